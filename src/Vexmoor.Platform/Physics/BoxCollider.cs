using System.Numerics;

namespace Vexmoor.Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> units centred on the object's origin plus <see cref="Collider.Offset"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size = Vector2.One;

    private Vector2 _builtSize, _builtOffset;

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddBox(Offset, Size);
    internal override bool MirrorsOntoItselfX => Offset.X == 0f;
    internal override bool ShapeChanged() => _builtSize != Size || _builtOffset != Offset;
    internal override void RememberShape() { _builtSize = Size; _builtOffset = Offset; }
}
