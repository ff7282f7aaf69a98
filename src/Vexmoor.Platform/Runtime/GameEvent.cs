namespace Vexmoor.Platform.Runtime;

/// <summary>An event that can drop every listener of one component when that component is destroyed.</summary>
internal interface IOwnedListeners
{
    void ReleaseOwner(Component owner);
}

/// <summary>
/// The listener list behind the game events. A listener may name the component it belongs to;
/// when that component is destroyed the engine takes its listeners out of every event it joined,
/// so an event that rarely fires does not keep a whole run of destroyed objects alive.
/// Listeners removed while the event is being raised leave a hole that is closed once the
/// outermost raise ends, so the ones after it are neither skipped nor called twice.
/// </summary>
public abstract class GameEventBase<THandler> : IOwnedListeners where THandler : Delegate
{
    private readonly List<(THandler? Handler, Component? Owner)> _listeners = new();
    private int _raising;
    private bool _holes;

    /// <summary>Listeners still subscribed (holes left by removals during a raise are not counted).</summary>
    public int ListenerCount
    {
        get
        {
            if (!_holes) return _listeners.Count;
            int n = 0;
            for (int i = 0; i < _listeners.Count; i++)
                if (_listeners[i].Handler != null) n++;
            return n;
        }
    }

    public void Subscribe(THandler handler) => Subscribe(handler.Target as Component, handler);

    public void Subscribe(Component? owner, THandler handler)
    {
        _listeners.Add((handler, owner));
        owner?.TrackEvent(this);
    }

    public void Unsubscribe(THandler handler)
    {
        for (int i = _listeners.Count - 1; i >= 0; i--)
            if (_listeners[i].Handler is { } h && h.Equals(handler)) { RemoveAt(i); return; }
    }

    public void Clear()
    {
        if (_raising > 0)
        {
            for (int i = 0; i < _listeners.Count; i++) _listeners[i] = default;
            _holes = true;
        }
        else _listeners.Clear();
    }

    void IOwnedListeners.ReleaseOwner(Component owner)
    {
        for (int i = _listeners.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_listeners[i].Owner, owner)) RemoveAt(i);
    }

    private void RemoveAt(int i)
    {
        if (_raising > 0) { _listeners[i] = default; _holes = true; }
        else _listeners.RemoveAt(i);
    }

    /// <summary>Starts a raise; listeners added from here on are called from the next raise.</summary>
    protected int BeginRaise()
    {
        _raising++;
        return _listeners.Count;
    }

    /// <summary>The listener at <paramref name="i"/> when it is still live; a destroyed owner's listener is dropped.</summary>
    protected bool TryGetLive(int i, out THandler handler, out Component? owner)
    {
        var (h, o) = _listeners[i];
        owner = o;
        handler = h!;
        if (h == null) return false;
        if (o != null && o.IsDestroyed) { RemoveAt(i); return false; }
        return true;
    }

    protected void EndRaise()
    {
        if (--_raising > 0 || !_holes) return;
        _holes = false;
        int kept = 0;
        for (int i = 0; i < _listeners.Count; i++)
        {
            var entry = _listeners[i];
            if (entry.Handler == null) continue;
            _listeners[kept++] = entry;
        }
        _listeners.RemoveRange(kept, _listeners.Count - kept);
    }

    protected static void Report(Exception ex, Component? owner) => Engine.ReportException(ex, owner, "event listener");
}

/// <summary>
/// A game-wide event whose listeners stay until they unsubscribe or their component is destroyed.
/// A listener that belongs to a destroyed component is never called, so a handler of an earlier
/// scene's enemy does not run. Use like a C# event: <c>PauseController.OnPause += OnPaused;</c>.
/// For a lambda, pass the owning component with <see cref="GameEventBase{T}.Subscribe(Component?, T)"/>.
/// </summary>
public sealed class GameEvent : GameEventBase<Action>
{
    public static GameEvent operator +(GameEvent? e, Action handler)
    {
        e ??= new GameEvent();
        e.Subscribe(handler);
        return e;
    }

    public static GameEvent operator -(GameEvent? e, Action handler)
    {
        e ??= new GameEvent();
        e.Unsubscribe(handler);
        return e;
    }

    /// <summary>Calls every live listener in subscription order; one that throws is logged and the rest still run.</summary>
    public void Raise()
    {
        int count = BeginRaise();
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!TryGetLive(i, out var handler, out var owner)) continue;
                try { handler(); }
                catch (Exception ex) { Report(ex, owner); }
            }
        }
        finally { EndRaise(); }
    }
}

/// <summary>A game event with one argument; same listener rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T> : GameEventBase<Action<T>>
{
    public static GameEvent<T> operator +(GameEvent<T>? e, Action<T> handler) { e ??= new(); e.Subscribe(handler); return e; }
    public static GameEvent<T> operator -(GameEvent<T>? e, Action<T> handler) { e ??= new(); e.Unsubscribe(handler); return e; }

    public void Raise(T arg)
    {
        int count = BeginRaise();
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!TryGetLive(i, out var handler, out var owner)) continue;
                try { handler(arg); }
                catch (Exception ex) { Report(ex, owner); }
            }
        }
        finally { EndRaise(); }
    }
}

/// <summary>A game event with two arguments; same listener rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T1, T2> : GameEventBase<Action<T1, T2>>
{
    public static GameEvent<T1, T2> operator +(GameEvent<T1, T2>? e, Action<T1, T2> handler) { e ??= new(); e.Subscribe(handler); return e; }
    public static GameEvent<T1, T2> operator -(GameEvent<T1, T2>? e, Action<T1, T2> handler) { e ??= new(); e.Unsubscribe(handler); return e; }

    public void Raise(T1 a, T2 b)
    {
        int count = BeginRaise();
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (!TryGetLive(i, out var handler, out var owner)) continue;
                try { handler(a, b); }
                catch (Exception ex) { Report(ex, owner); }
            }
        }
        finally { EndRaise(); }
    }
}
