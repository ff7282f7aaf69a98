using System.Globalization;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Level;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Collectibles;

/// <summary>
/// A pedestal of the wand shop with one wand floating over it, its damage and, until it is
/// bought, its price. Using it buys the wand when the coins suffice (and takes it in hand), or
/// takes an owned wand in hand again for nothing.
/// </summary>
public class WandSelect : GlowingStand
{
    public int WandIndex;
    public SimpleSpriteAnimation? WandSpriteRenderer;
    public WorldLabel? BaseDamageText;
    public WorldLabel? CostText;
    public SceneObject? CostIcon;
    public DoorGlowSprite? PillarGlow;

    public Wand? _wand;

    protected override void Start() => SetUp();

    /// <summary>Shows the wand, its damage and (while it is not owned) its price.</summary>
    public void SetUp()
    {
        _wand = Catalogue(WandIndex);
        bool owned = WizardManager.IsWandUnlocked(WandIndex);
        CostIcon?.SetActive(!owned);
        CostText?.SceneObject.SetActive(!owned);
        if (CostText != null) CostText.Value = _wand.Cost.ToString(CultureInfo.InvariantCulture);
        if (BaseDamageText != null) BaseDamageText.Value = _wand.BaseDamage.ToString(CultureInfo.InvariantCulture);
        if (WandSpriteRenderer != null)
        {
            if (_wand.Icons.Length == 0 && Sprites.TryGet(WandIcon(WandIndex), out var icon)) _wand.Icons = new[] { icon };
            WandSpriteRenderer.Sprites = _wand.Icons;
            WandSpriteRenderer.ChangeSprite();
        }
        if (OpenGlow?.SpriteRenderer is { } glow) glow.Color = _wand.Color.WithAlpha(0f);
    }

    /// <summary>The wand from the scene's catalogue; outside a level (a bare test scene), the authored one with its balanced damage.</summary>
    private static Wand Catalogue(int index)
    {
        if (WandManager.instance is { IsDestroyed: false }) return WandManager.GetWand(index);
        var wand = WardrobeCatalogue.CreateWands()[index];
        wand.BaseDamage = BalanceManager.GetWandDamage(index) + ShopUpgrades.DamageBonus;
        return wand;
    }

    /// <summary>The shop's badge of a wand.</summary>
    public static string WandIcon(int index) => "wand_icons/wand" + (index + 1);

    public override void WizardEnter()
    {
        base.WizardEnter();
        PillarGlow?.Activate();
    }

    public override void WizardExit()
    {
        base.WizardExit();
        PillarGlow?.Disable();
    }

    public override void Interact()
    {
        if (_wand == null) return;
        if (WizardManager.IsWandUnlocked(WandIndex))
        {
            TakeInHand();
            GameServices.Sound?.PlaySoundFX(SFXType.ChangeWand, 1f);
            return;
        }
        if (!GameDatamanager.CanAfford(_wand.Cost)) return;
        GameDatamanager.SpendCoins(_wand.Cost);
        TakeInHand();
        GameServices.Sound?.PlaySoundFX(SFXType.ShopBuy, 1f);
        SetUp();
    }

    private void TakeInHand()
    {
        WizardManager.SetCurrentWand(WandIndex);
        WizardController.Instance?.GetComponentInChildren<WizardAnimatorController>()?.LoadSpriteSheet();
    }
}
