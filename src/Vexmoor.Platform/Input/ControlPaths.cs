namespace Vexmoor.Platform.Input;

public enum ControlDevice { Keyboard, Gamepad }

/// <summary>A control of the keyboard or of any gamepad, as a binding or script names it.</summary>
public readonly record struct ControlRef(ControlDevice Device, int Index)
{
    public string Path => Device == ControlDevice.Keyboard ? ((Key)Index).ToString() : ControlPaths.GamepadName((GamepadControl)Index);
    public override string ToString() => Path;
}

/// <summary>
/// Control names. Keys are their <see cref="Key"/> names ("Space", "LeftArrow", "A", "Digit1",
/// "F11"); "Shift", "Ctrl" and "Alt" mean either key of the pair. Gamepad controls start with
/// "gamepad.": buttonSouth/East/West/North, leftShoulder, rightShoulder, leftTrigger, rightTrigger,
/// start, select, leftStickPress, rightStickPress, dpad.up/down/left/right,
/// leftStick.x/y and rightStick.x/y (−1..1), leftStick.left/right/up/down and the same for the
/// right stick (half axes, 0..1). Names are matched without regard to case.
/// </summary>
public static class ControlPaths
{
    private static readonly string[] _gamepadNames =
    {
        "gamepad.buttonSouth", "gamepad.buttonEast", "gamepad.buttonWest", "gamepad.buttonNorth",
        "gamepad.leftShoulder", "gamepad.rightShoulder", "gamepad.leftTrigger", "gamepad.rightTrigger",
        "gamepad.start", "gamepad.select", "gamepad.leftStickPress", "gamepad.rightStickPress",
        "gamepad.dpad.up", "gamepad.dpad.down", "gamepad.dpad.left", "gamepad.dpad.right",
        "gamepad.leftStick.x", "gamepad.leftStick.y", "gamepad.rightStick.x", "gamepad.rightStick.y",
        "gamepad.leftStick.left", "gamepad.leftStick.right", "gamepad.leftStick.up", "gamepad.leftStick.down",
        "gamepad.rightStick.left", "gamepad.rightStick.right", "gamepad.rightStick.up", "gamepad.rightStick.down",
    };

    private static readonly Dictionary<string, ControlRef[]> _byName = Build();

    public static string GamepadName(GamepadControl control) => _gamepadNames[(int)control];

    /// <summary>Every control name, canonical spelling, aliases last.</summary>
    public static IEnumerable<string> AllNames
    {
        get
        {
            foreach (var k in Enum.GetValues<Key>())
                if (k != Key.None) yield return k.ToString();
            foreach (var n in _gamepadNames) yield return n;
            yield return "Shift";
            yield return "Ctrl";
            yield return "Alt";
        }
    }

    /// <summary>Resolves a name to its controls (two for the modifier aliases).</summary>
    public static bool TryResolve(string name, out ControlRef[] controls)
    {
        if (_byName.TryGetValue(name.Trim(), out var found))
        {
            controls = found;
            return true;
        }
        controls = Array.Empty<ControlRef>();
        return false;
    }

    /// <summary>Resolves a name or throws an <see cref="ArgumentException"/> that says what is accepted.</summary>
    public static ControlRef[] Resolve(string name) =>
        TryResolve(name, out var c) ? c : throw new ArgumentException(UnknownMessage(name), nameof(name));

    internal static string UnknownMessage(string name) =>
        $"unknown control '{name}' (keys are named like Space, LeftArrow, A, Digit1, F11; gamepad controls like gamepad.buttonSouth, gamepad.dpad.left, gamepad.leftStick.x)";

    private static Dictionary<string, ControlRef[]> Build()
    {
        var d = new Dictionary<string, ControlRef[]>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None) d[k.ToString()] = new[] { new ControlRef(ControlDevice.Keyboard, (int)k) };
        for (int i = 0; i < _gamepadNames.Length; i++)
            d[_gamepadNames[i]] = new[] { new ControlRef(ControlDevice.Gamepad, i) };
        d["Shift"] = new[] { Kb(Key.LeftShift), Kb(Key.RightShift) };
        d["Ctrl"] = new[] { Kb(Key.LeftCtrl), Kb(Key.RightCtrl) };
        d["Alt"] = new[] { Kb(Key.LeftAlt), Kb(Key.RightAlt) };
        return d;
    }

    private static ControlRef Kb(Key k) => new(ControlDevice.Keyboard, (int)k);
}
