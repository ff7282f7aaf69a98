using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// What every enemy shares on screen: the ice block of a frozen enemy and its burst, the flames
/// of a burning one, and the plant left where an enemy died on the ground. The scene's registry
/// hands them out by these names.
/// <para>
/// Values: the ice is see-through so the frozen enemy shows inside, and comes in a size for
/// every kind, from a small slime's to a big zombie's, so no picture is ever stretched. The
/// flames rise about one and a half tiles in half a second from the enemy's own pixels, yellow
/// at the root to red and gone at the tips, one and two pixels big, 64 a second — enough to read
/// as burning on a one-tile slime at 320×180 without hiding a big zombie; a small warm light
/// without shadows goes with them, so a burning enemy lights a dark cellar. The thaw bursts into
/// 18 shards that fall under gravity for up to 0.7 s.
/// </para>
/// </summary>
public static class EnemyEffectTemplates
{
    public const string FROZEN_ENEMY_CUBE = "FrozenEnemyCube";
    public const string UNFREEZE_PARTICLES = "UnfreezeParticles";
    public const string ENEMY_ON_FIRE = "EnemyOnFireShower";
    public const string DEATH_PLANT = "DeathPlant";

    public const string SHEET = "enemy_fx";
    public const string SHEET_PATH = "Effects/" + SHEET;

    /// <summary>A plant stands where its enemy fell for half a minute, long enough to mark the fight, then fades.</summary>
    public const float PLANT_SECONDS = 30f;

    /// <summary>The ice block's pictures are the frames of the effects sheet named "ice_" and their size.</summary>
    public const string ICE_PREFIX = "ice_";

    public static readonly Color FLAME_ROOT = Color.FromBytes(0xFF, 0xF0, 0xA0);
    public static readonly Color FLAME_MID = Color.FromBytes(0xFF, 0xA0, 0x30);
    public static readonly Color FLAME_TIP = Color.FromBytes(0xE0, 0x40, 0x1A, 0);
    public static readonly Color ICE_SHARD = Color.FromBytes(0xBF, 0xEE, 0xFF);

    public static void Register()
    {
        Templates.Register(FROZEN_ENEMY_CUBE, BuildFrozenCube);
        Templates.Register(UNFREEZE_PARTICLES, BuildUnfreeze);
        Templates.Register(ENEMY_ON_FIRE, BuildFire);
        Templates.Register(DEATH_PLANT, BuildPlant);
    }

    private static void BuildFrozenCube(SceneObject root)
    {
        root.Layer = WizardTemplate.Layer(GameLayers.ENEMY);
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.SortingLayer = "Enemies";
        // Above the enemy and its hit flash.
        sprite.SortingOrder = 5;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var block = root.AddComponent<FrozenEnemyBlock>();
        block.SpriteRenderer = sprite;
        block.Collider = box;
        var sizes = new List<Sprite>();
        foreach (var s in Sprites.LoadSheet(SHEET_PATH))
            if (s.Name.StartsWith(ICE_PREFIX, StringComparison.Ordinal)) sizes.Add(s);
        block.Sizes = sizes.ToArray();
        sprite.Sprite = sizes.Count > 0 ? sizes[0] : null;
    }

    private static void BuildUnfreeze(SceneObject root)
    {
        var ps = Burst(root, ICE_SHARD, count: 18, speed: 4f, life: new MinMax(0.35f, 0.7f));
        ps.Gravity = 14f;
        ps.ShapeRadius = 0.4f;
        ps.StartSize = new MinMax(1f / Sprite.PIXELS_PER_UNIT, 2f / Sprite.PIXELS_PER_UNIT);
        ps.ColorOverLifetime = new ColorGradient((0f, ICE_SHARD), (0.7f, ICE_SHARD), (1f, ICE_SHARD.WithAlpha(0f)));
        root.AddComponent<Vexmoor.Effects.EffectLifetime>().Seconds = 1f;
    }

    private static void BuildFire(SceneObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.SortingLayer = "Effects";
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = 64f;
        ps.StartLifetime = new MinMax(0.3f, 0.55f);
        ps.StartSpeed = new MinMax(0.4f, 1.2f);
        ps.Angle = 90f;
        ps.Spread = 40f;
        ps.Gravity = -4f;
        ps.StartSize = new MinMax(1f / Sprite.PIXELS_PER_UNIT, 2f / Sprite.PIXELS_PER_UNIT);
        ps.StartColor = FLAME_ROOT;
        ps.ColorOverLifetime = new ColorGradient((0f, FLAME_ROOT), (0.4f, FLAME_MID), (1f, FLAME_TIP));
        ps.MaxParticles = 48;
        root.AddComponent<EnemyOnFireShower>().Particles = ps;

        EnemyKit.Glow(root.Transform, "FireLight", new Vector2(0f, 0.5f), Color.FromBytes(0xFF, 0x9A, 0x40).WithAlpha(0.7f), radius: 2.5f, flicker: 0.35f);
    }

    private static void BuildPlant(SceneObject root)
    {
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.SortingLayer = "Decor";
        sprite.Sprite = Sprites.TryGet("effects", "plant_1", out var first) ? first : null;
        var life = root.AddComponent<Vexmoor.Effects.EffectLifetime>();
        life.SpriteRenderer = sprite;
        life.Seconds = PLANT_SECONDS;
        life.FadeSeconds = 1f;
        if (!AnimationClip.TryGet("effects/plant", out var clip)) return;
        var controller = new AnimatorController("DeathPlant");
        controller.AddState("grow", clip);
        root.AddComponent<Animator>().Controller = controller;
    }

    /// <summary>A one-off burst of single pixels in every direction.</summary>
    internal static ParticleSystem Burst(SceneObject root, Color color, int count, float speed, MinMax life)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.SortingLayer = "Effects";
        ps.Looping = false;
        ps.PlayOnAwake = true;
        ps.Duration = life.Max;
        ps.RateOverTime = 0f;
        ps.Bursts = new[] { new ParticleBurst(0f, count) };
        ps.StartLifetime = life;
        ps.StartSpeed = new MinMax(speed * 0.4f, speed);
        ps.StartSize = 1f / Sprite.PIXELS_PER_UNIT;
        ps.StartColor = color;
        ps.Angle = 90f;
        ps.Spread = 360f;
        ps.Drag = 2f;
        ps.MaxParticles = count;
        return ps;
    }
}
