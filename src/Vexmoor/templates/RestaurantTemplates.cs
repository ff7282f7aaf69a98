using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using static Vexmoor.Core.TemplateParts;

namespace Vexmoor.Collectibles;

/// <summary>
/// The restaurants: the building in the town ("Restaurant", with <c>ResturantType</c>; it stands
/// on its foot, five tiles wide, its door in the middle), a dish hidden in a level
/// ("RestaurantDish", with <c>ResturantType</c>), the count board and costume inside a restaurant
/// ("RestaurantCounter", with <c>ResturantType</c>, placed on the floor under the board), and two
/// townspeople who stand in the same place by turns: one talks of the ruins until the first
/// restaurant is restored ("RuinsTalker"), the other of the dishes from then on ("DishesTalker").
/// </summary>
[EngineModule(ORDER)]
public static class RestaurantTemplates
{
    public const int ORDER = ShopTemplates.ORDER + 1;

    public const string RESTAURANT = "Restaurant";
    public const string DISH = "RestaurantDish";
    public const string COUNTER = "RestaurantCounter";
    public const string RUINS_TALKER = "RuinsTalker";
    public const string DISHES_TALKER = "DishesTalker";
    /// <summary>The boards and the wardrobe of the hall of finds, placed at the foot of the first board.</summary>
    public const string HALL_OF_FINDS = "HallOfFinds";

    public static readonly Color SIGN_COLOR = Color.FromBytes(0xFF, 0xD8, 0x4A);
    public static readonly Color COUNT_COLOR = Color.FromBytes(0xF2, 0xE6, 0xC8);
    public static readonly Color FOOD_COLOR = Color.FromBytes(0xFF, 0xB0, 0x50);
    public static readonly Color DISH_LIGHT = Color.FromBytes(0xFF, 0xD0, 0x80, 0xA0);
    /// <summary>The count board hangs on the wall this far over the counter's foot, where the costume's frame stands once it is won.</summary>
    public static readonly Vector2 COUNT_BOARD_AT = new(0f, 3f);
    /// <summary>The price sign stands in front of the ruin, left of its door.</summary>
    public static readonly Vector2 SIGN_AT = new(-1.6f, 0f);

    public static void Initialise(HostContext context) => Register();

    public static void Register()
    {
        Templates.Register(RESTAURANT, BuildRestaurant);
        Templates.Register(DISH, BuildDish);
        Templates.Register(COUNTER, BuildCounter);
        Templates.Register(RUINS_TALKER, BuildRuinsTalker);
        Templates.Register(HALL_OF_FINDS, static root => root.AddComponent<CollectableAreaController>());
        Templates.Register(DISHES_TALKER, static root =>
        {
            TalkTemplates.BuildTalkerInto(root);
            root.AddComponent<ShowIfResturantUnlocked>();
        });
    }

    private static void BuildRestaurant(SceneObject root)
    {
        var area = ShopTemplates.Area(root, new Vector2(4f, 2f));
        var resto = root.AddComponent<Resturant>();
        resto.Collider = area;
        resto.BrokenShop = Child(root, "BrokenShop", Vector2.Zero);
        Renderer(resto.BrokenShop, "resto_pizza/broken", LevelTemplates.DECOR_LAYER, -1);
        resto.FixedShop = Child(root, "FixedShop", Vector2.Zero);
        Renderer(resto.FixedShop, "resto_pizza/fixed", LevelTemplates.DECOR_LAYER, -1);
        Light(resto.FixedShop, new Vector2(-2f, 3f), Color.FromBytes(0xFF, 0xC8, 0x70, 0xB0), 2.5f);
        Light(resto.FixedShop, new Vector2(2f, 3f), Color.FromBytes(0xFF, 0xC8, 0x70, 0xB0), 2.5f);

        var sign = Child(root, "Canvas", SIGN_AT);
        Renderer(sign, "level/sign", LevelTemplates.DECOR_LAYER, 2);
        Renderer(Child(sign, "CoinIcon", new Vector2(-10 * PX, 16 * PX)), "hud/coin_icon", LevelTemplates.DECOR_LAYER, 3);
        resto.Canvas = sign;
        resto.CostText = WorldLabel.Add(sign, "CostText", new Vector2(4 * PX, 16 * PX), SIGN_COLOR);

        var door = Templates.Instantiate(Templates.Get(LevelTemplates.DOOR), Vector2.Zero, 0f, root.Transform);
        door.Name = "Door";
        resto.Door = door;
        resto.DoorGlowSprite = ShopTemplates.Glow(root, "props_town/door_glow", Vector2.Zero, Color.White, 3f);
        resto.FixedParticles = Burst(root, "FixedParticles", new Vector2(0f, 2.5f), CollectibleTemplates.GOLD_SPARK, count: 60, speed: 7f, life: 1.2f,
                                     gravity: 4f, playOnAwake: false);
        resto.FoodEffect = Burst(root, "FoodEffect", new Vector2(0f, 4.5f), FOOD_COLOR, count: 40, speed: 5f, life: 1.5f, gravity: 8f,
                                 spread: 120f, playOnAwake: false);
    }

    private static void BuildDish(SceneObject root)
    {
        var centre = new Vector2(0f, 10 * PX);
        Trigger(root, CollectibleTemplates.PICKUP_TRIGGER_RADIUS, centre);
        var glow = Child(root, "Glow", centre);
        Looping(glow, Renderer(glow, "pickups/pickup_halo_1", CollectibleTemplates.PICKUPS_LAYER, 0), "pickups/pickup_halo");
        Light(glow, Vector2.Zero, DISH_LIGHT, 2f);
        var picture = Child(root, "Picture", centre);
        var dish = root.AddComponent<ResturantPickup>();
        dish.Picture = Renderer(picture, "pickups/pizza", CollectibleTemplates.PICKUPS_LAYER, 1);
        root.AddComponent<FloatingPickup>().Picture = picture.Transform;
        dish.CollectFx = Burst(root, "CollectFx", centre, FOOD_COLOR, count: 30, speed: 4f, life: 0.7f, playOnAwake: false);
    }

    private static void BuildCounter(SceneObject root)
    {
        var inside = root.AddComponent<InsideResturantController>();
        inside.ItemCount = Child(root, "ItemCount", COUNT_BOARD_AT);
        Renderer(inside.ItemCount, "shop/board", LevelTemplates.DECOR_LAYER, 1);
        var label = WorldLabel.Add(inside.ItemCount, "ItemCountText", new Vector2(0f, -1 * PX), COUNT_COLOR);
        inside.ItemCountText = label;
        inside.Dish = Renderer(Child(inside.ItemCount, "Dish", new Vector2(0f, 13 * PX)), "pickups/pizza", LevelTemplates.DECOR_LAYER, 2);
        var frame = Child(root, "CostumeSelect", Vector2.Zero);
        ShopTemplates.BuildCostumeFrame(frame);
        frame.AddComponent<RestaurantCostume>().Frame = frame.GetComponent<CostumeSelectArea>();
        inside.CostumeSelect = frame;
    }

    private static void BuildRuinsTalker(SceneObject root)
    {
        TalkTemplates.BuildTalkerInto(root);
        root.AddComponent<HideIfResturantUnlocked>();
    }
}
