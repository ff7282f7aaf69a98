/*
 * Exercises the per-level time boards through LocalLeaderboardService and the timed run that
 * LeaderBoardsManager drives. Some tests submit times to a service directly and read them back
 * through Fetch; others set the manager's static state, end the run by a call or through an exit
 * door, and look at what reached the board. The service persists to the data folder, so a second
 * instance built with the same name shows what was written to disk. The rest cover name trimming,
 * scene objects hidden during a run, time formatting and the mapping from level to board.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;

namespace Vexmoor.Tests.Runs;

public class LeaderboardTests : RunsTestBase
{
    /// <summary>
    /// Turns the callback answer into a return value. This works only when the service calls back
    /// before its own Fetch returns; a later answer would leave null here and fail at the caller's
    /// first use of the result.
    /// </summary>
    private static LeaderboardData Fetch(ILeaderboardService service, string board)
    {
        LeaderboardData? answer = null;
        service.Fetch(board, d => answer = d);
        return answer!;
    }

    private static readonly TimeSpan S1 = TimeSpan.FromSeconds(61.5), S2 = TimeSpan.FromSeconds(58.25), S3 = TimeSpan.FromSeconds(70);

    [Fact]
    public void The_local_boards_keep_each_levels_best_times_best_first_and_a_slower_time_never_replaces_a_faster_one()
    {
        // The times go in as 61.5, 58.25 and 70 seconds, which is not sorted order, so the
        // expected S2, S1, S3 can't come from keeping them as submitted. The slowest goes in last,
        // so it would show as the player's best if the latest time simply won.
        var service = new LocalLeaderboardService("Merla");
        service.Submit(LeaderboardIds.leaderboard_w01l01, S1);
        service.Submit(LeaderboardIds.leaderboard_w01l01, S2);
        service.Submit(LeaderboardIds.leaderboard_w01l01, S3);
        service.Submit(LeaderboardIds.leaderboard_w01l02, S3);

        var board = Fetch(service, LeaderboardIds.leaderboard_w01l01);
        Assert.True(board.IsValid);
        Assert.Equal(new[] { S2, S1, S3 }, board.Top10!.Select(e => e.Time));
        Assert.All(board.Top10!, e => Assert.Equal("Merla", e.PlayerName));
        Assert.Equal(S2, board.PlayerBest);
        Assert.Equal(1, board.PlayerRank);
        // One entry here shows that the three times of the first level did not spill over to its
        // neighbour.
        Assert.Single(Fetch(service, LeaderboardIds.leaderboard_w01l02).Top10!);
    }

    [Fact]
    public void A_board_holds_only_its_best_ten_and_a_time_slower_than_all_of_them_is_not_kept()
    {
        var service = new LocalLeaderboardService("Merla");
        // Submits 30 to 41 seconds, fastest first. The first ten fill the board with 30 to 39, and
        // 40 and 41 then arrive at a full board that is faster throughout, so the last entry must
        // still be 39.
        for (int i = 0; i < 12; i++) service.Submit(LeaderboardIds.leaderboard_w02l03, TimeSpan.FromSeconds(30 + i));
        var board = Fetch(service, LeaderboardIds.leaderboard_w02l03);
        Assert.Equal(LeaderBoardsManager.TOP_ENTRIES, board.Top10!.Length);
        Assert.Equal(TimeSpan.FromSeconds(39), board.Top10[^1].Time);
    }

    [Fact]
    public void The_local_boards_survive_a_restart_of_the_game()
    {
        new LocalLeaderboardService("Merla").Submit(LeaderboardIds.leaderboard_w03l07, S1);
        // A new instance has nothing in memory from the first one, so the time it returns must
        // come from the file.
        var restarted = new LocalLeaderboardService("Merla");
        Assert.Equal(S1, Fetch(restarted, LeaderboardIds.leaderboard_w03l07).PlayerBest);
        // A leftover .tmp file would mean that a save did not finish cleaning up after itself.
        Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp"));
    }

    [Theory]
    [InlineData("{\"Boards\":[{\"Id\":\"W01L01\",\"Times\":[{\"PlayerName\":\"Merla\",\"Milli")]
    [InlineData("\u0000\u0001garbage")]
    public void A_damaged_board_file_is_set_aside_with_a_log_line_and_the_boards_start_empty(string text)
    {
        // The damaged text has to be in place before the service is built, so that it is there
        // whenever the service first reads its file.
        File.WriteAllText(DataFile(LocalLeaderboardService.FILE_NAME), text);
        var service = new LocalLeaderboardService("Merla");
        var board = Fetch(service, LeaderboardIds.leaderboard_w01l01);
        Assert.True(board.IsValid);
        Assert.Empty(board.Top10!);
        // Ranks count from 1, so 0 stands for a player with no entry. The board is still valid:
        // empty is an answer, not a failure.
        Assert.Equal(0, board.PlayerRank);
        Assert.Equal(text, File.ReadAllText(DataFile(LocalLeaderboardService.FILE_NAME + ".bad")));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(LocalLeaderboardService.FILE_NAME));

        service.Submit(LeaderboardIds.leaderboard_w01l01, S1); // and it writes a sound file again
        // Read through a fresh instance, so the check covers the file written after the damage and
        // not just the boards in memory.
        Assert.Equal(S1, Fetch(new LocalLeaderboardService("Merla"), LeaderboardIds.leaderboard_w01l01).PlayerBest);
    }

    /// <summary>
    /// Outer spaces go first, then the length is cut: the long name comes out as 11 characters with
    /// no space left at its end. Characters that can't be drawn are dropped, not replaced, and an
    /// empty name stays empty.
    /// </summary>
    [Theory]
    [InlineData("Merla", "Merla")]
    [InlineData("  a very long name indeed  ", "a very long")]
    [InlineData("x\u4e2dy", "xy")]     // a character the font can't draw
    [InlineData("", "")]
    public void The_players_name_is_kept_to_what_the_board_can_show(string name, string shown) =>
        Assert.Equal(shown, new LocalLeaderboardService(name).Username);

    [Fact]
    public void A_run_finishing_records_its_time_once_and_a_cancelled_run_records_nothing()
    {
        EnterLevel(Levels.W01L02);
        LeaderBoardsManager.Service = new LocalLeaderboardService("Merla");
        LeaderBoardsManager.LeaderBoardLevel = Levels.W01L02;
        LeaderBoardsManager.LeaderboardRunActive = true;
        LeaderBoardsManager._runTimer.Start();
        // The run's timer needs engine time to pass, otherwise the recorded time would be zero.
        Engine.StepSeconds(2f);
        LeaderBoardsManager.LeaderBoardRunFinished();
        // The second call must find the run already over; if it recorded again, the board below
        // would hold two entries.
        LeaderBoardsManager.LeaderBoardRunFinished();
        Assert.True(LeaderBoardsManager.JustComplete);
        Assert.False(LeaderBoardsManager.LeaderboardRunActive);
        var board = Fetch(LeaderBoardsManager.Service!, LeaderboardIds.leaderboard_w01l02);
        Assert.Single(board.Top10!);
        Assert.Equal(LeaderBoardsManager.PreviousTime, board.PlayerBest);
        // The kept time is a whole number of milliseconds. With finer ticks left in it, it could
        // differ from the time read back from the board, which the line above compares for
        // equality.
        Assert.Equal(0, LeaderBoardsManager.PreviousTime.Ticks % TimeSpan.TicksPerMillisecond);

        LeaderBoardsManager.LeaderboardRunActive = true;
        // Cancelling also clears the JustComplete left by the finished run above, and the board
        // keeps its single entry.
        LeaderBoardsManager.CancelLeaderboardRun();
        Assert.False(LeaderBoardsManager.JustComplete);
        Assert.Single(Fetch(LeaderBoardsManager.Service!, LeaderboardIds.leaderboard_w01l02).Top10!);
    }

    [Theory]
    [InlineData(true, true)]    // a door that unlocks the next level finishes the run
    [InlineData(false, false)]  // any other door gives it up
    public void A_levels_exit_door_ends_the_run_and_goes_back_to_the_town(bool unlocks, bool recorded)
    {
        EnterLevel(Levels.W01L03);
        LeaderBoardsManager.Service = new LocalLeaderboardService("Merla");
        LeaderBoardsManager.LeaderBoardLevel = Levels.W01L03;
        LeaderBoardsManager.LeaderboardRunActive = true;
        // Both cases use the same destination, the level select, and differ only in the level the
        // door unlocks. The run overrides that destination, which is why the scene reached is the
        // town.
        PlaceDoor(3f, Levels.LevelSelectW01, unlocks ? Levels.W01L04 : Levels.None).Interact();
        Settle();
        Assert.Equal(nameof(Levels.Town), SceneManager.ActiveSceneName);
        Assert.Equal(recorded, LeaderBoardsManager.JustComplete);
        Assert.Equal(recorded, LeaderBoardsManager.UIShowing);
        Assert.Equal(recorded ? 1 : 0, Fetch(LeaderBoardsManager.Service!, LeaderboardIds.leaderboard_w01l03).Top10!.Length);
        // Holds for the finishing door too: it names W01L04, yet a timed run unlocks nothing.
        Assert.Empty(Unlocked);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void What_a_scene_keeps_out_of_a_timed_run_hides_itself_during_one(bool run, bool shown)
    {
        // The flag is set before the scene and the object exist, so the object meets it when it
        // starts.
        LeaderBoardsManager.LeaderboardRunActive = run;
        EnterLevel(Levels.W01L02);
        var kept = Templates.Instantiate(RunsTemplates.HIDE_DURING_LEADERBOARD_RUN, new Vector2(3f, 1f));
        // The chest is a child with no logic of its own. Checking it in the hierarchy shows that
        // hiding the parent takes its contents along.
        var chest = new SceneObject("Chest", kept.Transform);
        Frames(1);
        Assert.Equal(shown, chest.ActiveInHierarchy);
    }

    /// <summary>
    /// 61,500 ms is 1 minute, 1 second and 500 thousandths, hence 01:01:500. Each part is padded
    /// with zeros, so zero still shows all its digits.
    /// </summary>
    [Theory]
    [InlineData(61_500, "01:01:500")]
    [InlineData(0, "00:00:000")]
    public void Leaderboard_times_read_as_minutes_seconds_and_thousandths(long ms, string shown) =>
        Assert.Equal(shown, LeaderBoardsManager.FormatRunTime(TimeSpan.FromMilliseconds(ms)));

    [Fact]
    public void Every_world_level_has_a_board_of_its_own_and_nothing_else_has_one()
    {
        // Of returns null for a level without a board. Forty non-null ids that are also forty
        // distinct ids mean that no two levels share one.
        var boards = Enum.GetValues<Levels>().Select(LeaderboardIds.Of).Where(b => b != null).ToList();
        Assert.Equal(40, boards.Count);
        Assert.Equal(40, boards.Distinct().Count());
        Assert.Null(LeaderboardIds.Of(Levels.LevelSelectW02));
        Assert.Null(LeaderboardIds.Of(Levels.W01Bonus));
    }
}
