using Vexmoor.Enemies;

namespace Vexmoor.Flow;

/// <summary>The store statistic that counts the kills of one enemy kind.</summary>
public sealed class EnemyKillStat
{
    /// <summary>The statistic's name at the store (and in the local statistics file).</summary>
    public string SteamKey = "";
    public EnemyType EnemyType;
    /// <summary>Kills counted so far.</summary>
    public int CurrentCount;
}
