using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// The enemies that lie in wait and then strike in bursts — the buried zombie, the ceiling
/// spider, the mimic chest, the circus strong man and bearded woman, the vampire — one template
/// per kind, each with its authored values and why they are so. Health comes from the balance
/// tables, except for the strong man and the bearded woman, whose templates set theirs. Each one
/// gives itself away a moment before it strikes: a mound with fingertips, a thread from the
/// ceiling, a glint in a keyhole, a crouch, a gaping mouth, a swirl of mist.
/// </summary>
public static class AmbusherTemplates
{
    public const string BURIED_ZOMBIE = "BuriedZombie";
    public const string SPIDER = "Spider";
    public const string EVIL_CHEST = "EvilChest";
    public const string STRONG_MAN = "StrongMan";
    public const string BEARD_WOMAN = "BeardWoman";
    public const string VAMPIRE = "Vampire";
    /// <summary>The vampire's bullet: the common pink one, but with some weight.</summary>
    public const string VAMPIRE_BULLET = "VampireBullet";
    /// <summary>
    /// The weight of the vampire's bullets: its fans spray sideways at anything up to ten units a
    /// second, and one sent off slowly would otherwise hang in the air like a mine; with half
    /// weight every bullet comes down within about half a second, five tiles out at most.
    /// </summary>
    public const float VAMPIRE_BULLET_GRAVITY = 0.5f;

    /// <summary>Every kind's template name (the developer scenes and the tests go through them all).</summary>
    public static readonly string[] ALL = { BURIED_ZOMBIE, SPIDER, EVIL_CHEST, STRONG_MAN, BEARD_WOMAN, VAMPIRE };

    /// <summary>The strong man's own health: a tank of the circus, under one charged shot (20) like every ordinary enemy.</summary>
    public const float STRONG_MAN_HEALTH = 12f;
    /// <summary>The bearded woman's own health: she stands still, so she takes a little less than the strong man.</summary>
    public const float BEARD_WOMAN_HEALTH = 10f;

    public static readonly Color ZOMBIE_GREEN = Color.FromBytes(0x9A, 0xD8, 0x78);
    public static readonly Color SPIDER_VIOLET = Color.FromBytes(0x8A, 0x6A, 0xC8);
    public static readonly Color CHEST_WOOD = Color.FromBytes(0xA8, 0x70, 0x3A);
    public static readonly Color LEOTARD_RED = Color.FromBytes(0xE8, 0x40, 0x3A);
    public static readonly Color GOWN_PURPLE = Color.FromBytes(0xB0, 0x4A, 0xB8);
    public static readonly Color VAMPIRE_RED = Color.FromBytes(0xD0, 0x2A, 0x3A);
    public static readonly Color THREAD = Color.FromBytes(0xD8, 0xD4, 0xE8, 0xB0);
    public static readonly Color MIST = Color.FromBytes(0xA8, 0x9A, 0xC0);

    public static void Register()
    {
        WalkingEnemyTemplates.Kind(BURIED_ZOMBIE, EnemyType.Zombie, "zombie_buried", ZOMBIE_GREEN, new Vector2(0.6f, 1.15f), BuildBuriedZombie, gravity: 0f);
        WalkingEnemyTemplates.Kind(SPIDER, EnemyType.Spider, "spider", SPIDER_VIOLET, new Vector2(0.85f, 0.45f), BuildSpider);
        WalkingEnemyTemplates.Kind(EVIL_CHEST, EnemyType.EvilChest, "mimic", CHEST_WOOD, new Vector2(0.9f, 0.8f), BuildEvilChest);
        WalkingEnemyTemplates.Kind(STRONG_MAN, EnemyType.StrongMan, "strongman", LEOTARD_RED, new Vector2(0.8f, 1.35f), BuildStrongMan);
        WalkingEnemyTemplates.Kind(BEARD_WOMAN, EnemyType.BeardWoman, "beardwoman", GOWN_PURPLE, new Vector2(0.7f, 1.5f), BuildBeardWoman);
        Templates.Register(VAMPIRE_BULLET, root =>
            EnemyProjectileTemplates.Bullet(root, "enemy_bullet", VAMPIRE_BULLET_GRAVITY, EnemyProjectileTemplates.BULLET_BURST));
        WalkingEnemyTemplates.Kind(VAMPIRE, EnemyType.Vampire, "vampire", VAMPIRE_RED, new Vector2(0.6f, 1.15f), BuildVampire, gravity: 0f);
    }

    /// <summary>
    /// The enemy's solid body and its touch, switched off for a kind that starts hidden (it
    /// switches them on when it shows itself), so nothing can hit it or be hit by it before.
    /// </summary>
    internal static Collider[] BodyAndTouch(EnemyController e)
    {
        var body = e.GetComponent<BoxCollider>()!;
        var touch = e.SceneObject.Transform.Find(EnemyKit.CONTACT)!.SceneObject.GetComponent<BoxCollider>()!;
        body.Enabled = false;
        touch.Enabled = false;
        return new Collider[] { body, touch };
    }

    /// <summary>Faces left from the start: drawn facing right, its look mirrored once, as the kind's facing flag starts.</summary>
    private static void StartFacingLeft(EnemyController e)
    {
        var look = e.Look ?? e.Transform;
        look.LocalScale = new Vector2(-1f, 1f);
    }

    // ---- buried zombie ---------------------------------------------------------------------------

    /// <summary>
    /// The buried zombie rises 0.3 s after the wizard passes over its mound and takes a second to
    /// climb out, so a wizard running by is six or more tiles past when it stands — it is a threat
    /// to the one who stops, not to the one who keeps going. It shambles at 1.6 units a second, the
    /// pace of a skeleton, and carries two coins.
    /// </summary>
    private static void BuildBuriedZombie(SceneObject root)
    {
        var z = WalkingEnemyTemplates.Parts<GroundZombieController>(root, speed: 1.6f, coins: 2);
        FlyerTemplates.FirstFrame(z, "zombie_buried", "buried");
        z.WizardLayer = LayerMask.FromLayers(GameLayers.PLAYER);
        z.WaitTimeAfterTrigger = 0.3f;
        z.Body = z.EnemyBody;
        z.Colliders = BodyAndTouch(z);
        EnemyKit.Animate(z, EnemyLooks.Controller("BuriedZombie", "zombie_buried", "buried", static (c, sh) =>
        {
            FlyerTemplates.OnTrigger(c, sh, GroundZombieController.GROW_TRIGGER, "grow", null);
            FlyerTemplates.OnTrigger(c, sh, GroundZombieController.WALK_TRIGGER, "walk", null);
        }));
    }

    // ---- spider ---------------------------------------------------------------------------------------

    /// <summary>
    /// The spider drops at half weight — slow enough to see and sidestep — and 0.8 s after letting
    /// go leaps at the wizard's side every 1.6 s, 10 units/s up and 3.5 across: a hop of about 1.7
    /// tiles up and 2 along, which a wizard clears with one jump. Its thread shows where it hangs
    /// long before the wizard is under it. One shot of the first wand leaves it with half its
    /// health; it carries a coin.
    /// </summary>
    private static void BuildSpider(SceneObject root)
    {
        var s = WalkingEnemyTemplates.Parts<SpiderController>(root, speed: 0f, coins: 1);
        FlyerTemplates.CentreBody(s);
        FlyerTemplates.FirstFrame(s, "spider", "hang");
        s.WizardLayer = LayerMask.FromLayers(GameLayers.PLAYER);
        s.GroundLayer = GameLayers.Ground;
        s.Body = s.EnemyBody;
        s.JumpPower = 10f;
        s.SidewaysPower = 3.5f;
        s.WaitTime = 1.2f;
        s.AttackRate = 1.6f;
        // Hanging it is a tight bundle of legs; on the ground its legs spread wide.
        var ground = s.GetComponent<BoxCollider>()!;
        ground.Enabled = false;
        var hanging = root.AddComponent<BoxCollider>();
        hanging.Size = new Vector2(0.55f, 0.55f);
        hanging.Friction = EnemyKit.FRICTION;
        s.OnGroundCollider = ground;
        s.OnCeilingCollider = hanging;
        var thread = TemplateParts.Child(root, "Thread", Vector2.Zero).AddComponent<LineRenderer>();
        thread.Color = THREAD;
        thread.Width = 1f / Sprite.PIXELS_PER_UNIT;
        thread.UseWorldSpace = true;
        thread.SortingLayer = EnemyKit.SORTING_LAYER;
        thread.SortingOrder = -1;
        s.Thread = thread;
        EnemyKit.Animate(s, EnemyLooks.Controller("Spider", "spider", "hang", static (c, sh) =>
        {
            FlyerTemplates.OnTrigger(c, sh, SpiderController.FALL_TRIGGER, "fall", null);
            FlyerTemplates.OnTrigger(c, sh, SpiderController.SIT_TRIGGER, "sit", null);
            FlyerTemplates.OnTrigger(c, sh, SpiderController.JUMP_TRIGGER, "jump", null);
        }));
    }

    // ---- mimic ---------------------------------------------------------------------------------------

    /// <summary>
    /// The mimic is a coin chest's size and picture, but for a red glint in its keyhole and a lid
    /// that lifts on its teeth now and then. It wakes when the wizard steps within two tiles (or
    /// shoots it) and hops at 8 units/s up and 3 across — about a tile high and a tile and a half
    /// along — resting 0.8 s between hops, so it is jumped over or shot, not outrun. It is worth
    /// four coins, a chest's worth.
    /// </summary>
    private static void BuildEvilChest(SceneObject root)
    {
        var c = WalkingEnemyTemplates.Parts<EvilChest>(root, speed: 0f, coins: 4);
        FlyerTemplates.FirstFrame(c, "mimic", "idle");
        c.GroundLayer = GameLayers.Ground;
        c.JumpPower = 8f;
        c.SidewaysPower = 3f;
        c.WaitTime = 0.8f;
        EnemyKit.Animate(c, EnemyLooks.Controller("EvilChest", "mimic", "idle", static (a, sh) =>
        {
            FlyerTemplates.OnTrigger(a, sh, EvilChest.SIT_TRIGGER, "sit", null);
            FlyerTemplates.OnTrigger(a, sh, EvilChest.JUMP_TRIGGER, "jump", null);
            FlyerTemplates.OnTrigger(a, sh, EvilChest.CHANGE_TRIGGER, "change", "sit");
        }));
    }

    // ---- circus ----------------------------------------------------------------------------------------

    /// <summary>
    /// The strong man charges at 3.2 units a second when the wizard comes within 7 tiles and, within
    /// 3.5, crouches a full second (the warning) and leaps: an impulse of 11 up and 4 forward — two
    /// tiles high — steered towards the wizard by a push of 8 in the air, so a wizard that only steps
    /// back is caught and one that jumps over him or dashes away is not. He catches his breath for a
    /// second after. Health 12 of his own, five coins.
    /// </summary>
    private static void BuildStrongMan(SceneObject root)
    {
        var m = WalkingEnemyTemplates.Parts<StrongManController>(root, speed: 3.2f, coins: 5);
        FlyerTemplates.FirstFrame(m, "strongman", "idle");
        m.Health = STRONG_MAN_HEALTH;
        m.groundLayers = GameLayers.Ground;
        m.attackRange = 7f;
        m.jumpRange = 3.5f;
        m.jumpHight = 11f;
        m.jumpWidth = 4f;
        m.guideAmmount = 8f;
        StartFacingLeft(m);
        EnemyKit.Animate(m, EnemyLooks.Controller("StrongMan", "strongman", "idle", static (c, sh) =>
        {
            FlyerTemplates.OnTrigger(c, sh, StrongManController.START_ATTACK_TRIGGER, "walk", null);
            FlyerTemplates.OnTrigger(c, sh, StrongManController.PRE_JUMP_TRIGGER, "prejump", null);
            FlyerTemplates.OnTrigger(c, sh, StrongManController.JUMP_TRIGGER, "jump", null);
            FlyerTemplates.OnTrigger(c, sh, StrongManController.IDLE_TRIGGER, "idle", null);
        }));
    }

    /// <summary>
    /// The bearded woman notices the wizard 7 tiles off and from then on spits three hair balls,
    /// half a second apart, every three seconds: each rolls off at 10 units/s and bounces twice
    /// before it bursts, so the volley covers the floor ahead of her and is jumped, ball by ball.
    /// Health 10 of her own, four coins.
    /// </summary>
    private static void BuildBeardWoman(SceneObject root)
    {
        var w = WalkingEnemyTemplates.Parts<BeardWomanController>(root, speed: 0f, coins: 4);
        FlyerTemplates.FirstFrame(w, "beardwoman", "idle");
        w.Health = BEARD_WOMAN_HEALTH;
        w.groundLayers = GameLayers.Ground;
        w.attackRange = 7f;
        w.hairBallPrefab = Templates.Find(EnemyProjectileTemplates.HAIR_BALL);
        // On her look, so it turns with her.
        w.spitPoint = TemplateParts.Child(w.Look!.SceneObject, "SpitPoint", new Vector2(0.6f, 1.05f)).Transform;
        StartFacingLeft(w);
        EnemyKit.Animate(w, EnemyLooks.Controller("BeardWoman", "beardwoman", "idle", static (c, sh) =>
            FlyerTemplates.OnTrigger(c, sh, BeardWomanController.SPIT_TRIGGER, "spit", "idle")));
    }

    // ---- vampire ----------------------------------------------------------------------------------------

    /// <summary>
    /// The vampire shows itself 6 tiles from the wizard, out of a swirl of mist and with a laugh.
    /// Its first spray comes after a second where it stands; later ones after a flight to two tiles
    /// over the wizard at a quarter of a second per tile. A spray is three fans of ten bullets in
    /// one second, flying sideways and a little down and falling within five tiles of it: get out
    /// from under it. Between sprays it walks at the wizard at 2.2 units a second for four seconds.
    /// It dies into three bats and four coins.
    /// </summary>
    private static void BuildVampire(SceneObject root)
    {
        var v = WalkingEnemyTemplates.Parts<VampireController>(root, speed: 2.2f, coins: 4);
        FlyerTemplates.FirstFrame(v, "vampire", "walk");
        v.groundLayers = GameLayers.Ground;
        v.huntingRange = 6f;
        v.BulletPrefab = Templates.Find(VAMPIRE_BULLET);
        v.BatPrefab = Templates.Find(FlyerTemplates.BAT_NORMAL);
        v.BatSpawnPoints = new[]
        {
            TemplateParts.Child(root, "BatLeft", new Vector2(-0.7f, 1.1f)).Transform,
            TemplateParts.Child(root, "BatTop", new Vector2(0f, 1.7f)).Transform,
            TemplateParts.Child(root, "BatRight", new Vector2(0.7f, 1.1f)).Transform,
        };
        v.Colliders = BodyAndTouch(v);
        var mist = TemplateParts.Child(root, "Mist", new Vector2(0f, 0.8f));
        var ps = EnemyEffectTemplates.Burst(mist, MIST, count: 24, speed: 2.5f, life: new MinMax(0.4f, 0.8f));
        ps.PlayOnAwake = false;
        ps.ShapeRadius = 0.5f;
        ps.StartSize = new MinMax(1f / Sprite.PIXELS_PER_UNIT, 2f / Sprite.PIXELS_PER_UNIT);
        ps.ColorOverLifetime = ColorGradient.FadeOut();
        v.RevealParticles = ps;
        EnemyKit.Animate(v, EnemyLooks.Controller("Vampire", "vampire", "walk", static (c, sh) =>
        {
            FlyerTemplates.OnTrigger(c, sh, VampireController.FLY_TRIGGER, "fly", null);
            FlyerTemplates.OnTrigger(c, sh, VampireController.WALK_TRIGGER, "walk", null);
        }));
    }
}
