using System.Diagnostics;
using System.Globalization;

namespace Vexmoor.Platform.Hosting;

/// <summary>
/// The moment the player first has control in a run (the game marks it when its first playable
/// character takes input). --bench prints how long after the process started that came: the wait a
/// new player has before they can play.
/// </summary>
public static class FirstControl
{
    private static double? _seconds;

    /// <summary>Seconds from process start to the first mark of this run, or null when nothing marked it.</summary>
    public static double? Seconds => _seconds;

    /// <summary>Marks the moment; only the first mark of a run counts.</summary>
    public static void Mark()
    {
        if (_seconds != null) return;
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        _seconds = (DateTime.UtcNow - started).TotalSeconds;
    }

    /// <summary>Forgets the mark (a new run in the same process).</summary>
    public static void Reset() => _seconds = null;

    public static string Report() => _seconds is { } s
        ? string.Create(CultureInfo.InvariantCulture, $"bench: first control {s:0.000} s after process start")
        : "bench: first control never reached";
}
