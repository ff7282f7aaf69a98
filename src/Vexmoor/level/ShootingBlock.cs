using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// A spinning turret with four barrels. While the wizard is within <see cref="Range"/> it fires a
/// shot out of every barrel at once, one volley every <see cref="Frequency"/> seconds; out of range
/// it only turns. Time spent paused never counts towards the next volley, so closing the pause
/// menu is never met by a volley that was not already due.
/// </summary>
public class ShootingBlock : Component
{
    public const float RANGE_TEST_STEP = 0.1f;

    /// <summary>The shot fired, carrying an enemy projectile.</summary>
    public Template? BulletPrefab;
    /// <summary>Seconds between volleys.</summary>
    public float Frequency = 2f;
    /// <summary>Degrees per second.</summary>
    public float SpinSpeed = 45f;
    public float BulletSpeed = 4f;
    /// <summary>World units from the block within which the wizard draws its fire.</summary>
    public float Range = 7f;
    /// <summary>How far out along each barrel a shot appears, so it leaves the muzzle rather than the turret's solid middle.</summary>
    public float MuzzleDistance = 0.6f;

    public float _lastShot;
    public float _timePaused;
    public float _timeResumed;

    /// <summary>Volleys fired so far.</summary>
    public int Volleys { get; private set; }

    /// <summary>Shots built as the level starts: two volleys' worth, enough to be in flight at once.</summary>
    public const int PREWARMED_SHOTS = 8;

    protected override void Start()
    {
        if (BulletPrefab != null) Pool.For(BulletPrefab).Prewarm(PREWARMED_SHOTS);
        PauseController.OnPause.Subscribe(this, OnGamePaused);
        PauseController.OnResume.Subscribe(this, OnGameResumed);
        StartCoroutine(FiringLoop());
    }

    protected override void Update()
    {
        if (!PauseController.Paused) Transform.Rotation += SpinSpeed * Time.DeltaTime;
    }

    private void OnGamePaused() => _timePaused = Time.GameTime;

    private void OnGameResumed()
    {
        if (_timePaused == 0f) return;
        _timeResumed = Time.GameTime;
        _lastShot += _timeResumed - _timePaused;
        _timePaused = 0f;
    }

    private bool InRange => WizardController.Instance is { } wizard && Vector2.Distance(wizard.Transform.Position, Transform.Position) <= Range;

    private bool VolleyDue => !PauseController.Paused && Time.GameTime - _lastShot > Frequency;

    private IEnumerator FiringLoop()
    {
        while (true)
        {
            if (!InRange)
            {
                yield return Wait.Seconds(RANGE_TEST_STEP);
                continue;
            }
            while (!VolleyDue) yield return Wait.EndOfFrame;
            Volley();
            while (PauseController.Paused) yield return Wait.EndOfFrame;
        }
    }

    /// <summary>One shot along each of the block's four axes: up and down, right and left.</summary>
    public void Volley()
    {
        float r = Transform.Rotation;
        var up = Transform.Up;
        var right = Transform.Right;
        Shoot(up, r - 90f);
        Shoot(-up, r - 90f);
        Shoot(right, r);
        Shoot(-right, r);
        GameServices.Sound?.PlaySoundFX(SFXType.EnemyShoot, WizDist.DistRating(Transform, WizDist.MaxDistance));
        _lastShot = Time.GameTime;
        Volleys++;
    }

    private void Shoot(Vector2 axis, float rotation)
    {
        if (BulletPrefab == null) return;
        EnemyEffects.Fire(BulletPrefab, Transform.Position + axis * MuzzleDistance, axis * BulletSpeed, rotation);
    }
}
