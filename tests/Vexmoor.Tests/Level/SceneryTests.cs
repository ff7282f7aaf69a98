/*
 * Checks scenery that moves without the player, two layout helpers that matter only while a level
 * is being built, and the spike wall that kills on touch. Each test opens a room, places its
 * pieces with their fields already set, runs some frames and compares the result with values
 * worked out from those fields. The expected numbers therefore change together with the fields set
 * in the same test.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Level;

/// <summary>The scenery that moves by itself, the layout helpers, and the spike wall of the arcade runs.</summary>
public class SceneryTests : FurnitureTestBase
{
    [Fact]
    public void A_turning_decoration_turns_by_angle_times_speed_and_holds_through_a_pause_while_a_turning_sign_keeps_on()
    {
        Room();
        var cog = Place<Rotate>(FurnitureTemplates.ROTATING, Vector2.Zero, r =>
        {
            r.angle = 2f;
            r.speed = 45f;
        });
        var sign = Place<RotateObject>(FurnitureTemplates.TURNING, new Vector2(3f, 0f));
        Seconds(1f);
        // 2 times 45 is 90 degrees after one second, with 2 degrees allowed for frame rounding.
        Assert.InRange(cog.Transform.Rotation, 88f, 92f);

        PauseController.Pause();
        float held = cog.Transform.Rotation;
        float turned = sign.Angle;
        Seconds(1f);
        Assert.Equal(held, cog.Transform.Rotation);
        // The sign must gain about 7 during the paused second, so its turning does not depend on
        // the pause state.
        Assert.InRange(sign.Angle - turned, 6.5f, 7.5f);
        PauseController.Resume();
    }

    [Fact]
    public void A_bobbing_decoration_swings_about_its_place_and_stands_there_again_when_switched_off()
    {
        Room();
        var bob = Place<BounceGameobject>(FurnitureTemplates.BOBBING, new Vector2(2f, 5f), b =>
        {
            b.Amount = new Vector2(0f, 0.5f);
            b.Duration = 1f;
        });
        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            highest = MathF.Max(highest, bob.Transform.Position.Y - 5f);
        }
        // One full second is sampled; the peak must come near the amount of 0.5 but not pass it by
        // more than rounding.
        Assert.InRange(highest, 0.3f, 0.51f);

        // Moves the piece into its next swing, so that switching it off has an offset to undo. The
        // position is checked with no frame in between, so the return must happen at the switch
        // itself.
        Frames(7);
        bob.Enabled = false;
        Assert.Equal(new Vector2(2f, 5f), bob.Transform.Position);
        Frames(10);
        Assert.Equal(new Vector2(2f, 5f), bob.Transform.Position);
    }

    [Fact]
    public void A_parallax_layer_follows_a_share_of_the_cameras_travel_since_the_level_began()
    {
        Room();
        Templates.Instantiate(WizardLifeTemplate.SPAWNER, new Vector2(0f, 0f));
        var camera = new SceneObject("Camera").AddComponent<Camera2D>();
        var layer = Place<TileMapParalax>(FurnitureTemplates.PARALLAX, new Vector2(10f, 8f), p =>
        {
            p.XScroll = 0.5f;
            p.YScroll = -0.25f;
        });
        // The layer takes its reference from the camera's place at the start, so these frames must
        // run before the camera moves.
        Frames(2);
        camera.Transform.Position = new Vector2(8f, 4f);
        Frames(1);
        // The camera travelled (8, 4): 10 + 0.5 × 8 = 14 and 8 − 0.25 × 4 = 7. A negative share
        // moves the layer against the camera.
        Assert.Equal(new Vector2(14f, 7f), layer.Transform.Position);
    }

    [Theory]
    [InlineData(1.2f, 1f)]
    [InlineData(0.25f, 0f)]
    [InlineData(0.75f, 1f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(3.6f, 3.5f)]
    public void Snapping_to_the_grid_takes_the_nearest_half_and_a_midway_point_the_half_whose_double_is_even(float v, float snapped)
    {
        // The results match doubling, rounding with ties to even, and halving: 0.75 gives 1.5,
        // then 2, then 1, while 0.25 gives 0.5, then 0.
        Assert.Equal(snapped, FitToGrid.SnapToGrid(v));
    }

    [Fact]
    public void The_layout_helpers_switch_themselves_off_in_play()
    {
        Room();
        // The swapper finds its parent by this object name, so the ground must exist before the
        // helpers run.
        var ground = new SceneObject(GroundSpriteSwapper.GROUND_OBJECT);
        var piece = new SceneObject("Piece");
        var snap = piece.AddComponent<FitToGrid>();
        var swap = piece.AddComponent<GroundSpriteSwapper>();
        Frames(2);
        Assert.False(snap.Enabled);
        Assert.False(swap.Enabled);
        Assert.Same(ground.Transform, swap.parent);
    }

    [Fact]
    public void The_spike_wall_finds_the_wizard_cannot_be_hurt_and_kills_it_at_a_touch()
    {
        Room();
        // Placed before the wizard exists, so the wall must be able to pick up its player later.
        var wall = Place<SpikeWall>(FurnitureTemplates.SPIKE_WALL, new Vector2(4f, 0f));
        var wizard = SpawnSettled(Vector2.Zero);
        Assert.Same(wizard.Transform, wall.player);
        Assert.Equal(new Vector2(4f, 0f), wall.startPoint);
        float health = wall.Health;
        // Damage of 100 must change neither the health nor the dead flag.
        wall.DoDamage(100f, false);
        Assert.False(wall.IsDead);
        Assert.Equal(health, wall.Health);

        wizard.MoveRight = true;
        Seconds(1f);
        Assert.True(wizard.GetComponent<WizardLife>()!.Dead);
    }
}
