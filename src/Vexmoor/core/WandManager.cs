using Vexmoor.Platform.Runtime;

namespace Vexmoor.Core;

/// <summary>The wand catalogue and questions about the held wand. One per scene; damage comes from the balance table.</summary>
public class WandManager : Component
{
    /// <summary>The price asked when every wand is owned: never affordable.</summary>
    public const int NO_WAND_LEFT_COST = 999999999;

    /// <summary>Seconds between burn damage ticks of a burning enemy.</summary>
    public static float FireDamageRate = 1.0f;

    /// <summary>Factor on a frozen enemy's top speed (frozen enemies stand still).</summary>
    public static float FrozenSlowdown = 0.0f;

    /// <summary>The wand catalogue, by wand index.</summary>
    public Wand[] Wands = WardrobeCatalogue.CreateWands();

    public static WandManager? instance;

    static WandManager() => Engine.Resetting += () => instance = null;

    protected override void Awake()
    {
        instance = this;
        BalanceWands();
    }

    /// <summary>Overwrites every wand's authored damage with the balance table's, sharpened by the shop's damage upgrades.</summary>
    public void BalanceWands()
    {
        float bonus = ShopUpgrades.DamageBonus;
        for (int i = 0; i < Wands.Length; i++) Wands[i].BaseDamage = BalanceManager.GetWandDamage(i) + bonus;
    }

    private static WandManager Current =>
        instance is { IsDestroyed: false } wm ? wm : throw new InvalidOperationException("There is no wand manager in this scene.");

    public static Wand GetWand(int index) => Current.Wands[index];

    public static Wand GetCurrentWand() => Current.Wands[WizardManager.CurrentWandIndex];

    public static float GetRechargeTime() => GetCurrentWand().RechargeRate;

    public static int TotalWands => Current.Wands.Length;

    /// <summary>The price of the first wand in catalogue order that isn't owned.</summary>
    public static int GetCostOfNextWand()
    {
        var wands = Current.Wands;
        for (int i = 0; i < wands.Length; i++)
            if (!WizardManager.IsWandUnlocked(i)) return wands[i].Cost;
        return NO_WAND_LEFT_COST;
    }
}
