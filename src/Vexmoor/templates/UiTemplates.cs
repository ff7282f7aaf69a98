using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>
/// Registers the interface's templates at start-up (the HUD canvas of every playable scene with
/// its pause menu and touch controls, the spawner that makes it, the mode choice for new players)
/// and applies the stored settings.
/// </summary>
[EngineModule(ORDER)]
public static class UiTemplates
{
    /// <summary>After the wizard's templates: the touch controls talk to the wizard's input.</summary>
    public const int ORDER = WizardTemplates.ORDER + 20;

    public const string LEVEL_UI = "LevelUI";
    public const string LEVEL_UI_SPAWNER = "LevelUISpawner";
    /// <summary>The town intro's caption canvas; the intro's own work registers it.</summary>
    public const string CUTSCENE_UI = "CutsceneUI";
    public const string DIFFICULTY_PANEL = "DifficultyPanel";

    public static void Initialise(HostContext context)
    {
        Register();
        GameSettings.Apply();
    }

    public static void Register()
    {
        Templates.Register(LEVEL_UI, HudTemplate.Build);
        Templates.Register(LEVEL_UI_SPAWNER, static o => o.AddComponent<LevelUISpawner>());
        Templates.Register(DIFFICULTY_PANEL, DifficultyPanelTemplate.Build);
        InGameInputController.LayoutEditorActive = static () => ChangeButtonSizeController.EditModeActive;
    }
}
