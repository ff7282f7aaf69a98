using System.Diagnostics;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Runs;

/// <summary>
/// Timed single-level runs and their boards. The flags, the run clock and giving a run up exist so
/// far; the flags stay false until the town's leaderboard door can start a run.
/// </summary>
public static class LeaderBoardsManager
{
    /// <summary>A leaderboard run is in progress.</summary>
    public static bool LeaderboardRunActive;

    /// <summary>A run has just finished; its result is shown when the town has loaded.</summary>
    public static bool JustComplete;

    /// <summary>The scene of the boards, loaded over the current one.</summary>
    public const string LEADERBOARDS_SCENE = "Leaderboards";

    private static bool _showing;

    /// <summary>The run clock; unlike the speedrun's it runs through pauses.</summary>
    public static Stopwatch _runClock = new();

    /// <summary>The leaderboard screens are open.</summary>
    public static bool UIShowing => _showing;

    static LeaderBoardsManager() => Engine.Resetting += () =>
    {
        LeaderboardRunActive = false;
        JustComplete = false;
        _showing = false;
        _runClock = new Stopwatch();
    };

    /// <summary>Gives the run up: the clock stops and neither flag stays set. The caller loads the town.</summary>
    public static void CancelLeaderboardRun()
    {
        _runClock.Stop();
        LeaderboardRunActive = false;
        JustComplete = false;
    }

    /// <summary>Closes the boards over the scene and lets the game go on.</summary>
    public static void CloseLeaderboards()
    {
        if (_showing) SceneManager.UnloadScene(LEADERBOARDS_SCENE);
        _showing = false;
        PauseController.Resume();
    }

    /// <summary>The run time as minutes, seconds and thousandths ("01:02:345").</summary>
    public static string GetElapsedTimeString() => FormatRunTime(_runClock.Elapsed);

    public static string FormatRunTime(TimeSpan t) => t.ToString("mm':'ss':'fff");

    /// <summary>Opens the leaderboard screens over the current scene; the game stays paused under them.</summary>
    public static void Showleaderboards()
    {
        _showing = true;
        SceneManager.LoadScene(nameof(Levels.LeaderBoards), LoadSceneMode.Additive);
    }
}
