/*
 * Checks how text scene files and the tileset file become loadable scenes, and what the player
 * sees when one has faults. The constructor writes a small content folder under the temp
 * directory, points the static SceneFiles at it and initialises it. Tests then load scenes by name
 * through SceneManager, stepping engine frames where a load is queued, and read the outcome from
 * SceneManager, SceneObject and SceneErrorCard.
 */
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using static Vexmoor.Tests.Content.ContentFixtures;

namespace Vexmoor.Tests.Content;

public class SceneFilesTests : EngineTestBase
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("vexmoor-scenes-");

    /// <summary>
    /// Order matters: the sprite lookup given to Initialise searches Sprites, so the tiles go in
    /// first, and the folder and its files must exist before Initialise runs. Broken.scene carries
    /// two separate faults, an unknown template and a short second row, so that error collection
    /// can be tested.
    /// </summary>
    public SceneFilesTests()
    {
        InstallTiles();
        RegisterTemplates();
        SceneFiles.ResetForTests();
        SceneFiles.Directory = _dir.FullName;
        Write("tilesets.txt", TILESETS);
        Write("Good.scene", "tileset Fixture\nlayer g\n#..#\n####\nend\nobject FixtureProbe 1 1 name Probe\n");
        Write("Broken.scene", "tileset Fixture\nobject Nobody 1 1\nlayer g\n#.#\n##\nend\n");
        SceneFiles.Initialise(key => Vexmoor.Platform.Graphics.Sprites.TryGet(key, out _));
    }

    /// <summary>
    /// SceneFiles is static, so it is reset to keep this folder out of later tests. The folder is
    /// deleted last, once nothing loaded from it is in use.
    /// </summary>
    public override void Dispose()
    {
        SceneFiles.ResetForTests();
        base.Dispose();
        _dir.Delete(true);
    }

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(_dir.FullName, name), text);

    private static void Frames(int n) => Engine.StepFrames(n);

    [Fact]
    public void ASceneFileLoadsByItsName()
    {
        Assert.True(SceneManager.CanLoad("Good"));
        SceneManager.LoadScene("Good");
        Frames(1);
        Assert.Equal("Good", SceneManager.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("Probe"));
        Assert.Equal(new[] { "Broken", "Good" }, SceneFiles.SceneNames());
    }

    /// <summary>
    /// The second version holds only an object line, so finding Renamed and no Probe shows that the
    /// text was read from disk again, not taken from the first load.
    /// </summary>
    [Fact]
    public void AnEditedFileIsReadAgainOnItsNextLoad()
    {
        SceneManager.LoadSceneNow("Good");
        Write("Good.scene", "object FixtureProbe 1 1 name Renamed\n");
        SceneManager.LoadSceneNow("Good");
        Assert.NotNull(SceneObject.Find("Renamed"));
        Assert.Null(SceneObject.Find("Probe"));
    }

    [Theory]
    [InlineData("../Good")]
    [InlineData("Good.scene")]
    [InlineData("sub/Good")]
    [InlineData("")]
    public void NamesThatAreNotPlainWordsNeverReachAFile(string name)
    {
        Assert.False(SceneManager.CanLoad(name));
    }

    /// <summary>
    /// Columns count from 1: in "object Nobody 1 1" the name starts at column 8, and the two-tile
    /// row "##" is faulted at column 3, just past its end. Good is loaded first to give the card a
    /// scene to return to.
    /// </summary>
    [Fact]
    public void ABrokenFileShowsTheErrorCardAndAKeyGoesBackToTheLastGoodScene()
    {
        SceneManager.LoadSceneNow("Good");
        SceneManager.LoadScene("Broken");
        Frames(2);
        Assert.Equal(SceneErrorCard.SCENE_NAME, SceneManager.ActiveSceneName);
        Assert.Equal("Broken", SceneErrorCard.FailedScene);
        // Every fault of the file, in file order, as file:line:column.
        Assert.Equal(new[]
        {
            "content/scenes/Broken.scene:2:8: unknown template 'Nobody'",
            "content/scenes/Broken.scene:5:3: ragged row: 2 tiles wide, but the layer's first row is 3 wide",
        }, SceneErrorCard.Lines);
        Assert.True(Log.Contains("content/scenes/Broken.scene:2:8: unknown template 'Nobody'", LogLevel.Error));
        var card = SceneErrorCard.CardText();
        Assert.Equal("Scene 'Broken' could not be loaded:", card[0]);
        Assert.Equal("Press any key to go back to Good.", card[^1]);

        Frames(3); // staying on the card until a key is pressed
        Assert.Equal(SceneErrorCard.SCENE_NAME, SceneManager.ActiveSceneName);
        VirtualInput.Press(Key.Space);
        Frames(2);
        VirtualInput.Release(Key.Space);
        Assert.Equal("Good", SceneManager.ActiveSceneName);
        Assert.NotNull(SceneObject.Find("Probe"));
    }

    [Fact]
    public void WithNoGoodSceneBeforeItTheCardGoesToTheFirstSceneOfTheBuildList()
    {
        // The build list is shared static state, hence the finally block that empties it again.
        SceneManager.SetBuildList(["Good", "Broken"]);
        try
        {
            SceneManager.LoadSceneNow("Broken");
            Frames(1);
            Assert.Equal(SceneErrorCard.SCENE_NAME, SceneManager.ActiveSceneName);
            Assert.Equal("Good", SceneErrorCard.BackTarget);
        }
        finally { SceneManager.SetBuildList([]); }
    }

    [Fact]
    public void ABrokenTilesetFileLoadsNoTilesetAndScenesSayWhy()
    {
        Write("tilesets.txt", "tileset Fixture sheet fixture_tiles\n# ground solid\n= platfrom oneway\nend\n");
        SceneFiles.LoadTilesets(key => Vexmoor.Platform.Graphics.Sprites.TryGet(key, out _));
        Assert.Empty(SceneFiles.Tilesets);
        Assert.Equal("content/scenes/tilesets.txt:3:3: no sprite 'fixture_tiles/platfrom' in the art", Assert.Single(SceneFiles.TilesetErrors).ToString());
        SceneManager.LoadSceneNow("Good");
        Frames(1);
        Assert.Equal(SceneErrorCard.SCENE_NAME, SceneManager.ActiveSceneName);
        Assert.StartsWith("content/scenes/Good.scene:1:9: tileset 'Fixture' is not loaded: content/scenes/tilesets.txt has faults, the first at content/scenes/tilesets.txt:3:3",
                          SceneErrorCard.Lines[0]);
    }
}
