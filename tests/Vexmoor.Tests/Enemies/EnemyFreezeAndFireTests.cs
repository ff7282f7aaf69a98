/*
 * Exercises ice and fire on an enemy, alone and against each other. ApplyIce stops the enemy, puts
 * a pooled block around it and schedules a thaw five seconds later; ApplyFire attaches pooled
 * flames and starts damage ticks. Ice puts flames out, and fire thaws ice at once and then burns.
 * Most checks step time to just before and just after a limit, so changing a duration in the game
 * means changing the waits here. The blocks and flames return to their pools, which is why some
 * tests keep a reference and ask Pool about it.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Enemies;

/// <summary>Ice and fire on an enemy: the block, the thaw, the burn ticks, and how the two put each other out.</summary>
public class EnemyFreezeAndFireTests : EnemyTestBase
{
    /// <summary>An enemy with an animator playing at 1.5 times its speed.</summary>
    private static EnemyController Walker(Action<EnemyController>? configure = null, float gravity = 1f, float y = 0f) =>
        PlaceEnemy(new Vector2(0f, y), x =>
        {
            // A speed other than 1 shows that the thaw gives back the enemy's own animation speed
            // and not a default.
            x.SceneObject.AddComponent<Animator>().Speed = 1.5f;
            configure?.Invoke(x);
        }, gravity);

    private static Animator AnimatorOf(EnemyController e) => e.GetComponent<Animator>()!;

    // ---- freezing --------------------------------------------------------------------------------

    [Fact]
    public void Ice_stops_the_enemy_in_a_block_that_fits_it_and_holds_its_animation()
    {
        Arena();
        var e = Walker(x => x.maxSpeed = 3f);
        var anim = AnimatorOf(e);
        e.Move(1f, 3f);
        e.ApplyIce();

        Assert.True(e.Frozen);
        Assert.Equal(0f, e.maxSpeed);
        Assert.Equal(Vector2.Zero, BodyOf(e).Velocity);
        Assert.Equal(0f, anim.Speed);
        var block = e.FrozenBlock!.GetComponent<FrozenEnemyBlock>()!;
        Assert.Same(e, block.EnemyController);
        // The block is centred on the picture and so sits away from the enemy's position. The
        // distance is noted now to check below that the block keeps it when the enemy moves.
        var offset = block.Transform.Position - e.Transform.Position;
        var ice = block.SpriteRenderer!.Sprite!;
        Assert.True(ice.Size.X >= 0.8f && ice.Size.Y >= 0.8f, "the block holds the enemy's body");

        // A walking command given while frozen must have no effect, even after several frames.
        e.Move(1f, 3f);
        Frames(5);
        Assert.Equal(0f, BodyOf(e).Velocity.X, 3);

        // Knocked away while frozen, the enemy keeps its ice around it.
        e.Transform.Position += new Vector2(1.5f, 0.5f);
        Frames(1);
        Assert.Equal(e.Transform.Position + offset, block.Transform.Position);
    }

    [Theory]
    [InlineData(10, 9, "ice_14x11")]
    [InlineData(16, 12, "ice_20x14")]
    [InlineData(16, 25, "ice_20x26")]
    [InlineData(60, 60, "ice_24x30")] // nothing holds it: the largest
    public void The_block_is_the_smallest_of_its_sizes_that_holds_the_enemy(int width, int height, string expected)
    {
        Arena();
        // The pivot is at the middle of the bottom edge, so the picture stands on the enemy's
        // position. Four bytes per pixel make up the image data.
        var sprite = SpriteAtlas.Add("ice_fit_test", $"{width}x{height}", width, height, new byte[width * height * 4], new Vector2(width / 2f, height));
        var e = PlaceEnemy(Vector2.Zero, x =>
        {
            x._spriteRenderer!.Sprite = sprite;
            // The collider is made tiny so that the picture's size alone decides which block is
            // chosen.
            x.GetComponent<Vexmoor.Platform.Physics.BoxCollider>()!.Size = new Vector2(0.1f, 0.1f);
        });
        e.ApplyIce();

        var block = e.FrozenBlock!.GetComponent<FrozenEnemyBlock>()!;
        Assert.Equal(expected, block.SpriteRenderer!.Sprite!.Name);
        Assert.Equal(block.SpriteRenderer.Sprite.Size, block.Collider!.Size);
        // Centred on the picture, which stands on the enemy's feet.
        Assert.Equal(height / 32f, block.Transform.Position.Y - e.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_frozen_enemy_thaws_after_five_seconds_with_its_speed_animation_and_colour_back()
    {
        Arena();
        var e = Walker(x => x.maxSpeed = 3f);
        var colour = e._spriteRenderer!.Color;
        e.ApplyIce();
        Assert.Equal(FrozenEnemyBlock.FROZEN_TINT, e._spriteRenderer.Color);
        // Waits of 4.9 and then 0.2 seconds fall on either side of the five second thaw.
        Seconds(4.9f);
        Assert.True(e.Frozen);

        Seconds(0.2f);
        Assert.False(e.Frozen);
        Assert.Equal(3f, e.maxSpeed);
        Assert.Equal(1.5f, AnimatorOf(e).Speed);
        Assert.Equal(colour, e._spriteRenderer.Color);
        // The enemy must let go of the block on thawing, since the block returns to a pool and may
        // later serve another enemy.
        Assert.Null(e.FrozenBlock);
        Assert.Single(Live(EnemyEffectTemplates.UNFREEZE_PARTICLES));
    }

    [Fact]
    public void A_second_ice_hit_four_seconds_in_keeps_the_enemy_frozen_until_five_seconds_after_it()
    {
        Arena();
        var e = Walker();
        e.ApplyIce();
        var firstBlock = e.FrozenBlock;
        Seconds(4f);
        e.ApplyIce();
        // This is 8.9 seconds after the first hit, far past its own thaw at 5. The second hit must
        // replace that schedule and keep the same block, so the thaw comes at 4 + 5 = 9.
        Seconds(4.9f);
        Assert.True(e.Frozen);
        Assert.Same(firstBlock, e.FrozenBlock);

        Seconds(0.2f);
        Assert.False(e.Frozen);
    }

    [Fact]
    public void A_frozen_enemy_takes_no_wand_damage_and_deals_none_on_contact()
    {
        Balance((EnemyType.GreenSlime, 3f));
        Arena();
        var e = Walker();
        e.ApplyIce();
        // Ten damage would kill an enemy with 3 health, but DoDamage does nothing while Frozen is
        // set.
        e.DoDamage(10f, false);
        Assert.Equal(3f, e.Health);
        Assert.False(e.IsDestroyed);

        // The wizard is spawned right on the frozen enemy, so any contact damage would show within
        // these frames.
        var w = SpawnSettled(Vector2.Zero);
        Frames(5);
        Assert.Equal(WizardManager.GetHealth(), w.GetComponent<WizardLife>()!.Health);
    }

    [Fact]
    public void A_charged_shot_on_the_ice_kills_the_frozen_enemy_with_its_whole_coin_drop_and_a_death_object()
    {
        Arena();
        var e = PlaceEnemy(new Vector2(0f, 0f), Coins(4));
        e.ApplyIce();
        // The block passes the blow on to its enemy. DoDamage is ignored while frozen, so this
        // kill needs a way round that check, and it still has to run the full death sequence.
        e.FrozenBlock!.GetComponent<FrozenEnemyBlock>()!.HitByChargedShot();

        Assert.True(e.IsDestroyed);
        Assert.Equal(4, CountLive(TEST_COIN));
        // Either death object will do here; the sum only demands that there is exactly one.
        Assert.Equal(1, CountLive(EnemyEffectTemplates.DEATH_PLANT) + CountLive(WizardLifeTemplate.DEATH_BUTTERFLY));
        Assert.Equal(1, CountSounds(SFXType.IceSpellSmash));
        Assert.Equal(1, CountSounds(SFXType.EnemyDie));
    }

    [Fact]
    public void The_wizards_charged_shot_finds_the_ice_and_a_normal_shot_only_clinks_off_it()
    {
        Balance((EnemyType.GreenSlime, 3f));
        Arena();
        new SceneObject("Wands").AddComponent<WandManager>();
        var e = PlaceEnemy(new Vector2(4f, 0f));
        e.ApplyIce();
        SpawnSettled();
        Tap("Space");
        Frames(40);
        Assert.False(e.IsDestroyed);
        Assert.Equal(3f, e.Health);

        // A charge of 1.1 seconds makes the difference: the tap before it left the health at 3.
        VirtualInput.Press("Space");
        Seconds(1.1f);
        VirtualInput.Release("Space");
        Frames(40);
        Assert.True(e.IsDestroyed);
    }

    [Fact]
    public void A_flyer_falls_while_frozen_and_hovers_again_after_the_thaw()
    {
        Arena();
        var e = Walker(gravity: 0f, y: 4f);
        e.ApplyIce();
        // The mark records that the enemy had no gravity before the ice gave it some, so that the
        // thaw knows to set GravityScale back to 0.
        Assert.True(e._wasZeroG);
        Frames(30);
        Assert.True(e.Transform.Position.Y < 3f, "the frozen flyer drops");

        Seconds(5f);
        Assert.False(e.Frozen);
        Assert.Equal(0f, BodyOf(e).GravityScale);
        Assert.True(e._wasZeroG, "the mark stays once set");
    }

    [Fact]
    public void Freezing_again_and_again_makes_nothing_once_the_first_block_of_ice_is_back_in_its_pool()
    {
        Arena();
        var e = Walker();
        // A freeze, and a second hit while frozen that starts the five seconds again.
        void FreezeTwiceAndThaw()
        {
            e.ApplyIce();
            Seconds(2f);
            e.ApplyIce();
            // The second hit at 2 seconds moves the thaw to 7, and the round ends at 7.5, so the
            // block is back in its pool before the next round starts.
            Seconds(5.5f);
        }
        // The first ones make the block, its shards and the scheduled thaws.
        for (int i = 0; i < 3; i++) FreezeTwiceAndThaw();

        // The counter covers everything this thread allocates while the engine steps, not just the
        // ice. A single new object, closure or list growth anywhere in those frames makes the test
        // fail.
        long before = GC.GetAllocatedBytesForCurrentThread();
        FreezeTwiceAndThaw();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(e.Frozen);
        Assert.True(allocated == 0, $"{allocated} bytes allocated by a freeze and its thaw");
    }

    [Fact]
    public void A_thaw_during_a_pause_gives_the_animation_back_once_the_game_resumes()
    {
        Arena();
        var e = Walker();
        e.ApplyIce();
        Seconds(4f);
        PauseController.Pause();
        // The pause covers the fifth second, so the freeze clock runs on through a pause, unlike
        // the burn ticks. The thaw must not be lost: the animation speed has to be back at 1.5
        // once the pause ends.
        Seconds(1.5f);
        Assert.False(e.Frozen);
        PauseController.Resume();
        Frames(2);

        Assert.Equal(1.5f, AnimatorOf(e).Speed);
    }

    // ---- burning -------------------------------------------------------------------------------

    [Fact]
    public void A_burning_enemy_loses_one_health_about_every_second_from_flames_in_its_shape()
    {
        Balance((EnemyType.GreenSlime, 10f));
        Arena();
        var e = Walker();
        e.ApplyFire();
        Assert.True(e.OnFire);
        var fire = e.FireFX!;
        Assert.Same(e.Transform, fire.Transform.Parent);
        Assert.Same(e._spriteRenderer, fire.Particles!.ShapeSprite);
        Assert.True(fire.Particles.IsPlaying);

        // Just short of 0.85 seconds, the shortest interval, so no tick can have come.
        Seconds(0.84f);
        Assert.Equal(10f, e.Health);
        // At the slowest pace the second tick comes at 2.30 seconds, and at the fastest the fourth
        // would come at 3.40, just after the 3.34 reached here.
        Seconds(2.5f);
        // Two or three ticks in 3.34 s at an interval of 0.85 to 1.15 s.
        Assert.InRange(e.Health, 7f, 8f);
        Assert.Equal(SFXType.EnemyBurn, Services.Sounds[^1]);
    }

    [Fact]
    public void No_burn_damage_while_the_game_is_paused()
    {
        Balance((EnemyType.GreenSlime, 10f));
        Arena();
        var e = Walker();
        e.ApplyFire();
        PauseController.Pause();
        Seconds(3f);
        Assert.Equal(10f, e.Health);
        PauseController.Resume();
        // The longest interval is 1.15 seconds and two of the shortest take 1.70, so exactly one
        // tick fits. Ticks saved up during the pause would take more.
        Seconds(1.2f);
        Assert.Equal(9f, e.Health);
    }

    [Fact]
    public void Burning_lasts_until_death()
    {
        Balance((EnemyType.GreenSlime, 2f));
        Arena();
        var e = Walker();
        e.ApplyFire();
        // Two ticks take at most 2.30 seconds, enough to use up 2 health.
        Seconds(2.5f);

        Assert.True(e.IsDestroyed);
    }

    [Fact]
    public void Fire_twice_is_one_burning()
    {
        Balance((EnemyType.GreenSlime, 10f));
        Arena();
        var e = Walker();
        e.ApplyFire();
        var first = e.FireFX;
        e.ApplyFire();
        // One burning ticks once in this time; a second one running beside it would bring the
        // health to 8.
        Seconds(1.2f);

        Assert.Same(first, e.FireFX);
        Assert.Single(SceneObject.FindObjectsOfType<EnemyOnFireShower>());
        Assert.Equal(9f, e.Health);
    }

    [Fact]
    public void Ice_on_a_burning_enemy_puts_the_fire_out_and_no_more_ticks_come()
    {
        Balance((EnemyType.GreenSlime, 10f));
        Arena();
        var e = Walker();
        e.ApplyFire();
        // Kept before the ice comes, because the enemy no longer refers to its flames once they
        // are out.
        var fire = e.FireFX!.SceneObject;
        e.ApplyIce();
        Frames(1);

        Assert.True(Pool.IsIdle(fire), "the flames went back to their pool");
        Seconds(6f); // thawed after five, and still no burning
        Assert.False(e.Frozen);
        Assert.Equal(10f, e.Health);
        Assert.True(e.OnFire, "the enemy still counts as set alight");
        // OnFire stays set after the flames are out and blocks a second burning, so FireFX remains
        // null.
        e.ApplyFire();
        Assert.Null(e.FireFX);
    }

    [Fact]
    public void Fire_on_a_frozen_enemy_thaws_it_at_once_and_sets_it_burning()
    {
        Balance((EnemyType.GreenSlime, 10f));
        Arena();
        var e = Walker();
        e.ApplyIce();
        var block = e.FrozenBlock!;
        e.ApplyFire();
        Frames(1);

        Assert.False(e.Frozen);
        Assert.True(Pool.IsIdle(block), "the ice went back to its pool");
        Assert.Single(Live(EnemyEffectTemplates.UNFREEZE_PARTICLES));
        Assert.NotNull(e.FireFX);
        // Long enough to pass the cancelled thaw at 5 seconds. With 0.85 seconds as the shortest
        // interval at most seven ticks fit, so 10 health keeps the enemy alive to be checked.
        Seconds(6f);
        Assert.False(e.Frozen, "the earlier thaw was cancelled, not left to run");
        Assert.True(e.Health < 10f);
    }

    /// <summary>
    /// The two flags guard separately: the third row tries a demon with ice and the fourth an
    /// immune enemy with fire. The last two columns are the expected Frozen and OnFire.
    /// </summary>
    [Theory]
    [InlineData(SpellType.Ice, false, false, true, false)]
    [InlineData(SpellType.Fire, false, false, false, true)]
    [InlineData(SpellType.Ice, true, false, false, false)]
    [InlineData(SpellType.Fire, false, true, false, false)]
    public void A_spell_hit_freezes_or_burns_unless_the_enemy_is_a_demon_or_immune(SpellType spell, bool demon, bool immune, bool frozen, bool burning)
    {
        Arena();
        var e = Walker(x =>
        {
            x.Demon = demon;
            x.ImmuneToWandEffects = immune;
        });
        e.HitBySpell(spell);

        Assert.Equal(frozen, e.Frozen);
        Assert.Equal(burning, e.OnFire);
    }
}
