/*
 * Condenses frame times into a few figures, either computed from samples by From or read back by
 * TryParse from the line a finished run printed. Median then combines such figures, or ratios of
 * them, over several rounds.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vexmoor.FrameBench;

/// <summary>Mean, percentiles and maximum of a run's frame times, read from a run's printed line or computed.</summary>
internal readonly record struct FrameFigures(double Mean, double P50, double P99, double P999, double Max)
{
    /// <summary>
    /// Must stay in step with the text the runs print: a changed label or order there makes
    /// TryParse fail.
    /// </summary>
    private static readonly Regex LINE = new(
        @"frame ms mean (?<mean>[\d.]+) p50 (?<p50>[\d.]+) p99 (?<p99>[\d.]+) p99\.9 (?<p999>[\d.]+) max (?<max>[\d.]+)",
        RegexOptions.CultureInvariant);

    public static FrameFigures From(ReadOnlySpan<double> ms)
    {
        // No samples gives all zeros, which also keeps the division and sorted[^1] below from
        // failing.
        if (ms.IsEmpty) return default;
        var sorted = ms.ToArray();
        Array.Sort(sorted);
        double sum = 0;
        foreach (var v in sorted) sum += v;
        return new FrameFigures(sum / sorted.Length, Rank(sorted, 0.5), Rank(sorted, 0.99), Rank(sorted, 0.999), sorted[^1]);
    }

    /// <summary>
    /// Nearest rank, with no interpolation: for 1900 samples and p 0.999, 1898.1 rounds up to 1899,
    /// giving index 1898, the second-largest time.
    /// </summary>
    private static double Rank(double[] sorted, double p) =>
        sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

    public static bool TryParse(string text, out FrameFigures figures)
    {
        var m = LINE.Match(text);
        figures = default;
        if (!m.Success) return false;
        double D(string name) => double.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);
        figures = new FrameFigures(D("mean"), D("p50"), D("p99"), D("p999"), D("max"));
        return true;
    }

    public static double Median(IEnumerable<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        // An even count averages the middle two, so 1, 2, 4, 10 gives 3; an empty input gives 0.
        return a.Length == 0 ? 0 : a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }
}
