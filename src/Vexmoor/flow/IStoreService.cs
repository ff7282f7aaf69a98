namespace Vexmoor.Flow;

/// <summary>
/// The desktop store's client as the game uses it: whole-number statistics by name, achievements
/// by key, and the player's name there. The game ships without one: the default is never ready
/// and keeps nothing. A real binding replaces it through <see cref="SteamManager.Service"/>.
/// </summary>
public interface IStoreService
{
    /// <summary>The client is running and signed in.</summary>
    bool Ready { get; }

    /// <summary>The player's name at the store, or null while it is not known.</summary>
    string? UserName { get; }

    /// <summary>The store's value of a statistic; false when it has none.</summary>
    bool TryGetStat(string name, out int value);

    void SetStat(string name, int value);

    bool IsAchieved(string key);

    void SetAchievement(string key);

    /// <summary>Sends the statistics and achievements set since the last call.</summary>
    void StoreStats();
}

/// <summary>The store client of a build that has none.</summary>
public sealed class NoStoreService : IStoreService
{
    public static readonly NoStoreService Instance = new();

    public bool Ready => false;
    public string? UserName => null;

    public bool TryGetStat(string name, out int value)
    {
        value = 0;
        return false;
    }

    public void SetStat(string name, int value) { }
    public bool IsAchieved(string key) => false;
    public void SetAchievement(string key) { }
    public void StoreStats() { }
}
