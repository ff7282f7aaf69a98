using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Input;

/// <summary>
/// A named action with bindings to keys and gamepad controls. Enabled actions are evaluated once
/// per frame in the input update and call <see cref="started"/>, <see cref="performed"/> and
/// <see cref="canceled"/> (see <see cref="InputActionType"/> for when). A button already held
/// when the action is enabled is ignored until it is released, unless the action asks for
/// <see cref="InitialStateCheck"/>; a value action reads its control at once when enabled, so a
/// stick already held is seen immediately. Disabling an action that is in progress cancels it.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> _bindings = new();
    private readonly List<Action<CallbackContext>> _started = new();
    private readonly List<Action<CallbackContext>> _performed = new();
    private readonly List<Action<CallbackContext>> _canceled = new();
    private bool _waitForRelease;
    private float _value;
    private InputControl? _activeControl;
    private long _pressedUpdate = -1, _releasedUpdate = -1, _performedUpdate = -1;

    public InputAction(string name, InputActionType type = InputActionType.Button)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("an action needs a name", nameof(name));
        Name = name;
        Type = type;
    }

    public string Name { get; }
    public InputActionType Type { get; }
    public InputActionMap? ActionMap { get; internal set; }
    public IReadOnlyList<InputBinding> Bindings => _bindings;
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;
    public bool Enabled => Phase != InputActionPhase.Disabled;
    /// <summary>The control that drives the action now, or null.</summary>
    public InputControl? ActiveControl => _activeControl;

    /// <summary>
    /// A button held when the action is enabled counts as pressed at once (started and performed
    /// fire, and its release cancels), as a value action's control does. For held states such as
    /// a direction, which a player keeps holding through a respawn; not for one-shot presses.
    /// </summary>
    public bool InitialStateCheck { get; set; }

    // The names are those the game's input code uses: action.performed += ...
#pragma warning disable IDE1006
    /// <summary>The control began to be actuated.</summary>
    public event Action<CallbackContext> started { add => _started.Add(value); remove => _started.Remove(value); }
    /// <summary>The press completed (button), or the value changed (value action).</summary>
    public event Action<CallbackContext> performed { add => _performed.Add(value); remove => _performed.Remove(value); }
    /// <summary>Released, back to zero, or disabled while in progress.</summary>
    public event Action<CallbackContext> canceled { add => _canceled.Add(value); remove => _canceled.Remove(value); }
#pragma warning restore IDE1006

    /// <summary>Binds a control by name (see <see cref="ControlPaths"/>); an unknown name throws.</summary>
    public InputAction AddBinding(string path, float? threshold = null)
    {
        var controls = ControlPaths.Resolve(path);
        if (threshold is { } t && (float.IsNaN(t) || t == 0f || MathF.Abs(t) > 1f))
            throw new ArgumentOutOfRangeException(nameof(threshold), $"the threshold of '{path}' on action '{Name}' must lie in −1..1 and not be 0");
        _bindings.Add(new InputBinding(path, threshold, controls));
        return this;
    }

    /// <summary>
    /// Replaces every binding (a player rebinding the controls). An unknown name throws before
    /// anything changes. An enabled action is disabled first, so a press in progress ends with its
    /// cancel, and enabled again with the new bindings: a control already held then waits for its
    /// release, as at any enabling.
    /// </summary>
    public void SetBindings(IReadOnlyList<string> paths)
    {
        var resolved = new InputBinding[paths.Count];
        for (int i = 0; i < paths.Count; i++) resolved[i] = new InputBinding(paths[i], null, ControlPaths.Resolve(paths[i]));
        bool wasEnabled = Enabled;
        Disable();
        _bindings.Clear();
        _bindings.AddRange(resolved);
        if (wasEnabled) Enable();
    }

    public void Enable()
    {
        if (Enabled) return;
        Phase = InputActionPhase.Waiting;
        InputSystem.ActionEnabled(this);
        float strength = Read(out float value, out var control);
        if (Type == InputActionType.Button && !InitialStateCheck)
        {
            // A button held since before enabling must not fire as if it had just been pressed.
            _waitForRelease = strength > 0f;
            _value = 0f;
        }
        else
        {
            _value = 0f;
            if (strength > 0f) Begin(value, control);
        }
    }

    public void Disable()
    {
        if (!Enabled) return;
        bool inProgress = Phase is InputActionPhase.Started or InputActionPhase.Performed;
        InputSystem.ActionDisabled(this);
        if (inProgress)
        {
            _value = 0f;
            Phase = InputActionPhase.Canceled;
            Fire(_canceled, InputActionPhase.Canceled, null, 0f);
        }
        DisableSilently();
    }

    internal void DisableSilently()
    {
        Phase = InputActionPhase.Disabled;
        _value = 0f;
        _activeControl = null;
        _waitForRelease = false;
    }

    /// <summary>The current value: 1/0 (or the axis value) for buttons, the control's value for value actions.</summary>
    public float ReadValue() => _value;
    public bool IsPressed() => Phase is InputActionPhase.Started or InputActionPhase.Performed;
    public bool WasPressedThisFrame() => _pressedUpdate == InputSystem.UpdateCount && Enabled;
    public bool WasReleasedThisFrame() => _releasedUpdate == InputSystem.UpdateCount && Enabled;
    public bool WasPerformedThisFrame() => _performedUpdate == InputSystem.UpdateCount && Enabled;

    private float Read(out float value, out InputControl? control)
    {
        float best = 0f;
        value = 0f;
        control = null;
        for (int i = 0; i < _bindings.Count; i++)
        {
            float s = _bindings[i].Read(Type, out float v, out var c);
            if (s > best) { best = s; value = v; control = c; }
        }
        return best;
    }

    internal void Evaluate()
    {
        if (!Enabled) return;
        float strength = Read(out float value, out var control);
        bool actuated = strength > 0f;
        if (Type == InputActionType.Button)
        {
            if (_waitForRelease)
            {
                if (!actuated) _waitForRelease = false;
                return;
            }
            if (Phase == InputActionPhase.Waiting && actuated) Begin(value, control);
            else if (Phase == InputActionPhase.Performed && !actuated) End();
            else if (Phase == InputActionPhase.Waiting && TappedThisFrame())
            {
                // Pressed and released between two updates: still a whole press.
                Begin(1f, null);
                if (Phase == InputActionPhase.Performed) End();
            }
            else if (Phase == InputActionPhase.Performed) { _value = value; _activeControl = control; }
            return;
        }
        if (Phase == InputActionPhase.Waiting && actuated) Begin(value, control);
        else if (Phase == InputActionPhase.Performed && !actuated) End();
        else if (Phase == InputActionPhase.Performed && value != _value)
        {
            _value = value;
            _activeControl = control;
            _performedUpdate = InputSystem.UpdateCount;
            Fire(_performed, InputActionPhase.Performed, control, value);
        }
    }

    private bool TappedThisFrame()
    {
        for (int i = 0; i < _bindings.Count; i++)
            if (_bindings[i].TappedThisFrame()) return true;
        return false;
    }

    private void Begin(float value, InputControl? control)
    {
        _value = value;
        _activeControl = control;
        _pressedUpdate = InputSystem.UpdateCount;
        _performedUpdate = InputSystem.UpdateCount;
        Phase = InputActionPhase.Started;
        Fire(_started, InputActionPhase.Started, control, value);
        if (Phase != InputActionPhase.Started) return; // a callback disabled the action
        Phase = InputActionPhase.Performed;
        Fire(_performed, InputActionPhase.Performed, control, value);
    }

    private void End()
    {
        var control = _activeControl;
        _value = 0f;
        _activeControl = null;
        _releasedUpdate = InputSystem.UpdateCount;
        Phase = InputActionPhase.Canceled;
        Fire(_canceled, InputActionPhase.Canceled, control, 0f);
        if (Phase == InputActionPhase.Canceled) Phase = InputActionPhase.Waiting;
    }

    private void Fire(List<Action<CallbackContext>> handlers, InputActionPhase phase, InputControl? control, float value)
    {
        var ctx = new CallbackContext(this, phase, control, value, Time.UnscaledTime);
        for (int i = 0; i < handlers.Count; i++)
        {
            try { handlers[i](ctx); }
            catch (Exception e) { Engine.ReportException(e, null, $"input action '{Name}' {phase} callback"); }
        }
    }

    /// <summary>A copy with the same type, bindings and initial state check, and no callbacks.</summary>
    public InputAction Clone()
    {
        var copy = new InputAction(Name, Type) { InitialStateCheck = InitialStateCheck };
        foreach (var b in _bindings) copy._bindings.Add(b);
        return copy;
    }

    public override string ToString() => $"{Name} ({Type}, {Phase})";
}
