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
        BenchScene.Load();
        PhysicsWorld.ResetSettings();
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

/// <summary>
/// Forty enemies walking a level of 1,600 tile colliders, each turning (a transform write) and
/// testing the ground ahead with two probes every frame, as the walking enemies do: one engine
/// frame with their updates and the physics step.
/// </summary>
[MemoryDiagnoser]
public class WalkerProbeBenchmarks
{
    public const int WALKERS = 40;
    public const int TILES = 1600;

    private sealed class Walker : Component
    {
        public int Hits;
        private Rigidbody _body = null!;
        private float _dir = 1f;

        protected override void Awake() => _body = GetComponent<Rigidbody>()!;

        protected override void Update()
        {
            var p = Transform.Position;
            if (Physics2D.OverlapCircle(p + new Vector2(0.4f * _dir, -0.6f), 0.1f) == null) _dir = -_dir;
            if (Physics2D.OverlapCircle(p + new Vector2(0.6f * _dir, 0f), 0.1f) != null) _dir = -_dir;
            else Hits++;
            // Facing is the object's horizontal scale, written every frame as enemies do.
            Transform.LocalScale = new Vector2(_dir, 1f);
            _body.Velocity = new Vector2(2f * _dir, _body.Velocity.Y);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        BenchScene.Load();
        PhysicsWorld.ResetSettings();
        // A floor of 400 tiles four deep: one collider per tile, as a level built of single tiles would be.
        for (int i = 0; i < TILES; i++)
        {
            var tile = new SceneObject("Tile");
            tile.Transform.Position = new Vector2(i % 400 + 0.5f, -(i / 400) - 0.5f);
            tile.AddComponent<BoxCollider>().Size = Vector2.One;
        }
        for (int i = 0; i < WALKERS; i++)
        {
            var obj = new SceneObject("Walker");
            obj.Transform.Position = new Vector2(5f + i * 9.5f, 0.6f);
            obj.AddComponent<CapsuleCollider>().Size = new Vector2(0.6f, 1f);
            obj.AddComponent<Rigidbody>().FreezeRotation = true;
            obj.AddComponent<Walker>();
        }
        Engine.StepFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Reset();

    [Benchmark]
    public void StepOneFrame() => Engine.Step(Time.FIXED_STEP);
}
