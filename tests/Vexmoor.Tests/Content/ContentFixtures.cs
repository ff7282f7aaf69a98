using Vexmoor.Platform.Content;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Content;

/// <summary>A placeholder tileset drawn here (not in content/), and templates whose fields scene files set.</summary>
internal static class ContentFixtures
{
    public const string ART =
        "sheet fixture_tiles folder FixtureTiles\n" +
        "palette\n" +
        "g #4A7A3A\n" +
        "s #8A8A7A\n" +
        "w #C8A060\n" +
        "end\n" +
        "frame ground\n" + "gggg\n" + "ssss\n" + "ssss\n" + "ssss\n" + "end\n" +
        "frame platform\n" + "wwww\n" + "....\n" + "....\n" + "....\n" + "end\n" +
        "frame grass\n" + "....\n" + "....\n" + ".g.g\n" + "gggg\n" + "end\n" +
        "anim sway 4 loop grass platform\n" +
        "anim grass 4 loop platform grass\n";

    public const string TILESETS =
        "tileset Fixture sheet fixture_tiles\n" +
        "# ground solid\n" +
        "= platform oneway\n" +
        "\" grass none\n" +
        "| - solid\n" +
        "end\n";

    /// <summary>Puts the placeholder art into the atlas and returns the tileset.</summary>
    public static Tileset InstallTiles()
    {
        var set = ArtLoader.Load([("fixture.txt", ART)]);
        Assert.Empty(set.Errors);
        ArtLibrary.Install(set);
        var ts = TilesetParser.Parse("tilesets.txt", TILESETS, key => Vexmoor.Platform.Graphics.Sprites.TryGet(key, out _));
        Assert.False(ts.Errors.Any, string.Join("\n", ts.Errors.List));
        return ts.Tilesets[0];
    }

    public enum ProbeKind { Plain, Shiny, Cursed }

    /// <summary>A component with one public field of each kind a scene file can set; it notes what it saw when it woke.</summary>
    public sealed class Probe : Component
    {
        // Scene files set these by reflection, which the compiler cannot see.
        public int Value = 0;
        public float Speed = 1f;
        public System.Numerics.Vector2 Offset = default;
        public string Message = "";
        public ProbeKind Kind = ProbeKind.Plain;
        public bool Flag = false;
        public int[] Steps = [];

        public int ValueAtAwake = -1;
        public static int Awakened;

        protected internal override void Awake()
        {
            ValueAtAwake = Value;
            Awakened++;
        }
    }

    public sealed class Other : Component
    {
        public int Value = 0;
    }

    public static void RegisterTemplates()
    {
        Probe.Awakened = 0;
        Templates.Register("FixtureProbe", o => o.AddComponent<Probe>());
        Templates.Register("FixtureTwo", o => { o.AddComponent<Probe>(); o.AddComponent<Other>(); });
    }

    public static SceneFileBuilder.Context Context(Tileset tileset) =>
        new(n => n == tileset.Name ? tileset : null, key => Vexmoor.Platform.Graphics.Sprites.TryGet(key, out _));
}
