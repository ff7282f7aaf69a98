using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Physics;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The skeleton patrols between walls and ledges until it is hit; from then on it walks straight
/// at the wizard, over ledges and into walls, until the wizard is gone.
/// </summary>
public class SkeletonController : EnemyController
{
    public const float WALL_PROBE = 1f;
    public const float LEDGE_PROBE = 1f;
    public const float LEDGE_DEPTH = 1f;
    public const string PROVOKED_FLAG = "Provoked";

    public LayerMask groundLayers;
    protected bool _facingRight = true;
    public float _horizontal = 1f;

    protected override void Start() => Init();

    protected override void Update()
    {
        if (Frozen || !Initialised) return;
        Move(_horizontal, maxSpeed);
        if (!takenDamage && ShouldTurn(_horizontal, groundLayers, WALL_PROBE, LEDGE_PROBE, LEDGE_DEPTH)) _horizontal = -_horizontal;
        Face(_horizontal, ref _facingRight);
        SetAnimatorBool(PROVOKED_FLAG, takenDamage);
        if (!takenDamage) return;
        if (WizardController.Instance is { } wizard)
        {
            float wx = wizard.Transform.Position.X, x = Transform.Position.X;
            if ((wx < x && _facingRight) || (wx > x && !_facingRight)) _horizontal = -_horizontal;
        }
        else
        {
            takenDamage = false;
        }
    }
}
