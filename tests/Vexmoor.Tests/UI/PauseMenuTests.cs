using Vexmoor.Core;
using Vexmoor.Platform.Input;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI;

public class PauseMenuTests : HudTestBase
{
    [Fact]
    public void Opening_the_menu_highlights_resume()
    {
        var hud = EnterWithHud();
        var menu = OpenPause(hud);
        Assert.True(PauseController.Paused);
        Assert.Same(menu.ResumeButton, menu.CurrentSelection);
        Assert.True(menu.ResumeButton!.IsSelected);
        Assert.False(menu.SFXSliderGP!.IsSelected);
    }

    [Fact]
    public void Arrow_presses_walk_the_grid()
    {
        var hud = EnterWithHud();
        var menu = OpenPause(hud);
        foreach (var _ in Enumerable.Range(0, 4)) PressOnce(Key.DownArrow);
        PressOnce(Key.RightArrow);
        Assert.Same(menu.ExitGameButton, menu.CurrentSelection);
    }
}
