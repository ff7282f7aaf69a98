/*
 * Drives enemy projectiles through a headless test world and checks damage, sounds, motion and
 * return to the pool. A test builds the scene with Arena, which must come first because it sets up
 * the scene the spawned objects live in, then adds a wizard or walls if it needs them and spawns
 * from a template. Values set on the spawned component take effect because no frame has run yet.
 * Time moves only when Frames or Seconds is called, so a state read straight after a call is the
 * state that call left. Pool.IsIdle tells whether a shot has ended, since finished shots go back
 * to their pool for reuse.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Enemies;

/// <summary>Bullets, waves, pumpkins, hair balls, thrown things and the lightning bolt.</summary>
public class EnemyProjectileTests : EnemyTestBase
{
    /// <summary>
    /// Spawns the shot, lets configure set its flags, and only then gives it its velocity, so a
    /// flag such as DestroyOnHit is in place before the shot can move or touch anything.
    /// </summary>
    private static EnemyProjectile Fire(string template, Vector2 at, Vector2 velocity, Action<EnemyProjectile>? configure = null)
    {
        var shot = EnemyEffects.Spawn(Templates.Get(template), at).GetComponent<EnemyProjectile>()!;
        configure?.Invoke(shot);
        shot.Fire(velocity);
        return shot;
    }

    /// <summary>
    /// Sounds and SoundFactors are parallel lists, so the index of the last such sound also finds
    /// its loudness. A sound that was not played gives index -1 and the lookup throws, so check
    /// that it was heard first.
    /// </summary>
    private float LastFactor(SFXType type) => Services.SoundFactors[Services.Sounds.LastIndexOf(type)];

    private static int Hearts(WizardController w) => w.GetComponent<WizardLife>()!.Health;

    [Fact]
    public void A_bullet_that_touches_the_wizard_hurts_it_and_bursts_without_the_wall_sound()
    {
        Arena();
        var w = SpawnSettled(Vector2.Zero);
        int hearts = Hearts(w);
        // Three units short of the wizard at 10 units a second: the 30 frames, half a second at 60
        // a second, carry it up to 5 units, enough to reach the body.
        var shot = Fire(EnemyProjectileTemplates.BULLET, new Vector2(-3f, 1f), new Vector2(10f, 0f));
        Frames(30);

        Assert.Equal(hearts - 1, Hearts(w));
        Assert.True(Pool.IsIdle(shot.SceneObject));
        Assert.Single(Live(EnemyProjectileTemplates.BULLET_BURST));
        Assert.DoesNotContain(SFXType.ProjectileHitWall, Services.Sounds);
    }

    [Theory]
    [InlineData(1f, 1f)]     // the wall right beside the wizard: full loudness
    [InlineData(8.5f, 0f)]   // eight units or more away: silent
    public void A_bullet_that_meets_a_wall_bursts_with_the_wall_sound_fading_with_distance(float wallDistance, float loudest)
    {
        Arena();
        SpawnSettled(Vector2.Zero);
        Block("Wall", new Vector2(wallDistance, 0f), new Vector2(wallDistance + 1f, 4f));
        // Starting half a unit before the wall's near face, the bullet needs about 3 frames of the
        // 10. In the far case it starts at x = 8, so wherever it bursts it is already at the
        // silent distance.
        var shot = Fire(EnemyProjectileTemplates.BULLET, new Vector2(wallDistance - 0.5f, 1f), new Vector2(10f, 0f));
        Frames(10);

        Assert.True(Pool.IsIdle(shot.SceneObject));
        // Checked before the loudness, which can only be looked up once the sound has been
        // recorded.
        Assert.Equal(1, CountSounds(SFXType.ProjectileHitWall));
        // Heard from where the bullet burst, a little short of the wall.
        Assert.InRange(LastFactor(SFXType.ProjectileHitWall), loudest - 0.25f, loudest);
    }

    [Fact]
    public void A_wave_that_does_not_burst_hurts_the_wizard_passes_a_wall_with_the_wall_sound_and_flies_on()
    {
        Arena();
        var w = SpawnSettled(Vector2.Zero);
        int hearts = Hearts(w);
        Block("Wall", new Vector2(3f, 0f), new Vector2(4f, 4f));
        // Over 60 frames it covers about 10 units, from x = -2 to about 8, crossing the wizard at
        // 0 and the wall from 3 to 4. It overlaps both for several frames, so the counts of one
        // also show that a single crossing hurts and sounds only once.
        var wave = Fire(EnemyProjectileTemplates.BULLET, new Vector2(-2f, 1f), new Vector2(10f, 0f), s => s.DestroyOnHit = false);
        Frames(60);

        Assert.Equal(hearts - 1, Hearts(w));
        Assert.Equal(1, CountSounds(SFXType.ProjectileHitWall));
        Assert.False(Pool.IsIdle(wave.SceneObject));
        Assert.True(wave.Transform.Position.X > 6f);
    }

    [Fact]
    public void A_lobbed_ember_paused_at_the_top_of_its_arc_starts_off_again_with_its_launch_velocity()
    {
        Arena();
        var ember = Fire(EnemyProjectileTemplates.EMBER_BULLET, new Vector2(0f, 2f), new Vector2(2f, 6f));
        var body = ember.Body!;
        while (body.Velocity.Y > 0f) Frames(1);
        // Pausing once the upward speed is spent makes the two outcomes differ: restoring the
        // velocity at the pause would give no rise, while the launch velocity gives 6 upwards
        // again.
        PauseController.Pause();
        var top = ember.Transform.Position;
        Frames(30);
        Assert.Equal(top, ember.Transform.Position);

        PauseController.Resume();
        // Read before another frame runs, so gravity has not yet changed the value and it can be
        // compared exactly.
        Assert.Equal(new Vector2(2f, 6f), body.Velocity);
        Frames(5);
        Assert.True(ember.Transform.Position.Y > top.Y, "it rises again from where it stood");
    }

    [Fact]
    public void A_bullet_that_leaves_the_view_goes_back_to_its_pool_unless_it_is_to_stay()
    {
        Arena();
        // Both bullets have zero velocity, so neither can end by hitting something; only the
        // off-screen call separates them.
        var leaving = Fire(EnemyProjectileTemplates.BULLET, new Vector2(0f, 3f), Vector2.Zero);
        var staying = Fire(EnemyProjectileTemplates.BULLET, new Vector2(2f, 3f), Vector2.Zero, s => s.StayActiveOffScreen = true);
        SendOffScreen(leaving);
        SendOffScreen(staying);
        Frames(1);

        Assert.True(Pool.IsIdle(leaving.SceneObject));
        Assert.False(Pool.IsIdle(staying.SceneObject));
    }

    /// <summary>
    /// Calls the non-public hook by name through reflection, which still runs the component's own
    /// override of a virtual method. Renaming the hook would compile but make the lookup return
    /// null and the call throw.
    /// </summary>
    private static void SendOffScreen(Component c) =>
        typeof(Component).GetMethod("OnBecameInvisible", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(c, null);

    [Theory]
    [InlineData(13f, false)]
    [InlineData(11f, true)]
    public void A_pumpkin_bursts_on_whatever_it_touches_and_is_heard_within_twelve_units(float distance, bool heard)
    {
        Arena();
        SpawnSettled(Vector2.Zero);
        var pumpkin = EnemyEffects.Spawn(Templates.Get(EnemyProjectileTemplates.PUMPKIN), new Vector2(distance, 1f));
        Frames(40);

        Assert.True(Pool.IsIdle(pumpkin));
        Assert.Equal(heard, Services.Sounds.Contains(SFXType.EnemyHurt));
        Assert.Equal(1, Pool.For(Templates.Get(EnemyProjectileTemplates.PUMPKIN_BURST)).InstanceCount);
    }

    [Fact]
    public void A_pumpkin_on_the_wizard_hurts_it_and_a_paused_pumpkin_resumes_its_fall()
    {
        Arena();
        var w = SpawnSettled(Vector2.Zero);
        int hearts = Hearts(w);
        var pumpkin = EnemyEffects.Spawn(Templates.Get(EnemyProjectileTemplates.PUMPKIN), new Vector2(0f, 6f));
        Frames(10);
        var body = pumpkin.GetComponent<Rigidbody>()!;
        // Taken after ten frames of falling, so it differs from the velocity at the spawn. Unlike
        // the lobbed ember, the pumpkin must resume with the velocity it had when paused.
        var falling = body.Velocity;
        PauseController.Pause();
        Frames(20);
        PauseController.Resume();
        Assert.Equal(falling, body.Velocity);
        Frames(60);

        Assert.Equal(hearts - 1, Hearts(w));
    }

    [Fact]
    public void A_bouncing_hair_ball_survives_its_bounce_limit_and_bursts_on_the_next_contact()
    {
        Arena();
        // The walls' inner faces stand at x = -3 and 3 with the ball midway, so it keeps meeting
        // one after the other.
        Block("Left", new Vector2(-4f, 0f), new Vector2(-3f, 4f));
        Block("Right", new Vector2(3f, 0f), new Vector2(4f, 4f));
        var obj = EnemyEffects.Spawn(Templates.Get(EnemyProjectileTemplates.HAIR_BALL), new Vector2(0f, 0.3f));
        var ball = obj.GetComponent<SpitBallController>()!;
        ball.bouncer = true;
        ball.bounceLimit = 2;
        // The cap of 600 frames ends the loop even if the ball does not burst, and the assertions
        // below then fail instead of the test hanging.
        int frames = 0;
        while (!Pool.IsIdle(obj) && frames++ < 600) Frames(1);

        // With a limit of 2, contacts one and two are survived and the third raises the count to 3
        // and bursts the ball. The count must still be readable after the ball is back in its
        // pool.
        Assert.Equal(3, ball.bounces);
        Assert.True(Pool.IsIdle(obj));
    }

    [Fact]
    public void A_hair_ball_that_reaches_the_wizard_hurts_it_and_bursts_at_once_even_as_a_bouncer()
    {
        Arena();
        var w = SpawnSettled(new Vector2(3f, 0f));
        int hearts = Hearts(w);
        var obj = EnemyEffects.Spawn(Templates.Get(EnemyProjectileTemplates.HAIR_BALL), new Vector2(-1f, 1f));
        var ball = obj.GetComponent<SpitBallController>()!;
        ball.bouncer = true;
        // With no walls here and five bounces allowed, an early burst points to the wizard's touch
        // and not to the bounce limit.
        ball.bounceLimit = 5;
        int frames = 0;
        while (!Pool.IsIdle(obj) && frames++ < 300) Frames(1);

        Assert.Equal(hearts - 1, Hearts(w));
        Assert.True(ball.Look!.LocalScale.X > 0.5f, "it grew as it rolled");
    }

    [Fact]
    public void A_hair_ball_rolls_off_at_the_speed_its_thrower_set_and_grows_to_full_size()
    {
        Arena();
        var obj = EnemyEffects.Spawn(Templates.Get(EnemyProjectileTemplates.HAIR_BALL), new Vector2(0f, 0.3f));
        var ball = obj.GetComponent<SpitBallController>()!;
        // Set after the spawn but before the first frame, as a thrower would; the negative sign
        // sends the ball left.
        ball.speed = -6f;
        ball.bouncer = true;
        ball.bounceLimit = 1000;
        Frames(1);
        Assert.Equal(-6f, obj.GetComponent<Rigidbody>()!.Velocity.X, 1);
        Frames(60);

        Assert.Equal(1f, ball.Look!.LocalScale.X, 2);
    }

    [Fact]
    public void A_bolt_of_two_points_is_a_straight_line_lit_three_times_for_a_tenth_of_a_second_and_gone_after_six_tenths()
    {
        Arena();
        var obj = EnemyEffects.Spawn(Templates.Get(EnemyProjectileTemplates.LIGHTNING_SHOWER), Vector2.Zero);
        var bolt = obj.GetComponent<LightningShower>()!;
        // Segments counts points, not gaps: two leaves just the ends, with no inner point to
        // nudge, so the line can be compared exactly.
        bolt.Segments = 2;
        // Three flashes of 0.2 seconds last 0.6 seconds, or 36 frames, so the 40 frames stepped
        // below see the whole bolt and its return to the pool.
        bolt.Flashes = 3f;
        bolt.FlashDuration = 0.2f;
        bolt.ShowLightning(new Vector2(1f, 1f), new Vector2(5f, 3f));

        Assert.Equal(new[] { new Vector2(1f, 1f), new Vector2(5f, 3f) }, bolt.Points.ToArray());
        Assert.Equal(new Vector2(5f, 3f), bolt.SparksParticles!.Transform.Position);
        Assert.Null(bolt.SparksParticles.Transform.Parent);
        int lit = 0;
        bool wasLit = false;
        // Counts changes from dark to lit. The line is sampled before the frame is stepped, so a
        // first flash already lit by ShowLightning is counted too.
        for (int f = 0; f < 40; f++)
        {
            bool now = bolt.LineRenderer!.Enabled;
            if (now && !wasLit) lit++;
            wasLit = now;
            Frames(1);
        }
        Assert.Equal(3, lit);
        Assert.True(Pool.IsIdle(obj));
    }

    [Fact]
    public void Bolt_after_bolt_from_the_pool_allocates_nothing_once_warm()
    {
        Arena();
        var template = Templates.Get(EnemyProjectileTemplates.LIGHTNING_SHOWER);
        // The 45 frames must outlast the bolt, so that the next strike reuses the pooled copy
        // instead of making a new one.
        void Strike()
        {
            EnemyEffects.Spawn(template, Vector2.Zero).GetComponent<LightningShower>()!.ShowLightning(Vector2.Zero, new Vector2(4f, 1f));
            Frames(45);
        }
        for (int i = 0; i < 3; i++) Strike();
        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it. The three strikes before it absorb the one-time costs of filling pools and first
        // calls.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++) Strike();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over five bolts");
    }

    [Fact]
    public void A_longer_bolt_runs_evenly_from_end_to_end_with_every_inner_point_nudged_a_little()
    {
        Arena();
        var bolt = EnemyEffects.Spawn(Templates.Get(EnemyProjectileTemplates.LIGHTNING_SHOWER), Vector2.Zero).GetComponent<LightningShower>()!;
        bolt.Segments = 5;
        bolt.ShowLightning(Vector2.Zero, new Vector2(8f, 0f));

        var points = bolt.Points.ToArray();
        Assert.Equal(Vector2.Zero, points[0]);
        Assert.Equal(new Vector2(8f, 0f), points[4]);
        // Five points over 8 units leave four gaps of 2, so the inner points belong near x = 2, 4
        // and 6, each allowed to stray by JAG on either axis.
        for (int k = 1; k < 4; k++)
        {
            Assert.InRange(points[k].X, 2f * k - LightningShower.JAG, 2f * k + LightningShower.JAG);
            Assert.InRange(points[k].Y, -LightningShower.JAG, LightningShower.JAG);
        }
    }

    [Fact]
    public void A_thrown_spark_hangs_for_its_wind_up_then_flies_straight_at_the_wizard()
    {
        Arena();
        SpawnSettled(new Vector2(6f, 0f));
        var spark = EnemyEffects.Spawn(Templates.Get(EnemyProjectileTemplates.FRANK_SPARK), new Vector2(0f, 0.75f));
        var launch = spark.GetComponent<SelfLaunchedProjectile>()!;
        // Stops 0.05 seconds short of the launch; the 0.1 seconds stepped later end about 0.05
        // seconds past it, so the two checks straddle the moment of launch.
        Seconds(launch.LaunchDelay - 0.05f);
        Assert.Equal(new Vector2(0f, 0.75f), spark.Transform.Position);

        Seconds(0.1f);
        Assert.True(launch.Flying);
        var v = spark.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(launch.Speed, v.Length(), 2);
        Assert.True(v.X > 0f && MathF.Abs(v.Y) < 0.5f, $"towards the wizard, not {v}");
    }

    [Fact]
    public void A_lobbed_coconut_comes_down_near_the_wizards_feet()
    {
        Arena();
        var w = SpawnSettled(new Vector2(4f, 0f));
        w.InTesting = true;
        var coconut = EnemyEffects.Spawn(Templates.Get(EnemyProjectileTemplates.COCONUT), new Vector2(0f, 1.1f));
        float landedAt = float.NaN;
        // NaN means not landed yet. If the coconut is still out after 180 frames it stays NaN,
        // which the range check rejects.
        for (int f = 0; f < 180 && float.IsNaN(landedAt); f++)
        {
            // The position is read before stepping, because the frame that ends the flight also
            // hands the coconut back to its pool; the last place seen in flight counts as the
            // landing.
            var at = coconut.Transform.Position;
            Frames(1);
            if (Pool.IsIdle(coconut)) landedAt = at.X;
        }

        Assert.InRange(landedAt, 3f, 5f);
    }
}
