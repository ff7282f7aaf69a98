using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Flow;

/// <summary>
/// Puts the first scene at the front of the build list, so a start without --scene begins there,
/// followed by the splash and privacy screens and every level in the order of their values. A run started straight in a level gets
/// the objects the first scene would have made, the save among them, before the level is built. It
/// also marks the moment the player first has control of the wizard, for the start-up figure of --bench.
/// </summary>
[EngineModule(ORDER)]
public static class FlowModule
{
    public const int ORDER = 400;

    private static bool _listening;

    /// <summary>The command-line option that names the scene a run starts in.</summary>
    public const string SCENE_OPTION = "scene";

    public static void Initialise(HostContext context)
    {
        SceneManager.SetBuildList(BuildList());
        EnsurePersistentObjectsForStartLevel(context);
        if (_listening) return;
        _listening = true;
        Wizard.WizardController.OnWizardSpawned.Subscribe(OnWizardSpawned);
    }

    public static void Shutdown()
    {
        if (!_listening) return;
        _listening = false;
        Wizard.WizardController.OnWizardSpawned.Unsubscribe(OnWizardSpawned);
    }

    /// <summary>
    /// A level started with --scene skips the first scene, which loads the save and makes the
    /// objects that live for the whole run. Made now, before the level's doors and spawner wake,
    /// they read the player's save as they would after a normal start, and the save is written
    /// back to the data folder at the next level load.
    /// </summary>
    private static void EnsurePersistentObjectsForStartLevel(HostContext context)
    {
        if (!context.Options.TryGetValue(SCENE_OPTION, out var start) || start == null) return;
        var level = LevelNames.Parse(start);
        if (level != Levels.None) PersistentObjects.Ensure(level);
    }

    /// <summary>"Boot" first, the two screens of the start-up that are not levels, then each level's scene name.</summary>
    public static List<string> BuildList()
    {
        var names = new List<string> { Boot.SCENE_NAME, SplashScreenHandler.SCENE_NAME, PrivacyPanel.SCENE_NAME };
        foreach (var level in Enum.GetValues<Levels>())
            if (level != Levels.None) names.Add(level.ToString());
        return names;
    }

    private static void OnWizardSpawned()
    {
        // A demonstration wizard (the title screen) is not the player's.
        if (Wizard.WizardController.Instance is { FakeWizard: true }) return;
        FirstControl.Mark();
    }
}
