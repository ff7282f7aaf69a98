using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The vampire waits unseen — no picture, no body, out of the spells' reach — until the wizard
/// comes within its hunting range; then it fades in out of a swirl of mist and takes turns: it
/// flies up over the wizard (the first time it only rises where it stands), sprays three fans of
/// bullets, and walks after the wizard for four seconds. When it dies its bats fly out. Its
/// template starts with its colliders off and its body held, so nothing touches it while it hides.
/// </summary>
public class VampireController : EnemyController
{
    public const float FADE_IN_TIME = 0.25f;
    /// <summary>It hovers this far above the wizard to spray, or lower where that point is inside ground.</summary>
    public const float HOVER_HEIGHT = 2f;
    public const int HOVER_TRIES = 21;
    public const float HOVER_STEP = 0.1f;
    public const float HOVER_CLEARANCE = 0.2f;
    /// <summary>Seconds of flight per unit between it and the wizard.</summary>
    public const float FLIGHT_SECONDS_PER_UNIT = 0.25f;
    public const float FIRST_ATTACK_WAIT = 1f;
    /// <summary>When the three bursts of a spray come, from the start of the spray.</summary>
    public static readonly float[] BURST_TIMES = { 0.25f, 0.5f, 1f };
    public const float SPRAY_TIME = 1.25f;
    public const float WALK_TIME = 4f;
    public const float HOLD_STEP = 0.1f;
    public const int BULLETS_PER_BURST = 10;
    public const float BULLET_FACTOR = 10f;
    public const float SPREAD_MIN_UP = -0.1f;
    public const float SPREAD_MAX_UP = 0f;
    public const string FLY_TRIGGER = "Fly";
    public const string WALK_TRIGGER = "Walk";

    public LayerMask groundLayers;
    public float huntingRange = 6f;
    protected bool m_facingRight = true;
    public float m_horizontal = 1f;
    public SpriteRenderer? m_sprite;
    /// <summary>What flies out of it when it dies, one at each of <see cref="BatSpawnPoints"/>.</summary>
    public Template? BatPrefab;
    public Transform[] BatSpawnPoints = Array.Empty<Transform>();
    /// <summary>The mist it appears out of.</summary>
    public ParticleSystem? RevealParticles;
    /// <summary>Switched on when it appears: its body and its touch.</summary>
    public Collider[] Colliders = Array.Empty<Collider>();
    public bool _triggered;
    public Template? BulletPrefab;
    /// <summary>Walking at the wizard is allowed (between sprays).</summary>
    public bool _move;
    public RigidbodyConstraints _originalCont;
    public bool _firstAttack = true;

    private float _sprayStart = float.NegativeInfinity;
    private int _burstsFired = BURST_TIMES.Length;

    public bool Spraying => _burstsFired < BURST_TIMES.Length;

    protected override void Start()
    {
        if (!Init()) return;
        m_sprite ??= _spriteRenderer;
        if (m_sprite != null) m_sprite.Alpha = 0f;
        if (EnemyBody != null)
        {
            EnemyBody.IsKinematic = true;
            _originalCont = EnemyBody.Constraints;
        }
        Hidden = true;
        // A spray puts thirty bullets out within a second: ready before the first one, not built in the middle of it.
        if (BulletPrefab != null) Pool.For(BulletPrefab).Prewarm(BULLETS_PER_BURST * BURST_TIMES.Length);
    }

    protected override void Update()
    {
        if (!Initialised) return;
        Bursts();
        if (Frozen || WizardController.Instance == null || WizardController.Dead) return;
        var p = Transform.Position;
        var w = WizardController.Position;
        if (!_triggered && Vector2.Distance(p, w) < huntingRange) Emerge();
        if (!_triggered || !_move) return;
        if (EnemyBody != null) EnemyBody.GravityScale = 1f;
        float side = w.X > p.X ? 1f : -1f;
        Move(side, maxSpeed);
        Face(side, ref m_facingRight);
    }

    private void Emerge()
    {
        _triggered = true;
        if (m_sprite != null) Tweens.Fade(m_sprite, 1f, FADE_IN_TIME);
        RevealParticles?.Play();
        foreach (var c in Colliders)
            if (c != null) c.Enabled = true;
        Hidden = false;
        PlaySound(SFXType.Laugh1);
        StartCoroutine(AttackCycle());
    }

    private bool Held => PauseController.Paused || Frozen;

    /// <summary>
    /// Spray, walk, spray, for as long as it lives: one sequence started when it appears, the
    /// spray written out in it, so a cycle builds nothing.
    /// </summary>
    private IEnumerator AttackCycle()
    {
        while (true)
        {
            while (Held) yield return Wait.Seconds(HOLD_STEP);
            _move = false;
            SetAnimatorTrigger(FLY_TRIGGER);

            // The spray: held in the air, it rises (or flies over the wizard), fires three fans and lets go.
            if (EnemyBody != null)
            {
                EnemyBody.IsKinematic = true;
                EnemyBody.Constraints = RigidbodyConstraints.FreezeAll;
                EnemyBody.Velocity = Vector2.Zero;
            }
            var target = HoverPoint(WizardController.Position);
            while (Held) yield return Wait.Seconds(HOLD_STEP);
            if (_firstAttack)
            {
                yield return Wait.Seconds(FIRST_ATTACK_WAIT);
            }
            else
            {
                float seconds = FLIGHT_SECONDS_PER_UNIT * Vector2.Distance(Transform.Position, WizardController.Position);
                PlaySound(SFXType.Dash);
                var flight = Tweens.Move(Transform, target, seconds).SetEase(Ease.Linear);
                // The flight stops in the air while the game is paused or the vampire is frozen.
                while (flight.IsActive || Held)
                {
                    if (Held) flight.Pause();
                    else flight.Play();
                    yield return null;
                }
            }
            _firstAttack = false;
            while (Held) yield return Wait.Seconds(HOLD_STEP);
            _sprayStart = Time.GameTime;
            _burstsFired = 0;
            yield return Wait.Seconds(SPRAY_TIME);
            while (Held) yield return Wait.Seconds(HOLD_STEP);
            if (EnemyBody != null)
            {
                EnemyBody.IsKinematic = false;
                EnemyBody.Constraints = _originalCont;
            }

            _move = true;
            SetAnimatorTrigger(WALK_TRIGGER);
            yield return Wait.Seconds(WALK_TIME);
        }
    }

    /// <summary>Two units over the wizard, lowered a step at a time (21 tries at most) while that point is inside ground.</summary>
    public Vector2 HoverPoint(Vector2 wizard)
    {
        var target = wizard + new Vector2(0f, HOVER_HEIGHT);
        for (int i = 0; i < HOVER_TRIES; i++)
        {
            if (!GroundWithin(target, HOVER_CLEARANCE, groundLayers)) break;
            target.Y -= HOVER_STEP;
        }
        return target;
    }

    /// <summary>The three bursts of a spray fall due at their times from its start; one due while paused or frozen is skipped.</summary>
    private void Bursts()
    {
        while (_burstsFired < BURST_TIMES.Length && Time.GameTime >= _sprayStart + BURST_TIMES[_burstsFired])
        {
            _burstsFired++;
            if (!Held) Burst();
        }
    }

    private void Burst()
    {
        PlaySound(SFXType.EnemyShoot);
        if (BulletPrefab == null) return;
        var at = Centre;
        for (int i = 0; i < BULLETS_PER_BURST; i++)
        {
            float u = Rng.Range(-1f, 1f), v = Rng.Range(SPREAD_MIN_UP, SPREAD_MAX_UP);
            EnemyEffects.Fire(BulletPrefab, at, new Vector2(BULLET_FACTOR * u, BULLET_FACTOR * v));
        }
    }

    public override void OnDeath()
    {
        if (BatPrefab == null) return;
        foreach (var point in BatSpawnPoints)
            if (point != null) Instantiate(BatPrefab, point.Position, point.Rotation);
    }
}
