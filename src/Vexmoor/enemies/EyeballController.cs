using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The eyeball stares along one line, left or right, and fires the moment the wizard stands on
/// it within its range; it keeps turning to look at the wizard, so only a wizard behind it is
/// safe — until it has been hit, after which it fires whenever it can. Never at a wizard more
/// than ten units away, and never faster than its fire rate.
/// </summary>
public class EyeballController : EnemyController
{
    /// <summary>No shot at a wizard farther than this, whatever the line of sight.</summary>
    public const float MAX_SHOT_DISTANCE = 10f;
    /// <summary>The bullet appears this far in front of the eye.</summary>
    public const float MUZZLE = 0.5f;
    public const float BULLET_SPEED = 10f;
    /// <summary>Animator trigger of the pose it fires with.</summary>
    public const string FIRE_TRIGGER = "Fire";

    /// <summary>Length of its line of sight.</summary>
    public float Range = 8f;
    /// <summary>Seconds between shots.</summary>
    public float FireRate = 1.5f;
    public Template? Projectile;
    public LayerMask PlayerLayer;
    protected bool m_facingRight = true;
    /// <summary>Game time before which it cannot fire again.</summary>
    public float m_nextUsage;
    /// <summary>The flash at the eye as it fires.</summary>
    public ParticleSystem? FireParticles;

    public bool FacingRight => m_facingRight;

    protected override void Update()
    {
        if (PauseController.Paused || Frozen || !Initialised || WizardController.Instance == null) return;
        var p = Transform.Position;
        var w = WizardController.Position;
        ShotCheck(p, w);
        Face(w.X - p.X, ref m_facingRight);
    }

    private void ShotCheck(Vector2 p, Vector2 w)
    {
        if (Time.GameTime <= m_nextUsage || Vector2.Distance(p, w) > MAX_SHOT_DISTANCE) return;
        float d = m_facingRight ? 1f : -1f;
        bool seen = Physics2D.Raycast(p, new Vector2(d, 0f), Range, PlayerLayer).Collider != null;
        if (!seen && !takenDamage) return;
        PlaySound(SFXType.EnemyShoot);
        SetAnimatorTrigger(FIRE_TRIGGER);
        m_nextUsage = Time.GameTime + FireRate;
        if (Projectile != null)
            EnemyEffects.Fire(Projectile, p + new Vector2(MUZZLE * d, 0f), new Vector2(BULLET_SPEED * d, 0f));
        FireParticles?.Play();
    }
}
