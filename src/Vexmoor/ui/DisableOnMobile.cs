/*
 * Deactivates its whole scene object, not just itself, once Start finds a mobile platform.
 */
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.UI;

/// <summary>Hidden on phones.</summary>
public class DisableOnMobile : Component
{
    protected override void Start()
    {
        if (Application.IsMobilePlatform) SceneObject.SetActive(false);
    }
}
