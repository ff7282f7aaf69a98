namespace Vexmoor.Platform.Input;

/// <summary>
/// A control bound to an action. <see cref="Threshold"/> is where an axis counts as pressed for a
/// button action: positive means the value must reach it (≥ 0.7), negative that it must fall to it
/// (≤ −0.7). Without one, a control is pressed from half way (magnitude 0.5). For a value action a
/// threshold is a dead zone: values of smaller magnitude read as 0.
/// </summary>
public sealed class InputBinding
{
    internal InputBinding(string path, float? threshold, ControlRef[] controls)
    {
        Path = path;
        Threshold = threshold;
        Controls = controls;
    }

    public string Path { get; }
    public float? Threshold { get; }
    internal ControlRef[] Controls { get; }

    /// <summary>How strongly the binding's control is actuated, 0 when not; the signed value comes back in <paramref name="value"/>.</summary>
    internal float Read(InputActionType type, out float value, out InputControl control)
    {
        control = InputSystem.Strongest(Controls[0]);
        for (int i = 1; i < Controls.Length; i++)
        {
            var c = InputSystem.Strongest(Controls[i]);
            if (MathF.Abs(c.Value) > MathF.Abs(control.Value)) control = c;
        }
        value = control.Value;
        float magnitude = MathF.Abs(value);
        if (Threshold is { } t)
        {
            bool reached = t >= 0f ? value >= t : value <= t;
            if (type == InputActionType.Value) reached = magnitude >= MathF.Abs(t);
            if (!reached) { value = 0f; return 0f; }
            return MathF.Max(magnitude, float.Epsilon);
        }
        if (type == InputActionType.Button && magnitude < InputControl.DEFAULT_PRESS_POINT) { value = 0f; return 0f; }
        return magnitude;
    }

    /// <summary>True when a bound control was pressed and released again within this frame (a tap).</summary>
    internal bool TappedThisFrame()
    {
        for (int i = 0; i < Controls.Length; i++)
        {
            var r = Controls[i];
            if (r.Device == ControlDevice.Keyboard)
            {
                if (Tapped(InputSystem.Keyboard[(Key)r.Index])) return true;
                continue;
            }
            var pads = InputSystem.Gamepads;
            for (int p = 0; p < pads.Length; p++)
                if (Tapped(pads[p][(GamepadControl)r.Index])) return true;
        }
        return false;
    }

    private static bool Tapped(InputControl c) => c.WasPressedThisFrame && !c.IsPressed;

    public override string ToString() => Threshold is { } t ? $"{Path} ({t:0.###})" : Path;
}
