/*
 * Checks the run clock at two levels: the HUD label that displays it, and RunClock itself as a
 * stopwatch driven by engine time. The label tests build the level UI inside the scene and reach
 * the label through MainUIController.Instance, so the level must be entered first.
 */
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;
using Vexmoor.UI;

namespace Vexmoor.Tests.Runs;

public class RunClockTests : RunsTestBase
{
    [Theory]
    [InlineData(3_723_900)]  // 1 h 2 min 3.9 s
    [InlineData(59_990)]
    [InlineData(61_500)]
    [InlineData(0)]
    [InlineData(86_399_999)] // a whole day less a thousandth: days are not shown
    public void The_hud_clock_reads_exactly_as_the_runs_write_their_times(long ms)
    {
        EnterLevel(Levels.W01L01, () => Templates.Instantiate(Templates.Get(UiTemplates.LEVEL_UI), System.Numerics.Vector2.Zero));
        Frames(1);
        var label = MainUIController.Instance!.SpeedrunCountdown!;
        var t = TimeSpan.FromMilliseconds(ms);
        // The same label is written in both formats in turn and compared with the managers' own
        // formatters, so a change to either side alone fails here.
        label.ShowHours(ms);
        Assert.Equal(SpeedrunManager.FormatRunTime(t), label.Text);
        label.ShowMinutes(ms);
        Assert.Equal(LeaderBoardsManager.FormatRunTime(t), label.Text);
    }

    [Theory]
    [InlineData("speedrun")]
    [InlineData("leaderboard")]
    public void A_running_clock_in_the_hud_allocates_nothing_frame_after_frame(string run)
    {
        EnterLevel(Levels.W01L01, () => Templates.Instantiate(Templates.Get(UiTemplates.LEVEL_UI), System.Numerics.Vector2.Zero));
        if (run == "speedrun") SpeedrunManager.BeginRun();
        else
        {
            LeaderBoardsManager.LeaderboardRunActive = true;
            LeaderBoardsManager._runTimer.Start();
        }
        GameServices.Clear();
        // The clock shows only in scenes that start during a run.
        EnterLevel(Levels.W01L01, () => Templates.Instantiate(Templates.Get(UiTemplates.LEVEL_UI), System.Numerics.Vector2.Zero));
        // Lets one-off allocations of the first frames happen before the measurement starts.
        Frames(120);
        var label = MainUIController.Instance!.SpeedrunCountdown!;
        // The text is read outside the measured span, as reading it may itself create a string.
        string before = label.Text;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Guards the zero below: a label that had stopped updating would allocate nothing either.
        Assert.NotEqual(before, label.Text);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_run_clock_holds_its_time_when_stopped_and_goes_on_from_it()
    {
        NewScene();
        var clock = new RunClock();
        clock.Start();
        Engine.StepSeconds(1f);
        clock.Stop();
        long held = clock.ElapsedMilliseconds;
        Engine.StepSeconds(5f);
        Assert.Equal(held, clock.ElapsedMilliseconds);
        clock.Start();
        Engine.StepSeconds(1f);
        // Measured from the held time, so the five stopped seconds must be missing. The 10 ms
        // either way leaves room for frame steps that don't add up to exactly one second.
        Assert.InRange(clock.ElapsedMilliseconds - held, 990, 1010);
        clock.Restart();
        Assert.Equal(0, clock.ElapsedMilliseconds);
    }
}
