using Vexmoor.Platform.Graphics;

namespace Vexmoor.Enemies;

/// <summary>
/// The enemies' animators, built from their sheets' anims. Every kind has its own walk (or
/// float) as the entry state and a hurt pose the "Hurt" trigger shows for a moment; the kinds
/// add their own poses. Controllers are made once per sheet and shared by every enemy of it,
/// and made again only when the art has been reloaded.
/// </summary>
public static class EnemyLooks
{
    public const string HURT = "hurt";
    public const string DEATH = "death";

    private static readonly Dictionary<string, (AnimationClip Entry, AnimatorController Controller)> _made = new(StringComparer.Ordinal);

    /// <summary>A clip of a sheet ("slime_green", "walk"), or null when the art lacks it.</summary>
    public static AnimationClip? Clip(string sheet, string anim) => AnimationClip.TryGet(sheet + "/" + anim, out var c) ? c : null;

    /// <summary>
    /// The controller of <paramref name="sheet"/>, made by <paramref name="build"/> the first time
    /// (with the entry clip already added as its first state); null when the sheet has no entry anim.
    /// </summary>
    public static AnimatorController? Controller(string kind, string sheet, string entryAnim, Action<AnimatorController, string> build)
    {
        var entry = Clip(sheet, entryAnim);
        if (entry == null) return null;
        string key = kind + "|" + sheet;
        if (_made.TryGetValue(key, out var made) && ReferenceEquals(made.Entry, entry)) return made.Controller;
        var c = new AnimatorController(key);
        c.AddState(entryAnim, entry);
        build(c, sheet);
        AddHurt(c, sheet, entryAnim);
        c.Validate();
        _made[key] = (entry, c);
        return c;
    }

    /// <summary>The hurt pose: shown on the "Hurt" trigger from any state, then back to the entry state.</summary>
    private static void AddHurt(AnimatorController c, string sheet, string back)
    {
        if (Clip(sheet, HURT) is not { } hurt || c.TryGetState(HURT, out _)) return;
        c.AddParameter(EnemyController.HURT_TRIGGER, AnimatorParameterType.Trigger);
        c.AddState(HURT, hurt);
        c.AddAnyStateTransition(HURT).When(EnemyController.HURT_TRIGGER, AnimatorConditionMode.If);
        c.AddTransition(HURT, back).WithExitTime(HURT_HOLD);
    }

    /// <summary>Plays of the one-frame hurt clip (8 a second) before the walk comes back: about a fifth of a second.</summary>
    public const float HURT_HOLD = 1.6f;

    /// <summary>Adds a state for an anim of the sheet when the art has it; false when it does not.</summary>
    public static bool State(AnimatorController c, string sheet, string anim)
    {
        if (Clip(sheet, anim) is not { } clip) return false;
        c.AddState(anim, clip);
        return true;
    }

    /// <summary>
    /// A pose held while a flag of the kind is set: the bool <paramref name="flag"/>, the state
    /// <paramref name="pose"/> from the sheet, and the way to it from <paramref name="from"/> and back.
    /// </summary>
    public static void FlagPose(AnimatorController c, string sheet, string flag, string from, string pose)
    {
        c.AddParameter(flag, AnimatorParameterType.Bool);
        if (!State(c, sheet, pose)) return;
        c.AddTransition(from, pose).When(flag, AnimatorConditionMode.If);
        c.AddTransition(pose, from).When(flag, AnimatorConditionMode.IfNot);
    }

    /// <summary>
    /// A heavy step of a walk: from frame <paramref name="hold"/> the kind stands where it is
    /// (walking at its slow share of speed), and from frame <paramref name="push"/> it moves on.
    /// </summary>
    public static void HeldStep(AnimationClip? walk, int hold, int push)
    {
        Event(walk, hold, nameof(EnemyController.AnimationWalkStop));
        Event(walk, push, nameof(EnemyController.AnimationWalkStart));
    }

    /// <summary>Adds an animation event once, however often the controller is made.</summary>
    public static void Event(AnimationClip? clip, int frame, string method)
    {
        if (clip == null || frame >= clip.Frames.Length) return;
        foreach (var e in clip.Events)
            if (e.Frame == frame && e.MethodName == method) return;
        clip.AddEvent(frame, method);
    }
}
