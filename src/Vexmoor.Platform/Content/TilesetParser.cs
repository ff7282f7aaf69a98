/*
 * Turns the text of a tileset file into Tileset objects plus a list of faults. Parse walks the
 * lines with one index, checks each header, then hands the index to ReadEntries, which reads entry
 * lines until the block closes and returns the index where Parse goes on. Entries reach the set
 * through a callback, so ReadEntries never touches a Tileset itself. A fault in the text is added
 * to Errors and reading continues, so one pass can report several. Callers must look at Errors,
 * because a listed tileset may lack the entries that were turned down.
 */
namespace Vexmoor.Platform.Content;

/// <summary>
/// Reads the tileset file (content/scenes/tilesets.txt):
/// <code>
/// tileset Forest sheet ForestTiles   // the name scene headers use; bare frame names are from this sheet
/// # ground solid                      // &lt;char&gt; &lt;frame | sheet/frame | -&gt; solid|oneway|none
/// = bridge oneway
/// end
/// </code>
/// Sprites are checked against the loaded art when <c>spriteExists</c> is given.
/// </summary>
public static class TilesetParser
{
    public sealed class Result
    {
        public Result(string file) => Errors = new ContentErrors(file);
        public List<Tileset> Tilesets { get; } = new();
        public ContentErrors Errors { get; }
    }

    public static Result Parse(string file, string text, Func<string, bool>? spriteExists = null)
    {
        var result = new Result(file);
        var errors = result.Errors;
        var lines = ContentText.Lines(text);
        // Maps each name to the line that first defined it; the ordinal comparison makes 'Forest'
        // and 'forest' two different sets.
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        int i = 0;
        while (i < lines.Length)
        {
            int lineNo = i + 1;
            var line = lines[i++];
            if (ContentText.IsBlankOrComment(line)) continue;
            var t = ContentText.Split(line, lineNo);
            if (t[0].Text != "tileset")
            {
                errors.Add(t[0], $"unknown keyword '{t[0].Text}' (expected tileset)");
                continue;
            }
            // Stays null when the header is faulty or repeats a name. The block is still read
            // below so its entries are checked, but the callback drops them; skipping that read
            // would report every entry line as an unknown keyword.
            Tileset? set = null;
            string? sheet = null;
            if (t.Count < 2) errors.Add(lineNo, LegendReader.EndColumn(line), "'tileset' needs a name");
            else if (t.Count > 2 && t[2].Text != "sheet") errors.Add(t[2], $"expected 'sheet <sheetName>', not '{t[2].Text}'");
            else if (t.Count == 3) errors.Add(lineNo, LegendReader.EndColumn(line), "'sheet' needs a sheet name");
            else if (t.Count > 4) errors.Add(t[4], $"unexpected '{t[4].Text}'");
            else
            {
                // Only headers of two or four words get here; with two, sheet stays null and the
                // entries have no default sheet.
                if (t.Count == 4) sheet = t[3].Text;
                if (names.TryGetValue(t[1].Text, out int first)) errors.Add(t[1], $"tileset '{t[1].Text}' is defined twice (first on line {first})");
                else
                {
                    names[t[1].Text] = lineNo;
                    set = new Tileset(t[1].Text, file, lineNo);
                    result.Tilesets.Add(set);
                }
            }
            i = ReadEntries(lines, i, t[0], "tileset", sheet, errors, spriteExists, def => set?.Set(def));
        }
        return result;
    }

    /// <summary>Reads legend lines up to 'end'; returns the index of the line after it.</summary>
    internal static int ReadEntries(string[] lines, int i, Token opener, string block, string? defaultSheet,
                                    ContentErrors errors, Func<string, bool>? spriteExists, Action<TileDef> add)
    {
        var seen = new Dictionary<char, int>();
        while (i < lines.Length)
        {
            int lineNo = i + 1;
            var line = lines[i];
            if (ContentText.IsBlankOrComment(line)) { i++; continue; }
            var t = ContentText.Split(line, lineNo);
            if (t[0].Text == "end")
            {
                if (t.Count > 1) errors.Add(t[1], $"unexpected '{t[1].Text}' after 'end'");
                return i + 1;
            }
            // One of these words means the 'end' was forgotten. The index is returned without
            // stepping past the line, so Parse reads it next: 'tileset' opens a new block there,
            // and the other four are reported as unknown keywords.
            if (t[0].Text.Length > 1 && t[0].Text is "tileset" or "legend" or "layer" or "object" or "light")
            {
                errors.Add(opener, $"'{block}' block has no 'end' before line {lineNo}");
                return i;
            }
            i++;
            var def = LegendReader.Entry(t, line, defaultSheet, errors);
            if (def is not { } d) continue;
            if (seen.TryGetValue(d.Char, out int first))
            {
                errors.Add(t[0], $"tile '{d.Char}' is defined twice (first on line {first})");
                continue;
            }
            // Noted before the sprite check, so a second line for the same character counts as a
            // duplicate even if the first was turned down for a missing sprite.
            seen[d.Char] = lineNo;
            if (d.Sprite != null && spriteExists != null && !spriteExists(d.Sprite))
            {
                errors.Add(t[1], $"no sprite '{d.Sprite}' in the art");
                continue;
            }
            add(d);
        }
        errors.Add(opener, $"'{block}' block has no 'end'");
        return i;
    }
}
