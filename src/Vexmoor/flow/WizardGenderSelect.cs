using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.UI;

namespace Vexmoor.Flow;

/// <summary>
/// A new player's first choices: casual or classic play (the mode panel comes first), then one of
/// the two starting wizards, after which the title screen follows. Only the first wizard press counts.
/// </summary>
public class WizardGenderSelect : Component
{
    public static readonly Vector2 HARRY_PUNCH = new(0.25f, 0.25f);
    public const float HARRY_PUNCH_TIME = 0.25f;
    public static readonly Vector2 SALLY_PUNCH = new(1f, 1f);
    public const float SALLY_PUNCH_TIME = 0.5f;
    public const int HARRY_COSTUME = 0, SALLY_COSTUME = 1;

    public bool _harry = true;
    public bool _selected;
    /// <summary>The two wizard figures.</summary>
    public Transform? Harry, Sally;
    /// <summary>The wizard buttons, the first wizard's first.</summary>
    public GamepadUiButton[] Buttons = Array.Empty<GamepadUiButton>();
    public ScreenTransition? TransitionsFX;
    /// <summary>The buttons' panel, hidden while the mode is being chosen.</summary>
    public SceneObject? ChoicePanel;

    private bool _shown;

    protected override void Start()
    {
        if (DifficultySettingPanelController.I is { } modePanel) modePanel.OnFinish += Show;
        else Show();
        GameServices.Music?.PlaySong(Levels.Town);
        ChoicePanel?.SetActive(false);
    }

    /// <summary>The mode is chosen: the picture opens on the two wizards.</summary>
    public void Show()
    {
        if (_shown) return;
        _shown = true;
        TransitionsFX?.TransitionEnter();
        ChoicePanel?.SetActive(true);
        // Keys and gamepad start on the first wizard; the other one lights up as the highlight moves to it.
        if (Buttons.Length > 0 && Buttons[0] != null)
        {
            var system = Buttons[0].GetComponentInParent<GamepadButtonSystem>();
            if (system != null) system.SelectButton(Buttons[0]);
            else Buttons[0].Select();
        }
    }

    /// <summary>A wizard button: true for the first wizard.</summary>
    public void SelectWizardPress(bool harry)
    {
        if (_selected) return;
        _harry = harry;
        Select();
    }

    public void Select()
    {
        if (_selected) return;
        _selected = true;
        if (_harry)
        {
            if (Harry != null) Tweens.PunchScale(Harry, HARRY_PUNCH, HARRY_PUNCH_TIME, vibrato: 0, elasticity: 0f);
            WizardManager.SetCostume(HARRY_COSTUME);
        }
        else
        {
            if (Sally != null) Tweens.PunchScale(Sally, SALLY_PUNCH, SALLY_PUNCH_TIME, vibrato: 0, elasticity: 0f);
            WizardManager.SetCostume(SALLY_COSTUME);
        }
        GameDatamanager.SetBeginningWizardSelected();
        if (TransitionsFX == null)
        {
            LoadTitle();
            return;
        }
        TransitionsFX.OnTransitionExitEnded.Subscribe(this, LoadTitle);
        TransitionsFX.TransitionExit();
    }

    private static void LoadTitle() => SceneManager.LoadScene(nameof(Levels.Title));
}
