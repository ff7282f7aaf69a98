using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>
/// The touch-button layout: the player drags the seven touch buttons where they like them in an
/// edit mode opened from the pause menu, and leaving it stores the layout. A stored layout that
/// can't be read is logged and the factory layout is used. Keys and gamepad can edit too: use
/// (E, Y) picks the next button, the directions move it, select (Enter, A) on the reset or done
/// button presses it, and back or Escape leaves.
/// </summary>
public class ChangeButtonSizeController : Component
{
    /// <summary>Canvas units a direction press moves a button.</summary>
    public const float KEY_STEP = 4f;

    /// <summary>True while the layout is being edited: the touch controls then place buttons instead of playing.</summary>
    public static bool EditModeActive;

    public string PPKey = PrefsKeys.BUTTON_POSITIONS;
    public ButtonPositionData DefaultButtonPositions = new();
    public UIElement? OpenButton, LeftButton, RightButton, ShootButton, JumpButton, SpellButton, ExtraShootButton;
    /// <summary>The marks behind the buttons that show them as movable in edit mode.</summary>
    public UIImage[] ButtonBGs = Array.Empty<UIImage>();
    public SceneObject? Instructions;
    public Color EditModeColor = Color.FromBytes(0xff, 0xd8, 0x4a, 0x60);
    public MainUIController? MainUI;
    /// <summary>The buttons of the instructions panel, last in the keys' round of the buttons.</summary>
    public GamepadUiButton? ResetButton, DoneButton;

    public UIElement? _selectedButton;
    public bool _openDoorWasActive;

    // The item keys and gamepad have picked: 0–6 the touch buttons, then reset, then done.
    private int _keyIndex = -1;
    private long _enteredFrame = -1;

    static ChangeButtonSizeController() => Engine.Resetting += () => EditModeActive = false;

    private UIElement?[] Buttons => new[] { OpenButton, LeftButton, RightButton, ShootButton, JumpButton, SpellButton, ExtraShootButton };

    protected override void OnEnable() => LoadPositions();

    protected override void OnDestroy()
    {
        // A scene left in the middle of editing must not leave the touch controls deaf.
        if (EditModeActive && _enteredFrame >= 0) EditModeActive = false;
    }

    // ---- storing --------------------------------------------------------------------------------

    public void LoadPositions()
    {
        if (!Preferences.HasKey(PPKey)) return;
        try
        {
            ApplyPositions(ButtonPositionData.Parse(Preferences.GetString(PPKey, "")));
        }
        catch (FormatException e)
        {
            Log.Warning($"The stored touch-button layout can't be used ({e.Message}); the buttons stand where the game puts them.");
            ApplyPositions(DefaultButtonPositions);
        }
    }

    public void SavePositions()
    {
        var data = new ButtonPositionData(Pos(OpenButton), Pos(LeftButton), Pos(RightButton), Pos(ShootButton), Pos(JumpButton), Pos(SpellButton), Pos(ExtraShootButton));
        Preferences.SetString(PPKey, data.ToJson());
    }

    private static Vector2 Pos(UIElement? e) => e?.AnchoredPosition ?? Vector2.Zero;

    public void ApplyPositions(ButtonPositionData data)
    {
        Set(OpenButton, data.OpenButtonPos);
        Set(LeftButton, data.LeftButtonPos);
        Set(RightButton, data.RightButtonPos);
        Set(ShootButton, data.ShootButtonPos);
        Set(JumpButton, data.JumpButtonPos);
        Set(SpellButton, data.SpellButtonPos);
        // A layout stored before the second shoot button existed has none: it goes to its factory place.
        Set(ExtraShootButton, data.ExtraShootButtonPos.LengthSquared() < 1e-10f ? DefaultButtonPositions.ExtraShootButtonPos : data.ExtraShootButtonPos);
    }

    private static void Set(UIElement? e, Vector2 position)
    {
        if (e != null) e.AnchoredPosition = position;
    }

    // ---- edit mode ------------------------------------------------------------------------------

    public void EnableEditMode()
    {
        if (EditModeActive) return;
        // The buttons may be hidden (a desktop played with keys): they are what is edited.
        SceneObject.SetActive(true);
        var door = InGameInputController.Instance?.DoorButton;
        _openDoorWasActive = door is { ActiveSelf: true };
        door?.SetActive(true);
        foreach (var bg in ButtonBGs) bg.Color = EditModeColor;
        Instructions?.SetActive(true);
        EditModeActive = true;
        _enteredFrame = Time.FrameCount;
        _keyIndex = -1;
        _selectedButton = null;
        if (MainUI != null)
        {
            MainUI.MovePausePanelOut();
            MainUI.HidePauseFade();
            MainUI.ChangeButtonsShowing = true;
        }
        PickWithKeys(0);
    }

    public void ExitEditMode()
    {
        if (!EditModeActive) return;
        foreach (var bg in ButtonBGs) bg.Alpha = 0f;
        SavePositions();
        Instructions?.SetActive(false);
        DeselectKeyItem();
        EditModeActive = false;
        _selectedButton = null;
        _enteredFrame = -1;
        InGameInputController.Instance?.DoorButton?.SetActive(_openDoorWasActive);
        if (MainUI != null)
        {
            MainUI.MovePausePanelIn();
            MainUI.ShowPauseFade();
            MainUI.ChangeButtonsShowing = false;
            MainUI.PausePanelController?.TouchLayoutClosed();
        }
        GameServices.Sound?.PlaySoundFX(SFXType.MenuExit, 1f);
    }

    public void ApplyDefaults()
    {
        ApplyPositions(DefaultButtonPositions);
        ExitEditMode();
    }

    public void ButtonDown(UIElement rect)
    {
        if (EditModeActive) _selectedButton = rect;
    }

    public void ButtonUp()
    {
        if (EditModeActive) _selectedButton = null;
    }

    protected override void Update()
    {
        if (!EditModeActive) return;
        if (_selectedButton != null && PointerPosition() is { } point) _selectedButton.SetScreenPosition(point);
        // The press that opened the editor is not an edit.
        if (Time.FrameCount == _enteredFrame) return;
        HandleKeys();
    }

    /// <summary>The first finger on the screen, else the mouse.</summary>
    private static Vector2? PointerPosition()
    {
        var screen = UIInput.s;
        if (screen?.PrimaryTouch is { IsPressed: true } touch) return touch.Position;
        return screen?.PointerPosition;
    }

    // ---- keys and gamepad -------------------------------------------------------------------------

    private void HandleKeys()
    {
        if (UIInput.Cancel() || UIInput.KeyEsc() || UIInput.Starter() || UIInput.AndroidBackButton())
        {
            ExitEditMode();
            return;
        }
        if (UIInput.Use()) PickWithKeys(_keyIndex + 1);
        var item = KeyItem();
        if (UIInput.Select())
        {
            if (_keyIndex == 7) ResetButton?.Push();
            else if (_keyIndex == 8) DoneButton?.Push();
            else PickWithKeys(_keyIndex + 1);
            return;
        }
        if (item == null) return;
        var step = Vector2.Zero;
        if (UIInput.Left()) step.X -= KEY_STEP;
        if (UIInput.Right()) step.X += KEY_STEP;
        if (UIInput.Up()) step.Y += KEY_STEP;
        if (UIInput.Down()) step.Y -= KEY_STEP;
        if (step != Vector2.Zero) item.AnchoredPosition += step;
    }

    /// <summary>The touch button keys have picked, or null when reset or done is picked.</summary>
    private UIElement? KeyItem() => _keyIndex is >= 0 and < 7 ? Buttons[_keyIndex] : null;

    private void PickWithKeys(int index)
    {
        DeselectKeyItem();
        _keyIndex = ((index % 9) + 9) % 9;
        var picked = KeyItem();
        if (picked != null)
        {
            picked.GetComponentInChildren<GamepadUiButton>(includeInactive: true)?.Select();
            return;
        }
        (_keyIndex == 7 ? ResetButton : DoneButton)?.Select();
    }

    private void DeselectKeyItem()
    {
        if (_keyIndex < 0) return;
        var picked = KeyItem();
        if (picked != null) picked.GetComponentInChildren<GamepadUiButton>(includeInactive: true)?.Deselect();
        else (_keyIndex == 7 ? ResetButton : DoneButton)?.Deselect();
    }
}
