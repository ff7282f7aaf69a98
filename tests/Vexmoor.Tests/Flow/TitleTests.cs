/*
 * Follows the title screen from its opening to the scene it leads to. EnterTitle loads the scene
 * and runs one frame; the tests then let time pass or press controls, and read the controller's
 * flags, the active scene and the load counts. The destination depends on the save, so the
 * tutorial state and the level last left are set before the title is entered.
 */
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Flow;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Flow;

/// <summary>The title screen: where it goes on to, and when it lets a press start the game.</summary>
public class TitleTests : FlowTestBase
{
    private static TitleUIController EnterTitle()
    {
        LoadSceneFile(nameof(Levels.Title));
        Frames(1);
        return SceneObject.FindObjectOfType<TitleUIController>()!;
    }

    /// <summary>
    /// Each row gives whether the tutorial is done, the level last left and the scene expected. The
    /// second row shows that an unfinished tutorial outweighs a saved level; the bonus level shows
    /// that the hub follows the world, not the level's number.
    /// </summary>
    public static TheoryData<bool, Levels, string> Saves => new()
    {
        { false, Levels.None, nameof(Levels.Intro) },
        { false, Levels.W03L05, nameof(Levels.Intro) },
        { true, Levels.W03L05, nameof(Levels.LevelSelectW03) },
        { true, Levels.W01Bonus, nameof(Levels.LevelSelectW01) },
        { true, Levels.W04L10, nameof(Levels.LevelSelectW04) },
        { true, Levels.Town, nameof(Levels.Town) },
        { true, Levels.None, nameof(Levels.Town) },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void It_goes_on_to_the_tutorial_until_it_is_finished_then_to_the_hub_of_the_world_last_left_else_the_town(bool tutorialDone, Levels lastLeft, string expected)
    {
        if (tutorialDone) GameDatamanager.TutorialFinished();
        GameDatamanager.CurrentSaveFile.LevelData.LastWorldLevelLeft = lastLeft;
        EnterTitle();
        Seconds(TitleUIController.AUTO_START_DELAY + 1f);
        Assert.Equal(expected, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Without_a_press_it_starts_the_game_by_itself_five_seconds_after_it_was_entered()
    {
        var title = EnterTitle();
        // The two checks fall 0.2 s either side of the delay, at about 4.8 s and 5.2 s, so a
        // changed frame step has a little room.
        Seconds(TitleUIController.AUTO_START_DELAY - 0.2f);
        Assert.False(title._startedLoad);
        Seconds(0.4f);
        Assert.True(title._startedLoad);
        Seconds(1f);
        Assert.Equal(nameof(Levels.Intro), SceneManager.ActiveSceneName);
        Assert.Equal(1, Loads.GetValueOrDefault(nameof(Levels.Intro)));
    }

    [Fact]
    public void A_press_before_the_picture_has_opened_is_ignored_and_one_after_starts_the_game_once_however_often_it_comes()
    {
        var title = EnterTitle();
        PressOnce(Key.Enter);
        Assert.False(title._allowInterupt);
        Assert.False(title._startedLoad);
        Assert.True(title.Transitions!.IsEntering);

        Seconds(1f);
        Assert.True(title._allowInterupt);
        PressOnce(Key.Enter);
        Assert.True(title._startedLoad);
        Assert.True(title.Transitions.IsExiting);
        // Eight more requests, four by gamepad and four by direct call, arrive while the title is
        // closing. The load count of 1 below proves that they were all ignored.
        for (int i = 0; i < 4; i++)
        {
            PressOnce("gamepad.buttonSouth");
            title.Interupt();
        }
        Seconds(1f);
        Assert.Equal(nameof(Levels.Intro), SceneManager.ActiveSceneName);
        Assert.Equal(1, Loads.GetValueOrDefault(nameof(Levels.Intro)));
    }

    [Fact]
    public void It_plays_the_title_theme_with_thunder_and_rain_and_its_name_a_second_later()
    {
        EnterTitle();
        Assert.Equal(new[] { Levels.Intro }, Services.Songs);
        // The whole list is compared, so an extra sound or another order at the start fails too.
        Assert.Equal(new[] { SFXType.Thunder, SFXType.Rain }, Services.Sounds);
        Seconds(1.1f);
        Assert.Contains(SFXType.VexmoorTitle, Services.Sounds);
    }
}
