using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Platform.UI;

/// <summary>
/// Our bitmap font (<c>content/art/font.txt</c>). Every glyph is as tall as a line
/// (<see cref="LineHeight"/> pixels: rows kept for accents on capitals, then the glyph rows), so
/// lines stack without overlap. Text is measured and wrapped in font pixels; drawing multiplies by
/// a whole-number scale, which keeps every pixel square and crisp. A character without a glyph
/// draws as a box and is logged once.
/// </summary>
public sealed class PixelFont
{
    public const string DEFAULT_FILE = "art/font.txt";

    private static PixelFont? _default;

    private readonly Dictionary<char, Glyph> _glyphs;
    private readonly Glyph?[] _fast = new Glyph?[0x180];
    private readonly HashSet<char> _reportedMissing = new();
    private readonly Glyph _box;

    internal PixelFont(string name, string file, int rows, int baseline, int above, int spacing, Dictionary<char, Glyph> glyphs)
    {
        Name = name;
        File = file;
        GlyphRows = rows;
        Above = above;
        Baseline = above + baseline;
        Spacing = spacing;
        _glyphs = glyphs;
        foreach (var (c, g) in glyphs)
            if (c < _fast.Length) _fast[c] = g;
        _box = MakeBox();
    }

    public string Name { get; }
    public string File { get; }
    /// <summary>Rows of each glyph as drawn in the file.</summary>
    public int GlyphRows { get; }
    /// <summary>Empty rows above the glyph rows, where accents of capitals go.</summary>
    public int Above { get; }
    /// <summary>The row of a line on which letters stand (from the line's top).</summary>
    public int Baseline { get; }
    /// <summary>Empty columns after each glyph.</summary>
    public int Spacing { get; }
    /// <summary>Height of one line in font pixels.</summary>
    public int LineHeight => Above + GlyphRows;
    public int GlyphCount => _glyphs.Count;
    /// <summary>The characters the font draws.</summary>
    public IEnumerable<char> Characters => _glyphs.Keys;

    /// <summary>Set by the UI drawing code once the font's texture exists.</summary>
    internal object? Texture { get; set; }

    /// <summary>The game's font, read from the content folder on first use. A broken file is logged and every character then draws as a box.</summary>
    public static PixelFont Default
    {
        get
        {
            if (_default != null) return _default;
            var path = DataPaths.Content(DEFAULT_FILE);
            try
            {
                _default = Load(path, "content/" + DEFAULT_FILE);
            }
            catch (PixelFontException e)
            {
                foreach (var error in e.Errors) Log.Error(error.ToString());
                _default = Empty();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The font {path} cannot be read: {e.Message}");
                _default = Empty();
            }
            return _default;
        }
    }

    public static PixelFont Load(string path, string? displayName = null) =>
        Parse(System.IO.File.ReadAllText(path), displayName ?? path);

    /// <summary>Reads a font; faults throw a <see cref="PixelFontException"/> that lists them all.</summary>
    public static PixelFont Parse(string text, string fileName) => PixelFontParser.Parse(text, fileName);

    private static PixelFont Empty() => new("none", "", 9, 6, 3, 1, new Dictionary<char, Glyph>());

    public bool HasGlyph(char c) => c < _fast.Length ? _fast[c] != null : _glyphs.ContainsKey(c);

    /// <summary>The glyph of a character; the box (logged once per character) when the font has none.</summary>
    public Glyph GetGlyph(char c)
    {
        var g = c < _fast.Length ? _fast[c] : _glyphs.GetValueOrDefault(c);
        if (g != null) return g;
        if (_reportedMissing.Add(c)) Log.Warning($"The font has no glyph for '{c}' (U+{(int)c:X4}); it draws as a box.");
        return _box;
    }

    public IReadOnlyCollection<char> MissingReported => _reportedMissing;

    /// <summary>Width of one glyph plus the spacing after it.</summary>
    public int Advance(char c) => GetGlyph(c).Width + Spacing;

    /// <summary>Width of a run of text on one line (no spacing after the last glyph).</summary>
    public int MeasureWidth(ReadOnlySpan<char> text)
    {
        int w = 0;
        for (int i = 0; i < text.Length; i++) w += Advance(text[i]);
        return text.Length == 0 ? 0 : w - Spacing;
    }

    /// <summary>
    /// Breaks text into lines no wider than <paramref name="maxWidth"/> font pixels: at '\n', else
    /// at the last space that fits (the space itself is dropped), else inside a word too long
    /// for a line. Pass int.MaxValue to break only at '\n'. Fills <paramref name="lines"/>;
    /// returns true when a word had to be broken.
    /// </summary>
    public bool Layout(ReadOnlySpan<char> text, int maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        bool brokeWord = false;
        int start = 0;
        while (true)
        {
            int end = LineEnd(text, start, maxWidth, out int next, out bool hardBreak);
            if (!hardBreak && end < text.Length && end == next) brokeWord = true;
            int trimmed = end;
            while (trimmed > start && text[trimmed - 1] == ' ') trimmed--;
            lines.Add(new TextLine(start, trimmed - start, MeasureWidth(text[start..trimmed])));
            // A '\n' at the very end still opens an (empty) last line.
            if (next >= text.Length && !hardBreak) break;
            start = next;
        }
        return brokeWord;
    }

    /// <summary>Height and width of the laid-out text in font pixels.</summary>
    public (int Width, int Height) Measure(ReadOnlySpan<char> text, int maxWidth, List<TextLine> scratch)
    {
        Layout(text, maxWidth, scratch);
        int w = 0;
        foreach (var l in scratch) w = Math.Max(w, l.Width);
        return (w, scratch.Count * LineHeight);
    }

    /// <summary>Finds where the line from <paramref name="start"/> ends and where the next begins.</summary>
    private int LineEnd(ReadOnlySpan<char> text, int start, int maxWidth, out int next, out bool hardBreak)
    {
        hardBreak = false;
        int width = 0; // sum of advances so far
        int lastSpace = -1;
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { next = i + 1; hardBreak = true; return i; }
            if (c == '\r') continue;
            int glyphWidth = GetGlyph(c).Width;
            if (c != ' ' && i > start && width + glyphWidth > maxWidth)
            {
                if (lastSpace > start)
                {
                    next = lastSpace + 1;
                    while (next < text.Length && text[next] == ' ') next++;
                    return lastSpace;
                }
                next = i;
                return i;
            }
            if (c == ' ') lastSpace = i;
            width += glyphWidth + Spacing;
        }
        next = text.Length;
        return text.Length;
    }

    private Glyph MakeBox()
    {
        int w = 5, h = LineHeight;
        var ink = new bool[w * h];
        int top = Above, bottom = Math.Min(h - 1, Baseline);
        for (int y = top; y <= bottom; y++)
            for (int x = 0; x < w; x++)
                ink[y * w + x] = y == top || y == bottom || x == 0 || x == w - 1;
        return new Glyph('\uFFFD', w, h, ink);
    }

    /// <summary>Text drawn as rows of '#' and '.', one font pixel a character (tests and previews).</summary>
    public string[] Render(string text)
    {
        int width = Math.Max(1, MeasureWidth(text));
        var rows = new char[LineHeight][];
        for (int y = 0; y < LineHeight; y++) rows[y] = new string('.', width).ToCharArray();
        int pen = 0;
        foreach (char c in text)
        {
            var g = GetGlyph(c);
            for (int y = 0; y < g.Height; y++)
                for (int x = 0; x < g.Width; x++)
                    if (g.Ink(x, y)) rows[y][pen + x] = '#';
            pen += g.Width + Spacing;
        }
        var result = new string[LineHeight];
        for (int y = 0; y < LineHeight; y++) result[y] = new string(rows[y]);
        return result;
    }

    internal IEnumerable<Glyph> AllGlyphs()
    {
        foreach (var g in _glyphs.Values) yield return g;
        yield return _box;
    }
}
