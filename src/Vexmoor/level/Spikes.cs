using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>A row of spikes: the wizard dies outright on touching them, whatever hearts it has.</summary>
public class Spikes : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(InstakillBlock.PLAYER_TAG)) other.GetComponent<WizardLife>()?.ApplyDamage(true);
    }
}
