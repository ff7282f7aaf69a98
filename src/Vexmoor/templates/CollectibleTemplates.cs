using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;
using static Vexmoor.Core.TemplateParts;

namespace Vexmoor.Collectibles;

/// <summary>
/// The coin and its sparkle.
/// <para>How the coin is tuned (1 unit = 16 px):</para>
/// <list type="bullet">
/// <item>Body: a circle of radius 4 px on the "Pickup" layer, which meets only the ground and
/// platforms: coins never shove the wizard, enemies or each other, and shots pass them.
/// Bounciness 0.45 gives two or three hops from the 4–10 units/s that enemies and chests throw
/// coins with, so a burst of coins reads as a burst and settles within a second. Friction 0.8 and a
/// little drag stop them rolling away from where the enemy fell.</item>
/// <item>Pick-up: a trigger of radius 7 px, a little bigger than the picture, on the "Zone" layer,
/// so brushing past a coin takes it.</item>
/// <item>Light: a warm glow of radius 1.5 at 0.55 strength, enough to spot coins in the darkest
/// levels without lighting the room.</item>
/// </list>
/// </summary>
[EngineModule(ORDER)]
public static class CollectibleTemplates
{
    /// <summary>After the layers are named.</summary>
    public const int ORDER = GameLayers.ORDER + 20;

    public const string COIN = "Coin";
    public const string COIN_SPARKLE = "CoinSparkle";

    public const string PICKUPS_LAYER = "Pickups";

    public const float COIN_RADIUS = 4 * PX;
    public const float COIN_TRIGGER_RADIUS = 7 * PX;
    public const float COIN_BOUNCINESS = 0.45f;
    public static readonly Color COIN_LIGHT = Color.FromBytes(0xFF, 0xD8, 0x4A, 0x8C);
    public static readonly Color GOLD_SPARK = Color.FromBytes(0xFF, 0xE8, 0x7A);

    public static void Initialise(HostContext context) => Register();

    public static void Register()
    {
        GameLayers.Define();
        // Effects first: the templates that leave them look them up by name.
        Templates.Register(COIN_SPARKLE, BuildCoinSparkle);
        Templates.Register(COIN, BuildCoin);
    }

    private static void BuildCoin(SceneObject root)
    {
        root.Tag = Coin.TAG;
        root.Layer = Layer(GameLayers.PICKUP);
        var body = root.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.Mass = 0.1f;
        body.Drag = 0.5f;
        var circle = root.AddComponent<CircleCollider>();
        circle.Radius = COIN_RADIUS;
        circle.Bounciness = COIN_BOUNCINESS;
        circle.Friction = 0.8f;

        var trigger = Child(root, "PickupArea", Vector2.Zero);
        trigger.Tag = Coin.TAG;
        Trigger(trigger, COIN_TRIGGER_RADIUS);

        var picture = Child(root, "Sprite", Vector2.Zero);
        var renderer = Renderer(picture, "pickups/coin_1", PICKUPS_LAYER);
        Looping(picture, renderer, "pickups/coin");

        var coin = root.AddComponent<Coin>();
        coin.SpriteRenderer = renderer;
        coin.Light2D = Light(root, Vector2.Zero, COIN_LIGHT, 1.5f);
        coin.particlesPrefab = Templates.Find(COIN_SPARKLE);
    }

    private static void BuildCoinSparkle(SceneObject root)
    {
        var renderer = Renderer(root, "pickups/coin_sparkle_1", "Effects");
        Looping(root, renderer, "pickups/coin_sparkle");
        Burst(root, "Sparks", Vector2.Zero, GOLD_SPARK, count: 8, speed: 3f, life: 0.35f);
        root.AddComponent<OneShotEffect>().Lifetime = 0.35f;
    }
}
