using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// What a contact callback receives, seen from the receiving side: <see cref="Collider"/> is the
/// collider that was touched (the other one), <see cref="OtherCollider"/> the receiver's own.
/// The object is reused from step to step: read it during the callback, don't keep it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other collider: the one this object touched.</summary>
    public Collider Collider { get; internal set; } = null!;
    /// <summary>This side's own collider.</summary>
    public Collider OtherCollider { get; internal set; } = null!;
    /// <summary>Contact normal pointing from the other collider toward this one (landing on a floor gives +Y).</summary>
    public Vector2 Normal { get; internal set; }
    /// <summary>A world point where the two touch (the middle of the contact when it is an edge).</summary>
    public Vector2 Point { get; internal set; }
    /// <summary>The other body's velocity relative to this one (other − own) just before the step that made the contact.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public string Tag => Collider.SceneObject.Tag;
    public bool CompareTag(string tag) => Collider.SceneObject.Tag == tag;

    public override string ToString() => $"Collision with {Collider.Name} normal {Normal}";
}
