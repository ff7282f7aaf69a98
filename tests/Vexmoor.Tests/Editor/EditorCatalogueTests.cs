/*
 * Checks what the editor's palette offers: templates sorted into categories, and the tiles and
 * props of each tileset. Some tests build a catalogue straight from the static template registry,
 * so whatever they register must be there before Build is called. Others open the editor through
 * the base class and look at its Manager and Ui. The test that loads all the game's modules
 * changes state shared with other tests and puts it back when it ends.
 */
using Vexmoor.Editor;
using Vexmoor.Enemies;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Editor;

/// <summary>What the palette offers, found from the game's registry, tilesets and art when the editor opens.</summary>
public class EditorCatalogueTests : EditorTestBase
{
    /// <summary>
    /// It adds nothing to its base class, so only its being an EnemyController can bring it onto
    /// the enemies page.
    /// </summary>
    private sealed class TestBat : EnemyController { }

    [Fact]
    public void Templates_added_to_the_game_appear_on_the_page_of_their_kind()
    {
        Templates.Register("TestBat", root =>
        {
            // The catalogue is expected to take its icon from this sprite, as no icon is
            // registered anywhere.
            root.AddComponent<SpriteRenderer>().Sprite = Sprites.Get("pickups/potion");
            root.AddComponent<TestBat>();
        });
        // A template with nothing but particles is an effect, which the palette must leave out.
        Templates.Register("TestSparks", root => root.AddComponent<ParticleSystem>());
        var catalogue = EditorCatalogue.Build();

        Assert.Equal(EditorCategory.Enemies, catalogue.FindTemplate("TestBat")!.Category);
        Assert.Same(Sprites.Get("pickups/potion"), catalogue.FindTemplate("TestBat")!.Icon);
        Assert.Null(catalogue.FindTemplate("TestSparks"));
        Assert.Equal(EditorCategory.Doors, catalogue.FindTemplate("Door")!.Category);
        Assert.Equal(EditorCategory.Doors, catalogue.FindTemplate("Checkpoint")!.Category);
        Assert.Equal(EditorCategory.Pickups, catalogue.FindTemplate("Coin")!.Category);
        Assert.Equal(EditorCategory.Furniture, catalogue.FindTemplate("Spikes")!.Category);
        // Not level furniture by its code, but the authored levels place it.
        Assert.Equal(EditorCategory.Furniture, catalogue.FindTemplate("CameraOffsetZone")!.Category);
        Assert.Null(catalogue.FindTemplate("LevelKit"));
        Assert.Null(catalogue.FindTemplate("Shot"));
        // The wizard's spawn point is no template, yet it has to lead the list.
        Assert.Equal(EditorLevelObjectType.WizardSpawner, catalogue.Objects[0].Type);
    }

    [Fact]
    public void Opening_the_editor_and_looking_at_every_template_logs_no_fault()
    {
        OpenNewLevel();
        Assert.NotEmpty(Manager.Catalogue.Objects);
        // Warnings count as faults here as well as errors, and their messages are joined below to
        // show on failure.
        var faults = Vexmoor.Platform.Runtime.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void With_every_template_of_the_game_each_enemy_kind_is_offered_and_no_shot_or_effect_is()
    {
        // Kept with the templates below, so that the finally block can restore both even when an
        // assertion fails.
        var context = Vexmoor.Platform.Hosting.HostContext.Current;
        // The game's modules replace templates that other tests register their own way: put those back after.
        var saved = Templates.Names.Select(n => (n, Templates.Get(n).Build)).ToList();
        try
        {
            Vexmoor.Platform.Hosting.EngineModules.InitialiseAll(new(Vexmoor.Platform.Hosting.HostKind.Headless, true, DataFolder), typeof(Vexmoor.Program).Assembly);
            var catalogue = EditorCatalogue.Build();
            // Enemies are found by looking for the component in each template, apart from the
            // catalogue, so the two answers can be held against each other.
            var enemies = Templates.Names.Where(n => Templates.Inspect(Templates.Get(n), r => r.GetComponent<EnemyController>() != null)).ToList();
            Assert.NotEmpty(enemies);
            // An enemy missing from the catalogue gives null here, which fails the comparison
            // instead of throwing.
            Assert.All(enemies, n => Assert.Equal(EditorCategory.Enemies, catalogue.FindTemplate(n)?.Category));
            // Only entries of this type are kept, because their keys are looked up as template
            // names in the next check.
            var offered = catalogue.Objects.Where(e => e.Type == EditorLevelObjectType.Template).Select(e => e.Key).ToList();
            Assert.DoesNotContain(offered, n => Templates.Inspect(Templates.Get(n), r => r.GetComponent<EnemyProjectile>() != null || r.GetComponent<Vexmoor.Wizard.Projectile>() != null));
            Assert.DoesNotContain(Vexmoor.Platform.Runtime.Log.Entries, e => e.Level != LogLevel.Info);
        }
        finally
        {
            Vexmoor.Platform.Hosting.EngineModules.ShutdownAll();
            Vexmoor.Platform.Hosting.HostContext.SetForTests(context);
            // Registering alone would leave behind those game templates that were not there
            // before, so the registry is emptied first.
            Templates.Clear();
            foreach (var (n, build) in saved) Templates.Register(n, build);
        }
    }

    [Fact]
    public void Every_worlds_tileset_offers_all_its_tiles_and_its_own_props()
    {
        Assert.Equal(5, SceneFiles.TilesetList.Count);
        foreach (var tileset in SceneFiles.TilesetList)
        {
            var tiles = EditorCatalogue.TilesOf(tileset);
            // Both the set of tiles and their order must match the tileset.
            Assert.Equal(tileset.Tiles.Keys, tiles.Select(t => t.Tile));
            Assert.All(tiles, t => Assert.NotNull(t.Icon));
            var props = EditorCatalogue.DecorationsOf(tileset);
            Assert.NotEmpty(props);
            Assert.All(props, p => Assert.StartsWith(EditorCatalogue.PropsSheetOf(tileset) + "/", p.Key));
        }
        Assert.Contains(EditorCatalogue.DecorationsOf(SceneFiles.Tilesets["W02"]), d => d.Key == "props_w2/torch");
    }

    [Fact]
    public void A_new_tileset_shows_the_painted_level_in_that_worlds_tiles()
    {
        OpenNewLevel();
        // The tile is painted before the switch: its character must stay '8' while the art changes
        // to that of the new world.
        Manager.PaintTile(3, 5, '8');
        Manager.SetTileset("W04");
        Assert.Equal('8', Manager.Tiles.Get(EditorLayers.GROUND_INDEX, 3, 5));
        Ui.ShowCategory((int)EditorCategory.Tiles);
        // Entries without an icon and the invisible wall are left out of the check on the tile
        // sheet.
        Assert.All(Ui.PaletteEntries.Where(e => e.Icon != null && e.Name != "invisible wall"), e => Assert.Equal("tiles_w4", e.Icon!.Sheet));
    }
}
