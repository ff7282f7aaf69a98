/*
 * Puts walking enemies, and the ghost that drifts, into small scenes built of blocks and checks
 * the rule that sets each kind apart. A test builds its floor first, then usually a wizard, then
 * the enemy through Place, which applies the test's settings and steps one frame. After that it
 * steps frames or seconds and reads velocity, position, private state and the recorded sounds. The
 * scene decides what can happen: Ledge gives a short floor with or without walls, the open Arena
 * gives room, and two tests lay their own floors for a drop and a gap. The wizard's place matters
 * as much, since most hunting kinds act on its distance or side.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Enemies;

/// <summary>Each walking kind from its real template: how it patrols, and the rule that makes it what it is.</summary>
public class WalkingEnemyTests : EnemyTestBase
{
    /// <summary>
    /// Hands configure to Instantiate, so the settings are in place before the single frame stepped
    /// here. The enemy that comes back has therefore already acted once, which tests that count
    /// frames must allow for.
    /// </summary>
    private static T Place<T>(string template, Vector2 at, Action<T>? configure = null) where T : EnemyController
    {
        var obj = Templates.Instantiate(Templates.Get(template), at, 0f, null, o => configure?.Invoke(o.GetComponent<T>()!));
        var e = obj.GetComponent<T>()!;
        Frames(1);
        return e;
    }

    /// <summary>A wizard out of everyone's reach, who takes no hits (the wolf only moves while there is a wizard).</summary>
    private static WizardController FarWizard(float x = 60f)
    {
        // The distance is up to the caller, and some pass a near one such as 5 or −3; what all of
        // them share is a wizard that enemies cannot hurt.
        var w = SpawnSettled(new Vector2(x, 0f));
        w.InTesting = true;
        return w;
    }

    /// <summary>A floor from −3 to 3 with nothing around it, and walls at both ends when asked.</summary>
    private static void Ledge(bool walls)
    {
        NewScene("Ledge");
        Templates.Instantiate(SceneRegistryTemplates.MATERIALS_REPO, Vector2.Zero);
        // The top of the floor is y 0 and its ends are at x −3 and 3, the same lines as the inner
        // faces of the walls, so the bounds of a patrol are equal in both layouts.
        Block("Floor", new Vector2(-3f, -2f), new Vector2(3f, 0f));
        if (!walls) return;
        Block("LeftWall", new Vector2(-4f, 0f), new Vector2(-3f, 4f));
        Block("RightWall", new Vector2(3f, 0f), new Vector2(4f, 4f));
    }

    // ---- patrols ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(WalkingEnemyTemplates.GREEN_SLIME, true)]
    [InlineData(WalkingEnemyTemplates.GREEN_SLIME, false)]
    [InlineData(WalkingEnemyTemplates.EXPLODING_SLIME, false)]
    [InlineData(WalkingEnemyTemplates.SKELETON, true)]
    [InlineData(WalkingEnemyTemplates.SKELETON, false)]
    [InlineData(WalkingEnemyTemplates.BIG_ZOMBIE, false)]
    [InlineData(WalkingEnemyTemplates.WOLF, false)]
    [InlineData(WalkingEnemyTemplates.TIGER, false)]
    [InlineData(WalkingEnemyTemplates.MONKEY, true)]
    [InlineData(WalkingEnemyTemplates.MONKEY, false)]
    public void A_patrolling_kind_turns_at_walls_and_at_ledges_and_never_falls(string kind, bool walls)
    {
        Ledge(walls);
        FarWizard();
        var e = Place<EnemyController>(kind, new Vector2(0f, 0f));
        float minX = 0f, maxX = 0f;
        // Twelve seconds, time enough for the slower kinds to meet both ends. The height is
        // checked in each frame, so that a fall is reported at the frame where it begins.
        for (int f = 0; f < 60 * 12; f++)
        {
            Frames(1);
            var p = e.Transform.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            Assert.True(p.Y > -0.2f, $"{kind} fell off at frame {f} ({p})");
        }

        // Reaching 1.2 on both sides proves at least one turn; a kind that stood still or jammed
        // at one end would otherwise pass the bounds below.
        Assert.True(maxX > 1.2f && minX < -1.2f, $"{kind} walked both ways ({minX}..{maxX})");
        Assert.InRange(maxX, 0f, 3f);
        Assert.InRange(minX, -3f, 0f);
    }

    [Fact]
    public void The_ghost_drifts_from_wall_to_wall_through_the_air()
    {
        Ledge(walls: true);
        var g = Place<GhostController>(WalkingEnemyTemplates.GHOST, new Vector2(0f, 1.5f));
        float minX = 0f, maxX = 0f;
        for (int f = 0; f < 60 * 10; f++)
        {
            Frames(1);
            minX = MathF.Min(minX, g.Transform.Position.X);
            maxX = MathF.Max(maxX, g.Transform.Position.X);
        }

        Assert.True(maxX > 1.5f && minX < -1.5f);
        // The height it was placed at is kept after ten seconds, so neither its weight nor the
        // walls move it up or down.
        Assert.Equal(1.5f, g.Transform.Position.Y, 2);
    }

    // ---- the wand meets them -----------------------------------------------------------------------

    public static TheoryData<string, bool> ShotAtKinds()
    {
        var data = new TheoryData<string, bool>();
        // Built from the list of templates, so a kind added there is tested without a change here,
        // once with a standing and once with a running wizard.
        foreach (var kind in WalkingEnemyTemplates.ALL)
        {
            if (kind == WalkingEnemyTemplates.DEMON) continue; // it takes no hit
            data.Add(kind, false);
            data.Add(kind, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShotAtKinds))]
    public void A_shot_from_a_wizard_on_the_same_floor_meets_every_kind_standing_or_running(string kind, bool running)
    {
        Arena();
        // The wand manager is in the scene before the wizard is spawned and the shot is fired.
        new SceneObject("Wands").AddComponent<WandManager>();
        var w = SpawnSettled(Vector2.Zero);
        w.InTesting = true;
        // Three tiles ahead: the shot is there in a third of a second, before any kind walks off its line.
        var e = Place<EnemyController>(kind, new Vector2(3f, kind == WalkingEnemyTemplates.GHOST ? 0.2f : 0f));
        if (running) VirtualInput.Press("D");
        // Six frames with the key held get the wizard moving towards the enemy before it shoots.
        // The key stays down, so the shot leaves a wizard in motion.
        Frames(running ? 6 : 1);
        // Read just before the shot, so that earlier changes of health do not count as a hit.
        float before = e.Health;
        Tap("Space");
        Frames(20);

        // A kind with little health may die of the shot, so being destroyed counts as a hit too.
        Assert.True(e.Health < before || e.IsDestroyed, $"the shot passed {kind}");
    }

    // ---- slimes ------------------------------------------------------------------------------------

    [Fact]
    public void A_pink_slime_dies_into_eight_small_slimes_those_thrown_left_walking_left()
    {
        Arena();
        var pink = Place<SlimeController>(WalkingEnemyTemplates.PINK_SLIME, new Vector2(0f, 0f));
        // Read before the kill, while the slime still exists; the small ones must appear at its
        // centre, not at its feet.
        var at = pink.Centre;
        pink.InstaKill();
        // Looked up without stepping a frame, so positions and velocities are still those given by
        // the split, before weight or walking changes them.
        var minis = SceneObject.FindObjectsOfType<SlimeController>().Where(s => s.EnemyType == EnemyType.MiniPinkSlime).ToArray();

        Assert.Equal(8, minis.Length);
        foreach (var mini in minis)
        {
            Assert.Equal(at, mini.Transform.Position);
            float vx = mini.EnemyBody!.Velocity.X;
            // The sideways throw is random between −9 and 9, with a little room for rounding,
            // while the upward speed is fixed at 6.
            Assert.InRange(vx, -9.001f, 9.001f);
            Assert.Equal(6f, mini.EnemyBody.Velocity.Y, 3);
            // The walking direction follows the throw: −4 gives −1, while 4 and exactly 0 give 1.
            Assert.Equal(vx < 0f ? -1f : 1f, mini.Horizontal);
        }
    }

    [Fact]
    public void A_new_small_slime_gives_no_walking_command_for_half_a_second_so_the_split_scatters_them()
    {
        Arena();
        var mini = Place<SlimeController>(WalkingEnemyTemplates.MINI_PINK_SLIME, new Vector2(0f, 0f));
        // With the frame from Place this is 21 frames, or 0.35 s, inside the half second. The 0.3
        // s that follow bring it to 0.65 s, past the end.
        Frames(20);
        Assert.Equal(0f, mini.EnemyBody!.Velocity.X, 3);
        Assert.True(mini._justCreated);

        Seconds(0.3f);
        Assert.False(mini._justCreated);
        Assert.NotEqual(0f, mini.EnemyBody.Velocity.X);
    }

    [Fact]
    public void A_slime_in_the_air_gives_no_walking_command()
    {
        Arena();
        var s = Place<SlimeController>(WalkingEnemyTemplates.GREEN_SLIME, new Vector2(0f, 6f));
        // Dropped from 6 units up, it must still be falling when the 0.6 s are over. Stronger
        // gravity or a lower start would let it land and walk, and the check would no longer be
        // about the air.
        Seconds(0.6f);
        Assert.Equal(0f, s.EnemyBody!.Velocity.X, 3);
    }

    [Fact]
    public void A_skull_slime_leaves_its_skull_and_a_green_slime_nothing_of_the_kind()
    {
        Arena();
        Place<SlimeController>(WalkingEnemyTemplates.SKULL_SLIME, new Vector2(0f, 0f)).InstaKill();
        Place<SlimeController>(WalkingEnemyTemplates.GREEN_SLIME, new Vector2(4f, 0f)).InstaKill();

        // Both slimes are dead by now, so a single skull among the two shows that the green one
        // did not leave one as well.
        Assert.Single(Live(WalkingEnemyTemplates.SLIME_SKULL));
    }

    [Fact]
    public void An_exploding_slime_killed_by_a_hazard_still_bursts_into_a_fountain_of_ten_bullets()
    {
        Arena();
        var s = Place<ExplodingSlimeController>(WalkingEnemyTemplates.EXPLODING_SLIME, new Vector2(0f, 0f));
        // The kill comes without a hit from the wand, and the burst is looked for at once, with no
        // frames in between.
        s.InstaKill();
        var bullets = SceneObject.FindObjectsOfType<EnemyProjectile>();

        Assert.Equal(10, bullets.Length);
        foreach (var b in bullets)
        {
            Assert.InRange(b._originalDir.X, -10f, 10f);
            // The upward part is 15 give or take 2.5, so the bullets all start upwards, while the
            // sideways part may go either way.
            Assert.InRange(b._originalDir.Y, 12.5f, 17.5f);
        }
        // The whole list is compared, in order: one shooting sound stands for all ten bullets, and
        // the death sound comes after the explosion.
        Assert.Equal(new[] { SFXType.EnemyShoot, SFXType.SlimeExplosion, SFXType.EnemyDie }, Services.Sounds.ToArray());
    }

    // ---- skeleton ---------------------------------------------------------------------------------

    [Fact]
    public void A_skeleton_that_is_hit_turns_to_the_wizard_and_follows_it_off_a_ledge()
    {
        NewScene("Drop");
        Templates.Instantiate(SceneRegistryTemplates.MATERIALS_REPO, Vector2.Zero);
        // The upper floor ends at x 0 with its top at y 3, above a lower one whose top is at y 0.
        // A patrolling skeleton would turn at x 0, so being found below and further right means it
        // walked over the edge.
        Block("High", new Vector2(-6f, 1f), new Vector2(0f, 3f));
        Block("Low", new Vector2(-6f, -2f), new Vector2(12f, 0f));
        var w = SpawnSettled(new Vector2(8f, 0f));
        w.InTesting = true;
        // Started to the left, away from the wizard at x 8, so that going right later must come
        // from the hit.
        var s = Place<SkeletonController>(WalkingEnemyTemplates.SKELETON, new Vector2(-3f, 3f), x => x._horizontal = -1f);
        Frames(20);
        Assert.True(s.Transform.Position.X < -3f, "it patrols away from the wizard first");

        // A hit of 0.1 is meant to provoke the skeleton and leave it alive for the chase.
        s.DoDamage(0.1f, false);
        Seconds(6f);
        // Low and to the right of x 2 together: it came down from the upper floor and then kept on
        // towards the wizard.
        Assert.True(s.Transform.Position.Y < 0.5f, "it walked off the ledge");
        Assert.True(s.Transform.Position.X > 2f);
    }

    // ---- ghost ---------------------------------------------------------------------------------------

    [Fact]
    public void A_ghost_starts_unseen_and_pulses_between_invisible_and_fully_visible()
    {
        Arena();
        var g = Place<GhostController>(WalkingEnemyTemplates.GHOST, new Vector2(0f, 3f));
        // One frame has passed in Place, so the fade may already have begun; hence a small range
        // and not exactly zero.
        Assert.InRange(g.m_sprite!.Alpha, 0f, 0.02f);
        float highest = 0f, lowestAfter = 1f;
        bool peaked = false;
        for (int f = 0; f < 300; f++)
        {
            Frames(1);
            float a = g.m_sprite.Alpha;
            highest = MathF.Max(highest, a);
            if (highest >= 1f) peaked = true;
            // The lowest value is recorded from the peak onwards; otherwise the unseen start would
            // pass for the return to it.
            if (peaked) lowestAfter = MathF.Min(lowestAfter, a);
        }

        Assert.True(peaked);
        Assert.True(lowestAfter <= 0f, "and back to unseen");
    }

    [Fact]
    public void An_unseen_ghost_still_hurts_the_wizard()
    {
        Arena();
        var w = SpawnSettled(Vector2.Zero);
        // Read before the ghost is placed, since the hit may fall in the very frame that Place
        // steps. This wizard is not set to InTesting, so it can be hurt.
        int hearts = w.GetComponent<WizardLife>()!.Health;
        var g = Place<GhostController>(WalkingEnemyTemplates.GHOST, new Vector2(0f, 0.5f));
        Frames(2);

        Assert.True(g.m_sprite!.Alpha < 0.1f);
        // Exactly one heart is gone although the two overlap for several frames, so the first hit
        // is not followed at once by another.
        Assert.Equal(hearts - 1, w.GetComponent<WizardLife>()!.Health);
    }

    [Fact]
    public void A_ghost_set_to_start_left_drifts_left()
    {
        Arena();
        var g = Place<GhostController>(WalkingEnemyTemplates.GHOST, new Vector2(0f, 3f), x => x.left = true);
        Frames(10);
        Assert.True(g.EnemyBody!.Velocity.X < 0f);
    }

    // ---- wolf ------------------------------------------------------------------------------------------

    [Fact]
    public void A_wolf_hunts_once_the_wizard_is_in_range_at_its_hunting_speed()
    {
        Arena();
        var w = FarWizard(10f);
        var wolf = Place<WolfController>(WalkingEnemyTemplates.WOLF, new Vector2(0f, 0f));
        Frames(10);
        Assert.False(wolf.takenDamage);
        // Ten units is out of range, so the wolf still patrols at 2.5. The absolute value is taken
        // because either direction will do.
        Assert.Equal(2.5f, MathF.Abs(wolf.EnemyBody!.Velocity.X), 1);

        // Set relative to where the wolf is now, since it has walked on in the meantime.
        w.Transform.Position = new Vector2(wolf.Transform.Position.X + 3f, 0f);
        Frames(5);
        // No hit was dealt: takenDamage also turns true when the wizard comes near, and so marks a
        // hunting wolf in general.
        Assert.True(wolf.takenDamage);
        Assert.Equal(wolf.attackSpeed, wolf.maxSpeed);
    }

    [Theory]
    [InlineData("Wolf", 10f)]
    [InlineData("RedWolf", 15f)]
    [InlineData("my_RED_one", 15f)]
    [InlineData("Shredder", 15f)]
    public void A_hunting_wolf_leaps_a_gap_instead_of_turning_half_as_high_again_when_its_name_says_red(string name, float impulse)
    {
        // The name is searched for "red" in any case and at any place, which is why "Shredder"
        // counts. A match raises the jump from 10 to 15.
        NewScene("Gap");
        Templates.Instantiate(SceneRegistryTemplates.MATERIALS_REPO, Vector2.Zero);
        Block("Near", new Vector2(-10f, -2f), new Vector2(2f, 0f));
        // The gap runs from x 2 to 5, and the wizard at x 20 is beyond it, so a hunting wolf has a
        // reason to cross.
        Block("Far", new Vector2(5f, -2f), new Vector2(30f, 0f));
        FarWizard(20f);
        Seconds(1f); // past the first jump timeout of the game
        var wolf = Place<WolfController>(WalkingEnemyTemplates.WOLF, new Vector2(-1f, 0f), x =>
        {
            x.takenDamage = true;
            x.SceneObject.Name = name;
        });
        float peak = 0f;
        int jumps = 0;
        float lastVy = 0f;
        for (int f = 0; f < 120; f++)
        {
            Frames(1);
            float vy = wolf.EnemyBody!.Velocity.Y;
            // Counts a jump when the upward speed passes 3 from below, so that one rise lasting
            // many frames is one jump.
            if (vy > 3f && lastVy <= 3f) jumps++;
            peak = MathF.Max(peak, vy);
            lastVy = vy;
        }

        Assert.Equal(impulse, peak, 0);
        Assert.Equal(1, jumps);
        Assert.True(wolf.Transform.Position.X > 5f, "it landed on the far side");
        Assert.True(wolf.Transform.Position.Y > -0.2f);
    }

    [Fact]
    public void A_hunting_wolf_leaps_no_more_than_once_in_its_jump_timeout()
    {
        Ledge(walls: true);
        // The wizard is beyond the right wall, so the wolf keeps running into the wall and wanting
        // to leap.
        FarWizard(20f);
        var wolf = Place<WolfController>(WalkingEnemyTemplates.WOLF, new Vector2(2f, 0f), x =>
        {
            x.takenDamage = true;
            x.JumpTimeout = 2f;
        });
        var times = new List<float>();
        float last = 0f;
        for (int f = 0; f < 60 * 6; f++)
        {
            Frames(1);
            // A change of _lastJump marks a new leap, and the value itself is the time of it, so
            // the gaps can be measured without counting frames.
            if (wolf._lastJump != last) times.Add(last = wolf._lastJump);
        }

        // Without at least two leaps the loop below would have nothing to compare and would pass
        // without testing the timeout.
        Assert.True(times.Count >= 2, "it keeps leaping at the wall");
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] > 2f, $"leaps {times[i - 1]} and {times[i]}");
    }

    [Fact]
    public void A_hunting_wolf_running_away_from_the_wizard_turns_back_only_after_some_frames()
    {
        Arena();
        // The wizard is behind the wolf, which starts out to the right; four units is near enough
        // to set it hunting.
        var w = FarWizard(-4f);
        var wolf = Place<WolfController>(WalkingEnemyTemplates.WOLF, new Vector2(0f, 0f));
        Assert.Equal(1f, wolf._moveDir);
        int frames = 0;
        while (wolf._moveDir > 0f && frames < 600)
        {
            Frames(1);
            frames++;
        }

        // At least 2 frames shows that the turn is not immediate, and at most 599 that the loop
        // ended with a turn and not at its limit.
        Assert.InRange(frames, 2, 599);
        Assert.True(wolf.takenDamage);
    }

    // ---- tiger ------------------------------------------------------------------------------------

    [Fact]
    public void A_tiger_with_the_wizard_behind_it_stares_for_a_second_then_pounces_forwards()
    {
        Arena();
        var w = FarWizard(-3f);
        var tiger = Place<TigerController>(WalkingEnemyTemplates.TIGER, new Vector2(0f, 0f));
        Frames(2);
        Assert.True(tiger.attacking);
        Assert.Equal(0f, tiger.EnemyBody!.Velocity.X, 1);

        // About 0.95 s after the placing it still stands; 0.2 s more takes it past the full
        // second, so the two checks enclose the start of the pounce.
        Seconds(0.9f);
        Assert.Equal(0f, tiger.EnemyBody.Velocity.X, 1);
        Seconds(0.2f);
        // The wizard is at x −3, so a pounce aimed at it would have a negative speed.
        Assert.True(tiger.EnemyBody.Velocity.X > 10f, "the pounce goes the way it faced, away from the wizard");
        Assert.Contains(SFXType.Dash, Services.Sounds);
        Seconds(1f);
        Assert.False(tiger.attacking);
    }

    [Fact]
    public void A_tiger_holds_its_pounce_while_the_game_is_paused()
    {
        Arena();
        FarWizard(-3f);
        var tiger = Place<TigerController>(WalkingEnemyTemplates.TIGER, new Vector2(0f, 0f));
        Frames(2);
        PauseController.Pause();
        // Twice as long as the stare: if its timer ran on during the pause, the tiger would pounce
        // in the first frames after it.
        Seconds(2f);
        PauseController.Resume();
        Frames(2);
        Assert.True(tiger.attacking);
        Assert.True(tiger.EnemyBody!.Velocity.X < 1f, "the stare waited out the pause");

        // The rest of the stare ends within this second, so the pounce has been put off and not
        // cancelled.
        Seconds(1f);
        Assert.True(tiger.EnemyBody.Velocity.X > 5f);
    }

    // ---- monkey -----------------------------------------------------------------------------------

    [Fact]
    public void A_monkey_throws_at_most_once_per_fire_rate_and_turns_to_the_wizard_only_after_a_throw()
    {
        Arena();
        var w = FarWizard(-4f);
        // Puts off the first throw, so that the monkey can be seen with the wizard behind it both
        // before and after throwing.
        var monkey = Place<MonkeyController>(WalkingEnemyTemplates.MONKEY, new Vector2(0f, 0f), x => x.m_nextUsage = 1.5f);
        Assert.Equal(1f, monkey.m_horizontal);
        Frames(10);
        Assert.Empty(SceneObject.FindObjectsOfType<SelfLaunchedProjectile>());
        Assert.Equal(1f, monkey.m_horizontal);

        Seconds(1.3f);
        Assert.Single(SceneObject.FindObjectsOfType<SelfLaunchedProjectile>());
        Assert.Equal(-1f, monkey.m_horizontal);
        // Still short of one fire rate after the first throw; the 0.6 s that follow carry it to
        // just past the rate, where the second one is due.
        Seconds(monkey.fireRate - 0.5f);
        Assert.Equal(1, CountSounds(SFXType.EnemyShoot));
        Seconds(0.6f);
        Assert.Equal(2, CountSounds(SFXType.EnemyShoot));
    }

    // ---- Frank -------------------------------------------------------------------------------------

    [Fact]
    public void Frank_stands_and_holds_his_fire_outside_his_range_until_he_is_hit()
    {
        Arena();
        FarWizard(20f);
        var frank = Place<FrankController>(WalkingEnemyTemplates.FRANK, new Vector2(0f, 0f));
        // Four seconds are enough for several steps or a volley, as the same wait after the hit
        // shows.
        Seconds(4f);
        Assert.Equal(0f, frank.Transform.Position.X, 1);
        Assert.DoesNotContain(SFXType.EnemyShoot, Services.Sounds);

        frank.DoDamage(0.1f, false);
        Seconds(4f);
        Assert.True(frank.Transform.Position.X > 2f, "he chases the wizard");
        Assert.Contains(SFXType.EnemyShoot, Services.Sounds);
    }

    [Fact]
    public void Franks_volley_is_one_spark_from_every_fire_point()
    {
        Arena();
        FarWizard(5f);
        Seconds(3f); // past the first volley's wait of the game
        var frank = Place<FrankController>(WalkingEnemyTemplates.FRANK, new Vector2(0f, 0f));
        Frames(2);
        var sparks = SceneObject.FindObjectsOfType<SelfLaunchedProjectile>();

        // The number follows the template's fire points, and the line below pins it to two, so a
        // change of the template is noticed here. The whole volley makes one sound.
        Assert.Equal(frank.FirePoints.Length, sparks.Length);
        Assert.Equal(2, sparks.Length);
        Assert.Equal(1, CountSounds(SFXType.EnemyShoot));
    }

    // ---- demon ---------------------------------------------------------------------------------------

    [Fact]
    public void The_demon_stands_while_the_wizard_stands_even_within_reach()
    {
        Arena();
        // Only two units away, so distance alone would be enough to start any kind that acts on
        // nearness; the demon waits for the wizard to move.
        var w = SpawnSettled(new Vector2(2f, 0f));
        w.InTesting = true;
        var demon = Place<DemonController>(WalkingEnemyTemplates.DEMON, new Vector2(0f, 0f));
        Seconds(1f);

        Assert.Equal(0f, demon.EnemyBody!.Velocity.X, 2);
        Assert.Equal(0f, demon.Transform.Position.X, 2);
    }

    /// <summary>
    /// The expected sign is 1 for both keys: with the demon at x 0 and the wizard at x 6 it goes
    /// right even while the wizard walks left, so it follows the wizard's position and does not
    /// copy its steps.
    /// </summary>
    [Theory]
    [InlineData("D", 1f)]
    [InlineData("A", 1f)]
    public void The_demon_closes_in_at_one_and_a_fifth_of_the_wizards_speed_whichever_way_the_wizard_walks(string key, float towards)
    {
        Arena();
        var w = SpawnSettled(new Vector2(6f, 0f));
        w.InTesting = true;
        var demon = Place<DemonController>(WalkingEnemyTemplates.DEMON, new Vector2(0f, 0f));
        VirtualInput.Press(key);
        // The key has to move the wizard first, and the demon reacts to that movement.
        Frames(3);

        Assert.Equal(towards * DemonController.CHASE_FACTOR * w.WizardSpeed, demon.EnemyBody!.Velocity.X, 2);
    }

    [Fact]
    public void The_demon_jumps_whenever_the_wizard_jumps_in_the_air_too()
    {
        Arena();
        var w = SpawnSettled(new Vector2(6f, 0f));
        w.InTesting = true;
        var demon = Place<DemonController>(WalkingEnemyTemplates.DEMON, new Vector2(0f, 0f));
        // The first pass jumps from the floor and the second in mid-air. Both must give nearly the
        // full JumpForce, so a jump replaces the velocity the demon has and does not add to it.
        for (int jump = 0; jump < 2; jump++)
        {
            // The second jump comes in mid-air, as the wizard's double jump.
            VirtualInput.Press("W");
            Frames(1);
            // Set by the jump, then one physics step of its weight.
            Assert.InRange(demon.EnemyBody!.Velocity.Y, w.JumpForce - 1f, w.JumpForce);
            // Released so that the next press counts as a new one; eight frames later both are
            // still in the air, which the height check confirms for the demon.
            VirtualInput.Release("W");
            Frames(8);
            Assert.True(demon.Transform.Position.Y > 0.5f);
        }
    }

    [Fact]
    public void The_demon_is_back_where_it_began_after_a_checkpoint_respawn_and_takes_no_damage()
    {
        Arena();
        var w = SpawnSettled(new Vector2(6f, 0f));
        w.InTesting = true;
        var demon = Place<DemonController>(WalkingEnemyTemplates.DEMON, new Vector2(0f, 0f));
        demon.DoDamage(100f, false);
        demon.Transform.Position = new Vector2(3f, 0f);
        // Raises the respawn event directly, without killing the wizard. The demon is read with no
        // frame in between, so it must go back within the event itself.
        WizardSpawner.OnCasualRespawn.Raise();

        Assert.Equal(Vector2.Zero, demon.Transform.Position);
        // The hit of 100 came before the respawn, and the demon is still there.
        Assert.False(demon.IsDestroyed);
        Assert.True(demon.Demon);
    }
}
