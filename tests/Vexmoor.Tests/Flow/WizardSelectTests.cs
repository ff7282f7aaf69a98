using Vexmoor.Core;
using Vexmoor.Flow;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.UI;

namespace Vexmoor.Tests.Flow;

/// <summary>The first run's choices in the scene "WizardSelect": the mode panel, then one of the two wizards.</summary>
public class WizardSelectTests : FlowTestBase
{
    private static WizardGenderSelect Enter()
    {
        LoadSceneFile(nameof(Levels.WizardSelect));
        Frames(1);
        return SceneObject.FindObjectOfType<WizardGenderSelect>()!;
    }

    /// <summary>Classic play, chosen on the mode panel once it has faded in, and the panel gone.</summary>
    private static void ChooseClassic()
    {
        Seconds(2.1f);
        PressOnce(Key.RightArrow);
        PressOnce(Key.Enter);
        Seconds(0.6f);
    }

    [Fact]
    public void The_mode_comes_first_and_the_wizards_wait_behind_the_closed_picture_until_it_is_chosen()
    {
        var select = Enter();
        Assert.Equal(new[] { Levels.Town }, Services.Songs);
        Assert.False(select.ChoicePanel!.ActiveSelf);
        Assert.Equal(1f, select.TransitionsFX!.Coverage);
        // Keys on the mode panel choose nothing else.
        Seconds(2.1f);
        PressOnce(Key.RightArrow);
        Assert.False(select.Buttons[0].IsSelected || select.Buttons[1].IsSelected);
        Assert.False(select._selected);

        PressOnce(Key.Enter);
        Seconds(0.6f);
        Assert.False(GameDatamanager.IsCasualMode());
        Assert.Null(DifficultySettingPanelController.I);
        Assert.True(select.ChoicePanel.ActiveSelf);
        Assert.True(select.TransitionsFX.IsEntering || select.TransitionsFX.Coverage == 0f);
        Assert.True(select.Buttons[0].IsSelected);
        Assert.False(select.Buttons[1].IsSelected);
        Assert.False(GameDatamanager.IsBeginningWizardSelected());
    }

    [Theory]
    [InlineData(true, WizardGenderSelect.HARRY_COSTUME)]
    [InlineData(false, WizardGenderSelect.SALLY_COSTUME)]
    public void Choosing_a_wizard_puts_on_its_costume_marks_the_choice_and_leads_to_the_title_once(bool first, int costume)
    {
        var select = Enter();
        ChooseClassic();
        select.SelectWizardPress(first);
        // A second press, of either wizard, has no further effect.
        select.SelectWizardPress(!first);
        Assert.Equal(costume, GameDatamanager.CurrentSaveFile.WizardData.Costume);
        Assert.True(GameDatamanager.IsBeginningWizardSelected());
        Seconds(1f);
        Assert.Equal(nameof(Levels.Title), SceneManager.ActiveSceneName);
        Assert.Equal(1, Loads.GetValueOrDefault(nameof(Levels.Title)));
        Assert.Equal(costume, GameDatamanager.CurrentSaveFile.WizardData.Costume);
        // Stored at once, as the wizard's choice is made only on a first run.
        Assert.Contains("\"WizardSelected\":true", StoredSave);
    }

    [Fact]
    public void Keys_move_to_the_second_wizard_and_take_it()
    {
        var select = Enter();
        ChooseClassic();
        PressOnce(Key.RightArrow);
        Assert.True(select.Buttons[1].IsSelected);
        PressOnce(Key.Enter);
        Assert.Equal(WizardGenderSelect.SALLY_COSTUME, GameDatamanager.CurrentSaveFile.WizardData.Costume);
        Assert.True(select.Sally!.LocalScale.X > 1f);
    }
}
