using System.Text;

namespace Vexmoor.Routes;

/// <summary>
/// The tile grid as text with a route drawn over it, cropped to the part the route crosses:
/// <c>#</c> solid, <c>=</c> one-way platform, <c>^</c> deadly, <c>D</c> door, <c>C</c> checkpoint,
/// <c>S</c> spawn, <c>e</c> enemy; the path <c>o</c> on the ground and <c>*</c> in the air,
/// <c>X</c> where the wizard died and <c>@</c> where it ended.
/// </summary>
public static class AsciiMap
{
    public const int MARGIN = 4;

    public static string Draw(LevelGrid grid, RouteResult route)
    {
        var map = new char[grid.Width * grid.Height];
        for (int y = 0; y < grid.Height; y++)
            for (int x = 0; x < grid.Width; x++)
                map[y * grid.Width + x] = grid.Deadly(x, y) ? '^' : grid.Solid(x, y) ? '#' : grid.OneWay(x, y) ? '=' : '.';

        int minX = grid.Width, minY = grid.Height, maxX = -1, maxY = -1;
        void Put(System.Numerics.Vector2 p, char c, bool extend)
        {
            var (x, y) = LevelGrid.CellOf(p);
            if (!grid.InBounds(x, y)) return;
            map[y * grid.Width + x] = c;
            if (!extend) return;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }

        var layout = route.Layout;
        foreach (var c in layout.Checkpoints) Put(c, 'C', false);
        foreach (var e in layout.Enemies) Put(e, 'e', false);
        foreach (var s in route.Samples) Put(s.Position + new System.Numerics.Vector2(0f, 0.5f), s.Grounded ? 'o' : '*', true);
        foreach (var d in layout.Doors) Put(d.Position + new System.Numerics.Vector2(0f, 0.5f), 'D', false);
        Put(layout.Spawn + new System.Numerics.Vector2(0f, 0.5f), 'S', route.Samples.Count == 0);
        if (route.Samples.Count > 0)
            Put(route.Samples[^1].Position + new System.Numerics.Vector2(0f, 0.5f), route.Verdict.Kind == VerdictKind.Died ? 'X' : '@', true);
        if (maxX < 0) (minX, minY, maxX, maxY) = (0, 0, grid.Width - 1, grid.Height - 1);

        minX = Math.Max(0, minX - MARGIN); maxX = Math.Min(grid.Width - 1, maxX + MARGIN);
        minY = Math.Max(0, minY - MARGIN); maxY = Math.Min(grid.Height - 1, maxY + MARGIN);
        var text = new StringBuilder();
        text.AppendLine($"map x {minX}..{maxX}, y {minY}..{maxY} (top row first; # solid, = platform, ^ deadly, D door, C checkpoint, S spawn, e enemy, o/* path, X death, @ end)");
        for (int y = maxY; y >= minY; y--)
        {
            text.Append($"{y,4} ");
            for (int x = minX; x <= maxX; x++) text.Append(map[y * grid.Width + x]);
            text.AppendLine();
        }
        return text.ToString();
    }
}
