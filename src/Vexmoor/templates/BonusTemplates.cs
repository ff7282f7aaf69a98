using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using static Vexmoor.Core.TemplateParts;

namespace Vexmoor.Collectibles;

/// <summary>
/// The coin games of the bonus rooms. "BonusGames" is the whole set for one room — the slot machine
/// ("SlotMachine"), the shell game ("ShellGame") and the moving block ("SmashBlock"), one of which
/// each visit switches on — placed where its pieces hang: 3½ units over the floor's top, so the
/// wizard walks under them and reaches them with a jump (its head comes to about 4.2 over the
/// floor). The pieces stand three units apart, so a bump never touches two.
/// </summary>
[EngineModule(ORDER)]
public static class BonusTemplates
{
    public const int ORDER = CollectibleTemplates.ORDER + 6;

    public const string BONUS_GAMES = "BonusGames";
    public const string SLOT_MACHINE = "SlotMachine";
    public const string SHELL_GAME = "ShellGame";
    public const string SMASH_BLOCK = "SmashBlock";

    /// <summary>Where the pieces of each game stand, from the set's position.</summary>
    public static readonly float[] PIECES_X = { -3f, 0f, 3f };
    public static readonly Vector2 BLOCK_SIZE = new(1f, 1f);
    public static readonly Vector2 CHEST_SIZE = new(1f, 14 * PX);
    /// <summary>The countdown stands over the moving block.</summary>
    public static readonly Vector2 COUNTDOWN_AT = new(0f, 1.6f);

    public static readonly string[] PICTURES = { "bonus/pic_coin", "bonus/pic_heart", "bonus/pic_star", "bonus/pic_moon", "bonus/pic_gem" };
    public static readonly Color COUNTDOWN_COLOR = Color.FromBytes(0xFF, 0xD8, 0x4A);
    public static readonly Color BLOCK_LIGHT = Color.FromBytes(0xFF, 0xD8, 0x4A, 0x90);

    public static void Initialise(HostContext context) => Register();

    public static void Register()
    {
        Templates.Register(SLOT_MACHINE, BuildSlotMachine);
        Templates.Register(SHELL_GAME, BuildShellGame);
        Templates.Register(SMASH_BLOCK, BuildSmashBlock);
        Templates.Register(BONUS_GAMES, BuildBonusGames);
    }

    private static void BuildBonusGames(SceneObject root)
    {
        root.AddComponent<BonusController>();
        BuildSlotMachine(new SceneObject(SLOT_MACHINE, root.Transform));
        BuildShellGame(new SceneObject(SHELL_GAME, root.Transform));
        BuildSmashBlock(new SceneObject(SMASH_BLOCK, root.Transform));
    }

    /// <summary>A game stands hidden until its room's controller switches it on.</summary>
    private static void Hidden(SceneObject root) => root.SetActive(false);

    /// <summary>A piece that hangs in the air and is bumped: its solid box, its picture (what punches, spins and shrinks) and its light.</summary>
    private static (SceneObject Obj, BoxCollider Box, SceneObject Picture, SpriteRenderer Renderer) Piece(SceneObject root, string name, Vector2 at,
                                                                                                          Vector2 size, string sprite, bool moves)
    {
        var obj = Child(root, name, at, GameLayers.GROUND);
        if (moves) obj.AddComponent<Rigidbody>().IsKinematic = true;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        var picture = Child(obj, "Picture", Vector2.Zero);
        var renderer = Renderer(picture, sprite, CollectibleTemplates.PICKUPS_LAYER, 0);
        Light(obj, Vector2.Zero, BLOCK_LIGHT, 1.8f);
        return (obj, box, picture, renderer);
    }

    private static ParticleSystem Sparkle(SceneObject parent) =>
        Burst(parent, "TriggeredParticles", Vector2.Zero, CollectibleTemplates.GOLD_SPARK, count: 24, speed: 4f, life: 0.5f, playOnAwake: false);

    // ---- slot machine -------------------------------------------------------------------

    private static void BuildSlotMachine(SceneObject root)
    {
        var machine = root.AddComponent<BonusBlockController>();
        var blocks = new BonusBlock[PIECES_X.Length];
        var pictures = new List<Sprite>();
        foreach (var name in PICTURES)
            if (Find(name) is { } p) pictures.Add(p);
        for (int i = 0; i < blocks.Length; i++)
        {
            var (obj, box, picture, _) = Piece(root, "Block" + (i + 1), new Vector2(PIECES_X[i], 0f), BLOCK_SIZE, "bonus/slot_block", moves: false);
            var shown = Renderer(Child(picture, "Shown", Vector2.Zero), PICTURES[0], CollectibleTemplates.PICKUPS_LAYER, 1);
            var block = obj.AddComponent<BonusBlock>();
            block.Sprite = shown;
            block.Sprites = pictures.ToArray();
            block.Collider2D = box;
            block.Picture = picture.Transform;
            block.TriggeredParticles = Sparkle(obj);
            block.CoinPrefab = Templates.Find(CollectibleTemplates.COIN);
            blocks[i] = block;
        }
        machine.BonusBlocks = blocks;
        Hidden(root);
    }

    // ---- shell game -------------------------------------------------------------------

    private static void BuildShellGame(SceneObject root)
    {
        var game = root.AddComponent<BonusChestsController>();
        var chests = new BonusChest[PIECES_X.Length];
        for (int i = 0; i < chests.Length; i++)
        {
            var (obj, box, picture, renderer) = Piece(root, "Chest" + (i + 1), new Vector2(PIECES_X[i], 0f), CHEST_SIZE, "bonus/shell_chest", moves: true);
            var chest = obj.AddComponent<BonusChest>();
            chest.Sprite = renderer;
            chest.NormalSprite = Find("bonus/shell_chest");
            chest.EvilSprite = Find("bonus/shell_chest_evil");
            chest.Collider2D = box;
            chest.Picture = picture.Transform;
            chest.TriggeredParticles = Sparkle(obj);
            chest.CoinPrefab = Templates.Find(CollectibleTemplates.COIN);
            chests[i] = chest;
        }
        game.Chests = chests;
        Hidden(root);
    }

    // ---- the moving block ------------------------------------------------------------------

    private static void BuildSmashBlock(SceneObject root)
    {
        var (obj, box, picture, face) = Piece(root, "Block", Vector2.Zero, BLOCK_SIZE, "bonus/smash_block", moves: true);
        var block = obj.AddComponent<BonusSmashBlock>();
        block.Collider2D = box;
        block.Picture = picture.Transform;
        block.Face = face;
        block.HitSprite = Find("bonus/smash_block_hit");
        block.TriggeredParticles = Sparkle(obj);
        block.CoinPrefab = Templates.Find(CollectibleTemplates.COIN);
        var label = WorldLabel.Add(obj, "Countdown", COUNTDOWN_AT, COUNTDOWN_COLOR);
        label.Text!.Scale = 2;
        block.CountdownText = label;
        Hidden(root);
    }
}
