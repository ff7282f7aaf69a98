using System.Numerics;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Editor;

/// <summary>
/// The editor's view of the level: it pans (arrow keys, or dragging with the middle button) and
/// zooms in steps about the point under the pointer (the wheel, or + and −), from a quarter of
/// the art's size, which shows a whole level, to three times it.
/// </summary>
public class EditorCamera : Component
{
    /// <summary>The zoom steps as (zoom-out, zoom): art at ¼, ½, 1, 2 and 3 times its size.</summary>
    public static readonly (int Out, int In)[] STEPS = { (4, 1), (2, 1), (1, 1), (1, 2), (1, 3) };
    public const int DEFAULT_STEP = 2;

    /// <summary>Tiles a second the arrow keys pan at the game's own size (faster when zoomed out).</summary>
    public float PanSpeed = 14f;

    private Camera2D _camera = null!;
    private int _step = DEFAULT_STEP;
    private Vector2? _dragFrom;

    public Camera2D Camera => _camera;
    public int Step => _step;
    public float Scale => _camera.Scale;

    protected override void Awake()
    {
        _camera = GetComponent<Camera2D>() ?? SceneObject.AddComponent<Camera2D>();
        Apply();
    }

    protected override void Update()
    {
        var keys = Keyboard.Current;
        if (keys != null && Vexmoor.Platform.UI.UIEventSystem.FocusedField == null)
        {
            var pan = Vector2.Zero;
            if (keys.IsDown(Key.LeftArrow)) pan.X -= 1f;
            if (keys.IsDown(Key.RightArrow)) pan.X += 1f;
            if (keys.IsDown(Key.UpArrow)) pan.Y += 1f;
            if (keys.IsDown(Key.DownArrow)) pan.Y -= 1f;
            if (pan != Vector2.Zero) Transform.Position += pan * (PanSpeed / Scale * Time.UnscaledDeltaTime);
            if (keys.WasPressedThisFrame(Key.Equals) || keys.WasPressedThisFrame(Key.NumpadPlus)) ZoomAt(null, +1);
            if (keys.WasPressedThisFrame(Key.Minus) || keys.WasPressedThisFrame(Key.NumpadMinus)) ZoomAt(null, -1);
        }
        DragWithMiddleButton();
    }

    private void DragWithMiddleButton()
    {
        var mouse = Mouse.Current;
        if (!mouse.MiddleButton.IsPressed || mouse.Position is not { } at)
        {
            _dragFrom = null;
            return;
        }
        if (_dragFrom is { } from) Transform.Position += WindowToWorld(from) - WindowToWorld(at);
        _dragFrom = at;
    }

    /// <summary>Goes <paramref name="steps"/> zoom steps in (positive) or out, keeping the world point under a window pixel where it is.</summary>
    public void ZoomAt(Vector2? windowPixel, int steps)
    {
        int next = Math.Clamp(_step + steps, 0, STEPS.Length - 1);
        if (next == _step) return;
        var anchor = windowPixel is { } p ? WindowToWorld(p) : Transform.Position;
        _step = next;
        Apply();
        if (windowPixel is { } q) Transform.Position += anchor - WindowToWorld(q);
    }

    /// <summary>Looks at a point with a zoom step (the editor coming back from play).</summary>
    public void Show(Vector2 center, int step)
    {
        Transform.Position = center;
        _step = Math.Clamp(step, 0, STEPS.Length - 1);
        Apply();
    }

    private void Apply()
    {
        _camera.ZoomOut = STEPS[_step].Out;
        _camera.Zoom = STEPS[_step].In;
    }

    /// <summary>The world point under a window pixel.</summary>
    public Vector2 WindowToWorld(Vector2 windowPixel)
    {
        var size = InputSystem.ScreenSize;
        var frame = WindowHost.Layout((int)size.X, (int)size.Y);
        return _camera.ScreenToWorld(RenderStages.WindowToView(frame, windowPixel));
    }
}
