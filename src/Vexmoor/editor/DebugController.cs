using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Editor;

/// <summary>
/// Makes the manager objects a test scene needs but did not come through the first scene for
/// (the game data, music and sound): one copy of each template, in order.
/// </summary>
public class DebugController : Component
{
    public Template[] Controllers = Array.Empty<Template>();

    public void SpawnAllManagers()
    {
        foreach (var template in Controllers)
            if (template != null) Templates.Instantiate(template, Vector2.Zero);
    }

    /// <summary>A controller for the game's usual managers, which spawns them at once (a developer scene's first object).</summary>
    public static DebugController SpawnManagersNow()
    {
        var controller = new SceneObject(nameof(DebugController)).AddComponent<DebugController>();
        var setup = Templates.Find(Vexmoor.Demos.DevSceneTemplates.DEV_SCENE_SETUP);
        controller.Controllers = setup == null ? Array.Empty<Template>() : new[] { setup };
        controller.SpawnAllManagers();
        return controller;
    }
}
