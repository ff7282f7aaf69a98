using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Flow;

/// <summary>
/// The consent question about usage data, in the scene "Privacy" (reached from the pause menu).
/// A question already answered is not asked: the scene goes straight on to the town's intro. An
/// answer is stored at once, and then the game goes on the same way.
/// </summary>
public class PrivacyPanel : Component
{
    public const string SCENE_NAME = "Privacy";

    /// <summary>Preferences keys, each holding 0 or 1.</summary>
    public const string PRIVACY_REQUESTED_KEY = PrefsKeys.PRIVACY_REQUESTED;
    public const string ANALYTICS_AGREED_KEY = PrefsKeys.PRIVACY_AGREED;
    public const string IOS_PRIVACY_AGREED_KEY = PrefsKeys.IOS_PRIVACY_AGREED;

    public const float FADE_TIME = 1f;

    /// <summary>The privacy policy's address; the info button shows only for an https:// address.</summary>
    public string PRIVACY_POLICY = "";

    public GamepadUiButton? NoButton, InfoButton, PlayButton;
    public GamepadUiButton? _currentSelection;
    public UIText? PrivacyText;
    /// <summary>The panel's alpha: 0 until the question shows.</summary>
    public UIPanel? CanvasGroup;

    private bool _leaving;

    // ---- the stored answer -------------------------------------------------------------------

    /// <summary>Forgets the answer, so the question is asked again (the pause menu's privacy button).</summary>
    public static void ResetAllSettings()
    {
        PP.SetInt(PRIVACY_REQUESTED_KEY, 0);
        PP.SetInt(ANALYTICS_AGREED_KEY, 0);
        PP.SetInt(IOS_PRIVACY_AGREED_KEY, 0);
    }

    public static void SetPrivacyShown(bool shown) => PP.SetInt(PRIVACY_REQUESTED_KEY, shown ? 1 : 0);

    public static void SetAnalyticsConsented(bool consented) => PP.SetInt(ANALYTICS_AGREED_KEY, consented ? 1 : 0);

    public static void SetIosConsent(bool consented) => PP.SetInt(IOS_PRIVACY_AGREED_KEY, consented ? 1 : 0);

    /// <summary>The question has been answered.</summary>
    public static bool PrivacyShown() => PP.GetInt(PRIVACY_REQUESTED_KEY, 0) == 1;

    public static bool IsAnalyticsConsented() => PP.HasKey(ANALYTICS_AGREED_KEY) && PP.GetInt(ANALYTICS_AGREED_KEY, 0) == 1;

    public static bool IsIosPrivacyConsented() => PP.HasKey(IOS_PRIVACY_AGREED_KEY) && PP.GetInt(IOS_PRIVACY_AGREED_KEY, 0) == 1;

    /// <summary>Usage data may be sent: the player agreed, on a phone that allows it.</summary>
    public static bool ShouldEnableMobileTracking() =>
        (Application.Platform == RuntimePlatform.Android || IsIosPrivacyConsented()) && IsAnalyticsConsented();

    // ---- the scene -------------------------------------------------------------------------------

    protected override void Start()
    {
        if (CanvasGroup != null) CanvasGroup.Alpha = 0f;
        if (PrivacyShown())
        {
            // Asked before: the analytics follow the stored answer (they ask it at every event), and the game goes on.
            LoadIntroCutscene();
            return;
        }
        ShowQuestion();
    }

    private void ShowQuestion()
    {
        if (PrivacyText != null)
        {
            var font = LocalisationManager.GetFontForCurrentLang();
            if (font?.Font is { } pixelFont) PrivacyText.Font = pixelFont;
            PrivacyText.Text = LocalisationManager.GetString("splashscreen.privacy");
            PrivacyText.Scale = LocalisationManager.LangFont.Scale(font?.DialogueSize ?? 1f);
        }
        InfoButton?.SceneObject.SetActive(Application.IsSafeWebAddress(PRIVACY_POLICY));
        NoButton?.Deselect();
        InfoButton?.Deselect();
        PlayButton?.Deselect();
        // Keys and gamepad start on "no": a hasty press agrees to nothing.
        if (NoButton != null) SelectButton(NoButton);
        if (CanvasGroup != null) Tweens.Fade(CanvasGroup, 1f, FADE_TIME);
    }

    protected override void Update()
    {
        if (_leaving) return;
        if (UIInput.AndroidBackButton()) NoButton?.Push();
    }

    /// <summary>The answer of the consent buttons: agreeing passes true, declining false.</summary>
    public void PrivacyOK(bool optIn)
    {
        if (_leaving) return;
        SetAnalyticsConsented(optIn);
        SetPrivacyShown(true);
        LoadIntroCutscene();
    }

    /// <summary>Opens the privacy policy in the browser (only ever an https:// address).</summary>
    public void ShowPrivacyURL() => Application.OpenUrl(PRIVACY_POLICY);

    public void SelectButton(GamepadUiButton button)
    {
        var system = button.GetComponentInParent<GamepadButtonSystem>();
        if (system != null) system.SelectButton(button);
        else
        {
            _currentSelection?.Deselect();
            button.Select();
        }
        _currentSelection = button;
    }

    /// <summary>Fades the panel away, then the town's intro plays.</summary>
    public void LoadIntroCutscene()
    {
        if (_leaving) return;
        _leaving = true;
        if (CanvasGroup == null)
        {
            GoToIntro();
            return;
        }
        Tweens.Kill(CanvasGroup);
        Tweens.Fade(CanvasGroup, 0f, FADE_TIME).OnComplete(GoToIntro);
    }

    private static void GoToIntro()
    {
        GameDatamanager.InCutscene = true;
        SceneManager.LoadScene(nameof(Levels.Town));
    }
}
