using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Core;

/// <summary>An animator stopped by a pause, with the speed it had.</summary>
public readonly record struct SavedAnimatorState(Animator Animator, float Speed);

/// <summary>
/// Freezes the world without touching the time scale (which stays at 1, so audio, the UI and
/// the pause menu itself keep running). Pausing is cooperative: listeners of <see cref="OnPause"/>
/// and <see cref="OnResume"/> stop and restart their own bodies, tweens and clocks, others test
/// <see cref="Paused"/> each frame; this class stops the animators and particle systems it finds.
/// </summary>
public static class PauseController
{
    /// <summary>The wizard's charge effects are stopped by the wizard itself, never here.</summary>
    public const string CHARGE_READY_FX_NAME = "ShotChargeReadyFX";
    public const string CHARGE_FX_NAME = "ShotChargeFX";

    public static bool Paused;

    /// <summary>Raised by <see cref="Pause"/> before anything is stopped.</summary>
    public static readonly GameEvent OnPause = new();

    /// <summary>Raised by <see cref="Resume"/> before anything is restarted.</summary>
    public static readonly GameEvent OnResume = new();

    private static readonly List<SavedAnimatorState> _savedAnimators = new();
    private static readonly List<ParticleSystem> _savedParticles = new();
    // Kept between pauses, so pausing builds no lists.
    private static readonly List<Animator> _foundAnimators = new();
    private static readonly List<ParticleSystem> _foundParticles = new();

    /// <summary>Game time of the last pause; 0 until the first.</summary>
    public static float TimePaused;

    /// <summary>Game time of the last resume.</summary>
    public static float TimeResumed;

    static PauseController() => Engine.Resetting += () =>
    {
        Paused = false;
        _savedAnimators.Clear();
        _savedParticles.Clear();
        TimePaused = 0f;
        TimeResumed = 0f;
    };

    /// <summary>
    /// Pauses. Not guarded: a second pause while paused records the (then zero) speeds again,
    /// which is why callers pair every pause with one resume.
    /// </summary>
    public static void Pause()
    {
        Paused = true;
        OnPause.Raise();

        _savedAnimators.Clear();
        SceneObject.FindObjectsOfType(_foundAnimators);
        foreach (var animator in _foundAnimators)
        {
            _savedAnimators.Add(new SavedAnimatorState(animator, animator.Speed));
            animator.Speed = 0f;
        }
        _foundAnimators.Clear();

        _savedParticles.Clear();
        SceneObject.FindObjectsOfType(_foundParticles);
        foreach (var particles in _foundParticles)
        {
            var name = particles.SceneObject.Name;
            if (name == CHARGE_READY_FX_NAME || name == CHARGE_FX_NAME || !particles.IsPlaying) continue;
            _savedParticles.Add(particles);
            particles.Pause();
        }
        _foundParticles.Clear();

        TimePaused = Time.GameTime;
    }

    /// <summary>
    /// A wait for timed sequences that must hold through a pause: <paramref name="seconds"/> of
    /// game time counted only while the game is not paused.
    /// </summary>
    public static UnpausedWait WaitUnpaused(float seconds) => UnpausedWait.Get(seconds);

    /// <summary>Resumes what the last pause stopped; things destroyed meanwhile are skipped.</summary>
    public static void Resume()
    {
        Paused = false;
        OnResume.Raise();

        foreach (var saved in _savedAnimators)
            if (!saved.Animator.IsDestroyed) saved.Animator.Speed = saved.Speed;
        _savedAnimators.Clear();

        foreach (var particles in _savedParticles)
            if (!particles.IsDestroyed) particles.Play();
        _savedParticles.Clear();

        TimeResumed = Time.GameTime;
    }
}
