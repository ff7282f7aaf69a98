using Vexmoor.Platform.Runtime;

namespace Vexmoor.Runs;

/// <summary>
/// A stopwatch for runs against the clock. It counts the engine's real time, the time the game
/// itself has run: what a player at the window lives through, and in a headless or recorded run
/// the time that was played rather than how fast the machine stepped it. A stall of the whole
/// game (longer than a quarter of a second a frame) stands the game still, and the clock with it.
/// </summary>
public sealed class RunClock
{
    private double _banked;
    private double _startedAt;
    private bool _running;

    public bool IsRunning => _running;

    /// <summary>Runs on from where it stood; a clock already running is left as it is.</summary>
    public void Start()
    {
        if (_running) return;
        _startedAt = Time.UnscaledTimeAsDouble;
        _running = true;
    }

    /// <summary>Holds the time reached; a clock already stopped is left as it is.</summary>
    public void Stop()
    {
        if (!_running) return;
        _banked += Time.UnscaledTimeAsDouble - _startedAt;
        _running = false;
    }

    /// <summary>Back to zero, stopped.</summary>
    public void Reset()
    {
        _banked = 0;
        _running = false;
    }

    /// <summary>Back to zero and running.</summary>
    public void Restart()
    {
        Reset();
        Start();
    }

    public double ElapsedSeconds => _banked + (_running ? Time.UnscaledTimeAsDouble - _startedAt : 0);

    /// <summary>Whole milliseconds counted (parts of one are dropped).</summary>
    // The nudge keeps sixty steps of a sixtieth from reading 999 ms when they sum to a hair under a second.
    public long ElapsedMilliseconds => (long)Math.Floor(ElapsedSeconds * 1000.0 + 1e-6);

    public TimeSpan Elapsed => TimeSpan.FromMilliseconds(ElapsedMilliseconds);
}
