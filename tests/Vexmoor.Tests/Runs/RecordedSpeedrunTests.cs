using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Routes;
using Vexmoor.Runs;
using Vexmoor.Tests.Level;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Runs;

/// <summary>
/// A speedrun over the first three levels of world 1, played headless from the levels' recorded
/// routes: every exit door leads straight into the next level (no hub, no bonus room), each level
/// finished is a split, the wizard has five hearts, and nothing is unlocked on the way.
/// </summary>
public class RecordedSpeedrunTests : EngineTestBase
{
    private static readonly string[] LEVELS = { nameof(Levels.W01L01), nameof(Levels.W01L02), nameof(Levels.W01L03) };

    [Fact]
    public void A_recorded_speedrun_goes_through_the_doors_from_level_to_level()
    {
        using var play = new HeadlessPlay();
        var fixture = SaveFixtures.Resolve("classic")!;
        play.UseSave(fixture);
        play.ScriptForScene = (scene, origin) =>
        {
            var path = LevelPlaythrough.ScriptPath(scene);
            return File.Exists(path) ? RouteScript.Load(path).Shifted(origin) : null;
        };
        var hearts = new List<int>();
        play.SceneEntered += (scene, _) =>
        {
            // The run starts where the recording does; the cabinet's own start is tested on its own.
            if (scene.Name == LEVELS[0] && !SpeedrunManager.SpeedrunActive) SpeedrunManager.BeginRun();
        };
        play.FrameEnded += () =>
        {
            if (WizardLife.Instance is { IsDestroyed: false } life && (hearts.Count == 0 || hearts[^1] != life.Health)) hearts.Add(life.Health);
            if (SpeedrunManager.SplitCount == LEVELS.Length) Application.Quit(0);
        };

        Assert.Equal(0, play.Run(startScene: LEVELS[0], maxFrames: 6 * 60 * 60));

        Assert.Equal(LEVELS, play.Scenes); // a death would show as a level entered twice
        var splits = SpeedrunManager.Splits.Current.Splits;
        Assert.Equal(LEVELS, splits.Select(s => s.Level));
        Assert.True(splits[0].Milliseconds > 0 && splits[1].Milliseconds > splits[0].Milliseconds && splits[2].Milliseconds > splits[1].Milliseconds);
        Assert.Equal(5, hearts.Max());
        var unlocked = GameDatamanager.CurrentSaveFile.LevelData.UnlockedLevels;
        Assert.DoesNotContain(Levels.W01L02, unlocked);
        Assert.DoesNotContain(Levels.W01L03, unlocked);
        Assert.DoesNotContain(Levels.W01L04, unlocked);
    }
}
