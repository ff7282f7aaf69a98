using System.Numerics;
using Vexmoor.Level;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Routes;

/// <summary>A door of a scene as it stands in the running game.</summary>
public readonly record struct DoorInfo(string Name, Vector2 Position, string LeadsTo);

/// <summary>
/// Where the things a route cares about stand in a scene, read from the running game (so template
/// sizes and code-placed objects count as they play): hazards, doors, checkpoints, enemies, the spawn.
/// </summary>
public sealed class SceneLayout
{
    public List<Bounds> Hazards { get; } = new();
    public List<DoorInfo> Doors { get; } = new();
    public List<Vector2> Checkpoints { get; } = new();
    public List<Vector2> Enemies { get; } = new();
    public Vector2 Spawn { get; set; }

    /// <summary>The layout of the scenes loaded now.</summary>
    public static SceneLayout Capture()
    {
        var layout = new SceneLayout { Spawn = WizardSpawner.Position };
        foreach (var obj in Engine.Objects)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            if (obj.GetComponent<Spikes>() != null || obj.GetComponent<InstakillBlock>() != null)
            {
                if (obj.GetComponent<Collider>() is { } c) layout.Hazards.Add(c.Bounds);
            }
            else if (obj.GetComponent<Door>() is { } door)
            {
                layout.Doors.Add(new DoorInfo(door.Name, door.Transform.Position, door.LeadsTo.ToString()));
            }
            else if (obj.GetComponent<Checkpoint>() != null)
            {
                layout.Checkpoints.Add(obj.Transform.Position);
            }
            else if (obj.CompareTag(RouteObserver.ENEMY_TAG))
            {
                layout.Enemies.Add(obj.Transform.Position);
            }
        }
        return layout;
    }
}
