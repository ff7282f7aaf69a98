/*
 * Follows an enemy's health from the balance record through hits to its death and what that leaves
 * in the scene. A test that depends on health calls Balance first, then Arena, then places the
 * enemy, because the enemy takes its health from the record. Blows come from DoDamage, InstaKill
 * or real wizard shots, and the outcome is read from the live objects, the sounds and the kills
 * recorded by the shared test services. Two tests look at how a scene file names an enemy kind and
 * how a wrong name is reported.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Enemies;

/// <summary>Health from the balance tables, hits, the death sequence and what it leaves behind, and the bad-input cases.</summary>
public class EnemyDamageTests : EnemyTestBase
{
    [Theory]
    [InlineData(99f, 7f)]
    [InlineData(0f, 2.5f)]
    public void Health_comes_from_the_balance_record_whatever_the_template_says(float authored, float record)
    {
        Balance((EnemyType.PinkSlime, record));
        Arena();
        // The template's own value is set to 99 or 0 to show that it is overwritten both when
        // higher and when lower than the record.
        var e = PlaceEnemy<EnemyController>(new Vector2(0f, 0f), EnemyType.PinkSlime, x => x.Health = authored);

        Assert.Equal(record, e.Health);
    }

    [Fact]
    public void An_enemy_with_three_health_dies_at_once_from_a_hit_of_five()
    {
        Balance((EnemyType.GreenSlime, 3f));
        Arena();
        var e = PlaceEnemy(Vector2.Zero);
        e.DoDamage(5f, false);

        Assert.True(e.IsDestroyed);
        Assert.Equal(1, CountSounds(SFXType.EnemyDie));
        // A fatal hit plays the death sound in place of the hurt sound, not after it.
        Assert.Equal(0, CountSounds(SFXType.EnemyHurt));
    }

    [Fact]
    public void A_hit_of_two_then_one_kills_on_the_second_after_one_hurt_flash_and_one_hurt_sound()
    {
        Balance((EnemyType.GreenSlime, 3f));
        Arena();
        var e = PlaceEnemy(Vector2.Zero);
        e.DoDamage(2f, false);
        // The flash child hangs under Look, the part that is drawn and wobbles, and not under the
        // enemy's root.
        var flash = e.Look!.Find(DamageShower.FLASH_OBJECT_NAME)!.SceneObject;

        Assert.True(flash.ActiveSelf);
        Assert.True(e.takenDamage);
        Assert.Equal(1f, e.Health);
        Assert.False(e.IsDestroyed);
        Frames(10);
        Assert.Equal(Vector2.One, e.Look!.LocalScale); // the hurt wobble is over

        // Health goes 3 - 2 = 1 and then 1 - 1 = 0, so reaching exactly zero is already death.
        e.DoDamage(1f, false);
        Assert.True(e.IsDestroyed);
        Assert.Equal(1, CountSounds(SFXType.EnemyHurt));
        Assert.Equal(1, CountSounds(SFXType.EnemyDie));
    }

    [Fact]
    public void Hits_in_quick_succession_leave_the_enemy_its_own_size()
    {
        Balance((EnemyType.GreenSlime, 30f));
        Arena();
        var e = PlaceEnemy(Vector2.Zero);
        for (int i = 0; i < 6; i++)
        {
            e.DoDamage(1f, false);
            // Two frames are too short for a wobble to finish, so each new hit lands during the
            // last one. A wobble that took the current scale as its resting size would leave the
            // enemy misshapen. Six hits on 30 health leave it alive.
            Frames(2);
        }
        Frames(10);

        Assert.Equal(Vector2.One, e.Look!.LocalScale);
    }

    [Fact]
    public void The_death_sequence_runs_once_however_many_blows_land_in_the_same_moment()
    {
        Balance((EnemyType.GreenSlime, 1f));
        Arena();
        var e = PlaceEnemy(Vector2.Zero, Coins(3));
        // No frame passes between the three blows, and each alone would kill. The first must mark
        // the enemy as dying at once, or the later ones would repeat the sound, the coins and the
        // kill count.
        e.DoDamage(5f, false);
        e.DoDamage(5f, false);
        e.InstaKill();
        Frames(1);

        Assert.Equal(1, CountSounds(SFXType.EnemyDie));
        Assert.Equal(3, CountLive(TEST_COIN));
        Assert.Equal(new[] { EnemyType.GreenSlime }, Services.Kills);
    }

    [Fact]
    public void Five_coins_fly_out_sideways_within_five_units_a_second_and_up_between_four_and_five()
    {
        Arena();
        var e = PlaceEnemy(new Vector2(0f, 0f), Coins(5));
        e.InstaKill();

        var coins = Live(TEST_COIN);
        Assert.Equal(5, coins.Length);
        foreach (var coin in coins)
        {
            // The velocities are read before any frame runs, so gravity has not yet touched them.
            // The coins start from the enemy's Centre, not from its transform position.
            var v = coin.GetComponent<Rigidbody>()!.Velocity;
            Assert.InRange(v.X, -5f, 5f);
            Assert.InRange(v.Y, 4f, 5f);
            Assert.Equal(e.Centre, coin.Transform.Position);
        }
    }

    [Fact]
    public void An_enemy_without_a_coin_template_drops_nothing_and_still_dies()
    {
        Arena();
        var e = PlaceEnemy(Vector2.Zero, x => x.coinsToDrop = 4);
        e.InstaKill();

        Assert.True(e.IsDestroyed);
        Assert.Equal(0, CountLive(TEST_COIN));
    }

    /// <summary>
    /// The rows are a death on the ground, one hovering at height 4 without gravity, one on the
    /// ground with AlwaysButterfly set, and one with the death object switched off. The last column
    /// is the template expected, or null for none.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, true, EnemyEffectTemplates.DEATH_PLANT)]
    [InlineData(4f, 0f, false, true, WizardLifeTemplate.DEATH_BUTTERFLY)]
    [InlineData(0f, 1f, true, true, WizardLifeTemplate.DEATH_BUTTERFLY)]
    [InlineData(0f, 1f, false, false, null)]
    public void A_death_on_the_ground_leaves_a_plant_and_one_in_the_air_a_butterfly(float height, float gravity, bool alwaysButterfly, bool deathObject, string? left)
    {
        Arena();
        var e = PlaceEnemy(new Vector2(2f, height), x =>
        {
            x.AlwaysButterfly = alwaysButterfly;
            x.ShouldCreateDeathObject = deathObject;
        }, gravity);
        // Taken before the kill. The death object is put at the transform position, while coins
        // and effects use Centre.
        var at = e.Transform.Position;
        e.InstaKill();

        int plants = CountLive(EnemyEffectTemplates.DEATH_PLANT), butterflies = CountLive(WizardLifeTemplate.DEATH_BUTTERFLY);
        Assert.Equal(left == EnemyEffectTemplates.DEATH_PLANT ? 1 : 0, plants);
        Assert.Equal(left == WizardLifeTemplate.DEATH_BUTTERFLY ? 1 : 0, butterflies);
        if (left != null) Assert.Equal(at, Live(left)[0].Transform.Position);
    }

    [Fact]
    public void The_death_effect_is_spawned_where_the_enemy_died_when_the_kind_has_one()
    {
        Arena();
        var e = PlaceEnemy(new Vector2(3f, 0f), x =>
        {
            x.particlesOnDeath = true;
            // The thaw particles only stand in as some effect that is already registered; any
            // template would serve here.
            x.particlesPrefab = Templates.Get(EnemyEffectTemplates.UNFREEZE_PARTICLES);
        });
        var at = e.Centre;
        e.InstaKill();

        var fx = Assert.Single(Live(EnemyEffectTemplates.UNFREEZE_PARTICLES));
        Assert.Equal(at, fx.Transform.Position);
    }

    [Fact]
    public void A_kind_missing_from_the_balance_tables_is_logged_once_and_the_level_goes_on_without_it()
    {
        // Only PinkSlime has a record. Two GreenSlimes are placed so that the single log entry
        // proves one report per kind, not one per enemy.
        Balance((EnemyType.PinkSlime, 3f));
        Arena();
        var green1 = PlaceEnemy<EnemyController>(new Vector2(-2f, 0f), EnemyType.GreenSlime);
        var green2 = PlaceEnemy<EnemyController>(new Vector2(2f, 0f), EnemyType.GreenSlime);
        var pink = PlaceEnemy<EnemyController>(new Vector2(0f, 0f), EnemyType.PinkSlime);
        Frames(2);

        var error = Assert.Single(Log.Entries, l => l.Level == LogLevel.Error);
        Assert.Equal("No Balance data for enemy type: GreenSlime", error.Message);
        Assert.True(green1.IsDestroyed);
        Assert.True(green2.IsDestroyed);
        Assert.False(pink.IsDestroyed);
        Assert.Equal(3f, pink.Health);
    }

    /// <summary>
    /// One misspelt name and two numbers that match no kind. A C# enum can hold any number, so the
    /// parser has to check that the number is a defined kind.
    /// </summary>
    [Theory]
    [InlineData("Slimee")]
    [InlineData("99")]
    [InlineData("-1")]
    public void A_scene_naming_an_enemy_kind_the_game_does_not_have_is_a_fault_at_its_line_and_column(string kind)
    {
        Templates.Register("KindProbe", root => EnemyKit.Build<EnemyController>(root, EnemyType.GreenSlime, Vector2.One, null));
        var file = SceneFileParser.Parse("Pen", "Pen.scene", "object KindProbe 1 1 {\n  EnemyType = " + kind + "\n}\n");
        bool ok = true;
        // Build reports a bad value by returning false and adding to file.Errors; it does not
        // throw, so the test keeps the result in a local.
        SceneManager.Register("Pen", s => ok = SceneFileBuilder.Build(file, s, new SceneFileBuilder.Context(_ => null, _ => true)));
        SceneManager.LoadSceneNow("Pen");

        Assert.False(ok);
        var e = Assert.Single(file.Errors.List);
        Assert.Equal("2:15", $"{e.Line}:{e.Column}");
        Assert.Contains($"'{kind}' is not an enemy kind", e.Message);
    }

    [Fact]
    public void A_scene_may_name_a_kind_by_its_number()
    {
        // The second part of the result is the error and is null on success. Spaces around a name
        // are ignored.
        Assert.Equal((EnemyType.Tiger, null), EnemyTemplates.ParseEnemyType("33"));
        Assert.Equal((EnemyType.MiniPinkSlime, null), EnemyTemplates.ParseEnemyType(" MiniPinkSlime "));
    }

    [Fact]
    public void A_wizard_shot_hurts_an_enemy_by_the_wands_damage()
    {
        Balance((EnemyType.GreenSlime, 3f));
        Arena();
        new SceneObject("Wands").AddComponent<WandManager>();
        var e = PlaceEnemy(new Vector2(3f, 0f));
        SpawnSettled();
        Tap("Space");
        Frames(30);

        // The expected loss is read from the balance data, so the test holds when the wand's
        // damage is changed, as long as one shot does not kill an enemy with 3 health.
        Assert.Equal(3f - BalanceManager.GetWandDamage(0), e.Health);
        Assert.Equal(1, CountSounds(SFXType.EnemyHurt));
    }

    [Fact]
    public void A_charged_shot_passes_through_the_enemies_its_damage_outlasts()
    {
        Balance((EnemyType.GreenSlime, 3f));
        Arena();
        var near = PlaceEnemy(new Vector2(3f, 0f));
        var far = PlaceEnemy(new Vector2(5f, 0f));
        SpawnSettled();
        VirtualInput.Press("Space");
        // Holding the key for 1.1 seconds charges the shot and releasing it fires. Both enemies
        // stand in its path with 3 health each, so the shot must go on after killing the nearer
        // one.
        Seconds(1.1f);
        VirtualInput.Release("Space");
        Frames(40);

        Assert.True(near.IsDestroyed);
        Assert.True(far.IsDestroyed);
        Assert.Equal(2, CountSounds(SFXType.EnemyDie));
    }
}
