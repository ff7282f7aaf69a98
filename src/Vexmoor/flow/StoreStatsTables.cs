using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Flow;

/// <summary>
/// The authored statistics and achievements (content/data/StoreStats.json): one kill statistic per
/// enemy kind, the kill achievements, and the achievements earned once by an event of the game.
/// </summary>
public sealed class StoreStatsTables
{
    public const string FILE = "StoreStats";

    public EnemyKillStat[] EnemyKillStats = Array.Empty<EnemyKillStat>();
    public KillAchievement[] KillAchievements = Array.Empty<KillAchievement>();
    public Achievement[] OneTimeAchievements = Array.Empty<Achievement>();

    /// <summary>The authored tables; empty ones (and the fault in the log) when the file can't be used.</summary>
    public static StoreStatsTables Load()
    {
        try
        {
            var tables = ContentJson.Load<StoreStatsTables>(FILE);
            tables.Check();
            return tables;
        }
        catch (ContentException e)
        {
            Log.Error($"The store statistics can't be used, so none are kept: {e.Message}");
            return new StoreStatsTables();
        }
    }

    /// <summary>Every entry is there and has a key; no key is used twice.</summary>
    public void Check()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        void Key(string? key, string table, int index)
        {
            var where = $"data/{FILE}.json: {table}[{index}]";
            if (string.IsNullOrWhiteSpace(key)) throw new ContentException($"{where} has no SteamKey");
            if (!keys.Add(key)) throw new ContentException($"{where}: the key '{key}' is used twice");
        }
        for (int i = 0; i < EnemyKillStats.Length; i++) Key(EnemyKillStats[i]?.SteamKey, nameof(EnemyKillStats), i);
        for (int i = 0; i < KillAchievements.Length; i++) Key(KillAchievements[i]?.SteamKey, nameof(KillAchievements), i);
        for (int i = 0; i < OneTimeAchievements.Length; i++) Key(OneTimeAchievements[i]?.SteamKey, nameof(OneTimeAchievements), i);
    }
}
