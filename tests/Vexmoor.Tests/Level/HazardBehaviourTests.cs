using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Level;

/// <summary>How the hazards move and time themselves: falling spikes, timed spikes, spike blocks and fireballs.</summary>
public class HazardBehaviourTests : FurnitureTestBase
{
    /// <summary>Within a few pixels: a frame's step is a small part of a tile.</summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.15f, expected + 0.15f);

    [Fact]
    public void A_falling_spike_falls_once_however_often_the_wizard_passes_below_and_breaks_on_the_floor_it_lands_on()
    {
        Room();
        var spike = Place<FallingSpikes>(FurnitureTemplates.FALLING_SPIKES, new Vector2(0f, 5f));
        Frames(1);
        // In and out of the area below twice before it comes loose (at least 0.2 s after the first).
        Lure(new Vector2(0f, 2f));
        Lure(new Vector2(0f, 2f));
        Seconds(2f);

        Assert.True(spike._dropped);
        Assert.True(Gone(spike));
        Assert.Equal(1, CountSounds(SFXType.SlamLand));

        Lure(new Vector2(0f, 2f));
        Seconds(1f);
        Assert.Equal(1, CountSounds(SFXType.SlamLand));
    }

    [Fact]
    public void A_falling_spike_holds_its_drop_while_the_game_is_paused()
    {
        Room();
        var spike = Place<FallingSpikes>(FurnitureTemplates.FALLING_SPIKES, new Vector2(8f, 5f));
        Frames(1);
        Lure(new Vector2(8f, 1.5f));
        PauseController.Pause();
        Seconds(1.5f);
        Assert.False(spike.Falling);

        PauseController.Resume();
        Seconds(1.5f);
        Assert.True(Gone(spike));
    }

    /// <summary>The thrust's sound comes three warning flashes (about a second) after each shot starts.</summary>
    private int Thrusts => CountSounds(SFXType.KnightShoot);

    [Fact]
    public void Timed_spikes_shoot_on_their_beat_and_after_a_pause_start_again_from_their_first_delay()
    {
        Room();
        SpawnSettled(new Vector2(3f, 0f));
        var spikes = Place<TimedSpikesController>(FurnitureTemplates.TIMED_SPIKES, new Vector2(0f, 0f), t =>
        {
            t.StartTime = 0.5f;
            t.Frequency = 3f;
        });
        Frames(1);
        var rest = spikes.Spikes!.Position;
        // Shots begin at 0.5 s and 3.5 s; their thrusts sound about a second later.
        Seconds(1.6f);
        Assert.Equal(1, Thrusts);

        Seconds(0.4f);
        PauseController.Pause();
        Seconds(0.2f);
        PauseController.Resume();
        // The beat starts over: a shot 0.5 s after the resume, not at 3.5 s.
        Seconds(1.7f);
        Assert.Equal(2, Thrusts);
        Seconds(2.5f);
        Assert.Equal(2, Thrusts);
        Seconds(0.6f);
        Assert.Equal(3, Thrusts);
        Assert.NotEqual(rest, spikes.Spikes.Position);
        Seconds(2f);
        Assert.Equal(rest, spikes.Spikes.Position);
    }

    /// <summary>
    /// A plate at rest is only a plate: the wizard landing on it from a fall (sinking a few pixels
    /// into the floor for a frame) lives, while the same plate stabbing under a standing wizard kills.
    /// </summary>
    [Theory]
    [InlineData(4f, 100f, false)]
    [InlineData(0f, 100f, false)]
    [InlineData(1f, 100f, false)]
    [InlineData(0f, 0.2f, true)]
    public void Timed_spikes_kill_when_they_stab_and_never_while_they_rest_under_a_landing_wizard(float dropFrom, float firstShot, bool dies)
    {
        Room();
        Place<TimedSpikesController>(FurnitureTemplates.TIMED_SPIKES, Vector2.Zero, t => t.StartTime = firstShot);
        var life = Spawn(new Vector2(0f, dropFrom)).GetComponent<WizardLife>()!;
        Seconds(2f);
        Assert.Equal(dies, life.Dead);
    }

    [Fact]
    public void Stopped_timed_spikes_never_shoot_again_even_after_a_pause()
    {
        Room();
        var spikes = Place<TimedSpikesController>(FurnitureTemplates.TIMED_SPIKES, Vector2.Zero, t => t.StartTime = 0.5f);
        Frames(1);
        spikes.StopSpikes();
        PauseController.Pause();
        PauseController.Resume();
        Seconds(6f);
        Assert.Equal(0, Thrusts);
    }

    [Fact]
    public void Random_timed_spikes_draw_their_first_delay_and_beat_within_their_range()
    {
        Room();
        var spikes = Place<TimedSpikesController>(FurnitureTemplates.TIMED_SPIKES, Vector2.Zero, t =>
        {
            t.IsRandom = true;
            t.Min = 2f;
            t.Max = 2.5f;
        });
        Frames(1);
        Assert.InRange(spikes.FirstDelay, 2f, 2.5f);
        Assert.InRange(spikes.Interval, 2f, 2.5f);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(2f, true)]
    public void A_spike_block_moves_out_and_back_only_with_a_move_time_and_holds_still_while_paused(float moveTime, bool moves)
    {
        Room();
        var block = Place<SpikeBlock>(FurnitureTemplates.SPIKE_BLOCK, new Vector2(0f, 3f), b =>
        {
            b.MoveTime = moveTime;
            b.Target = new Vector2(4f, 0f);
            b.MoveStartTime = 0.5f;
        });
        Seconds(1f);
        Assert.Equal(moves, block.ListensToPause);
        // Half a second into a one-second leg of four tiles: two tiles out.
        Near(moves ? 2f : 0f, block.Transform.Position.X);

        PauseController.Pause();
        var held = block.Transform.Position;
        Seconds(0.5f);
        Assert.Equal(held, block.Transform.Position);
        PauseController.Resume();
        Seconds(0.75f);
        // Out at four half a second later, then a quarter of the way back.
        Near(moves ? 3f : 0f, block.Transform.Position.X);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void A_fireball_leaps_to_its_top_and_falls_back_once_a_cycle_after_its_delay_and_a_static_one_never_moves(float delay)
    {
        Room();
        var ball = Place<FireBall>(FurnitureTemplates.FIREBALL, new Vector2(0f, 0f), f =>
        {
            f.Target = new Vector2(0f, 4f);
            f.MoveTime = 1f;
            f.RepeatRate = 3f;
            f.Delay = delay;
        });
        var still = Place<FireBall>(FurnitureTemplates.FIREBALL, new Vector2(5f, 0f), f => f.Static = true);
        Seconds(1.9f + delay);
        Near(0f, ball.Transform.Position.Y);
        Seconds(0.6f);
        Near(4f, ball.Transform.Position.Y);
        Seconds(0.6f);
        Near(0f, ball.Transform.Position.Y);
        // The delay holds back the first leap only: the next one comes a whole cycle later.
        Seconds(1.7f);
        Near(0f, ball.Transform.Position.Y);
        Seconds(0.7f);
        Near(4f, ball.Transform.Position.Y);
        Assert.Equal(new Vector2(5f, 0f), still.Transform.Position);
    }

    [Theory]
    [InlineData("W01L02", "furniture_w1/fireball_w1", 0xD8)]
    [InlineData("W02L05", "furniture_w1/fireball_w2", 0x8A)]
    [InlineData("W04L03", "furniture_w1/fireball", 0xFF)]
    [InlineData("FurnitureTest", "furniture_w1/fireball", 0xFF)]
    public void A_fireball_takes_world_one_or_two_fire_and_elsewhere_keeps_its_own(string scene, string sprite, int lightRed)
    {
        Room(scene);
        var ball = Place<FireBall>(FurnitureTemplates.FIREBALL, Vector2.Zero, f => f.Static = true);
        Frames(1);
        Assert.Equal(sprite, ball.SpriteRenderer!.Sprite!.Key);
        Assert.Equal(lightRed / 255f, ball.Light2D!.Color.R, 2);
    }
}
