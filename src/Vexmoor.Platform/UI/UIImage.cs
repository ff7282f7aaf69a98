using Vexmoor.Platform.Tween;

namespace Vexmoor.Platform.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>
/// A coloured box, optionally only partly filled (bars and cooldown dials): horizontal fills grow
/// from the left (from the right with <see cref="FillFromEnd"/>), vertical from the bottom (top),
/// radial clockwise from the top (counter-clockwise).
/// </summary>
public sealed class UIImage : UIElement, IColorTweenable, IAlphaTweenable
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    public FillMethod FillMethod = FillMethod.None;
    public bool FillFromEnd;
    /// <summary>A frame drawn inside the box's edge (clear for none), <see cref="OutlineWidth"/> canvas units thick.</summary>
    public Color OutlineColor = Color.Clear;
    public float OutlineWidth = 1f;

    /// <summary>How much of the box is filled, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    protected override bool DefaultRaycastTarget => true;

    /// <summary>The part of the box a horizontal or vertical fill covers (window pixels); the whole box otherwise.</summary>
    public UIRect FilledScreenRect()
    {
        var r = ScreenRect;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * _fillAmount;
                return new UIRect(FillFromEnd ? r.XMax - w : r.X, r.Y, w, r.Height);
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * _fillAmount;
                // Screen y grows downwards: filling from the bottom keeps the lower edge.
                return new UIRect(r.X, FillFromEnd ? r.Y : r.YMax - h, r.Width, h);
            }
            default:
                return r;
        }
    }

    protected internal override void Draw()
    {
        if (FillMethod == FillMethod.Radial) UIDraw.FillRadial(ScreenRect, _fillAmount, !FillFromEnd, Color, EffectiveAlpha);
        else if (FillMethod == FillMethod.None || _fillAmount > 0f) UIDraw.Fill(FilledScreenRect(), Color, EffectiveAlpha);
        if (OutlineColor.A > 0f) UIDraw.Outline(ScreenRect, OutlineWidth * PixelScale.Y, OutlineColor, EffectiveAlpha);
    }
}
