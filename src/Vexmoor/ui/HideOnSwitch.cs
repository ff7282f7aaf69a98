using Vexmoor.Platform.Runtime;

namespace Vexmoor.UI;

/// <summary>Hidden on the handheld console. The game has no console build, so the object stays everywhere.</summary>
public class HideOnSwitch : Component
{
}
