using Vexmoor.Core;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Collectibles;

/// <summary>
/// Base of the things the wizard collects by touching them (coins, costumes). When the wizard's
/// body enters the pickup's trigger, <see cref="Collect"/> runs, unless the wizard is already
/// dying. In the flappy minigame anything tagged "Player" collects: its bird has no life of its own.
/// </summary>
public class Pickup : Component
{
    public const string PLAYER_TAG = "Player";

    /// <summary>What touching it does; the base does nothing.</summary>
    public virtual void Collect() { }

    protected override void OnTriggerEnter(Collider other)
    {
        if (CollectsMe(other)) Collect();
    }

    /// <summary>True when <paramref name="other"/> is the wizard's own body (or the flappy bird) and it is not dying.</summary>
    public static bool CollectsMe(Collider other)
    {
        var obj = other.SceneObject;
        if (!obj.CompareTag(PLAYER_TAG)) return false;
        if (SceneManager.ActiveSceneName == nameof(Levels.Flappy)) return true;
        return obj.GetComponent<WizardLife>() is not { Dead: true };
    }
}
