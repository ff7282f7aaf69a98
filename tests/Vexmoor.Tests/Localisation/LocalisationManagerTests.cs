/*
 * Runs LocalisationManager against a temporary content folder holding small en and fr files, so no
 * shipped text affects the results. The constructor points the static DataPaths.StreamingAssets at
 * that folder, and Dispose puts the old path back and deletes it. Tests that start from a stored
 * choice write the preference before the first GetString, because that lookup is what loads a
 * language; the others switch with SetLangauge. Results are read back through GetString,
 * SelectedLanguage, Preferences and the log, which together show what was loaded, what was chosen
 * and what was reported.
 */
using Vexmoor.Localisation;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Localisation;

public class LocalisationManagerTests : EngineTestBase
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the real path from
    /// before the redirection.
    /// </summary>
    private readonly string _savedContent = DataPaths.StreamingAssets;
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("vexmoor-lang-");

    public LocalisationManagerTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir.FullName, "lang"));
        DataPaths.StreamingAssets = _dir.FullName;
        // The keys are out of alphabetical order and one text is empty on purpose; the French file
        // has only zeta, which makes alpha a missing key there.
        WriteLang("en", """{ "zeta": "Last letter", "alpha": "First letter", "empty": "", "mid": "Middle" }""");
        WriteLang("fr", """{ "zeta": "Dernière lettre" }""");
    }

    public override void Dispose()
    {
        // The base class shuts down while the temporary folder still exists and is still the
        // content path; only then is the path restored and the folder deleted.
        base.Dispose();
        DataPaths.StreamingAssets = _savedContent;
        _dir.Delete(true);
    }

    private void WriteLang(string code, string json) => File.WriteAllText(Path.Combine(_dir.FullName, "lang", code + ".json"), json);

    [Fact]
    public void A_first_start_loads_english_without_storing_a_choice()
    {
        Assert.Equal("First letter", LocalisationManager.GetString("alpha"));
        Assert.Equal("en", LocalisationManager.SelectedLanguage);
        // Falling back to English is not a choice, so nothing may be written to the preferences.
        Assert.False(Preferences.HasKey(LocalisationManager.LANG_KEY));
    }

    [Fact]
    public void The_stored_language_is_loaded_at_start()
    {
        // The name is spelled out rather than taken from LANG_KEY, so changing that constant's
        // value, which would lose players' stored choices, fails here.
        Preferences.SetString("SELECTED_LANG_CODE", "fr");
        Assert.Equal("Dernière lettre", LocalisationManager.GetString("zeta"));
    }

    [Fact]
    public void The_texts_keep_the_order_of_the_file()
    {
        Assert.Equal(new[] { "zeta", "alpha", "empty", "mid" }, LocalisationManager.Keys);
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_warns_with_the_lookup_error()
    {
        Assert.Equal("nowhere", LocalisationManager.GetString("nowhere"));
        var warning = Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning);
        // The space after the key matters: the lookup's own error follows it, whereas the warning
        // for an empty text ends at the key.
        Assert.StartsWith("Translation not found!: nowhere ", warning.Message);
        Assert.Contains("'nowhere'", warning.Message);
    }

    [Fact]
    public void An_empty_text_shows_the_key_and_warns()
    {
        Assert.Equal("empty", LocalisationManager.GetString("empty"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Translation not found!: empty");
    }

    [Fact]
    public void Changing_the_language_stores_it_reloads_and_announces_it_once()
    {
        // This lookup loads English before the handler is subscribed, so raised counts only what
        // SetLangauge causes.
        Assert.Equal("Last letter", LocalisationManager.GetString("zeta"));
        int raised = 0;
        string seen = "";
        LocalisationManager.LocalisationChanged.Subscribe(Count);
        try
        {
            LocalisationManager.SetLangauge("fr");
        }
        finally
        {
            // The event is static and would keep calling this handler after the test if an
            // exception skipped the removal.
            LocalisationManager.LocalisationChanged.Unsubscribe(Count);
        }
        Assert.Equal(1, raised);
        Assert.Equal("Dernière lettre", seen);
        Assert.Equal("fr", Preferences.GetString("SELECTED_LANG_CODE"));
        // French has no alpha, so the key itself comes back: the reload replaces the English texts
        // and does not merge with them.
        Assert.Equal("alpha", LocalisationManager.GetString("alpha"));

        void Count()
        {
            raised++;
            // Looking up inside the handler proves the new texts are in place before the event is
            // raised; otherwise seen would be "Last letter".
            seen = LocalisationManager.GetString("zeta");
        }
    }

    [Fact]
    public void An_unreadable_file_loads_the_fallback_text_but_keeps_the_chosen_code()
    {
        var manager = new SceneObject("Localisation").AddComponent<LocalisationManager>();
        // The fallback is JSON text in the same form as a language file, and has to be set before
        // the load that fails. No de file exists here.
        manager.FallbackLanguage = """{ "zeta": "Fallback" }""";
        LocalisationManager.SetLangauge("de");
        Assert.Equal("Fallback", LocalisationManager.GetString("zeta"));
        Assert.Equal("de", LocalisationManager.SelectedLanguage);
        Assert.Equal("de", Preferences.GetString("SELECTED_LANG_CODE"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Loading language failed: de "));
    }

    [Fact]
    public void Without_an_authored_fallback_a_missing_language_shows_english_and_keeps_its_code()
    {
        // With no manager component to supply a fallback, the English file is read, yet de stays
        // selected and stored.
        LocalisationManager.SetLangauge("de");
        Assert.Equal("First letter", LocalisationManager.GetString("alpha"));
        Assert.Equal("de", LocalisationManager.SelectedLanguage);
        Assert.Equal("de", Preferences.GetString("SELECTED_LANG_CODE"));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Loading language failed: de "));
    }

    [Theory]
    [InlineData("../../secret")]
    [InlineData("en/../fr")]
    [InlineData("")]
    public void A_code_that_is_not_a_plain_code_changes_nothing(string code)
    {
        // A plain path join would turn en/../fr into the existing fr file, so that case shows the
        // code itself is refused, not merely a file not found.
        LocalisationManager.SetLangauge(code);
        Assert.Equal("en", LocalisationManager.SelectedLanguage);
        Assert.False(Preferences.HasKey(LocalisationManager.LANG_KEY));
        Assert.Equal("First letter", LocalisationManager.GetString("alpha"));
    }

    [Fact]
    public void A_stored_code_that_is_not_a_plain_code_falls_back_to_english()
    {
        Preferences.SetString("SELECTED_LANG_CODE", "../fr");
        Assert.Equal("First letter", LocalisationManager.GetString("alpha"));
        // Unlike a well-formed code without a file, which stays selected, a malformed stored code
        // is replaced by en.
        Assert.Equal("en", LocalisationManager.SelectedLanguage);
    }

    // Each broken file has its fault on line 3; the column is where the fault starts (0: the reader's own place).
    [Theory]
    [InlineData("{\n \"a\": \"one\",\n \"b\": 2,\n \"c\": \"three\" }", 7, "the text of 'b' is not a string")]
    [InlineData("{\n \"a\": \"one\",\n \"a\": \"again\",\n \"c\": \"three\" }", 2, "the key 'a' is there twice")]
    [InlineData("{\n \"a\": \"one\",\n \"\\ud800\": \"x\",\n \"c\": \"three\" }", 2, "lone surrogate")]
    [InlineData("{\n \"a\": \"one\" }\n x \"c\": \"three\"", 2, "")]
    [InlineData("{\n \"a\": \"one\",\n \"c\": \"thr", 0, "")]
    public void A_broken_file_stops_the_load_with_an_error_at_its_file_line_and_column(string json, int column, string error)
    {
        WriteLang("xx", json);
        LocalisationManager.SetLangauge("xx");
        // Entries before the fault are kept and those after it are not read, so c shows its key.
        // In the duplicate case the first text, "one", wins over "again".
        Assert.Equal("one", LocalisationManager.GetString("a"));
        Assert.Equal("c", LocalisationManager.GetString("c"));
        // A column of 7 expects the message to start with the path and ":3:7:"; a column of 0
        // requires only ":3:" and leaves the reader's column open.
        var place = Path.Combine(_dir.FullName, "lang", "xx.json") + ":3:" + (column > 0 ? column + ":" : "");
        var logged = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith(place, logged.Message);
        Assert.Contains(error, logged.Message);
    }

    [Fact]
    public void A_broken_fallback_text_is_named_as_the_fallback()
    {
        var manager = new SceneObject("Localisation").AddComponent<LocalisationManager>();
        manager.FallbackLanguage = "{ \"zeta\": 1 }";
        LocalisationManager.SetLangauge("de");
        // The value 1 is the eleventh character of the fallback's only line, hence 1:11.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("the fallback text of de:1:11: "));
    }

    [Theory]
    [InlineData(@"two\nlines", "two\nlines")]
    [InlineData(@"gone\r here", "gone here")]
    [InlineData(@"say \""hi\""", "say \"hi\"")]
    [InlineData(@"back\\slash", "backslash")]
    [InlineData(@"a\\nb", "a\nb")]
    [InlineData(@"caf\u00e9", "cafu00e9")]
    public void Texts_are_rewritten_from_what_stands_between_the_quotes(string written, string shown)
    {
        WriteLang("xx", "{ \"k\": \"" + written + "\" }");
        LocalisationManager.SetLangauge("xx");
        Assert.Equal(shown, LocalisationManager.GetString("k"));
    }
}
