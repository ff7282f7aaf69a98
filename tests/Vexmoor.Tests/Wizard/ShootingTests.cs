/*
 * Fires the wizard's normal and charged shots in a flat scene and checks what they hit, how much
 * they hurt and which sounds and sparks follow. A test sets up the scene and its targets, spawns
 * the wizard, drives it with key input and steps frames before looking at the result. The nested
 * fakes take the place of enemies, blocks and bosses and record the calls they get. Shots() stops
 * returning a shot once it is spent, so tests that need it after the hit keep a reference first.
 * The last test reuses the fake enemies for the slam.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

/// <summary>
/// Pressing shoot fires a normal shot at once, and holding on builds the charge. Tests that measure
/// a charged shot set ProjectilePrefab to null beforehand, otherwise the normal shot from the same
/// press would reach the target first and blur the recorded damage.
/// </summary>
public class ShootingTests : WizardTestBase
{
    /// <summary>
    /// Health is lowered without a floor, so 5 health hit for 20 ends at -15. Damage holds the full
    /// amount of each blow rather than the health lost, which is what lets the tests follow a
    /// charged shot's remainder from one enemy to the next.
    /// </summary>
    private sealed class FakeEnemy : Component, IEnemyTarget
    {
        public float Health { get; set; } = 5f;
        public bool IsDemon { get; set; }
        public readonly List<float> Damage = new();
        public int Slammed;

        public void DoDamage(float damage, bool critical)
        {
            Damage.Add(damage);
            Health -= damage;
        }

        public void GetSlammed(bool fromDash) => Slammed++;
    }

    /// <summary>
    /// Counts explosions and stays in place afterwards, so a second blast would show up as 2. The
    /// byChargedShot flag is not recorded; the tests tell the two kinds of shot apart by whether
    /// Explode is called at all.
    /// </summary>
    private sealed class FakeBoomBlock : Component, IBoomBlockTarget
    {
        public int Explosions;
        public void Explode(bool byChargedShot) => Explosions++;
    }

    /// <summary>
    /// Takes damage without any health of its own, so the list shows exactly what the shot had left
    /// on arrival.
    /// </summary>
    private sealed class FakeBoss : Component, IDamageTarget
    {
        public readonly List<float> Damage = new();
        public void ApplyDamage(float damage) => Damage.Add(damage);
    }

    /// <summary>
    /// Centres a target 0.6 wide and 2.5 tall on x, standing on y = 0 and so tall enough for a shot
    /// from the staff to meet it. It carries both the enemy layer and the enemy tag. Its near edge
    /// is at x - 0.3, which matters when frames are counted up to a hit.
    /// </summary>
    private static FakeEnemy Enemy(float x, float health)
    {
        var obj = Block("Enemy", new Vector2(x - 0.3f, 0f), new Vector2(x + 0.3f, 2.5f), Vexmoor.Core.GameLayers.ENEMY, Projectile.ENEMY_TAG);
        var e = obj.AddComponent<FakeEnemy>();
        e.Health = health;
        return e;
    }

    private static Projectile[] Shots() => SceneObject.FindObjectsOfType<Projectile>();

    /// <summary>Holds the shoot key for exactly <paramref name="seconds"/> of game time, then lets go.</summary>
    private static void HoldShoot(float seconds)
    {
        // The press gets a step of its own, which is not counted in the held time. The whole call
        // therefore advances the game by the given seconds plus one fixed step.
        VirtualInput.Press("Space");
        Engine.Step(Time.FIXED_STEP);
        float left = seconds;
        // Stopping at one and a half steps leaves a remainder of between half a step and one and a
        // half for the last frame, so that frame is never tiny or negative.
        while (left > Time.FIXED_STEP * 1.5f)
        {
            Engine.Step(Time.FIXED_STEP);
            left -= Time.FIXED_STEP;
        }
        // The release is seen in the frame that brings the held time to its full length. Releasing
        // after that frame instead would add time to the charge and spoil the 0.99 and 1 second
        // cases.
        VirtualInput.Release("Space");
        Engine.Step(left);
    }

    /// <summary>
    /// Five separate presses must give five sounds and five shots still in flight. Nothing stands
    /// in the way here, so none has ended by the time they are counted.
    /// </summary>
    [Fact]
    public void Five_taps_fire_five_normal_shots_one_per_press_with_no_cooldown()
    {
        FlatScene();
        SpawnSettled();
        for (int i = 0; i < 5; i++) Tap("Space");

        Assert.Equal(5, CountSounds(SFXType.WizardShoot));
        Assert.Equal(5, Shots().Length);
        Assert.All(Shots(), s => Assert.False(s.ChargedProjectile));
    }

    /// <summary>
    /// The key is never released, so this covers the press alone: 40 frames of holding must not
    /// repeat the shot.
    /// </summary>
    [Fact]
    public void Holding_the_shoot_input_fires_one_shot_and_no_more()
    {
        FlatScene();
        SpawnSettled();
        VirtualInput.Press("Space");
        Frames(40);

        Assert.Equal(1, CountSounds(SFXType.WizardShoot));
    }

    /// <summary>
    /// The limit is inclusive: 0.99 seconds gives nothing extra, exactly 1 second gives a charged
    /// shot, and 2 seconds still gives just one. The normal shot from the press is there in all
    /// three cases, hence one WizardShoot sound throughout. Letting go must also end the charging
    /// state and stop both particle effects, whether or not a charged shot came out.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0)]
    [InlineData(1f, 1)]
    [InlineData(2f, 1)]
    public void Letting_go_after_a_full_second_of_charge_fires_a_charged_shot_and_earlier_nothing_extra(float held, int charged)
    {
        FlatScene();
        var w = SpawnSettled();
        HoldShoot(held);

        Assert.Equal(charged, CountSounds(SFXType.PowerShot));
        Assert.Equal(charged, Shots().Count(s => s.ChargedProjectile));
        Assert.Equal(1, CountSounds(SFXType.WizardShoot));
        Assert.False(w.IsChargingShot);
        Assert.False(w.ChargeShotParticles!.IsPlaying);
        Assert.False(w.ChargeReadyParticles!.IsPlaying);
        if (charged > 0) Assert.Equal(WizardController.CHARGED_SHOT_DAMAGE, Shots().Single(s => s.ChargedProjectile).ChargedDamage);
    }

    /// <summary>
    /// After 31 frames the emission rate is checked within a band, as it climbs with the charge.
    /// After 71 frames the shot is ready, and the two effects must have swapped: the glow stopped,
    /// the sparkle playing.
    /// </summary>
    [Fact]
    public void The_charge_glow_grows_with_the_charge_and_gives_way_to_the_ready_sparkle()
    {
        FlatScene();
        var w = SpawnSettled();
        VirtualInput.Press("Space");
        Frames(31);
        Assert.InRange(w.ChargeShotParticles!.RateOverTime, 140f, 160f);
        Assert.True(w.ChargeShotParticles.IsPlaying);
        Frames(40);
        Assert.True(w.ChargedShotReady());
        Assert.False(w.ChargeShotParticles.IsPlaying);
        Assert.True(w.ChargeReadyParticles!.IsPlaying);
    }

    /// <summary>
    /// The key stays down through the pause and is let go only after the resume. If the pause
    /// merely suspended the charge, that release would fire a charged shot; no PowerShot sound
    /// shows that the charge was dropped.
    /// </summary>
    [Fact]
    public void A_pause_cancels_the_charge_and_the_input_must_be_pressed_again()
    {
        FlatScene();
        var w = SpawnSettled();
        VirtualInput.Press("Space");
        Frames(70);
        PauseController.Pause();
        Assert.False(w.IsChargingShot);
        PauseController.Resume();
        VirtualInput.Release("Space");
        Frames(2);

        Assert.Equal(0, CountSounds(SFXType.PowerShot));
    }

    /// <summary>
    /// The tap on A turns the wizard left, so speed and horizontal scale must both be negative and
    /// the shot must start on its left side. The camera is created because the shake is read from
    /// it: zero active shakes after the normal shot, one after the charged shot.
    /// </summary>
    [Fact]
    public void Shots_fly_the_way_the_wizard_faces_and_a_charged_shot_faster_and_with_a_shake()
    {
        FlatScene();
        var camera = Templates.Instantiate(CameraTemplates.CAMERA, Vector2.Zero).GetComponent<CameraController>()!;
        var w = SpawnSettled();
        Tap("A");
        Tap("Space");
        var normal = Shots().Single();
        Assert.Equal(-Projectile.SPEED, normal.GetComponent<Vexmoor.Platform.Physics.Rigidbody>()!.Velocity.X, 3);
        Assert.Equal(-1f, normal.Transform.LocalScale.X);
        Assert.True(normal.Transform.Position.X < w.Transform.Position.X);
        Assert.Equal(0, camera.ShakeEffect!.ActiveShakes);

        // The first normal shot may still be flying, so the charged one is picked out by its flag
        // below.
        w.ProjectilePrefab = null;
        HoldShoot(1.1f);
        var charged = Shots().Single(s => s.ChargedProjectile);
        Assert.Equal(-Projectile.CHARGED_SPEED, charged.GetComponent<Vexmoor.Platform.Physics.Rigidbody>()!.Velocity.X, 3);
        Assert.Equal(1, camera.ShakeEffect.ActiveShakes);
    }

    /// <summary>
    /// Looks and colour come from the first wand in the catalogue. The colour is compared with the
    /// catalogue entry rather than a literal, so recolouring that wand does not break the test.
    /// </summary>
    [Fact]
    public void A_shot_takes_the_wand_frames_and_colour_and_flies_from_the_staff_tip()
    {
        FlatScene();
        var w = SpawnSettled();
        Tap("Space");
        var shot = Shots().Single();
        var anim = shot.GetComponent<ProjectileAnimatorController>()!;

        Assert.Equal(4, anim.Sprites.Length);
        Assert.Equal("shot1", anim.Sprites[0].Sheet);
        Assert.Equal(WardrobeCatalogue.CreateWands()[0].Color, anim.LightColor);
        Assert.NotNull(shot.GetComponent<SpriteRenderer>()!.Sprite);
        // The tip of the staff aimed at chest height, not the feet.
        Assert.InRange(shot.Transform.Position.Y - w.Transform.Position.Y, 0.6f, 0.8f);
        Assert.True(shot.Transform.Position.X > w.Transform.Position.X + 0.3f);
    }

    /// <summary>
    /// The shield template has to be registered before it can be instantiated. The shot is fetched
    /// before the 30 frames because it is inactive after the hit and Shots() would no longer find
    /// it.
    /// </summary>
    [Fact]
    public void A_shot_against_a_shield_vanishes_without_particles_or_a_sound()
    {
        FlatScene();
        Vexmoor.Demos.DevSceneTemplates.Register();
        Templates.Instantiate(Vexmoor.Demos.DevSceneTemplates.TEST_SHIELD, new Vector2(3f, 0f));
        SpawnSettled();
        Tap("Space");
        var shot = Shots().Single();
        Frames(30);

        Assert.False(shot.SceneObject.ActiveSelf);
        Assert.Null(SceneObject.Find(ProjectileTemplates.SHOT_HIT));
        Assert.DoesNotContain(SFXType.ProjectileHitWall, Services.Sounds);
    }

    /// <summary>
    /// Follows one shot and one spark effect through two rounds to prove that both are reused.
    /// Assert.Same compares references, so a newly built object that looked alike would fail.
    /// </summary>
    [Fact]
    public void A_shot_hitting_a_wall_plays_the_wall_sound_and_sparks_in_the_wand_colour_and_both_serve_again()
    {
        FlatScene();
        Block("Wall", new Vector2(3f, 0f), new Vector2(4f, 5f));
        SpawnSettled();
        Tap("Space");
        var shot = Shots().Single();
        Frames(30);

        Assert.True(Pool.IsIdle(shot.SceneObject));
        Assert.Equal(1, CountSounds(SFXType.ProjectileHitWall));
        var sparks = SceneObject.Find(ProjectileTemplates.SHOT_HIT)!;
        var ps = sparks.GetComponent<ParticleSystem>()!;
        Assert.Equal(WardrobeCatalogue.CreateWands()[0].Color, ps.StartColor);
        Frames(30);
        Assert.True(Pool.IsIdle(sparks)); // back in its pool after its duration

        Tap("Space");
        Assert.Same(shot, Shots().Single());
        // Stops at the second hit instead of running a fixed 30 frames, since the sparks have to
        // be caught while they still play. The bound keeps a missed hit from looping forever, and
        // the extra frame gives the particles time to appear.
        for (int i = 0; i < 30 && CountSounds(SFXType.ProjectileHitWall) < 2; i++) Frames(1);
        Frames(1);
        Assert.Equal(2, CountSounds(SFXType.ProjectileHitWall));
        Assert.Same(sparks, SceneObject.Find(ProjectileTemplates.SHOT_HIT));
        Assert.True(ps.ParticleCount > 0);
    }

    /// <summary>
    /// With 30 health the enemy outlasts the blow. The expected damage is read from BalanceManager
    /// for wand 0, so a change of balance does not break the test.
    /// </summary>
    [Fact]
    public void A_normal_shot_hurts_an_enemy_by_the_wands_damage_without_the_wall_sound()
    {
        FlatScene();
        new SceneObject("Wands").AddComponent<WandManager>();
        var enemy = Enemy(3f, 30f);
        SpawnSettled();
        Tap("Space");
        Frames(30);

        Assert.Equal(new[] { BalanceManager.GetWandDamage(0) }, enemy.Damage);
        Assert.Empty(Shots());
        Assert.DoesNotContain(SFXType.ProjectileHitWall, Services.Sounds);
    }

    /// <summary>
    /// The target has the enemy layer and tag but no enemy component to call. The shot must still
    /// end and spark, and must not be taken for a wall hit.
    /// </summary>
    [Fact]
    public void A_shot_at_an_enemy_without_its_component_counts_as_a_plain_hit_on_a_target()
    {
        FlatScene();
        Block("Dummy", new Vector2(3f, 0f), new Vector2(3.6f, 2.5f), Vexmoor.Core.GameLayers.ENEMY, Projectile.ENEMY_TAG);
        SpawnSettled();
        Tap("Space");
        Frames(30);

        Assert.Empty(Shots());
        Assert.DoesNotContain(SFXType.ProjectileHitWall, Services.Sounds);
        Assert.NotNull(SceneObject.Find(ProjectileTemplates.SHOT_HIT));
    }

    /// <summary>
    /// Each enemy takes all the damage the shot has left, and the shot then loses the health that
    /// enemy had before the blow: 20, then 20 - 5 = 15, then 10, leaving 5. The last enemy ends at
    /// x = 6.3, so a position beyond 6.5 shows that the shot came out on the far side.
    /// </summary>
    [Fact]
    public void A_charged_shot_through_three_weak_enemies_kills_all_three_and_flies_on_with_the_rest()
    {
        FlatScene();
        var enemies = new[] { Enemy(3f, 5f), Enemy(4.5f, 5f), Enemy(6f, 5f) };
        SpawnSettled().ProjectilePrefab = null;
        HoldShoot(1.1f);
        Frames(28);

        Assert.Equal(new[] { 20f }, enemies[0].Damage);
        Assert.Equal(new[] { 15f }, enemies[1].Damage);
        Assert.Equal(new[] { 10f }, enemies[2].Damage);
        var charged = Shots().Single(s => s.ChargedProjectile);
        Assert.Equal(5f, charged.ChargedDamage);
        Assert.True(charged.Transform.Position.X > 6.5f);
    }

    /// <summary>
    /// Here 20 damage meets 30 health, so nothing is left to carry on and the enemy behind stays
    /// unhurt. The burst is fetched after 12 frames, while it shows, and checked again 40 frames
    /// later, when it must be idle in its pool.
    /// </summary>
    [Fact]
    public void A_charged_shot_stops_in_an_enemy_its_damage_does_not_outlast()
    {
        FlatScene();
        var tough = Enemy(3f, 30f);
        var behind = Enemy(5f, 5f);
        SpawnSettled().ProjectilePrefab = null;
        HoldShoot(1.1f);
        Frames(12);
        var burst = SceneObject.Find(ProjectileTemplates.CHARGED_SHOT_HIT);
        Assert.NotNull(burst);
        Frames(40);

        Assert.Equal(new[] { 20f }, tough.Damage);
        Assert.Empty(behind.Damage);
        Assert.DoesNotContain(Shots(), s => s.ChargedProjectile);
        Assert.True(Pool.IsIdle(burst));
    }

    [Fact]
    public void A_charged_shot_passing_the_same_enemy_twice_hurts_it_once()
    {
        FlatScene();
        var enemy = Enemy(3f, 5f);
        var w = SpawnSettled();
        w.ProjectilePrefab = null; // only the charged shot
        HoldShoot(1.1f);
        Frames(15);
        var charged = Shots().Single();
        Assert.Equal(new[] { 20f }, enemy.Damage);

        // Puts the enemy two units ahead of the shot so that it is flown through again. A second
        // hit would add a 15 to the list and cut the remaining damage to 10 or less.
        enemy.Transform.Position = charged.Transform.Position + new Vector2(2f, 0f);
        Frames(20);

        Assert.Equal(new[] { 20f }, enemy.Damage);
        Assert.Equal(15f, charged.ChargedDamage);
        Assert.False(charged.IsDestroyed);
    }

    /// <summary>
    /// Both kinds of shot end on the block without the wall sound. The explosions column serves for
    /// two checks, as the EnemyHurt sound must be heard exactly when the block explodes.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Only_a_charged_shot_blows_up_a_boom_block_and_either_stops_on_it_quietly(bool chargedShot, int explosions)
    {
        FlatScene();
        var block = Block("Boom", new Vector2(3f, 0f), new Vector2(4f, 3f), tag: Projectile.BOOM_BLOCK_TAG).AddComponent<FakeBoomBlock>();
        var w = SpawnSettled();
        if (chargedShot)
        {
            w.ProjectilePrefab = null;
            HoldShoot(1.1f);
        }
        else Tap("Space");
        Frames(30);

        Assert.Equal(explosions, block.Explosions);
        Assert.Equal(explosions, CountSounds(SFXType.EnemyHurt));
        Assert.Empty(Shots());
        Assert.DoesNotContain(SFXType.ProjectileHitWall, Services.Sounds);
    }

    /// <summary>
    /// The enemy in front has 5 health and takes that much out of the shot, so the boss gets 20 - 5
    /// = 15. This shows that the boss is dealt the current remainder, not the starting damage.
    /// </summary>
    [Fact]
    public void A_boss_takes_a_charged_shots_whole_remainder()
    {
        FlatScene();
        var boss = Block("Boss", new Vector2(5f, 0f), new Vector2(6f, 3f), tag: Projectile.BOSS_TAG).AddComponent<FakeBoss>();
        Enemy(3f, 5f);
        var w = SpawnSettled();
        w.ProjectilePrefab = null;
        HoldShoot(1.1f);
        Frames(30);

        Assert.Equal(new[] { 15f }, boss.Damage);
    }

    /// <summary>
    /// Positions are compared exactly: even a slight drift during the pause fails. The speed is
    /// checked again after the resume because a shot that lost its velocity in the pause would hang
    /// there for good.
    /// </summary>
    [Fact]
    public void A_paused_shot_hangs_in_the_air_and_flies_on_at_its_speed_after_the_pause()
    {
        FlatScene();
        SpawnSettled();
        Tap("Space");
        var shot = Shots().Single();
        PauseController.Pause();
        var at = shot.Transform.Position;
        Frames(20);
        Assert.Equal(at, shot.Transform.Position);
        PauseController.Resume();
        Frames(6);

        Assert.Equal(Projectile.SPEED, shot.GetComponent<Vexmoor.Platform.Physics.Rigidbody>()!.Velocity.X, 3);
        Assert.True(shot.Transform.Position.X > at.X + 0.5f);
    }

    /// <summary>
    /// The camera supplies the view that the shot has to leave. The trail must be detached before
    /// the shot goes idle in its pool, or it would be switched off with its parent and vanish at
    /// once. It then stops looping and fades to zero particles, and the next flight of the same
    /// pooled shot must attach it and start it again.
    /// </summary>
    [Fact]
    public void A_shot_leaving_the_view_ends_and_a_charged_one_leaves_its_trail_to_fade_until_its_next_flight()
    {
        FlatScene();
        Templates.Instantiate(CameraTemplates.CAMERA, Vector2.Zero);
        var w = SpawnSettled();
        w.ProjectilePrefab = null;
        HoldShoot(1.1f);
        var charged = Shots().Single();
        var trail = charged.ChargedTrail!;
        Frames(90);

        Assert.True(Pool.IsIdle(charged.SceneObject));
        Assert.True(trail.SceneObject.ActiveInHierarchy);
        Assert.Null(trail.Transform.Parent);
        Assert.False(trail.Looping);
        Frames(120);
        Assert.False(trail.IsEmitting);
        Assert.Equal(0, trail.ParticleCount);

        HoldShoot(1.1f);
        Assert.Same(charged, Shots().Single());
        Assert.Same(charged.Transform, trail.Transform.Parent);
        Assert.True(trail.Looping);
        Assert.True(trail.IsEmitting);
    }

    /// <summary>
    /// The near enemy and the demon stand one unit either side of x = 0, so reach alone cannot
    /// explain why the demon is spared. The wizard jumps and is given 10 frames to rise before
    /// LeftShift starts the slam; 90 frames then cover the fall and the landing.
    /// </summary>
    [Fact]
    public void The_slam_blow_knocks_enemies_in_reach_but_spares_demons_and_those_too_far()
    {
        FlatScene();
        WizardManager.UnlockSpell(UnlockableSpellType.Slam);
        var near = Enemy(1f, 5f);
        var demon = Enemy(-1f, 5f);
        demon.IsDemon = true;
        var far = Enemy(4f, 5f);
        var w = SpawnSettled();
        Tap("W");
        Frames(10);
        Tap("LeftShift");
        Frames(90);

        Assert.Equal(1, near.Slammed);
        Assert.Equal(0, demon.Slammed);
        Assert.Equal(0, far.Slammed);
        Assert.True(w.Grounded);
    }
}
