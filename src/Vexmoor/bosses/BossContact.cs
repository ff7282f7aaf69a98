using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Bosses;

/// <summary>
/// The touch of a boss's body: the wizard inside this trigger dies at once, whatever its hearts,
/// dashing or not, for as long as the boss lives. It sits on its own child of the boss, so that
/// other triggers of the boss (the knight's blade) keep rules of their own.
/// </summary>
public class BossContact : Component
{
    public const string PLAYER_TAG = "Player";

    public BossBase? Boss;

    protected override void Awake() => Boss ??= GetComponentInParent<BossBase>();

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    protected override void OnTriggerStay(Collider other) => Touch(other);

    private void Touch(Collider other)
    {
        if (Boss == null || Boss.Dying || !other.CompareTag(PLAYER_TAG)) return;
        other.GetComponent<WizardLife>()?.ApplyDamage(true);
    }
}
