/*
 * Walks through the start-up and story screens in one language after another and measures the
 * texts. For each screen the test loads the scene, waits until its text is up, and calls Check,
 * which lays out the canvases at the window's size and adds what does not fit to a shared list.
 * The list is judged once at the end, so a single run names the faults of all the screens it
 * visited.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Flow;
using Vexmoor.Localisation;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.UI;
using Vexmoor.Tests.UI;

namespace Vexmoor.Tests.Flow;

/// <summary>
/// In every language the game ships, every text of the start-up and story screens fits its box:
/// the splash's carousel, the privacy question, the title, the intro's captions, the wizard
/// choice and the credits.
/// </summary>
public class FlowTextFitTests : FlowTestBase
{
    public static IEnumerable<object[]> Languages() => LocalisationManager.SHIPPED_LANGUAGES.Select(code => new object[] { code });

    private readonly List<string> _overflows = new();

    /// <summary>Every text drawn now on any canvas, checked against its box.</summary>
    private void Check(string where)
    {
        // The frame lets text set just before the call reach the canvases ahead of the layout.
        Frames(1);
        foreach (var canvas in Canvas.All)
        {
            canvas.Layout(new Vector2(WINDOW_W, WINDOW_H));
            TextFit.Check(canvas.GetComponentsInChildren<UIText>(), where, _overflows);
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_text_of_the_start_or_the_end_overflows_its_box(string code)
    {
        // The language is stored and set before the first scene loads, so the screens are built
        // with it.
        Preferences.SetString(LocalisationManager.LANG_KEY, code);
        LocalisationManager.SetLangauge(code);

        LoadSceneFile(SplashScreenHandler.SCENE_NAME);
        Seconds(5.5f);
        Check("language carousel");

        LoadSceneFile(PrivacyPanel.SCENE_NAME);
        Seconds(1.5f);
        Check("privacy");

        LoadSceneFile(nameof(Levels.Title));
        Seconds(1f);
        Check("title");

        GameDatamanager.InCutscene = true;
        // Replaces the town with a scene that holds only the cutscene UI, so each caption can be
        // shown on its own without playing the intro.
        SceneManager.Register(nameof(Levels.Town), _ => Templates.Instantiate(Vexmoor.UI.UiTemplates.CUTSCENE_UI, Vector2.Zero));
        SceneManager.LoadSceneNow(nameof(Levels.Town));
        foreach (var key in new[] { "cutscene-town.1", "cutscene-town.2" })
        {
            CutsceneUIController.Instance!.ShowCinematicText(LocalisationManager.GetString(key), 0.1f, 1f, 0.1f, null);
            // Half a second in, a caption given the times 0.1, 1 and 0.1 s is still on screen.
            Seconds(0.5f);
            Check("caption " + key);
        }

        LoadSceneFile(nameof(Levels.WizardSelect));
        Seconds(2.1f);
        Check("mode choice");
        // Choosing a mode brings up the wizard choice in the same scene, so no second load is
        // needed.
        DifficultyPanel().ClassicSelected();
        Seconds(1f);
        Check("wizard choice");

        NewScene("End");
        var credits = Templates.Instantiate(FlowTemplates.END_CREDITS, Vector2.Zero).GetComponent<EndgameCutsceneController>()!;
        Frames(1);
        credits.StartCredits();
        Seconds(9f);
        Check("credits");

        Assert.True(_overflows.Count == 0, string.Join("\n", _overflows));
    }

    private static Vexmoor.UI.DifficultySettingPanelController DifficultyPanel() => Vexmoor.UI.DifficultySettingPanelController.I!;
}
