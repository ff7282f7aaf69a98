using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// The hall of finds, built from the save each time it is entered: a board for each world with a
/// row for each level (its ten levels, then its hall and its treasure room) holding the level's
/// secret and the three dishes, lit once found and dim while still to find; and on the gallery
/// every costume, standing and breathing once owned, a shadow while not.
/// </summary>
public class CollectableAreaController : Component
{
    public const int WORLDS = 4;
    public const int LEVELS_PER_WORLD = 10;
    /// <summary>Rows of a board: the ten levels, the hall and the treasure room.</summary>
    public const int ROWS = LEVELS_PER_WORLD + 2;
    public const float CELL = 8f / Sprite.PIXELS_PER_UNIT;
    public const float COSTUME_SPACING = 1.9f;
    public const int COSTUMES_PER_SHELF = 10;

    public static readonly Color FOUND = Color.White;
    public static readonly Color MISSING = Color.FromBytes(0x40, 0x3C, 0x50, 0xB0);
    public static readonly Color NOT_OWNED = Color.FromBytes(0x14, 0x10, 0x1C, 0xC0);

    /// <summary>Where each world's board stands (its foot), from this object.</summary>
    public Vector2[] Boards = { new(0f, 0f), new(4f, 0f), new(8f, 0f), new(12f, 0f) };
    /// <summary>Where the two shelves of costumes begin (the first figure's feet), from this object.</summary>
    public Vector2[] Shelves = { new(-3f, 8f), new(-3f, 11f) };
    public string SortingLayer = "Decor";

    /// <summary>What the hall shows for each world, level by level: secret, pizza, sushi, burger.</summary>
    public bool[,,] Shown { get; private set; } = new bool[WORLDS, ROWS, 4];

    /// <summary>Costumes shown as owned.</summary>
    public bool[] Owned { get; private set; } = Array.Empty<bool>();

    private static readonly string[] ICONS = { "collect/secret", "collect/pizza", "collect/sushi", "collect/burger" };

    protected override void Start()
    {
        LevelManager.CheckForResturantInitialisation();
        for (int w = 0; w < WORLDS && w < Boards.Length; w++) BuildBoard(w);
        BuildWardrobe();
    }

    /// <summary>The level of a world's board row: its ten levels, then its hall and its treasure room.</summary>
    public static Levels LevelOf(int world, int row)
    {
        var hall = world switch { 0 => Levels.LevelSelectW01, 1 => Levels.LevelSelectW02, 2 => Levels.LevelSelectW03, _ => Levels.LevelSelectW04 };
        if (row < LEVELS_PER_WORLD) return hall + 1 + row;
        if (row == LEVELS_PER_WORLD) return hall;
        return Levels.W01Bonus + world;
    }

    private void BuildBoard(int world)
    {
        var data = GameDatamanager.CurrentSaveFile.LevelData;
        var board = Part("Board" + (world + 1), Boards[world], "collect/board", 0);
        Part("Number", new Vector2(0f, 112f / Sprite.PIXELS_PER_UNIT), "level/world_sign_" + (world + 1), 1, board);
        float top = 100f / Sprite.PIXELS_PER_UNIT;
        for (int row = 0; row < ROWS; row++)
        {
            var level = LevelOf(world, row);
            bool isLevel = row < LEVELS_PER_WORLD;
            var found = new[]
            {
                LevelManager.IsSecretFoundForLevel(level),
                isLevel && data.PizzasFound!.Contains(level),
                isLevel && data.SushisFound!.Contains(level),
                isLevel && data.BurgersFound!.Contains(level),
            };
            for (int kind = 0; kind < 4; kind++)
            {
                // The hall and the treasure room have a secret but no dishes.
                if (!isLevel && kind > 0) continue;
                Shown[world, row, kind] = found[kind];
                var at = new Vector2((kind - 1.5f) * CELL, top - row * CELL);
                var icon = Part("Icon", at, ICONS[kind], 2, board);
                icon.Color = found[kind] ? FOUND : MISSING;
            }
        }
    }

    private void BuildWardrobe()
    {
        Owned = new bool[WardrobeCatalogue.COSTUME_COUNT];
        for (int i = 0; i < Owned.Length; i++)
        {
            int shelf = i / COSTUMES_PER_SHELF;
            if (shelf >= Shelves.Length) break;
            var at = Shelves[shelf] + new Vector2((i % COSTUMES_PER_SHELF) * COSTUME_SPACING, 0f);
            var costume = WizardManager.GetCostume(i);
            CostumeSelectArea.FillArt(costume, i);
            var figure = Part("Costume" + i, at, null, 1);
            figure.Sprite = costume.ShopSprite;
            Owned[i] = WizardManager.CostumeUnlocked(i);
            if (Owned[i])
            {
                var idle = figure.SceneObject.AddComponent<SimpleSpriteAnimation>();
                idle.SpriteRenderer = figure;
                idle.Sprites = costume.IdleAnim;
                idle.FPS = CostumeSelectArea.IDLE_FPS + Rng.Range(-CostumeSelectArea.FPS_JITTER, CostumeSelectArea.FPS_JITTER);
            }
            else figure.Color = NOT_OWNED;
        }
    }

    private SpriteRenderer Part(string name, Vector2 at, string? sprite, int order, SpriteRenderer? parent = null)
    {
        var obj = new SceneObject(name, (parent?.Transform ?? Transform));
        obj.Transform.LocalPosition = at;
        var renderer = obj.AddComponent<SpriteRenderer>();
        if (sprite != null && Sprites.TryGet(sprite, out var s)) renderer.Sprite = s;
        renderer.SortingLayer = SortingLayers.Exists(SortingLayer) ? SortingLayer : SortingLayers.DEFAULT;
        renderer.SortingOrder = order;
        return renderer;
    }
}
