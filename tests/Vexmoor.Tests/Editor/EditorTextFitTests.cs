/*
 * Walks through the editor's screens once per shipped language and measures the drawn texts on
 * each. The test method brings up one screen after another and calls Check, which lays out the
 * canvases and adds each text that is too large to a shared list. The list is asserted only at the
 * end, so one failing run names all the overflows found in that language.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Editor;
using Vexmoor.Localisation;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.UI;

namespace Vexmoor.Tests.Editor;

/// <summary>In every language the game ships, every text of the editor's screens and of the developer panel fits its box.</summary>
public class EditorTextFitTests : EditorTestBase
{
    public static IEnumerable<object[]> Languages() => LocalisationManager.SHIPPED_LANGUAGES.Select(code => new object[] { code });

    private readonly List<string> _overflows = new();

    /// <summary>
    /// The frame and the forced layout come first, so that the rectangles and line breaks measured
    /// below belong to the screen just opened.
    /// </summary>
    private void Check(string where)
    {
        Frames(1);
        UIEventSystem.LayoutAll();
        foreach (var canvas in Canvas.All)
            foreach (var text in canvas.SceneObject.GetComponentsInChildren<UIText>())
            {
                if (!text.IsDrawn || text.DisplayText.Length == 0) continue;
                // In window pixels, as the text is drawn.
                int width = (int)MathF.Round(text.ScreenRect.Width), height = (int)MathF.Round(text.ScreenRect.Height);
                int widest = text.Lines.Count == 0 ? 0 : text.Lines.Max(l => l.Width) * text.ResolvedScale;
                if (widest > width || text.TextHeight > height)
                    _overflows.Add($"{where}: '{text.DisplayText}' ({text.Name}) needs {widest} × {text.TextHeight}, has {width} × {height}");
            }
        // The tool bar stays inside the screen.
        if (Ui != null && Ui.PlayButton.IsDrawn && Ui.PlayButton.CanvasRect.XMax > EditorSceneLayout.REFERENCE.X)
            _overflows.Add($"{where}: the tool bar ends at {Ui.PlayButton.CanvasRect.XMax}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_the_editor_and_the_panel_fits_its_box(string code)
    {
        // The language is set both in the preferences and in the running manager before the editor
        // opens, so its texts are built in that language from the start.
        Preferences.SetString(LocalisationManager.LANG_KEY, code);
        LocalisationManager.SetLangauge(code);
        OpenEditor();
        Check("main menu");
        Ui.LoadLevelClicked();
        Check("stored levels");
        Ui.ShowMainMenu();
        Ui.NewLevelClicked();
        foreach (var layer in Enumerable.Range(0, EditorLayers.ALL.Length))
        {
            Manager.SetActiveLayer(layer);
            Check("layer " + layer);
        }
        for (int page = 0; page < Enum.GetValues<EditorCategory>().Length; page++)
        {
            Ui.ShowCategory(page);
            Check("palette page " + page);
        }
        var door = Manager.Place(Manager.Catalogue.FindTemplate("Door")!, new Vector2(20f, 10f))!;
        Input.Select(door);
        Check("properties");
        // A long level name and a long problem make the status line a demanding case.
        Manager.Say(EditorText.Get("editor_status_opened_with_problems", "A rather long level name", 12, "layer 'ground', row 3, column 17: tileset W01 has no tile 'Q'; left empty"));
        Check("status");

        GameDatamanager.EnableDev();
        DeveloperToolsModule.EnsurePanel();
        Frames(2);
        var panel = SceneObject.FindObjectOfType<AdminController>()!;
        panel.ToggleAdminPanel();
        panel.ShowLevelList();
        Check("developer panel");

        Assert.True(_overflows.Count == 0, string.Join("\n", _overflows));
    }
}
