using Vexmoor.Level;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>How the coin games tell a bump of the wizard: its body touched them, and for some from underneath.</summary>
public static class Bump
{
    /// <summary>How far to either side of a game piece the wizard may be and still be under it.</summary>
    public const float UNDER_REACH = 0.65f;

    /// <summary>The wizard's own body touched.</summary>
    public static bool ByWizard(Collision collision) => InteractableArea.IsPlayer(collision.Collider);

    /// <summary>The wizard's body touched from below: lower than the piece, and no more than <see cref="UNDER_REACH"/> to its side.</summary>
    public static bool FromBelow(Collision collision, Transform piece)
    {
        if (!ByWizard(collision)) return false;
        var wizard = collision.Collider.AttachedRigidbody?.Transform.Position ?? collision.Transform.Position;
        var at = piece.Position;
        return wizard.Y < at.Y && MathF.Abs(wizard.X - at.X) <= UNDER_REACH;
    }
}
