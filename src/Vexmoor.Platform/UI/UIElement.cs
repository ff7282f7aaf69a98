using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.UI;

/// <summary>
/// Base of everything drawn on a <see cref="Canvas"/>. Its box is anchored in its parent's box:
/// <see cref="AnchorMin"/>/<see cref="AnchorMax"/> are fractions of the parent (equal anchors pin
/// a point, different ones stretch), <see cref="Pivot"/> is the point of the box (fractions of its
/// size) that sits at the anchor plus <see cref="AnchoredPosition"/>, and <see cref="SizeDelta"/>
/// is the size (added to the anchors' span when they stretch). Units are canvas units, y up.
/// <see cref="AnchoredPosition"/> is the object's local position and the object's local scale
/// scales the box about its pivot, so position and scale tweens work on UI as on sprites.
/// One UI element per scene object; an object without one passes its parent's box through.
/// </summary>
public abstract class UIElement : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(40, 12);
    /// <summary>Hidden elements are neither drawn nor hit, and neither are their children.</summary>
    public bool Visible = true;

    private bool? _raycastTarget;

    internal int _drawIndex;
    internal bool _hittable;
    private bool _drawn;
    private float _alpha = 1f;
    private Vector2 _scale = Vector2.One;
    private Vector2 _parentScale = Vector2.One;
    private Vector2 _pivotCanvas;

    /// <summary>Whether pointers can hit this element (default: images, buttons, sliders and fields yes; texts and panels no).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget ?? DefaultRaycastTarget;
        set => _raycastTarget = value;
    }

    protected virtual bool DefaultRaycastTarget => false;

    public Vector2 AnchoredPosition
    {
        get => Transform.LocalPosition;
        set => Transform.LocalPosition = value;
    }

    /// <summary>The canvas that laid this element out last, or null.</summary>
    public Canvas? Canvas { get; private set; }
    /// <summary>The box in canvas units (y up) after the last layout.</summary>
    public UIRect CanvasRect { get; private set; }
    /// <summary>The box in window pixels (y down) after the last layout.</summary>
    public UIRect ScreenRect { get; private set; }
    /// <summary>The box's size in canvas units before any scaling.</summary>
    public Vector2 Size { get; private set; }
    /// <summary>Opacity after every enclosing panel's alpha.</summary>
    public float EffectiveAlpha => _alpha;
    /// <summary>Drawn in the last layout (active, enabled, visible, with visible ancestors).</summary>
    public bool IsDrawn => _drawn;
    /// <summary>Window pixels per canvas unit for this element (canvas scale times the object scales).</summary>
    public Vector2 PixelScale => _scale * (Canvas?.ScaleFactor ?? 1f);
    /// <summary>Position in the canvas draw order after the last layout; higher draws later (on top).</summary>
    public int DrawIndex => _drawIndex;

    /// <summary>Alpha this element passes to itself and its children (a panel's alpha).</summary>
    protected virtual float GroupAlpha => 1f;
    /// <summary>False stops pointers reaching this element and its children.</summary>
    protected virtual bool BlocksRaycasts => true;

    internal static UIElement? Of(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIElement e && !e.IsDestroyed) return e;
        return null;
    }

    internal void ComputeLayout(Canvas canvas, in LayoutFrame parent, out LayoutFrame mine)
    {
        Canvas = canvas;
        var aMin = parent.LocalMin + AnchorMin * parent.Size;
        var aMax = parent.LocalMin + AnchorMax * parent.Size;
        var size = Vector2.Max(Vector2.Zero, aMax - aMin + SizeDelta);
        var pivotLocal = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var origin = parent.Origin + pivotLocal * parent.Scale;
        var scale = parent.Scale * Transform.LocalScale;
        var localMin = -Pivot * size;
        var p0 = origin + localMin * scale;
        var p1 = p0 + size * scale;
        var min = Vector2.Min(p0, p1);
        var max = Vector2.Max(p0, p1);
        Size = size;
        _scale = Vector2.Abs(scale);
        _parentScale = parent.Scale;
        _pivotCanvas = origin;
        CanvasRect = new UIRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        ScreenRect = canvas.CanvasToScreen(CanvasRect);

        bool visible = parent.Visible && Visible;
        _alpha = parent.Alpha * GroupAlpha;
        _drawn = visible && Enabled;
        _hittable = parent.Hittable && visible && Enabled && BlocksRaycasts;
        mine = new LayoutFrame(origin, scale, localMin, size, _alpha, visible, parent.Hittable && visible && BlocksRaycasts);
        OnLayout();
    }

    /// <summary>Called after the element's box was computed (texts lay out their lines here).</summary>
    protected virtual void OnLayout() { }

    /// <summary>Draws the element; called only in the window, in drawing order, when <see cref="IsDrawn"/>.</summary>
    protected internal virtual void Draw() { }

    /// <summary>A window pixel in this element's box, in canvas units from the box's bottom-left (unscaled).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        if (Canvas == null) return Vector2.Zero;
        var c = Canvas.ScreenToCanvas(screen);
        var s = new Vector2(_scale.X == 0 ? 1 : _scale.X, _scale.Y == 0 ? 1 : _scale.Y);
        return (c - CanvasRect.Min) / s;
    }

    /// <summary>Where the pivot lay in the last layout, in window pixels.</summary>
    public Vector2 PivotScreenPosition => Canvas?.CanvasToScreen(_pivotCanvas) ?? Vector2.Zero;

    /// <summary>
    /// Moves the element so that its pivot lies at a window pixel (dragging a touch button to a
    /// finger). Takes effect at the next layout; the anchors stay, the anchored position changes.
    /// </summary>
    public void SetScreenPosition(Vector2 screen)
    {
        if (Canvas == null) return;
        var delta = Canvas.ScreenToCanvas(screen) - _pivotCanvas;
        var s = new Vector2(_parentScale.X == 0 ? 1 : _parentScale.X, _parentScale.Y == 0 ? 1 : _parentScale.Y);
        AnchoredPosition += delta / s;
        _pivotCanvas += delta;
    }

    // ---- layout helpers ---------------------------------------------------------

    /// <summary>Pins the element at a point of its parent (fractions), with a size and an offset from that point.</summary>
    public UIElement Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches the element over its parent, inset by a margin on every side.</summary>
    public UIElement Stretch(float margin = 0f) => Stretch(margin, margin, margin, margin);

    public UIElement Stretch(float left, float bottom, float right, float top)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    public override string ToString() => $"{Name} ({GetType().Name} {CanvasRect})";
}

/// <summary>Common anchor points, as fractions of the parent's box.</summary>
public static class Anchors
{
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
}
