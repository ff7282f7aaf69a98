using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The ceiling spider hangs upside down on its thread, held where it was placed, until the
/// wizard passes anywhere below it or a shot finds it; then it lets go, drops slowly, and from
/// the ground leaps at the wizard's side again and again.
/// </summary>
public class SpiderController : EnemyController
{
    public static readonly Vector2 DROP_VELOCITY = new(0f, -0.1f);
    /// <summary>Half weight while it drops on its thread, so the fall can be seen and dodged.</summary>
    public const float DROP_GRAVITY = 0.5f;
    public const float LANDING_RAY = 1f;
    /// <summary>After a take-off the landing is looked for only this much later, so the take-off is not taken for one.</summary>
    public const float TAKE_OFF_TIME = 0.2f;
    public const string FALL_TRIGGER = "Fall";
    public const string SIT_TRIGGER = "Sit";
    public const string JUMP_TRIGGER = "Jump";

    public LayerMask WizardLayer;
    public LayerMask GroundLayer;
    public bool _detectedWizard;
    public Rigidbody? Body;
    /// <summary>The leap's vertical speed.</summary>
    public float JumpPower = 10f;
    /// <summary>The leap's sideways speed, towards the wizard.</summary>
    public float SidewaysPower = 3.5f;
    /// <summary>Seconds from the drop to the first leap.</summary>
    public float WaitTime = 0.8f;
    /// <summary>Seconds between leaps.</summary>
    public float AttackRate = 1.6f;
    public Collider? OnCeilingCollider;
    public Collider? OnGroundCollider;
    /// <summary>Watching for the landing.</summary>
    public bool _jumped;
    /// <summary>The thread it hangs from, up to the ceiling; gone when it lets go.</summary>
    public LineRenderer? Thread;

    private float _watchFrom;

    protected override void Start()
    {
        if (!Init()) return;
        if (Body != null) Body.Constraints = RigidbodyConstraints.FreezeAll;
        if (_spriteRenderer != null) _spriteRenderer.FlipY = true;
        SpinThread();
    }

    /// <summary>The thread runs from the spider straight up to whatever ceiling is above it.</summary>
    private void SpinThread()
    {
        if (Thread == null) return;
        var p = Transform.Position;
        var hit = Physics2D.Raycast(p, Vector2.UnitY, float.PositiveInfinity, GroundLayer);
        if (hit.Collider == null)
        {
            Thread.Enabled = false;
            return;
        }
        Thread.PositionCount = 2;
        Thread.SetPosition(0, p);
        Thread.SetPosition(1, hit.Point);
        Thread.Enabled = true;
    }

    protected override void Update()
    {
        if (Frozen || !Initialised) return;
        var p = Transform.Position;
        if (!_detectedWizard && (takenDamage || Physics2D.Raycast(p, -Vector2.UnitY, float.PositiveInfinity, WizardLayer).Collider != null))
            Drop();
        if (_jumped && Time.GameTime >= _watchFrom) CheckLanding(p);
    }

    private void Drop()
    {
        _detectedWizard = true;
        if (OnCeilingCollider != null) OnCeilingCollider.Enabled = false;
        if (OnGroundCollider != null) OnGroundCollider.Enabled = true;
        if (Thread != null) Thread.Enabled = false;
        SetAnimatorTrigger(FALL_TRIGGER);
        if (_spriteRenderer != null) _spriteRenderer.FlipY = false;
        if (Body != null)
        {
            Body.Constraints = RigidbodyConstraints.FreezeRotation;
            Body.Velocity = DROP_VELOCITY;
            Body.GravityScale = DROP_GRAVITY;
        }
        PlaySound(SFXType.Slam);
        InvokeRepeating(Leap, WaitTime, AttackRate);
        _jumped = true;
        _watchFrom = Time.GameTime;
    }

    private void CheckLanding(Vector2 p)
    {
        if (Physics2D.Raycast(p, -Vector2.UnitY, LANDING_RAY, GroundLayer).Collider == null) return;
        _jumped = false;
        SetAnimatorTrigger(SIT_TRIGGER);
        if (Body != null) Body.GravityScale = 1f;
    }

    private void Leap()
    {
        if (PauseController.Paused || Frozen || Body == null || WizardController.Instance == null) return;
        float side = WizardController.Position.X > Transform.Position.X ? 1f : -1f;
        Body.Velocity = new Vector2(SidewaysPower * side, JumpPower);
        SetAnimatorTrigger(JUMP_TRIGGER);
        PlaySound(SFXType.WizardJump);
        _jumped = true;
        _watchFrom = Time.GameTime + TAKE_OFF_TIME;
    }
}
