using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;

namespace Vexmoor.Level;

/// <summary>
/// Marks a scene object that exists only for casual play (an extra checkpoint, a helping
/// platform): in classic play it removes itself when the scene starts. Leaderboard runs, which
/// respawn in place like casual play, keep it.
/// </summary>
public class HideinCasual : Component
{
    protected override void Start()
    {
        if (GameDatamanager.IsCasualMode() || LeaderBoardsManager.LeaderboardRunActive) return;
        SceneObject.Destroy(SceneObject);
    }
}
