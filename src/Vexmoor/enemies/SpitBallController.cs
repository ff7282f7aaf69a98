using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// The bearded woman's hair ball: it rolls off at its launch speed, grows to full size as it
/// goes (its picture does; its body keeps one size), and bursts on the first thing it touches —
/// or, as a bouncer, survives a few contacts with walls and floors before it does (the wizard
/// always bursts it, and takes the hit). Like
/// every bullet it stops where it is for a pause and rolls on after it.
/// </summary>
public class SpitBallController : Component, IPoolable
{
    public const float GROWTH_PER_FRAME = 0.01f;
    public const float ROLL_TORQUE = 10f;

    /// <summary>Launch speed in units per second; its sign is the direction.</summary>
    public float speed = 10f;
    public bool bouncer;
    /// <summary>Contacts so far.</summary>
    public int bounces;
    /// <summary>Contacts a bouncer survives.</summary>
    public int bounceLimit;

    /// <summary>What grows: the ball's picture, so its body keeps its size; the whole ball when there is none.</summary>
    public Transform? Look;

    private Rigidbody? _body;
    private bool _launched;
    private bool _burst;
    private float _authoredSpeed;
    private bool _listening;
    private Vector2 _velBeforePause;
    private float _spinBeforePause;

    /// <summary>
    /// The pool puts the authored size back, and the authored speed too: the thrower multiplies the
    /// speed by its direction, so a ball thrown to the left would otherwise fly right on its next use.
    /// The ball rolls off again on its first frame.
    /// </summary>
    void IPoolable.ResetForReuse()
    {
        bounces = 0;
        speed = _authoredSpeed;
        _burst = false;
        _launched = false;
    }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _authoredSpeed = speed;
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
    }

    private void OnGamePaused()
    {
        if (_body == null || !IsActiveAndEnabled) return;
        _velBeforePause = _body.Velocity;
        _spinBeforePause = _body.AngularVelocity;
        _body.IsKinematic = true;
        _body.Velocity = Vector2.Zero;
        _body.AngularVelocity = 0f;
    }

    private void OnGameResumed()
    {
        if (_body == null || !IsActiveAndEnabled) return;
        _body.IsKinematic = false;
        _body.Velocity = _velBeforePause;
        _body.AngularVelocity = _spinBeforePause;
    }

    protected override void Update()
    {
        if (PauseController.Paused) return;
        // On its first frame rather than when made, so the thrower can still set the speed.
        if (!_launched) Launch();
        var grows = Look ?? Transform;
        var s = grows.LocalScale;
        if (s.X < 1f) grows.LocalScale = new Vector2(MathF.Min(1f, s.X + GROWTH_PER_FRAME), MathF.Min(1f, s.Y + GROWTH_PER_FRAME));
    }

    private void Launch()
    {
        _launched = true;
        if (_body == null) return;
        _body.Velocity = new Vector2(speed, 0f);
        _body.AddTorque(ROLL_TORQUE);
    }

    protected override void OnCollisionEnter(Collision collision) => Touch(collision.SceneObject);

    protected override void OnTriggerEnter(Collider other) => Touch(other.SceneObject);

    private void Touch(SceneObject other)
    {
        if (_burst) return;
        bounces++;
        bool wizard = other.CompareTag(EnemyProjectile.PLAYER_TAG);
        if (wizard) other.GetComponent<WizardLife>()?.ApplyDamage(false);
        if (bouncer && !wizard && bounces <= bounceLimit) return;
        _burst = true;
        Pool.Return(SceneObject);
    }
}
