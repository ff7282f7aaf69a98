using System.Numerics;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Localisation;
using Vexmoor.UI;
using static Vexmoor.Core.TemplateParts;

namespace Vexmoor.Arcade;

/// <summary>
/// The museum's cabinets and the flappy game: a cabinet with its game's marquee, screen and price;
/// the flappy game's whole stage (the flyer, the scrolling sky, the owl that watches, the score) and
/// its pipe sections. The flappy game is drawn in its own small palette (the "flappy" sheet).
/// </summary>
[EngineModule(ORDER)]
public static class ArcadeTemplates
{
    /// <summary>After the level furniture, the pickups and the interface.</summary>
    public const int ORDER = 420;

    public const string CABINET = "ArcadeCabinet";
    public const string FLAPPY_GAME = "FlappyGame";
    public const string FLAPPY_PIPES = "FlappyPipes";
    public const string ROGUE_RUN = "ArcadeRogue";
    public const string SPIKE_WALL = "ArcadeSpikeWall";
    public const string SECTION_TRIGGER = "RogueSectionTrigger";
    public const string SECTION_END = "SectionEnd";
    public const string LEVEL_GENERATOR = "LevelGenerator";
    public const string CIRCUS_CHALLENGE = "CircusChallenge";
    public const string CIRCUS_GOAL_DOOR = "CircusGoalDoor";

    /// <summary>Pieces of levels named so are sections of the endless run; their starts end in "Start".</summary>
    public const string ROGUE_PREFIX = "Rogue";
    public const string CIRCUS_PREFIX = "Circus";
    public const string START_SUFFIX = "Start";
    public const string CIRCUS_GOAL = "CircusGoal";
    public const string CIRCUS_START_PIECE = "CircusStart";
    public const string ROGUE_START_PIECE = "RogueStart";

    /// <summary>The arcade's wall of spikes stands taller than the wizard can jump, so it can't be hopped over.</summary>
    public const int SPIKE_WALL_TILES = 9;
    public static readonly Color WALL_GLOW = Color.FromBytes(0xff, 0x40, 0x50, 0xb0);

    public const string SHEET = "arcade/";
    public const string FLAPPY = "flappy/";
    public const string DECOR = "Decor";

    /// <summary>The gap between a section's pipes, units: a little over twice what one kick climbs.</summary>
    public const float PIPE_GAP = 3.5f;
    /// <summary>Each pipe reaches this far from the gap: past the picture's edge at any section height.</summary>
    public const int PIPE_TILES = 10;
    public const float FLYER_RADIUS = 5 * PX;
    /// <summary>The owl sits low on the left, out of the flyer's way.</summary>
    public static readonly Vector2 PELLOW_AT = new(-8.2f, -4.75f);
    public static readonly Vector2 SPAWN_AT = new(11f, 0f);
    public static readonly Color FLAPPY_SKY = Color.FromBytes(0x6c, 0xc4, 0xdc);
    public static readonly Color SCORE_BACK = Color.FromBytes(0x20, 0x30, 0x48).WithAlpha(0.55f);
    public static readonly Color FEATHER = Color.FromBytes(0xf4, 0xe8, 0xc8);
    public static readonly Color CABINET_LIGHT = Color.FromBytes(0x9a, 0xd8, 0xff, 0x90);

    public static void Initialise(HostContext context) => Register();

    public static void Register()
    {
        Templates.Register(CABINET, BuildCabinet);
        Templates.Register(FLAPPY_GAME, BuildFlappyGame);
        Templates.Register(FLAPPY_PIPES, BuildPipes);
        Templates.Register(SPIKE_WALL, BuildSpikeWall);
        Templates.Register(SECTION_TRIGGER, BuildSectionTrigger);
        Templates.Register(SECTION_END, static _ => { });
        Templates.Register(CIRCUS_GOAL_DOOR, BuildGoalDoor);
        RegisterPieces();
        Templates.Register(ROGUE_RUN, BuildRogueRun);
        Templates.Register(LEVEL_GENERATOR, BuildLevelGenerator);
        Templates.Register(CIRCUS_CHALLENGE, CircusTemplate.Build);
    }

    // ---- the endless run and the circus ----------------------------------------------------

    /// <summary>Every piece of level in the pieces folder becomes a template of its name; a section of the endless run has its section at its root.</summary>
    private static void RegisterPieces()
    {
        foreach (var name in ScenePieces.Names())
        {
            var piece = name;
            bool rogueSection = IsRogueSection(piece);
            Templates.Register(piece, root =>
            {
                if (rogueSection) root.AddComponent<ArcadeRogueSection>();
                ScenePieces.Build(piece, root);
            });
        }
    }

    public static bool IsRogueSection(string name) => name.StartsWith(ROGUE_PREFIX, StringComparison.Ordinal) && !name.EndsWith(START_SUFFIX, StringComparison.Ordinal);

    public static bool IsCircusSection(string name) =>
        name.StartsWith(CIRCUS_PREFIX, StringComparison.Ordinal) && !name.EndsWith(START_SUFFIX, StringComparison.Ordinal) && name != CIRCUS_GOAL;

    private static Template[] PiecesWhere(Func<string, bool> which)
    {
        var found = new List<Template>();
        foreach (var name in ScenePieces.Names())
            if (which(name) && Templates.Find(name) is { } t) found.Add(t);
        return found.ToArray();
    }

    /// <summary>The run's controller: its start area (a trigger over the start piece) and where the first section goes.</summary>
    private static void BuildRogueRun(SceneObject root)
    {
        ShopTemplates.Area(root, new Vector2(2f, 8f));
        var run = root.AddComponent<ArcadeRogueController>();
        run.Sections = PiecesWhere(IsRogueSection);
        run.InitialSpawnPoint = Child(root, "InitialSpawnPoint", new Vector2(8f, 0f)).Transform;
    }

    /// <summary>A line across a section, from far below its floor to far above its top.</summary>
    private static void BuildSectionTrigger(SceneObject root)
    {
        ShopTemplates.Area(root, new Vector2(1f, 40f)).Offset = new Vector2(0f, 10f);
        root.AddComponent<NextRogueSectionTrigger>();
    }

    /// <summary>The big top's door: the wizard stepping in wins.</summary>
    private static void BuildGoalDoor(SceneObject root)
    {
        ShopTemplates.Area(root, new Vector2(1.2f, 2f));
        root.AddComponent<EndOfCircusChallenge>();
    }

    private static void BuildLevelGenerator(SceneObject root)
    {
        var generator = root.AddComponent<LevelGenerator>();
        generator.levelSections = PiecesWhere(IsCircusSection);
        generator.endSection = Templates.Find(CIRCUS_GOAL);
    }

    /// <summary>The furniture's wall of spikes, taller, trailing a red-edged gloom and lit by its own glow.</summary>
    private static void BuildSpikeWall(SceneObject root)
    {
        FurnitureTemplates.BuildSpikeWall(root, SPIKE_WALL_TILES);
        // The gloom's right edge runs into the wall's iron, from under the floor to over its top.
        Renderer(Child(root, "Gloom", new Vector2(-4 * PX, -1f)), SHEET + "wall_gloom", "Enemies", -1);
        Light(root, new Vector2(0.5f, SPIKE_WALL_TILES * 0.5f), WALL_GLOW, SPIKE_WALL_TILES * 0.6f, 1.2f);
        var sparks = Stream(root, "Sparks", new Vector2(0.6f, SPIKE_WALL_TILES * 0.5f), Color.FromBytes(0xff, 0x90, 0x70), rate: 10f, speed: 1.5f, life: 0.8f, radius: 0.5f, max: 24);
        sparks.ShapeRadius = SPIKE_WALL_TILES * 0.5f;
        sparks.Angle = 0f;
        sparks.Spread = 40f;
    }

    // ---- cabinet ------------------------------------------------------------------------------

    /// <summary>A 28×44 cabinet standing on its position: body, the game's marquee and screen, a glow, the price above it.</summary>
    private static void BuildCabinet(SceneObject root)
    {
        Renderer(root, SHEET + "cabinet", DECOR, 1);
        var marquee = Renderer(Child(root, "Marquee", new Vector2(0f, 38 * PX)), null, DECOR, 2);
        var screen = Renderer(Child(root, "Screen", new Vector2(0f, 27 * PX)), null, DECOR, 2);
        // The sign and the screen are lit from inside: they glow in the dark hall.
        marquee.Unlit = true;
        screen.Unlit = true;
        root.AddComponent<CabinetLook>().Set(marquee, screen);
        // The wizard uses the cabinet standing in front of it.
        ShopTemplates.Area(root, new Vector2(1.5f, 2f));

        var cabinet = root.AddComponent<ArcadeCabinet>();
        var price = Child(root, "Price", new Vector2(0f, 52 * PX)).AddComponent<PriceTag>();
        cabinet.CostText = price;

        var glowObj = Child(root, "Glow", Vector2.Zero);
        var glow = glowObj.AddComponent<DoorGlowSprite>();
        glow.SpriteRenderer = Renderer(glowObj, SHEET + "cabinet_glow", DECOR, 0);
        glow.Light2D = Light(glowObj, new Vector2(0f, 27 * PX), CABINET_LIGHT, 2.5f, 1.4f);
        cabinet.Glow = glow;
        // The screen lights the floor in front of it even with nobody at the cabinet.
        Light(root, new Vector2(0f, 27 * PX), CABINET_LIGHT.WithAlpha(0.35f), 1.6f, 1.2f);
    }

    // ---- flappy -------------------------------------------------------------------------------

    private static void BuildFlappyGame(SceneObject root)
    {
        var game = root.AddComponent<FlappyGameController>();
        game.PipeSection = Templates.Find(FLAPPY_PIPES);
        game.CoinSparkle = Templates.Find(CollectibleTemplates.COIN_SPARKLE);
        game.SectionSpawnPoint = Child(root, "SectionSpawnPoint", SPAWN_AT).Transform;
        game.BGTileMap = Background(root).Transform;
        game.Wizard = Flyer(root);
        game.Pellow = Pellow(root).Transform;
        game.DeathParticles = Burst(root, "DeathParticles", Vector2.Zero, FEATHER, count: 40, speed: 5f, life: 0.9f, gravity: 6f, playOnAwake: false);
        game.DeathParticles.StartSize = new MinMax(PX, 2 * PX);
        ScoreAndHint(root, game);
        game.SkyColor = FLAPPY_SKY;
    }

    private static Rigidbody Flyer(SceneObject root)
    {
        var flyer = Child(root, "Flyer", new Vector2(-4f, 0.5f), GameLayers.PLAYER);
        flyer.Tag = InteractableArea.PLAYER_TAG;
        var body = flyer.AddComponent<Rigidbody>();
        // It hangs where it is until the first press gives it its weight.
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        flyer.AddComponent<CircleCollider>().Radius = FLYER_RADIUS;
        var renderer = Renderer(flyer, FLAPPY + "flyer_1", "Player", 5);
        Looping(flyer, renderer, FLAPPY + "flyer");
        return body;
    }

    /// <summary>The sky that scrolls: seven copies of a four-unit strip of hills, clouds and ground, so it covers the picture as it loops.</summary>
    private static SceneObject Background(SceneObject root)
    {
        var bg = Child(root, "Background", Vector2.Zero);
        for (int i = 0; i < 8; i++)
        {
            float x = -14f + i * FlappyGameController.BACKGROUND_LOOP;
            Renderer(Child(bg, "Clouds" + i, new Vector2(x, 2.25f)), FLAPPY + "bg_clouds", "Background", 0);
            Renderer(Child(bg, "Hills" + i, new Vector2(x, -5.625f)), FLAPPY + "bg_hills", "Background", 1);
            Renderer(Child(bg, "Ground" + i, new Vector2(x, -5.625f)), FLAPPY + "bg_ground", "Foreground", 0);
        }
        return bg;
    }

    private static SceneObject Pellow(SceneObject root)
    {
        var pellow = Child(root, "Pellow", PELLOW_AT);
        var renderer = Renderer(pellow, FLAPPY + "pellow_1", "Foreground", 2);
        Looping(pellow, renderer, FLAPPY + "pellow");
        return pellow;
    }

    private static void ScoreAndHint(SceneObject root, FlappyGameController game)
    {
        var ui = Child(root, "ScoreCanvas", Vector2.Zero);
        var canvas = ui.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudTemplate.REFERENCE;
        canvas.FitToGamePicture = true;
        canvas.SortOrder = HudTemplate.SORT_ORDER - 1;
        // A dark pill behind the score keeps it readable over clouds and sky alike.
        var pill = UIBuilder.Image(canvas, "ScoreBack", SCORE_BACK);
        pill.Place(Anchors.Top, new Vector2(56, 20), new Vector2(0, -3));
        pill.RaycastTarget = false;
        var coin = UIBuilder.Image(pill, "CoinIcon", Color.White);
        coin.Sprite = Find(FLAPPY + "score_coin");
        coin.Place(Anchors.Left, new Vector2(9, 9), new Vector2(6, 0));
        coin.RaycastTarget = false;
        var score = MenuParts.Text(pill, "Score", TextAlign.Left, MenuParts.GOLD);
        score.ShadowColor = Color.Clear;
        score.Scale = 2;
        score.Place(Anchors.Left, new Vector2(40, 18), new Vector2(18, 1));
        score.Text = "0";
        game.ScoreText = score;
        var hint = MenuParts.Label(canvas, "StartHint", "flappy.hint", TextAlign.Center, Color.White);
        hint.ShadowColor = Color.FromBytes(0x20, 0x30, 0x40);
        hint.Place(Anchors.Center, new Vector2(240, 12), new Vector2(0, -34));
        hint.SceneObject.AddComponent<PulseUiElement>();
        game.StartHint = hint.SceneObject;
    }

    /// <summary>A pair of pipes with a gap between them and a coin in the middle of the gap.</summary>
    private static void BuildPipes(SceneObject root)
    {
        // The pipes and the coin ride one body the game slides along; a section given back to its
        // pool keeps its shapes on it, so the next use builds nothing.
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.GravityScale = 0f;
        Pipe(root, "TopPipe", up: true);
        Pipe(root, "BottomPipe", up: false);
        var coinObj = Child(root, "Coin", Vector2.Zero);
        var renderer = Renderer(coinObj, "pickups/coin_1", "Pickups", 0);
        Looping(coinObj, renderer, "pickups/coin");
        Trigger(coinObj, CollectibleTemplates.COIN_TRIGGER_RADIUS + 2 * PX);
        var coin = coinObj.AddComponent<FlappyCoin>();
        coin.particlesPrefab = Templates.Find(CollectibleTemplates.COIN_SPARKLE);
        coin.Picture = renderer;
    }

    /// <summary>A pipe from the edge of the gap outwards: its cap at the gap, its body reaching past the picture.</summary>
    private static void Pipe(SceneObject root, string name, bool up)
    {
        float sign = up ? 1f : -1f;
        var pipe = Child(root, name, new Vector2(0f, sign * PIPE_GAP * 0.5f));
        pipe.Layer = Layer(GameLayers.ZONE);
        var cap = Renderer(Child(pipe, "Cap", new Vector2(0f, sign * 5 * PX)), FLAPPY + "pipe_cap", "Tiles", 2);
        cap.FlipY = up;
        for (int i = 0; i < PIPE_TILES; i++)
            Renderer(Child(pipe, "Body" + i, new Vector2(0f, sign * (0.5f + 10 * PX + i))), FLAPPY + "pipe", "Tiles", 1);
        var box = pipe.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // A pixel inside the drawing on every side: a graze that shows no overlap is no hit.
        box.Size = new Vector2(18 * PX, PIPE_TILES + 10 * PX - 2 * PX);
        box.Offset = new Vector2(0f, sign * (box.Size.Y * 0.5f + PX));
        pipe.AddComponent<FlappyDeathDetector>();
    }
}
