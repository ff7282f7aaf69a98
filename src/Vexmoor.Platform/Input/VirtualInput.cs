using System.Numerics;

namespace Vexmoor.Platform.Input;

/// <summary>
/// The virtual device that input scripts and tests drive. Calls are queued and take effect, in
/// order, at the next input update (the start of the next frame), so a press and a release queued
/// for the same frame still show as a press and a release. In the window it works alongside the
/// real devices: a key is down while either holds it. Pressing a gamepad control plugs the virtual
/// gamepad in.
/// </summary>
public static class VirtualInput
{
    private enum Kind { Set, Type, TouchDown, TouchMove, TouchUp, Pointer, MouseButton, MouseMove, MouseScroll, GamepadConnected, KeyboardConnected, ReleaseAll }

    private readonly record struct Event(Kind Kind, ControlRef Control, float Value, int Id, Vector2 Position, string? Text);

    private static readonly List<Event> _queue = new();

    /// <summary>Holds a control down (axes go to +1; for "Shift", "Ctrl", "Alt" the left key).</summary>
    public static void Press(string control) => Set(Resolve(control)[0], 1f);

    /// <summary>Lets go of a control (both keys of a modifier alias).</summary>
    public static void Release(string control)
    {
        foreach (var r in Resolve(control)) Set(r, 0f);
    }

    /// <summary>Sets an axis (−1..1 for stick axes, 0..1 for triggers and buttons).</summary>
    public static void SetAxis(string control, float value) => Set(Resolve(control)[0], value);

    public static void Press(Key key) => Set(new ControlRef(ControlDevice.Keyboard, (int)key), 1f);
    public static void Release(Key key) => Set(new ControlRef(ControlDevice.Keyboard, (int)key), 0f);
    public static void Press(GamepadControl control) => Set(new ControlRef(ControlDevice.Gamepad, (int)control), 1f);
    public static void Release(GamepadControl control) => Set(new ControlRef(ControlDevice.Gamepad, (int)control), 0f);
    public static void SetAxis(GamepadControl control, float value) => Set(new ControlRef(ControlDevice.Gamepad, (int)control), value);

    /// <summary>Types text into the keyboard's text input (as if the characters were typed this frame).</summary>
    public static void Type(string text) => Enqueue(new Event(Kind.Type, default, 0, 0, default, text));

    /// <summary>Puts finger <paramref name="id"/> down at a window pixel, or moves it there if it is down.</summary>
    public static void TouchDown(int id, Vector2 position) => Enqueue(new Event(Kind.TouchDown, default, 0, id, position, null));
    public static void TouchMove(int id, Vector2 position) => Enqueue(new Event(Kind.TouchMove, default, 0, id, position, null));
    public static void TouchUp(int id) => Enqueue(new Event(Kind.TouchUp, default, 0, id, default, null));

    /// <summary>Places the hover pointer (the mouse without a button); null removes it.</summary>
    public static void SetPointer(Vector2? position) =>
        Enqueue(new Event(Kind.Pointer, default, position.HasValue ? 1 : 0, 0, position ?? default, null));

    /// <summary>
    /// Presses or lets go of a mouse button with the pointer at a window pixel. The left button is
    /// also finger 0 of the touchscreen, as the real mouse is, so menus take the click.
    /// </summary>
    public static void MouseButton(MouseButton button, bool down, Vector2 position) =>
        Enqueue(new Event(Kind.MouseButton, default, down ? 1 : 0, (int)button, position, null));

    /// <summary>Moves the pointer (and finger 0 with it while the left button is held).</summary>
    public static void MouseMove(Vector2 position) => Enqueue(new Event(Kind.MouseMove, default, 0, 0, position, null));

    /// <summary>Turns the wheel by some notches this frame (positive: away from the player).</summary>
    public static void MouseScroll(float notches) => Enqueue(new Event(Kind.MouseScroll, default, notches, 0, default, null));

    public static void ConnectGamepad() => Enqueue(new Event(Kind.GamepadConnected, default, 1, 0, default, null));
    /// <summary>Unplugs the virtual gamepad: its held controls are released in that frame.</summary>
    public static void DisconnectGamepad() => Enqueue(new Event(Kind.GamepadConnected, default, 0, 0, default, null));
    public static void SetKeyboardConnected(bool connected) => Enqueue(new Event(Kind.KeyboardConnected, default, connected ? 1 : 0, 0, default, null));

    /// <summary>Lets go of every virtual key, gamepad control and finger.</summary>
    public static void ReleaseAll() => Enqueue(new Event(Kind.ReleaseAll, default, 0, 0, default, null));

    /// <summary>Headless only: the window size that touch positions and canvases assume.</summary>
    public static void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "the screen size must be positive");
        InputSystem.EnsureRegistered();
        if (InputSystem.Backend == null) InputSystem.ScreenSize = new Vector2(width, height);
    }

    public static bool GamepadConnected => InputSystem.VirtualGamepad.Connected;

    private static ControlRef[] Resolve(string control) => ControlPaths.Resolve(control);

    private static void Set(ControlRef r, float value) => Enqueue(new Event(Kind.Set, r, value, 0, default, null));

    private static void Enqueue(Event e)
    {
        InputSystem.EnsureRegistered();
        _queue.Add(e);
    }

    internal static void ClearQueue() => _queue.Clear();

    internal static void Apply()
    {
        for (int i = 0; i < _queue.Count; i++) Apply(_queue[i]);
        _queue.Clear();
    }

    private static void Apply(in Event e)
    {
        var kb = InputSystem.Keyboard;
        var pad = InputSystem.VirtualGamepad;
        var touch = InputSystem.Touchscreen;
        var mouse = InputSystem.Mouse;
        switch (e.Kind)
        {
            case Kind.Set when e.Control.Device == ControlDevice.Keyboard:
                kb.SetVirtual((Key)e.Control.Index, e.Value >= InputControl.DEFAULT_PRESS_POINT);
                break;
            case Kind.Set:
                if (e.Value != 0f && !pad.Connected) pad.SetConnected(true);
                if (pad.Connected) SetGamepad(pad, (GamepadControl)e.Control.Index, e.Value);
                break;
            case Kind.Type:
                foreach (var c in e.Text!) kb.AddTyped(c);
                break;
            case Kind.TouchDown: touch.Down(e.Id, e.Position, isVirtual: true); break;
            case Kind.TouchMove: touch.Move(e.Id, e.Position); break;
            case Kind.TouchUp: touch.Up(e.Id); break;
            case Kind.Pointer: touch.PointerPosition = e.Value > 0 ? e.Position : null; break;
            case Kind.MouseButton:
                MovePointer(touch, mouse, e.Position);
                mouse.SetVirtual((MouseButton)e.Id, e.Value > 0);
                if ((MouseButton)e.Id != Input.MouseButton.Left) break;
                if (e.Value > 0) touch.Down(0, e.Position, isVirtual: true);
                else touch.Up(0);
                break;
            case Kind.MouseMove: MovePointer(touch, mouse, e.Position); break;
            case Kind.MouseScroll: mouse.AddScroll(e.Value); break;
            case Kind.GamepadConnected: pad.SetConnected(e.Value > 0); break;
            case Kind.KeyboardConnected: kb.SetConnected(e.Value > 0); break;
            case Kind.ReleaseAll:
                for (int k = 1; k < kb.KeyCount; k++) kb.SetVirtual((Key)k, false);
                if (pad.Connected)
                    for (int g = 0; g < (int)GamepadControl.LeftStickLeft; g++) pad.Set((GamepadControl)g, 0f);
                for (int t = touch.Touches.Count - 1; t >= 0; t--)
                    if (touch.Touches[t].IsVirtual) touch.Up(touch.Touches[t].Id);
                for (int b = 0; b <= (int)Input.MouseButton.Middle; b++) mouse.SetVirtual((MouseButton)b, false);
                break;
        }
    }

    private static void MovePointer(Touchscreen touch, Mouse mouse, Vector2 position)
    {
        mouse.Position = position;
        touch.PointerPosition = position;
        touch.Move(0, position);
    }

    /// <summary>A half axis ("leftStick.left") is set through its stick axis, so the two always agree.</summary>
    private static void SetGamepad(Gamepad pad, GamepadControl control, float value)
    {
        switch (control)
        {
            case GamepadControl.LeftStickLeft: pad.Set(GamepadControl.LeftStickX, -value); break;
            case GamepadControl.LeftStickRight: pad.Set(GamepadControl.LeftStickX, value); break;
            case GamepadControl.LeftStickDown: pad.Set(GamepadControl.LeftStickY, -value); break;
            case GamepadControl.LeftStickUp: pad.Set(GamepadControl.LeftStickY, value); break;
            case GamepadControl.RightStickLeft: pad.Set(GamepadControl.RightStickX, -value); break;
            case GamepadControl.RightStickRight: pad.Set(GamepadControl.RightStickX, value); break;
            case GamepadControl.RightStickDown: pad.Set(GamepadControl.RightStickY, -value); break;
            case GamepadControl.RightStickUp: pad.Set(GamepadControl.RightStickY, value); break;
            default: pad.Set(control, value); break;
        }
    }
}
