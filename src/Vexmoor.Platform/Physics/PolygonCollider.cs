using System.Numerics;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// A closed outline through <see cref="Points"/> (object-local units, either winding, plus
/// <see cref="Collider.Offset"/>). Concave outlines are split into convex parts. Replace the array
/// (or call <see cref="Collider.Refresh"/> after editing it in place) to change the shape.
/// </summary>
public sealed class PolygonCollider : Collider
{
    public Vector2[] Points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f) };

    private Vector2[]? _builtPoints;
    private int _builtHash;
    private Vector2 _builtOffset;

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var local = ShapeBuilder.Shifted(Points, Offset);
        builder.AddPolygon(local);
    }

    internal override bool ShapeChanged() => !ReferenceEquals(_builtPoints, Points) || _builtOffset != Offset || _builtHash != PointsHash.Of(Points);
    internal override void RememberShape() { _builtPoints = Points; _builtOffset = Offset; _builtHash = PointsHash.Of(Points); }
}

/// <summary>A cheap fingerprint of a point list, so an array edited in place is noticed.</summary>
internal static class PointsHash
{
    public static int Of(Vector2[]? points)
    {
        if (points == null) return 0;
        var h = new HashCode();
        foreach (var p in points) h.Add(p);
        return h.ToHashCode();
    }
}
