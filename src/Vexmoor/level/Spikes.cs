using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// A row of spikes: the wizard dies outright on touching them, whatever hearts it has, and so does
/// any enemy that walks or is knocked into them. Coins roll over them unharmed.
/// </summary>
public class Spikes : Component
{
    /// <summary>Whether touching them kills; spikes that hide in a plate are harmless until they stab.</summary>
    public bool Armed = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Armed) return;
        HazardContact.KillWizard(other.SceneObject);
        HazardContact.KillEnemy(other.SceneObject);
    }
}
