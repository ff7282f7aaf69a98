using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Runs;

/// <summary>
/// The timed run over the whole game. The run flag, which the level manager, the doors and the
/// wardrobe read, and the end of a run exist so far; starting a run (the museum's speedrun
/// cabinet) and its clock come with the museum.
/// </summary>
public class SpeedrunManager : Component
{
    /// <summary>What the end screen shows for a run that reached the end of the game.</summary>
    public const string COMPLETE_TEXT = "COMPLETE!!!";

    /// <summary>A run is in progress.</summary>
    public static bool SpeedrunActive;

    /// <summary>What the end screen shows: <see cref="COMPLETE_TEXT"/>, or the level in which the run ended ("W02L05").</summary>
    public static string EndLevel = "";

    static SpeedrunManager() => Engine.Resetting += () =>
    {
        SpeedrunActive = false;
        EndLevel = "";
    };

    /// <summary>
    /// Ends the run: finished at the end-game door, not finished when the wizard dies or the player
    /// leaves it from the pause menu. The end screen shows the result and leads back to the museum.
    /// </summary>
    public static void EndSpeedRun(bool complete)
    {
        // A level's scene is named exactly after its level value.
        EndLevel = complete ? COMPLETE_TEXT : SceneManager.ActiveSceneName;
        LevelManager.LoadLevel(Levels.SpeedRunEndScene, false);
    }
}
