using System.Diagnostics;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Runs;

/// <summary>
/// The timed run over the whole game. The run flag is read by the level manager, the wardrobe and
/// the HUD; the clock counts only time the game is not paused. Starting a run belongs to the
/// museum's speedrun cabinet, which does not exist yet, so the flag stays false until then.
/// </summary>
public class SpeedrunManager : Component
{
    /// <summary>The result text of a run that reached the end.</summary>
    public const string COMPLETE_TEXT = "COMPLETE!!!";

    /// <summary>A run is in progress.</summary>
    public static bool SpeedrunActive;

    /// <summary>What the end screen shows: <see cref="COMPLETE_TEXT"/>, or the level where the run ended.</summary>
    public static string EndLevel = "";

    /// <summary>The run clock (the cabinet that starts a run starts it; pauses stop it).</summary>
    public static Stopwatch _stopwatch = new();

    static SpeedrunManager() => Engine.Resetting += () =>
    {
        SpeedrunActive = false;
        EndLevel = "";
        _stopwatch = new Stopwatch();
    };

    /// <summary>Ends the run: the clock stops and the end screen shows the result.</summary>
    public static void EndSpeedRun(bool complete)
    {
        _stopwatch.Stop();
        EndLevel = complete ? COMPLETE_TEXT : SceneManager.ActiveSceneName;
        LevelManager.LoadLevel(Levels.SpeedRunEndScene, false);
    }

    /// <summary>The run time as hours, minutes and seconds ("01:02:03"); parts of a second are dropped.</summary>
    public static string GetElapsedTimeString() => FormatRunTime(_stopwatch.Elapsed);

    public static string FormatRunTime(TimeSpan t) => string.Format("{0:00}:{1:00}:{2:00}", t.Hours, t.Minutes, t.Seconds);
}
