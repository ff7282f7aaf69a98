using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>
/// A grid of menu buttons moved through with left, right, up and down, wrapping round at every
/// edge; select presses the highlighted button. Rows count upwards (up goes to the next row), and
/// a change of row keeps the column, so every row must have as many buttons as the others.
/// </summary>
public class VXButtonMatrix : Component
{
    public ButtonRow[] Rows = Array.Empty<ButtonRow>();

    public bool _active;
    public int _currentRowIndex;
    public int _currentButtonIndex;
    public GamepadUiButton? _currentButton;

    public GamepadUiButton? CurrentButton => _currentButton;
    public bool IsActive => _active;

    /// <summary>Starts taking input, with the highlight where the indexes point.</summary>
    public void Activate()
    {
        _active = true;
        Apply();
    }

    /// <summary>Stops taking input and drops the highlight (the owner closes the grid).</summary>
    public void Deactivate()
    {
        _active = false;
        _currentButton?.Deselect();
        _currentButton = null;
    }

    protected override void Update()
    {
        if (!_active || Rows.Length == 0) return;
        bool moved = false;
        if (UIInput.Left()) { _currentButtonIndex--; moved = true; }
        if (UIInput.Right()) { _currentButtonIndex++; moved = true; }
        if (UIInput.Down()) { _currentRowIndex--; moved = true; }
        if (UIInput.Up()) { _currentRowIndex++; moved = true; }
        if (moved) Apply();
        if (UIInput.Select()) _currentButton?.Push();
    }

    private void Apply()
    {
        if (Rows.Length == 0) return;
        _currentRowIndex = Wrap(_currentRowIndex, Rows.Length);
        var row = Rows[_currentRowIndex].Buttons;
        if (row.Length == 0) return;
        _currentButtonIndex = Wrap(_currentButtonIndex, row.Length);
        _currentButton?.Deselect();
        _currentButton = row[_currentButtonIndex];
        _currentButton.Select();
    }

    private static int Wrap(int index, int count) => ((index % count) + count) % count;
}
