using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vexmoor.Platform.Runtime;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// Works out, after each step, which pairs of colliders touch or overlap, compares that with the
/// step before, and calls enter / stay / exit on the components of both sides: the components
/// on each collider's object and, when different, on the object of the body that carries it.
/// Pairs are kept per pair of colliders (not per physics contact), so a box sliding along a floor
/// made of many edges enters once and exits once.
/// <para>
/// Solid contacts come from the physics library. Trigger overlaps are found here, for every
/// trigger against everything its layer meets, so triggers work between any kinds of bodies
/// (a kinematic wizard still picks up a coin) — except between two colliders that both lack a
/// body: static things never meet each other.
/// </para>
/// </summary>
internal static class ContactDispatcher
{
    private enum Phase : byte { Enter, Stay, Exit }

    private sealed class Pair
    {
        public Collider A = null!, B = null!;   // A has the lower id
        public long Key;
        public bool IsTrigger;
        public long Seen;
        public bool Touching;
        public readonly Collision ForA = new(), ForB = new();
    }

    private readonly struct Event(Pair pair, Phase phase)
    {
        public readonly Pair Pair = pair;
        public readonly Phase Phase = phase;
    }

    private static readonly Dictionary<long, Pair> _solid = new();
    private static readonly Dictionary<long, Pair> _triggers = new();
    private static readonly List<Pair> _pairs = new();
    private static readonly Stack<Pair> _pool = new();
    private static readonly List<Event> _events = new();
    private static readonly List<int> _rectScratch = new();
    private static long _step;

    // State of the trigger query in progress (the broad phase calls back without context).
    private static Collider _queryTrigger = null!;
    private static Shape _queryShape = null!;
    private static int _queryChild;
    private static ATransform _queryXf;
    private static Body _queryBody = null!;
    private static IBroadPhase _broadPhase = null!;
    private static readonly BroadPhaseQueryCallback _triggerCallback = TriggerCandidate;

    public static void Reset()
    {
        _solid.Clear();
        _triggers.Clear();
        _pairs.Clear();
        _events.Clear();
        _step = 0;
    }

    public static void AfterStep(World world)
    {
        _step++;
        CollectContacts(world);
        CollectTriggers(world);
        Classify();
        Deliver();
        RemoveEnded();
    }

    // ---- gathering ---------------------------------------------------------------------------

    private static void CollectContacts(World world)
    {
        var head = world.ContactManager.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            if (c.FixtureA.Tag is not Collider fa || c.FixtureB.Tag is not Collider fb) continue;
            if (c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
            var pair = Get(_solid, fa, fb, trigger: false);
            if (pair.Seen == _step) continue; // another edge of the same pair already reported this step
            pair.Seen = _step;

            c.GetWorldManifold(out var n, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            int count = c.Manifold.PointCount;
            var point = count >= 2 ? (points[0].ToNumerics() + points[1].ToNumerics()) * 0.5f : points[0].ToNumerics();
            var normalAToB = n.ToNumerics(); // from fixture A toward fixture B
            if (pair.A != fa) normalAToB = -normalAToB;
            var va = pair.A._attached?._velocityBeforeStep ?? Vector2.Zero;
            var vb = pair.B._attached?._velocityBeforeStep ?? Vector2.Zero;
            Fill(pair.ForA, pair.B, pair.A, -normalAToB, point, vb - va);
            Fill(pair.ForB, pair.A, pair.B, normalAToB, point, va - vb);
        }
    }

    private static void Fill(Collision c, Collider other, Collider own, Vector2 normal, Vector2 point, Vector2 relative)
    {
        c.Collider = other;
        c.OtherCollider = own;
        c.Normal = normal;
        c.Point = point;
        c.RelativeVelocity = relative;
    }

    private static void CollectTriggers(World world)
    {
        _broadPhase = world.ContactManager.BroadPhase;
        var colliders = PhysicsWorld._colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.IsTrigger || !t.Simulated) continue;
            _queryTrigger = t;
            if (t is TilemapCollider tm)
            {
                // The tiles' area counts, not just their outline: query with each merged rectangle.
                tm._body!.GetTransform(out _queryXf);
                _queryBody = tm._body;
                foreach (var rect in tm._areaShapes)
                {
                    if (rect == null) continue;
                    _queryShape = rect;
                    _queryChild = 0;
                    rect.ComputeAABB(out AABB aabb, ref _queryXf, 0);
                    _broadPhase.Query(_triggerCallback, ref aabb);
                }
                continue;
            }
            var fixtures = t._fixtures;
            for (int f = 0; f < fixtures.Count; f++)
            {
                var fixture = fixtures[f];
                _queryShape = fixture.Shape;
                _queryBody = fixture.Body;
                fixture.Body.GetTransform(out _queryXf);
                for (int child = 0; child < fixture.ProxyCount; child++)
                {
                    _queryChild = child;
                    // From the pose now: a body made only of triggers keeps its broad-phase box
                    // where it was created, so that box would never reach what it flies into.
                    fixture.Shape.ComputeAABB(out AABB aabb, ref _queryXf, child);
                    _broadPhase.Query(_triggerCallback, ref aabb);
                    if (t._attached != null) TestTilemaps(t, fixture.Shape, child, ref _queryXf);
                }
            }
        }
    }

    private static bool TriggerCandidate(int proxyId)
    {
        var proxy = _broadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (fixture.Tag is not Collider other) return true;
        var t = _queryTrigger;
        if (other == t || fixture.Body == _queryBody) return true;
        // Tiles are tested by their area (TestTilemaps, or the tile trigger's own query), not by outline.
        if (other is TilemapCollider) return true;
        if (t._attached == null && other._attached == null) return true;
        if (!fixture.Body.Enabled || !PhysicsWorld.ShouldCollide(t, other)) return true;
        if (_triggers.TryGetValue(Key(t, other), out var existing) && existing.Seen == _step) return true;
        fixture.Body.GetTransform(out ATransform otherXf);
        if (ShapeOverlap.Test(_queryShape, _queryChild, ref _queryXf, fixture.Shape, proxy.ChildIndex, ref otherXf))
            Get(_triggers, t, other, trigger: true).Seen = _step;
        return true;
    }

    private static void TestTilemaps(Collider t, Shape shape, int child, ref ATransform xf)
    {
        var tilemaps = PhysicsWorld._tilemaps;
        if (tilemaps.Count == 0) return;
        shape.ComputeAABB(out AABB aabb, ref xf, child);
        for (int i = 0; i < tilemaps.Count; i++)
        {
            var tm = tilemaps[i];
            if (tm.IsTrigger || !tm.Simulated || !PhysicsWorld.ShouldCollide(t, tm)) continue;
            if (_triggers.TryGetValue(Key(t, tm), out var existing) && existing.Seen == _step) continue;
            if (Physics2D.TilemapOverlaps(tm, shape, child, ref xf, ref aabb, _rectScratch))
                Get(_triggers, t, tm, trigger: true).Seen = _step;
        }
    }

    private static long Key(Collider a, Collider b) =>
        a._id < b._id ? ((long)a._id << 32) | (uint)b._id : ((long)b._id << 32) | (uint)a._id;

    private static Pair Get(Dictionary<long, Pair> table, Collider a, Collider b, bool trigger)
    {
        long key = Key(a, b);
        if (table.TryGetValue(key, out var pair)) return pair;
        pair = _pool.Count > 0 ? _pool.Pop() : new Pair();
        if (a._id > b._id) (a, b) = (b, a);
        pair.A = a;
        pair.B = b;
        pair.Key = key;
        pair.IsTrigger = trigger;
        pair.Seen = 0;
        pair.Touching = false;
        if (trigger)
        {
            Fill(pair.ForA, b, a, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            Fill(pair.ForB, a, b, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        }
        table.Add(key, pair);
        _pairs.Add(pair);
        return pair;
    }

    // ---- delivering ------------------------------------------------------------------------------

    private static void Classify()
    {
        _events.Clear();
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Seen == _step)
            {
                _events.Add(new Event(p, p.Touching ? Phase.Stay : Phase.Enter));
                p.Touching = true;
            }
            else
            {
                if (p.Touching) _events.Add(new Event(p, Phase.Exit));
                p.Touching = false;
            }
        }
    }

    private static void Deliver()
    {
        // Exits first, so a callback that reacts to leaving one thing and entering another sees them in that order.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if ((e.Phase == Phase.Exit) != (pass == 0)) continue;
                Send(e.Pair, sideA: true, e.Phase);
                Send(e.Pair, sideA: false, e.Phase);
            }
        _events.Clear();
    }

    /// <summary>Calls one side of a pair: its collider's object, then its body's object when that is another.</summary>
    private static void Send(Pair pair, bool sideA, Phase phase)
    {
        var self = sideA ? pair.A : pair.B;
        var obj = self.SceneObject;
        SendTo(obj, pair, sideA, phase);
        var bodyObj = self._attached?.SceneObject;
        if (bodyObj != null && bodyObj != obj) SendTo(bodyObj, pair, sideA, phase);
    }

    private static void SendTo(SceneObject obj, Pair pair, bool sideA, Phase phase)
    {
        if (obj._destroyed || !obj.ActiveInHierarchy) return;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed || !c.Enabled) continue;
            try { Call(c, pair, sideA, phase); }
            catch (Exception e) { Engine.ReportException(e, c, CallbackName(pair.IsTrigger, phase)); }
        }
    }

    private static void Call(Component c, Pair pair, bool sideA, Phase phase)
    {
        if (pair.IsTrigger)
        {
            var other = sideA ? pair.B : pair.A;
            if (phase == Phase.Enter) c.OnTriggerEnter(other);
            else if (phase == Phase.Stay) c.OnTriggerStay(other);
            else c.OnTriggerExit(other);
            return;
        }
        var collision = sideA ? pair.ForA : pair.ForB;
        if (phase == Phase.Enter) c.OnCollisionEnter(collision);
        else if (phase == Phase.Stay) c.OnCollisionStay(collision);
        else c.OnCollisionExit(collision);
    }

    private static string CallbackName(bool trigger, Phase phase) => (trigger, phase) switch
    {
        (true, Phase.Enter) => "OnTriggerEnter",
        (true, Phase.Stay) => "OnTriggerStay",
        (true, _) => "OnTriggerExit",
        (false, Phase.Enter) => "OnCollisionEnter",
        (false, Phase.Stay) => "OnCollisionStay",
        _ => "OnCollisionExit",
    };

    private static void RemoveEnded()
    {
        for (int i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.Touching) continue;
            (p.IsTrigger ? _triggers : _solid).Remove(p.Key);
            _pairs[i] = _pairs[^1];
            _pairs.RemoveAt(_pairs.Count - 1);
            p.A = null!;
            p.B = null!;
            _pool.Push(p);
        }
    }
}
