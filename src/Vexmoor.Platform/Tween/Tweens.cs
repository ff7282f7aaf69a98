using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Tween;

/// <summary>
/// Starts tweens: a value moves from where it is when the tween starts to an end value over a
/// duration, with an easing (OutQuad unless set). Tweens run after LateUpdate at game time (the
/// time scale slows them), stop silently when their object is destroyed, and can be paused,
/// played and killed per target object (or everything on a scene object) or by id.
/// <code>
/// Tweens.Rotate(transform, -1080f, 1f).SetRelative().OnComplete(() => transform.Rotation = 0f);
/// Tweens.Fade(panel, 1f, 0.25f).SetEase(Ease.Linear);
/// </code>
/// </summary>
public static class Tweens
{
    public static Tween Move(Transform transform, Vector2 to, float duration) =>
        Make(TweenKind.Position, transform, transform, duration, V(to));

    public static Tween MoveLocal(Transform transform, Vector2 to, float duration) =>
        Make(TweenKind.LocalPosition, transform, transform, duration, V(to));

    /// <summary>Turns to an angle in degrees, counting whole turns (−1080 from 0 spins three times).</summary>
    public static Tween Rotate(Transform transform, float toDegrees, float duration) =>
        Make(TweenKind.Rotation, transform, transform, duration, new Vector4(toDegrees, 0, 0, 0));

    public static Tween Scale(Transform transform, Vector2 to, float duration) =>
        Make(TweenKind.Scale, transform, transform, duration, V(to));

    public static Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector2(to, to), duration);

    public static Tween Fade(IAlphaTweenable target, float toAlpha, float duration)
    {
        var core = MakeCore(TweenKind.Alpha, target, null, duration, new Vector4(toAlpha, 0, 0, 0));
        core.Alpha = target;
        return new Tween(core);
    }

    public static Tween Color(IColorTweenable target, Color to, float duration)
    {
        var core = MakeCore(TweenKind.Color, target, null, duration, new Vector4(to.R, to.G, to.B, to.A));
        core.ColorTarget = target;
        return new Tween(core);
    }

    /// <summary>Tweens only the alpha of a colour (a light's strength, say).</summary>
    public static Tween FadeColor(IColorTweenable target, float toAlpha, float duration)
    {
        var core = MakeCore(TweenKind.ColorAlpha, target, null, duration, new Vector4(0, 0, 0, toAlpha));
        core.ColorTarget = target;
        return new Tween(core);
    }

    /// <summary>
    /// Tweens any float through a getter and a setter. <paramref name="target"/> is what the tween
    /// belongs to (for pause, play, kill, and to stop when that component or object is destroyed).
    /// </summary>
    public static Tween Value(object? target, Func<float> getter, Action<float> setter, float to, float duration)
    {
        var core = MakeCore(TweenKind.Value, target, null, duration, new Vector4(to, 0, 0, 0));
        core.Getter = getter;
        core.Setter = setter;
        return new Tween(core);
    }

    /// <summary>
    /// Knocks the position out by <paramref name="punch"/> and lets it swing back to where it
    /// was: <paramref name="vibrato"/> smaller swings follow the first, and swings past the start
    /// are scaled by <paramref name="elasticity"/> (0 never overshoots).
    /// </summary>
    public static Tween PunchPosition(Transform transform, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchPosition, transform, V(punch), duration, vibrato, elasticity);

    public static Tween PunchScale(Transform transform, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchScale, transform, V(punch), duration, vibrato, elasticity);

    public static Tween PunchRotation(Transform transform, float degrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchRotation, transform, new Vector4(degrees, 0, 0, 0), duration, vibrato, elasticity);

    // ---- per target and per id -----------------------------------------------------------

    /// <summary>Pauses the tweens of a target (a transform, component or any object tweened); a scene object means all of its tweens.</summary>
    public static int Pause(object target) => TweenRunner.ForEachMatching(target, TweenAction.Pause);
    public static int Play(object target) => TweenRunner.ForEachMatching(target, TweenAction.Play);
    /// <summary>Kills the tweens of a target without completing them, unless <paramref name="complete"/>.</summary>
    public static int Kill(object target, bool complete = false) => TweenRunner.ForEachMatching(target, TweenAction.Kill, complete);

    public static int Pause(string id) => TweenRunner.ForEachWithId(id, TweenAction.Pause);
    public static int Play(string id) => TweenRunner.ForEachWithId(id, TweenAction.Play);
    public static int Kill(string id, bool complete = false) => TweenRunner.ForEachWithId(id, TweenAction.Kill, complete);

    /// <summary>True while a tween of this target (or of this scene object) is active.</summary>
    public static bool IsTweening(object target)
    {
        var active = TweenRunner.Active;
        for (int i = 0; i < active.Count; i++)
            if (active[i].Alive && !active[i].IsGone && active[i].BelongsTo(target)) return true;
        return false;
    }

    /// <summary>Tweens that are neither finished nor killed.</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;

    // ---- helpers -------------------------------------------------------------------------------

    private static Tween Make(TweenKind kind, object? target, Transform? transform, float duration, Vector4 to) =>
        new(MakeCore(kind, target, transform, duration, to));

    private static TweenCore MakeCore(TweenKind kind, object? target, Transform? transform, float duration, Vector4 to)
    {
        var core = TweenRunner.Create(kind, target, duration);
        core.Transform = transform;
        core.To = to;
        return core;
    }

    private static Tween Punch(TweenKind kind, Transform transform, Vector4 amount, float duration, int vibrato, float elasticity)
    {
        var core = MakeCore(kind, transform, transform, duration, amount);
        core.Vibrato = vibrato;
        core.Elasticity = elasticity;
        return new Tween(core);
    }

    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0, 0);
}
