namespace Vexmoor.Platform.UI;

/// <summary>
/// One character of a <see cref="PixelFont"/>: a bitmap as tall as the font's line (the rows
/// kept for accents, then the glyph rows) and as wide as its ink needs.
/// </summary>
public sealed class Glyph
{
    private readonly bool[] _ink;

    internal Glyph(char character, int width, int height, bool[] ink)
    {
        Character = character;
        Width = width;
        Height = height;
        _ink = ink;
    }

    public char Character { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Where the glyph lies in the font's texture (set when the texture is built).</summary>
    internal int AtlasX, AtlasY;

    public bool Ink(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height && _ink[y * Width + x];

    /// <summary>The glyph as rows of '#' and '.', for tests and previews.</summary>
    public string[] ToRows()
    {
        var rows = new string[Height];
        var buf = new char[Width];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) buf[x] = _ink[y * Width + x] ? '#' : '.';
            rows[y] = new string(buf);
        }
        return rows;
    }
}

/// <summary>One laid-out line of a text: a range of the source string and its width in font pixels.</summary>
public readonly record struct TextLine(int Start, int Length, int Width);
