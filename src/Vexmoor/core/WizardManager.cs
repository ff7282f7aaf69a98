using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;
using Vexmoor.Wizard;

namespace Vexmoor.Core;

/// <summary>
/// The wardrobe: which costumes, wands and abilities the player owns and which costume and wand
/// are worn, kept in the save document's wardrobe section. Only <see cref="UnlockSpell"/> and
/// <see cref="UnlockAllCostumes"/> save at once; every other change is written at the next save.
/// </summary>
public class WizardManager : Component
{
    public const int PIZZA_INDEX = 9;
    public const int SUSHI_INDEX = 10;
    public const int BURGER_INDEX = 11;

    private const int CLASSIC_HEALTH = 3;
    private const int BOOSTED_HEALTH = 5;

    /// <summary>The wizard template spawned in every level.</summary>
    public Template? WizardPrefab;

    /// <summary>The costume catalogue, by costume index.</summary>
    public WizardCostume[] wizardCostumes = WardrobeCatalogue.CreateCostumes();

    /// <summary>Set by the game-data object when it is created.</summary>
    public static WizardManager? instance;

    /// <summary>The merchant's health potion is active (until the wizard leaves the level through a door).</summary>
    public static bool HealthPotion;

    static WizardManager() => Engine.Resetting += () =>
    {
        instance = null;
        HealthPotion = false;
    };

    public static Template? GetWizardPrefab => instance?.WizardPrefab;

    public static WizardSaveData _currentSaveData => GameDatamanager.CurrentSaveFile.WizardData;

    // ---- costumes ---------------------------------------------------------------------

    public static int GetCostumeIndex => _currentSaveData.Costume;
    public static int CurrentCostume => _currentSaveData.Costume;
    public static int CurrentWandIndex => _currentSaveData.Wand;

    /// <summary>The worn costume's sprite sheet name: "wizard1" for costume 0.</summary>
    public static string CostumeSpriteName => "wizard" + (_currentSaveData.Costume + 1);

    /// <summary>The held wand's sprite name: "wand1" for wand 0.</summary>
    public static string WandSpriteName => "wand" + (_currentSaveData.Wand + 1);

    public static WizardCostume GetCostume(int index) => Catalogue[index];

    /// <summary>The catalogue of the wardrobe on the persistent object, or the authored one before it exists.</summary>
    private static WizardCostume[] Catalogue => instance?.wizardCostumes ?? _defaultCostumes;
    private static readonly WizardCostume[] _defaultCostumes = WardrobeCatalogue.CreateCostumes();

    /// <summary>Wears a costume, owning it if it wasn't owned.</summary>
    public static void SetCostume(int index)
    {
        _currentSaveData.Costume = index;
        if (!IsCostumeUnlocked(index)) UnlockCostume(index);
    }

    public static void UnlockCostume(int index)
    {
        var owned = _currentSaveData.UnlockedCostumes;
        if (!owned.Contains(index)) owned.Add(index);
    }

    public static bool IsCostumeUnlocked(int index) => _currentSaveData.UnlockedCostumes.Contains(index);

    public static bool CostumeUnlocked(int index) => IsCostumeUnlocked(index);

    /// <summary>Developer tool: owns every costume and saves.</summary>
    public static void UnlockAllCostumes()
    {
        for (int i = 0; i < WardrobeCatalogue.COSTUME_COUNT; i++) UnlockCostume(i);
        GameDatamanager.SaveGameData();
    }

    // ---- wands ----------------------------------------------------------------------------

    /// <summary>Holds a wand, owning it if it wasn't owned.</summary>
    public static void SetCurrentWand(int index)
    {
        _currentSaveData.Wand = index;
        var owned = _currentSaveData.UnlockedWands;
        if (!owned.Contains(index)) owned.Add(index);
    }

    public static bool IsWandUnlocked(int index) => _currentSaveData.UnlockedWands.Contains(index);

    /// <summary>The last wand to buy is owned: the wand merchant has nothing left to sell.</summary>
    public static bool LastWandUnlocked() => _currentSaveData.UnlockedWands.Contains(WardrobeCatalogue.LAST_WAND_INDEX);

    public static bool AnyWandPurchased() => _currentSaveData.UnlockedWands.Count > 1;

    // ---- abilities ------------------------------------------------------------------------

    public static bool IsSpellUnlocked(UnlockableSpellType type) => _currentSaveData.UnlockedSpells.Contains(type);

    /// <summary>Owns an ability and saves at once (a found ability must never be lost).</summary>
    public static void UnlockSpell(UnlockableSpellType type)
    {
        _currentSaveData.UnlockedSpells.Add(type);
        GameDatamanager.SaveGameData();
    }

    /// <summary>Developer tool.</summary>
    public static void UnlockAllSpells()
    {
        UnlockSpell(UnlockableSpellType.Slam);
        UnlockSpell(UnlockableSpellType.Dash);
        UnlockSpell(UnlockableSpellType.Fire);
        UnlockSpell(UnlockableSpellType.Lightning);
    }

    // ---- restaurant wizards -----------------------------------------------------------------

    public static void UnlockResturantWizard(ResturantType resturantType)
    {
        Log.Info("Should Unlock");
        int index = ResturantCostume(resturantType);
        if (index >= 0) UnlockCostume(index);
    }

    public static bool IsResturantWizardUnlocked(ResturantType resturantType)
    {
        int index = ResturantCostume(resturantType);
        return index >= 0 && IsCostumeUnlocked(index);
    }

    private static int ResturantCostume(ResturantType resturantType) => resturantType switch
    {
        ResturantType.PIZZA => PIZZA_INDEX,
        ResturantType.SUSHI => SUSHI_INDEX,
        ResturantType.BURGER => BURGER_INDEX,
        _ => -1,
    };

    // ---- hearts -------------------------------------------------------------------------------

    /// <summary>The potion gives five hearts at once: the display and the living wizard are refreshed.</summary>
    public static void EnableHealthPotion()
    {
        HealthPotion = true;
        GameServices.Hud?.UpdateNumHearts();
        if (WizardLife.Instance is { IsDestroyed: false } life) life.UpdateHealth();
    }

    public static void DisableHealthPotion() => HealthPotion = false;

    /// <summary>Five hearts in runs against the clock, with the potion, or in casual play; otherwise three and the hearts bought at the shop.</summary>
    public static int GetHealth()
    {
        if (LeaderBoardsManager.LeaderboardRunActive) return BOOSTED_HEALTH;
        if (HealthPotion) return BOOSTED_HEALTH;
        if (SpeedrunManager.SpeedrunActive) return BOOSTED_HEALTH;
        if (GameDatamanager.IsCasualMode()) return BOOSTED_HEALTH;
        return CLASSIC_HEALTH + ShopUpgrades.HeartUpgrades;
    }
}
