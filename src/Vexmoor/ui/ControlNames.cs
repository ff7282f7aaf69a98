using Vexmoor.Localisation;

namespace Vexmoor.UI;

/// <summary>
/// What a key or gamepad control is called on screen: letters, digits and F-keys as they are
/// printed on the key, punctuation as its sign, everything else by its text key in the language
/// files ("key.Space", "pad.buttonSouth", ...).
/// </summary>
public static class ControlNames
{
    /// <summary>Keys whose name is a word, so each language has its own text for it.</summary>
    public static readonly string[] NAMED_KEYS =
    {
        "Space", "Enter", "Backspace", "Tab", "Delete", "Insert", "Home", "End", "PageUp", "PageDown",
        "LeftArrow", "RightArrow", "UpArrow", "DownArrow", "LeftShift", "RightShift", "Shift",
        "LeftCtrl", "RightCtrl", "Ctrl", "LeftAlt", "RightAlt", "Alt", "CapsLock", "NumpadEnter",
    };

    /// <summary>Gamepad controls by the part of their name after "gamepad.".</summary>
    public static readonly string[] PAD_CONTROLS =
    {
        "buttonSouth", "buttonEast", "buttonWest", "buttonNorth", "leftShoulder", "rightShoulder",
        "leftTrigger", "rightTrigger", "start", "select", "leftStickPress", "rightStickPress",
        "dpad.up", "dpad.down", "dpad.left", "dpad.right", "leftStick.x", "leftStick.y", "rightStick.x", "rightStick.y",
        "leftStick.left", "leftStick.right", "leftStick.up", "leftStick.down",
        "rightStick.left", "rightStick.right", "rightStick.up", "rightStick.down",
    };

    private static readonly Dictionary<string, string> SIGNS = new()
    {
        ["Minus"] = "-", ["Equals"] = "=", ["Comma"] = ",", ["Period"] = ".", ["Slash"] = "/", ["Backslash"] = "\\",
        ["Semicolon"] = ";", ["Quote"] = "'", ["Backquote"] = "`", ["LeftBracket"] = "[", ["RightBracket"] = "]",
        ["NumpadPlus"] = "+", ["NumpadMinus"] = "-", ["NumpadMultiply"] = "*", ["NumpadDivide"] = "/", ["NumpadPeriod"] = ".",
    };

    /// <summary>The text keys of every control name that is a word (the language files must have them all).</summary>
    public static IEnumerable<string> TextKeys()
    {
        foreach (var key in NAMED_KEYS) yield return "key." + key;
        yield return "key.Numpad";
        foreach (var pad in PAD_CONTROLS) yield return "pad." + pad;
    }

    /// <summary>The name shown for a control path; "-" for none.</summary>
    public static string Label(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "-";
        if (path.StartsWith("gamepad.", StringComparison.OrdinalIgnoreCase))
        {
            var control = path["gamepad.".Length..];
            foreach (var known in PAD_CONTROLS)
                if (string.Equals(known, control, StringComparison.OrdinalIgnoreCase)) return LocalisationManager.GetString("pad." + known);
            return control;
        }
        if (path.Length == 1) return path.ToUpperInvariant();
        if (path.StartsWith("Digit", StringComparison.Ordinal) && path.Length == 6) return path[5..];
        if (path.Length <= 3 && path[0] == 'F' && char.IsAsciiDigit(path[1])) return path;
        if (SIGNS.TryGetValue(path, out var sign)) return sign;
        if (path.StartsWith("Numpad", StringComparison.Ordinal) && path.Length == 7 && char.IsAsciiDigit(path[6]))
            return string.Format(LocalisationManager.GetString("key.Numpad"), path[6]);
        foreach (var named in NAMED_KEYS)
            if (string.Equals(named, path, StringComparison.OrdinalIgnoreCase)) return LocalisationManager.GetString("key." + named);
        return path;
    }
}
