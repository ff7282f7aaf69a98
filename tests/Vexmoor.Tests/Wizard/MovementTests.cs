/*
 * Checks the wizard's movement: jumping, walking, dash, slam, barrel flight, and how pauses, level
 * opening and the title scene affect them. Tests drive it with virtual keys or direct calls and
 * step whole frames, 60 to the second, so frame counts stand for exact times. Many checks sit just
 * before and just after a time limit, and changing a wait or a tuned duration can move them across
 * it. PlayMove runs one timed move with or without a pause so that both results can be compared.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;

using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

public class MovementTests : WizardTestBase
{
    /// <summary>
    /// Fire counts the shot and at once calls back into the current wizard with Aim. A jump inside
    /// the barrel thus goes from the wizard to the barrel and back, and a WizardController instance
    /// must exist when Fire runs.
    /// </summary>
    private sealed class FakeBarrel : Component, IBlastBarrel
    {
        public Vector2 Aim = new(1f, 0f);
        public int Fired;

        public void Fire()
        {
            Fired++;
            WizardController.Instance!.FireFromBlastBarrel(Aim);
        }
    }

    private sealed class FakeArea : IInteractableArea
    {
        public int Uses;
        public void Interact() => Uses++;
    }

    [Fact]
    public void Three_quick_jump_presses_give_two_jumps_and_the_count_comes_back_only_after_landing()
    {
        FlatScene();
        var w = SpawnSettled();
        int jumps = 0;
        WizardController.OnWizardJump.Subscribe(w, () => jumps++);

        Tap("W");
        Tap("W");
        // The third press comes while both jumps are used up, so neither the event nor the sound
        // may follow.
        Tap("W");
        Assert.Equal(2, jumps);
        Assert.Equal(2, CountSounds(SFXType.WizardJump));

        Frames(90); // landed and more than 0.2 s after the last jump
        Assert.True(w.Grounded);
        Assert.Equal(0, w.JumpCount);
        Tap("W");
        Assert.Equal(3, jumps);
    }

    [Fact]
    public void Touching_ground_within_0_2_s_of_a_jump_does_not_count_as_landing()
    {
        FlatScene();
        var w = SpawnSettled();
        Tap("W");
        // Pull the wizard back onto the floor at once: the probes touch, but the jump was just now.
        Body(w).Velocity = Vector2.Zero;
        w.Transform.Position = Vector2.Zero;
        // These few frames keep the wizard on the floor but well under 0.2 s after the jump, so
        // the count must stay at 1.
        Frames(3);
        Assert.Equal(1, w.JumpCount);

        Frames(12); // past 0.2 s
        Assert.Equal(0, w.JumpCount);
    }

    /// <summary>
    /// The start times are set directly on the engine clock before the scene is built. Subtracting
    /// two large clock values can round differently from subtracting small ones, and a tiny error
    /// would shift the end of the window by a frame.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(97.3)]
    [InlineData(1000.0)]
    [InlineData(4321.9)]
    public void The_landing_window_after_a_jump_ends_on_the_same_frame_however_long_the_game_has_run(double startSeconds)
    {
        // Recorded routes replay the same keys early in a run and deep inside a speedrun chain:
        // the 0.2 s window must end on the same frame at any game time.
        typeof(Engine).GetField("_gameTime", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .SetValue(null, startSeconds);
        FlatScene();
        var w = SpawnSettled();
        VirtualInput.Press("W");
        Frames(1); // the jump is taken on this frame
        VirtualInput.Release("W");
        Body(w).Velocity = Vector2.Zero;
        w.Transform.Position = Vector2.Zero;
        // Without gravity or speed the wizard stays at the floor position while the frames are
        // counted, so elapsed time alone decides when the count resets.
        Body(w).GravityScale = 0f;
        Frames(12); // exactly 0.2 s: still inside the window
        Assert.Equal(1, w.JumpCount);
        Frames(1);
        Assert.Equal(0, w.JumpCount);
    }

    [Fact]
    public void Walking_off_a_ledge_leaves_both_jumps_and_the_first_within_0_2_s_shows_no_air_jump_effect()
    {
        NewScene();
        // The ledge ends at x = 0 with its top at y = 0. Starting half a unit from the edge, the
        // wizard is off it within 12 frames, yet left the ground less than 0.2 s ago.
        Block("Ledge", new Vector2(-20f, -2f), new Vector2(0f, 0f));
        var w = SpawnSettled(new Vector2(-0.5f, 0f));
        VirtualInput.Press("D");
        Frames(12);
        Assert.False(w.Grounded);
        Assert.Equal(0, w.JumpCount);

        Tap("W");
        Assert.False(w.DoubleJumpParticles!.IsPlaying); // left the ground less than 0.2 s ago
        // These frames take the time since leaving the ground past 0.2 s, so the second jump
        // counts as an air jump and shows the effect.
        Frames(10);
        Tap("W");
        Assert.True(w.DoubleJumpParticles.IsPlaying);
        Assert.Equal(2, w.JumpCount);
    }

    /// <summary>Running as much as jumping: the wizard moves, and turns, in the very frame of the press.</summary>
    [Theory]
    [InlineData("D", 1, 0, true)]
    [InlineData("A", -1, 0, false)]
    [InlineData("W", 0, 1, true)]
    public void A_press_shows_in_the_frame_it_is_made(string control, int dx, int dy, bool facingRight)
    {
        FlatScene();
        var w = SpawnSettled();
        var before = w.Transform.Position;
        VirtualInput.Press(control);
        Frames(1);
        var moved = w.Transform.Position - before;

        // Rounding to four decimals turns tiny settling movements such as 0.00003 into 0, so Sign
        // yields exactly -1, 0 or 1 to compare with the expected direction.
        Assert.Equal(dx, MathF.Sign(MathF.Round(moved.X, 4)));
        Assert.Equal(dy, MathF.Sign(MathF.Round(moved.Y, 4)));
        Assert.Equal(facingRight, w.FacingRight);
    }

    [Fact]
    public void Pressing_toward_a_wall_the_wizard_leans_on_turns_it_to_face_the_wall()
    {
        FlatScene();
        // The wall's right face is at x = -0.3, so walking left soon leaves the wizard pressed
        // against it with hardly any room to move.
        Block("Wall", new Vector2(-2f, 0f), new Vector2(-0.3f, 4f));
        var w = SpawnSettled();
        VirtualInput.Press("A");
        Frames(20);
        Assert.False(w.FacingRight);
        VirtualInput.Release("A");
        VirtualInput.Press("D");
        // One frame to the right turns the wizard away, so the final check depends on the new
        // press of A turning it back.
        Frames(1);
        VirtualInput.Release("D");
        VirtualInput.Press("A");
        Frames(1);

        Assert.False(w.FacingRight);
    }

    [Fact]
    public void With_a_gamepad_the_wizard_stands_still_until_the_level_has_opened_but_keyboard_players_walk_at_once()
    {
        FlatScene();
        var camera = Templates.Instantiate(CameraTemplates.CAMERA, Vector2.Zero).GetComponent<CameraController>()!;
        var w = SpawnSettled();
        Assert.False(camera.EnterFinished);

        // The direction is held through the opening and not pressed again, so the wizard must
        // start walking by itself once the transition ends.
        VirtualInput.Press("gamepad.dpad.right");
        Frames(5);
        Assert.Equal(0f, Body(w).Velocity.X);
        Assert.Equal(0f, w.Transform.Position.X, 3);

        Frames(60); // the enter transition (0.6 s) ends
        Assert.True(camera.EnterFinished);
        Assert.Equal(w.WizardSpeed, Body(w).Velocity.X, 3);
    }

    [Fact]
    public void Without_a_gamepad_the_wizard_walks_while_the_level_is_still_opening()
    {
        FlatScene();
        var camera = Templates.Instantiate(CameraTemplates.CAMERA, Vector2.Zero).GetComponent<CameraController>()!;
        var w = Spawn(Vector2.Zero);
        Frames(1);
        VirtualInput.Press("D");
        // Only 11 frames have passed since the spawn, about 0.18 s, well inside the 0.6 s
        // transition.
        Frames(10);

        Assert.False(camera.EnterFinished);
        Assert.True(w.Transform.Position.X > 0.5f);
    }

    [Fact]
    public void A_slam_on_the_ground_does_nothing_and_costs_nothing()
    {
        FlatScene();
        // The pool is there so that a wrongly charged cost would show, and the slam is unlocked so
        // that standing on the ground is what refuses it.
        var mana = new SceneObject("Mana").AddComponent<ManaController>();
        WizardManager.UnlockSpell(UnlockableSpellType.Slam);
        var w = SpawnSettled();
        Tap("LeftShift");
        Frames(40);

        Assert.False(w.IsSlamming);
        Assert.DoesNotContain(SFXType.Slam, Services.Sounds);
        Assert.False(Body(w).IsKinematic);
        Assert.Equal(1f, mana.CurrentManaPercentage);
    }

    [Fact]
    public void Dash_and_slam_empty_the_mana_pool_and_wait_for_it_to_fill_again()
    {
        FlatScene();
        var mana = new SceneObject("Mana").AddComponent<ManaController>();
        WizardManager.UnlockSpell(UnlockableSpellType.Dash);
        WizardManager.UnlockSpell(UnlockableSpellType.Slam);
        var w = SpawnSettled();
        Tap("F");
        Assert.True(w.IsDashing);
        // The pool is not compared with exactly 0 because it has already begun to refill during
        // the frames of the tap.
        Assert.True(mana.CurrentManaPercentage < 0.01f);
        Frames(40);

        // A slam needs the wizard in the air, so it jumps first. With that condition met, the
        // empty pool is what stops the slam.
        Tap("W");
        Frames(10);
        Tap("LeftShift");
        Tap("F");
        Assert.False(w.IsSlamming);
        Assert.False(w.IsDashing);

        mana.UseMana();
        // UseMana stamps the current time; moving the stamp back by a full recharge makes the pool
        // full without stepping frames, which would let the wizard land before the slam.
        mana._lastManaUsage -= mana.timeToReachargeMana; // full again
        Tap("LeftShift");
        Assert.True(w.IsSlamming);
        Assert.True(mana.CurrentManaPercentage < 0.01f);
    }

    [Fact]
    public void A_slam_hangs_for_half_a_second_then_drops_and_lands_with_a_shake_and_a_blow()
    {
        FlatScene();
        WizardManager.UnlockSpell(UnlockableSpellType.Slam);
        var camera = Templates.Instantiate(CameraTemplates.CAMERA, Vector2.Zero).GetComponent<CameraController>()!;
        var w = SpawnSettled();
        Tap("W");
        Frames(10);
        Tap("LeftShift");
        float hangY = w.Transform.Position.Y;
        // 25 frames are less than the 30 of the half-second hang, so the height must not change
        // yet and the slam collider must still be off. The next 8 frames pass the limit.
        Frames(25);
        Assert.True(w.IsSlamming);
        Assert.Equal(hangY, w.Transform.Position.Y, 3);
        Assert.True(w.SlamCollider!.ActiveSelf == false);

        Frames(8);
        Assert.True(w.SlamCollider.ActiveSelf);
        Assert.True(Body(w).Velocity.Y <= -w.SlamPower + 0.01f);
        // The wait for the landing sound is capped at 60 frames, so a slam that makes no landing
        // sound leads to the checks below and not to an endless loop.
        int fall = 0;
        while (!Services.Sounds.Contains(SFXType.SlamLand) && fall++ < 60) Frames(1);

        Assert.True(w.Grounded);
        Assert.False(w.SlamCollider.ActiveSelf);
        Assert.Equal(1, camera.ShakeEffect!.ActiveShakes);
        Assert.True(w.SlamLandFX!.IsPlaying);
        Frames(25);
        Assert.True(w.IsSlamming); // still within the half second after landing
        Frames(10);
        Assert.False(w.IsSlamming);
    }

    [Fact]
    public void A_locked_dash_does_nothing()
    {
        FlatScene();
        var w = SpawnSettled();
        Tap("F");
        Assert.False(w.IsDashing);
    }

    [Fact]
    public void A_dash_to_the_left_moves_at_minus_dash_power_and_ends_with_the_gravity_scale_the_body_was_made_with()
    {
        FlatScene();
        WizardManager.UnlockSpell(UnlockableSpellType.Dash);
        // A scale other than 1 shows that the dash puts back the body's own value and not a fixed
        // default.
        var w = SpawnSettled(configure: o => o.GetComponent<Vexmoor.Platform.Physics.Rigidbody>()!.GravityScale = 1.5f);
        Tap("A");
        Assert.False(w.FacingRight);
        Tap("F");
        Assert.True(w.IsDashing);
        Assert.True(Body(w).IsKinematic);

        Frames(16); // the 0.25 s wind-up and the frame after it
        Assert.Equal(-w.DashPower, Body(w).Velocity.X, 3);
        Assert.Equal(0f, Body(w).GravityScale);
        Assert.True(w.DashCollider!.ActiveSelf);
        Assert.Contains(SFXType.Dash, Services.Sounds);

        // The dash is over within these 20 frames, so gravity must be back and the collider off.
        Frames(20);
        Assert.False(w.IsDashing);
        Assert.Equal(1.5f, Body(w).GravityScale);
        Assert.False(w.DashCollider.ActiveSelf);
        Assert.True(w.Transform.Position.X < -3.5f);
    }

    /// <summary>
    /// Unlike a dash, a barrel flight does not bring back the body's own scale: it starts at 1.5
    /// and must end at 1.
    /// </summary>
    [Fact]
    public void A_barrel_holds_the_wizard_hidden_and_a_jump_fires_it_on_a_straight_spinning_flight_that_ends_with_gravity_scale_1()
    {
        FlatScene();
        var w = SpawnSettled(configure: o => o.GetComponent<Vexmoor.Platform.Physics.Rigidbody>()!.GravityScale = 1.5f);
        var barrelObj = new SceneObject("Barrel");
        barrelObj.Transform.Position = new Vector2(3f, 4f);
        var barrel = barrelObj.AddComponent<FakeBarrel>();
        // The diagonal aim has equal parts in x and y, so a straight flight must gain on both axes
        // alike.
        barrel.Aim = Vector2.Normalize(new Vector2(1f, 1f));

        w.AddToBlastBarrel(barrel);
        Frames(5);
        Assert.True(w.InBlastBarrel);
        Assert.Equal(new Vector2(3f, 4f), w.Transform.Position);
        Assert.Same(barrelObj.Transform, w.Transform.Parent);
        Assert.False(w.Transform.Find(WizardParts.BODY)!.SceneObject.GetComponent<Vexmoor.Platform.Graphics.SpriteRenderer>()!.Enabled);

        // Moving only the barrel checks that the wizard follows through its parent transform.
        barrelObj.Transform.Position = new Vector2(5f, 4f);
        Frames(2);
        Assert.Equal(5f, w.Transform.Position.X, 3); // rides the barrel

        Tap("W");
        Assert.Equal(1, barrel.Fired);
        Assert.True(w.JustBlasted);
        Assert.Null(w.Transform.Parent);
        Frames(28);
        var half = w.Transform.Position;
        // The shot starts from (5, 4), so by now the wizard has gained more than 4 units on each
        // axis.
        Assert.True(half.X > 9f && half.Y > 8f);
        Assert.NotEqual(0f, w.Transform.Rotation);
        Tap("F"); // refused in flight
        Assert.False(w.IsDashing);

        // By the end of these frames the flight must have cleaned up after itself: the blast flag,
        // kinematic body, rotation and barrel reference are all reset.
        Frames(40);
        Assert.False(w.JustBlasted);
        Assert.Equal(1f, Body(w).GravityScale);
        Assert.False(Body(w).IsKinematic);
        Assert.Equal(0f, w.Transform.Rotation);
        Assert.Null(w.CurrentBarrel);
    }

    [Fact]
    public void In_the_title_scene_jump_shoot_and_use_do_nothing_but_the_wizard_walks()
    {
        // The scene name is what marks the title scene, so the floor is built by hand here instead
        // of with FlatScene.
        NewScene(WizardController.TITLE_SCENE);
        Block("Floor", new Vector2(-100f, -2f), new Vector2(100f, 0f));
        var w = SpawnSettled();
        var area = new FakeArea();
        w.SetInteractableArea(area);

        Tap("W");
        Tap("Space");
        Tap("E");
        VirtualInput.Press("D");
        Frames(10);

        Assert.True(w.InTitleOrSplash);
        Assert.Equal(0, area.Uses);
        Assert.Empty(Services.Sounds);
        Assert.Empty(SceneObject.FindObjectsOfType<Projectile>());
        Assert.True(w.Transform.Position.X > 0.5f);
        Assert.True(w.Grounded);
    }

    [Fact]
    public void Use_calls_the_area_the_wizard_stands_in_until_it_is_left()
    {
        FlatScene();
        var w = SpawnSettled();
        var area = new FakeArea();
        w.SetInteractableArea(area);
        Tap("E");
        // After the area is cleared, the second tap must not reach it, which leaves the count at
        // 1.
        w.ClearInteractableArea();
        Tap("E");

        Assert.Equal(1, area.Uses);
    }

    [Fact]
    public void A_pause_in_mid_jump_holds_the_wizard_in_the_air_and_after_it_the_wizard_falls_from_rest()
    {
        FlatScene();
        var w = SpawnSettled();
        Tap("W");
        Frames(6);
        // The wizard must still be rising when the pause comes, or the later check for falling
        // would prove nothing.
        Assert.True(Body(w).Velocity.Y > 5f);

        PauseController.Pause();
        var held = w.Transform.Position;
        Frames(30);
        Assert.Equal(held, w.Transform.Position);

        PauseController.Resume();
        Frames(1);
        // The upward speed from before the pause is not given back: one frame after the resume the
        // body is at rest or falling.
        Assert.True(Body(w).Velocity.Y <= 0f);
        Assert.True(w.Transform.Position.Y <= held.Y + 0.001f);
        Frames(60);
        Assert.True(w.Grounded);
    }

    [Fact]
    public void The_tuned_jump_clears_two_tiles_but_not_three_and_comes_down_faster_than_it_went_up()
    {
        FlatScene();
        var w = SpawnSettled();
        Tap("W");
        float apex = 0f;
        // Rising starts at 2 because Tap itself steps two frames, and the wizard is already on its
        // way up during them.
        int rising = 2, falling = 0;
        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            float y = w.Transform.Position.Y;
            if (Body(w).Velocity.Y > 0f) rising++;
            else if (!w.Grounded) falling++;
            apex = MathF.Max(apex, y);
            // The first few frames cannot end the loop, so a grounded flag still set around
            // take-off is not taken for the landing.
            if (w.Grounded && i > 5) break;
        }

        Assert.InRange(apex, 2.2f, 3f);
        Assert.True(falling < rising, $"fall took {falling} frames, rise {rising}");
        Assert.InRange(rising + falling, 30, 40); // about 0.6 s in the air
    }

    [Fact]
    public void Running_and_jumping_allocate_nothing_frame_after_frame()
    {
        FlatScene();
        // With no sound service set, playing the jump sounds cannot add to the measured
        // allocations.
        GameServices.Sound = null;
        var w = SpawnSettled();
        VirtualInput.Press("D");
        void JumpTwice()
        {
            Tap("W");
            Frames(15);
            Tap("W");
            Frames(60);
        }
        // One unmeasured round lets anything that is created on first use be allocated before the
        // count begins.
        JumpTwice();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++) JumpTwice();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Covering more than 20 units shows the wizard really ran during the measurement; standing
        // still would allocate nothing too.
        Assert.True(w.Transform.Position.X > 20f);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over {3 * 79} frames");
    }

    public enum TimedMove { Dash, Slam, Barrel }

    /// <summary>Where a timed move left the wizard, after how many unpaused frames it ended, and how far the wizard drifted while paused.</summary>
    private readonly record struct MoveResult(Vector2 End, int EndFrame, float Drift);

    /// <summary>
    /// At 1.5 s the pause outlasts a whole dash, so a dash whose clock ran on during it would be
    /// over by the resume.
    /// </summary>
    private const int PAUSE_FRAMES = 90;

    [Theory]
    [InlineData(TimedMove.Dash, 5)]     // in the wind-up
    [InlineData(TimedMove.Dash, 20)]    // under way
    [InlineData(TimedMove.Slam, 10)]    // hanging
    [InlineData(TimedMove.Slam, 32)]    // dropping
    [InlineData(TimedMove.Barrel, 1)]   // just shot out
    [InlineData(TimedMove.Barrel, 30)]  // in mid-flight
    public void A_pause_holds_a_timed_move_where_it_stands_and_the_move_goes_on_from_there_after_it(TimedMove move, int pauseAt)
    {
        // Frames are counted from 1, so -1 matches none of them and this run has no pause. It
        // gives the end point and end frame that the paused run must reproduce.
        var unpaused = PlayMove(move, pauseAt: -1);
        var paused = PlayMove(move, pauseAt);

        Assert.True(paused.Drift < 0.001f, $"the wizard moved {paused.Drift} units during the pause");
        Assert.InRange(paused.EndFrame, unpaused.EndFrame - 1, unpaused.EndFrame + 1);
        Assert.True(Vector2.Distance(unpaused.End, paused.End) < 0.1f, $"the move ended at {paused.End} instead of {unpaused.End}");
    }

    /// <summary>
    /// Plays one move from a fresh wizard in a fresh room, pausing for <see cref="PAUSE_FRAMES"/>
    /// frames <paramref name="pauseAt"/> frames into it (never when negative), and follows it for
    /// two seconds of unpaused play.
    /// </summary>
    private MoveResult PlayMove(TimedMove move, int pauseAt)
    {
        FlatScene();
        WizardManager.UnlockSpell(UnlockableSpellType.Dash);
        WizardManager.UnlockSpell(UnlockableSpellType.Slam);
        var w = SpawnSettled();
        Func<bool> running;
        switch (move)
        {
            case TimedMove.Dash:
                // The command is called directly, not tapped, so no frame passes before the count
                // starts and pauseAt is measured from the start of the move.
                w.DashPressed();
                running = () => w.IsDashing;
                break;
            case TimedMove.Slam:
                Tap("W");
                Frames(15);
                w.SlamPressed();
                // The slam counts as running until the body rests on the floor. IsSlamming would
                // not do, as it stays set for half a second after landing.
                running = () => Body(w).Velocity.Y != 0f || !w.Grounded;
                break;
            default:
                var barrel = new SceneObject("Barrel").AddComponent<FakeBarrel>();
                barrel.Transform.Position = new Vector2(0f, 2f);
                barrel.Aim = Vector2.Normalize(new Vector2(1f, 0.5f));
                w.AddToBlastBarrel(barrel);
                // The wizard sits in the barrel for two frames before Fire, which calls back into
                // it and starts the flight.
                Frames(2);
                barrel.Fire();
                running = () => w.JustBlasted;
                break;
        }
        // A move that was refused would otherwise look like one that ended at once.
        Assert.True(running());

        var start = w.Transform.Position;
        float drift = 0f;
        int endFrame = -1;
        for (int frame = 1; frame <= 120; frame++)
        {
            if (frame == pauseAt)
            {
                PauseController.Pause();
                var held = w.Transform.Position;
                for (int i = 0; i < PAUSE_FRAMES; i++)
                {
                    Frames(1);
                    // Drift keeps the largest distance seen on any paused frame, so a wizard that
                    // moved and came back is caught as well.
                    drift = MathF.Max(drift, Vector2.Distance(held, w.Transform.Position));
                }
                PauseController.Resume();
            }
            Frames(1);
            // Only the first frame on which the move has ended is kept. Paused frames are stepped
            // in the inner loop and do not advance the counter, so both runs can be compared
            // directly.
            if (endFrame < 0 && !running()) endFrame = frame;
        }
        // The end is given as the distance travelled from where the move began, not as a place in
        // the room.
        return new MoveResult(w.Transform.Position - start, endFrame, drift);
    }
}
