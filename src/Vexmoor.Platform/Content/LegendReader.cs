namespace Vexmoor.Platform.Content;

/// <summary>
/// Reads legend entries, shared by tilesets and the per-scene legend block:
/// <c>&lt;c&gt; &lt;sprite&gt; solid|oneway|none</c>, where the sprite is "sheet/frame", a bare frame
/// name when the tileset names a default sheet, or "-" for no sprite (an invisible wall).
/// </summary>
internal static class LegendReader
{
    public const char EMPTY = '.';

    /// <summary>Parses one entry line; null (with the fault added) when it is malformed.</summary>
    public static TileDef? Entry(List<Token> t, string line, string? defaultSheet, ContentErrors errors)
    {
        var c = t[0];
        if (c.Text.Length != 1)
        {
            errors.Add(c, $"a legend entry starts with one character, like '# Forest/ground solid', not '{c.Text}'");
            return null;
        }
        if (c.Text[0] == EMPTY)
        {
            errors.Add(c, "'.' is always the empty tile");
            return null;
        }
        if (t.Count < 3)
        {
            errors.Add(t[0].Line, EndColumn(line), "a legend entry is '<char> <sheet/frame> solid|oneway|none'");
            return null;
        }
        TileCollision collision;
        switch (t[2].Text)
        {
            case "solid": collision = TileCollision.Solid; break;
            case "oneway": collision = TileCollision.OneWay; break;
            case "none": collision = TileCollision.None; break;
            default:
                errors.Add(t[2], $"expected solid, oneway or none, not '{t[2].Text}'");
                return null;
        }
        if (t.Count > 3)
        {
            errors.Add(t[3], $"unexpected '{t[3].Text}' after the collision");
            return null;
        }
        string? sprite = t[1].Text;
        if (sprite == "-") sprite = null;
        else if (!sprite.Contains('/'))
        {
            if (defaultSheet == null)
            {
                errors.Add(t[1], $"'{sprite}' needs its sheet, like 'Forest/{sprite}' (or give the tileset a default sheet)");
                return null;
            }
            sprite = defaultSheet + "/" + sprite;
        }
        return new TileDef(c.Text[0], sprite, collision, c.Line, t[1].Column);
    }

    public static int EndColumn(string line)
    {
        var (start, length) = ContentText.Trimmed(line);
        return start + length + 1;
    }
}
