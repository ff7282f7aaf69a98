/*
 * Once per frame InputSystem.Update calls Poll, after it has cleared the frame flags and applied
 * script and virtual events, and before it evaluates the enabled actions. Poll copies the hardware
 * state into the shared devices held by InputSystem. It sends current levels, not edges: each
 * InputControl works out presses and releases from its old and new value. Keys and mouse buttons
 * go in through SetReal, apart from what a script holds, so neither source releases the other's.
 * An exception here is reported by Update and costs the rest of that frame's poll.
 */
using System.Numerics;
using Raylib_cs;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Input;

/// <summary>
/// Reads raylib's keyboard, mapped gamepads, mouse (as itself and as one finger) and text input into the
/// device objects. It polls only while a window is open: without one raylib has no input.
/// </summary>
internal sealed class RaylibInputBackend : IInputBackend
{
    // Real sticks rest a little off centre; below this they read as centred. Small enough that a
    // threshold like 0.7 still means 0.7 of the stick's travel.
    private const float STICK_DEAD_ZONE = 0.1f;
    /// <summary>
    /// Slot n feeds InputSystem.Gamepads[n + 1], because index 0 is the virtual pad. That array
    /// holds five pads, so raising this number alone would index past its end.
    /// </summary>
    private const int PAD_SLOTS = 4;

    private readonly (Key Key, KeyboardKey Raylib)[] _keys = BuildKeyMap();
    /// <summary>
    /// Two flags per slot, left trigger then right, at slot * 2 + which: the right trigger of slot
    /// 2 is entry 5.
    /// </summary>
    private readonly bool[] _triggerSeenAtRest = new bool[PAD_SLOTS * 2];
    /// <summary>
    /// Null until the first poll, so the first comparison differs and the pointer position is set
    /// even if the mouse has not moved.
    /// </summary>
    private Vector2? _lastRealPointer;

    public void Poll()
    {
        if (!Raylib.IsWindowReady()) return;
        InputSystem.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        PollKeyboard();
        for (int slot = 0; slot < PAD_SLOTS; slot++) PollGamepad(slot);
        PollMouse();
    }

    private void PollKeyboard()
    {
        var kb = InputSystem.Keyboard;
        // Sending every key each frame is cheap, as SetReal returns at once when the state is
        // unchanged.
        foreach (var (key, rl) in _keys) kb.SetReal(key, Raylib.IsKeyDown(rl));
        // GetCharPressed takes one character off raylib's queue and gives 0 when it is empty, so
        // the loop drains several typed in one frame. Control characters and DEL (127) are
        // dropped. A code point above 0xFFFF, such as U+1F600, does not fit one char and is
        // skipped, since the cast would turn it into another character.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c <= 0xFFFF && c != 127) kb.AddTyped((char)c);
    }

    private void PollGamepad(int slot)
    {
        var pad = InputSystem.Gamepads[slot + 1];
        bool available = Raylib.IsGamepadAvailable(slot);
        if (available != pad.Connected)
        {
            if (available)
            {
                // The pattern fails on a null or empty name, which then becomes "Gamepad 2" for
                // slot 2.
                pad.Name = Raylib.GetGamepadName_(slot) is { Length: > 0 } n ? n : $"Gamepad {slot}";
                Log.Info($"Gamepad connected: {pad.Name}");
                // A newly plugged pad may report 0 until touched. With an old flag still set, that
                // would read as (0 + 1) * 0.5 = 0.5, exactly the press point.
                _triggerSeenAtRest[slot * 2] = _triggerSeenAtRest[slot * 2 + 1] = false;
            }
            else Log.Info($"Gamepad disconnected: {pad.Name}");
            pad.SetConnected(available);
        }
        // The return comes after SetConnected, so a lost pad is still told that it is gone.
        if (!available) return;

        // Face buttons are paired by position, not by printed label. raylib's Trigger1 buttons are
        // the shoulders; Trigger2 are the triggers, read further down.
        Button(pad, slot, GamepadControl.ButtonSouth, GamepadButton.RightFaceDown);
        Button(pad, slot, GamepadControl.ButtonEast, GamepadButton.RightFaceRight);
        Button(pad, slot, GamepadControl.ButtonWest, GamepadButton.RightFaceLeft);
        Button(pad, slot, GamepadControl.ButtonNorth, GamepadButton.RightFaceUp);
        Button(pad, slot, GamepadControl.LeftShoulder, GamepadButton.LeftTrigger1);
        Button(pad, slot, GamepadControl.RightShoulder, GamepadButton.RightTrigger1);
        Button(pad, slot, GamepadControl.Start, GamepadButton.MiddleRight);
        Button(pad, slot, GamepadControl.Select, GamepadButton.MiddleLeft);
        Button(pad, slot, GamepadControl.LeftStickPress, GamepadButton.LeftThumb);
        Button(pad, slot, GamepadControl.RightStickPress, GamepadButton.RightThumb);
        Button(pad, slot, GamepadControl.DpadUp, GamepadButton.LeftFaceUp);
        Button(pad, slot, GamepadControl.DpadDown, GamepadButton.LeftFaceDown);
        Button(pad, slot, GamepadControl.DpadLeft, GamepadButton.LeftFaceLeft);
        Button(pad, slot, GamepadControl.DpadRight, GamepadButton.LeftFaceRight);
        // raylib's stick y grows downwards; ours grows upwards like the world.
        pad.Set(GamepadControl.LeftStickX, DeadZone(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX)));
        pad.Set(GamepadControl.LeftStickY, -DeadZone(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY)));
        pad.Set(GamepadControl.RightStickX, DeadZone(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightX)));
        pad.Set(GamepadControl.RightStickY, -DeadZone(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.RightY)));
        pad.Set(GamepadControl.LeftTrigger, Trigger(slot, 0, GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2));
        pad.Set(GamepadControl.RightTrigger, Trigger(slot, 1, GamepadAxis.RightTrigger, GamepadButton.RightTrigger2));
    }

    private static void Button(Gamepad pad, int slot, GamepadControl control, GamepadButton button) =>
        pad.Set(control, Raylib.IsGamepadButtonDown(slot, button) ? 1f : 0f);

    /// <summary>
    /// Cuts without rescaling: 0.09 becomes 0, while 0.1 and 0.7 pass unchanged. Each axis is
    /// tested alone, so a stick pushed up with a sideways drift of 0.08 reads as straight up.
    /// </summary>
    private static float DeadZone(float v) => MathF.Abs(v) < STICK_DEAD_ZONE ? 0f : v;

    /// <summary>
    /// Mapped triggers rest at −1 and reach +1; some pads report 0 until first touched, which would
    /// read as half pressed. The analog value is trusted only once the trigger was seen at rest;
    /// until then the digital trigger button answers.
    /// </summary>
    private float Trigger(int slot, int which, GamepadAxis axis, GamepadButton button)
    {
        float raw = Raylib.GetGamepadAxisMovement(slot, axis);
        // A ref into the array, so setting it below is remembered in later polls.
        ref bool seen = ref _triggerSeenAtRest[slot * 2 + which];
        // The margin accepts a trigger that rests near −1 but not exactly on it.
        if (raw < -0.5f) seen = true;
        // Maps −1..1 to 0..1: a raw 0.6 gives 0.8.
        float analog = seen ? (raw + 1f) * 0.5f : 0f;
        float digital = Raylib.IsGamepadButtonDown(slot, button) ? 1f : 0f;
        // Analog values under 0.05 count as released. A held digital button gives 1 whatever the
        // analog part says.
        return MathF.Max(analog < 0.05f ? 0f : analog, digital);
    }

    private void PollMouse()
    {
        var ts = InputSystem.Touchscreen;
        var mouse = InputSystem.Mouse;
        var pos = Raylib.GetMousePosition();
        // The pointer is where it last moved to: a script's pointer stays put while the real one rests.
        if (pos != _lastRealPointer)
        {
            _lastRealPointer = pos;
            ts.PointerPosition = pos;
            mouse.Position = pos;
        }
        mouse.SetReal(MouseButton.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        mouse.SetReal(MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        mouse.SetReal(MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        // Adds to any scroll a script made this frame; zero is ignored.
        mouse.AddScroll(Raylib.GetMouseWheelMove());
        bool down = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        bool fingerDown = ts.IsDown(0, isVirtual: false);
        // The left button also drives finger 0: Down on the first poll that sees it held, Move
        // while it stays held, Up once when it is let go.
        if (down && !fingerDown) ts.Down(0, pos, isVirtual: false);
        else if (down) ts.Move(0, pos);
        else if (fingerDown) ts.Up(0);
    }

    /// <summary>
    /// Key.None has no pair. A key added to Key needs one here, or only virtual input can press it.
    /// </summary>
    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.CapsLock, KeyboardKey.CapsLock),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Quote, KeyboardKey.Apostrophe), (Key.Backquote, KeyboardKey.Grave),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.NumpadEnter, KeyboardKey.KpEnter), (Key.NumpadPlus, KeyboardKey.KpAdd), (Key.NumpadMinus, KeyboardKey.KpSubtract),
            (Key.NumpadMultiply, KeyboardKey.KpMultiply), (Key.NumpadDivide, KeyboardKey.KpDivide), (Key.NumpadPeriod, KeyboardKey.KpDecimal),
        };
        // These loops rely on both enums listing each run in the same unbroken order: i = 2 pairs
        // Key.C with KeyboardKey.C. Inserting a member inside a run of Key would silently shift
        // the pairs after it.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Numpad0 + i, KeyboardKey.Kp0 + i));
        return map.ToArray();
    }
}
