using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// Where a scene's wizard starts (when no checkpoint or saved hub position says otherwise). The
/// wizard spawner stands here: a scene places one spawn point, and the spawner asks for it.
/// </summary>
public class SpawnPoint : Component
{
    /// <summary>The spawn point of the loaded scenes, asleep or awake (the spawner may wake first).</summary>
    public static SpawnPoint? Find() => SceneObject.FindObjectOfType<SpawnPoint>();

    /// <summary>The spawn point's position, or <paramref name="fallback"/> when the scene has none.</summary>
    public static Vector2 PositionOr(Vector2 fallback) => Find() is { } point ? point.Transform.Position : fallback;
}
