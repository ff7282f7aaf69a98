using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Enemies;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;
using static Vexmoor.Core.TemplateParts;

namespace Vexmoor.Level;

/// <summary>
/// The hazards, platforms and interactive blocks that scenes place by name, and their effects.
/// Pieces drawn from the furniture sheets take the scene's world look when they start.
/// <para>How they are sized (1 unit = 16 px):</para>
/// <list type="bullet">
/// <item>Spike blocks kill inside a box of 14 px, just inside their spike tips, so touching a tip
/// kills and a near miss does not. Falling spikes hang from their top, notice the wizard in a strip
/// a tile wide and eight tiles deep below them (a standard room's height), and hit with their
/// 7 × 13 px body. Timed spikes rest a tile inside the floor they stab from and thrust one tile out;
/// set into a wall or a ceiling they are turned with the object's rotation, and their <c>Dir</c>
/// points the same way.</item>
/// <item>Lava and kill zones take their size from the scene; a fireball burns within 6 px of its
/// centre and leaps four tiles by default, once every three seconds.</item>
/// <item>Moving platforms are two tiles wide, one-way (jump up through them, stand on top), and
/// carry the wizard while it stands in the strip just above them. Falling platforms are solid,
/// two tiles wide and half a tile deep, so a touch from any side sets them off.</item>
/// <item>Barrels catch the wizard within 10 px of their middle and aim three tiles straight up
/// unless the scene says otherwise. Blocks are one tile; boom blocks set off neighbours up to 1.1
/// units away, so a row or a column chains; slam and dash blocks notice their move a pixel and a
/// half outside their faces. Turrets are a round 14 px body that the wizard can stand on; they
/// fire 4 units/s shots from the muzzle of each barrel every 2 s while the wizard is within 7 units.</item>
/// </list>
/// </summary>
public static class FurnitureTemplates
{
    public const string SPIKE_BLOCK = "SpikeBlock";
    public const string FALLING_SPIKES = "FallingSpikes";
    public const string TIMED_SPIKES = "TimedSpikes";
    public const string LAVA = "Lava";
    public const string FIREBALL = "FireBall";
    public const string SPIKE_WALL = "SpikeWall";
    public const int SPIKE_WALL_TILES = 4;
    public const string MOVING_TRACK = "MovingPlatformTrack";
    public const string MOVING_PLATFORM = "MovingPlatform";
    public const string FALLING_PLATFORM = "FallingPlatform";
    public const string TUTORIAL_HINT = "TutorialHint";
    public const string BLAST_BARREL = "BlastBarrel";
    public const string BOOM_BLOCK = "BoomBlock";
    public const string SLAM_BLOCK = "SlamBlock";
    public const string DASH_BLOCK = "DashBlock";
    public const string ICE_WALL = "IceWall";
    public const string BRAMBLE_WALL = "BrambleWall";
    public const string SHOOTING_BLOCK = "ShootingBlock";
    public const string ROTATING = "Rotating";
    public const string TURNING = "Turning";
    public const string BOBBING = "Bobbing";
    public const string PARALLAX = "ParallaxSprite";

    public const string BOOM_EXPLOSION = "BoomExplosion";
    public const string RUBBLE_BURST = "RubbleBurst";

    public const string SHEET = "furniture_w1/";
    public const string DECOR = "Decor";
    public const string EFFECTS = "Effects";

    public static readonly Color STONE_CHIP = Color.FromBytes(0x9A, 0xA4, 0x98);
    public static readonly Color STEEL_SPARK = Color.FromBytes(0xEE, 0xF3, 0xFA);
    public static readonly Color FIRE_LIGHT = Color.FromBytes(0xFF, 0x8A, 0x2A, 0xC0);
    public static readonly Color EMBER = Color.FromBytes(0xFF, 0xB0, 0x40);
    public static readonly Color ICE_SHARD = Color.FromBytes(0xC8, 0xF0, 0xFF);
    public static readonly Color ICE_DRIP = Color.FromBytes(0x6C, 0xC4, 0xEC);
    public static readonly Color BOOM_LIGHT = Color.FromBytes(0xFF, 0xC0, 0x50, 0xFF);
    public static readonly Color RUNE_LIGHT = Color.FromBytes(0x7A, 0xE8, 0xD0, 0x50);
    public static readonly Color TURRET_LIGHT = Color.FromBytes(0xE0, 0x30, 0x3A, 0x60);

    /// <summary>World 1's fire runs orange to pale gold, world 2's witch-fire violet to amber.</summary>
    public static readonly Color[] W01_FIRE = { Color.FromBytes(0xD8, 0x40, 0x1A), Color.FromBytes(0xFF, 0x8A, 0x1A), Color.FromBytes(0xFF, 0xF0, 0xA0) };
    public static readonly Color[] W02_FIRE = { Color.FromBytes(0x8A, 0x3A, 0xD8), Color.FromBytes(0xD0, 0x7A, 0xFF), Color.FromBytes(0xFF, 0xD8, 0x6A) };

    public static void Register()
    {
        GameLayers.Define();
        // Effects first: the pieces that leave them look them up by name.
        Templates.Register(BOOM_EXPLOSION, BuildBoomExplosion);
        Templates.Register(RUBBLE_BURST, BuildRubbleBurst);
        Templates.Register(SPIKE_BLOCK, BuildSpikeBlock);
        Templates.Register(FALLING_SPIKES, BuildFallingSpikes);
        Templates.Register(TIMED_SPIKES, BuildTimedSpikes);
        Templates.Register(LAVA, BuildLava);
        Templates.Register(FIREBALL, BuildFireBall);
        Templates.Register(SPIKE_WALL, static root => BuildSpikeWall(root, SPIKE_WALL_TILES));
        Templates.Register(MOVING_PLATFORM, BuildMovingPlatform);
        Templates.Register(MOVING_TRACK, BuildTrack);
        Templates.Register(FALLING_PLATFORM, BuildFallingPlatform);
        Templates.Register(TUTORIAL_HINT, BuildTutorialHint);
        Templates.Register(BLAST_BARREL, BuildBlastBarrel);
        Templates.Register(BOOM_BLOCK, BuildBoomBlock);
        Templates.Register(SLAM_BLOCK, root => BuildSlamBlock(root, dash: false));
        Templates.Register(DASH_BLOCK, root => BuildSlamBlock(root, dash: true));
        Templates.Register(ICE_WALL, root => BuildSpellBlock<iceWallBlock>(root, "ice_wall", null));
        Templates.Register(BRAMBLE_WALL, root => BuildSpellBlock<FireSpellBlock>(root, "bramble_1", "bramble"));
        Templates.Register(SHOOTING_BLOCK, BuildShootingBlock);
        Templates.Register(ROTATING, root => Scenery<Rotate>(root));
        Templates.Register(TURNING, root => Scenery<RotateObject>(root));
        Templates.Register(BOBBING, root => Scenery<BounceGameobject>(root));
        Templates.Register(PARALLAX, root => Scenery<TileMapParalax>(root));
    }

    // ---- hazards ------------------------------------------------------------------------------

    private static void BuildSpikeBlock(SceneObject root)
    {
        root.Layer = Layer(GameLayers.ZONE);
        Picture(root, "spike_block_1", "spike_block");
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(14 * PX, 14 * PX);
        root.AddComponent<SpikeBlock>();
        root.AddComponent<FurnitureLook>();
    }

    private static void BuildFallingSpikes(SceneObject root)
    {
        root.Layer = Layer(GameLayers.ZONE);
        var body = root.AddComponent<Rigidbody>();
        body.Constraints = RigidbodyConstraints.FreezeAll;
        body.Mass = 0.5f;
        var renderer = Renderer(root, SHEET + "fang_1", DECOR, 2);
        var damage = root.AddComponent<BoxCollider>();
        damage.Size = new Vector2(7 * PX, 13 * PX);
        damage.Offset = new Vector2(0f, -7 * PX);
        var area = Child(root, "TriggerArea", Vector2.Zero).AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = new Vector2(1f, 8f);
        area.Offset = new Vector2(0f, -4f);
        var drip = root.AddComponent<Effects.SimpleSpriteAnimation>();
        drip.SpriteRenderer = renderer;
        drip.FPS = 4f;
        drip.Sprites = Frames("fang_1", "fang_1", "fang_1", "fang_2", "fang_3");
        drip.Enabled = false;
        var spikes = root.AddComponent<FallingSpikes>();
        spikes.TriggerCollider = area;
        spikes.DamageCollider = damage;
        spikes.Rigidbody2D = body;
        spikes._spriteRenderer = renderer;
        spikes.W02Sprite = Find(SHEET + "thorn");
        spikes.W03Sprite = Find(SHEET + "fang_1");
        spikes.SimpleSpriteAnimation = drip;
        spikes.DeathParticles = Burst(root, "Shards", new Vector2(0f, -10 * PX), STONE_CHIP, count: 14, speed: 4f, life: 0.5f, gravity: 14f, spread: 160f, playOnAwake: false);
        root.AddComponent<FurnitureLook>();
    }

    private static void BuildTimedSpikes(SceneObject root)
    {
        root.Layer = Layer(GameLayers.ZONE);
        // The slotted plate stays in the wall's face, so the danger shows before it strikes.
        Renderer(Child(root, "Slot", Vector2.Zero), SHEET + "spike_slot", DECOR, 1);
        var moving = Child(root, "Spikes", Vector2.Zero);
        var picture = Child(moving, "Picture", new Vector2(0f, -1f));
        // Drawn among the tiles, behind the wall's face, so the spikes hide inside it at rest.
        var renderer = Renderer(picture, SHEET + "timed_spikes", "Tiles", -5);
        var flash = picture.AddComponent<DamageShower>();
        flash._parentSpriteRenderer = renderer;
        var kill = moving.AddComponent<BoxCollider>();
        kill.IsTrigger = true;
        kill.Size = new Vector2(14 * PX, 12 * PX);
        kill.Offset = new Vector2(0f, -7 * PX);
        var points = moving.AddComponent<Spikes>();
        var timed = root.AddComponent<TimedSpikesController>();
        timed.Spikes = moving.Transform;
        timed.Points = points;
        timed.DamageShower = flash;
        root.AddComponent<FurnitureLook>();
    }

    private static void BuildLava(SceneObject root)
    {
        root.Layer = Layer(GameLayers.ZONE);
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The top few pixels of the surface are spray: the wizard dies in the lava, not above it.
        box.Size = Vector2.One;
        root.AddComponent<Lava>();
        root.AddComponent<LavaLook>();
    }

    private static void BuildFireBall(SceneObject root)
    {
        root.Layer = Layer(GameLayers.ZONE);
        var renderer = Renderer(root, SHEET + "fireball", EFFECTS, 1);
        renderer.Unlit = true;
        Trigger(root, 6 * PX);
        var flames = Child(root, "Flames", Vector2.Zero).AddComponent<ParticleSystem>();
        flames.SortingLayer = EFFECTS;
        flames.Unlit = true;
        flames.Looping = true;
        flames.RateOverTime = 30f;
        flames.MaxParticles = 40;
        flames.ShapeRadius = 4 * PX;
        flames.StartLifetime = new MinMax(0.25f, 0.5f);
        flames.StartSpeed = new MinMax(0.2f, 0.8f);
        flames.StartSize = new MinMax(PX, 2 * PX);
        flames.Spread = 60f;
        flames.Gravity = -3f;
        flames.Drag = 1f;
        flames.ColorOverLifetime = FireBall.FlameGradient(new[] { Color.FromBytes(0x8A, 0x1A, 0x0A), Color.FromBytes(0xD8, 0x40, 0x1A), Color.FromBytes(0xFF, 0xE0, 0x5A) });
        var light = Light(root, Vector2.Zero, FIRE_LIGHT, 3f, 1.2f);
        light.CastShadows = false;
        light.SceneObject.AddComponent<LightFlicker>().Amount = 0.3f;
        var fire = root.AddComponent<FireBall>();
        fire.SpriteRenderer = renderer;
        fire.ParticleSystem = flames;
        fire.Light2D = light;
        fire.W01Sprite = Find(SHEET + "fireball_w1");
        fire.W02Sprite = Find(SHEET + "fireball_w2");
        fire.W01Gradient = (Color[])W01_FIRE.Clone();
        fire.W02Gradient = (Color[])W02_FIRE.Clone();
    }

    /// <summary>A column of spikes four tiles tall, standing on its position; a demon, so nothing hurts it and its touch kills.</summary>
    /// <summary>A wall of spikes <paramref name="tiles"/> tall (the arcade's runs build a taller one).</summary>
    internal static void BuildSpikeWall(SceneObject root, int tiles)
    {
        var wall = EnemyKit.Build<SpikeWall>(root, EnemyType.GreenSlime, new Vector2(1f, tiles), SHEET + "spike_wall", gravityScale: 0f);
        wall.Demon = true;
        wall.SlammImmune = true;
        wall.ShouldCreateDeathObject = false;
        wall.maxSpeed = 0f;
        root.GetComponent<Rigidbody>()!.IsKinematic = true;
        // The look stands on the floor with the first tile; the others are stacked on it, so they flash and wobble as one.
        var look = wall.Look!;
        look.LocalPosition = new Vector2(0f, 0.5f);
        for (int i = 1; i < tiles; i++)
            Renderer(Child(look.SceneObject, "Tile" + i, new Vector2(0f, i)), SHEET + "spike_wall", EnemyKit.SORTING_LAYER);
        root.AddComponent<FurnitureLook>();
    }

    // ---- platforms -----------------------------------------------------------------------------

    private static void BuildMovingPlatform(SceneObject root)
    {
        root.Layer = Layer(GameLayers.PLATFORM);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var renderer = Renderer(root, SHEET + "platform_moving", DECOR, 2);
        var solid = root.AddComponent<BoxCollider>();
        solid.OneWay = true;
        solid.Size = new Vector2(2f, 6 * PX);
        solid.Offset = new Vector2(0f, -3 * PX);
        var ride = Child(root, "RideArea", Vector2.Zero, GameLayers.ZONE).AddComponent<BoxCollider>();
        ride.IsTrigger = true;
        ride.Size = new Vector2(30 * PX, 5 * PX);
        ride.Offset = new Vector2(0f, 2.5f * PX);
        Light(root, new Vector2(0f, -7 * PX), RUNE_LIGHT, 1.5f).CastShadows = false;
        var platform = root.AddComponent<MovingPlatform>();
        platform.SpriteRenderer = renderer;
        platform.W01 = Find("furniture_w1/platform_moving");
        platform.W02 = Find("furniture_w2/platform_moving");
        platform.W03 = Find("furniture_w3/platform_moving");
        platform.W04 = Find("furniture_w4/platform_moving");
    }

    private static void BuildTrack(SceneObject root)
    {
        var track = root.AddComponent<MovingPlatformController>();
        track.PlatformPrefab = Templates.Find(MOVING_PLATFORM);
        track.Waypoints = new[] { Vector2.Zero, new Vector2(4f, 0f) };
    }

    private static void BuildFallingPlatform(SceneObject root)
    {
        root.Layer = Layer(GameLayers.GROUND);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var renderer = Renderer(root, SHEET + "platform_falling", DECOR, 2);
        var solid = root.AddComponent<BoxCollider>();
        solid.Size = new Vector2(2f, 0.5f);
        solid.Offset = new Vector2(0f, -0.25f);
        var falling = root.AddComponent<FallingPlatform>();
        falling.SpriteRenderer = renderer;
        falling.Collider = solid;
        falling.Rigidbody2D = body;
        falling.Sprites = new Sprite[WorldOfScene.WORLDS];
        for (int w = 1; w <= WorldOfScene.WORLDS; w++) falling.Sprites[w - 1] = Find(FurnitureLook.SHEET_PREFIX + w + "/platform_falling")!;
    }

    /// <summary>A signpost whose lesson is told for the device in use: a sign text and control pictures for each.</summary>
    private static void BuildTutorialHint(SceneObject root)
    {
        Renderer(root, "level/sign", DECOR, 1);
        var switcher = root.AddComponent<TutorialPlatformSwitcher>();
        switcher.KeyboardElements = HintGroup(root, "KeyboardElements");
        switcher.GamepadElements = HintGroup(root, "GamepadElements");
        switcher.MobileElements = HintGroup(root, "MobileElements");
        root.AddComponent<TutorialHint>();
    }

    private static SceneObject HintGroup(SceneObject root, string name)
    {
        var group = Child(root, name, Vector2.Zero, GameLayers.ZONE);
        var box = group.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(2.5f, 2f);
        box.Offset = new Vector2(0f, 1f);
        // The bubble rises over the row of control pictures.
        group.AddComponent<Sign>().BubbleHeight = 2.6f;
        return group;
    }

    // ---- blocks -----------------------------------------------------------------------------

    private static void BuildBlastBarrel(SceneObject root)
    {
        Trigger(root, 10 * PX);
        var body = Child(root, "Body", Vector2.Zero);
        Picture(body, "barrel_1", "barrel", DECOR, 3);
        var fire = Burst(body, "FireParticles", new Vector2(0f, 12 * PX), EMBER, count: 20, speed: 6f, life: 0.4f, spread: 50f, playOnAwake: false);
        fire.Gravity = 3f;
        var aim = Child(root, "Target", new Vector2(0f, 3f));
        var barrel = root.AddComponent<BlastBarrel>();
        barrel.Body = body.Transform;
        barrel.DirTarget = aim.Transform;
        barrel.FireParticles = fire;
        root.AddComponent<FurnitureLook>();
    }

    private static void BuildBoomBlock(SceneObject root)
    {
        root.Tag = BoomBlock.TAG;
        root.Layer = Layer(GameLayers.GROUND);
        var renderer = Picture(root, "boom_block_1", "boom_block");
        root.AddComponent<BoxCollider>().Size = Vector2.One;
        var flash = root.AddComponent<DamageShower>();
        flash._parentSpriteRenderer = renderer;
        var block = root.AddComponent<BoomBlock>();
        block.SpriteRenderer = renderer;
        block._damageShower = flash;
        block.ExplosionPrefab = Templates.Find(BOOM_EXPLOSION);
        root.AddComponent<FurnitureLook>();
    }

    /// <summary>The burst of a boom block: a fireball that swells into smoke, a flash of light, flying embers.</summary>
    private static void BuildBoomExplosion(SceneObject root)
    {
        var picture = Renderer(root, SHEET + "explosion_1", EFFECTS, 2);
        picture.Unlit = true;
        Looping(root, picture, SHEET + "explosion");
        Burst(root, "Embers", Vector2.Zero, EMBER, count: 24, speed: 7f, life: 0.6f, gravity: 10f);
        Burst(root, "Chips", Vector2.Zero, Color.FromBytes(0x6A, 0x4E, 0x36), count: 12, speed: 6f, life: 0.7f, gravity: 16f, spread: 200f);
        var light = Light(root, Vector2.Zero, BOOM_LIGHT, 4f, 1.1f);
        light.CastShadows = false;
        root.AddComponent<FlashFade>().Light = light;
        root.AddComponent<EffectLifetime>().Seconds = 0.7f;
    }

    private static void BuildRubbleBurst(SceneObject root)
    {
        var puff = Child(root, "Puff", Vector2.Zero);
        Looping(puff, Renderer(puff, "effects/puff_1", EFFECTS), "effects/puff");
        Burst(root, "Rubble", Vector2.Zero, STONE_CHIP, count: 18, speed: 6f, life: 0.7f, gravity: 18f, spread: 200f);
        root.AddComponent<EffectLifetime>().Seconds = 0.7f;
    }

    /// <summary>A solid tile with a trigger a little larger than itself, which notices the slam (or the dash) before the wizard touches the stone.</summary>
    private static void BuildSlamBlock(SceneObject root, bool dash)
    {
        root.Layer = Layer(GameLayers.ZONE);
        var area = root.AddComponent<BoxCollider>();
        area.IsTrigger = true;
        area.Size = new Vector2(19 * PX, 19 * PX);
        var stone = Child(root, "Stone", Vector2.Zero, GameLayers.GROUND);
        stone.AddComponent<BoxCollider>().Size = Vector2.One;
        Renderer(stone, SHEET + (dash ? "dash_block" : "slam_block"), DECOR, 2);
        var block = root.AddComponent<SlamBlock>();
        block.Dash = dash;
        block.KillParticles = Templates.Find(RUBBLE_BURST);
        root.AddComponent<FurnitureLook>();
    }

    private static void BuildSpellBlock<T>(SceneObject root, string frame, string? clip) where T : SpellBlock, new()
    {
        root.Layer = Layer(GameLayers.GROUND);
        root.AddComponent<BoxCollider>().Size = Vector2.One;
        Picture(root, frame, clip);
        var block = root.AddComponent<T>();
        bool ice = block.SpellType == SpellType.Ice;
        var effect = Burst(root, "InitialEffect", Vector2.Zero, ice ? ICE_DRIP : EMBER, count: 1, speed: ice ? 0.5f : 1.5f, life: 0.6f,
                           gravity: ice ? 6f : -4f, spread: ice ? 40f : 70f, angle: ice ? -90f : 90f, playOnAwake: false);
        effect.Looping = true;
        effect.Bursts = Array.Empty<ParticleBurst>();
        effect.RateOverTime = ice ? 18f : 30f;
        effect.MaxParticles = 30;
        effect.ShapeRadius = 0.45f;
        effect.Duration = 1f;
        var explosion = Burst(root, "Explosion", Vector2.Zero, ice ? ICE_SHARD : EMBER, count: 26, speed: 6f, life: 0.6f, gravity: 12f, playOnAwake: false);
        block.InitialEffect = effect;
        block.Explosion = explosion;
        root.AddComponent<FurnitureLook>();
    }

    private static void BuildShootingBlock(SceneObject root)
    {
        root.Layer = Layer(GameLayers.GROUND);
        root.AddComponent<CircleCollider>().Radius = 7 * PX;
        Picture(root, "turret_1", "turret");
        Light(root, Vector2.Zero, TURRET_LIGHT, 1.5f).CastShadows = false;
        var turret = root.AddComponent<ShootingBlock>();
        turret.BulletPrefab = Templates.Find(EnemyProjectileTemplates.BULLET);
        root.AddComponent<FurnitureLook>();
    }

    /// <summary>A decoration that moves by itself: a sprite (set by the scene) with the scenery component.</summary>
    private static void Scenery<T>(SceneObject root) where T : Component, new()
    {
        Renderer(root, null, DECOR, 1);
        root.AddComponent<T>();
    }

    // ---- parts ---------------------------------------------------------------------------------

    /// <summary>A furniture picture, playing its frame group when it has one.</summary>
    private static SpriteRenderer Picture(SceneObject obj, string frame, string? clip, string layer = DECOR, int order = 2)
    {
        var renderer = Renderer(obj, SHEET + frame, layer, order);
        if (clip == null || !AnimationClip.TryGet(SHEET + clip, out var c)) return renderer;
        var anim = obj.AddComponent<SimpleFrameAnimator>();
        anim.Renderer = renderer;
        anim.Use(c);
        return renderer;
    }

    private static Sprite[] Frames(params string[] names)
    {
        var list = new List<Sprite>();
        foreach (var n in names)
            if (Find(SHEET + n) is { } s) list.Add(s);
        return list.ToArray();
    }
}
