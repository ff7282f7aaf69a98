using System.Numerics;
using Vexmoor.Platform.Physics;

namespace Vexmoor.Enemies;

/// <summary>How an enemy's body, and its bullets, stand still through a pause and move on after it.</summary>
internal static class PausedBody
{
    /// <summary>Stops the body where it is and returns the velocity it had.</summary>
    public static Vector2 Hold(Rigidbody body)
    {
        var v = body.Velocity;
        body.Velocity = Vector2.Zero;
        body.IsKinematic = true;
        return v;
    }

    /// <summary>Lets the body move again, at <paramref name="velocity"/>.</summary>
    public static void Release(Rigidbody body, Vector2 velocity)
    {
        body.IsKinematic = false;
        body.Velocity = velocity;
    }
}
