using Vexmoor.Level;
using Vexmoor.Platform.Physics;
using System.Numerics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Collectibles;

/// <summary>How the coin games tell a bump of the wizard: its body touched them, and for some from underneath.</summary>
public static class Bump
{
    /// <summary>How far to either side of a game piece the wizard may be and still be under it.</summary>
    public const float UNDER_REACH = 0.65f;
    /// <summary>A bumped piece jumps this far up and back.</summary>
    public static readonly Vector2 PUNCH = new(0f, 0.25f);
    public const float PUNCH_TIME = 0.2f;
    /// <summary>A piece's coins fall from this far under its middle.</summary>
    public const float COIN_DROP = 0.5f;

    /// <summary>The bumped piece's picture jumps up and springs back.</summary>
    public static void Jump(Transform picture) => Tweens.PunchPosition(picture, PUNCH, PUNCH_TIME, vibrato: 0, elasticity: 1f);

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
