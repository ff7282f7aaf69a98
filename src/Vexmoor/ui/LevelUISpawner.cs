using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.UI;

/// <summary>
/// How every playable scene gets its HUD: on creation it makes the HUD canvas, or during the town
/// intro the caption canvas instead. Until the town intro exists there is no caption canvas; the
/// intro flag is then dropped so the town plays with its HUD and wizard instead of standing empty.
/// </summary>
public class LevelUISpawner : Component
{
    public string LevelUIPrefab = UiTemplates.LEVEL_UI;
    public string CustsceneUiPrefab = UiTemplates.CUTSCENE_UI;

    /// <summary>What this spawner made.</summary>
    public SceneObject? Spawned;

    protected override void Awake()
    {
        if (GameDatamanager.InCutscene)
        {
            if (Templates.Find(CustsceneUiPrefab) is { } captions)
            {
                Spawned = Templates.Instantiate(captions, Transform.Position);
                return;
            }
            Log.Warning($"There is no '{CustsceneUiPrefab}' template for the intro's captions; '{SceneManager.ActiveSceneName}' plays without the intro.");
            GameDatamanager.InCutscene = false;
        }
        if (Templates.Find(LevelUIPrefab) is { } hud) Spawned = Templates.Instantiate(hud, Transform.Position);
        else Log.Warning($"There is no '{LevelUIPrefab}' template: '{SceneManager.ActiveSceneName}' has no HUD.");
    }
}
