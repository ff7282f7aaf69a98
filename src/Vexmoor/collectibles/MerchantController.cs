using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Localisation;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Collectibles;

/// <summary>
/// The travelling merchant. In a world's hall he turns up beside the wizard a second after it
/// arrives, once the player can pay for the next wand, and leads into the wand shop. In the
/// levels he is a potion seller instead, who comes only to a player who has died more than twice
/// in a row there (never in casual play), and sells five hearts until the level's door for ten
/// coins. He talks through the shared speech bubble, which shows the use button.
/// </summary>
public class MerchantController : InteractableArea
{
    public const int _healthCost = 10;
    public const float ARRIVAL_DELAY = 1f;
    /// <summary>He comes to stand this far to the right of the wizard.</summary>
    public static readonly Vector2 ARRIVAL_OFFSET = new(3f, 0f);
    /// <summary>Only the halls of the worlds have the wand merchant.</summary>
    public const string HALL_MARK = "levelselect";
    /// <summary>How far away his arrival can be heard.</summary>
    public const float SOUND_REACH = 8f;

    public Sprite? MobileControl, GamepadControl, KeyboardControl;
    /// <summary>The merchant's figure and whatever shows with it; hidden while he is away.</summary>
    public SceneObject? Figure;
    /// <summary>Where the bubble's tail points, in units above his feet.</summary>
    public float BubbleHeight = 2f;
    /// <summary>The puff of smoke he arrives in.</summary>
    public ParticleSystem? ArrivalPuff;

    public SpeachBubbleSystem? _speachBubbleSystem;
    public bool _healthMerchant;

    private bool _here;
    private SpriteRenderer? _figure;

    /// <summary>He is in the scene to be talked to (shown, and his area on).</summary>
    public bool Here => _here;

    protected override void Start()
    {
        _figure = Figure?.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        _healthMerchant = !SceneManager.ActiveSceneName.ToLowerInvariant().Contains(HALL_MARK);
        _speachBubbleSystem = TalkBubbles.Spawn(this, BubbleHeight);
        SetupBubble();
        LocalisationManager.LocalisationChanged.Subscribe(this, SetupBubble);
        Show(false);
        if (_healthMerchant)
        {
            if (!WizardManager.HealthPotion && LevelManager.ShowHealthMerchant() && GameDatamanager.CanAfford(_healthCost)) Show(true);
            return;
        }
        if (WizardManager.LastWandUnlocked()) return;
        if (GameDatamanager.GetCoins() < WandManager.GetCostOfNextWand()) return;
        StartCoroutine(Arrive());
    }

    private void SetupBubble()
    {
        if (_speachBubbleSystem == null) return;
        if (_healthMerchant) _speachBubbleSystem.DirectSetup(string.Format(LocalisationManager.GetString("merchantHealth"), _healthCost), MobileControl);
        else _speachBubbleSystem.Setup("merchant", MobileControl);
    }

    private IEnumerator Arrive()
    {
        yield return Wait.Seconds(ARRIVAL_DELAY);
        if (WizardController.Instance is { } wizard) Transform.Position = wizard.Transform.Position + ARRIVAL_OFFSET;
        Show(true);
        ArrivalPuff?.Play();
        GameServices.Sound?.PlaySoundFX(SFXType.SpellCast, WizDist.DistRating(Transform, SOUND_REACH));
    }

    private void Show(bool here)
    {
        _here = here;
        Figure?.SetActive(here);
        if (GetComponent<Collider>() is { } area) area.Enabled = here;
        if (!here) _speachBubbleSystem?.Hide();
    }

    protected override void Update()
    {
        if (_here) TalkBubbles.FaceWizard(_figure, Transform.Position.X);
    }

    public override void WizardEnter()
    {
        if (!_here) return;
        base.WizardEnter();
        _speachBubbleSystem?.Show();
    }

    public override void WizardExit()
    {
        base.WizardExit();
        _speachBubbleSystem?.Hide();
    }

    public override void Interact()
    {
        if (!_here) return;
        if (!_healthMerchant)
        {
            var here = LevelNames.Parse(SceneManager.ActiveSceneName);
            LevelManager.MerchentLevel = here == Levels.None ? Levels.Town : here;
            LevelManager.LoadLevel(Levels.WandShop, false);
            return;
        }
        if (!GameDatamanager.CanAfford(_healthCost)) return;
        GameDatamanager.SpendCoins(_healthCost);
        WizardManager.EnableHealthPotion();
        GameServices.Sound?.PlaySoundFX(SFXType.ShopBuy, 1f);
        WizardExit();
        Show(false);
    }
}
