using Vexmoor.Enemies;

namespace Vexmoor.Flow;

/// <summary>An achievement of the store, by its key there.</summary>
public class Achievement
{
    public string SteamKey = "";
    public bool Achieved;
}

/// <summary>An achievement earned by defeating enough enemies of one kind.</summary>
public sealed class KillAchievement : Achievement
{
    public EnemyType EnemyType;
    public int NumKillsRequired;
}
