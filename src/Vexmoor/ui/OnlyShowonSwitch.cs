using Vexmoor.Platform.Runtime;

namespace Vexmoor.UI;

/// <summary>Shown on the handheld console only. The game has no console build, so the object keeps its authored state everywhere.</summary>
public class OnlyShowonSwitch : Component
{
}
