/*
 * Covers the two text parsers, for tilesets and for scenes, and SceneTiles.Resolve, which combines
 * a parsed scene with a tileset into grids of cells. Two well-formed texts, TILESETS and LEVEL,
 * are read and compared value by value. Tables of broken snippets then check that a fault is
 * reported at its exact line and column, both from 1. Parsing and resolving are separate steps: an
 * unknown tile character or layers of different size pass the parser and are found only by
 * Resolve, which adds to the same error list.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Content;

namespace Vexmoor.Tests.Content;

public class SceneFileParserTests : EngineTestBase
{
    /// <summary>
    /// Forest names a default sheet, so "ground" becomes "ForestTiles/ground", while "Coins/coin"
    /// has a slash and keeps its own sheet. Crypt has no default and must write sheet and frame in
    /// full. '#' is a tile character here; comments start with "//".
    /// </summary>
    private const string TILESETS =
        "// two worlds\n" +
        "tileset Forest sheet ForestTiles\n" +
        "# ground solid\n" +
        "= bridge oneway\n" +
        "~ grass none\n" +
        "| - solid\n" +
        "C Coins/coin none\n" +
        "end\n" +
        "tileset Crypt\n" +
        "# CryptTiles/wall solid\n" +
        "end\n";

    /// <summary>
    /// Parsed without a sprite check, so no art is needed. Index 0 relies on Forest being the first
    /// block in TILESETS.
    /// </summary>
    private static Tileset Forest() => TilesetParser.Parse("tilesets.txt", TILESETS).Tilesets[0];

    [Fact]
    public void TilesetsMapCharactersToSpritesAndCollision()
    {
        // This check accepts the sprites used in the text, so an error here would come from the
        // parsing itself.
        var r = TilesetParser.Parse("tilesets.txt", TILESETS, s => s.StartsWith("ForestTiles/", StringComparison.Ordinal) || s.Contains("Tiles/") || s == "Coins/coin");
        Assert.False(r.Errors.Any, string.Join("\n", r.Errors.List));
        Assert.Equal(new[] { "Forest", "Crypt" }, r.Tilesets.Select(t => t.Name));
        var f = r.Tilesets[0];
        Assert.Equal(("ForestTiles/ground", TileCollision.Solid), (f.Tiles['#'].Sprite, f.Tiles['#'].Collision));
        Assert.Equal(TileCollision.OneWay, f.Tiles['='].Collision);
        // A '-' in place of a sprite means the tile draws nothing.
        Assert.Null(f.Tiles['|'].Sprite);
        Assert.Equal("Coins/coin", f.Tiles['C'].Sprite);
        Assert.Equal("CryptTiles/wall", r.Tilesets[1].Tiles['#'].Sprite);
    }

    /// <summary>
    /// Rows hold the text, the expected line:column and part of the message. An unwanted word is
    /// placed at its first character: 'hard' in "# a/b hard" is column 7. A missing word is placed
    /// just past the text: "# a/b" is 5 long, so column 6. A block without 'end' is placed at its
    /// opening line, and a second definition at the repeat, not the first.
    /// </summary>
    public static TheoryData<string, string, string> BrokenTilesets => new()
    {
        { "tileset A\n# a/b solid\n", "1:1", "'tileset' block has no 'end'" },
        { "tilesets A\nend\n", "1:1", "unknown keyword 'tilesets'" },
        { "tileset A\n# ground solid\nend\n", "2:3", "'ground' needs its sheet" },
        { "tileset A\n# a/b hard\nend\n", "2:7", "expected solid, oneway or none, not 'hard'" },
        { "tileset A\n## a/b solid\nend\n", "2:1", "starts with one character" },
        { "tileset A\n. a/b solid\nend\n", "2:1", "'.' is always the empty tile" },
        { "tileset A\n# a/b\nend\n", "2:6", "a legend entry is" },
        { "tileset A\n# a/b solid\n# a/c none\nend\n", "3:1", "tile '#' is defined twice (first on line 2)" },
        { "tileset A\n# a/missing solid\nend\n", "2:3", "no sprite 'a/missing' in the art" },
        { "tileset A\nend\ntileset A\nend\n", "3:9", "tileset 'A' is defined twice" },
        { "tileset A sheet\nend\n", "1:16", "'sheet' needs a sheet name" },
        { "tileset A sheets x\nend\n", "1:11", "expected 'sheet <sheetName>'" },
    };

    [Theory]
    [MemberData(nameof(BrokenTilesets))]
    public void TilesetFaultsAreReportedAtTheirLineAndColumn(string text, string at, string message)
    {
        // Refuses just one sprite, so the row about a missing sprite gets its fault and the others
        // are not disturbed by the art check.
        var r = TilesetParser.Parse("content/scenes/tilesets.txt", text, s => s != "a/missing");
        // Exactly one error must contain the message, but others may stand beside it; the grid
        // tests further down are stricter and allow one error in total.
        var e = Assert.Single(r.Errors.List, x => x.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal(at, $"{e.Line}:{e.Column}");
    }

    /// <summary>
    /// Both layers are 4 tiles wide and 3 high, top row first. Line numbers and spacing count: a
    /// test below expects the Door.Message value at 22:20, so a line added above it or a changed
    /// indent breaks that test.
    /// </summary>
    private const string LEVEL =
        "// a corner of the forest\n" +
        "tileset Forest\n" +
        "darkness #0B0E1AD0\n" +
        "value CameraTop 12.5\n" +
        "value Title The long way round\n" +
        "legend\n" +
        "X ForestTiles/crate solid\n" +
        "end\n" +
        "layer back order -10 nocollide\n" +
        "~~~~\n" +
        "####\n" +
        "~~~~\n" +
        "end\n" +
        "layer ground\n" +
        "#..#\n" +
        "#==X\n" +
        "####\n" +
        "end\n" +
        "object Coin 1.5 2.5\n" +
        "object Door 3.5 1 rot 90 name Exit {\n" +
        "  TargetLevel = W01L02\n" +
        "  Door.Message =   hello there  \n" +
        "  object Glow 0 1.5 {\n" +
        "    Alpha=0.5\n" +
        "  }\n" +
        "}\n" +
        "light 2 2 radius 5 color #FFD9A0C0 falloff 1.5\n" +
        "light 0 0\n";

    [Fact]
    public void ReadsHeaderLegendLayersObjectsAndLights()
    {
        var f = SceneFileParser.Parse("W01L01", "W01L01.scene", LEVEL);
        Assert.False(f.Errors.Any, string.Join("\n", f.Errors.List));
        Assert.Equal("Forest", f.Tileset!.Value.Text);
        Assert.Equal(Color.FromBytes(0x0B, 0x0E, 0x1A, 0xD0), f.Darkness);
        // Header values stay text, even numeric ones, and run to the end of the line, so the title
        // below keeps its spaces.
        Assert.Equal("12.5", f.Values["CameraTop"]);
        Assert.Equal("The long way round", f.Values["Title"]);
        Assert.Equal("ForestTiles/crate", f.Legend['X'].Sprite);

        // The ground line has neither option, which shows the defaults: order 1, and colliding.
        Assert.Equal(new[] { ("back", -10, true), ("ground", 1, false) }, f.Layers.Select(l => (l.Name.Text, l.Order, l.NoCollide)));

        var door = f.Objects[1];
        Assert.Equal(("Door", new Vector2(3.5f, 1), 90f, "Exit"), (door.Template.Text, door.Position, door.Rotation, door.Name));
        // Spaces around a value are dropped and those inside it kept. Fields keep file order, and
        // the child's field does not appear among the parent's.
        Assert.Equal(new[] { ("TargetLevel", "W01L02"), ("Door.Message", "hello there") }, door.Fields.Select(x => (x.Field.Text, x.Value.Text)));
        // The column is where the trimmed value starts: two spaces, 12 characters of name, a
        // space, '=' at 16, three spaces, then 'hello' at 20.
        Assert.Equal("22:20", $"{door.Fields[1].Value.Line}:{door.Fields[1].Value.Column}");
        var glow = Assert.Single(door.Children);
        Assert.Equal(("Glow", new Vector2(0, 1.5f)), (glow.Template.Text, glow.Position));
        // Written as "Alpha=0.5", so spaces around '=' are optional.
        Assert.Equal(("Alpha", "0.5"), (glow.Fields[0].Field.Text, glow.Fields[0].Value.Text));

        Assert.Equal(2, f.Lights.Count);
        Assert.Equal((new Vector2(2, 2), 5f, 1.5f), (f.Lights[0].Position, f.Lights[0].Radius, f.Lights[0].Falloff!.Value));
        Assert.Equal(Color.FromBytes(0xFF, 0xD9, 0xA0, 0xC0), f.Lights[0].Color);
        // The second light gives only its position, so radius 4 and white are the defaults.
        Assert.Equal((4f, Color.White), (f.Lights[1].Radius, f.Lights[1].Color));
    }

    [Fact]
    public void LayersResolveThroughTheLegendAndMergeCollision()
    {
        var f = SceneFileParser.Parse("W01L01", "W01L01.scene", LEVEL);
        var tiles = SceneTiles.Resolve(f, Forest())!;
        Assert.NotNull(tiles);
        Assert.Equal((4, 3), (tiles.Width, tiles.Height));
        // The back layer's '#' does not collide (nocollide); the ground layer decides.
        Assert.Equal(new[] { true, false, false, true }, Enumerable.Range(0, 4).Select(x => tiles.IsSolid(x, 0)));
        // Column 3 is the 'X', which Forest does not define: it is solid only because the scene's
        // own legend says so.
        Assert.Equal(new[] { true, false, false, true }, Enumerable.Range(0, 4).Select(x => tiles.IsSolid(x, 1)));
        // One-way tiles are kept apart from solid ones: the two '=' cells are true here and false
        // in the check above.
        Assert.Equal(new[] { false, true, true, false }, Enumerable.Range(0, 4).Select(x => tiles.IsOneWay(x, 1)));
        Assert.All(Enumerable.Range(0, 4), x => Assert.True(tiles.IsSolid(x, 2)));
        // Layers keep file order, so index 1 is the ground. Cells run row by row from the top, at
        // y * width + x: the 'X' in row 1, column 3 is cell 1 * 4 + 3 = 7.
        var ground = tiles.Layers[1].Cells;
        Assert.Null(ground[1]);                                    // '.'
        Assert.Equal("ForestTiles/crate", ground[1 * 4 + 3]!.Value.Sprite); // the scene's own legend
        Assert.Equal("ForestTiles/grass", tiles.Layers[0].Cells[0]!.Value.Sprite);
    }

    /// <summary>
    /// Same three columns as the broken tilesets. A row of wrong width is judged against the
    /// layer's first row: with 4 expected, "#.#" is placed at column 4, the first tile missing, and
    /// "#..#." at column 5, the first one too many. An unclosed block points to its opening line,
    /// and where another block's keyword cut it short, the message names that line as well.
    /// </summary>
    public static TheoryData<string, string, string> BrokenScenes => new()
    {
        { "tilset Forest\n", "1:1", "unknown keyword 'tilset'" },
        { "tileset\n", "1:8", "'tileset' needs the tileset's name" },
        { "tileset A\ntileset B\n", "2:1", "names its tileset twice" },
        { "darkness #12345\n", "1:10", "'#12345' is not a colour" },
        { "value Key\n", "1:10", "a value line is" },
        { "value K 1\nvalue K 2\n", "2:7", "value 'K' is given twice" },
        { "layer ground\n#..#\n#.#\n####\nend\n", "3:4", "ragged row: 3 tiles wide" },
        { "layer ground\n#..#\n#..#.\nend\n", "3:5", "ragged row: 5 tiles wide" },
        { "layer ground\n#..#\n", "1:1", "'layer' block has no 'end'" },
        { "layer ground\n#..#\nobject Coin 1 1\n", "1:1", "'layer' block has no 'end' before line 3" },
        { "layer ground\nend\n", "1:1", "layer 'ground' has no rows" },
        { "layer ground order x\n#\nend\n", "1:20", "'x' is not a whole number" },
        { "layer ground behind\n#\nend\n", "1:14", "unknown layer option 'behind'" },
        { "layer\n#\nend\n", "1:6", "'layer' needs a name" },
        { "layer a\n#\nend\nlayer a\n#\nend\n", "4:7", "layer 'a' is defined twice" },
        { "object Coin 1\n", "1:14", "an object line is" },
        { "object Coin one 2\n", "1:13", "'one' is not a number" },
        { "object Coin 1 2 spin 4\n", "1:17", "unexpected 'spin'" },
        { "object Coin 1 2 rot\n", "1:21", "'rot' needs a value" },
        { "object Coin 1 2 rot x\n", "1:21", "'x' is not a number (degrees)" },
        { "object Door 1 2 {\n  Target = A\n", "1:1", "object 'Door' has no '}'" },
        { "object Door 1 2 {\n  Target = A\nlayer g\n#\nend\n", "1:1", "object 'Door' has no '}' before line 3" },
        { "object Door 1 2 {\n  Tar get = A\n}\n", "2:7", "a field name has no spaces" },
        { "object Door 1 2 {\n  Target A\n}\n", "2:3", "expected 'Field = value', a child 'object' line or '}', not 'Target'" },
        { "object Door 1 2 {\n  Target\n}\n", "2:3", "expected 'Field = value'" },
        { "object Door 1 2 {\n  = 4\n}\n", "2:3", "needs the field's name" },
        { "}\n", "1:1", "'}' without an object block" },
        { "end\n", "1:1", "'end' without a block" },
        { "legend\n# a/b solid\n", "1:1", "'legend' block has no 'end'" },
        { "legend\n# ground solid\nend\n", "2:3", "'ground' needs its sheet" },
        { "light 1\n", "1:8", "a light line is" },
        { "light 1 2 radius 0\n", "1:18", "'0' is not a number above 0" },
        { "light 1 2 color red\n", "1:17", "'red' is not a colour" },
        { "light 1 2 size 3\n", "1:11", "unexpected 'size'" },
        { "sprite props/torch 1\n", "1:21", "a sprite line is" },
        { "sprite torch 1 1\n", "1:8", "'torch' needs its sheet" },
        { "sprite a/b 1 1 order high\n", "1:22", "'high' is not a whole number" },
        { "sprite a/b 1 1 mirror\n", "1:16", "unexpected 'mirror'" },
        { "camera 1\n", "1:9", "a camera line is" },
        { "camera 1 2 zoom 0\n", "1:17", "is not a zoom" },
        { "camera 1 2\ncamera 3 4\n", "2:1", "the scene has two cameras" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void SceneSyntaxFaultsAreReportedAtTheirLineAndColumn(string text, string at, string message)
    {
        var f = SceneFileParser.Parse("T", "content/scenes/T.scene", text);
        var e = Assert.Single(f.Errors.List, x => x.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal(at, $"{e.Line}:{e.Column}");
        // The text form is path:line:column: message, with the path exactly as given to the
        // parser.
        Assert.Equal($"content/scenes/T.scene:{at}: {e.Message}", e.ToString());
    }

    /// <summary>
    /// Each of these texts is well formed for the parser; the fault shows only when characters are
    /// looked up and layers compared. In the last row '#' is found in the scene's legend, so the
    /// fault falls on 'X' in column 2.
    /// </summary>
    public static TheoryData<string, string, string> BadTiles => new()
    {
        { "tileset Forest\nlayer g\n#..#\n#.q#\nend\n", "4:3", "unknown tile character 'q' (not in tileset 'Forest' or the scene's legend)" },
        { "tileset Forest\nlayer g\n#..#\n #.#\nend\n", "4:1", "a space in a tile row" },
        { "tileset Forest\nlayer a\n##\nend\nlayer b\n###\nend\n", "5:7", "layer 'b' is 3×1 tiles, but layer 'a' is 2×1" },
        { "legend\n# a/b solid\nend\nlayer g\n#X\nend\n", "5:2", "the scene names no tileset" },
    };

    [Theory]
    [MemberData(nameof(BadTiles))]
    public void TileGridFaultsAreReportedAtTheCell(string text, string at, string message)
    {
        var f = SceneFileParser.Parse("T", "T.scene", text);
        // Proves that the parser found nothing, so the single error below must come from Resolve.
        Assert.False(f.Errors.Any, string.Join("\n", f.Errors.List));
        // Resolve returns null on a fault and records it in the scene file's own errors. It also
        // accepts a null tileset, for a scene that names none.
        Assert.Null(SceneTiles.Resolve(f, f.Tileset == null ? null : Forest()));
        var e = Assert.Single(f.Errors.List);
        Assert.Equal(at, $"{e.Line}:{e.Column}");
        Assert.Contains(message, e.Message);
    }

    /// <summary>Objects nested <paramref name="depth"/> deep, each block closed, then one plain object after them.</summary>
    private static string Nested(int depth)
    {
        var text = new System.Text.StringBuilder();
        // Each opening takes one line with its '{' at column 18, so the block at depth n opens on
        // line n.
        for (int i = 0; i < depth; i++) text.Append("object Crate 1 1 {\n");
        for (int i = 0; i < depth; i++) text.Append("}\n");
        return text.Append("object Coin 2 2\n").ToString();
    }

    /// <summary>
    /// The cases are the deepest nesting allowed, one level more, and far more. The last shows that
    /// thousands of surplus openings and closings still make a single fault, without a complaint
    /// about a stray '}'.
    /// </summary>
    [Theory]
    [InlineData(SceneFileParser.MAX_OBJECT_DEPTH, false)]
    [InlineData(SceneFileParser.MAX_OBJECT_DEPTH + 1, true)]
    [InlineData(2_000, true)]
    public void ObjectsNestedTooDeeplyAreOneFaultAndTheFileReadsOnAfterThem(int depth, bool tooDeep)
    {
        var f = SceneFileParser.Parse("T", "content/scenes/T.scene", Nested(depth));
        if (!tooDeep)
        {
            Assert.False(f.Errors.Any, string.Join("\n", f.Errors.List));
        }
        else
        {
            var e = Assert.Single(f.Errors.List);
            // The fault is placed at the brace that opens the first block too many, wherever the
            // nesting ends.
            Assert.Equal($"{SceneFileParser.MAX_OBJECT_DEPTH + 1}:18", $"{e.Line}:{e.Column}");
            Assert.Contains("nest more than", e.Message);
        }
        // Coin comes back as a root object, so the closing braces of the dropped blocks were
        // matched up and reading went on after them.
        Assert.Equal(new[] { "Crate", "Coin" }, f.Objects.Select(o => o.Template.Text));
        int levels = 0;
        // Counts steps from the outermost crate down to the innermost one kept. MAX_OBJECT_DEPTH
        // crates make one step fewer, and the too-deep cases give the same number because the
        // surplus levels are dropped.
        for (var o = f.Objects[0]; o.Children.Count > 0; o = o.Children[0]) levels++;
        Assert.Equal(SceneFileParser.MAX_OBJECT_DEPTH - 1, levels);
    }

    /// <summary>
    /// Quoting all 50,004 characters of the word would swamp the report. The limit must cut from
    /// the middle, since the start says what is wrong and the end lists the keywords that are
    /// allowed.
    /// </summary>
    [Fact]
    public void AFaultQuotingAHugeTokenKeepsItsMessageShortWithBothEnds()
    {
        var f = SceneFileParser.Parse("T", "content/scenes/T.scene", "tile" + new string('s', 50_000) + "\n");
        var e = Assert.Single(f.Errors.List);
        Assert.True(e.Message.Length <= ContentText.MAX_MESSAGE, $"{e.Message.Length} characters");
        Assert.StartsWith("unknown keyword 'tiless", e.Message);
        Assert.EndsWith("light or camera)", e.Message);
    }
}
