namespace Vexmoor.Core;

/// <summary>The in-game HUD as the game state sees it.</summary>
public interface IGameHud
{
    /// <summary>Shows the secret-found notification (the HUD delays it a little itself).</summary>
    void SecretFound();

    /// <summary>Opens the pause menu, or closes it when open.</summary>
    void TogglePause();

    /// <summary>Rebuilds the heart display for the wizard's current number of hearts.</summary>
    void UpdateNumHearts();
}
