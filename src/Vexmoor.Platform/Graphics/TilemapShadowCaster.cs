using Vexmoor.Platform.Runtime;
using System.Numerics;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Solid tiles that throw shadows away from lights. The grid lies like a tile map: the object's
/// position is the top-left of tile (0, 0), row 0 at the top, one unit per tile. Without an
/// explicit grid it uses the tiles of the tile map renderer on the same object.
/// </summary>
public sealed class TilemapShadowCaster : Component
{
    /// <summary>How much light passes through a shadow: 0 black shadows, 1 none.</summary>
    public float ShadowTranslucency = 0.5f;

    internal static readonly List<TilemapShadowCaster> _registered = new();

    private bool[] _solid = Array.Empty<bool>();
    private int _width, _height;
    private bool _explicit;

    public int Width { get { Refresh(); return _width; } }
    public int Height { get { Refresh(); return _height; } }

    protected internal override void OnEnable() { if (!_registered.Contains(this)) _registered.Add(this); }
    protected internal override void OnDisable() => _registered.Remove(this);

    public void SetTiles(int width, int height, Func<int, int, bool> solid)
    {
        if (width < 0 || height < 0) throw new ArgumentException($"A shadow grid cannot be {width}×{height}.");
        _width = width;
        _height = height;
        _solid = new bool[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                _solid[y * width + x] = solid(x, y);
        _explicit = true;
    }

    protected internal override void Awake()
    {
        // A copy reads its own object's tile map.
        _map = null;
        _mapVersion = -1;
        if (!_explicit) _solid = Array.Empty<bool>();
    }

    public bool IsSolid(int x, int y)
    {
        Refresh();
        return (uint)x < (uint)_width && (uint)y < (uint)_height && _solid[y * _width + x];
    }

    private int _mapVersion = -1;
    private TilemapRenderer? _map;

    /// <summary>Reads the renderer's tiles when no grid was given and they changed (the map may be set after this component).</summary>
    private void Refresh()
    {
        if (_explicit) return;
        var map = _map ??= GetComponent<TilemapRenderer>();
        if (map == null || map.Version == _mapVersion) return;
        _mapVersion = map.Version;
        if (map.Width != _width || map.Height != _height || _solid.Length != map.Width * map.Height)
        {
            _width = map.Width;
            _height = map.Height;
            _solid = new bool[_width * _height];
        }
        for (int y = 0; y < _height; y++)
            for (int x = 0; x < _width; x++)
                _solid[y * _width + x] = map.GetTile(x, y) != null;
    }

    /// <summary>
    /// Calls <paramref name="edge"/> with each tile edge that faces away from <paramref name="light"/>
    /// within <paramref name="radius"/>: the edges whose shadows fall behind the tiles.
    /// </summary>
    internal void ForEachShadowEdge<TState>(Vector2 light, float radius, ref TState state, EdgeVisitor<TState> edge)
    {
        Refresh();
        var o = Transform.Position;
        int x0 = Math.Max(0, (int)MathF.Floor(light.X - radius - o.X));
        int x1 = Math.Min(_width - 1, (int)MathF.Ceiling(light.X + radius - o.X));
        int y0 = Math.Max(0, (int)MathF.Floor(o.Y - (light.Y + radius)));
        int y1 = Math.Min(_height - 1, (int)MathF.Ceiling(o.Y - (light.Y - radius)));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                if (!_solid[y * _width + x]) continue;
                float left = o.X + x, right = left + 1, top = o.Y - y, bottom = top - 1;
                // A light set into a wall (a torch in its bracket) still lights the room.
                if (light.X >= left && light.X <= right && light.Y >= bottom && light.Y <= top) continue;
                // Each side is a boundary when the neighbour is open; it casts when the light is on the other side.
                if (!Solid(x, y - 1) && light.Y < top) edge(ref state, new Vector2(left, top), new Vector2(right, top));
                if (!Solid(x, y + 1) && light.Y > bottom) edge(ref state, new Vector2(left, bottom), new Vector2(right, bottom));
                if (!Solid(x - 1, y) && light.X > left) edge(ref state, new Vector2(left, bottom), new Vector2(left, top));
                if (!Solid(x + 1, y) && light.X < right) edge(ref state, new Vector2(right, bottom), new Vector2(right, top));
            }
    }

    private bool Solid(int x, int y) => (uint)x < (uint)_width && (uint)y < (uint)_height && _solid[y * _width + x];

    internal delegate void EdgeVisitor<TState>(ref TState state, Vector2 a, Vector2 b);
}
