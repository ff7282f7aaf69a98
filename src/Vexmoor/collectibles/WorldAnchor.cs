using System.Numerics;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Collectibles;

/// <summary>
/// Keeps a piece of UI (a speech bubble, a price, a countdown) over a point of the world: each
/// frame, once the camera has moved, the element's pivot is put on the game pixel where that
/// point shows, and the element is scaled with the camera's zoom so its font pixels are as big as
/// the world's. Placing it after the camera (not in LateUpdate) keeps it from trailing a frame
/// behind the world while the camera follows the wizard.
/// </summary>
public class WorldAnchor : Component
{
    /// <summary>The element kept in place; it sits on a canvas of its own (see <see cref="WorldUi"/>).</summary>
    public UIElement? Element;

    /// <summary>Where the element's pivot goes, in world units from this object's position.</summary>
    public Vector2 Offset;

    private static readonly List<WorldAnchor> _active = new();
    private static IDisposable? _system;

    static WorldAnchor() => Engine.Resetting += _active.Clear;

    /// <summary>Anchors placed every frame (for tests).</summary>
    public static int ActiveCount => _active.Count;

    /// <summary>The world point the element shows at.</summary>
    public Vector2 WorldPoint => Transform.Position + Offset;

    protected override void OnEnable()
    {
        // Systems outlive engine resets: one is enough for every run of the process.
        _system ??= Engine.AddSystem(EnginePhase.Camera, WorldUi.PLACE_ORDER, static _ => PlaceAll());
        _active.Add(this);
        if (Camera2D.Main is { } camera) Place(camera);
    }

    protected override void OnDisable() => _active.Remove(this);

    private static void PlaceAll()
    {
        if (Camera2D.Main is not { } camera) return;
        for (int i = 0; i < _active.Count; i++) _active[i].Place(camera);
    }

    /// <summary>Puts the element where <see cref="WorldPoint"/> shows through <paramref name="camera"/>.</summary>
    public void Place(Camera2D camera)
    {
        if (Element == null || Element.IsDestroyed) return;
        var pixel = camera.WorldToScreen(WorldPoint);
        Element.AnchorMin = Element.AnchorMax = Anchors.BottomLeft;
        Element.AnchoredPosition = new Vector2(MathF.Round(pixel.X), MathF.Round(Camera2D.VIEW_PIXELS_HEIGHT - pixel.Y));
        float scale = WorldUi.PixelScale(camera);
        Element.Transform.LocalScale = new Vector2(scale, scale);
    }
}
