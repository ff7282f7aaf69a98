namespace Vexmoor.Core;

/// <summary>
/// The two upgrades the health shop sells for good: a sharper wand (every wand's normal shot does
/// a fixed step more damage) and a stronger heart (a heart more in classic play, up to the five of
/// casual play). They are kept in the preferences store beside the settings, so they last across
/// saves of the same player until progress is reset. Each stops at its most; the shop then sells
/// no more of it.
/// </summary>
public static class ShopUpgrades
{
    /// <summary>Damage a sharpening adds to a normal shot: a quarter of the first wand's.</summary>
    public const float DAMAGE_STEP = 0.25f;
    public const int MAX_DAMAGE_UPGRADES = 4;
    /// <summary>Classic play starts at three hearts; two more reach the five the HUD can show.</summary>
    public const int MAX_HEART_UPGRADES = 2;

    public static int DamageUpgrades => Math.Clamp(PP.GetInt(PrefsKeys.DAMAGE_UPGRADES, 0), 0, MAX_DAMAGE_UPGRADES);

    public static int HeartUpgrades => Math.Clamp(PP.GetInt(PrefsKeys.HEART_UPGRADES, 0), 0, MAX_HEART_UPGRADES);

    /// <summary>Damage every normal shot gets on top of its wand's.</summary>
    public static float DamageBonus => DamageUpgrades * DAMAGE_STEP;

    public static bool DamageMaxed => DamageUpgrades >= MAX_DAMAGE_UPGRADES;

    public static bool HeartsMaxed => HeartUpgrades >= MAX_HEART_UPGRADES;

    /// <summary>One sharpening more (none past the most); the wands of the scene take it at once.</summary>
    public static void AddDamageUpgrade()
    {
        if (DamageMaxed) return;
        PP.SetInt(PrefsKeys.DAMAGE_UPGRADES, DamageUpgrades + 1);
        if (WandManager.instance is { IsDestroyed: false } wands) wands.BalanceWands();
    }

    /// <summary>One heart more (none past the most); the living wizard and the HUD's hearts take it at once.</summary>
    public static void AddHeartUpgrade()
    {
        if (HeartsMaxed) return;
        PP.SetInt(PrefsKeys.HEART_UPGRADES, HeartUpgrades + 1);
        GameServices.Hud?.UpdateNumHearts();
        if (Wizard.WizardLife.Instance is { IsDestroyed: false } life) life.UpdateHealth();
    }
}
