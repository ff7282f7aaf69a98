using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// A bullet that finds its own way once it appears: it hangs where it was made for a moment (the
/// thrower's wind-up, so the player sees it coming), then flies at the wizard — straight at it, or
/// in an arc that comes down where the wizard stands. The monkey's coconut and Frank's sparks.
/// </summary>
public class SelfLaunchedProjectile : Component, IPoolable
{
    public enum Aim { Straight, Lob }

    /// <summary>Seconds it hangs before it flies (not counting time paused).</summary>
    public float LaunchDelay = 0.3f;
    public Aim Path = Aim.Straight;
    /// <summary>Straight: the speed. Lob: the fastest sideways speed.</summary>
    public float Speed = 6f;
    /// <summary>Lob: seconds from the throw to the landing.</summary>
    public float LobTime = 0.9f;
    /// <summary>Where on the wizard a straight shot aims, above its feet.</summary>
    public float AimHeight = 0.75f;

    private EnemyProjectile? _projectile;
    private Rigidbody? _body;
    private float _waited;
    private bool _flying;
    private float _gravityScale;

    public bool Flying => _flying;

    protected override void Awake()
    {
        _projectile = GetComponent<EnemyProjectile>();
        _body = GetComponent<Rigidbody>();
        _gravityScale = _body?.GravityScale ?? 0f;
        Hold();
    }

    void IPoolable.ResetForReuse()
    {
        _waited = 0f;
        _flying = false;
        Hold();
    }

    /// <summary>Weightless and still until the launch.</summary>
    private void Hold()
    {
        if (_body == null) return;
        _body.GravityScale = 0f;
        _body.Velocity = Vector2.Zero;
    }

    protected override void Update()
    {
        if (_flying || PauseController.Paused) return;
        _waited += Time.DeltaTime;
        if (_body != null) _body.Velocity = Vector2.Zero;
        if (_waited >= LaunchDelay) Launch();
    }

    private void Launch()
    {
        _flying = true;
        if (_body != null) _body.GravityScale = _gravityScale;
        var velocity = Path == Aim.Lob ? LobVelocity() : StraightVelocity();
        if (_projectile != null) _projectile.Fire(velocity);
        else if (_body != null) _body.Velocity = velocity;
    }

    private Vector2 StraightVelocity()
    {
        var to = WizardController.Position + new Vector2(0f, AimHeight) - Transform.Position;
        if (WizardController.Instance == null || to.LengthSquared() < 1e-6f) to = new Vector2(Transform.LossyScale.X >= 0f ? 1f : -1f, 0f);
        return Vector2.Normalize(to) * Speed;
    }

    /// <summary>An arc that comes down at the wizard's feet after <see cref="LobTime"/>, no faster sideways than <see cref="Speed"/>.</summary>
    private Vector2 LobVelocity()
    {
        float t = MathF.Max(0.1f, LobTime);
        var to = WizardController.Position - Transform.Position;
        float vx = Math.Clamp(to.X / t, -Speed, Speed);
        float g = -Physics2D.Gravity.Y * _gravityScale;
        // Rise and fall in the flight time, reaching the wizard's height at the end.
        float vy = to.Y / t + 0.5f * g * t;
        return new Vector2(vx, vy);
    }
}
