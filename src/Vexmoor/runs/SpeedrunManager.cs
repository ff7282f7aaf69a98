using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Runs;

/// <summary>
/// The timed run over the whole game, started at the museum's speedrun cabinet. While a run is on,
/// the level manager, the wardrobe, the doors, the checkpoints, the wizard's death and the HUD
/// follow the run's rules (see the README). The clock counts only time the game is not paused, so
/// loads, transitions, the pause menu and notices cost nothing; it stops for good when the wizard
/// dies or the run ends, so the end screen shows the time the run ended at. Each level finished is
/// a split, compared with the best run kept in the data folder.
/// </summary>
public class SpeedrunManager : Component
{
    /// <summary>The result text of a run that reached the end.</summary>
    public const string COMPLETE_TEXT = "COMPLETE!!!";

    /// <summary>The run starts in the second level of world 1.</summary>
    public const Levels FIRST_LEVEL = Levels.W01L02;

    /// <summary>A run is in progress.</summary>
    public static bool SpeedrunActive;

    /// <summary>What the end screen shows: <see cref="COMPLETE_TEXT"/>, or the level where the run ended.</summary>
    public static string EndLevel = "";

    /// <summary>The run clock; a new one for each run.</summary>
    public static RunClock _stopwatch = new();

    /// <summary>The pause listeners are in place. They live as long as the game, so this outlives engine resets too.</summary>
    private static bool _registered;

    /// <summary>The run has ended (the clock stays stopped while the end screen shows).</summary>
    private static bool _ended;

    private static SpeedrunSplits _splits = new();

    /// <summary>The difference to the best run at the last split (negative: ahead), or null.</summary>
    public static long? LastSplitDelta;

    /// <summary>Counts the splits of the run, so the HUD knows when to show a new difference.</summary>
    public static int SplitCount => _splits.Current.Splits.Count;

    /// <summary>This run beat the best one (known once it has ended).</summary>
    public static bool NewBest;

    static SpeedrunManager() => Engine.Resetting += () =>
    {
        SpeedrunActive = false;
        EndLevel = "";
        _stopwatch = new RunClock();
        _ended = false;
        _splits = new SpeedrunSplits();
        LastSplitDelta = null;
        NewBest = false;
    };

    public static SpeedrunSplits Splits => _splits;

    /// <summary>Starts a run from its first level (the cabinet has taken its coins and stored where the wizard stood).</summary>
    public static void StartSpeedrun()
    {
        BeginRun();
        LevelManager.LoadLevel(FIRST_LEVEL, false);
    }

    /// <summary>The run begins here and now: a new clock at zero, running, no splits yet.</summary>
    public static void BeginRun()
    {
        SpeedrunActive = true;
        _ended = false;
        NewBest = false;
        LastSplitDelta = null;
        _splits.BeginRun();
        _stopwatch = new RunClock();
        _stopwatch.Start();
        if (_registered) return;
        _registered = true;
        PauseController.OnPause.Subscribe(OnPause);
        PauseController.OnResume.Subscribe(OnResume);
        WizardLife.WizardDeath.Subscribe(OnWizardDeath);
    }

    public static void OnPause() => _stopwatch.Stop();

    public static void OnResume()
    {
        // The end screen's arrival resumes the game too; an ended run's time must stay as it was.
        if (SpeedrunActive && !_ended) _stopwatch.Start();
    }

    /// <summary>A death ends the run (the end screen follows after the respawn delay); the time is the moment of death.</summary>
    private static void OnWizardDeath()
    {
        if (SpeedrunActive) _stopwatch.Stop();
    }

    /// <summary>A level door led on during the run: the current level is finished, a split.</summary>
    public static void LevelFinished()
    {
        if (!SpeedrunActive || _ended) return;
        LastSplitDelta = _splits.Split(SceneManager.ActiveSceneName, _stopwatch.ElapsedMilliseconds);
        GameServices.Sound?.PlaySoundFX(SFXType.RunSplit, 1f);
    }

    /// <summary>Ends the run: the clock stops and the end screen shows the result. A run ends once.</summary>
    public static void EndSpeedRun(bool complete)
    {
        if (!SpeedrunActive || _ended) return;
        _ended = true;
        _stopwatch.Stop();
        EndLevel = complete ? COMPLETE_TEXT : SceneManager.ActiveSceneName;
        if (complete) _splits.Split(SceneManager.ActiveSceneName, _stopwatch.ElapsedMilliseconds);
        NewBest = _splits.EndRun(complete, EndLevel, _stopwatch.ElapsedMilliseconds);
        LevelManager.LoadLevel(Levels.SpeedRunEndScene, false);
    }

    /// <summary>The end screen has closed: the run is over and the game plays by its usual rules again.</summary>
    public static void Finish()
    {
        SpeedrunActive = false;
        LastSplitDelta = null;
    }

    /// <summary>The run time as hours, minutes and seconds ("01:02:03"); parts of a second are dropped.</summary>
    public static string GetElapsedTimeString() => FormatRunTime(_stopwatch.Elapsed);

    public static string FormatRunTime(TimeSpan t) => string.Format("{0:00}:{1:00}:{2:00}", t.Hours, t.Minutes, t.Seconds);
}
