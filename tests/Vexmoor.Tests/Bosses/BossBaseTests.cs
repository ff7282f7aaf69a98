using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Bosses;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Bosses;

/// <summary>
/// What every boss shares, on a plain boss: its health from the tables, halved in casual play;
/// the second phase on the first surviving hit below half; the health bar; the opening; the
/// pause; and the death — the door at the killing blow, the effects, the coins, the ability and
/// the kill in the save only at their end, and all of it once.
/// </summary>
public class BossBaseTests : BossTestBase
{
    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 50f)]
    public void A_boss_takes_its_health_from_the_tables_halved_in_casual_play_and_its_bar_starts_full(bool casual, float health)
    {
        GameDatamanager.SetCasual(casual);
        BossArena();
        var boss = PlaceBoss<TestBoss>(TEST_BOSS, new Vector2(6f, 0f));

        Assert.Equal(health, boss.Health);
        Assert.Equal(health, boss._startingHealth);
        boss.ApplyDamage(10f);
        Assert.Equal((health - 10f, health), Services.BossHealth[^1]);
    }

    [Theory]
    // From 60 %, hits of 15 %: the second phase on the hit that leaves 45 %, and never again.
    [InlineData(40f, new[] { 15f, 15f, 15f }, false, 1, 1)]
    // A hit that leaves exactly half is not below half.
    [InlineData(0f, new[] { 50f, 1f }, false, 1, 2)]
    // A killing hit goes straight to dying: no second phase on the way.
    [InlineData(40f, new[] { 80f }, false, 0, -1)]
    // A spell is 20 whatever it is: from 70, the second one leaves 30.
    [InlineData(30f, new[] { 0f, 0f }, true, 1, 2)]
    public void The_second_phase_starts_once_on_the_first_surviving_hit_below_half(float before, float[] hits, bool spells, int phases, int onHit)
    {
        BossArena();
        var boss = PlaceBoss<TestBoss>(TEST_BOSS, new Vector2(6f, 0f));
        if (before > 0f) boss.ApplyDamage(before);
        int startedOn = -1;
        for (int i = 0; i < hits.Length; i++)
        {
            if (spells) boss.HitBySpell(i == 0 ? SpellType.Ice : SpellType.Lightning);
            else boss.ApplyDamage(hits[i]);
            if (boss.InSecondPhase && startedOn < 0) startedOn = i + 1;
        }
        Assert.Equal(phases, boss.SecondPhases);
        Assert.Equal(onHit, startedOn);
    }

    [Fact]
    public void The_health_bar_shows_the_share_left_after_every_hit_and_an_empty_bar_for_a_killing_blow_past_zero()
    {
        BossArena();
        var bar = new SceneObject("Bar").AddComponent<BossHealthBar>();
        GameServices.Hud = null;
        var boss = PlaceBoss<TestBoss>(TEST_BOSS, new Vector2(6f, 0f));
        Assert.Equal(1f, bar.Value);

        // The game's HUD passes the boss's news on to the bar; here the bar is told directly.
        foreach (var (hit, share) in new[] { (25f, 0.75f), (40f, 0.35f), (25f, 0.1f), (20f, 0f) })
        {
            boss.ApplyDamage(hit);
            bar.OnHealthChange(boss.Health, boss._startingHealth);
            Assert.Equal(share, bar.Value, 4);
        }
        Assert.True(boss.Health < 0f);
    }

    [Fact]
    public void The_strip_behind_the_bar_waits_after_a_hit_and_then_drains_down_to_the_bar()
    {
        NewScene();
        var root = new SceneObject("Bar");
        var bar = root.AddComponent<BossHealthBar>();
        var chip = root.AddComponent<Platform.UI.UIImage>();
        bar.Chip = chip;
        bar.OnHealthChange(50f, 100f);
        Seconds(BossHealthBar.CHIP_HOLD * 0.5f);
        Assert.Equal(1f, chip.FillAmount);
        Seconds(BossHealthBar.CHIP_HOLD + 0.5f / BossHealthBar.CHIP_DRAIN + 0.2f);
        Assert.Equal(0.5f, chip.FillAmount, 4);
    }

    [Fact]
    public void An_untouched_boss_waits_for_the_wizard_to_come_near_and_a_hit_one_starts_within_half_a_second()
    {
        BossArena();
        var w = StandingWizard(-4f);
        w.InTesting = true;
        var boss = PlaceBoss<TestBoss>(TEST_BOSS, new Vector2(6f, 0f));
        Seconds(5f);
        Assert.False(boss.Opened);

        boss.ApplyDamage(1f);
        Seconds(BossBase.APPROACH_LOOK_STEP + 0.02f);
        Assert.True(boss.Opened);

        var other = PlaceBoss<TestBoss>(TEST_BOSS, new Vector2(-4f + 4.9f, 0f));
        Seconds(BossBase.APPROACH_LOOK_STEP + 0.02f);
        Assert.True(other.Opened);
    }

    [Fact]
    public void A_pause_holds_the_fight_at_its_next_pause_wait_and_nothing_hurts_the_wizard_while_it_lasts()
    {
        BossArena();
        var w = StandingWizard(0f);
        var boss = PlaceBoss<TestBoss>(TEST_BOSS, new Vector2(2f, 0f));
        Seconds(2.05f);
        int attacks = boss.Attacks;
        Assert.True(attacks >= 2);

        PauseController.Pause();
        // The boss's own timer runs out during the pause; the step after it waits.
        Seconds(3f);
        Assert.Equal(attacks, boss.Attacks);
        // Standing in its body while paused costs nothing.
        Teleport(w, boss.Transform.Position);
        Seconds(0.5f);
        Assert.Equal(3, Life(w).Health);
        Assert.False(Life(w).Dead);

        Teleport(w, new Vector2(-3f, 0f));
        PauseController.Resume();
        Seconds(BossPauseWait.CHECK_EVERY + 0.05f);
        Assert.Equal(attacks + 1, boss.Attacks);
    }

    [Fact]
    public void Touching_a_boss_that_kills_on_contact_ends_the_wizard_at_once_whatever_its_hearts()
    {
        GameDatamanager.SetCasual(true);
        BossArena();
        var w = StandingWizard(-3f);
        var boss = PlaceBoss<TestBoss>(TEST_BOSS, new Vector2(3f, 0f));
        Teleport(w, boss.Transform.Position);
        Frames(3);
        Assert.True(Life(w).Dead);
    }

    [Fact]
    public void The_death_opens_the_door_at_the_blow_and_runs_its_effects_once_with_the_kill_recorded_at_their_end()
    {
        var door = BossArena();
        var boss = PlaceBoss<TestBoss>(TEST_BOSS, new Vector2(6f, 0f), b => b.GrassSpawnPoints = new[] { new Vector2(4f, 0f), new Vector2(8f, 0f) });
        Assert.True(door.BossLocked);
        Assert.True(door.Lock!.ActiveSelf);

        boss.ApplyDamage(1000f);
        boss.ApplyDamage(5f);
        Assert.False(door.BossLocked);
        Assert.False(door.Lock.ActiveSelf);
        Assert.True(LevelManager.IsLevelUnlocked(Levels.LevelSelectW02));
        Assert.Contains(Levels.DevilDead, Services.Songs);
        Assert.Single(Services.Sounds, s => s == SFXType.EndBossDie);
        Assert.True(boss.TakenDamage);
        Assert.Equal(-900f, boss.Health);
        // Nothing can touch it any more.
        Frames(1);
        Assert.Empty(boss.GetComponentsInChildren<Platform.Physics.Collider>(includeInactive: true));

        Seconds(DeathEffectsTime(boss) - 0.2f);
        Assert.False(GameDatamanager.BossWasKilledAlready(KnightTemplates.BOSS_INDEX));
        Assert.Equal(0, CountLive(CollectibleTemplates.COIN));
        Seconds(0.2f);
        Assert.True(boss.KillRecorded);
        Assert.True(GameDatamanager.BossWasKilledAlready(KnightTemplates.BOSS_INDEX));
        Assert.Equal(BossBase.DEATH_COINS, CountLive(CollectibleTemplates.COIN));
        Assert.Equal(2, CountLive(Vexmoor.Enemies.EnemyEffectTemplates.DEATH_PLANT));
        Assert.Equal(1, CountLive(CollectibleTemplates.AbilityPickup(UnlockableSpellType.Slam)));
        Assert.False(boss.SceneObject.ActiveSelf);
        Assert.True(boss.DeathGlow!.ActiveInHierarchy);

        Seconds(3f);
        Assert.Single(Services.Sounds, s => s == SFXType.ChestExplode);
        Assert.Equal(1, GameDatamanager.CurrentSaveFile.GameData.KilledBosses.Count(b => b == KnightTemplates.BOSS_INDEX));
    }

    [Theory]
    // A first kill with the ability still to find: the coins and the pickup.
    [InlineData(false, false, BossBase.DEATH_COINS, 1)]
    // Beaten before, ability taken: neither.
    [InlineData(true, true, 0, 0)]
    // Beaten before but the pickup left lying: no coins, the pickup again.
    [InlineData(true, false, 0, 1)]
    // The ability found some other way: the coins, no pickup.
    [InlineData(false, true, BossBase.DEATH_COINS, 0)]
    public void The_coins_come_only_with_a_first_kill_and_the_pickup_only_while_the_ability_is_not_owned(bool killedBefore, bool owned, int coins, int pickups)
    {
        if (killedBefore) GameDatamanager.BossKilled(KnightTemplates.BOSS_INDEX);
        if (owned) WizardManager.UnlockSpell(UnlockableSpellType.Slam);
        BossArena();
        var boss = PlaceBoss<TestBoss>(TEST_BOSS, new Vector2(6f, 0f));
        boss.ApplyDamage(1000f);
        Seconds(DeathEffectsTime(boss));
        Assert.Equal(coins, CountLive(CollectibleTemplates.COIN));
        Assert.Equal(pickups, CountLive(CollectibleTemplates.AbilityPickup(UnlockableSpellType.Slam)));
    }

    [Fact]
    public void What_the_scene_names_to_show_on_death_is_hidden_until_the_burst_and_a_placed_pickup_takes_the_place_of_a_new_one()
    {
        BossArena();
        var stairs = new SceneObject("Stairs");
        var placed = Templates.Instantiate(Templates.Get(CollectibleTemplates.AbilityPickup(UnlockableSpellType.Slam)), new Vector2(0f, 0f));
        placed.Name = "PlacedSlam";
        var boss = PlaceBoss<TestBoss>(TEST_BOSS, new Vector2(6f, 0f), b =>
        {
            b.ThingsToEnableOnDeath = new[] { "Stairs" };
            b.SpellToActivate = "PlacedSlam";
        });
        Assert.False(stairs.ActiveSelf);
        Assert.False(placed.ActiveSelf);

        boss.ApplyDamage(1000f);
        Seconds(DeathEffectsTime(boss));
        Assert.True(stairs.ActiveSelf);
        Assert.True(placed.ActiveSelf);
        // No second pickup where the boss stood.
        Assert.Equal(0, CountLive(CollectibleTemplates.AbilityPickup(UnlockableSpellType.Slam)));
    }

    [Fact]
    public void Leaving_before_the_death_effects_end_records_no_kill()
    {
        BossArena();
        var boss = PlaceBoss<TestBoss>(TEST_BOSS, new Vector2(6f, 0f));
        boss.ApplyDamage(1000f);
        Seconds(boss.DeathTime * 0.5f);
        NewScene("Elsewhere");
        Seconds(DeathEffectsTime(boss));
        Assert.False(GameDatamanager.BossWasKilledAlready(KnightTemplates.BOSS_INDEX));
    }

    [Fact]
    public void A_boss_held_by_a_pause_keeps_its_place_and_goes_on_as_it_was_moving()
    {
        BossArena();
        var boss = PlaceBoss<TestBoss>(TEST_BOSS, new Vector2(6f, 0f));
        var body = boss.GetComponent<Platform.Physics.Rigidbody>()!;
        body.Velocity = new Vector2(3f, 0f);
        PauseController.Pause();
        var at = boss.Transform.Position;
        Seconds(1f);
        Assert.Equal(at, boss.Transform.Position);
        PauseController.Resume();
        Assert.Equal(3f, body.Velocity.X, 3);
    }
}
