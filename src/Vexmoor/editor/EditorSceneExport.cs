using System.Globalization;
using System.Text;
using Vexmoor.Level;

namespace Vexmoor.Editor;

/// <summary>
/// Writes an editor level as a scene file (content/scenes/README.md), the form every authored
/// level has: the tileset and darkness, the tile layers, the level kit and the spawn point, the
/// placed templates with their field values, the decorations and the lights. The game reads the
/// result with its own scene reader, so an exported level loads and plays like any other.
/// </summary>
public static class EditorSceneExport
{
    public static string ToSceneText(EditorLevelContent level, string name, string id)
    {
        var text = new StringBuilder();
        text.Append("// ").Append(OneLine(name)).Append(": made in the level editor (level ").Append(OneLine(id)).Append(")\n");
        text.Append("tileset ").Append(level.Tileset).Append('\n');
        if (level.Darkness.Length > 0) text.Append("darkness ").Append(level.Darkness).Append('\n');
        WriteLayers(text, level);

        text.Append('\n');
        foreach (var o in level.Objects)
            if (o.Type == EditorLevelObjectType.WizardSpawner) ObjectLine(text, LevelTemplates.SPAWN_POINT, o).Append('\n');
        text.Append("object ").Append(LevelTemplates.LEVEL_KIT).Append(" 0 0\n");
        foreach (var o in level.Objects)
        {
            if (o.Type != EditorLevelObjectType.Template) continue;
            ObjectLine(text, o.Key, o);
            if (o.Fields.Count == 0) { text.Append('\n'); continue; }
            text.Append(" {\n");
            foreach (var (field, value) in o.Fields) text.Append("  ").Append(field).Append(" = ").Append(value).Append('\n');
            text.Append("}\n");
        }
        foreach (var o in level.Objects)
            if (o.Type == EditorLevelObjectType.Decoration)
                text.Append("sprite ").Append(o.Key).Append(' ').Append(Number(o.Position.X)).Append(' ').Append(Number(o.Position.Y)).Append('\n');
        foreach (var o in level.Objects)
            if (o.Type == EditorLevelObjectType.Light)
                text.Append("light ").Append(Number(o.Position.X)).Append(' ').Append(Number(o.Position.Y))
                    .Append(" radius ").Append(Number(o.Radius)).Append(" color ").Append(o.Color).Append('\n');
        return text.ToString();
    }

    private static void WriteLayers(StringBuilder text, EditorLevelContent level)
    {
        for (int i = 0; i < EditorLayers.ALL.Length; i++)
        {
            var cells = level.Layers[i];
            // Empty layers are left out, but a scene always has its ground, so its size is known.
            if (i != EditorLayers.GROUND_INDEX && Array.TrueForAll(cells, static c => c == EditorLayers.EMPTY)) continue;
            var layer = EditorLayers.ALL[i];
            text.Append("\nlayer ").Append(layer.Name);
            if (layer.Order != 0) text.Append(" order ").Append(layer.Order.ToString(CultureInfo.InvariantCulture));
            if (layer.NoCollide) text.Append(" nocollide");
            text.Append('\n');
            for (int y = 0; y < level.Height; y++) text.Append(cells, y * level.Width, level.Width).Append('\n');
            text.Append("end\n");
        }
    }

    private static StringBuilder ObjectLine(StringBuilder text, string template, EditorObjectData o) =>
        text.Append("object ").Append(template).Append(' ').Append(Number(o.Position.X)).Append(' ').Append(Number(o.Position.Y));

    /// <summary>Positions are whole art pixels (sixteenths), which four decimals write exactly.</summary>
    public static string Number(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>A name inside a comment line: a line break would end the comment and start a line of its own.</summary>
    private static string OneLine(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = ' ';
        return new string(chars);
    }
}
