using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Vexmoor.Platform.Runtime;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// A simulated body. The colliders on its object and on its children (that have no body of their
/// own) are its shape. The body follows the object's transform when code moves the object (the
/// move is a teleport that keeps the velocity), and the transform follows the body after each
/// physics step. Rotations are in degrees, counter-clockwise; angular velocity is degrees a second.
/// <para>
/// The authored values are public fields; a change to one takes effect at the next physics step,
/// or at once through the matching property (<see cref="IsKinematic"/>, <see cref="FreezeRotation"/>).
/// </para>
/// </summary>
public sealed class Rigidbody : Component, IPoolable
{
    // ---- authored ------------------------------------------------------------
    public RigidbodyType BodyType = RigidbodyType.Dynamic;
    /// <summary>The body's mass, whatever the size of its colliders.</summary>
    public float Mass = 1f;
    /// <summary>Multiplies the world's gravity for this body (0 floats, 2 falls twice as fast).</summary>
    public float GravityScale = 1f;
    /// <summary>Linear damping: the fraction of velocity lost per second, roughly.</summary>
    public float Drag;
    public float AngularDrag = 0.05f;
    public RigidbodyConstraints Constraints;

    // ---- run-time state (reset in Awake: a cloned component must not share the original's body) ----
    internal Body? _body;
    internal readonly List<Collider> _colliders = new();
    internal Vector2 _syncedPosition;
    internal float _syncedRotation;
    internal Vector2 _velocityBeforeStep;
    private RigidbodyType _appliedType;
    private float _appliedMass;
    private RigidbodyConstraints _appliedConstraints;
    private bool _massDirty;
    private float _inertiaPerMass;
    private bool _hasMoveTarget, _hasRotationTarget;
    private Vector2 _moveTarget;
    private float _rotationTarget;
    private Vector2 _velocityBeforeMove;
    private float _angularVelocityBeforeMove;
    private Vector2 _freezeAnchor;
    internal int _listIndex = -1;
    /// <summary>The body's thinnest solid extent, which sets how far it may travel in one sub-step.</summary>
    internal float _thickness = 0.5f;
    /// <summary>Half the size of the box round its solid shapes, in its own frame (zero when it has none).</summary>
    internal Vector2 _halfExtents;
    // What the template authored, for a pooled copy to start from again (pause listeners switch bodies kinematic).
    private RigidbodyType _builtType;
    private float _builtGravityScale;
    private RigidbodyConstraints _builtConstraints;

    // ---- properties --------------------------------------------------------------

    /// <summary>Kinematic bodies ignore gravity and forces; true makes the body kinematic, false dynamic.</summary>
    public bool IsKinematic
    {
        get => BodyType == RigidbodyType.Kinematic;
        set
        {
            BodyType = value ? RigidbodyType.Kinematic : RigidbodyType.Dynamic;
            ApplySettings();
        }
    }

    public bool FreezeRotation
    {
        get => (Constraints & RigidbodyConstraints.FreezeRotation) != 0;
        set => SetConstraint(RigidbodyConstraints.FreezeRotation, value);
    }

    public bool FreezePositionX
    {
        get => (Constraints & RigidbodyConstraints.FreezePositionX) != 0;
        set => SetConstraint(RigidbodyConstraints.FreezePositionX, value);
    }

    public bool FreezePositionY
    {
        get => (Constraints & RigidbodyConstraints.FreezePositionY) != 0;
        set => SetConstraint(RigidbodyConstraints.FreezePositionY, value);
    }

    private void SetConstraint(RigidbodyConstraints flag, bool on)
    {
        Constraints = on ? Constraints | flag : Constraints & ~flag;
        ApplySettings();
    }

    /// <summary>Units per second. Static bodies have none.</summary>
    public Vector2 Velocity
    {
        get => EnsureBody().LinearVelocity.ToNumerics();
        set
        {
            var b = EnsureBody();
            ApplySettings();
            b.LinearVelocity = ConstrainVelocity(value).ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => EnsureBody().AngularVelocity * MathUtil.Rad2Deg;
        set
        {
            var b = EnsureBody();
            ApplySettings();
            if (!FreezeRotation) b.AngularVelocity = value * MathUtil.Deg2Rad;
        }
    }

    /// <summary>The body's world position. Setting it teleports the body and its object.</summary>
    public Vector2 Position
    {
        get => _body != null && _listIndex >= 0 ? _body.Position.ToNumerics() : Transform.Position;
        set
        {
            Transform.Position = value;
            PhysicsWorld.TeleportBody(this, Transform.Position, Transform.Rotation);
        }
    }

    /// <summary>The body's world rotation in degrees. Setting it turns the body and its object at once.</summary>
    public float Rotation
    {
        get => _body != null && _listIndex >= 0 ? _body.Rotation * MathUtil.Rad2Deg : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            PhysicsWorld.TeleportBody(this, Transform.Position, Transform.Rotation);
        }
    }

    /// <summary>True while the body takes part in the simulation (enabled on an active object).</summary>
    public bool Simulated => _listIndex >= 0;

    /// <summary>False once the body has come to rest and sleeps; contacts, forces and velocity changes wake it.</summary>
    public bool IsAwake => _body is { Awake: true };

    public void WakeUp() { if (_body != null && _listIndex >= 0) _body.Awake = true; }

    public IReadOnlyList<Collider> AttachedColliders => _colliders;

    // ---- forces --------------------------------------------------------------------

    /// <summary>
    /// Pushes the body through its centre of mass. A <see cref="ForceMode.Force"/> acts over the next
    /// physics step only (call it from FixedUpdate for a steady push); an impulse changes the
    /// velocity at once by impulse ÷ mass. Only dynamic bodies respond.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsWorld.Flush(); // colliders added this frame give the body its inertia
        var b = EnsureBody();
        ApplySettings();
        if (BodyType != RigidbodyType.Dynamic) return;
        if (mode == ForceMode.Impulse) b.ApplyLinearImpulse(force.ToAether());
        else b.ApplyForce(force.ToAether());
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceMode mode = ForceMode.Force)
    {
        PhysicsWorld.Flush(); // colliders added this frame give the body its inertia
        var b = EnsureBody();
        ApplySettings();
        if (BodyType != RigidbodyType.Dynamic) return;
        if (mode == ForceMode.Impulse) b.ApplyLinearImpulse(force.ToAether(), point.ToAether());
        else b.ApplyForce(force.ToAether(), point.ToAether());
    }

    /// <summary>Turns the body counter-clockwise for positive torque (units: mass × unit² per second²).</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        PhysicsWorld.Flush(); // colliders added this frame give the body its inertia
        var b = EnsureBody();
        ApplySettings();
        if (BodyType != RigidbodyType.Dynamic || FreezeRotation) return;
        if (mode == ForceMode.Impulse) b.ApplyAngularImpulse(torque);
        else b.ApplyTorque(torque);
    }

    /// <summary>
    /// Moves a kinematic body to a position during the next physics step, sweeping through what lies
    /// between so dynamic bodies in the way are pushed (a teleport would not push them). The body has
    /// its old velocity again after that step.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        _moveTarget = position;
        _hasMoveTarget = true;
    }

    /// <summary>Turns a kinematic body to a rotation (degrees) during the next physics step.</summary>
    public void MoveRotation(float degrees)
    {
        _rotationTarget = degrees;
        _hasRotationTarget = true;
    }

    // ---- lifecycle -------------------------------------------------------------------

    protected internal override void Awake()
    {
        _body = null;
        _listIndex = -1;
        _inertiaPerMass = 0f;
        _hasMoveTarget = _hasRotationTarget = false;
        _builtType = BodyType;
        _builtGravityScale = GravityScale;
        _builtConstraints = Constraints;
        PhysicsWorld.EnsureInstalled();
        EnsureBody();
    }

    /// <summary>A pooled copy taken again starts at rest, as authored, with no move pending.</summary>
    void IPoolable.ResetForReuse()
    {
        BodyType = _builtType;
        GravityScale = _builtGravityScale;
        Constraints = _builtConstraints;
        _hasMoveTarget = _hasRotationTarget = false;
        var b = EnsureBody();
        ApplySettings();
        b.LinearVelocity = default;
        b.AngularVelocity = 0f;
    }

    protected internal override void OnEnable() => PhysicsWorld.AddBody(this);
    protected internal override void OnDisable() => PhysicsWorld.RemoveBody(this);
    protected internal override void OnDestroy() => PhysicsWorld.DestroyBody(this);

    // ---- engine side ---------------------------------------------------------------------

    internal Body EnsureBody()
    {
        if (_body != null && ReferenceEquals(_body.Tag, this)) return _body;
        _body = new Body { Tag = this, IgnoreGravity = true };
        _colliders.Clear();
        _appliedType = (RigidbodyType)(-1);
        _appliedConstraints = (RigidbodyConstraints)(-1);
        _appliedMass = float.NaN;
        ApplySettings();
        return _body;
    }

    /// <summary>Brings the body in line with the authored fields; cheap when nothing changed.</summary>
    internal void ApplySettings()
    {
        var b = _body;
        if (b == null || (b.World != null && b.World.IsLocked)) return;
        if (_appliedType != BodyType)
        {
            _appliedType = BodyType;
            b.BodyType = BodyType switch
            {
                RigidbodyType.Kinematic => ABodyType.Kinematic,
                RigidbodyType.Static => ABodyType.Static,
                _ => ABodyType.Dynamic,
            };
            _massDirty = true;
        }
        if (_appliedConstraints != Constraints)
        {
            _appliedConstraints = Constraints;
            bool freezeRotation = (Constraints & RigidbodyConstraints.FreezeRotation) != 0;
            if (b.FixedRotation != freezeRotation)
            {
                b.FixedRotation = freezeRotation;
                _massDirty = true;
            }
            _freezeAnchor = b.Position.ToNumerics();
        }
        if (_appliedMass != Mass) _massDirty = true;
        b.LinearDamping = Drag;
        b.AngularDamping = AngularDrag;
        if (_massDirty) ApplyMass();
    }

    /// <summary>
    /// Sets the authored mass whatever the colliders' areas are, scaling the rotational inertia the
    /// shapes give so that the body still turns like its shape.
    /// </summary>
    internal void ApplyMass()
    {
        var b = _body!;
        _massDirty = false;
        _appliedMass = Mass;
        if (b.BodyType != ABodyType.Dynamic) return;
        b.ResetMassData();
        float shapeMass = b.Mass, shapeInertia = b.Inertia;
        float mass = Mass > 0f ? Mass : 1f;
        b.Mass = mass;
        if (b.FixedRotation) return;
        if (shapeInertia > 0f && shapeMass > 0f) _inertiaPerMass = shapeInertia / shapeMass;
        // A body whose colliders were all switched off (a platform falling away) still turns like
        // the shape it had, rather than not at all.
        if (_inertiaPerMass > 0f) b.Inertia = _inertiaPerMass * mass;
    }

    internal void RecomputeThickness()
    {
        float thinnest = float.MaxValue;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var b = _body;
        if (b != null)
        {
            var identity = nkast.Aether.Physics2D.Common.Transform.Identity;
            foreach (var f in b.FixtureList)
            {
                if (f.IsSensor || f.Shape is nkast.Aether.Physics2D.Collision.Shapes.ChainShape or nkast.Aether.Physics2D.Collision.Shapes.EdgeShape) continue;
                f.Shape.ComputeAABB(out var aabb, ref identity, 0);
                thinnest = MathF.Min(thinnest, MathF.Min(aabb.Width, aabb.Height));
                min = Vector2.Min(min, aabb.LowerBound.ToNumerics());
                max = Vector2.Max(max, aabb.UpperBound.ToNumerics());
            }
        }
        _thickness = thinnest == float.MaxValue ? 0.5f : MathF.Max(thinnest, 0.02f);
        _halfExtents = thinnest == float.MaxValue ? Vector2.Zero : (max - min) * 0.5f;
    }

    /// <summary>
    /// Half the body's solid depth along a direction of travel: a body that keeps upright measures
    /// its box along the way it moves (a tall figure falling has its height to spare), a body
    /// that turns is measured by its thinnest side.
    /// </summary>
    internal float HalfDepthAlong(Vector2 velocity)
    {
        float speed = velocity.Length();
        if (!FreezeRotation || speed <= 0f || _halfExtents == Vector2.Zero) return 0.5f * _thickness;
        float along = (_halfExtents.X * MathF.Abs(velocity.X) + _halfExtents.Y * MathF.Abs(velocity.Y)) / speed;
        return MathF.Max(along, 0.5f * _thickness);
    }

    internal void MarkMassDirty()
    {
        RecomputeThickness();
        _massDirty = true;
        if (_body != null && (_body.World == null || !_body.World.IsLocked)) ApplySettings();
    }

    internal void ResetFreezeAnchor() { if (_body != null) _freezeAnchor = _body.Position.ToNumerics(); }

    private Vector2 ConstrainVelocity(Vector2 v)
    {
        if ((Constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((Constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        return v;
    }

    /// <summary>Before the world steps: gravity by scale, moves asked for, frozen axes.</summary>
    internal void BeforeStep(float dt, Vector2 gravity)
    {
        var b = _body!;
        ApplySettings();
        var v = b.LinearVelocity.ToNumerics();
        _velocityBeforeStep = v;
        if (BodyType == RigidbodyType.Static) { _hasMoveTarget = _hasRotationTarget = false; return; }

        if (_hasMoveTarget)
        {
            _velocityBeforeMove = v;
            v = (_moveTarget - b.Position.ToNumerics()) / dt;
            b.LinearVelocity = v.ToAether();
        }
        if (_hasRotationTarget)
        {
            _angularVelocityBeforeMove = b.AngularVelocity;
            float target = _rotationTarget * MathUtil.Deg2Rad;
            b.AngularVelocity = (target - b.Rotation) / dt;
        }

        if (BodyType == RigidbodyType.Dynamic && b.Awake && GravityScale != 0f && !_hasMoveTarget)
        {
            // The world itself has no gravity: each body gets its own share here, which is how a
            // per-body gravity scale works and why a body at rest can still fall asleep.
            v += gravity * (GravityScale * dt);
            b.LinearVelocity = v.ToAether();
        }
        if ((Constraints & RigidbodyConstraints.FreezePosition) != 0)
            b.LinearVelocity = ConstrainVelocity(b.LinearVelocity.ToNumerics()).ToAether();
    }

    /// <summary>After the world stepped: finish moves, hold frozen axes.</summary>
    internal void AfterStep()
    {
        var b = _body!;
        if (BodyType == RigidbodyType.Static) return;
        bool place = false;
        var pos = b.Position.ToNumerics();
        float rot = b.Rotation;
        if (_hasMoveTarget)
        {
            _hasMoveTarget = false;
            pos = _moveTarget;
            place = true;
            b.LinearVelocity = _velocityBeforeMove.ToAether();
            _freezeAnchor = pos;
        }
        if (_hasRotationTarget)
        {
            _hasRotationTarget = false;
            rot = _rotationTarget * MathUtil.Deg2Rad;
            place = true;
            b.AngularVelocity = _angularVelocityBeforeMove;
        }
        if ((Constraints & RigidbodyConstraints.FreezePosition) != 0)
        {
            if ((Constraints & RigidbodyConstraints.FreezePositionX) != 0 && pos.X != _freezeAnchor.X) { pos.X = _freezeAnchor.X; place = true; }
            if ((Constraints & RigidbodyConstraints.FreezePositionY) != 0 && pos.Y != _freezeAnchor.Y) { pos.Y = _freezeAnchor.Y; place = true; }
            b.LinearVelocity = ConstrainVelocity(b.LinearVelocity.ToNumerics()).ToAether();
        }
        if (place) b.SetTransform(pos.ToAether(), rot);
    }

    internal void TeleportedTo(Vector2 position)
    {
        _freezeAnchor = position;
        _hasMoveTarget = false;
    }
}
