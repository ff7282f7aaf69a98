/*
 * Checks the camera code: the whole-number zoom maths, the view and its pixel mapping, the rig
 * that follows targets, shakes, and the screen transitions. The zoom tests call pure functions
 * with a window size. The others start from a fresh scene, put the components under test on one
 * "Camera" object, let time pass only by stepping the engine, and then read the state the
 * components expose. The exact positions come from a 320×180 pixel picture at 16 pixels a unit,
 * which gives the 20×11.25 view.
 */
using System.Numerics;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Camera;

public class PixelPerfectZoomTests
{
    [Theory]
    // The game picks the setting from the screen width: 2 below 1000, 1 below 1500, 0 below 2600, else −1.
    [InlineData(2, 960, 540, 2)]     // small window: closer view
    [InlineData(2, 999, 562, 2)]
    [InlineData(1, 1280, 720, 1)]    // the standard 20×11.25-unit view
    [InlineData(1, 1499, 843, 1)]
    [InlineData(0, 1920, 1080, 1)]
    [InlineData(-1, 3840, 2160, 1)]
    [InlineData(2, 1280, 720, 2)]    // asking for big pixels on a mid window still magnifies
    [InlineData(0, 640, 360, 2)]     // window scale 2 falls short of 3-pixel art pixels
    [InlineData(-1, 640, 360, 1)]
    [InlineData(2, 320, 180, 2)]     // never past the largest magnification
    [InlineData(7, 960, 540, 2)]     // settings outside −1..2 are clamped
    [InlineData(-9, 320, 180, 2)]
    public void A_setting_and_a_window_give_a_whole_number_magnification(int setting, int w, int h, int expected)
    {
        // For setting 0 at 640×360 the window scale is 2, so magnification 2 makes an art pixel
        // 2×2 = 4 screen pixels, past the 3 wanted. At 1920×1080 the scale is already 6, and 1 is
        // enough.
        Assert.Equal(expected, PixelPerfectZoom.MagnificationFor(setting, w, h));
    }

    [Theory]
    [InlineData(1280, 720, 4)]
    [InlineData(1920, 1080, 6)]
    [InlineData(1000, 720, 3)]   // the narrower side decides
    [InlineData(200, 100, 1)]    // never below 1
    public void The_window_scale_matches_the_hosts_whole_number_fit(int w, int h, int expected)
    {
        // The fit is against 320×180, rounded down: 1000×720 gives 3.125 across and 4 down, so 3.
        // For 200×100 both sides come to less than 1, and the floor of 1 takes over.
        Assert.Equal(expected, PixelPerfectZoom.WindowScale(w, h));
    }
}

public class CameraRigTests : EngineTestBase
{
    /// <summary>
    /// Starts a new scene before creating the camera, so no object from an earlier test takes part.
    /// The object is returned too, because its transform is the view's centre and the rig is added
    /// to it.
    /// </summary>
    private static (SceneObject Cam, Camera2D Camera) MakeCamera()
    {
        NewScene();
        var obj = new SceneObject("Camera");
        var cam = obj.AddComponent<Camera2D>();
        return (obj, cam);
    }

    [Fact]
    public void The_view_is_20_by_11_25_units_at_zoom_1_and_maps_pixels_both_ways()
    {
        var (obj, cam) = MakeCamera();
        obj.Transform.Position = new Vector2(3f, 2f);
        Assert.Equal(new Vector2(20f, 11.25f), cam.ViewSize);
        var v = cam.ViewRect;
        // Half the view on each side of (3, 2): 3 ± 10 and 2 ± 5.625.
        Assert.Equal((-7f, -3.625f, 13f, 7.625f), (v.MinX, v.MinY, v.MaxX, v.MaxY));
        // World y points up and screen y down, so the view's top left corner, with the largest y,
        // is pixel (0, 0).
        Assert.Equal(new Vector2(0, 0), cam.WorldToScreen(new Vector2(-7f, 7.625f)));
        Assert.Equal(new Vector2(160, 90), cam.WorldToScreen(new Vector2(3f, 2f)));
        var back = cam.ScreenToWorld(new Vector2(40, 170));
        Assert.Equal(new Vector2(40, 170), cam.WorldToScreen(back));
        cam.Zoom = 2;
        Assert.Equal(new Vector2(10f, 5.625f), cam.ViewSize);
        Assert.Equal(new Vector2(160, 90), cam.WorldToScreen(new Vector2(3f, 2f)));
        // A tool's overview: the world shrunk by a whole number.
        cam.Zoom = 1;
        // Zoom is back at 1 first, so only the shrinking counts: 16 pixels a unit become 8, and a
        // point one unit right of the centre lands at 160 + 8 = 168.
        cam.ZoomOut = 2;
        Assert.Equal(new Vector2(40f, 22.5f), cam.ViewSize);
        Assert.Equal(new Vector2(160, 90), cam.WorldToScreen(new Vector2(3f, 2f)));
        Assert.Equal(new Vector2(168, 90), cam.WorldToScreen(new Vector2(4f, 2f)));
        Assert.Equal(new Vector2(4f, 2f), cam.ScreenToWorld(new Vector2(168, 90)));
        // An overlarge value is held at the maximum rather than refused.
        cam.ZoomOut = 99;
        Assert.Equal(Camera2D.MAX_ZOOM_OUT, cam.ZoomOut);
    }

    [Fact]
    public void The_background_colour_becomes_the_clear_colour()
    {
        var (_, cam) = MakeCamera();
        cam.BackgroundColor = Vexmoor.Platform.Color.FromBytes(10, 20, 30);
        Engine.StepFrames(1);
        Assert.Equal(cam.BackgroundColor, RenderStages.ClearColor);
    }

    [Fact]
    public void The_rig_follows_smoothly_and_centres_at_once_when_asked()
    {
        var (obj, _) = MakeCamera();
        var rig = obj.AddComponent<CameraRig>();
        var target = new SceneObject("Hero");
        target.Transform.Position = new Vector2(10f, 4f);
        rig.AddTarget(target.Transform);
        rig.VerticalOffset = 1f;
        Engine.StepFrames(1);
        var p = obj.Transform.Position;
        Assert.InRange(p.X, 0.01f, 9.9f); // on its way, not there
        // Two seconds at 60 frames a second, enough for the smoothing to settle on the target's
        // (10, 4) plus the vertical offset of 1.
        Engine.StepFrames(120);
        Assert.InRange(obj.Transform.Position.X, 9.99f, 10.01f);
        Assert.InRange(obj.Transform.Position.Y, 4.99f, 5.01f);

        target.Transform.Position = new Vector2(-30f, 0f);
        // No frame is stepped before the check: the call itself must move the camera, offset
        // included.
        rig.CenterOnTargets();
        Assert.Equal(new Vector2(-30f, 1f), obj.Transform.Position);
    }

    [Fact]
    public void Influences_weigh_targets_per_axis()
    {
        var (obj, _) = MakeCamera();
        var rig = obj.AddComponent<CameraRig>();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        a.Transform.Position = new Vector2(0f, 0f);
        b.Transform.Position = new Vector2(9f, 6f);
        rig.AddTarget(a.Transform, 2f, 1f);
        rig.AddTarget(b.Transform, 1f, 0f, offset: new Vector2(0f, 0f));
        rig.CenterOnTargets();
        // Each axis has its own weighted average: x is (2·0 + 1·9) / 3 = 3, while y is (1·0 + 0·6)
        // / 1 = 0. With the x weights used for both, y would be 2.
        Assert.Equal(new Vector2(3f, 0f), obj.Transform.Position);
    }

    [Fact]
    public void A_target_with_a_blend_time_pulls_the_view_over_gradually()
    {
        var (obj, _) = MakeCamera();
        var rig = obj.AddComponent<CameraRig>();
        // Without smoothing, any delay left on x comes from the blend time alone.
        rig.SmoothTimeX = 0f;
        var a = new SceneObject("A");
        a.Transform.Position = new Vector2(10f, 0f);
        rig.AddTarget(a.Transform, blendTime: 1f);
        Engine.StepFrames(6);
        // A tenth of the blend has passed. A plain weighted average of a single target would stand
        // at 10 whatever its weight, so the blend has to hold back the position itself.
        Assert.InRange(obj.Transform.Position.X, 0.01f, 5f);
        Engine.StepFrames(60);
        Assert.InRange(obj.Transform.Position.X, 9.99f, 10.01f);
    }

    [Fact]
    public void Bounds_keep_the_view_inside()
    {
        var (obj, _) = MakeCamera();
        var rig = obj.AddComponent<CameraRig>();
        rig.UseBounds = true;
        rig.Bounds = new Vexmoor.Platform.Graphics.WorldRect(0f, 0f, 40f, 20f);
        var a = new SceneObject("A");
        a.Transform.Position = new Vector2(-50f, 50f);
        rig.AddTarget(a.Transform);
        rig.CenterOnTargets();
        // The bounds hold the view's edges, not its centre, so the centre stops half a view
        // inside: x at 0 + 10, y at 20 − 5.625. Centring at once obeys them as well.
        Assert.Equal(new Vector2(10f, 20f - 5.625f), obj.Transform.Position);
    }
}

public class CameraShakeTests : EngineTestBase
{
    private static (SceneObject Obj, Camera2D Cam, CameraShake Shake) Make()
    {
        NewScene();
        var obj = new SceneObject("Camera");
        var cam = obj.AddComponent<Camera2D>();
        var shake = obj.AddComponent<CameraShake>();
        return (obj, cam, shake);
    }

    /// <summary>
    /// At 60 frames a second A lasts 30 frames and B 18, so both are still running when the overlap
    /// test compares them.
    /// </summary>
    private static readonly ShakePreset A = new("A", new Vector2(0.3f, 0.2f), 0.5f, 13f);
    private static readonly ShakePreset B = new("B", new Vector2(0.1f, 0.4f), 0.3f, 29f);

    [Fact]
    public void Overlapping_shakes_add_up_to_the_sum_of_each_alone()
    {
        var (_, cam, shake) = Make();
        // Passing the same vectors to Start and to OffsetAt makes the expected offset computable.
        var pa = new Vector2(0.3f, 1.1f);
        var pb = new Vector2(2.0f, 0.4f);
        shake.Start(A, pa);
        Engine.StepFrames(5);
        shake.Start(B, pb);
        Engine.StepFrames(4);
        Assert.Equal(2, shake.ActiveShakes);
        // A has run for 5 + 4 frames and B only for the 4 since it started, so each is evaluated
        // at its own age.
        float ta = 9 * Time.FIXED_STEP, tb = 4 * Time.FIXED_STEP;
        var expected = CameraShake.OffsetAt(A.Strength, A.Duration, A.Frequency, pa, ta) +
                       CameraShake.OffsetAt(B.Strength, B.Duration, B.Frequency, pb, tb);
        Assert.Equal(expected.X, cam.ShakeOffset.X, 4);
        Assert.Equal(expected.Y, cam.ShakeOffset.Y, 4);
        // Larger than either alone on at least one axis: they really add.
        Assert.NotEqual(CameraShake.OffsetAt(A.Strength, A.Duration, A.Frequency, pa, ta), cam.ShakeOffset);
    }

    [Fact]
    public void A_shake_fades_within_its_strength_and_ends_after_its_duration()
    {
        var (obj, cam, shake) = Make();
        obj.Transform.Position = new Vector2(5f, 5f);
        shake.Shake(A);
        float peak = 0f;
        // Stops one frame short of A's 30, so the range checks cover the shake while it runs.
        for (int i = 0; i < 29; i++)
        {
            Engine.StepFrames(1);
            Assert.InRange(MathF.Abs(cam.ShakeOffset.X), 0f, A.Strength.X);
            Assert.InRange(MathF.Abs(cam.ShakeOffset.Y), 0f, A.Strength.Y);
            peak = MathF.Max(peak, cam.ShakeOffset.Length());
        }
        // An offset stuck at zero would pass the range checks too; this shows that the camera did
        // shake.
        Assert.True(peak > 0.05f);
        // Goes to frame 31, one past the nominal end, so rounding in the summed time cannot decide
        // the result.
        Engine.StepFrames(2);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector2.Zero, cam.ShakeOffset);
        // The camera's own position never moved: following is not disturbed.
        Assert.Equal(new Vector2(5f, 5f), obj.Transform.Position);
        Assert.Equal(new Vector2(5f, 5f), cam.ViewCenter);
    }
}

public class ScreenTransitionTests : EngineTestBase
{
    [Fact]
    public void Enter_and_exit_each_raise_their_ended_event_once_after_their_duration()
    {
        NewScene();
        var t = new SceneObject("Camera").AddComponent<ScreenTransition>();
        int entered = 0, exited = 0;
        t.OnTransitionEnterEnded.Subscribe(() => entered++);
        t.OnTransitionExitEnded.Subscribe(() => exited++);

        t.TransitionEnter();
        // Entering opens the picture: coverage starts full and falls to 0, and exiting runs the
        // other way.
        Assert.Equal(1f, t.Coverage);
        Engine.StepFrames(15);
        Assert.InRange(t.Coverage, 0.01f, 0.99f);
        Assert.Equal(0, entered);
        Engine.StepFrames(16);
        Assert.Equal(1, entered);
        Assert.Equal(0f, t.Coverage);

        t.TransitionExit();
        Engine.StepFrames(31);
        Assert.Equal(1, exited);
        Assert.Equal(1f, t.Coverage); // stays covered until the next scene opens
        // Keeps running after both have finished, to catch an ended event raised again on a later
        // frame.
        Engine.StepFrames(30);
        Assert.Equal((1, 1), (entered, exited));
    }

    [Fact]
    public void Transitions_run_on_real_time_while_the_game_is_slowed()
    {
        NewScene();
        var t = new SceneObject("Camera").AddComponent<ScreenTransition>();
        // At scale 0 game time stands still, so the exit can finish only by counting unscaled
        // time.
        Time.TimeScale = 0f;
        bool done = false;
        t.OnTransitionExitEnded.Subscribe(() => done = true);
        t.TransitionExit();
        Engine.StepFrames(31);
        Assert.True(done);
    }
}

public class ScreenTransitionHitchTests : EngineTestBase
{
    [Fact]
    public void A_long_frame_does_not_skip_a_transition()
    {
        NewScene();
        var t = new SceneObject("Camera").AddComponent<ScreenTransition>();
        t.TransitionEnter();
        // One single frame as long as 15 ordinary ones. The transition must have begun to open,
        // yet still cover at least half the screen.
        Engine.Step(0.25f); // a scene load's hitch
        Assert.True(t.IsEntering);
        Assert.InRange(t.Coverage, 0.5f, 0.99f);
    }
}
