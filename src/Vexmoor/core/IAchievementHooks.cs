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

    void SlamUnlocked();

    void DashUnlocked();

    void FireUnlocked();

    void LightningUnlocked();
}
