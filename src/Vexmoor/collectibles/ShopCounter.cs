namespace Vexmoor.Collectibles;

/// <summary>The health shop's counter: using it opens the shop's screen.</summary>
public class ShopCounter : GlowingStand
{
    public override void Interact() => ShopUIController.Instance?.Open();
}
