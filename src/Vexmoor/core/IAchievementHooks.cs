namespace Vexmoor.Core;

/// <summary>The desktop store's statistics and achievements, as far as the game state reports to them.</summary>
public interface IAchievementHooks
{
    /// <summary>The store client is ready.</summary>
    bool Initialized { get; }

    /// <summary>Loads the statistics; called once, when the client is first found ready.</summary>
    void Init();

    void TutorialFinished();

    void AllSecretsFound();

    /// <summary>One more enemy of this kind defeated (nothing is counted until the store's statistics exist).</summary>
    void IncrementKillStat(Vexmoor.Enemies.EnemyType enemyType) { }

    void SlamUnlocked() { }

    void DashUnlocked() { }

    void FireUnlocked() { }

    void LightningUnlocked() { }
}
