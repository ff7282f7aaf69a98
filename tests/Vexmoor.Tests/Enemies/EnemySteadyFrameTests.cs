using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Enemies;

/// <summary>
/// A fight that goes on: every kind alive in its pen of EnemyTesting, the wizard in the monkey's
/// pen shooting it again and again while it throws coconuts back. Once the pools have what the
/// fight needs, a frame of it allocates nothing.
/// </summary>
public class EnemySteadyFrameTests : EngineTestBase
{
    private const int WARM_UP_FRAMES = 600;
    private const int MEASURED_FRAMES = 600;
    /// <summary>In the monkey's pen, five tiles from it: in its range, so it stands and throws.</summary>
    private static readonly Vector2 WIZARD_AT = new(141.5f, 2f);

    private readonly HostContext _context = HostContext.Current;
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"vexmoor-steady-enemies-{Guid.NewGuid():N}");

    public override void Dispose()
    {
        EngineModules.ShutdownAll();
        SceneFiles.ResetForTests();
        HostContext.SetForTests(_context);
        base.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_fight_with_every_kind_alive_allocates_nothing_frame_after_frame()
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
        InputModule.PlayScript(InputScript.Parse(TapSpaceEvery(20, WARM_UP_FRAMES + MEASURED_FRAMES + 60), "steady-fight.txt"));
        Assert.NotNull(SceneManager.LoadSceneNow(EnemyTestingSceneTests.SCENE));
        Engine.StepFrames(2);
        var wizard = WizardController.Instance!;
        wizard.InTesting = true;
        wizard.Transform.Position = WIZARD_AT;
        var enemies = SceneObject.FindObjectsOfType<EnemyController>();
        var monkey = enemies.Single(e => e is MonkeyController);
        var coconuts = Pool.For(Templates.Get(EnemyProjectileTemplates.COCONUT));

        Engine.StepFrames(WARM_UP_FRAMES);
        var positions = enemies.Select(e => e.Transform.Position).ToArray();
        float monkeyHealth = monkey.Health;
        int coconutsMade = coconuts.InstanceCount;
        float nextThrow = ((MonkeyController)monkey).m_nextUsage;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Engine.StepFrames(MEASURED_FRAMES);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(enemies.Length, SceneObject.FindObjectsOfType<EnemyController>().Length);
        Assert.True(monkey.Health < monkeyHealth - 5f, "the shots kept hitting the monkey");
        Assert.True(((MonkeyController)monkey).m_nextUsage > nextThrow + 5f, "the monkey kept throwing");
        Assert.True(coconuts.InstanceCount > 0 && coconuts.InstanceCount == coconutsMade, "its coconuts came from their pool");
        int moved = enemies.Where((e, i) => e.Transform.Position != positions[i]).Count();
        // All but three: the monkey stands to throw, Frank waits for the wizard to come near, and the
        // demon stands because the wizard does.
        Assert.True(moved >= enemies.Length - 3, $"only {moved} of {enemies.Length} kinds moved");
        Assert.True(allocated == 0, $"{allocated} bytes allocated over {MEASURED_FRAMES} frames of the fight");
    }

    private static string TapSpaceEvery(int period, int until)
    {
        var text = new System.Text.StringBuilder();
        for (int f = 10; f < until; f += period) text.Append(f).Append(" press Space\n").Append(f + 2).Append(" release Space\n");
        return text.ToString();
    }
}
