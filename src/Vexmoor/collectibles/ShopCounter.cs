using Vexmoor.Level;

namespace Vexmoor.Collectibles;

/// <summary>The health shop's counter: using it opens the shop's screen.</summary>
public class ShopCounter : InteractableArea
{
    public DoorGlowSprite? OpenGlow;

    public override void WizardEnter()
    {
        base.WizardEnter();
        OpenGlow?.Activate();
    }

    public override void WizardExit()
    {
        base.WizardExit();
        OpenGlow?.Disable();
    }

    public override void Interact() => ShopUIController.Instance?.Open();
}
