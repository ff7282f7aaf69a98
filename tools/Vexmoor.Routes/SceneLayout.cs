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
    /// <summary>
    /// Where platforms that are objects rather than tiles can carry the wizard: each moving track's
    /// loop (its platforms' tops sweep it) and each falling platform's top, as segments of the line
    /// stood on; the platforms are two tiles wide around these points. A blast barrel's throw counts
    /// as one too, from the barrel along its aim as far as a throw flies (and a moving barrel's
    /// patrol), so the estimate sees the way over a chasm that only barrels cross.
    /// </summary>
    public List<(Vector2 From, Vector2 To)> Rides { get; } = new();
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
            else if (obj.GetComponent<MovingPlatformController>() is { } track)
            {
                var origin = track.Transform.Position;
                int n = track.Waypoints.Length;
                for (int i = 0; i < n; i++)
                    layout.Rides.Add((origin + track.Waypoints[i], origin + track.Waypoints[(i + 1) % n]));
            }
            else if (obj.GetComponent<BlastBarrel>() is { } barrel)
            {
                var at = barrel.Transform.Position;
                layout.Rides.Add((at, at + barrel.Aim() * (WizardController.BLAST_SPEED * WizardController.BLAST_TIME)));
                if (barrel.MoveTime != 0f) layout.Rides.Add((at, at + barrel.MoveTarget));
            }
            else if (obj.GetComponent<FallingPlatform>() != null)
            {
                var top = obj.Transform.Position;
                layout.Rides.Add((top, top));
            }
            else if (obj.CompareTag(RouteObserver.ENEMY_TAG))
            {
                layout.Enemies.Add(obj.Transform.Position);
            }
        }
        return layout;
    }
}
