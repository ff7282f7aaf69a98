namespace Vexmoor.Platform.Tween;

/// <summary>
/// A handle to a running tween, returned by the <see cref="Tweens"/> helpers and configured with
/// the fluent setters. The tween itself is pooled: once it has finished or been killed, every old
/// handle to it turns inactive and its calls do nothing, so a kept handle can never reach a tween
/// that has since been reused for something else. <c>default(Tween)</c> is an inactive handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    private TweenCore? Live => _core != null && _core.Version == _version && _core.Alive ? _core : null;

    /// <summary>True until the tween completes or is killed (also while paused).</summary>
    public bool IsActive => Live != null;
    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => Live is { Paused: false };
    /// <summary>Seconds played in the current loop (after the delay).</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;
    public float Duration => Live?.Duration ?? 0f;
    public string? Id => Live?.Id;

    public Tween SetEase(Ease ease) { if (Live is { } c) c.Ease = ease; return this; }

    /// <summary>Waits this many seconds before starting; the start value is read when it starts.</summary>
    public Tween SetDelay(float seconds) { if (Live is { } c) c.DelayLeft = MathF.Max(0f, seconds); return this; }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: for ever); yoyo loops run every other pass backwards.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c) { c.Loops = loops < 0 ? -1 : Math.Max(1, loops); c.LoopType = type; }
        return this;
    }

    /// <summary>The end value is taken as an offset from the start value (a rotation "by" −1080°).</summary>
    public Tween SetRelative(bool relative = true) { if (Live is { } c) c.Relative = relative; return this; }

    /// <summary>A name to pause, play or kill this tween by (<see cref="Tweens.Kill(string, bool)"/>).</summary>
    public Tween SetId(string? id) { if (Live is { } c) c.Id = id; return this; }

    /// <summary>Runs on real time, unaffected by the global time scale.</summary>
    public Tween SetUnscaledTime(bool unscaled = true) { if (Live is { } c) c.Unscaled = unscaled; return this; }

    /// <summary>Called once when the tween starts (after its delay).</summary>
    public Tween OnStart(Action action) { if (Live is { } c) c.OnStart = action; return this; }

    /// <summary>Called every frame after the value has been set.</summary>
    public Tween OnUpdate(Action action) { if (Live is { } c) c.OnUpdate = action; return this; }

    /// <summary>Called once when the last loop ends, or when the tween is killed with completion. Not called when its target is destroyed.</summary>
    public Tween OnComplete(Action action) { if (Live is { } c) c.OnComplete = action; return this; }

    public void Pause() { if (Live is { } c) c.Paused = true; }
    public void Play() { if (Live is { } c) c.Paused = false; }

    /// <summary>Stops the tween where it is, or, with <paramref name="complete"/>, jumps to the end and calls its completion.</summary>
    public void Kill(bool complete = false) { if (Live is { } c) TweenRunner.Kill(c, complete); }

    /// <summary>Jumps to the end value and calls the completion.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => _core == other._core && _version == other._version;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(_core, _version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
