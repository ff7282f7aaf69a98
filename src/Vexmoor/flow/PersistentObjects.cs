using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Wizard;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Flow;

/// <summary>
/// The objects that live for the whole run: the store statistics, the game data with the wardrobe
/// (the save is loaded as it wakes), the music manager and the sound-effect player. The first scene makes them; a
/// scene started on its own (a level with --scene) makes whichever is missing.
/// </summary>
public static class PersistentObjects
{
    public const string GAME_DATA_NAME = "GameDatamanager";

    /// <summary>Creates the objects that don't exist yet. <paramref name="level"/> is the scene being entered (for its music), or None.</summary>
    public static void Ensure(Levels level = Levels.None)
    {
        // First, so the game data finds the statistics' hooks when it wakes.
        if (SteamStatsManager.Instance == null) CreateStoreStatistics();
        if (!GameDatamanager.Initialised) CreateGameData();
        AudioTemplates.EnsurePersistentAudio(level);
    }

    private static void CreateStoreStatistics()
    {
        if (Templates.Find(FlowTemplates.STORE_STATS) is { } template) Templates.Instantiate(template, System.Numerics.Vector2.Zero);
        else Log.Warning($"There is no '{FlowTemplates.STORE_STATS}' template: no statistics are kept.");
    }

    private static void CreateGameData()
    {
        var obj = new SceneObject(GAME_DATA_NAME);
        obj.AddComponent<GameInit>();
        var wardrobe = obj.AddComponent<WizardManager>();
        wardrobe.WizardPrefab = Templates.Find(WizardTemplate.NAME);
        if (wardrobe.WizardPrefab == null) Log.Warning($"There is no '{WizardTemplate.NAME}' template: levels will have no wizard.");
        // Added last: it wakes after the wardrobe and marks the whole object to survive scene loads.
        obj.AddComponent<GameDatamanager>().WizardManager = wardrobe;
    }
}
