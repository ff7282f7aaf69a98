/*
 * Turns a level document into checked content in two stages: Parse makes a raw model from the
 * text, and Read checks that model and builds an EditorLevelContent. Read settles the tileset
 * first, then the grid size, because the layers need both; darkness and objects follow. Trouble
 * takes one of two routes: Damaged throws and ends the whole read, while Problems.Add notes the
 * matter and lets reading go on. The reader keeps no state between calls, so the collector is
 * handed from method to method. The content is built only in the last step, so a throw leaves the
 * caller with no half-read level.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Editor;

/// <summary>A level document that cannot be opened at all; nothing of it was loaded.</summary>
public sealed class EditorLevelDamagedException(string message) : Exception(message);

/// <summary>One placed object of a document, read and checked.</summary>
public sealed record EditorObjectData(
    EditorLevelObjectType Type, Vector2 Position, string Key, IReadOnlyList<KeyValuePair<string, string>> Fields,
    float Radius, string Color);

/// <summary>What a document holds once read: the grid, the objects, and what had to be left out.</summary>
public sealed class EditorLevelContent
{
    /// <summary>
    /// The name in use after any fallback, so it can differ from the one in the document.
    /// </summary>
    public required string Tileset { get; init; }
    /// <summary>
    /// From 1 to EditorLayers.MAX_SIZE, like Height; a cell of a layer is found at y * Width + x.
    /// </summary>
    public required int Width { get; init; }
    public required int Height { get; init; }
    /// <summary>
    /// Either empty, meaning unlit, or a text that Color.TryParseHex has accepted.
    /// </summary>
    public required string Darkness { get; init; }
    /// <summary>Per layer of <see cref="EditorLayers.ALL"/>: the tile characters row by row, row 0 at the top.</summary>
    public required char[][] Layers { get; init; }
    /// <summary>
    /// In document order, but skipped objects leave no gap, so an index here need not match the
    /// object number in a problem message.
    /// </summary>
    public required List<EditorObjectData> Objects { get; init; }
    /// <summary>Tiles, layers and objects that were reported and skipped, each with its place.</summary>
    public required List<string> Problems { get; init; }
}

/// <summary>
/// Reads level documents. A document that is not one — text that is not JSON, a member of the
/// wrong kind, an object without its position, rows that do not fit the grid — is damaged, and
/// nothing of it is loaded (<see cref="EditorLevelDamagedException"/>, saying where). What the
/// game does not know — a tile character the tileset lacks, an object type or template or sprite
/// that does not exist, a layer the editor has none of — is reported with its place and left out,
/// so the rest of the level still opens.
/// </summary>
public static class EditorLevelReader
{
    /// <summary>Beyond this many unknown things, the rest are only counted.</summary>
    public const int MAX_LISTED_PROBLEMS = 20;

    /// <summary>Parses a document's text into its record.</summary>
    public static EditorLevelModel Parse(string json)
    {
        // Only JsonRecordException becomes the damaged-document exception; any other exception
        // passes through unchanged.
        try { return JsonRecords.Read<EditorLevelModel>(json); }
        catch (JsonRecordException e) { throw new EditorLevelDamagedException($"the level document can't be read: {e.Message}"); }
    }

    /// <summary>Checks a document against the tilesets and the catalogue and reads it into its content.</summary>
    public static EditorLevelContent Read(EditorLevelModel model, EditorCatalogue catalogue, Func<string, Tileset?> findTileset)
    {
        // Layers and objects share this one collector, so the listing limit covers the whole
        // document: many unknown tiles can leave later object problems merely counted.
        var problems = new Problems();
        // These checks come before anything is dereferenced, and the null-forgiving marks further
        // down rely on them. The name is checked although the content does not carry it.
        if (model.Name == null) Damaged("the level has no name");
        if (model.Objects == null) Damaged("'Objects' is not a list");
        if (model.Layers == null) Damaged("'Layers' is not a list");
        if (model.Tileset == null) Damaged("'Tileset' is not a tileset's name");
        if (model.Darkness == null) Damaged("'Darkness' is not a colour or empty");

        var tileset = findTileset(model.Tileset!);
        var tilesetName = model.Tileset!;
        if (tileset == null)
        {
            problems.Add($"there is no tileset '{model.Tileset}'; the level uses {EditorLayers.DEFAULT_TILESET}");
            tilesetName = EditorLayers.DEFAULT_TILESET;
            // This can still give null. ReadLayers accepts that: each non-empty tile is then
            // reported and left empty, and the level opens.
            tileset = findTileset(tilesetName);
        }

        var (width, height) = Size(model);
        var layers = ReadLayers(model.Layers!, width, height, tileset, tilesetName, problems);

        var darkness = model.Darkness!;
        // Empty is a valid value, so it must not reach the colour parser, or each unlit level
        // would report a problem.
        if (darkness.Length > 0 && !Color.TryParseHex(darkness, out _))
        {
            problems.Add($"'Darkness' '{darkness}' is not a colour (#RRGGBB or #RRGGBBAA); the level is unlit");
            darkness = "";
        }

        var objects = ReadObjects(model.Objects!, catalogue, problems);
        return new EditorLevelContent
        {
            Tileset = tilesetName, Width = width, Height = height, Darkness = darkness,
            Layers = layers, Objects = objects, Problems = problems.Finish(),
        };
    }

    /// <summary>Reads and checks the placed objects only (the loader of placed objects uses this).</summary>
    public static List<EditorObjectData> ReadObjects(List<Dictionary<string, object?>> objects, EditorCatalogue catalogue, List<string> problems)
    {
        // A collector of its own gives this call a fresh limit whatever the caller's list already
        // holds. The caller's list is touched only after reading succeeds, so a damaged object
        // adds nothing to it.
        var list = new Problems();
        var read = ReadObjects(objects, catalogue, list);
        problems.AddRange(list.Finish());
        return read;
    }

    /// <summary>
    /// The default size needs all three signs of a missing grid. A 0 × 0 document that does hold a
    /// layer falls through to the range check and is damaged.
    /// </summary>
    private static (int Width, int Height) Size(EditorLevelModel model)
    {
        // A document of placed objects only (no grid yet) opens with a grid of the default size.
        if (model.Width == 0 && model.Height == 0 && model.Layers!.Count == 0) return (EditorLayers.DEFAULT_WIDTH, EditorLayers.DEFAULT_HEIGHT);
        // This must run before the layer arrays are allocated: it keeps width * height at 1024 ×
        // 1024 = 1,048,576 cells or fewer, so the product cannot overflow and a bad document
        // cannot ask for a huge array.
        if (model.Width < 1 || model.Width > EditorLayers.MAX_SIZE || model.Height < 1 || model.Height > EditorLayers.MAX_SIZE)
            Damaged($"the grid is {model.Width} × {model.Height} tiles; each side must be 1 to {EditorLayers.MAX_SIZE}");
        return (model.Width, model.Height);
    }

    /// <summary>
    /// The result is indexed like EditorLayers.ALL, whatever order the document stores its layers
    /// in. A layer the document lacks stays filled with EMPTY.
    /// </summary>
    private static char[][] ReadLayers(List<EditorTileLayer> stored, int width, int height, Tileset? tileset, string tilesetName, Problems problems)
    {
        var layers = new char[EditorLayers.ALL.Length][];
        for (int i = 0; i < layers.Length; i++) Array.Fill(layers[i] = new char[width * height], EditorLayers.EMPTY);
        var seen = new bool[layers.Length];
        for (int n = 0; n < stored.Count; n++)
        {
            // The shape is checked before the name is looked up, so even a layer that would be
            // skipped as unknown or repeated damages the document when it does not fit the grid.
            var layer = stored[n] ?? Damaged<EditorTileLayer>($"layer {n + 1} is not a layer");
            if (layer.Name == null) Damaged($"layer {n + 1} has no name");
            if (layer.Rows == null) Damaged($"layer '{layer.Name}' has no rows");
            if (layer.Rows!.Count != height) Damaged($"layer '{layer.Name}' has {layer.Rows.Count} rows, but the grid is {height} tall");
            for (int y = 0; y < height; y++)
            {
                var row = layer.Rows[y] ?? Damaged<string>($"layer '{layer.Name}', row {y + 1} is not a row of tiles");
                // With each row proved to be exactly this wide, the copying loop below can index
                // row[x] without a bounds check of its own.
                if (row.Length != width) Damaged($"layer '{layer.Name}', row {y + 1} is {row.Length} tiles wide, but the grid is {width} wide");
            }
            int index = EditorLayers.IndexOf(layer.Name!);
            if (index < 0)
            {
                problems.Add($"layer '{layer.Name}' is not one the editor has ({LayerNames()}); skipped");
                continue;
            }
            // The first layer of a name wins; merging a second one would overwrite its tiles.
            if (seen[index])
            {
                problems.Add($"layer '{layer.Name}' is given twice; the second is skipped");
                continue;
            }
            seen[index] = true;
            var cells = layers[index];
            for (int y = 0; y < height; y++)
            {
                var row = layer.Rows[y];
                for (int x = 0; x < width; x++)
                {
                    char c = row[x];
                    if (c == EditorLayers.EMPTY) continue;
                    // Cells are stored row after row: at width 40, y = 2 and x = 5 give index 2 *
                    // 40 + 5 = 85. Messages count from 1, so the same cell is reported as row 3,
                    // column 6.
                    if (tileset != null && tileset.TryGet(c, out _)) cells[y * width + x] = c;
                    else problems.Add($"layer '{layer.Name}', row {y + 1}, column {x + 1}: tileset {tilesetName} has no tile '{c}'; left empty");
                }
            }
        }
        return layers;
    }

    private static string LayerNames()
    {
        var names = new string[EditorLayers.ALL.Length];
        for (int i = 0; i < names.Length; i++) names[i] = EditorLayers.ALL[i].Name;
        return string.Join(", ", names);
    }

    private static List<EditorObjectData> ReadObjects(List<Dictionary<string, object?>> objects, EditorCatalogue catalogue, Problems problems)
    {
        var list = new List<EditorObjectData>(objects.Count);
        for (int i = 0; i < objects.Count; i++)
        {
            var map = objects[i] ?? Damaged<Dictionary<string, object?>>($"object {i + 1} is not an object");
            // The position is read before the type because the problem messages below name the
            // place.
            var at = new Vector2(Number(map, EditorObject.X, i), Number(map, EditorObject.Y, i));
            // The invariant culture keeps a decimal point in the coordinates, as in (3.5, 2),
            // where some locales would write a comma.
            var place = string.Create(CultureInfo.InvariantCulture, $"object {i + 1} at ({at.X}, {at.Y})");
            long typeNumber = WholeNumber(map, EditorObject.TYPE, i);
            // The range is tested before the cast, since narrowing can drop the high bits:
            // 4294967297 would turn into 1 and pass as a Template.
            if (typeNumber < int.MinValue || typeNumber > int.MaxValue || !Enum.IsDefined((EditorLevelObjectType)(int)typeNumber))
            {
                problems.Add($"Prefab with type not found: {typeNumber} ({place}); skipped");
                continue;
            }
            var type = (EditorLevelObjectType)(int)typeNumber;
            // Only defined types get here, so the last arm serves WizardSpawner, which needs
            // nothing but a position. A new enum value without an arm of its own would also land
            // there, with an empty key.
            var data = type switch
            {
                EditorLevelObjectType.Template => TemplateObject(map, at, i, place, catalogue, problems),
                EditorLevelObjectType.Light => LightObject(map, at, i),
                EditorLevelObjectType.Decoration => DecorationObject(map, at, i, place, problems),
                _ => new EditorObjectData(type, at, "", Array.Empty<KeyValuePair<string, string>>(), 0f, ""),
            };
            // Null means the object was already reported and is to be left out.
            if (data != null) list.Add(data);
        }
        return list;
    }

    private static EditorObjectData? TemplateObject(Dictionary<string, object?> map, Vector2 at, int i, string place, EditorCatalogue catalogue, Problems problems)
    {
        var template = Text(map, EditorObject.TEMPLATE, i);
        // Fields are read before the template is looked up, so malformed fields damage the
        // document even when the template is unknown.
        var fields = Fields(map, i);
        if (catalogue.FindTemplate(template) == null)
        {
            problems.Add($"Prefab with type not found: {EditorLevelObjectType.Template} '{template}' ({place}); skipped");
            return null;
        }
        return new EditorObjectData(EditorLevelObjectType.Template, at, template, fields, 0f, "");
    }

    private static EditorObjectData LightObject(Dictionary<string, object?> map, Vector2 at, int i)
    {
        // Only an absent key takes the default. A key that is present with a null value goes on to
        // Number, or to Text for the colour, and damages the document.
        float radius = map.ContainsKey(EditorObject.RADIUS) ? Number(map, EditorObject.RADIUS, i) : EditorObject.DEFAULT_LIGHT_RADIUS;
        // Number has already refused infinities, but a tiny value such as 1e-60 becomes 0 when
        // cast to float and is caught here. The negated form would refuse NaN too.
        if (!(radius > 0f)) Damaged($"object {i + 1}: 'radius' must be above 0");
        var color = map.ContainsKey(EditorObject.COLOR) ? Text(map, EditorObject.COLOR, i) : EditorObject.DEFAULT_LIGHT_COLOR;
        if (!Color.TryParseHex(color, out _)) Damaged($"object {i + 1}: 'color' '{color}' is not a colour (#RRGGBB or #RRGGBBAA)");
        return new EditorObjectData(EditorLevelObjectType.Light, at, "", Array.Empty<KeyValuePair<string, string>>(), radius, color);
    }

    private static EditorObjectData? DecorationObject(Dictionary<string, object?> map, Vector2 at, int i, string place, Problems problems)
    {
        var sprite = Text(map, EditorObject.SPRITE, i);
        // Decorations are looked up through a static method, so unlike templates they need no
        // catalogue instance.
        if (EditorCatalogue.Decoration(sprite) != null)
            return new EditorObjectData(EditorLevelObjectType.Decoration, at, sprite, Array.Empty<KeyValuePair<string, string>>(), 0f, "");
        problems.Add($"there is no sprite or frame group '{sprite}' in the art ({place}); skipped");
        return null;
    }

    /// <summary>The field values of a template object: names as scene files write them, values on one line.</summary>
    private static List<KeyValuePair<string, string>> Fields(Dictionary<string, object?> map, int i)
    {
        var fields = new List<KeyValuePair<string, string>>();
        // Fields are optional, and here an absent key and a null value both mean none.
        if (!map.TryGetValue(EditorObject.FIELDS, out var value) || value == null) return fields;
        if (value is not Dictionary<string, object?> stored) return Damaged<List<KeyValuePair<string, string>>>($"object {i + 1}: 'fields' is not a map of field names to values");
        foreach (var (field, v) in stored)
        {
            if (!IsFieldName(field)) Damaged($"object {i + 1}: '{field}' is not a field name (letters, digits, '_' and '.')");
            if (v is not string text) return Damaged<List<KeyValuePair<string, string>>>($"object {i + 1}: the value of '{field}' is not a text");
            // An empty value is allowed, unlike in Text; only line breaks are refused.
            if (text.AsSpan().IndexOfAny('\r', '\n') >= 0) Damaged($"object {i + 1}: the value of '{field}' runs over more than one line");
            fields.Add(new KeyValuePair<string, string>(field, text));
        }
        return fields;
    }

    /// <summary>A field as scene files name it: "Radius" or "Component.Field".</summary>
    public static bool IsFieldName(string name)
    {
        // The length test must come first, as the other two read the first and last characters.
        // "Radius" and "Light.Radius" pass; ".Radius" and "Radius." do not.
        if (name.Length == 0 || name[0] == '.' || name[^1] == '.') return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '.')) return false;
        return true;
    }

    private static float Number(Dictionary<string, object?> map, string key, int i)
    {
        if (!map.TryGetValue(key, out var value) || value == null) Damaged($"object {i + 1} has no '{key}'");
        // Only boxed long and double are accepted. The map from EditorObject.GetBasicData holds
        // floats and an int, so it has to go through document text before it can be read here.
        double d = value switch
        {
            long l => l,
            double v => v,
            _ => Damaged<double>($"object {i + 1}: '{key}' is not a number"),
        };
        // A double such as 1e300 is finite but beyond float, so it is refused before the cast
        // could make it infinite.
        if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue) Damaged($"object {i + 1}: '{key}' is not a usable number");
        return (float)d;
    }

    private static long WholeNumber(Dictionary<string, object?> map, string key, int i)
    {
        if (!map.TryGetValue(key, out var value) || value == null) Damaged($"object {i + 1} has no '{key}'");
        // Only a long counts: a double is refused even when it has no fraction.
        return value is long l ? l : Damaged<long>($"object {i + 1}: '{key}' is not a whole number");
    }

    private static string Text(Dictionary<string, object?> map, string key, int i)
    {
        // An empty text is treated like a missing one, so callers can rely on a non-empty result.
        if (!map.TryGetValue(key, out var value) || value is not string text || text.Length == 0)
            return Damaged<string>($"object {i + 1}: '{key}' is missing or not a text");
        return text;
    }

    /// <summary>
    /// The attribute tells the compiler that code after a failed check is not reached, which its
    /// null analysis uses.
    /// </summary>
    [DoesNotReturn]
    private static void Damaged(string message) => throw new EditorLevelDamagedException(message);

    /// <summary>
    /// The type parameter only lets the call stand where a value is expected, as after ?? or in a
    /// switch arm; no value is returned.
    /// </summary>
    [DoesNotReturn]
    private static T Damaged<T>(string message) => throw new EditorLevelDamagedException(message);

    /// <summary>The problems found, listing the first few and counting the rest.</summary>
    private sealed class Problems
    {
        private readonly List<string> _list = new();
        private int _more;

        public void Add(string problem)
        {
            if (_list.Count < MAX_LISTED_PROBLEMS) _list.Add(problem);
            else _more++;
        }

        /// <summary>
        /// With 25 problems the result has 21 entries: the first 20 and "… and 5 more". Setting the
        /// count back to zero keeps a second call from adding that line again. The returned list is
        /// the collector's own, not a copy.
        /// </summary>
        public List<string> Finish()
        {
            if (_more > 0) _list.Add($"… and {_more} more");
            _more = 0;
            return _list;
        }
    }
}
