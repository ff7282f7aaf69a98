using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// Behind the title screen, enemies wander out one after another for show: one picked at random
/// from its list every few seconds (2 to 5, drawn once), 21 in all, then no more.
/// </summary>
public class TitleSceneSpawner : Component
{
    public const int MIN_INTERVAL = 2;
    /// <summary>Upper end of the interval draw, itself excluded: 2, 3, 4 or 5 seconds.</summary>
    public const int MAX_INTERVAL_EXCLUDED = 6;
    /// <summary>Spawns go on while fewer than this many more have been made: 21 in all.</summary>
    public const int LAST_SPAWN_INDEX = 20;

    public Template[] EnemyPrefabs = Array.Empty<Template>();
    public int _enemySpawned;

    private float _interval;

    public float Interval => _interval;

    protected override void Start()
    {
        _interval = Rng.Range(MIN_INTERVAL, MAX_INTERVAL_EXCLUDED);
        InvokeRepeating(Spawn, 0f, _interval);
    }

    private void Spawn()
    {
        if (_enemySpawned > LAST_SPAWN_INDEX || EnemyPrefabs.Length == 0) return;
        _enemySpawned++;
        Instantiate(EnemyPrefabs[Rng.Range(0, EnemyPrefabs.Length)], Transform.Position, Transform.Rotation);
    }
}
