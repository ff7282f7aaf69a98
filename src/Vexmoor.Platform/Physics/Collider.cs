using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Physics;

/// <summary>Base of every collider shape. The physics module fills in shapes, layers and triggers.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
