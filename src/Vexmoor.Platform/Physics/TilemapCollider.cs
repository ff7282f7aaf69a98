using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// The solid tiles of a tile grid as a few colliders.
/// <para>
/// Grid convention (the scene loader and the tile renderer share it): one unit per tile; column 0
/// is on the left and row 0 at the top; the object's position is the top-left corner of tile
/// (0, 0). So tile (column c, row r) covers x from c to c + 1 and y from −(r + 1) to −r, relative
/// to the object, and its centre is (c + 0.5, −r − 0.5). The object should not be rotated.
/// </para>
/// <para>
/// Bodies touch the outline of each connected group of solid tiles: one closed edge chain per
/// outline (and one per hole), with straight runs merged into single edges. Because the chain's
/// edges know their neighbours, boxes and circles slide along floors and walls without catching on
/// the joints between tiles, which separate boxes per tile (or even merged rectangles) would do.
/// Queries and triggers test the tiles' area instead (the insides of the outlines count as solid),
/// using the solid tiles merged greedily into rectangles.
/// </para>
/// </summary>
public sealed class TilemapCollider : Collider
{
    private int _width, _height;
    private bool[] _solid = Array.Empty<bool>();
    private int _version, _builtVersion = -1;
    private readonly List<Vector2[]> _outlines = new();
    private readonly List<TileRect> _rects = new();
    private int[] _cellRect = Array.Empty<int>();
    internal readonly List<PolygonShape?> _areaShapes = new(); // one per merged rectangle, same order

    internal readonly record struct TileRect(int Column, int Row, int Columns, int Rows);

    public int Width => _width;
    public int Height => _height;
    /// <summary>How many closed edge chains the solid tiles became.</summary>
    public int OutlineCount => _outlines.Count;
    /// <summary>How many rectangles the solid tiles merged into (for area tests).</summary>
    public int RectangleCount => _rects.Count;
    /// <summary>The outlines in object-local units, for drawing and tests.</summary>
    public IReadOnlyList<Vector2[]> Outlines => _outlines;
    internal IReadOnlyList<TileRect> Rectangles => _rects;

    public bool IsSolid(int column, int row) =>
        column >= 0 && row >= 0 && column < _width && row < _height && _solid[row * _width + column];

    /// <summary>
    /// Replaces the grid. <paramref name="solid"/> is asked once per tile as (column, row), row 0 at
    /// the top. Outlines are rebuilt at the next physics step (or by <see cref="Collider.Refresh"/>).
    /// </summary>
    public void SetTiles(int width, int height, Func<int, int, bool> solid)
    {
        ArgumentNullException.ThrowIfNull(solid);
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(width < 0 ? nameof(width) : nameof(height), "A tile grid cannot have a negative size.");
        var cells = new bool[width * height];
        for (int r = 0; r < height; r++)
            for (int c = 0; c < width; c++)
                cells[r * width + c] = solid(c, r);
        _width = width;
        _height = height;
        _solid = cells;
        _version++;
        TraceOutlines();
        MergeRectangles();
    }

    /// <summary>The world centre of a tile.</summary>
    public Vector2 TileCenter(int column, int row) => Transform.TransformPoint(Offset + new Vector2(column + 0.5f, -row - 0.5f));

    /// <summary>The tile under a world point (may lie outside the grid).</summary>
    public (int Column, int Row) WorldToTile(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(world) - Offset;
        return ((int)MathF.Floor(local.X), (int)MathF.Floor(-local.Y));
    }

    protected internal override void Awake()
    {
        base.Awake();
        // A copy of a tile collider gets the grid but not the outlines made from it: make them again.
        if (_solid.Length > 0 && _outlines.Count == 0 && _rects.Count == 0)
        {
            TraceOutlines();
            MergeRectangles();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        _areaShapes.Clear();
        foreach (var outline in _outlines) builder.AddChain(ShapeBuilder.Shifted(outline, Offset), loop: true);
        foreach (var r in _rects)
            _areaShapes.Add(builder.MakeQueryBox(Offset + new Vector2(r.Column + r.Columns * 0.5f, -r.Row - r.Rows * 0.5f), new Vector2(r.Columns, r.Rows)));
    }

    internal override bool ShapeChanged() => _builtVersion != _version || _builtOffset != Offset;
    internal override void RememberShape() { _builtVersion = _version; _builtOffset = Offset; }
    private Vector2 _builtOffset;

    /// <summary>Indices of the merged rectangles touching a tile range (inclusive), each once.</summary>
    internal void RectanglesIn(int c0, int r0, int c1, int r1, List<int> into)
    {
        into.Clear();
        c0 = Math.Max(c0, 0); r0 = Math.Max(r0, 0);
        c1 = Math.Min(c1, _width - 1); r1 = Math.Min(r1, _height - 1);
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                int id = _cellRect[r * _width + c];
                if (id >= 0 && !into.Contains(id)) into.Add(id);
            }
    }

    // ---- outline tracing ---------------------------------------------------------------

    // Directions of boundary edges, counter-clockwise: +x, +y, −x, −y. Walking an outline keeps
    // the solid tiles on the left, so outer outlines run counter-clockwise and holes clockwise.
    private static readonly (int Di, int Dj)[] STEP = { (1, 0), (0, -1), (-1, 0), (0, 1) };

    private void TraceOutlines()
    {
        _outlines.Clear();
        int w = _width, h = _height;
        if (w == 0 || h == 0) return;
        // Lattice vertex (i, j) is the corner at x = i, y = −j; each holds the directions of the
        // boundary edges that start there (two at most: where two tiles meet only at a corner).
        var outgoing = new byte[(w + 1) * (h + 1)];
        int V(int i, int j) => j * (w + 1) + i;
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
            {
                if (!IsSolid(c, r)) continue;
                if (!IsSolid(c, r + 1)) outgoing[V(c, r + 1)] |= 1;      // bottom side, walking +x
                if (!IsSolid(c + 1, r)) outgoing[V(c + 1, r + 1)] |= 2;  // right side, walking +y
                if (!IsSolid(c, r - 1)) outgoing[V(c + 1, r)] |= 4;      // top side, walking −x
                if (!IsSolid(c - 1, r)) outgoing[V(c, r)] |= 8;          // left side, walking −y
            }

        var points = new List<Vector2>();
        for (int start = 0; start < outgoing.Length; start++)
        {
            while (outgoing[start] != 0)
            {
                points.Clear();
                int i = start % (w + 1), j = start / (w + 1);
                int dir = LowestDirection(outgoing[start]);
                int firstDir = dir, previousDir = -1;
                int v = start;
                while (true)
                {
                    outgoing[v] &= (byte)~(1 << dir);
                    if (dir != previousDir) points.Add(new Vector2(i, -j)); // a corner; straight runs stay one edge
                    previousDir = dir;
                    i += STEP[dir].Di;
                    j += STEP[dir].Dj;
                    v = V(i, j);
                    if (v == start) break;
                    // Prefer turning left, then straight on, then right: at a vertex where two
                    // groups of tiles touch only by a corner this keeps their outlines apart.
                    int left = (dir + 1) & 3, right = (dir + 3) & 3;
                    if ((outgoing[v] & (1 << left)) != 0) dir = left;
                    else if ((outgoing[v] & (1 << dir)) != 0) { }
                    else if ((outgoing[v] & (1 << right)) != 0) dir = right;
                    else break; // cannot happen on a closed outline; stop rather than spin
                }
                // The start point is no corner when the walk arrives there running the same way it left.
                if (previousDir == firstDir && points.Count > 0) points.RemoveAt(0);
                if (points.Count >= 3) _outlines.Add(points.ToArray());
            }
        }
    }

    private static int LowestDirection(byte bits)
    {
        for (int d = 0; d < 4; d++) if ((bits & (1 << d)) != 0) return d;
        return 0;
    }

    // ---- rectangles for area tests -------------------------------------------------------

    private void MergeRectangles()
    {
        _rects.Clear();
        int w = _width, h = _height;
        _cellRect = new int[w * h];
        Array.Fill(_cellRect, -1);
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
            {
                if (!IsSolid(c, r) || _cellRect[r * w + c] >= 0) continue;
                int cols = 1;
                while (c + cols < w && IsSolid(c + cols, r) && _cellRect[r * w + c + cols] < 0) cols++;
                int rows = 1;
                while (r + rows < h && RowFree(c, r + rows, cols)) rows++;
                int id = _rects.Count;
                _rects.Add(new TileRect(c, r, cols, rows));
                for (int rr = r; rr < r + rows; rr++)
                    for (int cc = c; cc < c + cols; cc++) _cellRect[rr * w + cc] = id;
            }
    }

    private bool RowFree(int c, int r, int cols)
    {
        for (int k = 0; k < cols; k++)
            if (!IsSolid(c + k, r) || _cellRect[r * _width + c + k] >= 0) return false;
        return true;
    }
}
