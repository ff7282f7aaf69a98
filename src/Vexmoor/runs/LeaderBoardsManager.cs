using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Runs;

/// <summary>
/// Timed single-level runs and their boards. Only the two flags exist so far: they stay false
/// until the town's leaderboard door can start a run.
/// </summary>
public static class LeaderBoardsManager
{
    /// <summary>A leaderboard run is in progress.</summary>
    public static bool LeaderboardRunActive;

    /// <summary>A run has just finished; its result is shown when the town has loaded.</summary>
    public static bool JustComplete;

    private static bool _showing;

    /// <summary>The leaderboard screens are open.</summary>
    public static bool UIShowing => _showing;

    static LeaderBoardsManager() => Engine.Resetting += () =>
    {
        LeaderboardRunActive = false;
        JustComplete = false;
        _showing = false;
    };

    /// <summary>Opens the leaderboard screens over the current scene; the game stays paused under them.</summary>
    public static void Showleaderboards()
    {
        _showing = true;
        SceneManager.LoadScene(nameof(Levels.LeaderBoards), LoadSceneMode.Additive);
    }
}
