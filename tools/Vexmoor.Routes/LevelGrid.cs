using System.Numerics;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Physics;

namespace Vexmoor.Routes;

/// <summary>
/// A scene's tile grid for the route tools: which cells are solid, which are one-way platforms and
/// which are deadly, with the scene's doors and checkpoints. Cell (x, y) is the tile whose
/// bottom-left corner is at world (x, y), y up, as scene files place objects.
/// </summary>
public sealed class LevelGrid
{
    private readonly bool[] _solid;
    private readonly bool[] _oneWay;
    private readonly bool[] _deadly;

    public LevelGrid(int width, int height, SceneLayout layout)
    {
        Width = width;
        Height = height;
        Layout = layout;
        _solid = new bool[width * height];
        _oneWay = new bool[width * height];
        _deadly = new bool[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public SceneLayout Layout { get; }

    public bool InBounds(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>Outside the grid at the sides counts as wall, above it as open air, below it as nothing to stand on.</summary>
    public bool Solid(int x, int y) => y < Height && y >= 0 && (x < 0 || x >= Width || _solid[y * Width + x]);
    public bool OneWay(int x, int y) => InBounds(x, y) && _oneWay[y * Width + x];
    public bool Deadly(int x, int y) => y < 0 || (InBounds(x, y) && _deadly[y * Width + x]);

    public void SetSolid(int x, int y, bool solid) => _solid[y * Width + x] = solid;
    public void SetOneWay(int x, int y, bool oneWay) => _oneWay[y * Width + x] = oneWay;

    /// <summary>The cell of a world point.</summary>
    public static (int X, int Y) CellOf(Vector2 p) => ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));

    /// <summary>Marks every cell a hazard's area touches as deadly.</summary>
    public void MarkHazards()
    {
        foreach (var b in Layout.Hazards) MarkDeadly(b);
    }

    private void MarkDeadly(Bounds b)
    {
        // A hair inside the edges, so that a kill zone's border on a tile line marks one row, not two.
        const float INSET = 0.01f;
        for (int y = (int)MathF.Floor(b.Min.Y + INSET); y <= (int)MathF.Floor(b.Max.Y - INSET); y++)
            for (int x = (int)MathF.Floor(b.Min.X + INSET); x <= (int)MathF.Floor(b.Max.X - INSET); x++)
                if (InBounds(x, y)) _deadly[y * Width + x] = true;
    }

    /// <summary>The grid of a scene file, with the layout the running game showed.</summary>
    public static LevelGrid Load(string scene, SceneLayout? layout = null)
    {
        var path = SceneFiles.PathOf(scene);
        if (!File.Exists(path)) throw new UsageException($"there is no scene file for '{scene}' ({path})");
        if (SceneFiles.Tilesets.Count == 0) SceneFiles.LoadTilesets(static _ => true);
        var file = SceneFileParser.Parse(scene, path, File.ReadAllText(path));
        var tileset = file.Tileset is { } name ? SceneFiles.Tilesets.GetValueOrDefault(name.Text) : null;
        var tiles = SceneTiles.Resolve(file, tileset) ?? throw new UsageException($"{path} has faults: {string.Join("; ", file.Errors.Sorted())}");
        var grid = new LevelGrid(tiles.Width, tiles.Height, layout ?? new SceneLayout());
        for (int row = 0; row < tiles.Height; row++)
            for (int x = 0; x < tiles.Width; x++)
            {
                int y = tiles.Height - 1 - row;
                grid.SetSolid(x, y, tiles.IsSolid(x, row));
                grid.SetOneWay(x, y, tiles.IsOneWay(x, row));
            }
        grid.MarkHazards();
        grid.MarkRides();
        return grid;
    }

    /// <summary>
    /// The cells under the lines moving and falling platforms carry the wizard along count as one-way
    /// ledges, so the estimate sees a way over a pit that only a ride crosses (when to board is the
    /// search's business, played in the real game).
    /// </summary>
    public void MarkRides()
    {
        const float HALF_WIDTH = 1f;
        foreach (var (from, to) in Layout.Rides)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) * 4f));
            for (int i = 0; i <= steps; i++)
            {
                var p = Vector2.Lerp(from, to, i / (float)steps);
                int y = (int)MathF.Floor(p.Y - 0.01f);
                for (int x = (int)MathF.Floor(p.X - HALF_WIDTH); x <= (int)MathF.Floor(p.X + HALF_WIDTH - 0.01f); x++)
                    if (InBounds(x, y) && !Solid(x, y)) _oneWay[y * Width + x] = true;
            }
        }
    }
}
