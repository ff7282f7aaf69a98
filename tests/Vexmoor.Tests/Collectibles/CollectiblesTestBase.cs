using System.Numerics;
using Vexmoor.Collectibles;
using Vexmoor.Platform.Physics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Wizard;

namespace Vexmoor.Tests.Collectibles;

/// <summary>The wizard's test world plus the pickup templates, and a coin thrown where a test wants it.</summary>
public abstract class CollectiblesTestBase : WizardTestBase
{
    protected CollectiblesTestBase() => CollectibleTemplates.Register();

    /// <summary>A coin from its pool, thrown with <paramref name="velocity"/> as enemies and chests throw theirs.</summary>
    protected static Coin ThrowCoin(Vector2 at, Vector2 velocity = default)
    {
        var obj = Pool.For(CollectibleTemplates.COIN).Take(at);
        obj.GetComponent<Rigidbody>()!.Velocity = velocity;
        return obj.GetComponent<Coin>()!;
    }

    /// <summary>Out of play: given back to its pool, or destroyed.</summary>
    protected static bool Gone(Component c) => c.IsDestroyed || !c.SceneObject.ActiveInHierarchy;

    /// <summary>Live objects made from the template <paramref name="template"/>.</summary>
    protected static int Showing(string template) => Engine.Objects.Count(o => o.Name == template && o.ActiveInHierarchy && !o.IsDestroyed);

    /// <summary>Live coins in play.</summary>
    protected static Coin[] Coins() => SceneObject.FindObjectsOfType<Coin>();
}
