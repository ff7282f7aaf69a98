using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Level;

/// <summary>
/// A spot the wizard can use by standing in it and pressing interact: doors, merchants, stands,
/// cabinets, talking characters. The object carries a trigger collider; when the wizard comes into
/// it the area registers itself with the wizard (which shows the interact button), and when the
/// wizard leaves it unregisters. Derived areas decide what a press does.
/// </summary>
public class InteractableArea : Component, IInteractableArea
{
    public const string PLAYER_TAG = "Player";

    /// <summary>The wizard pressed interact while standing here. The base does nothing.</summary>
    public virtual void Interact() { }

    /// <summary>The wizard has come into reach: it remembers this area and shows the interact button.</summary>
    public virtual void WizardEnter() => WizardController.Instance?.SetInteractableArea(this);

    /// <summary>The wizard has left: it forgets its area and hides the button.</summary>
    public virtual void WizardExit() => WizardController.Instance?.ClearInteractableArea();

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayer(other)) WizardEnter();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other)) WizardExit();
    }

    /// <summary>Only the wizard's own body counts: its slam and dash colliders carry other tags.</summary>
    public static bool IsPlayer(Collider other) => other.SceneObject.CompareTag(PLAYER_TAG);
}
