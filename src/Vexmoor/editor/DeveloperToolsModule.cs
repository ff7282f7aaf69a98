using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Editor;

/// <summary>
/// Registers the developer tools' templates and the editor's play scene at start-up, and puts the
/// developer panel into the first scene that starts in developer mode (the panel then keeps
/// itself across every later scene). Without developer mode nothing of it is made at all.
/// </summary>
[EngineModule(ORDER)]
public static class DeveloperToolsModule
{
    /// <summary>After the game's own templates and the first scene's set-up.</summary>
    public const int ORDER = 500;

    private static readonly SceneLoadHook _sceneLoads = new(OnSceneLoaded);

    public static void Initialise(HostContext context) => Install();

    public static void Shutdown() => _sceneLoads.Detach();

    public static void Install()
    {
        EditorTemplates.Register();
        EditorPlaytest.Register();
        _sceneLoads.Attach();
    }

    public static void Uninstall() => _sceneLoads.Detach();

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single) EnsurePanel();
    }

    /// <summary>Makes the developer panel when developer mode is on and there is none yet; the panel, or null.</summary>
    public static AdminController? EnsurePanel()
    {
        if (!GameDatamanager.Initialised || !GameDatamanager.DevEnabled()) return null;
        var existing = SceneObject.FindObjectOfType<AdminController>(includeInactive: true);
        if (existing != null && !existing.IsDestroyed) return existing;
        var template = Templates.Find(EditorTemplates.ADMIN_PANEL);
        return template == null ? null : Templates.Instantiate(template, Vector2.Zero).GetComponent<AdminController>();
    }
}
