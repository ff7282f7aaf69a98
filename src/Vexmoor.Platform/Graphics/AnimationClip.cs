namespace Vexmoor.Platform.Graphics;

/// <summary>A named event at a frame of a clip: the animator calls the method of that name on the object's components.</summary>
public sealed record AnimationEvent(int Frame, string MethodName);

/// <summary>
/// A sequence of sprites played at a frame rate, once or looping (a walk cycle, an explosion).
/// The art files' "anim" lines become clips registered under "sheet/name".
/// </summary>
public sealed class AnimationClip
{
    private static readonly Dictionary<string, AnimationClip> _registry = new(StringComparer.Ordinal);

    public AnimationClip(string name, Sprite[] frames, float frameRate, bool loop)
    {
        if (frameRate <= 0f || float.IsNaN(frameRate)) throw new ArgumentException($"Clip '{name}' needs a positive frame rate, not {frameRate}.");
        Name = name;
        Frames = frames ?? throw new ArgumentNullException(nameof(frames));
        FrameRate = frameRate;
        Loop = loop;
    }

    public string Name { get; }
    public Sprite[] Frames { get; }
    public float FrameRate { get; }
    public bool Loop { get; }
    public List<AnimationEvent> Events { get; } = new();

    /// <summary>Seconds of one play.</summary>
    public float Length => Frames.Length / FrameRate;

    public AnimationClip AddEvent(int frame, string methodName)
    {
        if (frame < 0 || frame >= Math.Max(1, Frames.Length)) throw new ArgumentOutOfRangeException(nameof(frame), $"Clip '{Name}' has no frame {frame}.");
        Events.Add(new AnimationEvent(frame, methodName));
        return this;
    }

    /// <summary>Registers a clip under "sheet/name" (the art loader does this for its "anim" lines).</summary>
    public static void Register(string key, AnimationClip clip) => _registry[key] = clip;

    public static bool TryGet(string key, out AnimationClip clip) => _registry.TryGetValue(key, out clip!);

    public static AnimationClip Get(string key) =>
        TryGet(key, out var c) ? c : throw new KeyNotFoundException($"There is no animation '{key}'.");

    public static IEnumerable<string> RegisteredKeys => _registry.Keys;

    public override string ToString() => Name;
}
