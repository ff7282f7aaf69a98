using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Vexmoor.FrameBench;

/// <summary>
/// Every figure of the game's performance in one run, each beside its goal: the window frame of
/// the first level along its route and of GraphicsBench against the bare reference (uncapped),
/// the p99.9 frame of a long run at 60 frames a second against the reference at 60, the bytes a
/// frame of play allocates while the wizard runs, jumps and shoots at a wall of the first level,
/// start-up to the first control (straight into the level) and to a new player's first picture,
/// the level's load, resident memory and the headless frame.
/// <code>
/// dotnet build -c Release src/Vexmoor
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Vexmoor.FrameBench -- table
/// </code>
/// The long run takes its frames at 60 a second twice (the game, then the reference): 24,000
/// frames, the default, is about 13 minutes; <c>--long-frames</c> shortens it.
/// </summary>
internal static class FigureTable
{
    private const string LEVEL = "W01L01";
    private static readonly CultureInfo INV = CultureInfo.InvariantCulture;

    private sealed record Pair(FrameFigures Game, FrameFigures Bare, double Sprites, double GameMb, double BareMb, string GameOut);

    public static int Run(Dictionary<string, string?> options)
    {
        int rounds = Program.Int(options, "rounds", 3);
        int frames = Program.Int(options, "frames", 1900);
        int longFrames = Program.Int(options, "long-frames", 24000);
        int starts = Program.Int(options, "starts", 5);
        string? game = options.GetValueOrDefault("game") ?? Program.FindGame();
        string? route = FindRoute();
        if (game == null || !File.Exists(game) || route == null)
        {
            Console.Error.WriteLine("table: the game's Release build or the first level's route was not found; build the game (dotnet build -c Release src/Vexmoor) or pass --game PATH");
            return 1;
        }

        var level = new List<Pair>();
        var bench = new List<Pair>();
        for (int r = 1; r <= rounds; r++)
        {
            Console.WriteLine($"round {r} of {rounds}: {LEVEL} along its route, then GraphicsBench, each beside the bare reference");
            if (RunPair(game, LEVEL, route, frames, capped: false) is not { } l) return 1;
            if (RunPair(game, "GraphicsBench", null, frames, capped: false) is not { } g) return 1;
            level.Add(l);
            bench.Add(g);
            Console.WriteLine(Line("  " + LEVEL, l));
            Console.WriteLine(Line("  GraphicsBench", g));
        }

        Console.WriteLine($"a long run of {longFrames} frames at 60 frames a second, the game then the reference");
        if (RunPair(game, LEVEL, route, longFrames, capped: true) is not { } longRun) return 1;
        Console.WriteLine(Line("  " + LEVEL, longRun));

        Console.WriteLine("play that shoots: running, jumping, normal and charged shots at the level's wall");
        var fightScript = Path.Combine(Path.GetTempPath(), $"vexmoor-table-fight-{Environment.ProcessId}.script");
        File.WriteAllText(fightScript, FightScript(frames));
        string fightOut;
        try { fightOut = RunGame(game, LEVEL, fightScript, frames, capped: false, headless: false); }
        finally { File.Delete(fightScript); }
        Program.TryRead(fightOut, @"([\d.]+) bytes allocated per frame", out var fightBytes);
        Console.WriteLine("  " + BenchLine(fightOut, "bytes allocated"));

        // A new player's start waits on the splash and the language question, so control is timed
        // on a start straight into the level; the splash is timed on a new player's start.
        Console.WriteLine($"{starts} starts into {LEVEL} to the first control, and {starts} of a new player to the first picture (the splash)");
        var controls = new List<double>();
        var pictures = new List<double>();
        for (int i = 0; i < starts; i++)
        {
            if (Program.TryRead(RunGame(game, LEVEL, null, 120, capped: true, headless: false), @"first control ([\d.]+) s", out var c)) controls.Add(c);
            if (Program.TryRead(RunGame(game, null, null, 120, capped: true, headless: false), @"first picture ([\d.]+) s", out var p)) pictures.Add(p);
        }
        Console.WriteLine("  first control " + string.Join(", ", controls.Select(c => c.ToString("0.000", INV))) + " s; first picture " +
                          string.Join(", ", pictures.Select(c => c.ToString("0.000", INV))) + " s");

        Console.WriteLine($"{LEVEL} headless along its route");
        var headless = RunGame(game, LEVEL, route, frames, capped: false, headless: true);
        FrameFigures.TryParse(headless, out var logic);

        var loads = level.Select(p => Program.TryRead(p.GameOut, LEVEL + @" ([\d.]+) ms", out var ms) ? ms : double.NaN).Where(ms => !double.IsNaN(ms)).ToArray();
        double levelMean = FrameFigures.Median(level.Select(p => p.Game.Mean / p.Bare.Mean));
        double benchMean = FrameFigures.Median(bench.Select(p => p.Game.Mean / p.Bare.Mean));
        double longRatio = longRun.Game.P999 / longRun.Bare.P999;
        double control = controls.Count > 0 ? FrameFigures.Median(controls) : double.NaN;
        double picture = pictures.Count > 0 ? FrameFigures.Median(pictures) : double.NaN;
        double gameMb = FrameFigures.Median(level.Select(p => p.GameMb));
        double bareMb = FrameFigures.Median(level.Select(p => p.BareMb));

        var table = new StringBuilder();
        table.AppendLine();
        table.AppendLine("| figure | now | goal | met |");
        table.AppendLine("|---|---|---|---|");
        Row(table, $"window frame, {LEVEL} with its route, vs bare (mean, median of {rounds})",
            $"{levelMean:0.00}× ({Range(level)}); game {FrameFigures.Median(level.Select(p => p.Game.Mean)):0.00} ms, bare {FrameFigures.Median(level.Select(p => p.Bare.Mean)):0.00} ms",
            "≤ 1.5×", levelMean <= 1.5);
        Row(table, "GraphicsBench vs bare (mean)",
            $"{benchMean:0.00}× ({Range(bench)}); game {FrameFigures.Median(bench.Select(p => p.Game.Mean)):0.00} ms, bare {FrameFigures.Median(bench.Select(p => p.Bare.Mean)):0.00} ms",
            "≤ 1.5×", benchMean <= 1.5);
        Row(table, $"p99.9 frame over {longFrames / 3600.0:0.0} minutes at 60 Hz",
            $"{longRun.Game.P999:0.0} ms vs bare {longRun.Bare.P999:0.0} ms: {longRatio:0.00}×",
            "≤ 1.2× bare", longRatio <= 1.2);
        Row(table, "bytes allocated per frame, running, jumping and shooting",
            $"{fightBytes:0.0}", "0", fightBytes == 0);
        Row(table, $"start → control, window, Release, straight into {LEVEL}",
            controls.Count == 0 ? "not reached" : $"{control:0.000} s (median of {controls.Count}); a new player's splash at {picture:0.000} s",
            "≤ 0.8 s", control <= 0.8);
        Row(table, $"{LEVEL} load", loads.Length == 0 ? "not printed" : $"{FrameFigures.Median(loads):0} ms (median of {loads.Length})",
            "well under 1 s", loads.Length > 0 && FrameFigures.Median(loads) < 500);
        Row(table, $"resident memory, window, {LEVEL}", $"{gameMb:0} MB (bare {bareMb:0} MB)", "≤ 170 MB", gameMb <= 170);
        Row(table, $"headless logic, {LEVEL}", $"mean {logic.Mean:0.000} ms, p99 {logic.P99:0.000} ms", "≤ 0.5 ms p99", logic.P99 <= 0.5);
        Console.Write(table.ToString());
        return 0;
    }

    private static void Row(StringBuilder table, string figure, string now, string goal, bool met) =>
        table.AppendLine($"| {figure} | {now} | {goal} | {(met ? "yes" : "no")} |");

    private static string Range(List<Pair> pairs) =>
        string.Create(INV, $"{pairs.Min(p => p.Game.Mean / p.Bare.Mean):0.00}–{pairs.Max(p => p.Game.Mean / p.Bare.Mean):0.00}×");

    private static string Line(string what, Pair p) => string.Create(INV,
        $"{what}: game mean {p.Game.Mean:0.000} p99.9 {p.Game.P999:0.000} ms, bare mean {p.Bare.Mean:0.000} p99.9 {p.Bare.P999:0.000} ms, {p.Sprites:0} sprites, {p.GameMb:0} MB vs {p.BareMb:0} MB");

    private static string BenchLine(string output, string containing) =>
        output.Split('\n').FirstOrDefault(l => l.Contains(containing, StringComparison.Ordinal))?.Trim() ?? "(not printed)";

    /// <summary>The game along a scene, then the reference drawing as many sprites for as many frames.</summary>
    private static Pair? RunPair(string game, string scene, string? script, int frames, bool capped)
    {
        var gameOut = RunGame(game, scene, script, frames, capped, headless: false);
        if (!FrameFigures.TryParse(gameOut, out var g) || !Program.TryRead(gameOut, @"bench: (\d+) sprites drawn per frame", out var sprites))
        {
            Console.Error.WriteLine("table: the game printed no figures:\n" + gameOut);
            return null;
        }
        var bareOut = Program.RunDotnet(new List<string> { Program.SelfPath(), "bare", "--sprites", ((int)sprites).ToString(INV), "--frames", frames.ToString(INV), "--cap", capped ? "60" : "0" });
        if (!FrameFigures.TryParse(bareOut, out var b))
        {
            Console.Error.WriteLine("table: the bare reference printed no figures:\n" + bareOut);
            return null;
        }
        Program.TryRead(gameOut, @"resident memory (\d+) MB", out var gameMb);
        Program.TryRead(bareOut, @"resident memory (\d+) MB", out var bareMb);
        return new Pair(g, b, sprites, gameMb, bareMb, gameOut);
    }

    /// <summary>One run of the game with --bench, muted, seed 1, in a data folder of its own (a new player).</summary>
    private static string RunGame(string game, string? scene, string? script, int frames, bool capped, bool headless)
    {
        var args = new List<string> { game, "--frames", frames.ToString(INV), "--bench", "--mute", "--seed", "1" };
        if (scene != null) { args.Add("--scene"); args.Add(scene); }
        if (script != null) { args.Add("--script"); args.Add(Path.GetFullPath(script)); }
        if (headless) args.Add("--headless");
        else if (!capped) args.Add("--uncapped");
        var dataDir = Directory.CreateTempSubdirectory("vexmoor-table-");
        args.Add("--data-dir");
        args.Add(dataDir.FullName);
        try { return Program.RunDotnet(args); }
        finally { dataDir.Delete(recursive: true); }
    }

    /// <summary>
    /// A step left to face the wall by the spawn, then over and over: a run to the right and back,
    /// a jump, a tapped shot and a held, charged one, so shots, their sparks and their sounds come
    /// and go all through the measured frames.
    /// </summary>
    private static string FightScript(int frames)
    {
        var text = new StringBuilder("30 press A\n34 release A\n");
        for (int f = 60; f < frames; f += 180)
        {
            text.Append(f).Append(" press D\n").Append(f + 24).Append(" release D\n");
            text.Append(f + 26).Append(" press A\n").Append(f + 52).Append(" release A\n");
            text.Append(f + 60).Append(" press W\n").Append(f + 66).Append(" release W\n");
            text.Append(f + 90).Append(" press Space\n").Append(f + 93).Append(" release Space\n");
            text.Append(f + 100).Append(" press Space\n").Append(f + 165).Append(" release Space\n");
        }
        return text.ToString();
    }

    /// <summary>The first level's recorded route, found from this program's folder up to the repository.</summary>
    private static string? FindRoute()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Vexmoor.Tests", "Levels", "Scripts", LEVEL + ".script");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
