/*
 * Checks what the level templates build: doors, world signs, hub door numbers, text signs and the
 * level kit. Each test enters a level, instantiates a template, setting fields through the
 * callback where the piece needs them, and reads the resulting components, mostly after one frame.
 * The tests work through shared static state: the template registry, the current save file, the
 * log and the engine's object list. Secrets go into the save file before the piece is made, so it
 * starts out with them already found.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Wizard;

namespace Vexmoor.Tests.Level;

public class FurnitureTemplateTests : LevelTestBase
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before each one, after the base
    /// constructor.
    /// </summary>
    public FurnitureTemplateTests() => WizardFixtures.EnsureGameArt();

    [Theory]
    [InlineData(LevelTemplates.DOOR, "props_w1/door_closed", 2f)]
    [InlineData(LevelTemplates.WORLD_DOOR, "props_w1/door_world", 2.5f)]
    public void A_door_stands_on_its_position_with_padlock_glow_and_a_trigger_in_front(string template, string picture, float height)
    {
        // The door stands at y = 1, so its base and the height of its picture can be told apart in
        // the bounds below.
        EnterLevel(Levels.LevelSelectW01);
        var obj = Templates.Instantiate(template, new Vector2(5f, 1f));
        Frames(1);

        var box = obj.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        // Physics keeps a hair of skin around shapes.
        Assert.InRange(box.Bounds.Min.Y, 0.95f, 1.05f);
        // The trigger ends 0.2 to 0.3 below the top of the door: with a height of 2 on a base of
        // 1, its upper edge must lie between 2.7 and 2.8.
        Assert.InRange(box.Bounds.Max.Y, 1f + height - 0.3f, 1f + height - 0.2f);
        var sprite = obj.GetComponent<SpriteRenderer>()!.Sprite!;
        Assert.Equal(picture, sprite.Sheet + "/" + sprite.Name);
        var door = obj.GetComponent<Door>()!;
        Assert.NotNull(door.Lock);
        Assert.NotNull(door.OpenGlow);
        Assert.NotNull(door.OpenGlow!.Light2D);
        // A piece that turns up complete but logged a warning on the way still fails here.
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData(Levels.LevelSelectW01, "W01", "props_w1/door_closed")]
    [InlineData(Levels.LevelSelectW03, "W03", "props_w3/door_closed")]
    [InlineData(Levels.Town, "Town", "props_town/door_closed")]
    [InlineData(Levels.Intro, "", "props_w1/door_closed")]
    public void A_door_takes_the_look_of_its_world(Levels scene, string tileset, string expected)
    {
        // The tileset only labels the case: xUnit needs a parameter for each inline value, and the
        // discard marks this one as deliberately unused.
        _ = tileset;
        EnterLevel(scene);
        var door = PlaceDoor(3f, Levels.Town);
        var renderer = door.GetComponent<SpriteRenderer>()!;
        Assert.Equal(expected, renderer.Sprite!.Sheet + "/" + renderer.Sprite.Name);

        // No frame is stepped after this call, so the open picture has to be set within Open
        // itself.
        door.Open();
        Assert.Equal("door_open", renderer.Sprite!.Name);
    }

    [Fact]
    public void A_world_door_sign_shows_its_world_and_lights_up_when_every_secret_of_it_is_found()
    {
        // Matches on the name of the level key, so all pixel levels of W02 count as found while
        // W01 gets nothing and serves as the opposite case.
        foreach (var level in LevelManager.GetDatabase().PixelLevels)
            if (level.LevelKey.ToString().Contains("W02")) GameDatamanager.CurrentSaveFile.LevelData.SecretsFound.Add(level.LevelKey);
        EnterLevel(Levels.Town);

        SpriteRenderer SignOf(string world)
        {
            // World is set in the callback because the component must have it before it wakes; the
            // frame after that passes before the sign is read.
            var obj = Templates.Instantiate(Templates.Get(LevelTemplates.WORLD_DOOR), Vector2.Zero, 0f, null,
                o => o.GetComponent<WorldDoorNumber>()!.World = world);
            Frames(1);
            return obj.GetComponent<WorldDoorNumber>()!.NumberSprite!;
        }

        Assert.Equal("world_sign_1", SignOf("W01").Sprite!.Name);
        Assert.Equal("world_sign_found", SignOf("W02").Sprite!.Name);
    }

    [Fact]
    public void A_hub_door_number_lays_its_digits_out_centred()
    {
        EnterLevel(Levels.LevelSelectW01);
        // Only Number is set here, so the world has to come from the scene: 7 in the W01 level
        // select stands for W01L07, while 10 tests a number with two digits.
        var one = Templates.Instantiate(Templates.Get(LevelTemplates.HUB_DOOR_NUMBER), new Vector2(2f, 3f), 0f, null,
            o => o.GetComponent<HubDoorNumber>()!.Number = 7).GetComponent<HubDoorNumber>()!;
        var ten = Templates.Instantiate(Templates.Get(LevelTemplates.HUB_DOOR_NUMBER), new Vector2(6f, 3f), 0f, null,
            o => o.GetComponent<HubDoorNumber>()!.Number = 10).GetComponent<HubDoorNumber>()!;
        Frames(1);

        Assert.Equal(Levels.W01L07, one.LevelOfNumber());
        Assert.Equal(new[] { "digit_7" }, one.Digits.Select(d => d.SpriteName));
        Assert.Equal(new[] { "digit_1", "digit_0" }, ten.Digits.Select(d => d.SpriteName));
        // The pair sits either side of the door's centre.
        Assert.True(ten.Digits[0].Transform.Position.X < 6f && ten.Digits[1].Transform.Position.X > 6f);
    }

    [Fact]
    public void A_hub_number_turns_to_found_digits_once_its_level_secret_is_found()
    {
        // Number 3 in the W01 level select stands for this level, so its secret is the one the
        // door number has to look up.
        GameDatamanager.CurrentSaveFile.LevelData.SecretsFound.Add(Levels.W01L03);
        EnterLevel(Levels.LevelSelectW01);
        var n = Templates.Instantiate(Templates.Get(LevelTemplates.HUB_DOOR_NUMBER), Vector2.Zero, 0f, null,
            o => o.GetComponent<HubDoorNumber>()!.Number = 3).GetComponent<HubDoorNumber>()!;
        Frames(1);
        Assert.Equal("digit_found_3", n.Digits[0].SpriteName);
    }

    /// <summary>
    /// Level is set instead of Number, and the scene is Town, so the digits can only come from the
    /// level itself: W02L03 gives a single 3 and W01L10 gives 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(Levels.W01L10, false, new[] { "digit_1", "digit_0" })]
    [InlineData(Levels.W02L03, false, new[] { "digit_3" })]
    [InlineData(Levels.W03L07, true, new[] { "digit_found_7" })]
    public void A_number_given_its_level_shows_that_levels_number_in_any_scene_and_sparkles_once_its_secret_is_found(Levels level, bool found, string[] digits)
    {
        if (found) GameDatamanager.CurrentSaveFile.LevelData.SecretsFound.Add(level);
        EnterLevel(Levels.Town);
        var repo = new SceneObject("Repo").AddComponent<MaterialsRepo>();
        // Instances carry the name of their template, so a name of its own lets the test count the
        // sparkles: one when the secret is found, none otherwise.
        repo.DoorNumberParticles = Templates.Register("TestDoorSparkle", o => o.AddComponent<Vexmoor.Effects.SimpleSpriteAnimation>());
        var n = Templates.Instantiate(Templates.Get(LevelTemplates.HUB_DOOR_NUMBER), Vector2.Zero, 0f, null,
            o => o.GetComponent<HubDoorNumber>()!.Level = level).GetComponent<HubDoorNumber>()!;
        Frames(1);
        Assert.Equal(digits, n.Digits.Select(d => d.SpriteName));
        Assert.Equal(found ? 1 : 0, Engine.Objects.Count(o => o.Name == "TestDoorSparkle"));
    }

    [Fact]
    public void A_sign_switched_off_while_showing_takes_its_bubble_with_it()
    {
        EnterLevel(Levels.Town);
        var sign = Templates.Instantiate(Templates.Get(LevelTemplates.SIGN), new Vector2(4f, 0f), 0f, null,
            o => o.GetComponent<Sign>()!.TextKey = "town_sign_museum").GetComponent<Sign>()!;
        var w = SpawnSettled();
        Teleport(w, 4.5f);
        Assert.True(sign.Showing);
        // No frame follows, so the bubble has to close as part of switching the object off, not in
        // a later update.
        sign.SceneObject.SetActive(false);
        Assert.False(sign.Showing);
    }

    [Fact]
    public void A_sign_shows_its_text_while_the_wizard_stands_near_it()
    {
        EnterLevel(Levels.Town);
        var sign = Templates.Instantiate(Templates.Get(LevelTemplates.SIGN), new Vector2(4f, 0f), 0f, null,
            o => o.GetComponent<Sign>()!.TextKey = "sign.town.closed").GetComponent<Sign>()!;
        var w = SpawnSettled();
        Assert.False(sign.Showing);

        // Half a unit from the sign at x = 4 counts as near; x = -4, eight units away, does not.
        Teleport(w, 4.5f);
        Assert.True(sign.Showing);
        // The key itself is expected as the text here, unlike "town_sign_museum", which yields a
        // sentence in the current language.
        Assert.Equal("sign.town.closed", sign.ShownText);

        Teleport(w, -4f);
        Assert.False(sign.Showing);
    }

    [Fact]
    public void A_sign_shows_the_text_of_its_key_and_follows_a_change_of_language()
    {
        EnterLevel(Levels.Town);
        var sign = Templates.Instantiate(Templates.Get(LevelTemplates.SIGN), new Vector2(4f, 0f), 0f, null,
            o => o.GetComponent<Sign>()!.TextKey = "town_sign_museum").GetComponent<Sign>()!;
        var w = SpawnSettled();
        Teleport(w, 4.5f);
        Assert.Equal("The museum opens soon", sign.ShownText);

        // The wizard stays where he is and no frame is stepped, so the open bubble has to change
        // its text in response to the language change itself.
        Vexmoor.Localisation.LocalisationManager.SetLangauge("de");
        Assert.Equal("Das Museum öffnet bald", sign.ShownText);
    }

    [Fact]
    public void The_level_kit_makes_its_parts_and_stands_the_spawner_on_the_spawn_point()
    {
        Templates.Register("KitTestPart", o => o.AddComponent<Probe>());
        Templates.Register("KitTestSpawner", o => o.AddComponent<Probe>());
        EnterLevel(Levels.W01L01);

        // The spawn point has to exist before the kit, which looks for it while it is being
        // instantiated: no frame is stepped before the checks.
        Templates.Instantiate(LevelTemplates.SPAWN_POINT, new Vector2(12f, 2f));
        var kit = Templates.Instantiate(Templates.Get(LevelTemplates.LEVEL_KIT), new Vector2(1f, 1f), 0f, null, o =>
        {
            var k = o.GetComponent<LevelKit>()!;
            // The unregistered name sits in the middle to show that a missing part is skipped and
            // reported without stopping the parts after it.
            k.Parts = new[] { "KitTestPart", "KitTestMissing", "KitTestSpawner" };
            k.SpawnerPart = "KitTestSpawner";
        }).GetComponent<LevelKit>()!;

        Assert.Equal(new[] { "KitTestPart", "KitTestSpawner" }, kit.Made.Select(o => o.Name));
        // An ordinary part is made at the kit's own position, (1, 1); only the one named as
        // SpawnerPart goes to the spawn point at (12, 2).
        Assert.Equal(new Vector2(1f, 1f), kit.Made[0].Transform.Position);
        Assert.Equal(new Vector2(12f, 2f), kit.Made[1].Transform.Position);
        Assert.Equal(new[] { "KitTestMissing" }, kit.Missing);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("KitTestMissing"));
    }

    /// <summary>
    /// Carries no behaviour; it just gives the registered test templates a component to hold.
    /// </summary>
    private sealed class Probe : Component;
}
