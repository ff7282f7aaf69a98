/*
 * Steps the splash scene through time with the base class's helpers and reads the handler's
 * canvas, sprite, popup and language carousel after each wait. Waits within a test add up, so
 * lengthening one shifts the moment of every later check in it. Language and preferences are
 * prepared before EnterSplash loads the scene.
 */
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Flow;
using Vexmoor.Localisation;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Flow;

/// <summary>The splash screen on its own: the mark, its jingle, and the carousel of the first start.</summary>
public class SplashTests : FlowTestBase
{
    private static SplashScreenHandler EnterSplash()
    {
        LoadSceneFile(SplashScreenHandler.SCENE_NAME);
        Frames(1);
        return SceneObject.FindObjectOfType<SplashScreenHandler>()!;
    }

    [Fact]
    public void The_mark_lights_plays_its_jingle_after_a_second_holds_and_fades()
    {
        var splash = EnterSplash();
        Assert.Equal(0f, splash.MainCanvasGroup!.Alpha);
        Assert.False(splash.LangPopup!.ActiveSelf);
        Frames(2);
        Assert.NotEqual("dark", splash.SplashAnimator!.CurrentStateName);
        Assert.DoesNotContain(SFXType.Corbelix, Services.Sounds);
        Seconds(1f);
        Assert.Contains(SFXType.Corbelix, Services.Sounds);
        // Some 2.4 s have now passed, still within the 3 s hold. The next wait ends near 4.1 s,
        // just past the hold and the 1 s fade.
        Seconds(1.4f);
        Assert.Equal(1f, splash.CorbelixSpriteRenderer!.Alpha);
        Seconds(1.7f);
        Assert.Equal(0f, splash.CorbelixSpriteRenderer.Alpha);
        Assert.True(splash.LangPopup.ActiveSelf);
    }

    [Fact]
    public void A_player_who_chose_before_but_plays_another_language_finds_it_in_the_middle_of_a_new_carousel()
    {
        // Resetting all progress forgets the first start's choice, while the language in memory stays.
        LocalisationManager.SetLangauge("it");
        Preferences.DeleteAll();
        var splash = EnterSplash();
        Seconds(5f);
        Assert.Equal("it", splash.LanguageSelect!.SelectedLanguage);
    }
}
