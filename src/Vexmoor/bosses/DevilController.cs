using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Flow;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Bosses;

/// <summary>
/// The last boss. The devil stands facing the wizard and repeats his round: two jump slams that
/// send shock waves both ways along the floor, eight volleys of bullets aimed at the wizard, and
/// one attack drawn at random — a fan of lobbed fireballs, two exploding slimes dropped out of
/// lightning, or a third slam. His second phase only shortens the pauses. His body kills at a
/// touch. His death opens the way the level hides behind him.
/// </summary>
public class DevilController : BossBase
{
    public const string JUMP_TRIGGER = "Jump";
    public const string IDLE_TRIGGER = "Idle";
    public const string SHOOT_TRIGGER = "Shoot";
    public const string DIE_TRIGGER = "Die";

    public const float INTRO_WAIT = 1f;
    public const float SHORT_WAIT = 0.5f, SHORT_WAIT_SECOND_PHASE = 0.3f;
    public static readonly Vector2 JUMP_VELOCITY = new(4f, 20f);
    public const float JUMP_WAIT = 1f;
    public const float LANDED_WAIT = 1f;
    public const float GROUND_RADIUS = 0.25f;
    public const float WAVE_SPEED = 13f;
    public const int BARRAGE_VOLLEYS = 8;
    public const float VOLLEY_WAIT = 1f;
    public const int FAN_VOLLEYS = 2;
    public const int FAN_FIREBALLS = 4;
    public const float FAN_SPEED = 10f;
    public const int SLIMES = 2;
    public const float SLIME_HEIGHT = 3f;
    /// <summary>The random attack's draw: below the first a fan, below the second the slimes, else a slam.</summary>
    public const float FAN_DRAW = 0.33f, SLIME_DRAW = 0.66f;

    // ---- authored --------------------------------------------------------------------------

    public Rigidbody? Body;
    public Animator? Anim;
    /// <summary>His muzzles: bullets and fireballs start there, and the summoning's lightning.</summary>
    public Transform[] FirePoints = Array.Empty<Transform>();
    public Template? ProjectilePrefab;
    public Template? FireballPrefab;
    public Template? SpawnParticles;
    public Template? ExplodingSlimePrefab;
    public Template? SlamProjectile;
    public Template? LightningPrefab;
    public LayerMask GroundLayers;
    /// <summary>From his position to the middle of the landing test's circle (below his feet by a little).</summary>
    public float GroundDistance = -0.1f;
    /// <summary>From his position to where the shock waves start, on the floor.</summary>
    public float SlamHeight;
    public ParticleSystem? SlamParticles;
    /// <summary>Flames about him from his second phase on: his pauses are shorter, and he shows it.</summary>
    public ParticleSystem? RageFx;
    /// <summary>The scene object (by name) that hides the way on, hidden when he dies.</summary>
    public string SecretBlocker = "";

    // ---- run-time state ----------------------------------------------------------------------

    public Vector2 _initialpos;
    public bool _facingRight;
    public bool _footUp;
    private SceneObject? _blocker;

    protected override void StartUp()
    {
        _initialpos = Transform.Position;
        Body ??= GetComponent<Rigidbody>();
        if (SecretBlocker.Length > 0)
        {
            _blocker = SceneObject.Find(SecretBlocker);
            if (_blocker == null) Log.Warning($"The devil finds no '{SecretBlocker}' to open when he dies.");
        }
        WizardSpawner.OnCasualRespawn.Subscribe(this, BackToStart);
        base.StartUp();
        StartCoroutine(Fight());
    }

    /// <summary>A wizard back at a checkpoint meets him where the fight began.</summary>
    private void BackToStart()
    {
        Transform.Position = _initialpos;
        if (Body != null) Body.Velocity = Vector2.Zero;
    }

    /// <summary>Called by the walking poses' frames; his fight never walks.</summary>
    public void FootUp() => _footUp = true;

    public void FootDown() => _footUp = false;

    /// <summary>He faces the wizard; his art faces left.</summary>
    protected override void Update()
    {
        if (Health < 1f || WizardController.Instance == null) return;
        bool right = WizardPosition.X > Transform.Position.X;
        if (right == _facingRight) return;
        _facingRight = right;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector2(-s.X, s.Y);
    }

    private float ShortWait => InSecondPhase ? SHORT_WAIT_SECOND_PHASE : SHORT_WAIT;

    private IEnumerator Fight()
    {
        yield return CommonOpening();
        PlaySound(SFXType.Boss4);
        yield return Wait.Seconds(INTRO_WAIT);
        while (Health > 0f)
        {
            yield return BossPauseWait.Get();
            yield return JumpSlam();
            yield return Wait.Seconds(ShortWait);
            yield return BossPauseWait.Get();
            yield return JumpSlam();
            yield return Wait.Seconds(ShortWait);
            yield return BossPauseWait.Get();
            yield return Barrage();
            yield return Wait.Seconds(ShortWait);
            yield return BossPauseWait.Get();
            float r = Rng.Value;
            if (r < FAN_DRAW) yield return FireballFan();
            else if (r < SLIME_DRAW) yield return SummonSlimes();
            else yield return JumpSlam();
        }
    }

    /// <summary>A jump at the wizard and the slam of its landing (each attack can be run on its own, as the fight runs it).</summary>
    public IEnumerator JumpSlam()
    {
        yield return BossPauseWait.Get();
        if (Body != null) Body.Velocity = new Vector2(WizardPosition.X > Transform.Position.X ? JUMP_VELOCITY.X : -JUMP_VELOCITY.X, JUMP_VELOCITY.Y);
        SetTrigger(Anim, JUMP_TRIGGER);
        yield return Wait.Seconds(JUMP_WAIT);
        yield return BossPauseWait.Get();
        while (!Grounded()) yield return null;
        SetTrigger(Anim, IDLE_TRIGGER);
        if (SlamProjectile != null)
        {
            var at = Transform.Position + new Vector2(0f, SlamHeight);
            Wave(at, -WAVE_SPEED, false);
            Wave(at, WAVE_SPEED, true);
        }
        SlamParticles?.Play();
        PlaySound(SFXType.SlamLand);
        yield return Wait.Seconds(LANDED_WAIT);
    }

    /// <summary>A shock wave that passes through everything; the one going right is mirrored.</summary>
    private void Wave(Vector2 at, float speed, bool mirrored)
    {
        var obj = EnemyEffects.Spawn(SlamProjectile!, at, Transform.Rotation);
        var s = obj.Transform.LocalScale;
        obj.Transform.LocalScale = new Vector2(mirrored ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y);
        if (obj.GetComponent<EnemyProjectile>() is { } wave)
        {
            wave.DestroyOnHit = false;
            wave.Fire(new Vector2(speed, 0f));
        }
    }

    /// <summary>The landing test: a small circle just under his feet touches the ground.</summary>
    private bool Grounded() =>
        Physics2D.OverlapCircle(Transform.Position + new Vector2(0f, GroundDistance), GROUND_RADIUS, GroundLayers) != null;

    public IEnumerator Barrage()
    {
        for (int i = 0; i < BARRAGE_VOLLEYS; i++)
        {
            SetTrigger(Anim, SHOOT_TRIGGER);
            if (ProjectilePrefab != null)
                foreach (var p in FirePoints) EnemyEffects.Spawn(ProjectilePrefab, p.Position, Transform.Rotation);
            PlaySound(SFXType.DevilShoot);
            yield return Wait.Seconds(VOLLEY_WAIT);
            yield return BossPauseWait.Get();
        }
        SetTrigger(Anim, IDLE_TRIGGER);
    }

    public IEnumerator FireballFan()
    {
        for (int v = 0; v < FAN_VOLLEYS; v++)
        {
            SetTrigger(Anim, SHOOT_TRIGGER);
            PlaySound(SFXType.EnemyShoot);
            yield return Wait.Seconds(0.3f);
            yield return BossPauseWait.Get();
            bool right = WizardPosition.X > Transform.Position.X;
            if (FireballPrefab != null)
            {
                foreach (var p in FirePoints)
                {
                    for (int i = 0; i < FAN_FIREBALLS; i++)
                    {
                        float a = right ? Rng.Range(0.1f, 2f) : Rng.Range(-2f, 0.1f);
                        float b = Rng.Range(1f, 1.5f);
                        EnemyEffects.Spawn(FireballPrefab, p.Position).GetComponent<EnemyProjectile>()?.Fire(new Vector2(FAN_SPEED * a, FAN_SPEED * b));
                    }
                }
            }
            yield return Wait.Seconds(1f);
            yield return BossPauseWait.Get();
            SetTrigger(Anim, IDLE_TRIGGER);
            yield return Wait.Seconds(0.5f);
        }
    }

    public IEnumerator SummonSlimes()
    {
        yield return BossPauseWait.Get();
        for (int s = 0; s < SLIMES; s++)
        {
            SetTrigger(Anim, SHOOT_TRIGGER);
            PlaySound(SFXType.EnemyShoot);
            yield return Wait.Seconds(0.1f);
            var at = new Vector2(WizardPosition.X, Transform.Position.Y + SLIME_HEIGHT);
            if (ExplodingSlimePrefab != null) Instantiate(ExplodingSlimePrefab, at, Transform.Rotation);
            if (SpawnParticles != null) EnemyEffects.Spawn(SpawnParticles, at, Transform.Rotation);
            var bolt = LightningPrefab ?? MaterialsRepo.Instance?.LightningShower;
            if (bolt != null)
                foreach (var p in FirePoints)
                    EnemyEffects.Spawn(bolt, Transform.Position, Transform.Rotation).GetComponent<LightningShower>()?.ShowLightning(p.Position, at);
            PlaySound(SFXType.LightningStrike);
            yield return Wait.Seconds(1f);
        }
    }

    protected override void StartSecondPhase()
    {
        if (RageFx == null) return;
        RageFx.SceneObject.SetActive(true);
        RageFx.Play();
    }

    public override void Die()
    {
        StopAllCoroutines();
        RageFx?.Stop();
        base.Die();
        SetTrigger(Anim, DIE_TRIGGER);
        SteamStatsManager.BossDefeated(SteamStatsManager.BOSS_DEVIL);
        _blocker?.SetActive(false);
        PlaySound(SFXType.Boss4Dead);
    }
}
