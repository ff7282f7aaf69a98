/*
 * Drives the leaderboard screens as a player would: through the town's door, with keys, and at the
 * end of a timed run. OpenBoards installs a service, registers the boards' scene, enters the town
 * and uses the door, then returns the live controller. FixedBoards and Board supply known data, so
 * each test can compare screen texts with exact values. The service and the last run's result are
 * static state on LeaderBoardsManager, read when the boards open, so a test sets them before
 * calling OpenBoards.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Localisation;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;
using static Vexmoor.Runs.LeaderboardsUiController;

namespace Vexmoor.Tests.Runs;

public class LeaderboardScreensTests : RunsTestBase
{
    /// <summary>A service with boards set by the test, answering at once.</summary>
    private sealed class FixedBoards : ILeaderboardService
    {
        public readonly Dictionary<string, LeaderboardData> Boards = new();
        public string Username => "Merla";
        /// <summary>
        /// A board the test did not set counts as valid but empty, so the screens treat it as a
        /// board without entries and not as a failed fetch.
        /// </summary>
        public void Fetch(string board, Action<LeaderboardData> answer) =>
            answer(Boards.TryGetValue(board, out var d) ? d : new LeaderboardData { IsValid = true, Top10 = Array.Empty<LeaderboardEntry>() });
        /// <summary>
        /// Times are dropped, so the boards stay as the test set them.
        /// </summary>
        public void Submit(string board, TimeSpan time) { }
    }

    /// <summary>
    /// Entry i is named P followed by i and takes 40 + i seconds, so each row can be recognised by
    /// name and time. A rank of 0 stands for a player who has no rank.
    /// </summary>
    private static LeaderboardData Board(int entries, int rank = 0, double best = 0) => new()
    {
        IsValid = true,
        Top10 = Enumerable.Range(0, entries).Select(i => new LeaderboardEntry("P" + i, TimeSpan.FromSeconds(40 + i))).ToArray(),
        PlayerRank = rank,
        PlayerBest = TimeSpan.FromSeconds(best),
    };

    /// <summary>The town with its boards door, the boards' scene made from its template.</summary>
    private LeaderboardsUiController OpenBoards(ILeaderboardService? service)
    {
        // The service has to be in place before the door is used, because the first screen depends
        // on it: null leads to Error, a working service to WorldSelect or Result.
        LeaderBoardsManager.Service = service;
        SceneManager.Register(nameof(Levels.LeaderBoards), _ => Templates.Instantiate(RunsTemplates.LEADERBOARDS_UI, Vector2.Zero));
        EnterLevel(Levels.Town);
        PlaceDoor(2f, Levels.LeaderBoards).Interact();
        // Gives the scene change time to finish; Instance is read after it and is assumed to be
        // set.
        Engine.StepSeconds(1f);
        return Instance!;
    }

    private static void Press(string key)
    {
        Tap(key);
        Engine.StepSeconds(0.6f); // the squeeze out and in
    }

    [Fact]
    public void Without_a_service_the_screens_say_the_boards_cant_be_reached_and_back_still_closes_them()
    {
        var ui = OpenBoards(null);
        Assert.False(LeaderBoardsManager.LeaderboardsAvaliable());
        Assert.Equal(LeaderboardScreen.Error, ui.CurrentScreen);
        Assert.Equal(LocalisationManager.GetString("leaderboards.error"), ui.ErrorText!.Text);
        Assert.True(ui.ErrorUI!.ActiveSelf);
        // The boards hold the game paused while open, so closing them has to undo three things:
        // the showing flag, the pause and the loaded scene.
        Assert.True(PauseController.Paused);

        Press("Backspace");
        Assert.False(LeaderBoardsManager.UIShowing);
        Assert.False(PauseController.Paused);
        Assert.Null(SceneManager.GetSceneByName(nameof(Levels.LeaderBoards)));
    }

    [Fact]
    public void Keys_choose_a_world_then_a_level_and_only_levels_that_can_be_run_are_lit()
    {
        // Unlocked before the boards open, so the level list already finds it in the save.
        GameDatamanager.CurrentSaveFile.LevelData.UnlockLevel(Levels.W01L02);
        var ui = OpenBoards(new FixedBoards());
        Assert.Equal(LeaderboardScreen.WorldSelect, ui.CurrentScreen);
        Press("Enter");
        Assert.Equal(LeaderboardScreen.LevelSelect, ui.CurrentScreen);
        var list = ui.LeaderBoardsLevelSelectController!;
        Assert.Equal(1, list.SelectedWorld);
        for (int i = 0; i < 10; i++)
        {
            bool open = i < 2; // the first level is always open, the second unlocked here
            Assert.Equal(open, list.LevelButtons[i]!.Interactable);
            Assert.Equal(open ? 1f : LeaderBoardsLevelSelectController.LOCKED_ALPHA, list.ButtonNumbers[i]!.Alpha);
            // The locked look has three parts that must agree: the button doesn't respond, its
            // number is faded, and the number uses the sprite from the disabled set.
            Assert.Same(open ? list.EnabledNumbers[i] : list.DisabledNumbers[i], list.ButtonNumbers[i]!.Sprite);
        }
        // The selection starts on the first level, so one step right reaches W01L02. Back then
        // retraces the screens one at a time.
        Press("RightArrow");
        Press("Enter");
        Assert.Equal(LeaderboardScreen.LevelData, ui.CurrentScreen);
        Assert.Equal(Levels.W01L02, ui.LeaderBoardsLevelView!.SelectedLevel);

        Press("Backspace");
        Assert.Equal(LeaderboardScreen.LevelSelect, ui.CurrentScreen);
        Press("Backspace");
        Assert.Equal(LeaderboardScreen.WorldSelect, ui.CurrentScreen);
    }

    [Fact]
    public void A_short_board_is_filled_to_five_rows_and_a_player_without_a_rank_reads_two_dashes()
    {
        var boards = new FixedBoards();
        boards.Boards[LeaderboardIds.leaderboard_w02l04] = Board(3);
        var ui = OpenBoards(boards);
        ui.ShowLevelLeaderboard(Levels.W02L04);
        Engine.StepSeconds(0.6f);
        var view = ui.LeaderBoardsLevelView!;
        // Three entries are padded with dashes up to row five, and rows six to ten stay blank. The
        // times follow suit: row five reads 00:00:000, while P0's 40 seconds read 00:40:000, as
        // minutes, seconds and milliseconds.
        Assert.Equal(new[] { "P0", "P1", "P2", "---", "---", "", "", "", "", "" }, view.Top10NamesTexts.Select(t => t!.Text));
        Assert.Equal("00:00:000", view.Top10TimeTexts[4]!.Text);
        Assert.Equal("00:40:000", view.Top10TimeTexts[0]!.Text);
        Assert.Equal("--", view.UserRankText!.Text);
        Assert.Equal("Merla", view.UsernameText!.Text);
    }

    [Fact]
    public void A_board_shown_after_a_longer_one_keeps_none_of_its_rows()
    {
        var boards = new FixedBoards();
        boards.Boards[LeaderboardIds.leaderboard_w01l01] = Board(9, rank: 2, best: 41);
        boards.Boards[LeaderboardIds.leaderboard_w01l02] = Board(6);
        var ui = OpenBoards(boards);
        ui.ShowLevelLeaderboard(Levels.W01L01);
        Engine.StepSeconds(0.6f);
        Assert.Equal("2", ui.LeaderBoardsLevelView!.UserRankText!.Text);
        // The same view is reused for a board of six after one of nine, so rows seven to nine
        // would still show the old entries if they were not cleared.
        ui.ShowLevelLeaderboard(Levels.W01L02);
        Engine.StepSeconds(0.6f);
        Assert.All(ui.LeaderBoardsLevelView.Top10NamesTexts.Skip(6), t => Assert.Equal("", t!.Text));
        Assert.All(ui.LeaderBoardsLevelView.Top10TimeTexts.Skip(6), t => Assert.Equal("", t!.Text));
    }

    [Theory]
    [InlineData(41.0, true)]   // equal to the best: a new best
    [InlineData(43.5, false)]
    public void The_result_of_a_run_says_whether_it_is_a_new_best(double run, bool newBest)
    {
        var boards = new FixedBoards();
        boards.Boards[LeaderboardIds.leaderboard_w01l03] = Board(4, rank: 1, best: 41);
        // These three values are what a finished run leaves behind. With them set, the boards open
        // on Result instead of the world list.
        LeaderBoardsManager.JustComplete = true;
        LeaderBoardsManager.LeaderBoardLevel = Levels.W01L03;
        LeaderBoardsManager.PreviousTime = TimeSpan.FromSeconds(run);
        var ui = OpenBoards(boards);
        Assert.Equal(LeaderboardScreen.Result, ui.CurrentScreen);
        var result = ui.LeaderboardResultPanel!;
        // Opening the result uses up the flag, so the boards won't show the same run again next
        // time.
        Assert.False(LeaderBoardsManager.JustComplete);
        Assert.Equal(newBest, result.ShowsNewBest);
        Assert.Equal(LocalisationManager.GetString(newBest ? "leaderboards.newbest" : "leaderboards.notnewbest"), result.newbestText!.Text);
        Assert.Equal(LeaderBoardsManager.FormatRunTime(TimeSpan.FromSeconds(run)), result.ThisRunTime!.Text);
        Press("Enter");
        Assert.Equal(LeaderboardScreen.LevelData, ui.CurrentScreen);
        Assert.Equal(Levels.W01L03, ui.LeaderBoardsLevelView!.SelectedLevel);
    }

    [Fact]
    public void A_run_from_the_boards_times_the_level_and_the_town_reopens_the_boards_on_its_result()
    {
        var ui = OpenBoards(new LocalLeaderboardService("Merla"));
        // The level is set directly instead of through the screens, as this test is about what
        // follows PlayClicked.
        ui.LeaderBoardsLevelView!._selectedLevel = Levels.W01L01;
        ui.LeaderBoardsLevelView.PlayClicked();
        Engine.StepSeconds(1f);
        Assert.Equal(nameof(Levels.W01L01), SceneManager.ActiveSceneName);
        Assert.True(LeaderBoardsManager.LeaderboardRunActive);
        Assert.False(LeaderBoardsManager.UIShowing);
        Assert.False(PauseController.Paused);
        Engine.StepSeconds(2f);

        // Unlike the speedrun's, this clock runs on through a pause.
        PauseController.Pause();
        Engine.StepSeconds(1f);
        PauseController.Resume();
        // Two seconds of play and one paused make at least about 3000 ms; the limit of 2900 leaves
        // a little slack.
        Assert.True(LeaderBoardsManager._runTimer.ElapsedMilliseconds > 2900, "the run's clock goes on through a pause");

        EnterLevel(Levels.W01L01);
        // The door names the level select as its target, but during a leaderboard run finishing
        // the level must lead back to the town, where the boards open by themselves on the result.
        PlaceDoor(3f, Levels.LevelSelectW01, Levels.W01L02).Interact();
        Engine.StepSeconds(1f);
        Assert.Equal(nameof(Levels.Town), SceneManager.ActiveSceneName);
        Assert.Equal(LeaderboardScreen.Result, Instance!.CurrentScreen);
        Assert.True(Instance.LeaderboardResultPanel!.ShowsNewBest);
        Assert.True(PauseController.Paused);
    }

    [Fact]
    public void The_loading_spinner_turns_clockwise()
    {
        var ui = OpenBoards(new FixedBoards());
        ui.ShowScreen(LeaderboardScreen.Loading);
        Engine.StepSeconds(0.6f);
        var spinner = ui.LoadingUI!.GetComponentInChildren<LeaderboardLoadingSpinner>()!;
        var seen = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            int index = Array.IndexOf(spinner.Frames, spinner.Image!.Sprite);
            // A sprite can stay up for several frames, so an index is recorded when it differs
            // from the last one seen.
            if (seen.Count == 0 || seen[^1] != index) seen.Add(index);
        }
        // At least three entries are needed, or the loop below would have too few changes to prove
        // a direction.
        Assert.True(seen.Count >= 3);
        // The modulo allows the wrap from the last sprite to the first: with eight sprites, 7 must
        // be followed by 0.
        for (int i = 1; i < seen.Count; i++) Assert.Equal((seen[i - 1] + 1) % spinner.Frames.Length, seen[i]);
        // A negative angle is a clockwise turn, so the rotation has to agree with the order of the
        // sprites.
        Assert.True(spinner.Transform.LocalRotation < 0f);
    }
}
