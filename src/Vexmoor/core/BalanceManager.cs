using Vexmoor.Enemies;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Core;

/// <summary>Enemy health and wand damage, read from the balance tables on first use.</summary>
public static class BalanceManager
{
    private static BalanceDatabase? _currentData;

    static BalanceManager() => Engine.Resetting += () => _currentData = null;

    /// <summary>The tables; loaded on first use, and again while a load has failed.</summary>
    public static BalanceDatabase Data
    {
        get
        {
            if (_currentData != null) return _currentData;
            try { return _currentData = GetDatabase(); }
            catch (ContentException e)
            {
                Log.Error($"The balance tables couldn't be loaded: {e.Message}");
                return new BalanceDatabase();
            }
        }
        set => _currentData = value;
    }

    public static BalanceDatabase GetDatabase() => BalanceDatabase.Load();

    /// <summary>The balance record of an enemy kind; an error when the table has none.</summary>
    public static BalanceEnemy GetEnemyData(EnemyType enemyType)
    {
        foreach (var e in Data.Enemys)
            if (e.EnemyType == enemyType) return e;
        throw new InvalidOperationException("No Balance data for enemy type: " + enemyType);
    }

    /// <summary>The normal-shot damage of a wand; an error when the table has none.</summary>
    public static float GetWandDamage(int index)
    {
        foreach (var w in Data.Wands)
            if (w.Index == index) return w.Damage;
        throw new InvalidOperationException("No Balance data for wand: " + index);
    }
}
