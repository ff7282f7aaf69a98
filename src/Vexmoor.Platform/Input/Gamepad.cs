/*
 * Holds one InputControl per GamepadControl value and keeps them in step with the values fed in
 * through Set and SetConnected. The enum value is the array index throughout, so names, controls
 * and lookups depend on the order of that enum. Set stamps LastActivityFrame when a control
 * changes, and Current compares those stamps to pick a pad. BeginFrame goes to every control, half
 * axes included, as each keeps its own state.
 */
using System.Numerics;

namespace Vexmoor.Platform.Input;

/// <summary>
/// A mapped gamepad: a real one (raylib's gamepad slots) or the virtual one that scripts and tests
/// plug in. Gamepads connect and disconnect at any time; a disconnect releases every control in
/// that frame, so actions see the release and nothing stays held.
/// </summary>
public sealed class Gamepad : InputDevice
{
    /// <summary>
    /// One list shared by all callers of All, which empties and refills it on each read. A caller
    /// that wants to keep the result must copy it, and reading All again inside a foreach over it
    /// makes the enumeration throw.
    /// </summary>
    private static readonly List<Gamepad> _connected = new();
    private readonly InputControl[] _controls;

    internal Gamepad(string name, int slot) : base(name)
    {
        Slot = slot;
        int count = Enum.GetValues<GamepadControl>().Length;
        _controls = new InputControl[count];
        for (int i = 0; i < count; i++)
        {
            // The index i serves both as enum value and, through GamepadName, as position in the
            // name table, so both must list the controls in the same order. Only the four full
            // stick axes are signed.
            var c = (GamepadControl)i;
            _controls[i] = new InputControl(this, ControlPaths.GamepadName(c), signed: IsStickAxis(c));
        }
    }

    /// <summary>The raylib slot (0..3), or −1 for the virtual gamepad.</summary>
    public int Slot { get; }
    public bool IsVirtual => Slot < 0;

    /// <summary>The gamepad used most recently among the connected ones; null when none is connected.</summary>
    public static Gamepad? Current
    {
        get
        {
            InputSystem.EnsureRegistered();
            Gamepad? best = null;
            var pads = InputSystem.Gamepads;
            for (int i = 0; i < pads.Length; i++)
            {
                var p = pads[i];
                if (!p.Connected) continue;
                // The comparison is strict, so on a tie the pad earlier in the array wins: with
                // stamps 40, 52, 52 the second is returned.
                if (best == null || p.LastActivityFrame > best.LastActivityFrame) best = p;
            }
            return best;
        }
    }

    /// <summary>Every connected gamepad.</summary>
    public static IReadOnlyList<Gamepad> All
    {
        get
        {
            _connected.Clear();
            foreach (var p in InputSystem.Gamepads)
                if (p.Connected) _connected.Add(p);
            return _connected;
        }
    }

    public InputControl this[GamepadControl control] => _controls[(int)control];

    public InputControl ButtonSouth => this[GamepadControl.ButtonSouth];
    public InputControl ButtonEast => this[GamepadControl.ButtonEast];
    public InputControl ButtonWest => this[GamepadControl.ButtonWest];
    public InputControl ButtonNorth => this[GamepadControl.ButtonNorth];
    public InputControl LeftShoulder => this[GamepadControl.LeftShoulder];
    public InputControl RightShoulder => this[GamepadControl.RightShoulder];
    public InputControl LeftTrigger => this[GamepadControl.LeftTrigger];
    public InputControl RightTrigger => this[GamepadControl.RightTrigger];
    public InputControl StartButton => this[GamepadControl.Start];
    public InputControl SelectButton => this[GamepadControl.Select];
    public InputControl DpadUp => this[GamepadControl.DpadUp];
    public InputControl DpadDown => this[GamepadControl.DpadDown];
    public InputControl DpadLeft => this[GamepadControl.DpadLeft];
    public InputControl DpadRight => this[GamepadControl.DpadRight];
    public Vector2 LeftStick => new(this[GamepadControl.LeftStickX].Value, this[GamepadControl.LeftStickY].Value);
    public Vector2 RightStick => new(this[GamepadControl.RightStickX].Value, this[GamepadControl.RightStickY].Value);

    internal static bool IsStickAxis(GamepadControl c) =>
        c is GamepadControl.LeftStickX or GamepadControl.LeftStickY or GamepadControl.RightStickX or GamepadControl.RightStickY;

    /// <summary>Sets a control; a stick axis also updates its two half-axis directions.</summary>
    internal void Set(GamepadControl control, float value)
    {
        var c = _controls[(int)control];
        bool was = c.IsPressed;
        float before = c.Value;
        c.Set(value);
        // Compares the stored value, not the argument, so feeding an idle pad the same value each
        // frame does not make it Current.
        if (c.Value != before || was != c.IsPressed) LastActivityFrame = Runtime.Time.FrameCount;
        switch (control)
        {
            case GamepadControl.LeftStickX: SetHalves(GamepadControl.LeftStickLeft, GamepadControl.LeftStickRight, c.Value); break;
            // Plus y is up, so Down takes the negative half: a stored y of −0.6 gives Down 0.6 and
            // Up 0, and 0 clears both.
            case GamepadControl.LeftStickY: SetHalves(GamepadControl.LeftStickDown, GamepadControl.LeftStickUp, c.Value); break;
            case GamepadControl.RightStickX: SetHalves(GamepadControl.RightStickLeft, GamepadControl.RightStickRight, c.Value); break;
            case GamepadControl.RightStickY: SetHalves(GamepadControl.RightStickDown, GamepadControl.RightStickUp, c.Value); break;
        }
    }

    internal float Get(GamepadControl control) => _controls[(int)control].Value;

    private void SetHalves(GamepadControl negative, GamepadControl positive, float v)
    {
        _controls[(int)negative].Set(v < 0f ? -v : 0f);
        _controls[(int)positive].Set(v > 0f ? v : 0f);
    }

    internal void SetConnected(bool connected)
    {
        if (Connected == connected) return;
        if (!connected)
        {
            // Release everything first so this frame reports the releases of held controls.
            for (int i = 0; i < _controls.Length; i++)
                if (!IsHalfAxis((GamepadControl)i)) Set((GamepadControl)i, 0f);
        }
        Connected = connected;
        // Connecting counts as activity, so a pad just plugged in becomes Current ahead of pads
        // last used in earlier frames.
        LastActivityFrame = Runtime.Time.FrameCount;
    }

    /// <summary>
    /// Relies on the half axes being last in the enum, from LeftStickLeft on. SetConnected skips
    /// them because setting their stick axis to 0 already zeroes both halves.
    /// </summary>
    private static bool IsHalfAxis(GamepadControl c) => c >= GamepadControl.LeftStickLeft;

    internal override void BeginFrame()
    {
        for (int i = 0; i < _controls.Length; i++) _controls[i].BeginFrame();
    }

    /// <summary>
    /// Bypasses Set, so the activity stamp ends at 0 rather than at the current frame.
    /// </summary>
    internal override void Clear()
    {
        for (int i = 0; i < _controls.Length; i++) _controls[i].Clear();
        Connected = false;
        LastActivityFrame = 0;
    }
}
