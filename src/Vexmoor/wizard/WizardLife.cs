using System.Collections;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;

namespace Vexmoor.Wizard;

/// <summary>
/// The wizard's hearts. A hit costs one heart and gives a second of blinking invulnerability; an
/// instant kill ends the wizard whatever it has left. Dying bursts the wizard into thrown bones
/// with the world at half speed, and after a short wait the level starts again from its beginning
/// (classic play) or the wizard reappears at the last checkpoint (casual play and leaderboard
/// runs); a speedrun ends there, and the arcade run goes back to the museum. Everything that hurts the wizard comes through <see cref="ApplyDamage"/>.
/// </summary>
public class WizardLife : Component
{
    public const float BLINK_ALPHA = 0.5f;
    public const float BLINK_STEP = 0.1f;

    /// <summary>The world runs at this speed from the moment of death until the next wizard appears.</summary>
    public const float DEATH_TIME_SCALE = 0.5f;

    /// <summary>How often a finished death sequence looks again whether the game is still paused.</summary>
    public const float PAUSED_RETRY = 0.1f;

    /// <summary>Levels of the arcade run have this in their name; dying there goes back to the museum.</summary>
    public const string ROGUE_MARK = "rogue";

    /// <summary>Developer scenes have this in their name; they are reloaded by name rather than as a level.</summary>
    public const string TEST_SCENE_MARK = "testing";

    /// <summary>The bone sheets: "skeleton" for the first costume, then "skeleton2" onwards, like the costumes.</summary>
    public const string SKELETON_FOLDER = "WizardSprites/";
    public const string SKELETON_SHEET = "skeleton";

    /// <summary>Raised when the death sequence starts.</summary>
    public static readonly GameEvent WizardDeath = new();

    /// <summary>The living wizard's component.</summary>
    public static WizardLife? Instance;

    /// <summary>Set when the death sequence starts; never cleared (a respawn makes a new wizard).</summary>
    public bool Dead;

    /// <summary>Hearts left.</summary>
    public int Health;

    /// <summary>Seconds of invulnerability (and blinking) after a hit.</summary>
    public float HitCooldown = 1f;

    /// <summary>Seconds of game time between death and what follows.</summary>
    public float RespawnDelay = 1f;

    /// <summary>The body sprite, which blinks after a hit and hides at death.</summary>
    public SpriteRenderer? _spriteRenderer;

    /// <summary>The wand sprite, hidden at death.</summary>
    public SpriteRenderer? WandSpriteRenderer;

    /// <summary>The burst left where the wizard died.</summary>
    public Template? particlesPrefab;

    /// <summary>Game time of the last hit taken; long ago at first, so the first hit always counts.</summary>
    public float m_lastHitT = float.NegativeInfinity;

    public DamageShower? DamageShower;

    /// <summary>Bone pieces: inactive children of the wizard, thrown when it dies.</summary>
    public Rigidbody[] SkeletonParts = Array.Empty<Rigidbody>();

    /// <summary>Speed scale of the thrown bones.</summary>
    public float SkeletonForce = 6f;

    private WizardController? _wizard;
    private Coroutine? _blinking;
    private bool _healthSet;

    static WizardLife() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        _wizard = GetComponent<WizardController>();
    }

    protected override void OnEnable()
    {
        if (_healthSet) return;
        _healthSet = true;
        UpdateHealth();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Refills to the number of hearts the current mode and potion give.</summary>
    public void UpdateHealth() => Health = WizardManager.GetHealth();

    /// <summary>True within <see cref="HitCooldown"/> of the last hit.</summary>
    public bool JustReceivedDamage() => Time.GameTime - m_lastHitT < HitCooldown;

    /// <summary>
    /// A hit of one heart, or with <paramref name="instaKill"/> death outright. Hits while dead,
    /// paused, invulnerable, slamming, dashing or casting are dropped, not saved for later; an
    /// instant kill ignores the invulnerability and the moves but not death or the pause.
    /// </summary>
    public void ApplyDamage(bool instaKill)
    {
        if (!instaKill && JustReceivedDamage()) return;
        if (PauseController.Paused || Dead) return;
        if (_wizard is { InTesting: true }) return;

        if (instaKill) PlayRandomLaugh();
        else if (IsProtectedByMove()) return;

        m_lastHitT = Time.GameTime;
        Health -= 1;
        if (instaKill || Health <= 0) StartCoroutine(DeathSequence());
        else ShowHit();
        GameServices.Hud?.ShowDamage(Health);
    }

    /// <summary>Starts the level again from its start (or its saved place, in a hub).</summary>
    public void ReLoadLevel()
    {
        var scene = SceneManager.ActiveSceneName;
        if (TryGetLevel(scene, out var level) && !IsTestScene(scene))
        {
            LevelManager.LoadLevel(level, false);
            return;
        }
        // A developer scene is no level: it starts again by its name, from its start.
        LevelManager.ResetCheckpoint();
        SceneManager.LoadScene(scene);
    }

    public static bool IsTestScene(string sceneName) => sceneName.ToLowerInvariant().Contains(TEST_SCENE_MARK);

    /// <summary>The level a scene is, by its exact name ("W01L02"); a number or a near miss is none.</summary>
    public static bool TryGetLevel(string sceneName, out Levels level) =>
        Enum.TryParse(sceneName, ignoreCase: false, out level) && level != Levels.None && level.ToString() == sceneName;

    // ---- a hit ---------------------------------------------------------------------------------

    private bool IsProtectedByMove() => _wizard is { IsSlamming: true } or { IsDashing: true } || SpellCasting;

    /// <summary>A spell being cast makes the wizard untouchable.</summary>
    private static bool SpellCasting => SpellCaster.IsCasting;

    private void ShowHit()
    {
        PlaySound(SFXType.WizardHurt);
        if (_blinking != null) StopCoroutine(_blinking);
        _blinking = StartCoroutine(Blink());
        CancelInvoke(nameof(ResetAlpha));
        Invoke(ResetAlpha, HitCooldown);
        CameraController.Instance?.Shake(CameraController.ShakeType.WizardHit);
        DamageShower?.Flash();
        GameServices.Hud?.FlashDamage();
    }

    private IEnumerator Blink()
    {
        while (true)
        {
            SetBodyAlpha(BLINK_ALPHA);
            yield return Wait.Seconds(BLINK_STEP);
            SetBodyAlpha(1f);
            yield return Wait.Seconds(BLINK_STEP);
        }
    }

    private void ResetAlpha()
    {
        if (_blinking != null) StopCoroutine(_blinking);
        _blinking = null;
        SetBodyAlpha(1f);
    }

    private void SetBodyAlpha(float alpha)
    {
        if (_spriteRenderer != null) _spriteRenderer.Alpha = alpha;
    }

    // ---- death ---------------------------------------------------------------------------------

    private IEnumerator DeathSequence()
    {
        WizardDeath.Raise();
        Dead = true;
        PlaySound(SFXType.WizardDie);
        CameraController.Instance?.Shake(CameraController.ShakeType.WizardDeath);
        _wizard?.StopControl();
        if (_blinking != null) StopCoroutine(_blinking);
        if (_spriteRenderer != null) _spriteRenderer.Enabled = false;
        if (WandSpriteRenderer != null) WandSpriteRenderer.Enabled = false;
        HideChildren();
        Time.TimeScale = DEATH_TIME_SCALE;
        if (particlesPrefab != null) Instantiate(particlesPrefab, Transform.Position, 0f);
        ThrowSkeleton();

        // A death ends a speedrun for good: no checkpoint or reload can take it back.
        if (SpeedrunManager.SpeedrunActive)
        {
            yield return Wait.Seconds(RespawnDelay);
            SpeedrunManager.EndSpeedRun(false);
            yield break;
        }

        var scene = SceneManager.ActiveSceneName;
        // The museum's games are over with a death: back to the museum, no second try.
        if (scene.ToLowerInvariant().Contains(ROGUE_MARK) || scene == nameof(Levels.Circus))
        {
            yield return Wait.Seconds(RespawnDelay);
            LevelManager.LoadLevel(Levels.Museum, false);
            yield break;
        }

        Flow.AnalyticsManager.TrackDeath();
        yield return Wait.Seconds(RespawnDelay);
        while (PauseController.Paused) yield return Wait.Seconds(PAUSED_RETRY);
        if ((GameDatamanager.IsCasualMode() || LeaderBoardsManager.LeaderboardRunActive) && WizardSpawner.Instance is { IsDestroyed: false } spawner)
            spawner.DoCasualRespawn();
        else
            ReLoadLevel();
    }

    /// <summary>Every effect and attachment of the wizard goes dark with it.</summary>
    private void HideChildren()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetActive(false);
    }

    private void ThrowSkeleton()
    {
        var sheet = SKELETON_FOLDER + SkeletonSheetName(WizardManager.CurrentCostume);
        float force = SkeletonForce;
        foreach (var bone in SkeletonParts)
        {
            if (bone == null || bone.IsDestroyed) continue;
            WearCostumeHat(bone, sheet);
            bone.Transform.SetParent(null);
            bone.SceneObject.SetActive(true);
            bone.Velocity = new System.Numerics.Vector2(Rng.Range(-force, force), Rng.Range(0f, force));
            bone.AddTorque(Rng.Range(-force, force) * 5f);
        }
    }

    /// <summary>"skeleton" for costume 0, "skeleton" + (costume + 1) for the rest.</summary>
    public static string SkeletonSheetName(int costume) => costume <= 0 ? SKELETON_SHEET : SKELETON_SHEET + (costume + 1);

    /// <summary>The bones are drawn once per costume (only the hat differs): the piece takes the worn costume's drawing of itself.</summary>
    private static void WearCostumeHat(Rigidbody bone, string sheetPath)
    {
        var sprite = bone.GetComponent<SpriteRenderer>();
        if (sprite?.Sprite == null) return;
        var sheet = sheetPath[(sheetPath.LastIndexOf('/') + 1)..];
        if (Sprites.TryGet(sheet, sprite.Sprite.Name, out var worn)) sprite.Sprite = worn;
    }

    // ---- sound -------------------------------------------------------------------------------

    private static void PlaySound(SFXType type) => GameServices.Sound?.PlaySoundFX(type, 1f);

    private static void PlayRandomLaugh() => PlaySound(SFXType.Laugh1 + Rng.Range(0, 3));
}
