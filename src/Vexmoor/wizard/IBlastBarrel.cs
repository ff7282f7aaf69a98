using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// A barrel that can hold the wizard and shoot it out: the wizard rides it while inside and asks
/// it to fire when the player jumps or shoots; the barrel then calls
/// <see cref="WizardController.FireFromBlastBarrel"/> with its aim.
/// </summary>
public interface IBlastBarrel
{
    Transform Transform { get; }

    /// <summary>Shoots the wizard out along the barrel's aim.</summary>
    void Fire();
}
