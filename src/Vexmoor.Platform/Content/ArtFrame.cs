using System.Numerics;

namespace Vexmoor.Platform.Content;

/// <summary>
/// One drawn frame: rows of palette characters, a pivot and named points, all in pixels from the
/// top-left corner. Palette swaps share the frame and differ only in the palette they render with.
/// </summary>
public sealed class ArtFrame
{
    public ArtFrame(string name, string[] rows, Vector2 pivot, IReadOnlyDictionary<string, Vector2> points, int line)
    {
        Name = name;
        Rows = rows;
        Width = rows.Length == 0 ? 0 : rows[0].Length;
        Height = rows.Length;
        Pivot = pivot;
        Points = points;
        Line = line;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public string[] Rows { get; }
    public Vector2 Pivot { get; }
    public IReadOnlyDictionary<string, Vector2> Points { get; }
    /// <summary>Line of the 'frame' keyword in its file.</summary>
    public int Line { get; }

    /// <summary>Pixels as RGBA bytes, row by row from the top; '.' and unknown characters are transparent.</summary>
    public byte[] Render(ArtPalette palette)
    {
        var rgba = new byte[Width * Height * 4];
        int o = 0;
        foreach (var row in Rows)
        {
            foreach (char c in row)
            {
                if (c != ArtPalette.TRANSPARENT && palette.TryGet(c, out uint v))
                {
                    rgba[o] = (byte)(v >> 24);
                    rgba[o + 1] = (byte)(v >> 16);
                    rgba[o + 2] = (byte)(v >> 8);
                    rgba[o + 3] = (byte)v;
                }
                o += 4;
            }
        }
        return rgba;
    }
}
