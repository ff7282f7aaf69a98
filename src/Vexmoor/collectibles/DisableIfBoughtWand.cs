using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Collectibles;

/// <summary>Something for a first visit only (how to buy a wand): gone once any wand has been bought.</summary>
public class DisableIfBoughtWand : Component
{
    protected override void Start()
    {
        if (WizardManager.AnyWandPurchased()) SceneObject.SetActive(false);
    }
}
