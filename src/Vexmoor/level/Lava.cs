using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>A pool of lava: the wizard and any enemy die the moment they touch it, and a coin that falls in is gone.</summary>
public class Lava : Component
{
    protected override void OnTriggerEnter(Collider other) => HazardContact.Deadly(other);
}
