using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Input;

/// <summary>
/// Owns the devices and runs the input update at the start of every frame (engine phase Input):
/// the frame flags are cleared, the input script and the virtual device apply their events, the
/// window backend (when there is a window) reads raylib, and then every enabled action fires its
/// callbacks. It registers itself the first time anything touches input, so tests need no host.
/// </summary>
public static class InputSystem
{
    /// <summary>Order of the device update within the Input phase; UI event handling runs after it.</summary>
    public const int DEVICE_ORDER = -1000;

    internal static readonly Keyboard Keyboard = new();
    internal static readonly Touchscreen Touchscreen = new();
    internal static readonly Mouse Mouse = new();
    internal static readonly Gamepad VirtualGamepad = new("Virtual Gamepad", -1);
    internal static readonly Gamepad[] Gamepads = CreateGamepads();

    private static readonly List<InputAction> _enabledActions = new();
    private static bool _registered;
    private static Vector2 _screenSize = new(1280, 720);

    /// <summary>Reads the real devices; set by the input module in the window host.</summary>
    internal static IInputBackend? Backend { get; set; }

    /// <summary>The script that drives the virtual device, if any.</summary>
    internal static InputScript? Script { get; set; }

    /// <summary>Window size in pixels (touch positions are in these pixels). Headless: 1280×720 unless set.</summary>
    public static Vector2 ScreenSize
    {
        get { EnsureRegistered(); return _screenSize; }
        internal set => _screenSize = value;
    }

    /// <summary>Frames since start-up in which the input update has run.</summary>
    public static long UpdateCount { get; private set; }

    private static Gamepad[] CreateGamepads()
    {
        var pads = new Gamepad[5];
        pads[0] = VirtualGamepad;
        for (int i = 0; i < 4; i++) pads[i + 1] = new Gamepad($"Gamepad {i}", i);
        return pads;
    }

    internal static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        Engine.AddSystem(EnginePhase.Input, DEVICE_ORDER, Update);
        Engine.Resetting += OnReset;
    }

    private static void Update(float _)
    {
        Keyboard.BeginFrame();
        Touchscreen.BeginFrame();
        Mouse.BeginFrame();
        for (int i = 0; i < Gamepads.Length; i++) Gamepads[i].BeginFrame();
        Script?.Tick(Time.FrameCount);
        VirtualInput.Apply();
        try { Backend?.Poll(); }
        catch (Exception e) { Engine.ReportException(e, null, "input backend"); }
        UpdateCount++;
        // An action enabled or disabled by a callback changes the list: walk a stable count.
        for (int i = 0; i < _enabledActions.Count; i++) _enabledActions[i].Evaluate();
    }

    /// <summary>Between runs (tests): every device released and the virtual gamepad unplugged, silently.</summary>
    private static void OnReset()
    {
        Keyboard.Clear();
        Touchscreen.Clear();
        Mouse.Clear();
        foreach (var p in Gamepads) p.Clear();
        VirtualInput.ClearQueue();
        foreach (var a in _enabledActions) a.DisableSilently();
        _enabledActions.Clear();
        _screenSize = Backend == null ? new Vector2(1280, 720) : _screenSize;
    }

    internal static void ActionEnabled(InputAction action)
    {
        EnsureRegistered();
        if (!_enabledActions.Contains(action)) _enabledActions.Add(action);
    }

    internal static void ActionDisabled(InputAction action) => _enabledActions.Remove(action);

    /// <summary>The keyboard control, or the gamepad control of greatest magnitude among all gamepads.</summary>
    internal static InputControl Strongest(ControlRef r)
    {
        if (r.Device == ControlDevice.Keyboard) return Keyboard[(Key)r.Index];
        var control = (GamepadControl)r.Index;
        InputControl best = Gamepads[0][control];
        for (int i = 1; i < Gamepads.Length; i++)
        {
            var c = Gamepads[i][control];
            if (MathF.Abs(c.Value) > MathF.Abs(best.Value)) best = c;
        }
        return best;
    }
}

/// <summary>A source of real device state (raylib in the window host).</summary>
internal interface IInputBackend
{
    void Poll();
}
