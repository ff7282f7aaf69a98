using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>
/// Remembers where the player came into the health shop from, so its screen's exit leads back
/// there: each time a shop with a screen loads, the scene before it is written under
/// "levelBeforeShop" (as its place in the list of scenes).
/// </summary>
[EngineModule(ORDER)]
public static class ShopReturn
{
    public const int ORDER = CollectibleTemplates.ORDER + 7;

    /// <summary>The shops whose screen has an exit.</summary>
    public static readonly Levels[] SHOPS_WITH_SCREENS = { Levels.HealthShop };

    private static readonly SceneLoadHook _loads = new(OnSceneLoaded);
    private static string _last = "";

    static ShopReturn() => Engine.Resetting += () => _last = "";

    public static void Initialise(HostContext context) => Install();

    public static void Shutdown() => _loads.Detach();

    public static void Install() => _loads.Attach();

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single) return;
        var level = LevelNames.Parse(scene.Name);
        if (Array.IndexOf(SHOPS_WITH_SCREENS, level) >= 0)
        {
            // Coming back into the shop from itself (its own door) keeps where it was entered from.
            var before = LevelNames.Parse(_last);
            if (before != Levels.None && Array.IndexOf(SHOPS_WITH_SCREENS, before) < 0) Remember(before);
        }
        _last = scene.Name;
    }

    /// <summary>Writes <paramref name="level"/> as the scene the shop's exit returns to.</summary>
    public static void Remember(Levels level)
    {
        int index = SceneManager.GetBuildIndex(level.ToString());
        if (index > 0) PP.SetInt(PrefsKeys.LEVEL_BEFORE_SHOP, index);
    }

    /// <summary>
    /// The level the shop's exit leads to: the one remembered, or the town when nothing was (or what
    /// was is not a level any more): the first scene would start the game over.
    /// </summary>
    public static Levels Back()
    {
        int index = PP.GetInt(PrefsKeys.LEVEL_BEFORE_SHOP, 0);
        var list = SceneManager.BuildList;
        if (index <= 0 || index >= list.Count) return Levels.Town;
        var level = LevelNames.Parse(list[index]);
        return level == Levels.None ? Levels.Town : level;
    }
}
