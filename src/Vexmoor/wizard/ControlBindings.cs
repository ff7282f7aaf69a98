using System.Text.Json;
using Vexmoor.Core;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Wizard;

/// <summary>
/// The player's choice of keys and gamepad controls for the ten gameplay actions: two keys and one
/// gamepad control each, the shipped bindings until the player changes them. A control belongs to
/// one action only, so binding it somewhere takes it away from where it was. The choice is kept in
/// the preferences store; a stored choice that can't be read is logged and the shipped bindings
/// are used instead.
/// </summary>
public static class ControlBindings
{
    public const int KEY_SLOTS = 2;

    /// <summary>The actions in the order the settings list them.</summary>
    public static readonly string[] ACTIONS =
        { "MoveLeft", "MoveRight", "Jump", "Shoot", "Use", "Slam", "Dash", "DoSpell", "SpellWheel", "Joy" };

    /// <summary>Pause and fullscreen stay where they are: a player must always be able to reach the menu.</summary>
    public static readonly string[] RESERVED = { "Escape", "F11", "gamepad.start" };

    /// <summary>Raised after any binding changed (the wizard's controls take the new ones at once).</summary>
    public static readonly GameEvent Changed = new();

    private sealed class Choice
    {
        public readonly string?[] Keys = new string?[KEY_SLOTS];
        public string? Pad;

        public Choice Copy()
        {
            var c = new Choice { Pad = Pad };
            Array.Copy(Keys, c.Keys, KEY_SLOTS);
            return c;
        }
    }

    /// <summary>What the preferences store holds for one action.</summary>
    private sealed class StoredChoice
    {
        public string?[]? Keys { get; set; }
        public string? Pad { get; set; }
    }

    private static Dictionary<string, Choice>? _current;
    private static Dictionary<string, Choice>? _defaults;

    static ControlBindings() => Engine.Resetting += () => _current = null;

    private static Dictionary<string, Choice> Current => _current ??= Load();

    private static Dictionary<string, Choice> Defaults => _defaults ??= BuildDefaults();

    /// <summary>True for the value action (the stick's x axis), whose one control is a stick, not a button.</summary>
    public static bool IsAxis(string action) => action == "Joy";

    public static string? GetKey(string action, int slot) => Find(action).Keys[slot];

    public static string? GetPad(string action) => Find(action).Pad;

    /// <summary>Every control bound to the action now, keys first.</summary>
    public static List<string> PathsFor(string action)
    {
        var choice = Find(action);
        var paths = new List<string>(KEY_SLOTS + 1);
        foreach (var key in choice.Keys)
            if (key != null) paths.Add(key);
        if (choice.Pad != null) paths.Add(choice.Pad);
        return paths;
    }

    /// <summary>Binds a key to a slot of an action (null empties the slot). False when the key can't be bound there.</summary>
    public static bool SetKey(string action, int slot, string? path)
    {
        if (slot < 0 || slot >= KEY_SLOTS) return false;
        if (path != null && (!Bindable(path) || path.StartsWith("gamepad.", StringComparison.Ordinal) || IsAxis(action))) return false;
        var choice = Find(action);
        if (path != null) TakeAway(path);
        choice.Keys[slot] = path;
        Store();
        return true;
    }

    /// <summary>Binds a gamepad control to an action (null empties it). The stick action takes only a stick's x axis.</summary>
    public static bool SetPad(string action, string? path)
    {
        if (path != null && (!Bindable(path) || !path.StartsWith("gamepad.", StringComparison.Ordinal))) return false;
        if (path != null && IsAxis(action) != IsStickAxis(path)) return false;
        var choice = Find(action);
        if (path != null) TakeAway(path);
        choice.Pad = path;
        Store();
        return true;
    }

    /// <summary>Back to the shipped bindings; the stored choice is forgotten.</summary>
    public static void ResetToDefaults()
    {
        _current = CopyOf(Defaults);
        Preferences.DeleteKey(PrefsKeys.CONTROL_BINDINGS);
        Changed.Raise();
    }

    public static bool IsDefault()
    {
        foreach (var action in ACTIONS)
        {
            var a = Find(action);
            var d = Defaults[action];
            if (a.Pad != d.Pad) return false;
            for (int i = 0; i < KEY_SLOTS; i++)
                if (a.Keys[i] != d.Keys[i]) return false;
        }
        return true;
    }

    /// <summary>Reads the stored choice again (a test, or another part of the game wrote it).</summary>
    public static void Reload()
    {
        _current = null;
        Changed.Raise();
    }

    private static bool Bindable(string path)
    {
        if (!ControlPaths.TryResolve(path, out _)) return false;
        foreach (var reserved in RESERVED)
            if (Overlaps(path, reserved)) return false;
        return true;
    }

    private static bool IsStickAxis(string path) =>
        path.Equals("gamepad.leftStick.x", StringComparison.OrdinalIgnoreCase) || path.Equals("gamepad.rightStick.x", StringComparison.OrdinalIgnoreCase);

    /// <summary>Two names overlap when they reach a common control ("Shift" and "LeftShift" do).</summary>
    private static bool Overlaps(string a, string b)
    {
        if (!ControlPaths.TryResolve(a, out var ca) || !ControlPaths.TryResolve(b, out var cb)) return false;
        foreach (var x in ca)
            foreach (var y in cb)
                if (x == y) return true;
        return false;
    }

    /// <summary>Removes every binding that reaches a control of <paramref name="path"/>, wherever it is.</summary>
    private static void TakeAway(string path)
    {
        foreach (var choice in Current.Values)
        {
            for (int i = 0; i < KEY_SLOTS; i++)
                if (choice.Keys[i] is { } key && Overlaps(key, path)) choice.Keys[i] = null;
            if (choice.Pad is { } pad && Overlaps(pad, path)) choice.Pad = null;
        }
    }

    private static Choice Find(string action) =>
        Current.TryGetValue(action, out var c) ? c : throw new ArgumentException($"there is no gameplay action '{action}'", nameof(action));

    private static void Store()
    {
        var stored = new Dictionary<string, StoredChoice>();
        foreach (var action in ACTIONS)
        {
            var c = Current[action];
            stored[action] = new StoredChoice { Keys = (string?[])c.Keys.Clone(), Pad = c.Pad };
        }
        Preferences.SetString(PrefsKeys.CONTROL_BINDINGS, JsonSerializer.Serialize(stored));
        Changed.Raise();
    }

    private static Dictionary<string, Choice> Load()
    {
        var bindings = CopyOf(Defaults);
        if (!Preferences.HasKey(PrefsKeys.CONTROL_BINDINGS)) return bindings;
        var text = Preferences.GetString(PrefsKeys.CONTROL_BINDINGS, "");
        Dictionary<string, StoredChoice>? stored;
        try
        {
            stored = JsonSerializer.Deserialize<Dictionary<string, StoredChoice>>(text);
        }
        catch (JsonException e)
        {
            Log.Warning($"The stored control bindings can't be read ({e.Message}); the game uses the usual controls.");
            return bindings;
        }
        if (stored == null) return bindings;
        foreach (var (action, choice) in stored)
        {
            if (!bindings.TryGetValue(action, out var into) || choice == null) continue;
            if (!Valid(action, choice))
            {
                Log.Warning($"The stored controls of '{action}' are not controls the game knows; it keeps its usual ones.");
                continue;
            }
            for (int i = 0; i < KEY_SLOTS; i++) into.Keys[i] = choice.Keys != null && i < choice.Keys.Length ? choice.Keys[i] : null;
            into.Pad = choice.Pad;
        }
        return bindings;
    }

    private static bool Valid(string action, StoredChoice choice)
    {
        if (choice.Keys is { Length: > KEY_SLOTS }) return false;
        foreach (var key in choice.Keys ?? Array.Empty<string?>())
            if (key != null && (!Bindable(key) || key.StartsWith("gamepad.", StringComparison.Ordinal) || IsAxis(action))) return false;
        if (choice.Pad is { } pad && (!Bindable(pad) || !pad.StartsWith("gamepad.", StringComparison.Ordinal) || IsAxis(action) != IsStickAxis(pad))) return false;
        return true;
    }

    private static Dictionary<string, Choice> BuildDefaults()
    {
        var table = new Dictionary<string, Choice>();
        var map = PlayerControlls.CreateGameplayMap();
        foreach (var action in ACTIONS)
        {
            var choice = new Choice();
            int slot = 0;
            foreach (var binding in map[action].Bindings)
            {
                if (binding.Path.StartsWith("gamepad.", StringComparison.Ordinal)) choice.Pad ??= binding.Path;
                else if (slot < KEY_SLOTS) choice.Keys[slot++] = binding.Path;
            }
            table[action] = choice;
        }
        return table;
    }

    private static Dictionary<string, Choice> CopyOf(Dictionary<string, Choice> source)
    {
        var copy = new Dictionary<string, Choice>();
        foreach (var (action, choice) in source) copy[action] = choice.Copy();
        return copy;
    }
}
