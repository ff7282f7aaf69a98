/*
 * Registers a builder function for each shop piece under a public name, so that the piece can be
 * looked up or placed by that name. Initialise calls Register, and each builder then receives an
 * empty root object, adds child pictures and components, and hands the components the references
 * they work with. Prices, selection and purchases are left to those components. Most stands share
 * two helpers: Area for the trigger box the player steps into and Glow for the lit picture behind
 * the stand. The heart stand and the shop screen look up the upgrade templates by name while they
 * are being built, so those must be registered by then.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Level;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using static Vexmoor.Core.TemplateParts;

namespace Vexmoor.Collectibles;

/// <summary>
/// The shops' pieces, each standing with its position at its foot: the travelling merchant
/// ("Merchant"), a wand pedestal ("WandPedestal", with <c>WandIndex</c>), a costume frame
/// ("CostumeFrame", with <c>CostumeIndex</c>), the health shop's counter that opens its screen
/// ("ShopCounter"), its heart stand ("HeartStand"), the screen itself ("ShopScreen", placed once
/// anywhere), the two upgrades as the wizard picks them up ("HeartUpgrade", "DamageUpgrade") and a
/// sign for a first visit of the wand shop ("FirstWandSign", with <c>TextKey</c>).
/// </summary>
[EngineModule(ORDER)]
public static class ShopTemplates
{
    /// <summary>
    /// Comes right after the talk templates, which are themselves ordered after the pickups whose
    /// layer and trigger radius are used here.
    /// </summary>
    public const int ORDER = TalkTemplates.ORDER + 1;

    public const string MERCHANT = "Merchant";
    public const string WAND_PEDESTAL = "WandPedestal";
    public const string COSTUME_FRAME = "CostumeFrame";
    public const string SHOP_COUNTER = "ShopCounter";
    public const string HEART_STAND = "HeartStand";
    public const string SHOP_SCREEN = "ShopScreen";
    /// <summary>
    /// Looked up by BuildHeartStand and ShopScreenTemplate.Build as well as registered below; use
    /// the constant in all these places so the names cannot drift apart.
    /// </summary>
    public const string HEART_UPGRADE = "HeartUpgrade";
    public const string DAMAGE_UPGRADE = "DamageUpgrade";
    public const string FIRST_WAND_SIGN = "FirstWandSign";

    public const string PROPS_LAYER = "Decor";
    public static readonly Color DAMAGE_COLOR = Color.FromBytes(0x8F, 0xE8, 0xFF);
    public static readonly Color PRICE_COLOR = Color.FromBytes(0xFF, 0xD8, 0x4A);
    /// <summary>
    /// Alpha is zero, so the light colour starts out fully transparent; the light is handed to the
    /// DoorGlowSprite together with the picture.
    /// </summary>
    public static readonly Color GLOW_LIGHT = Color.FromBytes(0xFF, 0xE0, 0xA0, 0x00);
    /// <summary>The costumes the shop screen sells, with their prices.</summary>
    public static readonly (int Index, int Cost)[] COSTUMES_FOR_SALE =
    {
        (2, 100), (3, 150), (4, 200), (5, 250), (6, 300), (7, 400), (12, 500), (13, 600), (14, 700), (15, 800),
    };

    public static void Initialise(HostContext context) => Register();

    public static void Register()
    {
        // The upgrades go first because the heart stand and the shop screen find them by name;
        // keep them ahead of their users.
        Templates.Register(HEART_UPGRADE, root => BuildUpgrade(root, PowerPickup.Kind.Heart));
        Templates.Register(DAMAGE_UPGRADE, root => BuildUpgrade(root, PowerPickup.Kind.Damage));
        Templates.Register(MERCHANT, BuildMerchant);
        Templates.Register(WAND_PEDESTAL, BuildWandPedestal);
        // Wrapped in a lambda because BuildCostumeFrame returns its component, while the registry
        // takes a builder that returns nothing.
        Templates.Register(COSTUME_FRAME, root => BuildCostumeFrame(root));
        Templates.Register(SHOP_COUNTER, BuildShopCounter);
        Templates.Register(HEART_STAND, BuildHeartStand);
        Templates.Register(SHOP_SCREEN, BuildShopScreen);
        Templates.Register(FIRST_WAND_SIGN, BuildFirstWandSign);
    }

    /// <summary>A trigger box standing on the object's position, on the zone layer.</summary>
    public static BoxCollider Area(SceneObject obj, Vector2 size)
    {
        // Changes the layer of the object itself, not just of the box, so call it on the piece's
        // root and not on an object that needs another layer.
        obj.Layer = Layer(GameLayers.ZONE);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        // Lifts the box by half its height so that its bottom edge lies at the foot: a size of 1.5
        // by 2 covers x from -0.75 to 0.75 and y from 0 to 2.
        box.Offset = new Vector2(0f, size.Y * 0.5f);
        return box;
    }

    /// <summary>A pulsing glow over a stand: its picture (see-through white, tinted) and a light.</summary>
    public static DoorGlowSprite Glow(SceneObject parent, string sprite, Vector2 at, Color tint, float lightRadius = 2.5f)
    {
        var obj = Child(parent, "Glow", at);
        var glow = obj.AddComponent<DoorGlowSprite>();
        // Order 0 puts the glow behind the stands, which draw on the same layer at order 1 or
        // higher.
        glow.SpriteRenderer = Renderer(obj, sprite, PROPS_LAYER, 0);
        glow.SpriteRenderer.Color = tint;
        var light = Light(obj, new Vector2(0f, 1f), GLOW_LIGHT, lightRadius, 1.4f);
        glow.Light2D = light;
        return glow;
    }

    private static ParticleSystem Confetti(SceneObject parent, string name, Vector2 at, Color color, int count = 30) =>
        Burst(parent, name, at, color, count, speed: 5f, life: 0.8f, gravity: 6f, playOnAwake: false);

    // ---- upgrades -----------------------------------------------------------------------

    private static void BuildUpgrade(SceneObject root, PowerPickup.Kind kind)
    {
        // Trigger, picture and burst share this point; moving only one of them would separate what
        // the player sees from what can be touched.
        var centre = new Vector2(0f, 10 * PX);
        Trigger(root, CollectibleTemplates.PICKUP_TRIGGER_RADIUS, centre);
        var picture = Child(root, "Picture", centre);
        // The heart is an animation that starts from its first frame, while the damage stone is a
        // single still picture and needs no loop.
        if (kind == PowerPickup.Kind.Heart) Looping(picture, Renderer(picture, "pickups/heart_1", CollectibleTemplates.PICKUPS_LAYER, 1), "pickups/heart");
        else Renderer(picture, "shop/stone", CollectibleTemplates.PICKUPS_LAYER, 1);
        // Gets the child's transform, so whatever it does to the picture leaves the root and its
        // trigger where they are.
        root.AddComponent<FloatingPickup>().Picture = picture.Transform;
        var pickup = root.AddComponent<PowerPickup>();
        pickup.Upgrade = kind;
        pickup.ExplodeFX = Burst(root, "ExplodeFX", centre, kind == PowerPickup.Kind.Heart ? Color.FromBytes(0xE8, 0x38, 0x4A) : DAMAGE_COLOR,
                                 count: 36, speed: 5f, life: 0.7f, playOnAwake: false);
    }

    // ---- the merchant --------------------------------------------------------------------

    private static void BuildMerchant(SceneObject root)
    {
        Area(root, new Vector2(2f, 2f));
        // The visible merchant hangs on its own child, so the controller can act on the figure
        // while the root keeps its trigger box and arrival puff.
        var figure = Child(root, "Figure", Vector2.Zero);
        var renderer = Renderer(Child(figure, "Picture", Vector2.Zero), "npc/merchant_1", PROPS_LAYER, 2);
        var look = figure.AddComponent<RandomNPC>();
        look.SpriteRenderer = renderer;
        look.Constant = true;
        // Missing art gives an empty array, never an array holding null.
        look.NPCSprites = Find("npc/merchant_1") is { } a ? new[] { a } : Array.Empty<Sprite>();
        look.NPCBreathSprites = Find("npc/merchant_2") is { } b ? new[] { b } : Array.Empty<Sprite>();
        var merchant = root.AddComponent<MerchantController>();
        merchant.Figure = figure;
        merchant.MobileControl = Find("talk/touch_use");
        merchant.ArrivalPuff = Burst(root, "ArrivalPuff", new Vector2(0f, 0.8f), Color.FromBytes(0xE8, 0xE0, 0xF0), count: 24, speed: 3f, life: 0.6f,
                                     playOnAwake: false);
    }

    // ---- the wand shop ----------------------------------------------------------------------

    private static void BuildWandPedestal(SceneObject root)
    {
        Area(root, new Vector2(1.5f, 2f));
        Renderer(root, "shop/pedestal", PROPS_LAYER, 1);
        var select = root.AddComponent<WandSelect>();
        select.PillarGlow = Glow(root, "shop/pedestal_glow", Vector2.Zero, Color.White);
        var wand = Child(root, "Wand", new Vector2(0f, 34 * PX));
        // Built with the icon of wand 0; the animation component around this renderer goes to
        // WandSelect, which knows the pedestal's own wand.
        var icon = Renderer(wand, WandSelect.WandIcon(0), CollectibleTemplates.PICKUPS_LAYER, 2);
        var anim = wand.AddComponent<SimpleSpriteAnimation>();
        anim.SpriteRenderer = icon;
        anim.FPS = 0f;
        root.AddComponent<FloatingPickup>().Picture = wand.Transform;
        select.WandSpriteRenderer = anim;
        // A sibling of the wand at the same height, not its child, so the floating of the wand
        // does not carry it along. Order 1 keeps it behind the wand's order 2. Unlike the glows
        // made by Glow, it has no light.
        var halo = Child(root, "OpenGlow", new Vector2(0f, 34 * PX));
        var openGlow = halo.AddComponent<DoorGlowSprite>();
        openGlow.SpriteRenderer = Renderer(halo, "pickups/pickup_halo_1", CollectibleTemplates.PICKUPS_LAYER, 1);
        select.OpenGlow = openGlow;
        select.BaseDamageText = WorldLabel.Add(root, "BaseDamage", new Vector2(0f, 56 * PX), DAMAGE_COLOR);
        // Icon and number are placed relative to this parent, 9 PX below the foot, so moving it
        // moves the whole price line.
        var cost = Child(root, "Cost", new Vector2(0f, -9 * PX));
        select.CostIcon = Child(cost, "CostIcon", new Vector2(-14 * PX, 0f));
        Renderer(select.CostIcon, "hud/coin_icon", PROPS_LAYER, 3);
        select.CostText = WorldLabel.Add(cost, "CostText", new Vector2(4 * PX, 0f), PRICE_COLOR);
    }

    private static void BuildFirstWandSign(SceneObject root)
    {
        Renderer(root, "level/sign", PROPS_LAYER, 1);
        // At 5 units, much wider than a pedestal's 1.5, so the sign reacts from 2.5 units away on
        // either side.
        Area(root, new Vector2(5f, 2f));
        root.AddComponent<Sign>();
        root.AddComponent<DisableIfBoughtWand>();
    }

    // ---- costume frames ----------------------------------------------------------------------

    /// <summary>A costume in its frame; used by the costume shop and by a restaurant once its costume is won.</summary>
    public static CostumeSelectArea BuildCostumeFrame(SceneObject root)
    {
        // Returns the component so that a caller building the frame on its own object can go on to
        // set it up.
        Area(root, new Vector2(1.5f, 2f));
        var frame = root.AddComponent<CostumeSelectArea>();
        frame.OpenGlow = Glow(root, "shop/frame_glow", new Vector2(0f, 2 * PX), Color.FromBytes(0xFF, 0xE8, 0xA0));
        Renderer(Child(root, "Frame", Vector2.Zero), "shop/frame", PROPS_LAYER, 1);
        var costume = Child(root, "Costume", new Vector2(0f, 5 * PX));
        frame.CostumeSprite = Renderer(costume, CollectableCostume.CostumeFrame(0), PROPS_LAYER, 2);
        var anim = costume.AddComponent<SimpleSpriteAnimation>();
        // Animation and select area share one renderer, so a sprite set through either shows in
        // the same picture.
        anim.SpriteRenderer = frame.CostumeSprite;
        frame.SimpleSpriteAnimation = anim;
        // A child of its own, at the same order as the costume, so it can be switched without
        // touching the costume's renderer.
        frame.QuestionMark = Child(root, "QuestionMark", new Vector2(0f, 19 * PX));
        Renderer(frame.QuestionMark, "shop/question", PROPS_LAYER, 2);
        return frame;
    }

    // ---- the health shop ----------------------------------------------------------------------

    private static void BuildShopCounter(SceneObject root)
    {
        Area(root, new Vector2(3f, 2f));
        Renderer(root, "shop/counter", PROPS_LAYER, 1);
        var counter = root.AddComponent<ShopCounter>();
        // The counter is twice as wide as a pedestal's area, and its light reaches 3 units instead
        // of the default 2.5.
        counter.OpenGlow = Glow(root, "shop/frame_glow", new Vector2(0f, 0.2f), Color.FromBytes(0xFF, 0xE8, 0xA0), 3f);
    }

    private static void BuildHeartStand(SceneObject root)
    {
        Area(root, new Vector2(1.5f, 2f));
        Renderer(root, "shop/heart_stand", PROPS_LAYER, 1);
        var stand = root.AddComponent<BuyHealthInteraction>();
        stand.HealthPickup = Templates.Find(HEART_UPGRADE);
        stand.OpenGlow = Glow(root, "shop/pedestal_glow", Vector2.Zero, Color.FromBytes(0xFF, 0x90, 0xA0));
        var price = WorldLabel.Add(root, "Price", new Vector2(4 * PX, -9 * PX), PRICE_COLOR);
        // Written once, at build time, from the cost constant the upgrade shop exposes, so a new
        // price needs no edit here. The invariant culture keeps the digits the same on every
        // system.
        price.Value = UpgradeShopController.UpgradeCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Uses the same offsets as the pedestal's price line (-14 and 4 across, -9 down), here
        // measured straight from the root; change both to keep the stands alike.
        Renderer(Child(root, "CostIcon", new Vector2(-14 * PX, -9 * PX)), "hud/coin_icon", PROPS_LAYER, 3);
    }

    private static void BuildShopScreen(SceneObject root) => ShopScreenTemplate.Build(root);
}
