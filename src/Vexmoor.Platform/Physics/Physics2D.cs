using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vexmoor.Platform.Runtime;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// Questions about the physics world: what lies at a point, in a circle or a box, or along a ray.
/// Every query takes a layer mask (by default every layer except "Ignore Raycast") and skips
/// triggers unless asked: a ground probe must not find the trigger area of a door or a platform.
/// Pass <c>hitTriggers: true</c>, or set <see cref="QueriesHitTriggers"/>, to include them.
/// <para>
/// Queries see transforms moved by code since the last step (they catch up first, which costs
/// nothing when nothing moved). A ray that starts inside a collider does not hit that collider,
/// except the edge of a tile outline, which it meets from inside. Tile colliders answer the
/// overlap queries by their area: a point inside a solid tile is inside the collider.
/// </para>
/// <para>
/// The forms that take a results array fill it and return how many they found (never more than
/// its length) without allocating: use them in per-frame code. The forms returning arrays allocate.
/// </para>
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer except layer 2, "Ignore Raycast".</summary>
    public const int DEFAULT_RAYCAST_LAYERS = ~(1 << 2);
    /// <summary>How far a ray with no given distance reaches.</summary>
    public const float MAX_RAY_DISTANCE = 10000f;

    /// <summary>Whether queries find triggers when a query does not say (default false).</summary>
    public static bool QueriesHitTriggers;

    public static Vector2 Gravity
    {
        get => PhysicsWorld.Gravity;
        set => PhysicsWorld.Gravity = value;
    }

    /// <summary>Makes the physics world match every transform and collider field right now.</summary>
    public static void SyncTransforms() => PhysicsWorld.SyncAll();

    /// <summary>Stops (or restarts) solid contact and trigger callbacks between two particular colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => PhysicsWorld.SetIgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => a._ignored != null && a._ignored.Contains(b);

    // ---- overlap queries ---------------------------------------------------------------------

    public static Collider? OverlapPoint(Vector2 point, int layerMask = DEFAULT_RAYCAST_LAYERS, bool? hitTriggers = null)
    {
        BeginPoint(point);
        return First(PointBox(point), layerMask, hitTriggers);
    }

    public static int OverlapPointAll(Vector2 point, Collider[] results, int layerMask = DEFAULT_RAYCAST_LAYERS, bool? hitTriggers = null)
    {
        BeginPoint(point);
        return Fill(PointBox(point), results, layerMask, hitTriggers);
    }

    public static Collider[] OverlapPointAll(Vector2 point, int layerMask = DEFAULT_RAYCAST_LAYERS, bool? hitTriggers = null)
    {
        BeginPoint(point);
        return Collect(PointBox(point), layerMask, hitTriggers);
    }

    public static Collider? OverlapCircle(Vector2 center, float radius, int layerMask = DEFAULT_RAYCAST_LAYERS, bool? hitTriggers = null) =>
        BeginCircle(center, radius, out var aabb) ? First(aabb, layerMask, hitTriggers) : null;

    public static int OverlapCircleAll(Vector2 center, float radius, Collider[] results, int layerMask = DEFAULT_RAYCAST_LAYERS, bool? hitTriggers = null) =>
        BeginCircle(center, radius, out var aabb) ? Fill(aabb, results, layerMask, hitTriggers) : 0;

    public static Collider[] OverlapCircleAll(Vector2 center, float radius, int layerMask = DEFAULT_RAYCAST_LAYERS, bool? hitTriggers = null) =>
        BeginCircle(center, radius, out var aabb) ? Collect(aabb, layerMask, hitTriggers) : Array.Empty<Collider>();

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, turned by <paramref name="angle"/> degrees.</summary>
    public static Collider? OverlapBox(Vector2 center, Vector2 size, float angle = 0f, int layerMask = DEFAULT_RAYCAST_LAYERS, bool? hitTriggers = null) =>
        BeginBox(center, size, angle, out var aabb) ? First(aabb, layerMask, hitTriggers) : null;

    public static int OverlapBoxAll(Vector2 center, Vector2 size, float angle, Collider[] results, int layerMask = DEFAULT_RAYCAST_LAYERS, bool? hitTriggers = null) =>
        BeginBox(center, size, angle, out var aabb) ? Fill(aabb, results, layerMask, hitTriggers) : 0;

    public static Collider[] OverlapBoxAll(Vector2 center, Vector2 size, float angle = 0f, int layerMask = DEFAULT_RAYCAST_LAYERS, bool? hitTriggers = null) =>
        BeginBox(center, size, angle, out var aabb) ? Collect(aabb, layerMask, hitTriggers) : Array.Empty<Collider>();

    // ---- ray casts -------------------------------------------------------------------------------

    /// <summary>The nearest collider along a ray; <paramref name="direction"/> need not be of unit length.</summary>
    public static RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
                                     int layerMask = DEFAULT_RAYCAST_LAYERS, bool? hitTriggers = null)
    {
        if (!BeginRay(origin, direction, distance, layerMask, hitTriggers, all: false)) return default;
        PhysicsWorld.World.RayCast(_rayCallback, _rayStart, _rayEnd);
        return _closest;
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/>; returns the count.</summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, RaycastHit[] results, float distance = float.PositiveInfinity,
                                 int layerMask = DEFAULT_RAYCAST_LAYERS, bool? hitTriggers = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!BeginRay(origin, direction, distance, layerMask, hitTriggers, all: true)) return 0;
        PhysicsWorld.World.RayCast(_rayCallback, _rayStart, _rayEnd);
        SortHits();
        int n = Math.Min(results.Length, _hits.Count);
        for (int i = 0; i < n; i++) results[i] = _hits[i];
        return n;
    }

    public static RaycastHit[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity,
                                          int layerMask = DEFAULT_RAYCAST_LAYERS, bool? hitTriggers = null)
    {
        if (!BeginRay(origin, direction, distance, layerMask, hitTriggers, all: true)) return Array.Empty<RaycastHit>();
        PhysicsWorld.World.RayCast(_rayCallback, _rayStart, _rayEnd);
        SortHits();
        return _hits.ToArray();
    }

    /// <summary>The nearest collider on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static RaycastHit Linecast(Vector2 start, Vector2 end, int layerMask = DEFAULT_RAYCAST_LAYERS, bool? hitTriggers = null)
    {
        var d = end - start;
        float len = d.Length();
        return len <= 0f ? default : Raycast(start, d / len, len, layerMask, hitTriggers);
    }

    // ---- shared query state (queries run on the main thread, one at a time) -----------------------

    private enum Probe { Point, Shape }

    private static Probe _probe;
    private static AVector2 _point;
    private static Shape _shape = null!;
    private static ATransform _xf;
    private static readonly CircleShape _circle = new(0.5f, 0f);
    private static readonly Dictionary<Vector2, PolygonShape> _boxes = new();
    private static int _mask;
    private static bool _triggers;
    private static int _stamp;
    private static Collider[]? _results;
    private static int _count;
    private static bool _firstOnly;
    private static Collider? _first;
    private static readonly List<Collider> _collected = new();
    private static readonly List<int> _rectScratch = new();
    private static IBroadPhase _broadPhase = null!;
    private static readonly BroadPhaseQueryCallback _overlapCallback = OverlapCandidate;
    private const int MAX_CACHED_BOXES = 64;

    private static void BeginPoint(Vector2 point)
    {
        _probe = Probe.Point;
        _point = point.ToAether();
    }

    private static AABB PointBox(Vector2 p) => new(new AVector2(p.X - 0.001f, p.Y - 0.001f), new AVector2(p.X + 0.001f, p.Y + 0.001f));

    private static bool BeginCircle(Vector2 center, float radius, out AABB aabb)
    {
        aabb = default;
        if (!(radius > 0f) || float.IsInfinity(radius)) return false;
        _probe = Probe.Shape;
        _circle.Radius = radius;
        _shape = _circle;
        _xf = new ATransform(center.ToAether(), 0f);
        _circle.ComputeAABB(out aabb, ref _xf, 0);
        return true;
    }

    private static bool BeginBox(Vector2 center, Vector2 size, float angle, out AABB aabb)
    {
        aabb = default;
        size = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y));
        if (!(size.X > 0f && size.Y > 0f) || float.IsInfinity(size.X) || float.IsInfinity(size.Y)) return false;
        if (!_boxes.TryGetValue(size, out var box))
        {
            // Call sites use a handful of fixed sizes; keep their shapes rather than rebuild them each call.
            if (_boxes.Count >= MAX_CACHED_BOXES) _boxes.Clear();
            var h = size * 0.5f;
            var v = new Vertices(4) { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
            box = new PolygonShape(v, 0f);
            _boxes[size] = box;
        }
        _probe = Probe.Shape;
        _shape = box;
        _xf = new ATransform(center.ToAether(), angle * MathUtil.Deg2Rad);
        box.ComputeAABB(out aabb, ref _xf, 0);
        return true;
    }

    private static void Run(AABB aabb, int layerMask, bool? hitTriggers)
    {
        PhysicsWorld.SyncForQuery();
        _mask = layerMask;
        _triggers = hitTriggers ?? QueriesHitTriggers;
        _stamp++;
        _count = 0;
        _first = null;
        _broadPhase = PhysicsWorld.World.ContactManager.BroadPhase;
        _broadPhase.Query(_overlapCallback, ref aabb);
        if (_firstOnly && _first != null) return;
        var tilemaps = PhysicsWorld._tilemaps;
        for (int i = 0; i < tilemaps.Count; i++)
        {
            var tm = tilemaps[i];
            if (!Eligible(tm) || !tm.Simulated) continue;
            bool hit = _probe == Probe.Point
                ? TilemapContainsPoint(tm, _point.ToNumerics())
                : TilemapOverlaps(tm, _shape, 0, ref _xf, ref aabb, _rectScratch);
            if (hit && !Add(tm)) return;
        }
    }

    private static Collider? First(AABB aabb, int layerMask, bool? hitTriggers)
    {
        _firstOnly = true;
        Run(aabb, layerMask, hitTriggers);
        _firstOnly = false;
        var found = _first;
        _first = null;
        return found;
    }

    private static int Fill(AABB aabb, Collider[] results, int layerMask, bool? hitTriggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        _results = results;
        Run(aabb, layerMask, hitTriggers);
        _results = null;
        return _count;
    }

    private static Collider[] Collect(AABB aabb, int layerMask, bool? hitTriggers)
    {
        _collected.Clear();
        Run(aabb, layerMask, hitTriggers);
        var arr = _collected.ToArray();
        _collected.Clear();
        return arr;
    }

    private static bool Eligible(Collider c) =>
        c._queryStamp != _stamp && (_mask & (1 << c.SceneObject.Layer)) != 0 && (_triggers || !c.IsTrigger);

    /// <summary>Records a found collider; false when the query should stop.</summary>
    private static bool Add(Collider c)
    {
        c._queryStamp = _stamp;
        if (_firstOnly) { _first = c; return false; }
        if (_results != null)
        {
            if (_count >= _results.Length) return false;
            _results[_count++] = c;
            return _count < _results.Length;
        }
        _collected.Add(c);
        _count++;
        return true;
    }

    private static bool OverlapCandidate(int proxyId)
    {
        var proxy = _broadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (fixture.Tag is not Collider c || c is TilemapCollider) return true;
        if (!Eligible(c) || !fixture.Body.Enabled) return true;
        bool hit;
        if (_probe == Probe.Point) hit = fixture.TestPoint(ref _point);
        else
        {
            fixture.Body.GetTransform(out ATransform bodyXf);
            hit = ShapeOverlap.Test(_shape, 0, ref _xf, fixture.Shape, proxy.ChildIndex, ref bodyXf);
        }
        return !hit || Add(c);
    }

    // ---- tile areas ------------------------------------------------------------------------------------

    private static Vector2 TileLocal(TilemapCollider tm, Vector2 world)
    {
        var origin = tm._body!.Position.ToNumerics();
        var scale = tm.Transform.LossyScale;
        var local = new Vector2(scale.X != 0f ? (world.X - origin.X) / scale.X : 0f, scale.Y != 0f ? (world.Y - origin.Y) / scale.Y : 0f);
        return local - tm.Offset;
    }

    internal static bool TilemapContainsPoint(TilemapCollider tm, Vector2 world)
    {
        var local = TileLocal(tm, world);
        return tm.IsSolid((int)MathF.Floor(local.X), (int)MathF.Floor(-local.Y));
    }

    /// <summary>True when the shape (child, at xf, with world box aabb) overlaps a solid tile.</summary>
    internal static bool TilemapOverlaps(TilemapCollider tm, Shape shape, int child, ref ATransform xf, ref AABB aabb, List<int> scratch)
    {
        var a = TileLocal(tm, aabb.LowerBound.ToNumerics());
        var b = TileLocal(tm, aabb.UpperBound.ToNumerics());
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        int c0 = (int)MathF.Floor(min.X), c1 = (int)MathF.Floor(max.X);
        int r0 = (int)MathF.Floor(-max.Y), r1 = (int)MathF.Floor(-min.Y);
        if (c1 < 0 || r1 < 0 || c0 >= tm.Width || r0 >= tm.Height) return false;
        tm.RectanglesIn(c0, r0, c1, r1, scratch);
        if (scratch.Count == 0) return false;
        tm._body!.GetTransform(out ATransform tileXf);
        for (int i = 0; i < scratch.Count; i++)
        {
            var rect = tm._areaShapes[scratch[i]];
            if (rect != null && ShapeOverlap.Test(rect, 0, ref tileXf, shape, child, ref xf)) return true;
        }
        return false;
    }

    // ---- rays ------------------------------------------------------------------------------------------

    private static AVector2 _rayStart, _rayEnd;
    private static float _rayLength;
    private static bool _rayAll;
    private static RaycastHit _closest;
    private static readonly List<RaycastHit> _hits = new();
    private static readonly RayCastReportFixtureDelegate _rayCallback = RayCandidate;

    private static bool BeginRay(Vector2 origin, Vector2 direction, float distance, int layerMask, bool? hitTriggers, bool all)
    {
        _closest = default;
        _hits.Clear();
        float len = direction.Length();
        if (!(len > 0f) || !(distance > 0f) || float.IsNaN(origin.X) || float.IsNaN(origin.Y)) return false;
        PhysicsWorld.SyncForQuery();
        distance = MathF.Min(distance, MAX_RAY_DISTANCE);
        var dir = direction / len;
        _rayStart = origin.ToAether();
        _rayEnd = (origin + dir * distance).ToAether();
        _rayLength = distance;
        _rayAll = all;
        _mask = layerMask;
        _triggers = hitTriggers ?? QueriesHitTriggers;
        return true;
    }

    private static float RayCandidate(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider c) return -1f;
        if ((_mask & (1 << c.SceneObject.Layer)) == 0 || (c.IsTrigger && !_triggers) || !fixture.Body.Enabled) return -1f;
        var hit = new RaycastHit(c, point.ToNumerics(), normal.ToNumerics(), fraction * _rayLength, fraction);
        if (!_rayAll)
        {
            _closest = hit;
            return fraction; // clip the ray: only nearer hits can follow
        }
        for (int i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Collider != c) continue;
            if (fraction < _hits[i].Fraction) _hits[i] = hit;
            return 1f;
        }
        _hits.Add(hit);
        return 1f;
    }

    private static void SortHits()
    {
        // Insertion sort: a handful of hits, and no comparer delegate to allocate.
        for (int i = 1; i < _hits.Count; i++)
        {
            var h = _hits[i];
            int j = i - 1;
            while (j >= 0 && _hits[j].Fraction > h.Fraction) { _hits[j + 1] = _hits[j]; j--; }
            _hits[j + 1] = h;
        }
    }
}
