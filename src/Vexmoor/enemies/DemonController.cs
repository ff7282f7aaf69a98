using Vexmoor.Platform.Runtime;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The demon copies the wizard: while the wizard walks (either way) it closes in at 1.2 times the
/// wizard's speed, while the wizard stands it stands too, and whenever the wizard jumps it jumps.
/// Only a hazard ends it; its touch kills. After a checkpoint respawn it is back where it began.
/// </summary>
public class DemonController : EnemyController
{
    public const float CHASE_FACTOR = 1.2f;
    public const string MOVE_DIR = "MoveDir";

    // Authored on the template for its kin but not used by the demon's own steps.
    public LayerMask groundLayers;
    public float jumpForce;
    public float attackSpeed;
    public float huntingRange;
    public float GroundedCheckpoint;
    public float JumpTimeout;

    protected bool _facingRight = true;
    public float _moveDir;
    public Animator? _animator;
    public Rigidbody? _rigidbody2D;
    public Vector2 _initialPos;

    protected override void Start()
    {
        _initialPos = Transform.Position;
        _rigidbody2D = GetComponent<Rigidbody>();
        _animator = GetComponent<Animator>();
        if (!Init()) return;
        WizardController.OnWizardJump.Subscribe(this, OnWizardJumped);
        WizardSpawner.OnCasualRespawn.Subscribe(this, OnCasualRespawn);
    }

    protected override void Update()
    {
        if (!Initialised || WizardController.Instance is not { } wizard || WizardController.Dead) return;
        _moveDir = 0f;
        if (wizard.MoveRight || wizard.MoveLeft)
            _moveDir = wizard.Transform.Position.X < Transform.Position.X ? -CHASE_FACTOR : CHASE_FACTOR;
        SetAnimatorInteger(MOVE_DIR, (int)_moveDir);
        Move(_moveDir, wizard.WizardSpeed);
        Face(_moveDir, ref _facingRight);
    }

    private void OnWizardJumped()
    {
        if (_rigidbody2D == null || WizardController.Instance is not { } wizard) return;
        _rigidbody2D.Velocity = new Vector2(_rigidbody2D.Velocity.X, wizard.JumpForce);
        PlaySound(SFXType.WizardJump);
    }

    private void OnCasualRespawn()
    {
        Transform.Position = _initialPos;
        if (_rigidbody2D != null) _rigidbody2D.Velocity = Vector2.Zero;
    }
}
