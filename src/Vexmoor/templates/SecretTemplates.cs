using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Level;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using static Vexmoor.Core.TemplateParts;

namespace Vexmoor.Collectibles;

/// <summary>
/// The secrets: a hidden letter ("SecretLetter", with <c>Letter</c> and <c>TargetColor</c>), the
/// secret room ("SecretRoom", placed at the inside of the room's west wall on its floor: the
/// lectern with the code panel, Tobbin's corner, the sealed door and the hidden wizards behind it,
/// over fifteen units), the café's hidden staircase ("CoffeeStairs", placed at its foot; it climbs
/// six units to the east over six units up) and the cracked wall that hides it ("StairsCrack").
/// </summary>
[EngineModule(ORDER)]
public static class SecretTemplates
{
    public const int ORDER = RestaurantTemplates.ORDER + 1;

    public const string LETTER = "SecretLetter";
    public const string SECRET_ROOM = "SecretRoom";
    public const string COFFEE_STAIRS = "CoffeeStairs";
    public const string STAIRS_CRACK = "StairsCrack";

    /// <summary>The tiles' sorting layer, and an order between the room's wall (0) and the false wall over it (20).</summary>
    public const string ROOM_SORTING_LAYER = "Tiles";
    public const int ROOM_ORDER = 10;

    public const float LECTERN_X = 3.5f;
    public const float TOBBIN_X = 7f;
    public const float SEALED_DOOR_X = 10.5f;
    public static readonly float[] HIDDEN_WIZARDS_X = { 12f, 13.5f, 15f };
    /// <summary>The costumes the hidden wizards wear: the secret's own in the middle.</summary>
    public static readonly int[] HIDDEN_WIZARD_COSTUMES = { 5, SecretEntryController.SECRET_COSTUME, 16 };
    /// <summary>The staircase's steps: where each plank's top edge stands, from its foot.</summary>
    public static readonly Vector2[] STEPS = { new(1f, 1.5f), new(3f, 3f), new(5f, 4.5f), new(6.5f, 6f) };
    public static readonly Vector2 STEP_SIZE = new(2f, 0.25f);
    public static readonly Vector2 SEALED_DOOR_SIZE = new(1.4f, 2.5f);

    public static readonly Color LETTER_LIGHT = Color.FromBytes(0xFF, 0x80, 0x70, 0xFF);
    public static readonly Color RUNE_LIGHT = Color.FromBytes(0x8F, 0xE8, 0xFF, 0xB0);
    public static readonly Color DUST = Color.FromBytes(0xD8, 0xCC, 0xB0);

    public static void Initialise(HostContext context) => Register();

    public static void Register()
    {
        Templates.Register(LETTER, BuildLetter);
        Templates.Register(SECRET_ROOM, BuildSecretRoom);
        Templates.Register(COFFEE_STAIRS, BuildStairs);
        Templates.Register(STAIRS_CRACK, BuildCrack);
    }

    private static void BuildLetter(SceneObject root)
    {
        var centre = new Vector2(0f, 0.6f);
        Trigger(root, 0.6f, centre);
        var letter = root.AddComponent<SecretLetter>();
        letter.SpriteRenderer = Renderer(Child(root, "Picture", centre), SecretLetter.LetterSprite("h"), CollectibleTemplates.PICKUPS_LAYER, 1);
        letter.Light2D = Light(root, centre, LETTER_LIGHT, 2.5f);
    }

    // ---- the secret room ----------------------------------------------------------------------

    private static void BuildSecretRoom(SceneObject root)
    {
        var room = root.AddComponent<SecretEntryController>();

        var lectern = Child(root, "Lectern", new Vector2(LECTERN_X, 0f));
        ShopTemplates.Area(lectern, new Vector2(1.5f, 2f));
        Renderer(lectern, "shop/lectern", LevelTemplates.DECOR_LAYER, 1);
        lectern.AddComponent<SecretEntryArea>().OpenGlow = ShopTemplates.Glow(lectern, "shop/pedestal_glow", Vector2.Zero, RUNE_LIGHT);

        var tobbin = Child(root, "Tobbin", new Vector2(TOBBIN_X, 0f));
        Figure(tobbin, "npc/tobbin_1", "npc/tobbin_2");
        Speaks(tobbin, "secret.tobbin", "portraits/tobbin");
        room.Tobbin = tobbin;

        var door = Child(root, "SealedDoor", new Vector2(SEALED_DOOR_X, 0f), GameLayers.GROUND);
        Renderer(door, "shop/sealed_door", LevelTemplates.DECOR_LAYER, 1);
        var wall = door.AddComponent<BoxCollider>();
        wall.Size = SEALED_DOOR_SIZE;
        wall.Offset = new Vector2(0f, SEALED_DOOR_SIZE.Y * 0.5f);
        Light(door, new Vector2(0f, 1.3f), RUNE_LIGHT, 1.5f);
        room.OpenSecretEntryDoor = door;
        room.ParticleSystem = Burst(root, "ParticleSystem", new Vector2(SEALED_DOOR_X, 1.2f), RUNE_LIGHT, count: 60, speed: 5f, life: 1.2f, playOnAwake: false);

        var wizards = new SceneObject[HIDDEN_WIZARDS_X.Length];
        for (int i = 0; i < wizards.Length; i++)
        {
            var wizard = Child(root, "HiddenWizard" + (i + 1), new Vector2(HIDDEN_WIZARDS_X[i], 0f));
            var sheet = "wizard" + (HIDDEN_WIZARD_COSTUMES[i] + 1);
            var renderer = Renderer(wizard, sheet + "/1", LevelTemplates.DECOR_LAYER, 2);
            renderer.FlipX = true;
            var idle = wizard.AddComponent<SimpleSpriteAnimation>();
            idle.SpriteRenderer = renderer;
            idle.FPS = 4f;
            var frames = new List<Sprite>();
            for (int f = 1; f <= 4; f++)
                if (Find(sheet + "/" + f) is { } s) frames.Add(s);
            idle.Sprites = frames.ToArray();
            wizards[i] = wizard;
        }
        Speaks(wizards[1], "secret.wizards", "portraits/phantom");
        room.HiddenWizards = wizards;
        // The room is drawn among the scene's tiles, under the false wall in front of it, so that
        // nothing of it shows until the wall fades; the wizard, drawn over the tiles, always shows.
        foreach (var renderer in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            renderer.SortingLayer = SortingLayers.Exists(ROOM_SORTING_LAYER) ? ROOM_SORTING_LAYER : SortingLayers.DEFAULT;
            renderer.SortingOrder += ROOM_ORDER;
        }
    }

    /// <summary>A standing figure that breathes and turns to the wizard.</summary>
    private static void Figure(SceneObject obj, string stand, string breath)
    {
        var renderer = Renderer(Child(obj, "Picture", Vector2.Zero), stand, LevelTemplates.DECOR_LAYER, 2);
        var look = obj.AddComponent<RandomNPC>();
        look.SpriteRenderer = renderer;
        look.Constant = true;
        look.NPCSprites = Find(stand) is { } a ? new[] { a } : Array.Empty<Sprite>();
        look.NPCBreathSprites = Find(breath) is { } b ? new[] { b } : Array.Empty<Sprite>();
    }

    /// <summary>The dialogue box opens while the wizard stands by <paramref name="obj"/>.</summary>
    private static void Speaks(SceneObject obj, string key, string portrait)
    {
        var area = Child(obj, "Talk", Vector2.Zero);
        ShopTemplates.Area(area, new Vector2(2.5f, 2f));
        var trigger = area.AddComponent<DialogueTrigger>();
        trigger.DialogueKey = key;
        trigger.Portrait = portrait;
    }

    // ---- the staircase ---------------------------------------------------------------------------

    private static void BuildStairs(SceneObject root)
    {
        var stairs = root.AddComponent<SecretCoffeeStairs>();
        var steps = Child(root, "Stairs", Vector2.Zero);
        for (int i = 0; i < STEPS.Length; i++)
        {
            var step = Child(steps, "Step" + (i + 1), STEPS[i], GameLayers.PLATFORM);
            var plank = step.AddComponent<BoxCollider>();
            plank.OneWay = true;
            plank.Size = STEP_SIZE;
            plank.Offset = new Vector2(0f, -STEP_SIZE.Y * 0.5f);
            Renderer(step, "shop/step", LevelTemplates.DECOR_LAYER, 1);
        }
        stairs.Stairs = steps;
        stairs.ParticleSystem = Burst(root, "ParticleSystem", new Vector2(3.5f, 3f), DUST, count: 70, speed: 4f, life: 1f, gravity: 6f, playOnAwake: false);
    }

    private static void BuildCrack(SceneObject root)
    {
        // Solid to shots (a trigger would never meet them: they are triggers too), on a layer the
        // wizard walks through, so it neither blocks the street nor is stood on.
        root.Tag = Hat.TAG;
        root.Layer = Layer(GameLayers.ENEMY);
        var area = root.AddComponent<BoxCollider>();
        area.Size = new Vector2(1f, 1f);
        var crack = root.AddComponent<StairsCrack>();
        crack.SpriteRenderer = Renderer(Child(root, "Picture", Vector2.Zero), "shop/crack", LevelTemplates.DECOR_LAYER, 1);
    }
}
