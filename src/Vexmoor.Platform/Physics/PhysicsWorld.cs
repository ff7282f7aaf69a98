using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vexmoor.Platform.Runtime;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Transform = Vexmoor.Platform.Runtime.Transform;
using Vector2 = System.Numerics.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// The simulation: gravity, the layer collision matrix, and the step that runs once per fixed
/// frame (after the components' FixedUpdate). A step reads transforms that code moved, steps the
/// bodies, writes their new poses back to the transforms, and then delivers trigger and contact
/// callbacks — outside the solver, so callbacks may freely enable, disable, move or destroy things.
/// <para>
/// Units: one world unit is one tile, 16 pixels; +Y is up. The default gravity is three times
/// Earth's (−29.43 units/s²): with one-unit characters Earth's gravity looks like the moon's, and
/// three times it gives quick, readable jumps. Bodies tune it further with their gravity scale.
/// </para>
/// <para>
/// Gravity and the collision matrix are settings of the game, not of a scene: they survive
/// <see cref="Engine.Reset"/> like the layer names do. <see cref="ResetSettings"/> restores the defaults.
/// </para>
/// </summary>
public static class PhysicsWorld
{
    public static readonly Vector2 DEFAULT_GRAVITY = new(0f, -9.81f * 3f);

    /// <summary>Contacts whose normal has a smaller vertical part than this are walls (no friction).</summary>
    public const float WALL_NORMAL_Y = 0.3f;

    public static Vector2 Gravity { get; set; } = DEFAULT_GRAVITY;

    /// <summary>Solver passes per step; more make stacks stiffer and cost more.</summary>
    public static int VelocityIterations = 8;
    public static int PositionIterations = 3;

    /// <summary>When true (the default) contacts with walls have no friction, so bodies slide down walls they push into.</summary>
    public static bool FrictionlessWalls = true;

    /// <summary>
    /// The most slices a step is cut into for fast bodies. The library's own sweep test is off:
    /// it allocates on every step, and slicing covers what a platformer needs. A solid body still
    /// passes through thin walls if it covers more than 16 half-depths in a frame (a 0.1-unit
    /// ball faster than about 96 units a second).
    /// </summary>
    public const int MAX_SLICES = 16;

    private static readonly int[] _layerMasks = CreateDefaultMasks();
    private static World? _world;
    private static bool _installed;
    private static int _nextColliderId;
    internal static readonly List<Rigidbody> _bodies = new();
    internal static readonly List<Collider> _colliders = new();
    private static readonly List<Collider> _pending = new();
    internal static readonly List<TilemapCollider> _tilemaps = new();
    private static readonly ShapeBuilder _builder = new();
    private static readonly HashSet<Contact> _passingOneWay = new();
    private static long _stepCount;

    /// <summary>How many slices the last step was cut into (1 unless something fast was about to hit something).</summary>
    public static int LastSlices { get; private set; } = 1;

    /// <summary>Physics steps taken since the engine started (or was reset).</summary>
    public static long StepCount => _stepCount;

    internal static World World => _world ??= CreateWorld();

    // ---- collision matrix ------------------------------------------------------------

    private static int[] CreateDefaultMasks()
    {
        var m = new int[Layers.COUNT];
        Array.Fill(m, -1);
        return m;
    }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> touch (both ways).</summary>
    public static void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMasks[a] |= 1 << b;
            _layerMasks[b] |= 1 << a;
        }
        else
        {
            _layerMasks[a] &= ~(1 << b);
            _layerMasks[b] &= ~(1 << a);
        }
        RefilterAll();
    }

    public static void SetLayerCollision(string a, string b, bool collide) => SetLayerCollision(LayerIndex(a), LayerIndex(b), collide);

    public static bool GetLayerCollision(int a, int b) => a is >= 0 and < Layers.COUNT && b is >= 0 and < Layers.COUNT && (_layerMasks[a] & (1 << b)) != 0;

    public static void IgnoreLayerCollision(int a, int b, bool ignore = true) => SetLayerCollision(a, b, !ignore);

    public static bool GetIgnoreLayerCollision(int a, int b) => !GetLayerCollision(a, b);

    /// <summary>The layers that collide with <paramref name="layer"/>.</summary>
    public static LayerMask GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return new LayerMask(_layerMasks[layer]);
    }

    /// <summary>Sets which layers collide with <paramref name="layer"/> (and the mirror entries).</summary>
    public static void SetLayerCollisionMask(int layer, LayerMask mask)
    {
        CheckLayer(layer);
        for (int other = 0; other < Layers.COUNT; other++)
        {
            bool on = (mask.Value & (1 << other)) != 0;
            if (on) { _layerMasks[layer] |= 1 << other; _layerMasks[other] |= 1 << layer; }
            else { _layerMasks[layer] &= ~(1 << other); _layerMasks[other] &= ~(1 << layer); }
        }
        RefilterAll();
    }

    /// <summary>Default gravity, every layer colliding with every other, walls frictionless.</summary>
    public static void ResetSettings()
    {
        Gravity = DEFAULT_GRAVITY;
        Array.Fill(_layerMasks, -1);
        FrictionlessWalls = true;
        VelocityIterations = 8;
        PositionIterations = 3;
        RefilterAll();
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Layers.COUNT) throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is not between 0 and {Layers.COUNT - 1}.");
    }

    private static int LayerIndex(string name)
    {
        int l = Layers.NameToLayer(name);
        if (l < 0) throw new ArgumentException($"Unknown layer '{name}'.", nameof(name));
        return l;
    }

    internal static bool LayersCollide(int a, int b) => (_layerMasks[a & 31] & (1 << (b & 31))) != 0;

    internal static bool ShouldCollide(Collider a, Collider b)
    {
        if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
        if (a._ignored != null && a._ignored.Contains(b)) return false;
        return true;
    }

    internal static void SetIgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == b) return;
        if (ignore)
        {
            (a._ignored ??= new HashSet<Collider>()).Add(b);
            (b._ignored ??= new HashSet<Collider>()).Add(a);
        }
        else
        {
            a._ignored?.Remove(b);
            b._ignored?.Remove(a);
        }
        Refilter(a);
        Refilter(b);
    }

    // ---- installation ---------------------------------------------------------------------

    /// <summary>Adds the physics step to the frame loop once. Bodies and colliders call it when they wake.</summary>
    public static void EnsureInstalled()
    {
        if (_installed) return;
        _installed = true;
        Engine.AddSystem(EnginePhase.PhysicsStep, 0, Step);
        Engine.Resetting += OnReset;
    }

    private static void OnReset()
    {
        // Objects are gone by now; a new world drops every body, fixture and contact at once.
        _world = null;
        _bodies.Clear();
        _colliders.Clear();
        _pending.Clear();
        _tilemaps.Clear();
        _passingOneWay.Clear();
        ContactDispatcher.Reset();
        Transform.ClearMoved();
        _stepCount = 0;
    }

    private static World CreateWorld()
    {
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        var world = new World(AVector2.Zero);
        world.ContactManager.ContactFilter = ContactFilter;
        world.ContactManager.PreSolve = PreSolve;
        world.ContactManager.EndContact = EndContact;
        return world;
    }

    internal static int NextColliderId() => ++_nextColliderId;

    // ---- bodies ------------------------------------------------------------------------------

    internal static void AddBody(Rigidbody rb)
    {
        var b = rb.EnsureBody();
        if (b.World != World)
        {
            if (b.World != null) b.World.Remove(b);
            World.Add(b);
        }
        var t = rb.Transform;
        var pos = t.Position;
        float rot = t.Rotation;
        b.Enabled = true;
        b.SetTransform(pos.ToAether(), rot * MathUtil.Deg2Rad);
        rb._syncedPosition = pos;
        rb._syncedRotation = rot;
        rb.ApplySettings();
        rb.ResetFreezeAnchor();
        if (rb._listIndex < 0)
        {
            rb._listIndex = _bodies.Count;
            _bodies.Add(rb);
        }
        // Colliders below this body may have been static or carried by another body until now.
        MarkSubtree(rb.SceneObject);
        // Parked shapes came back with the body; each is kept if its collider is switched on again
        // before the world is next used, and taken off otherwise.
        for (int i = 0; i < rb._colliders.Count; i++)
            if (rb._colliders[i]._parked) MarkDirty(rb._colliders[i]);
    }

    private static void MarkSubtree(SceneObject obj)
    {
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c._listIndex >= 0) MarkDirty(c);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkSubtree(children[i].SceneObject);
    }

    internal static void RemoveBody(Rigidbody rb)
    {
        if (rb._listIndex < 0) return;
        SwapRemove(_bodies, rb._listIndex, static (r, i) => r._listIndex = i);
        rb._listIndex = -1;
        // A disabled body keeps its fixtures but leaves the simulation, queries and contacts.
        if (rb._body != null && rb._body.World != null) rb._body.Enabled = false;
    }

    internal static void DestroyBody(Rigidbody rb)
    {
        RemoveBody(rb);
        var b = rb._body;
        if (b != null && b.World != null) b.World.Remove(b);
        // Colliders that stay alive without their body become static (or join a body further up).
        for (int i = rb._colliders.Count - 1; i >= 0; i--)
        {
            var c = rb._colliders[i];
            c._fixtures.Clear();
            c._body = null;
            c._attached = null;
            c._built = false;
            c._parked = false;
            if (c._listIndex >= 0) MarkDirty(c);
        }
        rb._colliders.Clear();
    }

    internal static void TeleportBody(Rigidbody rb, Vector2 position, float rotationDegrees)
    {
        if (rb._listIndex < 0 || rb._body == null) return;
        rb._body.SetTransform(position.ToAether(), rotationDegrees * MathUtil.Deg2Rad);
        // A body put somewhere new must look at its new surroundings, even if it was asleep.
        if (rb.BodyType != RigidbodyType.Static) rb._body.Awake = true;
        rb._syncedPosition = position;
        rb._syncedRotation = rotationDegrees;
        rb.TeleportedTo(position);
    }

    private static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    // ---- colliders -------------------------------------------------------------------------

    internal static void AddCollider(Collider c)
    {
        if (c._listIndex < 0)
        {
            c._listIndex = _colliders.Count;
            _colliders.Add(c);
            if (c is TilemapCollider tm) _tilemaps.Add(tm);
        }
        MarkDirty(c);
    }

    private static void MarkDirty(Collider c)
    {
        if (c._attachDirty) return;
        c._attachDirty = true;
        _pending.Add(c);
    }

    internal static void RemoveCollider(Collider c)
    {
        if (c._listIndex < 0) return;
        SwapRemove(_colliders, c._listIndex, static (x, i) => x._listIndex = i);
        c._listIndex = -1;
        if (c is TilemapCollider tm) _tilemaps.Remove(tm);
        // Switched off with its body (a pooled copy going back): the shapes stay on the switched-off
        // body, out of the world, so switching both on again builds nothing.
        if (c._attached is { _listIndex: < 0 } && c._body is { Enabled: false } && c._built && OnBody(c))
        {
            c._parked = true;
            return;
        }
        // A static collider switched off keeps its shapes on its own body, switched off likewise.
        if (c._attached == null && c._staticBody is { World: not null } own && ReferenceEquals(c._body, own) && c._built && OnBody(c))
        {
            own.Enabled = false;
            c._parked = true;
            return;
        }
        ClearFixtures(c);
        if (c._staticBody != null && c._staticBody.World != null) c._staticBody.Enabled = false;
        c._attached?._colliders.Remove(c);
        c._attached = null;
        c._body = null;
    }

    internal static void DestroyCollider(Collider c)
    {
        RemoveCollider(c);
        if (c._parked) Unpark(c);
        if (c._staticBody != null && c._staticBody.World != null) c._staticBody.World.Remove(c._staticBody);
        c._staticBody = null;
    }

    private static void ClearFixtures(Collider c)
    {
        var body = c._body;
        if (c._fixtures.Count == 0) return;
        if (body != null && body.World != null)
        {
            for (int i = 0; i < c._fixtures.Count; i++)
                if (c._fixtures[i].Body == body) body.Remove(c._fixtures[i]);
            (body.Tag as Rigidbody)?.MarkMassDirty();
        }
        c._fixtures.Clear();
        c._built = false;
    }

    /// <summary>Every fixture of the collider is on the body it names.</summary>
    private static bool OnBody(Collider c)
    {
        if (c._fixtures.Count == 0) return false;
        for (int i = 0; i < c._fixtures.Count; i++)
            if (c._fixtures[i].Body != c._body) return false;
        return true;
    }

    /// <summary>A parked collider switched on again on the same, switched-on body, unchanged: its shapes still fit.</summary>
    private static bool CanKeepParkedShapes(Collider c)
    {
        var rb = c._attached;
        if (rb == null)
        {
            // Its own static body, still with no rigidbody above it.
            if (FindRigidbody(c) != null || c._staticBody?.World != World || !ReferenceEquals(c._body, c._staticBody) || !OnBody(c)) return false;
        }
        else if (rb._listIndex < 0 || FindRigidbody(c) != rb || !ReferenceEquals(c._body, rb._body) || !OnBody(c)) return false;
        if (c.ShapeChanged() || c.SettingsChanged(c.SceneObject.Layer)) return false;
        ComputeFrame(c, out var scale, out var relPosition, out var relRotation);
        return !c.FrameChanged(scale, relPosition, relRotation);
    }

    /// <summary>Takes a parked collider's shapes off its body for good.</summary>
    private static void Unpark(Collider c)
    {
        c._parked = false;
        ClearFixtures(c);
        c._attached?._colliders.Remove(c);
        c._attached = null;
        c._body = null;
    }

    private static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb._destroyed) return rb;
        }
        return null;
    }

    /// <summary>Finds the body that carries the collider and builds its fixtures there.</summary>
    private static void Attach(Collider c)
    {
        c._attachDirty = false;
        if (c._parked)
        {
            if (c._listIndex >= 0 && CanKeepParkedShapes(c))
            {
                c._parked = false;
                if (c._attached != null) c._attached.MarkMassDirty();
                else EnsureStaticBody(c);
                return;
            }
            Unpark(c);
        }
        if (c._listIndex < 0) return;
        ClearFixtures(c);
        var rb = FindRigidbody(c);
        if (c._attached != rb)
        {
            c._attached?._colliders.Remove(c);
            rb?._colliders.Add(c);
            c._attached = rb;
        }
        if (rb != null)
        {
            if (c._staticBody != null && c._staticBody.World != null) c._staticBody.Enabled = false;
            // A body that is disabled carries no shapes; it rebuilds them when it is enabled again.
            c._body = rb._listIndex >= 0 ? rb.EnsureBody() : null;
        }
        else
        {
            c._body = EnsureStaticBody(c);
        }
        Build(c);
    }

    private static Body EnsureStaticBody(Collider c)
    {
        var b = c._staticBody;
        if (b == null || !ReferenceEquals(b.Tag, c) || (b.World != null && b.World != World))
        {
            b = new Body { Tag = c, BodyType = nkast.Aether.Physics2D.Dynamics.BodyType.Static };
            c._staticBody = b;
        }
        if (b.World == null) World.Add(b);
        b.Enabled = true;
        var t = c.Transform;
        c._syncedPosition = t.Position;
        c._syncedRotation = t.Rotation;
        b.SetTransform(c._syncedPosition.ToAether(), c._syncedRotation * MathUtil.Deg2Rad);
        return b;
    }

    private static void ComputeFrame(Collider c, out Vector2 scale, out Vector2 relPosition, out float relRotation)
    {
        var t = c.Transform;
        scale = t.LossyScale;
        var rb = c._attached;
        if (rb != null && rb.SceneObject != c.SceneObject)
        {
            var bt = rb.Transform;
            relPosition = MathUtil.Rotate(t.Position - bt.Position, -bt.Rotation);
            relRotation = t.Rotation - bt.Rotation;
        }
        else
        {
            relPosition = Vector2.Zero;
            relRotation = 0f;
        }
    }

    private static void Build(Collider c)
    {
        ClearFixtures(c);
        ComputeFrame(c, out var scale, out var relPosition, out var relRotation);
        int layer = c.SceneObject.Layer;
        c.RememberShape();
        c.RememberFrame(scale, relPosition, relRotation);
        c.RememberSettings(layer);
        c._built = true;
        if (c._body == null) return;
        _builder.Begin(c, c._body, scale, relPosition, relRotation);
        c.BuildShapes(_builder);
        c._attached?.MarkMassDirty();
        if (c._attached != null && c._attached.BodyType != RigidbodyType.Static) c._body.Awake = true;
        else WakeTouching(c._body);
    }

    internal static void RefreshCollider(Collider c)
    {
        Flush();
        if (c._listIndex < 0) return;
        if (c._attachDirty) Attach(c);
        else SyncCollider(c, force: true);
    }

    /// <summary>Attaches colliders enabled since the last look.</summary>
    internal static void Flush()
    {
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            if (c._attachDirty) Attach(c);
        }
        _pending.Clear();
    }

    private static void Refilter(Collider c)
    {
        var fixtures = c._fixtures;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.Body == null) continue;
            // Changing the group flags the fixture's contacts for filtering again and finds new pairs.
            f.CollisionGroup = 1;
            f.CollisionGroup = 0;
        }
    }

    private static void RefilterAll()
    {
        for (int i = 0; i < _colliders.Count; i++) Refilter(_colliders[i]);
    }

    // ---- sync ---------------------------------------------------------------------------------

    /// <summary>
    /// Makes bodies and shapes match what code changed since the last step: the transforms that
    /// moved (and what hangs under them), and the fields of every collider, which are plain fields
    /// and so are compared (cheaply) rather than reported.
    /// </summary>
    internal static void SyncAll()
    {
        SyncMoved();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c._attachDirty || c._body == null || !c._built || c.ShapeChanged() || c.SettingsChanged(c.SceneObject.Layer) ||
                (c._attached != null && c._attached._listIndex >= 0 && c._body != c._attached._body))
                SyncCollider(c, force: false);
        }
        Flush();
    }

    /// <summary>Before a query: catch up with transforms moved since the last look (nothing to do when none moved).</summary>
    internal static void SyncForQuery()
    {
        if (_pending.Count == 0 && Transform._moved.Count == 0) return;
        SyncMoved();
    }

    /// <summary>Brings the bodies and colliders at and below every moved transform to where their objects are now.</summary>
    private static void SyncMoved()
    {
        Flush();
        var moved = Transform._moved;
        // A sync can move nothing itself, but a collider rebuilt on the way may wake code that does: index, don't enumerate.
        for (int i = 0; i < moved.Count; i++) SyncTree(moved[i]);
        Transform.ClearMoved();
        Flush();
    }

    private static void SyncTree(Transform t)
    {
        var comps = t.SceneObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Rigidbody rb when rb._listIndex >= 0:
                    var p = t.Position;
                    float r = t.Rotation;
                    if (p != rb._syncedPosition || r != rb._syncedRotation) TeleportBody(rb, p, r);
                    break;
                case Collider c when c._listIndex >= 0:
                    SyncCollider(c, force: false);
                    break;
            }
        }
        var children = t._children;
        for (int i = 0; i < children.Count; i++) SyncTree(children[i]);
    }

    private static void SyncCollider(Collider c, bool force)
    {
        if (c._attachDirty) { Attach(c); return; }
        // A collider whose object was moved under (or out from under) another body changes carrier.
        if (c._attached == null || c._attached.SceneObject != c.SceneObject)
        {
            if (FindRigidbody(c) != c._attached) { Attach(c); return; }
        }
        if (c._attached != null && c._attached._listIndex >= 0 && c._body == null) { Attach(c); return; }
        if (c._body == null) return;

        if (c._attached == null)
        {
            var t = c.Transform;
            var p = t.Position;
            float r = t.Rotation;
            if (p != c._syncedPosition || r != c._syncedRotation)
            {
                c._syncedPosition = p;
                c._syncedRotation = r;
                c._body.SetTransform(p.ToAether(), r * MathUtil.Deg2Rad);
                WakeTouching(c._body);
            }
        }

        ComputeFrame(c, out var scale, out var relPosition, out var relRotation);
        if (force || !c._built || c.ShapeChanged() || c.FrameChanged(scale, relPosition, relRotation))
        {
            Build(c);
            return;
        }
        int layer = c.SceneObject.Layer;
        if (c.SettingsChanged(layer))
        {
            var fixtures = c._fixtures;
            for (int i = 0; i < fixtures.Count; i++)
            {
                var f = fixtures[i];
                f.IsSensor = c.IsTrigger;
                f.Friction = c.Friction;
                f.Restitution = c.Bounciness;
            }
            c.RememberSettings(layer);
            Refilter(c);
        }
    }

    /// <summary>Wakes the bodies resting on a static body that code moved, so they fall or follow.</summary>
    private static void WakeTouching(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Static) edge.Other.Awake = true;
    }

    // ---- the step ------------------------------------------------------------------------------

    private static void Step(float dt)
    {
        var world = World;
        SyncAll();
        var gravity = Gravity;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(dt, gravity);
        var iterations = new SolverIterations
        {
            VelocityIterations = VelocityIterations,
            PositionIterations = PositionIterations,
            TOIVelocityIterations = VelocityIterations,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        // Fast bodies are stepped in shorter slices so none moves more than half its thickness
        // at a time, which keeps them from passing through walls and thin tile edges.
        int slices = Slices(dt);
        LastSlices = slices;
        for (int i = 0; i < slices; i++) world.Step(dt / slices, ref iterations);
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            rb.AfterStep();
            var b = rb._body!;
            var p = b.Position.ToNumerics();
            float r = b.Rotation * MathUtil.Rad2Deg;
            if (p == rb._syncedPosition && r == rb._syncedRotation) continue;
            var t = rb.Transform;
            t.Position = p;
            t.Rotation = r;
            // Read back what the transform holds, so rounding in a parent's frame is not taken for a move.
            // The transform stays on the moved list: what hangs under the body follows at the next look.
            rb._syncedPosition = t.Position;
            rb._syncedRotation = t.Rotation;
        }
        _stepCount++;
        ContactDispatcher.AfterStep(world);
    }

    /// <summary>
    /// How many slices this step needs: the fastest body's travel against its own half depth
    /// along its way, counting only bodies that the solver stops and that have something solid in
    /// the way. A body falling into the void, a kinematic body (walls never stop it), a body of
    /// triggers only (their overlaps are found after the step whatever its slices) and a tall
    /// figure falling at full speed leave the world stepping once.
    /// </summary>
    private static int Slices(float dt)
    {
        float worst = 1f;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb._body!;
            if (rb.BodyType != RigidbodyType.Dynamic || !b.Awake || b.FixtureList.Count == 0 || !HasSolidFixture(b)) continue;
            var v = b.LinearVelocity;
            float ratio = v.Length() * dt / rb.HalfDepthAlong(v.ToNumerics());
            if (ratio <= worst || !SomethingInTheWay(rb, v * dt)) continue;
            worst = ratio;
        }
        return Math.Clamp((int)MathF.Ceiling(worst), 1, MAX_SLICES);
    }

    private static bool HasSolidFixture(Body b)
    {
        foreach (var f in b.FixtureList)
            if (!f.IsSensor) return true;
        return false;
    }

    private static Rigidbody _sweepBody = null!;
    private static bool _sweepHit;
    private static IBroadPhase _sweepBroadPhase = null!;
    private static readonly BroadPhaseQueryCallback _sweepCallback = SweepCandidate;

    private static bool SomethingInTheWay(Rigidbody rb, AVector2 travel)
    {
        var b = rb._body!;
        b.GetTransform(out ATransform xf);
        var lower = new Vector2(float.MaxValue);
        var upper = new Vector2(float.MinValue);
        foreach (var f in b.FixtureList)
        {
            for (int child = 0; child < f.Shape.ChildCount; child++)
            {
                f.Shape.ComputeAABB(out AABB box, ref xf, child);
                lower = Vector2.Min(lower, box.LowerBound.ToNumerics());
                upper = Vector2.Max(upper, box.UpperBound.ToNumerics());
            }
        }
        var d = travel.ToNumerics();
        var swept = new AABB(Vector2.Min(lower, lower + d).ToAether(), Vector2.Max(upper, upper + d).ToAether());
        _sweepBody = rb;
        _sweepHit = false;
        _sweepBroadPhase = World.ContactManager.BroadPhase;
        _sweepBroadPhase.Query(_sweepCallback, ref swept);
        return _sweepHit;
    }

    private static bool SweepCandidate(int proxyId)
    {
        var fixture = _sweepBroadPhase.GetProxy(proxyId).Fixture;
        if (fixture.Body == _sweepBody._body || fixture.IsSensor || !fixture.Body.Enabled) return true;
        _sweepHit = true;
        return false;
    }

    // ---- contact rules -----------------------------------------------------------------------------

    private static bool ContactFilter(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider a || fb.Tag is not Collider b) return true;
        // Triggers never make solid contacts; the dispatcher finds their overlaps itself.
        if (fa.IsSensor || fb.IsSensor) return false;
        return ShouldCollide(a, b);
    }

    private static void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (!contact.IsTouching) return;
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b) return;
        contact.GetWorldManifold(out var normal, out _);
        if (a.OneWay != b.OneWay)
        {
            if (_passingOneWay.Contains(contact)) { contact.Enabled = false; return; }
            if (oldManifold.PointCount == 0 && PassesThrough(contact, a.OneWay ? a : b, a.OneWay, normal.ToNumerics()))
            {
                _passingOneWay.Add(contact);
                contact.Enabled = false;
                return;
            }
        }
        bool wall = FrictionlessWalls && MathF.Abs(normal.Y) < WALL_NORMAL_Y;
        contact.Friction = wall ? 0f : MathF.Sqrt(MathF.Max(0f, a.Friction) * MathF.Max(0f, b.Friction));
        contact.Restitution = MathF.Max(a.Bounciness, b.Bounciness);
    }

    /// <summary>
    /// A body meeting a one-way surface passes through unless it comes down onto its top: the
    /// decision is made when the contact begins and holds until the two separate.
    /// </summary>
    private static bool PassesThrough(Contact contact, Collider platform, bool platformIsA, Vector2 normalAToB)
    {
        var up = platform.Transform.Up;
        var towardOther = platformIsA ? normalAToB : -normalAToB;
        if (Vector2.Dot(towardOther, up) < 0.5f) return true;
        var platformBody = platformIsA ? contact.FixtureA.Body : contact.FixtureB.Body;
        var otherBody = platformIsA ? contact.FixtureB.Body : contact.FixtureA.Body;
        var relative = (otherBody.LinearVelocity - platformBody.LinearVelocity).ToNumerics();
        return Vector2.Dot(relative, up) > 0.01f;
    }

    private static void EndContact(Contact contact) => _passingOneWay.Remove(contact);

    // ---- helpers for colliders and queries -------------------------------------------------------------

    internal static Bounds ComputeBounds(Collider c)
    {
        SyncForQuery();
        if (!c.Simulated) return Bounds.Empty;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var f in c._fixtures)
        {
            f.Body.GetTransform(out ATransform xf);
            for (int i = 0; i < f.Shape.ChildCount; i++)
            {
                f.Shape.ComputeAABB(out AABB aabb, ref xf, i);
                min = Vector2.Min(min, aabb.LowerBound.ToNumerics());
                max = Vector2.Max(max, aabb.UpperBound.ToNumerics());
            }
        }
        return new Bounds(min, max);
    }

    internal static bool ColliderContainsPoint(Collider c, Vector2 point)
    {
        SyncForQuery();
        if (!c.Simulated) return false;
        if (c is TilemapCollider tm) return Physics2D.TilemapContainsPoint(tm, point);
        var p = point.ToAether();
        foreach (var f in c._fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }
}
