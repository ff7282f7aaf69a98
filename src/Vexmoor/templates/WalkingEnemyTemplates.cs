using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// The walking enemies, one template per kind of enemy they are (the name a scene places), each
/// with its authored values and why they are so. Health comes from the balance tables, never
/// from here. Measures: 1 unit = 1 tile = 16 px; the wizard runs at 7 units/s and jumps about
/// 2.7 high and 4 across, and a first-time player reacts in about a third of a second.
/// <para>
/// Shared by all: they stand on solid ground and one-way platforms (so a slime on a ledge of
/// planks turns at its end, not in mid-air); each has a death effect drawn from its own sheet
/// with a spray of its colour; coins go with how long it takes to beat: one for a green slime,
/// up to four for Frank.
/// </para>
/// </summary>
public static class WalkingEnemyTemplates
{
    public const string GREEN_SLIME = "GreenSlime";
    public const string PINK_SLIME = "PinkSlime";
    public const string MINI_PINK_SLIME = "MiniPinkSlime";
    public const string YELLOW_SLIME = "YellowSlime";
    public const string SKULL_SLIME = "YellowSlimeSkull";
    public const string SLIME_SKULL = "SlimeSkull";
    public const string EXPLODING_SLIME = "ExplodingSlime";
    public const string SKELETON = "Skeleton";
    public const string BIG_ZOMBIE = "BigZombie";
    public const string GHOST = "Ghost";
    public const string WOLF = "Wolf";
    public const string RED_WOLF = "RedWolf";
    public const string TIGER = "Tiger";
    public const string MONKEY = "Monkey";
    public const string FRANK = "Frank";
    public const string DEMON = "Demon";

    /// <summary>Every kind's template name (the developer scene and the tests go through them all).</summary>
    public static readonly string[] ALL =
    {
        GREEN_SLIME, PINK_SLIME, MINI_PINK_SLIME, YELLOW_SLIME, SKULL_SLIME, EXPLODING_SLIME, SKELETON, BIG_ZOMBIE,
        GHOST, WOLF, RED_WOLF, TIGER, MONKEY, FRANK, DEMON,
    };

    public const string COIN = "Coin";
    public const string DEATH_SUFFIX = "Death";

    /// <summary>How long a death effect shows: its three frames and a fade.</summary>
    public const float DEATH_SECONDS = 0.8f;

    public static void Register()
    {
        Slime(GREEN_SLIME, EnemyType.GreenSlime, "slime_green", Color.FromBytes(0x5E, 0xF0, 0x8A), SlimeSize, speed: 1.5f, coins: 1);
        Slime(PINK_SLIME, EnemyType.PinkSlime, "slime_pink", Color.FromBytes(0xFF, 0x7A, 0xC0), SlimeSize, speed: 1.8f, coins: 2,
              s => { s.Duplicate = true; s.DuplicateSlimePrefab = Templates.Find(MINI_PINK_SLIME); });
        Slime(MINI_PINK_SLIME, EnemyType.MiniPinkSlime, "slime_mini_pink", Color.FromBytes(0xFF, 0x7A, 0xC0), MiniSize, speed: 2.2f, coins: 0,
              s => s.ShouldCreateDeathObject = false);
        Slime(YELLOW_SLIME, EnemyType.YellowSlime, "slime_yellow", Color.FromBytes(0xF8, 0xD8, 0x3A), SlimeSize, speed: 2.2f, coins: 2);
        Slime(SKULL_SLIME, EnemyType.YellowSlimeSkull, "slime_skull", Color.FromBytes(0xF8, 0xD8, 0x3A), SkullSlimeSize, speed: 2f, coins: 3,
              s => s.YellowSkull = Templates.Find(SLIME_SKULL));
        Templates.Register(SLIME_SKULL, BuildSkull);
        Kind(EXPLODING_SLIME, EnemyType.ExplodingSlime, "slime_exploding", Color.FromBytes(0xFF, 0x6A, 0x2A), SlimeSize, BuildExplodingSlime);
        Kind(SKELETON, EnemyType.Skeleton, "skeleton_warrior", Color.FromBytes(0xD8, 0xD2, 0xBC), new Vector2(0.6f, 1.35f), BuildSkeleton);
        Kind(BIG_ZOMBIE, EnemyType.Zombie, "zombie_big", Color.FromBytes(0x86, 0xB0, 0x70), new Vector2(0.9f, 1.6f), BuildBigZombie);
        Kind(GHOST, EnemyType.Ghost, "ghost", Color.FromBytes(0xBF, 0xE6, 0xF4), new Vector2(0.75f, 0.95f), BuildGhost, gravity: 0f);
        Kind(WOLF, EnemyType.Wolf, "wolf", Color.FromBytes(0x8A, 0x82, 0x9C), new Vector2(1.1f, 0.7f), root => BuildWolf(root, "wolf", attackSpeed: 6f, range: 6f, coins: 2));
        Kind(RED_WOLF, EnemyType.RedWolf, "wolf_red", Color.FromBytes(0xC8, 0x4A, 0x2A), new Vector2(1.1f, 0.7f), root => BuildWolf(root, "wolf_red", attackSpeed: 6.5f, range: 7f, coins: 3));
        Kind(TIGER, EnemyType.Tiger, "tiger", Color.FromBytes(0xF0, 0x8A, 0x2A), new Vector2(1.1f, 0.75f), BuildTiger);
        Kind(MONKEY, EnemyType.Monkey, "monkey", Color.FromBytes(0x8A, 0x56, 0x32), new Vector2(0.6f, 1f), BuildMonkey);
        Kind(FRANK, EnemyType.Frank, "frank", Color.FromBytes(0x7A, 0xB0, 0x7A), new Vector2(0.9f, 1.5f), BuildFrank);
        Kind(DEMON, EnemyType.BatDevil, "demon", Color.FromBytes(0xE0, 0x30, 0x6A), new Vector2(0.7f, 1.25f), BuildDemon, gravity: DEMON_GRAVITY, deathEffect: false);
    }

    // ---- the template's frame -------------------------------------------------------------------

    private static readonly Dictionary<string, (EnemyType Kind, string Sheet, Vector2 Body, float Gravity)> _kinds = new();

    /// <summary>
    /// Registers a kind: the shared parts with the body <paramref name="body"/> (units, the bottom at
    /// the feet), the kind's own build, and its death effect "NAME" + "Death".
    /// </summary>
    internal static void Kind(string name, EnemyType kind, string sheet, Color colour, Vector2 body, Action<SceneObject> build,
                             float gravity = 1f, bool deathEffect = true)
    {
        _kinds[name] = (kind, sheet, body, gravity);
        string death = name + DEATH_SUFFIX;
        if (deathEffect) Templates.Register(death, root => BuildDeath(root, sheet, colour, body));
        Templates.Register(name, build);
    }

    /// <summary>The shared parts of a registered kind, with its death effect, coins and walking speed set.</summary>
    internal static T Parts<T>(SceneObject root, float speed, int coins) where T : EnemyController, new()
    {
        var (kind, sheet, body, gravity) = _kinds[root.Name];
        var e = EnemyKit.Build<T>(root, kind, body, EnemyLooks.Clip(sheet, "walk")?.Frames[0].Key ?? FirstFrame(sheet), gravity);
        e.maxSpeed = speed;
        e.coinsToDrop = coins;
        e.coinPrefab = coins > 0 ? CoinTemplate : null;
        if (Templates.Find(root.Name + DEATH_SUFFIX) is { } death)
        {
            e.particlesOnDeath = true;
            e.particlesPrefab = death;
        }
        return e;
    }

    private static string? FirstFrame(string sheet)
    {
        foreach (var anim in new[] { "float", "idle" })
            if (EnemyLooks.Clip(sheet, anim) is { } c) return c.Frames[0].Key;
        return null;
    }

    /// <summary>The coin enemies drop, by name: absent until the coins exist, and then they simply drop none.</summary>
    public static Template? CoinTemplate => Templates.Find(COIN);

    // ---- slimes ------------------------------------------------------------------------------------

    /// <summary>
    /// A slime's body is the middle of its dome, 11 px of its 14 (the sides of a blob squash and
    /// do not hurt), and nearly its full height, 10 px of 11: the wizard's shots fly from the
    /// staff aimed at chest height, 0.56 to 0.94 units up, and must meet even a small slime.
    /// Narrower than the reach of its wall probe (0.4), so the probe finds a wall before the body
    /// presses into it.
    /// </summary>
    private static readonly Vector2 SlimeSize = new(0.7f, 0.62f);
    private static readonly Vector2 MiniSize = new(0.45f, 0.6f);
    private static readonly Vector2 SkullSlimeSize = new(0.7f, 0.75f);

    /// <summary>
    /// Slimes hop at 1.5 to 2.2 units a second — about a quarter of the wizard's run, so they are
    /// the first thing a new player can meet, shoot twice and walk past — and hold still on the
    /// squash of each hop (half speed there). Their ground test is a circle at their feet. A pink
    /// slime splits into eight small ones that drop no coins and leave no plants (the pink one
    /// pays for them, and eight plants would bury the spot); the skull slime drops its skull.
    /// </summary>
    private static void Slime(string name, EnemyType kind, string sheet, Color colour, Vector2 body, float speed, int coins,
                              Action<SlimeController>? extra = null)
    {
        Kind(name, kind, sheet, colour, body, root =>
        {
            var s = Parts<SlimeController>(root, speed, coins);
            s.groundLayers = GameLayers.Ground;
            s.GroundPoint = 0f;
            extra?.Invoke(s);
            EnemyKit.Animate(s, EnemyLooks.Controller("Slime", sheet, "walk", static (c, sh) =>
            {
                var walk = c.GetState("walk").Clip;
                // The hop: frames 1 and 5 are the squash, held in place; 2 and 0 push off again.
                EnemyLooks.HeldStep(walk, hold: 1, push: 2);
                EnemyLooks.HeldStep(walk, hold: 5, push: 0);
            }));
        });
    }

    /// <summary>The exploding slime creeps (1.2 units/s): it is the one to shoot from a distance, its burst of embers reaching about four tiles.</summary>
    private static void BuildExplodingSlime(SceneObject root)
    {
        var s = Parts<ExplodingSlimeController>(root, speed: 1.2f, coins: 2);
        s.groundLayers = GameLayers.Ground;
        s.BulletPrefab = Templates.Find(EnemyProjectileTemplates.EMBER_BULLET);
        s.BulletSpeed = ExplodingSlimeController.BULLET_FACTOR;
        EnemyKit.Animate(s, EnemyLooks.Controller("Slime", "slime_exploding", "walk", static (_, _) => { }));
        EnemyKit.Glow(root.Transform, "Glow", new Vector2(0f, 0.3f), Color.FromBytes(0xFF, 0x8A, 0x2A).WithAlpha(0.55f), radius: 2f, flicker: 0.3f);
    }

    /// <summary>The skull a skull slime drops: it tumbles, lies a moment and fades.</summary>
    private static void BuildSkull(SceneObject root)
    {
        root.Layer = Vexmoor.Wizard.WizardTemplate.Layer(GameLayers.DEBRIS);
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.SortingLayer = EnemyKit.SORTING_LAYER;
        sprite.Sprite = Vexmoor.Wizard.WizardTemplate.Find("slime_skull/skull");
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.2f;
        var circle = root.AddComponent<CircleCollider>();
        circle.Radius = 0.2f;
        circle.Bounciness = 0.35f;
        circle.Friction = 0.6f;
        root.AddComponent<SkullToss>();
        var life = root.AddComponent<EffectLifetime>();
        life.Seconds = 3f;
        life.FadeSeconds = 0.8f;
    }

    // ---- walkers -------------------------------------------------------------------------------

    /// <summary>
    /// The skeleton walks at 1.6 units a second on patrol; once hit it comes straight for the
    /// wizard at the same pace, over ledges, which a wizard can always outrun. Its probes look a
    /// tile ahead, so it turns at a one-tile step.
    /// </summary>
    private static void BuildSkeleton(SceneObject root)
    {
        var s = Parts<SkeletonController>(root, speed: 1.6f, coins: 2);
        s.groundLayers = GameLayers.Ground;
        EnemyKit.Animate(s, EnemyLooks.Controller("Skeleton", "skeleton_warrior", "walk", static (c, sheet) =>
        {
            EnemyLooks.FlagPose(c, sheet, SkeletonController.PROVOKED_FLAG, "walk", "chase");
        }));
    }

    /// <summary>
    /// The big zombie shambles at 0.9 units a second and pauses on every heavy step (half speed
    /// there): slow enough to read from across the screen, big enough (a tile wide, a tile and a
    /// half tall) that jumping over it takes a full jump.
    /// </summary>
    private static void BuildBigZombie(SceneObject root)
    {
        var z = Parts<BigZombieController>(root, speed: 0.9f, coins: 3);
        z.groundLayers = GameLayers.Ground;
        EnemyKit.Animate(z, EnemyLooks.Controller("BigZombie", "zombie_big", "walk", static (c, _) =>
        {
            var walk = c.GetState("walk").Clip;
            EnemyLooks.HeldStep(walk, hold: 0, push: 1);
            EnemyLooks.HeldStep(walk, hold: 2, push: 3);
        }));
    }

    /// <summary>
    /// The ghost drifts at 1.5 units a second without weight, turning at walls only, and fades
    /// from unseen to fully seen and back every 2.8 s (0.012 of alpha a physics step): long
    /// enough to see where it goes, short enough that it is never safe to forget. It leaves a
    /// butterfly, never a plant (it dies in the air).
    /// </summary>
    private static void BuildGhost(SceneObject root)
    {
        var g = Parts<GhostController>(root, speed: 1.5f, coins: 2);
        g.groundLayers = GameLayers.Ground;
        g.fadeRate = 0.012f;
        g.AlwaysButterfly = true;
        EnemyKit.Animate(g, EnemyLooks.Controller("Ghost", "ghost", "float", static (_, _) => { }));
    }

    /// <summary>
    /// Wolves trot at 2.5 units a second and hunt at 6 (6.5 for the red wolf) — quick, but below
    /// the wizard's 7, so running away works. They notice the wizard 6 tiles off (7 for the red
    /// wolf), a little more than a screen's third, so the player sees the wolf before it charges.
    /// A leap every second at most; the impulse of 10 clears a one-tile wall or a three-tile gap at
    /// speed, the red wolf's 15 a two-tile wall. The ground test is a circle at the feet.
    /// </summary>
    private static void BuildWolf(SceneObject root, string sheet, float attackSpeed, float range, int coins)
    {
        var w = Parts<WolfController>(root, speed: 2.5f, coins);
        w.groundLayers = GameLayers.Ground;
        w.attackSpeed = attackSpeed;
        w.huntingRange = range;
        w.JumpTimeout = 1f;
        w.GroundedCheckpoint = 0f;
        EnemyKit.Animate(w, EnemyLooks.Controller("Wolf", sheet, "walk", static (c, sh) =>
        {
            EnemyLooks.FlagPose(c, sh, WolfController.HUNTING_FLAG, "walk", "run");
            c.AddParameter(WolfController.GROUNDED_FLAG, AnimatorParameterType.Bool, 1f);
            EnemyLooks.State(c, sh, "jump");
            c.AddTransition("run", "jump").When(WolfController.GROUNDED_FLAG, AnimatorConditionMode.IfNot);
            c.AddTransition("jump", "run").When(WolfController.GROUNDED_FLAG, AnimatorConditionMode.If);
        }));
    }

    /// <summary>
    /// The tiger prowls at 2.2 units a second and pounces when the wizard is within 4.5 tiles:
    /// a one-second stare first (the warning), then the leap (15, 4), which carries it about four
    /// tiles — jump it, or be elsewhere. It probes 0.6 units ahead; its body is the 1.1-unit middle
    /// of its 1.6-unit picture (head and tail do not hurt), so the probe reaches past it.
    /// </summary>
    private static void BuildTiger(SceneObject root)
    {
        var t = Parts<TigerController>(root, speed: 2.2f, coins: 3);
        t.groundLayers = GameLayers.Ground;
        t.attackRange = 4.5f;
        EnemyKit.Animate(t, EnemyLooks.Controller("Tiger", "tiger", "walk", static (c, sh) =>
        {
            c.AddParameter(TigerController.ATTACK_FLAG, AnimatorParameterType.Bool);
            c.AddParameter(TigerController.STARE_TRIGGER, AnimatorParameterType.Trigger);
            EnemyLooks.State(c, sh, "stare");
            EnemyLooks.State(c, sh, "leap");
            c.AddAnyStateTransition("stare").When(TigerController.STARE_TRIGGER, AnimatorConditionMode.If);
            c.AddTransition("stare", "leap").When(TigerController.ATTACK_FLAG, AnimatorConditionMode.If);
            c.AddTransition("stare", "walk").WithExitTime(STARE_HOLD);
            c.AddTransition("leap", "walk").When(TigerController.ATTACK_FLAG, AnimatorConditionMode.IfNot);
        }));
    }

    /// <summary>Plays of the one-frame stare (6 a second) it holds before giving up on a leap that never came: 1.3 s.</summary>
    private const float STARE_HOLD = 8f;

    /// <summary>
    /// The monkey walks at 2 units a second and throws a coconut every 2.5 s at a wizard within 7
    /// tiles: one throw a beat, and the wizard has time to hop the coconut or shoot the monkey.
    /// </summary>
    private static void BuildMonkey(SceneObject root)
    {
        var m = Parts<MonkeyController>(root, speed: 2f, coins: 2);
        m.groundLayers = GameLayers.Ground;
        m.fireRate = 2.5f;
        m.attackRange = 7f;
        m.ThrowHeight = 1.1f;
        m.projectile = Templates.Find(EnemyProjectileTemplates.COCONUT);
        EnemyKit.Animate(m, EnemyLooks.Controller("Monkey", "monkey", "walk", static (c, sh) =>
        {
            EnemyLooks.FlagPose(c, sh, MonkeyController.ATTACK_FLAG, "walk", "attack");
            c.AddParameter(MonkeyController.FIRE_TRIGGER, AnimatorParameterType.Trigger);
            EnemyLooks.State(c, sh, "throw");
            c.AddAnyStateTransition("throw").When(MonkeyController.FIRE_TRIGGER, AnimatorConditionMode.If);
            c.AddTransition("throw", "attack").WithExitTime(3f);
        }));
    }

    /// <summary>
    /// Frank lumbers at 1.3 units a second once the wizard is within 7 tiles (or he has been
    /// hit), and every 3 s throws a spark from each of the bolts in his neck, one on either side of
    /// his head. Slow and tough (the tables give him 8): a fight to take on, not a wall to run past.
    /// </summary>
    private static void BuildFrank(SceneObject root)
    {
        var f = Parts<FrankController>(root, speed: 1.3f, coins: 4);
        f.groundLayers = GameLayers.Ground;
        f.HuntingRange = 7f;
        f.FireRate = 3f;
        f.ProjectilePrefab = Templates.Find(EnemyProjectileTemplates.FRANK_SPARK);
        // On the look, so they turn with him.
        f.FirePoints = new[] { Point(f.Look!.SceneObject, "BoltBack", new Vector2(-0.44f, 1.0f)), Point(f.Look.SceneObject, "BoltFront", new Vector2(0.44f, 1.0f)) };
        EnemyKit.Animate(f, EnemyLooks.Controller("Frank", "frank", "idle", static (c, sh) =>
        {
            EnemyLooks.FlagPose(c, sh, FrankController.CHASING_FLAG, "idle", "walk");
        }));
    }

    /// <summary>
    /// The demon never takes a hit and kills on touch, so it carries no coins. It copies the
    /// wizard's jumps with the wizard's own jump speed; a gravity scale of 1.9 (the wizard's weight
    /// while rising) makes that jump rise as high as the wizard's, 2.7 tiles. The balance tables
    /// have no demon of its own: it takes the devil bat's kind, which only its count of kills
    /// (by hazards) ever reads.
    /// </summary>
    private static void BuildDemon(SceneObject root)
    {
        var d = Parts<DemonController>(root, speed: 0f, coins: 0);
        d.Demon = true;
        d.groundLayers = GameLayers.Ground;
        EnemyKit.Animate(d, EnemyLooks.Controller("Demon", "demon", "idle", static (c, sh) =>
        {
            c.AddParameter(DemonController.MOVE_DIR, AnimatorParameterType.Int);
            EnemyLooks.State(c, sh, "walk");
            c.AddTransition("idle", "walk").When(DemonController.MOVE_DIR, AnimatorConditionMode.NotEqual, 0f);
            c.AddTransition("walk", "idle").When(DemonController.MOVE_DIR, AnimatorConditionMode.Equals, 0f);
        }));
        EnemyKit.Glow(d.Look!, "EyeGlow", new Vector2(0.1f, 1.05f), Color.FromBytes(0xFF, 0xE0, 0x5A).WithAlpha(0.45f), radius: 1.5f);
    }

    public const float DEMON_GRAVITY = 1.9f;

    private static Transform Point(SceneObject parent, string name, Vector2 at)
    {
        var obj = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        obj.Transform.LocalPosition = at;
        return obj.Transform;
    }

    // ---- death effects ------------------------------------------------------------------------

    /// <summary>The kind's death frames where it fell, and a spray of its colour from the middle of its body.</summary>
    private static void BuildDeath(SceneObject root, string sheet, Color colour, Vector2 body)
    {
        SpriteRenderer? sprite = null;
        if (EnemyLooks.Clip(sheet, EnemyLooks.DEATH) is { } clip)
        {
            sprite = root.AddComponent<SpriteRenderer>();
            sprite.SortingLayer = EnemyKit.SORTING_LAYER;
            sprite.Sprite = clip.Frames[0];
            var c = new AnimatorController(sheet + "/death");
            c.AddState(EnemyLooks.DEATH, clip);
            root.AddComponent<Animator>().Controller = c;
        }
        var spray = new SceneObject("Spray", root.Transform) { Layer = root.Layer };
        spray.Transform.LocalPosition = new Vector2(0f, body.Y * 0.5f);
        var ps = EnemyEffectTemplates.Burst(spray, colour, count: 16, speed: 4f, life: new MinMax(0.3f, 0.6f));
        ps.Gravity = 10f;
        ps.ShapeRadius = body.X * 0.4f;
        ps.StartSize = new MinMax(1f / Sprite.PIXELS_PER_UNIT, 2f / Sprite.PIXELS_PER_UNIT);
        var life = root.AddComponent<EffectLifetime>();
        life.Seconds = DEATH_SECONDS;
        life.FadeSeconds = 0.3f;
        life.SpriteRenderer = sprite;
    }
}
