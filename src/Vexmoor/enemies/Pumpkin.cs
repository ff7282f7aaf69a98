/*
 * Carries a pooled bomb through pauses and a single burst. Enabling it looks up the body and hooks
 * the pause events, whose handlers park the velocity in a field and restore it on resume. The
 * first trigger contact deals the damage, sound and effect, then hands the object back to the
 * pool.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The witch's pumpkin bomb: it falls by its own weight and bursts on whatever it touches,
/// hurting the wizard when that is what it hit. The burst is heard only within 12 units.
/// </summary>
public class Pumpkin : Component, IPoolable
{
    public const float HEARING_DISTANCE = 12f;

    public Template? DeathFX;
    public Vector2 _velBeforePause;
    private Rigidbody? _rigidBody;
    private bool _listening;
    private bool _burst;

    void IPoolable.ResetForReuse()
    {
        _burst = false;
        // Zeroed so that a resume with no hold during this use cannot bring back an earlier fall's
        // speed.
        _velBeforePause = Vector2.Zero;
    }

    protected override void OnEnable()
    {
        _rigidBody ??= GetComponent<Rigidbody>();
        // Nothing here unsubscribes, so without this flag re-enabling would subscribe both
        // handlers again.
        if (_listening) return;
        _listening = true;
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
    }

    private void OnGamePaused()
    {
        if (_rigidBody == null || !IsActiveAndEnabled) return;
        _velBeforePause = PausedBody.Hold(_rigidBody);
    }

    private void OnGameResumed()
    {
        if (_rigidBody == null || !IsActiveAndEnabled) return;
        PausedBody.Release(_rigidBody, _velBeforePause);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_burst) return;
        // Set first, so touching a second collider cannot hurt twice or return the object to the
        // pool twice.
        _burst = true;
        if (other.CompareTag(EnemyProjectile.PLAYER_TAG)) other.GetComponent<WizardLife>()?.ApplyDamage(false);
        if (WizardController.Instance is { } wizard && Vector2.Distance(wizard.Transform.Position, Transform.Position) < HEARING_DISTANCE)
            GameServices.Sound?.PlaySoundFX(SFXType.EnemyHurt, 1f);
        if (DeathFX != null) EnemyEffects.Spawn(DeathFX, Transform.Position, Transform.Rotation);
        Pool.Return(SceneObject);
    }
}
