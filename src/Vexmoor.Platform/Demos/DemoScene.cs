using System.Collections;
using System.Numerics;
using Raylib_cs;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Platform.Demos;

/// <summary>
/// A small scene made in code that shows the engine working before the game has scenes of its
/// own: coloured squares moving in their Update, one spun and pulsed by tweens, and a timed
/// sequence that changes their colours. It draws itself with one world stage.
/// </summary>
public static class DemoScene
{
    public const string NAME = "Demo";

    private static bool _stageAdded;

    private static readonly Color[] _palette =
    {
        Color.FromBytes(0xe8, 0x4a, 0x5f), Color.FromBytes(0xff, 0xc8, 0x57), Color.FromBytes(0x5b, 0xd1, 0x8b),
        Color.FromBytes(0x4f, 0x8c, 0xff), Color.FromBytes(0xb7, 0x6c, 0xf5),
    };

    [SceneBuilder(NAME)]
    public static void Build(Scene scene)
    {
        if (!_stageAdded)
        {
            _stageAdded = true;
            RenderStages.AddWorld(0, Draw);
        }
        RenderStages.ClearColor = Color.FromBytes(0x1a, 0x1c, 0x2c);
        for (int i = 0; i < _palette.Length; i++)
        {
            var obj = new SceneObject($"Square {i}");
            obj.Transform.Position = new Vector2(-8f + i * 4f, 0f);
            var sq = obj.AddComponent<DemoSquare>();
            sq.Color = _palette[i];
            sq.Phase = i * 0.9f;
            sq.Size = 1f + 0.25f * i;
        }
        var spinner = new SceneObject("Spinner");
        spinner.Transform.Position = new Vector2(0f, 3.5f);
        var s = spinner.AddComponent<DemoSquare>();
        s.Color = Color.White;
        s.Size = 1.5f;
        s.Amplitude = 0f;
        spinner.AddComponent<DemoColourCycler>();
        Tweens.Rotate(spinner.Transform, 360f, 2f).SetRelative().SetEase(Ease.Linear).SetLoops(-1);
        Tweens.Scale(spinner.Transform, 1.5f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private static void Draw(FrameInfo f)
    {
        var all = DemoSquare.All;
        for (int i = 0; i < all.Count; i++)
        {
            var sq = all[i];
            var t = sq.Transform;
            var p = t.Position;
            var scale = t.LossyScale;
            // World units to view pixels: 16 pixels a unit, origin at the centre, +Y up.
            float px = f.ViewWidth * 0.5f + p.X * 16f, py = f.ViewHeight * 0.5f - p.Y * 16f;
            float w = sq.Size * 16f * scale.X, h = sq.Size * 16f * scale.Y;
            Raylib.DrawRectanglePro(new Rectangle(px, py, w, h), new Vector2(w * 0.5f, h * 0.5f), -t.Rotation, sq.Color.ToRaylib());
        }
        Raylib.DrawText("VEXMOOR", 4, 4, 10, Raylib_cs.Color.RayWhite);
    }
}

/// <summary>A coloured square of the demo scene that bobs up and down around where it started.</summary>
public sealed class DemoSquare : Component
{
    private static readonly List<DemoSquare> _all = new();
    internal static IReadOnlyList<DemoSquare> All => _all;

    public Color Color = Color.White;
    public float Size = 1f;
    public float Amplitude = 3f;
    public float Phase;
    private Vector2 _home;

    protected internal override void Awake() => _home = Transform.Position;
    protected internal override void OnEnable() => _all.Add(this);
    protected internal override void OnDisable() => _all.Remove(this);

    protected internal override void Update()
    {
        if (Amplitude == 0f) return;
        Transform.Position = _home + new Vector2(0f, MathF.Sin(Time.GameTime * 2f + Phase) * Amplitude);
    }
}

/// <summary>A timed sequence that steps the other demo squares through each other's colours.</summary>
public sealed class DemoColourCycler : Component
{
    public float Interval = 0.5f;

    protected internal override void Start() => StartCoroutine(Cycle());

    private IEnumerator Cycle()
    {
        while (true)
        {
            yield return Wait.Seconds(Interval);
            // Each square takes the colour of the next one; the cycler's own square keeps its colour.
            var all = DemoSquare.All;
            int firstIndex = -1, previous = -1;
            Color first = default;
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i].SceneObject == SceneObject) continue;
                if (firstIndex < 0) { firstIndex = i; first = all[i].Color; }
                else all[previous].Color = all[i].Color;
                previous = i;
            }
            if (previous >= 0) all[previous].Color = first;
        }
    }
}
