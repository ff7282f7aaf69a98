using System.Numerics;

namespace Vexmoor.Platform.Physics;

/// <summary>What a contact callback receives: the other collider and where the two touch.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public Collider OtherCollider { get; internal set; } = null!;
    public Vector2 Normal { get; internal set; }
    public Vector2 Point { get; internal set; }
    public Vector2 RelativeVelocity { get; internal set; }
}
