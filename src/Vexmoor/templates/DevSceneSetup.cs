using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// Lets a developer scene be started on its own (<c>--scene WizardTesting</c>): it creates the
/// game-data object (with the save and the wardrobe) when no earlier scene did, and the scene's
/// wand catalogue when the scene has none. Placed first in the scene, so everything after it finds
/// them.
/// </summary>
public class DevSceneSetup : Component
{
    public const string GAME_DATA_NAME = "GameData";
    public const string WAND_MANAGER_NAME = "WandManager";

    protected override void Awake()
    {
        if (!GameDatamanager.Initialised)
        {
            var data = new SceneObject(GAME_DATA_NAME);
            var wardrobe = data.AddComponent<WizardManager>();
            wardrobe.WizardPrefab = Templates.Find(WizardTemplate.NAME);
            data.AddComponent<GameDatamanager>().WizardManager = wardrobe;
        }
        if (WandManager.instance is not { IsDestroyed: false })
            new SceneObject(WAND_MANAGER_NAME).AddComponent<WandManager>();
    }
}
