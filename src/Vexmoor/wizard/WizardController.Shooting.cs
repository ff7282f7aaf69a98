using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// The wand: every press fires one normal shot at once and starts a charge; letting go after a
/// full second of charge fires a charged shot, faster and piercing. There is no cooldown and no
/// repeat while the input is held: one press, one shot.
/// </summary>
public partial class WizardController
{
    /// <summary>Damage a charged shot carries when it leaves.</summary>
    public const float CHARGED_SHOT_DAMAGE = 20f;
    /// <summary>Particles a second of the charge glow at a full charge (it grows with the charge).</summary>
    public const float CHARGE_PARTICLE_RATE = 300f;

    /// <summary>The normal shot.</summary>
    public Template? ProjectilePrefab;
    /// <summary>The charged shot.</summary>
    public Template? ChargedProjectile;
    /// <summary>Glow that grows while charging (its object is named "ShotChargeFX").</summary>
    public ParticleSystem? ChargeShotParticles;
    /// <summary>Shown once the charge is full ("ShotChargeReadyFX").</summary>
    public ParticleSystem? ChargeReadyParticles;
    /// <summary>Burst as the charged shot leaves.</summary>
    public ParticleSystem? ChargeShotFiredParticles;

    public bool IsChargingShot;
    private float _timeChargePressed;
    private float _timeToChargeShot = 1f;
    /// <summary>The shoot input is held (a pause forgets it).</summary>
    private bool _shootHeld;
    private SpriteRenderer? _bodyRenderer;

    public bool ShootHeld => _shootHeld;

    private void ShootingAwake() => _bodyRenderer = Transform.Find(WizardParts.BODY)?.SceneObject.GetComponent<SpriteRenderer>();

    public void ShootDown()
    {
        if (PauseController.Paused) return;
        _shootHeld = true;
        Shoot();
        ChargeDown();
    }

    public void ShootUp()
    {
        if (PauseController.Paused) return;
        _shootHeld = false;
        ChargeUp();
    }

    /// <summary>Fires a normal shot from the staff's tip, or fires the barrel the wizard sits in.</summary>
    public void Shoot()
    {
        if (PauseController.Paused || BlockWizard || IsDeadNow || InTitleOrSplash || IsChargingShot || IsCasting) return;
        if (InBlastBarrel)
        {
            _currentBarrel?.Fire();
            return;
        }
        OnWizardShoot.Raise();
        if (ProjectilePrefab != null)
        {
            var shot = Pool.For(ProjectilePrefab).Take(GetStaffEndPosition(), Transform.Rotation);
            shot.GetComponent<ProjectileAnimatorController>()?.Setup(CurrentWand());
            FaceShot(shot);
        }
        PlayWandShotSFX();
    }

    /// <summary>Starts charging (not while dead, slamming or already charging).</summary>
    public void ChargeDown()
    {
        if (IsDeadNow || IsSlamming || IsChargingShot) return;
        _timeChargePressed = Time.GameTime;
        IsChargingShot = true;
        if (ChargeShotParticles != null)
        {
            ChargeShotParticles.RateOverTime = 0f;
            ChargeShotParticles.Play();
        }
    }

    /// <summary>Lets go: a full charge fires; any charge ends.</summary>
    public void ChargeUp()
    {
        if (IsChargingShot && GetChargedPercent() >= 1f && !IsDeadNow) FireChargedProjectile(CHARGED_SHOT_DAMAGE);
        IsChargingShot = false;
        ChargeShotParticles?.Stop();
        ChargeReadyParticles?.Stop();
    }

    /// <summary>Ends a charge without firing.</summary>
    public void InteruptCharge()
    {
        IsChargingShot = false;
        ChargeShotParticles?.Stop();
        ChargeReadyParticles?.Stop();
    }

    /// <summary>0..1: how far the charge has come (it is full after one second).</summary>
    public float GetChargedPercent() => MathF.Min((Time.GameTime - _timeChargePressed) / _timeToChargeShot, 1f);

    public bool ChargedShotReady() => IsChargingShot && GetChargedPercent() >= 1f;

    public void FireChargedProjectile(float damage)
    {
        CameraController.Instance?.Shake(CameraController.ShakeType.ChargedShotFire);
        if (ChargeShotFiredParticles != null)
        {
            var t = ChargeShotFiredParticles.Transform;
            t.LocalScale = new Vector2(Transform.LocalScale.X, t.LocalScale.Y);
            ChargeShotFiredParticles.Play();
        }
        OnWizardShoot.Raise();
        if (ChargedProjectile != null)
        {
            var shot = Pool.For(ChargedProjectile).Take(GetStaffEndPosition(), Transform.Rotation);
            shot.GetComponent<ProjectileAnimatorController>()?.Setup(CurrentWand());
            FaceShot(shot);
            if (shot.GetComponent<Projectile>() is { } projectile) projectile.ChargedDamage = damage;
        }
        PlaySound(SFXType.PowerShot);
    }

    public void PlayWandShotSFX() => PlaySound(SFXType.WizardShoot);

    /// <summary>The glow grows with the charge; at full charge it gives way to the ready sparkle.</summary>
    private void AdvanceCharge()
    {
        float fraction = GetChargedPercent();
        if (fraction >= 1f)
        {
            ChargeShotParticles?.Stop();
            ChargeReadyParticles?.Play();
        }
        else if (ChargeShotParticles != null)
        {
            ChargeShotParticles.RateOverTime = CHARGE_PARTICLE_RATE * fraction;
        }
    }

    private void FaceShot(SceneObject shot)
    {
        var s = shot.Transform.LocalScale;
        shot.Transform.LocalScale = new Vector2(FacingRight ? 1f : -1f, s.Y);
    }

    /// <summary>
    /// The world position of the staff's tip in the frame being shown (the sprite layer knows it);
    /// without one, the "tip" point the art marks on the body's frame, else the wizard's position.
    /// </summary>
    public Vector2 GetStaffEndPosition()
    {
        if (_looks != null && !_looks.IsDestroyed) return _looks.GetStaffEndPosition();
        if (_bodyRenderer is { Sprite: { } sprite } r && sprite.TryGetPointOffset(WizardParts.TIP_POINT, out var offset))
            return r.Transform.TransformPoint(offset);
        return Transform.Position;
    }

    /// <summary>The held wand, from the scene's wand catalogue, else from the authored one.</summary>
    internal static Wand CurrentWand()
    {
        var wands = WandManager.instance is { IsDestroyed: false } manager ? manager.Wands : _defaultWands;
        int index = WizardManager.CurrentWandIndex;
        return wands[index >= 0 && index < wands.Length ? index : 0];
    }

    private static readonly Wand[] _defaultWands = WardrobeCatalogue.CreateWands();
}
