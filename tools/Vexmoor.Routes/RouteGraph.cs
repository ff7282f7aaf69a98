using System.Numerics;

namespace Vexmoor.Routes;

/// <summary>
/// How far each place of a level is from a target along the ways the wizard can go: a Dijkstra
/// search over the cells it can stand in, linked by walking, falling and jumps within its tuned
/// reach (a single jump about 2.7 high and 4 across, a double jump about 5.5 high and 7 across),
/// with a clear path for the body. The cost is in frames of play, so it reads as "about this
/// long from here"; the finder steers by it.
/// </summary>
public sealed class RouteGraph
{
    /// <summary>Frames to run one tile (the wizard runs 7 tiles a second).</summary>
    public const float FRAMES_PER_TILE = 60f / 7f;
    public const float UNREACHABLE = float.PositiveInfinity;

    public const int SINGLE_JUMP_HIGH = 2;
    public const int SINGLE_JUMP_ACROSS = 4;
    public const int DOUBLE_JUMP_HIGH = 5;
    public const int DOUBLE_JUMP_ACROSS = 7;
    public const int MAX_DROP = 40;
    public const int REACH_SLACK = 1;

    private readonly LevelGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _next;

    private RouteGraph(LevelGrid grid)
    {
        _grid = grid;
        _cost = new float[grid.Width * grid.Height];
        _next = new int[grid.Width * grid.Height];
        Array.Fill(_cost, UNREACHABLE);
        Array.Fill(_next, -1);
    }

    /// <summary>The wizard can stand in this cell: its body fits (two cells) and something holds it up.</summary>
    public static bool Standable(LevelGrid g, int x, int y) =>
        g.InBounds(x, y) && !g.Solid(x, y) && !g.Solid(x, y + 1) && !g.Deadly(x, y)
        && (g.Solid(x, y - 1) || g.OneWay(x, y - 1));

    /// <summary>The distances to every cell within <paramref name="radius"/> tiles of <paramref name="target"/>.</summary>
    public static RouteGraph Build(LevelGrid grid, Vector2 target, float radius = 1.5f)
    {
        var graph = new RouteGraph(grid);
        var open = new PriorityQueue<int, float>();
        var (tx, ty) = LevelGrid.CellOf(target);
        int r = (int)MathF.Ceiling(radius);
        for (int y = ty - r; y <= ty + r; y++)
            for (int x = tx - r; x <= tx + r; x++)
            {
                if (!grid.InBounds(x, y) || grid.Solid(x, y)) continue;
                if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), target) > radius + 0.75f) continue;
                graph._cost[graph.Index(x, y)] = 0f;
                open.Enqueue(graph.Index(x, y), 0f);
            }
        var incoming = graph.IncomingEdges();
        while (open.TryDequeue(out int cell, out float cost))
        {
            if (cost > graph._cost[cell]) continue;
            foreach (var (from, edge) in incoming[cell])
            {
                float c = cost + edge;
                if (c >= graph._cost[from]) continue;
                graph._cost[from] = c;
                graph._next[from] = cell;
                open.Enqueue(from, c);
            }
        }
        return graph;
    }

    private int Index(int x, int y) => y * _grid.Width + x;

    /// <summary>Frames from a standing cell to the target; infinite when the graph finds no way.</summary>
    public float CellCost(int x, int y) => _grid.InBounds(x, y) ? _cost[Index(x, y)] : UNREACHABLE;

    /// <summary>
    /// The estimate for the wizard at <paramref name="p"/>: the cost of the cell it stands in, or for a
    /// wizard in the air, of the cells below it that it could come down on.
    /// </summary>
    public float Estimate(Vector2 p)
    {
        var (x, y) = LevelGrid.CellOf(p);
        float best = CellCost(x, y);
        for (int dx = -2; dx <= 2; dx++)
            for (int dy = 0; dy <= 12; dy++)
            {
                float c = CellCost(x + dx, y - dy);
                if (c == UNREACHABLE) continue;
                best = MathF.Min(best, c + (MathF.Abs(dx) + dy * 0.25f) * FRAMES_PER_TILE);
                break;
            }
        return best;
    }

    /// <summary>A few cells further along the best way from <paramref name="p"/>, or null: where a designer might put a waypoint.</summary>
    public Vector2? Ahead(Vector2 p, int steps)
    {
        var (x, y) = LevelGrid.CellOf(p);
        if (!_grid.InBounds(x, y)) return null;
        int cell = Index(x, y);
        if (_next[cell] < 0)
        {
            // In the air or off the graph: the nearest standing cell below.
            for (int dy = 0; dy <= 12 && _next[cell] < 0; dy++)
                if (_grid.InBounds(x, y - dy)) cell = Index(x, y - dy);
            if (_next[cell] < 0) return null;
        }
        for (int i = 0; i < steps && _next[cell] >= 0; i++) cell = _next[cell];
        return new Vector2(cell % _grid.Width + 0.5f, cell / _grid.Width);
    }

    /// <summary>For each standing cell, the cells that lead into it and what the way costs.</summary>
    private List<(int From, float Cost)>[] IncomingEdges()
    {
        var g = _grid;
        var incoming = new List<(int, float)>[g.Width * g.Height];
        for (int i = 0; i < incoming.Length; i++) incoming[i] = new List<(int, float)>();
        for (int y = 0; y < g.Height; y++)
            for (int x = 0; x < g.Width; x++)
            {
                if (!Standable(g, x, y)) continue;
                int from = Index(x, y);
                int reach = DOUBLE_JUMP_ACROSS + REACH_SLACK + 2;
                for (int dx = -reach; dx <= reach; dx++)
                    for (int dy = -MAX_DROP; dy <= DOUBLE_JUMP_HIGH; dy++)
                    {
                        if (dx == 0 && dy == 0) continue;
                        int tx = x + dx, ty = y + dy;
                        if (!Standable(g, tx, ty) || !WithinReach(dx, dy) || !Clear(x, y, tx, ty)) continue;
                        incoming[Index(tx, ty)].Add((from, EdgeCost(dx, dy)));
                    }
            }
        return incoming;
    }

    /// <summary>What one jump, double jump or drop can cover (falling further carries the wizard further across).</summary>
    public static bool WithinReach(int dx, int dy)
    {
        // Cells are coarse: the wizard can take off from a ledge's last pixel and land on the next
        // ledge's first, which counts one cell more than the distance it flies.
        int across = Math.Abs(dx) - REACH_SLACK;
        if (dy == 0 && across <= 0) return true;
        if (dy <= 0) return across <= DOUBLE_JUMP_ACROSS + Math.Min(-dy / 3, 2);
        if (dy <= SINGLE_JUMP_HIGH) return across <= DOUBLE_JUMP_ACROSS;
        return dy <= DOUBLE_JUMP_HIGH && across <= DOUBLE_JUMP_ACROSS - (dy - SINGLE_JUMP_HIGH);
    }

    private static float EdgeCost(int dx, int dy)
    {
        float across = MathF.Abs(dx) * FRAMES_PER_TILE;
        if (dy == 0 && Math.Abs(dx) == 1) return across;
        // Time in the air: longer for a climb (a jump up and over), a little for a drop.
        float air = dy > 0 ? 30f + 6f * dy : 10f + 2f * MathF.Sqrt(-dy);
        return MathF.Max(across, air);
    }

    /// <summary>
    /// A way from (x, y) to (tx, ty) up the source column, across above the higher end and down onto
    /// the target, with room for the body, through nothing solid (platforms let it pass).
    /// </summary>
    private bool Clear(int x, int y, int tx, int ty)
    {
        var g = _grid;
        if (ty == y && Math.Abs(tx - x) == 1) return true;
        // A drop walks off the edge; anything else hops at least a tile above the higher end.
        int top = ty < y ? y : Math.Max(y, ty) + 1;
        for (int cy = y; cy <= top + 1; cy++) if (g.Solid(x, cy)) return false;
        int step = Math.Sign(tx - x);
        for (int cx = x; cx != tx; cx += step)
            if (g.Solid(cx + step, top) || g.Solid(cx + step, top + 1)) return false;
        for (int cy = ty; cy <= top + 1; cy++) if (g.Solid(tx, cy)) return false;
        return true;
    }
}
