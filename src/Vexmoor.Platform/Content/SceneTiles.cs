namespace Vexmoor.Platform.Content;

/// <summary>
/// The tile layers of a scene file resolved through its legend: per layer, the tile of each cell
/// (row-major, row 0 at the top), and the merged collision of all colliding layers.
/// </summary>
public sealed class SceneTiles
{
    public SceneTiles(int width, int height)
    {
        Width = width;
        Height = height;
        Solid = new bool[width * height];
        OneWay = new bool[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public List<(TileLayer Layer, TileDef?[] Cells)> Layers { get; } = new();
    public bool[] Solid { get; }
    public bool[] OneWay { get; }

    public bool IsSolid(int x, int y) => Solid[y * Width + x];
    public bool IsOneWay(int x, int y) => OneWay[y * Width + x];

    /// <summary>
    /// Checks the layers against the legend (the scene's own entries over its tileset's) and resolves
    /// them. Faults go to the scene's errors; null when there are any.
    /// </summary>
    public static SceneTiles? Resolve(SceneFile scene, Tileset? tileset)
    {
        var errors = scene.Errors;
        int before = errors.Count;
        if (scene.Layers.Count == 0) return new SceneTiles(0, 0);

        var first = scene.Layers[0];
        var tiles = new SceneTiles(first.Width, first.Height);
        foreach (var layer in scene.Layers)
        {
            if (layer.Width != first.Width || layer.Height != first.Height)
                errors.Add(layer.Name, $"layer '{layer.Name.Text}' is {layer.Width}×{layer.Height} tiles, but layer '{first.Name.Text}' is {first.Width}×{first.Height}");
        }
        if (errors.Count > before) return null;

        foreach (var layer in scene.Layers)
        {
            var cells = new TileDef?[tiles.Width * tiles.Height];
            HashSet<char>? reported = null;
            for (int y = 0; y < layer.Height; y++)
            {
                var row = layer.Rows[y];
                for (int x = 0; x < row.Length && x < tiles.Width; x++)
                {
                    char c = row[x];
                    if (c == LegendReader.EMPTY) continue;
                    TileDef def;
                    if (!scene.Legend.TryGetValue(c, out def) && (tileset == null || !tileset.TryGet(c, out def)))
                    {
                        reported ??= new HashSet<char>();
                        if (!reported.Add(c)) continue;
                        var (line, col) = layer.RowAt[y];
                        errors.Add(line, col + x, ContentText.IsSpace(c)
                            ? "a space in a tile row (write '.' for an empty tile)"
                            : tileset == null
                                ? $"unknown tile character '{c}' (the scene names no tileset, and its legend has no '{c}')"
                                : $"unknown tile character '{c}' (not in tileset '{tileset.Name}' or the scene's legend)");
                        continue;
                    }
                    int i = y * tiles.Width + x;
                    cells[i] = def;
                    if (layer.NoCollide) continue;
                    if (def.Collision == TileCollision.Solid) tiles.Solid[i] = true;
                    else if (def.Collision == TileCollision.OneWay) tiles.OneWay[i] = true;
                }
            }
            tiles.Layers.Add((layer, cells));
        }
        // A cell that is solid in one layer is not also a one-way platform.
        for (int i = 0; i < tiles.Solid.Length; i++) if (tiles.Solid[i]) tiles.OneWay[i] = false;
        return errors.Count > before ? null : tiles;
    }
}
