using System.Numerics;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// A grid of tile sprites, one unit per tile. The object's position is the top-left corner of
/// tile (0, 0); row 0 is the top row and rows go down the screen. Each tile's sprite is drawn
/// with its pivot on the tile's centre, and only tiles inside the view are drawn. The whole map is
/// tinted by <see cref="Color"/>, whose alpha fades it (tweens reach it through <see cref="Alpha"/>).
/// </summary>
public sealed class TilemapRenderer : Renderer, IAlphaTweenable, IColorTweenable
{
    public Color Color = Color.White;
    public Material? Material;

    Color IColorTweenable.Color { get => Color; set => Color = value; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    private Sprite?[] _tiles = Array.Empty<Sprite?>();
    private int _width, _height;

    public int Width => _width;
    public int Height => _height;

    /// <summary>Changes whenever a tile changes, so readers of the grid (shadow casters) know to read it again.</summary>
    public int Version { get; private set; }

    /// <summary>Sets every tile: <paramref name="tiles"/> is row-major, row 0 at the top; null is empty.</summary>
    public void SetTiles(int width, int height, Sprite?[] tiles)
    {
        if (width < 0 || height < 0) throw new ArgumentException($"A tile map cannot be {width}×{height}.");
        if (tiles.Length != width * height)
            throw new ArgumentException($"A {width}×{height} tile map needs {width * height} tiles, not {tiles.Length}.");
        _width = width;
        _height = height;
        _tiles = (Sprite?[])tiles.Clone();
        Version++;
    }

    protected internal override void Awake()
    {
        base.Awake();
        // A copy of another map gets tiles of its own to change.
        _tiles = (Sprite?[])_tiles.Clone();
    }

    public Sprite? GetTile(int x, int y) => InRange(x, y) ? _tiles[y * _width + x] : null;

    public void SetTile(int x, int y, Sprite? sprite)
    {
        if (!InRange(x, y)) throw new ArgumentOutOfRangeException(nameof(x), $"Tile ({x}, {y}) is outside the {_width}×{_height} map.");
        if (ReferenceEquals(_tiles[y * _width + x], sprite)) return;
        _tiles[y * _width + x] = sprite;
        Version++;
    }

    /// <summary>The world position of a tile's centre.</summary>
    public Vector2 TileCenter(int x, int y)
    {
        var o = Transform.Position;
        return new Vector2(o.X + x + 0.5f, o.Y - y - 0.5f);
    }

    /// <summary>The tile that holds a world point (may lie outside the map).</summary>
    public (int X, int Y) WorldToTile(Vector2 world)
    {
        var o = Transform.Position;
        return ((int)MathF.Floor(world.X - o.X), (int)MathF.Floor(o.Y - world.Y));
    }

    private bool InRange(int x, int y) => (uint)x < (uint)_width && (uint)y < (uint)_height;

    internal override Material? DrawMaterial => Material;

    public override bool TryGetBounds(out WorldRect bounds)
    {
        if (_width == 0 || _height == 0) { bounds = default; return false; }
        var o = Transform.Position;
        // One tile of margin: tile art may be larger than its cell.
        bounds = new WorldRect(o.X - 1, o.Y - _height - 1, o.X + _width + 1, o.Y + 1);
        return true;
    }

    internal override void Draw(ref DrawContext ctx)
    {
        var o = Transform.Position;
        var v = ctx.View;
        int x0 = Math.Max(0, (int)MathF.Floor(v.MinX - o.X) - 1);
        int x1 = Math.Min(_width - 1, (int)MathF.Ceiling(v.MaxX - o.X) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(o.Y - v.MaxY) - 1);
        int y1 = Math.Min(_height - 1, (int)MathF.Ceiling(o.Y - v.MinY) + 1);
        for (int y = y0; y <= y1; y++)
        {
            int row = y * _width;
            for (int x = x0; x <= x1; x++)
            {
                var s = _tiles[row + x];
                if (s == null) continue;
                ctx.DrawSprite(s, new Vector2(o.X + x + 0.5f, o.Y - y - 0.5f), 0f, Vector2.One, false, false, Color, Material);
            }
        }
    }
}
