using Vexmoor.Platform.Input;

namespace Vexmoor.Wizard;

/// <summary>
/// The wizard's keyboard and gamepad controls: one private copy of the "Gameplay" map with its ten
/// actions. The map as built here is what the game ships with; the player's own choice of keys
/// (<see cref="ControlBindings"/>) replaces those bindings when the controls are enabled and again
/// whenever the player changes one, so a new key works at once. Every wizard makes its own copy
/// when it is spawned, attaches its commands, then enables it, and disables it when it goes.
/// </summary>
public sealed class PlayerControlls
{
    public const string MAP_NAME = "Gameplay";

    // The order of the bindings within an action is the order they are listed in.
    private static readonly InputActionMap _gameplay = BuildGameplay();

    private bool _listening;
    private Action? _onBindingsChanged;

    public PlayerControlls()
    {
        Gameplay = _gameplay.Clone();
        Jump = Gameplay[nameof(Jump)];
        Shoot = Gameplay[nameof(Shoot)];
        MoveLeft = Gameplay[nameof(MoveLeft)];
        MoveRight = Gameplay[nameof(MoveRight)];
        Use = Gameplay[nameof(Use)];
        Joy = Gameplay[nameof(Joy)];
        Slam = Gameplay[nameof(Slam)];
        Dash = Gameplay[nameof(Dash)];
        SpellWheel = Gameplay[nameof(SpellWheel)];
        DoSpell = Gameplay[nameof(DoSpell)];
    }

    /// <summary>This copy of the map; its actions can also be found by name.</summary>
    public InputActionMap Gameplay { get; }

    public InputAction Jump { get; }
    public InputAction Shoot { get; }
    /// <summary>The two directions are read as held when enabled, as <see cref="Joy"/> is.</summary>
    public InputAction MoveLeft { get; }
    public InputAction MoveRight { get; }
    public InputAction Use { get; }
    /// <summary>The left stick's x axis, a value action: a stick already held when enabled is seen at once.</summary>
    public InputAction Joy { get; }
    public InputAction Slam { get; }
    public InputAction Dash { get; }
    /// <summary>Bound, but no command listens to it.</summary>
    public InputAction SpellWheel { get; }
    public InputAction DoSpell { get; }

    public bool Enabled => Gameplay.Enabled;

    public void Enable()
    {
        ApplyBindings();
        Gameplay.Enable();
        if (_listening) return;
        _listening = true;
        ControlBindings.Changed.Subscribe(_onBindingsChanged ??= ApplyBindings);
    }

    public void Disable()
    {
        Gameplay.Disable();
        // A disabled copy (its wizard gone) must not be kept alive by the settings' event.
        if (_listening && _onBindingsChanged != null) ControlBindings.Changed.Unsubscribe(_onBindingsChanged);
        _listening = false;
    }

    /// <summary>Gives every action the controls the player has chosen for it.</summary>
    public void ApplyBindings()
    {
        foreach (var action in Gameplay.Actions) action.SetBindings(ControlBindings.PathsFor(action.Name));
    }

    /// <summary>A fresh, disabled copy of the map as the game ships it.</summary>
    public static InputActionMap CreateGameplayMap() => _gameplay.Clone();

    private static InputActionMap BuildGameplay()
    {
        var map = new InputActionMap(MAP_NAME);
        map.AddAction("Jump", InputActionType.Button, "W", "UpArrow", "gamepad.buttonSouth");
        map.AddAction("Shoot", InputActionType.Button, "Space", "gamepad.buttonWest");
        map.AddAction("MoveLeft", InputActionType.Button, "A", "LeftArrow", "gamepad.dpad.left");
        map.AddAction("MoveRight", InputActionType.Button, "D", "RightArrow", "gamepad.dpad.right");
        // A direction held while the wizard is made again (a respawn, the next level) keeps it running.
        map["MoveLeft"].InitialStateCheck = true;
        map["MoveRight"].InitialStateCheck = true;
        map.AddAction("Use", InputActionType.Button, "E", "gamepad.buttonNorth");
        map.AddAction("Joy", InputActionType.Value, "gamepad.leftStick.x");
        map.AddAction("Slam", InputActionType.Button, "Shift", "gamepad.leftShoulder");
        map.AddAction("Dash", InputActionType.Button, "F", "gamepad.rightShoulder");
        map.AddAction("SpellWheel", InputActionType.Button, "Alt", "gamepad.leftTrigger");
        map.AddAction("DoSpell", InputActionType.Button, "Q", "gamepad.rightTrigger");
        return map;
    }
}
