using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;

namespace Vexmoor.Level;

/// <summary>
/// A flag the wizard lights by touching it: from then on a casual-play respawn puts the wizard
/// here. It lights once and stays lit until the scene is loaded again. It makes no sound.
/// Speedruns have no checkpoints.
/// </summary>
public class Checkpoint : Component
{
    /// <summary>The animation trigger that lights the flag.</summary>
    public const string ACTIVATED_TRIGGER = "Activated";

    public ParticleSystem? BackgroundParticles;
    public ParticleSystem? BurstParticles;
    public Light2D? Light2D;

    /// <summary>The light's colour once the checkpoint is lit.</summary>
    public Color TriggeredLightColor = Color.White;

    public Animator? Animator;

    private bool _triggered;

    public bool Triggered => _triggered;

    protected override void Start()
    {
        if (SpeedrunManager.SpeedrunActive) SceneObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_triggered || !InteractableArea.IsPlayer(other)) return;
        _triggered = true;
        Animator?.SetTrigger(ACTIVATED_TRIGGER);
        BackgroundParticles?.Play();
        BurstParticles?.Play();
        if (Light2D != null) Light2D.Color = TriggeredLightColor;
        LevelManager.SetCheckpoint(Transform.Position);
    }
}
