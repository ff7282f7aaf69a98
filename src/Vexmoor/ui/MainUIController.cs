using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;
using Vexmoor.Runs;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>
/// The in-game HUD of a playable scene: it slides the pause menu in and out (the pause key opens
/// it in the frame it is pressed), shows the notifications of things found (they pause the game
/// until the player dismisses them), flashes the screen red on a hit, runs the secret-code panel
/// and the run clock. The game state reaches it through the HUD seam.
/// </summary>
public class MainUIController : Component, IGameHud
{
    public const float PAUSE_SLIDE_TIME = 0.3f;
    public const float PAUSE_FADE_ALPHA = 0.6f;
    public const float NOTIFICATION_FADE_TIME = 0.5f;
    public const float SECRET_NOTIFICATION_DELAY = 0.25f;
    public const float DAMAGE_FLASH_ALPHA = 0.15f;
    public const float DAMAGE_FLASH_TIME = 0.2f;
    public const float SECRET_PANEL_FADE_TIME = 0.5f;
    public const float HIDE_UI_TIME = 0.5f;
    /// <summary>Items of each restaurant hidden in the worlds.</summary>
    public const int RESTURANT_ITEMS_TOTAL = 40;
    /// <summary>A screen at least this wide parks the pause panel just under itself.</summary>
    public const float WIDE_SCREEN_PIXELS = 1920f;
    /// <summary>The tenth level of each world, where the boss's health bar shows.</summary>
    public const string BOSS_LEVEL_MARK = "l10";

    public static MainUIController? Instance;

    public UIImage? DamageFlashImage;
    /// <summary>The touch buttons and the corner option buttons.</summary>
    public SceneObject? MobileButtonsPanel;
    public SceneObject? MobileOptionalPanel;
    /// <summary>The whole HUD's alpha.</summary>
    public UIPanel? CanvasGroup;
    public UIPanel? PausePanel;
    public Canvas? TheCanvas;
    public UIPanel? SecretEntryCanvasGroup;
    public SceneObject? SecretTouchPanel;
    public SceneObject? SecretGamepadPanel;
    public UIInputField? SecretEntryTouchField;
    public UIText? GamepadSecretText;
    public SceneObject? FPSCounter;
    public UIText? NotificationText;
    public SceneObject? FireIcon, LightningIcon, DashIcon, SlamIcon, SecretIcon;
    /// <summary>Kept beside the costume picture; nothing shows it.</summary>
    public SceneObject? ConstumeIcon;
    public UIImage? CostumeUnlockIcon;
    public UIPanel? NotificationCanvasGroup;
    public SceneObject[] AllNotificationIcons = Array.Empty<SceneObject>();
    /// <summary>The keyboard and gamepad spell selection, which the level kit makes beside the HUD.</summary>
    public DesktopSpellUiController? DesktopSpellUiController;
    public SceneObject? BossHealthBar;
    public PausePanelController? PausePanelController;
    public UIImage? PauseFade;
    public RunClockLabel? SpeedrunCountdown;

    /// <summary>Set while the spell wheel is open; the pause key waits.</summary>
    public bool SpellUiShowing { get; set; }
    /// <summary>Set while the touch-layout editor is open; the pause key waits.</summary>
    public bool ChangeButtonsShowing;

    public Vector2 _pauseOutPos;
    public bool _notificationShowing;
    public bool _disabled;

    // The HUD's own pauses, so a notification over another pause neither pauses twice nor resumes
    // a world that something else paused.
    private bool _notificationPaused;
    private bool _secretEntryPaused;
    private bool _secretEntryShowing;

    static MainUIController() => Engine.Resetting += () => Instance = null;

    /// <summary>A notification is fully shown and waits for the player.</summary>
    public bool NotificationShowing => _notificationShowing;
    public bool SecretEntryShowing => _secretEntryShowing;
    /// <summary>The pause menu is out (sliding in, open, or sliding away).</summary>
    public bool PauseMenuOpen => PausePanel is { SceneObject.ActiveSelf: true };

    protected override void Awake()
    {
        Instance = this;
        GameServices.Hud = this;
        FPSCounter?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        GameServices.Unregister(this);
        if (Instance == this) Instance = null;
    }

    protected override void Start() => InitUI();

    private void InitUI()
    {
        DesktopSpellUiController ??= DesktopSpellUiController.Instance;
        BossHealthBar?.SetActive(SceneManager.ActiveSceneName.ToLowerInvariant().Contains(BOSS_LEVEL_MARK));
        ParkPausePanel();
        MobileOptionalPanel?.SetActive(true);
        MobileButtonsPanel?.SetActive(true);
        InitFonts();
        LocalisationManager.LocalisationChanged.Subscribe(this, InitFonts);
        SpeedrunCountdown?.SceneObject.SetActive(SpeedrunManager.SpeedrunActive || LeaderBoardsManager.LeaderboardRunActive);
        GameSettings.ApplyRetroScreen();
    }

    /// <summary>Out of sight under the screen: twice its height below on ordinary screens, just under it on wide ones.</summary>
    private void ParkPausePanel()
    {
        float height = TheCanvas != null && TheCanvas.Size.Y > 0f ? TheCanvas.Size.Y : 180f;
        _pauseOutPos = InputSystem.ScreenSize.X < WIDE_SCREEN_PIXELS ? new Vector2(0f, -2f * height) : new Vector2(0f, -height - 10f);
        if (PausePanel == null) return;
        PausePanel.AnchoredPosition = _pauseOutPos;
        PausePanel.SceneObject.SetActive(false);
    }

    private void InitFonts()
    {
        if (NotificationText == null) return;
        if (LocalisationManager.GetFontForCurrentLang()?.Font is { } font) NotificationText.Font = font;
        NotificationText.Scale = LocalisationManager.NotificationScale;
    }

    // ---- input --------------------------------------------------------------------------------

    protected override void Update()
    {
        if (_disabled) return;
        if (PauseMenuOpen && PausePanelController is { HandlesOwnInput: true }) return;
        if (SpellUiShowing || ChangeButtonsShowing) return;
        if (_secretEntryShowing)
        {
            // Escape, not Backspace: Backspace edits the code being typed.
            if (UIInput.Starter()) HideSecretEntryPanel();
            return;
        }
        if (_notificationShowing)
        {
            if (UIInput.Use() || UIInput.Select() || UIInput.Cancel() || UIInput.NewTouchThisFrame()) HideNotificationBG();
            return;
        }
        if (UIInput.Starter()) TogglePause();
    }

    protected override void LateUpdate()
    {
        if (SpeedrunCountdown is not { SceneObject.ActiveInHierarchy: true }) return;
        SpeedrunCountdown.Refresh();
    }

    // ---- pause --------------------------------------------------------------------------------

    public void TogglePause()
    {
        if (LeaderBoardsManager.LeaderboardRunActive)
        {
            // A timed run has no pause: the key gives the run up.
            LeaderBoardsManager.CancelLeaderboardRun();
            LevelManager.LoadLevel(Levels.Town, false);
            return;
        }
        if (LeaderBoardsManager.UIShowing)
        {
            LeaderBoardsManager.CloseLeaderboards();
            return;
        }
        if (PauseMenuOpen) HidePause();
        // Paused by a level load, a notification or the spell wheel: the key must not resume it.
        else if (!PauseController.Paused) ShowPause();
    }

    /// <summary>The pause panel's close button; ignored while one of its pages asks something.</summary>
    public void ClosePauseButton()
    {
        if (PauseMenuOpen && PausePanelController is { HandlesOwnInput: true }) return;
        TogglePause();
    }

    public void ShowPause()
    {
        if (PausePanel == null) return;
        ShowPauseFade();
        PausePanel.SceneObject.SetActive(true);
        PauseController.Pause();
        GameServices.Sound?.PlaySoundFX(SFXType.MenuCheck, 1f);
        Tweens.Kill(PausePanel.Transform);
        Tweens.MoveLocal(PausePanel.Transform, Vector2.Zero, PAUSE_SLIDE_TIME).SetUnscaledTime();
    }

    public void HidePause()
    {
        if (PausePanel == null) return;
        HidePauseFade();
        GameServices.Sound?.PlaySoundFX(SFXType.MenuExit, 1f);
        var panel = PausePanel;
        Tweens.Kill(panel.Transform);
        Tweens.MoveLocal(panel.Transform, _pauseOutPos, PAUSE_SLIDE_TIME).SetUnscaledTime().OnComplete(() =>
        {
            PauseController.Resume();
            panel.SceneObject.SetActive(false);
        });
    }

    /// <summary>Slides the panel away without resuming (the touch-layout editor needs the screen).</summary>
    public void MovePausePanelOut()
    {
        if (PausePanel == null) return;
        Tweens.Kill(PausePanel.Transform);
        Tweens.MoveLocal(PausePanel.Transform, _pauseOutPos, PAUSE_SLIDE_TIME).SetUnscaledTime();
    }

    public void MovePausePanelIn()
    {
        if (PausePanel == null) return;
        Tweens.Kill(PausePanel.Transform);
        Tweens.MoveLocal(PausePanel.Transform, Vector2.Zero, PAUSE_SLIDE_TIME).SetUnscaledTime();
    }

    public void ShowPauseFade()
    {
        if (PauseFade == null) return;
        PauseFade.SceneObject.SetActive(true);
        Tweens.Kill(PauseFade);
        Tweens.Fade(PauseFade, PAUSE_FADE_ALPHA, PAUSE_SLIDE_TIME).SetUnscaledTime();
    }

    public void HidePauseFade()
    {
        if (PauseFade == null) return;
        var fade = PauseFade;
        Tweens.Kill(fade);
        Tweens.Fade(fade, 0f, PAUSE_SLIDE_TIME).SetUnscaledTime().OnComplete(() => fade.SceneObject.SetActive(false));
    }

    /// <summary>The wizard's spell command: the spell selection opens (when the pool is full).</summary>
    public void ShowDesktopSpellUi() => (DesktopSpellUiController ?? DesktopSpellUiController.Instance)?.Show();

    // ---- hits and hearts -------------------------------------------------------------------------

    public void FlashDamage()
    {
        if (DamageFlashImage == null || !GameSettings.HitFlash) return;
        Tweens.Kill(DamageFlashImage);
        DamageFlashImage.Alpha = DAMAGE_FLASH_ALPHA;
        Tweens.Fade(DamageFlashImage, 0f, DAMAGE_FLASH_TIME).SetEase(Ease.Linear).SetUnscaledTime();
    }

    public void ShowDamage(int health) => InGameHeartsController.Instance?.ShowDamage(health);

    public void UpdateNumHearts() => InGameHeartsController.Instance?.UpdateNumHearts();

    // ---- notifications ------------------------------------------------------------------------

    public void ShowSpellunlockNotification(string msg, UnlockableSpellType type)
    {
        ShowNotifiactionBG();
        SetNotificationText(UIText.ToUpper(msg));
        var icon = type switch
        {
            UnlockableSpellType.Slam => SlamIcon,
            UnlockableSpellType.Dash => DashIcon,
            UnlockableSpellType.Fire => FireIcon,
            _ => LightningIcon,
        };
        icon?.SetActive(true);
    }

    public void ShowCostumeUnlockNotification(Sprite sprite)
    {
        ShowNotifiactionBG();
        if (CostumeUnlockIcon != null)
        {
            CostumeUnlockIcon.Sprite = sprite;
            CostumeUnlockIcon.SceneObject.SetActive(true);
        }
        SetNotificationText(LocalisationManager.GetString("costumeUnlocked"));
    }

    public void SecretFound() => Invoke(nameof(ShowSecretFoundNotification), SECRET_NOTIFICATION_DELAY);

    public void ShowSecretFoundNotification() =>
        ShowCountNotification("ui.secretfound", LevelManager.GetNumSecretsFound(), LevelManager.GetTotalNumSecrets());

    public void PizzaFound() => ResturantItemFound(ResturantType.PIZZA);
    public void SushiFound() => ResturantItemFound(ResturantType.SUSHI);
    public void BurgerFound() => ResturantItemFound(ResturantType.BURGER);

    public void ResturantItemFound(ResturantType type)
    {
        var key = type switch
        {
            ResturantType.PIZZA => "pizza.found",
            ResturantType.SUSHI => "sushi.found",
            _ => "burger.found",
        };
        ShowCountNotification(key, LevelManager.GetNumResturantItemsFound(type), RESTURANT_ITEMS_TOTAL);
    }

    public void BossHealthChanged(float current, float max) => Bosses.BossHealthBar.Instance?.OnHealthChange(current, max);

    private void ShowCountNotification(string key, int found, int total)
    {
        ShowNotifiactionBG();
        SecretIcon?.SetActive(true);
        SetNotificationText(string.Format("{0}\n{1}/{2}", LocalisationManager.GetString(key), found, total));
    }

    private void SetNotificationText(string text)
    {
        if (NotificationText != null) NotificationText.Text = text;
    }

    /// <summary>
    /// Shows the notification panel, empty of icons, fading in from nothing; the game waits under
    /// it. Input dismisses it only once it is fully shown.
    /// </summary>
    private void ShowNotifiactionBG()
    {
        foreach (var icon in AllNotificationIcons) icon?.SetActive(false);
        // Over an open pause menu the notice takes the keys until it has gone.
        PausePanelController?.HoldInput(true);
        if (!_notificationPaused && !PauseController.Paused)
        {
            PauseController.Pause();
            _notificationPaused = true;
        }
        if (NotificationCanvasGroup == null) return;
        var panel = NotificationCanvasGroup;
        Tweens.Kill(panel);
        panel.Alpha = 0f;
        panel.SceneObject.SetActive(true);
        Tweens.Fade(panel, 1f, NOTIFICATION_FADE_TIME).SetUnscaledTime().OnComplete(() => _notificationShowing = true);
    }

    public void HideNotificationBG()
    {
        _notificationShowing = false;
        if (NotificationCanvasGroup == null) return;
        var panel = NotificationCanvasGroup;
        GameServices.Sound?.PlaySoundFX(SFXType.MenuCheck, 1f);
        Tweens.Kill(panel);
        Tweens.Fade(panel, 0f, NOTIFICATION_FADE_TIME).SetUnscaledTime().OnComplete(() =>
        {
            panel.SceneObject.SetActive(false);
            PausePanelController?.HoldInput(false);
            if (!_notificationPaused) return;
            _notificationPaused = false;
            PauseController.Resume();
        });
    }

    // ---- the secret code ------------------------------------------------------------------------

    /// <summary>Opens the code panel: the letter grid with a gamepad, else the text field, and pauses.</summary>
    public void ShowSecretEntryPanel()
    {
        if (SecretEntryCanvasGroup == null) return;
        bool pad = UIInput.g != null && SecretGamepadPanel != null;
        SecretEntryCanvasGroup.Alpha = 0f;
        SecretEntryCanvasGroup.SceneObject.SetActive(true);
        SecretTouchPanel?.SetActive(!pad);
        SecretGamepadPanel?.SetActive(pad);
        if (GamepadSecretText != null) GamepadSecretText.Text = "";
        if (SecretEntryTouchField != null)
        {
            SecretEntryTouchField.Text = "";
            if (!pad) SecretEntryTouchField.ActivateInputField();
        }
        if (pad) SecretGamepadPanel!.GetComponent<VXButtonMatrix>()?.Activate();
        _secretEntryShowing = true;
        Tweens.Kill(SecretEntryCanvasGroup);
        Tweens.Fade(SecretEntryCanvasGroup, 1f, SECRET_PANEL_FADE_TIME).SetUnscaledTime();
        if (!_secretEntryPaused && !PauseController.Paused)
        {
            PauseController.Pause();
            _secretEntryPaused = true;
        }
    }

    /// <summary>Hands the code to the secret check, which closes the panel whatever the result.</summary>
    public void CheckSecret()
    {
        var code = GamepadSecretText is { SceneObject.ActiveInHierarchy: true } padText ? padText.Text : "";
        if (SecretTouchPanel is { ActiveInHierarchy: true } && SecretEntryTouchField != null) code = SecretEntryTouchField.Text;
        if (GameServices.SecretEntry is { } secrets) secrets.CheckSecretEntry(code, HideSecretEntryPanel);
        else
        {
            Log.Warning("There is no secret-code check in this scene; the code panel closes.");
            HideSecretEntryPanel();
        }
    }

    public void HideSecretEntryPanel()
    {
        if (SecretEntryCanvasGroup == null || !_secretEntryShowing) return;
        _secretEntryShowing = false;
        SecretEntryTouchField?.DeactivateInputField();
        SecretGamepadPanel?.GetComponent<VXButtonMatrix>()?.Deactivate();
        var panel = SecretEntryCanvasGroup;
        Tweens.Kill(panel);
        Tweens.Fade(panel, 0f, SECRET_PANEL_FADE_TIME).SetUnscaledTime().OnComplete(() =>
        {
            SecretTouchPanel?.SetActive(false);
            SecretGamepadPanel?.SetActive(false);
            panel.SceneObject.SetActive(false);
            if (!_secretEntryPaused) return;
            _secretEntryPaused = false;
            PauseController.Resume();
        });
    }

    // ---- the end --------------------------------------------------------------------------------

    /// <summary>The credits take the screen: the HUD fades out for good.</summary>
    public void HideAndDisableUI()
    {
        _disabled = true;
        if (CanvasGroup == null)
        {
            Destroy(SceneObject);
            return;
        }
        Tweens.Fade(CanvasGroup, 0f, HIDE_UI_TIME).SetUnscaledTime().OnComplete(() => Destroy(SceneObject));
    }
}
