using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Collectibles;

/// <summary>The bonus rooms' coin games: one a visit in turn, the slot machine, the shell game and the moving block.</summary>
public class BonusTests : CollectionTestBase
{
    /// <summary>The games hang this high over the test floor, as they do over a bonus room's floor.</summary>
    private const float HANG = 3.5f;

    public BonusTests() => BonusTemplates.Register();

    public const int SLOTS = 0, SHELLS = 1, SMASH = 2;

    /// <summary>
    /// A bonus room (by its name coins stay until collected) with the games and the wizard on the
    /// floor; <paramref name="game"/> is the one whose turn it is (−1: whatever the save says).
    /// </summary>
    private static (BonusController Games, WizardController Wizard) Room(int game = -1, Action<SceneObject>? configure = null)
    {
        if (game >= 0) GameDatamanager.CurrentSaveFile.LevelData.LastBonusLevel = (game + 2) % 3;
        SceneObject? games = null;
        EnterRoom(Levels.W01Bonus, () => games = Templates.Instantiate(Templates.Get(BonusTemplates.BONUS_GAMES), new Vector2(0f, HANG), 0f, null, configure));
        var wizard = SpawnSettled(new Vector2(-8f, 0f));
        return (games!.GetComponent<BonusController>()!, wizard);
    }

    private static T Game<T>(BonusController games) where T : Component =>
        games.BonusGames[games.Chosen].GetComponentInChildren<T>()!;

    /// <summary>The wizard stands under <paramref name="x"/>, jumps into whatever hangs there and lands again.</summary>
    private static void JumpUnder(WizardController wizard, float x)
    {
        Teleport(wizard, x);
        Tap("W");
        Seconds(0.9f);
    }

    /// <summary>Coins paid out: those still lying about and those the wizard has picked up.</summary>
    private static int Paid() => SceneObject.FindObjectsOfType<Coin>().Length + GameDatamanager.GetCoins();

    [Fact]
    public void Each_visit_switches_on_exactly_one_game_the_next_in_turn()
    {
        var seen = new List<int>();
        for (int visit = 0; visit < 4; visit++)
        {
            var (games, _) = Room();
            Assert.Single(games.BonusGames, g => g.ActiveSelf);
            Assert.True(games.BonusGames[games.Chosen].ActiveSelf);
            seen.Add(games.Chosen);
        }
        // The turn is in the save: 1, 2, 0, 1 from a new one.
        Assert.Equal(new[] { 1, 2, 0, 1 }, seen);
        Assert.Equal(1, GameDatamanager.CurrentSaveFile.LevelData.LastBonusLevel);
    }

    [Theory]
    [InlineData(false, 30)]
    [InlineData(true, 0)]
    public void The_slot_machine_pays_ten_coins_a_block_only_for_three_equal_pictures(bool lastDiffers, int coins)
    {
        var star = Sprites.Get("bonus/pic_star");
        var moon = Sprites.Get("bonus/pic_moon");
        var (games, wizard) = Room(SLOTS, o =>
        {
            var blocks = o.GetComponentsInChildren<BonusBlock>(includeInactive: true);
            for (int i = 0; i < 3; i++) blocks[i].Sprites = new[] { lastDiffers && i == 2 ? moon : star };
        });
        var machine = Game<BonusBlockController>(games);
        int before = CountSounds(SFXType.ChangeWand);

        foreach (var x in BonusTemplates.PIECES_X) JumpUnder(wizard, x);
        Assert.All(machine.BonusBlocks, b => Assert.True(b.Triggererd));
        Assert.Equal(3, CountSounds(SFXType.ChangeWand) - before);
        Assert.Equal(!lastDiffers, machine.Won);
        Assert.Equal(lastDiffers ? 1 : 0, CountSounds(SFXType.MenuExit));

        // Another bump does nothing: the blocks let the wizard through.
        JumpUnder(wizard, 0f);
        Assert.Equal(3, CountSounds(SFXType.ChangeWand) - before);

        Seconds(5f);
        Assert.Equal(coins, Paid());
        Assert.All(machine.BonusBlocks, b => Assert.Equal(Vector2.Zero, b.Picture!.LocalScale));
    }

    [Fact]
    public void A_slot_block_stops_on_the_picture_it_showed_when_bumped()
    {
        var (games, wizard) = Room(SLOTS);
        var machine = Game<BonusBlockController>(games);
        var block = machine.BonusBlocks[1];
        var shown = new HashSet<Sprite?>();
        for (int i = 0; i < 30; i++)
        {
            Frames(3);
            shown.Add(block.Sprite!.Sprite);
        }
        Assert.True(shown.Count > 1, "the pictures change while the block spins");

        JumpUnder(wizard, 0f);
        var kept = block.Sprite!.Sprite;
        Assert.Same(block.Shown, kept);
        Seconds(1f);
        Assert.Same(kept, block.Sprite.Sprite);
    }

    /// <summary>Runs the shell game through its show, hide and shuffle to the choice.</summary>
    private static BonusChestsController ShuffledShells(BonusController games)
    {
        var shells = Game<BonusChestsController>(games);
        var winner = shells.Chests[0];
        Seconds(0.5f);
        Assert.Same(winner.NormalSprite, winner.Sprite!.Sprite);
        Assert.All(shells.Chests.Skip(1), c => Assert.Same(c.EvilSprite, c.Sprite!.Sprite));
        Seconds(BonusChestsController.SHOW_TIME + BonusChestsController.HIDE_TIME + BonusChestsController.SHUFFLES * BonusChestsController.SHUFFLE_TIME
                + BonusChestsController.SETTLE_TIME);
        Assert.True(shells.Ready);
        Assert.All(shells.Chests, c => Assert.Same(c.NormalSprite, c.Sprite!.Sprite));
        return shells;
    }

    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 0)]
    public void The_shell_games_treasure_follows_its_chest_through_the_shuffle(bool chooseWinner, int coins)
    {
        var (games, wizard) = Room(SHELLS);
        var shells = ShuffledShells(games);
        var winner = shells.Chests[0];
        var chosen = chooseWinner ? winner : shells.Chests[1];
        // The chests stand in their row again, in some order.
        var row = shells.Chests.Select(c => c.Transform.Position.X).OrderBy(x => x).ToArray();
        Assert.Equal(BonusTemplates.PIECES_X, row);

        JumpUnder(wizard, chosen.Transform.Position.X);
        Assert.Equal(chooseWinner, shells.Won);
        Assert.Equal(chooseWinner ? 0 : 1, CountSounds(SFXType.Laugh2));
        Seconds(0.4f);
        Assert.All(shells.Chests.Where(c => c != winner), c => Assert.Same(c.EvilSprite, c.Sprite!.Sprite));
        Seconds(2.5f);
        Assert.Equal(coins, Paid());
        Assert.All(shells.Chests, c => Assert.Equal(Vector2.Zero, c.Picture!.LocalScale));
    }

    [Fact]
    public void Landing_on_a_chest_or_knocking_its_side_chooses_nothing()
    {
        var (games, wizard) = Room(SHELLS);
        var shells = ShuffledShells(games);
        var chest = shells.Chests[0];
        var at = chest.Transform.Position;
        // From above: drop the wizard onto the lid.
        Body(wizard).Position = at + new Vector2(0f, 1.5f);
        Seconds(0.5f);
        // From the side: jump into it from just beyond the reach under it.
        Body(wizard).Position = new Vector2(at.X - 1.2f, 0.05f);
        Seconds(0.3f);
        JumpAgainstSide();
        Assert.Null(shells.Won);
        Assert.All(shells.Chests, c => Assert.False(c.Triggererd));
    }

    /// <summary>Jumps and then pushes right, so the wizard meets the chest's side near the top of the jump.</summary>
    private static void JumpAgainstSide()
    {
        Tap("W");
        Frames(10);
        Vexmoor.Platform.Input.VirtualInput.Press("D");
        Frames(20);
        Vexmoor.Platform.Input.VirtualInput.Release("D");
        Seconds(0.5f);
    }

    [Fact]
    public void The_moving_block_pays_two_coins_a_bump_until_its_countdown_ends_and_a_pause_holds_it()
    {
        var (games, wizard) = Room(SMASH);
        var block = Game<BonusSmashBlock>(games);
        Frames(1);
        Assert.Equal("11", block.CountdownText!.Value);
        // It sways: a second later it has gone left.
        Seconds(1f);
        Assert.True(block.Transform.Position.X < -0.5f);
        Assert.Equal("10", block.CountdownText.Value);

        // A pause stops the sway and the countdown.
        var x = block.Transform.Position.X;
        PauseController.Pause();
        Seconds(2f);
        Assert.Equal(x, block.Transform.Position.X);
        Assert.Equal("10", block.CountdownText.Value);
        PauseController.Resume();

        // Held still for the bumps.
        Tweens.Kill(block.Transform);
        int bumps = 0;
        while (!block.Ended && bumps < 6)
        {
            JumpUnder(wizard, block.Transform.Position.X);
            bumps++;
            Assert.Equal(2 * bumps, Paid());
        }
        Seconds(BonusSmashBlock.START_COUNT);
        Assert.True(block.Ended);
        Assert.Equal("", block.CountdownText.Value);
        int paid = Paid();
        JumpUnder(wizard, block.Transform.Position.X);
        Assert.Equal(paid, Paid());
    }
}
