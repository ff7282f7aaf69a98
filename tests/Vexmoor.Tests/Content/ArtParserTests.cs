/*
 * Feeds small art texts to the loader and checks the sheets, frames, palettes and animations it
 * builds, or the faults it reports. Nearly all tests pass file names and texts in memory; the font
 * test reads a real folder. A fault carries file, line and column, and a file with any fault
 * contributes no sheets while the others still load. Expected positions are counted by hand from
 * the texts, so adding a line to a shared constant moves them.
 */
using System.Numerics;
using Vexmoor.Platform.Content;

namespace Vexmoor.Tests.Content;

public class ArtParserTests : EngineTestBase
{
    // A small sheet most broken inputs start from: two colours, one 2×2 frame.
    private const string HEAD = "sheet a\npalette\nx #FF0000\ny #00FF0080\nend\n";

    /// <summary>
    /// Uses the same entry point as several files do, with a list of one; the file name matters
    /// only to tests that read it back from a fault.
    /// </summary>
    private static ArtSet LoadOne(string text, string file = "t.txt") => ArtLoader.Load([(file, text)]);

    [Fact]
    public void ReadsPaletteFramesPivotsPointsAndAnims()
    {
        // The pivot's y of 3 lies below a frame two rows high and the point's y of -1 above it, so
        // neither is limited to the frame. The indentation before the rows is not part of the
        // picture.
        var set = LoadOne(
            "// wizard body\n" +
            "sheet body folder WizardSprites\n" +
            "palette\n" +
            "x #FF0000\n" +
            "y #00FF0080\n" +
            "end\n" +
            "frame 1 pivot 1 3 point tip 3 -1\n" +
            "  x.y.\n" +
            "  xxyy\n" +
            "end\n" +
            "\n" +
            "frame 2\n" +
            "yyy\n" +
            "end\n" +
            "anim idle 6 loop 1 2 1\n" +
            "anim die 12.5 once 2\n");
        Assert.Empty(set.Errors);
        var s = Assert.Single(set.Sheets);
        // The resource path is the folder, a slash and the sheet's name.
        Assert.Equal("WizardSprites/body", s.ResourcePath);
        Assert.Same(s, set.FindByPath("WizardSprites/body"));
        Assert.Equal(new[] { "1", "2" }, s.Frames.Select(f => f.Name));

        var f1 = s.Frames[0];
        Assert.Equal((4, 2), (f1.Width, f1.Height));
        Assert.Equal(new Vector2(1, 3), f1.Pivot);
        Assert.Equal(new Vector2(3, -1), f1.Points["tip"]);
        Assert.Equal(new Vector2(1.5f, 0.5f), s.Frames[1].Pivot); // no pivot: the frame's centre

        // Render gives four bytes per pixel in the order red, green, blue, alpha, so pixel n of
        // the top row "x.y." starts at byte 4n. The y is pixel 2, bytes 8 to 11, and its 80 in hex
        // is alpha 128.
        var px = s.Render(f1);
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, px[0..4]);    // x
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, px[4..8]);        // '.' is transparent
        Assert.Equal(new byte[] { 0, 255, 0, 128 }, px[8..12]);   // y keeps its alpha

        var idle = s.FindAnim("idle")!;
        Assert.Equal((6f, true), (idle.Fps, idle.Loop));
        // Frames keep the order written, and one may appear more than once.
        Assert.Equal(new[] { "1", "2", "1" }, idle.FrameNames);
        Assert.False(s.FindAnim("die")!.Loop);
    }

    [Fact]
    public void FilePaletteIsSharedBySheetsAndASheetMayReplaceEntries()
    {
        // The first palette stands before any sheet and so serves the whole file. Sheet b replaces
        // 'x' for itself, while sheet a still sees the shared red.
        var set = LoadOne("palette\nx #FF0000\nend\nsheet a\nframe f\nx\nend\nsheet b\npalette\nx #0000FF\nend\nframe f\nx\nend\n");
        Assert.Empty(set.Errors);
        // Colours are held as RRGGBBAA, and a six-digit colour gets alpha FF: #FF0000 becomes
        // FF0000FF.
        Assert.Equal(0xFF0000FFu, set.FindSheet("a")!.Palette['x']);
        Assert.Equal(0x0000FFFFu, set.FindSheet("b")!.Palette['x']);
    }

    public static TheoryData<string, string, string> BrokenInputs => new()
    {
        // text, expected "line:column", fragment of the message
        { "sheet a\nframes 1\n", "2:1", "unknown keyword 'frames'" },
        { HEAD + "frame f\nxx\nxq\nend\n", "8:2", "unknown palette char 'q'" },
        { HEAD + "frame f\nxx\nxxx\nend\n", "8:3", "ragged row: 3 wide" },
        { HEAD + "frame f\nxx\nx\nend\n", "8:2", "ragged row: 1 wide" },
        { HEAD + "frame f\n  xx\n  x\nend\n", "8:4", "ragged row" },
        { HEAD + "frame f\nx x\nend\n", "7:2", "a space inside a frame row" },
        { HEAD + "frame f\nx\nend\nframe f\ny\nend\n", "9:7", "frame 'f' is defined twice in sheet 'a' (first on line 6)" },
        { "sheet a\npalette\nx #GG0000\nend\nframe f\nx\nend\n", "3:3", "'#GG0000' is not a colour" },
        { "sheet a\npalette\nx FF0000\nend\nframe f\nx\nend\n", "3:3", "is not a colour" },
        { "sheet a\npalette\n. #000000\nend\nframe f\nx\nend\n", "3:1", "'.' is always transparent" },
        { "sheet a\npalette\nxy #000000\nend\n", "3:1", "one character and a colour" },
        { "sheet a\npalette\n  x\nend\n", "3:4", "needs a colour" },
        { "sheet a\npalette\nx #FF0000\nx #00FF00\nend\nframe f\nx\nend\n", "4:1", "palette char 'x' is defined twice (first on line 3)" },
        { "sheet a\npalette\nx #FF0000\nframe f\nx\nend\n", "2:1", "'palette' block has no 'end' before line 4" },
        { HEAD + "frame f\nxx\n", "6:1", "'frame' block has no 'end'" },
        { HEAD + "frame f\nxx\nframe g\nxx\nend\n", "6:1", "'frame' block has no 'end' before line 8" },
        { HEAD + "frame f\nend\n", "6:1", "frame 'f' has no rows" },
        { HEAD + "frame f pivot a 2\nx\nend\n", "6:15", "'a' is not a number" },
        { HEAD + "frame f pivot 1\nx\nend\n", "6:16", "'pivot' needs x and y" },
        { HEAD + "frame f pivet 1 2\nx\nend\n", "6:9", "unknown frame option 'pivet'" },
        { HEAD + "frame f point tip 1 2 point tip 0 0\nx\nend\n", "6:29", "point 'tip' is given twice" },
        { HEAD + "frame\nx\nend\n", "6:6", "'frame' needs a name" },
        { HEAD + "frame a/b\nx\nend\n", "6:7", "cannot contain '/'" },
        { "frame f\nx\nend\n", "1:1", "'frame' must follow a 'sheet' line" },
        { HEAD + "frame f\nx\nend\nanim run 8 loop f g\n", "9:19", "anim 'run' names frame 'g', which sheet 'a' does not have" },
        { HEAD + "frame f\nx\nend\nanim run fast loop f\n", "9:10", "'fast' is not a frame rate" },
        { HEAD + "frame f\nx\nend\nanim run 0 loop f\n", "9:10", "is not a frame rate" },
        { HEAD + "frame f\nx\nend\nanim run 8 loops f\n", "9:12", "expected loop or once" },
        { HEAD + "frame f\nx\nend\nanim run 8 loop\n", "9:16", "has no frames" },
        { HEAD + "frame f\nx\nend\nanim run 8 once f\nanim run 4 once f\n", "10:6", "anim 'run' is defined twice" },
        { "anim run 8 loop f\n", "1:1", "'anim' must follow a 'sheet' line" },
        { "sheet a\n", "1:7", "sheet 'a' has no frames" },
        { "sheet a extra\n", "1:9", "unexpected 'extra'" },
        { "sheet a folder\n", "1:15", "'folder' needs a folder name" },
        { HEAD + "frame f\nx\nend\nsheet a\nframe f\nx\nend\n", "9:7", "sheet 'a' is defined twice (first on line 1)" },
        { HEAD + "frame f\nx\nend\nend\n", "9:1", "'end' without a block to close" },
        { HEAD + "frame f\nx\nend\nvariant b from a\nend\n", "9:11", "expected 'of', not 'from'" },
        { HEAD + "frame f\nx\nend\nvariant b of zz\nend\n", "9:14", "no sheet named 'zz'" },
        { HEAD + "frame f\nx\nend\nvariant b of a\nq #000000\nend\n", "10:1", "palette char 'q' is not in sheet 'a'" },
        { HEAD + "frame f\nx\nend\nvariant b of a\nx #000000\nx #111111\nend\n", "11:1", "palette char 'x' is replaced twice" },
        { HEAD + "frame f\nx\nend\nvariant b of a\nx #000000\n", "9:1", "'variant' block has no 'end'" },
        { HEAD + "frame f\nx\nend\nvariant a of a\nend\n", "9:14", "cannot be a variant of itself" },
        { HEAD + "frame f\nx\nend\nvariant b of c\nend\nvariant c of b\nend\n", "9:14", "variant 'b' cannot be made: sheet 'c' is a variant that depends on it in a loop" },
        { HEAD + "frame f\nx\nend\nvariant b of a\nend\nframe g\nx\nend\n", "11:1", "'frame' must follow a 'sheet' line" },
        { "sheet a\r\npalette\r\nx #FF0000\r\nend\r\nframe f\r\nxq\r\nend\r\n", "6:2", "unknown palette char 'q'" },
        { "sheet a\npalette\nx #FF0000\nend\nframe f\n\txq\nend\n", "6:3", "unknown palette char 'q'" },
    };

    [Theory]
    [MemberData(nameof(BrokenInputs))]
    public void EachFaultIsReportedAtItsLineAndColumnAndTheFileLoadsNothing(string text, string at, string message)
    {
        var set = LoadOne(text, "content/art/t.txt");
        // Exactly one fault may contain the fragment. Other faults in the same text do not fail
        // the test, so a row need only name the one it is about.
        var e = Assert.Single(set.Errors, x => x.Message.Contains(message, StringComparison.Ordinal));
        Assert.Equal(at, $"{e.Line}:{e.Column}");
        Assert.StartsWith($"content/art/t.txt:{at}: ", e.ToString());
        // One fault drops the whole file, even where the sheet before it is complete, as in the
        // rows with a bad variant after sheet a.
        Assert.Empty(set.Sheets);
        Assert.Equal(new[] { "content/art/t.txt" }, set.BrokenFiles);
    }

    [Fact]
    public void ABrokenFileReportsEveryFaultAndTheOtherFilesStillLoad()
    {
        var set = ArtLoader.Load([
            ("bad.txt", HEAD + "frame f\nxq\nend\nframe g\nx\nxx\nend\nanim a 8 loop zz\n"),
            ("good.txt", "sheet g\npalette\nk #000000\nend\nframe 1\nk\nend\n"),
        ]);
        Assert.Equal(new[] { "bad.txt:7:2", "bad.txt:11:2", "bad.txt:13:15" },
                     set.Errors.Select(e => $"{e.File}:{e.Line}:{e.Column}"));
        Assert.Equal(new[] { "g" }, set.Sheets.Select(s => s.Name));
        Assert.Equal(new[] { "bad.txt" }, set.BrokenFiles);
    }

    /// <summary>
    /// Frame 1 has 'r' as its first pixel and 's' as its third, and the recolour test reads just
    /// those bytes, so changing the rows means changing its slices too.
    /// </summary>
    private const string BASE =
        "sheet wizard1 folder WizardSprites\n" +
        "palette\n" +
        "r #AA0000\n" +
        "s #FFCC99\n" +
        "end\n" +
        "frame 1 pivot 2 3 point tip 4 0\n" +
        "rrs.\n" +
        "ssrr\n" +
        "end\n" +
        "frame 2 point tip 3 1\n" +
        "r..s\n" +
        "end\n" +
        "anim idle 4 loop 1 2\n";

    [Fact]
    public void PaletteSwapsKeepFrameNamesPivotsPointsAndAnimsButRecolour()
    {
        // wizard2_slam is a variant of a variant: it takes the blue 'r' from wizard2 and replaces
        // only 's'. It names a folder of its own, while wizard2 names none and keeps
        // WizardSprites.
        var set = ArtLoader.Load([
            ("wizard.txt", BASE),
            ("costumes.txt", "variant wizard2 of wizard1\nr #0000AA\nend\nvariant wizard2_slam of wizard2 folder Slams\ns #112233\nend\n"),
        ]);
        Assert.Empty(set.Errors);
        var b = set.FindByPath("WizardSprites/wizard1")!;
        var v = set.FindByPath("WizardSprites/wizard2")!;
        var vv = set.FindByPath("Slams/wizard2_slam")!;
        Assert.Equal("wizard1", v.BaseSheet);
        // Both levels of variant are held to the base sheet, so nothing but colour may change
        // along the chain.
        foreach (var sheet in new[] { v, vv })
        {
            Assert.Equal(b.Frames.Select(f => (f.Name, f.Width, f.Height, f.Pivot)), sheet.Frames.Select(f => (f.Name, f.Width, f.Height, f.Pivot)));
            Assert.Equal(b.Frames.Select(f => f.Points["tip"]), sheet.Frames.Select(f => f.Points["tip"]));
            Assert.Equal(new[] { "1", "2" }, sheet.FindAnim("idle")!.FrameNames);
        }
        // Pixels drawn with 'r' change colour, every other pixel stays as it was.
        var before = b.Render(b.Frames[0]);
        var after = v.Render(v.Frames[0]);
        Assert.Equal(new byte[] { 0, 0, 0xAA, 255 }, after[0..4]);
        Assert.Equal(before[8..12], after[8..12]);               // 's' kept
        // Third pixel, 's', in the colour that the second variant sets itself.
        Assert.Equal(new byte[] { 0x11, 0x22, 0x33, 255 }, vv.Render(vv.Frames[0])[8..12]);
        Assert.Equal(new byte[] { 0, 0, 0xAA, 255 }, vv.Render(vv.Frames[0])[0..4]); // inherited from wizard2
    }

    [Fact]
    public void AVariantOfASheetInABrokenFileBreaksItsOwnFileToo()
    {
        // The stray 'q' in a.txt takes wizard1 away, which leaves wizard2 in b.txt without a base,
        // and that in turn wizard3 in c.txt. d.txt depends on none of them and loads.
        var set = ArtLoader.Load([
            ("a.txt", BASE + "frame 3\nrq\nend\n"),
            ("b.txt", "variant wizard2 of wizard1\nr #0000AA\nend\n"),
            ("c.txt", "variant wizard3 of wizard2\nr #00AA00\nend\n"),
            ("d.txt", "sheet ok\npalette\nk #000000\nend\nframe 1\nk\nend\n"),
        ]);
        Assert.Equal(new[] { "ok" }, set.Sheets.Select(s => s.Name));
        Assert.Equal(new[] { "a.txt", "b.txt", "c.txt" }, set.BrokenFiles);
        // Column 20 is where the base's name starts, after the 19 characters of "variant wizard2
        // of ".
        Assert.Contains(set.Errors, e => e.ToString() == "b.txt:1:20: sheet 'wizard1' is not loaded because a.txt has errors");
        Assert.Contains(set.Errors, e => e.ToString().StartsWith("c.txt:1:20: ", StringComparison.Ordinal));
    }

    [Fact]
    public void ASheetNameBelongsToTheFirstFileThatDeclaresIt()
    {
        // The order of the list decides which file owns the name: a.txt comes first, so b.txt is
        // the one at fault.
        var set = ArtLoader.Load([
            ("a.txt", BASE),
            ("b.txt", "sheet wizard1\npalette\nk #000000\nend\nframe 1\nk\nend\n"),
        ]);
        var e = Assert.Single(set.Errors);
        Assert.Equal("b.txt:1:7: sheet 'wizard1' is already defined in a.txt", e.ToString());
        // The path shows which sheet survived, as only the one in a.txt has a folder.
        Assert.Equal("WizardSprites/wizard1", Assert.Single(set.Sheets).ResourcePath);
    }

    [Fact]
    public void FontFileIsSkippedUnlessItIsWrittenAsArt()
    {
        var dir = Directory.CreateTempSubdirectory("vexmoor-art-");
        try
        {
            // A glyph table is not in the art format and would give faults if parsed as art, so an
            // empty error list shows it was passed over.
            File.WriteAllText(Path.Combine(dir.FullName, "font.txt"), "glyph A 5\n#####\n");
            File.WriteAllText(Path.Combine(dir.FullName, "wizard.txt"), BASE);
            var set = ArtLoader.LoadDirectory(dir.FullName);
            Assert.Empty(set.Errors);
            // Files are named under content/art whatever folder they came from, and the skipped
            // font is not listed.
            Assert.Equal(new[] { "content/art/wizard.txt" }, set.Files);
        }
        finally { dir.Delete(true); }
    }

    // A frame one pixel past the limit in either direction breaks its own file only; the line points at it.
    [Theory]
    [InlineData(ArtParser.MAX_FRAME_SIZE + 1, 1, "7:257", "wide")]
    [InlineData(9_000, 1, "7:257", "wide")]
    [InlineData(1, ArtParser.MAX_FRAME_SIZE + 1, "263:1", "taller")]
    [InlineData(ArtParser.MAX_FRAME_SIZE, ArtParser.MAX_FRAME_SIZE, "", "")]
    public void AFrameBeyondTheSizeLimitIsAFaultAndTheOtherSheetsStillLoad(int width, int height, string at, string message)
    {
        var rows = string.Concat(Enumerable.Repeat(new string('x', width) + "\n", height));
        // The second sheet is renamed because a name already taken in big.txt would be a fault of
        // its own.
        var set = ArtLoader.Load([("big.txt", HEAD + "frame 1\n" + rows + "end\n"), ("small.txt", HEAD.Replace("sheet a", "sheet b") + "frame 1\nxy\nend\n")]);
        Assert.Contains(set.Sheets, sheet => sheet.Name == "b");
        // An empty position marks the row exactly at the limit in both directions, which must load
        // without faults.
        if (at == "")
        {
            Assert.Empty(set.Errors);
            return;
        }
        // A row of 9,000 still gives one fault, at the first column past the limit, and not one
        // for each extra pixel.
        var e = Assert.Single(set.Errors);
        Assert.Equal($"big.txt:{at}", $"{e.File}:{e.Line}:{e.Column}");
        Assert.Contains(message, e.Message);
        Assert.DoesNotContain(set.Sheets, sheet => sheet.Name == "a");
    }
}
