using System.Numerics;
using Vexmoor.Arcade;
using Vexmoor.Collectibles;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Level;

namespace Vexmoor.Tests.Arcade;

/// <summary>The level set-up with the arcade's templates and the pickups they use; cabinets placed from their template.</summary>
public abstract class ArcadeTestBase : LevelTestBase
{
    protected ArcadeTestBase()
    {
        CollectibleTemplates.Register();
        ArcadeTemplates.Register();
    }

    /// <summary>A cabinet of <paramref name="type"/> for <paramref name="cost"/> coins, standing on the floor at <paramref name="x"/>.</summary>
    protected static ArcadeCabinet PlaceCabinet(float x, ArcadeType type, int cost)
    {
        var obj = Templates.Instantiate(Templates.Get(ArcadeTemplates.CABINET), new Vector2(x, 0f), 0f, null, o =>
        {
            var cabinet = o.GetComponent<ArcadeCabinet>()!;
            cabinet.Type = type;
            cabinet.Cost = cost;
        });
        Frames(1);
        return obj.GetComponent<ArcadeCabinet>()!;
    }
}
