using System.Numerics;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Platform.Runtime;

/// <summary>
/// Ready-made copies of a template for things spawned again and again (shots, impact sparks,
/// enemy bullets, coins, death effects), so a fight builds nothing once its first copies exist.
/// <para>How to use it:</para>
/// <code>
/// var pool = Pool.For(template);            // one pool per template, shared by every caller
/// pool.Prewarm(6);                          // optional: build copies now, while nothing is timed
/// var obj = pool.Take(position, rotation);  // in place of Templates.Instantiate
/// Pool.Return(obj);                         // in place of Destroy (also Pool.Return(obj, seconds))
/// </code>
/// <para>
/// A copy comes back from <see cref="Take"/> as its template built it: the transforms, parents,
/// active and enabled flags, names, tags and layers of its whole tree are put back, its tweens,
/// coroutines and scheduled calls are gone, and every component that implements
/// <see cref="IPoolable"/> clears its run-time state. Awake and Start run once, when the copy is
/// first built; per-use set-up belongs in OnEnable (it runs on every take) or in
/// <see cref="IPoolable.ResetForReuse"/>. Children that game code hung under a copy are moved to
/// the scene root when it returns; children of the copy that were moved away come back on the next take.
/// </para>
/// <para>
/// Returning happens at the end of the frame (like Destroy), or after a delay in game seconds.
/// Idle copies wait, inactive, under one root per pool that survives scene loads; when a scene
/// unloads, the copies out in it are returned instead of destroyed, so the next level starts
/// with a warm pool. A copy that was destroyed anyway is forgotten. Keep no reference to a copy
/// after returning it: the next take hands it out again. <see cref="Return"/> destroys an object
/// that no pool made, so code may return whatever it spawned.
/// </para>
/// <para>
/// A template whose builder reads the scene it is built in (a per-scene registry, a scene
/// object) must not keep what it read: a copy can be taken again in another scene. Read such
/// things on take instead.
/// </para>
/// </summary>
public sealed class Pool
{
    private static readonly Dictionary<Template, Pool> _byTemplate = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Pool> _pools = new();
    private static readonly List<PoolInstance> _returning = new();
    private static bool _installed;

    private readonly List<PoolInstance> _idle = new();
    private readonly List<PoolInstance> _instances = new();
    private SceneObject? _storage;
    private int _prewarmLater;

    private Pool(Template template) => Template = template;

    public Template Template { get; }

    /// <summary>Copies waiting to be taken.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>Copies made by this pool that still exist, idle or out.</summary>
    public int InstanceCount
    {
        get
        {
            int n = 0;
            foreach (var i in _instances) if (!i.Root._destroyed) n++;
            return n;
        }
    }

    /// <summary>The pool of a template (made on first use).</summary>
    public static Pool For(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        EnsureInstalled();
        if (_byTemplate.TryGetValue(template, out var pool)) return pool;
        pool = new Pool(template);
        _byTemplate[template] = pool;
        _pools.Add(pool);
        return pool;
    }

    public static Pool For(string templateName) => For(Templates.Get(templateName));

    /// <summary>True when <paramref name="obj"/> is the root of a copy that a pool made.</summary>
    public static bool IsPooled(SceneObject obj) => obj._poolInstance is { } i && ReferenceEquals(i.Root, obj);

    /// <summary>True while a pooled copy waits in its pool (returned and not taken again).</summary>
    public static bool IsIdle(SceneObject obj) => IsPooled(obj) && obj._poolInstance!.Idle;

    /// <summary>
    /// A copy of the template at a world position, like <see cref="Templates.Instantiate(Template, Vector2, float, Transform?, Action{SceneObject}?)"/>:
    /// an idle one when there is one, else a new one.
    /// </summary>
    public SceneObject Take(Vector2 position, float rotation = 0f, Transform? parent = null)
    {
        while (_idle.Count > 0)
        {
            var instance = _idle[^1];
            _idle.RemoveAt(_idle.Count - 1);
            if (!instance.IsIntact())
            {
                Forget(instance);
                continue;
            }
            Reuse(instance, position, rotation, parent);
            return instance.Root;
        }
        var obj = Templates.Instantiate(Template, position, rotation, parent);
        _instances.Add(PoolInstance.Record(this, obj));
        return obj;
    }

    /// <summary>
    /// Builds copies until <paramref name="count"/> are idle (a level's start, before anything is
    /// timed). Asked for while a scene is being built, the copies are made at the end of the frame,
    /// once they can wake like any spawned object.
    /// </summary>
    public void Prewarm(int count)
    {
        if (Engine.InConstruction)
        {
            _prewarmLater = Math.Max(_prewarmLater, count);
            return;
        }
        while (_idle.Count < count)
        {
            var obj = Templates.Instantiate(Template, Vector2.Zero);
            var instance = PoolInstance.Record(this, obj);
            _instances.Add(instance);
            Park(instance);
        }
    }

    /// <summary>
    /// Gives a copy back to its pool at the end of this frame, or after <paramref name="delay"/>
    /// game seconds; an object that no pool made is destroyed the same way.
    /// </summary>
    public static void Return(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (!IsPooled(obj))
        {
            SceneObject.Destroy(obj, delay);
            return;
        }
        var instance = obj._poolInstance!;
        if (instance.Idle) return;
        double due = Engine.GameTimeD + Math.Max(0f, delay);
        if (instance.ReturnQueued)
        {
            instance.ReturnDue = Math.Min(instance.ReturnDue, due);
            return;
        }
        instance.ReturnQueued = true;
        instance.ReturnDue = due;
        _returning.Add(instance);
    }

    // ---- taking and parking -------------------------------------------------------------

    private void Reuse(PoolInstance instance, Vector2 position, float rotation, Transform? parent)
    {
        var root = instance.Root;
        instance.Idle = false;
        instance.Restore();
        var t = root.Transform;
        t.SetParent(parent, false);
        if (parent == null) root.MoveToScene(SceneManager.SceneForNewObjects);
        t.Position = position;
        t.Rotation = rotation;
        root.SetActive(true);
    }

    /// <summary>Switches a copy off and puts it under the pool's root, where it waits for the next take.</summary>
    private void Park(PoolInstance instance)
    {
        var root = instance.Root;
        instance.ReturnQueued = false;
        root.SetActive(false);
        instance.Quiet();
        instance.ReleaseStrangers();
        root.Transform.SetParent(Storage().Transform, false);
        instance.Idle = true;
        _idle.Add(instance);
    }

    private SceneObject Storage()
    {
        if (_storage is { _destroyed: false }) return _storage;
        _storage = new SceneObject($"Pool {Template.Name}");
        SceneManager.MakePersistent(_storage);
        _storage.SetActive(false);
        return _storage;
    }

    private void Forget(PoolInstance instance)
    {
        _instances.Remove(instance);
        instance.Root._poolInstance = null;
        if (!instance.Root._destroyed) Engine.DestroyImmediate(instance.Root);
    }

    // ---- the engine's side ---------------------------------------------------------------

    private static void EnsureInstalled()
    {
        if (_installed) return;
        _installed = true;
        Engine.AddSystem(EnginePhase.EndOfFrame, 0, static _ => ProcessReturns());
        Engine.Resetting += ResetAll;
    }

    private static void ProcessReturns()
    {
        foreach (var pool in _pools)
        {
            if (pool._prewarmLater == 0) continue;
            int count = pool._prewarmLater;
            pool._prewarmLater = 0;
            pool.Prewarm(count);
        }
        if (_returning.Count == 0) return;
        double now = Engine.GameTimeD + 1e-6;
        for (int i = _returning.Count - 1; i >= 0; i--)
        {
            var instance = _returning[i];
            if (instance.Root._destroyed || instance.Idle || !instance.ReturnQueued)
            {
                instance.ReturnQueued = false;
                RemoveSwap(_returning, i);
                continue;
            }
            if (instance.ReturnDue > now) continue;
            RemoveSwap(_returning, i);
            instance.Pool.Park(instance);
        }
    }

    private static void RemoveSwap(List<PoolInstance> list, int i)
    {
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }

    /// <summary>
    /// Called before a scene's objects are destroyed: copies out in it go back to their pools,
    /// and idle copies take back the parts they had left in it, so none of them dies with it.
    /// </summary>
    internal static void ReclaimFrom(Scene scene)
    {
        foreach (var pool in _pools)
        {
            for (int i = pool._instances.Count - 1; i >= 0; i--)
            {
                var instance = pool._instances[i];
                if (instance.Root._destroyed) { pool._instances.RemoveAt(i); continue; }
                if (instance.Idle) instance.Regather(scene);
                else if (instance.Root._scene == scene && instance.IsIntact()) pool.Park(instance);
            }
        }
    }

    /// <summary>The engine destroyed every object: the pools start empty (their templates stay).</summary>
    private static void ResetAll()
    {
        foreach (var pool in _pools)
        {
            foreach (var i in pool._instances) i.Root._poolInstance = null;
            pool._instances.Clear();
            pool._idle.Clear();
            pool._storage = null;
            pool._prewarmLater = 0;
        }
        _returning.Clear();
    }
}

/// <summary>
/// A component with run-time state that a pooled copy must lose before it is handed out again.
/// <see cref="ResetForReuse"/> runs while the copy is still switched off, after its transforms and
/// flags were put back and before OnEnable.
/// </summary>
public interface IPoolable
{
    void ResetForReuse();
}

/// <summary>One copy made by a pool, with the shape of its tree as built, to put it back on reuse.</summary>
internal sealed class PoolInstance
{
    private struct Node
    {
        public Transform Transform;
        public Transform? Parent;
        public Vector2 LocalPosition;
        public float LocalRotation;
        public Vector2 LocalScale;
        public bool Active;
        public string Name;
        public string Tag;
        public int Layer;
    }

    private Node[] _nodes = Array.Empty<Node>();
    private Component[] _components = Array.Empty<Component>();
    private bool[] _enabled = Array.Empty<bool>();

    private PoolInstance(Pool pool, SceneObject root)
    {
        Pool = pool;
        Root = root;
    }

    public Pool Pool { get; }
    public SceneObject Root { get; }
    public bool Idle;
    public bool ReturnQueued;
    public double ReturnDue;

    public static PoolInstance Record(Pool pool, SceneObject root)
    {
        var instance = new PoolInstance(pool, root);
        var nodes = new List<Node>();
        var components = new List<Component>();
        Collect(root.Transform, nodes, components, instance);
        instance._nodes = nodes.ToArray();
        instance._components = components.ToArray();
        instance._enabled = new bool[components.Count];
        for (int i = 0; i < components.Count; i++) instance._enabled[i] = components[i].Enabled;
        return instance;
    }

    private static void Collect(Transform t, List<Node> nodes, List<Component> components, PoolInstance instance)
    {
        var obj = t.SceneObject;
        obj._poolInstance = instance;
        nodes.Add(new Node
        {
            Transform = t, Parent = t.Parent, LocalPosition = t.LocalPosition, LocalRotation = t.LocalRotation,
            LocalScale = t.LocalScale, Active = obj.ActiveSelf, Name = obj.Name, Tag = obj.Tag, Layer = obj.Layer,
        });
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++) if (!comps[i]._destroyed) components.Add(comps[i]);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], nodes, components, instance);
    }

    /// <summary>False once any object or component of the copy was destroyed: it cannot be put back whole.</summary>
    public bool IsIntact()
    {
        for (int i = 0; i < _nodes.Length; i++) if (_nodes[i].Transform.SceneObject._destroyed) return false;
        for (int i = 0; i < _components.Length; i++) if (_components[i]._destroyed) return false;
        return true;
    }

    /// <summary>Puts the tree back as built (the root stays switched off) and lets components clear their state.</summary>
    public void Restore()
    {
        Regather(null);
        for (int i = 0; i < _nodes.Length; i++)
        {
            ref var n = ref _nodes[i];
            var obj = n.Transform.SceneObject;
            if (i > 0)
            {
                n.Transform.LocalPosition = n.LocalPosition;
                n.Transform.LocalRotation = n.LocalRotation;
                obj.SetActive(n.Active);
            }
            n.Transform.LocalScale = n.LocalScale;
            obj.Name = n.Name;
            obj.Tag = n.Tag;
            obj.Layer = n.Layer;
        }
        for (int i = 0; i < _components.Length; i++) _components[i].Enabled = _enabled[i];
        for (int i = 0; i < _components.Length; i++)
        {
            if (_components[i] is not IPoolable poolable) continue;
            try { poolable.ResetForReuse(); }
            catch (Exception e) { Engine.ReportException(e, _components[i], "ResetForReuse"); }
        }
    }

    /// <summary>Brings parts of the copy that were moved elsewhere back under their own parents (only those in <paramref name="scene"/>, when given).</summary>
    public void Regather(Scene? scene)
    {
        for (int i = 1; i < _nodes.Length; i++)
        {
            ref var n = ref _nodes[i];
            if (n.Transform.Parent == n.Parent) continue;
            if (scene != null && n.Transform.SceneObject._scene != scene) continue;
            n.Transform.SetParent(n.Parent, false);
        }
    }

    /// <summary>Ends what could still act on a switched-off copy: tweens, scheduled calls.</summary>
    public void Quiet()
    {
        for (int i = 0; i < _nodes.Length; i++) Tweens.Kill(_nodes[i].Transform.SceneObject);
        for (int i = 0; i < _components.Length; i++) Scheduler.CancelAll(_components[i]);
    }

    /// <summary>Objects hung under the copy by game code stay in the scene, at the root.</summary>
    public void ReleaseStrangers()
    {
        for (int i = 0; i < _nodes.Length; i++)
        {
            var children = _nodes[i].Transform.Children;
            for (int c = children.Count - 1; c >= 0; c--)
                if (!ReferenceEquals(children[c].SceneObject._poolInstance, this)) children[c].SetParent(null);
        }
    }
}
