using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The bullet of enemies, bosses and shooting blocks: launched with a velocity, it hurts the
/// wizard on contact (one heart) and bursts on the first thing it meets — or, for a wave that
/// goes through everything, flies on and lives until it leaves the screen. Bullets come from
/// pools and go back to them.
/// </summary>
public class EnemyProjectile : Component, IPoolable
{
    public const string PLAYER_TAG = "Player";

    /// <summary>Burst on the first collider met; when false, pass through everything.</summary>
    public bool DestroyOnHit = true;
    /// <summary>The burst left where it ends.</summary>
    public Template? DeathFX;
    /// <summary>Keep flying when no camera sees it.</summary>
    public bool StayActiveOffScreen;

    private Rigidbody? _rigidBody;
    /// <summary>The launch velocity; a resume after a pause starts the bullet off with it again.</summary>
    public Vector2 _originalDir;
    private bool _listening;
    private bool _ended;

    public Rigidbody? Body => _rigidBody;

    protected override void Awake() => _rigidBody = GetComponent<Rigidbody>();

    void IPoolable.ResetForReuse()
    {
        _ended = false;
        _originalDir = Vector2.Zero;
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
    }

    /// <summary>Launches the bullet: <paramref name="dir"/> is its velocity in units per second.</summary>
    public void Fire(Vector2 dir)
    {
        _originalDir = dir;
        if (_rigidBody != null) _rigidBody.Velocity = dir;
    }

    private void OnGamePaused()
    {
        if (_rigidBody == null || !IsActiveAndEnabled) return;
        PausedBody.Hold(_rigidBody);
    }

    private void OnGameResumed()
    {
        if (_rigidBody == null || !IsActiveAndEnabled) return;
        // From the launch velocity again, not the one it had: a lobbed bullet starts its arc anew.
        PausedBody.Release(_rigidBody, _originalDir);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_ended) return;
        bool wizard = other.CompareTag(PLAYER_TAG);
        if (wizard) other.GetComponent<WizardLife>()?.ApplyDamage(false);
        if (!DestroyOnHit)
        {
            if (!wizard) PlayWallSound();
            return;
        }
        End();
        if (!wizard) PlayWallSound();
    }

    private void PlayWallSound() => GameServices.Sound?.PlaySoundFX(SFXType.ProjectileHitWall, WizDist.DistRating(Transform, WizDist.MaxDistance));

    /// <summary>Bursts where it is and goes back to its pool.</summary>
    private void End()
    {
        _ended = true;
        if (DeathFX != null) EnemyEffects.Spawn(DeathFX, Transform.Position, Transform.Rotation);
        Pool.Return(SceneObject);
    }

    protected override void OnBecameInvisible()
    {
        if (StayActiveOffScreen || _ended) return;
        _ended = true;
        Pool.Return(SceneObject);
    }

    /// <summary>Turns the bullet to face the way it travels.</summary>
    public void RotateToPath()
    {
        if (_rigidBody == null) return;
        var v = _rigidBody.Velocity;
        Transform.Rotation = MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);
    }
}
