/*
 * Deactivates its own object at every enable off mobile, so later activations are undone too.
 */
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.UI;

/// <summary>Shown on phones only.</summary>
public class MobileOnly : Component
{
    protected override void OnEnable()
    {
        if (!Application.IsMobilePlatform) SceneObject.SetActive(false);
    }
}
