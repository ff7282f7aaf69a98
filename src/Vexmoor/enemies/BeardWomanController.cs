using System.Collections;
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
/// pause menu and the ice.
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
        if (takenDamage && !attacking) StartCoroutine(Volley());
        if (ShouldTurn(m_horizontal, groundLayers, WALL_PROBE, LEDGE_PROBE, LEDGE_DEPTH)) m_horizontal = -m_horizontal;
        Face(m_horizontal, ref m_facingRight);
        if (WizardKnown)
        {
            float wx = m_player!.Position.X, x = Transform.Position.X;
            if (wx < x && m_facingRight || wx > x && !m_facingRight) m_horizontal = -m_horizontal;
        }
    }

    private IEnumerator Volley()
    {
        attacking = true;
        float d = m_facingRight ? 1f : -1f;
        for (int i = 0; i < SPIT_WAITS.Length; i++)
        {
            Spit(d);
            yield return WaitActive(SPIT_WAITS[i]);
        }
        attacking = false;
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
