using Vexmoor.Platform.Hosting;

namespace Vexmoor.Level;

/// <summary>Registers the level furniture's and the lighting's templates at start-up, after the game's layers are named.</summary>
[EngineModule(ORDER)]
public static class LevelModule
{
    public const int ORDER = 310;

    public static void Initialise(HostContext context)
    {
        LevelTemplates.Register();
        FurnitureTemplates.Register();
        Effects.LightingTemplates.Register();
    }
}
