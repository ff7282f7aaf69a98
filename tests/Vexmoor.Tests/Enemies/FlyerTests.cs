/*
 * Checks enemies against a wizard at a chosen spot: a test builds a scene, places the wizard,
 * places an enemy from its template, steps frames or seconds, then reads velocities, flags, living
 * objects and recorded sounds. The order matters, because several kinds look for the wizard as
 * soon as they are placed, so the wizard has to stand there first. Settings that must hold from
 * the first look go through the configure callback of PlaceTemplate. Time moves just when a test
 * steps it, so expected shots, waves and drops can be counted from the steps. The random generator
 * is shared state, and tests that depend on a draw reseed it first.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Enemies;

/// <summary>
/// The kinds that do not patrol the ground, from their real templates — bats, the eyeball, the
/// plants and the summoner — and the witch and the title screen's parade.
/// </summary>
public class FlyerTests : EnemyTestBase
{
    /// <summary>
    /// Spawns on the floor at y 0 and moves the wizard up afterwards if a height is given. A raised
    /// wizard falls again as frames pass unless the test pins it.
    /// </summary>
    private static WizardController Wizard(float x, float y = 0f)
    {
        var w = SpawnSettled(new Vector2(x, 0f));
        w.InTesting = true;
        if (y != 0f) Teleport(w, new Vector2(x, y));
        return w;
    }

    /// <summary>Holds the wizard where it is (gravity and input no longer move it).</summary>
    private static void Pin(WizardController w) => w.WizardBody!.IsKinematic = true;

    /// <summary>
    /// Counts the enemy projectiles in the scene at the moment of the call, whoever fired them.
    /// </summary>
    private static int LiveBullets() => SceneObject.FindObjectsOfType<EnemyProjectile>().Length;

    // ---- bats ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData(FlyerTemplates.BAT_NORMAL, 4f, true)]
    [InlineData(FlyerTemplates.BAT_NORMAL, 6f, false)]
    [InlineData(FlyerTemplates.BAT_DEVIL, 6f, true)]
    [InlineData(FlyerTemplates.BOSS_BAT_OWL, 60f, true)]
    [InlineData(FlyerTemplates.BOSS_BAT_REAPER, 90f, true)]
    public void A_bat_flies_at_the_wizard_only_inside_its_attack_distance_twice_as_fast_up_and_down(string kind, float distance, bool attacks)
    {
        Arena();
        // The distance is measured along the floor while the wizard hangs 3 up, so 4 across is 5
        // in a straight line to its feet, and 6 across is about 6.7. That difference is what
        // separates the first two cases.
        var w = Wizard(distance, 3f);
        Pin(w);
        // Without a GoldBat the bat has nothing golden to turn into, so the kind under test stays
        // the kind that was placed.
        var b = PlaceTemplate<BatController>(kind, new Vector2(0f, 0f), x => x.GoldBat = null);
        Frames(1);

        if (!attacks)
        {
            // A bat that has not yet seen the wizard has no direction and has not moved from rest.
            // Both are checked, because a bat that once had a target keeps its velocity when the
            // direction goes back to zero.
            Assert.Equal(Vector2.Zero, b._targetDirection);
            Assert.Equal(Vector2.Zero, b.EnemyBody!.Velocity);
            return;
        }
        // At the wizard's middle, not its feet.
        var d = Vector2.Normalize(w.Transform.Position + new Vector2(0f, BatController.AIM_HEIGHT) - b.Transform.Position);
        Assert.Equal(d.X, b._targetDirection.X, 2);
        Assert.Equal(d.X * b.maxSpeed, b.EnemyBody!.Velocity.X, 2);
        // Just the vertical part is doubled, so the real speed can exceed maxSpeed: a direction of
        // (0.8, 0.6) gives 0.8 and 1.2 times maxSpeed.
        Assert.Equal(d.Y * 2f * b.maxSpeed, b.EnemyBody.Velocity.Y, 2);
    }

    [Fact]
    public void A_bat_slows_down_close_to_the_wizard_and_keeps_drifting_as_it_went_once_out_of_range()
    {
        Arena();
        var w = Wizard(0.5f, 0.5f);
        Pin(w);
        // Placed AIM_HEIGHT above the wizard's feet, the bat aims exactly sideways from 0.5 away.
        // At full speed its X velocity would then be maxSpeed, so the upper bound of 0.6 below can
        // hold only if it slows down.
        var b = PlaceTemplate<BatController>(FlyerTemplates.BAT_NORMAL, new Vector2(0f, 0.5f + BatController.AIM_HEIGHT), x => x.GoldBat = null);
        Frames(1);
        Assert.InRange(b.EnemyBody!.Velocity.X, 0.1f, b.maxSpeed * 0.6f);

        // A velocity set by hand, pointing away from the wizard, shows who writes it later: if the
        // bat still steered, braked or fell, these two numbers would change within the half
        // second.
        b.EnemyBody.Velocity = new Vector2(-2f, 0.5f);
        Teleport(w, new Vector2(40f, 0.5f));
        // Pinned again after the move, so that the wizard is held at the new place for the whole
        // wait.
        Pin(w);
        Seconds(0.5f);
        Assert.Equal(Vector2.Zero, b._targetDirection);
        Assert.Equal(-2f, b.EnemyBody.Velocity.X, 2);
        Assert.Equal(0.5f, b.EnemyBody.Velocity.Y, 2);
    }

    [Fact]
    public void A_bat_drawn_from_the_side_turns_its_picture_to_the_wizard_and_a_front_facing_one_does_not()
    {
        Arena();
        Wizard(-3f, 2f);
        var owl = PlaceTemplate<BatController>(FlyerTemplates.BAT_OWL, new Vector2(0f, 2f), x => x.GoldBat = null);
        var bat = PlaceTemplate<BatController>(FlyerTemplates.BAT_NORMAL, new Vector2(0f, 2f), x => x.GoldBat = null);
        Frames(1);

        // The wizard is on the left of both bats, which share one position, so the kind of drawing
        // is the one thing that can make the results differ.
        Assert.True(owl._spriteRenderer!.FlipX);
        Assert.False(bat._spriteRenderer!.FlipX);
    }

    [Fact]
    public void A_golden_bat_flees_from_the_wizard()
    {
        Arena();
        var w = Wizard(3f, 2f);
        Pin(w);
        var g = PlaceTemplate<BatController>(FlyerTemplates.GOLDEN_BAT, new Vector2(0f, 2f));
        Frames(1);

        // The wizard is at x 3 and the bat at x 0, so an ordinary bat would have a positive X
        // velocity here; a negative one means flight.
        Assert.True(g.EnemyBody!.Velocity.X < 0f);
        Assert.Equal(EnemyType.GoldenBat, g.EnemyType);
        Assert.True(g.coinsToDrop > FlyerTemplatesCoins(FlyerTemplates.BAT_NORMAL));
    }

    /// <summary>
    /// Reads the coin count from a bat placed at x −50, well away from the one under test, so that
    /// the comparison follows the template and needs no fixed number.
    /// </summary>
    private static int FlyerTemplatesCoins(string kind)
    {
        var b = PlaceTemplate<BatController>(kind, new Vector2(-50f, 5f), x => x.GoldBat = null);
        return b.coinsToDrop;
    }

    /// <summary>Places <paramref name="count"/> bats one after another in the scene <paramref name="level"/> and counts the golden ones.</summary>
    private static int GoldenAmong(string level, int count)
    {
        // The scene carries the name of the level because the rule for golden bats depends on it.
        NewScene(level);
        Templates.Instantiate(SceneRegistryTemplates.MATERIALS_REPO, Vector2.Zero);
        // Instantiated straight from the template with GoldBat left as it is; the other tests
        // clear it, which would make this count zero everywhere.
        for (int i = 0; i < count; i++) Templates.Instantiate(Templates.Get(FlyerTemplates.BAT_NORMAL), new Vector2(i * 2f, 5f));
        Frames(2);
        int golden = 0;
        foreach (var b in SceneObject.FindObjectsOfType<BatController>())
            if (b.EnemyType == EnemyType.GoldenBat) golden++;
        // The total must stay the same: a golden bat takes the place of the one that was drawn and
        // does not join it. It also shows that a second call does not find the bats of the first.
        Assert.Equal(count, SceneObject.FindObjectsOfType<BatController>().Length);
        return golden;
    }

    [Theory]
    [InlineData(nameof(Levels.W01L01))]
    [InlineData(nameof(Levels.W01L10))]
    [InlineData(nameof(Levels.W02L10))]
    [InlineData(nameof(Levels.W03L10))]
    [InlineData(nameof(Levels.W04L10))]
    public void No_bat_turns_golden_in_the_first_level_or_a_boss_level_and_the_draw_takes_nothing_from_the_random_numbers(string level)
    {
        // Reads the first number of seed 7 and then rewinds. If placing the bats used up even one
        // number, the read at the end would give a later one and differ.
        Rng.Reseed(7);
        float next = Rng.Value;
        Rng.Reseed(7);

        // At about six in a hundred, 300 bats would give some 18 golden ones, so a zero here is
        // the rule at work and not luck.
        Assert.Equal(0, GoldenAmong(level, 300));
        Assert.Equal(next, Rng.Value);
    }

    [Fact]
    public void About_six_bats_in_a_hundred_turn_golden_elsewhere_and_the_same_seed_picks_the_same_ones()
    {
        Rng.Reseed(11);
        int first = GoldenAmong(nameof(Levels.W02L03), 600);
        Rng.Reseed(11);
        int again = GoldenAmong(nameof(Levels.W02L03), 600);

        // Six in a hundred of 600 is 36; the bounds are half of that and one and a half times
        // that, wide enough for the spread of a random draw.
        Assert.InRange(first, 18, 54);
        Assert.Equal(first, again);
    }

    // ---- eyeball ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(5f, 0f, false, true)]    // on its line, within range
    [InlineData(5f, 3f, false, false)]   // above its line
    [InlineData(9f, 0f, false, false)]   // on its line, past its range
    [InlineData(-5f, 0f, false, false)]  // behind it
    [InlineData(-5f, 0f, true, true)]    // behind it, but it has been hit
    [InlineData(11f, 0f, true, false)]   // hit, but the wizard is more than ten units away
    public void An_eyeball_fires_along_its_line_within_range_or_whenever_provoked_but_never_beyond_ten_units(float dx, float dy, bool provoked, bool fires)
    {
        Arena();
        // The eyeball hangs at 1.8. With dy 0 the wizard's feet are at 1 and its body reaches the
        // line of fire; with dy 3 its feet are at 4, clear above it.
        var w = Wizard(dx, 1f + dy);
        Pin(w);
        // Its first look is to the right, before it turns to the wizard.
        PlaceTemplate<EyeballController>(FlyerTemplates.EYEBALL, new Vector2(0f, 1.8f), x => x.takenDamage = provoked);

        // No frames are stepped after the placing, because the eyeball takes its first look, and
        // its shot, while it is being placed. More time would let it turn round and spoil the
        // cases with the wizard behind it.
        Assert.Equal(fires ? 1 : 0, CountSounds(SFXType.EnemyShoot));
    }

    [Fact]
    public void An_eyeball_fires_at_most_once_per_fire_rate_along_its_facing_and_turns_to_look_at_the_wizard()
    {
        Arena();
        var w = Wizard(4f, 1f);
        Pin(w);
        var e = PlaceTemplate<EyeballController>(FlyerTemplates.EYEBALL, new Vector2(0f, 1.8f));
        var shot = Assert.Single(SceneObject.FindObjectsOfType<EnemyProjectile>());
        // The direction has no vertical part although the wizard's feet are lower than the
        // eyeball: the shot follows the facing and is not aimed.
        Assert.Equal(new Vector2(EyeballController.BULLET_SPEED, 0f), shot._originalDir);
        Assert.Equal(EyeballController.MUZZLE, shot.Transform.Position.X, 1);
        // Shots fall at 0, 1 and 2 fire rates, which makes three; the extra half keeps the check
        // well away from the moment of the fourth.
        Seconds(e.FireRate * 2.5f);
        Assert.Equal(3, CountSounds(SFXType.EnemyShoot));

        Teleport(w, new Vector2(-4f, 1f));
        Pin(w);
        Frames(1);
        Assert.False(e.FacingRight);
        Assert.False(e.FacesRight);
    }

    // ---- plants ----------------------------------------------------------------------------------------

    [Theory]
    [InlineData(FlyerTemplates.PLANT_GREEN)]
    [InlineData(FlyerTemplates.PLANT_PURPLE)]
    [InlineData(FlyerTemplates.PLANT_RED)]
    public void A_plant_sleeps_until_the_wizard_is_in_range_then_opens_its_jaws_and_spits_at_the_wizards_side_every_fire_rate(string kind)
    {
        Arena();
        // Nine units is outside the plant's range, so three seconds pass without waking it.
        var w = Wizard(-9f);
        Pin(w);
        var p = PlaceTemplate<EvilPlant>(kind, new Vector2(0f, 0f));
        Seconds(3f);
        Assert.False(p._isTriggered);
        Assert.Equal(0, CountSounds(SFXType.EnemyShoot));
        Assert.True(p._spriteRenderer!.FlipX, "it turns to the wizard even asleep");

        Teleport(w, new Vector2(-4f, 0f));
        Pin(w);
        Frames(1);
        // Waking and firing are separate steps: one frame is enough to trigger the plant, but the
        // first shot waits until the jaws have opened, which the next 0.32 s cover.
        Assert.True(p._isTriggered);
        Assert.Equal(0, CountSounds(SFXType.EnemyShoot));
        Seconds(0.32f);
        Assert.Equal(1, CountSounds(SFXType.EnemyShoot));
        var seed = SceneObject.FindObjectsOfType<EnemyProjectile>()[0];
        // The X speed is the full bullet speed with the sign of the wizard's side, so the plant
        // picks left or right and does not scale the speed by the angle.
        Assert.Equal(-EvilPlant.BULLET_SPEED, seed._originalDir.X);
        Assert.True(seed.Transform.Position.X < p.Transform.Position.X);

        Seconds(p.FireRate * 2f);
        Assert.Equal(3, CountSounds(SFXType.EnemyShoot));
    }

    [Fact]
    public void A_plant_hit_from_afar_wakes_holds_its_fire_while_the_wizard_is_past_twelve_units_and_resumes_when_it_is_back()
    {
        Arena();
        // Ten units is past the range in which a sleeping plant wakes by itself (nine already is,
        // in the test above) but inside the twelve within which a woken one fires, so the hit
        // alone must be what wakes it.
        var w = Wizard(10f);
        Pin(w);
        var p = PlaceTemplate<EvilPlant>(FlyerTemplates.PLANT_GREEN, new Vector2(0f, 0f));
        p.DoDamage(0.1f, false);
        Seconds(0.4f);
        Assert.True(p._isTriggered);
        Assert.Equal(1, CountSounds(SFXType.EnemyShoot));

        Teleport(w, new Vector2(14f, 0f));
        Pin(w);
        // Long enough for three more shots if distance did not hold them back.
        Seconds(p.FireRate * 3f);
        Assert.Equal(1, CountSounds(SFXType.EnemyShoot));

        Teleport(w, new Vector2(8f, 0f));
        Pin(w);
        // One fire rate plus time to open the jaws leaves room for exactly one more shot, so the
        // shots missed while the wizard was away are not made up for.
        Seconds(p.FireRate + 0.4f);
        Assert.Equal(2, CountSounds(SFXType.EnemyShoot));
    }

    // ---- summoner --------------------------------------------------------------------------------------

    [Fact]
    public void A_summoner_with_three_summons_and_two_points_calls_six_enemies_in_three_waves_and_vanishes_without_coins()
    {
        Arena();
        var w = Wizard(-20f);
        var s = PlaceTemplate<SummonerController>(FlyerTemplates.SUMMONER, new Vector2(0f, 0f), x =>
        {
            x.NumTimesToSpawn = 3;
            x.SummonPositions = new[] { new Vector2(2f, 0.3f), new Vector2(-2f, 0.3f) };
            x.EnemiesToSpawn = new[] { Templates.Get(WalkingEnemyTemplates.GREEN_SLIME) };
            // Given a coin to drop, so that finding none at the end means he did not drop any, not
            // that he had none.
            x.coinPrefab = Templates.Get(TEST_COIN);
        });
        // A level's start is a pause and a resume: the unseen summoner stays where he was put.
        PauseController.Pause();
        Frames(1);
        PauseController.Resume();
        Seconds(1f);
        // While he waits he is neither drawn nor touchable, and the pause and resume must not have
        // switched either back on.
        Assert.True(s._waiting);
        Assert.True(s.Hidden);
        Assert.Equal(new Vector2(0f, 0f), s.Transform.Position);
        Assert.False(s._spriteRenderer!.Enabled);
        Assert.All(s.Colliders, c => Assert.False(c.Enabled));

        Teleport(w, new Vector2(-5f, 0f));
        Frames(1);
        Assert.False(s._waiting);
        Assert.True(s._spriteRenderer.Enabled);
        Assert.Contains(SFXType.EvilWizardLaugh, Services.Sounds);

        var waves = new List<int>();
        int last = 0;
        // Notes each change in the number of living slimes, for twelve seconds at most or until he
        // is gone. The two points of a wave must fill in the same frame to be noted as 2, and a
        // slime that died would show as a negative entry.
        for (int f = 0; f < 60 * 12 && !s.IsDestroyed; f++)
        {
            Frames(1);
            int n = CountLive(WalkingEnemyTemplates.GREEN_SLIME);
            if (n != last) waves.Add(n - last);
            last = n;
        }

        Assert.True(s.IsDestroyed);
        Assert.Equal(new[] { 2, 2, 2 }, waves);
        Assert.Equal(3, CountSounds(SFXType.LightningStrike));
        Assert.Equal(0, CountLive(TEST_COIN));
        // He leaves without the death sound as well as without coins, so vanishing does not pass
        // for being killed.
        Assert.DoesNotContain(SFXType.EnemyDie, Services.Sounds);
    }

    [Fact]
    public void A_summoner_always_summons_once_and_faces_the_wizard_with_his_wand_pointing_that_way()
    {
        Arena();
        Wizard(-4f);
        var s = PlaceTemplate<SummonerController>(FlyerTemplates.SUMMONER, new Vector2(0f, 0f), x =>
        {
            // Zero still gives one summoning, so the number limits the repeats and cannot switch
            // the first one off.
            x.NumTimesToSpawn = 0;
            x.SummonPositions = new[] { new Vector2(2f, 0.3f) };
            // No scatter around the point, so that the place of the summoned enemy can be checked
            // exactly.
            x.SummonPointRange = 0f;
        });
        Seconds(1.8f);

        Assert.Equal(1, s.Summons);
        Assert.True(s._spriteRenderer!.FlipX);
        var summoned = SceneObject.FindObjectsOfType<EnemyController>().Where(e => e != s).ToArray();
        Assert.Single(summoned);
        // The point was set at x 2, but the wizard is on the left, so the offset is mirrored with
        // the picture and the enemy appears at −2.
        Assert.Equal(-2f, summoned[0].Transform.Position.X, 1);
    }

    // ---- witch -----------------------------------------------------------------------------------------

    [Fact]
    public void The_witch_starts_once_however_often_the_wizard_crosses_her_then_drops_a_pumpkin_every_0_4_s_and_is_gone_after_30_s()
    {
        Arena();
        var w = Wizard(-20f);
        // Slow enough that her whole show stays over the test floor.
        var witch = PlaceTemplate<WitchController>(FlyerTemplates.WITCH, new Vector2(0f, 9f), x => x.Speed = 2f);
        Seconds(1f);
        Assert.False(witch.Started);
        Assert.False(witch.SpriteRenderer!.Enabled);

        // Three crossings, of which the first starts her; the other two would restart the show or
        // repeat the laugh if she did not remember it.
        for (int i = 0; i < 3; i++)
        {
            Teleport(w, new Vector2(0f, 0f));
            Frames(3);
            Teleport(w, new Vector2(-20f, 0f));
            Frames(3);
        }
        Assert.True(witch.Started);
        Assert.Equal(1, CountSounds(SFXType.WitchLaugh));
        Assert.True(witch.SpriteRenderer.Enabled);

        float x = witch.Transform.Position.X;
        int pumpkins = 0;
        var seen = new HashSet<Pumpkin>();
        for (int f = 0; f < 60 * 3; f++)
        {
            Frames(1);
            foreach (var p in SceneObject.FindObjectsOfType<Pumpkin>()) if (seen.Add(p)) pumpkins++;
            // Forgetting pumpkins that have gone inactive lets an object that is used again count
            // as a new drop.
            seen.RemoveWhere(p => !p.IsActiveAndEnabled);
        }
        // Dropping from 1 s after the start, every 0.4 s: 1.0, 1.4, ... 2.6 within the three seconds watched (from 0.1 s in).
        Assert.InRange(pumpkins, 5, 6);
        // At speed 2 she covers 6 units in the three seconds; the comparison is rounded to whole
        // units.
        Assert.Equal(x + witch.Speed * 3f, witch.Transform.Position.X, 0);

        // With the crossings and the three seconds watched this comes to a little over 31 s, past
        // the end of her 30.
        Seconds(28f);
        Assert.False(witch.SceneObject.ActiveSelf);
        int after = 0;
        // Starting from an empty set makes any pumpkin still about count, an old one as well as a
        // new one. Two seconds would hold about five drops if she went on.
        seen.Clear();
        for (int f = 0; f < 60 * 2; f++)
        {
            Frames(1);
            foreach (var p in SceneObject.FindObjectsOfType<Pumpkin>()) if (seen.Add(p)) after++;
        }
        Assert.True(after == 0, $"{after} pumpkins at {string.Join(", ", seen.Select(p => p.Transform.Position))}");
    }

    // ---- title parade ------------------------------------------------------------------------------------

    [Fact]
    public void The_title_spawner_releases_21_enemies_at_a_steady_whole_second_interval_and_then_no_more()
    {
        Arena();
        // A single kind of enemy, so that counting green slimes counts the whole parade.
        var t = PlaceTemplate<TitleSceneSpawner>(FlyerTemplates.TITLE_SPAWNER, new Vector2(0f, 0f), x =>
            x.EnemyPrefabs = new[] { Templates.Get(WalkingEnemyTemplates.GREEN_SLIME) });
        Assert.Contains(t.Interval, new[] { 2f, 3f, 4f, 5f });
        Assert.Equal(1, CountLive(WalkingEnemyTemplates.GREEN_SLIME));

        // The first enemy comes with the placing, and two more intervals bring the third; the
        // extra 0.1 s keeps the check off the exact moment of release.
        Seconds(t.Interval * 2f + 0.1f);
        Assert.Equal(3, CountLive(WalkingEnemyTemplates.GREEN_SLIME));
        // Without a limit, 25 more intervals would bring the total to 28. The spawner's own count
        // and the living slimes must both stop at 21.
        Seconds(t.Interval * 25f);
        Assert.Equal(21, t._enemySpawned);
        Assert.Equal(21, CountLive(WalkingEnemyTemplates.GREEN_SLIME));
    }

    [Fact]
    public void The_title_spawner_draws_every_interval_from_two_to_five_seconds()
    {
        var seen = new HashSet<float>();
        for (int seed = 0; seed < 40; seed++)
        {
            // Reseeded before the spawner is placed, because the interval is drawn during placing
            // and read straight afterwards. Fixed seeds give the same forty draws on each run.
            Rng.Reseed(seed);
            Arena();
            seen.Add(PlaceTemplate<TitleSceneSpawner>(FlyerTemplates.TITLE_SPAWNER, Vector2.Zero).Interval);
        }
        Assert.Equal(new[] { 2f, 3f, 4f, 5f }, seen.OrderBy(s => s).ToArray());
    }
}
