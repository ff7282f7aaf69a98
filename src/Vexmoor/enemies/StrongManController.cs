using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The circus strong man stands with his arms folded until the wizard comes within his attack
/// range; then he charges, and close enough he crouches for a second (the warning), leaps, and
/// steers himself in the air towards the wizard. After the landing he catches his breath and
/// charges again if the wizard is still near. His health is his template's own, not the tables'.
/// He holds still through the pause menu and the ice, and his leap takes up where it stopped. The
/// leap is kept as a stage and a clock stepped with the physics, so it costs the frames nothing.
/// </summary>
public class StrongManController : EnemyController
{
    public const float WALL_PROBE = 0.4f;
    public const float LEDGE_PROBE = 0.2f;
    public const float LEDGE_DEPTH = 1.3f;
    public const float CROUCH_TIME = 1f;
    public const float FLIGHT_TIME = 2f;
    public const float RECOVERY_TIME = 1f;
    /// <summary>The landing is looked for only after this much of the flight, so the take-off is not taken for it.</summary>
    public const float TAKE_OFF_TIME = 0.2f;
    public const float FEET_RADIUS = 0.2f;
    public const string START_ATTACK_TRIGGER = "StartAttack";
    public const string PRE_JUMP_TRIGGER = "PreJump";
    public const string JUMP_TRIGGER = "Jump";
    public const string IDLE_TRIGGER = "Idle";

    public LayerMask groundLayers;
    /// <summary>Distance at which he starts charging.</summary>
    public float attackRange = 7f;
    /// <summary>Distance at which a charging strong man leaps.</summary>
    public float jumpRange = 3.5f;
    public bool attacking;
    /// <summary>The leap's upward impulse.</summary>
    public float jumpHight = 11f;
    /// <summary>The leap's forward impulse.</summary>
    public float jumpWidth = 4f;
    /// <summary>The steering force towards the wizard while in the air.</summary>
    public float guideAmmount = 8f;
    protected bool m_facingRight;
    public float m_horizontal = -1f;
    /// <summary>Walking (charging).</summary>
    public bool moveStrongMan;
    public bool inJump;
    /// <summary>Steering in the air.</summary>
    public bool guide;

    private enum Leap { None, Crouch, Flight, Recovery }
    private Leap _leap;
    private float _leapClock;
    private bool _landed;

    public bool FacingRight => m_facingRight;

    protected override void Start()
    {
        InitKeepingAuthoredHealth();
        StartCoroutine(FindWizard());
    }

    protected override void FixedUpdate()
    {
        if (!WizardKnown || PauseController.Paused || Frozen) return;
        var p = Transform.Position;
        var w = m_player!.Position;
        float distance = Vector2.Distance(p, w);
        if (distance < attackRange && !attacking) StartCharge();
        StepLeap();
        if (distance < jumpRange && attacking && !inJump) StartLeap();
        if (moveStrongMan) Move(m_horizontal, maxSpeed);
        if (!inJump && ShouldTurn(m_horizontal, groundLayers, WALL_PROBE, LEDGE_PROBE, LEDGE_DEPTH)) m_horizontal = -m_horizontal;
        Face(m_horizontal, ref m_facingRight);
        float side = w.X > p.X ? 1f : -1f;
        if (guide) EnemyBody?.AddForce(new Vector2(guideAmmount * side, 0f));
        if (side > 0f != m_facingRight && w.X != p.X) m_horizontal = -m_horizontal;
    }

    private void StartCharge()
    {
        attacking = true;
        moveStrongMan = true;
        SetAnimatorTrigger(START_ATTACK_TRIGGER);
        if (EnemyBody != null) EnemyBody.GravityScale = 1f;
        PlaySound(SFXType.Laugh2);
    }

    private void StartLeap()
    {
        moveStrongMan = false;
        inJump = true;
        _leap = Leap.Crouch;
        _leapClock = 0f;
        SetAnimatorTrigger(PRE_JUMP_TRIGGER);
        // He stops to crouch: no walking command comes until he lands.
        if (EnemyBody != null) EnemyBody.Velocity = new Vector2(0f, EnemyBody.Velocity.Y);
    }

    /// <summary>The crouch, the flight (steered, with a thud where he lands), and the breath he catches before he can charge again.</summary>
    private void StepLeap()
    {
        if (_leap == Leap.None) return;
        _leapClock += Time.FixedDeltaTime;
        switch (_leap)
        {
            case Leap.Crouch when _leapClock >= CROUCH_TIME:
                _leap = Leap.Flight;
                _leapClock = 0f;
                _landed = false;
                EnemyBody?.AddForce(new Vector2(jumpWidth * m_horizontal, jumpHight), ForceMode.Impulse);
                SetAnimatorTrigger(JUMP_TRIGGER);
                PlaySound(SFXType.Dash);
                guide = true;
                break;
            case Leap.Flight:
                if (!_landed && _leapClock >= TAKE_OFF_TIME && GroundWithin(Transform.Position, FEET_RADIUS, groundLayers))
                {
                    _landed = true;
                    PlaySound(SFXType.SlamLand);
                }
                if (_leapClock < FLIGHT_TIME) break;
                _leap = Leap.Recovery;
                _leapClock = 0f;
                SetAnimatorTrigger(IDLE_TRIGGER);
                guide = false;
                break;
            case Leap.Recovery when _leapClock >= RECOVERY_TIME:
                _leap = Leap.None;
                attacking = false;
                inJump = false;
                break;
        }
    }
}
