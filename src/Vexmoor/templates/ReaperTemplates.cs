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
/// The reaper of the Gloomcrypt, his scythe and his fireballs. How he is tuned:
/// <list type="bullet">
/// <item>Body 1.4 × 3.4 units, his robe from hem to hood; touching it does nothing, so the wizard
/// may stand in him to shoot point-blank while he is there.</item>
/// <item>The fireballs fall from the points the crypt gives, half a second apart, each flaring
/// where it starts before it drops: a player who watches the flares walks between them.</item>
/// <item>The scythe flies level at 9 units/s, 0.9 tall at the height of the wizard's chest: one
/// jump clears it.</item>
/// <item>The fight starts when the wizard comes within 13 units (he is seen across the crypt) or hits him.</item>
/// </list>
/// </summary>
public static class ReaperTemplates
{
    public const string REAPER = "Reaper";
    public const string FIREBALL = "ReaperFireball";
    public const string FIRE_BURST = "ReaperFireBurst";
    public const string SHEET = "reaper";
    public const string SHOTS = "reaper_shots";
    public const int BOSS_INDEX = 2;

    public static readonly Vector2 BODY = new(1.4f, 3.4f);
    public static readonly Color GHOST = Color.FromBytes(0x6A, 0xF0, 0xD8);
    public static readonly Color FIRE = Color.FromBytes(0x8A, 0xF0, 0xFF);
    public static readonly Color BONE = Color.FromBytes(0xE8, 0xE4, 0xD8);
    /// <summary>Where the scythe leaves his hands, from his feet (he faces left).</summary>
    public static readonly Vector2 SYTHE_FROM = new(-1.2f, 1.1f);

    public static void Register()
    {
        Templates.Register(FIRE_BURST, root => BossTemplates.ShotBurst(root, FIRE, count: 14, speed: 4f));
        Templates.Register(FIREBALL, BuildFireball);
        Templates.Register(REAPER, BuildReaper);
    }

    private static void BuildReaper(SceneObject root)
    {
        var r = BossTemplates.Build<ReaperController>(root, EnemyType.BossReaper, BODY, new Vector2(0f, BODY.Y * 0.5f), SHEET + "/idle_1",
                                                      contact: false, dynamic: false);
        r.DetectionRange = 13f;
        r.BossIndex = BOSS_INDEX;
        r.DeathTime = 1.2f;
        r.BatPrefab = Templates.Find(FlyerTemplates.BOSS_BAT_REAPER);
        r.FireballPrefab = Templates.Find(FIREBALL);
        r.SythSpawnPoint = Child(root, "SytheFrom", SYTHE_FROM).Transform;
        r.Anim = BossTemplates.Animate(r, SHEET, "idle",
            (ReaperController.IDLE_TRIGGER, "idle", null),
            (ReaperController.TAUNT_TRIGGER, "taunt", null),
            (ReaperController.NO_SYTHE_TRIGGER, "throw", "idle_nosythe"),
            (ReaperController.DIE_TRIGGER, "death", null));
        var drop = Burst(root, "DropFX", Vector2.Zero, FIRE, count: 18, speed: 3f, life: 0.5f, playOnAwake: false);
        drop.ShapeRadius = 0.3f;
        drop.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.3f, FIRE), (1f, GHOST.WithAlpha(0f)));
        Light(drop.SceneObject, Vector2.Zero, FIRE.WithAlpha(0.6f), 2f).CastShadows = false;
        r.FireballDropFX = drop;
        Light(root, new Vector2(-0.3f, 2.9f), GHOST.WithAlpha(0.45f), 3f);
        r.Sythe = BuildSythe(root);
        BossTemplates.Death(r, new Vector2(0f, 1.8f), GHOST, GHOST.WithAlpha(0.7f), 4f);
        BossTemplates.Grants(r, UnlockableSpellType.Lightning);
    }

    /// <summary>The scythe: its own body and touch, hidden until thrown; the blade turns on a child.</summary>
    private static Sythe BuildSythe(SceneObject reaper)
    {
        var obj = Child(reaper, "Sythe", SYTHE_FROM);
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.GravityScale = 0f;
        BossTemplates.HurtArea(obj, new Vector2(1.6f, 0.9f), Vector2.Zero);
        var spin = Child(obj, "Spin", Vector2.Zero);
        Renderer(spin, SHOTS + "/sythe", BossTemplates.SORTING_LAYER, 4);
        var trail = Stream(obj, "Trail", Vector2.Zero, GHOST, rate: 30f, speed: 0.4f, life: 0.4f, radius: 0.6f, max: 20);
        trail.PlayOnAwake = true;
        Light(obj, Vector2.Zero, GHOST.WithAlpha(0.5f), 2f).CastShadows = false;
        var s = obj.AddComponent<Sythe>();
        s.RotatingStuff = spin.Transform;
        s.SpinSpeed = 720f;
        s.MoveSpeed = 9f;
        obj.SetActive(false);
        return s;
    }

    private static void BuildFireball(SceneObject root) =>
        BossTemplates.Projectile(root, SHOTS, "fireball", gravity: 0.6f, new Vector2(0.45f, 0.5f), Vector2.Zero, FIRE.WithAlpha(0.8f), 2.2f, FIRE_BURST);
}
