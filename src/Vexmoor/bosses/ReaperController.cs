using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Flow;
using Vexmoor.Level;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Bosses;

/// <summary>
/// The third boss. The reaper never walks: he fades out, comes back at the other side of his
/// crypt, rains two series of four fireballs from fixed points over the floor, and then lets
/// loose bats (or, below half health, throws his scythe across the crypt). Lava rises in the pit
/// at the start of the fight and sinks when he dies, and the crypt's spike traps stop with him.
/// His body does not hurt; while he is faded out nothing can hit him.
/// </summary>
public class ReaperController : BossBase
{
    public const string IDLE_TRIGGER = "Idle";
    public const string TAUNT_TRIGGER = "Taunt";
    public const string NO_SYTHE_TRIGGER = "NoSythe";
    public const string DIE_TRIGGER = "Die";

    public const float TAUNT_WAIT = 2f;
    public const float LAVA_WAIT = 2f;
    public const float FADE = 1f;
    /// <summary>After he is back in full, he can be hit this long before his attack starts.</summary>
    public const float HITTABLE_BEFORE_ATTACK = 0.5f;
    public const float DROP_STEP = 0.5f;
    public const int DROPS_PER_SERIES = 4;
    public const int SERIES = 2;
    public const float BATS_WAIT = 3f;
    public const float SYTHE_WAIT = 3f;
    public const float CYCLE_REST = 1f;
    public const float LAVA_RISE = 1f;
    public const float LAVA_TIME = 1f;

    // ---- authored --------------------------------------------------------------------------

    public Animator? Anim;
    /// <summary>World positions of the bats' release.</summary>
    public Vector2[] BatCreationPoint = Array.Empty<Vector2>();
    public Template? BatPrefab;
    /// <summary>The lava pieces of the scene that rise, by name; hidden until the fight begins.</summary>
    public string[] LavaNames = Array.Empty<string>();
    /// <summary>Drop points (world positions, at least four) when he attacks from the left point, and from the right one.</summary>
    public Vector2[] FireballDropPointsLR = Array.Empty<Vector2>();
    public Vector2[] FireballDropPointsRL = Array.Empty<Vector2>();
    public Template? FireballPrefab;
    public Sythe? Sythe;
    /// <summary>Where the scythe leaves his hands.</summary>
    public Transform? SythSpawnPoint;
    public Vector2 LeftAttackPoint;
    public Vector2 RightAttackPoint;
    /// <summary>The flare at each drop point as its fireball comes.</summary>
    public ParticleSystem? FireballDropFX;

    // ---- run-time state ----------------------------------------------------------------------

    public Vector2 _lastAttackPosition;
    public bool _lavaGrown;
    /// <summary>The colliders that go while he is faded out: all of his own.</summary>
    public Collider[] Colliders = Array.Empty<Collider>();
    private SceneObject?[] _lava = Array.Empty<SceneObject?>();
    private SpriteRenderer? _sprite;

    protected override void StartUp()
    {
        base.StartUp();
        // The pit is dry until the fight begins.
        _lava = new SceneObject?[LavaNames.Length];
        for (int i = 0; i < LavaNames.Length; i++)
        {
            _lava[i] = SceneObject.Find(LavaNames[i]);
            if (_lava[i] == null) Log.Warning($"The reaper finds no lava '{LavaNames[i]}' to raise.");
            _lava[i]?.SetActive(false);
        }
        _sprite = BossTemplates.LookOf(this);
        if (Colliders.Length == 0) Colliders = GetComponents<Collider>();
        _lastAttackPosition = RightAttackPoint;
        if (Sythe != null)
        {
            Sythe.Transform.SetParent(null);
            Sythe.SceneObject.SetActive(false);
        }
        FireballDropFX?.Transform.SetParent(null);
        SetTrigger(Anim, IDLE_TRIGGER);
        StartCoroutine(Fight());
    }

    /// <summary>He faces the wizard; his art faces left.</summary>
    protected override void Update()
    {
        if (Health < 1f || WizardController.Instance == null) return;
        float x = WizardPosition.X > Transform.Position.X ? -1f : 1f;
        var s = Transform.LocalScale;
        if (s.X != x) Transform.LocalScale = new Vector2(x, s.Y);
    }

    private IEnumerator Fight()
    {
        yield return CommonOpening();
        PlaySound(SFXType.Boss3);
        yield return BossPauseWait.Get();
        SetTrigger(Anim, TAUNT_TRIGGER);
        yield return Wait.Seconds(TAUNT_WAIT);
        yield return BossPauseWait.Get();
        RaiseLava();
        yield return Wait.Seconds(LAVA_WAIT);
        yield return BossPauseWait.Get();
        while (Health > 0f)
        {
            yield return Vanish();
            _lastAttackPosition = _lastAttackPosition == RightAttackPoint ? LeftAttackPoint : RightAttackPoint;
            Transform.Position = _lastAttackPosition;
            yield return Reappear();
            yield return Fireballs();
            if (InSecondPhase) yield return ThrowSythe();
            else yield return ReleaseBats();
            yield return Wait.Seconds(CYCLE_REST);
        }
    }

    private void RaiseLava()
    {
        if (_lavaGrown) return;
        _lavaGrown = true;
        foreach (var lava in _lava)
        {
            if (lava == null) continue;
            lava.SetActive(true);
            StartCoroutine(MoveLava(lava, LAVA_RISE, false));
        }
    }

    /// <summary>A piece of lava moved <paramref name="by"/> units up over a second; hidden at the end when it sinks.</summary>
    private static IEnumerator MoveLava(SceneObject lava, float by, bool hideAfter)
    {
        var from = lava.Transform.Position;
        var to = from + new Vector2(0f, by);
        for (float t = 0f; t < LAVA_TIME; t += Time.DeltaTime)
        {
            lava.Transform.Position = Vector2.Lerp(from, to, t / LAVA_TIME);
            yield return null;
        }
        lava.Transform.Position = to;
        if (hideAfter) lava.SetActive(false);
    }

    private IEnumerator Vanish()
    {
        yield return BossPauseWait.Get();
        SetColliders(false);
        yield return Fade(1f, 0f);
    }

    private IEnumerator Reappear()
    {
        yield return BossPauseWait.Get();
        SetTrigger(Anim, IDLE_TRIGGER);
        yield return Fade(0f, 1f);
        yield return BossPauseWait.Get();
        SetColliders(true);
        yield return Wait.Seconds(HITTABLE_BEFORE_ATTACK);
    }

    private IEnumerator Fade(float from, float to)
    {
        for (float t = 0f; t < FADE; t += Time.DeltaTime)
        {
            SetAlpha(from + (to - from) * (t / FADE));
            yield return null;
        }
        SetAlpha(to);
    }

    private void SetAlpha(float a)
    {
        if (_sprite != null) _sprite.Color = _sprite.Color.WithAlpha(a);
    }

    private void SetColliders(bool on)
    {
        foreach (var c in Colliders)
            if (c != null && !c.IsDestroyed) c.Enabled = on;
    }

    /// <summary>Faded out, he cannot be touched by anything.</summary>
    public bool Hittable => Colliders.Length > 0 && Colliders[0] != null && !Colliders[0].IsDestroyed && Colliders[0].Enabled;

    private IEnumerator Fireballs()
    {
        yield return BossPauseWait.Get();
        var points = Transform.Position == LeftAttackPoint ? FireballDropPointsLR : FireballDropPointsRL;
        for (int s = 0; s < SERIES; s++)
        {
            for (int i = 0; i < DROPS_PER_SERIES && i < points.Length; i++)
            {
                SetTrigger(Anim, TAUNT_TRIGGER);
                if (FireballPrefab != null) EnemyEffects.Spawn(FireballPrefab, points[i], Transform.Rotation);
                PlaySound(SFXType.ReaperShoot);
                if (FireballDropFX != null)
                {
                    FireballDropFX.Transform.Position = points[i];
                    FireballDropFX.Play();
                }
                yield return Wait.Seconds(DROP_STEP);
                SetTrigger(Anim, IDLE_TRIGGER);
                yield return Wait.Seconds(DROP_STEP);
            }
        }
    }

    private IEnumerator ReleaseBats()
    {
        yield return BossPauseWait.Get();
        SetTrigger(Anim, TAUNT_TRIGGER);
        if (BatPrefab != null)
        {
            foreach (var p in BatCreationPoint) ReleaseBat(BatPrefab, p, Transform.Rotation);
        }
        yield return Wait.Seconds(BATS_WAIT);
    }

    private IEnumerator ThrowSythe()
    {
        Sythe?.SceneObject.SetActive(false);
        yield return BossPauseWait.Get();
        SetTrigger(Anim, NO_SYTHE_TRIGGER);
        if (Sythe != null)
        {
            Sythe.Transform.Position = SythSpawnPoint?.Position ?? Transform.Position;
            Sythe.DoAttack();
        }
        yield return Wait.Seconds(SYTHE_WAIT);
    }

    public override void Die()
    {
        PlaySound(SFXType.Boss3Dead);
        StopAllCoroutines();
        SetAlpha(1f);
        base.Die();
        SetTrigger(Anim, DIE_TRIGGER);
        foreach (var lava in _lava)
            if (lava != null && lava.ActiveSelf) StartCoroutine(MoveLava(lava, -LAVA_RISE, true));
        foreach (var spikes in SceneObject.FindObjectsOfType<TimedSpikesController>()) spikes.StopSpikes();
        SteamStatsManager.BossDefeated(SteamStatsManager.BOSS_REAPER);
    }
}
