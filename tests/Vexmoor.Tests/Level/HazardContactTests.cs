/*
 * Brings a hazard into contact with a wizard, an enemy or a coin and checks the result against one
 * shared table, so a new hazard is covered by adding a row. The enemy and coin tests read the
 * table directly, while the wizard test reads it through WizardCases, which runs a row both with
 * and without a hit cooldown. The tests build a room, settle a wizard, place the target if it is
 * something else, call Meet and then look at what is left. Meet has to come last because it also
 * runs the frames in which the contact happens.
 */
using System.Numerics;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Level;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Level;

/// <summary>What each hazard does to the wizard, an enemy and a coin that meet it.</summary>
public class HazardContactTests : FurnitureTestBase
{
    /// <summary>
    /// Kills must leave the wizard dead even in the hit cooldown; Hits costs one heart, or nothing
    /// while the cooldown lasts.
    /// </summary>
    public enum ToWizard { Kills, Hits }

    /// <summary>The hazards' contact table: what the wizard suffers, whether an enemy dies, whether a coin vanishes.</summary>
    public static readonly TheoryData<string, ToWizard, bool, bool> Table = new()
    {
        { WizardLifeTemplate.SPIKES, ToWizard.Kills, true, false },
        { FurnitureTemplates.SPIKE_BLOCK, ToWizard.Kills, true, true },
        { WizardLifeTemplate.KILL_ZONE, ToWizard.Kills, false, false },
        { FurnitureTemplates.LAVA, ToWizard.Kills, true, true },
        { FurnitureTemplates.FIREBALL, ToWizard.Hits, true, true },
        { FurnitureTemplates.FALLING_SPIKES, ToWizard.Hits, false, false },
    };

    public HazardContactTests() => Balance((EnemyType.GreenSlime, 2f));

    /// <summary>
    /// Brings <paramref name="hazard"/> onto <paramref name="target"/> (the middle of what it should
    /// meet): most are put there; a falling spike is hung three tiles above and set off, and
    /// <paramref name="beforeContact"/> runs just before it can land.
    /// </summary>
    private static void Meet(string hazard, Vector2 target, Action? beforeContact = null)
    {
        if (hazard == FurnitureTemplates.FALLING_SPIKES)
        {
            var spike = Place<FallingSpikes>(hazard, target + new Vector2(0f, 3f));
            Frames(1);
            // The lure goes halfway between the spike, 3 above the target, and the target itself.
            Lure(target + new Vector2(0f, 1.5f));
            // Waits at most 60 frames for the drop; the assert after the loop turns a spike that
            // never lets go into a failure here.
            int wait = 0;
            while (!spike.Falling && wait++ < 60) Frames(1);
            Assert.True(spike.Falling);
            // Run only once the spike is falling, so that a cooldown started here is not used up
            // by the wait above.
            beforeContact?.Invoke();
            Seconds(1f);
            // Without this check a spike that missed would pass the enemy and coin rows, which
            // expect nothing to happen to the target.
            Assert.True(Gone(spike), "the spike broke on what it met");
            return;
        }
        beforeContact?.Invoke();
        // The callback sets Static before the object wakes; hazards without a FireBall component
        // pass through it unchanged.
        Templates.Instantiate(Templates.Get(hazard), target, 0f, null, o =>
        {
            if (o.GetComponent<FireBall>() is { } ball) ball.Static = true;
        });
        Frames(3);
    }

    public static IEnumerable<object[]> WizardCases()
    {
        foreach (var row in Table)
        {
            // Six table rows become twelve cases; the enemy and coin columns are dropped because
            // the wizard test takes no such parameters.
            yield return new object[] { row[0], row[1], false };
            yield return new object[] { row[0], row[1], true };
        }
    }

    [Theory]
    [MemberData(nameof(WizardCases))]
    public void A_hazard_kills_the_wizard_outright_or_hits_it_once_and_only_outright_kills_pierce_the_hit_cooldown(string hazard, ToWizard effect, bool inCooldown)
    {
        Room();
        var wizard = SpawnSettled(Vector2.Zero);
        var life = wizard.GetComponent<WizardLife>()!;
        float hearts = life.Health;
        // Reads the hearts again after its own hit, so that the final check measures only what the
        // hazard took.
        void Cooldown()
        {
            if (!inCooldown) return;
            life.ApplyDamage(false);
            hearts = life.Health;
            Assert.True(life.JustReceivedDamage());
        }

        Meet(hazard, new Vector2(0f, 0.8f), Cooldown);

        if (effect == ToWizard.Kills)
        {
            Assert.True(life.Dead);
            return;
        }
        Assert.False(life.Dead);
        // With 3 hearts and no cooldown, 2 must remain. In the cooldown the first hit has already
        // lowered the noted value to 2, and it must still be 2.
        Assert.Equal(inCooldown ? hearts : hearts - 1f, life.Health);
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void A_hazard_ends_an_enemy_that_touches_it_or_leaves_it_be(string hazard, ToWizard toWizard, bool killsEnemies, bool swallowsCoins)
    {
        // The shared table supplies these columns too, but this test does not judge them.
        _ = (toWizard, swallowsCoins);
        Room();
        SpawnSettled(new Vector2(-15f, 0f));
        // A top speed of zero keeps the enemy under the hazard, which matters for the spike
        // because its drop can take many frames to start.
        var enemy = PlaceEnemy(new Vector2(5f, 0f), e => e.maxSpeed = 0f);

        Meet(hazard, enemy.Centre);

        // Either state counts as an end, since a dead enemy may already have been removed from the
        // scene.
        Assert.Equal(killsEnemies, enemy.IsDead || enemy.IsDestroyed);
        Assert.Equal(killsEnemies, Services.Sounds.Contains(Vexmoor.Audio.SFXType.EnemyDie));
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void A_coin_that_falls_into_a_hazard_vanishes_with_its_sparkle_and_counts_for_nothing(string hazard, ToWizard toWizard, bool killsEnemies, bool swallowsCoins)
    {
        _ = (toWizard, killsEnemies);
        Room();
        SpawnSettled(new Vector2(-15f, 0f));
        var coin = RestingCoin(5f);
        Frames(5);

        Meet(hazard, coin.Transform.Position);

        Assert.Equal(swallowsCoins, Gone(coin));
        // Expected in all rows: a swallowed coin must not be credited as if it had been collected.
        Assert.Equal(0, GameDatamanager.GetCoins());
        // Lava must leave exactly one active sparkle, while spikes, which spare the coin, must
        // leave none.
        Assert.Equal(swallowsCoins ? 1 : 0, Engine.Objects.Count(o => o.Name == CollectibleTemplates.COIN_SPARKLE && o.ActiveInHierarchy));
    }
}
