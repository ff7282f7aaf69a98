/*
 * Runs the closing scene from the last door to the return to town. EnterEnd builds the level with
 * camera, input, HUD, credits and wizard, and each test then starts the ending through the door or
 * by calling StartCredits. From there time is moved on by frames: first the camera drift and the
 * logo, then the scroll, then the load of the town. SecondsUntilScroll brings a test to the start
 * of the scroll, whatever the drift time was.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Flow;
using Vexmoor.Level;
using Vexmoor.Localisation;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Flow;

/// <summary>The end of the game: the last door, the drift and the logo, the scrolling credits and the way back to town.</summary>
public class EndgameTests : FlowTestBase
{
    /// <summary>
    /// Both are set by EnterEnd, so a test must call that before it uses them.
    /// </summary>
    private Door _door = null!;
    private WizardController _wizard = null!;

    private EndgameCutsceneController EnterEnd(float driftTime = 6f)
    {
        EnterLevel(Levels.EndGame, () =>
        {
            Templates.Instantiate(CameraTemplates.CAMERA, Vector2.Zero);
            Templates.Instantiate(WizardTemplates.IN_GAME_INPUT, Vector2.Zero);
            Templates.Instantiate(UiTemplates.LEVEL_UI, Vector2.Zero);
            // CameraScrollSpeed takes a duration in seconds in spite of its name: 10 here makes
            // the scroll begin after 10 s. It is set on the new object as the level is built,
            // before the credits are started.
            Templates.Instantiate(Templates.Get(FlowTemplates.END_CREDITS), Vector2.Zero, 0f, null,
                o => o.GetComponent<EndgameCutsceneController>()!.CameraScrollSpeed = driftTime);
            _wizard = Spawn(new Vector2(0f, 0.05f));
        });
        _door = PlaceDoor(2f, Levels.Town);
        // One second of frames lets the scene settle before a test acts.
        Frames(60);
        return EndgameCutsceneController.Instance!;
    }

    /// <summary>Runs frames until the credits scroll; the seconds that took.</summary>
    private static float SecondsUntilScroll(EndgameCutsceneController credits)
    {
        int frames = 0;
        // The limit of 1800 frames ends the wait after 30 s, so a scroll that never begins gives
        // 30 and not an endless loop.
        while (!credits._scroll && frames < 60 * 30)
        {
            Frames(1);
            frames++;
        }
        return frames / 60f;
    }

    /// <summary>
    /// The later of the two decides. With a drift of 4 s the scroll waits for the logo until 8 s; a
    /// drift of 10 s outlasts the logo, so it begins at 10 s.
    /// </summary>
    [Theory]
    [InlineData(4f, 8f)]
    [InlineData(10f, 10f)]
    public void The_scroll_begins_once_both_the_camera_drift_and_the_logo_are_done(float drift, float scrollAt)
    {
        var credits = EnterEnd(drift);
        credits.StartCredits();
        Assert.Equal(scrollAt, SecondsUntilScroll(credits), 1);
        Assert.Equal(credits.CameraEndY, CameraController.Instance!.FollowCamera!.VerticalOffset, 3);
        Assert.Equal(0f, credits.Logo!.Alpha);
    }

    [Fact]
    public void The_last_door_takes_control_away_fades_the_hud_and_rolls_the_story_and_the_credits()
    {
        var credits = EnterEnd();
        Assert.False(credits.CreditsCanvasGroup!.SceneObject.ActiveSelf);
        _door.Open();
        Assert.True(credits.Started);
        Assert.True(credits.CreditsCanvasGroup.SceneObject.ActiveSelf);
        Assert.True(_wizard.BlockWizard);
        Assert.Equal(LocalisationManager.GetString("endgame.credits.story") + "\n\n\n" + LocalisationManager.GetString("endgame.credits.credits"),
                     credits.CreditsText!.Text);
        Seconds(1f);
        // The HUD must be gone after the fade, not merely transparent.
        Assert.Null(MainUIController.Instance);
        Seconds(4f);
        Assert.True(credits.Logo!.Alpha > 0.9f);

        // The position is read before the scroll begins, so the distance measured below also shows
        // that the text stood still until then. The comparison is to the whole unit, which leaves
        // room for a frame more or less.
        float start = credits.Credits!.AnchoredPosition.Y;
        SecondsUntilScroll(credits);
        Seconds(2f);
        Assert.Equal(start + 2f * credits.CreditsSpeed, credits.Credits.AnchoredPosition.Y, 0);
    }

    [Fact]
    public void During_a_speedrun_the_last_door_ends_the_run_instead()
    {
        var credits = EnterEnd();
        SpeedrunManager.SpeedrunActive = true;
        _door.Open();
        // The same door must not start the credits here; it stops the run and leads to the
        // speedrun's own end scene.
        Assert.False(credits.Started);
        Assert.Equal(SpeedrunManager.COMPLETE_TEXT, SpeedrunManager.EndLevel);
        Seconds(1f);
        Assert.Equal(nameof(Levels.SpeedRunEndScene), SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_press_during_the_logo_does_nothing_and_one_during_the_scroll_leaves_for_the_town_at_once()
    {
        var credits = EnterEnd();
        credits.StartCredits();
        // With the default drift of 6 s the scroll begins at about 8 s, so keys and touch at 3 s
        // all fall in the logo.
        Seconds(3f);
        PressOnce(Key.Enter);
        PressOnce(Key.Escape);
        VirtualInput.TouchDown(0, new Vector2(600, 300));
        Frames(1);
        VirtualInput.TouchUp(0);
        Seconds(0.5f);
        Assert.Equal(nameof(Levels.EndGame), SceneManager.ActiveSceneName);

        SecondsUntilScroll(credits);
        Seconds(1f);
        PressOnce(Key.Escape);
        // The second press comes while the scene is already being left; the load count of 1 below
        // shows that it starts no second load.
        PressOnce(Key.Enter);
        Seconds(1f);
        Assert.Equal(nameof(Levels.Town), SceneManager.ActiveSceneName);
        Assert.Equal(1, Loads.GetValueOrDefault(nameof(Levels.Town)));
    }

    [Fact]
    public void Left_alone_the_credits_end_fifty_five_seconds_after_the_scroll_began_and_the_town_follows()
    {
        var credits = EnterEnd();
        credits.StartCredits();
        SecondsUntilScroll(credits);
        // Looks half a second before the end and then one second after it, which leaves time for
        // the change of scene.
        Seconds(EndgameCutsceneController.SCROLL_TIME - 0.5f);
        Assert.Equal(nameof(Levels.EndGame), SceneManager.ActiveSceneName);
        Seconds(1.5f);
        Assert.Equal(nameof(Levels.Town), SceneManager.ActiveSceneName);
        Assert.Equal(1, Loads.GetValueOrDefault(nameof(Levels.Town)));
    }
}
