using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Bench;

/// <summary>
/// The physics of a busy level: a 200×20 tile grid, bodies walking and tumbling on it, coins
/// (triggers) and a gliding platform. One engine frame (one physics step with its callbacks),
/// and a batch of the probes enemies and the wizard make each frame.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    [Params(50, 200)]
    public int Bodies;

    private readonly Collider[] _found = new Collider[16];
    private readonly List<Rigidbody> _walkers = new();
    private int _frame;

    private sealed class CoinCounter : Component
    {
        public int Touches;
        protected override void OnTriggerEnter(Collider other) => Touches++;
    }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset();
        PhysicsWorld.ResetSettings();
        SceneManager.Register("Bench", _ => { });
        SceneManager.LoadSceneNow("Bench");
        var level = new SceneObject("Level");
        level.Transform.Position = new Vector2(0, 20);
        var tiles = level.AddComponent<TilemapCollider>();
        // Floor, ceiling and end walls, scattered ledges and pillars.
        tiles.SetTiles(200, 20, (c, r) => r >= 17 || r == 0 || c == 0 || c == 199 || (r == 12 && c % 9 < 4) || (c % 23 == 0 && r > 8));
        for (int i = 0; i < Bodies; i++)
        {
            var obj = new SceneObject($"body{i}");
            obj.Transform.Position = new Vector2(2 + i * 190f / Bodies, 8 + i % 5);
            if (i % 2 == 0) obj.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
            else obj.AddComponent<CapsuleCollider>().Size = new Vector2(0.6f, 1f);
            var rb = obj.AddComponent<Rigidbody>();
            rb.FreezeRotation = i % 2 == 1;
            if (i % 2 == 1) _walkers.Add(rb);
        }
        for (int i = 0; i < Bodies / 2; i++)
        {
            var coin = new SceneObject($"coin{i}");
            coin.Transform.Position = new Vector2(3 + i * 380f / Bodies, 3.5f);
            var c = coin.AddComponent<CircleCollider>();
            c.Radius = 0.3f;
            c.IsTrigger = true;
            coin.AddComponent<CoinCounter>();
        }
        Engine.StepFrames(240);
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    [Benchmark]
    public void StepOneFrame()
    {
        _frame++;
        float speed = MathF.Sin(_frame * 0.02f) * 5f;
        foreach (var rb in _walkers) rb.Velocity = new Vector2(speed, rb.Velocity.Y);
        Engine.Step(Time.FIXED_STEP);
    }

    /// <summary>Two ground probes, a wall ray and an area scan for each walker.</summary>
    [Benchmark]
    public int ProbesOfEveryWalker()
    {
        int hits = 0;
        foreach (var rb in _walkers)
        {
            var p = rb.Position;
            if (Physics2D.OverlapCircle(p + new Vector2(-0.25f, -0.5f), 0.1f) != null) hits++;
            if (Physics2D.OverlapCircle(p + new Vector2(0.25f, -0.5f), 0.1f) != null) hits++;
            if (Physics2D.Raycast(p, Vector2.UnitX, 2f)) hits++;
            hits += Physics2D.OverlapCircleAll(p, 3f, _found);
        }
        return hits;
    }
}
