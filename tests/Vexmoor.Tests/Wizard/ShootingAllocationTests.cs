using System.Text;
using Vexmoor.Routes;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

/// <summary>
/// The real game, headless, in the real first level: the wizard turns to the wall behind it and
/// fires at it, normal shots and charged ones, again and again. Once the first shots have built
/// what the pools hold, a fight allocates nothing: no shot, spark, trail or sound builds anything.
/// </summary>
public class ShootingAllocationTests : EngineTestBase
{
    private const int WARM_UP_FRAMES = 900;
    private const int MEASURED_FRAMES = 600;
    private const int PERIOD = 90;

    [Fact]
    public void The_wizard_shooting_at_a_wall_in_a_real_level_allocates_nothing_once_warm()
    {
        var script = Path.Combine(Path.GetTempPath(), $"vexmoor-shooting-{Guid.NewGuid():N}.script");
        File.WriteAllText(script, Script());
        using var play = new HeadlessPlay();
        int shots = 0, sparkFrames = 0;
        long startBytes = 0, allocated = -1;
        int shotsAtStart = 0, sparksAtStart = 0;
        play.SceneEntered += (_, _) => WizardController.OnWizardShoot.Subscribe(() => shots++);
        play.FrameEnded += () =>
        {
            if (SceneObject.Find(ProjectileTemplates.SHOT_HIT) != null || SceneObject.Find(ProjectileTemplates.CHARGED_SHOT_HIT) != null) sparkFrames++;
            if (Time.FrameCount == WARM_UP_FRAMES)
            {
                (shotsAtStart, sparksAtStart) = (shots, sparkFrames);
                startBytes = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (Time.FrameCount == WARM_UP_FRAMES + MEASURED_FRAMES)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread() - startBytes;
            }
        };
        try { Assert.Equal(0, play.Run("W01L01", WARM_UP_FRAMES + MEASURED_FRAMES + 1, wholeRunScript: script)); }
        finally { File.Delete(script); }

        Assert.Equal(new[] { "W01L01" }, play.Scenes);
        Assert.True(shots - shotsAtStart >= 2 * MEASURED_FRAMES / PERIOD, $"{shots - shotsAtStart} shots while measured");
        Assert.True(sparkFrames - sparksAtStart > 0, "no shot hit the wall while measured");
        Assert.True(allocated == 0, $"{allocated} bytes allocated over {MEASURED_FRAMES} frames of shooting");
    }

    /// <summary>A step left to face the wall, then in every 90 frames a tap and a held, charged shot.</summary>
    private static string Script()
    {
        var text = new StringBuilder("30 press A\n34 release A\n");
        for (int f = 60; f < WARM_UP_FRAMES + MEASURED_FRAMES; f += PERIOD)
        {
            text.Append(f).Append(" press Space\n").Append(f + 3).Append(" release Space\n");
            text.Append(f + 10).Append(" press Space\n").Append(f + 75).Append(" release Space\n");
        }
        return text.ToString();
    }
}
