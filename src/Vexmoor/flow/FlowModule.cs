using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Flow;

/// <summary>
/// Puts the first scene at the front of the build list, so a start without --scene begins there,
/// followed by every level in the order of their values. It also marks the moment the player first
/// has control of the wizard, for the start-up figure of --bench.
/// </summary>
[EngineModule(ORDER)]
public static class FlowModule
{
    public const int ORDER = 400;

    private static bool _listening;

    public static void Initialise(HostContext context)
    {
        SceneManager.SetBuildList(BuildList());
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

    /// <summary>"Boot" first, then each level's scene name.</summary>
    public static List<string> BuildList()
    {
        var names = new List<string> { Boot.SCENE_NAME };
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
