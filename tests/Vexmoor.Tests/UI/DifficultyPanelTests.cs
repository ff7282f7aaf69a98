/*
 * Tests the panel on which the player picks casual or classic mode: its fade-in, its texts, and
 * the choice made by direct call or by key. Panel builds it from its template in a fresh scene,
 * and the tests then step time in seconds to pass its delays. The chosen mode is kept by
 * GameDatamanager, outside the panel, so tests of a choice set it to casual first and look for the
 * change to classic.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI;

public class DifficultyPanelTests : HudTestBase
{
    private static DifficultySettingPanelController Panel()
    {
        NewScene("Choice");
        var obj = Templates.Instantiate(Templates.Get(UiTemplates.DIFFICULTY_PANEL), Vector2.Zero);
        // Gives the panel time to wake and fill in its texts; at this point it must still be fully
        // transparent.
        Frames(2);
        return obj.GetComponent<DifficultySettingPanelController>()!;
    }

    [Fact]
    public void It_fades_in_after_a_moment_with_its_texts()
    {
        var panel = Panel();
        Assert.Same(panel, DifficultySettingPanelController.I);
        Assert.Equal(0f, panel.CanvasGroup!.Alpha);
        Assert.Equal(LocalisationManager.GetString("gamemode.title"), panel.TitleText!.Text);
        Assert.Equal(LocalisationManager.GetString("gamemode.classiccheckpoints"), panel.ClassicCheckpointsText!.Text);
        Engine.StepSeconds(2.1f);
        Assert.Equal(1f, panel.CanvasGroup.Alpha);
    }

    [Fact]
    public void Choosing_classic_twice_quickly_stores_it_and_finishes_once()
    {
        GameDatamanager.SetCasual(true);
        var panel = Panel();
        int finished = 0;
        panel.OnFinish = () => finished++;
        // The first choice wins. A repeat and even the opposite choice right after it are ignored,
        // so classic is stored, OnFinish runs once, and the panel is gone within 0.6 s.
        panel.ClassicSelected();
        panel.ClassicSelected();
        panel.CasualSelected();
        Engine.StepSeconds(0.6f);
        Assert.False(GameDatamanager.IsCasualMode());
        Assert.Equal(1, finished);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void Keys_choose_too()
    {
        GameDatamanager.SetCasual(true);
        var panel = Panel();
        // Waits out the fade-in before the keys are pressed.
        Engine.StepSeconds(2.1f);
        PressOnce(Key.RightArrow);
        PressOnce(Key.Enter);
        Engine.StepSeconds(0.6f);
        Assert.False(GameDatamanager.IsCasualMode());
        Assert.True(panel.IsDestroyed);
    }
}
