/*
 * Loads the shipped content through the platform's own loaders and fails with the names of
 * whatever is missing or broken. The art tests read from one lazily loaded ArtSet that the class
 * shares. The template and scene tests first start GameContent, which fills the static template
 * registry with the game's templates and puts the earlier ones back when disposed. Within those
 * tests the log is cleared before each template or scene, so a fault is blamed on the right name.
 */
using System.Reflection;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Content;

/// <summary>
/// The shipped content as the game will load it: every art file, tileset and scene file reads
/// without a fault, every costume recolours every frame of the base wizard, every template the
/// game registers builds with the sprites it asks for, and every scene names only those templates.
/// </summary>
public class ContentValidationTests : EngineTestBase
{
    private const int WAND_COUNT = 4;
    /// <summary>
    /// Appended to wizard and wand paths alike: costume sheet 2 with "_attack" is
    /// "WizardSprites/wizard2_attack". A new suffix therefore needs a sheet for each costume and
    /// each wand.
    /// </summary>
    private static readonly string[] BODY_SHEETS = { "", "_attack", "_slam" };

    /// <summary>
    /// Loaded on first use and then shared; Lazy also caches an exception, so a load that throws
    /// fails each test that touches the art.
    /// </summary>
    private static readonly Lazy<ArtSet> _art = new(() => ArtLoader.LoadDirectory(DataPaths.Content("art")));

    private static ArtSet Art => _art.Value;

    [Fact]
    public void EveryArtFileParses()
    {
        // Without this, an empty or wrongly located art directory would pass, having no errors to
        // report.
        Assert.NotEmpty(Art.Files);
        Assert.True(Art.Errors.Count == 0, string.Join("\n", Art.Errors));
    }

    [Fact]
    public void EveryCostumeRecoloursEveryFrameOfTheBaseWizardWithTheSameNames()
    {
        foreach (var suffix in BODY_SHEETS)
        {
            var baseSheet = Art.FindByPath("WizardSprites/wizard1" + suffix);
            Assert.True(baseSheet != null, $"no sheet WizardSprites/wizard1{suffix}");
            Assert.NotEmpty(baseSheet.Frames);
            // Kept in sheet order, because the array comparison below checks order as well as
            // names.
            var names = baseSheet.Frames.Select(f => f.Name).ToArray();
            // Starts at 1 although that is the base sheet itself, so that its frames get the staff
            // tip check too. Sheets count from 1 and costumes from 0, hence c - 1 in the message:
            // wizard3 is costume 2.
            for (int c = 1; c <= Vexmoor.Core.WardrobeCatalogue.COSTUME_COUNT; c++)
            {
                var path = $"WizardSprites/wizard{c}{suffix}";
                var sheet = Art.FindByPath(path);
                Assert.True(sheet != null, $"no sheet {path} for costume {c - 1}");
                Assert.Equal(names, sheet.Frames.Select(f => f.Name).ToArray());
                foreach (var f in sheet.Frames)
                    Assert.True(f.Points.ContainsKey("tip"), $"{path}/{f.Name} has no staff tip point");
            }
        }
    }

    [Fact]
    public void EveryWandHasASpriteForEveryBodyFrame()
    {
        foreach (var suffix in BODY_SHEETS)
        {
            var body = Art.FindByPath("WizardSprites/wizard1" + suffix)!;
            for (int w = 1; w <= WAND_COUNT; w++)
            {
                var path = $"WizardSprites/wand{w}{suffix}";
                var sheet = Art.FindByPath(path);
                Assert.True(sheet != null, $"no sheet {path}");
                // Checked one way only: a wand sheet may hold frames the body lacks.
                foreach (var f in body.Frames)
                    Assert.True(sheet.FindFrame(f.Name) != null, $"{path} has no frame '{f.Name}' for the body's frame of that name");
            }
        }
    }

    [Fact]
    public void TheTilesetsNameOnlySpritesOfTheArt()
    {
        var path = Path.Combine(DataPaths.Content("scenes"), SceneFiles.TILESETS_FILE);
        var result = TilesetParser.Parse("content/scenes/tilesets.txt", File.ReadAllText(path), SpriteInArt);
        Assert.True(!result.Errors.Any, string.Join("\n", result.Errors.List));
        Assert.NotEmpty(result.Tilesets);
    }

    [Fact]
    public void EveryTemplateTheGameRegistersBuildsWithTheSpritesItAsksFor()
    {
        // Disposed even when an assertion throws, which matters because the registry it replaces
        // is static.
        using var game = GameContent.Start();
        foreach (var name in game.Templates)
        {
            Log.Clear();
            NewScene("Template " + name);
            Templates.Instantiate(name, System.Numerics.Vector2.Zero);
            Engine.StepFrames(2);
            // A missing sheet is recognised by its message text, whatever its level, so rewording
            // that log message would silence this check.
            var faults = Log.Entries.Where(e => e.Level == LogLevel.Error || e.Message.Contains("No sprite sheet", StringComparison.Ordinal))
                                    .Select(e => e.Message).ToList();
            Assert.True(faults.Count == 0, $"template '{name}':\n" + string.Join("\n", faults));
        }
    }

    [Fact]
    public void EverySceneFileBuildsWithTheGamesTemplates()
    {
        using var game = GameContent.Start();
        var names = SceneFiles.SceneNames();
        foreach (var name in names)
        {
            Log.Clear();
            var scene = SceneManager.LoadSceneNow(name);
            Assert.NotNull(scene);
            var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
            // Both signs of failure are needed: the loader's own record of the last scene that
            // failed, and errors logged while building.
            Assert.True(SceneFiles.LastFailed != name && errors.Count == 0, $"scene '{name}':\n" + string.Join("\n", errors));
            Engine.StepFrames(2);
            // Asked after two frames, so a scene that hands over to another at once fails here.
            Assert.Equal(name, SceneManager.ActiveSceneName);
        }
    }

    private static bool SpriteInArt(string key)
    {
        // Splits at the first slash: "tiles_w1/spikes" asks sheet "tiles_w1" for frame "spikes". A
        // key with no slash (-1) or a leading one (0) is refused.
        int slash = key.IndexOf('/');
        return slash > 0 && Art.FindSheet(key[..slash])?.FindFrame(key[(slash + 1)..]) != null;
    }

    /// <summary>
    /// The game's start-up as far as content goes: the art in the atlas, scene files loadable, and
    /// the game's own engine modules run (they register its templates). Templates that tests
    /// registered are set aside meanwhile and put back afterwards.
    /// </summary>
    private sealed class GameContent : IDisposable
    {
        private readonly List<(string Name, Action<SceneObject> Build)> _saved = new();
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the context in force
        /// before a new one is made there.
        /// </summary>
        private readonly HostContext _context = HostContext.Current;

        /// <summary>
        /// Hides the static Templates class inside this type, which is why the registry is written
        /// with its full name here.
        /// </summary>
        public List<string> Templates { get; } = new();

        public static GameContent Start() => new();

        /// <summary>
        /// The order matters: the old templates are saved before the registry is cleared, and the
        /// names are read only after the modules have run, so the list holds just what they
        /// registered.
        /// </summary>
        private GameContent()
        {
            foreach (var n in Vexmoor.Platform.Runtime.Templates.Names.ToList())
                _saved.Add((n, Vexmoor.Platform.Runtime.Templates.Get(n).Build));
            Vexmoor.Platform.Runtime.Templates.Clear();
            SceneFiles.ResetForTests();
            var context = new HostContext(HostKind.Headless, true, Path.GetTempPath());
            ArtLibrary.Install(Art);
            SceneFiles.Initialise(key => Vexmoor.Platform.Graphics.Sprites.TryGet(key, out _));
            EngineModules.InitialiseAll(context, typeof(Vexmoor.Program).Assembly);
            Templates.AddRange(Vexmoor.Platform.Runtime.Templates.Names);
            Templates.Sort(StringComparer.Ordinal);
        }

        public void Dispose()
        {
            // The modules' scene-load listeners must not outlive this test.
            EngineModules.ShutdownAll();
            // Cleared before the saved templates are registered again, so none of the game's own
            // remain among them.
            Vexmoor.Platform.Runtime.Templates.Clear();
            foreach (var (n, b) in _saved) Vexmoor.Platform.Runtime.Templates.Register(n, b);
            SceneFiles.ResetForTests();
            HostContext.SetForTests(_context);
        }
    }
}
