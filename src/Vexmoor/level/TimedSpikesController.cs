using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// Spikes that lie hidden in a wall or floor and stab out on a beat: three warning flashes a
/// third of a second apart, a thrust out by <see cref="Dir"/> in 0.15 s, a short hold, and a slow
/// one-second withdrawal. The beat is fixed (<see cref="StartTime"/>, then every
/// <see cref="Frequency"/>) or, with <see cref="IsRandom"/>, drawn afresh between
/// <see cref="Min"/> and <see cref="Max"/>. A pause cancels the beat and the resume starts it over
/// from its first delay. The moving part kills through its own spikes.
/// </summary>
public class TimedSpikesController : Component
{
    public const float WARNING_STEP = 0.33f;
    public const int WARNINGS = 3;
    public const float THRUST_TIME = 0.15f;
    public const float HOLD_TIME = 0.2f;
    public const float WITHDRAW_TIME = 1f;

    /// <summary>How far the spikes shoot out, from the controller's position.</summary>
    public Vector2 Dir = new(0f, 1f);
    /// <summary>Seconds before the first shot.</summary>
    public float StartTime = 1f;
    /// <summary>Seconds between shots.</summary>
    public float Frequency = 3f;
    /// <summary>The moving spikes, resting at the controller's position.</summary>
    public Transform? Spikes;
    /// <summary>The points' killing touch, armed from the thrust until they are back in the plate.</summary>
    public Spikes? Points;
    /// <summary>The warning flash.</summary>
    public DamageShower? DamageShower;
    public bool IsRandom;
    public float Min = 1f;
    public float Max = 3f;

    public bool _subscribed;
    public bool _stopped;

    private Action? _shoot;
    private Action? _warn;
    private Action? _thrust;
    private Action? _withdraw;
    private Action? _disarm;
    private int _warnings;

    /// <summary>The first delay and the interval of the beat now running.</summary>
    public float FirstDelay { get; private set; }
    public float Interval { get; private set; }

    protected override void Awake()
    {
        _shoot = Shoot;
        _warn = Warn;
        _thrust = Thrust;
        _withdraw = Withdraw;
        _disarm = Disarm;
    }

    protected override void Start()
    {
        // A plate at rest is only floor: a wizard landing hard sinks into it for a frame and lives.
        Disarm();
        StartBeat();
    }

    private void StartBeat()
    {
        // A resume that had no pause before it must not start a second beat.
        CancelInvoke(nameof(Shoot));
        if (_stopped) return;
        FirstDelay = IsRandom ? Rng.Range(Min, Max) : StartTime;
        Interval = IsRandom ? Rng.Range(Min, Max) : Frequency;
        InvokeRepeating(_shoot!, FirstDelay, Interval);
        if (_subscribed) return;
        _subscribed = true;
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, StartBeat);
    }

    private void OnGamePaused() => CancelInvoke(nameof(Shoot));

    /// <summary>Stops for good (the reaper's death clears its arena of them).</summary>
    public void StopSpikes()
    {
        _stopped = true;
        CancelInvoke(nameof(Shoot));
    }

    private void Shoot()
    {
        if (_stopped || !IsActiveAndEnabled) return;
        // Scheduled steps rather than a coroutine, so a shot costs nothing to start; a shot that
        // comes while the last one still warns takes its place.
        CancelInvoke(nameof(Warn));
        CancelInvoke(nameof(Thrust));
        _warnings = 0;
        Warn();
    }

    private void Warn()
    {
        DamageShower?.Flash();
        _warnings++;
        Invoke(_warnings < WARNINGS ? _warn! : _thrust!, WARNING_STEP);
    }

    private void Thrust()
    {
        if (Spikes == null) return;
        GameServices.Sound?.PlaySoundFX(SFXType.KnightShoot, WizDist.DistRating(Transform, WizDist.MaxDistance));
        if (Points != null) Points.Armed = true;
        Tweens.Move(Spikes, Transform.Position + Dir, THRUST_TIME).SetEase(Ease.Linear).OnComplete(_withdraw!);
    }

    private void Withdraw()
    {
        if (Spikes != null) Tweens.Move(Spikes, Transform.Position, WITHDRAW_TIME).SetEase(Ease.Linear).SetDelay(HOLD_TIME).OnComplete(_disarm!);
    }

    private void Disarm()
    {
        if (Points != null) Points.Armed = false;
    }
}
