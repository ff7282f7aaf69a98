using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Runs;

/// <summary>
/// Timed runs of one level and their boards. A door in the town opens the board screens over the
/// town; from a level's board the player starts a run, the level's exit door ends it, and the town
/// opens the screens again on the result. The boards themselves are a service reached through
/// <see cref="Service"/>: the local boards of this game unless another is set. The run clock runs
/// through pauses (unlike the speedrun's): a run of one level is timed from door to door.
/// </summary>
public static class LeaderBoardsManager
{
    /// <summary>Entries a board shows.</summary>
    public const int TOP_ENTRIES = 10;

    /// <summary>The scene of the board screens, loaded over the current one and unloaded by the same name.</summary>
    public const string LEADERBOARDS_SCENE = nameof(Levels.LeaderBoards);

    /// <summary>A leaderboard run is in progress.</summary>
    public static bool LeaderboardRunActive;

    /// <summary>A run has just finished; its result is shown when the town has loaded.</summary>
    public static bool JustComplete;

    /// <summary>The level of the current or last run.</summary>
    public static Levels LeaderBoardLevel = Levels.None;

    /// <summary>The time of the last finished run, whole milliseconds.</summary>
    public static TimeSpan PreviousTime;

    /// <summary>The run clock.</summary>
    public static RunClock _runTimer = new();

    private static bool _showing;
    private static ILeaderboardService? _service;
    private static bool _serviceChosen;

    /// <summary>The leaderboard screens are open.</summary>
    public static bool UIShowing => _showing;

    static LeaderBoardsManager() => Engine.Resetting += () =>
    {
        LeaderboardRunActive = false;
        JustComplete = false;
        LeaderBoardLevel = Levels.None;
        PreviousTime = TimeSpan.Zero;
        _showing = false;
        _runTimer = new RunClock();
        _service = null;
        _serviceChosen = false;
    };

    /// <summary>
    /// The boards' service: the local boards (made at the first ask) until another is set; null
    /// when set so, and the screens then say the boards can't be reached.
    /// </summary>
    public static ILeaderboardService? Service
    {
        get
        {
            if (!_serviceChosen)
            {
                _service = new LocalLeaderboardService();
                _serviceChosen = true;
            }
            return _service;
        }
        set
        {
            _service = value;
            _serviceChosen = true;
        }
    }

    /// <summary>Whether a service can be used.</summary>
    public static bool LeaderboardsAvaliable() => Service != null;

    /// <summary>The player's name at the service (empty without one).</summary>
    public static string GetUsername() => Service?.Username ?? "";

    // ---- the screens ---------------------------------------------------------------------

    /// <summary>Opens the board screens over the current scene; the game stays paused under them.</summary>
    public static void Showleaderboards()
    {
        if (_showing) return;
        _showing = true;
        // From the town's door the game is running: the wizard must not walk off under the screens.
        if (!PauseController.Paused) PauseController.Pause();
        SceneManager.LoadScene(LEADERBOARDS_SCENE, LoadSceneMode.Additive);
    }

    /// <summary>Closes the board screens: the game goes on at once while they fade, and then their scene goes.</summary>
    public static void CloseLeaderboards()
    {
        if (!_showing) return;
        _showing = false;
        PauseController.Resume();
        var screens = LeaderboardsUiController.Instance;
        if (screens == null) UnloadScreens();
        else screens.Exit(UnloadScreens);
    }

    private static void UnloadScreens()
    {
        if (SceneManager.GetSceneByName(LEADERBOARDS_SCENE) != null) SceneManager.UnloadScene(LEADERBOARDS_SCENE);
    }

    /// <summary>Asks the service for a level's board; the answer comes on the main thread, invalid without a service or a board.</summary>
    public static void GetLeaderboardData(Levels level, Action<LeaderboardData> callback)
    {
        var board = LeaderboardIds.Of(level);
        var service = Service;
        if (service == null || board == null)
        {
            callback(LeaderboardData.Invalid());
            return;
        }
        service.Fetch(board, callback);
    }

    // ---- the run ---------------------------------------------------------------------------

    /// <summary>From a level's board: the screens fade, the picture closes, and the run starts in the level.</summary>
    public static void StartLeaderBoardRun(Levels level)
    {
        var screens = LeaderboardsUiController.Instance;
        if (screens == null) CloseAndStart(level);
        else screens.Exit(() => CloseAndStart(level));
    }

    private static void CloseAndStart(Levels level)
    {
        var camera = GameServices.Camera;
        if (camera == null) BeginRun(level);
        else camera.ExitTransitionAndNotify(() => BeginRun(level));
    }

    private static void BeginRun(Levels level)
    {
        LeaderboardRunActive = true;
        LeaderBoardLevel = level;
        // The picture is closed already: the level opens without a second transition.
        LevelManager.LoadLevel(level, true);
        _runTimer = new RunClock();
        _runTimer.Start();
        JustComplete = false;
        _showing = false;
    }

    /// <summary>The level's exit was reached: the time is recorded, once, and shown when the town has loaded.</summary>
    public static void LeaderBoardRunFinished()
    {
        if (!LeaderboardRunActive) return;
        _runTimer.Stop();
        SubmitScore();
        JustComplete = true;
        LeaderboardRunActive = false;
    }

    /// <summary>Gives the run up: the clock stops and neither flag stays set. The caller loads the town.</summary>
    public static void CancelLeaderboardRun()
    {
        _runTimer.Stop();
        LeaderboardRunActive = false;
        JustComplete = false;
    }

    /// <summary>Records the finished run's time (whole milliseconds) and hands it to the service on the level's board.</summary>
    public static void SubmitScore()
    {
        PreviousTime = TimeSpan.FromMilliseconds(_runTimer.ElapsedMilliseconds);
        var board = LeaderboardIds.Of(LeaderBoardLevel);
        if (board != null) Service?.Submit(board, PreviousTime);
    }

    /// <summary>The run time as minutes, seconds and thousandths ("01:02:345").</summary>
    public static string GetElapsedTimeString() => FormatRunTime(_runTimer.Elapsed);

    public static string FormatRunTime(TimeSpan t) => t.ToString("mm':'ss':'fff");
}
