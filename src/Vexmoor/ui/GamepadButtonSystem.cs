using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>
/// Moves the highlight between menu buttons that name their left, right, up and down neighbours:
/// one move a frame, in that order of preference, and select or use presses the highlighted
/// button. A neighbour that is hidden is stepped over to its own neighbour the same way, so a
/// button that is not offered (a link with no address) never takes the highlight. The menu sets
/// the first selection itself.
/// </summary>
public class GamepadButtonSystem : Component
{
    /// <summary>The menu's first button, for the menu to select when it opens.</summary>
    public GamepadUiButton? FirstButton;

    public GamepadUiButton? _currentSelection;

    // The last frame in which the system keeps out of the input (−1: it never did).
    private long _heldUntil = -1;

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

    /// <summary>Keeps the system out of the input: its menu waits for something else (a key to bind, a help page to close).</summary>
    public void Hold() => _heldUntil = long.MaxValue;

    /// <summary>Takes input again from the next frame, so the press that ended the wait presses nothing here.</summary>
    public void Release() => _heldUntil = Time.FrameCount;

    public bool IsHeld => Time.FrameCount <= _heldUntil;

    protected override void Update()
    {
        var current = _currentSelection;
        if (current == null || IsHeld) return;
        var next = UIInput.Left() ? Shown(current, MoveDirection.Left) : null;
        if (next == null && UIInput.Right()) next = Shown(current, MoveDirection.Right);
        if (next == null && UIInput.Up()) next = Shown(current, MoveDirection.Up);
        if (next == null && UIInput.Down()) next = Shown(current, MoveDirection.Down);
        if (next != null) SelectButton(next);
        if (UIInput.Select() || UIInput.Use()) _currentSelection?.Push();
    }

    /// <summary>The first neighbour that way that is on screen, or null.</summary>
    public static GamepadUiButton? Shown(GamepadUiButton from, MoveDirection direction)
    {
        var next = Neighbour(from, direction);
        // A ring of hidden buttons must not loop for ever.
        for (int hops = 0; next != null && hops < 32; hops++)
        {
            if (next.SceneObject.ActiveInHierarchy && next != from) return next;
            next = Neighbour(next, direction);
        }
        return null;
    }

    private static GamepadUiButton? Neighbour(GamepadUiButton b, MoveDirection direction) => direction switch
    {
        MoveDirection.Left => b.Left,
        MoveDirection.Right => b.Right,
        MoveDirection.Up => b.Up,
        _ => b.Down,
    };
}
