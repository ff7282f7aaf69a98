namespace Vexmoor.Platform.Input;

/// <summary>
/// The controls of a mapped gamepad, named by position (south = the bottom face button, whatever
/// its label). Sticks are axes of −1..1 with +x right and +y up; triggers are 0..1; the
/// <c>…Left/Right/Up/Down</c> stick directions are half axes of 0..1 that can be bound like buttons.
/// </summary>
public enum GamepadControl
{
    ButtonSouth, ButtonEast, ButtonWest, ButtonNorth,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Start, Select, LeftStickPress, RightStickPress,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStickX, LeftStickY, RightStickX, RightStickY,
    LeftStickLeft, LeftStickRight, LeftStickUp, LeftStickDown,
    RightStickLeft, RightStickRight, RightStickUp, RightStickDown,
}
