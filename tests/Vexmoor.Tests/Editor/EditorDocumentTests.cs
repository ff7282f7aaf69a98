/*
 * Checks how the level editor writes, reads and refuses level documents. The constructor opens a
 * new level for each test; Furnish fills it where a test needs contents that could be lost or
 * changed. Text then goes in through OpenText and out through SaveCurrentLevel, and CurrentState
 * is compared before and after. Two kinds of bad input are kept apart: a damaged document is
 * refused whole and leaves the open level alone, while one that names unknown things opens without
 * them and logs a warning for each case tested.
 */
using System.Numerics;
using System.Text.Json;
using Vexmoor.Editor;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Editor;

/// <summary>
/// Level documents: a new level's text, a level that goes through save and open unchanged, a
/// damaged document that loads nothing, and things the game does not have that are left out with
/// their place while the rest opens.
/// </summary>
public class EditorDocumentTests : EditorTestBase
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each starts from its own empty
    /// level.
    /// </summary>
    public EditorDocumentTests() => OpenNewLevel();

    /// <summary>A small level with every kind of thing in it: tiles on two layers, the spawn point, a door with fields, a light, a torch.</summary>
    private void Furnish()
    {
        // Ten tiles, columns 2 to 11, in the last row of the grid.
        for (int x = 2; x < 12; x++) Manager.PaintTile(x, Manager.Tiles.Height - 1, '5');
        Manager.SetActiveLayer(0);
        Manager.PaintTile(3, 10, 'b');
        // The ground layer is made active again because tests go on painting after this method and
        // expect to hit the ground.
        Manager.SetActiveLayer(EditorLayers.GROUND_INDEX);
        // The spawn point is placed first and the door second; the test of stored objects finds
        // them at index 0 and 1 by this order.
        Manager.Place(Manager.Catalogue.Spawn, new Vector2(2.5f, 1f));
        var door = Manager.Place(Manager.Catalogue.FindTemplate("Door")!, new Vector2(10.5f, 1f))!;
        Manager.SetProperties(door, new[] { new KeyValuePair<string, string>("LeadsTo", "W01L02") });
        // 6.0625 is 97 sixteenths, finer than the half units used for the other objects, so a save
        // that rounded places would be noticed.
        var light = Manager.Place(Manager.Catalogue.Light, new Vector2(6.0625f, 4.25f))!;
        Manager.SetProperties(light, new[] { new KeyValuePair<string, string>("radius", "5.5"), new KeyValuePair<string, string>("color", "#60FFE0A0") });
        Manager.Place(EditorCatalogue.Decoration("props_w1/torch")!, new Vector2(5f, 3f));
        Manager.Rename("Mossy ledge");
        Manager.SetDark(true);
    }

    [Fact]
    public void A_new_level_is_an_indented_document_of_its_name_id_creator_rating_and_no_objects()
    {
        // The file is read without a save in this test, so a new level must already be on disk
        // under its ID.
        var text = File.ReadAllText(Path.Combine(LevelEditorFileManager.cacheDirectory, Manager.CurrentLevel!.ID + ".json"));
        Assert.Contains("\n  \"Name\"", text);
        using var doc = JsonDocument.Parse(text);
        // Only the first five names and their order are fixed; members after them are free to
        // change.
        var members = doc.RootElement.EnumerateObject().Take(5).Select(m => m.Name).ToArray();
        Assert.Equal(new[] { "Name", "ID", "Creator", "Rating", "Objects" }, members);
        var root = doc.RootElement;
        Assert.Equal("NewLevel", root.GetProperty("Name").GetString());
        // The ID has the usual GUID form in lower case, with groups of 8, 4, 4, 4 and 12 hex
        // digits.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", root.GetProperty("ID").GetString());
        Assert.Equal("TODO", root.GetProperty("Creator").GetString());
        Assert.Equal(-1, root.GetProperty("Rating").GetInt32());
        Assert.Equal(0, root.GetProperty("Objects").GetArrayLength());
    }

    [Fact]
    public void Placed_objects_are_stored_as_x_y_and_type_first()
    {
        Furnish();
        using var doc = JsonDocument.Parse(Manager.SaveCurrentLevel()!);
        var spawn = doc.RootElement.GetProperty("Objects")[0];
        // The whole list of names is compared, so a spawn point may store nothing beyond these
        // three.
        Assert.Equal(new[] { "x", "y", "type" }, spawn.EnumerateObject().Select(m => m.Name).ToArray());
        // 2.5 and 1 have exact binary forms, so the doubles can be compared without a tolerance.
        Assert.Equal((2.5, 1.0, 0), (spawn.GetProperty("x").GetDouble(), spawn.GetProperty("y").GetDouble(), spawn.GetProperty("type").GetInt32()));
        var door = doc.RootElement.GetProperty("Objects")[1];
        Assert.Equal("Door", door.GetProperty("template").GetString());
        Assert.Equal("W01L02", door.GetProperty("fields").GetProperty("LeadsTo").GetString());
    }

    [Fact]
    public void A_level_goes_through_save_and_open_unchanged_with_every_object_at_its_stored_place()
    {
        Furnish();
        var saved = Manager.SaveCurrentLevel()!;
        // The values are copied out into tuples, since the level is about to be replaced and
        // opening the text has to produce equal values again.
        var before = Manager.CurrentEditorObjects.Select(o => (o.EditorLevelObjectType, o.Template, o.Position, o.LightRadius, o.LightColor)).ToList();
        var tiles = Manager.Tiles.CopyLayers();

        // An empty level in between proves that what is found afterwards came from the text and
        // was not left over.
        Manager.CreateNewLevel();
        Assert.Empty(Manager.CurrentEditorObjects);
        Assert.True(Manager.OpenText(saved), Manager.Status);

        Assert.Equal(before, Manager.CurrentEditorObjects.Select(o => (o.EditorLevelObjectType, o.Template, o.Position, o.LightRadius, o.LightColor)).ToList());
        Assert.Equal(tiles, Manager.Tiles.CopyLayers());
        Assert.Equal("Mossy ledge", Manager.CurrentLevel!.Name);
        // Saving once more must give the same text to the character, which also holds the order of
        // members and the form of numbers steady.
        Assert.Equal(saved, Manager.SaveCurrentLevel());
    }

    [Fact]
    public void The_load_key_opens_the_level_as_last_saved()
    {
        Furnish();
        Manager.SaveCurrentLevel();
        // Taken after the save, so it describes exactly what the load key should bring back.
        var saved = Manager.CurrentState();
        Manager.Delete(Manager.CurrentEditorObjects[0]);
        Manager.PaintTile(2, Manager.Tiles.Height - 1, '.');
        // Makes sure that the two edits really changed the level; otherwise the last check would
        // pass even if the key did nothing.
        Assert.NotEqual(saved, Manager.CurrentState());

        Tap("L");
        Assert.Equal(saved, Manager.CurrentState());
    }

    /// <summary>Text that is not a level document, and where it says the fault lies.</summary>
    public static TheoryData<string, string> DamagedDocuments => new()
    {
        { "{ \"Name\": \"x\", ", "line 1" },
        { "[1, 2]", "could not be converted" },
        { "{ \"Objects\": 3 }", "Objects" },
        { "{ \"Objects\": [ { \"y\": 1, \"type\": 0 } ] }", "object 1 has no 'x'" },
        { "{ \"Objects\": [ { \"x\": 1, \"y\": 1, \"type\": 0 }, { \"x\": \"left\", \"y\": 1, \"type\": 0 } ] }", "object 2: 'x' is not a number" },
        { "{ \"Objects\": [ { \"x\": 1, \"y\": 1, \"type\": 0.5 } ] }", "'type' is not a whole number" },
        { "{ \"Objects\": [ null ] }", "object 1 is not an object" },
        { "{ \"Objects\": [ { \"x\": 1, \"y\": 1, \"type\": 1 } ] }", "'template' is missing" },
        { "{ \"Objects\": [ { \"x\": 1, \"y\": 1, \"type\": 1, \"template\": \"Door\", \"fields\": [1] } ] }", "'fields' is not a map" },
        { "{ \"Objects\": [ { \"x\": 1, \"y\": 1, \"type\": 1, \"template\": \"Door\", \"fields\": { \"LeadsTo\": \"W01L02\\nobject Door 0 0\" } } ] }", "more than one line" },
        { "{ \"Objects\": [ { \"x\": 1, \"y\": 1, \"type\": 2, \"radius\": -3 } ] }", "'radius' must be above 0" },
        { "{ \"Width\": 3, \"Height\": 2, \"Layers\": [ { \"Name\": \"ground\", \"Rows\": [ \"555\" ] } ] }", "has 1 rows, but the grid is 2 tall" },
        { "{ \"Width\": 3, \"Height\": 2, \"Layers\": [ { \"Name\": \"ground\", \"Rows\": [ \"555\", \"55\" ] } ] }", "row 2 is 2 tiles wide" },
        { "{ \"Width\": 100000, \"Height\": 100000 }", "each side must be 1 to 1024" },
        { "{ \"Name\": null }", "no name" },
    };

    /// <summary>
    /// Runs once for each row of DamagedDocuments, with the reason given as a part of the message
    /// and not the whole of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedDocuments))]
    public void A_damaged_document_loads_nothing_and_says_why(string text, string reason)
    {
        // The open level needs contents, or a refusal that cleared it would go unnoticed.
        Furnish();
        var before = Manager.CurrentState();
        // ToList makes a separate list, so the later comparison is not of the live list with
        // itself.
        var objects = Manager.CurrentEditorObjects.ToList();

        Assert.False(Manager.OpenText(text));

        Assert.Equal(before, Manager.CurrentState());
        Assert.Equal(objects, Manager.CurrentEditorObjects);
        Assert.StartsWith("Nothing was loaded", Manager.Status);
        Assert.True(Manager.Status.Contains(reason), Manager.Status);
    }

    /// <summary>Documents with something the game does not have, what opens anyway, and where the report says the thing was.</summary>
    public static TheoryData<string, int, string> DocumentsWithUnknownThings => new()
    {
        { Objects("{ \"x\": 1, \"y\": 1, \"type\": 0 }, { \"x\": 2.5, \"y\": -1, \"type\": 7 }"), 1, "Prefab with type not found: 7 (object 2 at (2.5, -1))" },
        { Objects("{ \"x\": 4, \"y\": 2, \"type\": 1, \"template\": \"NoSuchEnemy\" }, { \"x\": 1, \"y\": 1, \"type\": 0 }"), 1, "'NoSuchEnemy' (object 1 at (4, 2))" },
        { Objects("{ \"x\": 4, \"y\": 2, \"type\": 3, \"sprite\": \"props_w1/no_such_prop\" }"), 0, "no sprite or frame group 'props_w1/no_such_prop' in the art (object 1 at (4, 2))" },
        { Grid("ground", "55Q", "555"), 0, "layer 'ground', row 1, column 3: tileset W01 has no tile 'Q'" },
        { Grid("sky", "555", "555"), 0, "layer 'sky' is not one the editor has" },
    };

    /// <summary>
    /// Takes the entries without their brackets and gives a document with no grid, so only the
    /// objects can cause a report.
    /// </summary>
    private static string Objects(string list) => "{ \"Name\": \"Odd\", \"Objects\": [ " + list + " ] }";

    /// <summary>
    /// The size is fixed at 3 by 2, so each row passed in must have three characters; a shorter one
    /// would make the document damaged instead of merely unknown in parts.
    /// </summary>
    private static string Grid(string layer, string row1, string row2) =>
        "{ \"Name\": \"Odd\", \"Width\": 3, \"Height\": 2, \"Layers\": [ { \"Name\": \"" + layer + "\", \"Rows\": [ \"" + row1 + "\", \"" + row2 + "\" ] } ] }";

    /// <summary>
    /// Unknown things are no damage, so opening succeeds. The log carries the exact place, counted
    /// from 1 (the Q in "55Q" is row 1, column 3), while the status only says that something was
    /// left out.
    /// </summary>
    [Theory]
    [MemberData(nameof(DocumentsWithUnknownThings))]
    public void Things_the_game_lacks_are_reported_with_their_place_and_left_out(string text, int objectsLoaded, string report)
    {
        Assert.True(Manager.OpenText(text));

        Assert.Equal("Odd", Manager.CurrentLevel!.Name);
        // Counts what remains: the two documents that pair an unknown object with a spawn point
        // keep one object, the others none.
        Assert.Equal(objectsLoaded, Manager.CurrentEditorObjects.Count);
        Assert.True(Log.Contains(report, LogLevel.Warning), string.Join("\n", Log.Entries.Select(e => e.Message)));
        Assert.Contains("left out", Manager.Status);
    }

    [Fact]
    public void Unknown_tiles_are_left_empty_and_the_known_ones_stay()
    {
        Assert.True(Manager.OpenText(Grid("ground", "55Q", "8.5")));
        // The rows are stored one after the other, so "55Q" and "8.5" become "55." and "8.5", with
        // '.' for the empty cell that replaces the unknown tile.
        Assert.Equal("55.8.5", new string(Manager.Tiles.CopyLayers()[EditorLayers.GROUND_INDEX]));
    }

    [Fact]
    public void A_document_of_placed_objects_only_opens_with_an_empty_grid_of_the_usual_size()
    {
        // With no Width, Height or Layers the grid falls back to the default size, and the
        // negative y is kept as it stands.
        Assert.True(Manager.OpenText("{ \"Name\": \"Start\", \"ID\": \"abc\", \"Creator\": \"TODO\", \"Rating\": -1, \"Objects\": [ { \"x\": 2.5, \"y\": -1.0, \"type\": 0 } ] }"));
        Assert.Equal((EditorLayers.DEFAULT_WIDTH, EditorLayers.DEFAULT_HEIGHT), (Manager.Tiles.Width, Manager.Tiles.Height));
        var spawn = Assert.Single(Manager.CurrentEditorObjects);
        Assert.Equal(EditorLevelObjectType.WizardSpawner, spawn.EditorLevelObjectType);
        Assert.Equal(new Vector2(2.5f, -1f), spawn.Position);
        Assert.True(Log.Contains("SpawnPrefabOfType: WizardSpawner"));
    }

    [Fact]
    public void Saving_before_any_level_is_made_is_an_error()
    {
        // Opens the editor afresh without a level, in place of the one the constructor made.
        OpenEditor();
        Assert.Null(Manager.SaveCurrentLevel());
        Assert.True(Log.Contains("make a new level first", LogLevel.Error));
    }

    [Fact]
    public void Field_values_that_the_template_cannot_take_are_refused_and_nothing_changes()
    {
        var door = Manager.Place(Manager.Catalogue.FindTemplate("Door")!, new Vector2(4f, 1f))!;
        var before = Manager.CurrentState();
        // SetProperties answers null when it refuses: first for a value that is no level, then for
        // a field the door does not have.
        Assert.Null(Manager.SetProperties(door, new[] { new KeyValuePair<string, string>("LeadsTo", "W09L99") }));
        Assert.Null(Manager.SetProperties(door, new[] { new KeyValuePair<string, string>("NoSuchField", "1") }));
        Assert.Equal(before, Manager.CurrentState());
        // The status tells of the latest refusal, so it names the field from the second call.
        Assert.Contains("NoSuchField", Manager.Status);
    }
}
