using Vexmoor.Platform.Graphics;

namespace Vexmoor.Core;

/// <summary>
/// The in-game HUD as the game state sees it. The coin counter needs no call of its own: it
/// listens to <see cref="GameDatamanager.DataUpdateEvent"/>, which every gain and every purchase
/// raises. The spell selection and the mana bars find their own parts (the selection panel is a
/// component with a static instance); the HUD only hosts them and keeps its pause key quiet
/// while a spell menu is open.
/// </summary>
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

    /// <summary>
    /// A spell menu is open: the keyboard and gamepad selection or the touch panel. The one that
    /// opens sets it and clears it when it closes; while it is set the other will not open and the
    /// HUD ignores its pause key.
    /// </summary>
    bool SpellUiShowing { get; set; }

    /// <summary>An ability was found: shows <paramref name="msg"/> (already in the player's language) with the ability's badge.</summary>
    void ShowSpellunlockNotification(string msg, UnlockableSpellType type);

    /// <summary>A costume was found in a level: shows its picture with the costume-unlocked text.</summary>
    void ShowCostumeUnlockNotification(Sprite sprite);

    /// <summary>A restaurant item was found: shows how many of its kind have been found.</summary>
    void ResturantItemFound(ResturantType type);

    /// <summary>The level's boss has <paramref name="current"/> of its <paramref name="max"/> health left: the boss health bar shows the share.</summary>
    void BossHealthChanged(float current, float max);
}
