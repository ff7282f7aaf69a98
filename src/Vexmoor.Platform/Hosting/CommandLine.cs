/*
 * Turns the argument list into a LaunchOptions, or into a one-line error. TryParse walks the
 * arguments once: it splits off a name and value, looks the name up in the known table to learn
 * whether a value must follow, and passes both to Apply, which checks the value and sets the typed
 * property. The raw text is then stored by name, so code with options of its own can read them
 * without a property here. Rules that involve two options wait until the loop is done, which makes
 * them independent of argument order.
 */
using System.Globalization;

namespace Vexmoor.Platform.Hosting;

/// <summary>What the game was started with. Built by <see cref="CommandLine.TryParse"/>.</summary>
public sealed class LaunchOptions
{
    public string? Scene { get; internal set; }
    public int? Frames { get; internal set; }
    public string? ScreenshotPath { get; internal set; }
    public string? ScriptPath { get; internal set; }
    public string? DataDir { get; internal set; }
    public int? Seed { get; internal set; }
    public bool Mute { get; internal set; }
    /// <summary>
    /// Also set by --export-audio, so it can be true when the Options dictionary has no "headless"
    /// entry.
    /// </summary>
    public bool Headless { get; internal set; }
    public bool Bench { get; internal set; }
    /// <summary>No frame cap in the window: frames follow one another as fast as they are drawn.</summary>
    public bool Uncapped { get; internal set; }
    public bool Gallery { get; internal set; }
    public string? ExportAudioDir { get; internal set; }
    public bool ShowHelp { get; internal set; }

    /// <summary>Every option given, by name without dashes; flags map to null.</summary>
    public IReadOnlyDictionary<string, string?> Options => _options;
    /// <summary>
    /// Filled by TryParse only after an option's value has passed its checks. It also serves as the
    /// record of names already seen, which is how a repeated option is caught.
    /// </summary>
    internal readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);
}

/// <summary>
/// The exe's command line. Every option is checked here, before anything starts, so that a typo
/// ends the run with a clear message and exit code 2 instead of a game that quietly ignores it.
/// </summary>
public static class CommandLine
{
    public const int USAGE_EXIT_CODE = 2;

    public const string USAGE = """
        Usage: Vexmoor [options]

          --scene NAME         start in the scene NAME instead of the first scene
          --frames N           quit after N frames (N >= 1)
          --screenshot PATH    save the last frame's window picture as a PNG file (needs a window)
          --script PATH        play timed input events from PATH ("<frame> press|release <control>")
          --data-dir DIR       keep preferences and saved files in DIR (default ~/.local/share/vexmoor)
          --seed N             seed the random numbers with the whole number N
          --mute               play no sound
          --headless           run with no window and no sound, stepping 1/60 s frames as fast as possible
          --bench              print whole-frame times (mean, p50, p99, p99.9, max ms, frames/s), sprites drawn,
                               bytes allocated per frame and resident memory at the end
          --uncapped           no frame cap in the window (for benchmarks)
          --gallery            show every sprite sheet (the "Gallery" scene)
          --gallery-page N     open the gallery at page N (N >= 1)
          --physics-debug      draw every collider over the picture
          --export-audio DIR   write every sound effect and song to DIR as WAV files, then quit (no window)
          --help               print this text
        """;

    /// <summary>
    /// The parser itself only separates Flag, which refuses a value, from the rest, which require
    /// one. Ranges and file checks are chosen by option name in Apply, so giving an option the kind
    /// Count does not by itself enforce a number.
    /// </summary>
    private enum Kind { Flag, Text, Path, Count, Integer }

    /// <summary>
    /// A name missing here is refused as unknown, even if Apply has a case for it. The opposite is
    /// allowed: "physics-debug" has no case in Apply and is visible only through Options.
    /// </summary>
    private static readonly Dictionary<string, Kind> _known = new(StringComparer.Ordinal)
    {
        ["scene"] = Kind.Text,
        ["frames"] = Kind.Count,
        ["screenshot"] = Kind.Path,
        ["script"] = Kind.Path,
        ["data-dir"] = Kind.Path,
        ["seed"] = Kind.Integer,
        ["mute"] = Kind.Flag,
        ["headless"] = Kind.Flag,
        ["bench"] = Kind.Flag,
        ["uncapped"] = Kind.Flag,
        ["gallery"] = Kind.Flag,
        ["gallery-page"] = Kind.Count,
        ["physics-debug"] = Kind.Flag,
        ["export-audio"] = Kind.Path,
        ["help"] = Kind.Flag,
    };

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what is wrong, in one line.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        // Assigned before any check, so on failure the caller still gets an object, holding
        // whatever was parsed before the error.
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The short forms become the long one up front, so they are stored under "help", and
            // "-h --help" counts as a repeat.
            if (arg is "-h" or "-?") arg = "--help";
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                error = $"unexpected argument '{arg}' (options start with --)";
                return false;
            }
            string name = arg[2..];
            string? value = null;
            bool inlineValue = false;
            // Splits at the first '=' only: "--script=a=b.txt" gives the name "script" and the
            // value "a=b.txt".
            int eq = name.IndexOf('=');
            if (eq >= 0)
            {
                value = name[(eq + 1)..];
                name = name[..eq];
                inlineValue = true;
            }
            if (!_known.TryGetValue(name, out var kind))
            {
                error = $"unknown option '--{name}'";
                return false;
            }
            if (options._options.ContainsKey(name))
            {
                error = $"--{name} is given more than once";
                return false;
            }
            if (kind == Kind.Flag)
            {
                if (inlineValue) { error = $"--{name} takes no value"; return false; }
            }
            else if (!inlineValue)
            {
                // A following "--" word is taken as the next option, so "--scene --mute" reports a
                // missing value. A single dash passes, which lets "--seed -5" work; a value that
                // does start with "--" has to be written as --name=value.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"--{name} needs a value";
                    return false;
                }
                // Moving i past the value keeps the loop from reading it as an argument of its
                // own.
                value = args[++i];
            }
            if (!Apply(options, name, kind, value, out error)) return false;
            options._options[name] = value;
        }
        return CheckCombinations(options, out error);
    }

    /// <summary>
    /// Expects a name already found in the known table. Names without a case fall through the
    /// switch and succeed.
    /// </summary>
    private static bool Apply(LaunchOptions o, string name, Kind kind, string? value, out string error)
    {
        error = "";
        // Catches "--scene=" and blank values, which the caller lets through; past this point the
        // value of a non-flag is not null.
        if (kind != Kind.Flag && string.IsNullOrWhiteSpace(value))
        {
            error = $"--{name} needs a value";
            return false;
        }
        switch (name)
        {
            case "scene": o.Scene = value; break;
            case "frames":
                // NumberStyles.None admits digits only, so "+5", "-5" and " 5" fail, as does a
                // number too large for an int.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                {
                    error = $"--frames needs a whole number of at least 1, not '{value}'";
                    return false;
                }
                o.Frames = frames;
                break;
            case "gallery-page":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var page) || page < 1)
                {
                    error = $"--gallery-page needs a whole number of at least 1, not '{value}'";
                    return false;
                }
                // The page number is only validated here; its text stays in Options under
                // "gallery-page".
                o.Gallery = true;
                break;
            case "seed":
                // A leading sign is allowed, so negative seeds work; "1.5", "1,000" and values
                // outside the int range are refused.
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                {
                    error = $"--seed needs a whole number, not '{value}'";
                    return false;
                }
                o.Seed = seed;
                break;
            case "screenshot":
                if (!value!.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                {
                    error = $"--screenshot needs a file name ending in .png, not '{value}'";
                    return false;
                }
                o.ScreenshotPath = value;
                break;
            case "script":
                if (!File.Exists(value))
                {
                    error = $"--script: the file '{value}' does not exist";
                    return false;
                }
                o.ScriptPath = value;
                break;
            case "data-dir":
                // A folder that does not exist yet is accepted, and nothing is created here.
                if (File.Exists(value))
                {
                    error = $"--data-dir: '{value}' is a file, not a folder";
                    return false;
                }
                o.DataDir = value;
                break;
            case "export-audio":
                if (File.Exists(value))
                {
                    error = $"--export-audio: '{value}' is a file, not a folder";
                    return false;
                }
                o.ExportAudioDir = value;
                o.Headless = true;
                break;
            case "mute": o.Mute = true; break;
            case "headless": o.Headless = true; break;
            case "bench": o.Bench = true; break;
            case "uncapped": o.Uncapped = true; break;
            case "gallery": o.Gallery = true; break;
            // Parsing carries on after this, so a bad option later in the line still fails the
            // whole parse.
            case "help": o.ShowHelp = true; break;
        }
        return true;
    }

    private static bool CheckCombinations(LaunchOptions o, out string error)
    {
        error = "";
        // Gallery is also set by --gallery-page, so "--gallery-page 2 --scene X" is refused too.
        if (o.Gallery && o.Scene != null)
        {
            error = "--gallery and --scene both choose the scene; give one of them";
            return false;
        }
        if (o.ScreenshotPath != null && o.Headless)
        {
            // Both options set Headless, so the message looks at ExportAudioDir to name the one
            // responsible; with both given it names --export-audio.
            error = o.ExportAudioDir != null
                ? "--screenshot needs a window, and --export-audio runs without one"
                : "--screenshot needs a window, and --headless runs without one";
            return false;
        }
        return true;
    }
}
