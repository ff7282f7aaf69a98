using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The summoner, an evil wizard, waits unseen until the wizard comes near; then he appears with a
/// laugh, facing the wizard, and a few times over raises his wand and calls enemies out of bolts
/// of lightning around him, before he vanishes in a puff — gone, not beaten, so he leaves no coins.
/// While unseen he has no body to shoot and the spells pass him by. His summoning holds through
/// the pause menu and the ice.
/// </summary>
public class SummonerController : EnemyController
{
    public const float APPEAR_TIME = 0.75f;
    public const float RAISE_TIME = 0.5f;
    public const float LOWER_TIME = 0.5f;
    public const float VANISH_TIME = 0.75f;
    public const string SPAWN_TRIGGER = "Spawn";
    public const string ATTACK_TRIGGER = "Attack";
    public const string IDLE_TRIGGER = "Idle";
    public const string VANISH_TRIGGER = "Vanish";

    /// <summary>Seconds between summons.</summary>
    public float SummonFrequency = 2.5f;
    /// <summary>Where around him each summon calls an enemy (offsets from his feet, for a summoner facing right).</summary>
    public Vector2[] SummonPositions = Array.Empty<Vector2>();
    /// <summary>How far each summon point may stray, either way along each axis.</summary>
    public float SummonPointRange = 0.5f;
    public float WizardTriggerRange = 7f;
    public bool _waiting = true;
    public Template[] EnemiesToSpawn = Array.Empty<Template>();
    /// <summary>The puff at each summon point and where he vanishes.</summary>
    public Template? SpawnParticles;
    /// <summary>How many times he summons (at least once).</summary>
    public int NumTimesToSpawn = 3;
    /// <summary>The tip of his wand, from his feet, for a summoner facing right.</summary>
    public Vector2 WandPos = new(0.6f, 1.3f);
    /// <summary>His body and his touch, switched on when he appears.</summary>
    public Collider[] Colliders = Array.Empty<Collider>();
    /// <summary>The glow of his wand, lit when he appears.</summary>
    public SceneObject? WandLight;

    private int _summons;
    private float _facing = 1f;
    private float _gravityScale = 1f;

    public int Summons => _summons;

    protected override void Start()
    {
        if (!Init()) return;
        Show(false);
    }

    /// <summary>
    /// Unseen he is also held where he was placed, weightless (a pause makes every enemy's body
    /// dynamic again when it ends): with no body to stand on, he would fall.
    /// </summary>
    private void Show(bool shown)
    {
        if (_spriteRenderer != null) _spriteRenderer.Enabled = shown;
        if (EnemyBody != null)
        {
            if (!shown) _gravityScale = EnemyBody.GravityScale;
            EnemyBody.IsKinematic = !shown;
            EnemyBody.GravityScale = shown ? _gravityScale : 0f;
            EnemyBody.Velocity = Vector2.Zero;
        }
        WandLight?.SetActive(shown);
        foreach (var c in Colliders)
            if (c != null) c.Enabled = shown;
        Hidden = !shown;
    }

    protected override void Update()
    {
        if (!_waiting || !Initialised || WizardController.Instance == null) return;
        if (Vector2.Distance(Transform.Position, WizardController.Position) >= WizardTriggerRange) return;
        _waiting = false;
        StartCoroutine(Summoning());
    }

    private IEnumerator Summoning()
    {
        _facing = WizardController.Position.X < Transform.Position.X ? -1f : 1f;
        if (_spriteRenderer != null) _spriteRenderer.FlipX = _facing < 0f;
        SetAnimatorTrigger(SPAWN_TRIGGER);
        PlaySound(SFXType.EvilWizardLaugh);
        Show(true);
        yield return WaitActive(APPEAR_TIME);
        while (true)
        {
            SetAnimatorTrigger(ATTACK_TRIGGER);
            yield return WaitActive(RAISE_TIME);
            Summon();
            yield return WaitActive(LOWER_TIME);
            SetAnimatorTrigger(IDLE_TRIGGER);
            _summons++;
            if (_summons >= NumTimesToSpawn) break;
            yield return WaitActive(SummonFrequency);
        }
        SetAnimatorTrigger(VANISH_TRIGGER);
        PlaySound(SFXType.SpellCast);
        yield return WaitActive(VANISH_TIME);
        if (SpawnParticles != null) EnemyEffects.Spawn(SpawnParticles, Transform.Position, Transform.Rotation);
        Destroy(SceneObject);
    }

    /// <summary>One enemy at each summon point, each out of a bolt from his wand.</summary>
    private void Summon()
    {
        PlaySound(SFXType.LightningStrike);
        var at = Transform.Position;
        var wand = at + new Vector2(WandPos.X * _facing, WandPos.Y);
        foreach (var o in SummonPositions)
        {
            var p = new Vector2(at.X + o.X * _facing + Rng.Range(-SummonPointRange, SummonPointRange),
                                at.Y + o.Y + Rng.Range(-SummonPointRange, SummonPointRange));
            if (EnemiesToSpawn.Length > 0) Instantiate(EnemiesToSpawn[Rng.Range(0, EnemiesToSpawn.Length)], p, Transform.Rotation);
            if (SpawnParticles != null) EnemyEffects.Spawn(SpawnParticles, p, Transform.Rotation);
            if (MaterialsRepo.Instance?.LightningShower is { } bolt)
                EnemyEffects.Spawn(bolt, at, Transform.Rotation).GetComponent<LightningShower>()?.ShowLightning(wand, p);
        }
    }
}
