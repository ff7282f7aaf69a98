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
/// Fights that go on in EnemyTesting, every kind alive in its pen: the wizard in the monkey's pen
/// shooting it again and again while it throws coconuts back, and the whole roster of lurkers and
/// flyers awake and attacking. Once the pools have what a fight needs, a frame of it allocates
/// nothing.
/// </summary>
public class EnemySteadyFrameTests : EngineTestBase
{
    private const int WARM_UP_FRAMES = 600;
    private const int MEASURED_FRAMES = 600;
    /// <summary>In the monkey's pen, five tiles from it: in its range, so it stands and throws.</summary>
    private static readonly Vector2 WIZARD_AT = new(141.5f, 2f);
    private const int ROSTER_WAKE_FRAMES = 45;
    private const int ROSTER_WARM_UP_FRAMES = 3600;
    /// <summary>Between the purple and the red plant, in reach of both.</summary>
    private static readonly Vector2 AMONG_THE_PLANTS = new(298f, 2f);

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
        var wizard = StartEnemyTesting(TapSpaceEvery(20, WARM_UP_FRAMES + MEASURED_FRAMES + 60));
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
        // The walkers go about their rounds wherever the wizard is; the lurkers and flyers of the
        // later pens wait for it to come near.
        var walkers = enemies.Select((e, i) => (e, i)).Where(p => WalkingEnemyTemplates.ALL.Contains(p.e.SceneObject.Name)).ToArray();
        int moved = walkers.Count(p => p.e.Transform.Position != positions[p.i]);
        // All but three: the monkey stands to throw, Frank waits for the wizard to come near, and the
        // demon stands because the wizard does.
        Assert.True(moved >= walkers.Length - 3, $"only {moved} of {walkers.Length} walking kinds moved");
        Assert.True(allocated == 0, $"{allocated} bytes allocated over {MEASURED_FRAMES} frames of the fight");
    }

    /// <summary>
    /// The game's modules and EnemyTesting, with every kind tough enough that nobody dies while a
    /// fight is measured (a death is an event, not the steady fight), and a wizard that takes no
    /// hits; <paramref name="script"/> is the input played, when there is one.
    /// </summary>
    private WizardController StartEnemyTesting(string? script = null)
    {
        var context = new HostContext(HostKind.Headless, true, _dataDir);
        HostContext.SetForTests(context);
        SceneFiles.ResetForTests();
        EngineModules.InitialiseAll(context, typeof(SceneFiles).Assembly, typeof(Vexmoor.Program).Assembly);
        var tough = new BalanceDatabase();
        foreach (var kind in Enum.GetValues<EnemyType>()) tough.Enemys.Add(new BalanceEnemy { EnemyType = kind, Health = 100000f });
        tough.Wands.Add(new BalanceWand { Index = 0, Damage = 1f });
        BalanceManager.Data = tough;
        if (script != null) InputModule.PlayScript(InputScript.Parse(script, "steady-fight.txt"));
        Assert.NotNull(SceneManager.LoadSceneNow(EnemyTestingSceneTests.SCENE));
        Engine.StepFrames(2);
        var wizard = WizardController.Instance!;
        wizard.InTesting = true;
        return wizard;
    }

    /// <summary>
    /// The lurkers and flyers all awake at once: the wizard steps into every one of their pens to
    /// wake it, then stands among the plants while the whole roster goes on attacking (plants and
    /// the eyeball firing, the spider and the mimic leaping, the bearded woman spitting, the
    /// vampire flying over and spraying, the bats diving). Once the pools have what the fight needs
    /// at its busiest (a minute in), a frame of it allocates nothing.
    /// </summary>
    [Fact]
    public void The_whole_roster_awake_and_attacking_allocates_nothing_frame_after_frame()
    {
        var wizard = StartEnemyTesting();
        var roster = new List<EnemyController>();
        foreach (var e in SceneObject.FindObjectsOfType<EnemyController>())
            if (AmbusherTemplates.ALL.Contains(e.SceneObject.Name) || FlyerTemplates.ALL.Contains(e.SceneObject.Name)) roster.Add(e);
        roster.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
        foreach (var e in roster)
        {
            // Over its mound, under its thread, close enough for everyone's range.
            wizard.Transform.Position = new Vector2(e.Transform.Position.X, 2f);
            Engine.StepFrames(ROSTER_WAKE_FRAMES);
        }
        wizard.Transform.Position = AMONG_THE_PLANTS;
        Engine.StepFrames(ROSTER_WARM_UP_FRAMES);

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

    private static string TapSpaceEvery(int period, int until)
    {
        var text = new System.Text.StringBuilder();
        for (int f = 10; f < until; f += period) text.Append(f).Append(" press Space\n").Append(f + 2).Append(" release Space\n");
        return text.ToString();
    }
}
