using System.Numerics;
using Raylib_cs;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Demos;

/// <summary>
/// The physics at work, drawn by the collider debug view: a tile floor with a step and a pit,
/// boxes, balls and pills dropped from above, a kinematic platform gliding to and fro (one-way:
/// things fall onto it and pass up through it), a ray swept around that stops at the first thing
/// it meets, and a trigger zone that turns red while anything is inside it.
/// </summary>
public static class PhysicsDemo
{
    public const string NAME = "PhysicsDemo";

    private static bool _stageAdded;

    [SceneBuilder(NAME)]
    public static void Build(Scene scene)
    {
        if (!_stageAdded)
        {
            _stageAdded = true;
            RenderStages.AddWorld(PhysicsDebugDraw.DRAW_ORDER + 1, DrawCaption);
        }
        RenderStages.ClearColor = Color.FromBytes(0x1a, 0x1c, 0x2c);
        new SceneObject("Debug view").AddComponent<DemoDebugView>();

        // The view spans x −10..10 and y −5.6..5.6. The grid's top-left corner is (−10, 5).
        var level = new SceneObject("Level");
        level.Transform.Position = new Vector2(-10f, 5f);
        var tiles = level.AddComponent<TilemapCollider>();
        string[] rows =
        {
            "#..................#",
            "#..................#",
            "#..................#",
            "#..................#",
            "#..................#",
            "#..................#",
            "#..................#",
            "#.............######",
            "#.............######",
            "######...###########",
        };
        tiles.SetTiles(rows[0].Length, rows.Length, (c, r) => rows[r][c] == '#');

        var platform = new SceneObject("Platform");
        platform.Transform.Position = new Vector2(-6f, -1.5f);
        var deck = platform.AddComponent<BoxCollider>();
        deck.Size = new Vector2(3f, 0.4f);
        deck.OneWay = true;
        platform.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        var glide = platform.AddComponent<DemoGlider>();
        glide.From = new Vector2(-6f, -1.5f);
        glide.To = new Vector2(1f, -0.5f);

        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector2(3f, -3.3f);
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.Size = new Vector2(4f, 1.4f);
        zoneBox.IsTrigger = true;
        zone.AddComponent<DemoZone>();

        var eye = new SceneObject("Eye");
        eye.Transform.Position = new Vector2(7f, 2.5f);
        eye.AddComponent<DemoRaySweeper>();

        new SceneObject("Dropper").AddComponent<DemoDropper>();
    }

    private static void DrawCaption(FrameInfo f)
    {
        if (!SceneManager.ActiveSceneName.Equals(NAME, StringComparison.Ordinal)) return;
        Raylib.DrawText("PHYSICS", 6, 4, 10, Raylib_cs.Color.RayWhite);
    }
}

/// <summary>Shows the collider debug view while the demo is loaded, centred on the demo's level.</summary>
public sealed class DemoDebugView : Component
{
    protected internal override void OnEnable()
    {
        PhysicsDebugDraw.Enabled = true;
        PhysicsDebugDraw.ViewCenter = Vector2.Zero;
    }

    protected internal override void OnDisable() => PhysicsDebugDraw.Enabled = false;
}

/// <summary>Moves a kinematic body back and forth between two points with MovePosition.</summary>
public sealed class DemoGlider : Component
{
    public Vector2 From, To;
    public float Period = 6f;
    private Rigidbody? _body;

    protected internal override void Awake() => _body = GetComponent<Rigidbody>();

    protected internal override void FixedUpdate()
    {
        float t = 0.5f - 0.5f * MathF.Cos(Time.GameTime * MathF.Tau / Period);
        _body?.MovePosition(Vector2.Lerp(From, To, t));
    }
}

/// <summary>A trigger that is green while empty and red while anything is inside it.</summary>
public sealed class DemoZone : Component
{
    public static readonly Color EMPTY = Color.FromBytes(0x5b, 0xd1, 0x8b);
    public static readonly Color OCCUPIED = Color.FromBytes(0xe8, 0x4a, 0x5f);

    private int _inside;
    public int Inside => _inside;

    protected internal override void Start() => Show();

    protected internal override void OnDestroy()
    {
        var c = GetComponent<Collider>();
        if (c != null) PhysicsDebugDraw.ClearColor(c);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        _inside++;
        Show();
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        _inside = Math.Max(0, _inside - 1);
        Show();
    }

    private void Show()
    {
        var c = GetComponent<Collider>();
        if (c != null) PhysicsDebugDraw.SetColor(c, _inside > 0 ? OCCUPIED : EMPTY);
    }
}

/// <summary>Sweeps a ray around its object and draws it up to the first collider it meets.</summary>
public sealed class DemoRaySweeper : Component
{
    public float Length = 20f;
    public float DegreesPerSecond = 40f;
    public static readonly Color RAY = Color.FromBytes(0x4f, 0xc8, 0xff);
    public static readonly Color HIT = Color.FromBytes(0xff, 0xff, 0xff);

    protected internal override void Update()
    {
        var origin = Transform.Position;
        float angle = 225f + 40f * MathF.Sin(Time.GameTime * DegreesPerSecond * MathUtil.Deg2Rad);
        var dir = MathUtil.Rotate(Vector2.UnitX, angle);
        var hit = Physics2D.Raycast(origin, dir, Length);
        var end = hit ? hit.Point : origin + dir * Length;
        PhysicsDebugDraw.Line(origin, end, RAY);
        if (!hit) return;
        // A small cross at the hit and a tick along the surface normal.
        PhysicsDebugDraw.Line(end - new Vector2(0.15f, 0.15f), end + new Vector2(0.15f, 0.15f), HIT);
        PhysicsDebugDraw.Line(end - new Vector2(0.15f, -0.15f), end + new Vector2(0.15f, -0.15f), HIT);
        PhysicsDebugDraw.Line(end, end + hit.Normal * 0.6f, HIT);
    }
}

/// <summary>Drops boxes, balls and pills from the top at intervals; whatever falls into the pit is dropped again.</summary>
public sealed class DemoDropper : Component
{
    public int Count = 14;
    public float Interval = 0.35f;

    private readonly List<Rigidbody> _bodies = new();
    private int _made;

    protected internal override void Start() => InvokeRepeating(nameof(Drop), 0.05f, Interval);

    private void Drop()
    {
        if (_made < Count)
        {
            _bodies.Add(Make(_made++));
            return;
        }
        // Recycle the lowest body that fell into the pit.
        foreach (var rb in _bodies)
        {
            if (rb.Position.Y > -6.5f) continue;
            Place(rb, _made++);
            return;
        }
    }

    private Rigidbody Make(int n)
    {
        var obj = new SceneObject($"Thing {n}");
        switch (n % 3)
        {
            case 0: obj.AddComponent<BoxCollider>().Size = new Vector2(0.7f + 0.1f * (n % 4), 0.7f); break;
            case 1: obj.AddComponent<CircleCollider>().Radius = 0.3f + 0.05f * (n % 3); break;
            default:
                var pill = obj.AddComponent<CapsuleCollider>();
                pill.Size = new Vector2(0.5f, 1f);
                break;
        }
        obj.GetComponent<Collider>()!.Bounciness = n % 3 == 1 ? 0.4f : 0.1f;
        var rb = obj.AddComponent<Rigidbody>();
        Place(rb, n);
        return rb;
    }

    private static void Place(Rigidbody rb, int n)
    {
        float x = -7.5f + (n * 2.3f) % 14f;
        rb.Position = new Vector2(x, 5.2f);
        rb.Rotation = n * 17f;
        rb.Velocity = new Vector2(((n * 7) % 5 - 2) * 0.8f, 0f);
        rb.AngularVelocity = 0f;
    }
}
