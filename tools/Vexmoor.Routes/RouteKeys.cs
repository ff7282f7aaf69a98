using System.Text;
using Vexmoor.Platform.Input;

namespace Vexmoor.Routes;

/// <summary>The keys a route presses, as flags, so a trace can show what was held on a frame.</summary>
[Flags]
public enum HeldKeys
{
    None = 0,
    Left = 1,
    Right = 2,
    Jump = 4,
    Shoot = 8,
    Use = 16,
    Slam = 32,
    Dash = 64,
    Spell = 128,
}

/// <summary>The keyboard keys of each control, as the routes write them (D right, A left, W jump, ...).</summary>
public static class RouteKeys
{
    public const string LEFT = "A";
    public const string RIGHT = "D";
    public const string JUMP = "W";
    public const string SHOOT = "Space";
    public const string USE = "E";
    public const string SLAM = "LeftShift";
    public const string DASH = "F";
    public const string SPELL = "Q";

    private static readonly (HeldKeys Flag, Key Key, string Name)[] _keys =
    [
        (HeldKeys.Left, Key.A, LEFT), (HeldKeys.Right, Key.D, RIGHT), (HeldKeys.Jump, Key.W, JUMP),
        (HeldKeys.Shoot, Key.Space, SHOOT), (HeldKeys.Use, Key.E, USE), (HeldKeys.Slam, Key.LeftShift, SLAM),
        (HeldKeys.Dash, Key.F, DASH), (HeldKeys.Spell, Key.Q, SPELL),
    ];

    /// <summary>The route keys the virtual keyboard holds now.</summary>
    public static HeldKeys Held()
    {
        var keyboard = Keyboard.Current;
        if (keyboard == null) return HeldKeys.None;
        var held = HeldKeys.None;
        foreach (var (flag, key, _) in _keys)
            if (keyboard.IsDown(key)) held |= flag;
        return held;
    }

    /// <summary>The script name of one key flag.</summary>
    public static string NameOf(HeldKeys flag)
    {
        foreach (var (f, _, name) in _keys)
            if (f == flag) return name;
        throw new ArgumentException($"{flag} is not one key", nameof(flag));
    }

    public static string Describe(HeldKeys keys)
    {
        if (keys == HeldKeys.None) return "-";
        var text = new StringBuilder();
        foreach (var (flag, _, name) in _keys)
        {
            if ((keys & flag) == 0) continue;
            if (text.Length > 0) text.Append('+');
            text.Append(name);
        }
        return text.ToString();
    }
}
