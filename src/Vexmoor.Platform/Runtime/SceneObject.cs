using System.Numerics;

namespace Vexmoor.Platform.Runtime;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, a transform and a list of components.
/// Created objects join the scene that is active (or being built) at that moment.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal bool _destroyed;
    internal bool _pendingDestroy;
    internal bool _awakeDeferred;
    internal Scene _scene;
    /// <summary>The pooled copy this object belongs to (its root or a part of it), or null.</summary>
    internal PoolInstance? _poolInstance;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene => _scene;

    /// <summary>True once the object has been destroyed (or is queued for destruction this frame).</summary>
    public bool IsDestroyed => _destroyed || _pendingDestroy;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        _scene = parent?.SceneObject._scene ?? SceneManager.SceneForNewObjects;
        _awakeDeferred = Engine.InConstruction;
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }
        else
        {
            _scene.AddRoot(this);
            _activeInHierarchy = true;
        }
        Engine.RegisterObject(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || _destroyed) return;
        bool was = _activeInHierarchy;
        _activeSelf = active;
        RefreshActive(was);
    }

    internal void OnParentChanged(Transform? parent)
    {
        if (parent != null)
        {
            _scene.RemoveRoot(this);
            if (parent.SceneObject._scene != _scene) MoveToScene(parent.SceneObject._scene);
        }
        else
        {
            _scene.AddRoot(this);
        }
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent == null) _scene.RemoveRoot(this);
        _scene = scene;
        if (Transform.Parent == null) scene.AddRoot(this);
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.MoveToScene(scene);
    }

    /// <summary>Recomputes the active-in-hierarchy flag down the tree and runs enable/disable callbacks.</summary>
    internal void RefreshActive(bool wasActive)
    {
        if (_destroyed) return;
        bool now = _activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject._activeInHierarchy);
        _activeInHierarchy = now;
        if (now != wasActive)
        {
            if (now) Engine.ObjectActivated(this);
            else Engine.ObjectDeactivated(this);
        }
        // The list itself, not the read-only view: its enumerator would be a new object each time.
        var children = Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var co = children[i].SceneObject;
            co.RefreshActive(co._activeInHierarchy);
        }
    }

    // ---- components ------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.");
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (_destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        c.Attach(this);
        _components.Add(c);
        Engine.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c._destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>This object's component, else the first in its descendants (active ones unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c._destroyed) list.Add(t);
        foreach (var child in Transform.Children)
            child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => Name;

    // ---- static helpers ----------------------------------------------------

    /// <summary>Destroys the object (and its children) at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f) { if (obj != null) Engine.Destroy(obj, delay); }

    public static void Destroy(Component? component) { if (component != null) Engine.DestroyComponent(component); }

    /// <summary>Keeps the root of this object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => SceneManager.MakePersistent(obj);

    public static SceneObject Instantiate(Template template, Vector2 position, float rotation = 0f, Transform? parent = null) =>
        Templates.Instantiate(template, position, rotation, parent);

    public static SceneObject Instantiate(string templateName, Vector2 position, float rotation = 0f, Transform? parent = null) =>
        Templates.Instantiate(templateName, position, rotation, parent);

    /// <summary>Clones a live object with its children and components.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector2 position, float rotation = 0f, Transform? parent = null) =>
        ObjectCloner.Clone(original, position, rotation, parent);

    /// <summary>The first active object with this name (or path "A/B") in the loaded scenes.</summary>
    public static SceneObject? Find(string name) => Engine.FindByName(name);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Engine.FindObjectsOfType<T>(includeInactive);

    /// <summary>Fills <paramref name="results"/> (emptied first) as the array form would: kept and reused, it allocates nothing.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class => Engine.FindObjectsOfType(results, includeInactive);

    public static SceneObject[] FindWithTag(string tag) => Engine.FindWithTag(tag);

    public static SceneObject? FindFirstWithTag(string tag)
    {
        var all = Engine.FindWithTag(tag);
        return all.Length > 0 ? all[0] : null;
    }

    public static bool IsAlive(SceneObject? obj) => obj != null && !obj.IsDestroyed;
}
