using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// A row of spikes: the wizard dies outright on touching them, whatever hearts it has, and so does
/// any enemy that walks or is knocked into them. Coins roll over them unharmed.
/// </summary>
public class Spikes : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        HazardContact.KillWizard(other.SceneObject);
        HazardContact.KillEnemy(other.SceneObject);
    }
}
