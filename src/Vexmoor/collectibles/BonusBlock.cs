using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Collectibles;

/// <summary>
/// One block of the slot machine: its picture changes every 0.3 s until the wizard bumps it (from
/// any side); then it keeps the picture it showed, jumps, sparkles and lets the wizard through.
/// The machine decides what the stopped pictures win.
/// </summary>
public class BonusBlock : Component
{
    public const float SPEED = 0.3f;
    public const float COIN_FORCE = 5f;
    public const float REVEAL_TIME = 1f;
    public const float SHRINK_TIME = 1f;
    public const float SHRINK_DELAY = 1f;
    public const int COINS = 10;

    /// <summary>Shows the picture.</summary>
    public SpriteRenderer? Sprite;
    public Sprite[] Sprites = Array.Empty<Sprite>();
    public bool Triggererd;
    public ParticleSystem? TriggeredParticles;
    public Collider? Collider2D;
    public Template? CoinPrefab;
    /// <summary>What jumps, spins and shrinks: the block's picture (its collider stays where it is).</summary>
    public Transform? Picture;

    public int _currentIndex;
    public float _speed = SPEED;
    public float _coinForce = COIN_FORCE;

    private Action? _next, _payOut, _gone;

    /// <summary>The picture shown now.</summary>
    public Sprite? Shown => _currentIndex >= 0 && _currentIndex < Sprites.Length ? Sprites[_currentIndex] : null;

    protected override void Awake()
    {
        Picture ??= Transform;
        _next = NextPicture;
        _payOut = PayOut;
        // Once shrunk away the block is gone, light and all.
        _gone = () => SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (Triggererd || Sprites.Length == 0) return;
        _currentIndex = Rng.Range(0, Sprites.Length);
        ShowPicture();
        InvokeRepeating(_next!, Rng.Range(0f, _speed), _speed);
    }

    protected override void Start()
    {
        if (CoinPrefab != null) Pool.For(CoinPrefab).Prewarm(COINS);
    }

    private void NextPicture()
    {
        if (PauseController.Paused || Triggererd) return;
        _currentIndex = (_currentIndex + 1) % Sprites.Length;
        ShowPicture();
    }

    private void ShowPicture()
    {
        if (Sprite != null) Sprite.Sprite = Shown;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Triggererd || !Bump.ByWizard(collision)) return;
        Triggererd = true;
        Bump.Jump(Picture!);
        CancelInvoke(nameof(NextPicture));
        TriggeredParticles?.Play();
        (GetComponentInParent<BonusBlockController>() ?? BonusBlockController.Instance)?.BlockHit();
        if (Collider2D != null) Collider2D.Enabled = false;
        GameServices.Sound?.PlaySoundFX(SFXType.ChangeWand, 1f);
    }

    /// <summary>The machine paid out: the block turns over and then drops its coins.</summary>
    public void Reveal() => Tweens.Rotate(Picture!, 180f, REVEAL_TIME).OnComplete(_payOut!);

    private void PayOut()
    {
        CoinShower.Throw(CoinPrefab, Transform.Position - new Vector2(0f, Bump.COIN_DROP), COINS, _coinForce, 0f, _coinForce);
        Bump.Jump(Picture!);
        Shrink(SHRINK_DELAY);
        GameServices.Sound?.PlaySoundFX(SFXType.CollectCoin, 1f);
    }

    /// <summary>The block goes: it shrinks to nothing after <paramref name="delay"/> seconds.</summary>
    public void Shrink(float delay) => Tweens.Scale(Picture!, Vector2.Zero, SHRINK_TIME).SetDelay(delay).OnComplete(_gone!);
}
