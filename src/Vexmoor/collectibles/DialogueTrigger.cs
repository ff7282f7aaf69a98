using Vexmoor.Level;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// A scene event that opens the dialogue box while the wizard stands in its area (someone who
/// speaks at length: the figure in the secret room, the hidden wizards), and closes it when the
/// wizard walks away.
/// </summary>
public class DialogueTrigger : Component
{
    /// <summary>The key of the line.</summary>
    public string DialogueKey = "";
    /// <summary>The face shown beside it, by sprite name ("talk/portrait_elder").</summary>
    public string Portrait = "";

    private int _inside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!InteractableArea.IsPlayer(other) || _inside++ > 0) return;
        var box = UiDialougeController.Instance;
        if (box == null) return;
        Sprites.TryGet(Portrait, out var face);
        box.ShowDialouge(DialogueKey, face, null);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!InteractableArea.IsPlayer(other) || _inside == 0 || --_inside > 0) return;
        UiDialougeController.Instance?.Hide();
    }

    protected override void OnDisable()
    {
        if (_inside == 0) return;
        _inside = 0;
        UiDialougeController.Instance?.Hide();
    }
}
