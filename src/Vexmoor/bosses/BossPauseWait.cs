using System.Collections;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Bosses;

/// <summary>
/// The bosses' hold on a pause: yielded before an attack step (<c>yield return BossPauseWait.Get()</c>),
/// it lets the step go on at once when the game runs, and otherwise looks at the pause flag again
/// every tenth of a second until the game runs again. Only these holds stop a fight: the bosses'
/// own timers go on through a pause, so an attack that was under way when the pause came finishes
/// its wait and then holds here. Waits are pooled, so a fight allocates nothing for them.
/// </summary>
public sealed class BossPauseWait : IEnumerator
{
    public const float CHECK_EVERY = 0.1f;
    private const int POOL_LIMIT = 16;

    private static readonly Stack<BossPauseWait> _pool = new();

    private object? _current;

    private BossPauseWait() { }

    public static BossPauseWait Get() => _pool.Count > 0 ? _pool.Pop() : new BossPauseWait();

    public object? Current => _current;

    public bool MoveNext()
    {
        if (PauseController.Paused)
        {
            _current = Wait.Seconds(CHECK_EVERY);
            return true;
        }
        _current = null;
        if (_pool.Count < POOL_LIMIT) _pool.Push(this);
        return false;
    }

    public void Reset() => throw new NotSupportedException("A pause wait runs once.");
}
