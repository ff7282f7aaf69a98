using Vexmoor.Level;
using Vexmoor.UI;

namespace Vexmoor.Collectibles;

/// <summary>The lectern of the secret room: using it opens the HUD's code panel (which pauses the game).</summary>
public class SecretEntryArea : InteractableArea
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

    public override void Interact() => MainUIController.Instance?.ShowSecretEntryPanel();
}
