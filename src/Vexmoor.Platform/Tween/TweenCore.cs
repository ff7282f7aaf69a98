/*
 * Holds the state of one tween and moves the tweened value. TweenRunner calls CaptureStart once to
 * fix From and End, Apply as the tween plays, ApplyFinal at the end and Clear when it is over.
 * Values of every kind travel as a Vector4, and Kind decides in Read and Write which reference is
 * used, so the one that fits Kind must be set before the tween starts.
 */
using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Tween;

internal enum TweenKind
{
    Position, LocalPosition, Rotation, Scale, Alpha, Color, ColorAlpha, Value,
    PunchPosition, PunchScale, PunchRotation,
}

/// <summary>The state of one tween. Pooled by <see cref="TweenRunner"/>; handles check <see cref="Version"/>.</summary>
internal sealed class TweenCore
{
    /// <summary>
    /// Clear raises it and nothing sets it back, so a handle from an earlier use stays inactive
    /// once the core is reused.
    /// </summary>
    public int Version;
    public bool Alive;
    public TweenKind Kind;

    // What is tweened, and whose it is (a destroyed owner stops the tween silently).
    public object? Target;
    public SceneObject? Owner;
    public Component? OwnerComponent;
    public Transform? Transform;
    public IAlphaTweenable? Alpha;
    public IColorTweenable? ColorTarget;
    public Func<float>? Getter;
    public Action<float>? Setter;

    // Values: x, y for vectors; x for floats; x, y, z, w for colours.
    public Vector4 From, To, End;
    public float Duration, Elapsed, DelayLeft;
    public int Loops = 1, LoopsDone;
    public LoopType LoopType;
    public Ease Ease = Easing.DEFAULT;
    public bool Relative, Started, Paused, Unscaled;
    public int Vibrato;
    public float Elasticity;
    public string? Id;
    public Action? OnStart, OnUpdate, OnComplete;

    /// <summary>
    /// Stays false when the target has no scene object or component behind it; such a tween runs
    /// until it ends or is killed.
    /// </summary>
    public bool IsGone =>
        (Owner != null && Owner.IsDestroyed) || (OwnerComponent != null && OwnerComponent.IsDestroyed);

    public bool IsPunch => Kind is TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.PunchRotation;

    /// <summary>The object named when a callback fails.</summary>
    public object? Context => (object?)OwnerComponent ?? (object?)Owner ?? Target;

    public bool BelongsTo(object target) =>
        ReferenceEquals(Target, target) || (target is SceneObject so && ReferenceEquals(Owner, so));

    public void SetTarget(object? target)
    {
        Target = target;
        switch (target)
        {
            case Transform t: Owner = t.SceneObject; break;
            // A destroyed component is not asked for its scene object; OwnerComponent alone then
            // makes IsGone true.
            case Component c: OwnerComponent = c; Owner = c.IsDestroyed ? null : c.SceneObject; break;
            case SceneObject o: Owner = o; break;
        }
    }

    /// <summary>Reads the start value and works out the end value, when the tween starts.</summary>
    public void CaptureStart()
    {
        From = Read();
        // For a punch, To is the size of the knock and not a destination, so the value ends where
        // it began.
        if (IsPunch) { End = From; return; }
        // From 90 with To -1080 gives End -990 when relative, -1080 when not.
        End = Relative ? From + To : To;
    }

    private Vector4 Read() => Kind switch
    {
        TweenKind.Position or TweenKind.PunchPosition => V(Transform!.Position),
        TweenKind.LocalPosition => V(Transform!.LocalPosition),
        TweenKind.Rotation or TweenKind.PunchRotation => new Vector4(Transform!.Rotation, 0, 0, 0),
        TweenKind.Scale or TweenKind.PunchScale => V(Transform!.LocalScale),
        TweenKind.Alpha => new Vector4(Alpha!.Alpha, 0, 0, 0),
        TweenKind.Color or TweenKind.ColorAlpha => C(ColorTarget!.Color),
        TweenKind.Value => new Vector4(Getter!(), 0, 0, 0),
        _ => Vector4.Zero,
    };

    /// <summary>Sets the value for eased progress <paramref name="e"/> of the current pass.</summary>
    public void Apply(float e)
    {
        // From 10 and End 20 with e 0.25 give 12.5; e is not clamped, so a value above 1 goes past
        // End.
        Vector4 v = IsPunch ? From + To * Easing.Punch(e, Vibrato, Elasticity) : From + (End - From) * e;
        Write(v);
    }

    public void ApplyFinal()
    {
        if (IsPunch) { Write(From); return; }
        // An even number of yoyo passes ends at From (2 loops: 1 % 2 = 1), an odd one at End (3
        // loops: 2 % 2 = 0).
        bool endsBackwards = LoopType == LoopType.Yoyo && Loops > 0 && (Loops - 1) % 2 == 1;
        Write(endsBackwards ? From : End);
    }

    private void Write(Vector4 v)
    {
        switch (Kind)
        {
            case TweenKind.Position or TweenKind.PunchPosition: Transform!.Position = new Vector2(v.X, v.Y); break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.Rotation or TweenKind.PunchRotation: Transform!.Rotation = v.X; break;
            case TweenKind.Scale or TweenKind.PunchScale: Transform!.LocalScale = new Vector2(v.X, v.Y); break;
            case TweenKind.Alpha: Alpha!.Alpha = v.X; break;
            case TweenKind.Color: ColorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W); break;
            // Reads the colour afresh, so red, green and blue changed meanwhile by other code are
            // kept.
            case TweenKind.ColorAlpha: ColorTarget!.Color = ColorTarget.Color.WithAlpha(v.W); break;
            case TweenKind.Value: Setter!(v.X); break;
        }
    }

    /// <summary>
    /// TweenRunner.Create sets only a few fields, so the rest must return to their defaults here.
    /// The core stays in the active list until Compact pools it.
    /// </summary>
    public void Clear()
    {
        Alive = false;
        Version++;
        Target = null; Owner = null; OwnerComponent = null; Transform = null;
        Alpha = null; ColorTarget = null; Getter = null; Setter = null;
        OnStart = null; OnUpdate = null; OnComplete = null; Id = null;
        From = To = End = Vector4.Zero;
        Duration = Elapsed = DelayLeft = 0f;
        Loops = 1; LoopsDone = 0; LoopType = LoopType.Restart; Ease = Easing.DEFAULT;
        Relative = Started = Paused = Unscaled = false;
        Vibrato = 0; Elasticity = 0f;
    }

    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0, 0);
    private static Vector4 C(Color c) => new(c.R, c.G, c.B, c.A);
}
