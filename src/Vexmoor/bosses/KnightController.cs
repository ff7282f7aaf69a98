using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Flow;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Bosses;

/// <summary>
/// The first boss. The knight paces his arena, two seconds one way and two back, and between the
/// walks stands for two seconds and swings his sword, which sends a wave along the floor towards
/// the way in (to the left) at the swing and again as he walks on. His body kills at a touch, his
/// blade takes a heart. Below half health his head comes off: after three seconds of staggering
/// the body goes on with the same round, headless, while the head floats after the wizard and
/// drops spirit fire on it; shots at the head hurt the knight.
/// </summary>
public class KnightController : BossBase
{
    public const string NORMAL = "Normal";
    public const string SECOND_PHASE = "SecondPhase";
    public const string WALK = "Walk";
    public const string ATTACK = "Attack";
    public const string ENTER_SECOND_PHASE_TRIGGER = "EnterSecondPhase";
    public const string DIE_TRIGGER = "Die";
    /// <summary>The animator's triggers: each move joined with the phase's suffix.</summary>
    public const string WALK_NORMAL = WALK + NORMAL, WALK_SECOND_PHASE = WALK + SECOND_PHASE;
    public const string ATTACK_NORMAL = ATTACK + NORMAL, ATTACK_SECOND_PHASE = ATTACK + SECOND_PHASE;

    public const float INTRO_WAIT = 1f;
    public const float WALK_TIME = 2f;
    public const float ATTACK_TIME = 2f;
    /// <summary>The two waves of a swing leave this long after it begins; the second as he walks on.</summary>
    public const float FIRST_WAVE = 0.25f;
    public const float SECOND_WAVE = 2f;
    public const float RESTART_DELAY = 3f;
    /// <summary>Waves always roll towards the left, whichever way he walks.</summary>
    public static readonly Vector2 WAVE_VELOCITY = new(-10f, 0f);

    // ---- authored --------------------------------------------------------------------------

    public Rigidbody? Body;
    /// <summary>Walking speed, units per second.</summary>
    public float MoveSpeed = 2f;
    public Animator? Anim;
    /// <summary>Where the waves start: the tip of his sword at the blow.</summary>
    public Transform? FirePoint;
    /// <summary>The wave (an enemy projectile).</summary>
    public Template? ProjectilePrefab;
    /// <summary>The head, a hidden child of the knight until the second phase.</summary>
    public KnightBossHead? KnightHead;
    /// <summary>The flame at his neck while he is headless.</summary>
    public ParticleSystem? NeckBrokenFX;
    /// <summary>The blade's area while the sword is held up before him, and while it lies along the floor after a blow.</summary>
    public Collider? Blade;
    public Collider? LowBlade;

    // ---- run-time state ----------------------------------------------------------------------

    /// <summary>−1 walking left, +1 walking right, 0 standing.</summary>
    public int _moveDir;
    /// <summary>"Normal", and "SecondPhase" from the second phase on.</summary>
    public string _animSuffix = NORMAL;

    /// <summary>The knight of the current scene, through which shots at the loose head reach him.</summary>
    public static KnightController? Instance;

    private Action? _wave;
    private Action? _restart;

    static KnightController() => Engine.Resetting += () => Instance = null;

    protected override void StartUp()
    {
        base.StartUp();
        Body ??= GetComponent<Rigidbody>();
        _wave = Wave;
        _restart = RestartFight;
        StartCoroutine(Fight());
        Instance = this;
        OnDamage.Subscribe(this, OnHit);
        PauseController.OnPause.Subscribe(this, CancelWaves);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Hits in the second phase show on the loose head as well.</summary>
    private void OnHit()
    {
        if (InSecondPhase) KnightHead?.DamageShower?.Flash();
    }

    /// <summary>A pause takes back the waves of a swing not yet sent.</summary>
    private void CancelWaves() => CancelInvoke(nameof(Wave));

    protected override void Update()
    {
        if (Health < 1f || PauseController.Paused || Body == null) return;
        // Standing (0) holds him still on the spot.
        Body.Velocity = new Vector2(MoveSpeed * _moveDir, 0f);
    }

    private IEnumerator Fight()
    {
        yield return CommonOpening();
        PlaySound(SFXType.Boss1);
        yield return Wait.Seconds(INTRO_WAIT);
        _moveDir = -1;
        SetTrigger(Anim, WalkTrigger);
        while (Health > 0f)
        {
            int walked = _moveDir;
            yield return Wait.Seconds(WALK_TIME);
            yield return BossPauseWait.Get();
            _moveDir = 0;
            Attack();
            yield return Wait.Seconds(ATTACK_TIME);
            yield return BossPauseWait.Get();
            SetTrigger(Anim, WalkTrigger);
            LowerBlade(false);
            _moveDir = -walked;
        }
    }

    private string WalkTrigger => _animSuffix == NORMAL ? WALK_NORMAL : WALK_SECOND_PHASE;

    private string AttackTrigger => _animSuffix == NORMAL ? ATTACK_NORMAL : ATTACK_SECOND_PHASE;

    /// <summary>The swing: two waves, the first after the wind-up, the second as he walks on.</summary>
    private void Attack()
    {
        if (Health < 1f || PauseController.Paused) return;
        SetTrigger(Anim, AttackTrigger);
        Invoke(_wave!, FIRST_WAVE);
        Invoke(_wave!, SECOND_WAVE);
    }

    private void Wave()
    {
        LowerBlade(true);
        if (ProjectilePrefab == null) return;
        var at = FirePoint?.Position ?? Transform.Position;
        var wave = EnemyEffects.Spawn(ProjectilePrefab, at, Transform.Rotation).GetComponent<EnemyProjectile>();
        if (wave != null)
        {
            // It goes through everything and hurts once per touch, until it leaves the screen.
            wave.DestroyOnHit = false;
            wave.Fire(WAVE_VELOCITY);
        }
        PlaySound(SFXType.KnightShoot);
    }

    protected override void StartSecondPhase()
    {
        StopAllCoroutines();
        _moveDir = 0;
        SetTrigger(Anim, ENTER_SECOND_PHASE_TRIGGER);
        if (KnightHead != null)
        {
            KnightHead.SceneObject.SetActive(true);
            KnightHead.Transform.SetParent(null);
        }
        _animSuffix = SECOND_PHASE;
        CancelWaves();
        Invoke(_restart!, RESTART_DELAY);
        ShowNeckFlame(true);
    }

    private void LowerBlade(bool low)
    {
        if (Blade != null) Blade.Enabled = !low;
        if (LowBlade != null) LowBlade.Enabled = low;
    }

    /// <summary>The fight goes on after the stagger: he has been hit, so the opening passes at once.</summary>
    private void RestartFight() => StartCoroutine(Fight());

    private void ShowNeckFlame(bool shown)
    {
        if (NeckBrokenFX == null) return;
        NeckBrokenFX.SceneObject.SetActive(shown);
        if (shown) NeckBrokenFX.Play();
        else NeckBrokenFX.Stop();
    }

    public override void Die()
    {
        PlaySound(SFXType.Boss1Dead);
        StopAllCoroutines();
        ShowNeckFlame(false);
        _moveDir = 0;
        SetTrigger(Anim, DIE_TRIGGER);
        CancelInvoke();
        KnightHead?.Die();
        base.Die();
        SteamStatsManager.BossDefeated(SteamStatsManager.BOSS_KNIGHT);
    }
}
