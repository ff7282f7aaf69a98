using System.Numerics;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Level;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Enemies;

namespace Vexmoor.Tests.Level;

/// <summary>
/// The enemies' test world (a floor at y = 0, the wizard, recording services, the enemy parts)
/// plus the game data of a first scene, the coin, and the templates of the level furniture and
/// the lighting, with helpers that place a piece with its authored values set before it wakes.
/// </summary>
public abstract class FurnitureTestBase : EnemyTestBase
{
    protected FurnitureTestBase()
    {
        LevelTemplates.Register();
        FurnitureTemplates.Register();
        LightingTemplates.Register();
        CollectibleTemplates.Register();
        CreateGameData();
    }

    /// <summary>A flat room named like <paramref name="scene"/> (a level name gives it that level's world).</summary>
    protected static void Room(string scene = "FurnitureTest") => Arena(scene);

    /// <summary>A piece from its template at <paramref name="at"/>; <paramref name="configure"/> sets its component's fields first.</summary>
    protected static T Place<T>(string template, Vector2 at, Action<T>? configure = null, float rotation = 0f) where T : Component
    {
        var obj = Templates.Instantiate(Templates.Get(template), at, rotation, null, o =>
        {
            if (configure != null) configure(o.GetComponent<T>()!);
        });
        return obj.GetComponent<T>()!;
    }

    /// <summary>A coin resting on the floor at <paramref name="x"/>.</summary>
    protected static Coin RestingCoin(float x)
    {
        var coin = Pool.For(CollectibleTemplates.COIN).Take(new Vector2(x, 0.3f)).GetComponent<Coin>()!;
        coin._stayTime = 1000f;
        return coin;
    }

    /// <summary>Out of play: given back to its pool, destroyed or switched off.</summary>
    protected static bool Gone(Component c) => c.IsDestroyed || !c.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// A stand-in that only carries the "Player" tag (no hearts): it sets off what waits for the
    /// wizard, such as a falling spike, from where it is put, for one frame.
    /// </summary>
    protected static void Lure(Vector2 at)
    {
        var lure = new SceneObject("Lure") { Tag = "Player", Layer = GameLayers.Layer(GameLayers.PLAYER) };
        lure.Transform.Position = at;
        lure.AddComponent<Rigidbody>().IsKinematic = true;
        lure.AddComponent<BoxCollider>().IsTrigger = true;
        Frames(2);
        SceneObject.Destroy(lure);
        Frames(1);
    }
}
