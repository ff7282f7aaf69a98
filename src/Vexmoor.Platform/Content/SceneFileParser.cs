/*
 * Reads a scene's text in one forward pass and returns a SceneFile, collecting faults in its
 * Errors so that one bad line does not stop the rest from being read. Parse hands the text to a
 * Reader, whose Run splits a line into tokens and picks a handler by the first one. One-line
 * handlers store their result only once the whole line has passed its checks. Block handlers read
 * on from the shared cursor _i and leave it where Run must continue. The result can be incomplete,
 * so Errors must be looked at before building from it, as SceneFileBuilder does.
 */
using System.Numerics;

namespace Vexmoor.Platform.Content;

/// <summary>
/// Reads a scene file (content/scenes/NAME.scene). The format is described for level designers in
/// content/scenes/README.md; in short:
/// <code>
/// tileset Forest
/// darkness #0B0E1AD0
/// value CameraTop 12
/// legend                       // this scene's own tiles, on top of the tileset's
/// X ForestTiles/crate solid
/// end
/// layer ground                 // rows of legend characters, '.' is empty, row 0 at the top
/// ####..##
/// end
/// object Coin 3.5 1.5
/// object Door 6.5 1 name Exit {
///   TargetLevel = W01L02
///   object DoorGlow 0 1
/// }
/// light 2 2 radius 5 color #FFD9A0C0
/// </code>
/// Only the syntax is checked here; <see cref="SceneFileBuilder"/> checks names against the
/// tilesets, templates and fields that exist.
/// </summary>
public static class SceneFileParser
{
    /// <summary>
    /// A line starting with one of these ends a layer or object block that was never closed. A
    /// keyword added to Run's switch belongs here too, or an unclosed block would take its lines
    /// for rows or fields.
    /// </summary>
    private static readonly HashSet<string> KEYWORDS = new(StringComparer.Ordinal)
        { "tileset", "darkness", "value", "legend", "layer", "object", "light", "camera", "sprite", "end" };

    /// <summary>How deeply object blocks may nest; a level needs two or three, and far deeper text is a fault.</summary>
    public const int MAX_OBJECT_DEPTH = 16;

    /// <summary>
    /// Each call gets its own Reader, because the cursor, the nesting depth and the first-seen
    /// lines belong to a single text.
    /// </summary>
    public static SceneFile Parse(string sceneName, string file, string text) => new Reader(sceneName, file, text).Run();

    private sealed class Reader(string sceneName, string file, string text)
    {
        private readonly SceneFile _scene = new(sceneName, file);
        private readonly string[] _lines = ContentText.Lines(text);
        private ContentErrors Errors => _scene.Errors;
        /// <summary>
        /// Index from 0 of the next line to consume, so that line's number is _i + 1. A block
        /// reader that meets a line it does not own returns without moving this, which leaves the
        /// line to its caller.
        /// </summary>
        private int _i;
        /// <summary>
        /// Line numbers of the accepted tileset and darkness lines, wanted only for the "twice"
        /// messages and read only once the matching property is set.
        /// </summary>
        private int _tilesetLine, _darknessLine;
        /// <summary>
        /// How many object blocks are open on the call stack; ObjectLine raises and lowers it
        /// around ReadObjectBlock, so it is 0 whenever Run takes a line.
        /// </summary>
        private int _depth;

        public SceneFile Run()
        {
            while (_i < _lines.Length)
            {
                int lineNo = _i + 1;
                // The line is consumed before it is handled: block readers then start on the line
                // below their opener, and the loop moves on even after an unknown keyword.
                var line = _lines[_i++];
                if (ContentText.IsBlankOrComment(line)) continue;
                var t = ContentText.Split(line, lineNo);
                switch (t[0].Text)
                {
                    case "tileset": TilesetLine(t, line); break;
                    case "darkness": DarknessLine(t, line); break;
                    case "value": ValueLine(t, line); break;
                    case "legend": Legend(t); break;
                    case "layer": Layer(t, line); break;
                    case "object":
                        var obj = ObjectLine(t, line);
                        // Null means the fault is already reported. Only top-level objects come
                        // through here; ReadObjectBlock adds children to their parent.
                        if (obj != null) _scene.Objects.Add(obj);
                        break;
                    case "light": LightLine(t, line); break;
                    case "camera": CameraLine(t, line); break;
                    case "sprite": SpriteLine(t, line); break;
                    // An "end" written inside an object block also arrives here, since that block
                    // reports its missing brace and gives the line back; such a line yields two
                    // faults.
                    case "end": Errors.Add(t[0], "'end' without a block to close"); break;
                    case "}": Errors.Add(t[0], "'}' without an object block to close"); break;
                    default:
                        Errors.Add(t[0], $"unknown keyword '{t[0].Text}' (expected tileset, darkness, value, legend, layer, object, sprite, light or camera)");
                        break;
                }
            }
            return _scene;
        }

        private void TilesetLine(List<Token> t, string line)
        {
            if (t.Count < 2) { Errors.Add(t[0].Line, EndColumn(line), "'tileset' needs the tileset's name"); return; }
            if (t.Count > 2) { Errors.Add(t[2], $"unexpected '{t[2].Text}'"); return; }
            // The first tileset line stays in force; a second is reported and dropped.
            if (_scene.Tileset != null) { Errors.Add(t[0], $"the scene names its tileset twice (first on line {_tilesetLine})"); return; }
            _scene.Tileset = t[1];
            _tilesetLine = t[0].Line;
        }

        private void DarknessLine(List<Token> t, string line)
        {
            if (t.Count < 2) { Errors.Add(t[0].Line, EndColumn(line), "'darkness' needs a colour #RRGGBB or #RRGGBBAA"); return; }
            if (!ContentText.TryParseRgba(t[1].Text, out uint v)) { Errors.Add(t[1], $"'{t[1].Text}' is not a colour (write #RRGGBB or #RRGGBBAA)"); return; }
            if (t.Count > 2) { Errors.Add(t[2], $"unexpected '{t[2].Text}'"); return; }
            if (_scene.Darkness != null) { Errors.Add(t[0], $"the scene gives its darkness twice (first on line {_darknessLine})"); return; }
            // Red is in the top byte and alpha in the lowest, and each cast keeps the low eight
            // bits after the shift: 0x0B0E1AD0 gives 0x0B, 0x0E, 0x1A and 0xD0.
            _scene.Darkness = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            _darknessLine = t[0].Line;
        }

        private void ValueLine(List<Token> t, string line)
        {
            if (t.Count < 3) { Errors.Add(t[0].Line, EndColumn(line), "a value line is 'value <key> <text>'"); return; }
            // The text is cut from the raw line at the third token's column (1-based, hence the -
            // 1), so spaces between its words survive. TryAdd keeps the first text when a key
            // comes twice.
            if (!_scene.Values.TryAdd(t[1].Text, line[(t[2].Column - 1)..].TrimEnd()))
                Errors.Add(t[1], $"value '{t[1].Text}' is given twice");
        }

        private void Legend(List<Token> t)
        {
            // Reported without returning, so the entries below are still read as a legend and do
            // not reach Run as unknown keywords.
            if (t.Count > 1) Errors.Add(t[1], $"unexpected '{t[1].Text}' after 'legend' (entries go on the lines below)");
            // The returned index is where Run goes on. Storing through the indexer lets a later
            // entry for the same character replace an earlier one, where Add would throw.
            _i = TilesetParser.ReadEntries(_lines, _i, t[0], "legend", null, Errors, null, def => _scene.Legend[def.Char] = def);
        }

        // ---- layers --------------------------------------------------------------------

        private void Layer(List<Token> t, string line)
        {
            // The keyword stands in for a missing name, so there is a token to build the layer
            // with; ok is then false and the layer is dropped after its rows are read.
            Token name = t[0];
            // Without an "order" option a layer takes the number of layers accepted before it: 0,
            // then 1, then 2.
            int order = _scene.Layers.Count;
            bool noCollide = false, ok = true;
            if (t.Count < 2) { Errors.Add(t[0].Line, EndColumn(line), "'layer' needs a name"); ok = false; }
            else name = t[1];
            for (int k = 2; ok && k < t.Count; k++)
            {
                if (t[k].Text == "nocollide") noCollide = true;
                else if (t[k].Text == "order")
                {
                    if (k + 1 >= t.Count) { Errors.Add(t[0].Line, EndColumn(line), "'order' needs a whole number"); ok = false; }
                    else if (!int.TryParse(t[k + 1].Text, System.Globalization.NumberStyles.AllowLeadingSign,
                                           System.Globalization.CultureInfo.InvariantCulture, out order))
                    { Errors.Add(t[k + 1], $"'{t[k + 1].Text}' is not a whole number"); ok = false; }
                    // Steps over the number, and the loop's own k++ then moves to the next option.
                    k++;
                }
                else { Errors.Add(t[k], $"unknown layer option '{t[k].Text}' (expected order or nocollide)"); ok = false; }
            }
            // Skipped after a header fault, when the name may be only the keyword. Duplicates are
            // not added to Layers, so a third layer of the same name still points at the first.
            if (ok)
                foreach (var other in _scene.Layers)
                    if (other.Name.Text == name.Text)
                    {
                        Errors.Add(name, $"layer '{name.Text}' is defined twice (first on line {other.Name.Line})");
                        ok = false;
                    }
            var layer = new TileLayer { Name = name, Order = order, NoCollide = noCollide };
            // The rows are read even when the header is faulty; otherwise Run would report each of
            // them as an unknown keyword.
            ReadRows(t[0], layer);
            if (!ok) return;
            if (layer.Rows.Count == 0) { Errors.Add(t[0], $"layer '{name.Text}' has no rows"); return; }
            _scene.Layers.Add(layer);
        }

        /// <summary>
        /// Consumes rows up to and including "end". When that is missing, it stops at the next
        /// keyword line or at the end of the text, and blames the opener.
        /// </summary>
        private void ReadRows(Token opener, TileLayer layer)
        {
            while (_i < _lines.Length)
            {
                int lineNo = _i + 1;
                var line = _lines[_i];
                if (ContentText.IsBlankOrComment(line)) { _i++; continue; }
                var row = line.TrimEnd(' ', '\t');
                var trimmed = row.TrimStart(' ', '\t');
                if (trimmed == "end") { _i++; return; }
                int space = trimmed.IndexOfAny([' ', '\t']);
                // A keyword counts only with something after it: "object Coin 3 1" ends the block,
                // while "light" alone could be five tiles and is read as a row.
                if (space > 0 && KEYWORDS.Contains(trimmed[..space]))
                {
                    Errors.Add(opener, $"'layer' block has no 'end' before line {lineNo}");
                    return;
                }
                _i++;
                // Rows are read as written: a leading space is a (wrong) tile, so columns match the grid.
                if (layer.Rows.Count > 0 && row.Length != layer.Rows[0].Length)
                {
                    int width = layer.Rows[0].Length;
                    // Points just past the end of a short row or at the first surplus tile of a
                    // long one: against a width of 8, a row of 5 gives column 6 and a row of 10
                    // gives column 9.
                    Errors.Add(lineNo, Math.Min(row.Length, width) + 1,
                               $"ragged row: {row.Length} tiles wide, but the layer's first row is {width} wide");
                }
                // A ragged row is kept as well, so Rows and RowAt stay in step and row indexes
                // still match the text.
                layer.Rows.Add(row);
                layer.RowAt.Add((lineNo, 1));
            }
            Errors.Add(opener, "'layer' block has no 'end'");
        }

        // ---- objects -------------------------------------------------------------------

        private PlacedObject? ObjectLine(List<Token> t, string line)
        {
            // The brace opens a block only as the last token, and count leaves it out so the
            // header never takes it for an option: "object Door 6.5 1 name Exit {" has 7 tokens
            // and a count of 6.
            bool block = t[^1].Text == "{";
            int count = block ? t.Count - 1 : t.Count;
            var obj = ObjectHeader(t, count, line);
            if (!block) return obj;
            // With 16 blocks open, a 17th is stepped over and its object dropped; an object
            // without a block may still stand there.
            if (_depth >= MAX_OBJECT_DEPTH)
            {
                Errors.Add(t[^1], $"objects nest more than {MAX_OBJECT_DEPTH} deep here; this block is skipped");
                SkipObjectBlock();
                return null;
            }
            _depth++;
            // Runs even when the header failed and obj is null: the block's own faults are still
            // found, and its lines do not spill into the caller.
            ReadObjectBlock(t[0], t.Count > 1 ? t[1] : t[0], obj);
            _depth--;
            return obj;
        }

        /// <summary>Steps over a block and every block inside it, line by line and without recursion.</summary>
        private void SkipObjectBlock()
        {
            // Counts the opener ObjectLine has already consumed, so the loop ends just below the
            // matching brace.
            int open = 1;
            while (_i < _lines.Length && open > 0)
            {
                var line = _lines[_i];
                if (ContentText.IsBlankOrComment(line)) { _i++; continue; }
                var t = ContentText.Split(line, _i + 1);
                // Stop where the enclosing block would have: a keyword line closes unclosed blocks.
                if (t[0].Text != "object" && t[0].Text != "}" && line.IndexOf('=') < 0 && KEYWORDS.Contains(t[0].Text)) return;
                _i++;
                if (t[0].Text == "}") open--;
                else if (t[0].Text == "object" && t[^1].Text == "{") open++;
            }
        }

        private PlacedObject? ObjectHeader(List<Token> t, int count, string line)
        {
            const string SHAPE = "an object line is 'object <Template> <x> <y> [rot <degrees>] [name <Name>] [{]'";
            if (count < 4) { Errors.Add(t[0].Line, EndColumn(line), SHAPE); return null; }
            if (!ContentText.TryParseFloat(t[2].Text, out float x)) { Errors.Add(t[2], $"'{t[2].Text}' is not a number (x in tiles)"); return null; }
            if (!ContentText.TryParseFloat(t[3].Text, out float y)) { Errors.Add(t[3], $"'{t[3].Text}' is not a number (y in tiles)"); return null; }
            float rot = 0;
            string? name = null;
            // Options come in pairs of word and value, in either order; a repeated one overwrites
            // the earlier.
            for (int k = 4; k < count; k += 2)
            {
                if (t[k].Text is not ("rot" or "name")) { Errors.Add(t[k], $"unexpected '{t[k].Text}' ({SHAPE})"); return null; }
                // Points one space past the option, not at the line's end, because a brace may
                // follow: in "object Door 6.5 1 name {" the word is at column 19, so the fault is
                // at 19 + 4 + 1 = 24.
                if (k + 1 >= count) { Errors.Add(t[k].Line, t[k].Column + t[k].Text.Length + 1, $"'{t[k].Text}' needs a value"); return null; }
                if (t[k].Text == "name") name = t[k + 1].Text;
                else if (!ContentText.TryParseFloat(t[k + 1].Text, out rot)) { Errors.Add(t[k + 1], $"'{t[k + 1].Text}' is not a number (degrees)"); return null; }
            }
            return new PlacedObject { Template = t[1], Position = new Vector2(x, y), Rotation = rot, Name = name };
        }

        /// <summary>
        /// Calls ObjectLine for children, which calls back here; the depth check there bounds the
        /// recursion. A null obj means the lines are read only for their faults and to move the
        /// cursor.
        /// </summary>
        private void ReadObjectBlock(Token opener, Token template, PlacedObject? obj)
        {
            while (_i < _lines.Length)
            {
                int lineNo = _i + 1;
                var line = _lines[_i];
                if (ContentText.IsBlankOrComment(line)) { _i++; continue; }
                var t = ContentText.Split(line, lineNo);
                if (t[0].Text == "}")
                {
                    _i++;
                    if (t.Count > 1) Errors.Add(t[1], $"unexpected '{t[1].Text}' after '}}'");
                    return;
                }
                // The first '=' decides, ahead of the keywords: "light = 3" sets a field called
                // light, and "Text = a=b" has the value "a=b".
                int eq = line.IndexOf('=');
                if (eq < 0 && KEYWORDS.Contains(t[0].Text) && t[0].Text != "object")
                {
                    Errors.Add(opener, $"object '{template.Text}' has no '}}' before line {lineNo}");
                    // The line is not consumed, so every enclosing block reports its own missing
                    // brace before Run handles it.
                    return;
                }
                // Must come before ObjectLine, whose block starts at _i.
                _i++;
                if (eq < 0 && t[0].Text == "object")
                {
                    var child = ObjectLine(t, line);
                    if (child != null) obj?.Children.Add(child);
                    continue;
                }
                if (eq < 0) { Errors.Add(t[0], $"expected 'Field = value', a child 'object' line or '}}', not '{t[0].Text}'"); continue; }
                var field = line[..eq].Trim(' ', '\t');
                if (field.Length == 0) { Errors.Add(lineNo, eq + 1, "a field line needs the field's name before '='"); continue; }
                if (field.IndexOfAny([' ', '\t']) >= 0) { Errors.Add(t[1], $"a field name has no spaces: expected '=' after '{t[0].Text}'"); continue; }
                // Finds where the value starts, for its column. In "  TargetLevel = W01L02" the
                // '=' is at index 14 and the value at 16, so the value's column is 17. Nothing
                // after the '=' gives an empty value, not a fault here.
                int v = eq + 1;
                while (v < line.Length && ContentText.IsSpace(line[v])) v++;
                var value = line[v..].TrimEnd(' ', '\t');
                // Values stay text; SceneFileBuilder applies them in this order and uses both
                // positions to point at either the field or its value.
                obj?.Fields.Add(new FieldLine(new Token(field, lineNo, t[0].Column), new Token(value, lineNo, v + 1)));
            }
            Errors.Add(opener, $"object '{template.Text}' has no '}}'");
        }

        // ---- lights --------------------------------------------------------------------

        private void LightLine(List<Token> t, string line)
        {
            const string SHAPE = "a light line is 'light <x> <y> [radius <tiles>] [color #RRGGBBAA] [falloff <f>]'";
            if (t.Count < 3) { Errors.Add(t[0].Line, EndColumn(line), SHAPE); return; }
            if (!ContentText.TryParseFloat(t[1].Text, out float x)) { Errors.Add(t[1], $"'{t[1].Text}' is not a number (x in tiles)"); return; }
            if (!ContentText.TryParseFloat(t[2].Text, out float y)) { Errors.Add(t[2], $"'{t[2].Text}' is not a number (y in tiles)"); return; }
            float radius = PlacedLightDefaults.RADIUS;
            float? falloff = null;
            var color = Color.White;
            // Any order of options is accepted, and a repeated one overwrites the earlier.
            for (int k = 3; k < t.Count; k += 2)
            {
                var opt = t[k];
                if (opt.Text is not ("radius" or "color" or "falloff")) { Errors.Add(opt, $"unexpected '{opt.Text}' ({SHAPE})"); return; }
                if (k + 1 >= t.Count) { Errors.Add(opt.Line, opt.Column + opt.Text.Length + 1, $"'{opt.Text}' needs a value"); return; }
                var val = t[k + 1];
                if (opt.Text == "color")
                {
                    if (!ContentText.TryParseRgba(val.Text, out uint c)) { Errors.Add(val, $"'{val.Text}' is not a colour (write #RRGGBB or #RRGGBBAA)"); return; }
                    color = Color.FromBytes((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c);
                }
                else if (!ContentText.TryParseFloat(val.Text, out float f) || f <= 0) { Errors.Add(val, $"'{val.Text}' is not a number above 0"); return; }
                else if (opt.Text == "radius") radius = f;
                else falloff = f;
            }
            // Reached only when all options are good, so one bad option drops the whole light.
            // Falloff stays null when the line gives none.
            _scene.Lights.Add(new PlacedLight { Line = t[0].Line, Position = new Vector2(x, y), Radius = radius, Color = color, Falloff = falloff });
        }

        private void SpriteLine(List<Token> t, string line)
        {
            const string SHAPE = "a sprite line is 'sprite <sheet/frame | sheet/anim> <x> <y> [order <n>] [flip] [still]'";
            if (t.Count < 4) { Errors.Add(t[0].Line, EndColumn(line), SHAPE); return; }
            // Only the slash is checked here; whether the art exists is for SceneFileBuilder to
            // find out.
            if (!t[1].Text.Contains('/')) { Errors.Add(t[1], $"'{t[1].Text}' needs its sheet, like 'props_w1/{t[1].Text}'"); return; }
            if (!ContentText.TryParseFloat(t[2].Text, out float x)) { Errors.Add(t[2], $"'{t[2].Text}' is not a number (x in tiles)"); return; }
            if (!ContentText.TryParseFloat(t[3].Text, out float y)) { Errors.Add(t[3], $"'{t[3].Text}' is not a number (y in tiles)"); return; }
            int order = 0;
            bool flip = false, still = false;
            // Steps by one because "flip" and "still" take no value; "order" skips its number
            // itself.
            for (int k = 4; k < t.Count; k++)
            {
                if (t[k].Text == "flip") { flip = true; continue; }
                if (t[k].Text == "still") { still = true; continue; }
                if (t[k].Text != "order") { Errors.Add(t[k], $"unexpected '{t[k].Text}' ({SHAPE})"); return; }
                if (k + 1 >= t.Count) { Errors.Add(t[0].Line, EndColumn(line), "'order' needs a whole number"); return; }
                if (!int.TryParse(t[k + 1].Text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out order))
                { Errors.Add(t[k + 1], $"'{t[k + 1].Text}' is not a whole number"); return; }
                k++;
            }
            _scene.Sprites.Add(new PlacedSprite { Key = t[1], Position = new Vector2(x, y), Order = order, FlipX = flip, Still = still });
        }

        private void CameraLine(List<Token> t, string line)
        {
            const string SHAPE = "a camera line is 'camera <x> <y> [zoom <n>]' (the view's centre, in tiles)";
            if (t.Count < 3) { Errors.Add(t[0].Line, EndColumn(line), SHAPE); return; }
            if (!ContentText.TryParseFloat(t[1].Text, out float x)) { Errors.Add(t[1], $"'{t[1].Text}' is not a number (x in tiles)"); return; }
            if (!ContentText.TryParseFloat(t[2].Text, out float y)) { Errors.Add(t[2], $"'{t[2].Text}' is not a number (y in tiles)"); return; }
            int zoom = 1;
            if (t.Count > 3)
            {
                // Zoom is the only option, so it is read at fixed places: the word at 3, the
                // number at 4, anything beyond is a fault.
                if (t[3].Text != "zoom") { Errors.Add(t[3], $"unexpected '{t[3].Text}' ({SHAPE})"); return; }
                if (t.Count < 5) { Errors.Add(t[0].Line, EndColumn(line), "'zoom' needs a whole number from 1 up"); return; }
                // NumberStyles.None accepts digits only, so "+2" and "-1" fail to parse, and the
                // comparison rejects 0.
                if (!int.TryParse(t[4].Text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out zoom) || zoom < 1)
                { Errors.Add(t[4], $"'{t[4].Text}' is not a zoom (a whole number from 1 up)"); return; }
                if (t.Count > 5) { Errors.Add(t[5], $"unexpected '{t[5].Text}'"); return; }
            }
            // The first camera is kept; its line travels in the tuple, so no separate field is
            // needed for this message.
            if (_scene.Camera is { } first) { Errors.Add(t[0], $"the scene has two cameras (first on line {first.Line})"); return; }
            _scene.Camera = (new Vector2(x, y), zoom, t[0].Line);
        }

        /// <summary>
        /// For faults about something missing, which have no token of their own to point at.
        /// </summary>
        private static int EndColumn(string line) => LegendReader.EndColumn(line);
    }
}
