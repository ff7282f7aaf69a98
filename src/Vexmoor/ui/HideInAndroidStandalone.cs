/*
 * Switches its own scene object off as it wakes on Android.
 */
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.UI;

/// <summary>Hidden in the phone app.</summary>
public class HideInAndroidStandalone : Component
{
    protected override void Awake()
    {
        // Elsewhere the object keeps whatever active state it had.
        if (Application.Platform == RuntimePlatform.Android) SceneObject.SetActive(false);
    }
}
