using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>The stand in the health shop that sells the heart upgrade: it glows while the wizard stands at it.</summary>
public class BuyHealthInteraction : GlowingStand
{
    public const int UpgradeCost = UpgradeShopController.UpgradeCost;

    public Template? HealthPickup;
    public override void Interact() => UpgradeShopController.Buy(HealthPickup, Core.ShopUpgrades.HeartsMaxed, Transform);
}
