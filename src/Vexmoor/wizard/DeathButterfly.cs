using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Wizard;

/// <summary>
/// The butterfly a dead enemy leaves behind: it flutters from one random point near where it
/// appeared to the next for as long as it exists, facing the way it flies. Each flight takes
/// longer the further it goes, so the butterfly keeps an even pace. A butterfly taken from a pool
/// again starts afresh where it is taken.
/// </summary>
public class DeathButterfly : Component, IPoolable
{
    /// <summary>How far from its start, in units along each axis, the butterfly roams.</summary>
    public const float ROAM = 1f;

    /// <summary>Spread of the wing beat: each butterfly flaps up to this much faster or slower than authored.</summary>
    public const float ANIM_SPEED_SPREAD = 0.1f;

    public SpriteRenderer? SpriteRenderer;
    public Animator? Anim;
    public Ease Ease = Ease.InOutSine;

    /// <summary>Seconds of flight per unit of distance.</summary>
    public float TimeBetweenPoints = 1f;

    public Vector2 _startPos;

    private Action? _flyOn;
    private float _authoredAnimSpeed = 1f;
    private bool _started;
    private bool _restart;

    protected override void Start()
    {
        _flyOn = FlyToRandomPoint;
        if (Anim != null) _authoredAnimSpeed = Anim.Speed;
        _started = true;
        Begin();
        PauseController.OnPause.Subscribe(OnPause);
        PauseController.OnResume.Subscribe(OnResume);
    }

    void IPoolable.ResetForReuse() => _restart = _started;

    protected override void OnEnable()
    {
        if (!_restart) return;
        _restart = false;
        Begin();
    }

    private void Begin()
    {
        _startPos = Transform.Position;
        FlyToRandomPoint();
        if (Anim != null) Anim.Speed = _authoredAnimSpeed + Rng.Range(-ANIM_SPEED_SPREAD, ANIM_SPEED_SPREAD);
    }

    protected override void OnDestroy() => Tweens.Kill(Transform);

    private void FlyToRandomPoint()
    {
        if (IsDestroyed) return;
        var here = Transform.Position;
        var target = _startPos + new Vector2(Rng.Range(-ROAM, ROAM), Rng.Range(-ROAM, ROAM));
        float duration = Vector2.Distance(here, target) * TimeBetweenPoints;
        if (SpriteRenderer != null) SpriteRenderer.FlipX = target.X > here.X;
        Tweens.Move(Transform, target, duration).SetEase(Ease).OnComplete(_flyOn!);
    }

    private void OnPause() => Tweens.Pause(Transform);

    private void OnResume() => Tweens.Play(Transform);
}
