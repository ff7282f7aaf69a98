using System.Numerics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The wolf patrols until the wizard comes within its hunting range (or it is hit); then it runs
/// at its hunting speed, leaps walls and gaps instead of turning at them, and — overshooting as a
/// running animal does — turns back towards the wizard only after a few moments. A red wolf
/// leaps half as high again.
/// </summary>
public class WolfController : EnemyController
{
    public const float GROUND_RADIUS = 0.2f;
    public const float WALL_PROBE = 1f;
    public const float LEDGE_PROBE = 0.2f;
    public const float LEDGE_DEPTH = 1f;
    /// <summary>Chance per frame that a hunting wolf running away from the wizard turns round (about 20 frames on average).</summary>
    public const float TURN_CHANCE = 0.05f;
    public const float RED_JUMP_FACTOR = 1.5f;
    public const string RED_MARK = "red";
    public const string HUNTING_FLAG = "Hunting";
    public const string GROUNDED_FLAG = "Grounded";

    public LayerMask groundLayers;
    public float _jumpForce = 10f;
    /// <summary>Speed while hunting.</summary>
    public float attackSpeed = 6f;
    public float huntingRange = 6f;
    protected bool _facingRight = true;
    public bool _grounded;
    public float _moveDir = 1f;
    /// <summary>How far under the wolf's feet its ground test lies.</summary>
    public float GroundedCheckpoint;
    /// <summary>Game time of the last leap.</summary>
    public float _lastJump;
    /// <summary>Seconds between leaps.</summary>
    public float JumpTimeout = 1f;

    protected override void Start() => Init();

    protected override void Update()
    {
        if (Frozen || !Initialised || WizardController.Instance is not { } wizard || WizardController.Dead) return;
        var p = Transform.Position;
        if (Vector2.Distance(p, wizard.Transform.Position) < huntingRange) takenDamage = true;
        _grounded = GroundWithin(new Vector2(p.X, p.Y - GroundedCheckpoint), GROUND_RADIUS, groundLayers);
        Move(_moveDir, maxSpeed);
        if (!takenDamage && ShouldTurn(_moveDir, groundLayers, WALL_PROBE, LEDGE_PROBE, LEDGE_DEPTH)) _moveDir = -_moveDir;
        Face(_moveDir, ref _facingRight);
        SetAnimatorBool(HUNTING_FLAG, takenDamage);
        SetAnimatorBool(GROUNDED_FLAG, _grounded);
        if (!takenDamage) return;
        Hunt(wizard);
    }

    private void Hunt(WizardController wizard)
    {
        maxSpeed = attackSpeed;
        float wx = wizard.Transform.Position.X, x = Transform.Position.X;
        bool behind = (wx < x && _facingRight) || (wx > x && !_facingRight);
        if (Rng.Value >= 1f - TURN_CHANCE && behind) _moveDir = -_moveDir;
        var c = Centre;
        bool blocked = GroundAt(new Vector2(c.X + _moveDir, c.Y), groundLayers) || !GroundAt(new Vector2(c.X + _moveDir, c.Y - LEDGE_DEPTH), groundLayers);
        if (!blocked || !_grounded || Time.GameTime - _lastJump <= JumpTimeout) return;
        _lastJump = Time.GameTime;
        bool red = SceneObject.Name.Contains(RED_MARK, StringComparison.OrdinalIgnoreCase);
        EnemyBody?.AddForce(new Vector2(0f, red ? _jumpForce * RED_JUMP_FACTOR : _jumpForce), ForceMode.Impulse);
        PlaySound(Audio.SFXType.Dash);
    }
}
