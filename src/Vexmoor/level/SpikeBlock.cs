using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Level;

/// <summary>
/// A block bristling with spikes on every side. It kills the wizard and enemies outright and
/// swallows coins. A moving one slides out by <see cref="Target"/> and back, at an even pace with
/// no rest at either end, starting after <see cref="MoveStartTime"/>; it holds still while the game
/// is paused.
/// </summary>
public class SpikeBlock : Component
{
    /// <summary>From the start position to the far end of the movement.</summary>
    public Vector2 Target;
    /// <summary>Seconds for a whole out-and-back; 0 keeps the block still.</summary>
    public float MoveTime;
    /// <summary>Seconds before the first movement.</summary>
    public float MoveStartTime;

    public Vector2 _startPosition;

    private Action? _moveBack;
    private Action? _move;
    private bool _listening;

    protected override void Start()
    {
        if (MoveTime == 0f) return;
        _startPosition = Transform.Position;
        _move = Move;
        _moveBack = MoveBack;
        Invoke(_move, MoveStartTime);
        _listening = true;
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
    }

    /// <summary>True once the block follows the pause (only moving blocks do).</summary>
    public bool ListensToPause => _listening;

    private void Move()
    {
        var move = Tweens.Move(Transform, Transform.Position + Target, MoveTime * 0.5f).SetEase(Ease.Linear).OnComplete(_moveBack!);
        // The first movement may fall due while the game is paused: it then waits for the game to go on.
        if (PauseController.Paused) move.Pause();
    }

    private void MoveBack() =>
        Tweens.Move(Transform, _startPosition, MoveTime * 0.5f).SetEase(Ease.Linear).OnComplete(_move!);

    private void OnGamePaused() => Tweens.Pause(Transform);

    private void OnGameResumed() => Tweens.Play(Transform);

    protected override void OnTriggerEnter(Collider other) => HazardContact.Deadly(other);
}
