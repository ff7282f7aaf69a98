using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// Casts the wizard's three spells at everything within reach. A cast needs a full mana pool and
/// takes one second, during which the world stays frozen (the spell menu paused it), the wizard
/// hangs still and nothing can hurt it; ice and fire spears grow beside the wizard meanwhile and
/// fly when the second is up, and lightning strikes then. The mana is spent when the cast ends.
/// Ice is always at hand; fire and lightning must be found first. It also shows the wind-up look
/// of a slam or dash.
/// </summary>
public class SpellCaster : Component
{
    /// <summary>How far the spells reach, in units from the caster (the view is 20 wide).</summary>
    public const float REACH = 10f;
    /// <summary>How far from the caster a spear waits while it grows.</summary>
    public const float SPAWN_DISTANCE = 1f;
    public const float LIGHTNING_DAMAGE = 5f;

    /// <summary>Seconds a cast takes.</summary>
    public static float CastingTime = 1f;

    /// <summary>A cast is running.</summary>
    public static bool IsCasting;

    public static SpellCaster? Instance;

    /// <summary>Start colour of the cast burst for each spell.</summary>
    public Color IceColor = Color.White;
    public Color FireColor = Color.White;
    public Color LightningColor = Color.White;
    /// <summary>The burst played at every cast.</summary>
    public ParticleSystem? SpellCastParticleSystem;
    public Template? FireProjectile;
    public Template? IceProjectile;
    /// <summary>Shown round the wizard while that spell is cast.</summary>
    public SceneObject? IceSpriteFx;
    public SceneObject? FireSpriteFx;
    public SceneObject? LightningSpriteFx;
    /// <summary>Shown while a slam or dash winds up.</summary>
    public SceneObject? SlamDashSpriteFx;
    /// <summary>Spears of each kind made ready when the wizard appears, so the first cast of a level builds nothing.</summary>
    public int PrewarmSpears = 6;

    private WizardController? _wizard;
    private WizardLife? _life;
    private SpellType _casting;
    private Action? _finishCast;
    private readonly Collider[] _hits = new Collider[128];
    private readonly List<EnemyController> _enemies = new();
    private readonly List<ISpellBlock> _blocks = new();
    private readonly List<IBossSpellTarget> _bosses = new();

    static SpellCaster() => Engine.Resetting += () =>
    {
        Instance = null;
        IsCasting = false;
    };

    protected override void Awake()
    {
        Instance = this;
        _wizard = GetComponentInParent<WizardController>();
        _life = GetComponentInParent<WizardLife>();
        _finishCast = FinishCast;
    }

    protected override void Start()
    {
        if (IceProjectile != null) Pool.For(IceProjectile).Prewarm(PrewarmSpears);
        if (FireProjectile != null) Pool.For(FireProjectile).Prewarm(PrewarmSpears);
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        // A caster that goes with its scene mid-cast must not leave the next wizard frozen.
        IsCasting = false;
    }

    /// <summary>
    /// Casts with the scene's caster. A scene without one (no wizard) gives the game back at once,
    /// so a spell menu that paused it never leaves it frozen.
    /// </summary>
    public static void Cast(SpellType type)
    {
        if (Instance is not { IsDestroyed: false } caster)
        {
            PauseController.Resume();
            return;
        }
        caster.CastSpell(type);
    }

    /// <summary>True when the spell may be cast at all: ice always, fire and lightning once found.</summary>
    public static bool IsAvailable(SpellType type) => type switch
    {
        SpellType.Ice => true,
        SpellType.Fire => WizardManager.IsSpellUnlocked(UnlockableSpellType.Fire),
        SpellType.Lightning => WizardManager.IsSpellUnlocked(UnlockableSpellType.Lightning),
        _ => false,
    };

    /// <summary>
    /// Starts a cast. A cast that cannot start gives the game back at once, so the spell menu that
    /// paused it never leaves the world frozen: that holds for a dying wizard as well.
    /// </summary>
    public void CastSpell(SpellType type)
    {
        if (IsCasting) return;
        if (_life is { Dead: true } || !IsAvailable(type) || !WizardController.ManaFull)
        {
            PauseController.Resume();
            return;
        }
        _casting = type;
        Invoke(_finishCast!, CastingTime);
        _wizard?.OnSpellCast();
        IsCasting = true;
        PlaySound(SFXType.SpellCharge);
        switch (type)
        {
            case SpellType.Lightning:
                SetBurstColor(LightningColor);
                LightningSpriteFx?.SetActive(true);
                break;
            case SpellType.Fire:
                SetBurstColor(FireColor);
                CastSpears(SpellType.Fire, FireSpriteFx, FireProjectile);
                break;
            default:
                SetBurstColor(IceColor);
                CastSpears(SpellType.Ice, IceSpriteFx, IceProjectile);
                break;
        }
        SpellCastParticleSystem?.Play();
        Flow.AnalyticsManager.SpellUsed(type switch { SpellType.Fire => "Fire", SpellType.Lightning => "Lightning", _ => "Ice" });
    }

    /// <summary>The second is up: the world goes on, the pool empties, lightning strikes, the camera shakes.</summary>
    private void FinishCast()
    {
        PauseController.Resume();
        if (ManaController.Instance is { IsDestroyed: false } pool) pool.UseMana();
        ResetIsCasting();
        if (_casting == SpellType.Lightning) CastLightning();
        CameraController.Instance?.Shake(CameraController.ShakeType.SpellCast);
        HideSpriteFx();
        PlaySound(SFXType.SpellCast);
    }

    private void ResetIsCasting()
    {
        _wizard?.OnSpellCastFinished();
        IsCasting = false;
    }

    private void SetBurstColor(Color color)
    {
        if (SpellCastParticleSystem != null) SpellCastParticleSystem.StartColor = color;
    }

    public void ShowSlamDashFX() => SlamDashSpriteFx?.SetActive(true);

    public void HideSpriteFx()
    {
        IceSpriteFx?.SetActive(false);
        FireSpriteFx?.SetActive(false);
        LightningSpriteFx?.SetActive(false);
        SlamDashSpriteFx?.SetActive(false);
    }

    // ---- the spells ----------------------------------------------------------------------------

    /// <summary>Ice and fire: one spear for every enemy, spell block of that kind and boss within reach.</summary>
    private void CastSpears(SpellType type, SceneObject? look, Template? spear)
    {
        look?.SetActive(true);
        if (spear == null) return;
        var pool = Pool.For(spear);
        var rotation = Transform.Rotation;
        foreach (var enemy in GetEnemiesOnScreen())
            Spear(pool, enemy, rotation)?.Setup(type, enemy);
        foreach (var block in GetSpellBlocks(type))
            if (block is Component c) Spear(pool, c, rotation)?.Setup(type, block);
        foreach (var boss in GetBosses())
            if (boss is Component c) Spear(pool, c, rotation)?.Setup(type, boss);
    }

    private SpellProjectile? Spear(Pool pool, Component target, float rotation) =>
        pool.Take(GetSpawnPosition(AimPoint(target)), rotation).GetComponent<SpellProjectile>();

    /// <summary>Every enemy within reach is struck for 5 and every boss hit, each by its own bolt.</summary>
    private void CastLightning()
    {
        bool struck = false;
        var from = Transform.Position;
        foreach (var enemy in GetEnemiesOnScreen())
        {
            Bolt(from, AimPoint(enemy));
            enemy.DoDamage(LIGHTNING_DAMAGE, false);
            struck = true;
        }
        foreach (var boss in GetBosses())
        {
            if (boss is Component c) Bolt(from, AimPoint(c));
            boss.HitBySpell(SpellType.Lightning);
            struck = true;
        }
        if (struck) PlaySound(SFXType.LightningStrike);
    }

    private static void Bolt(Vector2 from, Vector2 to)
    {
        if (MaterialsRepo.Instance?.LightningShower is not { } template) return;
        Pool.For(template).Take(from).GetComponent<LightningShower>()?.ShowLightning(from, to);
    }

    // ---- what is within reach ------------------------------------------------------------------

    /// <summary>The enemies with a collider within reach, each once, leaving out hidden ones and demons.</summary>
    public List<EnemyController> GetEnemiesOnScreen()
    {
        _enemies.Clear();
        int n = Overlap();
        for (int i = 0; i < n; i++)
        {
            var enemy = _hits[i].GetComponentInParent<EnemyController>();
            if (enemy == null || enemy.IsDestroyed || enemy.IsDead || enemy.Hidden || enemy.Demon || _enemies.Contains(enemy)) continue;
            _enemies.Add(enemy);
        }
        ClearHits(n);
        return _enemies;
    }

    /// <summary>The spell blocks of <paramref name="type"/> within reach, each once.</summary>
    public List<ISpellBlock> GetSpellBlocks(SpellType type)
    {
        _blocks.Clear();
        int n = Overlap();
        for (int i = 0; i < n; i++)
            if (_hits[i].GetComponentInParent<ISpellBlock>() is { } block && block.SpellType == type && !_blocks.Contains(block))
                _blocks.Add(block);
        ClearHits(n);
        return _blocks;
    }

    /// <summary>The bosses within reach, each once.</summary>
    public List<IBossSpellTarget> GetBosses()
    {
        _bosses.Clear();
        int n = Overlap();
        for (int i = 0; i < n; i++)
            if (_hits[i].GetComponentInParent<IBossSpellTarget>() is { } boss && !_bosses.Contains(boss))
                _bosses.Add(boss);
        ClearHits(n);
        return _bosses;
    }

    private int Overlap() => Physics2D.OverlapCircleAll(Transform.Position, REACH, _hits, LayerMask.Everything, hitTriggers: true);

    private void ClearHits(int n)
    {
        for (int i = 0; i < n; i++) _hits[i] = null!;
    }

    /// <summary>The point <see cref="SPAWN_DISTANCE"/> from the caster towards <paramref name="target"/> (the caster's own point when the target is on it).</summary>
    public Vector2 GetSpawnPosition(Vector2 target)
    {
        var from = Transform.Position;
        var d = target - from;
        float length = d.Length();
        return length < 1e-5f ? from : from + d * (SPAWN_DISTANCE / length);
    }

    /// <summary>Where a spell aims at something: the middle of its solid body, else its position.</summary>
    public static Vector2 AimPoint(Component target)
    {
        if (target.GetComponent<Collider>() is { IsTrigger: false, Enabled: true } body)
        {
            var b = body.Bounds;
            if (!b.IsEmpty) return b.Center;
        }
        return target.Transform.Position;
    }

    private static void PlaySound(SFXType type) => GameServices.Sound?.PlaySoundFX(type, 1f);
}
