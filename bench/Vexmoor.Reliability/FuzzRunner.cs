using System.Diagnostics;
using System.Globalization;

namespace Vexmoor.Reliability;

/// <summary>What one case of a loader did.</summary>
public enum Verdict
{
    /// <summary>Loaded, and what it loaded is sound.</summary>
    Loaded,
    /// <summary>Refused with errors a person can act on (file, line and column; or the documented log lines).</summary>
    Refused,
    /// <summary>An exception escaped the loader.</summary>
    Crash,
    /// <summary>An error that names no place, leaks the reader's own wording, or is unbounded.</summary>
    Unclear,
    /// <summary>Accepted a value the game cannot use (not finite, outside a catalogue), or lost data.</summary>
    BadResult,
}

public readonly record struct Outcome(Verdict Verdict, string Detail = "")
{
    public static readonly Outcome Loaded = new(Verdict.Loaded);
    public static readonly Outcome Refused = new(Verdict.Refused);
}

/// <summary>A loader under test: the files it starts from and how one damaged file is judged.</summary>
public interface IFuzzTarget
{
    string Name { get; }
    /// <summary>True when cases may run at once (the loader keeps no shared state).</summary>
    bool Parallel { get; }
    IReadOnlyList<byte[]> Seeds { get; }
    Outcome Run(byte[] input);
}

public sealed class FuzzSettings
{
    public int Cases = 10_000;
    public int Seed = 1;
    /// <summary>The one loader to run (see <see cref="FuzzTargets.ALL"/>), or null for all.</summary>
    public string? Only;
    public string? KeepDirectory;
    /// <summary>A case running longer than this is a hang; 0 waits for ever.</summary>
    public int TimeoutMs = 10_000;
}

public sealed class FuzzReport(string target)
{
    public string Target { get; } = target;
    public int Cases, Loaded, Refused, Crashes, Hangs, Unclear, BadResults;
    public double SlowestMs;
    public int SlowestCase = -1;
    public readonly List<string> Examples = new();
    public int Failures => Crashes + Hangs + Unclear + BadResults;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Target,-10} {Cases,6} cases: {Loaded,6} loaded, {Refused,6} refused; {Crashes} crashes, {Hangs} hangs, {Unclear} unclear, {BadResults} bad results; slowest {SlowestMs:0} ms (case {SlowestCase})");
}

/// <summary>Runs every target's cases, watching each for exceptions and for time past the limit.</summary>
public static class FuzzRunner
{
    private const int EXAMPLES = 5;

    public static List<FuzzReport> Run(FuzzSettings settings, TextWriter output)
    {
        var reports = new List<FuzzReport>();
        foreach (var target in FuzzTargets.Select(settings.Only))
        {
            var report = RunTarget(target, settings);
            (target as IDisposable)?.Dispose();
            reports.Add(report);
            output.WriteLine(report);
            foreach (var e in report.Examples) output.WriteLine("    " + e);
        }
        int failures = 0;
        foreach (var r in reports) failures += r.Failures;
        output.WriteLine($"{failures} failing case(s) in all");
        return reports;
    }

    private sealed record Running(int Index, byte[] Input, Task<Outcome> Task, long Started);

    private static FuzzReport RunTarget(IFuzzTarget target, FuzzSettings settings)
    {
        var report = new FuzzReport(target.Name);
        int width = target.Parallel ? Environment.ProcessorCount : 1;
        var running = new List<Running>();
        int next = 0;
        while (next < settings.Cases || running.Count > 0)
        {
            while (running.Count < width && next < settings.Cases)
            {
                int index = next++;
                var input = Mutator.Mutate(target.Seeds, settings.Seed, index);
                running.Add(new Running(index, input, Task.Run(() => Guarded(target, input)), Stopwatch.GetTimestamp()));
            }
            Task.WaitAny(running.ConvertAll(r => (Task)r.Task).ToArray(), 50);
            for (int i = running.Count - 1; i >= 0; i--)
            {
                var r = running[i];
                double ms = Stopwatch.GetElapsedTime(r.Started).TotalMilliseconds;
                if (r.Task.IsCompleted)
                {
                    running.RemoveAt(i);
                    Count(report, r, r.Task.Result, ms, settings);
                }
                else if (settings.TimeoutMs > 0 && ms > settings.TimeoutMs)
                {
                    // The case's thread cannot be stopped; it is left to finish on its own.
                    running.RemoveAt(i);
                    Count(report, r, new Outcome(Verdict.Crash, "hang"), ms, settings, hang: true);
                    if (!target.Parallel)
                    {
                        report.Examples.Add("the loader keeps shared state, so its other cases were not run after the hang");
                        return report;
                    }
                }
            }
        }
        return report;
    }

    private static Outcome Guarded(IFuzzTarget target, byte[] input)
    {
        try { return target.Run(input); }
        catch (Exception e) { return new Outcome(Verdict.Crash, e.GetType().Name + ": " + Short(e.Message)); }
    }

    private static void Count(FuzzReport report, Running r, Outcome outcome, double ms, FuzzSettings settings, bool hang = false)
    {
        report.Cases++;
        if (ms > report.SlowestMs) (report.SlowestMs, report.SlowestCase) = (ms, r.Index);
        switch (outcome.Verdict)
        {
            case Verdict.Loaded: report.Loaded++; return;
            case Verdict.Refused: report.Refused++; return;
            case Verdict.Crash when hang: report.Hangs++; break;
            case Verdict.Crash: report.Crashes++; break;
            case Verdict.Unclear: report.Unclear++; break;
            default: report.BadResults++; break;
        }
        string kind = hang ? "hang" : outcome.Verdict.ToString();
        if (report.Examples.Count < EXAMPLES) report.Examples.Add($"case {r.Index}: {kind}: {outcome.Detail}");
        if (settings.KeepDirectory is { } dir)
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, $"{report.Target}-{r.Index}-{kind}.bin"), r.Input);
        }
    }

    public static string Short(string text) => text.Length <= 160 ? text : text[..160] + "…";
}
