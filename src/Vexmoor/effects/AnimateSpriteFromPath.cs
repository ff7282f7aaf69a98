using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Effects;

/// <summary>
/// Gives an animated figure another look: the animator plays on the base sheet, and after each
/// frame's animation this swaps the drawn sprite for the sprite of the same name from the sheet at
/// <see cref="SpritesheetPath"/>. One set of animations then serves every variant.
/// </summary>
public class AnimateSpriteFromPath : Component
{
    private Dictionary<string, Sprite> _spriteSheet = new(StringComparer.Ordinal);
    private readonly SpriteSwapReport _report = new();

    public SpriteRenderer? SpriteRenderer;

    /// <summary>Resource path of the sheet ("Folder/sheet").</summary>
    public string SpritesheetPath = "";

    protected override void Start()
    {
        SpriteRenderer ??= GetComponent<SpriteRenderer>();
        _spriteSheet = Sprites.LoadSheetByName(SpritesheetPath);
    }

    protected override void LateUpdate()
    {
        var replacement = GetTheSprite();
        if (replacement != null) SpriteRenderer!.Sprite = replacement;
    }

    /// <summary>The sheet's sprite named like the one drawn now; none when there is no such sprite.</summary>
    public Sprite? GetTheSprite()
    {
        var current = SpriteRenderer?.Sprite;
        if (current == null) return null;
        if (_spriteSheet.TryGetValue(current.Name, out var sprite)) return sprite;
        _report.Missing($"'{Name}': the sheet '{SpritesheetPath}' has no sprite named '{current.Name}'", current.Name);
        return null;
    }
}
