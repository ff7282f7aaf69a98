using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Platform.UI;

/// <summary>
/// A button. <see cref="OnClick"/> fires when a pointer that went down on it comes up on it, on
/// submit from keys or gamepad, and from <see cref="Click"/>. Touch controls use
/// <see cref="OnPress"/> (a finger came down on it) and <see cref="OnRelease"/> (the last finger
/// holding it lifted, wherever it is, or the button was hidden or disabled while held). Each
/// finger is tracked on its own, so two buttons can be held by two fingers at once.
/// </summary>
public sealed class UIButton : UISelectable, IColorTweenable, IAlphaTweenable
{
    public Color Color { get; set; } = Color.FromBytes(0x3b, 0x3f, 0x6b);
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The button's picture (tinted by <see cref="Color"/> and the looks); null draws a box in <see cref="Color"/>.</summary>
    public Sprite? Sprite;
    /// <summary>Pictures for the other looks; a null one falls back to <see cref="Sprite"/>.</summary>
    public Sprite? HighlightedSprite, PressedSprite, DisabledSprite;

    /// <summary>Cuts the pictures in nine so a button of any size keeps crisp corners.</summary>
    public SpriteBorder Border;

    /// <summary>A frame inside the edge (clear for none), <see cref="OutlineWidth"/> canvas units thick.</summary>
    public Color OutlineColor = Color.Clear;
    public float OutlineWidth = 1f;
    /// <summary>Frame colour while selected by keys or gamepad (clear: no extra frame).</summary>
    public Color SelectedOutlineColor = Color.FromBytes(0xff, 0xe0, 0x7a);

    public GameEvent OnClick = new();
    public GameEvent OnPress = new();
    public GameEvent OnRelease = new();

    /// <summary>The button's label, when it has one (the builder makes it).</summary>
    public UIText? Label;

    /// <summary>Clicks the button from code, as a touch would; nothing happens when it is not interactable.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        OnClick.Raise();
    }

    protected override void OnPointerDown(in PointerData p, bool first)
    {
        if (first) OnPress.Raise();
    }

    protected override void OnPointerUp(in PointerData p, bool inside, bool last)
    {
        if (last) OnRelease.Raise();
        if (inside) Click();
    }

    protected internal override void HandleSubmit()
    {
        if (!Interactable) return;
        FlashPressed();
        Click();
    }

    /// <summary>The picture for a look.</summary>
    public Sprite? SpriteFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedSprite ?? Sprite,
        SelectionState.Pressed => PressedSprite ?? Sprite,
        SelectionState.Disabled => DisabledSprite ?? Sprite,
        _ => Sprite,
    };

    protected internal override void Draw()
    {
        var tint = LookTint;
        var sprite = SpriteFor(State);
        if (sprite != null && !Border.IsNone) UIDraw.SlicedSprite(sprite, ScreenRect, Border, PixelScale.Y, Color * tint, EffectiveAlpha);
        else if (sprite != null) UIDraw.Sprite(sprite, ScreenRect, Color * tint, EffectiveAlpha);
        else UIDraw.Fill(ScreenRect, Color * tint, EffectiveAlpha);
        if (OutlineColor.A > 0f) UIDraw.Outline(ScreenRect, OutlineWidth * PixelScale.Y, OutlineColor, EffectiveAlpha);
        if (IsSelected && SelectedOutlineColor.A > 0f) UIDraw.Outline(ScreenRect, OutlineWidth * PixelScale.Y, SelectedOutlineColor, EffectiveAlpha);
    }

    protected override void OnCopied()
    {
        base.OnCopied();
        OnClick = new();
        OnPress = new();
        OnRelease = new();
    }
}
