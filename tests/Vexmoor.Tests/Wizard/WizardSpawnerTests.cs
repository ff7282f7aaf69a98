/*
 * Checks where and when the level's spawner places the wizard, and that the level ends up with one
 * mana pool. Enter loads a scene holding only a spawner and steps no frame, so a test can ask for
 * SpawnPosition, or change static state, before the wizard exists. Tests that need the wizard
 * itself step the engine afterwards.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

public class WizardSpawnerTests : WizardTestBase
{
    /// <summary>
    /// The three points differ so that a result shows which source it came from.
    /// </summary>
    private static readonly Vector2 SPAWNER = new(1f, 2f);
    private static readonly Vector2 SAVED = new(10f, 3f);
    private static readonly Vector2 CHECKPOINT = new(-6f, 4f);

    public WizardSpawnerTests() => CreateGameData();

    /// <summary>A scene of that name holding only a spawner (which spawns in its first frame).</summary>
    private static WizardSpawner Enter(string scene, bool fake = false)
    {
        WizardSpawner? spawner = null;
        SceneManager.Register(scene, _ =>
        {
            var obj = new SceneObject("Spawner");
            // Set before the component is added, so the spawner never exists at another position.
            obj.Transform.Position = SPAWNER;
            spawner = obj.AddComponent<WizardSpawner>();
            spawner.SpawnFakeWizard = fake;
        });
        SceneManager.LoadSceneNow(scene);
        // The builder has run by the time LoadSceneNow returns, so the captured variable is set.
        return spawner!;
    }

    /// <summary>Records where the wizard left a hub, as leaving it through a door does.</summary>
    private static void SaveHubPosition(string hub, Vector2 at)
    {
        SceneManager.Register(hub, _ => { });
        // SetLastPosition is given no hub name, so the hub has to be the active scene first. The
        // empty scene holds no spawner to interfere.
        SceneManager.LoadSceneNow(hub);
        LevelManager.SetLastPosition(at);
    }

    /// <summary>
    /// Each row's values follow the order of the test's parameters. A checkpoint wins whether or
    /// not a hub position is saved, and a demonstration wizard passes over the saved position.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, Vector2> Places => new()
    {
        // scene, saved hub position, checkpoint, demonstration wizard → where the wizard appears
        { "LevelSelectW01", false, false, false, SPAWNER },
        { "LevelSelectW01", true, false, false, SAVED },
        { "LevelSelectW01", true, true, false, CHECKPOINT },
        { "LevelSelectW01", false, true, false, CHECKPOINT },
        { "LevelSelectW01", true, false, true, SPAWNER },
        { "W01L01", false, true, false, CHECKPOINT },
        // developer scenes ignore saved positions but not checkpoints
        { "LevelSelectW01Testing", true, false, false, SPAWNER },
        { "LevelSelectW01Testing", true, true, false, CHECKPOINT },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void TheWizardAppearsAtTheCheckpointElseTheSavedHubPlaceElseTheSpawner(string scene, bool saved, bool checkpoint, bool fake, Vector2 expected)
    {
        // Must come before Enter, because saving loads the hub scene and would replace the one
        // under test.
        if (saved) SaveHubPosition("LevelSelectW01", SAVED);
        var spawner = Enter(scene, fake);
        // Set after loading and still honoured, since SpawnPosition works out the place when it is
        // called.
        if (checkpoint) LevelManager.SetCheckpoint(CHECKPOINT);
        Assert.Equal(expected, spawner.SpawnPosition());
    }

    /// <summary>
    /// NO_POSITION marks the absence of a place, so saving it must give the same result as saving
    /// nothing.
    /// </summary>
    [Fact]
    public void ASavedPositionOfNoPlaceIsPassedOver()
    {
        SaveHubPosition("LevelSelectW01", LevelManager.NO_POSITION);
        Assert.Equal(SPAWNER, Enter("LevelSelectW01").SpawnPosition());
    }

    [Fact]
    public void OnItsFirstFrameTheSpawnerRestoresFullSpeedAndPlacesAWizardNamedLikeItsTemplate()
    {
        // A slowed clock, as a death leaves behind, which the spawner must put back to 1.
        Time.TimeScale = 0.5f;
        LevelManager.SetCheckpoint(CHECKPOINT);
        var spawner = Enter("W01L01", fake: true);
        Assert.Same(spawner, WizardSpawner.Instance);
        Assert.Equal(SPAWNER, WizardSpawner.Position);
        // Loading alone places nobody; the wizard comes with the first stepped frame.
        Assert.Null(WizardController.Instance);

        Engine.StepFrames(1);
        var wizard = WizardController.Instance!;
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(CHECKPOINT, wizard.Transform.Position);
        Assert.Equal("Wizard", wizard.SceneObject.Name);
        Assert.True(wizard.FakeWizard);
        Assert.Equal(0f, wizard.Transform.Rotation);
    }

    [Fact]
    public void DuringTheTownIntroNoWizardIsPlaced()
    {
        GameDatamanager.InCutscene = true;
        Enter("Town");
        // The spawner would place its wizard in the first frame, so two frames are enough to show
        // that it holds back.
        Engine.StepFrames(2);
        Assert.Null(WizardController.Instance);
        Assert.Empty(SceneObject.FindObjectsOfType<WizardLife>());
    }

    [Fact]
    public void ALevelWithoutAManaPoolGetsOneWithItsSpawnerAndOneWithAPoolKeepsIt()
    {
        var spawner = Enter("W01L01");
        // No frame has been stepped, so the pool is there as soon as the scene is loaded.
        Assert.Same(spawner.SceneObject, ManaController.Instance!.SceneObject);

        SceneManager.Register("W01L02", _ =>
        {
            // Made before the spawner, so the level's own pool already exists when the spawner
            // arrives and no second one may be added.
            new SceneObject("Mana").AddComponent<ManaController>();
            new SceneObject("Spawner").AddComponent<WizardSpawner>();
        });
        SceneManager.LoadSceneNow("W01L02");
        Assert.Equal("Mana", ManaController.Instance!.SceneObject.Name);
        Assert.Single(SceneObject.FindObjectsOfType<ManaController>());
    }
}
