using System.Diagnostics;
using System.Globalization;

namespace Vexmoor.Platform.Hosting;

/// <summary>
/// A moment of a run's start-up that --bench reports as seconds after the process started (the
/// first picture a player sees, the first control they have). The game marks it; only the first
/// mark of a run counts.
/// </summary>
public sealed class StartupMoment
{
    private readonly string _what;
    private double? _seconds;

    public StartupMoment(string what) => _what = what;

    /// <summary>Seconds from process start to the first mark of this run, or null when nothing marked it.</summary>
    public double? Seconds => _seconds;

    public void Mark()
    {
        if (_seconds != null) return;
        var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        _seconds = (DateTime.UtcNow - started).TotalSeconds;
    }

    /// <summary>Forgets the mark (a new run in the same process).</summary>
    public void Reset() => _seconds = null;

    public string Report() => _seconds is { } s
        ? string.Create(CultureInfo.InvariantCulture, $"bench: {_what} {s:0.000} s after process start")
        : $"bench: {_what} never reached";
}

/// <summary>The start-up moments --bench reports, in the order a player meets them.</summary>
public static class StartupMoments
{
    /// <summary>The first scene that shows the player something has drawn its first frame.</summary>
    public static readonly StartupMoment FirstPicture = new("first picture");

    public static readonly StartupMoment FirstControl = new("first control");

    public static void ResetAll()
    {
        FirstPicture.Reset();
        FirstControl.Reset();
    }

    public static IEnumerable<string> Reports()
    {
        yield return FirstPicture.Report();
        yield return FirstControl.Report();
    }
}
