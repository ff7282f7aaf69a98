/*
 * Checks the text format, layout and glyph building of PixelFont. Most tests parse TINY, a font
 * small enough to work out widths and rows by hand, while the last two load the game's own font
 * file and check its coverage and accents. Layout is tested against MeasureWidth, so line breaking
 * and measuring have to agree. Faulty sources must raise an exception that lists each expected
 * fault with its file and line.
 */
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.UI;

namespace Vexmoor.Tests.UI;

public class PixelFontTests : EngineTestBase
{
    /// <summary>A small font: 'a' 3 wide, 'b' 1 wide, space 2 wide, spacing 1; an acute and a cedilla.</summary>
    internal const string TINY = """
        // test font
        font tiny rows 4 baseline 2 above 3 spacing 1
        strip a b U+0020
        ### # ..
        #.# # ..
        ### # ..
        ... . ..
        mark acute above
        .#
        #.
        mark cedilla below
        #
        compose á a acute
        compose ą a cedilla
        """;

    internal static PixelFont Tiny() => PixelFont.Parse(TINY, "tiny.txt");

    /// <summary>
    /// Widths follow from TINY: "aa" is 3 + 1 + 3 = 7, and "aa aa" is 7 + 1 + 2 + 1 + 7 = 18. In
    /// "aaaa" at width 7 two letters fit exactly, and a third would need 11.
    /// </summary>
    [Theory]
    [InlineData("aaa", 100, new[] { "aaa" })]
    [InlineData("aa aa", 17, new[] { "aa", "aa" })]         // "aa aa" is 18 wide; breaks at the space
    [InlineData("aa aa", 18, new[] { "aa aa" })]            // exactly fits
    [InlineData("aa  aa", 8, new[] { "aa", "aa" })]         // several spaces at a break all go
    [InlineData("aaaa", 7, new[] { "aa", "aa" })]           // a word longer than the line breaks inside
    [InlineData("a\nb", 100, new[] { "a", "b" })]
    [InlineData("a\n\nb", 100, new[] { "a", "", "b" })]
    [InlineData("a\n", 100, new[] { "a", "" })]
    [InlineData("", 100, new[] { "" })]
    [InlineData("aaa", 1, new[] { "a", "a", "a" })]         // narrower than one glyph: one glyph a line
    public void TextWrapsAtSpacesThenInsideLongWords(string text, int width, string[] expected)
    {
        var font = Tiny();
        var lines = new List<TextLine>();
        font.Layout(text, width, lines);
        // A line is a start and a length within the source text. Spaces dropped at a break belong
        // to no line, which is why cutting out the slices gives the expected words.
        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)).ToArray());
        // The width stored with a line must be that of its slice alone, without the dropped
        // spaces.
        Assert.All(lines, l => Assert.Equal(font.MeasureWidth(text.AsSpan(l.Start, l.Length)), l.Width));
    }

    [Fact]
    public void WidthsCountSpacingBetweenGlyphsOnly()
    {
        var font = Tiny();
        Assert.Equal(3, font.MeasureWidth("a"));
        Assert.Equal(3 + 1 + 1, font.MeasureWidth("ab"));
        Assert.Equal(0, font.MeasureWidth(""));
        // Three rows above plus the four rows of the strip.
        Assert.Equal(7, font.LineHeight);
    }

    /// <summary>
    /// A glyph has seven rows, and the letter's ink begins at the fourth. The acute takes the first
    /// two and leaves the third empty; the cedilla takes the seventh, just under the baseline. A
    /// one-wide mark on a three-wide letter sits in the middle column.
    /// </summary>
    [Theory]
    [InlineData('á', new[] { ".#.", "#..", "...", "###", "#.#", "###", "..." })] // above the ink, one empty row between
    [InlineData('ą', new[] { "...", "...", "...", "###", "#.#", "###", ".#." })] // under the baseline, centred
    public void MarksArePlacedByRule(char c, string[] rows)
    {
        Assert.Equal(rows, Tiny().GetGlyph(c).ToRows());
    }

    [Fact]
    public void CharactersWithoutGlyphsDrawAsABoxLoggedOnce()
    {
        var font = Tiny();
        var g1 = font.GetGlyph('z');
        var g2 = font.GetGlyph('z');
        // The second lookup returns the same box glyph, and the log count below shows that it
        // reports nothing new.
        Assert.Same(g1, g2);
        Assert.Equal(1, Log.Entries.Count(e => e.Message.Contains("'z' (U+007A)")));
        Assert.Contains('z', font.MissingReported);
        var rows = g1.ToRows();
        // The box starts below the rows kept for marks, so its top edge is at index Above.
        Assert.Equal("#####", rows[font.Above]);
        Assert.Equal("#...#", rows[font.Above + 1]);
    }

    [Theory]
    [InlineData("strip a\n###\n", 1, "the file must start with 'font")]
    [InlineData("font f rows 2 baseline 1 above 0 spacing 1\nstrip a b\n## #\n##\n", 4, "this row has 1 cells")]
    [InlineData("font f rows 2 baseline 1 above 0 spacing 1\nstrip a\n##\n#\n", 4, "is 1 wide; its first row is 2")]
    [InlineData("font f rows 2 baseline 1 above 0 spacing 1\nstrip a\n#x\n##\n", 3, "'x' in a glyph")]
    [InlineData("font f rows 2 baseline 1 above 0 spacing 1\nstrip a\n##\n", 4, "the strip has 1 rows")]
    [InlineData("font f rows 2 baseline 1 above 0 spacing 1\nglyph a\n", 2, "unknown keyword 'glyph'")]
    [InlineData("font f rows 2 baseline 1 above 0 spacing 1\ncompose é e acute\n", 2, "the base 'e' of 'é' has no glyph")]
    [InlineData("font f rows 2 baseline 1 above 0 spacing 1\nstrip e\n##\n##\ncompose é e acute\n", 5, "unknown mark 'acute'")]
    [InlineData("font f rows 2 baseline 1 above 0 spacing 1\nstrip e\n##\n##\nmark acute above\n#\ncompose é e acute\n", 7, "does not fit above 'e'")]
    [InlineData("font f rows 2 baseline 5 above 0 spacing 1\n", 1, "lies outside the 2 rows")]
    [InlineData("font f rows 2 baseline 1 above 0 spacing 1\nstrip a a\n# #\n# #\n", 2, "'a' is drawn twice")]
    public void FaultsAreReportedWithTheirLine(string text, int line, string message)
    {
        var e = Assert.Throws<PixelFontException>(() => PixelFont.Parse(text, "f.txt"));
        // One matching entry is enough, so a source may report further faults beside the expected
        // one.
        Assert.Contains(e.Errors, err => err.File == "f.txt" && err.Line == line && err.Message.Contains(message));
    }

    [Fact]
    public void TheGameFontLoadsAndCoversItsCharacterRanges()
    {
        var font = PixelFont.Load(DataPaths.Content(PixelFont.DEFAULT_FILE));
        var missing = new List<string>();
        // Both ends are included. Gaps are collected instead of failing at the first, so one run
        // names every missing character.
        void Need(int from, int to)
        {
            for (int c = from; c <= to; c++)
                if (!font.HasGlyph((char)c)) missing.Add($"U+{c:X4}");
        }
        Need(0x20, 0x7E);   // ASCII
        Need(0xA0, 0xFF);   // Latin-1 Supplement
        Need(0x100, 0x17F); // Latin Extended-A
        Assert.Empty(missing);
        Assert.Equal(12, font.LineHeight);
    }

    [Theory]
    [InlineData('e', 'é')]
    [InlineData('E', 'É')]
    [InlineData('s', 'š')]
    [InlineData('c', 'ç')]
    public void AccentedLettersAreTheBaseWithTheMarkOutsideIt(char plain, char accented)
    {
        var font = PixelFont.Load(DataPaths.Content(PixelFont.DEFAULT_FILE));
        var baseRows = font.GetGlyph(plain).ToRows();
        var rows = font.GetGlyph(accented).ToRows();
        Assert.Equal(baseRows.Length, rows.Length);
        int diffs = 0;
        for (int y = 0; y < rows.Length; y++)
        {
            // Equal rows are passed over, and a row that differs must be empty in the plain
            // letter. This proves that the accent never alters the letter's own ink.
            if (rows[y] == baseRows[y]) continue;
            diffs++;
            Assert.DoesNotContain('#', baseRows[y]); // the mark only uses rows the base leaves empty
        }
        // At least one row must differ, or the accent would be missing altogether; more than two
        // would be too tall for a mark.
        Assert.InRange(diffs, 1, 2);
    }
}
