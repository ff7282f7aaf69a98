using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Bosses;

/// <summary>
/// The devil's bullet: it flies straight at where the wizard was when it was fired, turned along
/// its way; it stands still through a pause and goes on after; whatever it meets ends it (a heart
/// if it is the wizard), in a burst, its trail left behind to fade.
/// </summary>
public class DevilProjectile : Component, IPoolable
{
    public const string PLAYER_TAG = "Player";
    /// <summary>Walls heard from further than this are silent.</summary>
    public const float HEARD_WITHIN = 8f;

    public float Speed = 6f;
    public Rigidbody? Body;
    public Template? DeathFX;
    public ParticleSystem? TrailParticles;
    public Vector2 _velBeforePause;
    private bool _done;

    void IPoolable.ResetForReuse()
    {
        _done = false;
        TrailParticles?.Clear();
    }

    protected override void Awake()
    {
        PauseController.OnPause.Subscribe(this, Hold);
        PauseController.OnResume.Subscribe(this, Release);
    }

    protected override void OnEnable()
    {
        _done = false;
        Body ??= GetComponent<Rigidbody>();
        var to = (WizardController.Instance != null ? WizardController.Position : Transform.Position) - Transform.Position;
        var dir = to.Length() > 0.00001f ? Vector2.Normalize(to) : Vector2.Zero;
        if (Body != null)
        {
            Body.IsKinematic = false;
            Body.Velocity = Speed * dir;
        }
        Transform.Rotation = MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI;
        TrailParticles?.Play();
    }

    private void Hold()
    {
        if (Body == null || !SceneObject.ActiveInHierarchy) return;
        _velBeforePause = Body.Velocity;
        Body.IsKinematic = true;
        Body.Velocity = Vector2.Zero;
    }

    private void Release()
    {
        if (Body == null || !SceneObject.ActiveInHierarchy) return;
        Body.IsKinematic = false;
        Body.Velocity = _velBeforePause;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_done) return;
        _done = true;
        bool wizard = other.CompareTag(PLAYER_TAG);
        if (wizard) other.GetComponent<WizardLife>()?.ApplyDamage(false);
        if (DeathFX != null) EnemyEffects.Spawn(DeathFX, Transform.Position, Transform.Rotation);
        if (!wizard) GameServices.Sound?.PlaySoundFX(SFXType.ProjectileHitWall, WizDist.DistRating(Transform, HEARD_WITHIN));
        if (TrailParticles != null)
        {
            // Left where the bullet ended, to fade there; the pool puts it back on the bullet's next use.
            TrailParticles.Stop();
            TrailParticles.Transform.SetParent(null);
        }
        Pool.Return(SceneObject);
    }
}
