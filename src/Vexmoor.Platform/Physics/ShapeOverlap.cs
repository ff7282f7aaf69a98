using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// Whether two convex shapes overlap (touching counts), without allocating: the physics library's
/// own test builds lists for every call, and queries and triggers ask this many times a frame.
/// Each shape (a circle, a polygon, an edge, or one edge of a chain) becomes a handful of world
/// points plus a radius; polygons are tested by separating axes, circles by closest distance.
/// Polygons' thin collision skin is left out: the test is against the shape as authored.
/// </summary>
internal static class ShapeOverlap
{
    private const int MAX_POINTS = 16;
    private const float TOUCH = 1e-5f;

    public static bool Test(Shape a, int childA, ref ATransform xfA, Shape b, int childB, ref ATransform xfB)
    {
        Span<Vector2> pa = stackalloc Vector2[MAX_POINTS];
        Span<Vector2> pb = stackalloc Vector2[MAX_POINTS];
        int na = Points(a, childA, ref xfA, pa, out float ra);
        int nb = Points(b, childB, ref xfB, pb, out float rb);
        if (na == 0 || nb == 0) return false;
        var sa = pa[..na];
        var sb = pb[..nb];
        if (ra == 0f && rb == 0f) return !Separated(sa, sb) && !Separated(sb, sa);
        if (na == 1 && nb == 1) return Vector2.DistanceSquared(sa[0], sb[0]) <= (ra + rb) * (ra + rb) + TOUCH;
        // One side is a circle (only circles carry a radius here).
        return ra > 0f ? Distance(sa[0], sb) <= ra + rb + TOUCH : Distance(sb[0], sa) <= ra + rb + TOUCH;
    }

    /// <summary>The shape's points in world space; 0 for a shape this test does not know.</summary>
    private static int Points(Shape shape, int child, ref ATransform xf, Span<Vector2> into, out float radius)
    {
        radius = 0f;
        switch (shape)
        {
            case CircleShape circle:
                radius = circle.Radius;
                into[0] = World(circle.Position, ref xf);
                return 1;
            case PolygonShape polygon:
            {
                var v = polygon.Vertices;
                int n = Math.Min(v.Count, into.Length);
                for (int i = 0; i < n; i++) into[i] = World(v[i], ref xf);
                return n;
            }
            case EdgeShape edge:
                into[0] = World(edge.Vertex1, ref xf);
                into[1] = World(edge.Vertex2, ref xf);
                return 2;
            case ChainShape chain:
            {
                var v = chain.Vertices;
                if (child < 0 || child >= v.Count) return 0;
                into[0] = World(v[child], ref xf);
                into[1] = World(child + 1 < v.Count ? v[child + 1] : v[0], ref xf);
                return 2;
            }
            default:
                return 0;
        }
    }

    private static Vector2 World(AVector2 local, ref ATransform xf) => ATransform.Multiply(ref local, ref xf).ToNumerics();

    /// <summary>True when some edge normal of <paramref name="a"/> separates the two point sets.</summary>
    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        int n = a.Length;
        if (n == 1) return false; // a point has no edges; the other side's axes decide
        int edges = n == 2 ? 1 : n;
        for (int i = 0; i < edges; i++)
        {
            var e = a[(i + 1) % n] - a[i];
            var axis = new Vector2(-e.Y, e.X);
            if (axis == Vector2.Zero) continue;
            ProjectOnto(a, axis, out float minA, out float maxA);
            ProjectOnto(b, axis, out float minB, out float maxB);
            float scale = TOUCH * axis.Length();
            if (maxA < minB - scale || maxB < minA - scale) return true;
        }
        return false;
    }

    private static void ProjectOnto(ReadOnlySpan<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(points[0], axis);
        for (int i = 1; i < points.Length; i++)
        {
            float d = Vector2.Dot(points[i], axis);
            if (d < min) min = d;
            else if (d > max) max = d;
        }
    }

    /// <summary>Distance from a point to a convex set (a point, a segment, or a polygon in either winding).</summary>
    private static float Distance(Vector2 p, ReadOnlySpan<Vector2> set)
    {
        int n = set.Length;
        if (n == 1) return Vector2.Distance(p, set[0]);
        if (n >= 3 && Inside(p, set)) return 0f;
        float best = float.MaxValue;
        int edges = n == 2 ? 1 : n;
        for (int i = 0; i < edges; i++) best = MathF.Min(best, SegmentDistance(p, set[i], set[(i + 1) % n]));
        return best;
    }

    private static bool Inside(Vector2 p, ReadOnlySpan<Vector2> polygon)
    {
        // Inside a convex polygon: on the same side of every edge.
        int sign = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            int s = cross > 0f ? 1 : cross < 0f ? -1 : 0;
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
