namespace Vexmoor.Platform.Input;

/// <summary>
/// Button actions: press → started and performed in the same frame; release → canceled.
/// Value actions: leaving zero → started and performed; every change of value → performed;
/// back to zero → canceled.
/// </summary>
public enum InputActionType { Button, Value }

public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }

/// <summary>What a callback of an action receives.</summary>
public readonly struct CallbackContext
{
    internal CallbackContext(InputAction action, InputActionPhase phase, InputControl? control, float value, float time)
    {
        Action = action;
        Phase = phase;
        Control = control;
        Value = value;
        Time = time;
    }

    public InputAction Action { get; }
    public InputActionPhase Phase { get; }
    /// <summary>The control that drove the action (null when a disable cancels it).</summary>
    public InputControl? Control { get; }
    public float Value { get; }
    /// <summary>Real time of the frame (unscaled seconds).</summary>
    public float Time { get; }

    public bool Started => Phase == InputActionPhase.Started;
    public bool Performed => Phase == InputActionPhase.Performed;
    public bool Canceled => Phase == InputActionPhase.Canceled;

    public float ReadValue() => Value;
    public bool ReadValueAsButton() => MathF.Abs(Value) >= InputControl.DEFAULT_PRESS_POINT;

    /// <summary>The value as float or bool.</summary>
    public T ReadValue<T>() where T : struct
    {
        if (typeof(T) == typeof(float)) { float v = Value; return System.Runtime.CompilerServices.Unsafe.As<float, T>(ref v); }
        if (typeof(T) == typeof(bool)) { bool b = ReadValueAsButton(); return System.Runtime.CompilerServices.Unsafe.As<bool, T>(ref b); }
        throw new NotSupportedException($"an action's value reads as float or bool, not {typeof(T).Name}");
    }

    public override string ToString() => $"{Action.Name} {Phase} {Value:0.###}";
}
