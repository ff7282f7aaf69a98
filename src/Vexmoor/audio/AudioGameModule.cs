using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Audio;

/// <summary>
/// Registers the audio templates at start-up and makes sure the two persistent audio objects exist
/// once the first scene has loaded, whichever scene the game starts in (the normal start-up flow,
/// or a level straight from --scene, which then plays its own music).
/// </summary>
[EngineModule(ORDER)]
public static class AudioGameModule
{
    public const int ORDER = 300;

    private static readonly SceneLoadHook _sceneLoads = new(OnSceneLoaded);

    public static void Initialise(HostContext context) => Install();

    public static void Shutdown() => Uninstall();

    /// <summary>Registers the templates and starts watching scene loads (idempotent).</summary>
    public static void Install()
    {
        AudioTemplates.Register();
        _sceneLoads.Attach();
    }

    /// <summary>Stops creating the audio objects on scene loads (tests end with this).</summary>
    public static void Uninstall()
    {
        _sceneLoads.Detach();
    }

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single) return;
        AudioTemplates.EnsurePersistentAudio(LevelNames.Parse(scene.Name));
    }
}
