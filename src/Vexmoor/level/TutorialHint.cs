using System.Numerics;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// One lesson of the tutorial told three ways: for each device a sign text and a row of control
/// pictures over the signpost (the keys, the gamepad's buttons, the on-screen buttons). Its
/// <see cref="TutorialPlatformSwitcher"/> shows the way that fits the device in use.
/// </summary>
public class TutorialHint : Component
{
    /// <summary>Gap between two pictures of a row, in units.</summary>
    public const float GAP = 2f / Sprite.PIXELS_PER_UNIT;

    public string KeyboardText = "";
    public string GamepadText = "";
    public string TouchText = "";
    /// <summary>Pictures shown over the sign, by sprite name ("hints/key_a", "menu/touch_left").</summary>
    public string[] KeyboardPictures = Array.Empty<string>();
    public string[] GamepadPictures = Array.Empty<string>();
    public string[] TouchPictures = Array.Empty<string>();
    /// <summary>Height of the row of pictures' middle over the sign's foot.</summary>
    public float PictureHeight = 1.9f;

    protected override void Awake()
    {
        if (GetComponent<TutorialPlatformSwitcher>() is not { } switcher) return;
        Fill(switcher.KeyboardElements, KeyboardText, KeyboardPictures);
        Fill(switcher.GamepadElements, GamepadText, GamepadPictures);
        Fill(switcher.MobileElements, TouchText, TouchPictures);
    }

    private void Fill(SceneObject? group, string text, string[] pictures)
    {
        if (group == null) return;
        if (group.GetComponent<Sign>() is { } sign) sign.TextKey = text;
        var sprites = new List<Sprite>();
        float width = 0f;
        foreach (var name in pictures)
        {
            if (!Sprites.TryGet(name.Trim(), out var sprite)) continue;
            sprites.Add(sprite);
            width += sprite.Size.X + (sprites.Count > 1 ? GAP : 0f);
        }
        float x = -width * 0.5f;
        foreach (var sprite in sprites)
        {
            var obj = new SceneObject("Picture", group.Transform);
            // Whole pixels, so the pictures stay crisp.
            float px = MathF.Round((x + sprite.Pivot.X / Sprite.PIXELS_PER_UNIT) * Sprite.PIXELS_PER_UNIT) / Sprite.PIXELS_PER_UNIT;
            obj.Transform.LocalPosition = new Vector2(px, PictureHeight);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingLayer = SortingLayers.Exists("Decor") ? "Decor" : SortingLayers.DEFAULT;
            r.SortingOrder = 4;
            x += sprite.Size.X + GAP;
        }
    }
}
