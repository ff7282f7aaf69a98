using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;
using static Vexmoor.Core.TemplateParts;

namespace Vexmoor.Collectibles;

/// <summary>
/// The coin, the coin chest, the ability pickups and the costume pickup, with their effects.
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
/// <para>The chest ("Chest"): 16×14 px, a solid box on the ground layer (the wizard and enemies
/// stand on it). A trigger 24 px tall above the box, also tagged "Chest", is what shots strike,
/// so a shot fired beside a chest hits it whether it leaves the staff aimed ahead (about 0.7
/// units above the wizard's feet) or from higher up in a jump. Three health by default: three shots of the first wand, two of
/// the third, one charged shot; three coins, thrown up at 9–10 units/s so they arc about two tiles
/// high and spread over two or three tiles either side. Scenes set <c>amountOfCoins</c> and
/// <c>Health</c> per chest.</para>
/// <para>Ability pickups ("SlamPickup", "DashPickup", "FirePickup", "LightningPickup", or
/// "AbilityPickup" with <c>UnlockableSpellType</c> set) show the ability's badge bobbing in a ring of
/// glints; the costume pickup ("CostumePickup", with <c>WizardIndex</c>) shows the wizard in that
/// costume. Both take the wizard's touch within about a tile.</para>
/// </summary>
[EngineModule(ORDER)]
public static class CollectibleTemplates
{
    /// <summary>After the layers are named.</summary>
    public const int ORDER = GameLayers.ORDER + 20;

    public const string COIN = "Coin";
    public const string COIN_SPARKLE = "CoinSparkle";
    /// <summary>A coin placed in a level (a trail showing a way): it hangs where it is put and never vanishes.</summary>
    public const string PLACED_COIN = "PlacedCoin";
    public const string CHEST = "Chest";
    public const string CHEST_BURST = "ChestBurst";
    public const string ABILITY_PICKUP = "AbilityPickup";
    public const string COSTUME_PICKUP = "CostumePickup";

    /// <summary>The named pickup of each ability, for scenes and for bosses that leave one.</summary>
    public static string AbilityPickup(UnlockableSpellType type) => type + "Pickup";

    public const string PICKUPS_LAYER = "Pickups";

    public const float COIN_RADIUS = 4 * PX;
    public const float COIN_TRIGGER_RADIUS = 7 * PX;
    public const float COIN_BOUNCINESS = 0.45f;
    public static readonly Color COIN_LIGHT = Color.FromBytes(0xFF, 0xD8, 0x4A, 0x8C);
    public static readonly Color GOLD_SPARK = Color.FromBytes(0xFF, 0xE8, 0x7A);
    public static readonly Color WOOD_CHIP = Color.FromBytes(0xA8, 0x70, 0x3A);
    public static readonly Color CHEST_LIGHT = Color.FromBytes(0xFF, 0xC8, 0x60, 0x60);
    public static readonly Color PICKUP_LIGHT = Color.FromBytes(0xFF, 0xF0, 0xC0, 0xB0);
    public static readonly Vector2 CHEST_SIZE = new(14 * PX, 12 * PX);
    public static readonly Vector2 CHEST_SHOT_AREA = new(14 * PX, 24 * PX);
    public const float PICKUP_TRIGGER_RADIUS = 0.7f;

    public static void Initialise(HostContext context) => Register();

    public static void Register()
    {
        GameLayers.Define();
        // Effects first: the templates that leave them look them up by name.
        Templates.Register(COIN_SPARKLE, BuildCoinSparkle);
        Templates.Register(CHEST_BURST, BuildChestBurst);
        Templates.Register(COIN, BuildCoin);
        Templates.Register(PLACED_COIN, BuildPlacedCoin);
        Templates.Register(CHEST, BuildChest);
        Templates.Register(ABILITY_PICKUP, root => BuildAbilityPickup(root, UnlockableSpellType.Slam));
        foreach (var type in Enum.GetValues<UnlockableSpellType>())
            Templates.Register(AbilityPickup(type), root => BuildAbilityPickup(root, type));
        Templates.Register(COSTUME_PICKUP, BuildCostumePickup);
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

    /// <summary>The same coin without weight, and without the picture wired to its clock, so it stays until taken.</summary>
    private static void BuildPlacedCoin(SceneObject root)
    {
        BuildCoin(root);
        var body = root.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        body.GravityScale = 0f;
        root.GetComponent<Coin>()!.SpriteRenderer = null;
    }

    private static void BuildCoinSparkle(SceneObject root)
    {
        var renderer = Renderer(root, "pickups/coin_sparkle_1", "Effects");
        Looping(root, renderer, "pickups/coin_sparkle");
        Burst(root, "Sparks", Vector2.Zero, GOLD_SPARK, count: 8, speed: 3f, life: 0.35f);
        root.AddComponent<EffectLifetime>().Seconds = 0.35f;
    }

    // ---- chest ------------------------------------------------------------------------

    private static void BuildChest(SceneObject root)
    {
        root.Tag = Hat.TAG;
        root.Layer = Layer(GameLayers.GROUND);
        var renderer = Renderer(Child(root, "Picture", Vector2.Zero), "pickups/chest_closed", PICKUPS_LAYER);
        var box = root.AddComponent<BoxCollider>();
        box.Size = CHEST_SIZE;
        box.Offset = new Vector2(0f, CHEST_SIZE.Y * 0.5f);
        var light = Light(root, new Vector2(0f, 6 * PX), CHEST_LIGHT, 2f);
        var shotArea = Child(root, "ShotArea", Vector2.Zero).AddComponent<BoxCollider>();
        shotArea.SceneObject.Tag = Hat.TAG;
        shotArea.IsTrigger = true;
        shotArea.Size = CHEST_SHOT_AREA;
        shotArea.Offset = new Vector2(0f, CHEST_SHOT_AREA.Y * 0.5f);

        root.AddComponent<Enemies.DamageShower>()._parentSpriteRenderer = renderer;
        var chest = root.AddComponent<Hat>();
        chest.SpriteRenderer = renderer;
        chest.Collider = box;
        chest.DamageShower = root.GetComponent<Enemies.DamageShower>();
        chest.Light2D = light.SceneObject;
        chest.BrokenSprite = Find("pickups/chest_open");
        chest.HitSprite = Find("pickups/chest_hit");
        chest.coinPrefab = Templates.Find(COIN);
        chest.ExplosionPrefab = Templates.Find(CHEST_BURST);
    }

    /// <summary>The lid flying open: a puff, wood chips that fall, and a flash of gold.</summary>
    private static void BuildChestBurst(SceneObject root)
    {
        var puff = Child(root, "Puff", new Vector2(0f, 7 * PX));
        Looping(puff, Renderer(puff, "effects/puff_1", "Effects"), "effects/puff");
        Burst(root, "Chips", new Vector2(0f, 8 * PX), WOOD_CHIP, count: 14, speed: 6f, life: 0.6f, gravity: 14f, spread: 140f);
        Burst(root, "Gold", new Vector2(0f, 8 * PX), GOLD_SPARK, count: 16, speed: 4f, life: 0.45f);
        root.AddComponent<EffectLifetime>().Seconds = 0.6f;
    }

    // ---- ability and costume pickups ----------------------------------------------------

    /// <summary>A badge or figure over a ring of glints, bobbing, lit, in a trigger about a tile wide.</summary>
    private static SpriteRenderer Floating(SceneObject root, string picture, Vector2 pictureAt, Vector2 centre, out ParticleSystem collectBurst,
                                           out SceneObject glow)
    {
        Trigger(root, PICKUP_TRIGGER_RADIUS, centre);
        glow = Child(root, "Glow", centre);
        Looping(glow, Renderer(glow, "pickups/pickup_halo_1", PICKUPS_LAYER, 0), "pickups/pickup_halo");
        Light(glow, Vector2.Zero, PICKUP_LIGHT, 2.5f);
        Stream(glow, "Sparkle", Vector2.Zero, GOLD_SPARK, rate: 5f, speed: 0.4f, life: 0.9f, radius: 0.6f, max: 8);

        var figure = Child(root, "Picture", pictureAt);
        var renderer = Renderer(figure, picture, PICKUPS_LAYER, 1);
        var bob = root.AddComponent<FloatingPickup>();
        bob.Picture = figure.Transform;

        collectBurst = Burst(root, "CollectBurst", centre, PICKUP_LIGHT, count: 40, speed: 5f, life: 0.8f, playOnAwake: false);
        return renderer;
    }

    private static void BuildAbilityPickup(SceneObject root, UnlockableSpellType type)
    {
        var centre = new Vector2(0f, 12 * PX);
        var badge = Floating(root, Unlockable.BadgeSprite(type), centre, centre, out var burst, out _);
        var pickup = root.AddComponent<Unlockable>();
        pickup.UnlockableSpellType = type;
        pickup.Badge = badge;
        pickup.CollectParticles = burst;
    }

    private static void BuildCostumePickup(SceneObject root)
    {
        // The figure stands with its feet at its pivot, a little above the floor; the glints circle its middle.
        var figure = Floating(root, CollectableCostume.CostumeFrame(0), new Vector2(0f, 2 * PX), new Vector2(0f, 14 * PX), out var burst, out var glow);
        var pickup = root.AddComponent<CollectableCostume>();
        pickup.SpriteRenderer = figure;
        pickup.ParticleSystem = burst;
        pickup.Glow = glow;
    }
}
