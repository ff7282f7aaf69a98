using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The bearded woman never walks. Once the wizard has come within her range — or hit her — she
/// spits hair balls in volleys of three, one way for the whole volley, a volley every three
/// seconds for as long as she lives, near or far; between the spits she turns to face the
/// wizard. Her health is her template's own, not the tables'. She holds her volley through the
/// pause menu and the ice. The volley is a count of spits and a clock stepped with the physics, so
/// spitting costs the frames nothing.
/// </summary>
public class BeardWomanController : EnemyController
{
    public const float WALL_PROBE = 0.4f;
    public const float LEDGE_PROBE = 0.2f;
    public const float LEDGE_DEPTH = 1.3f;
    /// <summary>The waits after each of the three spits of a volley: a quick pair, then a breath.</summary>
    public static readonly float[] SPIT_WAITS = { 0.5f, 0.5f, 2f };
    public const string SPIT_TRIGGER = "Spit";

    public LayerMask groundLayers;
    public float attackRange = 7f;
    public bool attacking;
    public Template? hairBallPrefab;
    /// <summary>Where the balls leave her mouth.</summary>
    public Transform? spitPoint;
    protected bool m_facingRight;
    public float m_horizontal = -1f;

    private int _spits;
    private float _volleyClock;
    private float _volleyDirection;

    public bool FacingRight => m_facingRight;

    protected override void Start()
    {
        InitKeepingAuthoredHealth();
        StartCoroutine(FindWizard());
    }

    protected override void FixedUpdate()
    {
        if (!Initialised || PauseController.Paused || Frozen) return;
        if (WizardKnown && !attacking && !takenDamage && Vector2.Distance(Transform.Position, m_player!.Position) < attackRange)
        {
            takenDamage = true;
            PlaySound(SFXType.Laugh3);
        }
        StepVolley();
        if (takenDamage && !attacking) StartVolley();
        if (ShouldTurn(m_horizontal, groundLayers, WALL_PROBE, LEDGE_PROBE, LEDGE_DEPTH)) m_horizontal = -m_horizontal;
        Face(m_horizontal, ref m_facingRight);
        if (WizardKnown)
        {
            float wx = m_player!.Position.X, x = Transform.Position.X;
            if (wx < x && m_facingRight || wx > x && !m_facingRight) m_horizontal = -m_horizontal;
        }
    }

    /// <summary>One way for the whole volley: the way she faces as it starts.</summary>
    private void StartVolley()
    {
        attacking = true;
        _volleyDirection = m_facingRight ? 1f : -1f;
        _spits = 1;
        _volleyClock = 0f;
        Spit(_volleyDirection);
    }

    /// <summary>The wait after each spit, then the next spit, until the wait after the third ends the volley.</summary>
    private void StepVolley()
    {
        if (!attacking) return;
        _volleyClock += Time.FixedDeltaTime;
        if (_volleyClock < SPIT_WAITS[_spits - 1]) return;
        _volleyClock = 0f;
        if (_spits == SPIT_WAITS.Length)
        {
            attacking = false;
            return;
        }
        _spits++;
        Spit(_volleyDirection);
    }

    private void Spit(float d)
    {
        SetAnimatorTrigger(SPIT_TRIGGER);
        PlaySound(SFXType.EnemyShoot);
        if (hairBallPrefab == null) return;
        var from = spitPoint != null ? spitPoint.Position : Centre;
        var ball = EnemyEffects.Spawn(hairBallPrefab, from, Transform.Rotation);
        if (ball.GetComponent<SpitBallController>() is { } spit) spit.speed *= d;
    }
}
