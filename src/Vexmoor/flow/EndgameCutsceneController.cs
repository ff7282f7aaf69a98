using System.Collections;
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Flow;

/// <summary>
/// The end of the game, started by the last door: the wizard stops, the HUD fades, the camera
/// drifts up into the sky, the game's logo comes and goes, and then the ending and the credits
/// scroll up until the player skips them or 55 seconds have passed. Then it is back to the town.
/// The drift and the logo cannot be skipped.
/// </summary>
public class EndgameCutsceneController : Component
{
    public const float LOGO_DELAY = 2f, LOGO_IN = 3f, LOGO_HOLD = 2f, LOGO_OUT = 1f;
    public const float SCROLL_TIME = 55f;
    public const float EXIT_FADE = 0.25f;
    public const string CREDITS_GAP = "\n\n\n";

    public static EndgameCutsceneController? Instance;

    /// <summary>The block that scrolls up, holding the text.</summary>
    public UIElement? Credits;
    /// <summary>The credits layer's alpha; its object is hidden until the credits start.</summary>
    public UIPanel? CreditsCanvasGroup;
    /// <summary>Upward scroll speed of the credits, canvas units per second.</summary>
    public float CreditsSpeed = 12f;
    /// <summary>The camera's vertical follow offset at the end of its drift.</summary>
    public float CameraEndY = 12f;
    /// <summary>How long the camera's drift takes, in seconds.</summary>
    public float CameraScrollSpeed = 6f;
    public bool _scroll;
    public UIText? CreditsText;
    /// <summary>The game's logo, faded in and out before the scroll; invisible until then.</summary>
    public UIImage? Logo;
    /// <summary>The hint that a press ends the credits, shown once they can be skipped.</summary>
    public SceneObject? SkipHint;

    private bool _started;
    private bool _exited;
    private bool _cameraDone;
    private bool _logoDone;

    static EndgameCutsceneController() => Engine.Resetting += () => Instance = null;

    /// <summary>The sequence has begun.</summary>
    public bool Started => _started;

    protected override void Awake()
    {
        if (Logo != null) Logo.Alpha = 0f;
        CreditsCanvasGroup?.SceneObject.SetActive(false);
        SkipHint?.SetActive(false);
    }

    protected override void OnEnable() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The last door was used (outside a speedrun): the end sequence begins, once.</summary>
    public void StartCredits()
    {
        if (_started) return;
        _started = true;
        CreditsCanvasGroup?.SceneObject.SetActive(true);
        WizardController.Instance?.StopControl();
        (GameServices.Hud as MainUIController ?? MainUIController.Instance)?.HideAndDisableUI();
        StartCoroutine(Sequence());
        if (CreditsText != null)
            CreditsText.Text = LocalisationManager.GetString("endgame.credits.story") + CREDITS_GAP + LocalisationManager.GetString("endgame.credits.credits");
        if (MusicManager.Instance is { IsDestroyed: false } music) music.PlayCutsceneMusic(0);
    }

    private IEnumerator Sequence()
    {
        DriftCamera();
        ShowLogo();
        while (!_cameraDone) yield return Wait.EndOfFrame;
        while (!_logoDone) yield return Wait.EndOfFrame;
        _scroll = true;
        SkipHint?.SetActive(true);
        yield return Wait.Seconds(SCROLL_TIME);
        ExitCredits();
    }

    private void DriftCamera()
    {
        var drift = CameraController.Instance is { } camera ? camera.ChangeOffset(CameraEndY, CameraScrollSpeed) : default;
        if (drift.IsActive) drift.OnComplete(() => _cameraDone = true);
        else _cameraDone = true;
    }

    private void ShowLogo()
    {
        if (Logo == null)
        {
            _logoDone = true;
            return;
        }
        Tweens.Fade(Logo, 1f, LOGO_IN).SetDelay(LOGO_DELAY).OnComplete(() =>
            Tweens.Fade(Logo, 0f, LOGO_OUT).SetDelay(LOGO_HOLD).OnComplete(() => _logoDone = true));
    }

    protected override void Update()
    {
        if (!_scroll || _exited) return;
        if (Credits != null)
        {
            var p = Credits.AnchoredPosition;
            Credits.AnchoredPosition = new Vector2(p.X, p.Y + CreditsSpeed * Time.DeltaTime);
        }
        if (UIInput.NewTouchThisFrame() || UIInput.KeyEsc() || UIInput.Select() || UIInput.Cancel()) ExitCredits();
    }

    /// <summary>The credits fade and the town is loaded; only the first call counts.</summary>
    public void ExitCredits()
    {
        if (_exited) return;
        _exited = true;
        _scroll = false;
        if (CreditsCanvasGroup != null) Tweens.Fade(CreditsCanvasGroup, 0f, EXIT_FADE);
        LevelManager.LoadLevel(Levels.Town, false);
    }
}
