/*
 * Each physics step walks first and probes afterwards, so a reversed direction reaches the
 * velocity on the next step, while the look turns at once.
 */
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Physics;

namespace Vexmoor.Enemies;

/// <summary>The big zombie: a slow, heavy patrol between walls and ledges that never chases.</summary>
public class BigZombieController : EnemyController
{
    public const float WALL_PROBE = 1f;
    public const float LEDGE_PROBE = 1f;
    public const float LEDGE_DEPTH = 1f;

    public LayerMask groundLayers;
    protected bool m_facingRight = true;
    public float m_horizontal = 1f;

    protected override void Start() => Init();

    protected override void FixedUpdate()
    {
        if (!Initialised) return;
        Move(m_horizontal, maxSpeed);
        // With the body's middle at (5, 2) and heading right, ground at (6, 2) or none at (6, 1)
        // reverses it.
        if (ShouldTurn(m_horizontal, groundLayers, WALL_PROBE, LEDGE_PROBE, LEDGE_DEPTH)) m_horizontal = -m_horizontal;
        Face(m_horizontal, ref m_facingRight);
    }
}
