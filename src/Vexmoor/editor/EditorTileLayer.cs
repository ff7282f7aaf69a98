namespace Vexmoor.Editor;

/// <summary>One tile layer of an editor level: rows of the tileset's characters, row 0 at the top, '.' empty.</summary>
public sealed class EditorTileLayer
{
    public string Name = "";
    public List<string> Rows = new();
}
