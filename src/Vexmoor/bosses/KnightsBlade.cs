using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Bosses;

/// <summary>The knight's sword: the wizard walking into it loses one heart (his body, behind it, kills).</summary>
public class KnightsBlade : Component
{
    public const string PLAYER_TAG = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PLAYER_TAG)) return;
        other.GetComponent<WizardLife>()?.ApplyDamage(false);
    }
}
