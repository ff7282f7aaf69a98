namespace Vexmoor.Platform.Content;

/// <summary>
/// A sheet's colours: one character stands for one RGBA colour (packed 0xRRGGBBAA). The character
/// '.' is always transparent and never stored. Lookups of ASCII characters go through a table
/// because rendering the whole game's art asks once per pixel.
/// </summary>
public sealed class ArtPalette
{
    public const char TRANSPARENT = '.';

    private readonly uint[] _ascii = new uint[128];
    private readonly bool[] _hasAscii = new bool[128];
    private readonly Dictionary<char, uint> _other = new();
    private readonly List<char> _order = new();

    /// <summary>The characters in the order they were first defined.</summary>
    public IReadOnlyList<char> Chars => _order;

    public bool Contains(char c) => c < 128 ? _hasAscii[c] : _other.ContainsKey(c);

    public bool TryGet(char c, out uint rgba)
    {
        if (c < 128)
        {
            rgba = _ascii[c];
            return _hasAscii[c];
        }
        return _other.TryGetValue(c, out rgba);
    }

    public uint this[char c] => TryGet(c, out var v) ? v : throw new KeyNotFoundException($"palette has no '{c}'");

    /// <summary>Defines or replaces a colour.</summary>
    public void Set(char c, uint rgba)
    {
        if (!Contains(c)) _order.Add(c);
        if (c < 128) { _ascii[c] = rgba; _hasAscii[c] = true; }
        else _other[c] = rgba;
    }

    public Color GetColor(char c)
    {
        uint v = this[c];
        return Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public ArtPalette Clone()
    {
        var p = new ArtPalette();
        foreach (var c in _order) p.Set(c, this[c]);
        return p;
    }
}
