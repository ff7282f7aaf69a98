using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// An invisible kill zone (pits, out-of-bounds): the wizard dies the moment it enters or touches
/// it, whatever hearts it has and even while invulnerable.
/// </summary>
public class InstakillBlock : Component
{
    public const string PLAYER_TAG = "Player";

    protected override void OnTriggerEnter(Collider other) => Kill(other.SceneObject);

    protected override void OnCollisionEnter(Collision collision) => Kill(collision.SceneObject);

    private static void Kill(SceneObject other)
    {
        if (!other.CompareTag(PLAYER_TAG)) return;
        other.GetComponent<WizardLife>()?.ApplyDamage(true);
    }
}
