using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Core;

/// <summary>The small pieces the pickup and spell templates are put together from.</summary>
internal static class TemplateParts
{
    public const float PX = 1f / Platform.Graphics.Sprite.PIXELS_PER_UNIT;

    public static SceneObject Child(SceneObject parent, string name, Vector2 localPosition, string? layer = null)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = layer == null ? parent.Layer : Layer(layer) };
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    public static int Layer(string name) => Math.Max(0, Layers.NameToLayer(name));

    public static Sprite? Find(string key) => Sprites.TryGet(key, out var s) ? s : null;

    /// <summary>A sprite on a sorting layer (the default layer where the named one is not defined).</summary>
    public static SpriteRenderer Renderer(SceneObject obj, string? sprite, string sortingLayer, int order = 0)
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite == null ? null : Find(sprite);
        r.SortingLayer = SortingLayers.Exists(sortingLayer) ? sortingLayer : SortingLayers.DEFAULT;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>An animator that plays one frame group of the art for ever (or once).</summary>
    public static Animator Looping(SceneObject obj, SpriteRenderer renderer, string clip)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Renderer = renderer;
        if (!AnimationClip.TryGet(clip, out var c)) return animator;
        var controller = new AnimatorController(clip);
        controller.AddState("Play", c);
        animator.Controller = controller;
        return animator;
    }

    /// <summary>A trigger circle on the "Zone" layer, which finds the wizard and lets shots fly through.</summary>
    public static CircleCollider Trigger(SceneObject obj, float radius, Vector2 offset = default)
    {
        obj.Layer = Layer(GameLayers.ZONE);
        var c = obj.AddComponent<CircleCollider>();
        c.IsTrigger = true;
        c.Radius = radius;
        c.Offset = offset;
        return c;
    }

    public static Light2D Light(SceneObject parent, Vector2 at, Color color, float radius, float falloff = 1.3f)
    {
        var light = Child(parent, "Light", at).AddComponent<Light2D>();
        light.Color = color;
        light.Radius = radius;
        light.Falloff = falloff;
        return light;
    }

    /// <summary>A steady trickle of single-pixel sparks that fade as they drift (a spear's trail, a pickup's glints).</summary>
    public static ParticleSystem Stream(SceneObject parent, string name, Vector2 at, Color color, float rate, float speed, float life,
                                        float radius, int max)
    {
        var ps = Burst(parent, name, at, color, count: max, speed, life);
        ps.Looping = true;
        ps.Duration = 1f;
        ps.Bursts = Array.Empty<ParticleBurst>();
        ps.RateOverTime = rate;
        ps.ShapeRadius = radius;
        return ps;
    }

    /// <summary>One burst of single-pixel sparks that fade as they fly.</summary>
    public static ParticleSystem Burst(SceneObject parent, string name, Vector2 at, Color color, int count, float speed, float life,
                                       float gravity = 0f, float spread = 360f, float angle = 90f, bool playOnAwake = true)
    {
        var ps = Child(parent, name, at).AddComponent<ParticleSystem>();
        ps.SortingLayer = SortingLayers.Exists("Effects") ? "Effects" : SortingLayers.DEFAULT;
        ps.PlayOnAwake = playOnAwake;
        ps.Looping = false;
        ps.Duration = life;
        ps.RateOverTime = 0f;
        ps.Bursts = new[] { new ParticleBurst(0f, count) };
        ps.MaxParticles = count;
        ps.StartLifetime = new MinMax(life * 0.6f, life);
        ps.StartSpeed = new MinMax(speed * 0.4f, speed);
        ps.StartSize = new MinMax(PX);
        ps.StartColor = color;
        ps.Angle = angle;
        ps.Spread = spread;
        ps.Gravity = gravity;
        ps.Drag = 2f;
        ps.ColorOverLifetime = ColorGradient.FadeOut();
        return ps;
    }
}
