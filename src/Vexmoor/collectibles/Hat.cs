using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Wizard;

namespace Vexmoor.Collectibles;

/// <summary>
/// A treasure chest that bursts open into coins: shots wear its health down, and a slam beside it
/// or a dash into it breaks it at once. An opened chest stays open for good, across sessions,
/// remembered by its place in its scene; coming back shows it empty and dimmed, with no coins.
/// </summary>
public class Hat : Component, IDamageTarget, ISlamExplodable
{
    public const string TAG = "Chest";
    public const float COIN_FORCE = 10f;
    public static readonly Vector2 HURT_PUNCH = new(0.1f, 0.1f);
    public const float HURT_PUNCH_TIME = 0.1f;
    /// <summary>An opened chest keeps this share of its colour, alpha included.</summary>
    public const float EMPTY_DIM = 0.8f;

    public int amountOfCoins = 3;
    public Template? coinPrefab;
    public float m_coinForce = COIN_FORCE;
    public SpriteRenderer? SpriteRenderer;
    /// <summary>Damage it takes before it breaks.</summary>
    public float Health = 3f;
    public DamageShower? DamageShower;
    public Template? ExplosionPrefab;
    /// <summary>The opened, empty chest.</summary>
    public Sprite? BrokenSprite;
    /// <summary>Shown for a moment when a hit does not break it: the lid jumps.</summary>
    public Sprite? HitSprite;
    public Collider? Collider;
    /// <summary>The object holding the chest's light.</summary>
    public SceneObject? Light2D;

    public bool _dead;

    private Sprite? _closedSprite;
    private string _key = "";
    private Action? _closeLid;

    /// <summary>The preferences key that remembers this chest opened.</summary>
    public string Key => _key;

    protected override void Awake()
    {
        SpriteRenderer ??= GetComponentInChildren<SpriteRenderer>();
        Collider ??= GetComponent<Collider>();
        _closeLid = CloseLid;
    }

    protected override void Start()
    {
        // The coins and the burst are made as the level starts, not in the frame the chest breaks.
        if (coinPrefab != null) Pool.For(coinPrefab).Prewarm(amountOfCoins);
        if (ExplosionPrefab != null) Pool.For(ExplosionPrefab).Prewarm(1);
        _closedSprite = SpriteRenderer?.Sprite;
        _key = PrefsKeys.ChestKey(Transform.Position, SceneManager.ActiveSceneName);
        if (PP.GetInt(_key, 0) == 1) ShowEmpty();
    }

    /// <summary>A wand shot's damage.</summary>
    public void ApplyDamage(float damage)
    {
        if (_dead) return;
        Health -= damage;
        if (Health <= 0f)
        {
            Explode();
            return;
        }
        GameServices.Sound?.PlaySoundFX(SFXType.ChestHurt, 1f);
        DamageShower?.Flash();
        if (SpriteRenderer != null && HitSprite != null)
        {
            SpriteRenderer.Sprite = HitSprite;
            CancelInvoke(nameof(CloseLid));
            Invoke(_closeLid!, HURT_PUNCH_TIME);
        }
        // The picture wobbles, not the chest: scaling the chest would rebuild its colliders every
        // frame of the wobble. One still running is finished first, so quick hits never leave it bigger.
        var picture = SpriteRenderer != null ? SpriteRenderer.Transform : Transform;
        Tweens.Kill(picture, complete: true);
        Tweens.PunchScale(picture, HURT_PUNCH, HURT_PUNCH_TIME, vibrato: 0, elasticity: 0f);
    }

    private void CloseLid()
    {
        if (!_dead && SpriteRenderer != null) SpriteRenderer.Sprite = _closedSprite;
    }

    /// <summary>Bursts the chest whatever its health: the slam's blow, a dash, or the last hit.</summary>
    public void Explode()
    {
        if (_dead) return;
        _dead = true;
        if (ExplosionPrefab != null) Pool.For(ExplosionPrefab).Take(Transform.Position);
        ReleaseCoins();
        GameServices.Sound?.PlaySoundFX(SFXType.ChestExplode, 1f);
        PP.SetInt(_key.Length > 0 ? _key : PrefsKeys.ChestKey(Transform.Position, SceneManager.ActiveSceneName), 1);
    }

    protected override void OnCollisionEnter(Collision collision) => DashedInto(collision.Collider);

    // The wizard may already lean on the chest when the dash starts.
    protected override void OnCollisionStay(Collision collision) => DashedInto(collision.Collider);

    private void DashedInto(Collider other)
    {
        if (_dead || !other.SceneObject.CompareTag(Pickup.PLAYER_TAG)) return;
        if (other.GetComponentInParent<WizardController>() is { IsDashing: true }) Explode();
    }

    /// <summary>Empty for good: no light, nothing to bump into or shoot at, the broken picture a little darker.</summary>
    private void ShowEmpty()
    {
        if (Light2D != null) Light2D.SetActive(false);
        if (Collider != null) Collider.Enabled = false;
        foreach (var area in GetComponentsInChildren<Collider>()) area.Enabled = false;
        _dead = true;
        if (SpriteRenderer == null) return;
        CancelInvoke(nameof(CloseLid));
        if (BrokenSprite != null) SpriteRenderer.Sprite = BrokenSprite;
        var c = SpriteRenderer.Color;
        SpriteRenderer.Color = new Color(c.R * EMPTY_DIM, c.G * EMPTY_DIM, c.B * EMPTY_DIM, c.A * EMPTY_DIM);
    }

    private void ReleaseCoins()
    {
        ShowEmpty();
        if (coinPrefab == null) return;
        var pool = Pool.For(coinPrefab);
        float f = m_coinForce;
        for (int i = 0; i < amountOfCoins; i++)
        {
            var coin = pool.Take(Transform.Position);
            if (coin.GetComponent<Rigidbody>() is { } body) body.Velocity = new Vector2(Rng.Range(-f, f), Rng.Range(f - 1f, f));
        }
    }
}
