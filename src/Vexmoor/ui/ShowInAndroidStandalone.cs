using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.UI;

/// <summary>Shown in the phone app only.</summary>
public class ShowInAndroidStandalone : Component
{
    protected override void Start()
    {
        if (Application.Platform != RuntimePlatform.Android) SceneObject.SetActive(false);
    }
}
