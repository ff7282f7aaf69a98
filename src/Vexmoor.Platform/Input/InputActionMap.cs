/*
 * Groups actions under names that are unique without regard to case, and passes Enable and Disable
 * on to them in the order they were added. Actions can also be switched on their own, so Enabled
 * tells what was last asked of the map, not the state of each action.
 */
namespace Vexmoor.Platform.Input;

/// <summary>A named set of actions that are enabled and disabled together ("Gameplay").</summary>
public sealed class InputActionMap
{
    private readonly List<InputAction> _actions = new();

    public InputActionMap(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a map needs a name", nameof(name));
        Name = name;
    }

    public string Name { get; }
    public IReadOnlyList<InputAction> Actions => _actions;
    public bool Enabled { get; private set; }

    /// <summary>Adds an action with its bindings in order (control names, see <see cref="ControlPaths"/>).</summary>
    public InputAction AddAction(string name, InputActionType type = InputActionType.Button, params string[] bindings)
    {
        if (FindAction(name) != null) throw new ArgumentException($"map '{Name}' already has an action '{name}'", nameof(name));
        var action = new InputAction(name, type) { ActionMap = this };
        foreach (var b in bindings) action.AddBinding(b);
        // Added only after every binding has resolved, so an unknown control name throws and
        // leaves the map unchanged.
        _actions.Add(action);
        if (Enabled) action.Enable();
        return action;
    }

    public InputAction? FindAction(string name)
    {
        for (int i = 0; i < _actions.Count; i++)
            if (string.Equals(_actions[i].Name, name, StringComparison.OrdinalIgnoreCase)) return _actions[i];
        return null;
    }

    public InputAction this[string name] =>
        FindAction(name) ?? throw new KeyNotFoundException($"map '{Name}' has no action '{name}'");

    public void Enable()
    {
        // Set before the loop: an action that a callback adds meanwhile is enabled by AddAction,
        // and the loop's own call on it then returns at once.
        Enabled = true;
        for (int i = 0; i < _actions.Count; i++) _actions[i].Enable();
    }

    public void Disable()
    {
        Enabled = false;
        for (int i = 0; i < _actions.Count; i++) _actions[i].Disable();
    }

    /// <summary>A disabled copy with the same actions and bindings and no callbacks.</summary>
    public InputActionMap Clone()
    {
        var copy = new InputActionMap(Name);
        foreach (var a in _actions)
        {
            var ac = a.Clone();
            ac.ActionMap = copy;
            // Goes straight into the list, since AddAction would rebuild the bindings from their
            // names and lose the thresholds.
            copy._actions.Add(ac);
        }
        return copy;
    }

    public override string ToString() => $"{Name} ({_actions.Count} actions{(Enabled ? ", enabled" : "")})";
}
