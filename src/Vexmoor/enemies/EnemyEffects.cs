using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// Where enemies spawn what they leave behind (hit and death effects, the butterfly or plant,
/// coins, the thaw sparkle) and their bullets: every one comes from its template's pool, so a
/// fight builds nothing once the first of each exists. What goes back when is the spawned
/// thing's own business (its lifetime, its contact rule).
/// </summary>
public static class EnemyEffects
{
    public static SceneObject Spawn(Template template, Vector2 at, float rotation = 0f, Transform? parent = null) =>
        Pool.For(template).Take(at, rotation, parent);

    /// <summary>Spawns a bullet from its pool and sends it off at <paramref name="velocity"/>.</summary>
    public static void Fire(Template bullet, Vector2 at, Vector2 velocity, float rotation = 0f) =>
        Spawn(bullet, at, rotation).GetComponent<EnemyProjectile>()?.Fire(velocity);
}
