using Vexmoor.Platform.Tween;

namespace Vexmoor.Platform.UI;

/// <summary>
/// A container whose <see cref="Alpha"/> fades itself and everything inside it (the HUD, menus,
/// notifications). It may fill its box with a colour. With <see cref="BlocksRaycasts"/> off,
/// pointers pass through it and its children; set <see cref="UIElement.RaycastTarget"/> to make
/// it catch pointers itself (a modal backdrop that stops clicks reaching what lies under it).
/// </summary>
public sealed class UIPanel : UIElement, IAlphaTweenable
{
    private float _alpha = 1f;

    /// <summary>Fill colour of the box; clear by default.</summary>
    public Color Color = Color.Clear;
    /// <summary>When false, nothing inside the panel can be hit by pointers.</summary>
    public bool Interactive = true;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    protected override float GroupAlpha => _alpha;
    protected override bool BlocksRaycasts => Interactive;

    protected internal override void Draw()
    {
        if (Color.A > 0f) UIDraw.Fill(ScreenRect, Color, EffectiveAlpha);
    }
}
