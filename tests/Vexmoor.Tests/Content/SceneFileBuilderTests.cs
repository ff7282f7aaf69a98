/*
 * Turns scene text into live scenes through SceneFileParser and SceneFileBuilder and inspects what
 * comes out. The constructor installs the fixture tileset and templates first, since the scene
 * texts refer to them by name. Load then parses the text, registers a scene whose callback runs
 * the builder, and loads it at once. One large scene covers the successful build, and a table of
 * faulty snippets shows that a single fault leaves the scene empty.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using static Vexmoor.Tests.Content.ContentFixtures;

namespace Vexmoor.Tests.Content;

public class SceneFileBuilderTests : EngineTestBase
{
    private readonly Tileset _tiles;

    /// <summary>
    /// xUnit creates a new instance for each test case, so the fixtures are installed afresh before
    /// each one.
    /// </summary>
    public SceneFileBuilderTests()
    {
        _tiles = InstallTiles();
        RegisterTemplates();
    }

    /// <summary>
    /// A grid 5 tiles wide and 3 high, top row first. The line of five escaped quotes is a tile row
    /// like the others: the quote character is the fixture's grass. The assertions below rely on
    /// these exact cells and positions, so change both together.
    /// </summary>
    private const string CORNER =
        "tileset Fixture\n" +
        "darkness #10101880\n" +
        "value CameraTop 7\n" +
        "layer back order -5 nocollide\n" +
        "\"\"\"\"\"\n" +
        "#####\n" +
        ".....\n" +
        "end\n" +
        "layer ground\n" +
        "|....\n" +
        "|.==.\n" +
        "#####\n" +
        "end\n" +
        "object FixtureProbe 1.5 1 name First {\n" +
        "  Value = 7\n" +
        "  Offset = 1.5,-2\n" +
        "  Message = a coin for the road\n" +
        "  Kind = Shiny\n" +
        "  Steps = 1;2;3\n" +
        "  object FixtureTwo 0 2 {\n" +
        "    Other.Value = 4\n" +
        "  }\n" +
        "}\n" +
        "light 2 2 radius 3 color #FFCC8880 falloff 2\n" +
        "camera 10 5.625\n" +
        "sprite fixture_tiles/grass 3 1 order 2 flip still\n" +
        "sprite fixture_tiles/grass 5 1\n" +
        "sprite fixture_tiles/sway 4 1\n";

    /// <summary>
    /// The builder runs inside the scene callback, so ok stays false unless that callback was
    /// reached and succeeded. Builder faults land in the same file.Errors as parser faults, which
    /// is why the file is returned too.
    /// </summary>
    private (Scene Scene, bool Ok, SceneFile File) Load(string text)
    {
        var file = SceneFileParser.Parse("Corner", "Corner.scene", text);
        bool ok = false;
        SceneManager.Register("Corner", s => ok = SceneFileBuilder.Build(file, s, Context(_tiles)));
        var scene = SceneManager.LoadSceneNow("Corner")!;
        return (scene, ok, file);
    }

    [Fact]
    public void BuildsTileLayersMergedCollidersObjectsLightsAndCamera()
    {
        var (scene, ok, file) = Load(CORNER);
        Assert.True(ok, string.Join("\n", file.Errors.List));

        var tiles = SceneObject.Find("Tiles")!;
        Assert.Equal(new Vector2(0, 3), tiles.Transform.Position); // top-left of a 3-row grid whose bottom-left is (0, 0)
        var layers = tiles.GetComponentsInChildren<TilemapRenderer>();
        Assert.Equal(2, layers.Length);
        var back = layers.Single(l => l.SortingOrder == -5);
        // The ground layer's line gives no order, so 1 is the default.
        var ground = layers.Single(l => l.SortingOrder == 1);
        Assert.Equal((5, 3), (ground.Width, ground.Height));
        // GetTile takes column, then row counted from the top: (0, 2) is the first '#' of the
        // bottom row and (2, 1) the first '='.
        Assert.Equal("fixture_tiles/ground", ground.GetTile(0, 2)!.Key);
        Assert.Equal("fixture_tiles/platform", ground.GetTile(2, 1)!.Key);
        Assert.Null(ground.GetTile(0, 0));                 // '|' is an invisible wall: no sprite
        Assert.Equal("fixture_tiles/grass", back.GetTile(0, 0)!.Key);
        // World y runs upwards while rows run downwards: from the top at 3, row 2 has its centre
        // at 3 - 2 - 0.5 = 0.5, and column 2 at 2 + 0.5.
        Assert.Equal(new Vector2(2.5f, 0.5f), ground.TileCenter(2, 2));

        var colliders = tiles.GetComponentsInChildren<TilemapCollider>();
        var solid = colliders.Single(c => !c.OneWay);
        var oneWay = colliders.Single(c => c.OneWay);
        // The first two cells are the invisible '|' walls, which collide though they draw nothing;
        // the third is the floor.
        Assert.True(solid.IsSolid(0, 0) && solid.IsSolid(0, 1) && solid.IsSolid(4, 2));
        Assert.False(solid.IsSolid(1, 1));                 // the back layer's '#' row does not collide
        Assert.True(oneWay.IsSolid(2, 1) && oneWay.IsSolid(3, 1) && !oneWay.IsSolid(1, 1));

        var first = SceneObject.Find("First")!;
        var probe = first.GetComponent<ContentFixtures.Probe>()!;
        Assert.Equal(new Vector2(1.5f, 1), first.Transform.Position);
        Assert.Equal(7, probe.ValueAtAwake);                // overrides are in place before Awake
        Assert.Equal((new Vector2(1.5f, -2), "a coin for the road", ProbeKind.Shiny), (probe.Offset, probe.Message, probe.Kind));
        Assert.Equal(new[] { 1, 2, 3 }, probe.Steps);
        var child = first.Transform.GetChild(0).SceneObject;
        // A child's position is relative to its parent: (1.5, 1) plus (0, 2) gives (1.5, 3).
        Assert.Equal(new Vector2(1.5f, 3), child.Transform.Position);
        // The field was written as "Other.Value", so the prefix picks the component and the Probe
        // on the same object keeps its 0.
        Assert.Equal(4, child.GetComponent<ContentFixtures.Other>()!.Value);
        Assert.Equal(0, child.GetComponent<ContentFixtures.Probe>()!.Value);

        var light = SceneObject.FindObjectOfType<Light2D>()!;
        Assert.Equal((new Vector2(2, 2), 3f, 2f), (light.Transform.Position, light.Radius, light.Falloff));
        Assert.Equal(Color.FromBytes(0xFF, 0xCC, 0x88, 0x80), light.Color);
        Assert.Equal(Color.FromBytes(0x10, 0x10, 0x18, 0x80), Lighting.Current!.Darkness);
        Assert.Equal(new Vector2(10, 5.625f), Vexmoor.Platform.Camera.Camera2D.Main!.Transform.Position);

        // A sprite object is named after its frame, so both grass sprites share a name and are
        // told apart by X.
        var grass = SceneObject.FindObjectsOfType<SpriteRenderer>().Where(r => r.Name == "grass").ToList();
        var decor = grass.Single(r => r.Transform.Position.X == 3);
        // The frame group named like a frame plays unless the line says 'still'.
        Assert.Null(decor.GetComponent<SimpleFrameAnimator>());
        Assert.NotNull(grass.Single(r => r.Transform.Position.X == 5).GetComponent<SimpleFrameAnimator>());
        Assert.Equal((new Vector2(3, 1), 2, true, "fixture_tiles/grass"), (decor.Transform.Position, decor.SortingOrder, decor.FlipX, decor.Sprite!.Key));
        var sway = SceneObject.Find("sway")!;
        Assert.Equal(4f, sway.GetComponent<SimpleFrameAnimator>()!.FPS);
        // At 4 frames a second each frame lasts 0.25 s, so 0.3 s crosses one frame change.
        Engine.StepSeconds(0.3f);
        Assert.Equal("fixture_tiles/platform", sway.GetComponent<SpriteRenderer>()!.Sprite!.Key); // the anim plays

        var info = SceneInfo.Current!;
        Assert.Equal(("Fixture", 5, 3), (info.Tileset, info.Width, info.Height));
        Assert.True(info.TryGetFloat("CameraTop", out var top) && top == 7);
        Assert.Same(scene, SceneManager.ActiveScene);
    }

    /// <summary>
    /// Each row holds a snippet, the line:column of its fault within that snippet, and part of the
    /// message. For "  Value = three" the place is column 11, where the value starts, not the
    /// field. A bad list element is also placed at the start of the whole value, and the message
    /// gives its index from 0: in "1;x" the x is element 1. The last row fails because 'still' asks
    /// for a plain sprite and sway is only an anim.
    /// </summary>
    public static TheoryData<string, string, string> BadObjects => new()
    {
        { "object Nobody 1 1\n", "1:8", "unknown template 'Nobody'" },
        { "object FixtureProbe 1 1 {\n  object Nobody 0 0\n}\n", "2:10", "unknown template 'Nobody'" },
        { "object FixtureProbe 1 1 {\n  Valu = 3\n}\n", "2:3", "FixtureProbe: unknown field 'Valu'" },
        { "object FixtureProbe 1 1 {\n  Value = three\n}\n", "2:11", "field 'Value' wants a Int32" },
        { "object FixtureProbe 1 1 {\n  Speed = 1,5\n}\n", "2:11", "field 'Speed' wants a Single" },
        { "object FixtureProbe 1 1 {\n  Kind = Golden\n}\n", "2:10", "'Golden' is not a ProbeKind" },
        { "object FixtureProbe 1 1 {\n  Offset = 1\n}\n", "2:12", "wants a vector" },
        { "object FixtureProbe 1 1 {\n  Flag = maybe\n}\n", "2:10", "wants a Boolean" },
        { "object FixtureProbe 1 1 {\n  Steps = 1;x\n}\n", "2:11", "element 1" },
        { "object FixtureTwo 1 1 {\n  Nope.Value = 1\n}\n", "2:3", "has no component 'Nope'" },
        { "tileset Elsewhere\n", "1:9", "unknown tileset 'Elsewhere'" },
        { "layer g\n#\nend\n", "1:7", "the scene has tile layers but no 'tileset' line" },
        { "tileset Fixture\nlegend\nX fixture_tiles/crate solid\nend\n", "3:3", "no sprite 'fixture_tiles/crate' in the art" },
        { "tileset Fixture\nlayer g\n#x#\nend\n", "3:2", "unknown tile character 'x'" },
        { "sprite fixture_tiles/nothing 1 1\n", "1:8", "no sprite or anim 'fixture_tiles/nothing' in the art" },
        { "sprite fixture_tiles/sway 1 1 still\n", "1:8", "no sprite 'fixture_tiles/sway' in the art" },
    };

    [Theory]
    [MemberData(nameof(BadObjects))]
    public void AFaultBuildsNothingAndIsReportedAtItsLineAndColumn(string text, string at, string message)
    {
        // A good object first: it must not survive (or wake) when a later line is at fault.
        var (scene, ok, file) = Load("object FixtureProbe 0 0 name Early\n" + text);
        Assert.False(ok);
        // Exactly one error may be reported, so a fault must not set off further ones.
        var e = Assert.Single(file.Errors.List);
        Assert.Equal(Shift(at), $"{e.Line}:{e.Column}");
        Assert.Contains(message, e.Message);
        Assert.Empty(scene.RootObjects);
        // Probe counts its awakenings, so zero shows that the good object did not wake before the
        // later fault was found.
        Assert.Equal(0, ContentFixtures.Probe.Awakened);
    }

    /// <summary>
    /// The snippet is loaded below one extra line, so only the line number moves: "2:11" becomes
    /// "3:11".
    /// </summary>
    private static string Shift(string at)
    {
        var parts = at.Split(':');
        return $"{int.Parse(parts[0]) + 1}:{parts[1]}";
    }
}
