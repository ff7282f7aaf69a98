using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Flow;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Bosses;

/// <summary>
/// The second boss. The tree stands still and kills at a touch. Its round never changes: roots
/// burst out of the ground under the wizard, then it lets loose bats (or, below half health,
/// fires a quick volley of shots from both eyes), then it rests three seconds. Below half health
/// it sends two roots a round instead of one.
/// </summary>
public class TreeController : BossBase
{
    public const string IDLE_TRIGGER = "Idle", IDLE2_TRIGGER = "Idle2";
    public const string ROOTS_TRIGGER = "Roots", ROOTS2_TRIGGER = "Roots2";
    public const string BATS_TRIGGER = "Bats";
    /// <summary>The eyes flare while the last root of a round grows: the volley comes next.</summary>
    public const string GLARE_TRIGGER = "Glare";
    public const string SECOND_PHASE_TRIGGER = "SecondPhase";
    public const string DIE_TRIGGER = "Die";

    public const float INTRO_WAIT = 1f;
    public const float ROOT_WAIT = 1f;
    public const float BATS_WAIT = 1f;
    public const float REST = 3f;
    public const int VOLLEY_SHOTS = 10;
    public const float SHOT_GAP_MIN = 0.2f, SHOT_GAP_MAX = 0.4f;
    /// <summary>Each shot aims at a point this far at most from the wizard.</summary>
    public const float AIM_SPREAD = 3f;
    public const float SHOT_SPEED = 4f;

    // ---- authored --------------------------------------------------------------------------

    public Animator? Anim;
    public Template? BatPrefab;
    public Template? RootsPrefab;
    public Transform[] BatCreationPoint = Array.Empty<Transform>();
    public ParticleSystem? LeftEyeFx;
    public ParticleSystem? RightEyeFx;
    public Template? EyeShotProjectilePrefab;

    protected override void StartUp()
    {
        base.StartUp();
        StartCoroutine(Fight());
    }

    private IEnumerator Fight()
    {
        yield return CommonOpening();
        PlaySound(SFXType.Boss2);
        yield return Wait.Seconds(INTRO_WAIT);
        while (Health > 0f)
        {
            yield return Roots();
            if (InSecondPhase) yield return EyeVolley();
            else yield return ReleaseBats();
            SetTrigger(Anim, InSecondPhase ? IDLE2_TRIGGER : IDLE_TRIGGER);
            yield return Wait.Seconds(REST);
        }
    }

    /// <summary>One root in the first phase, two in the second; the phase is looked at before each.</summary>
    private IEnumerator Roots()
    {
        for (int i = 0; i < (InSecondPhase ? 2 : 1); i++)
        {
            yield return BossPauseWait.Get();
            SetTrigger(Anim, InSecondPhase ? ROOTS2_TRIGGER : ROOTS_TRIGGER);
            if (RootsPrefab != null)
                EnemyEffects.Spawn(RootsPrefab, new Vector2(WizardPosition.X, Transform.Position.Y), Transform.Rotation);
            PlaySound(SFXType.TreeMovement);
            // The last root of a second-phase round: the eyes light up for the volley to come.
            if (InSecondPhase && i == 1) SetTrigger(Anim, GLARE_TRIGGER);
            yield return Wait.Seconds(ROOT_WAIT);
        }
    }

    private IEnumerator ReleaseBats()
    {
        yield return BossPauseWait.Get();
        SetTrigger(Anim, BATS_TRIGGER);
        if (BatPrefab != null)
        {
            foreach (var point in BatCreationPoint) ReleaseBat(BatPrefab, point.Position, point.Rotation);
        }
        PlaySound(SFXType.TreeShoot);
        yield return Wait.Seconds(BATS_WAIT);
    }

    private IEnumerator EyeVolley()
    {
        yield return BossPauseWait.Get();
        for (int i = 0; i < VOLLEY_SHOTS; i++)
        {
            yield return BossPauseWait.Get();
            // Right eye first, then turn about.
            Shoot(i % 2 == 0 ? RightEyeFx : LeftEyeFx);
            yield return Wait.Seconds(Rng.Range(SHOT_GAP_MIN, SHOT_GAP_MAX));
        }
    }

    private void Shoot(ParticleSystem? eye)
    {
        var from = eye != null ? eye.Transform.Position : Transform.Position;
        eye?.Play();
        var aim = WizardPosition + AIM_SPREAD * Rng.InsideUnitCircle();
        var to = aim - from;
        var dir = to.Length() > 0.00001f ? Vector2.Normalize(to) : Vector2.Zero;
        PlaySound(SFXType.EnemyShoot);
        if (EyeShotProjectilePrefab == null) return;
        EnemyEffects.Spawn(EyeShotProjectilePrefab, from, Transform.Rotation).GetComponent<EnemyProjectile>()?.Fire(SHOT_SPEED * dir);
    }

    protected override void StartSecondPhase() => SetTrigger(Anim, SECOND_PHASE_TRIGGER);

    public override void Die()
    {
        StopAllCoroutines();
        base.Die();
        SetTrigger(Anim, DIE_TRIGGER);
        SteamStatsManager.BossDefeated(SteamStatsManager.BOSS_TREE);
        PlaySound(SFXType.Boss2Dead);
    }
}
