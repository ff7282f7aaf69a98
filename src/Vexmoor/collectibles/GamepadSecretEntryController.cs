using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Collectibles;

/// <summary>
/// The on-screen keyboard of the code panel for gamepads: three rows of letters (the last ends in a
/// space) and a row of menu buttons. Left and right go round within a row; up and down change row
/// keeping the place, except that down from the letters lands on the menu's middle button and up
/// from the menu on the last letter key. The east button takes back the last letter.
/// </summary>
public class GamepadSecretEntryController : Component
{
    public GamepadUiButton[] TopRow = Array.Empty<GamepadUiButton>();
    public GamepadUiButton[] MiddleRow = Array.Empty<GamepadUiButton>();
    public GamepadUiButton[] BottomRow = Array.Empty<GamepadUiButton>();
    public GamepadUiButton[] MenuRow = Array.Empty<GamepadUiButton>();
    public UIText? ShowText;

    public GamepadUiButton[] _currentRow = Array.Empty<GamepadUiButton>();
    public GamepadUiButton? _currentButton;
    public int _currentIndex;

    /// <summary>The menu's middle button, where coming down from the letters lands.</summary>
    public const int MENU_LANDING = 1;

    public GamepadUiButton? CurrentButton => _currentButton;

    protected override void OnEnable()
    {
        Select(TopRow, 0);
        if (ShowText != null) ShowText.Text = "";
    }

    protected override void OnDisable()
    {
        _currentButton?.Deselect();
        _currentButton = null;
    }

    protected override void Update()
    {
        if (_currentRow.Length == 0) return;
        if (UIInput.Left()) Select(_currentRow, _currentIndex == 0 ? _currentRow.Length - 1 : _currentIndex - 1);
        if (UIInput.Right()) Select(_currentRow, _currentIndex == _currentRow.Length - 1 ? 0 : _currentIndex + 1);
        if (UIInput.Up()) Up();
        if (UIInput.Down()) Down();
        if (UIInput.Select()) _currentButton?.Push();
        if (UIInput.Cancel() && ShowText is { Text.Length: > 0 } text) text.Text = text.Text[..^1];
    }

    private void Up()
    {
        if (_currentRow == MiddleRow) Select(TopRow, _currentIndex);
        else if (_currentRow == BottomRow) Select(MiddleRow, _currentIndex);
        else if (_currentRow == MenuRow) Select(BottomRow, BottomRow.Length - 1);
    }

    private void Down()
    {
        if (_currentRow == TopRow) Select(MiddleRow, _currentIndex);
        else if (_currentRow == MiddleRow) Select(BottomRow, _currentIndex);
        else if (_currentRow == BottomRow) Select(MenuRow, MENU_LANDING);
    }

    private void Select(GamepadUiButton[] row, int index)
    {
        if (row.Length == 0) return;
        index = Math.Clamp(index, 0, row.Length - 1);
        _currentButton?.Deselect();
        _currentRow = row;
        _currentIndex = index;
        _currentButton = row[index];
        _currentButton.Select();
    }

    /// <summary>Adds a letter to the code, while it is shorter than the longest code there is.</summary>
    public void LetterPressed(string letter)
    {
        if (ShowText == null || ShowText.Text.Length >= SecretEntryController.MAX_CODE_LENGTH) return;
        ShowText.Text += letter;
    }

    /// <summary>The menu's delete button.</summary>
    public void DeleteLetter()
    {
        if (ShowText is { Text.Length: > 0 } text) text.Text = text.Text[..^1];
    }
}
