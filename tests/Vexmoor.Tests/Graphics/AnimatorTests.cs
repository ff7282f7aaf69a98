/*
 * Drives the sprite animator in steps and checks which state it is in, which sprite shows and
 * which events it calls. Most tests call Make, which puts a SpriteRenderer and an Animator on one
 * object in a new scene, then set parameters, step the engine and read the result. StepFrames
 * advances 1/60 s a frame and the entry frame counts, so after n frames a state entered on the
 * first one has played n/60 s. The last test covers SimpleFrameAnimator, which plays a list of
 * sprites without a controller.
 */
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Graphics;

public class AnimatorTests : EngineTestBase
{
    /// <summary>
    /// Each frame is its own Sprite object, so Assert.Same tells both the frame and the state it
    /// came from.
    /// </summary>
    private readonly Sprite[] _idle = TestArt.Frames("t_anim_idle", 4);
    private readonly Sprite[] _run = TestArt.Frames("t_anim_run", 6);
    private readonly Sprite[] _hit = TestArt.Frames("t_anim_hit", 2);

    /// <summary>Idle ⇄ Run on the float "Speed"; Hit from any state on a trigger, back to Idle after one play.</summary>
    private AnimatorController Controller()
    {
        // Idle is added first and is the state the tests expect the animator to start in.
        var c = new AnimatorController("Test");
        c.AddParameter("Speed", AnimatorParameterType.Float);
        c.AddParameter("Jump", AnimatorParameterType.Bool);
        c.AddParameter("Mode", AnimatorParameterType.Int);
        c.AddParameter("Hit", AnimatorParameterType.Trigger);
        c.AddState("Idle", 10f, true, _idle);
        c.AddState("Run", 12f, true, _run);
        c.AddState("Hit", 10f, false, _hit);
        // Air shows Idle's first sprite, so the picture cannot tell the two apart; tests must
        // compare the state name.
        c.AddState("Air", 10f, true, _idle[0]);
        c.AddTransition("Idle", "Run").When("Speed", AnimatorConditionMode.Greater, 0.1f);
        c.AddTransition("Run", "Idle").When("Speed", AnimatorConditionMode.Less, 0.1f);
        c.AddTransition("Idle", "Air").When("Jump", AnimatorConditionMode.If).When("Mode", AnimatorConditionMode.NotEqual, 2);
        c.AddTransition("Air", "Idle").When("Jump", AnimatorConditionMode.IfNot);
        c.AddAnyStateTransition("Hit").When("Hit", AnimatorConditionMode.If);
        // There is no condition here: Hit leaves by time alone, after one full play of its two
        // frames at 10 fps, 0.2 s.
        c.AddTransition("Hit", "Idle").WithExitTime(1f);
        // Validate throws on a condition that does not fit its parameter, so a mistake in this
        // table stops here and not as a puzzling state later.
        c.Validate();
        return c;
    }

    /// <summary>
    /// No frame has run when this returns. A test can therefore still add components or set
    /// parameters that count from the first frame, but must step before it reads the state or the
    /// sprite.
    /// </summary>
    private (Animator Animator, SpriteRenderer Renderer, SceneObject Obj) Make(AnimatorController? c = null)
    {
        NewScene();
        var obj = new SceneObject("Hero");
        var sr = obj.AddComponent<SpriteRenderer>();
        var a = obj.AddComponent<Animator>();
        a.Controller = c ?? Controller();
        return (a, sr, obj);
    }

    [Fact]
    public void Starts_in_the_default_state_and_plays_its_frames_at_the_frame_rate()
    {
        var (a, sr, _) = Make();
        Engine.StepFrames(1);
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Same(_idle[0], sr.Sprite);
        // 10 fps: frame 1 from 0.1 s on; 0.4 s wraps the 4-frame loop back to frame 0.
        Engine.StepFrames(6);   // t = 0.1
        Assert.Same(_idle[1], sr.Sprite);
        // With the entry frame this makes 25 frames, 0.417 s. The extra sixtieth keeps each check
        // just past a frame change, where rounding cannot tip it back.
        Engine.StepFrames(18);  // t = 0.4
        Assert.Same(_idle[0], sr.Sprite);
        // 25 / 60 / 0.4 is about 1.04: in a looping state the value runs on past 1 and does not
        // wrap with the sprite.
        Assert.InRange(a.NormalizedTime, 25f / 60f / 0.4f - 0.001f, 25f / 60f / 0.4f + 0.001f); // the entry frame counts too
    }

    [Theory]
    [InlineData(0.5f, "Run")]
    [InlineData(0.1f, "Idle")]  // Greater is strict
    [InlineData(-1f, "Idle")]
    public void A_float_condition_moves_between_states(float speed, string expected)
    {
        var (a, _, _) = Make();
        Engine.StepFrames(1);
        a.SetFloat("Speed", speed);
        Engine.StepFrames(1);
        Assert.Equal(expected, a.CurrentStateName);
    }

    /// <summary>
    /// The second row fails only the Mode condition and the third only the Jump one, so each is
    /// shown to be needed by itself.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "Air")]
    [InlineData(true, 2, "Idle")]  // NotEqual 2 fails
    [InlineData(false, 0, "Idle")]
    public void All_conditions_of_a_transition_must_hold(bool jump, int mode, string expected)
    {
        var (a, _, _) = Make();
        Engine.StepFrames(1);
        a.SetInteger("Mode", mode);
        a.SetBool("Jump", jump);
        Engine.StepFrames(1);
        Assert.Equal(expected, a.CurrentStateName);
    }

    [Fact]
    public void A_trigger_fires_an_any_state_transition_once_and_exit_time_returns()
    {
        var (a, sr, _) = Make();
        a.SetFloat("Speed", 1f);
        // Three frames are enough to enter Idle and move on to Run, which has no transition to Hit
        // of its own; only the any-state one can answer the trigger.
        Engine.StepFrames(3);
        Assert.Equal("Run", a.CurrentStateName);

        a.SetTrigger("Hit");
        Engine.StepFrames(1);
        Assert.Equal("Hit", a.CurrentStateName);
        Assert.Same(_hit[0], sr.Sprite);
        Assert.False(a.GetBool("Hit")); // consumed: the any-state transition does not restart Hit every frame

        Engine.StepFrames(6);           // 0.1 s into a 0.2 s clip
        Assert.Equal("Hit", a.CurrentStateName);
        Assert.Same(_hit[1], sr.Sprite);
        // With Speed still at 1 the animator would go on from Idle to Run, and the final state
        // would not show where Hit returned to.
        a.SetFloat("Speed", 0f);
        Engine.StepFrames(7);           // past one full play
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Speed_scales_playback_and_zero_holds_the_frame()
    {
        var (a, sr, _) = Make();
        Engine.StepFrames(1);
        a.Speed = 0f;
        Engine.StepFrames(60);
        Assert.Same(_idle[0], sr.Sprite);
        a.Speed = 2f;
        // The first frame left 1/60 s on the clock, so this reaches 1/60 + 0.1 = 0.117 s, past the
        // change at 0.1 s.
        Engine.StepFrames(3); // 0.05 s × 2 = one 10-fps frame
        Assert.Same(_idle[1], sr.Sprite);
    }

    /// <summary>
    /// Sits on the animated object and is the receiver of its events. OnStep is found by the name
    /// given to AddEvent, so the two must be renamed together.
    /// </summary>
    private sealed class EventCounter : Component
    {
        public int Steps;
        public List<string> SeenInLateUpdate = new();
        public void OnStep() => Steps++;
        protected internal override void LateUpdate() => SeenInLateUpdate.Add(GetComponent<SpriteRenderer>()!.SpriteName);
    }

    [Fact]
    public void Animation_events_call_the_named_method_once_per_pass_of_their_frame()
    {
        var c = new AnimatorController("Walk");
        c.AddState("Walk", 10f, true, _run).Clip.AddEvent(2, "OnStep");
        var (a, _, obj) = Make(c);
        var counter = obj.AddComponent<EventCounter>();
        Engine.StepFrames(1);
        Assert.Equal(0, counter.Steps);
        Engine.StepFrames(12); // t = 0.217: frame 2 reached once
        Assert.Equal(1, counter.Steps);
        // The second pass reaches frame 2 at 0.6 + 0.2 = 0.8 s, one frame earlier than this stop
        // at 49 frames.
        Engine.StepFrames(36); // t = 0.817: the 0.6 s loop passed frame 2 once more
        Assert.Equal(2, counter.Steps);
    }

    [Fact]
    public void A_long_frame_still_calls_the_events_of_the_frames_it_skipped()
    {
        var c = new AnimatorController("Walk");
        c.AddState("Walk", 10f, false, _run).Clip.AddEvent(3, "OnStep");
        var (_, _, obj) = Make(c);
        var counter = obj.AddComponent<EventCounter>();
        Engine.StepFrames(1);
        Engine.Step(0.25f); // jumps from frame 0 to frame 2... then 5
        // The clock goes 0.017, 0.267, 0.517 s, showing frames 0, 2 and 5. Frame 3 is never on
        // screen, yet its event must come, and only once.
        Engine.Step(0.25f);
        Assert.Equal(1, counter.Steps);
    }

    [Fact]
    public void Late_update_sees_the_frame_the_animator_just_set()
    {
        var (a, _, obj) = Make();
        var counter = obj.AddComponent<EventCounter>();
        Engine.StepFrames(7); // the sprite changes to frame 1 on the 7th frame
        Assert.Equal("0", counter.SeenInLateUpdate[0]);
        // If the sprite were set after LateUpdate, this last entry would lag a frame behind and
        // still read "0".
        Assert.Equal("1", counter.SeenInLateUpdate[^1]);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_reported_once_and_change_nothing()
    {
        var (a, _, _) = Make();
        Engine.StepFrames(1);
        a.SetFloat("Nope", 1f);
        a.SetFloat("Nope", 2f);
        a.SetBool("Speed", true); // wrong type
        a.Play("Nowhere");
        Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("'Nope'")));
        Assert.True(Log.Contains("is a Float, not a Bool", LogLevel.Warning));
        Assert.Equal("Idle", a.CurrentStateName);
        // The SetBool of the wrong type must leave the float at its starting value.
        Assert.Equal(0f, a.GetFloat("Speed"));

        // Asking again every frame after the first warning costs no garbage.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) a.SetFloat("Nope", i);
        // The counter covers this thread alone, and passing a literal and an int turned into a
        // float allocates nothing, so any bytes found here come from SetFloat.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Validate_names_a_condition_that_cannot_test_its_parameter()
    {
        var c = new AnimatorController("Bad");
        c.AddParameter("Speed", AnimatorParameterType.Float);
        c.AddState("A", 1f, true, _idle);
        c.AddState("B", 1f, true, _idle);
        c.AddTransition("A", "B").When("Speed", AnimatorConditionMode.Equals, 1);
        var e = Assert.Throws<InvalidOperationException>(c.Validate);
        // The message must name both ends of the transition, so that the faulty entry can be found
        // in a large controller.
        Assert.Contains("A → B", e.Message);
    }

    [Fact]
    public void A_copied_object_plays_with_its_own_parameters()
    {
        var (a, _, obj) = Make();
        Engine.StepFrames(1);
        var copy = SceneObject.Instantiate(obj, System.Numerics.Vector2.Zero);
        var b = copy.GetComponent<Animator>()!;
        b.SetFloat("Speed", 1f);
        Engine.StepFrames(2);
        Assert.Equal("Run", b.CurrentStateName);
        // Both animators ran the same two frames; had the copy shared its parameters, this one
        // would be in Run too.
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void A_frame_animator_loops_or_ends_and_can_remove_its_object()
    {
        NewScene();
        var obj = new SceneObject("Puff");
        var sr = obj.AddComponent<SpriteRenderer>();
        var anim = obj.AddComponent<SimpleFrameAnimator>();
        // 8 frames at 16 fps last 0.5 s, or 30 engine frames. The checks stand at 29 and 31, one
        // on each side, so rounding at the end itself does not matter.
        anim.Sprites = TestArt.Frames("t_anim_puff", 8);
        anim.FPS = 16f;
        anim.Loop = false;
        anim.DestroyWhenDone = true;
        Engine.StepFrames(29); // 0.483 s: the last frame shows
        Assert.Equal("7", sr.SpriteName);
        Assert.False(obj.IsDestroyed);
        Engine.StepFrames(2);  // 0.517 s: 8 frames at 16 fps have played
        Assert.True(obj.IsDestroyed);
    }
}
