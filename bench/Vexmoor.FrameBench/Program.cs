/*
 * Runs the game and a plain raylib reference as separate processes and compares the frame times
 * they print. Main picks a mode from the first argument and hands the remaining options to it.
 * Compare launches the game, takes the sprite count from its output, then starts this same
 * assembly in bare mode with that count. Results travel between processes as text alone, so the
 * printed wording and the patterns that read it have to agree. The process helpers, option readers
 * and path finders here also serve the table mode.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vexmoor.FrameBench;

/// <summary>
/// Whole-frame benchmark of the game in its window against a bare raylib program drawing the
/// same number of sprites, in one run. Build the game in Release first, then, under a display:
/// <code>
/// dotnet build -c Release src/Vexmoor
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Vexmoor.FrameBench -- \
///     compare --scene W01L01 --script tests/Vexmoor.Tests/Levels/Scripts/W01L01.script --frames 1900
/// </code>
/// Each round runs the game (uncapped, muted, with --bench), reads how many sprites it drew per
/// frame, then runs the bare reference with that many; rounds alternate so both see the same
/// machine. <c>--capped</c> runs both at 60 frames a second instead (for the long-run p99.9).
/// <c>bare --sprites N --frames F [--cap 60]</c> runs the reference alone.
/// </summary>
public static class Program
{
    /// <summary>
    /// The exit code is 0 for success, 1 when a run could not be done and 2 for wrong usage.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length == 0) return Usage();
        // The mode name is left out; a mode given alone yields an empty span and so the defaults.
        var options = ReadOptions(args.AsSpan(1));
        switch (args[0])
        {
            case "bare":
                return BareReference.Run(Int(options, "sprites", 520), Int(options, "frames", 1200), Int(options, "cap", 0));
            case "compare":
                return Compare(options);
            case "table":
                return FigureTable.Run(options);
            default:
                return Usage();
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: compare --scene NAME [--script FILE] [--frames N] [--rounds R] [--capped] [--game Vexmoor.dll]");
        Console.Error.WriteLine("       bare --sprites N [--frames N] [--cap FPS]");
        Console.Error.WriteLine("       table [--rounds R] [--frames N] [--long-frames N] [--starts N] [--game Vexmoor.dll]");
        return 2;
    }

    private static int Compare(Dictionary<string, string?> options)
    {
        string scene = options.GetValueOrDefault("scene") ?? "W01L01";
        int frames = Int(options, "frames", 1800);
        int rounds = Int(options, "rounds", 3);
        // Presence alone counts, because a bare flag is stored with a null value.
        bool capped = options.ContainsKey("capped");
        string? game = options.GetValueOrDefault("game") ?? FindGame();
        if (game == null || !File.Exists(game))
        {
            Console.Error.WriteLine("compare: the game's Release build was not found; build it (dotnet build -c Release src/Vexmoor) or pass --game PATH");
            return 1;
        }
        // The game's dll comes first because this list becomes the argument list of the dotnet
        // command.
        var gameArgs = new List<string> { game, "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--bench", "--mute", "--seed", "1" };
        if (options.GetValueOrDefault("script") is { } script) { gameArgs.Add("--script"); gameArgs.Add(Path.GetFullPath(script)); }
        if (!capped) gameArgs.Add("--uncapped");

        var inv = CultureInfo.InvariantCulture;
        var ratios = new List<(double Mean, double P50, double P99, double P999)>();
        var memory = new List<(double Game, double Bare)>();
        for (int round = 1; round <= rounds; round++)
        {
            // A new data folder for each round keeps saved data from one round out of the next.
            var dataDir = Directory.CreateTempSubdirectory("vexmoor-bench-");
            gameArgs.Add("--data-dir");
            gameArgs.Add(dataDir.FullName);
            var gameOut = RunDotnet(gameArgs);
            // Takes off the two data-dir entries again, since the list is reused and the next
            // round adds its own.
            gameArgs.RemoveRange(gameArgs.Count - 2, 2);
            dataDir.Delete(recursive: true);
            // Both the frame times and the sprite count are required, as the reference cannot be
            // given a matching load without the count.
            if (!FrameFigures.TryParse(gameOut, out var g) || !TryRead(gameOut, @"bench: (\d+) sprites drawn per frame", out var sprites))
            {
                Console.Error.WriteLine("compare: the game printed no figures:\n" + gameOut);
                return 1;
            }
            // A cap of 0 leaves the reference unlimited, matching the game's --uncapped.
            var bareOut = RunDotnet(new List<string> { SelfPath(), "bare", "--sprites", ((int)sprites).ToString(inv), "--frames", frames.ToString(inv), "--cap", capped ? "60" : "0" });
            if (!FrameFigures.TryParse(bareOut, out var b))
            {
                Console.Error.WriteLine("compare: the bare reference printed no figures:\n" + bareOut);
                return 1;
            }
            // Memory is optional here: if the line is missing, the value is 0 and the round still
            // counts.
            TryRead(gameOut, @"resident memory (\d+) MB", out var gameMb);
            TryRead(bareOut, @"resident memory (\d+) MB", out var bareMb);
            memory.Add((gameMb, bareMb));
            // Dividing within a round compares two runs made one after the other, so slow drift of
            // the machine largely cancels out. A game mean of 3 ms against 2 ms gives 1.5.
            ratios.Add((g.Mean / b.Mean, g.P50 / b.P50, g.P99 / b.P99, g.P999 / b.P999));
            Console.WriteLine(string.Create(inv, $"round {round}: {scene}, {sprites:0} sprites, {(capped ? "60 Hz cap" : "uncapped")}"));
            Console.WriteLine(string.Create(inv, $"  game  mean {g.Mean,7:0.000}  p50 {g.P50,7:0.000}  p99 {g.P99,7:0.000}  p99.9 {g.P999,7:0.000}  max {g.Max,7:0.000} ms  {gameMb:0} MB"));
            Console.WriteLine(string.Create(inv, $"  bare  mean {b.Mean,7:0.000}  p50 {b.P50,7:0.000}  p99 {b.P99,7:0.000}  p99.9 {b.P999,7:0.000}  max {b.Max,7:0.000} ms  {bareMb:0} MB"));
            // Passes on the game's other bench lines; the frame time line is left out because its
            // figures were printed above.
            foreach (var line in gameOut.Split('\n'))
                if (line.StartsWith("bench:", StringComparison.Ordinal) && !line.Contains("frame ms")) Console.WriteLine("  " + line.Trim());
        }
        // Each median is taken on its own, so the four ratios may come from different rounds.
        Console.WriteLine(string.Create(inv,
            $"median over {rounds} rounds, game / bare: mean {FrameFigures.Median(ratios.Select(r => r.Mean)):0.00}×  p50 {FrameFigures.Median(ratios.Select(r => r.P50)):0.00}×  p99 {FrameFigures.Median(ratios.Select(r => r.P99)):0.00}×  p99.9 {FrameFigures.Median(ratios.Select(r => r.P999)):0.00}×  (mean ratio from {ratios.Min(r => r.Mean):0.00}× to {ratios.Max(r => r.Mean):0.00}×); resident memory {FrameFigures.Median(memory.Select(m => m.Game)):0} MB vs {FrameFigures.Median(memory.Select(m => m.Bare)):0} MB"));
        return 0;
    }

    /// <summary>
    /// Returns standard output followed by standard error, so a pattern found in both is read from
    /// standard output. The exit code is not consulted; callers judge a run by whether its figures
    /// can be read.
    /// </summary>
    internal static string RunDotnet(List<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList handles the quoting, so a path with spaces stays one argument.
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Standard error is drained while standard output is read; otherwise a child filling the
        // error pipe would block and neither process would finish.
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output + stderr.Result;
    }

    /// <summary>
    /// Reads the first match's first capture group, so a pattern needs one that holds a number. No
    /// match gives false and 0.
    /// </summary>
    internal static bool TryRead(string text, string pattern, out double value)
    {
        var m = Regex.Match(text, pattern, RegexOptions.CultureInvariant);
        value = m.Success ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
        return m.Success;
    }

    /// <summary>
    /// The dll path, which RunDotnet needs to start this program again as the reference.
    /// </summary>
    internal static string SelfPath() => typeof(Program).Assembly.Location;

    /// <summary>The game's Release build, found from this program's folder up to the repository.</summary>
    internal static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            // The configuration and framework folders are spelled out, so a Debug build is not
            // found and a new target framework needs a change here.
            var candidate = Path.Combine(dir.FullName, "src", "Vexmoor", "bin", "Release", "net10.0", "Vexmoor.dll");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Turns "--frames 1900 --capped" into frames = "1900" and capped = null. Words that belong to
    /// no option are skipped, and a repeated option keeps its last value.
    /// </summary>
    private static Dictionary<string, string?> ReadOptions(ReadOnlySpan<string> args)
    {
        var options = new Dictionary<string, string?>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) continue;
            string name = args[i][2..];
            // A following word is consumed as the value unless it starts with two dashes, so a
            // negative number such as -1 is accepted.
            string? value = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            options[name] = value;
        }
        return options;
    }

    /// <summary>
    /// A missing option, one without a value and one that is not a whole number all give the
    /// fallback.
    /// </summary>
    internal static int Int(Dictionary<string, string?> options, string name, int fallback) =>
        options.TryGetValue(name, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;
}
