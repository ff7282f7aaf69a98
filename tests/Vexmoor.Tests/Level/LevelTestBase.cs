using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Wizard;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Level;

/// <summary>
/// The wizard's test set-up plus the game data of a first scene and the level furniture's
/// templates: small code-built levels with a floor at y = 0, furniture placed from its templates
/// (with field values set before it wakes, as a scene file would), and a wizard to put in them.
/// </summary>
public abstract class LevelTestBase : WizardTestBase
{
    protected LevelTestBase()
    {
        LevelTemplates.Register();
        CreateGameData();
    }

    /// <summary>
    /// Loads <paramref name="level"/> as a flat room, empty but for the floor and whatever
    /// <paramref name="furnish"/> adds (built again whenever the level is loaded again).
    /// </summary>
    protected static void EnterLevel(Levels level, Action? furnish = null)
    {
        SceneManager.Register(level.ToString(), _ =>
        {
            Block("Floor", new Vector2(-100f, -2f), new Vector2(100f, 0f));
            furnish?.Invoke();
        });
        SceneManager.LoadSceneNow(level.ToString());
    }

    /// <summary>A door from its template standing on the floor at <paramref name="x"/>.</summary>
    protected static Door PlaceDoor(float x, Levels leadsTo, Levels unlocks = Levels.None, bool bossLocked = false, bool shopExit = false)
    {
        var obj = Templates.Instantiate(Templates.Get(LevelTemplates.DOOR), new Vector2(x, 0f), 0f, null, o =>
        {
            var door = o.GetComponent<Door>()!;
            door.LeadsTo = leadsTo;
            door.Unlocks = unlocks;
            door.BossLocked = bossLocked;
            door.UpgradeShopExit = shopExit;
        });
        Frames(1);
        return obj.GetComponent<Door>()!;
    }

    /// <summary>Moves the wizard (body and all) to a point and lets the physics see it there.</summary>
    protected static void Teleport(WizardController wizard, float x)
    {
        var body = Body(wizard);
        body.Position = new Vector2(x, 0.05f);
        body.Velocity = Vector2.Zero;
        Frames(3);
    }

    /// <summary>The levels unlocked by play in the current save.</summary>
    protected static List<Levels> Unlocked => GameDatamanager.CurrentSaveFile.LevelData.UnlockedLevels;
}
