using System.Numerics;
using Vexmoor.Collectibles;
using Vexmoor.Enemies;
using Vexmoor.Level;
using Vexmoor.Platform;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Editor;

/// <summary>The groups of the editor's palette, in the order it shows them.</summary>
public enum EditorCategory { Tiles, Markers, Doors, Furniture, Enemies, Pickups, Decorations }

/// <summary>A sprite of a placed object's look, where it sits from the object's position.</summary>
public readonly record struct PreviewPart(Sprite Sprite, Vector2 Offset, bool FlipX, string SortingLayer, int Order, Color Color);

/// <summary>One thing the palette offers: a tile of the tileset, a template, the spawn point, a light or a decoration.</summary>
public sealed class EditorCatalogueEntry
{
    public required string Name { get; init; }
    public required EditorCategory Category { get; init; }
    public EditorLevelObjectType Type { get; init; }
    /// <summary>The template (template entries) or the sprite or frame group (decorations).</summary>
    public string Key { get; init; } = "";
    /// <summary>The tile character (tile entries).</summary>
    public char Tile { get; init; }
    /// <summary>What the palette button shows.</summary>
    public Sprite? Icon { get; init; }
    /// <summary>How a placed copy looks in the editor.</summary>
    public IReadOnlyList<PreviewPart> Preview { get; init; } = Array.Empty<PreviewPart>();

    public bool IsTile => Category == EditorCategory.Tiles;
    public bool IsDecoration => Category == EditorCategory.Decorations;

    public override string ToString() => $"{Category} {Name}";
}

/// <summary>
/// Everything the editor can place, found when the editor opens rather than listed here: the
/// tiles of every world's tileset, every template of the game that a level would place (enemies,
/// bosses, pickups, doors, checkpoints, hazards and the rest of the furniture, and whatever the
/// authored scenes place), the spawn point, lights, and the decorations of the world's props
/// sheet. A template is looked at once, without waking it, for its kind and its look; so new
/// enemies, furniture and pickups appear here as soon as the game registers them.
/// </summary>
public sealed class EditorCatalogue
{
    public const string ICON_SHEET = "editor";
    public const string SPAWN_ICON = ICON_SHEET + "/spawn";
    public const string LIGHT_ICON = ICON_SHEET + "/light";
    public const string ZONE_ICON = ICON_SHEET + "/zone";
    public const string INVISIBLE_TILE_ICON = ICON_SHEET + "/invisible";

    /// <summary>Templates the editor puts into every level itself, so they are not offered.</summary>
    public static readonly string[] SUPPLIED = { LevelTemplates.LEVEL_KIT, LevelTemplates.SPAWN_POINT, Vexmoor.Demos.DevSceneTemplates.DEV_SCENE_SETUP };

    /// <summary>The base class of every boss, named so that bosses are found before their code exists.</summary>
    private const string BOSS_BASE = "BossBase";

    private readonly List<EditorCatalogueEntry> _objects = new();
    private readonly Dictionary<string, EditorCatalogueEntry> _templates = new(StringComparer.Ordinal);

    /// <summary>The templates, the spawn point and lights, by category and then by name.</summary>
    public IReadOnlyList<EditorCatalogueEntry> Objects => _objects;

    public EditorCatalogueEntry Spawn { get; }
    public EditorCatalogueEntry Light { get; }

    private EditorCatalogue(IReadOnlySet<string> placedByScenes)
    {
        Spawn = new EditorCatalogueEntry
        {
            Name = EditorLevelObjectType.WizardSpawner.ToString(), Category = EditorCategory.Markers,
            Type = EditorLevelObjectType.WizardSpawner, Key = LevelTemplates.SPAWN_POINT, Icon = Find(SPAWN_ICON),
        };
        Light = new EditorCatalogueEntry
        {
            Name = EditorLevelObjectType.Light.ToString(), Category = EditorCategory.Markers,
            Type = EditorLevelObjectType.Light, Icon = Find(LIGHT_ICON),
        };
        _objects.Add(Spawn);
        _objects.Add(Light);
        var names = new List<string>(Templates.Names);
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names)
        {
            if (Array.IndexOf(SUPPLIED, name) >= 0) continue;
            var entry = Templates.Inspect(Templates.Get(name), root => Describe(name, root, placedByScenes.Contains(name)));
            if (entry == null) continue;
            _objects.Add(entry);
            _templates[name] = entry;
        }
        // By page, then by name; the spawn point leads its page, since every level needs one.
        _objects.Sort(static (a, b) =>
            a.Category != b.Category ? a.Category.CompareTo(b.Category)
            : (a.Type == EditorLevelObjectType.WizardSpawner) != (b.Type == EditorLevelObjectType.WizardSpawner) ? (a.Type == EditorLevelObjectType.WizardSpawner ? -1 : 1)
            : string.CompareOrdinal(a.Name, b.Name));
    }

    /// <summary>Looks at the game's templates and scenes as they are now.</summary>
    public static EditorCatalogue Build() => new(TemplatesPlacedByScenes());

    /// <summary>The entry of a template, or null when the game has no such template to place.</summary>
    public EditorCatalogueEntry? FindTemplate(string name) => _templates.GetValueOrDefault(name);

    /// <summary>The entry a placed object of this kind uses.</summary>
    public EditorCatalogueEntry? EntryFor(EditorLevelObjectType type, string key) => type switch
    {
        EditorLevelObjectType.WizardSpawner => Spawn,
        EditorLevelObjectType.Light => Light,
        EditorLevelObjectType.Template => FindTemplate(key),
        EditorLevelObjectType.Decoration => Decoration(key),
        _ => null,
    };

    // ---- tiles and decorations ---------------------------------------------------------

    /// <summary>The tiles of a tileset, in the order tilesets.txt lists them.</summary>
    public static List<EditorCatalogueEntry> TilesOf(Tileset tileset)
    {
        var list = new List<EditorCatalogueEntry>();
        foreach (var (c, def) in tileset.Tiles)
        {
            var sprite = def.Sprite != null ? Find(def.Sprite) : Find(INVISIBLE_TILE_ICON);
            list.Add(new EditorCatalogueEntry
            {
                Name = def.Sprite ?? "invisible wall", Category = EditorCategory.Tiles, Tile = c, Icon = sprite,
            });
        }
        return list;
    }

    /// <summary>The look of a tile in the editor: its sprite, or the editor's mark for a tile that has none.</summary>
    public static Sprite? TileSprite(Tileset tileset, char c) =>
        !tileset.TryGet(c, out var def) ? null : def.Sprite != null ? Find(def.Sprite) : Find(INVISIBLE_TILE_ICON);

    /// <summary>The props sheet of a tileset's world ("tiles_w1" → "props_w1").</summary>
    public static string PropsSheetOf(Tileset tileset)
    {
        foreach (var (_, def) in tileset.Tiles)
        {
            if (def.Sprite == null) continue;
            int slash = def.Sprite.IndexOf('/');
            var sheet = slash < 0 ? def.Sprite : def.Sprite[..slash];
            return sheet.StartsWith("tiles_", StringComparison.Ordinal) ? "props_" + sheet["tiles_".Length..] : "";
        }
        return "";
    }

    /// <summary>A world's decorations: its props sheet's frame groups (which play) and the frames in none of them.</summary>
    public static List<EditorCatalogueEntry> DecorationsOf(Tileset tileset)
    {
        var list = new List<EditorCatalogueEntry>();
        var sheet = PropsSheetOf(tileset);
        if (sheet.Length == 0) return list;
        var inAnims = new HashSet<Sprite>();
        foreach (var key in AnimationClip.RegisteredKeys)
        {
            if (!key.StartsWith(sheet + "/", StringComparison.Ordinal) || !AnimationClip.TryGet(key, out var clip)) continue;
            foreach (var frame in clip.Frames) inAnims.Add(frame);
            list.Add(DecorationEntry(key, clip.Frames.Length > 0 ? clip.Frames[0] : null));
        }
        foreach (var sprite in Sprites.LoadAll("Props"))
            if (sprite.Sheet == sheet && !inAnims.Contains(sprite) && !AnimationClip.TryGet(sprite.Key, out _))
                list.Add(DecorationEntry(sprite.Key, sprite));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    /// <summary>The entry of a decoration key ("sheet/frame" or "sheet/anim"), or null when the art has neither.</summary>
    public static EditorCatalogueEntry? Decoration(string key)
    {
        if (AnimationClip.TryGet(key, out var clip)) return DecorationEntry(key, clip.Frames.Length > 0 ? clip.Frames[0] : null);
        return Sprites.TryGet(key, out var sprite) ? DecorationEntry(key, sprite) : null;
    }

    private static EditorCatalogueEntry DecorationEntry(string key, Sprite? first) => new()
    {
        Name = key, Category = EditorCategory.Decorations, Type = EditorLevelObjectType.Decoration, Key = key, Icon = first,
        Preview = first == null ? Array.Empty<PreviewPart>() : new[] { new PreviewPart(first, Vector2.Zero, false, SceneTileBuilderLayer, 0, Color.White) },
    };

    /// <summary>Decorations draw on the sorting layer scene files put them on.</summary>
    private const string SceneTileBuilderLayer = LevelTemplates.DECOR_LAYER;

    // ---- templates ----------------------------------------------------------------

    private static EditorCatalogueEntry? Describe(string name, SceneObject root, bool placedByScenes)
    {
        var category = CategoryOf(root);
        if (category == null && placedByScenes) category = EditorCategory.Furniture;
        if (category == null) return null;
        var parts = PreviewOf(root);
        Sprite? icon = null;
        foreach (var part in parts)
            if (icon == null || part.Sprite.Width * part.Sprite.Height > icon.Width * icon.Height) icon = part.Sprite;
        return new EditorCatalogueEntry
        {
            Name = name, Category = category.Value, Type = EditorLevelObjectType.Template, Key = name,
            Icon = icon ?? Find(ZONE_ICON), Preview = parts,
        };
    }

    /// <summary>The palette group of a template by what its root is, or null for what levels do not place (shots, effects, managers).</summary>
    private static EditorCategory? CategoryOf(SceneObject root)
    {
        EditorCategory? found = null;
        foreach (var c in root.Components)
        {
            EditorCategory? kind = c switch
            {
                EnemyController => EditorCategory.Enemies,
                Pickup => EditorCategory.Pickups,
                InteractableArea or Checkpoint => EditorCategory.Doors,
                _ when InheritsFrom(c.GetType(), BOSS_BASE) => EditorCategory.Enemies,
                _ when c.GetType().Namespace is "Vexmoor.Level" or "Vexmoor.Collectibles" => FurnitureOrPickup(c),
                _ => null,
            };
            // The most telling kind wins: a door that also has furniture parts is a door.
            if (kind != null && (found == null || Rank(kind.Value) < Rank(found.Value))) found = kind;
        }
        return found;
    }

    private static int Rank(EditorCategory c) => c == EditorCategory.Furniture ? int.MaxValue : (int)c;

    private static EditorCategory FurnitureOrPickup(Component c) =>
        c.GetType().Namespace == "Vexmoor.Collectibles" ? EditorCategory.Pickups : EditorCategory.Furniture;

    private static bool InheritsFrom(Type type, string baseName)
    {
        for (var t = type.BaseType; t != null; t = t.BaseType)
            if (t.Name == baseName) return true;
        return false;
    }

    /// <summary>The sprites of a template that show (inactive children, such as a padlock, do not), from its position.</summary>
    private static List<PreviewPart> PreviewOf(SceneObject root)
    {
        var parts = new List<PreviewPart>();
        var origin = root.Transform.Position;
        foreach (var r in root.GetComponentsInChildren<SpriteRenderer>())
            if (r.Sprite != null && r.Enabled)
                parts.Add(new PreviewPart(r.Sprite, r.Transform.Position - origin, r.FlipX, r.SortingLayer, r.SortingOrder, r.Color));
        return parts;
    }

    /// <summary>Every template the authored scenes place (children too), read with the scene reader.</summary>
    private static HashSet<string> TemplatesPlacedByScenes()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in SceneFiles.SceneNames())
        {
            string text;
            try { text = File.ReadAllText(SceneFiles.PathOf(scene)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            var file = SceneFileParser.Parse(scene, scene + SceneFiles.EXTENSION, text);
            Collect(file.Objects, names);
        }
        return names;
    }

    private static void Collect(List<PlacedObject> objects, HashSet<string> names)
    {
        foreach (var o in objects)
        {
            names.Add(o.Template.Text);
            Collect(o.Children, names);
        }
    }

    private static Sprite? Find(string key) => Sprites.TryGet(key, out var s) ? s : null;
}
