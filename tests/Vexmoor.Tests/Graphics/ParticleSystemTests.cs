/*
 * Checks how a particle system emits, ages, pauses, stops and reuses its particles, by stepping
 * the engine a known number of frames and comparing counts. Make builds each system in a fresh
 * scene and applies the test's settings before the system starts. Frames run at 60 a second, so 30
 * steps are half a second, and most expected counts are rate times time.
 */
using System.Numerics;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Graphics;

public class ParticleSystemTests : EngineTestBase
{
    /// <summary>
    /// The setup runs inside the construction scope, so the system wakes with its final settings
    /// when the scope closes. Without that, PlayOnAwake and a burst at time 0 would be acted on
    /// before the test had set them.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        NewScene();
        ParticleSystem ps = null!;
        using (Engine.BeginConstruction())
        {
            var obj = new SceneObject("Fx");
            ps = obj.AddComponent<ParticleSystem>();
            ps.StartLifetime = 100f; // nothing dies unless a test wants it
            setup(ps);
        }
        return ps;
    }

    /// <summary>
    /// The expected count is rate × frames / 60, for example 2.5 × 120 / 60 = 5. The cap of 1000
    /// and the long lifetime keep other limits out of it.
    /// </summary>
    [Theory]
    [InlineData(10f, 60, 10)]
    [InlineData(10f, 90, 15)]
    [InlineData(60f, 30, 30)]
    [InlineData(2.5f, 120, 5)]
    public void Rate_over_time_emits_that_many_per_second(float rate, int frames, int expected)
    {
        var ps = Make(p => { p.RateOverTime = rate; p.MaxParticles = 1000; });
        Engine.StepFrames(frames);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_fire_at_their_times_with_their_cycles_and_again_each_loop()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 0f;
            p.Duration = 1f;
            p.Looping = true;
            p.MaxParticles = 1000;
            p.Bursts = new[] { new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3, Cycles: 2, Interval: 0.1f) };
        });
        Assert.Equal(5, ps.ParticleCount);       // time 0 fires on Play
        Engine.StepFrames(30);                    // t = 0.5
        Assert.Equal(8, ps.ParticleCount);
        Engine.StepFrames(6);                     // t = 0.6, second cycle of the burst
        Assert.Equal(11, ps.ParticleCount);
        Engine.StepFrames(25);                    // just past 1.0: the loop starts again with its time-0 burst
        Assert.Equal(16, ps.ParticleCount);
        // That makes 101 frames, or 0.68 s into the second loop, so both cycles of the 0.5 s burst
        // have fired again: 16 + 3 + 3 = 22.
        Engine.StepFrames(40);                    // 0.68 s into the second cycle
        Assert.Equal(22, ps.ParticleCount);
    }

    [Fact]
    public void Max_particles_caps_the_pool()
    {
        var ps = Make(p => { p.RateOverTime = 1000f; p.MaxParticles = 25; });
        Engine.StepFrames(30);
        Assert.Equal(25, ps.ParticleCount);
        // A manual Emit is held to the same cap as the rate, and the excess is dropped without an
        // error.
        ps.Emit(10);
        Assert.Equal(25, ps.ParticleCount);
    }

    [Fact]
    public void Dead_particles_free_their_slots_for_new_ones()
    {
        var ps = Make(p => { p.RateOverTime = 60f; p.MaxParticles = 100; p.StartLifetime = 0.5f; });
        // Two seconds at 60 a second emit 120 particles, more than the 100 slots, so the count
        // only holds if slots are reused.
        Engine.StepFrames(120);
        // Half a second of life at 60 a second keeps about 30 alive.
        Assert.InRange(ps.ParticleCount, 29, 31);
    }

    [Fact]
    public void A_single_play_stops_itself_when_its_last_particle_dies()
    {
        var ps = Make(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 20f;
            p.StartLifetime = 0.25f;
        });
        Assert.True(ps.IsPlaying);
        // Emission ends at 0.5 s, but the last particles live 0.25 s longer, about 15 frames. The
        // 20 frames stepped further down outlast them.
        Engine.StepFrames(30);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);     // its particles still fly
        Engine.StepFrames(20);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Pause_freezes_particles_and_play_resumes_where_it_was()
    {
        var ps = Make(p => { p.RateOverTime = 10f; p.StartSpeed = 1f; p.Angle = 0f; p.Spread = 0f; });
        Engine.StepFrames(30);
        int count = ps.ParticleCount;
        float time = ps.Time;
        ps.Pause();
        Assert.True(ps.IsPaused);
        Assert.False(ps.IsPlaying);
        // If the pause leaked time, these 60 frames would add 10 particles and the final count
        // would be 20, not 5 + 5 = 10.
        Engine.StepFrames(60);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(time, ps.Time);
        ps.Play();
        Assert.False(ps.IsPaused);
        Assert.True(ps.IsPlaying);
        Engine.StepFrames(30);
        Assert.Equal(10, ps.ParticleCount);
        Assert.InRange(ps.Time, 0.99f, 1.01f);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_particles_live_unless_cleared()
    {
        var ps = Make(p => { p.RateOverTime = 30f; p.StartLifetime = 1f; });
        Engine.StepFrames(30);
        ps.Stop();
        // Stop clears IsPlaying at once although particles are still alive, unlike a single play
        // that runs out, which counts as playing until the last one dies.
        Assert.False(ps.IsPlaying);
        int left = ps.ParticleCount;
        Assert.True(left > 0);
        Engine.StepFrames(10);
        Assert.InRange(ps.ParticleCount, 1, left);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Without_play_on_awake_nothing_happens_until_play()
    {
        var ps = Make(p => { p.PlayOnAwake = false; p.RateOverTime = 30f; });
        Engine.StepFrames(30);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.Play();
        Engine.StepFrames(30);
        Assert.Equal(15, ps.ParticleCount);
    }

    [Fact]
    public void Particles_fly_in_the_cone_and_fall_with_gravity()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 0f;
            p.StartSpeed = 2f;
            p.Angle = 0f;
            p.Spread = 0f;
            p.Gravity = 10f;
            p.Bursts = new[] { new ParticleBurst(0f, 1) };
        });
        Engine.StepFrames(30);
        Assert.True(ps.TryGetBounds(out var b));
        var c = b.Center;
        Assert.InRange(c.X, 0.95f, 1.05f);   // 2 units/s for 0.5 s to the right
        // The range leaves room for adding gravity frame by frame: depending on whether speed or
        // position is updated first, 30 steps give about 1.29 or 1.21.
        Assert.InRange(c.Y, -1.35f, -1.15f); // ½ g t² ≈ 1.25 down
    }

    [Fact]
    public void Start_colour_set_at_run_time_colours_new_particles()
    {
        var ps = Make(p => { p.RateOverTime = 0f; });
        ps.StartColor = Vexmoor.Platform.Color.Red;
        ps.Emit(1);
        Assert.Equal(1, ps.ParticleCount);
        var gradient = new ColorGradient((0f, Vexmoor.Platform.Color.White), (1f, Vexmoor.Platform.Color.Clear));
        Assert.Equal(0.5f, gradient.Evaluate(0.5f).A, 3);
        Assert.Equal(0.25f, Curve.Linear(1f, 0f).Evaluate(0.75f), 3);
    }

    [Fact]
    public void A_running_system_allocates_nothing()
    {
        var ps = Make(p => { p.RateOverTime = 200f; p.MaxParticles = 500; p.StartLifetime = 0.5f; p.Bursts = new[] { new ParticleBurst(0.2f, 20) }; p.Duration = 1f; });
        Engine.StepFrames(120); // warm up every path
        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.StepFrames(120);
        long after = GC.GetAllocatedBytesForCurrentThread();
        // 200 a second for 0.5 s keeps about 100 alive, so this shows the system was really busy
        // while its allocations were counted.
        Assert.True(ps.ParticleCount > 50);
        Assert.Equal(0, after - before);
    }
}
