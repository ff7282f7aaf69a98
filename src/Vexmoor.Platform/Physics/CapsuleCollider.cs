using System.Numerics;

namespace Vexmoor.Platform.Physics;

public enum CapsuleDirection
{
    /// <summary>Round at the top and bottom: standing characters.</summary>
    Vertical,
    /// <summary>Round at the left and right.</summary>
    Horizontal,
}

/// <summary>
/// A pill that fills a <see cref="Size"/> box: a rectangle with a half circle at each end. When the
/// box is wider than tall for a vertical capsule (or the other way round) it is simply a circle.
/// A round bottom lets a character step over small bumps and off ledges smoothly.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector2 Size = new(0.5f, 1f);
    public CapsuleDirection Direction = CapsuleDirection.Vertical;

    private Vector2 _builtSize, _builtOffset;
    private CapsuleDirection _builtDirection;

    internal override void BuildShapes(ShapeBuilder builder)
    {
        bool vertical = Direction == CapsuleDirection.Vertical;
        float across = vertical ? Size.X : Size.Y;
        float along = vertical ? Size.Y : Size.X;
        float radius = across * 0.5f;
        float straight = along - across;
        if (straight <= 0.0001f)
        {
            builder.AddCircle(Offset, MathF.Min(Size.X, Size.Y) * 0.5f);
            return;
        }
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        builder.AddBox(Offset, vertical ? new Vector2(across, straight) : new Vector2(straight, across));
        builder.AddCircle(Offset + axis * (straight * 0.5f), radius);
        builder.AddCircle(Offset - axis * (straight * 0.5f), radius);
    }

    internal override bool MirrorsOntoItselfX => Offset.X == 0f;
    internal override bool ShapeChanged() => _builtSize != Size || _builtOffset != Offset || _builtDirection != Direction;
    internal override void RememberShape() { _builtSize = Size; _builtOffset = Offset; _builtDirection = Direction; }
}
