using System.Globalization;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Collectibles;

/// <summary>
/// The moving block: it sways two and a half units either side of where it stands and pays two
/// coins for every bump from below, as often as the wizard can manage, until its countdown from
/// eleven reaches nought; then it shrinks away. A pause stops both the sway and the countdown.
/// </summary>
public class BonusSmashBlock : Component
{
    public const int START_COUNT = 11;
    public const float STEP = 1f;
    public const float SWAY = 2.5f;
    public const float SWAY_TIME = 2f;
    public const float COIN_FORCE = 10f;
    public const int COINS_PER_BUMP = 2;
    /// <summary>Coins leave from this far above the block's middle.</summary>
    public const float COIN_RISE = 0.7f;
    public static readonly Vector2 BUMP_PUNCH = new(0.3f, 0.3f);
    public const float BUMP_TIME = 0.2f;
    public const float SHRINK_TIME = 1f;

    public int _countdown = START_COUNT;
    public WorldLabel? CountdownText;
    public Collider? Collider2D;
    public ParticleSystem? TriggeredParticles;
    public Template? CoinPrefab;
    /// <summary>What punches and shrinks: the block's picture.</summary>
    public Transform? Picture;
    /// <summary>Shown for a moment when bumped.</summary>
    public SpriteRenderer? Face;
    public Sprite? HitSprite;

    public float _coinForce = COIN_FORCE;
    public float _startX;

    private static readonly string[] _numbers = BuildNumbers();
    private Tween _sway;
    private bool _ended;
    private Sprite? _restSprite;
    private Action? _step, _swayLeft, _swayRight, _unhit, _gone;

    /// <summary>The game has ended: the countdown reached nought.</summary>
    public bool Ended => _ended;

    protected override void Awake()
    {
        Picture ??= Transform;
        _step = CountDown;
        _swayLeft = SwayLeft;
        _swayRight = SwayRight;
        _unhit = Unhit;
        _gone = () => SceneObject.SetActive(false);
        _restSprite = Face?.Sprite;
    }

    protected override void Start()
    {
        _startX = Transform.Position.X;
        if (CoinPrefab != null) Pool.For(CoinPrefab).Prewarm(COINS_PER_BUMP * 8);
        InvokeRepeating(_step!, STEP, STEP);
        SwayLeft();
        if (CountdownText != null)
        {
            // The countdown stays where it was put while the block sways.
            CountdownText.Transform.SetParent(null);
            CountdownText.Value = _numbers[_countdown];
        }
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
    }

    private static string[] BuildNumbers()
    {
        var numbers = new string[START_COUNT + 1];
        for (int i = 0; i <= START_COUNT; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        return numbers;
    }

    private void SwayLeft() => Sway(_startX - SWAY, _swayRight!);

    private void SwayRight() => Sway(_startX + SWAY, _swayLeft!);

    private void Sway(float x, Action then)
    {
        if (_ended) return;
        _sway = Tweens.Move(Transform, new Vector2(x, Transform.Position.Y), SWAY_TIME).SetEase(Ease.Linear).OnComplete(then);
    }

    private void CountDown()
    {
        if (PauseController.Paused || _ended) return;
        _countdown--;
        if (CountdownText != null) CountdownText.Value = _numbers[Math.Max(0, _countdown)];
        if (_countdown <= 0) End();
    }

    private void End()
    {
        _ended = true;
        CancelInvoke(nameof(CountDown));
        _sway.Kill();
        Tweens.Kill(Transform);
        if (Collider2D != null) Collider2D.Enabled = false;
        Tweens.Scale(Picture!, Vector2.Zero, SHRINK_TIME).OnComplete(_gone!);
        if (CountdownText != null) CountdownText.Value = "";
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_ended || !Bump.FromBelow(collision, Transform)) return;
        Tweens.Kill(Picture!, complete: true);
        Tweens.PunchScale(Picture!, BUMP_PUNCH, BUMP_TIME, vibrato: 0, elasticity: 1f);
        TriggeredParticles?.Play();
        if (Face != null && HitSprite != null)
        {
            Face.Sprite = HitSprite;
            CancelInvoke(nameof(Unhit));
            Invoke(_unhit!, BUMP_TIME);
        }
        CoinShower.Throw(CoinPrefab, Transform.Position + new Vector2(0f, COIN_RISE), COINS_PER_BUMP, _coinForce, _coinForce, _coinForce);
        GameServices.Sound?.PlaySoundFX(SFXType.CollectCoin, 1f);
    }

    private void Unhit()
    {
        if (Face != null) Face.Sprite = _restSprite;
    }

    private void OnGamePaused() => Tweens.Pause(Transform);

    private void OnGameResumed()
    {
        if (!_ended) Tweens.Play(Transform);
    }

    protected override void OnDestroy()
    {
        if (CountdownText != null && !CountdownText.IsDestroyed) SceneObject.Destroy(CountdownText.SceneObject);
    }
}
