using System.Numerics;
using Vexmoor.Enemies;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// The parts of the wizard's template that give it hearts, a death and its looks: the life
/// component with its bones (inactive until thrown), the hit flash, the sheet-swapping animator
/// and the small mana bar over the hat; and the death burst's template.
/// <para>
/// Values: a hit gives 1 s of blinking invulnerability; after death the wizard waits 1 s of game
/// time, which is 2 s of real time at the half speed a death sets. Bones leave at up to 6 units/s
/// (upwards and to either side), enough to scatter them a couple of tiles in that time without
/// flinging them off the screen; they only meet the ground, never the wizard or enemies.
/// </para>
/// </summary>
public static class WizardLifeTemplate
{
    public const string DEATH_BURST = "WizardDeathBurst";
    public const string SPAWNER = "WizardSpawner";
    public const string MANA_POOL = "ManaController";
    public const string KILL_ZONE = "InstakillBlock";
    public const string SPIKES = "Spikes";
    public const string DEATH_BUTTERFLY = "DeathButterfly";

    /// <summary>Seconds of flight per unit: a lazy flutter, about a second from one point to the next.</summary>
    public const float BUTTERFLY_TIME_PER_UNIT = 1.2f;
    /// <summary>A butterfly flutters a dozen seconds, then fades and goes back to its pool for the next death.</summary>
    public const float BUTTERFLY_SECONDS = 12f;
    public const string MANA_BAR = "ManaBar";

    public const float HIT_COOLDOWN = 1f;
    public const float RESPAWN_DELAY = 1f;
    public const float SKELETON_FORCE = 6f;

    /// <summary>The bar hovers a pixel over the hat (the frame is 28 px tall with its pivot at the feet).</summary>
    private static readonly Vector2 MANA_BAR_AT = new(0f, 30f / Sprite.PIXELS_PER_UNIT);

    /// <summary>Each bone of the skeleton sheet where it sits on the standing wizard (units from the feet).</summary>
    private static readonly (string Frame, Vector2 At)[] BONES =
    {
        ("hat", new Vector2(0f, 1.55f)),
        ("skull", new Vector2(0.05f, 1.15f)),
        ("ribs", new Vector2(0f, 0.8f)),
        ("arm", new Vector2(-0.3f, 0.8f)),
        ("arm", new Vector2(0.3f, 0.8f)),
        ("leg", new Vector2(-0.15f, 0.25f)),
        ("leg", new Vector2(0.15f, 0.25f)),
    };

    public static void Register()
    {
        Templates.Register(DEATH_BURST, BuildDeathBurst);
        Templates.Register(SPAWNER, static root => root.AddComponent<WizardSpawner>());
        Templates.Register(MANA_POOL, static root => root.AddComponent<ManaController>());
        // One tile, centred on where they are placed; a scene stretches one with "Size = w,h".
        Templates.Register(KILL_ZONE, static root => Zone<Vexmoor.Level.InstakillBlock>(root));
        Templates.Register(SPIKES, static root => Zone<Vexmoor.Level.Spikes>(root));
        Templates.Register(DEATH_BUTTERFLY, BuildButterfly);
    }

    private static void Zone<T>(SceneObject root) where T : Component, new()
    {
        root.Layer = Math.Max(0, GameLayers.Layer(GameLayers.ZONE));
        root.AddComponent<BoxCollider>().IsTrigger = true;
        root.AddComponent<T>();
    }

    /// <summary>Adds the life and looks to a wizard whose body sprite, wand sprite, staff glow and staff light are built.</summary>
    public static void AddTo(SceneObject root, SpriteRenderer body, SpriteRenderer wand, ParticleSystem? staffParticles, Light2D? staffLight)
    {
        var flash = body.SceneObject.AddComponent<DamageShower>();
        flash._parentSpriteRenderer = body;

        var looks = body.SceneObject.AddComponent<WizardAnimatorController>();
        looks.WandSpriteRenderer = wand;
        looks.StaffParticles = staffParticles;
        looks.StaffLight = staffLight;
        looks.ManaBar = BuildManaBar(root, body.SortingLayer);

        var life = root.GetComponent<WizardLife>() ?? root.AddComponent<WizardLife>();
        life._spriteRenderer = body;
        life.WandSpriteRenderer = wand;
        life.DamageShower = flash;
        life.HitCooldown = HIT_COOLDOWN;
        life.RespawnDelay = RESPAWN_DELAY;
        life.SkeletonForce = SKELETON_FORCE;
        life.particlesPrefab = Templates.Find(DEATH_BURST);
        life.SkeletonParts = BuildSkeleton(root, body.SortingLayer);
    }

    private static Rigidbody[] BuildSkeleton(SceneObject root, string sortingLayer)
    {
        var bones = new List<Rigidbody>(BONES.Length);
        int layer = Math.Max(0, GameLayers.Layer(GameLayers.DEBRIS));
        foreach (var (frame, at) in BONES)
        {
            if (!Sprites.TryGet(WizardLife.SKELETON_SHEET, frame, out var sprite)) continue;
            var bone = new SceneObject("Bone_" + frame, root.Transform) { Layer = layer };
            bone.Transform.LocalPosition = at;
            var renderer = bone.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingLayer = sortingLayer;
            var body = bone.AddComponent<Rigidbody>();
            body.Mass = 0.2f;
            body.AngularDrag = 0.5f;
            var circle = bone.AddComponent<CircleCollider>();
            circle.Radius = MathF.Min(sprite.Width, sprite.Height) * 0.5f / Sprite.PIXELS_PER_UNIT;
            circle.Friction = 0.6f;
            circle.Bounciness = 0.3f;
            bone.SetActive(false);
            bones.Add(body);
        }
        return bones.ToArray();
    }

    private static WizardManaBar BuildManaBar(SceneObject root, string sortingLayer)
    {
        var obj = new SceneObject(MANA_BAR, root.Transform) { Layer = root.Layer };
        obj.Transform.LocalPosition = MANA_BAR_AT;
        var frame = obj.AddComponent<SpriteRenderer>();
        frame.Sprite = Sprites.TryGet("hud", "mana_small_frame", out var f) ? f : null;
        frame.SortingLayer = sortingLayer;
        frame.SortingOrder = 10;
        var fillObj = new SceneObject("Fill", obj.Transform) { Layer = root.Layer };
        var fill = fillObj.AddComponent<SpriteRenderer>();
        fill.Sprite = Sprites.TryGet("hud", "mana_small_fill", out var s) ? s : null;
        fill.SortingLayer = sortingLayer;
        fill.SortingOrder = 11;
        var bar = obj.AddComponent<WizardManaBar>();
        bar.Frame = frame;
        bar.Fill = fill;
        return bar;
    }

    /// <summary>The butterfly a dead enemy leaves in the air: the effects sheet's beating wings.</summary>
    private static void BuildButterfly(SceneObject root)
    {
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.SortingLayer = "Effects";
        sprite.Sprite = Sprites.TryGet("effects", "butterfly_1", out var first) ? first : null;
        var anim = root.AddComponent<Animator>();
        if (AnimationClip.TryGet("effects/butterfly", out var clip))
        {
            var controller = new AnimatorController("Butterfly");
            controller.AddState("fly", clip);
            anim.Controller = controller;
        }
        var butterfly = root.AddComponent<DeathButterfly>();
        butterfly.SpriteRenderer = sprite;
        butterfly.Anim = anim;
        butterfly.Ease = Platform.Tween.Ease.InOutSine;
        butterfly.TimeBetweenPoints = BUTTERFLY_TIME_PER_UNIT;
        var life = root.AddComponent<Vexmoor.Effects.EffectLifetime>();
        life.SpriteRenderer = sprite;
        life.Seconds = BUTTERFLY_SECONDS;
        life.FadeSeconds = 1.5f;
    }

    /// <summary>A puff of bone dust and robe-blue sparks where the wizard bursts.</summary>
    private static void BuildDeathBurst(SceneObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.SortingLayer = "Effects";
        ps.Looping = false;
        ps.PlayOnAwake = true;
        ps.Duration = 0.6f;
        ps.RateOverTime = 0f;
        ps.Bursts = new[] { new ParticleBurst(0f, 28) };
        ps.StartLifetime = new MinMax(0.35f, 0.7f);
        ps.StartSpeed = new MinMax(1.5f, 5f);
        ps.StartSize = new MinMax(1f / Sprite.PIXELS_PER_UNIT, 2f / Sprite.PIXELS_PER_UNIT);
        ps.StartColor = Color.FromBytes(0xEC, 0xE6, 0xD2);
        ps.ColorOverLifetime = new ColorGradient((0f, Color.FromBytes(0xEC, 0xE6, 0xD2)), (1f, Color.FromBytes(0x4A, 0x6F, 0xD8, 0)));
        ps.Angle = 90f;
        ps.Spread = 360f;
        ps.ShapeRadius = 0.4f;
        ps.Gravity = 6f;
        ps.Drag = 2.5f;
        ps.MaxParticles = 32;
        // Gone once its last particle has faded.
        root.AddComponent<TimedDestroy>().Seconds = 1.5f;
    }

    /// <summary>Removes its object a set time after it appears.</summary>
    public sealed class TimedDestroy : Component
    {
        public float Seconds = 1f;

        protected override void Start() => SceneObject.Destroy(SceneObject, Seconds);
    }
}
