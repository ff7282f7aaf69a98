using System.Numerics;

namespace Vexmoor.Arcade;

/// <summary>
/// How the arcade's wall of spikes comes after the wizard: always forward at its own speed, and
/// never further behind than <see cref="MAX_BEHIND"/> units (a wizard who races ahead finds it there
/// again at once); it rides at the wizard's height in whole units, so it follows climbs and drops
/// without shivering with every jump.
/// </summary>
public static class SpikeWallChase
{
    public const float MAX_BEHIND = 20f;

    /// <summary>The wall's next position after <paramref name="dt"/> seconds at <paramref name="speed"/> units a second.</summary>
    public static Vector2 Step(Vector2 wall, Vector2 wizard, float speed, float dt)
    {
        float x = wall.X;
        if (MathF.Abs(x - wizard.X) > MAX_BEHIND) x = wizard.X - MAX_BEHIND;
        return new Vector2(x + speed * dt, MathF.Round(wizard.Y, MidpointRounding.ToEven));
    }
}
