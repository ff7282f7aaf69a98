using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>
/// The coins and hearts shown at the top of the pause menu, filled in each time it opens. There
/// is a slot for every heart the wizard can have; three hearts sit in the middle three slots, so
/// the row stays centred in classic play.
/// </summary>
public class InGameStatsController : Component
{
    public UIText? CoinsText;
    /// <summary>The lit part of each slot; each sits inside its slot's frame (its parent).</summary>
    public UIImage[] HealthSections = Array.Empty<UIImage>();

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (CoinsText != null) CoinsText.Text = GameDatamanager.GetCoins().ToString();
        int n = HealthSections.Length;
        foreach (var section in HealthSections)
        {
            section.SceneObject.SetActive(false);
            section.Transform.Parent?.SceneObject.SetActive(false);
        }
        // Five hearts (casual play, the potion, a run against the clock) fill every slot.
        bool allSlots = WizardManager.GetHealth() >= n;
        for (int i = 0; i < n; i++)
        {
            bool frame = allSlots || (i >= 1 && i <= n - 2);
            if (frame) HealthSections[i].Transform.Parent?.SceneObject.SetActive(true);
        }
        int health = WizardLife.Instance is { IsDestroyed: false } life ? life.Health : WizardManager.GetHealth();
        for (int i = 0; i < health; i++)
        {
            int slot = allSlots ? i : i + 1;
            if (slot < n) HealthSections[slot].SceneObject.SetActive(true);
        }
    }
}
