using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Runs;

/// <summary>
/// The run clock at the top of the HUD during a speedrun ("01:02:03", hours, minutes, seconds) or a
/// leaderboard run ("01:02:345", minutes, seconds, thousandths). The time is shown in three pieces
/// side by side from prepared digit texts (the font's digits are all one width), so a clock that
/// changes every frame builds no text. Under it, during a speedrun, the difference to the best run
/// at the last level finished: green when ahead, red when behind.
/// </summary>
public class RunClockLabel : Component
{
    public static readonly Color AHEAD = Color.FromBytes(0x6c, 0xe0, 0x7a);
    public static readonly Color BEHIND = Color.FromBytes(0xf0, 0x5a, 0x5a);

    /// <summary>The three pieces of the time, left to right.</summary>
    public UIText[] Parts = Array.Empty<UIText>();

    /// <summary>The difference to the best run at the last split.</summary>
    public UIText? Delta;

    private int _splitsShown = -1;

    /// <summary>The time as shown (built for tests and tools, not by the frame loop).</summary>
    public string Text
    {
        get
        {
            var text = "";
            foreach (var part in Parts) text += part.Text;
            return text;
        }
    }

    /// <summary>Shows the clock of the run going on; nothing changes while no run is.</summary>
    public void Refresh()
    {
        if (LeaderBoardsManager.LeaderboardRunActive)
        {
            ShowMinutes(LeaderBoardsManager._runTimer.ElapsedMilliseconds);
            ShowDelta(null, 0);
        }
        else if (SpeedrunManager.SpeedrunActive)
        {
            ShowHours(SpeedrunManager._stopwatch.ElapsedMilliseconds);
            ShowDelta(SpeedrunManager.LastSplitDelta, SpeedrunManager.SplitCount);
        }
    }

    /// <summary>Hours, minutes and seconds; parts of a second are dropped and days are not shown.</summary>
    public void ShowHours(long milliseconds)
    {
        long seconds = milliseconds / 1000;
        Show(ClockDigits.Of(ClockDigits.TwoColon, seconds / 3600 % 24), ClockDigits.Of(ClockDigits.TwoColon, seconds / 60 % 60),
             ClockDigits.Of(ClockDigits.Two, seconds % 60));
    }

    /// <summary>Minutes, seconds and thousandths; hours are not shown.</summary>
    public void ShowMinutes(long milliseconds)
    {
        Show(ClockDigits.Of(ClockDigits.TwoColon, milliseconds / 60000 % 60), ClockDigits.Of(ClockDigits.TwoColon, milliseconds / 1000 % 60),
             ClockDigits.Of(ClockDigits.Three, milliseconds % 1000));
    }

    private void Show(string first, string second, string third)
    {
        if (Parts.Length < 3) return;
        Parts[0].Text = first;
        Parts[1].Text = second;
        Parts[2].Text = third;
    }

    /// <summary>The split difference, built once per split: a new text only when another level was finished.</summary>
    private void ShowDelta(long? delta, int splits)
    {
        if (Delta == null || splits == _splitsShown) return;
        _splitsShown = splits;
        bool shown = delta.HasValue;
        Delta.SceneObject.SetActive(shown);
        if (!shown) return;
        Delta.Text = ClockDigits.FormatDelta(delta!.Value);
        Delta.Color = delta.Value < 0 ? AHEAD : BEHIND;
    }
}
