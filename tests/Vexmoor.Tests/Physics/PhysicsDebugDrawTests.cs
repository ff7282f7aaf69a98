/*
 * Checks that the collider overlay maps world points to the same view pixels as the game camera.
 * Each test sets up a view, calls UseCurrentView to take it over, and then reads positions through
 * ToView. With a camera, WorldToScreen gives the expected value; without one, ViewCenter must land
 * in the middle of the view.
 */
using System.Numerics;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Physics;

/// <summary>The collider overlay lies over the sprites: it is drawn through the same view as they are.</summary>
public class PhysicsDebugDrawTests : EngineTestBase
{
    public override void Dispose()
    {
        // ViewCenter is static, so a value left here would move the overlay's centre in later
        // tests.
        PhysicsDebugDraw.ViewCenter = Vector2.Zero;
        base.Dispose();
    }

    [Theory]
    [InlineData(10f, 5.625f, 1)]   // a level's first room: the camera kept inside the tile grid
    [InlineData(37.3f, 20.1f, 1)]
    [InlineData(12f, 4f, 2)]       // a magnified view
    public void A_point_of_the_world_is_drawn_where_the_camera_draws_it(float x, float y, int zoom)
    {
        NewScene();
        var camera = new SceneObject("Camera").AddComponent<Camera2D>();
        camera.Transform.Position = new Vector2(x, y);
        camera.Zoom = zoom;
        PhysicsDebugDraw.UseCurrentView();

        foreach (var offset in new[] { Vector2.Zero, new Vector2(-4.5f, 2.25f), new Vector2(3f, -1.5f) })
        {
            // Dividing by the zoom keeps the distance on screen the same at either magnification:
            // at zoom 2 the offset (-4.5, 2.25) becomes (-2.25, 1.125) in the world.
            var world = new Vector2(x, y) + offset / zoom;
            var expected = camera.WorldToScreen(world);
            var drawn = PhysicsDebugDraw.ToView(world);
            Assert.Equal(expected.X, drawn.X, 3);
            Assert.Equal(expected.Y, drawn.Y, 3);
        }
    }

    [Fact]
    public void Without_a_camera_the_view_is_centred_on_the_chosen_point()
    {
        NewScene();
        PhysicsDebugDraw.ViewCenter = new Vector2(3f, -2f);
        PhysicsDebugDraw.UseCurrentView();

        var centre = PhysicsDebugDraw.ToView(new Vector2(3f, -2f));
        Assert.Equal(Camera2D.VIEW_PIXELS_WIDTH / 2f, centre.X, 3);
        Assert.Equal(Camera2D.VIEW_PIXELS_HEIGHT / 2f, centre.Y, 3);
    }
}
