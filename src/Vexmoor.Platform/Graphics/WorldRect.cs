using System.Numerics;

namespace Vexmoor.Platform.Graphics;

/// <summary>An axis-aligned rectangle in world units (+Y up): the camera's view, a renderer's bounds.</summary>
public readonly record struct WorldRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public float Width => MaxX - MinX;
    public float Height => MaxY - MinY;
    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinY + MaxY) * 0.5f);
    public Vector2 Min => new(MinX, MinY);
    public Vector2 Max => new(MaxX, MaxY);

    public static WorldRect FromCenter(Vector2 center, Vector2 size) =>
        new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, center.X + size.X * 0.5f, center.Y + size.Y * 0.5f);

    public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;

    /// <summary>True when the rectangles share area or touch.</summary>
    public bool Overlaps(in WorldRect o) => MinX <= o.MaxX && MaxX >= o.MinX && MinY <= o.MaxY && MaxY >= o.MinY;

    public WorldRect Expanded(float by) => new(MinX - by, MinY - by, MaxX + by, MaxY + by);
}
