using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// The one place that turns the engine's vectors into the physics library's and back. Everything
/// outside this folder sees only <see cref="System.Numerics.Vector2"/>, degrees and our own types.
/// </summary>
internal static class PhysicsConvert
{
    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);
}
