using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using Vexmoor.Platform.Runtime;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// Turns a collider's shapes, given in its object's local units, into fixtures on the body that
/// carries it: scaled by the object's scale (mirrored when the scale is negative) and placed where
/// the object sits on the body. One instance is reused for every build.
/// </summary>
internal sealed class ShapeBuilder
{
    private Collider _collider = null!;
    private Body _body = null!;
    private Vector2 _scale, _relPosition;
    private float _cos, _sin;
    private readonly List<Vector2> _points = new();

    public void Begin(Collider collider, Body body, Vector2 scale, Vector2 relPosition, float relRotationDegrees)
    {
        _collider = collider;
        _body = body;
        _scale = scale;
        _relPosition = relPosition;
        (_sin, _cos) = MathF.SinCos(relRotationDegrees * MathUtil.Deg2Rad);
    }

    private bool Mirrored => _scale.X * _scale.Y < 0f;

    /// <summary>A point in the object's local units to the body's frame.</summary>
    public Vector2 Map(Vector2 local)
    {
        var s = local * _scale;
        return _relPosition + new Vector2(s.X * _cos - s.Y * _sin, s.X * _sin + s.Y * _cos);
    }

    public float MapLength(float length) => length * MathF.Max(MathF.Abs(_scale.X), MathF.Abs(_scale.Y));

    public void AddCircle(Vector2 center, float radius)
    {
        float r = MapLength(radius);
        if (!(r > 0.0001f)) { Warn($"radius {radius}"); return; }
        var shape = new CircleShape(r, 1f) { Position = Map(center).ToAether() };
        Add(shape);
    }

    public void AddBox(Vector2 center, Vector2 size)
    {
        var h = size * 0.5f;
        if (!(h.X > 0.00005f && h.Y > 0.00005f)) { Warn($"size {size}"); return; }
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = center + new Vector2(-h.X, -h.Y);
        corners[1] = center + new Vector2(h.X, -h.Y);
        corners[2] = center + new Vector2(h.X, h.Y);
        corners[3] = center + new Vector2(-h.X, h.Y);
        AddPolygon(corners);
    }

    /// <summary>A closed outline; concave outlines and ones with many corners are split into convex parts.</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> local)
    {
        var vertices = MapPolygon(local);
        if (vertices == null) return;
        if (vertices.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && vertices.IsConvex())
        {
            Add(new PolygonShape(vertices, 1f));
            return;
        }
        List<Vertices> parts;
        try { parts = Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
        catch (Exception e) { Warn($"outline that cannot be split into convex parts ({e.Message})"); return; }
        foreach (var part in parts)
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) > 1e-6f) Add(new PolygonShape(part, 1f));
    }

    /// <summary>A polygon for queries only (not added to the body), or null when degenerate.</summary>
    public PolygonShape? MakeQueryBox(Vector2 center, Vector2 size)
    {
        var h = size * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = center + new Vector2(-h.X, -h.Y);
        corners[1] = center + new Vector2(h.X, -h.Y);
        corners[2] = center + new Vector2(h.X, h.Y);
        corners[3] = center + new Vector2(-h.X, h.Y);
        var vertices = MapPolygon(corners);
        return vertices == null ? null : new PolygonShape(vertices, 0f);
    }

    private Vertices? MapPolygon(ReadOnlySpan<Vector2> local)
    {
        _points.Clear();
        foreach (var p in local)
        {
            var m = Map(p);
            // Drop repeated corners: the physics library rejects edges of zero length.
            if (_points.Count > 0 && Vector2.DistanceSquared(_points[^1], m) < 1e-8f) continue;
            _points.Add(m);
        }
        if (_points.Count > 1 && Vector2.DistanceSquared(_points[0], _points[^1]) < 1e-8f) _points.RemoveAt(_points.Count - 1);
        if (_points.Count < 3) { Warn("outline with fewer than three distinct points"); return null; }
        var vertices = new Vertices(_points.Count);
        if (Mirrored) for (int i = _points.Count - 1; i >= 0; i--) vertices.Add(_points[i].ToAether());
        else foreach (var p in _points) vertices.Add(p.ToAether());
        if (MathF.Abs(vertices.GetSignedArea()) < 1e-6f) { Warn("outline with no area"); return null; }
        vertices.ForceCounterClockWise();
        return vertices;
    }

    /// <summary>
    /// A chain of edges. A loop closes on itself; every joint between edges knows its neighbours,
    /// so bodies slide across the joints without catching on them.
    /// </summary>
    public void AddChain(ReadOnlySpan<Vector2> local, bool loop)
    {
        _points.Clear();
        foreach (var p in local)
        {
            var m = Map(p);
            if (_points.Count > 0 && Vector2.DistanceSquared(_points[^1], m) < 1e-8f) continue;
            _points.Add(m);
        }
        if (loop && _points.Count > 1 && Vector2.DistanceSquared(_points[0], _points[^1]) < 1e-8f) _points.RemoveAt(_points.Count - 1);
        if (_points.Count < (loop ? 3 : 2)) { Warn("edge chain with fewer than two distinct points"); return; }
        var vertices = new Vertices(_points.Count);
        foreach (var p in _points) vertices.Add(p.ToAether());
        if (_points.Count == 2 && !loop)
        {
            Add(new EdgeShape(vertices[0], vertices[1]));
            return;
        }
        Add(new ChainShape(vertices, loop));
    }

    private void Add(Shape shape)
    {
        var fixture = new Fixture(shape)
        {
            Tag = _collider,
            IsSensor = _collider.IsTrigger,
            Friction = _collider.Friction,
            Restitution = _collider.Bounciness,
        };
        _body.Add(fixture);
        _collider._fixtures.Add(fixture);
    }

    private void Warn(string what) =>
        Log.Warning($"Collider '{_collider.Name}' ({_collider.GetType().Name}) has an unusable shape: {what}; it is left out.");

    /// <summary>A copy of the points moved by an offset (shapes are rebuilt rarely, so a new array is fine).</summary>
    internal static Vector2[] Shifted(Vector2[]? points, Vector2 offset)
    {
        if (points == null) return Array.Empty<Vector2>();
        var shifted = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) shifted[i] = points[i] + offset;
        return shifted;
    }
}
