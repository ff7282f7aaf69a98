using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Flow;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Flow;

/// <summary>The game run in this process as the exe runs it, headless, from its first scene.</summary>
public class BootTests : EngineTestBase
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"vexmoor-boot-{Guid.NewGuid():N}");

    public override void Dispose()
    {
        base.Dispose();
        Application.ResetForRun();
        try { Directory.Delete(_dataDir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private int RunGame(int frames) =>
        Launcher.Run(["--headless", "--frames", frames.ToString(), "--data-dir", _dataDir], TextWriter.Null, TextWriter.Null);

    [Fact]
    public void The_build_list_starts_with_the_first_scene_and_holds_every_level()
    {
        var list = FlowModule.BuildList();
        Assert.Equal(Boot.SCENE_NAME, list[0]);
        foreach (var level in Enum.GetValues<Levels>())
            if (level != Levels.None) Assert.Contains(level.ToString(), list);
    }

    [Fact]
    public void A_new_player_starts_in_the_first_scene_and_goes_on_into_the_tutorial_with_nothing_saved_yet()
    {
        Assert.Equal(0, RunGame(10));

        Assert.Equal(nameof(Levels.Intro), SceneManager.ActiveSceneName);
        Assert.True(GameDatamanager.Initialised);
        Assert.NotNull(GameDatamanager.Instance!.WizardManager);
        Assert.True(SFXController.Exists);
        Assert.NotNull(MusicManager.Instance);
        // The persistent objects were made once and live outside the level.
        Assert.Single(SceneObject.FindObjectsOfType<GameDatamanager>());
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, GameDatamanager.Instance.SceneObject.Scene.Name);
        Assert.False(Preferences.HasKey(GameDatamanager.SaveFilePrefsKey));
        // The player has the wizard in hand, and the moment was marked for --bench.
        Assert.NotNull(WizardController.Instance);
        Assert.False(WizardController.Instance!.FakeWizard);
        Assert.NotNull(FirstControl.Seconds);
    }

    [Fact]
    public void A_returning_player_goes_on_in_the_hub_of_the_world_last_left()
    {
        Directory.CreateDirectory(_dataDir);
        Preferences.Use(new FilePreferencesStore(_dataDir));
        Preferences.SetString(GameDatamanager.SaveFilePrefsKey,
            "{\"GameData\":{\"FinishedTutorial\":true},\"LevelData\":{\"LastWorldLevelLeft\":" + (int)Levels.W01L03 + "}}");

        Assert.Equal(0, RunGame(10));

        Assert.Equal(nameof(Levels.LevelSelectW01), SceneManager.ActiveSceneName);
    }
}
