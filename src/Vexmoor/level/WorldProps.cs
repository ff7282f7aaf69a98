using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// Which world's prop sheet (doors, torches, portals) fits the scene: the scene file's tileset
/// when it has one, else the world its name belongs to. Props of every world share frame names,
/// so a door drawn once looks right in each world.
/// </summary>
public static class WorldProps
{
    public const string DEFAULT_SHEET = "props_w1";

    /// <summary>The prop sheet for the active scene.</summary>
    public static string SheetForActiveScene() =>
        SheetFor(SceneInfo.Current?.Tileset, SceneManager.ActiveSceneName);

    /// <summary>The prop sheet for a scene with this tileset (may be empty) and name.</summary>
    public static string SheetFor(string? tileset, string sceneName)
    {
        var byTileset = SheetOfWord(tileset ?? "");
        return byTileset ?? SheetOfWord(sceneName) ?? DEFAULT_SHEET;
    }

    private static string? SheetOfWord(string word)
    {
        if (word.Contains("W01", StringComparison.OrdinalIgnoreCase)) return "props_w1";
        if (word.Contains("W02", StringComparison.OrdinalIgnoreCase)) return "props_w2";
        if (word.Contains("W03", StringComparison.OrdinalIgnoreCase)) return "props_w3";
        if (word.Contains("W04", StringComparison.OrdinalIgnoreCase)) return "props_w4";
        if (word.Contains("Town", StringComparison.OrdinalIgnoreCase)) return "props_town";
        return null;
    }

    /// <summary>The frame of the scene's prop sheet, or <paramref name="fallback"/> when that sheet lacks it.</summary>
    public static Sprite? Frame(string frame, Sprite? fallback) => Frame(SheetForActiveScene(), frame, fallback);

    /// <summary>The frame of <paramref name="sheet"/>, or <paramref name="fallback"/> when that sheet lacks it.</summary>
    public static Sprite? Frame(string sheet, string frame, Sprite? fallback)
    {
        return Sprites.TryGet(sheet + "/" + frame, out var sprite) ? sprite : fallback;
    }
}
