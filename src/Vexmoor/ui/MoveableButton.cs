using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.UI;

/// <summary>Lets the touch-layout editor pick up this touch button when a finger comes down on it.</summary>
public class MoveableButton : Component
{
    public ChangeButtonSizeController? ChangeButtonSizeController;
    /// <summary>The button's own rectangle (what moves).</summary>
    public UIElement? RectTransform;
    /// <summary>The control whose presses pick it up.</summary>
    public UIButton? Button;

    protected override void Start()
    {
        Button?.OnPress.Subscribe(this, OnDown);
        Button?.OnRelease.Subscribe(this, OnUp);
    }

    public void OnDown()
    {
        if (RectTransform != null) ChangeButtonSizeController?.ButtonDown(RectTransform);
    }

    public void OnUp() => ChangeButtonSizeController?.ButtonUp();
}
