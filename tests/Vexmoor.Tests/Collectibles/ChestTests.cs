/*
 * Exercises the breakable chest, the Hat component, from its first blow to a later visit to the
 * same scene. Each test builds a flat scene, places a chest and then harms it by direct calls, by
 * a dash or by a wand shot. The outcome is read from the chest's own fields, the coins in play,
 * the recorded sounds and the value stored under the chest's key. That stored value outlives the
 * scene, which is how a chest placed again at the same spot knows it was opened.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Collectibles;

public class ChestTests : CollectiblesTestBase
{
    private const string SCENE = "ChestTest";

    /// <summary>
    /// Health and coin count are set in the configure callback, and one frame runs before the chest
    /// is handed back, so a chest opened earlier already shows as dead to the caller.
    /// </summary>
    private static Hat PlaceChest(float x = 6f, float health = 3f, int coins = 3)
    {
        var obj = Templates.Instantiate(Templates.Get(CollectibleTemplates.CHEST), new Vector2(x, 0f), 0f, null, o =>
        {
            var c = o.GetComponent<Hat>()!;
            c.Health = health;
            c.amountOfCoins = coins;
        });
        Frames(1);
        return obj.GetComponent<Hat>()!;
    }

    [Fact]
    public void A_chest_of_three_health_takes_two_hits_with_a_hurt_sound_and_flash_and_bursts_into_its_coins_on_the_third()
    {
        FlatScene(SCENE);
        var chest = PlaceChest(health: 3f, coins: 5);
        int flashes = 0;
        var flash = chest.GetComponent<Vexmoor.Enemies.DamageShower>()!;

        // Health goes 3, 2, 1 here, so neither blow may break the chest. The flash is looked for
        // one frame after each blow, before the ten-frame wait.
        for (int hit = 1; hit <= 2; hit++)
        {
            chest.ApplyDamage(1f);
            Frames(1);
            if (flash._flashObject is { ActiveSelf: true }) flashes++;
            Assert.False(chest._dead);
            Assert.Equal(hit, CountSounds(SFXType.ChestHurt));
            Frames(10);
        }
        Assert.Equal(2, flashes);
        Assert.Empty(Coins());

        chest.ApplyDamage(1f);
        Assert.True(chest._dead);
        // The breaking blow plays the burst sound instead of a third hurt sound, so this count
        // stays at two.
        Assert.Equal(2, CountSounds(SFXType.ChestHurt));
        Assert.Equal(1, CountSounds(SFXType.ChestExplode));
        Assert.Equal(1, Showing(CollectibleTemplates.CHEST_BURST));
        var coins = Coins();
        Assert.Equal(5, coins.Length);
        // No frame has run since the blow, so these are the launch velocities before gravity
        // changes them.
        Assert.All(coins, c =>
        {
            var v = c.GetComponent<Rigidbody>()!.Velocity;
            Assert.InRange(v.X, -10f, 10f);
            Assert.InRange(v.Y, 9f, 10f);
        });
        Assert.Equal(1, PP.GetInt(chest.Key, 0));
    }

    [Fact]
    public void A_broken_chest_is_empty_dimmed_and_no_longer_in_the_way_and_further_blows_do_nothing()
    {
        FlatScene(SCENE);
        var chest = PlaceChest(coins: 2);
        var renderer = chest.SpriteRenderer!;
        var before = renderer.Color;
        // Only the first call may count: a second burst would make four coins instead of two, and
        // the blow after it must not even play the hurt sound.
        chest.Explode();
        chest.Explode();
        chest.ApplyDamage(5f);

        Assert.Equal(2, Coins().Length);
        Assert.Equal(1, CountSounds(SFXType.ChestExplode));
        Assert.Equal(0, CountSounds(SFXType.ChestHurt));
        Assert.Equal("chest_open", renderer.Sprite!.Name);
        Assert.Equal(before.A * Hat.EMPTY_DIM, renderer.Color.A, 3);
        Assert.Equal(before.R * Hat.EMPTY_DIM, renderer.Color.R, 3);
        Assert.All(chest.GetComponentsInChildren<Collider>(), c => Assert.False(c.Enabled));
        Assert.False(chest.Light2D!.ActiveSelf);
    }

    [Fact]
    public void Coming_back_to_the_scene_shows_an_opened_chest_empty_at_once_without_coins_or_sound()
    {
        FlatScene(SCENE);
        var first = PlaceChest();
        first.Explode();
        string key = first.Key;
        Assert.Contains(SCENE, key);

        // Drops the first chest's burst sound, so the empty list checked below speaks for the
        // second visit alone.
        Services.Sounds.Clear();
        FlatScene(SCENE);
        var again = PlaceChest();
        Assert.Equal(key, again.Key);
        Assert.True(again._dead);
        Assert.Equal("chest_open", again.SpriteRenderer!.Sprite!.Name);
        Assert.Empty(Coins());
        Assert.Empty(Services.Sounds);

        // The same chest moved one tile is another chest.
        var moved = PlaceChest(x: 7f);
        Assert.False(moved._dead);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Dashing_into_a_chest_breaks_it_whatever_its_health_and_walking_into_it_does_not(bool dash, bool breaks)
    {
        FlatScene(SCENE);
        WizardManager.UnlockSpell(UnlockableSpellType.Dash);
        var wizard = SpawnSettled(new Vector2(3.5f, 0f));
        var chest = PlaceChest(x: 5f, health: 100f);
        // The dash is a single tap, while walking holds the key for the whole second. Releasing D
        // afterwards also runs in the dash case, where it was not pressed.
        if (dash) Tap("F");
        else VirtualInput.Press("D");
        Seconds(1f);
        VirtualInput.Release("D");

        Assert.Equal(breaks, chest._dead);
        // The dashing wizard may catch a coin as the chest bursts round it.
        Assert.Equal(breaks ? 3 : 0, Coins().Length + GameDatamanager.GetCoins());
        if (!breaks) Assert.True(wizard.Transform.Position.X < 5f, "the wizard walked through a closed chest");
    }

    [Fact]
    public void A_wand_shot_that_meets_the_chest_wears_its_health_down()
    {
        FlatScene(SCENE);
        new SceneObject("Wands").AddComponent<WandManager>();
        SpawnSettled(new Vector2(2f, 0f));
        var chest = PlaceChest(x: 5f, health: 3f);
        Tap("Space");
        Seconds(1f);
        float damage = Vexmoor.Wizard.WizardController.CurrentWand().BaseDamage;
        // Without this check a wand of zero damage would satisfy the health comparison below even
        // if the shot did nothing.
        Assert.True(damage > 0f);
        Assert.Equal(3f - damage, chest.Health, 3);
        Assert.Equal(1, CountSounds(SFXType.ChestHurt));
    }
}
