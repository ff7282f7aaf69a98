using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Flow;

/// <summary>
/// The game's first scene: it creates the objects that live for the whole run and then hands over
/// to the splash screen. It shows nothing itself.
/// </summary>
public class Boot : Component
{
    public const string SCENE_NAME = "Boot";

    [SceneBuilder(SCENE_NAME)]
    public static void Build(Scene scene) => new SceneObject(SCENE_NAME).AddComponent<Boot>();

    protected override void Awake() => PersistentObjects.Ensure();

    protected override void Start() => SceneManager.LoadScene(SplashScreenHandler.SCENE_NAME);

    /// <summary>
    /// Loads the scene the player continues in — the tutorial until it is finished, afterwards the
    /// hub of the world last played, else the town; its music starts with it.
    /// </summary>
    public static void Continue()
    {
        var next = LevelManager.LevelToLoad();
        if (Enum.TryParse<Levels>(next, out var level) && level.ToString() == next) LevelManager.LoadLevel(level, true);
        else SceneManager.LoadScene(next);
    }
}
