using Vexmoor.Enemies;

namespace Vexmoor.Core;

/// <summary>The balance tables, authored in <c>content/data/BalanceDatabase.json</c>.</summary>
public sealed class BalanceDatabase
{
    public const string RESOURCE_NAME = "BalanceDatabase";

    /// <summary>Starting health by enemy kind.</summary>
    public List<BalanceEnemy> Enemys = new();

    /// <summary>Damage of a normal shot by wand index.</summary>
    public List<BalanceWand> Wands = new();

    /// <summary>Reads the shipped tables; throws <see cref="ContentException"/> when they are missing or damaged.</summary>
    public static BalanceDatabase Load()
    {
        var db = ContentJson.Load<BalanceDatabase>(RESOURCE_NAME);
        db.Enemys ??= new List<BalanceEnemy>();
        db.Wands ??= new List<BalanceWand>();
        db.Enemys.RemoveAll(static e => e == null);
        db.Wands.RemoveAll(static w => w == null);
        return db;
    }
}

public sealed class BalanceEnemy
{
    public EnemyType EnemyType;
    public float Health;
}

public sealed class BalanceWand
{
    public int Index;
    public float Damage;
}
