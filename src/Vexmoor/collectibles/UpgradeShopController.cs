using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Collectibles;

/// <summary>
/// The two 150-coin upgrades of the health shop: a heart and a sharper wand. Buying one drops its
/// pickup on the wizard, who takes it at once. An upgrade at its most is not sold any more, and an
/// unaffordable one is ignored; neither takes a coin.
/// </summary>
public class UpgradeShopController : Component
{
    public const int UpgradeCost = 150;
    /// <summary>Pickups drop a hair to one side or the other, so two never sit exactly on top of each other.</summary>
    public const float DROP_JITTER = 0.01f;

    public Template? HealthPickup;
    public Template? PowerPickup;

    public static UpgradeShopController? Instance;

    static UpgradeShopController() => Engine.Resetting += () => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void BuyHealth() => Buy(HealthPickup, ShopUpgrades.HeartsMaxed, Transform);

    public void BuyDamage() => Buy(PowerPickup, ShopUpgrades.DamageMaxed, Transform);

    /// <summary>Spends the price and drops <paramref name="pickup"/> on the wizard; false when nothing was bought.</summary>
    public static bool Buy(Template? pickup, bool maxed, Transform shop)
    {
        if (maxed || !GameDatamanager.CanAfford(UpgradeCost)) return false;
        GameDatamanager.SpendCoins(UpgradeCost);
        var at = WizardController.Position + new Vector2(0f, Rng.Range(-DROP_JITTER, DROP_JITTER));
        if (pickup != null) Templates.Instantiate(pickup, at, shop.Rotation);
        GameServices.Sound?.PlaySoundFX(SFXType.ShopBuy, 1f);
        return true;
    }
}
