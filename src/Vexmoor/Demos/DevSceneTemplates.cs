using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Demos;

/// <summary>
/// Registers the pieces of the game's developer scenes (the wizard's proving ground): the set-up
/// that lets such a scene start on its own, and the standing shield that swallows shots.
/// </summary>
[EngineModule(ORDER)]
public static class DevSceneTemplates
{
    /// <summary>After the wizard's templates, which the shield's look and layer come from.</summary>
    public const int ORDER = WizardTemplates.ORDER + 10;

    public const string DEV_SCENE_SETUP = "DevSceneSetup";
    public const string TEST_SHIELD = "TestShield";

    public static void Initialise(HostContext context) => Register();

    public static void Register()
    {
        Templates.Register(DEV_SCENE_SETUP, static root => root.AddComponent<DevSceneSetup>());
        Templates.Register(TEST_SHIELD, TestShield.Build);
    }
}
