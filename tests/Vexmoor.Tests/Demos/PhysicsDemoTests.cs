/*
 * Loads the physics demo scene, steps the engine 600 fixed steps, then checks the zone, the
 * platform, the log and the dynamic bodies.
 */
using System.Numerics;
using Vexmoor.Platform.Demos;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Demos;

public class PhysicsDemoTests : EngineTestBase
{
    [Fact]
    public void TheDemoRunsFillsItsZoneAndKeepsItsBodiesInTheLevel()
    {
        PhysicsWorld.ResetSettings();
        SceneManager.Register(PhysicsDemo.NAME, PhysicsDemo.Build);
        SceneManager.LoadSceneNow(PhysicsDemo.NAME);
        var zone = SceneObject.FindObjectOfType<DemoZone>()!;
        var platform = SceneObject.Find("Platform")!;
        var start = platform.Transform.Position;
        bool occupied = false;
        for (int i = 0; i < 600; i++)
        {
            Engine.Step(Time.FIXED_STEP);
            // Gathered on every step, because a body seen in the zone may have left it again by
            // the last one.
            occupied |= zone.Inside > 0;
        }
        Assert.True(occupied, "nothing ever entered the zone");
        Assert.NotEqual(start, platform.Transform.Position);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
        // Everything dropped is either in the level or recycled from the pit, never lost far below.
        Assert.All(PhysicsWorld._bodies, rb => Assert.True(rb.Position.Y > -30f, $"{rb.Name} at {rb.Position}"));
        // Recycling has to leave the number of dynamic bodies as it was, so one destroyed or added
        // on the way would show here.
        Assert.Equal(14, PhysicsWorld._bodies.Count(rb => rb.BodyType == RigidbodyType.Dynamic));
    }
}
