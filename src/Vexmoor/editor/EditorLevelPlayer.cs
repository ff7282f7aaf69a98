using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Editor;

/// <summary>
/// Turns a document's placed objects back into objects in the editor, each at its stored x and y,
/// showing what it will be. A document that is damaged spawns nothing; objects of a kind the game
/// does not have are reported with their place and left out.
/// </summary>
public class EditorLevelPlayer : Component
{
    public const string LOOK_CHILD = "Look";

    private static readonly List<SceneObject> _spawned = new();

    /// <summary>The entries the objects are made from, while a load runs.</summary>
    public static EditorCatalogueEntry[]? CurrentResources;

    /// <summary>The objects the loads since the last clear-out have made.</summary>
    public static IReadOnlyList<SceneObject> Spawned => _spawned;

    static EditorLevelPlayer() => Engine.Resetting += () =>
    {
        _spawned.Clear();
        CurrentResources = null;
    };

    /// <summary>Reads the placed objects of <paramref name="level"/> and spawns them; nothing when the document is damaged (the exception says why).</summary>
    public static List<EditorObject> LoadLevel(EditorLevelModel level, EditorCatalogue catalogue, List<string> problems)
    {
        if (level.Objects == null) throw new EditorLevelDamagedException("'Objects' is not a list");
        var objects = EditorLevelReader.ReadObjects(level.Objects, catalogue, problems);
        return Spawn(objects, catalogue);
    }

    /// <summary>Spawns checked objects in order.</summary>
    public static List<EditorObject> Spawn(IReadOnlyList<EditorObjectData> objects, EditorCatalogue catalogue)
    {
        CurrentResources = catalogue.Objects.ToArray();
        Log.Info($"Editor objects to place from: {CurrentResources.Length}");
        var made = new List<EditorObject>(objects.Count);
        try
        {
            foreach (var data in objects)
            {
                Log.Info("SpawnPrefabOfType: " + data.Type + (data.Key.Length > 0 ? " " + data.Key : ""));
                var entry = data.Type == EditorLevelObjectType.Decoration ? EditorCatalogue.Decoration(data.Key) : catalogue.EntryFor(data.Type, data.Key);
                // The reader has checked every kind against the same catalogue.
                if (entry == null) throw new InvalidOperationException($"Prefab with type not found: {data.Type} {data.Key}");
                var obj = Make(entry, data);
                _spawned.Add(obj.SceneObject);
                made.Add(obj);
            }
        }
        finally { CurrentResources = null; }
        return made;
    }

    /// <summary>Forgets the spawned objects (their scene objects are destroyed by whoever clears the editor).</summary>
    public static void Forget() => _spawned.Clear();

    /// <summary>A placed object: its kind on the root, and its look as children drawn like the template's sprites.</summary>
    public static EditorObject Make(EditorCatalogueEntry entry, EditorObjectData data)
    {
        var root = new SceneObject("Placed " + entry.Name);
        root.Transform.Position = data.Position;
        var placed = root.AddComponent<EditorObject>();
        placed.EditorLevelObjectType = entry.Type;
        placed.Template = entry.Key;
        placed.Fields.AddRange(data.Fields);
        if (entry.Type == EditorLevelObjectType.Light)
        {
            placed.LightRadius = data.Radius;
            placed.LightColor = data.Color;
        }
        var look = new SceneObject(LOOK_CHILD, root.Transform);
        look.Transform.LocalPosition = default;
        if (entry.Preview.Count == 0 && entry.Icon != null) AddPart(look, new PreviewPart(entry.Icon, default, false, "Foreground", 0, IconTint(placed)));
        foreach (var part in entry.Preview) AddPart(look, part);
        return placed;
    }

    /// <summary>A light's mark takes the light's colour, fully opaque so it reads.</summary>
    public static Color IconTint(EditorObject placed) =>
        placed.EditorLevelObjectType == EditorLevelObjectType.Light && Color.TryParseHex(placed.LightColor, out var c) ? c.WithAlpha(1f) : Color.White;

    private static void AddPart(SceneObject look, PreviewPart part)
    {
        var obj = new SceneObject(part.Sprite.Name, look.Transform);
        obj.Transform.LocalPosition = part.Offset;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = part.Sprite;
        r.FlipX = part.FlipX;
        r.SortingLayer = part.SortingLayer;
        r.SortingOrder = part.Order;
        r.Color = part.Color;
    }
}
