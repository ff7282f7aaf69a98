using Vexmoor.Platform.Runtime;

namespace Vexmoor.Runs;

/// <summary>
/// Keeps an object out of a run against the clock: it hides itself when it first wakes while a
/// leaderboard run is on (a side path's reward, a chest that would tempt a detour).
/// </summary>
public class HideDuringLeaderboardRun : Component
{
    protected override void Start()
    {
        if (LeaderBoardsManager.LeaderboardRunActive) SceneObject.SetActive(false);
    }
}
