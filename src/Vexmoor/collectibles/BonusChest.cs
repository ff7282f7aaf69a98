using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Collectibles;

/// <summary>
/// One chest of the shell game. Once the shuffle is over, the first bump from below chooses it;
/// the game then shows every chest's truth: the treasure pays thirty coins, the others grin.
/// </summary>
public class BonusChest : Component
{
    public const float COIN_FORCE = 5f;
    public const int COINS = 30;
    public static readonly Vector2 RESULT_PUNCH = new(0.5f, 0.5f);
    public const float RESULT_PUNCH_TIME = 1f;
    public const int RESULT_VIBRATO = 10;
    public const float RESULT_DELAY = 0.25f;
    public const float SHRINK_DELAY = 1.5f;
    public const float SHRINK_TIME = 1f;

    public SpriteRenderer? Sprite;
    public Sprite? NormalSprite, EvilSprite;
    public bool Triggererd;
    public ParticleSystem? TriggeredParticles;
    public Collider? Collider2D;
    public Template? CoinPrefab;
    public bool Winner;
    /// <summary>What punches and shrinks: the chest's picture.</summary>
    public Transform? Picture;

    public float _coinForce = COIN_FORCE;

    private bool _success;
    private Action? _result, _gone;

    protected override void Awake()
    {
        Picture ??= Transform;
        _result = ShowResult;
        _gone = () => SceneObject.SetActive(false);
    }

    protected override void Start()
    {
        if (CoinPrefab != null && Winner) Pool.For(CoinPrefab).Prewarm(COINS);
    }

    public void ShowNormal() { if (Sprite != null) Sprite.Sprite = NormalSprite; }
    public void ShowEvil() { if (Sprite != null) Sprite.Sprite = EvilSprite; }

    public void SetCollider(bool on)
    {
        if (Collider2D != null) Collider2D.Enabled = on;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (Triggererd || !Bump.FromBelow(collision, Transform)) return;
        Triggererd = true;
        Bump.Jump(Picture!);
        SetCollider(false);
        (GetComponentInParent<BonusChestsController>() ?? BonusChestsController.Instance)?.ChestChosen(Winner);
    }

    /// <summary>The choice is made: the chest closes to the wizard and shows its truth a moment later.</summary>
    public void Resolve(bool success)
    {
        _success = success;
        SetCollider(false);
        Invoke(_result!, RESULT_DELAY);
    }

    private void ShowResult()
    {
        if (_success)
        {
            if (Winner) PayOut();
            else ShowEvil();
        }
        else if (!Winner)
        {
            ShowEvil();
            Tweens.PunchScale(Picture!, RESULT_PUNCH, RESULT_PUNCH_TIME, RESULT_VIBRATO, 1f);
        }
        Tweens.Scale(Picture!, Vector2.Zero, SHRINK_TIME).SetDelay(SHRINK_DELAY).OnComplete(_gone!);
    }

    private void PayOut()
    {
        TriggeredParticles?.Play();
        CoinShower.Throw(CoinPrefab, Transform.Position - new Vector2(0f, Bump.COIN_DROP), COINS, _coinForce, 0f, _coinForce);
        GameServices.Sound?.PlaySoundFX(SFXType.CollectCoin, 1f);
        Tweens.PunchScale(Picture!, RESULT_PUNCH, RESULT_PUNCH_TIME, RESULT_VIBRATO, 1f);
    }
}
