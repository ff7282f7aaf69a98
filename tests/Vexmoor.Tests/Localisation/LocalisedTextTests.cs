/*
 * Tests how LocalisedText labels, the per-language font list and the LanguageSelect carousel
 * respond to the chosen language, using temporary en, de and fr files. The constructor redirects
 * the static DataPaths.StreamingAssets and opens a scene; Dispose undoes the redirection. Label
 * and Carousel build the UI in code, and the font tests fill LangFonts on a LocalisationManager
 * component, then ask the manager's static members for the result. Carousel tests step a frame
 * after building, before they read positions, click or press keys, and a confirmed choice is read
 * back from the manager or the preferences.
 */
using Vexmoor.Localisation;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.UI;

namespace Vexmoor.Tests.Localisation;

/// <summary>Labels, fonts per language and the language carousel, over two small language files.</summary>
public class LocalisedTextTests : EngineTestBase
{
    /// <summary>
    /// Taken before the constructor's body changes the path, so Dispose can restore it.
    /// </summary>
    private readonly string _savedContent = DataPaths.StreamingAssets;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("vexmoor-lang-");

    public LocalisedTextTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir.FullName, "lang"));
        DataPaths.StreamingAssets = _dir.FullName;
        Write("en", """{ "play": "Play", "quit": "Quit" }""");
        Write("de", """{ "play": "Spielen", "quit": "Beenden" }""");
        Write("fr", """{ "play": "Jouer", "quit": "Quitter" }""");
        NewScene("Labels");
    }

    public override void Dispose()
    {
        base.Dispose();
        DataPaths.StreamingAssets = _savedContent;
        _dir.Delete(true);
    }

    private void Write(string code, string json) => File.WriteAllText(Path.Combine(_dir.FullName, "lang", code + ".json"), json);

    private static UIText Label(string key, bool capitals = false)
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var text = UIBuilder.Text(canvas, "Label_" + key, "");
        // The element was created with an empty text, so whatever it shows comes from this call,
        // without a frame being stepped.
        LocalisedText.On(text, key, capitals);
        return text;
    }

    [Fact]
    public void A_label_shows_its_text_and_follows_a_change_of_language_once_and_at_once()
    {
        var play = Label("play");
        var quit = Label("quit", capitals: true);
        // A single header line is enough, since the test only compares which font object the label
        // holds.
        var font = PixelFont.Parse("font tiny rows 9 baseline 6 above 3 spacing 1\n", "tiny.txt");
        var manager = new SceneObject("Localisation").AddComponent<LocalisationManager>();
        // The list is set after the labels exist, so they can pick up the font only through the
        // change of language below.
        manager.LangFonts = new[]
        {
            new LocalisationManager.LangFont { Name = "Latin", Langs = new[] { "en" } },
            new LocalisationManager.LangFont { Name = "Other", Langs = new[] { "de", "fr" }, Font = font },
        };
        Assert.Equal("Play", play.Text);
        Assert.Equal("QUIT", quit.Text);

        int changes = 0;
        LocalisationManager.LocalisationChanged.Subscribe(Count);
        try { LocalisationManager.SetLangauge("de"); }
        finally { LocalisationManager.LocalisationChanged.Unsubscribe(Count); }
        Assert.Equal(1, changes);
        Assert.Equal("Spielen", play.Text);
        // Capitals are applied again to the new text, not just when the label is made.
        Assert.Equal("BEENDEN", quit.Text);
        // The second entry lists de, so its font must reach the label, with automatic sizing off.
        Assert.Same(font, play.Font);
        Assert.False(play.AutoSize);

        void Count() => changes++;
    }

    [Fact]
    public void A_label_without_a_text_element_says_so_and_shows_nothing()
    {
        var obj = new SceneObject("Bare");
        var label = obj.AddComponent<LocalisedText>();
        // The key is set directly because there is no UIText to hand to LocalisedText.On; the
        // missing element must give a warning that ends with the object's name, not an exception.
        label.Key = "play";
        label.SetTheText();
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Cant find a text component!: Bare");
    }

    [Fact]
    public void The_font_of_a_language_is_the_first_entry_that_lists_it()
    {
        var manager = new SceneObject("Localisation").AddComponent<LocalisationManager>();
        var first = new LocalisationManager.LangFont { Name = "First", Langs = new[] { "fr" }, NotificationSize = 2f };
        var second = new LocalisationManager.LangFont { Name = "Second", Langs = new[] { "fr", "de" } };
        // The leading entry does not list fr and must be passed over; the next two both do, so the
        // order of the list decides.
        manager.LangFonts = new[] { NotFrench(), first, second };
        LocalisationManager.SetLangauge("fr");
        Assert.Same(first, LocalisationManager.GetFontForCurrentLang());
        Assert.Equal(2, LocalisationManager.NotificationScale);
        Assert.NotNull(first.Font); // no font named means the game's own

        // No entry lists xx, and the lookup answers null without settling for some other entry's
        // font.
        LocalisationManager.SetLangauge("xx");
        Assert.Null(LocalisationManager.GetFontForCurrentLang());
    }

    private static LocalisationManager.LangFont NotFrench() => new() { Name = "Nothing", Langs = new[] { "it" } };

    [Fact]
    public void A_hole_in_the_font_list_is_an_error_and_no_font()
    {
        var manager = new SceneObject("Localisation").AddComponent<LocalisationManager>();
        // The hole stands before the entry that lists en, so the search meets it first: it logs
        // the error and gives up without reaching the valid entry.
        manager.LangFonts = new LocalisationManager.LangFont[] { null!, new() { Langs = new[] { "en" } } };
        Assert.Null(LocalisationManager.GetFontForCurrentLang());
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message == "ERROR getting font for lang: en");
    }

    [Fact]
    public void Every_shipped_language_has_a_font()
    {
        foreach (var code in LocalisationManager.SHIPPED_LANGUAGES)
        {
            // Empty files will do, as only the font is looked at; en, de and fr are overwritten if
            // they are among the codes.
            Write(code, "{}");
            LocalisationManager.SetLangauge(code);
            Assert.NotNull(LocalisationManager.GetFontForCurrentLang()?.Font);
        }
    }

    // ---- the carousel ---------------------------------------------------------------------------

    /// <summary>A carousel of three languages (en, de, fr) with their buttons.</summary>
    private static (LanguageSelect Select, UIButton[] Buttons) Carousel()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        // The buttons and the LangButtons array are all wired before this scope closes, which
        // happens on return; callers then step a frame before using the carousel.
        using (Engine.BeginConstruction())
        {
            var select = UIBuilder.Panel(canvas, "Carousel").SceneObject.AddComponent<LanguageSelect>();
            // The side languages sit this far left and right of the middle, at -70 and 70.
            select.SideXPositions = 70f;
            var codes = new[] { "en", "de", "fr" };
            var buttons = new UIButton[codes.Length];
            // The array's order is the carousel's order, and it wraps round at both ends.
            select.LangButtons = new LangButton[codes.Length];
            for (int i = 0; i < codes.Length; i++)
            {
                buttons[i] = UIBuilder.Button(select, codes[i], codes[i]);
                var lang = buttons[i].SceneObject.AddComponent<LangButton>();
                lang.Lang = codes[i];
                lang.Image = buttons[i];
                select.LangButtons[i] = lang;
            }
            return (select, buttons);
        }
    }

    [Fact]
    public void With_three_languages_the_previous_is_the_last_and_two_lefts_bring_the_second_to_the_middle()
    {
        var (select, buttons) = Carousel();
        Engine.StepFrames(1);
        Assert.Equal("en", select.SelectedLanguage);
        // With index 0 in the middle, the previous one wraps to index 2 on the left and the next
        // is index 1 on the right; the sides are at half size.
        Assert.Equal(-70f, buttons[2].AnchoredPosition.X);
        Assert.Equal(70f, buttons[1].AnchoredPosition.X);
        Assert.Equal(0.5f, buttons[2].Transform.LocalScale.X);
        Assert.Equal(1f, buttons[0].Transform.LocalScale.X);
        // Two steps left go from index 0 to 2 and then to 1, so en gives way to fr and then de.
        select.Left();
        select.Left();
        Assert.Equal("de", select.SelectedLanguage);
        Assert.Equal(0f, buttons[1].AnchoredPosition.X);
    }

    [Fact]
    public void A_click_on_a_side_language_changes_nothing_and_on_the_middle_one_chooses_it()
    {
        var (select, buttons) = Carousel();
        int chosen = 0;
        select.OnLanguageSelected.Subscribe(() => chosen++);
        Engine.StepFrames(1);
        // Button 1 is de, still at the right side, so this click must neither raise the event nor
        // store a language.
        buttons[1].Click();
        Assert.Equal(0, chosen);
        Assert.False(Preferences.HasKey(LocalisationManager.LANG_KEY));
        select.Right();
        // The same button now stands in the middle, and the same click chooses it.
        buttons[1].Click();
        Assert.Equal(1, chosen);
        Assert.Equal("de", Preferences.GetString(LocalisationManager.LANG_KEY, ""));
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Backspace")]
    public void Select_and_back_both_confirm_the_language_in_the_middle(string control)
    {
        var (select, _) = Carousel();
        Engine.StepFrames(1);
        // Moving off en first gives the test its force: en is selected at the start anyway, so
        // only de can show that the key confirmed something.
        Vexmoor.Platform.Input.VirtualInput.Press("RightArrow");
        Engine.StepFrames(1);
        Vexmoor.Platform.Input.VirtualInput.Release("RightArrow");
        // Backspace is expected to keep the language in the middle just as Enter does; it does not
        // cancel back to the earlier one. The press takes effect in the frame stepped next.
        Vexmoor.Platform.Input.VirtualInput.Press(control);
        Engine.StepFrames(1);
        Assert.Equal("de", LocalisationManager.SelectedLanguage);
        Assert.Equal("de", select.SelectedLanguage);
    }
}
