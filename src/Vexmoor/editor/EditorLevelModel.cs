namespace Vexmoor.Editor;

/// <summary>
/// A level as the editor stores it: its name and id, who made it, its rating, the objects placed
/// in it, and then the tile grid. The members are written in this order, and a document holding
/// only the first five (no tiles) still reads as a level with an empty grid.
/// <para>
/// Each object is a map: "x" and "y" (its world position in tiles, from the grid's bottom-left
/// corner, as in scene files) and "type" (an <see cref="EditorLevelObjectType"/> value), then
/// what its type needs: "template" and its "fields" (field name → value text, as scene files
/// write overrides) for a template, "radius" and "color" for a light.
/// </para>
/// </summary>
public sealed class EditorLevelModel
{
    public const string NEW_NAME = "NewLevel";
    /// <summary>The creator a new level has until someone signs it.</summary>
    public const string NEW_CREATOR = "TODO";
    public const int NEW_RATING = -1;

    public string Name = NEW_NAME;
    /// <summary>The level's id, and the name of its file in the editor's folder: 36 lower-case hex digits and hyphens when new.</summary>
    public string ID = NewId();
    public string Creator = NEW_CREATOR;
    public int Rating = NEW_RATING;
    public List<Dictionary<string, object?>> Objects = new();

    /// <summary>The world tileset the layers are drawn with (a name of content/scenes/tilesets.txt).</summary>
    public string Tileset = EditorLayers.DEFAULT_TILESET;
    /// <summary>Size of the grid in tiles; 0 × 0 (a document without tiles) opens with the default size.</summary>
    public int Width;
    public int Height;
    /// <summary>The darkness colour (#RRGGBBAA) that turns the level's lighting on; empty for an unlit level.</summary>
    public string Darkness = "";
    public List<EditorTileLayer> Layers = new();

    /// <summary>A new random id in the usual 8-4-4-4-12 form, lower case.</summary>
    public static string NewId() => Guid.NewGuid().ToString("D");
}
