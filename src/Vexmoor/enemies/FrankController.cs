using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// Frank stands still until the wizard comes within his hunting range or hits him; then he
/// lumbers after the wizard, throwing sparks from the bolts in his neck every few seconds, and
/// does not stop chasing once he has been hit.
/// </summary>
public class FrankController : EnemyController
{
    public const float WALL_PROBE = 1f;
    public const string CHASING_FLAG = "Chasing";

    public LayerMask groundLayers;
    /// <summary>Not used.</summary>
    public float speedIncrement;
    protected bool m_facingRight = true;
    public float m_horizontal = 1f;
    public float HuntingRange = 7f;
    /// <summary>Where the sparks come from (the bolts in his neck).</summary>
    public Transform[] FirePoints = Array.Empty<Transform>();
    /// <summary>What he fires; it moves by itself once made.</summary>
    public Template? ProjectilePrefab;
    /// <summary>Seconds between volleys.</summary>
    public float FireRate = 3f;
    /// <summary>Game time of the last volley.</summary>
    public float _lastFired;

    /// <summary>Frank is ready from the moment he is made, before his first frame.</summary>
    protected override void Awake() => Init();

    protected override void Start() { }

    protected override void Update()
    {
        if (!Initialised || WizardController.Instance is not { } wizard || PauseController.Paused || Frozen) return;
        var p = Transform.Position;
        var w = wizard.Transform.Position;
        bool chasing = takenDamage || Vector2.Distance(p, w) <= HuntingRange;
        SetAnimatorBool(CHASING_FLAG, chasing);
        if (!chasing) return;
        float now = Time.GameTime;
        if (now - _lastFired > FireRate)
        {
            _lastFired = now;
            PlaySound(SFXType.EnemyShoot);
            if (ProjectilePrefab != null)
                foreach (var point in FirePoints)
                    if (point != null) EnemyEffects.Spawn(ProjectilePrefab, point.Position, Transform.Rotation);
        }
        m_horizontal = w.X > p.X ? 1f : -1f;
        Move(m_horizontal, maxSpeed);
        if (ShouldTurn(m_horizontal, groundLayers, WALL_PROBE)) m_horizontal = -m_horizontal;
        Face(m_horizontal, ref m_facingRight);
    }
}
