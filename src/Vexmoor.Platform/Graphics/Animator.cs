using System.Reflection;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the object's sprite renderer. Every frame, in the
/// animation phase (after Update, before LateUpdate, so late code can still swap the sprite by
/// name), it advances the current state by the scaled frame time × <see cref="Speed"/>, shows the
/// frame reached, calls the animation events of every frame it passed, and then takes the first
/// transition whose conditions hold.
/// </summary>
public sealed class Animator : Component, IPoolable
{
    internal static readonly ActiveList<Animator> _active = new();

    public AnimatorController? Controller;
    /// <summary>Playback speed; 0 holds the current frame (the global pause uses this).</summary>
    public float Speed = 1f;
    /// <summary>The renderer to animate; the object's own when not set.</summary>
    public SpriteRenderer? Renderer;

    private AnimatorController? _bound;
    private float[] _values = Array.Empty<float>();
    private AnimatorState? _state;
    private float _time;
    private long _absFrame = -1;
    private Dictionary<string, Action[]>? _eventTargets;
    private int _eventTargetsComponentCount;
    private HashSet<(int Kind, string Name)>? _warned;

    public AnimatorState? CurrentState => _state;
    public string CurrentStateName => _state?.Name ?? "";
    /// <summary>Seconds spent in the current state (at its playback speed).</summary>
    public float StateTime => _time;
    /// <summary>Plays of the current clip so far: 0.5 is half way through the first, 2 is two full plays.</summary>
    public float NormalizedTime => _state == null || _state.Clip.Length <= 0f ? 0f : _time / _state.Clip.Length;
    /// <summary>The index of the frame shown, within the clip.</summary>
    public int CurrentFrame => _state == null ? -1 : FrameIndex(_state.Clip, _absFrame);

    public bool IsInState(string name) => _state != null && _state.Name == name;

    protected internal override void Awake()
    {
        GraphicsModule.EnsureSystems();
        Renderer ??= GetComponent<SpriteRenderer>();
        // A copy of another object starts from the beginning with its own parameters.
        _bound = null;
        _state = null;
        _eventTargets = null;
        _warned = null;
    }

    protected internal override void OnEnable() => _active.Add(this);
    protected internal override void OnDisable() => _active.Remove(this);

    /// <summary>A pooled copy taken again starts in the entry state with every parameter at its default.</summary>
    void IPoolable.ResetForReuse()
    {
        _state = null;
        _time = 0f;
        _absFrame = -1;
        if (_bound == null) return;
        for (int i = 0; i < _values.Length; i++) _values[i] = _bound.Parameters[i].DefaultValue;
    }

    // ---- parameters -------------------------------------------------------------

    public void SetFloat(string name, float value) => SetParam(name, value, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => SetParam(name, value, AnimatorParameterType.Int);
    public void SetBool(string name, bool value) => SetParam(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetTrigger(string name) => SetParam(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => SetParam(name, 0f, AnimatorParameterType.Trigger);

    public float GetFloat(string name) => GetParam(name);
    public int GetInteger(string name) => (int)GetParam(name);
    public bool GetBool(string name) => GetParam(name) != 0f;

    public bool HasParameter(string name) => Controller != null && Controller.ParameterIndex(name) >= 0;

    private void SetParam(string name, float value, AnimatorParameterType type)
    {
        if (!Bind()) return;
        int i = _bound!.ParameterIndex(name);
        if (i < 0) { if (FirstWarning(0, name)) Log.Warning($"Animator on '{Name}' has no parameter '{name}'."); return; }
        var actual = _bound.Parameters[i].Type;
        if (actual != type && !(actual == AnimatorParameterType.Float && type == AnimatorParameterType.Int))
        {
            if (FirstWarning(1, name)) Log.Warning($"Animator on '{Name}': parameter '{name}' is a {actual}, not a {type}.");
            return;
        }
        _values[i] = actual == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
    }

    private float GetParam(string name)
    {
        if (!Bind()) return 0f;
        int i = _bound!.ParameterIndex(name);
        return i < 0 ? 0f : _values[i];
    }

    // ---- playing ------------------------------------------------------------------

    /// <summary>Jumps to a state now, at a point of its clip (0 = start, 1 = one full play).</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!Bind()) return;
        if (!_bound!.TryGetState(stateName, out var state))
        {
            if (FirstWarning(2, stateName)) Log.Warning($"Animator on '{Name}' has no state '{stateName}'.");
            return;
        }
        Enter(state, normalizedTime * state.Clip.Length);
    }

    /// <summary>One animation step of <paramref name="dt"/> scaled seconds.</summary>
    internal void Tick(float dt)
    {
        if (!Bind()) return;
        if (_state == null)
        {
            if (_bound!.DefaultState == null) return;
            Enter(_bound.DefaultState, 0f);
        }
        var state = _state!;
        float step = dt * Speed * state.Speed;
        if (step > 0f)
        {
            _time += step;
            AdvanceFrames(state);
            if (_state != state || IsDestroyed) return; // an event changed the state or removed the object
        }
        var next = FindTransition(state);
        if (next != null) Enter(next, 0f);
    }

    private bool Bind()
    {
        if (Controller == null) return false;
        if (ReferenceEquals(Controller, _bound)) return true;
        _bound = Controller;
        _values = new float[_bound.Parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = _bound.Parameters[i].DefaultValue;
        _state = null;
        _eventTargets = null;
        return true;
    }

    private void Enter(AnimatorState state, float time)
    {
        _state = state;
        _time = MathF.Max(0f, time);
        _absFrame = (long)MathF.Floor(_time * state.Clip.FrameRate);
        Show(state.Clip, _absFrame);
        FireEvents(state.Clip, FrameIndex(state.Clip, _absFrame));
    }

    private void AdvanceFrames(AnimatorState state)
    {
        var clip = state.Clip;
        long now = (long)MathF.Floor(_time * clip.FrameRate);
        if (now == _absFrame) return;
        // A long frame may pass many animation frames; events of at most two plays are replayed.
        long first = Math.Max(_absFrame + 1, now - 2L * Math.Max(1, clip.Frames.Length) + 1);
        _absFrame = now;
        Show(clip, now);
        if (clip.Events.Count == 0) return;
        int n = clip.Frames.Length;
        for (long f = first; f <= now; f++)
        {
            if (!clip.Loop && f >= n) break;
            FireEvents(clip, FrameIndex(clip, f));
            if (_state != state || IsDestroyed) return;
        }
    }

    private static int FrameIndex(AnimationClip clip, long abs)
    {
        int n = clip.Frames.Length;
        if (n == 0) return 0;
        if (clip.Loop) return (int)(abs % n);
        return (int)Math.Min(abs, n - 1);
    }

    private void Show(AnimationClip clip, long abs)
    {
        if (clip.Frames.Length == 0 || Renderer == null) return;
        Renderer.Sprite = clip.Frames[FrameIndex(clip, abs)];
    }

    private AnimatorState? FindTransition(AnimatorState state)
    {
        var any = _bound!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == state && !t.CanTransitionToSelf) continue;
            if (Holds(t)) { ConsumeTriggers(t); return t.To; }
        }
        var own = _bound.TransitionsFrom(state);
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Holds(t)) { ConsumeTriggers(t); return t.To; }
        }
        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.HasExitTime && NormalizedTime < t.ExitTime) return false;
        if (!t.HasExitTime && t.Conditions.Count == 0) return false; // would fire every frame
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            int p = _bound!.ParameterIndex(c.Parameter);
            if (p < 0) return false;
            float v = _values[p];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => (int)v == (int)c.Threshold,
                AnimatorConditionMode.NotEqual => (int)v != (int)c.Threshold,
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            int p = _bound!.ParameterIndex(c.Parameter);
            if (p >= 0 && _bound.Parameters[p].Type == AnimatorParameterType.Trigger) _values[p] = 0f;
        }
    }

    // ---- events -------------------------------------------------------------------

    private void FireEvents(AnimationClip clip, int frame)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Frame != frame) continue;
            var targets = TargetsOf(events[i].MethodName);
            if (targets.Length == 0)
            {
                if (FirstWarning(3, events[i].MethodName)) Log.Warning($"Animation event '{events[i].MethodName}' of '{clip.Name}' on '{Name}' has no receiver.");
                continue;
            }
            foreach (var call in targets)
            {
                try { call(); }
                catch (Exception e) { Engine.ReportException(e, (call.Target as Component) ?? (object)this, $"animation event {events[i].MethodName}"); }
            }
        }
    }

    /// <summary>The parameterless methods of that name on the object's components (found once, until components change).</summary>
    private Action[] TargetsOf(string method)
    {
        var comps = SceneObject.Components;
        if (_eventTargets == null || _eventTargetsComponentCount != comps.Count)
        {
            _eventTargets = new Dictionary<string, Action[]>(StringComparer.Ordinal);
            _eventTargetsComponentCount = comps.Count;
        }
        if (_eventTargets.TryGetValue(method, out var found)) return found;
        var list = new List<Action>();
        foreach (var c in comps)
        {
            var m = c.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m != null && m.ReturnType == typeof(void)) list.Add((Action)Delegate.CreateDelegate(typeof(Action), c, m));
        }
        return _eventTargets[method] = list.ToArray();
    }

    /// <summary>
    /// True the first time a kind of warning is given for a name. The check itself allocates
    /// nothing, so game code that keeps asking for a missing parameter each frame costs no garbage
    /// after the first warning.
    /// </summary>
    private bool FirstWarning(int kind, string name)
    {
        _warned ??= new HashSet<(int, string)>();
        return _warned.Add((kind, name));
    }
}
