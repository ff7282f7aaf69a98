/*
 * Checks the camera a level is played through: its zoom and background colour, shakes, following
 * the wizard, the transitions into and out of a level, and the look down during a fall. Tests make
 * a scene first, then the camera from its template and usually a wizard, and step frames, because
 * following and transitions run over time. Many checks come in pairs around a moment, one before
 * an effect is due and one after, so the frame counts matter. The distance rating used relative to
 * the wizard is tested here as well.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;
using Vector2 = System.Numerics.Vector2;

namespace Vexmoor.Tests.Wizard;

public class CameraControllerTests : WizardTestBase
{
    /// <summary>
    /// Needs a scene to be made first, since the template is placed in it. Without a position the
    /// camera starts at the origin.
    /// </summary>
    private static CameraController Camera(Vector2? at = null) =>
        Templates.Instantiate(CameraTemplates.CAMERA, at ?? Vector2.Zero).GetComponent<CameraController>()!;

    /// <summary>
    /// The widths sit on both sides of each step, so a limit moved by one pixel fails: 999 gives 2
    /// and 1000 gives 1, 1499 gives 1 and 1500 gives 0, 2599 gives 0 and 2600 gives -1.
    /// </summary>
    [Theory]
    [InlineData(320, 2)]
    [InlineData(999, 2)]
    [InlineData(1000, 1)]
    [InlineData(1499, 1)]
    [InlineData(1500, 0)]
    [InlineData(2599, 0)]
    [InlineData(2600, -1)]
    [InlineData(7680, -1)]
    public void The_zoom_setting_follows_the_screen_width(int width, int zoom)
    {
        Assert.Equal(zoom, CameraController.GetCameraZoom(width));
    }

    /// <summary>
    /// The world may stand at the start of the name, as in W03Bonus, or at its end, as in
    /// LevelSelectW04. Names without a world, such as Town or Museum, have to be mapped to a colour
    /// one by one.
    /// </summary>
    [Theory]
    [InlineData("W02L05", "W02")]
    [InlineData("Museum", "W01")]
    [InlineData("W01L03", "W01")]
    [InlineData("EndGame", "Endgame")]
    [InlineData("ArcadeRogue", "Rogue")]
    [InlineData("CostumeShop", "W02")]
    [InlineData("Town", "W02")]
    [InlineData("Title", "W02")]
    [InlineData("W03Bonus", "W03")]
    [InlineData("LevelSelectW04", "W04")]
    public void The_background_takes_the_colour_of_the_world_the_scene_name_belongs_to(string scene, string expected)
    {
        // The scene comes before the camera, because the camera takes its colour from the active
        // scene's name.
        NewScene(scene);
        var c = Camera();
        var byName = new Dictionary<string, Color>
        {
            ["W01"] = c.W01Color, ["W02"] = c.W02Color, ["W03"] = c.W03Color, ["W04"] = c.W04Color,
            ["Endgame"] = c.EndgameColor, ["Rogue"] = c.ArcadeRogueColor,
        };
        // If two worlds shared a colour, the check below could pass with the wrong world, so the
        // six are first shown to differ.
        Assert.Equal(6, byName.Values.Distinct().Count());
        Assert.Equal(byName[expected], c.TheCamera!.BackgroundColor);
    }

    /// <summary>
    /// The expected values follow 1 - distance / 8: 4 away gives 0.5, 10 away gives -0.25, and (3,
    /// 4) is 5 away and gives 0.375. The result isn't clamped at zero.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 0.5f)]
    [InlineData(10f, 0f, -0.25f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(3f, 4f, 0.375f)]
    public void DistRating_falls_from_one_at_the_wizard_and_goes_below_zero_past_the_distance(float dx, float dy, float rating)
    {
        FlatScene();
        // The wizard stands away from the origin, so a rating measured from the origin instead of
        // from the wizard would come out wrong.
        var w = Spawn(new Vector2(2f, 1f));
        var source = new SceneObject("Source");
        source.Transform.Position = w.Transform.Position + new Vector2(dx, dy);

        Assert.Equal(rating, WizDist.DistRating(source.Transform, WizDist.MaxDistance), 4);
    }

    [Fact]
    public void DistRating_is_zero_without_a_wizard()
    {
        NewScene();
        Assert.Equal(0f, WizDist.DistRating(new SceneObject("Source").Transform, WizDist.MaxDistance));
    }

    [Fact]
    public void Two_hits_within_half_a_second_shake_once_but_a_hit_and_a_slam_shake_twice()
    {
        NewScene();
        var c = Camera();
        c.Shake(CameraController.ShakeType.WizardHit);
        // Six frames are well within the half second, so the second hit adds no shake. The limit
        // is kept per kind, which is why the slam straight after still counts.
        Frames(6);
        c.Shake(CameraController.ShakeType.WizardHit);
        Assert.Equal(1, c.ShakeEffect!.ActiveShakes);
        c.Shake(CameraController.ShakeType.Slam);
        Assert.Equal(2, c.ShakeEffect.ActiveShakes);

        Frames(30); // past half a second: a hit may shake again
        c.Shake(CameraController.ShakeType.WizardHit);
        // The count is 1 and not 3 because the earlier hit and slam have run out by now, leaving
        // just the new shake.
        Assert.Equal(1, c.ShakeEffect.ActiveShakes);
    }

    [Fact]
    public void A_shake_kind_without_a_setting_does_nothing()
    {
        NewScene();
        var c = Camera();
        // Takes out the one entry for Boom. A kind that isn't found must be skipped quietly, not
        // throw.
        c.ShakeSettings = c.ShakeSettings.Where(s => s.ShakeType != CameraController.ShakeType.Boom).ToArray();
        c.Shake(CameraController.ShakeType.Boom);
        Assert.Equal(0, c.ShakeEffect!.ActiveShakes);
    }

    [Fact]
    public void The_camera_finds_the_wizard_follows_it_opens_the_level_once_and_the_enter_sound_comes_half_a_second_later()
    {
        FlatScene("W01L01");
        var c = Camera(new Vector2(-30f, 10f));
        Frames(3);
        // With no wizard in the scene the camera keeps waiting, and the level must not open on an
        // empty view.
        Assert.False(c.EnterShown);

        var w = Spawn(new Vector2(4f, 0f));
        Frames(1);
        Assert.True(c.EnterShown);
        Assert.NotNull(c.FollowCamera!.Find(w.Transform));
        Assert.Equal(CameraController.GetCameraZoom(), c.PixelPerfect!.Zoom);
        // The camera began at x -30, so reaching 4 within a single frame shows that it jumped
        // there.
        Assert.Equal(4f, c.Transform.Position.X, 2); // the level opens on the wizard, not gliding over to it
        Assert.Equal(CameraTemplates.Y_OFFSET, c.Transform.Position.Y, 1);
        // The two waits bracket the half second: there is no sound after 25 more frames, and
        // exactly one after another 10.
        Frames(25);
        Assert.DoesNotContain(SFXType.EnterLevel, Services.Sounds);
        Frames(10);
        Assert.Equal(1, CountSounds(SFXType.EnterLevel));

        Frames(60);
        Assert.True(c.EnterFinished);
        var view = c.Transform.Position;
        Assert.Equal(4f, view.X, 1);
        Assert.Equal(CameraTemplates.Y_OFFSET, view.Y, 1);

        c.SetupCamera(); // an in-place respawn asks again: the level is not opened a second time
        Frames(40);
        Assert.Equal(1, CountSounds(SFXType.EnterLevel));
        Assert.True(c.EnterFinished);
    }

    [Fact]
    public void The_title_opens_without_the_enter_sound()
    {
        FlatScene(nameof(Levels.Title));
        Camera();
        Spawn(Vector2.Zero);
        // Waits well past the moment when a level would have played the sound, so its absence
        // means something.
        Frames(60);
        Assert.DoesNotContain(SFXType.EnterLevel, Services.Sounds);
    }

    [Fact]
    public void During_the_town_intro_the_camera_looks_for_no_wizard()
    {
        FlatScene(nameof(Levels.Town));
        // Set before the camera is made, so the camera is already in the cutscene on its first
        // frame and has no chance to pick up the wizard.
        GameDatamanager.InCutscene = true;
        var c = Camera();
        Spawn(Vector2.Zero);
        Frames(5);
        Assert.False(c.EnterShown);
        Assert.Empty(c.FollowCamera!.Targets);
    }

    [Fact]
    public void A_level_load_plays_the_exit_transition_before_the_scene_changes_and_answers_each_request_once()
    {
        FlatScene(nameof(Levels.W01L01));
        var c = Camera();
        Assert.Same(c, GameServices.Camera);
        int ended = 0;
        c.ExitTransitionAndNotify(() => ended++);
        Frames(10);
        // The exit transition is still running after 10 frames, so the callback must not have been
        // called yet.
        Assert.Equal(0, ended);
        Frames(30);
        Assert.Equal(1, ended);

        // This callback adds 10 where the first added 1, so 11 shows that each ran once. Had the
        // first been called again, the total would be 12.
        c.ExitTransitionAndNotify(() => ended += 10);
        Frames(40);
        Assert.Equal(11, ended);

        LevelManager.LoadLevel(Levels.W01L02, false);
        Frames(10);
        // The load waits for the exit transition, so the old scene is still active after 10 frames
        // and the new one only after the further 40.
        Assert.Equal(nameof(Levels.W01L01), SceneManager.ActiveSceneName);
        Frames(40);
        Assert.Equal(nameof(Levels.W01L02), SceneManager.ActiveSceneName);
        Assert.Null(GameServices.Camera); // the camera went with its scene
    }

    [Fact]
    public void Walking_into_an_offset_zone_glides_the_camera_offset_to_the_zones_value()
    {
        FlatScene();
        var c = Camera();
        // The callback sets the zone's values as the object is being made. The collider's size is
        // checked at the end to show that the zone passed its Size on.
        var zoneObj = Templates.Instantiate(Templates.Get(CameraTemplates.OFFSET_ZONE), new Vector2(3f, 1f), 0f, null, o =>
        {
            var z = o.GetComponent<CameraOffsetZone>()!;
            z.Offset = -2f;
            z.Time = 0.5f;
            z.Size = new Vector2(1f, 3f);
        });
        var w = SpawnSettled();
        Assert.Equal(CameraTemplates.Y_OFFSET, c.FollowCamera!.VerticalOffset);
        VirtualInput.Press("D");
        Frames(30);
        VirtualInput.Release("D");
        // The glide takes 0.5 seconds, so frames are added after the walk for the offset to arrive
        // at -2.
        Frames(40);

        Assert.True(w.Transform.Position.X > 3.5f);
        Assert.Equal(-2f, c.FollowCamera.VerticalOffset, 3);
        Assert.Equal(new Vector2(1f, 3f), zoneObj.GetComponent<Vexmoor.Platform.Physics.BoxCollider>()!.Size);
    }

    [Theory]
    [InlineData(false, 0f)] // a double jump on the flat: its fall never drops below the ground it left
    [InlineData(true, 4f)]  // walking off a ledge ten high: the camera looks down ahead of the drop
    public void The_camera_looks_down_while_the_wizard_drops_well_below_the_ground_it_left_and_not_for_a_jump(bool offALedge, float leastLook)
    {
        FlatScene();
        Block("Ledge", new Vector2(-6f, 0f), new Vector2(0f, 10f));
        var c = Camera();
        // The wizard starts on top of the ledge at height 10, or on the flat at x 3, clear of the
        // block.
        var w = SpawnSettled(new Vector2(offALedge ? -1f : 3f, offALedge ? 10f : 0f));
        float most = 0f;
        if (offALedge) VirtualInput.Press("D");
        else
        {
            Tap("W");
            Frames(12);
            // The second tap comes 12 frames into the first jump, while the wizard is in the air,
            // and makes it a double jump.
            Tap("W");
        }
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            // The look returns to zero on landing, so the largest value is kept during the run;
            // reading it at the end would miss it.
            most = MathF.Max(most, c.FallLook);
        }
        VirtualInput.Release("D");
        Frames(5);

        Assert.True(w.Grounded && w.Transform.Position.Y < 0.1f, $"the wizard is at {w.Transform.Position}");
        // A jump allows no look at all, so it is compared with exactly zero, while the drop just
        // has to reach the least value.
        if (leastLook == 0f) Assert.Equal(0f, most);
        else Assert.True(most >= leastLook, $"the camera looked down only {most} units");
        Assert.Equal(0f, c.FallLook);
        Assert.Equal(c.Offset, c.FollowCamera!.VerticalOffset, 3); // back to the level's offset on the ground
    }
}
