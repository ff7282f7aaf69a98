/*
 * Follows a speedrun from its start at the cabinet, through pauses and level doors, to its end
 * screen and back to the museum. SpeedrunManager holds the run in static state that outlives scene
 * loads, so tests begin a run in one scene and check it in another. Time passes by stepping the
 * engine, and RunMs reads the clock. Settle is called after anything that loads a scene, before
 * the active scene is checked.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Runs;

public class SpeedrunTests : RunsTestBase
{
    [Fact]
    public void The_clock_counts_only_time_the_game_is_not_paused()
    {
        EnterLevel(Levels.W01L02);
        SpeedrunManager.BeginRun();
        Engine.StepSeconds(2f);
        long beforePause = RunMs;
        Assert.True(beforePause > 0);

        PauseController.Pause();
        Engine.StepSeconds(10f);
        // Ten paused seconds would stand out clearly. The second check, after Resume, shows that
        // they are not added afterwards either.
        Assert.Equal(beforePause, RunMs);
        PauseController.Resume();
        Assert.Equal(beforePause, RunMs);
        Engine.StepSeconds(1f);
        Assert.InRange(RunMs - beforePause, 900, 1100);
    }

    [Fact]
    public void A_second_run_starts_again_at_zero_without_a_second_pair_of_pause_listeners()
    {
        EnterLevel(Levels.W01L02);
        SpeedrunManager.BeginRun();
        // Counted after the first BeginRun, so its listeners are included. A second run that
        // subscribed again would raise both counts, and each pause would then be handled twice.
        int pauses = PauseController.OnPause.ListenerCount, resumes = PauseController.OnResume.ListenerCount;
        Engine.StepSeconds(1f);
        SpeedrunManager.BeginRun();
        Assert.Equal(0, RunMs);
        Assert.Equal(pauses, PauseController.OnPause.ListenerCount);
        Assert.Equal(resumes, PauseController.OnResume.ListenerCount);
    }

    [Fact]
    public void The_cabinet_starts_the_run_in_the_second_level_with_five_hearts_and_the_load_costs_no_time()
    {
        EnterLevel(Levels.Museum);
        SpeedrunManager.StartSpeedrun();
        Settle();
        Assert.Equal(nameof(Levels.W01L02), SceneManager.ActiveSceneName);
        Assert.True(SpeedrunManager.SpeedrunActive);
        Assert.Equal(5, WizardManager.GetHealth());
        // The level load paused the game and its arrival resumed it: what counted is the frames after.
        Assert.True(RunMs < 100, $"{RunMs} ms counted across the load");
    }

    [Fact]
    public void The_pause_menu_shows_every_one_of_the_runs_five_hearts()
    {
        EnterLevel(Levels.W01L02, () => Templates.Instantiate(Templates.Get(Vexmoor.UI.UiTemplates.LEVEL_UI), Vector2.Zero));
        SpeedrunManager.BeginRun();
        SpawnSettled();
        // The controller is looked up among inactive objects too, since the pause menu has not
        // been opened here.
        var stats = SceneObject.FindObjectOfType<Vexmoor.UI.InGameStatsController>(includeInactive: true)!;
        stats.Refresh();
        // The parent is checked as well, because a heart that is active itself stays invisible
        // under an inactive parent.
        Assert.All(stats.HealthSections, h => Assert.True(h.SceneObject.ActiveSelf && h.Transform.Parent!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_run_ends_once_and_its_time_stays_as_it_was_while_the_end_screen_shows()
    {
        EnterLevel(Levels.W03L04);
        SpeedrunManager.BeginRun();
        Engine.StepSeconds(1.5f);
        SpeedrunManager.EndSpeedRun(false);
        // Taken straight after the first end, so both the second end and the two seconds on the
        // end screen are measured against it.
        long final = RunMs;
        SpeedrunManager.EndSpeedRun(true); // a second end (the pause menu as the death's delay ran out) changes nothing
        Settle();
        Assert.Equal(nameof(Levels.SpeedRunEndScene), SceneManager.ActiveSceneName);
        Assert.Equal("W03L04", SpeedrunManager.EndLevel);
        Engine.StepSeconds(2f);
        Assert.Equal(final, RunMs);
    }

    [Fact]
    public void A_death_stops_the_clock_at_its_moment_and_the_end_screen_shows_that_time_and_the_level()
    {
        EnterLevel(Levels.W03L04);
        // The wizard has to be in the scene before the damage below, which goes through
        // WizardLife.Instance.
        SpawnSettled();
        SpeedrunManager.BeginRun();
        Engine.StepSeconds(1f);
        WizardLife.Instance!.ApplyDamage(true);
        // Read at the moment of death. The four seconds that follow cover the delay before the end
        // screen and the load, and none of them may count.
        long atDeath = RunMs;
        Engine.StepSeconds(4f);
        Assert.Equal(nameof(Levels.SpeedRunEndScene), SceneManager.ActiveSceneName);
        Assert.Equal(atDeath, RunMs);
        Assert.Equal("W03L04", SpeedrunManager.EndLevel);
    }

    [Fact]
    public void The_end_screen_shows_the_result_and_any_confirm_returns_to_the_museum_once()
    {
        EnterLevel(Levels.W02L05);
        SpeedrunManager.BeginRun();
        Engine.StepSeconds(3f);
        int museumLoads = 0;
        // Subscribed before the run ends, so that a museum load can't be missed and a double one
        // shows in the count.
        SceneManager.SceneLoaded.Subscribe((s, _) => { if (s.Name == nameof(Levels.Museum)) museumLoads++; });
        // Gives the end scene its screen. It has to be registered before EndSpeedRun, which loads
        // that scene.
        SceneManager.Register(nameof(Levels.SpeedRunEndScene), _ => Templates.Instantiate(RunsTemplates.SPEEDRUN_END, Vector2.Zero));
        SpeedrunManager.EndSpeedRun(false);
        Settle();
        var end = SceneObject.FindObjectOfType<SpeedrunEndController>()!;
        Assert.Equal(SpeedrunManager.GetElapsedTimeString(), end.TimeText!.Text);
        // The run ended in W02L05, so the caption must carry world 2 and level 5, whatever words
        // surround them.
        Assert.Contains("2", end.LevelText!.Text);
        Assert.Contains("5", end.LevelText.Text);

        Tap("Enter");
        // The second press arrives while the screen is already leaving. It must not start another
        // load, which the count of one at the end confirms.
        Tap("Enter");
        Assert.False(SpeedrunManager.SpeedrunActive);
        Assert.True(end.Transitions!.IsExiting);
        Engine.StepSeconds(1f);
        Assert.Equal(nameof(Levels.Museum), SceneManager.ActiveSceneName);
        Assert.Equal(1, museumLoads);
    }

    [Theory]
    [InlineData(true, "speedrun.complete")]
    [InlineData(false, "")]
    public void The_end_screen_names_a_complete_run_in_the_players_language_and_any_other_end_by_its_place(bool complete, string key)
    {
        // COMPLETE_TEXT acts as a marker that is swapped for the translated text; any other place
        // name, such as DevilDead, passes through unchanged.
        var caption = SpeedrunEndController.LevelCaption(complete ? SpeedrunManager.COMPLETE_TEXT : "DevilDead");
        Assert.Equal(complete ? Vexmoor.Localisation.LocalisationManager.GetString(key) : "DevilDead", caption);
    }

    [Fact]
    public void The_end_game_door_ends_the_run_as_complete_and_level_doors_record_a_split_each()
    {
        EnterLevel(Levels.W01L02);
        SpeedrunManager.BeginRun();
        Engine.StepSeconds(1f);
        // The door leads to the level select and unlocks W01L03. During a run the unlocked level
        // is entered directly, so the scene reached is W01L03 and one split is recorded.
        PlaceDoor(3f, Levels.LevelSelectW01, Levels.W01L03).Interact();
        Settle();
        Assert.Equal(nameof(Levels.W01L03), SceneManager.ActiveSceneName);
        Assert.Equal(1, SpeedrunManager.SplitCount);
        Assert.Equal(1, CountSounds(SFXType.RunSplit));

        // Jumps to the last scene without playing the levels between; the run carries on because
        // its state does not belong to a scene.
        EnterLevel(Levels.EndGame);
        // The destination is the town, but in this scene the door ends the run, so the end screen
        // loads instead.
        PlaceDoor(3f, Levels.Town).Interact();
        Settle();
        Assert.Equal(SpeedrunManager.COMPLETE_TEXT, SpeedrunManager.EndLevel);
        Assert.Equal(nameof(Levels.SpeedRunEndScene), SceneManager.ActiveSceneName);
        Assert.True(SpeedrunManager.Splits.Best.Complete);
        Assert.True(File.Exists(DataFile(SpeedrunSplits.FILE_NAME)));
    }
}
