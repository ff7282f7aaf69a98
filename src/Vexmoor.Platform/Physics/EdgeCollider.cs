using System.Numerics;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// A line through <see cref="Points"/> (object-local units plus <see cref="Collider.Offset"/>):
/// a thin surface with no inside, for slopes, ledges and one-way platforms. With
/// <see cref="Loop"/> the last point joins the first. Joints between its edges never snag.
/// </summary>
public sealed class EdgeCollider : Collider
{
    public Vector2[] Points = { new(-0.5f, 0f), new(0.5f, 0f) };
    public bool Loop;

    private Vector2[]? _builtPoints;
    private int _builtHash;
    private Vector2 _builtOffset;
    private bool _builtLoop;

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var local = ShapeBuilder.Shifted(Points, Offset);
        builder.AddChain(local, Loop);
    }

    internal override bool ShapeChanged() =>
        !ReferenceEquals(_builtPoints, Points) || _builtOffset != Offset || _builtLoop != Loop || _builtHash != PointsHash.Of(Points);

    internal override void RememberShape() { _builtPoints = Points; _builtOffset = Offset; _builtLoop = Loop; _builtHash = PointsHash.Of(Points); }
}
