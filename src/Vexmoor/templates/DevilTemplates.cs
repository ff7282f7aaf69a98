using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using static Vexmoor.Core.TemplateParts;

namespace Vexmoor.Bosses;

/// <summary>
/// The devil of the Emberdeep, what he fires and the seal his death breaks. How he is tuned:
/// <list type="bullet">
/// <item>Body 2 × 4 units; he jumps 4 units/s sideways towards the wizard and 20 up (about seven
/// units high, over a second in the air), so a wizard who runs under him is caught by the landing's
/// waves instead: each wave is 0.8 tall, cleared by one jump, and rolls at 13 units/s.</item>
/// <item>His bullets fly at 6 units/s from his fork and his hand, where the wizard was: a step
/// aside after each volley avoids them.</item>
/// <item>The fight starts when the wizard comes within 12 units, or hits him.</item>
/// </list>
/// </summary>
public static class DevilTemplates
{
    public const string DEVIL = "Devil";
    public const string BULLET = "DevilBullet";
    public const string BULLET_BURST = "DevilBulletBurst";
    public const string FIREBALL = "DevilFireball";
    public const string FIRE_BURST = "DevilFireBurst";
    public const string WAVE = "DevilWave";
    public const string SEAL = "DevilSeal";
    public const string SHEET = "devil";
    public const string SHOTS = "devil_shots";
    public const int BOSS_INDEX = 3;

    public static readonly Vector2 BODY = new(2f, 4f);
    public static readonly Color EMBER = Color.FromBytes(0xFF, 0x8A, 0x2A);
    public static readonly Color FLAME = Color.FromBytes(0xFF, 0xD8, 0x5A);
    public static readonly Color BLOOD = Color.FromBytes(0xE0, 0x2A, 0x2A);
    /// <summary>His fork's tips and his open hand, from his feet (he faces left).</summary>
    public static readonly Vector2[] FIRE_POINTS = { new(-2f, 4.3f), new(-1.5f, 2.4f) };

    public static void Register()
    {
        Templates.Register(BULLET_BURST, root => BossTemplates.ShotBurst(root, BLOOD));
        Templates.Register(FIRE_BURST, root => BossTemplates.ShotBurst(root, FLAME, count: 12, speed: 4f));
        Templates.Register(BULLET, BuildBullet);
        Templates.Register(FIREBALL, BuildFireball);
        Templates.Register(WAVE, BuildWave);
        Templates.Register(SEAL, BuildSeal);
        Templates.Register(DEVIL, BuildDevil);
    }

    private static void BuildDevil(SceneObject root)
    {
        var d = BossTemplates.Build<DevilController>(root, EnemyType.BossDevil, BODY, new Vector2(0f, BODY.Y * 0.5f), SHEET + "/idle_1");
        d.Body = root.GetComponent<Rigidbody>();
        d.DetectionRange = 12f;
        d.BossIndex = BOSS_INDEX;
        d.DeathTime = 1.5f;
        d.ProjectilePrefab = Templates.Find(BULLET);
        d.FireballPrefab = Templates.Find(FIREBALL);
        d.SlamProjectile = Templates.Find(WAVE);
        d.ExplodingSlimePrefab = Templates.Find(WalkingEnemyTemplates.EXPLODING_SLIME);
        d.SpawnParticles = Templates.Find(FlyerTemplates.SUMMON_PUFF);
        d.LightningPrefab = Templates.Find(EnemyProjectileTemplates.LIGHTNING_SHOWER);
        d.GroundLayers = GameLayers.Ground;
        var points = new Transform[FIRE_POINTS.Length];
        for (int i = 0; i < points.Length; i++) points[i] = Child(root, "FirePoint" + i, FIRE_POINTS[i]).Transform;
        d.FirePoints = points;
        d.Anim = BossTemplates.Animate(d, SHEET, "idle",
            (DevilController.IDLE_TRIGGER, "idle", null),
            (DevilController.JUMP_TRIGGER, "jump", null),
            (DevilController.SHOOT_TRIGGER, "shoot", "idle"),
            (DevilController.DIE_TRIGGER, "death", null));
        var slam = Burst(root, "SlamParticles", new Vector2(0f, 0.1f), EMBER, count: 40, speed: 7f, life: 0.6f, gravity: 8f, spread: 160f, playOnAwake: false);
        slam.StartSize = new MinMax(PX, 2f * PX);
        slam.ShapeRadius = 1f;
        d.SlamParticles = slam;
        Light(root, new Vector2(-0.3f, 3.4f), EMBER.WithAlpha(0.5f), 3.5f);
        var rage = Stream(root, "RageFx", new Vector2(0f, 1.8f), FLAME, rate: 40f, speed: 2.2f, life: 0.7f, radius: 1.1f, max: 40);
        rage.Angle = 90f;
        rage.Spread = 30f;
        rage.StartSize = new MinMax(PX, 2f * PX);
        rage.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.3f, FLAME), (1f, BLOOD.WithAlpha(0f)));
        rage.SceneObject.SetActive(false);
        d.RageFx = rage;
        BossTemplates.Death(d, new Vector2(0f, 2f), EMBER, FLAME.WithAlpha(0.7f), 5f);
    }

    private static void BuildBullet(SceneObject root)
    {
        root.Layer = Layer(GameLayers.ENEMY_PROJECTILE);
        var body = root.AddComponent<Rigidbody>();
        body.GravityScale = 0f;
        body.Mass = 0.1f;
        body.FreezeRotation = true;
        var box = root.AddComponent<CircleCollider>();
        box.IsTrigger = true;
        box.Radius = 0.16f;
        var picture = Renderer(root, SHOTS + "/bullet_1", EnemyProjectileTemplates.SORTING_LAYER);
        Looping(root, picture, SHOTS + "/bullet");
        Light(root, Vector2.Zero, BLOOD.WithAlpha(0.7f), 1.4f).CastShadows = false;
        var trail = Stream(root, "Trail", Vector2.Zero, EMBER, rate: 30f, speed: 0.3f, life: 0.35f, radius: 0.08f, max: 14);
        trail.PlayOnAwake = true;
        var p = root.AddComponent<DevilProjectile>();
        p.Body = body;
        p.Speed = 6f;
        p.DeathFX = Templates.Find(BULLET_BURST);
        p.TrailParticles = trail;
    }

    private static void BuildFireball(SceneObject root) =>
        BossTemplates.Projectile(root, SHOTS, "fireball", gravity: 1f, new Vector2(0.4f, 0.4f), Vector2.Zero, FLAME.WithAlpha(0.8f), 2f, FIRE_BURST);

    private static void BuildWave(SceneObject root) =>
        BossTemplates.Projectile(root, SHOTS, "wave", gravity: 0f, new Vector2(0.9f, 0.8f), new Vector2(0f, 0.4f), EMBER.WithAlpha(0.8f), 2f, null);

    /// <summary>A slab of basalt cut with burning runes, solid until the devil dies (the scene names it to him).</summary>
    private static void BuildSeal(SceneObject root)
    {
        root.Layer = Layer(GameLayers.GROUND);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector2(1f, 3f);
        box.Offset = new Vector2(0f, 1.5f);
        var picture = Renderer(root, SHOTS + "/seal_1", Vexmoor.Level.LevelTemplates.DECOR_LAYER, 2);
        Looping(root, picture, SHOTS + "/seal");
        Light(root, new Vector2(0f, 1.5f), EMBER.WithAlpha(0.6f), 2.5f);
    }
}
