using Vexmoor.Level;

namespace Vexmoor.Collectibles;

/// <summary>
/// Something in a shop to stand at and use (a counter, a stand, a frame, the secret room's
/// lectern): it glows while the wizard stands at it, as a door does, and shows the use button.
/// </summary>
public abstract class GlowingStand : InteractableArea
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
}
