using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Finds sprites by name and sheets by resource path. A resource path is the sheet's folder and
/// name ("WizardSprites/wizard1"), or only the name for a sheet without a folder.
/// </summary>
public static class Sprites
{
    private static readonly IReadOnlyList<Sprite> NONE = Array.Empty<Sprite>();

    /// <summary>The sprite "sheet/name"; throws with the key when there is none.</summary>
    public static Sprite Get(string key) =>
        TryGet(key, out var s) ? s : throw new KeyNotFoundException($"There is no sprite '{key}'.");

    public static bool TryGet(string key, out Sprite sprite) => SpriteAtlas.TryGet(key, out sprite);

    public static bool TryGet(string sheet, string name, out Sprite sprite) => SpriteAtlas.TryGet(sheet + "/" + name, out sprite);

    /// <summary>True when a sheet is known under this resource path.</summary>
    public static bool HasSheet(string path) => FindSheet(path) != null;

    /// <summary>
    /// The sprites of the sheet at <paramref name="path"/> in authored order. A path that names no
    /// sheet gives an empty list and a warning in the log (the caller's lookups then fail by name).
    /// </summary>
    public static IReadOnlyList<Sprite> LoadSheet(string path)
    {
        var sheet = FindSheet(path);
        if (sheet != null) return sheet;
        Log.Warning($"No sprite sheet at resource path '{path}'.");
        return NONE;
    }

    /// <summary>Every sprite of every sheet in a folder (sheets in the order they were added), empty when none.</summary>
    public static IReadOnlyList<Sprite> LoadAll(string folder)
    {
        folder = folder.TrimEnd('/');
        var list = new List<Sprite>();
        foreach (var (sheet, sprites) in SpriteAtlas.Sheets)
        {
            var f = SpriteAtlas.FolderOf(sheet);
            if (f == folder || f.StartsWith(folder + "/", StringComparison.Ordinal)) list.AddRange(sprites);
        }
        // Dictionary order is not a promise: put sheets back in the order their sprites were added.
        list.Sort(static (a, b) => a._serial.CompareTo(b._serial));
        return list;
    }

    /// <summary>The sheet's sprites keyed by name, for sheet swaps.</summary>
    public static Dictionary<string, Sprite> LoadSheetByName(string path)
    {
        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var s in LoadSheet(path)) map[s.Name] = s;
        return map;
    }

    /// <summary>Names of every known sheet, with their folders ("Folder/sheet").</summary>
    public static IEnumerable<string> SheetPaths()
    {
        foreach (var sheet in SpriteAtlas.Sheets.Keys)
        {
            var f = SpriteAtlas.FolderOf(sheet);
            yield return f.Length == 0 ? sheet : f + "/" + sheet;
        }
    }

    private static List<Sprite>? FindSheet(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        int slash = path.LastIndexOf('/');
        string folder = slash >= 0 ? path[..slash] : "";
        string sheet = slash >= 0 ? path[(slash + 1)..] : path;
        if (!SpriteAtlas.Sheets.TryGetValue(sheet, out var list)) return null;
        return SpriteAtlas.FolderOf(sheet) == folder ? list : null;
    }
}
