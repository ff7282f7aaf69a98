using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>Registers the wizard's templates at start-up: the wizard, its shots, its spells, the camera and the in-game controls.</summary>
[EngineModule(ORDER)]
public static class WizardTemplates
{
    /// <summary>After the layers are named.</summary>
    public const int ORDER = GameLayers.ORDER + 10;

    public const string IN_GAME_INPUT = "InGameInput";
    /// <summary>The scene's wand catalogue: a shot's damage and colour come from it.</summary>
    public const string WAND_MANAGER = "WandManager";

    public static void Initialise(HostContext context) => Register();

    public static void Register()
    {
        GameLayers.Define();
        // Shots first: the wizard's template looks them up by name.
        ProjectileTemplates.Register();
        SpellTemplates.Register();
        WizardLifeTemplate.Register();
        WizardTemplate.Register();
        CameraTemplates.Register();
        Templates.Register(IN_GAME_INPUT, static root => root.AddComponent<InGameInputController>());
        if (!Templates.Contains(WAND_MANAGER)) Templates.Register(WAND_MANAGER, static root => root.AddComponent<WandManager>());
    }
}
