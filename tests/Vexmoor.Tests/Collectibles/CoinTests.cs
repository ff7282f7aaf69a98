/*
 * Checks a coin's life from throw to pickup: how long it lasts, how it moves and who may collect
 * it. Most tests take a coin from the pool through ThrowCoin, let simulated time pass and then ask
 * whether it is gone, meaning inactive or destroyed. Coins placed in a level come from a separate
 * template and follow other rules. Tests that count money first install a new save file, so the
 * total they read comes from their own coin.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Collectibles;

public class CoinTests : CollectiblesTestBase
{
    /// <summary>A coin resting on the floor well away from the wizard's spawn.</summary>
    private static Coin RestingCoin(string scene = "CoinTest")
    {
        // Thrown with no velocity, the coin only drops from half a unit up. The two frames already
        // count towards its age.
        FlatScene(scene);
        var coin = ThrowCoin(new Vector2(20f, 0.5f));
        Frames(2);
        return coin;
    }

    /// <summary>
    /// The scene's name alone separates the cases: under the two bonus room names a coin neither
    /// blinks nor expires.
    /// </summary>
    [Theory]
    [InlineData("CoinTest", true)]
    [InlineData("W01L02", true)]
    [InlineData("W01Bonus", false)]
    [InlineData("W03Bonus", false)]
    public void Outside_bonus_rooms_a_coin_blinks_after_about_five_seconds_and_is_gone_two_seconds_later(string scene, bool vanishes)
    {
        var coin = RestingCoin(scene);
        var sprite = coin.SpriteRenderer!;

        // Stops just short of the blink, leaving room for the tenth of a second by which lifetimes
        // vary.
        Seconds(4.85f);
        Assert.True(sprite.Enabled);
        Assert.False(Gone(coin));

        // From about 5 s the picture is hidden and shown by turns, eight times each over two seconds.
        int hidden = 0, shown = 0;
        // Changes are counted, not frames: a hide is a frame with the picture off after one with
        // it on, so a long dark spell still counts once.
        bool wasShown = true;
        for (int frame = 0; frame < 60 * 2; frame++)
        {
            Frames(1);
            if (Gone(coin)) break;
            if (wasShown && !sprite.Enabled) hidden++;
            if (!wasShown && sprite.Enabled) shown++;
            wasShown = sprite.Enabled;
        }
        if (vanishes)
        {
            Assert.Equal(8, hidden);
            // The eighth return of the picture falls close to the coin's end and the loop's end,
            // so it may not be seen.
            Assert.InRange(shown, 7, 8);
            // The loop covers about 4.85 to 6.85 seconds, which can end before the coin does; this
            // carries the time past 7.1.
            Seconds(0.3f);
            Assert.True(Gone(coin));
        }
        else
        {
            Assert.Equal(0, hidden);
            Seconds(30f);
            Assert.False(Gone(coin));
            Assert.True(sprite.Enabled);
        }
    }

    [Fact]
    public void A_coin_lives_seven_seconds_give_or_take_a_tenth()
    {
        FlatScene("CoinTest");
        var coins = new List<Coin>();
        // Twelve coins sample the random spread of lifetimes, which one coin could not show.
        for (int i = 0; i < 12; i++) coins.Add(ThrowCoin(new Vector2(10f + i, 0.5f)));
        // The two waits bracket the allowed span: at 6.85 seconds none may be gone, and at 7.2 all
        // must be, around a life of 6.9 to 7.1.
        Seconds(6.85f);
        Assert.All(coins, c => Assert.False(Gone(c)));
        Seconds(0.35f);
        Assert.All(coins, c => Assert.True(Gone(c)));
    }

    [Fact]
    public void A_coin_placed_in_a_level_hangs_where_it_is_never_vanishes_even_after_a_pause_and_is_worth_one()
    {
        FlatScene("W01L01");
        GameDatamanager.SaveFile = new VexmoorSaveFile();
        var at = new Vector2(10f, 3f);
        var coin = Templates.Instantiate(CollectibleTemplates.PLACED_COIN, at).GetComponent<Coin>()!;
        Seconds(10f);
        // Pausing between two ten-second waits checks that resuming neither starts a lifetime nor
        // sets the hanging coin falling. Each wait alone is longer than a thrown coin lives.
        PauseController.Pause();
        Seconds(1f);
        PauseController.Resume();
        Seconds(10f);
        Assert.False(Gone(coin));
        Assert.False(coin.Vanishing);
        Assert.Equal(at, coin.Transform.Position);
        coin.Collect();
        Assert.Equal(1, GameDatamanager.GetCoins());
    }

    [Fact]
    public void Time_paused_takes_nothing_from_a_coins_life_and_its_fall_carries_on_afterwards()
    {
        FlatScene("CoinTest");
        var coin = ThrowCoin(new Vector2(20f, 4f), new Vector2(0f, 3f));
        // Gets the coin moving first, so there is a real velocity for the pause to keep.
        Seconds(0.05f);
        var body = coin.GetComponent<Rigidbody>()!;
        var before = body.Velocity;
        var at = coin.Transform.Position;

        PauseController.Pause();
        // Longer than a coin's whole life, so if paused time counted, the coin would be gone by
        // the end of it.
        Seconds(10f);
        Assert.Equal(at, coin.Transform.Position);
        Assert.False(Gone(coin));
        PauseController.Resume();
        Assert.Equal(before, body.Velocity);

        // Unpaused age is now about 4.55 seconds, and the next wait takes it to about 7.35, past
        // the longest life of 7.1.
        Seconds(4.5f);
        Assert.False(Gone(coin));
        Seconds(2.8f);
        Assert.True(Gone(coin));
    }

    [Fact]
    public void A_thrown_coin_bounces_on_the_floor_and_settles_on_it_without_pushing_the_wizard()
    {
        FlatScene("CoinTest");
        var wizard = SpawnSettled(new Vector2(0f, 0f));
        GameDatamanager.SaveFile = new VexmoorSaveFile();
        var coin = ThrowCoin(new Vector2(30f, 3f), new Vector2(-4f, 8f));
        float lowest = float.MaxValue;
        int bounces = 0;
        float lastVy = 0f;
        var body = coin.GetComponent<Rigidbody>()!;
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            lowest = MathF.Min(lowest, coin.Transform.Position.Y);
            // A bounce is a clear fall in one frame followed by a clear rise in the next. The
            // half-unit thresholds keep the small jitter of a resting coin from counting.
            if (lastVy < -0.5f && body.Velocity.Y > 0.5f) bounces++;
            lastVy = body.Velocity.Y;
        }
        Assert.True(bounces >= 1, "the coin never bounced");
        Assert.True(lowest > 0f, "the coin sank through the floor");
        // The position is the coin's centre, so at rest it lies one radius above the floor at
        // height 0.
        Assert.InRange(coin.Transform.Position.Y, CollectibleTemplates.COIN_RADIUS - 0.05f, CollectibleTemplates.COIN_RADIUS + 0.05f);
        Assert.Equal(0f, wizard.Transform.Position.X, 2);
    }

    [Fact]
    public void Coins_thrown_from_a_tile_floors_very_surface_land_on_the_floor_not_inside_it()
    {
        // Tile ground is an outline of edges, solid only from outside: what starts on the edge falls in.
        NewScene("CoinTest");
        var ground = new SceneObject("Ground") { Layer = GameLayers.Layer(GameLayers.GROUND) };
        ground.Transform.Position = new Vector2(-20f, 0f);
        ground.AddComponent<TilemapCollider>().SetTiles(60, 3, (_, _) => true);
        var coins = new List<Coin>();
        // Sixteen starts from x 0 to 7.5, each with a random sideways and upward throw, try many
        // ways of leaving and meeting the surface.
        for (int i = 0; i < 16; i++) coins.Add(ThrowCoin(new Vector2(i * 0.5f, 0f), new Vector2(Rng.Range(-10f, 10f), Rng.Range(4f, 10f))));
        Seconds(2f);
        Assert.All(coins, c => Assert.InRange(c.Transform.Position.Y, 0f, 0.5f));
    }

    [Fact]
    public void Walking_into_a_coin_adds_exactly_one_coin_with_one_sound_and_leaves_a_sparkle()
    {
        FlatScene("CoinTest");
        GameDatamanager.SaveFile = new VexmoorSaveFile();
        int updates = 0;
        // Subscribed after the new save file is in place; the count must end at one, so a pickup
        // announces a single change to the data.
        GameDatamanager.DataUpdateEvent.Subscribe(() => updates++);
        SpawnSettled(new Vector2(0f, 0f));
        var coin = ThrowCoin(new Vector2(2f, 0.3f));

        Platform.Input.VirtualInput.Press("D");
        // Ends on the frame the coin goes, or after 60 frames, so the sparkle is checked while it
        // is still fresh.
        for (int i = 0; i < 60 && !Gone(coin); i++) Frames(1);
        Platform.Input.VirtualInput.Release("D");

        Assert.True(Gone(coin));
        Assert.Equal(1, GameDatamanager.GetCoins());
        Assert.Equal(1, updates);
        Assert.Equal(1, CountSounds(SFXType.CollectCoin));
        Assert.Equal(1, Showing(CollectibleTemplates.COIN_SPARKLE));
        Seconds(0.5f);
        Assert.Equal(0, Showing(CollectibleTemplates.COIN_SPARKLE));
    }

    [Fact]
    public void A_second_touch_in_the_same_frame_adds_nothing()
    {
        var coin = RestingCoin();
        GameDatamanager.SaveFile = new VexmoorSaveFile();
        // No frame runs between the calls, so the coin itself must remember that it was collected;
        // waiting for its removal would be too late.
        coin.Collect();
        coin.Collect();
        Assert.Equal(1, GameDatamanager.GetCoins());
        Assert.Equal(1, CountSounds(SFXType.CollectCoin));
    }

    [Fact]
    public void A_coin_taken_by_a_hazard_leaves_its_sparkle_and_counts_nothing()
    {
        var coin = RestingCoin();
        GameDatamanager.SaveFile = new VexmoorSaveFile();
        // Called directly in place of a hazard: this path removes the coin and shows the sparkle
        // without touching the total or playing the sound.
        coin.ShowCollectEffect();
        Frames(1);
        Assert.True(Gone(coin));
        Assert.Equal(0, GameDatamanager.GetCoins());
        Assert.Equal(0, CountSounds(SFXType.CollectCoin));
        Assert.Equal(1, Showing(CollectibleTemplates.COIN_SPARKLE));
    }

    [Theory]
    [InlineData("CoinTest", false, true)]
    [InlineData("CoinTest", true, false)]
    [InlineData("Flappy", true, true)]
    public void Only_the_living_wizard_collects_except_in_the_flappy_game_where_the_tag_decides(string scene, bool dead, bool collects)
    {
        var coin = RestingCoin(scene);
        GameDatamanager.SaveFile = new VexmoorSaveFile();
        // The block spans x 19 to 21 and height 0 to 2, so it appears around the coin resting at x
        // 20.
        var player = Block("Player", new Vector2(19f, 0f), new Vector2(21f, 2f), GameLayers.PLAYER, Pickup.PLAYER_TAG);
        // Set before any frame runs, so no contact can be judged while the player still counts as
        // alive.
        player.AddComponent<WizardLife>().Dead = dead;
        // As a kinematic trigger the player overlaps the coin without pushing it and does not
        // fall.
        player.GetComponent<BoxCollider>()!.IsTrigger = true;
        player.AddComponent<Rigidbody>().IsKinematic = true;
        Frames(3);
        Assert.Equal(collects ? 1 : 0, GameDatamanager.GetCoins());
        Assert.Equal(collects, Gone(coin));
    }

    [Fact]
    public void A_coin_taken_again_from_its_pool_starts_a_fresh_life()
    {
        var coin = RestingCoin();
        GameDatamanager.SaveFile = new VexmoorSaveFile();
        coin.Collect();
        Frames(1);
        var again = ThrowCoin(new Vector2(22f, 0.5f));
        // Proves the pool handed back the same object; with a different coin the checks below
        // would say nothing about resetting.
        Assert.Same(coin, again);
        Assert.False(again._collected);
        Assert.Equal(0f, again.Age);
        again.Collect();
        // The second coin counts only because taking it from the pool cleared the collected mark.
        Assert.Equal(2, GameDatamanager.GetCoins());
    }
}
