using Vexmoor.Platform.Runtime;

namespace Vexmoor.UI;

/// <summary>For a browser build only, which this game does not have: hidden everywhere.</summary>
public class OnlyWebGL : Component
{
    protected override void Awake() => SceneObject.SetActive(false);
}
