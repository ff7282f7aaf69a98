/*
 * Update hands the active tweens to Advance, which counts down the delay, starts the tween, steps
 * its loops and then applies a value or finishes it. Ending a tween only clears its core; the
 * entry stays in _active until Compact moves it to the pool, after the pass. Callbacks can
 * therefore create or kill tweens without shifting the indices of the running loop. Exceptions
 * from setters and callbacks are caught and reported, so the pass goes on to the next tween.
 */
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Tween;

/// <summary>
/// Plays every tween in the engine's tween phase (after LateUpdate) at the scaled frame time.
/// Finished and killed tweens go back to a pool, so steady play allocates nothing here.
/// </summary>
internal static class TweenRunner
{
    private static readonly List<TweenCore> _active = new();
    private static readonly Stack<TweenCore> _pool = new();
    private static bool _updating;
    private const float END_TOLERANCE = 1e-5f;

    static TweenRunner()
    {
        Engine.AddSystem(EnginePhase.Tweens, 0, Update);
        Engine.Resetting += KillAllSilently;
    }

    public static int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var c in _active) if (c.Alive) n++;
            return n;
        }
    }

    internal static IReadOnlyList<TweenCore> Active => _active;

    /// <summary>
    /// Relies on Clear having left a pooled core at its defaults; the caller still has to set To
    /// and the references that the kind needs.
    /// </summary>
    public static TweenCore Create(TweenKind kind, object? target, float duration)
    {
        var core = _pool.Count > 0 ? _pool.Pop() : new TweenCore();
        core.Alive = true;
        core.Kind = kind;
        core.Duration = MathF.Max(0f, duration);
        core.SetTarget(target);
        _active.Add(core);
        return core;
    }

    public static void Kill(TweenCore core, bool complete)
    {
        if (!core.Alive) return;
        if (complete && !core.IsGone)
        {
            // Finishing needs From and End, so a tween still waiting starts now, whatever delay is
            // left, and its start callback runs.
            if (!core.Started) Start(core);
            if (core.Alive) Finish(core);
        }
        else core.Clear();
    }

    private static void Update(float scaledDelta)
    {
        _updating = true;
        // Tweens made during this pass (in completion callbacks) start next frame.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var core = _active[i];
            if (!core.Alive) continue;
            // Checked before Paused, so that a paused tween of a destroyed object is released too.
            if (core.IsGone) { core.Clear(); continue; }
            if (core.Paused) continue;
            Advance(core, core.Unscaled ? Time.UnscaledDeltaTime : scaledDelta);
        }
        _updating = false;
        Compact();
    }

    private static void Advance(TweenCore core, float dt)
    {
        if (core.DelayLeft > 0f)
        {
            core.DelayLeft -= dt;
            if (core.DelayLeft > 0f) return;
            // Time beyond the delay counts towards the first pass: 0.1 s left and a 0.25 s frame
            // give 0.15 s.
            dt = -core.DelayLeft;
            core.DelayLeft = 0f;
        }
        if (!core.Started)
        {
            Start(core);
            if (!core.Alive) return;
        }
        core.Elapsed += dt;

        // Handled apart to avoid dividing by zero below; an endless tween writes its end value
        // each frame until it is killed.
        if (core.Duration <= 0f)
        {
            if (core.Loops < 0) { SafeApply(core, Easing.Evaluate(core.Ease, 1f)); return; }
            Finish(core);
            return;
        }
        // Frame times summed in floats fall a hair short (60 × 1/60 < 1): a pass ends within a small tolerance.
        float end = core.Duration - END_TOLERANCE;
        // In an endless tween, Duration 0.25 and Elapsed 0.6 leave 0.1 with two more passes done.
        // A finite one stops at its last pass, which Finish ends.
        while (core.Elapsed >= end && (core.Loops < 0 || core.LoopsDone + 1 < core.Loops))
        {
            // The tolerance can end a pass slightly early, where the plain difference would be
            // negative.
            core.Elapsed = MathF.Max(0f, core.Elapsed - core.Duration);
            core.LoopsDone++;
        }
        if (core.Loops > 0 && core.LoopsDone + 1 >= core.Loops && core.Elapsed >= end)
        {
            Finish(core);
            return;
        }
        float t = core.Elapsed / core.Duration;
        bool backwards = core.LoopType == LoopType.Yoyo && (core.LoopsDone & 1) == 1;
        // Progress is mirrored before easing, so a backward pass retraces the forward curve: t
        // 0.25 is eased as 0.75.
        if (!SafeApply(core, Easing.Evaluate(core.Ease, backwards ? 1f - t : t))) return;
        Call(core, core.OnUpdate, "tween update callback");
    }

    private static void Start(TweenCore core)
    {
        // Set first, so a start callback that completes the tween does not start it again.
        core.Started = true;
        try { core.CaptureStart(); }
        catch (Exception e)
        {
            Engine.ReportException(e, core.Context, "tween");
            core.Clear();
            return;
        }
        Call(core, core.OnStart, "tween start callback");
    }

    private static void Finish(TweenCore core)
    {
        try { core.ApplyFinal(); }
        catch (Exception e) { Engine.ReportException(e, core.Context, "tween"); }
        // Copied because Clear drops them. Clearing comes before the callback, so handles to this
        // tween are already inactive inside it.
        var onComplete = core.OnComplete;
        var context = core.Context;
        core.Clear();
        if (onComplete == null) return;
        try { onComplete(); }
        catch (Exception e) { Engine.ReportException(e, context, "tween completion callback"); }
    }

    private static bool SafeApply(TweenCore core, float eased)
    {
        try
        {
            core.Apply(eased);
            return true;
        }
        catch (Exception e)
        {
            Engine.ReportException(e, core.Context, "tween");
            core.Clear();
            return false;
        }
    }

    private static void Call(TweenCore core, Action? action, string where)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Engine.ReportException(e, core.Context, where); }
    }

    /// <summary>Returns finished tweens to the pool, keeping the order of the rest.</summary>
    private static void Compact()
    {
        // Slides live cores down over dead ones: A, dead B, C become A, C, and B goes to the pool.
        int write = 0;
        for (int read = 0; read < _active.Count; read++)
        {
            var core = _active[read];
            if (core.Alive) _active[write++] = core;
            else _pool.Push(core);
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    public static int ForEachMatching(object target, TweenAction action, bool complete = false)
    {
        int n = 0;
        // Taken once, so tweens that completion callbacks add for the same target are left alone.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var core = _active[i];
            if (!core.Alive || !core.BelongsTo(target)) continue;
            n++;
            Do(core, action, complete);
        }
        return n;
    }

    public static int ForEachWithId(string id, TweenAction action, bool complete = false)
    {
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var core = _active[i];
            if (!core.Alive || core.Id != id) continue;
            n++;
            Do(core, action, complete);
        }
        return n;
    }

    private static void Do(TweenCore core, TweenAction action, bool complete)
    {
        switch (action)
        {
            case TweenAction.Pause: core.Paused = true; break;
            case TweenAction.Play: core.Paused = false; break;
            case TweenAction.Kill: Kill(core, complete); break;
        }
    }

    private static void KillAllSilently()
    {
        foreach (var core in _active) if (core.Alive) core.Clear();
        // During a pass, compacting would shorten the list under Update's loop; Update compacts
        // when it is done.
        if (!_updating) Compact();
    }
}

internal enum TweenAction { Pause, Play, Kill }
