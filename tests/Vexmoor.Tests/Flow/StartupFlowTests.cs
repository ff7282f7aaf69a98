using Vexmoor.Core;
using Vexmoor.Flow;
using Vexmoor.Localisation;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Routes;

namespace Vexmoor.Tests.Flow;

/// <summary>
/// The start of the real game, headless from its first scene: the splash and the first start's
/// language choice, the town's intro and the title, over two sessions of one data folder.
/// </summary>
public class StartupFlowTests : EngineTestBase
{
    private const int FPS = 60;

    /// <summary>What one session showed: the scenes in order, and the frames (from the splash's start) at which the carousel showed and was fully in.</summary>
    private sealed record Session(List<string> Scenes, int? CarouselShown, int? CarouselIn, int TownEntered);

    private static Session Play(HeadlessPlay play, string? language)
    {
        int splashStart = -1, town = -1;
        int? shown = null, fullyIn = null;
        void Entered(Scene scene, int origin)
        {
            if (scene.Name == SplashScreenHandler.SCENE_NAME) splashStart = (int)Time.FrameCount;
            if (scene.Name == nameof(Levels.Town)) town = (int)Time.FrameCount - splashStart;
        }
        void Ended()
        {
            if (SceneObject.FindObjectOfType<SplashScreenHandler>() is not { } splash) return;
            int at = (int)Time.FrameCount - splashStart;
            if (splash.LangPopup!.ActiveSelf) shown ??= at;
            if (splash.MainCanvasGroup!.Alpha >= 1f) fullyIn ??= at;
        }
        play.SceneEntered += Entered;
        play.FrameEnded += Ended;
        // The carousel is turned once to the right and confirmed, a second after it is fully in.
        play.ScriptForScene = (scene, origin) => scene switch
        {
            SplashScreenHandler.SCENE_NAME when language != null => InputScript.Parse(
                $"{origin + 330} press RightArrow\n{origin + 332} release RightArrow\n{origin + 360} press Enter\n{origin + 362} release Enter\n", "splash"),
            nameof(Levels.WizardSelect) => RouteScript.Load(RouteScripts.PathOf(scene)).Shifted(origin),
            _ => null,
        };
        try { Assert.Equal(0, play.Run(startScene: null, maxFrames: 80 * FPS)); }
        finally
        {
            play.SceneEntered -= Entered;
            play.FrameEnded -= Ended;
        }
        return new Session(play.Scenes.ToList(), shown, fullyIn, town);
    }

    /// <summary>Within a few frames: a fade's end is counted on the frame its tween completes.</summary>
    private static void Near(float expectedFrames, int actual, int frames) => Assert.InRange(actual, expectedFrames - frames, expectedFrames + frames);

    [Fact]
    public void The_language_is_asked_on_the_very_first_start_only_and_the_wizard_on_the_first_run_only()
    {
        using var play = new HeadlessPlay { StopAt = nameof(Levels.Intro) };

        var first = Play(play, language: "de");
        Assert.Equal(new[] { "Boot", SplashScreenHandler.SCENE_NAME, nameof(Levels.Town), nameof(Levels.WizardSelect), nameof(Levels.Title), nameof(Levels.Intro) },
                     first.Scenes);
        // The mark holds for 3 s and fades for 1 s, then the carousel fades in over 1 s.
        Near((SplashScreenHandler.LOGO_HOLD + SplashScreenHandler.LOGO_FADE) * FPS, first.CarouselShown!.Value, 2);
        Near((SplashScreenHandler.LOGO_HOLD + SplashScreenHandler.LOGO_FADE + SplashScreenHandler.CANVAS_FADE) * FPS, first.CarouselIn!.Value, 2);
        // Confirmed at 6 s; a 1 s fade, then the town.
        Near(6 * FPS + SplashScreenHandler.CANVAS_FADE * FPS, first.TownEntered, 3);
        var stored = new FilePreferencesStore(play.DataDir).Load();
        Assert.Equal(1, stored[SplashScreenHandler.LANGUAGE_KEY].Int);
        Assert.Equal("de", stored[LocalisationManager.LANG_KEY].Text);

        // The next start: no carousel, the language kept, the intro again and straight on to the title.
        var second = Play(play, language: null);
        Assert.Null(second.CarouselShown);
        Near((SplashScreenHandler.LOGO_HOLD + SplashScreenHandler.LOGO_FADE) * FPS, second.TownEntered, 3);
        Assert.Equal("de", LocalisationManager.SelectedLanguage);
        Assert.Equal(new[] { "Boot", SplashScreenHandler.SCENE_NAME, nameof(Levels.Town), nameof(Levels.Title), nameof(Levels.Intro) }, second.Scenes);
    }
}
