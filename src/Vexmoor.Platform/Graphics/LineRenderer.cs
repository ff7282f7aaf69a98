using System.Numerics;

namespace Vexmoor.Platform.Graphics;

/// <summary>A line through points (a lightning bolt, a ray), in world units or relative to the object.</summary>
public sealed class LineRenderer : Renderer
{
    public float Width = 0.0625f;
    public Color Color = Color.White;
    /// <summary>Points are world positions; otherwise they are relative to the object (turned and scaled with it).</summary>
    public bool UseWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    private Vector2[] _points = new Vector2[8];
    private int _count;

    protected internal override void Awake()
    {
        base.Awake();
        // A copy of another line gets points of its own to move.
        _points = (Vector2[])_points.Clone();
    }

    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            _count = value;
        }
    }

    public void SetPosition(int index, Vector2 p)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"The line has {_count} points.");
        _points[index] = p;
    }

    public Vector2 GetPosition(int index) =>
        (uint)index < (uint)_count ? _points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPositions(ReadOnlySpan<Vector2> points)
    {
        PositionCount = points.Length;
        points.CopyTo(_points);
    }

    private Vector2 World(int i) => UseWorldSpace ? _points[i] : Transform.TransformPoint(_points[i]);

    public override bool TryGetBounds(out WorldRect bounds)
    {
        if (_count < 2) { bounds = default; return false; }
        var min = World(0);
        var max = min;
        for (int i = 1; i < _count; i++)
        {
            var p = World(i);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        bounds = new WorldRect(min.X - Width, min.Y - Width, max.X + Width, max.Y + Width);
        return true;
    }

    internal override void Draw(ref DrawContext ctx)
    {
        for (int i = 1; i < _count; i++) ctx.DrawLine(World(i - 1), World(i), Width, Color);
        if (Loop && _count > 2) ctx.DrawLine(World(_count - 1), World(0), Width, Color);
    }
}
