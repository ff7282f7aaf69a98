using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Editor;

/// <summary>
/// The tiles of the level being edited: one grid of tileset characters per layer, drawn with the
/// tileset's sprites, with the grid's bottom-left corner at world (0, 0) as in scene files. Layers
/// that would hide the one being painted are shown faint; the grid lines and the level's edge are
/// drawn over everything.
/// </summary>
public class EditorTileGrid : Component
{
    public const string GRID_SPRITE = EditorCatalogue.ICON_SHEET + "/grid";
    public const float FAINT_ALPHA = 0.35f;
    public static readonly Color EDGE_COLOR = Color.FromBytes(0xff, 0xe0, 0x7a, 0xc0);

    private readonly TilemapRenderer[] _renderers = new TilemapRenderer[EditorLayers.ALL.Length];
    private char[][] _cells = new char[EditorLayers.ALL.Length][];
    private TilemapRenderer _grid = null!;
    private LineRenderer _edge = null!;
    private Tileset? _tileset;
    private int _width, _height;
    private int _activeLayer = EditorLayers.GROUND_INDEX;

    public int Width => _width;
    public int Height => _height;
    public string TilesetName { get; private set; } = EditorLayers.DEFAULT_TILESET;
    public Tileset? Tileset => _tileset;
    public int ActiveLayer => _activeLayer;
    public bool GridVisible => _grid.Enabled;

    protected override void Awake()
    {
        for (int i = 0; i < _renderers.Length; i++)
        {
            var obj = new SceneObject("Layer " + EditorLayers.ALL[i].Name, Transform);
            var r = obj.AddComponent<TilemapRenderer>();
            r.SortingLayer = "Tiles";
            r.SortingOrder = EditorLayers.ALL[i].Order;
            _renderers[i] = r;
            _cells[i] = Array.Empty<char>();
        }
        _grid = EditorOverlay.Add<TilemapRenderer>(Transform, "Grid", 100);
        _edge = EditorOverlay.Frame(Transform, "Edge", 101, EDGE_COLOR);
    }

    /// <summary>Takes a level's tiles (the layers of <see cref="EditorLayers.ALL"/>, row 0 at the top).</summary>
    public void Load(string tileset, int width, int height, char[][] layers)
    {
        _width = width;
        _height = height;
        _cells = new char[layers.Length][];
        for (int i = 0; i < layers.Length; i++) _cells[i] = (char[])layers[i].Clone();
        UseTileset(tileset);
    }

    /// <summary>An empty grid.</summary>
    public void New(string tileset, int width, int height)
    {
        var layers = new char[EditorLayers.ALL.Length][];
        for (int i = 0; i < layers.Length; i++) Array.Fill(layers[i] = new char[width * height], EditorLayers.EMPTY);
        Load(tileset, width, height, layers);
    }

    /// <summary>Draws the grid with another world's tileset (every world has the same characters).</summary>
    public void UseTileset(string name)
    {
        TilesetName = name;
        _tileset = SceneFiles.Tilesets.GetValueOrDefault(name);
        Redraw();
    }

    public char Get(int layer, int x, int y) => InGrid(x, y) ? _cells[layer][y * _width + x] : EditorLayers.EMPTY;

    /// <summary>Sets one tile; false when nothing changed (outside the grid, or the same tile).</summary>
    public bool Paint(int layer, int x, int y, char tile)
    {
        if (!InGrid(x, y)) return false;
        ref char cell = ref _cells[layer][y * _width + x];
        if (cell == tile) return false;
        cell = tile;
        _renderers[layer].SetTile(x, y, SpriteOf(tile));
        return true;
    }

    public bool InGrid(int x, int y) => (uint)x < (uint)_width && (uint)y < (uint)_height;

    /// <summary>The tile (column, row from the top) under a world point; it may lie outside the grid.</summary>
    public (int X, int Y) TileAt(Vector2 world) => ((int)MathF.Floor(world.X), _height - 1 - (int)MathF.Floor(world.Y));

    /// <summary>The world position of a tile's centre.</summary>
    public Vector2 CenterOf(int x, int y) => new(x + 0.5f, _height - y - 0.5f);

    /// <summary>
    /// Grows or shrinks the grid at its right and top edges, so that everything keeps its place
    /// (the bottom-left corner stays at the origin); tiles beyond the new edges are dropped.
    /// </summary>
    public void Resize(int width, int height)
    {
        width = Math.Clamp(width, 1, EditorLayers.MAX_SIZE);
        height = Math.Clamp(height, 1, EditorLayers.MAX_SIZE);
        var layers = new char[_cells.Length][];
        for (int i = 0; i < layers.Length; i++)
        {
            var cells = new char[width * height];
            Array.Fill(cells, EditorLayers.EMPTY);
            for (int y = 0; y < height; y++)
            {
                // Rows count from the top: the bottom rows line up, new rows come in at the top.
                int fromY = y - (height - _height);
                if (fromY < 0 || fromY >= _height) continue;
                for (int x = 0; x < Math.Min(width, _width); x++) cells[y * width + x] = _cells[i][fromY * _width + x];
            }
            layers[i] = cells;
        }
        Load(TilesetName, width, height, layers);
    }

    /// <summary>A copy of every layer's characters.</summary>
    public char[][] CopyLayers()
    {
        var copy = new char[_cells.Length][];
        for (int i = 0; i < copy.Length; i++) copy[i] = (char[])_cells[i].Clone();
        return copy;
    }

    /// <summary>The layers as a document stores them: every layer that has a tile, as rows of characters.</summary>
    public List<EditorTileLayer> ToLayers()
    {
        var list = new List<EditorTileLayer>();
        for (int i = 0; i < _cells.Length; i++)
        {
            if (Array.TrueForAll(_cells[i], static c => c == EditorLayers.EMPTY)) continue;
            var layer = new EditorTileLayer { Name = EditorLayers.ALL[i].Name };
            for (int y = 0; y < _height; y++) layer.Rows.Add(new string(_cells[i], y * _width, _width));
            list.Add(layer);
        }
        return list;
    }

    /// <summary>
    /// The layer the editor paints on. While the background is painted everything over it is
    /// drawn faint, and the false walls always are unless they are painted: they would hide what
    /// lies behind them.
    /// </summary>
    public void SetActiveLayer(int layer)
    {
        _activeLayer = Math.Clamp(layer, 0, _renderers.Length - 1);
        int hidden = EditorLayers.IndexOf(EditorLayers.HIDDEN), back = EditorLayers.IndexOf(EditorLayers.BACK);
        for (int i = 0; i < _renderers.Length; i++)
        {
            bool faint = i != _activeLayer && ((_activeLayer == back && i > back) || i == hidden);
            _renderers[i].Color = faint ? Color.White.WithAlpha(FAINT_ALPHA) : Color.White;
        }
    }

    public void SetGridVisible(bool visible) => _grid.Enabled = visible;

    private void Redraw()
    {
        // The grid's top-left corner sits at (0, height): its bottom-left is the world's origin.
        Transform.Position = new Vector2(0f, _height);
        int n = _width * _height;
        for (int i = 0; i < _renderers.Length; i++)
        {
            var sprites = new Sprite?[n];
            var cells = _cells[i];
            for (int k = 0; k < n; k++) sprites[k] = SpriteOf(cells[k]);
            _renderers[i].SetTiles(_width, _height, sprites);
        }
        var gridSprite = Sprites.TryGet(GRID_SPRITE, out var g) ? g : null;
        var gridTiles = new Sprite?[n];
        Array.Fill(gridTiles, gridSprite);
        _grid.SetTiles(_width, _height, gridTiles);
        EditorOverlay.SetBox(_edge, new WorldRect(0f, 0f, _width, _height));
        SetActiveLayer(_activeLayer);
    }

    private Sprite? SpriteOf(char tile) =>
        tile == EditorLayers.EMPTY || _tileset == null ? null : EditorCatalogue.TileSprite(_tileset, tile);
}
