using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// The enemies that do not patrol the ground — every kind of bat, the eyeball, the three evil
/// plants, the summoner — and the two shows that cannot be hurt, the witch and the title screen's
/// parade of enemies. One template per kind (the name a scene places), each with its authored
/// values and why they are so. Measures as for the walkers: 1 unit = 1 tile; the wizard runs at
/// 7 units/s, jumps about 2.7 high, and a first-time player reacts in about a third of a second.
/// <para>
/// Things that fly have their pivot, body and touch at their centre, and no weight (frozen, they
/// drop; thawed, they hover again). Every bullet is the common pink one: nothing friendly is pink.
/// </para>
/// </summary>
public static class FlyerTemplates
{
    public const string BAT_NORMAL = "BatNormal";
    public const string BAT_OWL = "BatOwl";
    public const string BAT_REAPER = "BatReaper";
    public const string GOLDEN_BAT = "GoldenBat";
    public const string BAT_DEVIL = "BatDevil";
    public const string BOSS_BAT_OWL = "BossBatOwl";
    public const string BOSS_BAT_REAPER = "BossBatReaper";
    public const string EYEBALL = "Eyeball";
    public const string PLANT_GREEN = "PlantGreen";
    public const string PLANT_PURPLE = "PlantPurple";
    public const string PLANT_RED = "PlantRed";
    public const string SUMMONER = "Summoner";
    public const string SUMMON_PUFF = "SummonPuff";
    public const string WITCH = "Witch";
    public const string TITLE_SPAWNER = "TitleSceneSpawner";

    /// <summary>Every bat's template name.</summary>
    public static readonly string[] BATS = { BAT_NORMAL, BAT_OWL, BAT_REAPER, GOLDEN_BAT, BAT_DEVIL, BOSS_BAT_OWL, BOSS_BAT_REAPER };

    /// <summary>Every enemy kind of this file (the developer scenes and the tests go through them all).</summary>
    public static readonly string[] ALL =
    {
        BAT_NORMAL, BAT_OWL, BAT_REAPER, GOLDEN_BAT, BAT_DEVIL, BOSS_BAT_OWL, BOSS_BAT_REAPER,
        EYEBALL, PLANT_GREEN, PLANT_PURPLE, PLANT_RED, SUMMONER,
    };

    /// <summary>What the title screen parades by default: kinds that walk off on their own, with no wizard to go after.</summary>
    public static readonly string[] TITLE_PARADE =
    {
        WalkingEnemyTemplates.GREEN_SLIME, WalkingEnemyTemplates.PINK_SLIME, WalkingEnemyTemplates.YELLOW_SLIME,
        WalkingEnemyTemplates.SKELETON, WalkingEnemyTemplates.BIG_ZOMBIE, WalkingEnemyTemplates.GHOST,
    };

    /// <summary>A bat's attack distance when a boss sends it: anywhere in the arena.</summary>
    public const float BOSS_ATTACK_DISTANCE = 100f;

    public static readonly Color BAT_VIOLET = Color.FromBytes(0xA0, 0x70, 0xC8);
    public static readonly Color OWL_BROWN = Color.FromBytes(0xC8, 0x8A, 0x4A);
    public static readonly Color BONE = Color.FromBytes(0xF0, 0xEA, 0xD8);
    public static readonly Color GOLD = Color.FromBytes(0xFF, 0xD8, 0x4A);
    public static readonly Color DEVIL_RED = Color.FromBytes(0xE8, 0x40, 0x3A);
    public static readonly Color EYE_WHITE = Color.FromBytes(0xF4, 0xF0, 0xE0);
    public static readonly Color MAGIC_VIOLET = Color.FromBytes(0xC8, 0x6A, 0xFF);

    public static void Register()
    {
        Bats();
        WalkingEnemyTemplates.Kind(EYEBALL, EnemyType.Eyeball, "eyeball", EYE_WHITE, new Vector2(0.7f, 0.7f), BuildEyeball, gravity: 0f);
        Plant(PLANT_GREEN, EnemyType.PlantGreen, "plant_green", Color.FromBytes(0x7A, 0xD8, 0x5A), coins: 1, fireRate: 2.4f);
        Plant(PLANT_PURPLE, EnemyType.PlantPurple, "plant_purple", Color.FromBytes(0xC0, 0x7A, 0xE0), coins: 2, fireRate: 2f);
        Plant(PLANT_RED, EnemyType.PlantRed, "plant_red", Color.FromBytes(0xF0, 0x6A, 0x4A), coins: 2, fireRate: 1.6f);
        Templates.Register(SUMMON_PUFF, BuildSummonPuff);
        // The tables have no summoner of their own; he takes the one kind that no other enemy uses,
        // so his health can be tuned without touching anyone else's.
        WalkingEnemyTemplates.Kind(SUMMONER, EnemyType.Clown, "summoner", MAGIC_VIOLET, new Vector2(0.8f, 1.35f), BuildSummoner);
        Templates.Register(WITCH, BuildWitch);
        Templates.Register(TITLE_SPAWNER, BuildTitleSpawner);
    }

    /// <summary>The pivot, body and touch of a flyer (or a hanging spider) at its centre instead of its feet.</summary>
    internal static void CentreBody(EnemyController e)
    {
        if (e.GetComponent<BoxCollider>() is { } box) box.Offset = Vector2.Zero;
        if (e.SceneObject.Transform.Find(EnemyKit.CONTACT)?.SceneObject.GetComponent<BoxCollider>() is { } touch) touch.Offset = Vector2.Zero;
    }

    /// <summary>The kind's sprite shows the first frame of <paramref name="anim"/> before its animator's first frame.</summary>
    internal static void FirstFrame(EnemyController e, string sheet, string anim)
    {
        if (e._spriteRenderer != null && EnemyLooks.Clip(sheet, anim) is { } clip) e._spriteRenderer.Sprite = clip.Frames[0];
    }

    /// <summary>
    /// A pose played once on an animator trigger, from whatever the kind was doing, then back to
    /// <paramref name="back"/> (or held on its last frame when there is none).
    /// </summary>
    internal static void OnTrigger(AnimatorController c, string sheet, string trigger, string anim, string? back, float plays = 1f)
    {
        if (c.ParameterIndex(trigger) < 0) c.AddParameter(trigger, AnimatorParameterType.Trigger);
        if (!c.TryGetState(anim, out _) && !EnemyLooks.State(c, sheet, anim)) return;
        c.AddAnyStateTransition(anim).When(trigger, AnimatorConditionMode.If);
        if (back != null) c.AddTransition(anim, back).WithExitTime(plays);
    }

    // ---- bats ---------------------------------------------------------------------------------

    /// <summary>
    /// Bats fly twice as fast up and down as sideways, so they dive onto a wizard rather than
    /// chase it along the floor: the common bat at 2.5 units/s across (5 up or down) from 5 tiles —
    /// a quarter of a screen, seen well before it comes — and one shot ends it. The owl (world 2)
    /// and the skull bat (world 3) come from 6 tiles at 3 and 3.2, the devil bat (world 4) from 7
    /// at 3.6, all well below the wizard's run, so they can be outrun but not ignored. The owl and
    /// the devil bat are drawn from the side and turn to face the wizard; the common and the skull
    /// bat face the player. About one bat in sixteen is golden: it flees from 6 tiles at 3 units/s
    /// (the wizard catches it in the open, not in a corner of the air) and carries ten coins. The
    /// bosses' own bats attack from anywhere, a little quicker, and carry none: the boss pays.
    /// </summary>
    private static void Bats()
    {
        Bat(BAT_NORMAL, EnemyType.BatNormal, "bat_normal", BAT_VIOLET, new Vector2(0.7f, 0.45f), speed: 2.5f, range: 5f, coins: 1, golden: true);
        Bat(BAT_OWL, EnemyType.BatOwl, "bat_owl", OWL_BROWN, new Vector2(0.6f, 0.6f), speed: 3f, range: 6f, coins: 2, golden: true, faces: true);
        Bat(BAT_REAPER, EnemyType.BatReaper, "bat_reaper", BONE, new Vector2(0.55f, 0.55f), speed: 3.2f, range: 6f, coins: 2, golden: true);
        Bat(BAT_DEVIL, EnemyType.BatDevil, "bat_devil", DEVIL_RED, new Vector2(0.6f, 0.5f), speed: 3.6f, range: 7f, coins: 3, golden: true, faces: true);
        Bat(GOLDEN_BAT, EnemyType.GoldenBat, "bat_golden", GOLD, new Vector2(0.7f, 0.45f), speed: 3f, range: 6f, coins: 10, golden: false, flees: true);
        Bat(BOSS_BAT_OWL, EnemyType.BossBatOwl, "bat_owl_boss", OWL_BROWN, new Vector2(0.6f, 0.6f), speed: 3.4f, range: BOSS_ATTACK_DISTANCE, coins: 0, golden: false, faces: true);
        Bat(BOSS_BAT_REAPER, EnemyType.BossBatReaper, "bat_reaper_boss", BONE, new Vector2(0.55f, 0.55f), speed: 3.6f, range: BOSS_ATTACK_DISTANCE, coins: 0, golden: false);
    }

    private static void Bat(string name, EnemyType kind, string sheet, Color colour, Vector2 body, float speed, float range, int coins,
                            bool golden, bool faces = false, bool flees = false)
    {
        WalkingEnemyTemplates.Kind(name, kind, sheet, colour, body, root =>
        {
            var b = WalkingEnemyTemplates.Parts<BatController>(root, speed, coins);
            CentreBody(b);
            FirstFrame(b, sheet, "fly");
            b.AttackDistance = range;
            b.YellowSkull = faces;
            b.Flees = flees;
            // Bats die in the air and leave a butterfly.
            b.AlwaysButterfly = true;
            if (golden) b.GoldBat = Templates.Find(GOLDEN_BAT);
            EnemyKit.Animate(b, EnemyLooks.Controller("Bat", sheet, "fly", static (_, _) => { }));
            if (flees) GoldenGlint(root);
        }, gravity: 0f);
    }

    /// <summary>The golden bat glints and lights its way, so it is seen from afar in a dark level.</summary>
    private static void GoldenGlint(SceneObject root)
    {
        var ps = Sparkles(TemplateParts.Child(root, "Glint", Vector2.Zero), Color.FromBytes(0xFF, 0xF8, 0xD0), rate: 8f, most: 12, life: new MinMax(0.3f, 0.6f));
        ps.PlayOnAwake = true;
        ps.ShapeRadius = 0.35f;
        ps.ColorOverLifetime = ColorGradient.FadeOut();
        var light = TemplateParts.Light(root, Vector2.Zero, GOLD.WithAlpha(0.5f), 2f);
        light.CastShadows = false;
    }

    /// <summary>A steady trickle of single-pixel sparks drifting every way from <paramref name="obj"/>.</summary>
    private static ParticleSystem Sparkles(SceneObject obj, Color colour, float rate, int most, MinMax life)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.SortingLayer = "Effects";
        ps.Looping = true;
        ps.PlayOnAwake = false;
        ps.RateOverTime = rate;
        ps.StartLifetime = life;
        ps.StartSpeed = new MinMax(0.2f, 0.8f);
        ps.StartSize = 1f / Sprite.PIXELS_PER_UNIT;
        ps.StartColor = colour;
        ps.Spread = 360f;
        ps.MaxParticles = most;
        return ps;
    }

    // ---- turrets --------------------------------------------------------------------------------

    /// <summary>
    /// The eyeball floats and looks along a line 7 tiles long (a little over a third of the
    /// screen), firing at most every 1.6 s: time to hop the bullet, step behind the eye, or shoot
    /// it first (three shots of the first wand). It blinks a flash at its pupil as it fires.
    /// </summary>
    private static void BuildEyeball(SceneObject root)
    {
        var e = WalkingEnemyTemplates.Parts<EyeballController>(root, speed: 0f, coins: 2);
        CentreBody(e);
        FirstFrame(e, "eyeball", "look");
        e.Range = 7f;
        e.FireRate = 1.6f;
        e.Projectile = Templates.Find(EnemyProjectileTemplates.BULLET);
        e.PlayerLayer = LayerMask.FromLayers(GameLayers.PLAYER);
        e.AlwaysButterfly = true;
        // On its look, so the flash is always in front of the eye.
        var muzzle = TemplateParts.Child(e.Look!.SceneObject, "Muzzle", new Vector2(EyeballController.MUZZLE, 0f));
        var flash = EnemyEffectTemplates.Burst(muzzle, EnemyProjectileTemplates.BULLET_PINK, count: 6, speed: 2f, life: new MinMax(0.1f, 0.25f));
        flash.PlayOnAwake = false;
        e.FireParticles = flash;
        EnemyKit.Animate(e, EnemyLooks.Controller("Eyeball", "eyeball", "look", static (c, sh) =>
            OnTrigger(c, sh, EyeballController.FIRE_TRIGGER, "fire", "look", plays: 2f)));
    }

    /// <summary>
    /// Plants wake 6 tiles off and spit a seed every 2.4 s (green), 2 s (purple) or 1.6 s (red),
    /// the jaws open 0.3 s before each: the later the world, the less room between seeds. The seed
    /// leaves the jaws a tile up, over a wizard's head when it ducks behind a step, into it
    /// when it stands. Rooted, the slam does not knock them over.
    /// </summary>
    private static void Plant(string name, EnemyType kind, string sheet, Color colour, int coins, float fireRate)
    {
        WalkingEnemyTemplates.Kind(name, kind, sheet, colour, new Vector2(0.6f, 1.3f), root =>
        {
            var p = WalkingEnemyTemplates.Parts<EvilPlant>(root, speed: 0f, coins);
            FirstFrame(p, sheet, "idle");
            p.Range = 6f;
            p.FireRate = fireRate;
            p.BulletPrefab = Templates.Find(EnemyProjectileTemplates.BULLET);
            p.BulletCreationPoint = new Vector2(0.55f, 1f);
            p.SlammImmune = true;
            EnemyKit.Animate(p, EnemyLooks.Controller("Plant", sheet, "idle", static (c, sh) =>
                OnTrigger(c, sh, EvilPlant.SHOOT_TRIGGER, "shoot", "idle", plays: 1.5f)));
        });
    }

    // ---- summoner --------------------------------------------------------------------------------

    /// <summary>
    /// The summoner shows himself when the wizard is 7 tiles off, then calls a skeleton or a skull
    /// slime on either side of himself, two tiles out, three times 2.5 s apart: six enemies if the
    /// wizard does nothing, fewer if it hurries to him (four hits of the first wand end him, and
    /// then he leaves three coins). Each point strays up to half a tile. The bolt comes from his
    /// raised wand's tip.
    /// </summary>
    private static void BuildSummoner(SceneObject root)
    {
        var s = WalkingEnemyTemplates.Parts<SummonerController>(root, speed: 0f, coins: 3);
        FirstFrame(s, "summoner", "idle");
        s.SummonFrequency = 2.5f;
        s.SummonPositions = new[] { new Vector2(2f, 0.3f), new Vector2(-2f, 0.3f) };
        s.SummonPointRange = 0.5f;
        s.WizardTriggerRange = 7f;
        s.NumTimesToSpawn = 3;
        s.WandPos = new Vector2(0.45f, 1.35f);
        s.SpawnParticles = Templates.Find(SUMMON_PUFF);
        var parade = new List<Template>();
        foreach (var kind in new[] { WalkingEnemyTemplates.SKELETON, WalkingEnemyTemplates.SKULL_SLIME })
            if (Templates.Find(kind) is { } t) parade.Add(t);
        s.EnemiesToSpawn = parade.ToArray();
        s.Colliders = AmbusherTemplates.BodyAndTouch(s);
        EnemyKit.Animate(s, EnemyLooks.Controller("Summoner", "summoner", "idle", static (c, sh) =>
        {
            OnTrigger(c, sh, SummonerController.SPAWN_TRIGGER, "appear", "idle");
            OnTrigger(c, sh, SummonerController.ATTACK_TRIGGER, "attack", null);
            OnTrigger(c, sh, SummonerController.IDLE_TRIGGER, "idle", null);
            OnTrigger(c, sh, SummonerController.VANISH_TRIGGER, "vanish", null);
        }));
        var wandLight = TemplateParts.Light(root, s.WandPos, MAGIC_VIOLET.WithAlpha(0.6f), 2f);
        wandLight.CastShadows = false;
        s.WandLight = wandLight.SceneObject;
    }

    /// <summary>Where a summoned enemy (or the summoner) comes and goes: a puff of smoke shot through with violet sparks.</summary>
    private static void BuildSummonPuff(SceneObject root)
    {
        var puff = TemplateParts.Child(root, "Puff", new Vector2(0f, 0.5f));
        var sprite = TemplateParts.Renderer(puff, "effects/puff_1", "Effects");
        TemplateParts.Looping(puff, sprite, "effects/puff");
        var sparks = EnemyEffectTemplates.Burst(root, MAGIC_VIOLET, count: 14, speed: 3f, life: new MinMax(0.25f, 0.5f));
        sparks.ShapeRadius = 0.3f;
        var life = root.AddComponent<EffectLifetime>();
        life.Seconds = 0.6f;
        life.FadeSeconds = 0.2f;
        life.SpriteRenderer = sprite;
    }

    // ---- shows ----------------------------------------------------------------------------------

    /// <summary>
    /// The witch flies at 4 units a second — slower than the wizard runs, so it can keep ahead of
    /// her bombs or let her pass — and drops a pumpkin every 0.4 s: a line of bombs about 1.6 tiles
    /// apart to run through. Her trigger is a column three tiles wide reaching 14 tiles down from
    /// where she waits high above, so the wizard crossing beneath wakes her. She lights her way
    /// with a violet glow and trails sparks.
    /// </summary>
    private static void BuildWitch(SceneObject root)
    {
        root.Layer = TemplateParts.Layer(GameLayers.ZONE);
        var w = root.AddComponent<WitchController>();
        w.Speed = 4f;
        w.Pumpkin = Templates.Find(EnemyProjectileTemplates.PUMPKIN);
        var sprite = root.AddComponent<SpriteRenderer>();
        sprite.SortingLayer = EnemyKit.SORTING_LAYER;
        if (EnemyLooks.Clip("witch", "fly") is { } fly)
        {
            sprite.Sprite = fly.Frames[0];
            TemplateParts.Looping(root, sprite, "witch/fly");
        }
        w.SpriteRenderer = sprite;
        var zone = root.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector2(3f, 14f);
        zone.Offset = new Vector2(0f, -6f);
        var ps = Sparkles(TemplateParts.Child(root, "Trail", new Vector2(-0.8f, -0.2f)), Color.FromBytes(0xFF, 0xB0, 0x5A), rate: 20f, most: 24, life: new MinMax(0.3f, 0.7f));
        ps.Gravity = 2f;
        ps.ColorOverLifetime = new ColorGradient((0f, Color.FromBytes(0xFF, 0xE8, 0x9A)), (0.5f, MAGIC_VIOLET), (1f, MAGIC_VIOLET.WithAlpha(0f)));
        w.Particles = ps;
        var light = TemplateParts.Light(root, Vector2.Zero, MAGIC_VIOLET.WithAlpha(0.6f), 3f);
        light.CastShadows = false;
        w.Light = light.SceneObject;
    }

    /// <summary>The title screen's parade: walkers only, since there is no wizard for the others to go after.</summary>
    private static void BuildTitleSpawner(SceneObject root)
    {
        var spawner = root.AddComponent<TitleSceneSpawner>();
        var parade = new List<Template>();
        foreach (var kind in TITLE_PARADE)
            if (Templates.Find(kind) is { } t) parade.Add(t);
        spawner.EnemyPrefabs = parade.ToArray();
    }
}
