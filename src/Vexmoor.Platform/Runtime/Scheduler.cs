/*
 * Holds delayed and repeating calls in one list that Tick walks against the game clock. Both
 * Schedule overloads end in Add, the one taking a name first turning it into a delegate through
 * Resolve. Cancelling only flags an entry; Tick alone takes flagged entries out and recycles them,
 * so a running call may schedule or cancel freely.
 */
using System.Reflection;

namespace Vexmoor.Platform.Runtime;

/// <summary>
/// Calls scheduled by method name: single or repeating, in game time, cancelled by name.
/// Calls of destroyed components are dropped.
/// </summary>
internal static class Scheduler
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public Action Method = null!;
        public string Name = "";
        public double Due;
        /// <summary>
        /// Seconds between repeats; negative means a single call, zero a repeat one fixed step
        /// later.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    private static readonly List<Entry> _entries = new();
    // Finished entries are kept for the next call: things that reschedule themselves (a retry
    // every second, a hit's cool-down) would otherwise cost memory every time.
    private static readonly Stack<Entry> _free = new();
    /// <summary>
    /// Keyed by the owner's runtime type; a null value records that the lookup failed, so it isn't
    /// repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string), Action<Component>?> _byName = new();

    /// <summary>
    /// Stored under the method's own name, so Cancel finds it just as it finds a call scheduled by
    /// name.
    /// </summary>
    public static void Schedule(Component owner, Action method, float delay, float rate) =>
        Add(owner, method, method.Method.Name, delay, rate);

    private static void Add(Component owner, Action method, string name, float delay, float rate)
    {
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner;
        e.Method = method;
        e.Name = name;
        e.Due = Engine.GameTimeD + Math.Max(0f, delay);
        e.Rate = rate;
        e.Cancelled = false;
        _entries.Add(e);
    }

    public static void Schedule(Component owner, string methodName, float delay, float rate)
    {
        var call = Resolve(owner.GetType(), methodName);
        if (call == null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        Add(owner, () => call(owner), methodName, delay, rate);
    }

    public static void Cancel(Component owner, string name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Name == name) e.Cancelled = true;
    }

    public static void CancelAll(Component owner)
    {
        foreach (var e in _entries)
            if (e.Owner == owner) e.Cancelled = true;
    }

    public static bool IsInvoking(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    /// <summary>The scheduled-calls phase: run every call that is due, in the order they fall due.</summary>
    public static void Tick()
    {
        // The small margin absorbs rounding: a call due at 2.0 still runs when the clock reads
        // 1.9999995.
        double now = Engine.GameTimeD + 1e-6;
        // Calls added during this pass lie beyond the count and wait for the next Tick, even with
        // no delay.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (e.Due > now) continue;
            // Settled before the call, so the method can cancel its own repeat. Stepping from Due
            // rather than now keeps the rhythm: due 2.0 at rate 0.5, run at 2.01, gives 2.5.
            if (e.Rate >= 0f)
                e.Due += e.Rate > 0f ? e.Rate : Time.FIXED_STEP; // a zero rate repeats every frame
            else
                e.Cancelled = true;
            try { e.Method(); }
            catch (Exception ex) { Engine.ReportException(ex, e.Owner, $"scheduled call {e.Name}"); }
        }
        // Closes the gaps in place, keeping order; dropped entries let go of owner and delegate so
        // the free stack keeps neither alive.
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled) { _entries[kept++] = e; continue; }
            e.Owner = null!;
            e.Method = null!;
            _free.Push(e);
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    private static Action<Component>? Resolve(Type type, string name)
    {
        lock (_byName)
        {
            if (_byName.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? m = null;
            // Climbs class by class because a search from the derived type would miss private
            // methods of its bases; the most derived parameterless match wins.
            for (var t = type; t != null && m == null; t = t.BaseType)
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                                null, Type.EmptyTypes, null);
            Action<Component>? call = m == null ? null : c => m.Invoke(c, null);
            _byName[(type, name)] = call;
            return call;
        }
    }

    public static void Reset()
    {
        _entries.Clear();
        _free.Clear();
    }
}
