using Vexmoor.Platform.Runtime;

namespace Vexmoor.Runs;

/// <summary>
/// The timed run over the whole game. Only the run flag exists so far: the level manager and the
/// wardrobe read it, and it stays false until the museum's speedrun cabinet can start a run.
/// </summary>
public class SpeedrunManager : Component
{
    /// <summary>A run is in progress.</summary>
    public static bool SpeedrunActive;

    static SpeedrunManager() => Engine.Resetting += () => SpeedrunActive = false;
}
