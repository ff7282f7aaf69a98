using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Wizard;

/// <summary>
/// The in-game touch controls: the on-screen buttons reach the wizard's commands through these
/// handlers, and the touch spell panel (which pauses the game while open) lives here. One per
/// scene. Keyboard and gamepad do not come through here; they use the wizard's own action map.
/// </summary>
public class InGameInputController : Component
{
    /// <summary>Names of the wizard's two touch movement setters.</summary>
    public const string LeftButtonName = "MoveLeftButton";
    public const string RightButtonName = "MoveRightButton";

    private static InGameInputController? _instance;

    /// <summary>The use button, shown only while the wizard stands where it can use something.</summary>
    public SceneObject? DoorButton;
    public SceneObject? SpellPanel;
    public UISelectable? DashButton;
    public UISelectable? SlamButton;
    public UISelectable? FireButton;
    public UISelectable? LightningButton;
    public ITouchButtonGlow? DoorGlow;
    public ITouchButtonGlow? SpellGlow;
    public ITouchButtonGlow? ShootGlow;
    public ITouchButtonGlow? JumpGlow;
    public ITouchButtonGlow? LeftGlow;
    public ITouchButtonGlow? RightGlow;
    public ITouchButtonGlow? ExtraShootGlow;
    /// <summary>Every touch button; hidden while the spell panel is open.</summary>
    public SceneObject[] AllMobileButtons = Array.Empty<SceneObject>();

    private bool _doorButtonWasActive;

    /// <summary>
    /// True while the player is dragging the touch buttons about: the use button and the spell
    /// panel then ignore presses. The layout editor sets this.
    /// </summary>
    public static Func<bool> LayoutEditorActive = static () => false;

    static InGameInputController() => Engine.Resetting += () =>
    {
        _instance = null;
        LayoutEditorActive = static () => false;
    };

    public static InGameInputController? Instance
    {
        get => _instance is { IsDestroyed: false } c ? c : null;
        private set => _instance = value;
    }

    public bool SpellPanelOpen => SpellPanel is { ActiveSelf: true };

    private static WizardController? Wizard => WizardController.Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>The phone's back button closes an open spell panel.</summary>
    protected override void Update()
    {
        if (!SpellPanelOpen || !UIInput.AndroidBackButton()) return;
        PauseController.Resume();
        HideSpellPanel();
    }

    // ---- movement, shooting, jumping -----------------------------------------------------------

    public void Left(bool down)
    {
        if (down) LeftGlow?.ShowGlow();
        else LeftGlow?.HideGlow();
        Wizard?.MoveLeftButton(down);
    }

    public void Right(bool down)
    {
        if (down) RightGlow?.ShowGlow();
        else RightGlow?.HideGlow();
        Wizard?.MoveRightButton(down);
    }

    /// <summary>The layout has two shoot buttons, one on each side.</summary>
    public void RightShootDown()
    {
        ShootGlow?.Pulse();
        ShootDown();
    }

    public void LeftShootDown()
    {
        ExtraShootGlow?.Pulse();
        ShootDown();
    }

    public void ShootDown() => Wizard?.ShootDown();

    public void ShootUp() => Wizard?.ShootUp();

    public void Jump()
    {
        JumpGlow?.Pulse();
        Wizard?.Jump();
    }

    public void Pause() => GameServices.Hud?.TogglePause();

    // ---- the spell panel -------------------------------------------------------------------------

    public void DoSpell()
    {
        SpellGlow?.Pulse();
        if (!SpellPanelOpen)
        {
            ShowSpellPanel();
            return;
        }
        PauseController.Resume();
        HideSpellPanel();
    }

    /// <summary>Opens the panel and pauses, only with a full mana pool, not around a blast barrel and not while another spell menu is open.</summary>
    public void ShowSpellPanel()
    {
        if (Wizard is { InBlastBarrel: true } or { JustBlasted: true }) return;
        if (LayoutEditorActive() || !WizardController.ManaFull || SpellPanel == null) return;
        if (GameServices.Hud is { SpellUiShowing: true } || DesktopSpellUiController.Instance is { Showing: true }) return;
        ToggleSpellLocks();
        SpellPanel.SetActive(true);
        if (GameServices.Hud is { } hud) hud.SpellUiShowing = true;
        PauseController.Pause();
        HideMobileButtons();
    }

    public void HideSpellPanel()
    {
        SpellPanel?.SetActive(false);
        if (GameServices.Hud is { } hud) hud.SpellUiShowing = false;
        ShowMobileButtons();
    }

    /// <summary>Each ability's button can be pressed only once the ability has been found.</summary>
    public void ToggleSpellLocks()
    {
        if (FireButton != null) FireButton.Interactable = WizardManager.IsSpellUnlocked(UnlockableSpellType.Fire);
        if (LightningButton != null) LightningButton.Interactable = WizardManager.IsSpellUnlocked(UnlockableSpellType.Lightning);
        if (SlamButton != null) SlamButton.Interactable = WizardManager.IsSpellUnlocked(UnlockableSpellType.Slam);
        if (DashButton != null) DashButton.Interactable = WizardManager.IsSpellUnlocked(UnlockableSpellType.Dash);
    }

    public void HideMobileButtons()
    {
        _doorButtonWasActive = DoorButton is { ActiveSelf: true };
        foreach (var button in AllMobileButtons) button.SetActive(false);
    }

    /// <summary>Shows the buttons again; the use button only if it was showing before.</summary>
    public void ShowMobileButtons()
    {
        foreach (var button in AllMobileButtons)
            button.SetActive(!ReferenceEquals(button, DoorButton) || _doorButtonWasActive);
    }

    public void DashPressed()
    {
        if (SpellPanelOpen) HideSpellPanel();
        PauseController.Resume();
        Wizard?.DashPressed();
    }

    public void SlamPressed()
    {
        if (SpellPanelOpen) HideSpellPanel();
        PauseController.Resume();
        Wizard?.SlamPressed();
    }

    public void IcePressed() => CastFromPanel(SpellType.Ice);
    public void FirePressed() => CastFromPanel(SpellType.Fire);
    public void LightningPressed() => CastFromPanel(SpellType.Lightning);

    /// <summary>The cast resumes the game when it has taken effect (or at once, when it cannot be cast).</summary>
    private void CastFromPanel(SpellType type)
    {
        if (SpellPanelOpen) HideSpellPanel();
        SpellCaster.Cast(type);
    }

    // ---- the use button --------------------------------------------------------------------------------

    public void OpenDoor()
    {
        if (LayoutEditorActive()) return;
        DoorGlow?.Pulse();
        Wizard?.Interact();
    }

    public void ActivateDoorButton() => DoorButton?.SetActive(true);

    public void DissableDoorButton() => DoorButton?.SetActive(false);
}
