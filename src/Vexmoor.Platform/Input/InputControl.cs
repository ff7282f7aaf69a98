namespace Vexmoor.Platform.Input;

/// <summary>
/// One button or axis of a device. Its value is set once or more per frame by the input update;
/// the frame flags remember an edge even when a press and its release both happened in one frame
/// (a scripted tap), so no press is ever lost between two polls.
/// </summary>
public class InputControl
{
    /// <summary>Value at or beyond which the control counts as pressed (magnitude, for axes).</summary>
    public const float DEFAULT_PRESS_POINT = 0.5f;

    private float _value;
    private bool _pressedThisFrame, _releasedThisFrame;

    internal InputControl(InputDevice device, string path, bool signed)
    {
        Device = device;
        Path = path;
        IsSigned = signed;
    }

    /// <summary>The control name used by bindings and scripts ("Space", "gamepad.buttonSouth").</summary>
    public string Path { get; }
    public InputDevice Device { get; }
    /// <summary>True for axes of −1..1 (sticks); false for 0..1 controls (buttons, triggers, half axes).</summary>
    public bool IsSigned { get; }

    public float Value => _value;
    public bool IsPressed => MathF.Abs(_value) >= DEFAULT_PRESS_POINT;
    public bool WasPressedThisFrame => _pressedThisFrame;
    public bool WasReleasedThisFrame => _releasedThisFrame;

    internal void BeginFrame()
    {
        _pressedThisFrame = false;
        _releasedThisFrame = false;
    }

    internal void Set(float value)
    {
        value = IsSigned ? Math.Clamp(value, -1f, 1f) : Math.Clamp(value, 0f, 1f);
        bool was = IsPressed;
        _value = value;
        bool now = IsPressed;
        if (now && !was) _pressedThisFrame = true;
        if (was && !now) _releasedThisFrame = true;
    }

    /// <summary>Zeroes the control without recording an edge (engine reset).</summary>
    internal void Clear()
    {
        _value = 0f;
        BeginFrame();
    }

    public override string ToString() => $"{Path}={_value:0.###}";
}
