namespace Vexmoor.Core;

/// <summary>What the level catalogue says about one level.</summary>
public sealed class PixelLevel
{
    public Levels LevelKey;

    /// <summary>Enterable without having been unlocked by play.</summary>
    public bool AlwaysUnlocked;

    /// <summary>Counts towards the total of secrets.</summary>
    public bool HasSecret;

    /// <summary>Leaving through a door remembers the door, so the wizard comes back there (hubs).</summary>
    public bool ShouldRecordPosition;
}
