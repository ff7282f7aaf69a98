using Vexmoor.Platform.Graphics;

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

    /// <summary>The wizard was hit and has <paramref name="health"/> hearts left.</summary>
    void ShowDamage(int health);

    /// <summary>The red flash of the screen when the wizard is hit.</summary>
    void FlashDamage();

    /// <summary>An ability was found: <paramref name="msg"/> is its translated text.</summary>
    void ShowSpellunlockNotification(string msg, UnlockableSpellType type);

    /// <summary>A costume was found; <paramref name="sprite"/> is its picture.</summary>
    void ShowCostumeUnlockNotification(Sprite? sprite);

    /// <summary>A restaurant item was found.</summary>
    void ResturantItemFound(ResturantType type);
}
