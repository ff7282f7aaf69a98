/*
 * Covers platforms that circle a track, platforms that drop when touched, and the tutorial hints
 * that follow the input device. The tests place furniture from templates in a bare room, advance
 * the game by frames or seconds, and compare positions and internal state before and after.
 * Pausing is global, so the tests that pause also resume before going on. Sixty frames make one
 * second, which is what the distances and time windows below are worked out from.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Level;

/// <summary>Moving tracks, falling platforms and the tutorial's hints.</summary>
public class PlatformTests : FurnitureTestBase
{
    /// <summary>
    /// Waypoints are offsets from the track's own position, not world points. They are set in the
    /// placing callback because the platforms are laid out from them when the track starts.
    /// </summary>
    private static MovingPlatformController Track(Vector2 at, Vector2[] waypoints, float speed, int platforms) =>
        Place<MovingPlatformController>(FurnitureTemplates.MOVING_TRACK, at, t =>
        {
            t.Waypoints = waypoints;
            t.Speed = speed;
            t.NumberOfPlatforms = platforms;
        });

    [Fact]
    public void Platforms_start_evenly_spaced_along_the_loop_each_on_the_segment_it_stands_on()
    {
        Room();
        // Sides of 4, 3 and 5: a loop of 12 for three platforms, 4 apart.
        var track = Track(new Vector2(10f, 5f), new[] { Vector2.Zero, new Vector2(4f, 0f), new Vector2(4f, 3f) }, 1f, 3);
        Frames(1);

        Assert.Equal(12f, track.LoopLength(), 4);
        var places = track.StartingPlaces();
        // The platforms stand 0, 4 and 8 along the loop. The second is exactly on the corner and
        // still counts as on segment 0. The third is 1 past the 7 units of the first two sides, a
        // fifth of the way from (4, 3) back to the origin, which gives (3.2, 2.4) on segment 2.
        var expected = new[] { (Vector2.Zero, 0), (new Vector2(4f, 0f), 0), (new Vector2(3.2f, 2.4f), 2) };
        Assert.Equal(3, places.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Vector2.Distance(expected[i].Item1, places[i].Offset) < 1e-4f, $"platform {i} at {places[i].Offset}");
            Assert.Equal(expected[i].Item2, places[i].Segment);
        }
        Assert.Equal(3, track.Platforms.Count);
        foreach (var platform in track.Platforms) Assert.Same(track.Transform, platform._platformObject.Transform.Parent);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_track_with_nowhere_to_put_its_platforms_makes_none(int waypoints)
    {
        Room();
        // No waypoints give no segment at all, and two equal ones give a loop of length zero;
        // neither leaves a distance to space platforms along.
        var points = waypoints == 0 ? Array.Empty<Vector2>() : new[] { new Vector2(1f, 1f), new Vector2(1f, 1f) };
        var track = Track(Vector2.Zero, points, 1f, 2);
        Frames(2);
        Assert.Empty(track.Platforms);
    }

    [Fact]
    public void A_platform_visits_the_waypoints_in_order_round_the_closed_loop_at_a_steady_speed_and_stops_for_a_pause()
    {
        Room();
        var track = Track(Vector2.Zero, new[] { Vector2.Zero, new Vector2(2f, 0f), new Vector2(2f, 2f) }, 4f, 1);
        Frames(1);
        var platform = track.Platforms[0];
        // Records the index only when it changes, so the list shows the order of the waypoints and
        // not the frames spent between them.
        var visits = new List<int> { platform._currentIndex };
        float travelled = 0f;
        var last = platform._platformObject.Transform.Position;
        // 150 frames, or two and a half seconds.
        for (int frame = 0; frame < 60 * 5 / 2; frame++)
        {
            Frames(1);
            var now = platform._platformObject.Transform.Position;
            travelled += Vector2.Distance(last, now);
            last = now;
            if (platform._currentIndex != visits[^1]) visits.Add(platform._currentIndex);
        }

        // The loop is about 6.83 long (2 + 2 + 2.83), so the 10 units travelled make one full lap
        // and about 3.17 of the next, enough to show the index wrapping from 2 to 0.
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, visits.Take(5));
        // Four units a second for two and a half seconds, less a sliver lost at each corner.
        Assert.InRange(travelled, 9.7f, 10.01f);

        PauseController.Pause();
        var held = platform._platformObject.Transform.Position;
        Seconds(0.5f);
        Assert.Equal(held, platform._platformObject.Transform.Position);
        PauseController.Resume();
    }

    [Fact]
    public void The_wizard_rides_a_moving_platform_and_leaves_it_when_it_jumps()
    {
        Room();
        // Two waypoints make a loop that runs out and back, 20 units long, so in this test the
        // platform is still on its way right.
        var track = Track(new Vector2(0f, 3f), new[] { Vector2.Zero, new Vector2(10f, 0f) }, 2f, 1);
        var wizard = SpawnSettled(new Vector2(0f, 3.1f));
        var platform = track.Platforms[0]._platformObject.Transform;
        // Riding works by parenting: the wizard becomes a child of the platform and moves along
        // with it.
        Assert.Same(platform, wizard.Transform.Parent);

        float from = wizard.Transform.Position.X;
        Seconds(1f);
        // Speed 2 for one second carries the wizard 2 units without any input of its own.
        Assert.InRange(wizard.Transform.Position.X - from, 1.9f, 2.1f);
        Assert.InRange(wizard.Transform.Position.Y, 2.95f, 3.1f);

        Tap("W");
        Frames(12);
        Assert.Null(wizard.Transform.Parent);
        float airborne = wizard.Transform.Position.X;
        float platformAt = platform.Position.X;
        Frames(12);
        // In these 12 frames the platform moves about 0.4 units, while the wizard must stay within
        // 0.05: once it has let go, it is no longer carried.
        Assert.InRange(wizard.Transform.Position.X - airborne, -0.05f, 0.05f);
        Assert.True(platform.Position.X - platformAt > 0.3f);
    }

    [Fact]
    public void A_platform_takes_its_worlds_look()
    {
        // The scene's name selects the world, here world 3, and with it the sprite expected below.
        Room("W03L04");
        var track = Track(Vector2.Zero, new[] { Vector2.Zero, new Vector2(3f, 0f) }, 1f, 1);
        Frames(2);
        Assert.Equal("furniture_w3/platform_moving", track.Platforms[0]._platformObject.GetComponent<SpriteRenderer>()!.Sprite!.Key);
    }

    // ---- falling platforms --------------------------------------------------------------------

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fallen_platform_is_back_in_place_after_a_casual_respawn_and_classic_play_leaves_it_to_the_level_reload(bool casual)
    {
        GameDatamanager.SetCasual(casual);
        Room();
        // The spawner supplies the wizard here, in place of SpawnSettled, and gives the casual
        // respawn a place to happen.
        Templates.Instantiate(WizardLifeTemplate.SPAWNER, new Vector2(-6f, 0f));
        var platform = Place<FallingPlatform>(FurnitureTemplates.FALLING_PLATFORM, new Vector2(0f, 2f));
        Frames(20);
        var wizard = WizardController.Instance!;
        // Puts the body just above the platform's place at height 2, so that it lands at once and
        // sets the fall off.
        Body(wizard).Position = new Vector2(0f, 2.05f);
        Frames(5);
        Assert.True(platform._fallen);
        Seconds(2f);
        Assert.True(platform.Transform.Position.Y < 1f, "it dropped");
        Assert.False(platform.Collider!.Enabled);

        // True makes the damage fatal, unlike the plain hits with false in other tests.
        WizardController.Instance!.GetComponent<WizardLife>()!.ApplyDamage(true);
        // Leaves time for the death and for the respawn or level reload that follows it.
        Seconds(3f);

        if (!casual)
        {
            // Classic play starts the level over: this platform went with the old scene.
            Assert.True(platform.IsDestroyed);
            return;
        }
        // A respawn must undo all that the fall changed: the flag, the place, the rotation, the
        // collider, the body's kinematic state and the flashing material.
        Assert.False(platform._fallen);
        Assert.Equal(new Vector2(0f, 2f), platform.Transform.Position);
        Assert.Equal(0f, platform.Transform.Rotation);
        Assert.True(platform.Collider!.Enabled);
        Assert.True(platform.Rigidbody2D!.IsKinematic);
        Assert.Same(platform._originalMaterial, platform.SpriteRenderer!.Material);
    }

    [Fact]
    public void A_platform_touched_from_below_shakes_a_second_flashing_and_a_pause_holds_the_drop()
    {
        Room();
        var platform = Place<FallingPlatform>(FurnitureTemplates.FALLING_PLATFORM, new Vector2(0f, 2.6f));
        var wizard = SpawnSettled(new Vector2(0f, 0f));
        Tap("W");
        Frames(20);
        // The flag is set at the touch, before the platform moves; it is still at its starting
        // height further down.
        Assert.True(platform._fallen);
        bool flashed = false;
        // The flash alternates, so a single sample could hit the normal material; one differing
        // frame in twenty is enough.
        for (int i = 0; i < 20; i++)
        {
            Frames(1);
            flashed |= platform.SpriteRenderer!.Material != platform._originalMaterial;
        }
        Assert.True(flashed);
        PauseController.Pause();
        // Two seconds outlast the one-second shake, so the platform only stays up if the countdown
        // stops with the pause.
        Seconds(2f);
        Assert.Equal(2.6f, platform.Transform.Position.Y, 3);
        PauseController.Resume();
        Seconds(2f);
        Assert.True(platform.Transform.Position.Y < 1f);
        _ = wizard;
    }

    // ---- tutorial hints ------------------------------------------------------------------------

    [Fact]
    public void The_tutorial_shows_the_hints_of_the_device_used_last_and_the_keyboards_until_then()
    {
        Room("Intro");
        var hint = Place<TutorialPlatformSwitcher>(FurnitureTemplates.TUTORIAL_HINT, new Vector2(0f, 0f));
        Frames(2);
        Assert.Equal(TutorialPlatformSwitcher.Device.Keyboard, hint.Shown);
        Assert.True(hint.KeyboardElements!.ActiveSelf);
        Assert.False(hint.GamepadElements!.ActiveSelf);
        Assert.False(hint.MobileElements!.ActiveSelf);

        VirtualInput.ConnectGamepad();
        Frames(1);
        // The hints are checked only after a button has been pressed and released, so they must
        // also outlast the press itself.
        VirtualInput.Press(GamepadControl.ButtonWest);
        Frames(2);
        VirtualInput.Release(GamepadControl.ButtonWest);
        Assert.Equal(TutorialPlatformSwitcher.Device.Gamepad, hint.Shown);
        Assert.True(hint.GamepadElements.ActiveSelf);
        Assert.False(hint.KeyboardElements.ActiveSelf);

        VirtualInput.TouchDown(0, new Vector2(100f, 100f));
        Frames(2);
        VirtualInput.TouchUp(0);
        Frames(1);
        Assert.Equal(TutorialPlatformSwitcher.Device.Touch, hint.Shown);
        Assert.True(hint.MobileElements.ActiveSelf);

        // The gamepad is still connected here, so the switch back shows that the latest use
        // decides and not which devices are present.
        Tap("D");
        Assert.Equal(TutorialPlatformSwitcher.Device.Keyboard, hint.Shown);
        Assert.True(hint.KeyboardElements.ActiveSelf);
        Assert.False(hint.MobileElements.ActiveSelf);
        // The virtual devices are static state, so the gamepad is removed before other tests run.
        VirtualInput.DisconnectGamepad();
    }
}
