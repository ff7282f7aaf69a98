using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Enemies;

/// <summary>
/// Where enemies spawn what they leave behind: hit and death effects, the butterfly or plant,
/// coins, the thaw sparkle.
/// </summary>
public static class EnemyEffects
{
    public static SceneObject Spawn(Template template, Vector2 at, float rotation = 0f) => Templates.Instantiate(template, at, rotation);
}
