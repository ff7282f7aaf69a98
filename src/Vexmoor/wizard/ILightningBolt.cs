using System.Numerics;

namespace Vexmoor.Wizard;

/// <summary>The shared lightning bolt, as the lightning spell draws it from the wizard to each target.</summary>
public interface ILightningBolt
{
    void ShowLightning(Vector2 start, Vector2 finish);
}
