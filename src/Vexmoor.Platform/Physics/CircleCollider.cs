namespace Vexmoor.Platform.Physics;

/// <summary>A circle of <see cref="Radius"/> units around the object's origin plus <see cref="Collider.Offset"/>.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius = 0.5f;

    private float _builtRadius;
    private System.Numerics.Vector2 _builtOffset;

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddCircle(Offset, Radius);
    internal override bool MirrorsOntoItselfX => Offset.X == 0f;
    internal override bool ShapeChanged() => _builtRadius != Radius || _builtOffset != Offset;
    internal override void RememberShape() { _builtRadius = Radius; _builtOffset = Offset; }
}
