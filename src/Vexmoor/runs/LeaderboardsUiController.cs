using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Runs;

/// <summary>
/// The board screens, opened over the town: the choice of a world, then of a level, the level's
/// board with the player's own rank and a button to run it against the clock, and, after a run,
/// its result. Screens squeeze out and in as they change; keys, a gamepad, the mouse and touch all
/// work them, and the cancel key (Backspace, the east button) goes one screen back.
/// </summary>
public class LeaderboardsUiController : Component
{
    public enum LeaderboardScreen { Loading = 0, WorldSelect = 1, LevelSelect = 2, LevelData = 3, Result = 4, Error = 5 }

    public const float SQUEEZE_TIME = 0.25f;
    public const float FADE_TIME = 0.5f;

    public static LeaderboardsUiController? Instance;

    public SceneObject? LoadingUI, ErrorUI, WorldSelectUI, LevelListUI, LevelView, ResultPanel;
    public LeaderboardResultPanel? LeaderboardResultPanel;
    public LeaderBoardsLevelView? LeaderBoardsLevelView;
    public LeaderBoardsLevelSelectController? LeaderBoardsLevelSelectController;
    public LeaderboardWorldSelect? LeaderboardWorldSelect;
    public UIText? ErrorText;
    /// <summary>The shade laid over the scene under the screens.</summary>
    public SceneObject? TransitionPanel;
    public UIPanel? CanvasGroup;
    public GamepadButtonSystem? Buttons;
    /// <summary>The first button of each screen, by <see cref="LeaderboardScreen"/>; the error screen's is its back button.</summary>
    public GamepadUiButton?[] FirstButtons = new GamepadUiButton?[6];

    public LeaderboardScreen _currentScreen = LeaderboardScreen.Loading;
    private SceneObject? _currentObject;
    private bool _exiting;

    static LeaderboardsUiController() => Engine.Resetting += () => Instance = null;

    public LeaderboardScreen CurrentScreen => _currentScreen;

    /// <summary>The screens are fading away: they take no more input.</summary>
    public bool Exiting => _exiting;

    protected override void Awake()
    {
        if (CanvasGroup != null) CanvasGroup.Alpha = 0f;
        Instance = this;
        for (var screen = FIRST_SCREEN; screen <= LAST_SCREEN; screen++) ScreenObject(screen)?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (CanvasGroup != null) Tweens.Fade(CanvasGroup, 1f, FADE_TIME).SetUnscaledTime();
        ShowScreen(LeaderboardScreen.Loading);
        if (!LeaderBoardsManager.LeaderboardsAvaliable())
        {
            ShowErrorUI();
            return;
        }
        if (LeaderBoardsManager.JustComplete) LeaderBoardsManager.GetLeaderboardData(LeaderBoardsManager.LeaderBoardLevel, OnResultData);
        else ShowScreen(LeaderboardScreen.WorldSelect);
    }

    private void OnResultData(LeaderboardData data)
    {
        if (IsDestroyed) return;
        if (!data.IsValid || LeaderboardResultPanel == null)
        {
            LeaderBoardsManager.JustComplete = false;
            ShowErrorUI();
            return;
        }
        LeaderboardResultPanel.SetupResultsPanel(data);
        ShowScreen(LeaderboardScreen.Result);
    }

    protected override void Update()
    {
        if (_exiting || !UIInput.Cancel()) return;
        switch (_currentScreen)
        {
            case LeaderboardScreen.WorldSelect:
            case LeaderboardScreen.Error:
                BackToTown();
                break;
            case LeaderboardScreen.LevelSelect:
                BackToWorldSelect();
                break;
            case LeaderboardScreen.LevelData:
                LeaderBoardsLevelView?.BackClicked();
                break;
            case LeaderboardScreen.Result:
                LeaderboardResultPanel?.Back();
                break;
        }
    }

    // ---- screens ------------------------------------------------------------------------------

    private const LeaderboardScreen FIRST_SCREEN = LeaderboardScreen.Loading;
    private const LeaderboardScreen LAST_SCREEN = LeaderboardScreen.Error;

    public SceneObject? ScreenObject(LeaderboardScreen screen) => screen switch
    {
        LeaderboardScreen.Loading => LoadingUI,
        LeaderboardScreen.WorldSelect => WorldSelectUI,
        LeaderboardScreen.LevelSelect => LevelListUI,
        LeaderboardScreen.LevelData => LevelView,
        LeaderboardScreen.Result => ResultPanel,
        _ => ErrorUI,
    };

    /// <summary>Squeezes the screen shown out and <paramref name="screen"/> in, and gives its first button the highlight.</summary>
    public void ShowScreen(LeaderboardScreen screen)
    {
        var show = ScreenObject(screen);
        var hide = _currentObject;
        _currentScreen = screen;
        _currentObject = show;
        // A change asked for while another is under way wins: the one before stops where it is.
        for (var each = FIRST_SCREEN; each <= LAST_SCREEN; each++)
        {
            if (ScreenObject(each) is not { } other) continue;
            Tweens.Kill(other.Transform);
            if (other != show && other != hide) Squeezed(other);
        }
        if (hide == show) hide = null;
        HideAndShow(hide, show);
        if (FirstButtons[(int)screen] is { } first && Buttons != null) Buttons.SelectButton(first);
    }

    private static void Squeezed(SceneObject screen)
    {
        screen.SetActive(false);
        screen.Transform.LocalScale = Vector2.One;
    }

    private void HideAndShow(SceneObject? hide, SceneObject? show)
    {
        if (hide != null && hide.ActiveSelf)
        {
            Tweens.Scale(hide.Transform, new Vector2(0f, 1f), SQUEEZE_TIME).SetUnscaledTime().OnComplete(() =>
            {
                Squeezed(hide);
                if (show != null && _currentObject == show) SqueezeIn(show);
            });
            return;
        }
        if (show != null) SqueezeIn(show);
    }

    private static void SqueezeIn(SceneObject show)
    {
        show.Transform.LocalScale = new Vector2(0f, 1f);
        show.SetActive(true);
        Tweens.Scale(show.Transform, Vector2.One, SQUEEZE_TIME).SetUnscaledTime();
    }

    public void ShowErrorUI()
    {
        if (ErrorText != null)
        {
            if (LocalisationManager.GetFontForCurrentLang()?.Font is { } font) ErrorText.Font = font;
            ErrorText.Text = LocalisationManager.GetString("leaderboards.error");
        }
        ShowScreen(LeaderboardScreen.Error);
    }

    // ---- moving between screens ------------------------------------------------------------

    public void WorldSelected(int world) => BackToLevelSelect(world);

    public void BackToLevelSelect(int world)
    {
        if (_exiting || LeaderBoardsLevelSelectController == null) return;
        LeaderBoardsLevelSelectController.SetWorld(world);
        FirstButtons[(int)LeaderboardScreen.LevelSelect] = LeaderBoardsLevelSelectController.FirstUsable();
        ShowScreen(LeaderboardScreen.LevelSelect);
    }

    public void BackToWorldSelect()
    {
        if (_exiting) return;
        ShowScreen(LeaderboardScreen.WorldSelect);
    }

    /// <summary>Shows the loading screen, asks for the level's board and shows it when it comes.</summary>
    public void ShowLevelLeaderboard(Levels level)
    {
        if (_exiting) return;
        ShowScreen(LeaderboardScreen.Loading);
        LeaderBoardsManager.GetLeaderboardData(level, data =>
        {
            if (IsDestroyed || _exiting) return;
            if (!data.IsValid || LeaderBoardsLevelView == null)
            {
                ShowErrorUI();
                return;
            }
            LeaderBoardsLevelView.SetupleaderboardData(level, data);
            ShowScreen(LeaderboardScreen.LevelData);
        });
    }

    /// <summary>Back to the town: the world screen squeezes out, the screens fade, and the game goes on.</summary>
    public void BackToTown()
    {
        if (_exiting) return;
        GameServices.Sound?.PlaySoundFX(SFXType.MenuExit, 1f);
        if (WorldSelectUI is { ActiveSelf: true } world)
        {
            Tweens.Kill(world.Transform);
            Tweens.Scale(world.Transform, new Vector2(0f, 1f), SQUEEZE_TIME).SetUnscaledTime();
        }
        LeaderBoardsManager.CloseLeaderboards();
    }

    /// <summary>Fades the screens out, then runs <paramref name="callback"/> (once, however often asked).</summary>
    public void Exit(Action callback)
    {
        if (_exiting) return;
        _exiting = true;
        Buttons?.Hold();
        if (CanvasGroup == null)
        {
            callback();
            return;
        }
        Tweens.Kill(CanvasGroup);
        Tweens.Fade(CanvasGroup, 0f, FADE_TIME).SetUnscaledTime().OnComplete(callback);
    }
}
