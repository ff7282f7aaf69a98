using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// Keeps a piece on the half-tile grid while a level is being laid out; in play it switches
/// itself off at once. Snapping rounds each coordinate to the nearest half, a coordinate exactly
/// between two halves going to the one whose double is even.
/// </summary>
public class FitToGrid : Component
{
    public const float STEP = 0.5f;

    protected override void Awake() => Enabled = false;

    /// <summary>Moves the object onto the grid (what the layout tools call while it is placed).</summary>
    public void Snap() => Transform.Position = SnapToGrid(Transform.Position);

    public static Vector2 SnapToGrid(Vector2 p) => new(SnapToGrid(p.X), SnapToGrid(p.Y));

    public static float SnapToGrid(float v) => MathF.Round(v / STEP, MidpointRounding.ToEven) * STEP;
}
