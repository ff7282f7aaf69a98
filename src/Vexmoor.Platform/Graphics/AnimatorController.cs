namespace Vexmoor.Platform.Graphics;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>How a transition's condition compares its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>Float or int above the threshold.</summary>
    Greater,
    /// <summary>Float or int below the threshold.</summary>
    Less,
    /// <summary>Int equal to the threshold.</summary>
    Equals,
    /// <summary>Int different from the threshold.</summary>
    NotEqual,
    /// <summary>Bool true, or trigger set.</summary>
    If,
    /// <summary>Bool false.</summary>
    IfNot,
}

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);

public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);

/// <summary>A state of the machine: a clip and how fast it plays.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    /// <summary>Multiplies the clip's frame rate (and the animator's speed).</summary>
    public float Speed { get; set; } = 1f;
    internal int _index;
}

/// <summary>
/// A move from one state (or from any state) to another when all its conditions hold, and, with
/// an exit time, once the state has played that fraction of its clip (1 = one full play).
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    public bool HasExitTime { get; private set; }
    public float ExitTime { get; private set; }
    /// <summary>Whether an any-state transition may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }
}

/// <summary>
/// The data of a sprite animation state machine: states with clips, parameters, and transitions.
/// One controller is shared by every animator that plays it; the play state lives in the animator.
/// Transitions are tried in the order they were added, any-state ones first.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Animator") => Name = name;

    public string Name { get; }
    public List<AnimatorState> States { get; } = new();
    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    /// <summary>Transitions leaving each state, by the state's index.</summary>
    internal List<List<AnimatorTransition>> _outgoing = new();
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        if (_states.ContainsKey(name)) throw new ArgumentException($"Animator '{Name}' already has a state '{name}'.");
        var s = new AnimatorState(name, clip) { _index = States.Count };
        States.Add(s);
        _outgoing.Add(new List<AnimatorTransition>());
        _states[name] = s;
        DefaultState ??= s;
        return s;
    }

    /// <summary>A state playing <paramref name="frames"/> at <paramref name="fps"/>.</summary>
    public AnimatorState AddState(string name, float fps, bool loop, params Sprite[] frames) =>
        AddState(name, new AnimationClip(name, frames, fps, loop));

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"Animator '{Name}' already has a parameter '{name}'.");
        _parameterIndex[name] = Parameters.Count;
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var t = new AnimatorTransition(GetState(from), GetState(to));
        _outgoing[t.From!._index].Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(null, GetState(to));
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState GetState(string name) =>
        _states.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"Animator '{Name}' has no state '{name}'.");

    public bool TryGetState(string name, out AnimatorState state) => _states.TryGetValue(name, out state!);

    public int ParameterIndex(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public IReadOnlyList<AnimatorTransition> TransitionsFrom(AnimatorState state) => _outgoing[state._index];

    /// <summary>Checks that every condition names a parameter of a fitting type; throws with the first fault.</summary>
    public void Validate()
    {
        foreach (var t in AnyStateTransitions) Check(t);
        foreach (var list in _outgoing) foreach (var t in list) Check(t);
    }

    private void Check(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            int i = ParameterIndex(c.Parameter);
            string where = $"Animator '{Name}', transition {(t.From?.Name ?? "Any State")} → {t.To.Name}";
            if (i < 0) throw new InvalidOperationException($"{where}: no parameter '{c.Parameter}'.");
            var type = Parameters[i].Type;
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => type == AnimatorParameterType.Int,
                AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                _ => type == AnimatorParameterType.Bool,
            };
            if (!ok) throw new InvalidOperationException($"{where}: {c.Mode} cannot test {type} parameter '{c.Parameter}'.");
        }
    }
}
