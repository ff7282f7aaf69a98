using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>Something that belongs to the town once a restaurant stands again (a word about the dishes): not there before.</summary>
public class ShowIfResturantUnlocked : Component
{
    protected override void Start()
    {
        if (!AnyRestored()) SceneObject.SetActive(false);
    }

    public static bool AnyRestored() =>
        GameDatamanager.IsResturantItemEnabled(ResturantType.PIZZA) || GameDatamanager.IsResturantItemEnabled(ResturantType.SUSHI)
        || GameDatamanager.IsResturantItemEnabled(ResturantType.BURGER);
}
