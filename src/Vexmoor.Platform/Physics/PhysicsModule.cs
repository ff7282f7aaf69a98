using Vexmoor.Platform.Hosting;

namespace Vexmoor.Platform.Physics;

/// <summary>
/// Puts the physics step into the frame loop at start-up and, in a window, the collider debug view
/// (drawn only while <see cref="PhysicsDebugDraw.Enabled"/> is on).
/// </summary>
[EngineModule(10)]
public static class PhysicsModule
{
    public static void Initialise(HostContext context)
    {
        PhysicsWorld.EnsureInstalled();
        if (context.IsHeadless) return;
        PhysicsDebugDraw.Install();
        if (context.Options.ContainsKey("physics-debug")) PhysicsDebugDraw.Enabled = true;
    }
}
