using Vexmoor.Platform.Runtime;

namespace Vexmoor.Flow;

/// <summary>A point of a cutscene camera's flight; the flight visits the points in the order of <see cref="Order"/>.</summary>
public class CutscenePathPoint : Component
{
    public int Order;
}
