/*
 * Plays whole casts in an arena and checks the state of the world at chosen moments. A cast starts
 * either through the spell selection, where movesLeft picks ice (0), fire (1) or lightning (2), or
 * by a direct call to CastSpell when a refusal is tested. It then runs on a fixed timeline: the
 * game stays paused for one second while spears grow, the mana is spent at the end of that second,
 * and ice and fire take effect only when their spears land shortly after. The waits between the
 * checks are chosen to fall on either side of those moments.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

/// <summary>Casting: what each spell does to what is within reach, the one-second cast, and the mana it costs.</summary>
public class SpellCastTests : SpellTestBase
{
    /// <summary>
    /// The settable type lets the same class play an ice wall or brambles. Kill only counts and
    /// leaves the block standing, so a later spell of the wrong kind still has something to hit and
    /// would be noticed.
    /// </summary>
    private sealed class FakeBlock : Component, ISpellBlock
    {
        public SpellType SpellType { get; set; }
        public int Kills;
        public void Kill() => Kills++;
    }

    /// <summary>
    /// Keeps the spells in the order they arrive, so a missing, doubled or misplaced hit changes
    /// the list.
    /// </summary>
    private sealed class FakeBoss : Component, IBossSpellTarget
    {
        public readonly List<SpellType> Hits = new();
        public void HitBySpell(SpellType type) => Hits.Add(type);
    }

    /// <summary>
    /// Builds a block one unit square centred on the given point. With the default y of 0.5 it
    /// rests on y = 0.
    /// </summary>
    private static T Solid<T>(float x, float y = 0.5f) where T : Component, new()
    {
        var obj = Block(typeof(T).Name, new Vector2(x - 0.5f, y - 0.5f), new Vector2(x + 0.5f, y + 0.5f));
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Checks three moments after the cast: 0.5 seconds (still growing), 1.05 (just released) and
    /// 1.4 (landed).
    /// </summary>
    [Fact]
    public void Ice_freezes_the_world_for_one_second_while_the_spear_grows_then_freezes_the_enemy_and_empties_the_pool()
    {
        Arena();
        var enemy = Enemy(5f);
        // Gives the enemy a speed to lose, otherwise its unchanged position half way through the
        // cast would prove nothing about the freeze.
        BodyOf(enemy).Velocity = new Vector2(-2f, 0f);
        var wizardAt = Wizard.Transform.Position;

        CastFromSelection();
        Assert.True(SpellCaster.IsCasting);
        Assert.True(PauseController.Paused);
        Assert.Equal(1, CountSounds(SFXType.SpellCharge));
        var spear = Assert.Single(SceneObject.FindObjectsOfType<SpellProjectile>());
        Assert.True(Caster.IceSpriteFx!.ActiveSelf);
        Assert.Equal(1, CountSounds(SFXType.SpellCharge));

        // Half way: the world holds still, the wizard hangs, the spear has grown half way, the pool is still full.
        var enemyAt = enemy.Transform.Position;
        Seconds(0.5f);
        Assert.True(PauseController.Paused);
        Assert.Equal(enemyAt, enemy.Transform.Position);
        Assert.Equal(wizardAt, Wizard.Transform.Position);
        Assert.InRange(spear.Transform.LocalScale.X, 0.2f, 0.95f);
        Assert.True(Mana.ManaReady());
        Assert.Equal(1f, Vector2.Distance(spear.Transform.Position, Caster.Transform.Position), 2);

        // Now 1.05 seconds in, just past the end of the cast. The world moves again and the pool
        // is empty, but the enemy is not yet frozen because the spear is still on its way.
        Seconds(0.55f);
        Assert.False(SpellCaster.IsCasting);
        Assert.False(PauseController.Paused);
        Assert.False(Mana.ManaReady());
        Assert.Equal(0f, Mana.CurrentManaPercentage, 1);
        Assert.False(Caster.IceSpriteFx.ActiveSelf);
        Assert.Equal(1, CountSounds(SFXType.SpellCast));
        Assert.False(enemy.Frozen);

        Seconds(0.35f);
        Assert.True(enemy.Frozen);
        Assert.Equal(1, CountSounds(SFXType.IceSpellSmash));
        Assert.False(spear.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The enemies at 4 and -8 are in reach and the one at 12 is not, so two spears fly and two
    /// smash sounds follow. Having one on each side shows that the direction the wizard faces does
    /// not limit the spell.
    /// </summary>
    [Fact]
    public void Fire_sets_every_enemy_within_reach_burning_and_leaves_those_further_off()
    {
        Arena(UnlockableSpellType.Fire);
        var near = Enemy(4f);
        var otherSide = Enemy(-8f);
        var far = Enemy(12f);

        CastFromSelection(movesLeft: 1);
        Assert.Equal(2, SceneObject.FindObjectsOfType<SpellProjectile>().Length);
        Seconds(1.4f);

        Assert.True(near.OnFire);
        Assert.True(otherSide.OnFire);
        Assert.False(far.OnFire);
        Assert.Equal(2, CountSounds(SFXType.FireSpellSmash));
    }

    /// <summary>
    /// Damage is checked at 0.9 and at 1.05 seconds, which pins the strike to the end of the cast.
    /// Lightning hits directly, so there must be no spears. One sound is expected for the whole
    /// strike.
    /// </summary>
    [Fact]
    public void Lightning_strikes_each_enemy_within_reach_for_five_when_the_second_is_up_sparing_hidden_ones_and_demons()
    {
        Arena(UnlockableSpellType.Fire, UnlockableSpellType.Lightning);
        var struck = Enemy(3f);
        var hidden = Enemy(4f, configure: e => e.Hidden = true);
        var demon = Enemy(5f, configure: e => e.Demon = true);
        var far = Enemy(-11f);
        float full = struck.Health;

        CastFromSelection(movesLeft: 2);
        Assert.True(Caster.LightningSpriteFx!.ActiveSelf);
        Seconds(0.9f);
        Assert.Equal(full, struck.Health);

        Seconds(0.15f);
        Assert.Equal(full - SpellCaster.LIGHTNING_DAMAGE, struck.Health);
        Assert.Equal(full, hidden.Health);
        Assert.Equal(full, far.Health);
        Assert.False(demon.IsDead);
        Assert.Equal(1, CountSounds(SFXType.LightningStrike));
        Assert.Empty(SceneObject.FindObjectsOfType<SpellProjectile>());
    }

    /// <summary>
    /// The enemy at 15 is out of reach for both spells. The mana must be spent and the charge and
    /// cast sounds played all the same; only the sounds that belong to a hit stay away.
    /// </summary>
    [Theory]
    [InlineData(SpellType.Ice)]
    [InlineData(SpellType.Lightning)]
    public void A_spell_with_nothing_in_reach_still_costs_the_whole_pool_and_plays_its_cast_but_strikes_no_sound(SpellType type)
    {
        Arena(UnlockableSpellType.Fire, UnlockableSpellType.Lightning);
        Enemy(15f);
        CastFromSelection(movesLeft: type == SpellType.Lightning ? 2 : 0);
        Seconds(1.5f);
        Assert.False(Mana.ManaReady());
        Assert.Equal(1, CountSounds(SFXType.SpellCharge));
        Assert.Equal(1, CountSounds(SFXType.SpellCast));
        Assert.Equal(0, CountSounds(SFXType.LightningStrike));
        Assert.Equal(0, CountSounds(SFXType.IceSpellSmash));
    }

    /// <summary>
    /// Calls CastSpell directly, after a pause like the one the selection makes. The refusal has to
    /// lift that pause itself, or the game would stay frozen with no cast running to end it. The
    /// wait of 1.5 seconds outlasts a full cast, so a late effect, sound or loss of mana would
    /// show.
    /// </summary>
    [Theory]
    [InlineData(SpellType.Fire)]
    [InlineData(SpellType.Lightning)]
    public void Fire_and_lightning_are_refused_until_found_and_the_refusal_only_gives_the_game_back(SpellType type)
    {
        Arena();
        var enemy = Enemy(3f);
        PauseController.Pause();
        Caster.CastSpell(type);
        Assert.False(PauseController.Paused);
        Assert.False(SpellCaster.IsCasting);
        Seconds(1.5f);
        Assert.True(Mana.ManaReady());
        Assert.Equal(0, CountSounds(SFXType.SpellCharge));
        Assert.False(enemy.OnFire);
        Assert.Equal(BalanceManager.GetEnemyData(EnemyType.Frank).Health, enemy.Health);
    }

    /// <summary>
    /// Mana is judged by the time since its last use against the recharge time of the wand in hand,
    /// so changing wands changes the answer at once.
    /// </summary>
    [Fact]
    public void A_pool_that_is_not_full_refuses_the_cast_and_after_a_cast_refills_in_the_wands_recharge_time()
    {
        Arena();
        CastFromSelection();
        Seconds(1.1f);
        PauseController.Pause();
        Caster.CastSpell(SpellType.Ice);
        Assert.False(PauseController.Paused);
        Assert.False(SpellCaster.IsCasting);

        // The second wand refills in half the time, counted from the same use.
        Seconds(RECHARGE / 2f);
        // The pool was spent about one second into the cast, so a little over half of RECHARGE has
        // passed. That is enough for the second wand, which needs half, and too little for the
        // first, which needs all of it. After the next wait the first wand is ready too.
        WizardManager.SetCurrentWand(1);
        Assert.True(Mana.ManaReady());
        WizardManager.SetCurrentWand(0);
        Assert.False(Mana.ManaReady());
        Seconds(RECHARGE / 2f + 0.1f);
        Assert.True(Mana.ManaReady());
    }

    [Fact]
    public void Nothing_hurts_the_wizard_while_it_casts()
    {
        Arena();
        var life = Wizard.GetComponent<WizardLife>()!;
        int hearts = life.Health;
        CastFromSelection();
        Seconds(0.5f);
        life.ApplyDamage(false);
        // Lifts the pause in the middle of the cast, so the second blow shows that the protection
        // comes from the cast and not merely from the world standing still.
        PauseController.Resume(); // even were the world let go early
        life.ApplyDamage(false);
        Assert.Equal(hearts, life.Health);
    }

    /// <summary>
    /// The enemy dies 0.4 seconds in, while the spear is still growing. The spear must be gone two
    /// frames later, and the further second runs past the time it would have landed, to catch a
    /// late smash or burst.
    /// </summary>
    [Fact]
    public void A_spear_whose_enemy_dies_before_it_lands_vanishes_without_effect()
    {
        Arena();
        var enemy = Enemy(4f);
        CastFromSelection();
        var spear = Assert.Single(SceneObject.FindObjectsOfType<SpellProjectile>());
        Seconds(0.4f);
        enemy.InstaKill();
        Frames(2);
        Assert.False(spear.SceneObject.ActiveInHierarchy);
        Seconds(1f);
        Assert.Equal(0, CountSounds(SFXType.IceSpellSmash));
        Assert.DoesNotContain(Engine.Objects, o => o.Name == SpellTemplates.ICE_BURST && o.ActiveInHierarchy);
    }

    /// <summary>
    /// The enemy jumps from one side of the caster to the other. The spear must have changed sides
    /// 0.2 seconds later, still during the cast, so its waiting place is worked out anew rather
    /// than fixed at the start.
    /// </summary>
    [Fact]
    public void Spears_follow_an_enemy_that_moves_while_they_grow_and_land_on_it()
    {
        Arena();
        var enemy = Enemy(4f);
        CastFromSelection();
        var spear = Assert.Single(SceneObject.FindObjectsOfType<SpellProjectile>());
        // Something other than the pause moves the enemy (a hazard's push, a falling platform).
        enemy.Transform.Position = new Vector2(-4f, 0f);
        Seconds(0.2f);
        Assert.True(spear.Transform.Position.X < Caster.Transform.Position.X);
        Seconds(1.2f);
        Assert.True(enemy.Frozen);
    }

    /// <summary>
    /// Three casts run in one arena, and the counts carry over from one to the next. The ice wall
    /// must still be at 1 after fire and lightning, while the boss list grows by one entry per
    /// cast.
    /// </summary>
    [Fact]
    public void Ice_and_fire_reach_the_spell_blocks_of_their_own_kind_and_every_spell_reaches_bosses()
    {
        Arena(UnlockableSpellType.Fire, UnlockableSpellType.Lightning);
        var iceWall = Solid<FakeBlock>(3f);
        iceWall.SpellType = SpellType.Ice;
        var brambles = Solid<FakeBlock>(-3f);
        brambles.SpellType = SpellType.Fire;
        var boss = Solid<FakeBoss>(6f, 1.5f);

        CastFromSelection();
        Seconds(1.5f);
        Assert.Equal(1, iceWall.Kills);
        Assert.Equal(0, brambles.Kills);
        Assert.Equal(new[] { SpellType.Ice }, boss.Hits);

        // Without this wait the next cast would be refused for lack of mana and the boss list
        // would not grow.
        Seconds(RECHARGE);
        CastFromSelection(movesLeft: 1);
        Seconds(1.5f);
        Assert.Equal(1, brambles.Kills);
        Assert.Equal(new[] { SpellType.Ice, SpellType.Fire }, boss.Hits);

        Seconds(RECHARGE);
        CastFromSelection(movesLeft: 2);
        Seconds(1.5f);
        Assert.Equal(1, iceWall.Kills);
        Assert.Equal(new[] { SpellType.Ice, SpellType.Fire, SpellType.Lightning }, boss.Hits);
        Assert.Equal(1, CountSounds(SFXType.LightningStrike));
    }

    /// <summary>
    /// The distance to the target does not matter, only its direction: an offset of (4, 0) gives
    /// (1, 0), and (0, -3) gives (0, -1). A target exactly on the caster has no direction, and the
    /// spear then waits at the caster itself; dividing by a zero length would give NaN and fail
    /// here.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 1f, 0f)]
    [InlineData(0f, -3f, 0f, -1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void A_spear_waits_one_unit_from_the_caster_towards_its_target(float tx, float ty, float ex, float ey)
    {
        Arena();
        var from = Caster.Transform.Position;
        var at = Caster.GetSpawnPosition(from + new Vector2(tx, ty));
        Assert.Equal(ex, at.X - from.X, 4);
        Assert.Equal(ey, at.Y - from.Y, 4);
    }

    /// <summary>
    /// Death refuses the cast even with the spell and the mana at hand. As with the other refusals,
    /// the pause must be lifted, or the wizard would lie dying in a frozen world.
    /// </summary>
    [Fact]
    public void A_dying_wizards_cast_is_refused_and_the_world_is_not_left_frozen()
    {
        Arena();
        Wizard.GetComponent<WizardLife>()!.Dead = true;
        PauseController.Pause();
        Caster.CastSpell(SpellType.Ice);
        Assert.False(PauseController.Paused);
        Assert.False(SpellCaster.IsCasting);
    }

    /// <summary>
    /// The effect must be on as soon as the key is tapped and off again 0.4 seconds later, when the
    /// wind-up is over.
    /// </summary>
    [Fact]
    public void A_dash_shows_the_wind_up_look_until_the_rush_begins()
    {
        Arena(UnlockableSpellType.Dash);
        Tap("F");
        Assert.True(Caster.SlamDashSpriteFx!.ActiveSelf);
        Seconds(0.4f);
        Assert.False(Caster.SlamDashSpriteFx.ActiveSelf);
    }
}
