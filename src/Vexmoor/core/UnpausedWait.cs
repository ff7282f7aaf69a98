using System.Collections;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Core;

/// <summary>
/// A wait of game time that stands still while the game is paused: yielded from a timed sequence
/// (<c>yield return PauseController.WaitUnpaused(0.25f)</c>), it looks at the pause flag every
/// frame and counts only the unpaused ones, so the sequence keeps its place through a pause and
/// goes on from there. Waits are pooled: one that has run out goes back for the next sequence, so
/// attacks and moves that wait allocate nothing once play has warmed up.
/// </summary>
public sealed class UnpausedWait : IEnumerator
{
    /// <summary>Time left below this counts as none, so a 0.25 s wait at 60 frames a second ends on its 15th frame.</summary>
    private const float DONE = 1e-5f;
    private const int POOL_LIMIT = 64;

    private static readonly Stack<UnpausedWait> _pool = new();

    private float _left;
    private bool _started;

    private UnpausedWait() { }

    internal static UnpausedWait Get(float seconds)
    {
        var wait = _pool.Count > 0 ? _pool.Pop() : new UnpausedWait();
        wait._left = seconds;
        wait._started = false;
        return wait;
    }

    /// <summary>Seconds still to wait.</summary>
    public float Left => _left;

    // Yields nothing but "next frame": the sequence that waits comes back every frame to look.
    public object? Current => null;

    public bool MoveNext()
    {
        // The first step comes at the moment of yielding, which is no time at all.
        if (!_started) _started = true;
        else if (!PauseController.Paused) _left -= Time.DeltaTime;
        if (_left > DONE) return true;
        if (_pool.Count < POOL_LIMIT) _pool.Push(this);
        return false;
    }

    public void Reset() => throw new NotSupportedException("An unpaused wait runs once.");
}
