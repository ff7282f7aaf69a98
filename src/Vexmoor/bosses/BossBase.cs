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
/// What the four bosses share: health from the balance tables (halved in casual play), the wand
/// shots and spells that hurt them, the switch to a second phase below half health, the health
/// bar, and the death that opens the arena's exit door, plays the
/// after-boss music, flashes and bursts the boss, scatters butterflies, plants and forty coins,
/// offers the boss's ability and records the kill. The fights themselves are in the subclasses,
/// which open with <see cref="CommonOpening"/> and hold each attack step on <see cref="BossPauseWait"/>.
/// <para>
/// Arena points (where butterflies and plants appear) are world positions in tiles, authored by
/// the scene; the exit door, what appears on death and a placed ability pickup are scene objects
/// found by name when the boss starts.
/// </para>
/// </summary>
public abstract class BossBase : Component, IDamageTarget, IBossSpellTarget
{
    public const string BOSS_TAG = "Boss";
    public const float CASUAL_HEALTH_FACTOR = 0.5f;
    /// <summary>The second phase starts on the first hit that leaves less than this share of the starting health.</summary>
    public const float SECOND_PHASE_SHARE = 0.5f;
    /// <summary>Every spell hurts a boss the same, whatever it is.</summary>
    public const float SPELL_DAMAGE = 20f;
    public const float COIN_FORCE = 8f;
    public const int DEATH_COINS = 40;
    public const int DEATH_FLASHES = 8;
    public const float DEATH_FLASH_STEP = 0.1f;
    /// <summary>How often an opening looks for the wizard, and then for the wizard coming near.</summary>
    public const float WIZARD_LOOK_STEP = 0.25f;
    public const float APPROACH_LOOK_STEP = 0.5f;
    public const string DEFAULT_DOOR = "ExitDoor";
    /// <summary>The bosses' bats attack from anywhere in the arena.</summary>
    public const float BAT_ATTACK_DISTANCE = 100f;

    // ---- authored ----------------------------------------------------------------------------

    /// <summary>The boss kind: its balance record.</summary>
    public EnemyType EnemyType;
    /// <summary>Current health; the balance record gives it when the boss starts.</summary>
    public float Health;
    /// <summary>Health at the start of the fight, after balancing: the full health bar.</summary>
    public float _startingHealth;
    /// <summary>The exit door the death opens; found by <see cref="DoorName"/> when not set.</summary>
    public Door? DoorToUnlock;
    public string DoorName = DEFAULT_DOOR;
    public DamageShower? DamageShower;
    /// <summary>Set by every hit: an untouched boss waits for the wizard to come near, a hit one starts at once.</summary>
    public bool TakenDamage;
    public Vector2[] ButterflySpawnPoints = Array.Empty<Vector2>();
    public Vector2[] GrassSpawnPoints = Array.Empty<Vector2>();
    /// <summary>The final burst; let go of the boss when it plays.</summary>
    public ParticleSystem? DeathParticles;
    /// <summary>How fast the death coins fly sideways (up to either way) and up (at most).</summary>
    public float _coinForce = COIN_FORCE;
    /// <summary>Hide the boss after the burst.</summary>
    public bool Disable;
    /// <summary>Seconds from the killing blow to the flashes.</summary>
    public float DeathTime = 1f;
    /// <summary>A glow shown where the boss fell, after the burst.</summary>
    public SceneObject? DeathGlow;
    /// <summary>Where the coins burst from (the middle of the boss's body).</summary>
    public Transform? DeathCoinSpawnPoint;
    /// <summary>The ability pickup made where the boss stood.</summary>
    public Template? SpellToUnlock;
    /// <summary>An ability pickup the scene placed (hidden until the death), by name; used instead of <see cref="SpellToUnlock"/>.</summary>
    public string SpellToActivate = "";
    /// <summary>Scene objects, by name, hidden until the burst shows them.</summary>
    public string[] ThingsToEnableOnDeath = Array.Empty<string>();
    public UnlockableSpellType UnlockableSpellType;
    /// <summary>The boss's number in the save's list of killed bosses.</summary>
    public int BossIndex;
    /// <summary>The wizard within this distance starts an untouched boss's fight.</summary>
    public float DetectionRange = 10f;

    // ---- run-time state ----------------------------------------------------------------------------

    public bool InSecondPhase;
    /// <summary>Raised on every hit the boss survives.</summary>
    public readonly GameEvent OnDamage = new();

    private Rigidbody? _body;
    private Vector2 _velBeforePause;
    private bool _heldByPause;
    private SceneObject? _spellToActivate;
    private SceneObject?[] _thingsToEnable = Array.Empty<SceneObject?>();
    private bool _dying;
    private bool _killRecorded;

    public bool Dying => _dying;
    /// <summary>The death effects have run to the end and the kill is in the save.</summary>
    public bool KillRecorded => _killRecorded;

    protected override void Start()
    {
        FindSceneParts();
        _body = GetComponent<Rigidbody>();
        PauseController.OnPause.Subscribe(this, HoldBody);
        PauseController.OnResume.Subscribe(this, ReleaseBody);
        StartUp();
    }

    /// <summary>
    /// A boss that moves under its own weight stands still through a pause and goes on as it was
    /// going: the fight holds at its next pause wait, and the boss's body must not walk or fall on
    /// meanwhile, into the wizard or through the arena.
    /// </summary>
    private void HoldBody()
    {
        if (_body == null || _body.IsDestroyed || _body.IsKinematic) return;
        _velBeforePause = _body.Velocity;
        _body.Velocity = Vector2.Zero;
        _body.IsKinematic = true;
        _heldByPause = true;
    }

    private void ReleaseBody()
    {
        if (!_heldByPause) return;
        _heldByPause = false;
        if (_body == null || _body.IsDestroyed) return;
        _body.IsKinematic = false;
        _body.Velocity = _velBeforePause;
    }

    /// <summary>
    /// The boss's start when it is first enabled: here the health from the balance tables (a
    /// missing record is an error that stops the boss before its fight begins); each boss starts
    /// its fight after this.
    /// </summary>
    protected virtual void StartUp()
    {
        Health = BalanceManager.GetEnemyData(EnemyType).Health;
        if (GameDatamanager.IsCasualMode()) Health *= CASUAL_HEALTH_FACTOR;
        _startingHealth = Health;
    }

    private void FindSceneParts()
    {
        if (DoorToUnlock == null && DoorName.Length > 0)
        {
            DoorToUnlock = SceneObject.Find(DoorName)?.GetComponent<Door>();
            if (DoorToUnlock == null) Log.Warning($"Boss '{Name}' finds no door '{DoorName}' to open when it dies.");
        }
        _spellToActivate = Hide(SpellToActivate);
        _thingsToEnable = new SceneObject?[ThingsToEnableOnDeath.Length];
        for (int i = 0; i < ThingsToEnableOnDeath.Length; i++) _thingsToEnable[i] = Hide(ThingsToEnableOnDeath[i]);
    }

    /// <summary>The scene object of that name, hidden until the boss dies; null (and a warning) when there is none.</summary>
    private SceneObject? Hide(string name)
    {
        if (name.Length == 0) return null;
        var obj = SceneObject.Find(name);
        if (obj == null)
        {
            Log.Warning($"Boss '{Name}' finds no '{name}' to show when it dies.");
            return null;
        }
        obj.SetActive(false);
        return obj;
    }

    // ---- the opening ----------------------------------------------------------------------------

    /// <summary>
    /// How every fight begins: wait for the wizard to exist, then, unless the boss has been hit,
    /// for it to come within <see cref="DetectionRange"/>. The boss plays its intro sound next.
    /// </summary>
    protected IEnumerator CommonOpening()
    {
        while (WizardController.Instance == null) yield return Wait.Seconds(WIZARD_LOOK_STEP);
        while (!TakenDamage && WizardDistance() > DetectionRange) yield return Wait.Seconds(APPROACH_LOOK_STEP);
    }

    private float WizardDistance() =>
        WizardController.Instance is { } w ? Vector2.Distance(w.Transform.Position, Transform.Position) : float.PositiveInfinity;

    // ---- damage -------------------------------------------------------------------------------------

    /// <summary>A wand shot (or a spell, through <see cref="HitBySpell"/>) of <paramref name="damage"/>.</summary>
    public void ApplyDamage(float damage)
    {
        TakenDamage = true;
        if (Health <= 0f) return;
        Health -= damage;
        if (Health > 0f)
        {
            OnDamage.Raise();
            DamageShower?.Flash();
            PlaySound(SFXType.EnemyHurt);
            if (!InSecondPhase && Health < _startingHealth * SECOND_PHASE_SHARE)
            {
                StartSecondPhase();
                InSecondPhase = true;
            }
        }
        else
        {
            Die();
        }
        GameServices.Hud?.BossHealthChanged(Health, _startingHealth);
    }

    public void HitBySpell(SpellType spellType) => ApplyDamage(SPELL_DAMAGE);

    /// <summary>The boss's change on its first surviving hit below half health; nothing here.</summary>
    protected virtual void StartSecondPhase() { }

    // ---- death ----------------------------------------------------------------------------------------

    /// <summary>
    /// The killing blow. Each boss adds its own steps and calls this: nothing can hit the boss or be
    /// hit by it any more, the exit door opens at once, and the death effects begin.
    /// </summary>
    public virtual void Die()
    {
        _dying = true;
        StopAllCoroutines();
        RemoveBody();
        DoorToUnlock?.BossUnlock();
        StartCoroutine(DeathEffects());
        GameServices.Music?.PlaySong(Levels.DevilDead);
        PlaySound(SFXType.EndBossDie);
        AnalyticsManager.BossKilled(SceneObject.Name);
    }

    /// <summary>
    /// The body and every collider of the boss go, its contact areas included: a touch area left
    /// behind without its body would still kill the wizard.
    /// </summary>
    private void RemoveBody()
    {
        foreach (var c in GetComponentsInChildren<Collider>(includeInactive: true)) Destroy(c);
        foreach (var b in GetComponentsInChildren<Rigidbody>(includeInactive: true)) Destroy(b);
    }

    private IEnumerator DeathEffects()
    {
        yield return Wait.Seconds(DeathTime);
        for (int i = 0; i < DEATH_FLASHES; i++)
        {
            DamageShower?.Flash();
            yield return Wait.Seconds(DEATH_FLASH_STEP);
        }
        if (DeathParticles != null)
        {
            DeathParticles.Transform.SetParent(null);
            DeathParticles.Play();
        }
        SpawnAll(MaterialsRepo.Instance?.DeathButterflyPrefab, ButterflySpawnPoints);
        SpawnAll(MaterialsRepo.Instance?.DeathPlantPrefab, GrassSpawnPoints);
        if (!GameDatamanager.BossWasKilledAlready(BossIndex)) DropCoins();
        PlaySound(SFXType.ChestExplode);
        if (Disable) SceneObject.SetActive(false);
        if (DeathGlow != null)
        {
            DeathGlow.SetActive(true);
            DeathGlow.Transform.SetParent(null);
        }
        SpawnUnlockable();
        foreach (var thing in _thingsToEnable) thing?.SetActive(true);
        GameDatamanager.BossKilled(BossIndex);
        _killRecorded = true;
    }

    private static void SpawnAll(Template? template, Vector2[] points)
    {
        if (template == null) return;
        foreach (var p in points) EnemyEffects.Spawn(template, p);
    }

    private void DropCoins()
    {
        if (MaterialsRepo.Instance?.CoinPrefab is not { } coin) return;
        var at = DeathCoinSpawnPoint?.Position ?? Transform.Position;
        for (int i = 0; i < DEATH_COINS; i++)
        {
            var c = EnemyEffects.Spawn(coin, at);
            if (c.GetComponent<Rigidbody>() is { } body)
                body.Velocity = new Vector2(Rng.Range(-_coinForce, _coinForce), Rng.Range(_coinForce - 1f, _coinForce));
        }
    }

    /// <summary>Offers the boss's ability, unless the wizard has it: the placed pickup, else a new one where the boss stood.</summary>
    public void SpawnUnlockable()
    {
        if (WizardManager.IsSpellUnlocked(UnlockableSpellType)) return;
        if (_spellToActivate != null) _spellToActivate.SetActive(true);
        else if (SpellToUnlock != null) Instantiate(SpellToUnlock, Transform.Position, Transform.Rotation);
    }

    // ---- helpers for the fights ------------------------------------------------------------------------

    protected static void PlaySound(SFXType type) => GameServices.Sound?.PlaySoundFX(type, 1f);

    /// <summary>Sets an animator trigger the boss's animator may lack (art drawn without that pose simply has none).</summary>
    protected static void SetTrigger(Animator? anim, string name)
    {
        if (anim != null && anim.HasParameter(name)) anim.SetTrigger(name);
    }

    /// <summary>A boss's bat, let loose to go for the wizard wherever it is in the arena.</summary>
    protected void ReleaseBat(Template bat, Vector2 at, float rotation)
    {
        var obj = Instantiate(bat, at, rotation);
        if (obj.GetComponent<BatController>() is { } b) b.AttackDistance = BAT_ATTACK_DISTANCE;
    }

    /// <summary>The wizard's position, or the boss's own when there is no wizard.</summary>
    protected Vector2 WizardPosition => WizardController.Instance is { } w ? w.Transform.Position : Transform.Position;
}
