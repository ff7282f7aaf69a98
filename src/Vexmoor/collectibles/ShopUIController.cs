using System.Globalization;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Collectibles;

/// <summary>
/// The health shop's screen, opened at its counter: what the player has (coins, hearts, the
/// wand's extra damage, the costume worn), the two upgrades for 150 coins each, a panel of costumes
/// to buy or put on, and the way out of the shop. The game waits while it is open; Backspace or the
/// gamepad's east button closes it again. Its exit leads back to the scene the player came into
/// the shop from.
/// </summary>
public class ShopUIController : Component
{
    public const int UpgradeCost = UpgradeShopController.UpgradeCost;
    public const float FADE_TIME = 0.25f;

    public UIText? CoinsAmountText, LivesAmountText, DamageAmountText;
    public Sprite[] WizardPictures = Array.Empty<Sprite>();
    public UIImage? CurrentCostume;
    public SceneObject? CostumesPanel;
    /// <summary>The whole screen, faded in and out.</summary>
    public UIPanel? Screen;
    public GamepadButtonSystem? Buttons;
    public GamepadUiButton? FirstButton, FirstCostumeButton;

    public static ShopUIController? Instance;

    private bool _open, _pausedByMe;
    private Action? _afterClose;

    static ShopUIController() => Engine.Resetting += () => Instance = null;

    public bool CostumesShowing => CostumesPanel is { ActiveSelf: true };

    protected override void Awake()
    {
        Instance = this;
        _afterClose = () => Screen?.SceneObject.SetActive(false);
        if (WizardPictures.Length == 0) WizardPictures = CostumePictures();
        GameDatamanager.DataUpdateEvent.Subscribe(this, ShowValues);
        Screen?.SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The first standing frame of every costume, by costume index.</summary>
    public static Sprite[] CostumePictures()
    {
        var pictures = new Sprite[WardrobeCatalogue.COSTUME_COUNT];
        for (int i = 0; i < pictures.Length; i++)
            pictures[i] = Sprites.TryGet(CollectableCostume.CostumeFrame(i), out var s) ? s : null!;
        return pictures;
    }

    /// <summary>Opens the screen over the shop; the game waits.</summary>
    public void Open()
    {
        if (_open || Screen == null) return;
        _open = true;
        ShowValues();
        CostumesPanel?.SetActive(false);
        Screen.SceneObject.SetActive(true);
        Tweens.Kill(Screen);
        Screen.Alpha = 0f;
        Tweens.Fade(Screen, 1f, FADE_TIME).SetUnscaledTime();
        if (!PauseController.Paused)
        {
            PauseController.Pause();
            _pausedByMe = true;
        }
        if (Buttons != null && FirstButton != null)
        {
            Buttons.SelectButton(FirstButton);
            // The press that opened the screen (use, at the counter) must not also press its first button.
            Buttons.Release();
        }
        GameServices.Sound?.PlaySoundFX(SFXType.MenuCheck, 1f);
    }

    /// <summary>Closes the screen; the shop goes on.</summary>
    public void Close()
    {
        if (!_open || Screen == null) return;
        _open = false;
        Tweens.Kill(Screen);
        Tweens.Fade(Screen, 0f, FADE_TIME).SetUnscaledTime().OnComplete(_afterClose!);
        if (_pausedByMe)
        {
            _pausedByMe = false;
            PauseController.Resume();
        }
        GameServices.Sound?.PlaySoundFX(SFXType.MenuExit, 1f);
    }

    protected override void Update()
    {
        if (!_open || !UIInput.Cancel()) return;
        if (CostumesShowing) HideCostumesPanel();
        else Close();
    }

    /// <summary>Coins, hearts, the wand's extra damage and the costume worn, as they are now.</summary>
    public void ShowValues()
    {
        if (CoinsAmountText != null) CoinsAmountText.Text = GameDatamanager.GetCoins().ToString(CultureInfo.InvariantCulture);
        if (LivesAmountText != null) LivesAmountText.Text = WizardManager.GetHealth().ToString(CultureInfo.InvariantCulture);
        if (DamageAmountText != null) DamageAmountText.Text = "+" + ShopUpgrades.DamageBonus.ToString(CultureInfo.InvariantCulture);
        int costume = WizardManager.GetCostumeIndex;
        if (CurrentCostume != null && costume >= 0 && costume < WizardPictures.Length) CurrentCostume.Sprite = WizardPictures[costume];
        foreach (var button in GetComponentsInChildren<WizardCostumeButtonController>(includeInactive: true)) button.ShowState();
    }

    public void ShowCostumesPanel()
    {
        if (CostumesPanel == null) return;
        CostumesPanel.SetActive(true);
        ShowValues();
        if (Buttons != null && FirstCostumeButton != null) Buttons.SelectButton(FirstCostumeButton);
    }

    public void HideCostumesPanel()
    {
        ShowValues();
        CostumesPanel?.SetActive(false);
        if (Buttons != null && FirstButton != null && _open) Buttons.SelectButton(FirstButton);
    }

    /// <summary>Leaves the shop for the scene it was entered from, through the camera's closing picture.</summary>
    public void ExitShop()
    {
        var back = ShopReturn.Back();
        _open = false;
        if (_pausedByMe)
        {
            _pausedByMe = false;
            PauseController.Resume();
        }
        LevelManager.LoadLevel(back, false);
    }
}
