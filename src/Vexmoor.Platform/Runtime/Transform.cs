using System.Numerics;

namespace Vexmoor.Platform.Runtime;

/// <summary>
/// Position, rotation (degrees about the screen axis, counter-clockwise) and scale of a scene
/// object, relative to its parent. World values are derived from the parent chain on demand:
/// hierarchies in a 2D platformer are shallow, so walking them is cheaper than keeping caches honest.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => _parent;
    public Transform Root => _parent == null ? this : _parent.Root;
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Transforms written since physics last looked (position, rotation, scale, parent; only real
    /// changes). Physics catches up with these and what hangs under them before a query or a step,
    /// instead of re-reading every body and collider whenever anything anywhere has moved.
    /// </summary>
    internal static readonly List<Transform> _moved = new();
    internal bool _inMoved;

    private void Touch()
    {
        if (_inMoved) return;
        _inMoved = true;
        _moved.Add(this);
    }

    /// <summary>Physics has caught up with every move so far.</summary>
    internal static void ClearMoved()
    {
        for (int i = 0; i < _moved.Count; i++) _moved[i]._inMoved = false;
        _moved.Clear();
    }

    public Vector2 LocalPosition { get => _localPosition; set { if (_localPosition == value) return; _localPosition = value; Touch(); } }
    public float LocalRotation { get => _localRotation; set { if (_localRotation == value) return; _localRotation = value; Touch(); } }
    public Vector2 LocalScale { get => _localScale; set { if (_localScale == value) return; _localScale = value; Touch(); } }

    public Vector2 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation + _localRotation;
        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    /// <summary>The product of the scales up the chain.</summary>
    public Vector2 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>Unit vector pointing along the object's local x axis in world space.</summary>
    public Vector2 Right => MathUtil.Rotate(Vector2.UnitX, Rotation);
    public Vector2 Up => MathUtil.Rotate(Vector2.UnitY, Rotation);

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_localScale) *
        Matrix3x2.CreateRotation(_localRotation * MathUtil.Deg2Rad) *
        Matrix3x2.CreateTranslation(_localPosition);

    public Matrix3x2 LocalToWorld => _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        if (!Matrix3x2.Invert(LocalToWorld, out var inv)) return world - Position;
        return Vector2.Transform(world, inv);
    }

    public void Translate(Vector2 delta) => Position += delta;

    public void SetPositionAndRotation(Vector2 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Moves this transform under a new parent (null = scene root). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own child.");

        Vector2 pos = Position, scale = LossyScale;
        float rot = Rotation;
        bool wasActive = SceneObject.ActiveInHierarchy;

        _parent?._children.Remove(this);
        _parent = parent;
        Touch();
        parent?._children.Add(this);
        SceneObject.OnParentChanged(parent);

        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector2.One;
            LocalScale = new Vector2(ps.X == 0 ? scale.X : scale.X / ps.X, ps.Y == 0 ? scale.Y : scale.Y / ps.Y);
        }
        SceneObject.RefreshActive(wasActive);
    }

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.SceneObject.Name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);
    internal void ClearParentForDestroy() => _parent = null;
}
