using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// Gives a piece of furniture its world's look when the scene starts: every picture it shows
/// from a furniture sheet (its sprites and the frames its animators step through) is swapped for
/// the frame of the same name in the sheet of the scene's world. Scenes of no world keep world
/// 1's look.
/// </summary>
public class FurnitureLook : Component
{
    public const string SHEET_PREFIX = "furniture_w";

    protected override void Start()
    {
        int world = WorldOfScene.Active;
        if (world == 0) return;
        var sheet = SHEET_PREFIX + world;
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.Sprite = InWorld(r.Sprite, sheet);
        foreach (var a in GetComponentsInChildren<SimpleFrameAnimator>(includeInactive: true)) a.Sprites = Swapped(a.Sprites, sheet);
        foreach (var a in GetComponentsInChildren<Effects.SimpleSpriteAnimation>(includeInactive: true)) a.Sprites = Swapped(a.Sprites, sheet);
    }

    /// <summary>A new list of frames: an animator's list may be an animation shared by every copy.</summary>
    private static Sprite[] Swapped(Sprite[] frames, string sheet)
    {
        var result = new Sprite[frames.Length];
        for (int i = 0; i < frames.Length; i++) result[i] = InWorld(frames[i], sheet)!;
        return result;
    }

    /// <summary>The same frame in <paramref name="sheet"/>, when the sprite is a furniture frame and that sheet has it.</summary>
    public static Sprite? InWorld(Sprite? sprite, string sheet)
    {
        if (sprite == null || !sprite.Sheet.StartsWith(SHEET_PREFIX, StringComparison.Ordinal) || sprite.Sheet == sheet) return sprite;
        return Sprites.TryGet(sheet + "/" + sprite.Name, out var swapped) ? swapped : sprite;
    }
}
