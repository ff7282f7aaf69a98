using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Enemies;

/// <summary>
/// The lurkers and flyers of EnemyTesting all awake at once: the wizard walks past every one of
/// their pens to wake it, then stands among the plants while the whole roster goes on attacking
/// (plants and the eyeball firing, the spider and the mimic leaping, the bearded woman spitting,
/// the vampire flying over and spraying, the bats diving). Once the pools have what the fight
/// needs at its busiest (a minute in), a frame of it allocates nothing.
/// </summary>
public class RosterSteadyFrameTests : EngineTestBase
{
    private const int WARM_UP_FRAMES = 3600;
    private const int MEASURED_FRAMES = 600;
    private const int WAKE_FRAMES = 45;
    /// <summary>Where the wizard waits: between the purple and the red plant, in reach of both.</summary>
    private static readonly Vector2 WIZARD_AT = new(298f, 2f);

    private readonly HostContext _context = HostContext.Current;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"vexmoor-steady-roster-{Guid.NewGuid():N}");

    public override void Dispose()
    {
        EngineModules.ShutdownAll();
        SceneFiles.ResetForTests();
        HostContext.SetForTests(_context);
        base.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_whole_roster_awake_and_attacking_allocates_nothing_frame_after_frame()
    {
        var context = new HostContext(HostKind.Headless, true, _dataDir);
        HostContext.SetForTests(context);
        SceneFiles.ResetForTests();
        EngineModules.InitialiseAll(context, typeof(SceneFiles).Assembly, typeof(Vexmoor.Program).Assembly);
        // Tough enough that nobody dies while it is measured: a death is an event, not the steady fight.
        var tough = new BalanceDatabase();
        foreach (var kind in Enum.GetValues<EnemyType>()) tough.Enemys.Add(new BalanceEnemy { EnemyType = kind, Health = 100000f });
        tough.Wands.Add(new BalanceWand { Index = 0, Damage = 1f });
        BalanceManager.Data = tough;
        Assert.NotNull(SceneManager.LoadSceneNow(EnemyTestingSceneTests.SCENE));
        Engine.StepFrames(2);
        var wizard = WizardController.Instance!;
        wizard.InTesting = true;

        var roster = new List<EnemyController>();
        foreach (var e in SceneObject.FindObjectsOfType<EnemyController>())
            if (AmbusherTemplates.ALL.Contains(e.SceneObject.Name) || FlyerTemplates.ALL.Contains(e.SceneObject.Name)) roster.Add(e);
        roster.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        foreach (var e in roster)
        {
            // Over its mound, under its thread, close enough for everyone's range.
            wizard.Transform.Position = new Vector2(e.Transform.Position.X, 2f);
            Engine.StepFrames(WAKE_FRAMES);
        }
        wizard.Transform.Position = WIZARD_AT;
        Engine.StepFrames(WARM_UP_FRAMES);

        var awake = SceneObject.FindObjectsOfType<EnemyController>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.StepFrames(MEASURED_FRAMES);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(awake.Length, SceneObject.FindObjectsOfType<EnemyController>().Length);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over {MEASURED_FRAMES} frames of the fight");
        Assert.True(FiredWithin(120), "the roster kept firing");
    }

    /// <summary>Whether a bullet or a hair ball is out in the next <paramref name="frames"/> frames.</summary>
    private static bool FiredWithin(int frames)
    {
        for (int f = 0; f < frames; f++)
        {
            Engine.StepFrames(1);
            if (SceneObject.FindObjectsOfType<EnemyProjectile>().Length + SceneObject.FindObjectsOfType<SpitBallController>().Length > 0) return true;
        }
        return false;
    }
}
