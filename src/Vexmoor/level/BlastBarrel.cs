using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// A barrel that catches the wizard and, when the player jumps or shoots, fires it out towards
/// <see cref="DirTarget"/>. The barrel's picture turns to point where it shoots. A moving barrel
/// patrols to <see cref="MoveTarget"/> and back, one leg every <see cref="MoveTime"/> seconds,
/// and holds still while the game is paused; a static one never moves.
/// </summary>
public class BlastBarrel : Component, IBlastBarrel
{
    /// <summary>Aims closer than this have no direction.</summary>
    public const float MIN_AIM = 0.00001f;

    /// <summary>Offset of the far end of the patrol (used only when <see cref="MoveTime"/> is not 0).</summary>
    public Vector2 MoveTarget;
    /// <summary>Seconds per leg; 0 keeps the barrel still.</summary>
    public float MoveTime;
    /// <summary>The point the barrel shoots towards.</summary>
    public Transform? DirTarget;
    public Vector2 _initialPosition;
    public Vector2 _targetPosition;
    public ParticleSystem? FireParticles;
    /// <summary>The barrel's picture, turned along its aim (it is drawn pointing up).</summary>
    public Transform? Body;
    /// <summary>Where a scene puts the barrel's own aim point (its <see cref="DirTarget"/> child), from the barrel; zero leaves it where the template has it.</summary>
    public Vector2 TargetOffset;

    private Action? _outward;
    private Action? _back;
    private bool _listening;

    public bool ListensToPause => _listening;

    protected override void Awake()
    {
        if (TargetOffset != Vector2.Zero && DirTarget != null && DirTarget.IsChildOf(Transform)) DirTarget.LocalPosition = TargetOffset;
    }

    protected override void Start()
    {
        PointAtTarget();
        if (MoveTime == 0f) return;
        _initialPosition = Transform.Position;
        _targetPosition = Transform.Position + MoveTarget;
        _outward = Outward;
        _back = Back;
        Outward();
        _listening = true;
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
    }

    private void Outward() => Tweens.Move(Transform, _targetPosition, MoveTime).SetEase(Ease.Linear).OnComplete(_back!);

    private void Back() => Tweens.Move(Transform, _initialPosition, MoveTime).SetEase(Ease.Linear).OnComplete(_outward!);

    private void OnGamePaused() => Tweens.Pause(Transform);

    private void OnGameResumed() => Tweens.Play(Transform);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(HazardContact.PLAYER_TAG)) other.GetComponent<WizardController>()?.AddToBlastBarrel(this);
    }

    /// <summary>The unit direction to the target, zero when the target is on the barrel or missing.</summary>
    public Vector2 Aim()
    {
        if (DirTarget == null) return Vector2.Zero;
        var d = DirTarget.Position - Transform.Position;
        float length = d.Length();
        return length < MIN_AIM ? Vector2.Zero : d / length;
    }

    public void Fire()
    {
        FireParticles?.Play();
        WizardController.Instance?.FireFromBlastBarrel(Aim());
        GameServices.Sound?.PlaySoundFX(SFXType.BlastBarrel, 1f);
    }

    /// <summary>The picture points up in the art; it turns so the mouth faces the target.</summary>
    private void PointAtTarget()
    {
        var aim = Aim();
        if (Body == null || aim == Vector2.Zero) return;
        Body.Rotation = MathF.Atan2(aim.Y, aim.X) * (180f / MathF.PI) - 90f;
    }

    protected override void LateUpdate()
    {
        // A moving barrel (or one whose target moves) keeps pointing where it will shoot.
        if (MoveTime != 0f) PointAtTarget();
    }
}
