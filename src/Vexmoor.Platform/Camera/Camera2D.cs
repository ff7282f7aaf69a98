using System.Numerics;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Camera;

/// <summary>
/// The orthographic camera: its object's position is the centre of the view, which is 20×11.25
/// units (the 320×180 picture) at zoom 1 and 1/zoom of that at a higher whole-number zoom. Tools
/// (the level editor's overview) may also shrink the world by a whole number with
/// <see cref="ZoomOut"/>; play never does, so the game's art always shows at whole pixels. The
/// first enabled camera is <see cref="Main"/>; its background colour clears the picture.
/// "Screen" positions here are pixels of the game picture, from its top-left corner.
/// </summary>
public sealed class Camera2D : Component
{
    public const float VIEW_WIDTH = 20f;
    public const float VIEW_HEIGHT = 11.25f;
    public const int VIEW_PIXELS_WIDTH = 320;
    public const int VIEW_PIXELS_HEIGHT = 180;
    public const int MAX_ZOOM_OUT = 4;

    private static readonly List<Camera2D> _enabled = new();

    /// <summary>Colour behind everything drawn.</summary>
    public Color BackgroundColor = Color.Black;

    private int _zoom = 1;
    private int _zoomOut = 1;

    /// <summary>The camera that draws the world, or null when the scene has none.</summary>
    public static Camera2D? Main => _enabled.Count > 0 ? _enabled[0] : null;

    /// <summary>Whole-number magnification of the world in the picture (1 shows 20×11.25 units).</summary>
    public int Zoom
    {
        get => _zoom;
        set => _zoom = Math.Clamp(value, 1, 8);
    }

    /// <summary>Whole-number shrinking of the world: at 2 the view holds twice the units each way and art is drawn at half size.</summary>
    public int ZoomOut
    {
        get => _zoomOut;
        set => _zoomOut = Math.Clamp(value, 1, MAX_ZOOM_OUT);
    }

    /// <summary>Picture pixels per art pixel: the zoom, divided by the zoom-out.</summary>
    public float Scale => _zoom / (float)_zoomOut;

    /// <summary>Offset added by shakes this frame; never written back into the object's position.</summary>
    public Vector2 ShakeOffset { get; internal set; }

    /// <summary>Where the view is centred this frame: the object's position plus the shake.</summary>
    public Vector2 ViewCenter => Transform.Position + ShakeOffset;

    public Vector2 ViewSize => new(VIEW_WIDTH / Scale, VIEW_HEIGHT / Scale);

    /// <summary>The part of the world in view, snapped to whole art pixels as it is drawn.</summary>
    public WorldRect ViewRect => ViewRectAt(ViewCenter, Scale);

    /// <summary>The view of a camera centred on the origin, used when a scene has no camera.</summary>
    public static WorldRect DefaultViewRect => ViewRectAt(Vector2.Zero, 1);

    /// <summary>The view rectangle used for drawing and visibility this frame.</summary>
    public static WorldRect CurrentViewRect => Main?.ViewRect ?? DefaultViewRect;

    internal static WorldRect ViewRectAt(Vector2 center, float scale)
    {
        float w = VIEW_WIDTH / scale, h = VIEW_HEIGHT / scale;
        // The top-left corner lands on an art pixel, so the picture never shimmers between pixels.
        float left = MathF.Round((center.X - w * 0.5f) * Sprite.PIXELS_PER_UNIT) / Sprite.PIXELS_PER_UNIT;
        float top = MathF.Round((center.Y + h * 0.5f) * Sprite.PIXELS_PER_UNIT) / Sprite.PIXELS_PER_UNIT;
        return new WorldRect(left, top - h, left + w, top);
    }

    /// <summary>A world point as a pixel of the game picture (from the top-left).</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var v = ViewRect;
        float ppu = Sprite.PIXELS_PER_UNIT * Scale;
        return new Vector2((world.X - v.MinX) * ppu, (v.MaxY - world.Y) * ppu);
    }

    /// <summary>A pixel of the game picture (from the top-left) as a world point.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var v = ViewRect;
        float ppu = Sprite.PIXELS_PER_UNIT * Scale;
        return new Vector2(v.MinX + screen.X / ppu, v.MaxY - screen.Y / ppu);
    }

    protected internal override void Awake() => GraphicsModule.EnsureSystems();

    protected internal override void OnEnable()
    {
        if (!_enabled.Contains(this)) _enabled.Add(this);
    }

    protected internal override void OnDisable() => _enabled.Remove(this);

    internal static void ResetAll() => _enabled.Clear();
}
