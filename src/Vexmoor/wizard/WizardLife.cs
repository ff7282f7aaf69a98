using Vexmoor.Core;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Wizard;

/// <summary>
/// The wizard's hearts. Hits, blinking and the death sequence live with the wizard's other
/// components; the game state only needs the death event (to count deaths in a row) and the
/// heart refresh when a potion is bought.
/// </summary>
public class WizardLife : Component
{
    /// <summary>Raised when the death sequence starts.</summary>
    public static readonly GameEvent WizardDeath = new();

    /// <summary>The living wizard's component.</summary>
    public static WizardLife? Instance;

    /// <summary>Hearts left.</summary>
    public int Health;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => UpdateHealth();

    /// <summary>Refills to the number of hearts the current mode and potion give.</summary>
    public void UpdateHealth() => Health = WizardManager.GetHealth();
}
