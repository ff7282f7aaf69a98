using System.Numerics;

namespace Vexmoor.Platform.Graphics;

/// <summary>Where a sprite's pixels lie in the atlas texture, in pixels from its top-left.</summary>
public readonly record struct AtlasRegion(int X, int Y, int Width, int Height);

/// <summary>
/// One frame of pixel art: its size, its pivot (the point that sits on the object's position)
/// and named points (a staff tip, a muzzle), all in pixels from the top-left. The pixels stay in
/// memory so the atlas can be packed again and tests can read them without a window.
/// </summary>
public sealed class Sprite
{
    public const int PIXELS_PER_UNIT = 16;

    private static readonly IReadOnlyDictionary<string, Vector2> NO_POINTS = new Dictionary<string, Vector2>();

    internal Sprite(string folder, string sheet, string name, int width, int height, byte[] rgba, Vector2 pivot,
                    IReadOnlyDictionary<string, Vector2>? points)
    {
        Folder = folder;
        Sheet = sheet;
        Name = name;
        Replace(width, height, rgba, pivot, points);
    }

    /// <summary>The frame's name inside its sheet ("1", "idle_0"); sheet swaps match sprites by it.</summary>
    public string Name { get; }
    public string Sheet { get; }
    /// <summary>The resource folder of the sheet ("WizardSprites"), "" for none.</summary>
    public string Folder { get; }
    /// <summary>"sheet/name", the key of <see cref="Sprites.Get"/>.</summary>
    public string Key => Sheet + "/" + Name;

    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>The pivot in pixels from the top-left.</summary>
    public Vector2 Pivot { get; private set; }
    /// <summary>Named points in pixels from the top-left.</summary>
    public IReadOnlyDictionary<string, Vector2> Points { get; private set; } = NO_POINTS;
    /// <summary>RGBA bytes, row by row from the top.</summary>
    public ReadOnlyMemory<byte> Pixels => _rgba;
    /// <summary>The sprite's place in the atlas; valid once the atlas has been built.</summary>
    public AtlasRegion Region { get; internal set; }
    public bool IsPacked { get; internal set; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Width / (float)PIXELS_PER_UNIT, Height / (float)PIXELS_PER_UNIT);

    internal byte[] _rgba = Array.Empty<byte>();
    /// <summary>Index in the atlas' list, which is the order sprites were added in.</summary>
    internal int _serial;

    internal void Replace(int width, int height, byte[] rgba, Vector2 pivot, IReadOnlyDictionary<string, Vector2>? points)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
        Pivot = pivot;
        Points = points ?? NO_POINTS;
        IsPacked = false;
    }

    /// <summary>Offset of a named point from the pivot in world units (+Y up); false when the sprite has no such point.</summary>
    public bool TryGetPointOffset(string point, out Vector2 offset)
    {
        if (!Points.TryGetValue(point, out var p)) { offset = default; return false; }
        offset = PixelToLocal(p);
        return true;
    }

    /// <summary>A pixel position (from the top-left) as an offset from the pivot in world units, +Y up.</summary>
    public Vector2 PixelToLocal(Vector2 pixel) =>
        new((pixel.X - Pivot.X) / PIXELS_PER_UNIT, (Pivot.Y - pixel.Y) / PIXELS_PER_UNIT);

    /// <summary>The colour of one pixel (for tests and tools).</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x));
        int i = (y * Width + x) * 4;
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    public override string ToString() => Key;
}
