using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Camera;

/// <summary>
/// The pixel-perfect zoom setting of the camera on the same object. The host already shows the
/// whole 320×180 picture at the largest whole-number scale that fits the window, so art pixels
/// grow with the window by themselves. The setting asks for how big an art pixel should at
/// least look, in window pixels: −1 → 2, 0 → 3, 1 → 4, 2 → 6. Where the window's own scale
/// falls well short of that (a small window), the camera magnifies the world by a whole number
/// (at most <see cref="MAX_MAGNIFICATION"/>), so the picture stays pixel-perfect and readable:
/// magnification = round(wanted / window scale), at least 1. With the game's choice of setting
/// by screen width, windows under 1000 pixels wide get a 2× closer view and larger ones the
/// standard 20×11.25-unit view.
/// </summary>
public sealed class PixelPerfectZoom : Component
{
    public const int MAX_MAGNIFICATION = 2;
    public const int MIN_SETTING = -1;
    public const int MAX_SETTING = 2;

    /// <summary>The zoom setting, −1..2 (outside values are clamped).</summary>
    public int Zoom = 1;

    /// <summary>Window size used when no window reports one (the headless host): 1280×720.</summary>
    public static int WindowWidth { get; internal set; } = 1280;
    public static int WindowHeight { get; internal set; } = 720;

    private Camera2D? _camera;

    /// <summary>Art-pixel size in window pixels that a setting asks for.</summary>
    public static int WantedPixelSize(int setting) => Math.Clamp(setting, MIN_SETTING, MAX_SETTING) switch
    {
        -1 => 2,
        0 => 3,
        1 => 4,
        _ => 6,
    };

    /// <summary>The whole-number scale at which the host shows the 320×180 picture in a window.</summary>
    public static int WindowScale(int windowWidth, int windowHeight) =>
        Math.Max(1, Math.Min(windowWidth / Camera2D.VIEW_PIXELS_WIDTH, windowHeight / Camera2D.VIEW_PIXELS_HEIGHT));

    /// <summary>The camera's magnification for a setting and a window size.</summary>
    public static int MagnificationFor(int setting, int windowWidth, int windowHeight)
    {
        float k = WantedPixelSize(setting) / (float)WindowScale(windowWidth, windowHeight);
        return Math.Clamp((int)MathF.Round(k, MidpointRounding.AwayFromZero), 1, MAX_MAGNIFICATION);
    }

    protected internal override void Awake() => _camera = GetComponent<Camera2D>();

    protected internal override void LateUpdate() => Apply();

    /// <summary>Sets the camera's magnification now (also done every frame).</summary>
    public void Apply()
    {
        _camera ??= GetComponent<Camera2D>();
        if (_camera != null) _camera.Zoom = MagnificationFor(Zoom, WindowWidth, WindowHeight);
    }
}
