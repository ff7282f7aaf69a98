using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>
/// Hands the HUD's touch buttons, their glows and the touch spell panel to the scene's in-game
/// input controller, which the level kit makes beside the HUD: the controller shows and hides
/// them (the use button, the spell panel) and lights them when pressed.
/// </summary>
public class TouchControlsLink : Component
{
    public SceneObject? DoorButton;
    public SceneObject? SpellPanel;
    public UISelectable? DashButton, SlamButton, FireButton, LightningButton;
    public ITouchButtonGlow? DoorGlow, SpellGlow, ShootGlow, JumpGlow, LeftGlow, RightGlow, ExtraShootGlow;
    public SceneObject[] AllMobileButtons = Array.Empty<SceneObject>();

    protected override void Start() => Link(InGameInputController.Instance);

    public void Link(InGameInputController? input)
    {
        if (input == null) return;
        input.DoorButton = DoorButton;
        input.SpellPanel = SpellPanel;
        input.DashButton = DashButton;
        input.SlamButton = SlamButton;
        input.FireButton = FireButton;
        input.LightningButton = LightningButton;
        input.DoorGlow = DoorGlow;
        input.SpellGlow = SpellGlow;
        input.ShootGlow = ShootGlow;
        input.JumpGlow = JumpGlow;
        input.LeftGlow = LeftGlow;
        input.RightGlow = RightGlow;
        input.ExtraShootGlow = ExtraShootGlow;
        input.AllMobileButtons = AllMobileButtons;
    }
}
