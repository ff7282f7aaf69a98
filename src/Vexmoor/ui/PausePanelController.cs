using System.Numerics;
using System.Text;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;
using Vexmoor.Runs;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>
/// The pause menu's content: the two volumes, the language, the controls, the touch-button
/// editor, the settings, casual or classic play, the way back to the hub, resetting all progress,
/// privacy, the players' chat and quitting. Everything that cannot be undone asks first on a
/// question page that replaces the menu with a short squeeze; "no" changes nothing. Keys and
/// gamepad reach every button: each page moves its own highlight.
/// </summary>
public class PausePanelController : Component
{
    public const float SQUEEZE_TIME = 0.15f;
    public const float VOLUME_STEP = 0.1f;
    /// <summary>The scene where the player gives or withdraws consent.</summary>
    public const string PRIVACY_SCENE = "Privacy";

    public MainUIController? mainUIController;

    public GamepadUiButton? ResumeButton;
    public GamepadUiButton? ExitGameButton;
    public GamepadUiButton? LanguageSelectButton;
    public GamepadUiButton? ResetProgressButton;
    public GamepadUiButton? ControlsButton;
    public GamepadUiButton? PrivacyButton;
    public GamepadUiButton? DiscordButton;
    public GamepadUiButton? MusicSliderGP;
    public GamepadUiButton? SFXSliderGP;
    public GamepadUiButton? AreYouSureConfirmButton;
    public GamepadUiButton? AreYouSureCancelButton;
    public GamepadUiButton? ClassicButton;
    public GamepadUiButton? CasualButton;
    public GamepadUiButton? HubButton;
    public GamepadUiButton? SettingsButton;
    public GamepadUiButton? TouchLayoutButton;

    /// <summary>The mode in play looks pressed, the other one normal.</summary>
    public Sprite? ClassicNormalSprite, ClassicPressedSprite, CausalNormalSprite, CasualPressedSprite;
    public UIButton? ClassicButtonImage, CasualButtonImage;

    public UIPanel? MainPausePanel;
    /// <summary>The main page's highlight, held while the controls help covers it.</summary>
    public GamepadButtonSystem? MainButtons;
    public UIPanel? AreYouSurePanel;
    public UIPanel? LanguageSelectPanel;
    public ChangeButtonSizeController? ButtonPositionsManager;
    public SettingsPanelController? SettingsPanel;
    public UISlider? MusicSlider;
    public UISlider? SFXSlider;
    public UIText? AreYouSureText;
    /// <summary>The controls help: action names and their keys (or gamepad controls).</summary>
    public UIText? DesktopControllsText, GamepadControlsText;
    public UIText? DesktopControlsNames, GamepadControlsNames;
    public SceneObject? DesktopControlsPanel, GamepadControlsPanel;
    public LanguageSelect? LanguageSelect;
    /// <summary>The players' chat invite; the button shows only for an https:// address.</summary>
    public string DISCORD_LINK = "";

    /// <summary>The menu's frame, which each page sizes to its content.</summary>
    public UIPanel? Frame;
    public float MainHeight = 146f;
    /// <summary>Added to the main page's height when the chat or privacy row is offered.</summary>
    public float ExtraRowHeight = 17f;
    public float SettingsHeight = 148f;
    public float BindingsHeight = 172f;

    public GamepadUiButton? _buttonBeforeConfirm;
    public GamepadUiButton? _currentGPSelection;
    public Action? _areYouSureAction;
    public GamepadUiButton[]? _all;

    public bool LangSelectShowing;
    public bool AreYouSureShowing;
    public bool DesktopControlsShowing;

    // A page squeeze is running: input waits for it.
    private bool _swapping;
    private bool _listeningToLanguages;
    private bool _selectResume;
    private Vector2? _lastPointer;

    /// <summary>A page other than the main one is showing (or changing): the HUD keeps out of the input.</summary>
    public bool HandlesOwnInput =>
        LangSelectShowing || AreYouSureShowing || DesktopControlsShowing || _swapping || SettingsPanel is { Showing: true };

    /// <summary>A question, the language carousel, the controls help or a squeeze holds the input.</summary>
    public bool HandlesOwnInputOtherThanSettings => LangSelectShowing || AreYouSureShowing || DesktopControlsShowing || _swapping;

    /// <summary>The button that keys and gamepad have highlighted (the page's navigator moves it on).</summary>
    public GamepadUiButton? CurrentSelection =>
        _currentGPSelection?.GetComponentInParent<GamepadButtonSystem>()?.CurrentSelection ?? _currentGPSelection;

    protected override void Start()
    {
        if (LanguageSelect != null && !_listeningToLanguages)
        {
            // Listened to once: adding the listener at every opening would close the page again and again.
            _listeningToLanguages = true;
            LanguageSelect.OnLanguageSelected.Subscribe(this, CloseLanguageSelect);
        }
    }

    protected override void OnEnable()
    {
        if (AreYouSureText != null)
        {
            if (LocalisationManager.GetFontForCurrentLang()?.Font is { } font) AreYouSureText.Font = font;
            AreYouSureText.Scale = LocalisationManager.NotificationScale;
        }
        MusicSlider?.SetValueWithoutNotify(MusicVolume());
        SFXSlider?.SetValueWithoutNotify(SFXController.GetSFXVolume());
        _all ??= GetComponentsInChildren<GamepadUiButton>(includeInactive: true);
        foreach (var button in _all) button.Deselect();
        ShowModeButtons();
        ResetPages();
        DiscordButton?.SceneObject.SetActive(Application.IsSafeWebAddress(DISCORD_LINK));
        // A build without the privacy screen has nothing to open.
        PrivacyButton?.SceneObject.SetActive(SceneManager.CanLoad(PRIVACY_SCENE));
        FitFrameTo(MainPausePanel);
        // After every page below has woken (a page's highlight starts empty when it wakes).
        _selectResume = true;
        _lastPointer = UIInput.s?.PointerPosition;
    }

    private static float MusicVolume() =>
        MusicManager.Instance is { IsDestroyed: false } music ? music.GetMusicVolume() : Preferences.GetFloat(PrefsKeys.MUSIC_VOLUME, 1f);

    private void ShowModeButtons()
    {
        bool casual = GameDatamanager.IsCasualMode();
        if (CasualButtonImage != null) CasualButtonImage.Sprite = casual ? CasualPressedSprite : CausalNormalSprite;
        if (ClassicButtonImage != null) ClassicButtonImage.Sprite = casual ? ClassicNormalSprite : ClassicPressedSprite;
    }

    /// <summary>Only the main page shows, at its own size; nothing is being asked.</summary>
    private void ResetPages()
    {
        _swapping = false;
        LangSelectShowing = AreYouSureShowing = DesktopControlsShowing = false;
        foreach (var page in new[] { MainPausePanel, AreYouSurePanel, LanguageSelectPanel, SettingsPanel?.Panel, SettingsPanel?.BindingsPanel })
        {
            if (page == null) continue;
            Tweens.Kill(page.Transform);
            page.Transform.LocalScale = Vector2.One;
            page.SceneObject.SetActive(page == MainPausePanel);
        }
        SettingsPanel?.Closed();
        HideControlsPanel();
    }

    // ---- input --------------------------------------------------------------------------------

    protected override void Update()
    {
        if (_selectResume)
        {
            _selectResume = false;
            if (ResumeButton != null) SelectGPButton(ResumeButton);
        }
        if (_swapping || mainUIController is { NotificationShowing: true } or { ChangeButtonsShowing: true }) return;
        bool back = UIInput.Cancel() || UIInput.KeyEsc();
        if (LangSelectShowing)
        {
            if (back) CloseLanguageSelect();
            return;
        }
        if (AreYouSureShowing)
        {
            if (back) CancelAreYouSure();
            return;
        }
        if (DesktopControlsShowing)
        {
            if (back || UIInput.Select() || UIInput.Starter()) HideControlsPanel();
            return;
        }
        if (SettingsPanel is { Showing: true }) return;
        FollowPointer();
        var current = CurrentSelection;
        if (current != null && (current == MusicSliderGP || current == SFXSliderGP))
        {
            bool music = current == MusicSliderGP;
            if (UIInput.Left()) AdjustVolume(music, right: false);
            else if (UIInput.Right()) AdjustVolume(music, right: true);
        }
        // Escape closes the menu through the HUD's pause key; the gamepad's back button does it here.
        if (UIInput.Cancel()) mainUIController?.ClosePauseButton();
    }

    /// <summary>
    /// A button the mouse moves onto takes the highlight, so keys carry on from where the pointer
    /// was. Only a moving pointer counts: the menu sliding in under a resting one picks nothing.
    /// </summary>
    private void FollowPointer()
    {
        var pointer = UIInput.s?.PointerPosition;
        bool moved = pointer != _lastPointer;
        _lastPointer = pointer;
        if (!moved || _all == null) return;
        foreach (var button in _all)
        {
            if (button.IsSelected || button.Button is not { IsHovered: true }) continue;
            SelectGPButton(button);
            return;
        }
    }

    /// <summary>Keeps every page's highlight out of the input (a notice over the menu), or lets it back in.</summary>
    public void HoldInput(bool hold)
    {
        foreach (var system in GetComponentsInChildren<GamepadButtonSystem>(includeInactive: true))
        {
            if (hold) system.Hold();
            else system.Release();
        }
    }

    /// <summary>Highlights one button of the menu and no other.</summary>
    public void SelectGPButton(GamepadUiButton button)
    {
        if (_all != null)
            foreach (var other in _all)
                if (other != button && other.IsSelected) other.Deselect();
        var system = button.GetComponentInParent<GamepadButtonSystem>();
        if (system != null) system.SelectButton(button);
        else if (!button.IsSelected) button.Select();
        _currentGPSelection = button;
    }

    // ---- volumes ----------------------------------------------------------------------------------

    public void MusicVolumeChanged()
    {
        if (MusicSlider == null) return;
        if (MusicManager.Instance is { IsDestroyed: false } music) music.ChangeMusicVolume(MusicSlider.Value);
        else Preferences.SetFloat(PrefsKeys.MUSIC_VOLUME, MusicSlider.Value);
    }

    public void SXFVolumeChanged()
    {
        if (SFXSlider != null) SFXController.ChangeSfxVolume(SFXSlider.Value);
    }

    public void VolumeChanged() => SXFVolumeChanged();

    public void AdjustMusicVolume(bool right) => AdjustVolume(music: true, right);

    public void AdjustSFXVolume(bool right) => AdjustVolume(music: false, right);

    private void AdjustVolume(bool music, bool right)
    {
        var slider = music ? MusicSlider : SFXSlider;
        if (slider == null) return;
        // Rounded, so ten steps land on 0 and 1 exactly rather than near them.
        float value = MathF.Round(Math.Clamp(slider.Value + (right ? VOLUME_STEP : -VOLUME_STEP), 0f, 1f) * 100f) / 100f;
        slider.Value = value;
        if (!music) GameServices.Sound?.PlaySoundFX(SFXType.MenuCheck, 1f);
    }

    // ---- pages ------------------------------------------------------------------------------------

    /// <summary>Squeezes one page away and the next one in; <paramref name="done"/> runs once it stands.</summary>
    public void SwapPages(UIPanel? from, UIPanel? to, Action? done)
    {
        if (from == null || to == null)
        {
            done?.Invoke();
            return;
        }
        _swapping = true;
        to.Transform.LocalScale = new Vector2(0f, 1f);
        Tweens.Kill(from.Transform);
        Tweens.Scale(from.Transform, new Vector2(0f, 1f), SQUEEZE_TIME).SetUnscaledTime().OnComplete(() =>
        {
            from.SceneObject.SetActive(false);
            from.Transform.LocalScale = Vector2.One;
            FitFrameTo(to);
            to.SceneObject.SetActive(true);
            Tweens.Scale(to.Transform, Vector2.One, SQUEEZE_TIME).SetUnscaledTime().OnComplete(() =>
            {
                _swapping = false;
                done?.Invoke();
            });
        });
    }

    /// <summary>Sizes the frame for a page: the key bindings need the most room, the main page the least.</summary>
    private void FitFrameTo(UIPanel? page)
    {
        if (Frame == null) return;
        float height = MainHeight;
        if (page != null && page == SettingsPanel?.BindingsPanel) height = BindingsHeight;
        else if (page != null && page == SettingsPanel?.Panel) height = SettingsHeight;
        else if (DiscordButton is { SceneObject.ActiveSelf: true } || PrivacyButton is { SceneObject.ActiveSelf: true }) height += ExtraRowHeight;
        Frame.SizeDelta = new Vector2(Frame.SizeDelta.X, height);
    }

    public void ShowAreYouSurePanel(Action action, string message, GamepadUiButton? button)
    {
        if (AreYouSureShowing || _swapping) return;
        if (AreYouSureText != null && LocalisationManager.GetFontForCurrentLang()?.Font is { } font) AreYouSureText.Font = font;
        _buttonBeforeConfirm = button;
        AreYouSureShowing = true;
        if (AreYouSureText != null) AreYouSureText.Text = message;
        _areYouSureAction = action;
        SwapPages(MainPausePanel, AreYouSurePanel, () =>
        {
            // "No" first: a hasty press changes nothing.
            if (AreYouSureCancelButton != null) SelectGPButton(AreYouSureCancelButton);
        });
    }

    public void ConfirmAreYouSure()
    {
        if (!AreYouSureShowing || _swapping) return;
        _areYouSureAction?.Invoke();
    }

    public void CancelAreYouSure()
    {
        if (!AreYouSureShowing || _swapping) return;
        _areYouSureAction = null;
        SwapPages(AreYouSurePanel, MainPausePanel, () =>
        {
            AreYouSureShowing = false;
            if (_buttonBeforeConfirm != null) SelectGPButton(_buttonBeforeConfirm);
        });
    }

    public void ShowLanguageSelect()
    {
        if (LangSelectShowing || _swapping) return;
        LangSelectShowing = true;
        LanguageSelect?.CentreOn(LocalisationManager.SelectedLanguage);
        SwapPages(MainPausePanel, LanguageSelectPanel, null);
    }

    public void CloseLanguageSelect()
    {
        if (!LangSelectShowing || _swapping) return;
        SwapPages(LanguageSelectPanel, MainPausePanel, () =>
        {
            LangSelectShowing = false;
            if (LanguageSelectButton != null) SelectGPButton(LanguageSelectButton);
        });
    }

    public void ShowSettings()
    {
        if (_swapping || SettingsPanel == null) return;
        SettingsPanel.Open();
        SwapPages(MainPausePanel, SettingsPanel.Panel, SettingsPanel.SelectFirst);
    }

    /// <summary>Back from the settings to the main page.</summary>
    public void CloseSettings()
    {
        if (_swapping || SettingsPanel == null) return;
        SwapPages(SettingsPanel.Panel, MainPausePanel, () =>
        {
            SettingsPanel.Closed();
            if (SettingsButton != null) SelectGPButton(SettingsButton);
        });
    }

    /// <summary>The controls help over the menu: keys, or the gamepad's controls when one is connected.</summary>
    public void ShowControlsPanel()
    {
        bool pad = UIInput.g != null;
        var panel = pad ? GamepadControlsPanel : DesktopControlsPanel;
        if (panel == null) return;
        FillControls(pad ? GamepadControlsNames : DesktopControlsNames, pad ? GamepadControlsText : DesktopControllsText, pad);
        panel.SetActive(true);
        DesktopControlsShowing = true;
        MainButtons?.Hold();
        if (Frame != null) Frame.SizeDelta = new Vector2(Frame.SizeDelta.X, BindingsHeight);
    }

    public void HideControlsPanel()
    {
        DesktopControlsPanel?.SetActive(false);
        GamepadControlsPanel?.SetActive(false);
        DesktopControlsShowing = false;
        MainButtons?.Release();
        FitFrameTo(MainPausePanel);
    }

    private static void FillControls(UIText? names, UIText? bound, bool pad)
    {
        var font = LocalisationManager.GetFontForCurrentLang()?.Font;
        var left = new StringBuilder();
        var right = new StringBuilder();
        foreach (var action in ControlBindings.ACTIONS)
        {
            // The stick's action has no keys to show.
            if (!pad && ControlBindings.IsAxis(action)) continue;
            if (left.Length > 0) { left.Append('\n'); right.Append('\n'); }
            left.Append(LocalisationManager.GetString("action." + action));
            if (pad) right.Append(ControlNames.Label(ControlBindings.GetPad(action)));
            else
            {
                var first = ControlBindings.GetKey(action, 0);
                var second = ControlBindings.GetKey(action, 1);
                right.Append(ControlNames.Label(first ?? second));
                if (first != null && second != null) right.Append(" / ").Append(ControlNames.Label(second));
            }
        }
        if (names != null)
        {
            if (font != null) names.Font = font;
            names.Text = left.ToString();
        }
        if (bound != null)
        {
            if (font != null) bound.Font = font;
            bound.Text = right.ToString();
        }
    }

    public void ShowButtonsPositionManager()
    {
        if (ButtonPositionsManager == null) return;
        // The menu stays out of the input while the buttons are moved about under it.
        MainButtons?.Hold();
        ButtonPositionsManager.EnableEditMode();
    }

    /// <summary>The touch-layout editor closed and the menu is back.</summary>
    public void TouchLayoutClosed()
    {
        MainButtons?.Release();
        if (TouchLayoutButton != null) SelectGPButton(TouchLayoutButton);
    }

    // ---- actions with consequences -------------------------------------------------------------------

    public void ChangeModePressed(bool casual) =>
        ShowAreYouSurePanel(() => ConfirmModeChange(casual), LocalisationManager.GetString("pause.changeGameMode"), casual ? CasualButton : ClassicButton);

    /// <summary>The mode changes and the level starts again in it.</summary>
    public void ConfirmModeChange(bool casual)
    {
        GameDatamanager.SetCasual(casual);
        ReloadCurrentScene();
    }

    private static void ReloadCurrentScene()
    {
        var scene = SceneManager.ActiveSceneName;
        if (WizardLife.TryGetLevel(scene, out var level)) LevelManager.LoadLevel(level, false);
        else SceneManager.LoadScene(scene);
    }

    public void HubPressed()
    {
        if (SpeedrunManager.SpeedrunActive)
        {
            SpeedrunManager.EndSpeedRun(false);
            return;
        }
        LevelManager.LoadLevel(HubFor(SceneManager.ActiveSceneName), false);
    }

    /// <summary>The hub a level leads back to: its world's hub, the town from a hub, the museum from its arcade games.</summary>
    public static Levels HubFor(string levelName)
    {
        var name = levelName.ToLowerInvariant();
        if (name.Contains("levelselect")) return Levels.Town;
        if (name.Contains("w01")) return Levels.LevelSelectW01;
        if (name.Contains("w02")) return Levels.LevelSelectW02;
        if (name.Contains("w03")) return Levels.LevelSelectW03;
        if (name.Contains("w04")) return Levels.LevelSelectW04;
        if (levelName is nameof(Levels.ArcadeRogue) or nameof(Levels.Flappy) or nameof(Levels.Circus)) return Levels.Museum;
        return Levels.Town;
    }

    public void QuitGame() =>
        ShowAreYouSurePanel(static () => Application.Quit(), LocalisationManager.GetString("ui.quitgame"), ExitGameButton);

    public void ResetEverything() =>
        ShowAreYouSurePanel(static () => GameDatamanager.ResetProgress(), LocalisationManager.GetString("ui.resetprogress"), ResetProgressButton);

    public void OpenDiscord() =>
        ShowAreYouSurePanel(() => Application.OpenUrl(DISCORD_LINK), LocalisationManager.GetString("ui.discord"), DiscordButton);

    public void OpenPrivacy()
    {
        if (SpeedrunManager.SpeedrunActive)
        {
            SpeedrunManager.EndSpeedRun(false);
            return;
        }
        ShowAreYouSurePanel(ShowPrivacyScreen, LocalisationManager.GetString("privacy_change"), PrivacyButton);
    }

    /// <summary>Forgets the consent given, so the privacy screen asks again.</summary>
    public static void ShowPrivacyScreen()
    {
        Flow.PrivacyPanel.ResetAllSettings();
        SceneManager.LoadScene(PRIVACY_SCENE);
    }
}
