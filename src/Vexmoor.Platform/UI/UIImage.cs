using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Platform.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial }

/// <summary>
/// A sprite from the atlas, or a coloured box when it has none, tinted by <see cref="Color"/> and
/// optionally only partly filled (bars and cooldown dials): horizontal fills grow from the left
/// (from the right with <see cref="FillFromEnd"/>), vertical from the bottom (top), radial
/// clockwise from the top (counter-clockwise). A sprite fill shows that part of the sprite.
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

    /// <summary>The picture; null draws the box in <see cref="Color"/>.</summary>
    public Sprite? Sprite;
    /// <summary>Cuts the sprite in nine so a frame of any size keeps crisp corners (ignored with a fill or <see cref="PreserveAspect"/>).</summary>
    public SpriteBorder Border;
    /// <summary>Keep the sprite's proportions inside the box (centred) instead of stretching it.</summary>
    public bool PreserveAspect;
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

    /// <summary>Sizes the box to the sprite's pixels (one canvas unit a pixel).</summary>
    public UIImage SetNativeSize()
    {
        if (Sprite != null) SizeDelta = new System.Numerics.Vector2(Sprite.Width, Sprite.Height);
        return this;
    }

    /// <summary>The box the picture fills: the element's box, or with <see cref="PreserveAspect"/> the largest centred box of the sprite's shape.</summary>
    public UIRect PictureScreenRect()
    {
        var r = ScreenRect;
        if (!PreserveAspect || Sprite == null || Sprite.Width == 0 || Sprite.Height == 0 || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = Sprite.Width / (float)Sprite.Height;
        float w = r.Width, h = r.Width / aspect;
        if (h > r.Height) { h = r.Height; w = h * aspect; }
        return new UIRect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
    }

    /// <summary>The part of the box a horizontal or vertical fill covers (window pixels); the whole box otherwise.</summary>
    public UIRect FilledScreenRect()
    {
        var r = PictureScreenRect();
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
        if (Sprite != null) DrawSprite(Sprite);
        else if (FillMethod == FillMethod.Radial) UIDraw.FillRadial(ScreenRect, _fillAmount, !FillFromEnd, Color, EffectiveAlpha);
        else if (FillMethod == FillMethod.None || _fillAmount > 0f) UIDraw.Fill(FilledScreenRect(), Color, EffectiveAlpha);
        if (OutlineColor.A > 0f) UIDraw.Outline(ScreenRect, OutlineWidth * PixelScale.Y, OutlineColor, EffectiveAlpha);
    }

    private void DrawSprite(Sprite sprite)
    {
        var box = PictureScreenRect();
        float a = _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillFromEnd) UIDraw.Sprite(sprite, FilledScreenRect(), Color, EffectiveAlpha, 1f - a, 0f, 1f, 1f);
                else UIDraw.Sprite(sprite, FilledScreenRect(), Color, EffectiveAlpha, 0f, 0f, a, 1f);
                break;
            case FillMethod.Vertical:
                // Texture rows run downwards: a fill from the bottom shows the sprite's lower rows.
                if (FillFromEnd) UIDraw.Sprite(sprite, FilledScreenRect(), Color, EffectiveAlpha, 0f, 0f, 1f, a);
                else UIDraw.Sprite(sprite, FilledScreenRect(), Color, EffectiveAlpha, 0f, 1f - a, 1f, 1f);
                break;
            case FillMethod.Radial:
                UIDraw.SpriteRadial(sprite, box, a, !FillFromEnd, Color, EffectiveAlpha);
                break;
            default:
                if (!Border.IsNone && !PreserveAspect) UIDraw.SlicedSprite(sprite, box, Border, PixelScale.Y, Color, EffectiveAlpha);
                else UIDraw.Sprite(sprite, box, Color, EffectiveAlpha);
                break;
        }
    }
}
