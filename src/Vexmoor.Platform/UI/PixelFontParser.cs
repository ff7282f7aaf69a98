/*
 * Turns the text of a font file into a PixelFont, or throws one exception carrying the faults
 * gathered so far. Parse first walks the lines with a single index: ParseStrip and ParseMark take
 * over the rows below their keyword line and hand back the index of the first line they did not
 * use. Composed characters are only noted during that walk and are built afterwards, so a compose
 * line may stand before the strip or mark it names. Building starts only when the walk found no
 * fault, because the glyph code indexes the rows without checking their widths.
 */
using System.Globalization;
using Vexmoor.Platform.Content;

namespace Vexmoor.Platform.UI;

/// <summary>A font file with faults; <see cref="Errors"/> lists every one as file:line:column: message.</summary>
public sealed class PixelFontException(IReadOnlyList<ContentError> errors)
    : FormatException(string.Join(Environment.NewLine, errors))
{
    public IReadOnlyList<ContentError> Errors { get; } = errors;
}

/// <summary>Reads the font format described at the top of <c>content/art/font.txt</c>.</summary>
internal static class PixelFontParser
{
    /// <summary>
    /// Above and Below centre the mark on the base's ink, BelowRight lines up the right edges, and
    /// Right sets the mark beside the ink of the rows it spans.
    /// </summary>
    private enum Place { Above, Below, BelowRight, Right }

    /// <summary>
    /// Gap counts empty rows between base and mark, except for Right, where it counts columns.
    /// Every row is Width long once the file has passed without faults, and ComposeGlyph relies on
    /// that.
    /// </summary>
    private sealed record Mark(string Name, Place Place, int Gap, int Width, string[] Rows, Token At);
    /// <summary>
    /// A request kept as written; the base and the mark are looked up only after the whole file is
    /// read. At is the token that later faults point to.
    /// </summary>
    private sealed record Compose(char Character, char Base, string Mark, Token At);

    public static PixelFont Parse(string text, string file)
    {
        var errors = new ContentErrors(file);
        var lines = ContentText.Lines(text);
        string name = "";
        int rows = 0, baseline = 0, above = 0, spacing = 1;
        bool haveHeader = false;
        var authored = new Dictionary<char, (string[] Rows, Token At)>();
        var marks = new Dictionary<string, Mark>();
        var composes = new List<Compose>();

        // Index of the next unread line. It moves on before the switch, so the block readers
        // receive the line after their keyword.
        int i = 0;
        while (i < lines.Length)
        {
            string line = lines[i];
            int lineNo = i + 1;
            i++;
            if (ContentText.IsBlankOrComment(line)) continue;
            var words = ContentText.Split(line, lineNo);
            var keyword = words[0];
            // Reading stops at once here, since a strip cannot be read without the row count from
            // the header.
            if (!haveHeader && keyword.Text != "font")
            {
                errors.Add(keyword, "the file must start with 'font <name> rows <n> baseline <row> above <n> spacing <px>'");
                return Fail(errors);
            }
            switch (keyword.Text)
            {
                case "font":
                    // The values of the first header stay in force; reading goes on so that later
                    // faults are listed too.
                    if (haveHeader) { errors.Add(keyword, "a second 'font' line"); break; }
                    haveHeader = ParseHeader(words, errors, out name, out rows, out baseline, out above, out spacing);
                    if (!haveHeader) return Fail(errors);
                    break;
                case "strip":
                    i = ParseStrip(words, lines, i, rows, errors, authored);
                    break;
                case "mark":
                    i = ParseMark(words, lines, i, errors, marks);
                    break;
                case "compose":
                    if (words.Count != 4) { errors.Add(keyword, "'compose' needs a character, its base and a mark: 'compose é e acute'"); break; }
                    // The single & runs both checks, so two bad characters on one line are both
                    // reported.
                    if (TryChar(words[1], errors, out char c) & TryChar(words[2], errors, out char b))
                        composes.Add(new Compose(c, b, words[3].Text, words[1]));
                    break;
                default:
                    errors.Add(keyword, $"unknown keyword '{keyword.Text}' (font, strip, mark, compose)");
                    break;
            }
        }
        if (!haveHeader) { errors.Add(1, 1, "the file has no 'font' line"); return Fail(errors); }

        // Glyphs are built only from a file without faults (a ragged strip has no shape to build).
        if (errors.Any) return Fail(errors);
        int height = above + rows;
        var glyphs = new Dictionary<char, Glyph>();
        // All drawn glyphs go in before any compose, so the order of lines in the file does not
        // matter.
        foreach (var (c, (glyphRows, _)) in authored) glyphs[c] = FromRows(c, glyphRows, above, height);
        foreach (var comp in composes)
        {
            // Skipped before its base and mark are checked, so an unknown mark on such a line is
            // not reported.
            if (authored.ContainsKey(comp.Character)) continue; // a drawn glyph wins over a compose
            // Drawn characters were passed over above, so an entry found here came from an earlier
            // compose line.
            if (glyphs.ContainsKey(comp.Character)) { errors.Add(comp.At, $"'{comp.Character}' is composed twice"); continue; }
            // The base must be a drawn glyph: a composed character cannot serve as the base of
            // another.
            if (!authored.TryGetValue(comp.Base, out _)) { errors.Add(comp.At, $"the base '{comp.Base}' of '{comp.Character}' has no glyph"); continue; }
            if (!marks.TryGetValue(comp.Mark, out var mark)) { errors.Add(comp.At, $"unknown mark '{comp.Mark}'"); continue; }
            // The header counts the baseline within the drawn rows, while the glyphs here include
            // the empty rows on top. With above 3 and baseline 6, letters stand on row 9.
            var composed = ComposeGlyph(comp.Character, glyphs[comp.Base], mark, above + baseline, out string? problem);
            if (composed == null) errors.Add(comp.At, problem!);
            else glyphs[comp.Character] = composed;
        }
        // Composing can add faults of its own, so the list is checked a second time.
        if (errors.Any) return Fail(errors);
        return new PixelFont(name, file, rows, baseline, above, spacing, glyphs);
    }

    /// <summary>
    /// Never returns; the return type lets Parse write 'return Fail(errors)' and end the method
    /// there.
    /// </summary>
    private static PixelFont Fail(ContentErrors errors) => throw new PixelFontException(errors.Sorted());

    private static bool ParseHeader(List<Token> words, ContentErrors errors, out string name, out int rows, out int baseline, out int above, out int spacing)
    {
        name = ""; rows = baseline = above = 0; spacing = 1;
        if (words.Count != 10 || words[2].Text != "rows" || words[4].Text != "baseline" || words[6].Text != "above" || words[8].Text != "spacing")
        {
            errors.Add(words[0], "expected 'font <name> rows <n> baseline <row> above <n> spacing <px>'");
            return false;
        }
        name = words[1].Text;
        // Joined with & rather than &&, so each bad number is reported and not just the first.
        bool ok = Int(words[3], 1, 64, errors, out rows) & Int(words[5], 0, 63, errors, out baseline)
                & Int(words[7], 0, 16, errors, out above) & Int(words[9], 0, 8, errors, out spacing);
        // Rows count from 0, so 9 rows allow a baseline from 0 to 8.
        if (ok && baseline >= rows) { errors.Add(words[5], $"the baseline row {baseline} lies outside the {rows} rows"); ok = false; }
        return ok;
    }

    /// <summary>
    /// NumberStyles.None accepts digits alone, so '+3' and '-1' are refused. A number out of range
    /// still ends up in value, so callers must go by the result.
    /// </summary>
    private static bool Int(Token t, int min, int max, ContentErrors errors, out int value)
    {
        if (int.TryParse(t.Text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max) return true;
        errors.Add(t, $"'{t.Text}' is not a whole number from {min} to {max}");
        return false;
    }

    /// <summary>
    /// Takes a single UTF-16 unit or its hex code: 'U+41' gives 'A'. Zero and codes above FFFF are
    /// refused, the latter because they do not fit one char.
    /// </summary>
    private static bool TryChar(Token t, ContentErrors errors, out char c)
    {
        c = '\0';
        if (t.Text.Length == 1) { c = t.Text[0]; return true; }
        if (t.Text.StartsWith("U+", StringComparison.Ordinal) &&
            int.TryParse(t.Text.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int cp) && cp is > 0 and <= 0xFFFF)
        {
            c = (char)cp;
            return true;
        }
        errors.Add(t, $"'{t.Text}' is not one character or U+XXXX");
        return false;
    }

    /// <summary>
    /// Reads exactly as many rows as the header gives, each with one cell per listed character, and
    /// stores the finished glyphs in authored. Returns the index of the first line not used.
    /// </summary>
    private static int ParseStrip(List<Token> words, string[] lines, int next, int rows, ContentErrors errors, Dictionary<char, (string[], Token)> authored)
    {
        var chars = new List<(char C, Token At)>();
        for (int w = 1; w < words.Count; w++)
            if (TryChar(words[w], errors, out char c)) chars.Add((c, words[w]));
        if (words.Count == 1) errors.Add(words[0], "'strip' needs the characters it draws");
        // Sized by the words listed, not by the valid characters, so rows are still checked
        // properly when one name is faulty.
        var cells = new List<string>[words.Count - 1];
        for (int k = 0; k < cells.Length; k++) cells[k] = new List<string>();
        int[] widths = new int[cells.Length];
        for (int r = 0; r < rows; r++)
        {
            int lineNo = next + 1;
            // A line that ends the strip early is not consumed, so the main loop still reads it.
            // Past the end of the file the fault is put on the last line: with 10 lines, lineNo is
            // 11 and 10 is reported.
            if (next >= lines.Length || IsKeywordOrBlank(lines[next]))
            {
                errors.Add(lineNo - (next >= lines.Length ? 1 : 0), 1, $"the strip has {r} rows; every glyph has {rows}");
                return next;
            }
            var parts = ContentText.Split(lines[next], lineNo);
            next++;
            // The row is used up but adds no cells, which leaves these glyphs short, so they are
            // not stored below.
            if (parts.Count != cells.Length)
            {
                errors.Add(lineNo, 1, $"this row has {parts.Count} cells; the strip lists {cells.Length} characters");
                continue;
            }
            for (int k = 0; k < parts.Count; k++)
            {
                var p = parts[k];
                int bad = p.Text.AsSpan().IndexOfAnyExcept("#.");
                if (bad >= 0) errors.Add(p.Line, p.Column + bad, $"'{p.Text[bad]}' in a glyph: only '#' (ink) and '.' (empty)");
                if (r == 0) widths[k] = p.Text.Length;
                else if (p.Text.Length != widths[k]) errors.Add(p, $"this row of '{words[k + 1].Text}' is {p.Text.Length} wide; its first row is {widths[k]}");
                cells[k].Add(p.Text);
            }
        }
        // With a faulty name left out, positions in chars no longer match those in cells.
        if (chars.Count != cells.Length) return next;
        for (int k = 0; k < chars.Count; k++)
        {
            var (c, at) = chars[k];
            // Also catches a character listed twice in the same strip, since the first one has
            // just been stored.
            if (authored.ContainsKey(c)) { errors.Add(at, $"'{at.Text}' is drawn twice"); continue; }
            if (cells[k].Count == rows) authored[c] = (cells[k].ToArray(), at);
        }
        return next;
    }

    /// <summary>
    /// Reads the rows even when the 'mark' line is faulty; otherwise the main loop would report
    /// each of them as an unknown keyword.
    /// </summary>
    private static int ParseMark(List<Token> words, string[] lines, int next, ContentErrors errors, Dictionary<string, Mark> marks)
    {
        Place place = Place.Above;
        bool ok = words.Count is 3 or 5;
        if (ok)
        {
            switch (words[2].Text)
            {
                case "above": place = Place.Above; break;
                case "below": place = Place.Below; break;
                case "belowright": place = Place.BelowRight; break;
                case "right": place = Place.Right; break;
                default: errors.Add(words[2], $"unknown placement '{words[2].Text}' (above, below, belowright, right)"); ok = false; break;
            }
        }
        else errors.Add(words[0], "expected 'mark <name> above|below|belowright|right [gap <rows>]'");
        // Without a 'gap', marks below touch the baseline row, while those above or to the right
        // leave one pixel free.
        int gap = place is Place.Below or Place.BelowRight ? 0 : 1;
        if (ok && words.Count == 5)
        {
            if (words[3].Text != "gap") { errors.Add(words[3], "expected 'gap <rows>'"); ok = false; }
            else ok &= Int(words[4], 0, 8, errors, out gap);
        }
        var rows = new List<string>();
        int width = -1;
        // A mark declares no height: its rows run until a blank line, a comment, a keyword or the
        // end of the file.
        while (next < lines.Length && !IsKeywordOrBlank(lines[next]))
        {
            var row = lines[next].Trim();
            int bad = row.AsSpan().IndexOfAnyExcept("#.");
            // The search for the trimmed row adds back the indentation: after two spaces, a bad
            // second character is reported at column 4.
            if (bad >= 0) errors.Add(next + 1, lines[next].IndexOf(row, StringComparison.Ordinal) + bad + 1, $"'{row[bad]}' in a mark: only '#' and '.'");
            else if (width >= 0 && row.Length != width) errors.Add(next + 1, 1, $"this row is {row.Length} wide; the mark's first row is {width}");
            if (width < 0) width = row.Length;
            rows.Add(row);
            next++;
        }
        if (rows.Count == 0) { errors.Add(words[0], "the mark has no rows"); ok = false; }
        if (!ok || words.Count < 2) return next;
        if (marks.ContainsKey(words[1].Text)) errors.Add(words[1], $"the mark '{words[1].Text}' is defined twice");
        else marks[words[1].Text] = new Mark(words[1].Text, place, gap, width, rows.ToArray(), words[1]);
        return next;
    }

    /// <summary>
    /// Tells both block readers where to stop. Indentation is ignored, and 'strip' counts even with
    /// nothing after it.
    /// </summary>
    private static bool IsKeywordOrBlank(string line)
    {
        if (ContentText.IsBlankOrComment(line)) return true;
        var t = line.TrimStart();
        return t.StartsWith("font ", StringComparison.Ordinal) || t.StartsWith("strip", StringComparison.Ordinal) ||
               t.StartsWith("mark ", StringComparison.Ordinal) || t.StartsWith("compose ", StringComparison.Ordinal);
    }

    /// <summary>
    /// Puts the drawn rows below the empty accent rows, in a row-by-row array. With above 3 and
    /// width 5, the third pixel of the first row lands at 3 * 5 + 2 = 17. All rows must be as wide
    /// as the first.
    /// </summary>
    private static Glyph FromRows(char c, string[] rows, int above, int height)
    {
        int width = rows[0].Length;
        var ink = new bool[width * height];
        for (int r = 0; r < rows.Length; r++)
            for (int x = 0; x < width; x++)
                ink[(above + r) * width + x] = rows[r][x] == '#';
        return new Glyph(c, width, height, ink);
    }

    /// <summary>Places a mark on a copy of the base glyph by the rule of its placement.</summary>
    private static Glyph? ComposeGlyph(char c, Glyph baseGlyph, Mark mark, int baselineRow, out string? problem)
    {
        problem = null;
        // Marks are placed by the base's ink, not its cell, so empty columns at its sides do not
        // push them off centre.
        if (!InkBounds(baseGlyph, 0, baseGlyph.Height - 1, out int left, out int right, out int top, out _))
        {
            problem = $"the base '{baseGlyph.Character}' of '{c}' has no ink to place a mark on";
            return null;
        }
        int mh = mark.Rows.Length, mw = mark.Width;
        int mx, my;
        switch (mark.Place)
        {
            case Place.Above:
                // Ink in columns 1 to 5 under a mark 3 wide gives 1 + (5 - 3) / 2 = 2, so the mark
                // covers columns 2 to 4. A mark wider than the ink starts to its left.
                mx = left + FloorHalf(right - left + 1 - mw);
                // With ink from row 3, gap 1 and a mark 2 rows high, the mark takes rows 0 and 1
                // and row 2 stays empty.
                my = top - mark.Gap - mh;
                break;
            case Place.Below:
                mx = left + FloorHalf(right - left + 1 - mw);
                my = baselineRow + 1 + mark.Gap;
                break;
            case Place.BelowRight:
                mx = right - mw + 1;
                my = baselineRow + 1 + mark.Gap;
                break;
            default:
                my = top;
                // Measures only the rows beside the mark, so it moves in close where the base is
                // narrow there. Row top has ink, so rowsRight is always found.
                InkBounds(baseGlyph, my, my + mh - 1, out _, out int rowsRight, out _, out _);
                mx = rowsRight + 1 + mark.Gap;
                break;
        }
        // Only the height can fail, because the line height is fixed; the width grows as needed
        // below.
        if (my < 0 || my + mh > baseGlyph.Height)
        {
            problem = $"the mark '{mark.Name}' does not fit {(my < 0 ? "above" : "below")} '{baseGlyph.Character}' for '{c}' (the line has {baseGlyph.Height} rows)";
            return null;
        }
        // Widens the glyph to hold the mark. A base 3 wide, inked across, under a mark 5 wide
        // gives mx -1, so the width becomes 5 and everything shifts right by 1.
        int minX = Math.Min(0, mx), maxX = Math.Max(baseGlyph.Width - 1, mx + mw - 1);
        int width = maxX - minX + 1, shift = -minX;
        var ink = new bool[width * baseGlyph.Height];
        for (int y = 0; y < baseGlyph.Height; y++)
            for (int x = 0; x < baseGlyph.Width; x++)
                ink[y * width + x + shift] = baseGlyph.Ink(x, y);
        // Only '#' is written, so an empty mark pixel never erases the base's ink.
        for (int y = 0; y < mh; y++)
            for (int x = 0; x < mw; x++)
                if (mark.Rows[y][x] == '#') ink[(my + y) * width + mx + x + shift] = true;
        return new Glyph(c, width, baseGlyph.Height, ink);
    }

    /// <summary>
    /// Halves rounding down, where C# division rounds towards zero: -3 gives -2, not -1. An odd
    /// pixel left over thus puts the mark left of centre whether it is narrower or wider than the
    /// ink.
    /// </summary>
    private static int FloorHalf(int v) => v >= 0 ? v / 2 : -((-v + 1) / 2);

    /// <summary>
    /// Finds the edges of the ink in an inclusive range of rows, cut to the glyph's own. Returns
    /// false when there is none, and the out values are then no real positions.
    /// </summary>
    private static bool InkBounds(Glyph g, int fromRow, int toRow, out int left, out int right, out int top, out int bottom)
    {
        left = int.MaxValue; right = -1; top = int.MaxValue; bottom = -1;
        for (int y = Math.Max(0, fromRow); y <= Math.Min(g.Height - 1, toRow); y++)
            for (int x = 0; x < g.Width; x++)
            {
                if (!g.Ink(x, y)) continue;
                left = Math.Min(left, x); right = Math.Max(right, x);
                top = Math.Min(top, y); bottom = Math.Max(bottom, y);
            }
        return right >= 0;
    }
}
