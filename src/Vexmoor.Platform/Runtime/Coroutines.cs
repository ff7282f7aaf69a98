/*
 * Drives iterator-based sequences by hand: Start runs a routine at once until it yields a wait,
 * and the two ticks resume it when that wait is over. Advance turns each yielded value into wait
 * fields on the Coroutine, and IsReady reads them on later passes. Stopping only clears IsRunning;
 * the entry stays in the shared _running list until TickEndOfFrame sweeps it.
 */
using System.Collections;

namespace Vexmoor.Platform.Runtime;

/// <summary>Handle of a running timed sequence.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> _stack = new();
    internal Component? _owner;
    internal double _wakeTime;
    internal bool _wakeRealtime;
    internal WaitUntil? _until;
    internal Coroutine? _waitingFor;
    internal bool _endOfFrame;

    public bool IsRunning { get; internal set; }
    public Component? Owner => _owner;
}

/// <summary>Runs the timed sequences of all components in the coroutine phase of each frame.</summary>
internal static class Coroutines
{
    private static readonly List<Coroutine> _running = new();
    private static bool _endOfFramePhase;

    public static int Count => _running.Count;

    public static Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine { _owner = owner, IsRunning = true };
        co._stack.Push(routine);
        // IsDestroyed is tested first because it is also true for an unattached owner, whose
        // SceneObject would throw. The caller still gets a handle, with IsRunning false.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because '{owner.Name}' is inactive or destroyed.");
            co.IsRunning = false;
            return co;
        }
        // Listed before the first step, so a StopAll made from inside the routine finds it.
        _running.Add(co);
        Advance(co);
        return co;
    }

    public static void Stop(Coroutine co)
    {
        co.IsRunning = false;
    }

    public static void StopAll(Component owner)
    {
        foreach (var co in _running) if (co._owner == owner) co.IsRunning = false;
    }

    public static void StopAllOn(SceneObject obj)
    {
        foreach (var co in _running)
            if (co._owner != null && co._owner.SceneObject == obj) co.IsRunning = false;
    }

    /// <summary>The coroutine phase: resume every sequence whose wait is over.</summary>
    public static void Tick()
    {
        _endOfFramePhase = false;
        RunReady();
    }

    /// <summary>End of frame: resume sequences that yielded <see cref="Wait.EndOfFrame"/>.</summary>
    public static void TickEndOfFrame()
    {
        _endOfFramePhase = true;
        RunReady();
        _endOfFramePhase = false;
        // Removal waits until the walk is over, since taking entries out during it would shift the
        // indexes RunReady uses.
        _running.RemoveAll(c => !c.IsRunning);
    }

    private static void RunReady()
    {
        // Taken once, so routines started during the pass, which Start has already advanced, wait
        // for a later one. With three entries at first, one added at index 3 is not visited.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning) continue;
            // An inactive object ends its sequences for good instead of pausing them. Enabled is
            // not consulted, so disabling only the component lets them go on.
            if (co._owner == null || co._owner.IsDestroyed || !co._owner.SceneObject.ActiveInHierarchy)
            {
                co.IsRunning = false;
                continue;
            }
            if (IsReady(co)) Advance(co);
        }
    }

    private static bool IsReady(Coroutine co)
    {
        if (co._endOfFrame) return _endOfFramePhase;
        if (_endOfFramePhase) return false;
        // Finishing, being stopped and failing all clear IsRunning, so each of them releases the
        // waiter.
        if (co._waitingFor != null) return !co._waitingFor.IsRunning;
        if (co._until != null)
        {
            bool value;
            try { value = co._until.Condition(); }
            catch (Exception e) { Engine.ReportException(e, co._owner, "coroutine wait condition"); co.IsRunning = false; return false; }
            return co._until.WhileTrue ? !value : value;
        }
        double now = co._wakeRealtime ? Engine.UnscaledTimeD : Engine.GameTimeD;
        // A small tolerance so that a wait of 1 s at 60 fixed frames wakes on the 60th frame.
        return now + 1e-6 >= co._wakeTime;
    }

    private static void Advance(Coroutine co)
    {
        // Old wait fields are cleared first because IsReady tests them in a fixed order, and a
        // leftover one could hide the new wait.
        co._until = null; co._waitingFor = null; co._endOfFrame = false;
        co._wakeTime = double.NegativeInfinity; co._wakeRealtime = false;
        // Nested routines cost no extra frame: a pushed iterator gets its first step in this same
        // loop, and when it runs out its caller resumes here too.
        while (co.IsRunning && co._stack.Count > 0)
        {
            var top = co._stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Engine.ReportException(e, co._owner, "coroutine");
                co.IsRunning = false;
                return;
            }
            if (!co.IsRunning) return; // stopped itself
            if (!moved) { co._stack.Pop(); continue; }

            switch (top.Current)
            {
                case null:
                    co._wakeTime = Engine.GameTimeD + 1e-9; // next frame's phase
                    return;
                case WaitSeconds ws:
                    co._wakeRealtime = ws.Realtime;
                    // Duration and Realtime are read before Release, and the coroutine keeps no
                    // reference to ws. At game time 10, a wait of 2 gives a wake time of 12.
                    co._wakeTime = (ws.Realtime ? Engine.UnscaledTimeD : Engine.GameTimeD) + ws.Duration;
                    if (ws.Duration <= 0f) co._wakeTime = Engine.GameTimeD + 1e-9;
                    ws.Release();
                    return;
                case WaitEndOfFrame:
                    co._endOfFrame = true;
                    return;
                case WaitUntil wu:
                    co._until = wu;
                    return;
                case Coroutine other:
                    co._waitingFor = other;
                    return;
                case IEnumerator nested:
                    co._stack.Push(nested);
                    continue;
                // Other yielded values, such as a number, are handled as null is.
                default:
                    co._wakeTime = Engine.GameTimeD + 1e-9;
                    return;
            }
        }
        if (co._stack.Count == 0) co.IsRunning = false;
    }

    public static void Reset() => _running.Clear();
}
