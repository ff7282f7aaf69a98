using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Core;

/// <summary>
/// The game's physics layers and which of them meet. Solid tiles go on "Ground" and one-way
/// platforms on "Platform" (the scene loader looks these names up). The wizard's shots pass
/// through the wizard, other shots, pickups, trigger zones and one-way platforms, so that a shot
/// fired while standing on (or under) a platform, or through a door's area, flies on.
/// Enemies stand on the ground and platforms and meet shots and zones, but pass through the
/// wizard, pickups and each other: they hurt the wizard through a separate contact area on
/// "EnemyContact", which meets the wizard only. Enemy bullets meet the wizard and solid ground.
/// </summary>
[EngineModule(ORDER)]
public static class GameLayers
{
    /// <summary>Before the templates and scenes that use the layers.</summary>
    public const int ORDER = 200;

    public const string GROUND = "Ground";
    public const string PLATFORM = "Platform";
    public const string PLAYER = "Player";
    public const string PLAYER_PROJECTILE = "PlayerProjectile";
    public const string ENEMY = "Enemy";
    public const string ENEMY_PROJECTILE = "EnemyProjectile";
    /// <summary>An enemy's touch: meets the wizard and nothing else.</summary>
    public const string ENEMY_CONTACT = "EnemyContact";
    public const string PICKUP = "Pickup";
    public const string ZONE = "Zone";
    /// <summary>Loose bits (the dead wizard's bones) that lie on the ground and touch nothing else.</summary>
    public const string DEBRIS = "Debris";

    private static readonly string[] _names = { GROUND, PLATFORM, PLAYER, PLAYER_PROJECTILE, ENEMY, ENEMY_PROJECTILE, PICKUP, ZONE, DEBRIS, ENEMY_CONTACT };

    /// <summary>The first layer the game names; 0–7 are the engine's own.</summary>
    public const int FIRST_LAYER = 8;

    public static void Initialise(HostContext context) => Define();

    /// <summary>Names the layers and sets which meet (safe to call again).</summary>
    public static void Define()
    {
        for (int i = 0; i < _names.Length; i++) Layers.Define(FIRST_LAYER + i, _names[i]);
        int shots = Layer(PLAYER_PROJECTILE);
        foreach (var passed in new[] { PLAYER, PLAYER_PROJECTILE, PICKUP, ZONE, PLATFORM, ENEMY_PROJECTILE })
            PhysicsWorld.SetLayerCollision(shots, Layer(passed), false);
        PhysicsWorld.SetLayerCollisionMask(Layer(DEBRIS), Ground);
        PhysicsWorld.SetLayerCollisionMask(Layer(ENEMY), LayerMask.FromLayers(GROUND, PLATFORM, PLAYER_PROJECTILE, ZONE));
        PhysicsWorld.SetLayerCollisionMask(Layer(ENEMY_CONTACT), LayerMask.FromLayers(PLAYER));
        PhysicsWorld.SetLayerCollisionMask(Layer(ENEMY_PROJECTILE), LayerMask.FromLayers(PLAYER, GROUND));
        // Coins bounce on the floor and nothing else; their pick-up trigger lives on "Zone".
        PhysicsWorld.SetLayerCollisionMask(Layer(PICKUP), Ground);
    }

    public static int Layer(string name) => Layers.NameToLayer(name);

    /// <summary>What the wizard stands on.</summary>
    public static LayerMask Ground => LayerMask.FromLayers(GROUND, PLATFORM);
}
