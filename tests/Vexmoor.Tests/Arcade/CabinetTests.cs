/*
 * Follows a cabinet from the player's purse to the scene it opens. The tests fill the purse, enter
 * the Museum, place a cabinet through the base class and set it off, either by calling Interact or
 * by having the wizard press use. Settle then lets the scene load finish before coins, active
 * scene and saved place are read. The last test buys nothing and only compares the sprites.
 */
using Vexmoor.Arcade;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;

namespace Vexmoor.Tests.Arcade;

public class CabinetTests : ArcadeTestBase
{
    [Theory]
    [InlineData(ArcadeType.FLAPPY, 5, Levels.Flappy)]
    [InlineData(ArcadeType.ROGUE, 10, Levels.ArcadeRogue)]
    [InlineData(ArcadeType.CIRCUS, 15, Levels.Circus)]
    [InlineData(ArcadeType.SPEEDRUN, 25, Levels.W01L02)]  // the run starts in the second level of world 1
    public void A_cabinet_takes_its_price_remembers_where_it_stands_and_starts_its_game(ArcadeType type, int cost, Levels scene)
    {
        // Three coins above the price leave exactly 3 in every row (5 + 3 − 5, 25 + 3 − 25), so a
        // wrong or doubled charge shows.
        GameDatamanager.AddCoins(cost + 3);
        EnterLevel(Levels.Museum);
        var cabinet = PlaceCabinet(6f, type, cost);
        Assert.Equal(cost, cabinet.CostText!.Shown);

        cabinet.Interact();
        Settle();

        Assert.Equal(3, GameDatamanager.GetCoins());
        Assert.Equal(scene.ToString(), SceneManager.ActiveSceneName);
        // The speedrun opens an ordinary level, so the scene name alone would not prove that a run
        // is under way.
        Assert.Equal(type == ArcadeType.SPEEDRUN, SpeedrunManager.SpeedrunActive);
        EnterLevel(Levels.Museum);
        Assert.Equal(new System.Numerics.Vector2(6f, 0f), LevelManager.GetSavedLevelPosition());
    }

    /// <summary>
    /// Each row breaks one condition only: 4 coins miss the price of 5 with the game running, while
    /// 50 cover it with the game paused.
    /// </summary>
    [Theory]
    [InlineData(4, false)]  // a coin short
    [InlineData(50, true)]  // paused (the pause menu is open)
    public void A_cabinet_does_nothing_with_too_few_coins_or_while_the_game_is_paused(int coins, bool paused)
    {
        GameDatamanager.AddCoins(coins);
        EnterLevel(Levels.Museum);
        var cabinet = PlaceCabinet(6f, ArcadeType.FLAPPY, 5);
        if (paused) PauseController.Pause();

        cabinet.Interact();
        Settle();

        Assert.Equal(coins, GameDatamanager.GetCoins());
        Assert.Equal(nameof(Levels.Museum), SceneManager.ActiveSceneName);
        Assert.False(LevelManager.HasSavedLoactionForLevel(Levels.Museum));
        Assert.Equal(0, CountSounds(Vexmoor.Audio.SFXType.ArcadeCabinet));
    }

    [Fact]
    public void The_wizard_uses_a_cabinet_by_standing_at_it_and_pressing_use()
    {
        GameDatamanager.AddCoins(5);
        EnterLevel(Levels.Museum);
        var cabinet = PlaceCabinet(4f, ArcadeType.FLAPPY, 5);
        var w = SpawnSettled();
        Teleport(w, 4f);
        Assert.Same(cabinet, w.CurrentInteractableArea);
        Assert.True(cabinet.Glow!.IsActive);
        Tap("E");
        Settle();
        Assert.Equal(nameof(Levels.Flappy), SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_second_press_while_the_game_loads_takes_no_second_price()
    {
        // Ten coins would pay twice, so a second charge would leave 0 instead of being refused for
        // want of money. Settle waits until both presses are in.
        GameDatamanager.AddCoins(10);
        EnterLevel(Levels.Museum);
        var cabinet = PlaceCabinet(6f, ArcadeType.FLAPPY, 5);
        cabinet.Interact();
        cabinet.Interact();
        Settle();
        Assert.Equal(5, GameDatamanager.GetCoins());
    }

    [Fact]
    public void Each_cabinet_shows_its_own_game_on_its_marquee_and_screen()
    {
        EnterLevel(Levels.Museum);
        var looks = new[] { ArcadeType.FLAPPY, ArcadeType.SPEEDRUN, ArcadeType.ROGUE, ArcadeType.CIRCUS }
            .Select((t, i) => PlaceCabinet(i * 3f, t, 1).GetComponent<CabinetLook>()!).ToList();
        Frames(2);
        var marquees = looks.Select(l => l.Marquee!.Sprite).ToList();
        // Checked before counting, because a single null would still pass as one of the four
        // distinct values.
        Assert.All(marquees, Assert.NotNull);
        Assert.Equal(4, marquees.Distinct().Count());
        Assert.Equal(4, looks.Select(l => l.Screen!.Sprite).Distinct().Count());
    }
}
