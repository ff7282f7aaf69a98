using Vexmoor.UI;

namespace Vexmoor.Collectibles;

/// <summary>The lectern of the secret room: using it opens the HUD's code panel (which pauses the game).</summary>
public class SecretEntryArea : GlowingStand
{
    public override void Interact() => MainUIController.Instance?.ShowSecretEntryPanel();
}
