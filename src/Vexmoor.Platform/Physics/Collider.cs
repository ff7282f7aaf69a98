using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest <see cref="Rigidbody"/> on its
/// object or a parent; without one it is static (it stays where its object is, and code may move
/// it). The object's layer is the collider's layer. Shapes follow the object's scale (a negative
/// scale mirrors them) and, for a collider on a child of its body, the child's place on the body.
/// <para>
/// The authored values are public fields. A change (size, radius, offset, trigger, friction, the
/// object's layer or scale) is picked up at the next physics step or by <see cref="Refresh"/>.
/// Disabling the component or deactivating the object takes the collider out of the world (other
/// colliders get their exit callbacks); enabling it puts it back.
/// </para>
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Default friction: floors grip a little; contacts with walls are frictionless anyway.</summary>
    public const float DEFAULT_FRICTION = 0.4f;

    /// <summary>A trigger is not solid: it reports what overlaps it through the trigger callbacks.</summary>
    public bool IsTrigger;
    /// <summary>Where the shape's centre lies from the object's origin, in the object's local units.</summary>
    public Vector2 Offset;
    /// <summary>
    /// Sliding resistance against floors and ceilings (mixed with the other collider's as the square
    /// root of the product). Contacts whose normal is mostly horizontal — walls — have none, so
    /// nothing sticks to a wall while pushing into it.
    /// </summary>
    public float Friction = DEFAULT_FRICTION;
    /// <summary>0 = no bounce, 1 = a perfect bounce (the larger of the two colliders' values wins).</summary>
    public float Bounciness;
    /// <summary>
    /// A one-way surface: bodies pass through it from below and from the sides and land on its top
    /// (its object's up direction). Meant for platforms.
    /// </summary>
    public bool OneWay;

    // ---- run-time state (fresh in Awake: a cloned component must not share the original's) ----
    internal Body? _body;                 // where the fixtures live: the rigidbody's or our own static body
    internal Body? _staticBody;           // owned static body when no rigidbody carries us
    internal Rigidbody? _attached;
    internal readonly List<Fixture> _fixtures = new();
    internal int _id;
    internal int _listIndex = -1;
    internal bool _attachDirty;
    internal int _queryStamp;
    internal Vector2 _syncedPosition;     // static body pose last written
    internal float _syncedRotation;
    private bool _builtTrigger;
    private int _builtLayer;
    private float _builtFriction, _builtBounciness;
    private Vector2 _builtScale;
    private Vector2 _builtRelPosition;
    private float _builtRelRotation;
    internal bool _built;
    /// <summary>Switched off together with its body: the fixtures wait on the switched-off body for the next enable.</summary>
    internal bool _parked;
    internal HashSet<Collider>? _ignored;

    /// <summary>The rigidbody that carries this collider, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => _attached;

    /// <summary>The layer of the collider's object.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>True while the collider takes part in the simulation and in queries.</summary>
    public bool Simulated => _listIndex >= 0 && _fixtures.Count > 0 && _body is { Enabled: true };

    /// <summary>The world-space box around the collider's shapes (empty when not simulated).</summary>
    public Bounds Bounds => PhysicsWorld.ComputeBounds(this);

    /// <summary>Applies changed fields now instead of at the next physics step.</summary>
    public void Refresh() => PhysicsWorld.RefreshCollider(this);

    /// <summary>True when the world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point) => PhysicsWorld.ColliderContainsPoint(this, point);

    // ---- shapes ---------------------------------------------------------------------

    /// <summary>Adds the collider's shapes in the object's local units (offset included).</summary>
    internal abstract void BuildShapes(ShapeBuilder builder);

    /// <summary>True when the shape fields differ from what was last built.</summary>
    internal abstract bool ShapeChanged();

    /// <summary>Remembers the shape fields that were just built.</summary>
    internal abstract void RememberShape();

    internal bool SettingsChanged(int layer) =>
        _builtTrigger != IsTrigger || _builtLayer != layer || _builtFriction != Friction || _builtBounciness != Bounciness;

    internal void RememberSettings(int layer)
    {
        _builtTrigger = IsTrigger;
        _builtLayer = layer;
        _builtFriction = Friction;
        _builtBounciness = Bounciness;
    }

    internal bool FrameChanged(Vector2 scale, Vector2 relPosition, float relRotation)
    {
        if (_builtRelPosition != relPosition || _builtRelRotation != relRotation) return true;
        if (_builtScale == scale) return false;
        // A figure turning to face the other way flips its horizontal scale: a shape that is its
        // own mirror image stays as it is instead of being built anew at every turn.
        return !(MirrorsOntoItselfX && relRotation == 0f && relPosition.X == 0f && scale.X == -_builtScale.X && scale.Y == _builtScale.Y);
    }

    /// <summary>True when mirroring the shape left to right about the object gives the same shape.</summary>
    internal virtual bool MirrorsOntoItselfX => false;

    internal void RememberFrame(Vector2 scale, Vector2 relPosition, float relRotation)
    {
        _builtScale = scale;
        _builtRelPosition = relPosition;
        _builtRelRotation = relRotation;
    }

    // ---- lifecycle --------------------------------------------------------------------

    protected internal override void Awake()
    {
        _body = null;
        _staticBody = null;
        _attached = null;
        _listIndex = -1;
        _built = false;
        _parked = false;
        _ignored = null;
        PhysicsWorld.EnsureInstalled();
        _id = PhysicsWorld.NextColliderId();
    }

    protected internal override void OnEnable() => PhysicsWorld.AddCollider(this);
    protected internal override void OnDisable() => PhysicsWorld.RemoveCollider(this);
    protected internal override void OnDestroy() => PhysicsWorld.DestroyCollider(this);
}
