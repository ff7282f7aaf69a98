using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// A coin: bursts out of enemies, bosses and chests (the spawner gives it its speed), bounces,
/// and is worth exactly one coin when the wizard touches it. Outside bonus rooms an uncollected
/// coin starts to blink after about five seconds and is gone two seconds later, so a fight
/// leaves no litter and rewards picking coins up at once. The clock and the body stand still
/// while the game is paused: a spell cast or a look at the pause menu costs the player no coins.
/// </summary>
public class Coin : Pickup
{
    public const string TAG = "Coin";

    public const float STAY_TIME = 5f;
    /// <summary>Each coin's stay is off by up to this much, so a shower of coins does not blink in step.</summary>
    public const float STAY_JITTER = 0.1f;
    public const float BLINK_STEP = 0.125f;
    public const int BLINKS = 8;
    /// <summary>How far above its spawn point a thrown coin starts: its radius and a pixel.</summary>
    public const float SPAWN_LIFT = 5f / 16f;

    /// <summary>Levels whose name holds this keep their coins until collected.</summary>
    public const string BONUS_MARK = "bonus";

    /// <summary>The sparkle left where the coin was taken.</summary>
    public Template? particlesPrefab;
    public Light2D? Light2D;
    /// <summary>The coin's picture, which blinks; a coin that is not given it never vanishes (the coins placed in levels).</summary>
    public SpriteRenderer? SpriteRenderer;

    public bool _collected;
    /// <summary>Seconds before blinking starts (plus the jitter drawn when the coin appears).</summary>
    public float _stayTime = STAY_TIME;

    private Rigidbody? _body;
    private Vector2 _velBeforePause;
    private bool _kinematicBeforePause;
    private bool _listening;
    private bool _vanishing;
    private float _age;
    private float _blinkAt;

    /// <summary>Unpaused seconds since the coin appeared.</summary>
    public float Age => _age;

    /// <summary>The coin is on its way out: it will blink and disappear.</summary>
    public bool Vanishing => _vanishing;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        // Coins are thrown from where something stood or lay, which is often exactly the floor's
        // surface; a coin born there would sink into the ground, so it starts a little higher.
        if (_body is { IsKinematic: false }) Transform.Position += new Vector2(0f, SPAWN_LIFT);
        _collected = false;
        _age = 0f;
        if (SpriteRenderer != null) SpriteRenderer.Enabled = true;
        _vanishing = SpriteRenderer != null && !InBonusLevel();
        _blinkAt = _stayTime + Rng.Range(-STAY_JITTER, STAY_JITTER);
        // The level's lighting says how bright coins shine; without it the coin keeps its own light.
        if (Light2D != null && Effects.VXLightingController.CoinLightAlpha() is { } alpha) Light2D.Alpha = alpha;
        if (_listening) return;
        _listening = true;
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
    }

    private static bool InBonusLevel()
    {
        var scene = SceneManager.ActiveSceneName;
        return LevelNames.Parse(scene) != Levels.None && scene.Contains(BONUS_MARK, StringComparison.OrdinalIgnoreCase);
    }

    protected override void Update()
    {
        if (!_vanishing || PauseController.Paused) return;
        _age += Time.DeltaTime;
        float blinking = _age - _blinkAt;
        if (blinking < 0f) return;
        int step = (int)(blinking / BLINK_STEP);
        if (step >= BLINKS * 2)
        {
            _vanishing = false;
            Pool.Return(SceneObject);
            return;
        }
        // Hidden first, then shown: eight times each.
        SpriteRenderer!.Enabled = (step & 1) == 1;
    }

    public override void Collect()
    {
        if (_collected) return;
        _collected = true;
        _vanishing = false;
        ShowCollectEffect();
        GameDatamanager.AddCoins(1);
        GameServices.Sound?.PlaySoundFX(SFXType.CollectCoin, 1f);
    }

    /// <summary>Leaves the sparkle and removes the coin, counting nothing (hazards use this for coins that fall in).</summary>
    public void ShowCollectEffect()
    {
        if (particlesPrefab != null) Pool.For(particlesPrefab).Take(Transform.Position);
        Pool.Return(SceneObject);
    }

    private void OnGamePaused()
    {
        if (_body == null || !IsActiveAndEnabled) return;
        _velBeforePause = _body.Velocity;
        _kinematicBeforePause = _body.IsKinematic;
        _body.Velocity = Vector2.Zero;
        _body.IsKinematic = true;
    }

    private void OnGameResumed()
    {
        if (_body == null || !IsActiveAndEnabled) return;
        _body.IsKinematic = _kinematicBeforePause;
        _body.Velocity = _velBeforePause;
    }
}
