namespace Vexmoor.Platform.Runtime;

/// <summary>
/// A game-wide event whose listeners stay for the whole run. A listener that belongs to a
/// destroyed component is skipped (and dropped), so a handler of an earlier scene's enemy is
/// never called. Use like a C# event: <c>PauseController.OnPause += OnPaused;</c>.
/// For a lambda, pass the owning component with <see cref="Subscribe(Component, Action)"/>.
/// </summary>
public sealed class GameEvent
{
    private readonly List<(Action Handler, Component? Owner)> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void Subscribe(Action handler) => _listeners.Add((handler, handler.Target as Component));
    public void Subscribe(Component owner, Action handler) => _listeners.Add((handler, owner));

    public void Unsubscribe(Action handler)
    {
        for (int i = _listeners.Count - 1; i >= 0; i--)
            if (_listeners[i].Handler == handler) { _listeners.RemoveAt(i); return; }
    }

    public void Clear() => _listeners.Clear();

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
        // Listeners added while raising are called from the next raise on.
        int count = _listeners.Count;
        for (int i = 0; i < count && i < _listeners.Count; i++)
        {
            var (handler, owner) = _listeners[i];
            if (owner != null && owner.IsDestroyed)
            {
                _listeners.RemoveAt(i); i--; count--;
                continue;
            }
            try { handler(); }
            catch (Exception ex) { Engine.ReportException(ex, owner, "event listener"); }
        }
    }
}

/// <summary>A game event with one argument; same listener rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    private readonly List<(Action<T> Handler, Component? Owner)> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void Subscribe(Action<T> handler) => _listeners.Add((handler, handler.Target as Component));
    public void Subscribe(Component owner, Action<T> handler) => _listeners.Add((handler, owner));
    public void Unsubscribe(Action<T> handler)
    {
        for (int i = _listeners.Count - 1; i >= 0; i--)
            if (_listeners[i].Handler == handler) { _listeners.RemoveAt(i); return; }
    }
    public void Clear() => _listeners.Clear();

    public static GameEvent<T> operator +(GameEvent<T>? e, Action<T> handler) { e ??= new(); e.Subscribe(handler); return e; }
    public static GameEvent<T> operator -(GameEvent<T>? e, Action<T> handler) { e ??= new(); e.Unsubscribe(handler); return e; }

    public void Raise(T arg)
    {
        int count = _listeners.Count;
        for (int i = 0; i < count && i < _listeners.Count; i++)
        {
            var (handler, owner) = _listeners[i];
            if (owner != null && owner.IsDestroyed) { _listeners.RemoveAt(i); i--; count--; continue; }
            try { handler(arg); }
            catch (Exception ex) { Engine.ReportException(ex, owner, "event listener"); }
        }
    }
}

/// <summary>A game event with two arguments; same listener rules as <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T1, T2>
{
    private readonly List<(Action<T1, T2> Handler, Component? Owner)> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void Subscribe(Action<T1, T2> handler) => _listeners.Add((handler, handler.Target as Component));
    public void Subscribe(Component owner, Action<T1, T2> handler) => _listeners.Add((handler, owner));
    public void Unsubscribe(Action<T1, T2> handler)
    {
        for (int i = _listeners.Count - 1; i >= 0; i--)
            if (_listeners[i].Handler == handler) { _listeners.RemoveAt(i); return; }
    }
    public void Clear() => _listeners.Clear();

    public static GameEvent<T1, T2> operator +(GameEvent<T1, T2>? e, Action<T1, T2> handler) { e ??= new(); e.Subscribe(handler); return e; }
    public static GameEvent<T1, T2> operator -(GameEvent<T1, T2>? e, Action<T1, T2> handler) { e ??= new(); e.Unsubscribe(handler); return e; }

    public void Raise(T1 a, T2 b)
    {
        int count = _listeners.Count;
        for (int i = 0; i < count && i < _listeners.Count; i++)
        {
            var (handler, owner) = _listeners[i];
            if (owner != null && owner.IsDestroyed) { _listeners.RemoveAt(i); i--; count--; continue; }
            try { handler(a, b); }
            catch (Exception ex) { Engine.ReportException(ex, owner, "event listener"); }
        }
    }
}
