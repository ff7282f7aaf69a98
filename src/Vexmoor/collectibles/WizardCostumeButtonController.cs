using System.Globalization;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Collectibles;

/// <summary>
/// A costume on the shop screen's costume panel: "Buy: 300" while it is not owned, "Select" once
/// it is. Buying spends its price and puts it on; an owned one is put on for nothing.
/// </summary>
public class WizardCostumeButtonController : Component
{
    public int Index;
    public int Cost;
    public UIText? ButtonText;

    protected override void OnEnable() => ShowState();

    protected override void Awake() => LocalisationManager.LocalisationChanged.Subscribe(this, ShowState);

    public void ShowState()
    {
        if (ButtonText == null) return;
        ButtonText.Text = WizardManager.CostumeUnlocked(Index)
            ? LocalisationManager.GetString("shop.select")
            : string.Format(CultureInfo.InvariantCulture, LocalisationManager.GetString("shop.buy"), Cost);
    }

    public void Clicked()
    {
        bool owned = WizardManager.CostumeUnlocked(Index);
        if (!owned)
        {
            if (!GameDatamanager.CanAfford(Cost)) return;
            GameDatamanager.SpendCoins(Cost);
            GameServices.Sound?.PlaySoundFX(SFXType.ShopBuy, 1f);
        }
        WizardManager.SetCostume(Index);
        Wizard.WizardController.Instance?.PlayCostumeChangeParticles();
        (ShopUIController.Instance ?? GetComponentInParent<ShopUIController>())?.HideCostumesPanel();
    }
}
