using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// A cracked block that only one move breaks: a slam block gives way under the wizard's slam, a
/// dash block (<see cref="Dash"/>) under its dash, either the dash's strike or the wizard's own
/// body rushing into it. The other move does nothing to it.
/// </summary>
public class SlamBlock : Component, IDashBreakable
{
    public const string SLAM_TAG = "Slam";
    public const string DASH_TAG = "Dash";

    /// <summary>The burst of rubble left where it broke.</summary>
    public Template? KillParticles;
    /// <summary>False: broken by a slam. True: broken by a dash.</summary>
    public bool Dash;

    bool IDashBreakable.BreaksByDash => Dash;

    /// <summary>
    /// A dash or a slam breaks a row of blocks in one frame: each block brings its rubble along as
    /// the level starts, rather than the break building them mid-play.
    /// </summary>
    protected override void Start()
    {
        if (KillParticles == null) return;
        var pool = Pool.For(KillParticles);
        pool.Prewarm(pool.IdleCount + 1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (BrokenBy(other)) Kill();
    }

    private bool BrokenBy(Collider other)
    {
        if (!Dash) return other.CompareTag(SLAM_TAG);
        if (other.CompareTag(DASH_TAG)) return true;
        return other.CompareTag(HazardContact.PLAYER_TAG) && other.GetComponent<WizardController>() is { IsDashing: true };
    }

    public void Kill()
    {
        if (SceneObject.IsDestroyed) return;
        GameServices.Sound?.PlaySoundFX(SFXType.EnemyHurt, 1f);
        if (KillParticles != null) Pool.For(KillParticles).Take(Transform.Position, Transform.Rotation);
        // Out of the way at once, before the next physics step: a dash that broke it must not stop against it.
        SceneObject.SetActive(false);
        SceneObject.Destroy(SceneObject);
    }
}
