using Vexmoor.Platform.Runtime;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;

namespace Vexmoor.Enemies;

/// <summary>
/// The ghost drifts through the air from wall to wall, fading in and out of sight. It hurts and
/// can be hurt whether it can be seen or not.
/// </summary>
public class GhostController : EnemyController
{
    public const float WALL_PROBE = 0.5f;

    public LayerMask groundLayers;
    /// <summary>Starts drifting to the left.</summary>
    public bool left;
    /// <summary>Alpha gained or lost per physics step.</summary>
    public float fadeRate = 0.01f;
    protected bool m_facingRight = true;
    public bool m_fadeUp;
    public float m_horizontal = 1f;
    public SpriteRenderer? m_sprite;

    protected override void Start()
    {
        if (!Init()) return;
        if (left) m_horizontal = -1f;
        m_sprite ??= _spriteRenderer;
        if (m_sprite != null) m_sprite.Color = Platform.Color.White.WithAlpha(0f);
    }

    protected override void FixedUpdate()
    {
        if (!Initialised || PauseController.Paused) return;
        Fade();
        Move(m_horizontal, maxSpeed);
        if (ShouldTurn(m_horizontal, groundLayers, WALL_PROBE)) m_horizontal = -m_horizontal;
        Face(m_horizontal, ref m_facingRight);
    }

    /// <summary>Up from invisible to fully seen, then back down, a step every physics step.</summary>
    private void Fade()
    {
        if (m_sprite == null || Frozen) return;
        float a = m_sprite.Alpha;
        if (a <= 0f) m_fadeUp = true;
        if (a >= 1f) m_fadeUp = false;
        if (m_fadeUp && a <= 1f) a = MathF.Min(1f, a + fadeRate);
        else if (!m_fadeUp && a > 0f) a = MathF.Max(0f, a - fadeRate);
        m_sprite.Alpha = a;
    }
}
