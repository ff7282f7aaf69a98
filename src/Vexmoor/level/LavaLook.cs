using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// Paints a pool of lava over its kill area, whatever size the scene gives it: a rolling,
/// glowing surface along the top, a shimmering body below, warm lights along the surface that
/// light the cavern, and bubbles that rise and pop. Lava is a light source, so it is drawn at
/// full brightness over the level's darkness.
/// </summary>
public class LavaLook : Component
{
    public const string SURFACE_CLIP = "furniture_w1/lava_top";
    public const string BODY_CLIP = "furniture_w1/lava";
    /// <summary>One light every this many tiles of surface.</summary>
    public const int LIGHT_EVERY = 3;
    public static readonly Color GLOW = Color.FromBytes(0xFF, 0x8A, 0x2A, 0xB0);
    public static readonly Color BUBBLE = Color.FromBytes(0xFF, 0xE0, 0x5A);

    public string SortingLayer = "Decor";
    public int SortingOrder = 6;

    protected override void Start()
    {
        var box = GetComponent<BoxCollider>();
        var size = box?.Size ?? Vector2.One;
        int columns = Math.Max(1, (int)MathF.Round(size.X));
        int rows = Math.Max(1, (int)MathF.Round(size.Y));
        var centre = box?.Offset ?? Vector2.Zero;
        var topLeft = centre + new Vector2(-columns * 0.5f, rows * 0.5f);
        AnimationClip.TryGet(SURFACE_CLIP, out var surface);
        AnimationClip.TryGet(BODY_CLIP, out var body);
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
                Tile(topLeft + new Vector2(x + 0.5f, -y - 0.5f), y == 0 ? surface : body, x * 2 + y);
        for (int x = 1; x < columns + 1; x += LIGHT_EVERY)
        {
            var light = new SceneObject("Glow", Transform);
            light.Transform.LocalPosition = topLeft + new Vector2(Math.Min(x, columns - 0.5f), 0.2f);
            var l = light.AddComponent<Light2D>();
            l.Color = GLOW;
            l.Radius = 3.5f;
            l.Falloff = 1.2f;
            l.CastShadows = false;
            light.AddComponent<LightFlicker>().Amount = 0.2f;
        }
        for (int x = 0; x < columns; x += 2) Bubbles(topLeft + new Vector2(Math.Min(x + 1f, columns - 0.5f), -0.35f));
    }

    private void Tile(Vector2 at, AnimationClip? clip, int phase)
    {
        var obj = new SceneObject("Lava", Transform);
        obj.Transform.LocalPosition = at;
        var r = obj.AddComponent<SpriteRenderer>();
        r.SortingLayer = SortingLayers.Exists(SortingLayer) ? SortingLayer : SortingLayers.DEFAULT;
        r.SortingOrder = SortingOrder;
        r.Unlit = true;
        if (clip == null || clip.Frames.Length == 0) return;
        r.Sprite = clip.Frames[phase % clip.Frames.Length];
        var anim = obj.AddComponent<SimpleFrameAnimator>();
        anim.Renderer = r;
        anim.Use(clip);
        // Neighbouring tiles start on different frames, so the surface rolls instead of blinking.
        anim.Speed = 0.85f + (phase % 3) * 0.1f;
    }

    private void Bubbles(Vector2 at)
    {
        var obj = new SceneObject("Bubbles", Transform);
        obj.Transform.LocalPosition = at;
        var p = obj.AddComponent<ParticleSystem>();
        p.SortingLayer = SortingLayers.Exists("Effects") ? "Effects" : SortingLayers.DEFAULT;
        p.Unlit = true;
        p.Looping = true;
        p.RateOverTime = 1.6f;
        p.MaxParticles = 8;
        p.ShapeRadius = 0.9f;
        p.StartLifetime = new MinMax(0.4f, 0.8f);
        p.StartSpeed = new MinMax(0.4f, 1.2f);
        p.StartSize = new MinMax(1f / Sprite.PIXELS_PER_UNIT, 2f / Sprite.PIXELS_PER_UNIT);
        p.StartColor = BUBBLE;
        p.Spread = 30f;
        p.Gravity = 1.5f;
        p.ColorOverLifetime = ColorGradient.FadeOut();
    }
}
