using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Level;

/// <summary>
/// The spiked well of W01L03, played in its real scene file with the game's camera: wherever the
/// wizard stands in the well, and when it falls from the climb, the view shows the spiked floor
/// it would land on.
/// </summary>
public class WellCameraTests : EngineTestBase
{
    private const string SCENE = "W01L03";
    /// <summary>The top of the well's spiked floor.</summary>
    private const float SPIKED_FLOOR = 10.5f;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"vexmoor-well-{Guid.NewGuid():N}");

    public override void Dispose()
    {
        EngineModules.ShutdownAll();
        SceneFiles.ResetForTests();
        base.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    private static float ViewBottom => Camera2D.Main!.ViewRect.MinY;

    [Theory]
    [InlineData(118f, 11f)] // on the stump by the entrance
    [InlineData(123f, 15f)] // on the first ledge of the climb
    public void Standing_in_the_well_the_spiked_floor_is_in_view(float x, float y)
    {
        var wizard = EnterTheWell();
        Place(wizard, x, y);
        Engine.StepSeconds(1.5f);

        Assert.True(wizard.Grounded, $"the wizard is not standing at ({x}, {y}) but at {wizard.Transform.Position}");
        Assert.True(ViewBottom <= SPIKED_FLOOR, $"standing at {wizard.Transform.Position} the view ends at {ViewBottom}, above the spiked floor");
    }

    [Fact]
    public void Falling_from_the_climb_the_spiked_floor_comes_into_view_before_the_landing()
    {
        var wizard = EnterTheWell();
        Place(wizard, 129f, 27f); // the last ledge of the climb
        Engine.StepSeconds(1.5f);
        Place(wizard, 131.5f, 27f); // just beside it, over nothing but the spiked floor
        int shownAt = -1, frame = 0;
        while (wizard.Transform.Position.Y > SPIKED_FLOOR + 0.2f && frame < 120 && !WizardController.Dead)
        {
            Engine.StepFrames(1);
            frame++;
            if (shownAt < 0 && ViewBottom <= SPIKED_FLOOR) shownAt = frame;
        }
        Assert.True(shownAt > 0, "the floor never came into view during the fall");
        Assert.True(frame - shownAt >= 12, $"the floor came into view only {frame - shownAt} frames before the landing");
    }

    private WizardController EnterTheWell()
    {
        var context = new HostContext(HostKind.Headless, true, _dataDir);
        SceneFiles.ResetForTests();
        EngineModules.InitialiseAll(context, typeof(SceneFiles).Assembly, typeof(Vexmoor.Program).Assembly);
        Assert.NotNull(SceneManager.LoadSceneNow(SCENE));
        Engine.StepSeconds(1f); // the wizard is there and the level has opened
        var wizard = WizardController.Instance;
        Assert.NotNull(wizard);
        Assert.True(CameraController.Instance!.EnterFinished);
        return wizard;
    }

    /// <summary>Puts the wizard, at rest, with its feet at (x, y).</summary>
    private static void Place(WizardController wizard, float x, float y)
    {
        var body = wizard.WizardBody!;
        body.Position = new Vector2(x, y + 0.05f);
        body.Velocity = Vector2.Zero;
        Engine.StepFrames(1);
    }
}
