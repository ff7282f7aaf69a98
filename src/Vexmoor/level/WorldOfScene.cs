using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// Which of the four worlds a scene belongs to, read from its name ("W03L02" is world 3), so
/// furniture can take that world's look. Scenes of no world (the town, developer scenes) are 0
/// and keep the look their template or scene gave them.
/// </summary>
public static class WorldOfScene
{
    public const int WORLDS = 4;

    private static readonly string[] MARKS = { "w01", "w02", "w03", "w04" };

    /// <summary>1–4 for a name that carries a world, else 0.</summary>
    public static int Of(string name)
    {
        for (int i = 0; i < MARKS.Length; i++)
            if (name.Contains(MARKS[i], StringComparison.OrdinalIgnoreCase)) return i + 1;
        return 0;
    }

    /// <summary>The world of the active scene.</summary>
    public static int Active => Of(SceneManager.ActiveSceneName);

    /// <summary>The world of the current level: the active scene when it is a catalogued level, else 0.</summary>
    public static int CurrentLevel
    {
        get
        {
            var level = LevelNames.Parse(SceneManager.ActiveSceneName);
            return level == Levels.None ? 0 : Of(level.ToString());
        }
    }
}
