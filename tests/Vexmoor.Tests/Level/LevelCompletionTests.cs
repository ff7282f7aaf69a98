using Vexmoor.Core;

namespace Vexmoor.Tests.Level;

/// <summary>
/// A new player's way through the tutorial and the first level, played from the recorded input
/// scripts on the real scenes: the tutorial's door leads into W01L01, whose exit door finishes the
/// tutorial, unlocks W01L02, writes the save and sends the player through the world's bonus room,
/// whose door leads to the world 1 hub, where the door of the newly opened W01L02 takes the player
/// in. The next session starts at the world 1 hub.
/// </summary>
public class LevelCompletionTests : EngineTestBase
{
    [Fact]
    public void A_new_player_plays_the_tutorial_and_the_first_level_out_through_their_doors()
    {
        using var play = new LevelPlaythrough();
        foreach (var level in new[] { Levels.Intro, Levels.W01L01, Levels.W01Bonus, Levels.LevelSelectW01 })
            Assert.True(File.Exists(LevelPlaythrough.ScriptPath(level.ToString())), $"no script for {level}");

        Assert.Equal(0, play.Run(stopAt: nameof(Levels.W01L02), maxSeconds: 8 * 60));

        // Any death would show as a level entered twice.
        Assert.Equal(new[] { "Boot", nameof(Levels.Intro), nameof(Levels.W01L01), nameof(Levels.W01Bonus),
                             nameof(Levels.LevelSelectW01), nameof(Levels.W01L02) }, play.Scenes);
        using var save = play.StoredSave();
        Assert.NotNull(save);
        var root = save!.RootElement;
        Assert.True(root.GetProperty("GameData").GetProperty("FinishedTutorial").GetBoolean());
        var unlocked = root.GetProperty("LevelData").GetProperty("UnlockedLevels").EnumerateArray().Select(e => e.GetInt32()).ToList();
        Assert.Contains((int)Levels.W01L02, unlocked);
        // In memory as well: the exit door was used once.
        Assert.Equal(1, GameDatamanager.CurrentSaveFile.LevelData.UnlockedLevels.Count(l => l == Levels.W01L02));

        // The next session goes on at the world 1 hub, the tutorial done.
        Assert.Equal(0, play.Run(stopAt: nameof(Levels.LevelSelectW01), maxSeconds: 10));
        Assert.Equal(new[] { "Boot", nameof(Levels.LevelSelectW01) }, play.Scenes);
    }

    [Theory]
    [InlineData(Levels.W01L02)]
    [InlineData(Levels.W01L03)]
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
