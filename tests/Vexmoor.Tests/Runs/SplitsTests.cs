/*
 * Covers how split times are compared, stored and shown. SpeedrunRecord decides which of two runs
 * is better, SpeedrunSplits measures a run against the best one and keeps that in the data folder,
 * and the HUD shows the difference. A session is played by calling BeginRun, then Split for each
 * level, then EndRun; a new SpeedrunSplits acts as the next session and knows only what the file
 * holds.
 */
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;
using Vexmoor.UI;

namespace Vexmoor.Tests.Runs;

public class SplitsTests : RunsTestBase
{
    /// <summary>
    /// Builds a record whose splits are running totals, with levels named from W01L02 up.
    /// Run(false, 10_000, 20_000) gives W01L02 at 10,000, W01L03 at 20,000 and a total of 20,500
    /// ms. The total lies 500 ms past the last split, so it always follows it; without splits it is
    /// 0.
    /// </summary>
    private static SpeedrunRecord Run(bool complete, params long[] splits)
    {
        var record = new SpeedrunRecord { Complete = complete };
        for (int i = 0; i < splits.Length; i++) record.Splits.Add(new SpeedrunSplit("W01L0" + (i + 2), splits[i]));
        record.Milliseconds = splits.Length > 0 ? splits[^1] + 500 : 0;
        return record;
    }

    /// <summary>
    /// Each row is the run, the best so far and whether the run should win. The rules apply in
    /// order: finishing the game, then the number of splits, then time. The first row wins with
    /// three splits although it is slower at both shared ones.
    /// </summary>
    public static TheoryData<SpeedrunRecord, SpeedrunRecord, bool> Comparisons => new()
    {
        { Run(false, 10_000, 20_000, 30_000), Run(false, 9_000, 18_000), true },        // further beats faster
        { Run(false, 10_000, 20_000), Run(false, 10_000, 21_000), true },               // as far, and faster
        { Run(false, 10_000, 20_000), Run(false, 10_000, 20_000), false },              // a tie keeps the old best
        { Run(true, 50_000, 90_000), Run(false, 1_000, 2_000, 3_000, 4_000), true },   // a finished game beats any other
        { Run(false), Run(false), false },                                            // a run that finished nothing is never a best
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void A_run_is_better_when_it_finished_the_game_got_further_or_got_as_far_faster(SpeedrunRecord run, SpeedrunRecord best, bool better) =>
        Assert.Equal(better, run.IsBetterThan(best));

    [Fact]
    public void The_best_run_is_kept_in_the_data_folder_and_a_worse_one_does_not_replace_it()
    {
        var splits = new SpeedrunSplits();
        splits.BeginRun();
        Assert.Null(splits.Split("W01L02", 30_000)); // nothing to compare with yet
        splits.Split("W01L03", 65_000);
        // EndRun returns true when the run becomes the new best, as any run with a split does when
        // there is none yet.
        Assert.True(splits.EndRun(false, "W01L04", 70_000));

        var next = new SpeedrunSplits(); // the next session reads the file
        next.BeginRun();
        // The difference is this run's time less the best's at the same level: 28,000 - 30,000 is
        // -2,000, so negative means ahead. At W01L03 it is 70,000 - 65,000, or 5,000 behind.
        Assert.Equal(-2_000, next.Split("W01L02", 28_000));
        Assert.Equal(5_000, next.Split("W01L03", 70_000));
        // Both runs have two splits, so time decides, and 72,000 loses to 70,000. The early lead
        // at W01L02 counts for nothing.
        Assert.False(next.EndRun(false, "W01L04", 72_000));

        var third = new SpeedrunSplits();
        Assert.Equal(65_000, third.Best.SplitOf("W01L03")!.Milliseconds);
        Assert.Equal("W01L04", third.Best.EndLevel);
    }

    [Theory]
    [InlineData("{ \"Complete\": false, \"Splits\": [ { \"Level\": \"W01L02\", \"Milliseconds\": ")]              // cut off
    [InlineData("{ \"Splits\": [ { \"Level\": \"W01L03\", \"Milliseconds\": 9000 }, { \"Level\": \"W01L04\", \"Milliseconds\": 100 } ] }")] // time going back
    [InlineData("[1, 2, 3]")]
    public void A_damaged_best_run_file_is_moved_aside_with_a_log_line_and_the_record_starts_afresh(string text)
    {
        // The text with time going back is valid JSON, but its second split, 100, is below the
        // first, 9000. Splits are running totals, so such a file is treated as damaged just like
        // one that can't be parsed.
        File.WriteAllText(DataFile(SpeedrunSplits.FILE_NAME), text);
        var splits = new SpeedrunSplits();
        Assert.Empty(splits.Best.Splits);
        Assert.False(File.Exists(DataFile(SpeedrunSplits.FILE_NAME)));
        Assert.Equal(text, File.ReadAllText(DataFile(SpeedrunSplits.FILE_NAME + RunDataFile<SpeedrunRecord>.DAMAGED_SUFFIX)));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged") && e.Message.Contains(SpeedrunSplits.FILE_NAME));
    }

    [Fact]
    public void The_hud_shows_the_difference_to_the_best_run_at_each_split_green_ahead_and_red_behind()
    {
        // The best run has to be on disk before BeginRun below, so that the manager's own splits
        // have something to compare with.
        var best = new SpeedrunSplits();
        best.BeginRun();
        best.Split("W01L02", 60_000);
        best.Split("W01L03", 120_000);
        best.EndRun(false, "W01L04", 130_000);

        EnterLevel(Levels.W01L02, () => Templates.Instantiate(Templates.Get(UiTemplates.LEVEL_UI), System.Numerics.Vector2.Zero));
        SpeedrunManager.BeginRun();
        Frames(2);
        var hud = MainUIController.Instance!;
        // Before the first split there is no difference to show, so the label stays hidden.
        Assert.False(hud.SpeedrunCountdown!.Delta!.SceneObject.ActiveSelf);
        Engine.StepSeconds(1f);
        SpeedrunManager.LevelFinished(); // a minute ahead of the best run
        Frames(1);
        Assert.True(hud.SpeedrunCountdown.Delta.SceneObject.ActiveSelf);
        // About one second against 60 gives a lead of some 59 seconds. The prefix accepts anything
        // from 50 to 59, so the few extra frames don't matter.
        Assert.StartsWith("-0:5", hud.SpeedrunCountdown.Delta.Text);
        Assert.Equal(RunClockLabel.AHEAD, hud.SpeedrunCountdown.Delta.Color);
    }

    /// <summary>
    /// 5.25 seconds shows as 5.2, not 5.3. Zero takes the plus sign, so a sign is present even on a
    /// tie.
    /// </summary>
    [Theory]
    [InlineData(-5_250, "-0:05.2")]
    [InlineData(62_500, "+1:02.5")]
    [InlineData(0, "+0:00.0")]
    public void A_split_difference_reads_as_a_sign_minutes_seconds_and_tenths(long ms, string shown) =>
        Assert.Equal(shown, ClockDigits.FormatDelta(ms));
}
