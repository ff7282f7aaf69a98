using Vexmoor.Core;

namespace Vexmoor.Tests.Level;

/// <summary>
/// A new player's first start and way through the tutorial and the first level, played from the
/// recorded input scripts on the real scenes: the splash with the first start's language choice,
/// the town's intro watched to its end, the mode and the wizard chosen, the title passed; then the
/// tutorial's door leads into W01L01, whose exit door finishes the tutorial, unlocks W01L02, writes
/// the save and sends the player through the world's bonus room, whose door leads to the world 1
/// hub, where the door of the newly opened W01L02 takes the player in. The next session passes
/// the splash (no language choice), the intro and the title (no wizard choice) and starts at the
/// world 1 hub.
/// </summary>
public class LevelCompletionTests : EngineTestBase
{
    [Fact]
    public void A_new_player_plays_the_tutorial_and_the_first_level_out_through_their_doors()
    {
        using var play = new LevelPlaythrough();
        foreach (var scene in new[] { "SplashScreen", "WizardSelect", "Title", "Intro", "W01L01", "W01Bonus", "LevelSelectW01" })
            Assert.True(File.Exists(LevelPlaythrough.ScriptPath(scene)), $"no script for {scene}");

        Assert.Equal(0, play.Run(stopAt: nameof(Levels.W01L02), maxSeconds: 8 * 60));

        // Any death would show as a level entered twice.
        Assert.Equal(new[] { "Boot", "SplashScreen", nameof(Levels.Town), nameof(Levels.WizardSelect), nameof(Levels.Title),
                             nameof(Levels.Intro), nameof(Levels.W01L01), nameof(Levels.W01Bonus),
                             nameof(Levels.LevelSelectW01), nameof(Levels.W01L02) }, play.Scenes);
        using var save = play.StoredSave();
        Assert.NotNull(save);
        var root = save!.RootElement;
        Assert.True(root.GetProperty("GameData").GetProperty("FinishedTutorial").GetBoolean());
        // The choices of the first start were kept: the first wizard, in classic play.
        Assert.True(root.GetProperty("GameData").GetProperty("WizardSelected").GetBoolean());
        Assert.False(root.GetProperty("GameData").GetProperty("Casual").GetBoolean());
        Assert.Equal(0, root.GetProperty("WizardData").GetProperty("Costume").GetInt32());
        var unlocked = root.GetProperty("LevelData").GetProperty("UnlockedLevels").EnumerateArray().Select(e => e.GetInt32()).ToList();
        Assert.Contains((int)Levels.W01L02, unlocked);
        // In memory as well: the exit door was used once.
        Assert.Equal(1, GameDatamanager.CurrentSaveFile.LevelData.UnlockedLevels.Count(l => l == Levels.W01L02));

        // The next session goes on at the world 1 hub, the tutorial done.
        Assert.Equal(0, play.Run(stopAt: nameof(Levels.LevelSelectW01), maxSeconds: 60));
        Assert.Equal(new[] { "Boot", "SplashScreen", nameof(Levels.Town), nameof(Levels.Title), nameof(Levels.LevelSelectW01) }, play.Scenes);
    }

    [Theory]
    [InlineData(Levels.W01L02)]
    [InlineData(Levels.W01L03)]
    [InlineData(Levels.W01L08)]
    [InlineData(Levels.W01L09)]
    public void The_next_levels_of_the_world_are_played_past_their_enemies_and_out_through_their_exit_doors(Levels level)
    {
        using var play = new LevelPlaythrough();
        Assert.Equal(0, play.Run(stopAt: nameof(Levels.W01Bonus), maxSeconds: 3 * 60, startScene: level.ToString()));

        // Its exit door opens the next level for the first time, so it leads through the bonus room;
        // a death would show as the level entered again.
        Assert.Equal(new[] { level.ToString(), nameof(Levels.W01Bonus) }, play.Scenes);
        Assert.Contains(level + 1, GameDatamanager.CurrentSaveFile.LevelData.UnlockedLevels);
    }
}
