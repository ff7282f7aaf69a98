using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Camera2D = Vexmoor.Platform.Camera.Camera2D;

namespace Vexmoor.Platform.Demos;

/// <summary>
/// The frame-cost benchmark of the graphics: run it in a window with
/// <c>--scene GraphicsBench</c>. It measures whole frames (update, drawing and the buffer swap,
/// with the frame rate uncapped) in three phases in the same run: 2,000 animated sprites with
/// 8 lights and the retro pass; the same sprites alone; and raylib drawing 2,000 plain
/// rectangles in a bare draw stage. It prints each phase's mean frame time and the ratio of
/// the first to the last, then quits. Started with --bench it holds the first phase for the
/// whole run instead, so that the frame benchmark (bench/Vexmoor.FrameBench) can set it against
/// its bare reference.
/// </summary>
public static class GraphicsBench
{
    public const string NAME = "GraphicsBench";
    public const int SPRITES = 2000;
    public const int LIGHTS = 8;
    internal const int WARM_UP_FRAMES = 30;
    internal const int MEASURED_FRAMES = 200;

    internal static bool _drawRectangles;
    private static bool _stageAdded;
    internal static readonly Vector2[] _positions = new Vector2[SPRITES];

    [SceneBuilder(NAME)]
    public static void Build(Scene scene)
    {
        DemoArt.Make();
        if (!_stageAdded)
        {
            _stageAdded = true;
            RenderStages.AddWorld(50, DrawRectangles);
        }
        _drawRectangles = false;

        var camObj = new SceneObject("Camera");
        camObj.AddComponent<Camera2D>().BackgroundColor = Color.FromBytes(0x20, 0x20, 0x30);
        var lighting = camObj.AddComponent<Lighting>();
        lighting.Darkness = Color.FromBytes(0x30, 0x30, 0x50);
        var crt = camObj.AddComponent<CRTPostEffecter>();

        var root = new SceneObject("Sprites");
        var controller = new AnimatorController("BenchSlime");
        controller.AddState("Idle", 8f, true, DemoArt.Slime0, DemoArt.SlimeSquash, DemoArt.Slime0, DemoArt.SlimeStretch);
        var rng = new Random(7);
        for (int i = 0; i < SPRITES; i++)
        {
            var p = new Vector2((float)(rng.NextDouble() * 19.0 - 9.5), (float)(rng.NextDouble() * 10.5 - 5.25));
            _positions[i] = p;
            var obj = new SceneObject("BenchSprite", root.Transform);
            obj.Transform.Position = p;
            obj.AddComponent<SpriteRenderer>().Sprite = DemoArt.Slime0;
            var a = obj.AddComponent<Animator>();
            a.Controller = controller;
            a.Speed = 0.5f + (float)rng.NextDouble();
        }
        for (int i = 0; i < LIGHTS; i++)
        {
            var l = new SceneObject("BenchLight", root.Transform).AddComponent<Light2D>();
            l.Transform.Position = new Vector2(-8.75f + i * 2.5f, (i % 2 == 0 ? 2f : -2f));
            l.Color = Color.FromBytes((byte)(120 + i * 16), 200, (byte)(255 - i * 16));
            l.Radius = 4f;
        }
        var director = new SceneObject("BenchDirector").AddComponent<GraphicsBenchDirector>();
        director.Sprites = root;
        director.Lighting = lighting;
        director.Crt = crt;
    }

    private static void DrawRectangles(FrameInfo f)
    {
        if (!_drawRectangles) return;
        var view = Camera2D.CurrentViewRect;
        var col = new Raylib_cs.Color(0x38, 0xb7, 0x64, 255);
        for (int i = 0; i < SPRITES; i++)
        {
            var p = _positions[i];
            int x = (int)MathF.Round((p.X - view.MinX) * Sprite.PIXELS_PER_UNIT) - 8;
            int y = (int)MathF.Round((view.MaxY - p.Y) * Sprite.PIXELS_PER_UNIT) - 16;
            Raylib.DrawRectangle(x, y, 16, 16, col);
        }
    }
}

/// <summary>Steps the benchmark through its phases (twice over, interleaved) and prints the figures.</summary>
internal sealed class GraphicsBenchDirector : Component
{
    public SceneObject? Sprites;
    public Lighting? Lighting;
    public CRTPostEffecter? Crt;

    private static readonly int[] SEQUENCE = { 0, 1, 2, 0, 1, 2 };
    private readonly string[] _names = { "2,000 animated sprites + 8 lights + retro pass", "2,000 animated sprites alone", "raylib, 2,000 plain rectangles" };
    private readonly List<double>[] _samples = { new(), new(), new() };
    private int _step, _frame;
    private long _last;
    private int _savedRate;
    private bool _holdFirstPhase;

    protected internal override void Start()
    {
        _savedRate = Application.TargetFrameRate;
        Application.TargetFrameRate = 0; // as fast as it goes: the frame time is the cost
        if (Application.IsHeadless)
        {
            Console.WriteLine("GraphicsBench draws nothing without a window: run it under a display (xvfb-run).");
            Application.Quit();
            return;
        }
        Enter(SEQUENCE[0]);
        _holdFirstPhase = HostContext.Current.Options.ContainsKey("bench");
    }

    protected internal override void Update()
    {
        long now = Stopwatch.GetTimestamp();
        double ms = _last == 0 ? 0 : Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
        if (_holdFirstPhase || _step >= SEQUENCE.Length) return;
        _frame++;
        // The first frame of a phase still carries the previous phase's drawing.
        if (_frame > GraphicsBench.WARM_UP_FRAMES) _samples[SEQUENCE[_step]].Add(ms);
        if (_frame < GraphicsBench.WARM_UP_FRAMES + GraphicsBench.MEASURED_FRAMES) return;
        _frame = 0;
        if (++_step < SEQUENCE.Length) { Enter(SEQUENCE[_step]); return; }
        Report();
        GraphicsBench._drawRectangles = false;
        Application.TargetFrameRate = _savedRate;
        Application.Quit();
    }

    private void Enter(int phase)
    {
        Lighting!.Enabled = phase == 0;
        Crt!.Enabled = phase == 0;
        Sprites!.SetActive(phase != 2);
        GraphicsBench._drawRectangles = phase == 2;
    }

    private static double Median(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? 0 : a[a.Length / 2];
    }

    private void Report()
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        var med = new double[3];
        Console.WriteLine($"GraphicsBench: whole-frame times, {2 * GraphicsBench.MEASURED_FRAMES} frames per phase (two interleaved runs, {GraphicsBench.WARM_UP_FRAMES} warm-up frames each), window {PixelPerfectZoomWindow()}:");
        Console.WriteLine("  phase                                              median      mean");
        for (int i = 0; i < 3; i++)
        {
            med[i] = Median(_samples[i]);
            Console.WriteLine(string.Format(inv, "  {0,-50} {1,6:0.00} ms {2,6:0.00} ms  ({3,5:0} fps)", _names[i], med[i], _samples[i].Average(), 1000.0 / med[i]));
        }
        Console.WriteLine(string.Format(inv, "  ratio, sprites + lights + retro / plain rectangles: {0:0.00}×", med[0] / med[2]));
        Console.WriteLine(string.Format(inv, "  ratio, sprites alone / plain rectangles:            {0:0.00}×", med[1] / med[2]));
    }

    private static string PixelPerfectZoomWindow() =>
        $"{Camera.PixelPerfectZoom.WindowWidth}×{Camera.PixelPerfectZoom.WindowHeight}";
}
