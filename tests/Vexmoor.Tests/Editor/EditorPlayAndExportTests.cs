/*
 * Builds one small level through Manager and follows it out of the editor by two routes. One
 * exports it as a scene file, which is parsed and checked or loaded by SceneManager from a private
 * scenes folder. The other presses F5, which switches to the playtest scene and, pressed again,
 * back to the editor. The constructor's level is shared setup, so its positions and field values
 * reappear as the expected numbers in the tests.
 */
using System.Numerics;
using Vexmoor.Editor;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Editor;

/// <summary>A level made in the editor, written as a scene file that the game's loader reads and plays, and tried out with the play key.</summary>
public class EditorPlayAndExportTests : EditorTestBase
{
    /// <summary>
    /// The GUID gives each test instance its own folder, so runs cannot find each other's files.
    /// </summary>
    private readonly string _scenes = Path.Combine(Path.GetTempPath(), "vexmoor-editor-scenes-" + Guid.NewGuid().ToString("N"));

    public EditorPlayAndExportTests()
    {
        Vexmoor.Core.SceneRegistryTemplates.Register();
        OpenNewLevel();
        // A floor two tiles thick along the bottom, the start on it at the left, a door at the right.
        for (int x = 0; x < Manager.Tiles.Width; x++)
        {
            // Rows count from the top here, but object positions count up from the bottom. The
            // floor's surface therefore lies at y = 2, the height at which the start and the door
            // are placed.
            Manager.PaintTile(x, Manager.Tiles.Height - 1, '5');
            Manager.PaintTile(x, Manager.Tiles.Height - 2, '8');
        }
        Manager.Place(Manager.Catalogue.Spawn, new Vector2(4.5f, 2f));
        var door = Manager.Place(Manager.Catalogue.FindTemplate("Door")!, new Vector2(30.5f, 2f))!;
        Manager.SetProperties(door, new[] { new KeyValuePair<string, string>("LeadsTo", "W01L02") });
        var light = Manager.Place(Manager.Catalogue.Light, new Vector2(10f, 5f))!;
        Manager.SetProperties(light, new[] { new KeyValuePair<string, string>("radius", "3") });
        Manager.Place(EditorCatalogue.Decoration("props_w1/torch")!, new Vector2(10f, 4f));
        Manager.SetDark(true);
    }

    public override void Dispose()
    {
        base.Dispose();
        // Only the loading test creates this folder. For the others Delete throws
        // DirectoryNotFoundException, which is an IOException and is swallowed here.
        try { Directory.Delete(_scenes, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_export_is_a_scene_file_with_the_levels_tiles_kit_start_objects_decorations_and_lights()
    {
        var path = Manager.Export()!;
        Assert.Equal(Path.Combine(LevelEditorFileManager.cacheDirectory, Manager.CurrentLevel!.ID + ".scene"), path);
        var file = SceneFileParser.Parse("Exported", path, File.ReadAllText(path));
        Assert.False(file.Errors.Any, string.Join("\n", file.Errors.Sorted()));

        Assert.Equal("W01", file.Tileset!.Value.Text);
        Assert.NotNull(file.Darkness);
        var ground = Assert.Single(file.Layers);
        Assert.Equal((40, 23), (ground.Width, ground.Height));
        Assert.Equal(new string('5', 40), ground.Rows[^1]);
        // LevelKit was not placed by the constructor; the export adds it at the origin, between
        // the start and the door. The torch and the light are not objects here but appear under
        // Sprites and Lights.
        Assert.Equal(new[] { ("SpawnPoint", new Vector2(4.5f, 2f)), ("LevelKit", Vector2.Zero), ("Door", new Vector2(30.5f, 2f)) },
                     file.Objects.Select(o => (o.Template.Text, o.Position)));
        Assert.Equal(("LeadsTo", "W01L02"), (file.Objects[2].Fields[0].Field.Text, file.Objects[2].Fields[0].Value.Text));
        Assert.Equal(("props_w1/torch", new Vector2(10f, 4f)), (Assert.Single(file.Sprites).Key.Text, file.Sprites[0].Position));
        Assert.Equal((new Vector2(10f, 5f), 3f), (Assert.Single(file.Lights).Position, file.Lights[0].Radius));
    }

    [Fact]
    public void An_exported_level_loads_like_any_authored_scene_and_the_wizard_plays_it()
    {
        var path = Manager.Export()!;
        Directory.CreateDirectory(_scenes);
        // Copied while SceneFiles.Directory still names the game's own scenes; after it is
        // switched below, the same expression would point into the test folder.
        File.Copy(Path.Combine(SceneFiles.Directory, SceneFiles.TILESETS_FILE), Path.Combine(_scenes, SceneFiles.TILESETS_FILE));
        File.Copy(path, Path.Combine(_scenes, "MyLevel.scene"));
        SceneFiles.Directory = _scenes;

        Assert.NotNull(SceneManager.LoadSceneNow("MyLevel"));
        Assert.Null(SceneFiles.LastFailed);
        // Gives the wizard time to come to rest on the floor before the position is compared.
        Frames(60);
        var wizard = SceneObject.FindObjectOfType<WizardController>()!;
        Assert.NotNull(wizard);
        Assert.Equal(4.5f, wizard.Transform.Position.X, 0.2f);
        Assert.Equal(2f, wizard.Transform.Position.Y, 0.1f);

        // The run must cover more than 3.5 units, from 4.5 past 8, and end at height 2, so the
        // exported floor has to carry the wizard all the way.
        VirtualInput.Press("D");
        Frames(45);
        VirtualInput.Release("D");
        Frames(10);
        Assert.True(wizard.Transform.Position.X > 8f, $"the wizard ran to {wizard.Transform.Position}");
        Assert.Equal(2f, wizard.Transform.Position.Y, 0.1f);
        Assert.NotNull(SceneObject.FindObjectOfType<Vexmoor.Level.Door>());
    }

    [Fact]
    public void The_play_key_tries_the_level_with_the_wizard_and_comes_back_to_it_as_it_was()
    {
        Manager.SaveCurrentLevel();
        // Renaming after the save leaves the level dirty, so the test shows that unsaved work, its
        // undo steps and the dirty flag survive the playtest.
        Manager.Rename("Unsaved change");
        var before = Manager.CurrentState();
        int steps = Manager.History.UndoCount;

        Tap("F5");
        Frames(30);
        Assert.Equal(EditorPlaytest.SCENE_NAME, SceneManager.ActiveSceneName);
        var wizard = SceneObject.FindObjectOfType<WizardController>();
        Assert.NotNull(wizard);
        Assert.Equal(4.5f, wizard!.Transform.Position.X, 0.2f);

        Tap("F5");
        Frames(2);
        Assert.Equal(EditorScene.NAME, SceneManager.ActiveSceneName);
        // Read afresh from Instance, because the editor scene was left and entered again since
        // OpenEditor filled the Manager field.
        var manager = LevelEditorManager.Instance!;
        Assert.Equal(before, manager.CurrentState());
        Assert.Equal(steps, manager.History.UndoCount);
        Assert.True(manager.Dirty);
        Assert.True(LevelEditorUiController.Instance!.EditViewPanel.Visible);
    }

    [Fact]
    public void Without_a_start_point_the_level_is_not_played()
    {
        Manager.Delete(Manager.CurrentEditorObjects.First(o => o.EditorLevelObjectType == EditorLevelObjectType.WizardSpawner));
        Tap("F5");
        Frames(2);
        Assert.Equal(EditorScene.NAME, SceneManager.ActiveSceneName);
        Assert.Contains("start point", Manager.Status);
    }
}
