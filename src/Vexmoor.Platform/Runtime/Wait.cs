namespace Vexmoor.Platform.Runtime;

/// <summary>
/// What a coroutine yields. The engine reads a wait at the moment it is yielded and then returns
/// it to a small pool, so <c>yield return Wait.Seconds(0.2f)</c> in a loop allocates nothing.
/// Yielding null waits one frame; yielding an IEnumerator runs it to its end; yielding a
/// <see cref="Coroutine"/> waits for it.
/// </summary>
public abstract class WaitInstruction
{
    internal abstract void Release();
}

public sealed class WaitSeconds : WaitInstruction
{
    private static readonly Stack<WaitSeconds> _pool = new();
    public float Duration { get; private set; }
    public bool Realtime { get; private set; }

    internal static WaitSeconds Get(float s, bool realtime)
    {
        var w = _pool.Count > 0 ? _pool.Pop() : new WaitSeconds();
        w.Duration = s;
        w.Realtime = realtime;
        return w;
    }

    internal override void Release() { if (_pool.Count < 256) _pool.Push(this); }
}

public sealed class WaitEndOfFrame : WaitInstruction
{
    internal static readonly WaitEndOfFrame Instance = new();
    internal override void Release() { }
}

public sealed class WaitUntil : WaitInstruction
{
    public WaitUntil(Func<bool> condition, bool whileTrue = false)
    {
        Condition = condition;
        WhileTrue = whileTrue;
    }

    public Func<bool> Condition { get; }
    /// <summary>Wait while the condition holds instead of until it does.</summary>
    public bool WhileTrue { get; }
    internal override void Release() { }
}

public static class Wait
{
    /// <summary>Waits this many seconds of game time (slowed by the time scale).</summary>
    public static WaitSeconds Seconds(float seconds) => WaitSeconds.Get(seconds, false);
    /// <summary>Waits this many real seconds, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => WaitSeconds.Get(seconds, true);
    /// <summary>Resumes at the end of the current frame, after LateUpdate and the camera.</summary>
    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;
    /// <summary>Resumes in the first coroutine phase in which the condition is true.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(condition, whileTrue: true);
}
