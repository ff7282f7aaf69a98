using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.UI;

/// <summary>Hints about keys: hidden on phones.</summary>
public class KeyboardOnly : Component
{
    protected override void Start()
    {
        if (Application.IsMobilePlatform) SceneObject.SetActive(false);
    }
}
