/*
 * Advances the game one frame per Step call and owns the lists of objects, components and queued
 * destructions that a frame works through. Step moves the clocks first, then runs systems, pending
 * Starts, fixed steps, updates and the destroy queue in a fixed order. New or activated objects
 * reach WakeComponent, which joins components to the update lists, and CallEnable then queues
 * their Start. Destroy and DestroyComponent only queue work; ProcessDestroyQueue carries it out
 * near the end of the frame, and CompactLists then drops dead entries. The state is static and has
 * no locks, so calls must stay on one thread.
 */
using System.Buffers;

namespace Vexmoor.Platform.Runtime;

/// <summary>The places in a frame where engine systems (input, physics, animators, tweens, camera) run.</summary>
public enum EnginePhase
{
    /// <summary>Devices are polled and actions fire, before anything else (real delta).</summary>
    Input,
    /// <summary>Once per fixed step, after the components' FixedUpdate (fixed step).</summary>
    PhysicsStep,
    /// <summary>After Update and coroutines, before LateUpdate (scaled delta).</summary>
    Animation,
    /// <summary>After LateUpdate (scaled delta).</summary>
    Tweens,
    /// <summary>After tweens, last before drawing (scaled delta).</summary>
    Camera,
    /// <summary>After the end-of-frame coroutines and destruction: the frame's state is final (real delta).</summary>
    EndOfFrame,
}

/// <summary>
/// The frame loop. Hosts call <see cref="Step"/> once per frame; everything the game does
/// happens inside it, on one thread:
/// input → scheduled calls → fixed steps (FixedUpdate, physics, contacts) → Update →
/// coroutines → animators → LateUpdate → tweens → camera → end of frame.
/// </summary>
public static class Engine
{
    /// <summary>
    /// Limits catch-up work: with a step of 1/60 s, one frame simulates at most 5/60 s, about 0.083
    /// s.
    /// </summary>
    private const int MAX_FIXED_STEPS_PER_FRAME = 5;

    private static readonly List<SceneObject> _objects = new();
    private static readonly List<Component> _updaters = new();
    private static readonly List<Component> _fixedUpdaters = new();
    private static readonly List<Component> _lateUpdaters = new();
    private static readonly List<Component> _pendingStarts = new();
    private static readonly List<SceneObject> _destroyQueue = new();
    /// <summary>
    /// Due is measured in game time, so a delay stretches with TimeScale and stands still while the
    /// scale is 0.
    /// </summary>
    private static readonly List<(SceneObject Obj, double Due)> _delayedDestroys = new();
    private static readonly List<Component> _componentDestroyQueue = new();
    /// <summary>
    /// Sorted by phase, then order, then serial. The serial keeps keys unique, since SortedList
    /// throws on a duplicate, and lets systems of equal order run as they were added.
    /// </summary>
    private static readonly SortedList<(EnginePhase, int, int), Action<float>> _systems = new();
    private static int _systemSerial;
    /// <summary>
    /// Counts nested construction scopes; deferred objects wake when it falls back to 0.
    /// </summary>
    private static int _constructionDepth;
    private static readonly List<SceneObject> _deferredAwake = new();
    /// <summary>
    /// Kept as doubles because small deltas added to a large float total would lose precision over
    /// a long run.
    /// </summary>
    private static double _gameTime, _unscaledTime, _fixedAccumulator;
    /// <summary>
    /// Set when components are destroyed. The update lists keep their dead entries until the frame
    /// ends, so indices stay valid while RunList walks them.
    /// </summary>
    private static bool _listsDirty;

    internal static double GameTimeD => _gameTime;
    internal static double UnscaledTimeD => _unscaledTime;
    internal static bool InConstruction => _constructionDepth > 0;

    /// <summary>Raised by <see cref="Reset"/> so engine systems can drop their per-run state.</summary>
    public static event Action? Resetting;

    /// <summary>Every object alive in the loaded scenes and the persistent root.</summary>
    public static IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Adds a system to a phase; lower order runs first. Systems stay across <see cref="Reset"/>.</summary>
    public static IDisposable AddSystem(EnginePhase phase, int order, Action<float> run)
    {
        var key = (phase, order, _systemSerial++);
        _systems.Add(key, run);
        return new SystemHandle(key);
    }

    private sealed class SystemHandle((EnginePhase, int, int) key) : IDisposable
    {
        /// <summary>
        /// Removing a key that is already gone does nothing, so a second Dispose is harmless.
        /// </summary>
        public void Dispose() => _systems.Remove(key);
    }

    /// <summary>Defers Awake/OnEnable of objects created inside the scope until it ends, so builders can set fields first.</summary>
    public static IDisposable BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope();
    }

    private sealed class ConstructionScope : IDisposable
    {
        /// <summary>
        /// Without this guard a second Dispose would lower the depth again and end an enclosing
        /// scope too early.
        /// </summary>
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--_constructionDepth > 0) return;
            // Waking may create more objects; those wake immediately since the depth is now 0.
            var batch = _deferredAwake.ToArray();
            // Emptied before any waking: an Awake may open a scope of its own, whose end would
            // otherwise wake this batch again.
            _deferredAwake.Clear();
            // All flags are cleared before the first Awake, so an Awake that adds a component to a
            // later object in the batch has it woken at once instead of skipped.
            foreach (var obj in batch) obj._awakeDeferred = false;
            // Objects that are inactive here are passed over and wake later through
            // ObjectActivated.
            foreach (var obj in batch)
                if (!obj._destroyed && obj.ActiveInHierarchy) WakeObject(obj);
        }
    }

    // ---- frame ------------------------------------------------------------------

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public static void Step(float realDelta)
    {
        // NaN needs its own test because it fails every comparison; once added to the clocks it
        // would stay in them.
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        // A long stall (a debugger, a window drag) must not be replayed as a burst of steps.
        realDelta = MathF.Min(realDelta, 0.25f);
        Time.FrameCount++;
        _unscaledTime += realDelta;
        Time.UnscaledDeltaTime = realDelta;
        Time.UnscaledTime = (float)_unscaledTime;
        Time.UnscaledTimeAsDouble = _unscaledTime;

        // Runs before TimeScale is read, so a scale changed during this call already applies to
        // the current frame.
        SceneManager.ProcessPending();

        float scaled = realDelta * Time.TimeScale;
        _gameTime += scaled;
        Time.GameTime = (float)_gameTime;
        Time.GameTimeAsDouble = _gameTime;
        Time.DeltaTime = scaled;

        RunSystems(EnginePhase.Input, realDelta);
        // Repeated before each fixed step and before Update, because RunList skips components that
        // have not started; one woken earlier in the frame can then still take part.
        RunPendingStarts();
        // Only moves due objects into the destroy queue; they are torn down by ProcessDestroyQueue
        // later in this frame.
        ProcessDelayedDestroys();
        Scheduler.Tick();

        // Time that does not fill a step carries over: with 1/60 s steps, a frame of 0.04 s runs
        // two and leaves about 0.0067 s. The small tolerance below stops rounding from delaying a
        // step that is due, and may leave the accumulator slightly under zero.
        _fixedAccumulator += scaled;
        int steps = 0;
        while (_fixedAccumulator + 1e-7 >= Time.FIXED_STEP && steps < MAX_FIXED_STEPS_PER_FRAME)
        {
            _fixedAccumulator -= Time.FIXED_STEP;
            steps++;
            Time.InFixedStep = true;
            // Code that reads Time.DeltaTime inside the step sees the fixed step; the frame's
            // scaled delta is put back afterwards.
            Time.DeltaTime = Time.FIXED_STEP;
            RunPendingStarts();
            RunList(_fixedUpdaters, 1);
            RunSystems(EnginePhase.PhysicsStep, Time.FIXED_STEP);
            Time.InFixedStep = false;
            Time.DeltaTime = scaled;
        }
        // Drops a backlog that the step limit could not clear. A 0.25 s frame at scale 1 owes 15
        // steps, runs 5 and discards the other 10; a remainder of no more than one step is kept.
        if (steps == MAX_FIXED_STEPS_PER_FRAME && _fixedAccumulator > Time.FIXED_STEP) _fixedAccumulator = 0;

        RunPendingStarts();
        RunList(_updaters, 0);
        Coroutines.Tick();
        RunSystems(EnginePhase.Animation, scaled);
        RunList(_lateUpdaters, 2);
        RunSystems(EnginePhase.Tweens, scaled);
        RunSystems(EnginePhase.Camera, scaled);
        Coroutines.TickEndOfFrame();
        // Comes before the EndOfFrame systems so that they see the scene without the objects
        // destroyed this frame.
        ProcessDestroyQueue();
        RunSystems(EnginePhase.EndOfFrame, realDelta);
        // Left to the very end, when no update list is being walked.
        if (_listsDirty) CompactLists();
    }

    /// <summary>Runs frames of 1/60 s (headless hosts and tests).</summary>
    public static void StepFrames(int frames, float delta = Time.FIXED_STEP)
    {
        for (int i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed at 60 frames a second.</summary>
    public static void StepSeconds(float seconds) => StepFrames((int)MathF.Round(seconds * 60f));

    private static void RunSystems(EnginePhase phase, float dt)
    {
        // Each phase scans the whole list and picks its own entries; the key order already puts
        // them in running order.
        var keys = _systems.Keys;
        var values = _systems.Values;
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i].Item1 != phase) continue;
            try { values[i](dt); }
            catch (Exception e) { ReportException(e, null, $"engine system in {phase}"); }
        }
    }

    private static void RunList(List<Component> list, int which)
    {
        // Components woken during the pass are appended past this count and wait for the next
        // pass.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            // A component woken during Update has not started yet, so it also misses this frame's
            // LateUpdate; its Start comes in the next frame.
            if (!c._started || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (which)
                {
                    case 0: c.Update(); break;
                    case 1: c.FixedUpdate(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, c, which == 0 ? "Update" : which == 1 ? "FixedUpdate" : "LateUpdate");
            }
        }
    }

    private static void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        // Start may create objects whose own Start then runs in the same pass.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            // Cleared before the checks below, so a component that is disabled now leaves the
            // queue and CallEnable can queue it again later.
            c._pendingStart = false;
            if (c._started || c._destroyed) continue;
            if (!c.IsActiveAndEnabled) continue; // Start waits for the first enable
            // Set before the call, so a Start that throws is not retried and the component still
            // receives its updates.
            c._started = true;
            try { c.Start(); }
            catch (Exception e) { ReportException(e, c, "Start"); }
        }
        // Entries are removed after the loop because Start may append to the list while it is
        // being walked.
        _pendingStarts.RemoveAll(static c => c._started || c._destroyed || !c._pendingStart);
    }

    // ---- object and component bookkeeping -------------------------------------------

    internal static void RegisterObject(SceneObject obj)
    {
        _objects.Add(obj);
        if (obj._awakeDeferred) _deferredAwake.Add(obj);
    }

    /// <summary>
    /// On an inactive object nothing happens yet; ObjectActivated wakes the component when the
    /// object is switched on.
    /// </summary>
    internal static void ComponentAdded(Component c)
    {
        var obj = c.SceneObject;
        if (obj._awakeDeferred) return; // woken when the construction scope ends
        if (obj.ActiveInHierarchy) WakeComponent(c);
    }

    internal static void ObjectActivated(SceneObject obj)
    {
        if (obj._awakeDeferred) return;
        WakeObject(obj);
    }

    internal static void ObjectDeactivated(SceneObject obj)
    {
        Coroutines.StopAllOn(obj);
        // A rented copy of the list: callbacks may add or remove components, and pooled objects
        // switch on and off often enough that a new array each time would show.
        int count = obj._components.Count;
        // Rent may return a longer array than asked for, so the loop goes by count and not by
        // Length. The array is cleared on return to keep the pool from holding on to components.
        var batch = ArrayPool<Component>.Shared.Rent(count);
        obj._components.CopyTo(batch);
        try
        {
            // OnDisable goes only to components whose OnEnable was called, which keeps the two
            // callbacks paired.
            for (int i = 0; i < count; i++)
                if (batch[i]._onEnableCalled) CallDisable(batch[i]);
        }
        finally { ArrayPool<Component>.Shared.Return(batch, clearArray: true); }
    }

    private static void WakeObject(SceneObject obj)
    {
        int count = obj._components.Count;
        var batch = ArrayPool<Component>.Shared.Rent(count);
        obj._components.CopyTo(batch);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // Checked before each component because an earlier Awake or OnEnable may have
                // switched the object off or destroyed it. Components not reached stay asleep
                // until the next activation.
                if (obj._destroyed || !obj.ActiveInHierarchy) return;
                WakeComponent(batch[i]);
            }
        }
        finally { ArrayPool<Component>.Shared.Return(batch, clearArray: true); }
    }

    private static void WakeComponent(Component c)
    {
        if (c._destroyed) return;
        if (!c._awoken)
        {
            // Set before Awake so that a nested wake cannot run it twice. The update lists are
            // joined once, in waking order, and a disabled component stays in them; RunList
            // filters it out.
            c._awoken = true;
            if (c._info.HasUpdate) _updaters.Add(c);
            if (c._info.HasFixedUpdate) _fixedUpdaters.Add(c);
            if (c._info.HasLateUpdate) _lateUpdaters.Add(c);
            try { c.Awake(); }
            catch (Exception e) { ReportException(e, c, "Awake"); }
            // Awake may have deactivated the object, in which case OnEnable waits for the next
            // activation.
            if (c._destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        // The flag test avoids a second OnEnable when one was already called during Awake.
        if (c.Enabled && !c._onEnableCalled) CallEnable(c);
    }

    internal static void ComponentEnabledChanged(Component c)
    {
        // Before Awake or in an inactive hierarchy no callback is due; WakeComponent reads Enabled
        // when the time comes.
        if (c._destroyed || !c._awoken || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled && !c._onEnableCalled) CallEnable(c);
        else if (!c.Enabled && c._onEnableCalled) CallDisable(c);
    }

    private static void CallEnable(Component c)
    {
        // Set before the callback, so a component that disables itself inside OnEnable still gets
        // its OnDisable. Its Start is queued regardless, and RunPendingStarts passes over it while
        // it is disabled.
        c._onEnableCalled = true;
        try { c.OnEnable(); }
        catch (Exception e) { ReportException(e, c, "OnEnable"); }
        if (!c._started && !c._pendingStart)
        {
            c._pendingStart = true;
            _pendingStarts.Add(c);
        }
    }

    private static void CallDisable(Component c)
    {
        c._onEnableCalled = false;
        try { c.OnDisable(); }
        catch (Exception e) { ReportException(e, c, "OnDisable"); }
    }

    /// <summary>
    /// A delay of zero or less queues the object for the end of the frame. A positive one is stored
    /// against game time: 2 s asked for at 10 falls due at 12.
    /// </summary>
    internal static void Destroy(SceneObject obj, float delay)
    {
        if (obj._destroyed) return;
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, _gameTime + delay));
            return;
        }
        // Marking covers the whole subtree, so a later request for a child of a queued object
        // stops here; the child goes with its parent.
        if (obj._pendingDestroy) return;
        MarkPending(obj);
        _destroyQueue.Add(obj);
    }

    private static void MarkPending(SceneObject obj)
    {
        obj._pendingDestroy = true;
        var children = obj.Transform._children;
        for (int i = 0; i < children.Count; i++) MarkPending(children[i].SceneObject);
    }

    internal static void DestroyComponent(Component c)
    {
        if (c._destroyed) return;
        // A component may be queued twice; DestroyComponentNow ignores the second entry.
        _componentDestroyQueue.Add(c);
    }

    private static void ProcessDelayedDestroys()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited. Objects due
        // in the same frame are therefore queued last added first.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroys[i];
            if (obj._destroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (_gameTime + 1e-6 >= due)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(obj, 0f);
            }
        }
    }

    private static void ProcessDestroyQueue()
    {
        // Repeats because OnDisable and OnDestroy may queue more destruction. Each batch is copied
        // and its queue cleared first, so those additions land in the next round.
        while (_componentDestroyQueue.Count > 0 || _destroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var objs = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var o in objs) DestroyImmediate(o);
            }
        }
    }

    private static void DestroyComponentNow(Component c)
    {
        if (c._destroyed) return;
        if (c._onEnableCalled) CallDisable(c);
        // Set before OnDestroy, so a DestroyComponent call from inside the callback is ignored.
        c._destroyed = true;
        // A component that never woke gets no OnDestroy.
        if (c._awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { ReportException(e, c, "OnDestroy"); }
        }
        // Cleanup follows OnDestroy so that coroutines, scheduled calls and listeners added by
        // that callback are removed too.
        Coroutines.StopAll(c);
        Scheduler.CancelAll(c);
        c.ReleaseListeners();
        c.SceneObject._components.Remove(c);
        _listsDirty = true;
    }

    /// <summary>Destroys an object and its children now (scene unloads; the end-of-frame queue).</summary>
    internal static void DestroyImmediate(SceneObject obj)
    {
        if (obj._destroyed) return;
        // Makes an undelayed Destroy call from the callbacks below a no-op.
        obj._pendingDestroy = true;
        // Children are fully destroyed before their parent. The copy is needed because each child
        // detaches itself from this list.
        foreach (var child in obj.Transform.Children.ToArray()) DestroyImmediate(child.SceneObject);
        Coroutines.StopAllOn(obj);
        // Every OnDisable runs before the first OnDestroy, so no component is disabled after a
        // sibling has already been torn down. The list is copied again for the second pass because
        // the callbacks may change it.
        foreach (var c in obj._components.ToArray())
        {
            if (c._onEnableCalled) CallDisable(c);
        }
        foreach (var c in obj._components.ToArray())
        {
            c._destroyed = true;
            if (c._awoken)
            {
                try { c.OnDestroy(); }
                catch (Exception e) { ReportException(e, c, "OnDestroy"); }
            }
            Scheduler.CancelAll(c);
            c.ReleaseListeners();
        }
        obj._destroyed = true;
        // A child leaves its parent's list, while a root has to be taken out of its scene instead.
        var parent = obj.Transform.Parent;
        if (parent != null) parent.DetachChildForDestroy(obj.Transform);
        else obj._scene.RemoveRoot(obj);
        obj.Transform.ClearParentForDestroy();
        _objects.Remove(obj);
        _listsDirty = true;
    }

    private static void CompactLists()
    {
        _listsDirty = false;
        _updaters.RemoveAll(static c => c._destroyed);
        _fixedUpdaters.RemoveAll(static c => c._destroyed);
        _lateUpdaters.RemoveAll(static c => c._destroyed);
    }

    // ---- finding ------------------------------------------------------------------

    internal static SceneObject? FindByName(string name)
    {
        // The part before the first slash must name an active root; the rest goes to
        // Transform.Find. "Level/Door/Lock" looks for root "Level" and then "Door/Lock" under it.
        // If that fails, the next root of the same name is tried.
        if (name.Contains('/'))
        {
            int slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var o in _objects)
            {
                if (o._destroyed || !o.ActiveInHierarchy || o.Transform.Parent != null || o.Name != rootName) continue;
                var t = o.Transform.Find(name[(slash + 1)..]);
                if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
            }
            return null;
        }
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>
    /// T may be an interface as well as a component type. The first match in object order wins, and
    /// without includeInactive both the object and the component must be switched on.
    /// </summary>
    internal static T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o._components)
            {
                if (c is not T t || c._destroyed) continue;
                if (!includeInactive && !c.Enabled) continue;
                return t;
            }
        }
        return null;
    }

    internal static T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.ToArray();
    }

    internal static void FindObjectsOfType<T>(List<T> list, bool includeInactive) where T : class
    {
        // The caller's list is emptied first, so it can be reused between calls without a new
        // allocation.
        list.Clear();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            foreach (var c in o._components)
            {
                if (c is not T t || c._destroyed) continue;
                if (!includeInactive && !c.Enabled) continue;
                list.Add(t);
            }
        }
    }

    internal static SceneObject[] FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list.ToArray();
    }

    // ---- application events ------------------------------------------------------------

    /// <summary>Tells every live component that the application went to the background (true) or came back.</summary>
    public static void BroadcastApplicationPause(bool paused)
    {
        // Copies are walked because a handler may create or destroy objects and components. The
        // active check happens at each component's turn, so one that an earlier handler disabled
        // is skipped.
        foreach (var o in _objects.ToArray())
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o._components.ToArray())
            {
                if (!c._info.HasApplicationPause || !c.IsActiveAndEnabled) continue;
                try { c.OnApplicationPause(paused); }
                catch (Exception e) { ReportException(e, c, "OnApplicationPause"); }
            }
        }
    }

    // ---- failures --------------------------------------------------------------------

    /// <summary>The game's rule for failures: log with the object's name and carry on.</summary>
    public static void ReportException(Exception e, object? context, string where)
    {
        // Reflection wraps the exception of an invoked method; unwrapping one level logs the real
        // type and stack.
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        string who = context switch
        {
            Component c => $"'{c.Name}' ({c.GetType().Name})",
            SceneObject o => $"'{o.Name}'",
            null => "engine",
            _ => context.ToString() ?? "?",
        };
        Log.Error($"Exception in {where} of {who}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    // ---- reset ------------------------------------------------------------------------

    /// <summary>
    /// Destroys everything and starts a fresh run: scenes, objects, coroutines, scheduled calls
    /// and time. Engine systems stay registered and clear their own state on <see cref="Resetting"/>.
    /// </summary>
    public static void Reset()
    {
        // Roots are enough, since DestroyImmediate takes the children along. The lists are cleared
        // afterwards so that whatever the callbacks queued does not reach the next run.
        foreach (var o in _objects.ToArray())
            if (o.Transform.Parent == null) DestroyImmediate(o);
        _objects.Clear();
        _updaters.Clear(); _fixedUpdaters.Clear(); _lateUpdaters.Clear();
        _pendingStarts.Clear(); _destroyQueue.Clear(); _delayedDestroys.Clear(); _componentDestroyQueue.Clear();
        _deferredAwake.Clear();
        _constructionDepth = 0;
        Coroutines.Reset();
        Scheduler.Reset();
        SceneManager.Reset();
        _gameTime = 0; _unscaledTime = 0; _fixedAccumulator = 0;
        Time.Reset();
        // Raised last, so handlers run once the objects are gone and the engine clocks are back at
        // zero.
        try { Resetting?.Invoke(); }
        catch (Exception e) { ReportException(e, null, "reset"); }
    }
}
