using System.Numerics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ScaleFactor"/> window pixels, whatever the window size.</summary>
    ConstantPixelSize,
    /// <summary>The scale follows the window so that the reference resolution fills it (see <see cref="Canvas.MatchWidthOrHeight"/>).</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// A screen-space surface for UI, drawn above the game picture. Its children are laid out in
/// canvas units with y up and (0, 0) at the bottom-left; the canvas maps units to window pixels
/// by its scale. It draws in an overlay stage, either under the retro screen pass (the pass then
/// distorts the UI too) or above it. Canvases draw by <see cref="SortOrder"/>; the one drawn last
/// is on top and is hit first by pointers. Elements draw in hierarchy order: a later sibling
/// covers an earlier one, a child covers its parent.
/// </summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> _all = new();
    private static int _serial;

    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    /// <summary>The canvas size the layout is authored for (in canvas units).</summary>
    public Vector2 ReferenceResolution = new(320, 180);
    /// <summary>0 fits the width, 1 the height, in between blends (in log space).</summary>
    public float MatchWidthOrHeight = 0.5f;
    /// <summary>Round the scale down to a whole number (at least 1), so one unit is a whole number of pixels: pixel art stays crisp.</summary>
    public bool PixelPerfect = true;
    /// <summary>Cover only the game picture (inside the letterbox) instead of the whole window.</summary>
    public bool FitToGamePicture;
    /// <summary>Draw under the retro screen pass (the pass distorts it as well); false draws on top of it.</summary>
    public bool UnderScreenPass;
    public int SortOrder;

    private float _scaleFactor = 1f;
    private int _order;
    private UIRect _area;
    private readonly List<UIElement> _drawList = new();

    /// <summary>Window pixels per canvas unit. Set it with <see cref="CanvasScaleMode.ConstantPixelSize"/>; otherwise it is computed.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), "a canvas scale must be positive");
            _scaleFactor = value;
        }
    }

    /// <summary>The window area the canvas covers, in window pixels.</summary>
    public UIRect ScreenArea => _area;
    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => new(_area.Width / _scaleFactor, _area.Height / _scaleFactor);

    /// <summary>Every enabled canvas, bottom first (drawing order).</summary>
    public static IReadOnlyList<Canvas> All => _all;

    /// <summary>The elements in drawing order after the last layout.</summary>
    public IReadOnlyList<UIElement> DrawList => _drawList;

    protected internal override void OnEnable()
    {
        UIEventSystem.EnsureRegistered();
        _order = _serial++;
        _all.Add(this);
        SortCanvases();
    }

    protected internal override void OnDisable() => _all.Remove(this);

    /// <summary>Re-sorts after a change of <see cref="SortOrder"/> or <see cref="UnderScreenPass"/>.</summary>
    public static void SortCanvases() =>
        _all.Sort(static (a, b) => a.UnderScreenPass != b.UnderScreenPass ? (a.UnderScreenPass ? -1 : 1)
                                 : a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder)
                                 : a._order.CompareTo(b._order));

    internal static void ResetAll() => _all.Clear();

    /// <summary>Lays the canvas out for a window of the given size (pixels).</summary>
    public void Layout(Vector2 windowSize)
    {
        _area = FitToGamePicture ? GamePictureArea(windowSize) : new UIRect(0, 0, windowSize.X, windowSize.Y);
        if (ScaleMode == CanvasScaleMode.ScaleWithScreenSize) _scaleFactor = ComputeScale(_area.Width, _area.Height);
        _drawList.Clear();
        var size = Size;
        var root = new LayoutFrame(Vector2.Zero, Vector2.One, Vector2.Zero, size, 1f, true, true);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) LayoutObject(children[i].SceneObject, root);
    }

    /// <summary>Lays out with the current window size (input update, tests).</summary>
    public void Layout() => Layout(InputSystem.ScreenSize);

    private float ComputeScale(float width, float height)
    {
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || width <= 0 || height <= 0) return 1f;
        float logW = MathF.Log2(width / ReferenceResolution.X);
        float logH = MathF.Log2(height / ReferenceResolution.Y);
        float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float s = MathF.Pow(2f, logW + (logH - logW) * m);
        return PixelPerfect ? MathF.Max(1f, MathF.Floor(s + 1e-4f)) : MathF.Max(s, 1e-3f);
    }

    private static UIRect GamePictureArea(Vector2 window)
    {
        var f = WindowHost.Layout((int)window.X, (int)window.Y);
        return new UIRect(f.Destination.X, f.Destination.Y, f.Destination.Width, f.Destination.Height);
    }

    private void LayoutObject(SceneObject obj, in LayoutFrame parent)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var element = UIElement.Of(obj);
        var frame = parent;
        if (element != null)
        {
            element.ComputeLayout(this, parent, out frame);
            element._drawIndex = _drawList.Count;
            _drawList.Add(element);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) LayoutObject(children[i].SceneObject, frame);
    }

    /// <summary>Canvas units (y up) to window pixels (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 p) => new(_area.X + p.X * _scaleFactor, _area.Y + _area.Height - p.Y * _scaleFactor);

    /// <summary>Window pixels (y down) to canvas units (y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 p) => new((p.X - _area.X) / _scaleFactor, (_area.Y + _area.Height - p.Y) / _scaleFactor);

    internal UIRect CanvasToScreen(in UIRect r)
    {
        var tl = CanvasToScreen(new Vector2(r.X, r.YMax));
        return new UIRect(tl.X, tl.Y, r.Width * _scaleFactor, r.Height * _scaleFactor);
    }

    /// <summary>The topmost element under a window pixel that takes pointers, or null.</summary>
    public UIElement? Raycast(Vector2 screenPoint)
    {
        for (int i = _drawList.Count - 1; i >= 0; i--)
        {
            var e = _drawList[i];
            if (e.RaycastTarget && e._hittable && e.ScreenRect.Contains(screenPoint)) return e;
        }
        return null;
    }
}

/// <summary>What a parent hands its children during layout: where its pivot lies and its local box.</summary>
internal readonly record struct LayoutFrame(Vector2 Origin, Vector2 Scale, Vector2 LocalMin, Vector2 Size, float Alpha, bool Visible, bool Hittable);
