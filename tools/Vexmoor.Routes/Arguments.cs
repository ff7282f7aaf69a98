/*
 * Reads a command's options into flags and named values, and turns each mistake into a one-line
 * UsageException. The constructor checks the whole list against the names the command allows; the
 * other methods then look up what was stored, and Count and Point convert text to numbers, always
 * in the invariant culture.
 */
using System.Globalization;
using System.Numerics;

namespace Vexmoor.Routes;

/// <summary>A bad command line: the message says what is wrong, in one line.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>
/// The options after a command: <c>--name value</c> pairs and flags. Every option must be one the
/// command knows, and each may be given once (except those that may repeat, such as --via).
/// </summary>
public sealed class Arguments
{
    /// <summary>
    /// A list is created only when a value is about to be added, so a stored list is never empty
    /// and Text can take its first entry.
    /// </summary>
    private readonly Dictionary<string, List<string>> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _flags = new(StringComparer.Ordinal);

    public Arguments(IReadOnlyList<string> args, IReadOnlyCollection<string> valued, IReadOnlyCollection<string> flags, IReadOnlyCollection<string>? repeatable = null)
    {
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2) throw new UsageException($"unexpected argument '{arg}' (options start with --)");
            var name = arg[2..];
            if (flags.Contains(name))
            {
                _flags.Add(name);
                continue;
            }
            if (!valued.Contains(name)) throw new UsageException($"unknown option '--{name}'");
            // Only a leading double dash is refused, so a negative value such as "-3,4" is
            // accepted.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new UsageException($"--{name} needs a value");
            if (_values.ContainsKey(name) && repeatable?.Contains(name) != true) throw new UsageException($"--{name} is given more than once");
            if (!_values.TryGetValue(name, out var list)) _values[name] = list = new List<string>();
            // Advancing i here consumes the value, so the loop does not read it as an option.
            list.Add(args[++i]);
        }
    }

    public bool Flag(string name) => _flags.Contains(name);

    public string? Text(string name) => _values.TryGetValue(name, out var v) ? v[0] : null;

    public IReadOnlyList<string> All(string name) => _values.TryGetValue(name, out var v) ? v : Array.Empty<string>();

    public string Required(string name) => Text(name) ?? throw new UsageException($"--{name} is missing");

    public int Count(string name, int fallback, int min = 1)
    {
        var text = Text(name);
        if (text == null) return fallback;
        // NumberStyles.None admits digits only, so "-1", "+5" and " 5" are refused. The fallback
        // is returned without being held to min.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new UsageException($"--{name} needs a whole number of at least {min}, not '{text}'");
        return n;
    }

    /// <summary>A point written "x,y" in tiles (world units).</summary>
    public static Vector2 Point(string text, string option)
    {
        // "3,-1.5" gives (3, -1.5), while "1,2,3" splits into three parts and is refused. NaN and
        // infinity can parse as floats, hence the finite check.
        var parts = text.Split(',');
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            && float.IsFinite(x) && float.IsFinite(y))
            return new Vector2(x, y);
        throw new UsageException($"--{option} needs a point written x,y (in tiles), not '{text}'");
    }
}
