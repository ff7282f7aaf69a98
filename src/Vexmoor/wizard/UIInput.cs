using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// What menus ask of the input: was something pressed in this frame, on whichever device has it.
/// Menus poll this instead of using the wizard's action map, so they work while the wizard is
/// paused, blocked or absent. A device that is not there answers false to everything.
/// </summary>
public static class UIInput
{
    /// <summary>
    /// A one-shot select press for devices without a keyboard; consumed by <see cref="Select"/>.
    /// Nothing in the game sets it yet.
    /// </summary>
    public static bool TriggerSelect;

    static UIInput() => Engine.Resetting += () => TriggerSelect = false;

    /// <summary>The current gamepad, or null.</summary>
    public static Gamepad? g => Gamepad.Current;

    /// <summary>The keyboard, or null.</summary>
    public static Keyboard? k => Keyboard.Current;

    /// <summary>The touchscreen, or null.</summary>
    public static Touchscreen? s => Touchscreen.Current;

    public static bool NewTouchThisFrame() => s is { } screen && screen.AnyTouchBeganThisFrame;

    /// <summary>The phone's back button, which arrives as the Escape key; never on other platforms.</summary>
    public static bool AndroidBackButton() =>
        Application.Platform == RuntimePlatform.Android && Pressed(Key.Escape);

    public static bool Left() => PadPressed(GamepadControl.LeftStickLeft, GamepadControl.DpadLeft) || Pressed(Key.LeftArrow) || Pressed(Key.A);

    public static bool Right() => PadPressed(GamepadControl.LeftStickRight, GamepadControl.DpadRight) || Pressed(Key.RightArrow) || Pressed(Key.D);

    public static bool Up() => PadPressed(GamepadControl.LeftStickUp, GamepadControl.DpadUp) || Pressed(Key.UpArrow) || Pressed(Key.W);

    public static bool Down() => PadPressed(GamepadControl.LeftStickDown, GamepadControl.DpadDown) || Pressed(Key.DownArrow) || Pressed(Key.S);

    /// <summary>
    /// The gamepad's south button, else Enter; a pending <see cref="TriggerSelect"/> counts (and
    /// is used up) only when there is no keyboard at all.
    /// </summary>
    public static bool Select()
    {
        if (PadPressed(GamepadControl.ButtonSouth)) return true;
        if (k is { } keyboard) return keyboard.WasPressedThisFrame(Key.Enter);
        if (!TriggerSelect) return false;
        TriggerSelect = false;
        return true;
    }

    public static bool Cancel() => AndroidBackButton() || PadPressed(GamepadControl.ButtonEast) || Pressed(Key.Backspace);

    public static bool Starter() => PadPressed(GamepadControl.Start) || Pressed(Key.Escape);

    public static bool Use() => PadPressed(GamepadControl.ButtonNorth) || Pressed(Key.E);

    public static bool KeyEsc() => Pressed(Key.Escape);

    public static bool KeyQ() => Pressed(Key.Q);

    public static bool KeySpace() => Pressed(Key.Space);

    private static bool Pressed(Key key) => k is { } keyboard && keyboard.WasPressedThisFrame(key);

    private static bool PadPressed(GamepadControl control) => g is { } pad && pad[control].WasPressedThisFrame;

    private static bool PadPressed(GamepadControl a, GamepadControl b) =>
        g is { } pad && (pad[a].WasPressedThisFrame || pad[b].WasPressedThisFrame);
}
