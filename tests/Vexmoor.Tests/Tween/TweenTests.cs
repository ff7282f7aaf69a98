/*
 * Exercises the tween engine frame by frame and compares positions, scales, colours and callback
 * counts with values worked out by hand. Each test opens a scene with NewScene, starts tweens
 * through the static Tweens class, moves time on with Engine.StepFrames or Engine.Step, and then
 * reads the target, a captured counter or the log. No test waits on a real clock: a duration in
 * seconds turns into a frame count through FPS, so a tween of 1 s is expected to finish on frame
 * 60 and not on frame 59. Tweens, Time and Log are static, so their state is reached without
 * passing an engine object around.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Tests.Tween;

public class TweenTests : EngineTestBase
{
    /// <summary>
    /// Must agree with the engine's fixed step, because durations are given in seconds and progress
    /// in frames. The tests also divide it by 2 and by 4, so it has to stay a multiple of 4 for
    /// those integer divisions to be exact (30 and 15 frames).
    /// </summary>
    private const int FPS = 60;

    /// <summary>
    /// Smallest target for fades and colour tweens. Alpha and Color are separate properties here,
    /// so a test can tell a tween that writes Alpha from one that writes the alpha channel inside
    /// Color.
    /// </summary>
    private sealed class Tinted : Component, IAlphaTweenable, IColorTweenable
    {
        public float Alpha { get; set; } = 1f;
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// The default position is the zero vector, so unless a test passes one, its expected values
    /// are plain fractions of the tween's target.
    /// </summary>
    private static SceneObject Obj(string name = "thing", Vector2 position = default)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>
    /// The tolerance is absolute, not relative, so large values need a wider one passed in. A NaN
    /// result fails too, since a comparison with NaN is false.
    /// </summary>
    private static void AssertNear(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The fractions are the easing curves at t = 0.5: InQuad gives 0.5² = 0.25, OutQuad gives 1 −
    /// 0.5² = 0.75, and InExpo gives 2^(10·(0.5 − 1)) = 2^−5 = 0.03125. The Y target is negative so
    /// that a falling value is covered as well.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    public void EasingsPassTheirMidpointAndEndExactlyOnTheTarget(Ease ease, float midFraction)
    {
        NewScene();
        var o = Obj();
        int completions = 0;
        Tweens.Move(o.Transform, new Vector2(10f, -4f), 1f).SetEase(ease).OnComplete(() => completions++);
        Engine.StepFrames(FPS / 2);
        AssertNear(10f * midFraction, o.Transform.Position.X);
        AssertNear(-4f * midFraction, o.Transform.Position.Y);
        // Stops at frame 59 of 60, so the single step that follows pins completion to the exact
        // frame.
        Engine.StepFrames(FPS / 2 - 1);
        Assert.Equal(0, completions);
        Engine.StepFrames(1);
        Assert.Equal(1, completions);
        // Exact equality on purpose: the last frame has to land on the target itself, not on an
        // eased value that carries rounding error.
        Assert.Equal(new Vector2(10f, -4f), o.Transform.Position);
        // Further frames show that a finished tween neither fires its callback again nor stays in
        // the active count.
        Engine.StepFrames(10);
        Assert.Equal(1, completions);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void DefaultEasingIsOutQuad()
    {
        NewScene();
        var o = Obj();
        Tweens.Scale(o.Transform, 3f, 1f);
        Engine.StepFrames(FPS / 2);
        // Scale runs from 1 to 3, so OutQuad at half time gives 1 + 2 · 0.75 = 2.5, where a linear
        // tween would give 2.
        AssertNear(1f + 2f * 0.75f, o.Transform.LocalScale.X);
    }

    [Fact]
    public void RelativeRotationSpinsByTheAmountFromWhereItStarts()
    {
        NewScene();
        var o = Obj();
        o.Transform.Rotation = 30f;
        // The callback overwrites the final angle of 30 − 1080 = −1050 with 0. Reading 0 after the
        // last frame therefore also proves that the engine writes the end value before it calls
        // OnComplete.
        Tweens.Rotate(o.Transform, -1080f, 1f).SetRelative().SetEase(Ease.Linear)
            .OnComplete(() => o.Transform.Rotation = 0f);
        Engine.StepFrames(FPS / 2);
        AssertNear(30f - 540f, o.Transform.Rotation, 0.05f);
        Engine.StepFrames(FPS / 2 - 1);
        // After 59 frames the angle is 30 − 1080 · 59/60 = −1032. An angle wrapped into one turn,
        // or a spin by the shortest way, could not get below −1000.
        Assert.True(o.Transform.Rotation < -1000f, "the spin must not take a short way round");
        Engine.StepFrames(1);
        Assert.Equal(0f, o.Transform.Rotation);
    }

    [Fact]
    public void AbsoluteAndRelativeMovesDiffer()
    {
        NewScene();
        var a = Obj("a", new Vector2(5, 5));
        var b = Obj("b", new Vector2(5, 5));
        // Both objects start at (5, 5). The absolute move ends on (1, 0) itself, while the
        // relative one adds it to the start and ends on (6, 5).
        Tweens.Move(a.Transform, new Vector2(1, 0), 0.5f);
        Tweens.Move(b.Transform, new Vector2(1, 0), 0.5f).SetRelative();
        Engine.StepFrames(FPS);
        Assert.Equal(new Vector2(1, 0), a.Transform.Position);
        Assert.Equal(new Vector2(6, 5), b.Transform.Position);
    }

    [Fact]
    public void DelayedTweenReadsItsStartValueWhenItStarts()
    {
        NewScene();
        var o = Obj();
        bool started = false;
        Tweens.Move(o.Transform, new Vector2(0, 2), 1f).SetRelative().SetDelay(0.5f).SetEase(Ease.Linear)
            .OnStart(() => started = true);
        Engine.StepFrames(FPS / 4);
        Assert.False(started);
        // The object is moved at frame 15, while the delay of 30 frames is still running. A start
        // value read when the tween was created would be (0, 0) and would pull the object back
        // from here.
        o.Transform.Position = new Vector2(3, 3);
        // Uses up the other 15 frames of delay and then half of the move: Y is 3 + 2 · 0.5 = 4,
        // and X keeps its 3 because the relative offset in X is 0.
        Engine.StepFrames(FPS / 4 + FPS / 2);
        Assert.True(started);
        AssertNear(4f, o.Transform.Position.Y);
        AssertNear(3f, o.Transform.Position.X);
        Engine.StepFrames(FPS / 2);
        Assert.Equal(new Vector2(3, 5), o.Transform.Position);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1.5f, 5f, 10f)]  // half-way through the second pass; ends at the end
    [InlineData(LoopType.Yoyo, 2, 1.5f, 5f, 0f)]      // half-way back; an even yoyo count ends at the start
    [InlineData(LoopType.Yoyo, 3, 2.25f, 2.5f, 10f)]  // a quarter into the third pass, going out again
    public void LoopsRepeatAndCompleteOnceAfterTheLast(LoopType type, int loops, float probeSeconds, float probeValue, float endValue)
    {
        NewScene();
        var o = Obj();
        int completions = 0;
        Tweens.Move(o.Transform, new Vector2(10, 0), 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);
        // Rounds before the cast, since a cast alone truncates and could lose a frame if the
        // product came out just under a whole number. 2.25 s gives 135 frames.
        Engine.StepFrames((int)MathF.Round(probeSeconds * FPS));
        AssertNear(probeValue, o.Transform.Position.X);
        Assert.Equal(0, completions);
        // Steps the full length of all the loops on top of the probe, so the tween ends well
        // inside this stretch and a second completion would show up in the count.
        Engine.StepFrames(loops * FPS);
        Assert.Equal(1, completions);
        Assert.Equal(endValue, o.Transform.Position.X);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        NewScene();
        var o = Obj();
        int completions = 0;
        // A loop count of −1 means no end. The 10 s that follow hold 40 passes of 0.25 s, and
        // neither they nor the later Kill may call OnComplete.
        var t = Tweens.Move(o.Transform, new Vector2(1, 0), 0.25f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);
        Engine.StepFrames(10 * FPS);
        Assert.True(t.IsActive);
        Assert.Equal(0, completions);
        t.Kill();
        Assert.False(t.IsActive);
        Assert.Equal(0, completions);
    }

    /// <summary>
    /// The two cases are the extremes: no vibration and no elasticity gives one swing out and back
    /// that stays on the far side of the start, while 10 swings at elasticity 1 must also pass
    /// below it.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(10, 1f)]
    public void PunchesSwingAndComeBackToTheStart(int vibrato, float elasticity)
    {
        NewScene();
        var o = Obj();
        o.Transform.LocalScale = new Vector2(2, 2);
        Tweens.PunchScale(o.Transform, new Vector2(0.5f, 0.5f), 1f, vibrato, elasticity).SetEase(Ease.Linear);
        float max = float.MinValue, min = float.MaxValue;
        // Samples the scale after each of the first 59 frames, because the peak and the lowest
        // point fall in between and a single probe could miss them. The start is 2 and the punch
        // 0.5, so the peak should come near 2.5. Frame 60 is left for the exact check after the
        // loop.
        for (int i = 0; i < FPS - 1; i++)
        {
            Engine.Step(Time.FIXED_STEP);
            max = MathF.Max(max, o.Transform.LocalScale.X);
            min = MathF.Min(min, o.Transform.LocalScale.X);
        }
        Assert.True(max > 2.45f, $"the punch reaches its amount (max {max})");
        if (elasticity == 0f) Assert.True(min >= 2f - 1e-4f, $"no overshoot without elasticity (min {min})");
        else Assert.True(min < 1.9f, $"elastic swings go past the start (min {min})");
        Engine.Step(Time.FIXED_STEP);
        Assert.Equal(new Vector2(2, 2), o.Transform.LocalScale);
    }

    [Fact]
    public void PositionAndRotationPunchesReturnToTheStart()
    {
        NewScene();
        var o = Obj("p", new Vector2(1, 1));
        o.Transform.Rotation = 10f;
        // Two punches run at once on one transform, on different properties, and each must give
        // back its own start value exactly. At frame 15 of 30 the position punch still holds Y
        // more than half its amount above 1.
        Tweens.PunchPosition(o.Transform, new Vector2(0, 1), 0.5f, 0, 1f);
        Tweens.PunchRotation(o.Transform, 20f, 0.5f);
        Engine.StepFrames(FPS / 4);
        Assert.True(o.Transform.Position.Y > 1.5f);
        Engine.StepFrames(FPS / 4);
        Assert.Equal(new Vector2(1, 1), o.Transform.Position);
        Assert.Equal(10f, o.Transform.Rotation);
    }

    [Fact]
    public void KillByIdStopsOnlyThoseTweensAndCanComplete()
    {
        NewScene();
        var a = Obj("a");
        var b = Obj("b");
        var c = Obj("c");
        int doneA = 0, doneB = 0, doneC = 0;
        Tweens.Move(a.Transform, new Vector2(4, 0), 1f).SetId("spikes").OnComplete(() => doneA++);
        // An id that merely begins with the killed one. It must survive, which shows that ids are
        // compared whole and not by prefix.
        Tweens.Move(b.Transform, new Vector2(4, 0), 1f).SetId("spikes-2").OnComplete(() => doneB++);
        Tweens.Move(c.Transform, new Vector2(4, 0), 1f).SetId("door").OnComplete(() => doneC++);
        Engine.StepFrames(FPS / 2);
        float stoppedAt = a.Transform.Position.X;
        Assert.Equal(1, Tweens.Kill("spikes"));
        // Killing with complete set jumps to the end value and runs OnComplete within the call,
        // before another frame is stepped. The plain Kill above leaves the object where it was and
        // runs no callback. Both return how many tweens they matched.
        Assert.Equal(1, Tweens.Kill("door", complete: true));
        Assert.Equal(1, doneC);
        Assert.Equal(new Vector2(4, 0), c.Transform.Position);
        Engine.StepFrames(FPS);
        Assert.Equal(stoppedAt, a.Transform.Position.X);
        Assert.Equal(0, doneA);
        Assert.Equal(1, doneB);
        Assert.Equal(1, doneC);
    }

    [Fact]
    public void PauseAndPlayByTargetHoldTheTween()
    {
        NewScene();
        var o = Obj();
        var other = Obj("other");
        int completions = 0;
        Tweens.Move(o.Transform, new Vector2(6, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Tweens.Move(other.Transform, new Vector2(6, 0), 1f).SetEase(Ease.Linear);
        Engine.StepFrames(FPS / 2);
        Assert.Equal(1, Tweens.Pause(o.Transform));
        // A full second passes while one tween is held at 10 · 0.3 = 3; the other finishes, so the
        // pause reaches only the given target. A paused tween still counts as tweening.
        Engine.StepFrames(FPS);
        AssertNear(3f, o.Transform.Position.X);
        Assert.Equal(6f, other.Transform.Position.X);
        Assert.True(Tweens.IsTweening(o.Transform));
        Tweens.Play(o.Transform);
        // The tween had used 30 of its 60 frames before the pause, so it must need exactly 30
        // more. Time spent paused does not count.
        Engine.StepFrames(FPS / 2 - 1);
        Assert.Equal(0, completions);
        Engine.StepFrames(1);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ASceneObjectTargetMeansEveryTweenOfItsTransformAndComponents()
    {
        NewScene();
        var o = Obj();
        var tint = o.AddComponent<Tinted>();
        var other = Obj("other");
        var moving = Tweens.Move(o.Transform, new Vector2(1, 0), 1f);
        var fading = Tweens.Fade(tint, 0f, 1f);
        var elsewhere = Tweens.Move(other.Transform, new Vector2(1, 0), 1f);
        // Passing the object itself matches the tween on its Transform and the one on its Tinted
        // component, hence 2. Kill below finds the same two although they are paused.
        Assert.Equal(2, Tweens.Pause(o));
        Assert.False(moving.IsPlaying);
        Assert.False(fading.IsPlaying);
        Assert.True(elsewhere.IsPlaying);
        Assert.Equal(2, Tweens.Kill(o));
        Assert.False(moving.IsActive || fading.IsActive);
        Assert.True(elsewhere.IsActive);
    }

    [Fact]
    public void TweensOfDestroyedObjectsStopSilently()
    {
        NewScene();
        var o = Obj();
        var tint = o.AddComponent<Tinted>();
        var keeper = Obj("keeper").AddComponent<Tinted>();
        int completions = 0;
        float value = 0f;
        var move = Tweens.Move(o.Transform, new Vector2(5, 0), 0.5f).OnComplete(() => completions++);
        Tweens.Fade(tint, 0f, 0.5f).OnComplete(() => completions++);
        // This tween writes to a local variable, so only the owner passed first ties it to an
        // object. Destroying keeper has to end it just as it ends the tweens that write to a
        // component.
        Tweens.Value(keeper, () => value, v => value = v, 1f, 0.5f).OnComplete(() => completions++);
        Engine.StepFrames(5);
        SceneObject.Destroy(o);
        SceneObject.Destroy(keeper);
        Engine.StepFrames(FPS);
        Assert.Equal(0, completions);
        Assert.False(move.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void AFailingCallbackIsLoggedWithItsObjectAndOthersGoOn()
    {
        NewScene();
        var bad = Obj("Fireball");
        var good = Obj("Butterfly");
        bool goodDone = false;
        // Throws at frame 15, while the other tween still has 15 frames to go. The engine must
        // catch the exception, log it with the object's name and message, and keep updating the
        // rest.
        Tweens.Move(bad.Transform, Vector2.One, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        Tweens.Move(good.Transform, Vector2.One, 0.5f).OnComplete(() => goodDone = true);
        Engine.StepFrames(FPS);
        Assert.True(goodDone);
        Assert.True(Log.Contains("'Fireball'", LogLevel.Error));
        Assert.True(Log.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void TweensRunAtTheTimeScale()
    {
        NewScene();
        var o = Obj();
        var scaled = Tweens.Move(o.Transform, Vector2.One, 1f);
        var real = Tweens.Move(Obj("ui").Transform, Vector2.One, 1f).SetUnscaledTime();
        // At half speed, 60 frames give the scaled tween 0.5 s of its 1 s, while the unscaled one
        // gets its full second and ends. The scaled tween needs 120 frames.
        Time.TimeScale = 0.5f;
        Engine.StepFrames(FPS);
        Assert.True(scaled.IsActive);
        Assert.False(real.IsActive);
        Engine.StepFrames(FPS);
        Assert.False(scaled.IsActive);
    }

    [Fact]
    public void ColourTweensEndOnTheColourAndFadeColorTouchesOnlyAlpha()
    {
        NewScene();
        var a = Obj("a").AddComponent<Tinted>();
        var b = Obj("b").AddComponent<Tinted>();
        b.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tweens.Color(a, new Color(1f, 0f, 0.5f, 0.25f), 0.5f);
        // Changes only the alpha inside Color, so red, green and blue must come through unchanged
        // to the last bit.
        Tweens.FadeColor(b, 0f, 0.5f);
        Engine.StepFrames(FPS / 4);
        Assert.InRange(a.Color.G, 0.01f, 0.99f);
        Engine.StepFrames(FPS / 4);
        Assert.Equal(new Color(1f, 0f, 0.5f, 0.25f), a.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), b.Color);
    }

    [Fact]
    public void AnOldHandleCannotReachAReusedTween()
    {
        NewScene();
        var a = Obj("a");
        var b = Obj("b");
        var first = Tweens.Move(a.Transform, Vector2.One, 0.1f);
        Engine.StepFrames(FPS / 2);
        Assert.False(first.IsActive);
        // The first tween ended after about 6 frames, so its pooled instance may now serve this
        // one. Kill and Pause through the old handle must then do nothing, or they would stop a
        // tween that belongs to someone else.
        var second = Tweens.Move(b.Transform, new Vector2(8, 0), 1f);
        first.Kill();
        first.Pause();
        Assert.True(second.IsPlaying);
        Engine.StepFrames(FPS);
        Assert.Equal(new Vector2(8, 0), b.Transform.Position);
    }

    [Fact]
    public void ACompletionCanStartTheNextLegWithoutAllocatingInSteadyPlay()
    {
        NewScene();
        var o = Obj();
        var start = o.Transform.Position;
        var target = new Vector2(0, 2);
        int legs = 0;
        // Declared before they are assigned because each lambda refers to the other. Both
        // delegates are built once and then reused, so starting a leg creates no new delegate that
        // would spoil the allocation count.
        Action? goOut = null, goBack = null;
        goOut = () => { legs++; Tweens.Move(o.Transform, target, 0.25f).SetEase(Ease.Linear).OnComplete(goBack!); };
        goBack = () => { legs++; Tweens.Move(o.Transform, start, 0.25f).SetEase(Ease.Linear).OnComplete(goOut); };
        goOut();
        Tweens.PunchScale(o.Transform, new Vector2(0.2f, 0.2f), 0.3f).SetLoops(-1);
        Engine.StepFrames(2 * FPS); // warm up the pool and the code paths
        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.StepFrames(4 * FPS);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A leg takes 15 frames, so the 360 measured frames alone allow about 24. The check guards
        // against a chain that broke off and allocated nothing because it did nothing. Its message
        // string is built after the measurement, so it does not count.
        Assert.True(legs >= 20, $"legs {legs}");
        Assert.Equal(0, allocated);
    }
}
