using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>Something that belongs to the ruined town only (a hint about the restaurants): gone once any of them is restored.</summary>
public class HideIfResturantUnlocked : Component
{
    protected override void Start()
    {
        if (ShowIfResturantUnlocked.AnyRestored()) SceneObject.SetActive(false);
    }
}
