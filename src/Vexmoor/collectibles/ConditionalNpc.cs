using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// A figure who is there only for a stretch of the story: from the moment the level <see cref="When"/>
/// is open until the level <see cref="Until"/> is (a traveller waiting at a portal that is not yet
/// open, say). The question is asked as the scene starts.
/// </summary>
public class ConditionalNpc : Component
{
    public Levels When = Levels.Town;
    public Levels Until = Levels.None;

    protected override void Start()
    {
        bool from = LevelManager.IsLevelUnlocked(When);
        bool over = Until != Levels.None && LevelManager.IsLevelUnlocked(Until);
        if (!from || over) SceneObject.SetActive(false);
    }
}
