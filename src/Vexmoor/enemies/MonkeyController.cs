using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The monkey patrols between walls and ledges; with the wizard in range it stops, raises its arm
/// and throws (at most once every <see cref="fireRate"/> seconds), and only after a throw turns to
/// face the wizard. What it throws finds its own way.
/// </summary>
public class MonkeyController : EnemyController
{
    public const float WALL_PROBE = 0.4f;
    public const float LEDGE_PROBE = 0.2f;
    public const float LEDGE_DEPTH = 1f;
    public const float THROW_AHEAD = 0.5f;
    public const float THROW_TORQUE = 1f;
    public const string ATTACK_FLAG = "Attack";
    public const string FIRE_TRIGGER = "Fire";

    public LayerMask groundLayers;
    /// <summary>Seconds between throws.</summary>
    public float fireRate = 2f;
    public float attackRange = 6f;
    protected bool m_facingRight = true;
    /// <summary>The thrown object; it moves by its own physics once made.</summary>
    public Template? projectile;
    /// <summary>Height of the throwing hand above the feet.</summary>
    public float ThrowHeight = 0.9f;
    public float m_horizontal = 1f;
    /// <summary>Game time before which it cannot throw.</summary>
    public float m_nextUsage;

    protected override void Start() => Init();

    protected override void FixedUpdate()
    {
        if (!Initialised) return;
        if (WizardController.Instance is { } wizard && Vector2.Distance(Transform.Position, wizard.Transform.Position) < attackRange)
        {
            Throw(wizard);
            SetAnimatorBool(ATTACK_FLAG, true);
        }
        else
        {
            Move(m_horizontal, maxSpeed);
            SetAnimatorBool(ATTACK_FLAG, false);
        }
        if (ShouldTurn(m_horizontal, groundLayers, WALL_PROBE, LEDGE_PROBE, LEDGE_DEPTH)) m_horizontal = -m_horizontal;
        Face(m_horizontal, ref m_facingRight);
    }

    private void Throw(WizardController wizard)
    {
        float now = Time.GameTime;
        if (now <= m_nextUsage || Frozen || projectile == null) return;
        m_nextUsage = now + fireRate;
        float facing = m_facingRight ? 1f : -1f;
        var thrown = EnemyEffects.Spawn(projectile, Transform.Position + new Vector2(facing * THROW_AHEAD, ThrowHeight));
        thrown.GetComponent<Rigidbody>()?.AddTorque(THROW_TORQUE);
        SetAnimatorTrigger(FIRE_TRIGGER);
        PlaySound(SFXType.EnemyShoot);
        float wx = wizard.Transform.Position.X, x = Transform.Position.X;
        if ((wx < x && m_facingRight) || (wx > x && !m_facingRight)) m_horizontal = -m_horizontal;
    }
}
