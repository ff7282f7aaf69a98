using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Enemies;

/// <summary>
/// What enemies shoot and throw, and the bolt of lightning. Every one is a small body on the
/// "EnemyProjectile" layer (it meets the wizard and solid ground only) and comes from a pool.
/// <para>
/// Values: a bullet's trigger is a circle of radius 0.15 (5 px across) inside its 6-px picture,
/// so a near miss is a miss. The common bullet flies straight (no gravity); the exploding slime's
/// embers fall (gravity 1), so its fountain of ten rains down within about four tiles. The
/// monkey's coconut hangs in its hand for 0.35 s — the wind-up — then is lobbed to land where the
/// wizard stands 0.9 s later, never faster sideways than 8 units a second (so a wizard more than
/// about seven tiles off is safe). Frank's sparks crackle at his neck bolts for 0.4 s, then fly
/// straight at the wizard at 5 units a second, slower than the wizard runs, so they can be
/// outrun or jumped. The pumpkin falls and bursts; the hair ball rolls at its launch speed and, as
/// a bouncer, keeps a little of its speed off every bounce. The lightning bolt flashes three
/// times in 0.36 s along ten jagged points, a white core in a pale blue glow.
/// </para>
/// </summary>
public static class EnemyProjectileTemplates
{
    public const string BULLET = "EnemyBullet";
    public const string EMBER_BULLET = "EmberBullet";
    public const string BULLET_BURST = "EnemyBulletBurst";
    public const string EMBER_BURST = "EmberBulletBurst";
    public const string PUMPKIN = "Pumpkin";
    public const string PUMPKIN_BURST = "PumpkinBurst";
    public const string HAIR_BALL = "HairBall";
    public const string COCONUT = "Coconut";
    public const string COCONUT_BURST = "CoconutBurst";
    public const string FRANK_SPARK = "FrankSpark";
    public const string SPARK_BURST = "FrankSparkBurst";
    public const string LIGHTNING_SHOWER = "LightningShower";

    public const float BULLET_RADIUS = 0.15f;
    public const string SORTING_LAYER = "Projectiles";

    public static readonly Color BULLET_PINK = Color.FromBytes(0xFF, 0x4A, 0x8A);
    public static readonly Color EMBER = Color.FromBytes(0xFF, 0x8A, 0x2A);
    public static readonly Color PUMPKIN_ORANGE = Color.FromBytes(0xF0, 0x8A, 0x2A);
    public static readonly Color SHELL_BROWN = Color.FromBytes(0x8A, 0x5A, 0x3A);
    public static readonly Color SPARK_YELLOW = Color.FromBytes(0xFF, 0xE0, 0x5A);
    public static readonly Color BOLT_CORE = Color.FromBytes(0xF4, 0xFB, 0xFF);
    public static readonly Color BOLT_GLOW = Color.FromBytes(0x8F, 0xD8, 0xFF, 0x90);

    public static void Register()
    {
        Templates.Register(BULLET_BURST, root => Burst(root, "bullet_burst", BULLET_PINK));
        Templates.Register(EMBER_BURST, root => Burst(root, "ember_burst", EMBER));
        Templates.Register(PUMPKIN_BURST, root => Burst(root, null, PUMPKIN_ORANGE, count: 16, speed: 4f));
        Templates.Register(COCONUT_BURST, root => Burst(root, null, SHELL_BROWN, count: 10, speed: 3f));
        Templates.Register(SPARK_BURST, root => Burst(root, null, SPARK_YELLOW, count: 8, speed: 3f));
        Templates.Register(BULLET, root => Bullet(root, "enemy_bullet", gravity: 0f, BULLET_BURST));
        Templates.Register(EMBER_BULLET, root => Bullet(root, "ember_bullet", gravity: 1f, EMBER_BURST));
        Templates.Register(COCONUT, BuildCoconut);
        Templates.Register(FRANK_SPARK, BuildSpark);
        Templates.Register(PUMPKIN, BuildPumpkin);
        Templates.Register(HAIR_BALL, BuildHairBall);
        Templates.Register(LIGHTNING_SHOWER, BuildLightning);
    }

    private static (Rigidbody Body, SpriteRenderer Sprite) Body(SceneObject root, string sheet, string anim, float gravity)
    {
        root.Layer = WizardTemplate.Layer(GameLayers.ENEMY_PROJECTILE);
        var body = root.AddComponent<Rigidbody>();
        body.GravityScale = gravity;
        body.Mass = 0.1f;
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.SortingLayer = SORTING_LAYER;
        var clip = EnemyLooks.Clip(sheet, anim);
        sprite.Sprite = clip?.Frames.FirstOrDefault();
        if (clip != null) root.AddComponent<Animator>().Controller = Single(sheet + "/" + anim, clip);
        return (body, sprite);
    }

    private static readonly Dictionary<AnimationClip, AnimatorController> _single = new(ReferenceEqualityComparer.Instance);

    /// <summary>A one-state animator that loops the clip (made once per clip).</summary>
    private static AnimatorController Single(string name, AnimationClip clip)
    {
        if (_single.TryGetValue(clip, out var c)) return c;
        c = new AnimatorController(name);
        c.AddState("play", clip);
        return _single[clip] = c;
    }

    internal static EnemyProjectile Bullet(SceneObject root, string sheet, float gravity, string burst, string anim = "fly", float radius = BULLET_RADIUS)
    {
        var (body, _) = Body(root, sheet, anim, gravity);
        body.FreezeRotation = true;
        var circle = root.AddComponent<CircleCollider>();
        circle.Radius = radius;
        circle.IsTrigger = true;
        var shot = root.AddComponent<EnemyProjectile>();
        shot.DeathFX = Templates.Find(burst);
        return shot;
    }

    private static void BuildCoconut(SceneObject root)
    {
        Bullet(root, "coconut", gravity: 1f, COCONUT_BURST, "spin", radius: 0.18f);
        // It spins from the monkey's flick.
        root.GetComponent<Rigidbody>()!.FreezeRotation = false;
        var aim = root.AddComponent<SelfLaunchedProjectile>();
        aim.Path = SelfLaunchedProjectile.Aim.Lob;
        aim.LaunchDelay = 0.35f;
        aim.LobTime = 0.9f;
        aim.Speed = 8f;
    }

    private static void BuildSpark(SceneObject root)
    {
        Bullet(root, "frank_spark", gravity: 0f, SPARK_BURST, "crackle");
        var aim = root.AddComponent<SelfLaunchedProjectile>();
        aim.Path = SelfLaunchedProjectile.Aim.Straight;
        aim.LaunchDelay = 0.4f;
        aim.Speed = 5f;
        EnemyKit.Glow(root.Transform, "Glow", Vector2.Zero, SPARK_YELLOW.WithAlpha(0.6f), radius: 1.5f);
    }

    private static void BuildPumpkin(SceneObject root)
    {
        var (body, sprite) = Body(root, "pumpkin", "pumpkin", gravity: 1f);
        sprite.Sprite = WizardTemplate.Find("pumpkin/pumpkin");
        body.FreezeRotation = true;
        var circle = root.AddComponent<CircleCollider>();
        circle.Radius = 0.3f;
        circle.IsTrigger = true;
        root.AddComponent<Pumpkin>().DeathFX = Templates.Find(PUMPKIN_BURST);
    }

    /// <summary>
    /// The hair ball's picture starts at half size and grows to full as it rolls; its body keeps
    /// one size all along (a body that changed size every frame would be rebuilt every frame),
    /// a little under the full picture's, so the small ball's reach is never far beyond what shows.
    /// </summary>
    private static void BuildHairBall(SceneObject root)
    {
        root.Layer = WizardTemplate.Layer(GameLayers.ENEMY_PROJECTILE);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.3f;
        var circle = root.AddComponent<CircleCollider>();
        circle.Radius = 0.22f;
        circle.Bounciness = 0.6f;
        circle.Friction = 0.2f;
        var ball = root.AddComponent<SpitBallController>();
        ball.bounceLimit = 2;
        var look = new SceneObject("Look", root.Transform) { Layer = root.Layer };
        var sprite = look.AddComponent<SpriteRenderer>();
        sprite.SortingLayer = SORTING_LAYER;
        if (EnemyLooks.Clip("hair_ball", "roll") is { } clip)
        {
            sprite.Sprite = clip.Frames[0];
            look.AddComponent<Animator>().Controller = Single("hair_ball/roll", clip);
        }
        look.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        ball.Look = look.Transform;
    }

    private static void BuildLightning(SceneObject root)
    {
        var shower = root.AddComponent<LightningShower>();
        shower.Flashes = 3f;
        shower.FlashDuration = 0.12f;
        shower.Segments = 10;
        var glow = new SceneObject("Glow", root.Transform) { Layer = root.Layer };
        shower.GlowLine = Line(glow, BOLT_GLOW, 3f / Sprite.PIXELS_PER_UNIT, order: 0);
        var core = new SceneObject("Core", root.Transform) { Layer = root.Layer };
        shower.LineRenderer = Line(core, BOLT_CORE, 1f / Sprite.PIXELS_PER_UNIT, order: 1);
        var sparks = new SceneObject("Sparks", root.Transform) { Layer = root.Layer };
        var ps = EnemyEffectTemplates.Burst(sparks, BOLT_CORE, count: 14, speed: 5f, life: new MinMax(0.2f, 0.45f));
        ps.PlayOnAwake = false;
        ps.Gravity = 10f;
        ps.ColorOverLifetime = new ColorGradient((0f, BOLT_CORE), (0.5f, Color.FromBytes(0x8F, 0xD8, 0xFF)), (1f, Color.FromBytes(0x8F, 0xD8, 0xFF, 0)));
        shower.SparksParticles = ps;
    }

    private static LineRenderer Line(SceneObject obj, Color color, float width, int order)
    {
        var line = obj.AddComponent<LineRenderer>();
        line.Color = color;
        line.Width = width;
        line.UseWorldSpace = true;
        line.SortingLayer = "Effects";
        line.SortingOrder = order;
        return line;
    }

    /// <summary>Where a bullet ends: its burst frames when it has them, and a spray of pixels in its colour.</summary>
    private static void Burst(SceneObject root, string? sheet, Color color, int count = 8, float speed = 2.5f)
    {
        SpriteRenderer? sprite = null;
        if (sheet != null && EnemyLooks.Clip(sheet, "burst") is { } clip)
        {
            sprite = root.AddComponent<SpriteRenderer>();
            sprite.SortingLayer = "Effects";
            sprite.Sprite = clip.Frames[0];
            root.AddComponent<Animator>().Controller = Single(sheet + "/burst", clip);
        }
        var ps = EnemyEffectTemplates.Burst(root, color, count, speed, new MinMax(0.15f, 0.35f));
        ps.Gravity = 6f;
        var life = root.AddComponent<EffectLifetime>();
        life.Seconds = 0.4f;
        life.FadeSeconds = 0.25f;
        life.SpriteRenderer = sprite;
    }
}
