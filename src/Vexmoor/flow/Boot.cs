using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Flow;

/// <summary>
/// The game's first scene: it creates the objects that live for the whole run and then goes on to
/// the scene the player continues in — the tutorial until it is finished, afterwards the hub of the
/// world last played, else the town. It shows nothing itself; the splash screen will take its place
/// at the front of the start-up flow.
/// </summary>
public class Boot : Component
{
    public const string SCENE_NAME = "Boot";

    [SceneBuilder(SCENE_NAME)]
    public static void Build(Scene scene) => new SceneObject(SCENE_NAME).AddComponent<Boot>();

    protected override void Awake() => PersistentObjects.Ensure();

    protected override void Start() => Continue();

    /// <summary>Loads the scene to continue in; its music starts with it.</summary>
    public static void Continue()
    {
        var next = LevelManager.LevelToLoad();
        if (Enum.TryParse<Levels>(next, out var level) && level.ToString() == next) LevelManager.LoadLevel(level, true);
        else SceneManager.LoadScene(next);
    }
}
