using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>
/// Shows the touch buttons where they are wanted. Phones always have them. On a desktop they come
/// up when the play area is touched or clicked, and go away again as soon as the player plays with
/// the keyboard or a gamepad; while the layout is being edited they stay. The mouse pointer shows
/// while the touch buttons or a menu are on screen.
/// </summary>
public class TouchControlsShower : Component
{
    /// <summary>What comes and goes: the touch buttons (and the corner buttons beside them).</summary>
    public SceneObject[] Panels = Array.Empty<SceneObject>();

    private bool _shown;
    private static readonly GamepadControl[] PAD_CONTROLS = Enum.GetValues<GamepadControl>();

    public bool Shown => _shown;

    protected override void Start() => Show(Application.IsMobilePlatform);

    protected override void Update()
    {
        if (Application.IsMobilePlatform) return;
        if (ChangeButtonSizeController.EditModeActive)
        {
            if (!_shown) Show(true);
            return;
        }
        if (!_shown && TouchedPlayArea()) Show(true);
        else if (_shown && PlayedWithKeysOrPad()) Show(false);
    }

    protected override void LateUpdate()
    {
        // After the game data's own rule for the pointer, which hides it during play.
        if (!Application.IsMobilePlatform && (_shown || PauseController.Paused)) Application.CursorVisible = true;
    }

    private void Show(bool shown)
    {
        _shown = shown;
        foreach (var panel in Panels) panel?.SetActive(shown);
    }

    /// <summary>A finger or the mouse came down on the game itself, not on a menu.</summary>
    private static bool TouchedPlayArea()
    {
        if (PauseController.Paused || UIInput.s is not { } screen) return false;
        var touches = screen.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].WasPressedThisFrame && UIEventSystem.HandlerAt(touches[i].StartPosition) == null) return true;
        return false;
    }

    private static bool PlayedWithKeysOrPad()
    {
        if (UIInput.k is { AnyKeyPressedThisFrame: true }) return true;
        if (UIInput.g is not { } pad) return false;
        foreach (var control in PAD_CONTROLS)
            if (pad[control].WasPressedThisFrame) return true;
        return false;
    }
}
