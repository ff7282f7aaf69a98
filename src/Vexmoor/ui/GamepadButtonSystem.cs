using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>
/// Moves the highlight between menu buttons that name their left, right, up and down neighbours:
/// one move a frame, in that order of preference, and select or use presses the highlighted
/// button. The menu sets the first selection itself.
/// </summary>
public class GamepadButtonSystem : Component
{
    /// <summary>The menu's first button, for the menu to select when it opens.</summary>
    public GamepadUiButton? FirstButton;

    public GamepadUiButton? _currentSelection;

    public GamepadUiButton? CurrentSelection => _currentSelection;

    protected override void OnEnable()
    {
        foreach (var button in GetComponentsInChildren<GamepadUiButton>(includeInactive: true)) button.Deselect();
        _currentSelection = null;
    }

    public void SelectButton(GamepadUiButton button)
    {
        _currentSelection?.Deselect();
        button.Select();
        _currentSelection = button;
    }

    protected override void Update()
    {
        var current = _currentSelection;
        if (current == null) return;
        if (UIInput.Left() && current.Left != null) SelectButton(current.Left);
        else if (UIInput.Right() && current.Right != null) SelectButton(current.Right);
        else if (UIInput.Up() && current.Up != null) SelectButton(current.Up);
        else if (UIInput.Down() && current.Down != null) SelectButton(current.Down);
        if (UIInput.Select() || UIInput.Use()) _currentSelection?.Push();
    }
}
