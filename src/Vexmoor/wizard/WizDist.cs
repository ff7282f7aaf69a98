using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>How loud a sound should be by how far its source is from the wizard.</summary>
public static class WizDist
{
    /// <summary>The distance the game's sounds use: 8 units.</summary>
    public const float MaxDistance = 8f;

    /// <summary>
    /// 1 at the wizard, falling in a straight line to 0 at <paramref name="maxDistance"/> and below
    /// 0 beyond it (not clamped: the sound player treats 0 or less as silent); 0 without a wizard.
    /// </summary>
    public static float DistRating(Transform transform, float maxDistance)
    {
        if (WizardController.Instance is not { } wizard) return 0f;
        return 1f - Vector2.Distance(wizard.Transform.Position, transform.Position) / maxDistance;
    }
}
