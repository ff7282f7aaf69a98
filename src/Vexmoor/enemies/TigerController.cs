using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Core;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The tiger prowls between walls and ledges; when the wizard comes near it stops and stares for
/// a second (the warning), then pounces the way it faces — whichever side the wizard is on — and
/// needs a moment before it can pounce again. The pounce is kept as a stage and a clock stepped
/// with the physics rather than a timed sequence, so a pounce costs the frames nothing; the clock
/// holds while the game is paused or the tiger frozen.
/// </summary>
public class TigerController : EnemyController
{
    public const float PROBE = 0.6f;
    public const float LEDGE_DEPTH = 1f;
    public const float AIR_TEST_DEPTH = 0.6f;
    public const float STARE_TIME = 1f;
    public const float POUNCE_TIME = 1f;
    public static readonly Vector2 POUNCE = new(15f, 4f);
    public const string ATTACK_FLAG = "Attack";
    public const string STARE_TRIGGER = "Stare";

    public LayerMask groundLayers;
    public float attackRange = 4f;
    public bool attacking;
    protected bool m_facingRight = true;
    public float m_horizontal = 1f;

    private enum Pounce { None, Stare, Leap }
    private Pounce _pounce;
    private float _pounceClock;

    protected override void Start()
    {
        if (!Init()) return;
        StartCoroutine(FindWizard());
    }

    protected override void FixedUpdate()
    {
        if (!Initialised) return;
        StepPounce();
        var c = Centre;
        if (WizardKnown && !attacking && Vector2.Distance(Transform.Position, m_player!.Position) < attackRange &&
            !GroundAt(new Vector2(c.X + PROBE * m_horizontal, c.Y), groundLayers))
            StartPounce();
        else if (!attacking)
            Move(m_horizontal, maxSpeed);
        SetAnimatorBool(ATTACK_FLAG, !GroundAt(new Vector2(c.X, c.Y - AIR_TEST_DEPTH), groundLayers));
        if (attacking) return;
        if (ShouldTurn(m_horizontal, groundLayers, PROBE, PROBE, LEDGE_DEPTH)) m_horizontal = -m_horizontal;
        Face(m_horizontal, ref m_facingRight);
    }

    private void StartPounce()
    {
        attacking = true;
        _pounce = Pounce.Stare;
        _pounceClock = 0f;
        SetAnimatorTrigger(STARE_TRIGGER);
        // It stands to stare: no walking command comes while it attacks.
        if (EnemyBody != null) EnemyBody.Velocity = new Vector2(0f, EnemyBody.Velocity.Y);
    }

    /// <summary>The stare, then the leap; the second after the leap, in which nothing more happens, needs no stage.</summary>
    private void StepPounce()
    {
        if (_pounce == Pounce.None || PauseController.Paused || Frozen) return;
        _pounceClock += Time.FixedDeltaTime;
        if (_pounce == Pounce.Stare && _pounceClock >= STARE_TIME)
        {
            _pounce = Pounce.Leap;
            _pounceClock = 0f;
            EnemyBody?.AddForce(new Vector2(POUNCE.X * m_horizontal, POUNCE.Y), ForceMode.Impulse);
            PlaySound(SFXType.Dash);
        }
        else if (_pounce == Pounce.Leap && _pounceClock >= POUNCE_TIME)
        {
            _pounce = Pounce.None;
            attacking = false;
        }
    }
}
