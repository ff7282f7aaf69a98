using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>
/// The settings page of the pause menu (screen shake, hit flash, retro screen, window size,
/// fullscreen) and, behind it, the key bindings page: ten actions with two keys and a gamepad
/// control each. Choosing a binding waits for the next key or button, which becomes the binding
/// (taken away from any other action that had it); Escape or Start gives up, Delete empties the
/// slot, and the reset puts every binding back as the game ships.
/// </summary>
public class SettingsPanelController : Component
{
    public PausePanelController? PauseMenu;
    public UIPanel? Panel;
    public UIPanel? BindingsPanel;

    public GamepadUiButton? ShakeButton, FlashButton, RetroButton, WindowButton, FullscreenButton, BindingsButton, BackButton;
    /// <summary>The value shown on each setting's button.</summary>
    public UIText? ShakeValue, FlashValue, RetroValue, WindowValue, FullscreenValue;

    /// <summary>Per action (in <see cref="ControlBindings.ACTIONS"/> order): key 1, key 2 and the gamepad control.</summary>
    public GamepadUiButton[] BindingButtons = Array.Empty<GamepadUiButton>();
    public UIText[] BindingLabels = Array.Empty<UIText>();
    public GamepadUiButton? ResetBindingsButton, BindingsBackButton;
    /// <summary>The line that says what the page waits for.</summary>
    public UIText? BindingsPrompt;
    /// <summary>The bindings page's highlight, held while a binding waits for its key.</summary>
    public GamepadButtonSystem? BindingsSystem;

    public const int COLUMNS = ControlBindings.KEY_SLOTS + 1;

    private bool _showing;
    private bool _bindingsShowing;
    private int _capturing = -1;
    private long _captureFrame;

    private static readonly Key[] KEYS = Enum.GetValues<Key>();
    private static readonly GamepadControl[] PAD_CONTROLS = Enum.GetValues<GamepadControl>();

    /// <summary>The settings or the bindings page is showing.</summary>
    public bool Showing => _showing;
    public bool BindingsShowing => _bindingsShowing;
    /// <summary>The index of the binding waiting for a key, or −1.</summary>
    public int Capturing => _capturing;

    protected override void Awake() => LocalisationManager.LocalisationChanged.Subscribe(this, Refresh);

    public void Open()
    {
        _showing = true;
        _bindingsShowing = false;
        _capturing = -1;
        Refresh();
    }

    /// <summary>The pause menu closed the page (or never opened it).</summary>
    public void Closed()
    {
        _showing = false;
        _bindingsShowing = false;
        if (_capturing >= 0) BindingsSystem?.Release();
        _capturing = -1;
    }

    public void SelectFirst()
    {
        if (ShakeButton != null) PauseMenu?.SelectGPButton(ShakeButton);
    }

    protected override void Update()
    {
        if (!_showing || PauseMenu == null || PauseMenu.HandlesOwnInputOtherThanSettings) return;
        if (_capturing >= 0)
        {
            Capture();
            return;
        }
        bool back = UIInput.Cancel() || UIInput.KeyEsc() || UIInput.Starter();
        if (_bindingsShowing)
        {
            if (back) CloseBindings();
            return;
        }
        if (back)
        {
            PauseMenu.CloseSettings();
            return;
        }
        // Left and right step the window size too, as on a slider.
        if (PauseMenu.CurrentSelection == WindowButton)
        {
            if (UIInput.Left()) StepWindowScale(-1);
            else if (UIInput.Right()) StepWindowScale(1);
        }
    }

    // ---- settings -------------------------------------------------------------------------------

    public void ToggleShake()
    {
        GameSettings.ScreenShake = !GameSettings.ScreenShake;
        Refresh();
    }

    public void ToggleFlash()
    {
        GameSettings.HitFlash = !GameSettings.HitFlash;
        Refresh();
    }

    public void ToggleRetro()
    {
        GameSettings.RetroScreen = !GameSettings.RetroScreen;
        Refresh();
    }

    public void ToggleFullscreen()
    {
        GameSettings.Fullscreen = !GameSettings.Fullscreen;
        Refresh();
    }

    /// <summary>Auto, then 1× up to the largest window that fits the screen, then Auto again.</summary>
    public void StepWindowScale(int direction)
    {
        int count = Application.MaxWindowScale + 1;
        GameSettings.WindowScale = ((GameSettings.WindowScale + direction) % count + count) % count;
        GameServices.Sound?.PlaySoundFX(SFXType.MenuCheck, 1f);
        Refresh();
    }

    public void NextWindowScale() => StepWindowScale(1);

    public void ShowBindings()
    {
        if (PauseMenu == null || _bindingsShowing) return;
        _bindingsShowing = true;
        Refresh();
        PauseMenu.SwapPages(Panel, BindingsPanel, () =>
        {
            if (BindingButtons.Length > 0) PauseMenu.SelectGPButton(BindingButtons[0]);
        });
    }

    public void CloseBindings()
    {
        if (PauseMenu == null || !_bindingsShowing) return;
        PauseMenu.SwapPages(BindingsPanel, Panel, () =>
        {
            _bindingsShowing = false;
            if (BindingsButton != null) PauseMenu.SelectGPButton(BindingsButton);
        });
    }

    // ---- bindings -------------------------------------------------------------------------------

    /// <summary>Waits for the next key (or gamepad control) for binding <paramref name="index"/>.</summary>
    public void BeginCapture(int index)
    {
        if (index < 0 || index >= ControlBindings.ACTIONS.Length * COLUMNS) return;
        var action = ControlBindings.ACTIONS[index / COLUMNS];
        bool pad = index % COLUMNS == ControlBindings.KEY_SLOTS;
        // The stick's action takes no keys.
        if (!pad && ControlBindings.IsAxis(action)) return;
        _capturing = index;
        _captureFrame = Time.FrameCount;
        BindingsSystem?.Hold();
        SetPrompt(pad
            ? string.Format(LocalisationManager.GetString(ControlBindings.IsAxis(action) ? "bindings.pressstick" : "bindings.presspad"), ActionName(action))
            : string.Format(LocalisationManager.GetString("bindings.presskey"), ActionName(action)));
    }

    public void ResetBindings()
    {
        ControlBindings.ResetToDefaults();
        GameServices.Sound?.PlaySoundFX(SFXType.MenuCheck, 1f);
        Refresh();
    }

    private void Capture()
    {
        // The press that chose the binding is not the new binding.
        if (Time.FrameCount == _captureFrame) return;
        var action = ControlBindings.ACTIONS[_capturing / COLUMNS];
        int column = _capturing % COLUMNS;
        bool pad = column == ControlBindings.KEY_SLOTS;
        var kb = UIInput.k;
        var gamepad = UIInput.g;
        if ((kb != null && kb.WasPressedThisFrame(Key.Escape)) || (gamepad != null && gamepad.StartButton.WasPressedThisFrame))
        {
            EndCapture();
            return;
        }
        if (kb != null && kb.WasPressedThisFrame(Key.Delete))
        {
            if (pad) ControlBindings.SetPad(action, null);
            else ControlBindings.SetKey(action, column, null);
            EndCapture();
            return;
        }
        if (!pad && kb != null)
        {
            foreach (var key in KEYS)
            {
                if (key == Key.None || !kb.WasPressedThisFrame(key)) continue;
                if (ControlBindings.SetKey(action, column, key.ToString())) EndCapture();
                return;
            }
            return;
        }
        if (pad && gamepad != null && PressedPadControl(gamepad, ControlBindings.IsAxis(action)) is { } control)
        {
            if (ControlBindings.SetPad(action, ControlPaths.GamepadName(control))) EndCapture();
        }
    }

    /// <summary>The gamepad control pressed this frame: a stick's sideways axis for the stick's action, else a button or a stick direction.</summary>
    private static GamepadControl? PressedPadControl(Gamepad gamepad, bool axis)
    {
        if (axis)
        {
            if (MathF.Abs(gamepad[GamepadControl.LeftStickX].Value) >= InputControl.DEFAULT_PRESS_POINT) return GamepadControl.LeftStickX;
            if (MathF.Abs(gamepad[GamepadControl.RightStickX].Value) >= InputControl.DEFAULT_PRESS_POINT) return GamepadControl.RightStickX;
            return null;
        }
        foreach (var control in PAD_CONTROLS)
        {
            // The whole axes are not buttons; their halves are.
            if (control is GamepadControl.LeftStickX or GamepadControl.LeftStickY or GamepadControl.RightStickX or GamepadControl.RightStickY) continue;
            if (gamepad[control].WasPressedThisFrame) return control;
        }
        return null;
    }

    private void EndCapture()
    {
        _capturing = -1;
        BindingsSystem?.Release();
        GameServices.Sound?.PlaySoundFX(SFXType.MenuCheck, 1f);
        Refresh();
    }

    // ---- labels ---------------------------------------------------------------------------------

    /// <summary>Writes every value and binding on its button again.</summary>
    public void Refresh()
    {
        SetValue(ShakeValue, GameSettings.ScreenShake);
        SetValue(FlashValue, GameSettings.HitFlash);
        SetValue(RetroValue, GameSettings.RetroScreen);
        SetValue(FullscreenValue, GameSettings.Fullscreen);
        if (WindowValue != null)
        {
            int scale = GameSettings.WindowScale;
            WindowValue.Text = scale == 0 ? LocalisationManager.GetString("settings.window.auto") : scale + "×";
        }
        for (int i = 0; i < BindingLabels.Length && i < ControlBindings.ACTIONS.Length * COLUMNS; i++)
        {
            var action = ControlBindings.ACTIONS[i / COLUMNS];
            int column = i % COLUMNS;
            BindingLabels[i].Text = column == ControlBindings.KEY_SLOTS
                ? ControlNames.Label(ControlBindings.GetPad(action))
                : ControlNames.Label(ControlBindings.GetKey(action, column));
            if (i < BindingButtons.Length) BindingButtons[i].Lock(column < ControlBindings.KEY_SLOTS && ControlBindings.IsAxis(action));
        }
        if (_capturing < 0) SetPrompt(LocalisationManager.GetString("bindings.hint"));
    }

    private void SetPrompt(string text)
    {
        if (BindingsPrompt != null) BindingsPrompt.Text = text;
    }

    private static void SetValue(UIText? text, bool on)
    {
        if (text != null) text.Text = LocalisationManager.GetString(on ? "ui.on" : "ui.off");
    }

    public static string ActionName(string action) => LocalisationManager.GetString("action." + action);
}
