using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// The result of a ray cast. <see cref="Collider"/> is null when nothing was hit; the struct
/// converts to bool, so <c>if (Physics2D.Raycast(...))</c> reads as "if something was hit".
/// </summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider? Collider { get; }
    /// <summary>Where the ray met the collider's surface.</summary>
    public Vector2 Point { get; }
    /// <summary>The surface normal at the hit, facing the ray's origin.</summary>
    public Vector2 Normal { get; }
    /// <summary>Units from the origin to the hit.</summary>
    public float Distance { get; }
    /// <summary>Distance as a fraction of the cast's length (0 at the origin, 1 at its end).</summary>
    public float Fraction { get; }

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public Transform? Transform => Collider?.Transform;
    public SceneObject? SceneObject => Collider?.SceneObject;

    public static implicit operator bool(RaycastHit hit) => hit.Collider != null;

    public override string ToString() => Collider == null ? "no hit" : $"hit {Collider.Name} at {Point} (distance {Distance})";
}
