/*
 * Runs the lighting components in small built scenes and reads back light colours, sprite alphas,
 * sounds and log entries. Most tests open a scene by name with Room, because the scene name
 * decides which light settings, cover colour or secret apply, then place components from templates
 * and step frames before asserting. Lamp, SceneLighting, Controller, Entry and HiddenRoom build
 * the pieces the tests share. Times are simulated at 60 frames a second, so the expected values
 * follow from frame counts and not from the clock.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Level;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Effects;

/// <summary>The level light table and its controller, hidden-room covers, and the lights and sprites that pulse.</summary>
public class LightingControlTests : FurnitureTestBase
{
    /// <summary>
    /// The lamp is white, so tests can follow its strength through alpha alone and see that the
    /// other channels stay untouched.
    /// </summary>
    private static Light2D Lamp(Vector2 at, float alpha)
    {
        var light = new SceneObject("Lamp").AddComponent<Light2D>();
        light.Transform.Position = at;
        light.Color = Color.White.WithAlpha(alpha);
        return light;
    }

    private static Lighting SceneLighting(Color darkness)
    {
        var lighting = new SceneObject("Lighting").AddComponent<Lighting>();
        lighting.Darkness = darkness;
        return lighting;
    }

    // ---- the controller ---------------------------------------------------------------------

    [Fact]
    public void Every_level_of_the_game_has_light_settings_and_the_shipped_colours_read()
    {
        var table = LevelLightTable.Shipped();
        Assert.NotEmpty(table);
        foreach (var level in Enum.GetValues<Levels>())
        {
            // None is the enum's empty value and no playable level, so it needs no entry in the
            // table.
            if (level == Levels.None) continue;
            Assert.True(table.Any(e => e.Lists(level)), $"no light settings list {level}");
        }
        // An alpha of at least 0.3 also shows that the colour text was read with its fourth byte,
        // since a darkness of alpha zero would fail here.
        Assert.All(table, e => Assert.InRange(e.DarknessColor.A, 0.3f, 1f));
    }

    /// <summary>
    /// Five hex digits and an empty text are refused. The eight digits of the last case are read in
    /// pairs as red, green, blue and alpha: 0A, 0E, 1C, D0.
    /// </summary>
    [Theory]
    [InlineData("#12345", false)]
    [InlineData("", false)]
    [InlineData("#0A0E1CD0", true)]
    public void A_darkness_that_is_no_colour_is_reported_with_its_entry(string colour, bool reads)
    {
        var file = new LevelLightTable.File { Settings = { new LevelLightTable.Entry { Name = "Crypts", DarknessColor = colour } } };
        if (reads)
        {
            Assert.Equal(Color.FromBytes(0x0A, 0x0E, 0x1C, 0xD0), LevelLightTable.Parse(file, "LevelLightSettings.json")[0].DarknessColor);
            return;
        }
        var e = Assert.Throws<ContentException>(() => LevelLightTable.Parse(file, "LevelLightSettings.json"));
        // Entries are numbered from one in the message, so the entry at index 0 is reported as
        // entry 1, together with its name and the file, to let an editor of the table find it.
        Assert.Contains("entry 1 (\"Crypts\")", e.Message);
        Assert.Contains("LevelLightSettings.json", e.Message);
    }

    private static VXLightingController Controller(params LevelLightSettings[] table) =>
        Place<VXLightingController>(LightingTemplates.CONTROLLER, Vector2.Zero, c => c.Settings = table);

    /// <summary>
    /// Makes one row of the table. The two strengths are alphas for the staff light and the coin
    /// light, and a row applies only to the levels passed at the end.
    /// </summary>
    private static LevelLightSettings Entry(string name, Color darkness, float staff, float coin, params Levels[] levels) =>
        new() { Name = name, DarknessColor = darkness, StaffLightAlpha = staff, CoinLightAlpha = coin, Levels = levels };

    /// <summary>
    /// Three rows tell the lookup rules apart: the first does not list W03L02 and must be skipped,
    /// the second does and must win, and the third lists it too but comes later and must be
    /// ignored. A last-match rule would give white and 0.1 instead of the crypt colour, 0.7 and
    /// 0.9.
    /// </summary>
    [Fact]
    public void The_first_entry_listing_the_level_sets_its_darkness_the_staff_light_and_every_coins_light()
    {
        Room("W03L02");
        var lighting = SceneLighting(Color.Black);
        var shadows = new SceneObject("Shadows").AddComponent<TilemapShadowCaster>();
        var crypt = Color.FromBytes(0x0A, 0x0E, 0x1C, 0xD0);
        Controller(Entry("Other", Color.White, 1f, 1f, Levels.W01L01),
                   Entry("Crypts", crypt, 0.7f, 0.9f, Levels.W03L02),
                   Entry("Later", Color.White, 0.1f, 0.1f, Levels.W03L02));
        var wizard = SpawnSettled(Vector2.Zero);
        var coin = RestingCoin(6f);
        // One frame is enough for the controller's settings to reach the darkness, the staff, the
        // coin and the tile shadows.
        Frames(1);

        Assert.Equal(crypt, lighting.Darkness);
        Assert.Equal(0.7f, wizard.GetComponentInChildren<WizardAnimatorController>()!.StaffLight!.Color.A, 3);
        Assert.Equal(0.9f, coin.Light2D!.Color.A, 3);
        // The coin keeps its own warm colour, only its strength follows the level.
        Assert.Equal(CollectibleTemplates.COIN_LIGHT.R, coin.Light2D.Color.R, 3);
        Assert.Equal(VXLightingController.TILE_SHADOW_TRANSLUCENCY, shadows.ShadowTranslucency);
    }

    /// <summary>
    /// Neither scene is covered by the only row, which lists W01L01. W02L04 is a real level, so its
    /// absence from the table earns a warning, while FurnitureTest is no level and draws none for a
    /// missing row.
    /// </summary>
    [Theory]
    [InlineData("FurnitureTest", false)]
    [InlineData("W02L04", true)]
    public void A_scene_no_entry_lists_keeps_its_own_darkness_and_the_default_strengths_and_a_level_left_out_is_reported(string scene, bool reported)
    {
        Room(scene);
        // A colour unlike black, white or the row's own, so an overwritten darkness cannot pass
        // for a kept one.
        var own = Color.FromBytes(0x20, 0x10, 0x10, 0x90);
        var lighting = SceneLighting(own);
        Controller(Entry("World 1", Color.White, 0.2f, 0.2f, Levels.W01L01));
        var coin = RestingCoin(6f);
        Frames(1);

        Assert.Equal(own, lighting.Darkness);
        Assert.Equal(CollectibleTemplates.COIN_LIGHT.A, coin.Light2D!.Color.A, 3);
        Assert.Equal(reported, Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("W02L04")));
    }

    /// <summary>
    /// The coin's authored strength comes from its template, and only a controller in the scene
    /// changes it, even in a scene named after a real level.
    /// </summary>
    [Fact]
    public void Without_a_controller_a_coin_keeps_its_authored_light()
    {
        Room("W01L02");
        var coin = RestingCoin(6f);
        Frames(1);
        Assert.Equal(CollectibleTemplates.COIN_LIGHT.A, coin.Light2D!.Color.A, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_players_lighting_choice_switches_the_scenes_lighting_on_or_off(bool on)
    {
        Room("W01L01");
        var lighting = SceneLighting(Color.Black);
        // The choice is static and outlives the test, so its value is kept here and put back in
        // the finally block even when an assertion fails.
        bool before = VXLightingController.LightingEnabled;
        try
        {
            VXLightingController.LightingEnabled = on;
            // The choice has to be set before the controller is placed, because the first
            // assertions check what the controller picks up on its own, before any call to
            // ToggleLighting.
            var controller = Controller(LevelLightTable.Shipped());
            Frames(1);
            Assert.Equal(on, lighting.Enabled);
            Assert.Equal(on, controller._lastSetting);
            controller.ToggleLighting(!on);
            Assert.Equal(!on, lighting.Enabled);
        }
        finally
        {
            VXLightingController.LightingEnabled = before;
        }
    }

    // ---- hidden rooms --------------------------------------------------------------------------

    /// <summary>A room four tiles wide and three high from x = 6, its false wall drawn on the scene's "hidden" tile layer.</summary>
    private static OcclussionSprite HiddenRoom(out Light2D inside, out Light2D outside, out TilemapRenderer falseWall)
    {
        var layer = new SceneObject(OcclussionSprite.HIDDEN_LAYER_OBJECT);
        layer.Transform.Position = new Vector2(0f, 10f);
        falseWall = layer.AddComponent<TilemapRenderer>();
        // The map is 20 by 10 and stored row by row, so tile (x, y) sits at y * 20 + x; tile (7,
        // 8), for example, is at 167. Rows 7 to 9 and columns 6 to 9 make the twelve stones of the
        // false wall.
        var tiles = new Sprite?[20 * 10];
        var stone = Sprites.Get("tiles_w1/ground");
        for (int y = 7; y < 10; y++)
            for (int x = 6; x < 10; x++) tiles[y * 20 + x] = stone;
        falseWall.SetTiles(20, 10, tiles);
        inside = Lamp(new Vector2(8f, 1.5f), 0.8f);
        // The room spans x = 6 to 10, so this lamp stands just 0.2 beyond its right edge. It shows
        // that a cover dims only the lights within its bounds, even with another one close by.
        outside = Lamp(new Vector2(10.2f, 1.5f), 0.8f);
        return Place<OcclussionSprite>(LightingTemplates.COVER, new Vector2(8f, 1.5f), c => c.GetComponent<Vexmoor.Platform.Physics.BoxCollider>()!.Size = new Vector2(4f, 3f));
    }

    /// <summary>
    /// Walks the wizard in, out and in again. Each walk is followed by a pause for the cover's fade
    /// to finish, and the second entry must leave the note and sound counts at one.
    /// </summary>
    [Fact]
    public void Entering_a_hidden_room_lifts_its_cover_lights_it_and_records_the_secret_once()
    {
        Room(nameof(Levels.W01L01));
        var cover = HiddenRoom(out var inside, out var outside, out var falseWall);
        var wizard = SpawnSettled(Vector2.Zero);
        Seconds(0.6f);
        // Closed: the false wall is the cover's now, and the room's light is out.
        Assert.NotNull(cover.CoverTiles);
        // Tile (7, 8) lies in the middle of the false wall. It must be gone from the layer, or the
        // wall would still be drawn once the cover has faded.
        Assert.Null(falseWall.GetTile(7, 8));
        Assert.Equal(1f, cover.Alpha, 3);
        Assert.Equal(0f, inside.Color.A, 3);
        Assert.Equal(0.8f, outside.Color.A, 3);

        wizard.MoveRight = true;
        Seconds(1.1f);
        wizard.MoveRight = false;
        Seconds(0.6f);
        Assert.True(LevelManager.IsSecretFoundForLevel(Levels.W01L01));
        Assert.Equal(0f, cover.Alpha, 3);
        Assert.Equal(0.8f, inside.Color.A, 3);
        Assert.Equal(1, Services.SecretNotes);
        Assert.Equal(1, CountSounds(SFXType.SecretFound));

        wizard.MoveLeft = true;
        Seconds(1.2f);
        wizard.MoveLeft = false;
        Seconds(0.6f);
        Assert.Equal(1f, cover.Alpha, 3);
        Assert.Equal(0f, inside.Color.A, 3);

        wizard.MoveRight = true;
        Seconds(1.2f);
        Assert.Equal(1, Services.SecretNotes);
        Assert.Equal(1, CountSounds(SFXType.SecretFound));
        Assert.Equal(0.8f, outside.Color.A, 3);
    }

    /// <summary>
    /// The scene name matches no level, so there is nothing to record a secret against. The wizard
    /// starts inside the room, and the cover must still open without an error in the log.
    /// </summary>
    [Fact]
    public void A_hidden_room_in_a_developer_scene_opens_without_a_secret_to_record()
    {
        Room("FurnitureTest");
        var cover = HiddenRoom(out var inside, out _, out _);
        var wizard = SpawnSettled(new Vector2(8f, 0f));
        Seconds(0.6f);
        Assert.Equal(0f, cover.Alpha, 3);
        Assert.Equal(0.8f, inside.Color.A, 3);
        Assert.Equal(0, Services.SecretNotes);
        Assert.DoesNotContain(Log.Entries, e => e.Level >= LogLevel.Error);
        _ = wizard;
    }

    /// <summary>
    /// Pulse and cover both write the lamp's alpha. The cover has to win while closed, giving a
    /// steady 0, and the pulse has to go on from the authored 0.8 once open, swinging up to 0.8 +
    /// 0.15 = 0.95.
    /// </summary>
    [Fact]
    public void A_pulsing_light_in_a_hidden_room_stays_out_behind_the_closed_cover_and_pulses_once_it_opens()
    {
        Room("FurnitureTest");
        HiddenRoom(out var inside, out _, out _);
        var pulse = inside.SceneObject.AddComponent<Pulse2DLight>();
        pulse.Speed = 0.5f;
        pulse.Amount = 0.15f;
        var wizard = SpawnSettled(Vector2.Zero);
        Seconds(0.6f);

        float Brightest(float seconds, out float dimmest)
        {
            // Starting from the opposite ends of the alpha range lets the first sample replace
            // both values. The method steps the game itself, so each call also moves time on by
            // the seconds it is given.
            float high = 0f, low = 1f;
            for (int f = 0; f < (int)(seconds * 60f); f++)
            {
                Frames(1);
                high = MathF.Max(high, inside.Color.A);
                low = MathF.Min(low, inside.Color.A);
            }
            dimmest = low;
            return high;
        }

        Assert.Equal(0f, Brightest(2f, out _), 3);
        wizard.MoveRight = true;
        Seconds(1.1f);
        wizard.MoveRight = false;
        Seconds(0.6f);
        // The window must be long enough to take in both ends of the swing, since the top and the
        // bottom are checked from the same samples.
        float open = Brightest(2.2f, out float openLow);
        Assert.InRange(open, 0.94f, 0.9501f);
        Assert.InRange(openLow, 0.7999f, 0.82f);

        wizard.MoveLeft = true;
        Seconds(1.2f);
        wizard.MoveLeft = false;
        Seconds(0.6f);
        Assert.Equal(0f, Brightest(2f, out _), 3);
    }

    /// <summary>
    /// Bonus level and wand shop count as world one, the town and the end as world two. A world of
    /// 0 is no real world: it sends the switch to its default arm, the camera's own world two
    /// colour, as for the Museum.
    /// </summary>
    [Theory]
    [InlineData("W03L02", 3)]
    [InlineData("W01Bonus", 1)]
    [InlineData("WandShop", 1)]
    [InlineData("Town", 2)]
    [InlineData("EndGame", 2)]
    [InlineData("W04L07", 4)]
    [InlineData("Museum", 0)]
    public void A_covers_colour_follows_the_world_of_its_scene_and_elsewhere_the_cameras_world_two_colour(string scene, int world)
    {
        Room(scene);
        var camera = Templates.Instantiate(CameraTemplates.CAMERA, Vector2.Zero).GetComponent<CameraController>()!;
        var cover = Place<OcclussionSprite>(LightingTemplates.COVER, new Vector2(30f, 5f));
        var expected = world switch
        {
            1 => cover.W01Color,
            2 => cover.W02Color,
            3 => cover.W03Color,
            4 => cover.W04Color,
            _ => camera.W02Color,
        };
        Assert.Equal(expected, cover.LevelColor(scene));
    }

    // ---- pulses --------------------------------------------------------------------------------

    [Fact]
    public void A_pulsing_light_swells_by_its_amount_and_back_once_every_two_half_pulses()
    {
        // With a speed of 1 the light takes one second up and one second down. From 0.5 with an
        // amount of 0.2 it stands near 0.7 after 60 frames (index 59) and near 0.5 again after 120
        // (index 119); four seconds cover two whole swings, so the extremes are met exactly.
        Room();
        var light = Lamp(new Vector2(0f, 2f), 0.5f);
        var pulse = light.SceneObject.AddComponent<Pulse2DLight>();
        pulse.Speed = 1f;
        pulse.Amount = 0.2f;
        float low = 1f, high = 0f;
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            Frames(1);
            low = MathF.Min(low, light.Color.A);
            high = MathF.Max(high, light.Color.A);
            if (frame == 59) Assert.InRange(light.Color.A, 0.68f, 0.7001f);
            if (frame == 119) Assert.InRange(light.Color.A, 0.4999f, 0.52f);
        }
        Assert.InRange(low, 0.4999f, 0.5001f);
        Assert.InRange(high, 0.6999f, 0.7001f);
        Assert.Equal(1f, light.Color.R);
    }

    /// <summary>
    /// Here the rate is the length of a whole breath: at 2 seconds the lowest alpha, 0.4, falls at
    /// about one second and full strength returns at about two.
    /// </summary>
    [Fact]
    public void A_breathing_sprite_fades_to_its_lowest_alpha_and_back_to_full_once_a_rate()
    {
        Room();
        var sprite = Place<PulseSpriteAlpha>(LightingTemplates.PULSE_SPRITE, Vector2.Zero, p =>
        {
            p.Rate = 2f;
            p.Amount = 0.4f;
        });
        var renderer = sprite.GetComponent<SpriteRenderer>()!;
        Seconds(1.02f);
        Assert.InRange(renderer.Alpha, 0.39f, 0.45f);
        Seconds(1f);
        Assert.InRange(renderer.Alpha, 0.95f, 1f);
    }

    [Fact]
    public void A_light_of_random_colour_takes_one_of_its_colours_at_strength_six_tenths()
    {
        Room();
        var colours = new[] { Color.FromBytes(0xFF, 0x40, 0x40), Color.FromBytes(0x40, 0x40, 0xFF), Color.FromBytes(0x40, 0xFF, 0x40) };
        var seen = new HashSet<Color>();
        // With three equally likely colours, twelve draws would all agree about once in 177,000
        // runs, so a single colour seen means the draw is not random.
        for (int i = 0; i < 12; i++)
        {
            var light = Place<RandomLightColor>(LightingTemplates.RANDOM_LIGHT, Vector2.Zero, r => r.Colors = colours);
            Frames(1);
            var c = light.Light2D!.Color;
            Assert.Equal(RandomLightColor.ALPHA, c.A, 4);
            // The strength is checked on its own above, then replaced by 1 so that the colour can
            // be compared with the opaque ones in the list.
            Assert.Contains(c.WithAlpha(1f), colours);
            seen.Add(c.WithAlpha(1f));
        }
        Assert.True(seen.Count > 1, "twelve draws all took the same colour");
    }
}
