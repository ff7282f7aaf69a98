using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// Registers the enemies' templates at start-up (the shared effects, the projectiles and every
/// kind), and makes an enemy kind that a scene names by a number the game does not know a fault
/// of that scene, like an unknown name.
/// </summary>
[EngineModule(ORDER)]
public static class EnemyTemplates
{
    /// <summary>After the layers are named and the wizard's templates exist.</summary>
    public const int ORDER = Vexmoor.Wizard.WizardTemplates.ORDER + 10;

    public static void Initialise(HostContext context) => Register();

    public static void Register()
    {
        GameLayers.Define();
        ValueParser.Register<EnemyType>(ParseEnemyType);
        EnemyEffectTemplates.Register();
        EnemyProjectileTemplates.Register();
        WalkingEnemyTemplates.Register();
        FlyerTemplates.Register();
        AmbusherTemplates.Register();
    }

    /// <summary>A kind by its name or its number, but only one the game has.</summary>
    internal static (object? Value, string? Error) ParseEnemyType(string text)
    {
        var s = text.Trim();
        if (Enum.TryParse<EnemyType>(s, ignoreCase: false, out var kind) && Enum.IsDefined(kind)) return (kind, null);
        return (null, $"'{s}' is not an enemy kind (one of {string.Join(", ", Enum.GetNames<EnemyType>())})");
    }
}
