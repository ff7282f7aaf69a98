using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;

namespace Vexmoor.Flow;

/// <summary>
/// The first thing a player sees: the studio's mark lights up, holds, and fades. On the very
/// first start the language carousel then fades in; once a language is confirmed it fades out
/// again. Either way the game goes on to the town and its intro.
/// </summary>
public class SplashScreenHandler : Component
{
    public const string SCENE_NAME = "SplashScreen";

    /// <summary>Preferences key: 1 once a language was chosen at first start.</summary>
    public const string LANGUAGE_KEY = PrefsKeys.SELECTED_LANG;

    public const string PLAY_TRIGGER = "Play";
    public const float SOUND_DELAY = 1f;
    public const float LOGO_HOLD = 3f;
    public const float LOGO_FADE = 1f;
    public const float CANVAS_FADE = 1f;

    public ScreenTransition? Transitions;
    public Animator? SplashAnimator;
    public SpriteRenderer? CorbelixSpriteRenderer;
    /// <summary>The carousel's popup, hidden until it is needed.</summary>
    public SceneObject? LangPopup;
    public LanguageSelect? LanguageSelect;
    /// <summary>The alpha of the splash's menu canvas (the popup), 0 until the popup shows.</summary>
    public UIPanel? MainCanvasGroup;

    private bool _listening;

    protected override void Awake()
    {
        if (MainCanvasGroup != null) MainCanvasGroup.Alpha = 0f;
        LangPopup?.SetActive(false);
    }

    protected override void Start()
    {
        // The splash is the first picture: --bench counts a player's wait for something to look at from here.
        StartupMoments.FirstPicture.Mark();
        PlayCorbelixLogo();
    }

    /// <summary>The mark's animation and jingle, then its fade, after which the checks run.</summary>
    public void PlayCorbelixLogo()
    {
        Transitions?.TransitionEnter();
        SplashAnimator?.SetTrigger(PLAY_TRIGGER);
        Invoke(PlayCorbelixSound, SOUND_DELAY);
        if (CorbelixSpriteRenderer == null)
        {
            Invoke(PreGameChecks, LOGO_HOLD + LOGO_FADE);
            return;
        }
        Tweens.Fade(CorbelixSpriteRenderer, 0f, LOGO_FADE).SetDelay(LOGO_HOLD).OnComplete(PreGameChecks);
    }

    public void PlayCorbelixSound() => GameServices.Sound?.PlaySoundFX(SFXType.Corbelix, 1f);

    /// <summary>With a language chosen at some earlier start, on to the town's intro; else the carousel.</summary>
    public void PreGameChecks()
    {
        if (PP.HasKey(LANGUAGE_KEY))
        {
            GameDatamanager.InCutscene = true;
            SceneManager.LoadScene(nameof(Levels.Town));
            return;
        }
        if (LanguageSelect != null && !_listening)
        {
            _listening = true;
            LanguageSelect.OnLanguageSelected.Subscribe(this, LanguageSelected);
        }
        if (LanguageSelect != null) LanguageSelect.CentreOn(LocalisationManager.SelectedLanguage);
        LangPopup?.SetActive(true);
        if (MainCanvasGroup != null) Tweens.Fade(MainCanvasGroup, 1f, CANVAS_FADE);
    }

    /// <summary>The carousel has stored and loaded the language: the choice is remembered, the popup fades, the game goes on.</summary>
    public void LanguageSelected()
    {
        PP.SetInt(LANGUAGE_KEY, 1);
        if (MainCanvasGroup == null)
        {
            HidePopupAndGoOn();
            return;
        }
        Tweens.Fade(MainCanvasGroup, 0f, CANVAS_FADE).OnComplete(HidePopupAndGoOn);
    }

    private void HidePopupAndGoOn()
    {
        LangPopup?.SetActive(false);
        PreGameChecks();
    }
}
