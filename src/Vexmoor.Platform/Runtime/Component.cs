/*
 * Holds the state and entry points that scene behaviours inherit, and works out by reflection
 * which per-frame callbacks a concrete type implements. Attach comes first: it binds the component
 * to its object and fetches the ComponentTypeInfo for its runtime type; until then, members that
 * go through SceneObject throw. Object lookups, coroutines and delayed calls are forwarded to
 * SceneObject, Coroutines and Scheduler. Events are recorded as they are joined, through
 * TrackEvent, so that ReleaseListeners can later detach this component from them.
 */
using System.Collections;
using System.Numerics;
using Vexmoor.Platform.Physics;

namespace Vexmoor.Platform.Runtime;

/// <summary>
/// Behaviour attached to a scene object. Override only what you need; the engine skips
/// callbacks a type does not override. Order within a frame: input, scheduled calls,
/// fixed steps (FixedUpdate, physics, contact callbacks), Update, coroutines, animators,
/// LateUpdate, tweens, camera, draw.
/// </summary>
public abstract class Component
{
    /// <summary>
    /// Null until Attach, which refuses a second owner. IsDestroyed reads a null owner as
    /// destroyed, so an unattached component cannot start coroutines.
    /// </summary>
    private SceneObject? _owner;
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _onEnableCalled;
    internal bool _destroyed;
    internal bool _pendingStart;
    /// <summary>
    /// Filled by Attach, so reading it earlier gives null despite the non-nullable type. Instances
    /// of one type share the same object.
    /// </summary>
    internal ComponentTypeInfo _info = null!;
    private List<IOwnedListeners>? _joinedEvents;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    /// <summary>
    /// Unlike Tag and Transform, this works before Attach by giving the type's name, so log
    /// messages can use it for an unattached component.
    /// </summary>
    public string Name => _owner?.Name ?? GetType().Name;
    public string Tag => SceneObject.Tag;
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>True once destroyed (directly or with its object).</summary>
    public bool IsDestroyed => _destroyed || (_owner?.IsDestroyed ?? true);

    public bool Enabled
    {
        get => _enabled;
        set
        {
            // Assigning the current value ends here, so the engine is told of real changes only.
            // The field is written before the call, so code reached from ComponentEnabledChanged
            // already reads the new value.
            if (_enabled == value) return;
            _enabled = value;
            Engine.ComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !_destroyed && _owner != null && _owner.ActiveInHierarchy && !_owner._destroyed;

    internal void Attach(SceneObject owner)
    {
        if (_owner != null) throw new InvalidOperationException("A component belongs to one object.");
        _owner = owner;
        _info = ComponentTypeInfo.Get(GetType());
    }

    /// <summary>Remembers an event this component listens to, so its listeners go when it is destroyed.</summary>
    internal void TrackEvent(IOwnedListeners e)
    {
        _joinedEvents ??= new List<IOwnedListeners>(2);
        // Compared by reference, so an event joined several times is stored once and gets one
        // ReleaseOwner call.
        for (int i = 0; i < _joinedEvents.Count; i++)
            if (ReferenceEquals(_joinedEvents[i], e)) return;
        _joinedEvents.Add(e);
    }

    /// <summary>Takes this component's listeners out of every event it joined.</summary>
    internal void ReleaseListeners()
    {
        if (_joinedEvents == null) return;
        // Count is read again on each pass, so an event tracked during ReleaseOwner is still
        // reached before the list is cleared.
        for (int i = 0; i < _joinedEvents.Count; i++) _joinedEvents[i].ReleaseOwner(this);
        _joinedEvents.Clear();
    }

    // ---- lifecycle ---------------------------------------------------------
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    /// <summary>
    /// ComponentTypeInfo looks for this method by name with an empty parameter list, as it does for
    /// FixedUpdate and LateUpdate. Adding a parameter here without changing that lookup would leave
    /// HasUpdate false even for types that override it.
    /// </summary>
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ---- physics callbacks (delivered after the physics step) --------------
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- other engine callbacks --------------------------------------------
    protected internal virtual void OnBecameVisible() { }
    protected internal virtual void OnBecameInvisible() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    // ---- component lookups ---------------------------------------------------
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    // ---- coroutines ------------------------------------------------------------
    /// <summary>Runs the sequence at once up to its first wait; it then resumes in the coroutine phase.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);
    /// <summary>
    /// Null is ignored, so callers can pass a field that was never assigned. Stopping a finished
    /// routine changes nothing.
    /// </summary>
    public void StopCoroutine(Coroutine? routine) { if (routine != null) Coroutines.Stop(routine); }
    public void StopAllCoroutines() => Coroutines.StopAll(this);

    // ---- scheduled calls (keyed by the method's name) -------------------------
    public void Invoke(Action method, float delay) => Scheduler.Schedule(this, method, delay, -1f);
    /// <summary>
    /// The rate goes in the argument where Invoke passes -1, so a rate of -1 makes the same
    /// Schedule call as Invoke.
    /// </summary>
    public void InvokeRepeating(Action method, float delay, float rate) => Scheduler.Schedule(this, method, delay, rate);
    /// <summary>Schedules a parameterless method of this component by its name.</summary>
    public void Invoke(string methodName, float delay) => Scheduler.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float rate) => Scheduler.Schedule(this, methodName, delay, rate);
    public void CancelInvoke(string methodName) => Scheduler.Cancel(this, methodName);
    public void CancelInvoke() => Scheduler.CancelAll(this);
    public bool IsInvoking(string methodName) => Scheduler.IsInvoking(this, methodName);
    public bool IsInvoking() => Scheduler.IsInvoking(this, null);

    // ---- object helpers ----------------------------------------------------------
    protected static void Destroy(SceneObject? obj, float delay = 0f) => SceneObject.Destroy(obj, delay);
    protected static void Destroy(Component? component) => SceneObject.Destroy(component);
    protected static SceneObject Instantiate(Template template, Vector2 position, float rotation = 0f, Transform? parent = null) =>
        SceneObject.Instantiate(template, position, rotation, parent);
    protected static SceneObject Instantiate(SceneObject original, Vector2 position, float rotation = 0f, Transform? parent = null) =>
        SceneObject.Instantiate(original, position, rotation, parent);
    protected static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneObject.FindObjectOfType<T>(includeInactive);
    protected static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => SceneObject.FindObjectsOfType<T>(includeInactive);

    /// <summary>
    /// Goes through Name, so it also works unattached: a Door without an object prints as Door
    /// (Door).
    /// </summary>
    public override string ToString() => $"{Name} ({GetType().Name})";
}

/// <summary>Which lifecycle callbacks a component type overrides, found once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly Dictionary<Type, ComponentTypeInfo> _cache = new();
    public bool HasUpdate, HasFixedUpdate, HasLateUpdate, HasApplicationPause;

    public static ComponentTypeInfo Get(Type t)
    {
        // The lock covers lookup, reflection and store, so two threads asking for a new type
        // cannot each build an entry.
        lock (_cache)
        {
            if (_cache.TryGetValue(t, out var info)) return info;
            info = new ComponentTypeInfo
            {
                HasUpdate = Overrides(t, nameof(Component.Update)),
                HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
                HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
                HasApplicationPause = Overrides(t, nameof(Component.OnApplicationPause)),
            };
            _cache[t] = info;
            return info;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        // Walks up from the concrete type and stops before Component, whose own empty versions
        // would otherwise make the answer true for every type. If Boss derives from Enemy and only
        // Enemy overrides Update, the step for Boss finds nothing, the step for Enemy finds it,
        // and the result is true.
        for (var type = t; type != null && type != typeof(Component); type = type.BaseType)
        {
            // DeclaredOnly keeps each lookup to one class; without it, a derived type would also
            // return the version inherited from Component. NonPublic is needed because the
            // callbacks are protected internal.
            var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                                         System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly,
                                   null, name == nameof(Component.OnApplicationPause) ? new[] { typeof(bool) } : Type.EmptyTypes, null);
            if (m != null) return true;
        }
        return false;
    }
}
