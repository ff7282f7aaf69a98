/*
 * Starts the whole game through the launcher, without a window, and looks at what the run left
 * behind. A test may first write a save into its own temporary data folder; RunGame then runs a
 * limited number of frames and returns the exit code. Once it is back, the statics of the game,
 * the active scene and the stored save still hold the state at the end of the run, and the checks
 * read them there. Tests that need to know which scenes came by, or to stop early, subscribe to
 * SceneLoaded around the run.
 */
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Flow;
using Vexmoor.Level;
using Vexmoor.Tests.Level;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Flow;

/// <summary>The game run in this process as the exe runs it, headless, from its first scene.</summary>
public class BootTests : EngineTestBase
{
    /// <summary>
    /// A new GUID for each test instance keeps one test's save from being read by another.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"vexmoor-boot-{Guid.NewGuid():N}");

    public override void Dispose()
    {
        base.Dispose();
        Application.ResetForRun();
        // A test that never stored anything may have no folder to delete, which is no failure.
        try { Directory.Delete(_dataDir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// The frame count is the limit that ends a run which does not quit by itself. The extra
    /// arguments follow the fixed ones, and both output writers are null.
    /// </summary>
    private int RunGame(int frames, params string[] more) =>
        Launcher.Run(["--headless", "--frames", frames.ToString(), "--data-dir", _dataDir, .. more], TextWriter.Null, TextWriter.Null);

    /// <summary>A save in the data folder with 7 coins and the given levels unlocked.</summary>
    private void StoreSave(params Levels[] unlocked)
    {
        Directory.CreateDirectory(_dataDir);
        Preferences.Use(new FilePreferencesStore(_dataDir));
        // Levels are stored as their enum numbers, joined by commas; a call without levels gives
        // an empty list, "UnlockedLevels":[].
        Preferences.SetString(GameDatamanager.SaveFilePrefsKey,
            "{\"GameData\":{\"Coins\":7},\"LevelData\":{\"UnlockedLevels\":[" + string.Join(",", unlocked.Select(l => (int)l)) + "]}}");
    }

    /// <summary>
    /// Reads through a new store on the folder, not through the Preferences in memory, so the text
    /// has to have reached the disk. Null means the key is absent.
    /// </summary>
    private string? StoredSaveText() =>
        new FilePreferencesStore(_dataDir).Load().TryGetValue(GameDatamanager.SaveFilePrefsKey, out var v) ? v.Text : null;

    [Fact]
    public void The_build_list_starts_with_the_first_scene_and_holds_every_level()
    {
        var list = FlowModule.BuildList();
        Assert.Equal(Boot.SCENE_NAME, list[0]);
        foreach (var level in Enum.GetValues<Levels>())
            if (level != Levels.None) Assert.Contains(level.ToString(), list);
    }

    [Fact]
    public void A_new_player_starts_in_the_first_scene_and_sees_the_splash_with_nothing_saved_yet()
    {
        Assert.Equal(0, RunGame(10));

        Assert.Equal(SplashScreenHandler.SCENE_NAME, SceneManager.ActiveSceneName);
        Assert.True(GameDatamanager.Initialised);
        Assert.NotNull(GameDatamanager.Instance!.WizardManager);
        Assert.True(SFXController.Exists);
        Assert.NotNull(MusicManager.Instance);
        Assert.NotNull(SteamStatsManager.Instance);
        // The persistent objects were made once and live outside the scenes.
        Assert.Single(SceneObject.FindObjectsOfType<GameDatamanager>());
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, GameDatamanager.Instance.SceneObject.Scene.Name);
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, SteamStatsManager.Instance!.SceneObject.Scene.Name);
        Assert.False(Preferences.HasKey(GameDatamanager.SaveFilePrefsKey));
        // The splash's first frame was marked for --bench; nobody has the wizard in hand yet.
        Assert.NotNull(StartupMoments.FirstPicture.Seconds);
        Assert.Null(FirstControl.Seconds);
    }

    [Fact]
    public void A_returning_player_passes_the_splash_the_intro_and_the_title_and_goes_on_in_the_hub_of_the_world_last_left()
    {
        Directory.CreateDirectory(_dataDir);
        Preferences.Use(new FilePreferencesStore(_dataDir));
        Preferences.SetInt(SplashScreenHandler.LANGUAGE_KEY, 1);
        Preferences.SetString(GameDatamanager.SaveFilePrefsKey,
            "{\"GameData\":{\"FinishedTutorial\":true,\"WizardSelected\":true},\"LevelData\":{\"LastWorldLevelLeft\":" + (int)Levels.W01L03 + "}}");
        // The names are kept in load order and compared as a whole, so a scene skipped, added or
        // loaded twice fails the test.
        var scenes = new List<string>();
        void Record(Scene scene, LoadSceneMode mode) => scenes.Add(scene.Name);
        // At 60 frames a second, 60 * 60 frames are 60 s. The intro and the title take 48 s of
        // that, which leaves 12 s for the splash and the changes of scene. Unsubscribing in the
        // finally keeps the handler from outliving a failed run.
        SceneManager.SceneLoaded.Subscribe(Record);
        // The intro (43 s) and the title (5 s) end by themselves.
        try { Assert.Equal(0, RunGame(60 * 60)); }
        finally { SceneManager.SceneLoaded.Unsubscribe(Record); }

        Assert.Equal(new[] { Boot.SCENE_NAME, SplashScreenHandler.SCENE_NAME, nameof(Levels.Town), nameof(Levels.Title), nameof(Levels.LevelSelectW01) }, scenes);
        Assert.NotNull(FirstControl.Seconds);
    }

    [Fact]
    public void A_level_started_on_its_own_reads_the_players_save_before_its_doors_set_up()
    {
        StoreSave(Levels.W01L02);

        Assert.Equal(0, RunGame(10, "--scene", nameof(Levels.LevelSelectW01)));

        Assert.True(GameDatamanager.Initialised);
        Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, GameDatamanager.Instance!.SceneObject.Scene.Name);
        Assert.True(SFXController.Exists);
        Assert.Equal(7, GameDatamanager.GetCoins());
        var doors = SceneObject.FindObjectsOfType<Door>();
        // Only W01L02 is in the save, so one door must be open and the other locked. Doors set up
        // before the save was read could not show this difference.
        Assert.False(doors.Single(d => d.LeadsTo == Levels.W01L02).Lock!.ActiveSelf);
        Assert.True(doors.Single(d => d.LeadsTo == Levels.W01L03).Lock!.ActiveSelf);
    }

    [Fact]
    public void A_level_started_on_its_own_writes_the_save_to_the_data_folder_when_its_exit_door_is_used()
    {
        StoreSave();
        var script = LevelPlaythrough.ScriptPath(nameof(Levels.W01L01));
        // Stop once the exit door has led on: the bonus room comes next on a first completion.
        void Stop(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name == nameof(Levels.W01Bonus)) Application.Quit(0);
        }
        // Reaching the bonus room quits with code 0. A run whose route fails goes on to the limit
        // of 2400 frames instead, and the check of the active scene then catches it.
        SceneManager.SceneLoaded.Subscribe(Stop);
        try { Assert.Equal(0, RunGame(2400, "--scene", nameof(Levels.W01L01), "--script", script, "--seed", "1")); }
        finally { SceneManager.SceneLoaded.Unsubscribe(Stop); }

        Assert.Equal(nameof(Levels.W01Bonus), SceneManager.ActiveSceneName);
        // A missing save becomes the JSON value null, on which GetProperty throws, so the test
        // fails here too.
        using var save = System.Text.Json.JsonDocument.Parse(StoredSaveText() ?? "null");
        var root = save.RootElement;
        // The save read at the start (its seven coins, with those the route picks up on the way) and the
        // progress of the run (the tutorial, the unlock) were written.
        int coins = GameDatamanager.GetCoins();
        Assert.True(coins >= 7, $"the run ended with {coins} coins, fewer than the save started with");
        // The exact number depends on the route: with 3 coins picked up, for example, memory and
        // disk must both say 10.
        Assert.Equal(coins, root.GetProperty("GameData").GetProperty("Coins").GetInt32());
        Assert.True(root.GetProperty("GameData").GetProperty("FinishedTutorial").GetBoolean());
        var unlocked = root.GetProperty("LevelData").GetProperty("UnlockedLevels").EnumerateArray().Select(e => e.GetInt32()).ToList();
        // The save began with no unlocked levels, so this one entry comes from the run.
        Assert.Equal([(int)Levels.W01L02], unlocked);
    }
}
