/*
 * Compares the shipped JSON language files with each other and with the keys the game's source
 * asks for. English is the reference: each other language must have exactly its keys, and English
 * must hold the keys gathered from a fixed list, a regex scan of the C# files under src/Vexmoor
 * and the families built from control names, actions, languages and spells. Read parses a file
 * from disk without LocalisationManager, so those checks see its raw keys and values; the load
 * test alone goes through the manager and the log. The scan needs the source tree above the test
 * binaries.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Storage;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Localisation;

/// <summary>The language files the game ships: the same keys in each, and every key the game asks for.</summary>
public class LanguageCoverageTests : EngineTestBase
{
    private static Dictionary<string, string> Read(string code)
    {
        // A key written twice would keep only its last value here; a duplicate shows up in the
        // load test instead, where the manager logs it as an error.
        var path = DataPaths.Content("lang", code + ".json");
        return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
    }

    public static IEnumerable<object[]> Translations() =>
        LocalisationManager.SHIPPED_LANGUAGES.Where(c => c != "en").Select(c => new object[] { c });

    [Theory]
    [MemberData(nameof(Translations))]
    public void Every_language_has_exactly_the_keys_of_english_each_with_a_text(string code)
    {
        var english = Read("en").Keys.ToHashSet();
        var texts = Read(code);
        // Except works one way only, so it takes both calls: the first names keys the translation
        // lacks, the second keys English does not have.
        Assert.Empty(english.Except(texts.Keys));
        Assert.Empty(texts.Keys.Except(english));
        Assert.Empty(texts.Where(t => t.Value.Trim().Length == 0).Select(t => t.Key));
    }

    [Fact]
    public void Only_the_shipped_languages_have_files_and_each_loads_without_a_fault()
    {
        // The file system promises no order and Assert.Equal compares item by item, so both sides
        // are sorted.
        var files = Directory.GetFiles(DataPaths.Content("lang"), "*.json").Select(Path.GetFileNameWithoutExtension).Order();
        Assert.Equal(LocalisationManager.SHIPPED_LANGUAGES.Order(), files);
        foreach (var code in LocalisationManager.SHIPPED_LANGUAGES)
        {
            // A language file that is missing logs a warning, not an error, so the file list above
            // has to be proved first for this check to mean anything.
            LocalisationManager.SetLangauge(code);
            Assert.DoesNotContain(Vexmoor.Platform.Runtime.Log.Entries, e => e.Level == Vexmoor.Platform.Runtime.LogLevel.Error);
        }
    }

    /// <summary>Keys the game asks for by name, whoever shows them.</summary>
    private static readonly string[] NAMED_KEYS =
    {
        "ui.secretfound", "pizza.found", "sushi.found", "burger.found", "costumeUnlocked",
        "unlock.dash", "unlock.slam", "unlock.fire", "unlock.lightning", "pause.changeGameMode",
        "ui.quitgame", "ui.resetprogress", "ui.discord", "privacy_change", "controls",
        "gamemode.title", "gamemode.casualcheckpoints", "gamemode.classiccheckpoints",
        "leaderboards.error", "leaderboards.newbest", "leaderboards.notnewbest", "splashscreen.privacy",
        "cutscene-town.1", "cutscene-town.2", "endgame.credits.story", "endgame.credits.credits",
        "merchant", "merchantHealth",
    };

    /// <summary>
    /// Group 1 of each pattern is the key. The last one takes the second string of a call, so
    /// Button(panel, "Resume", "pause.resume") yields pause.resume. Keys passed in variables do not
    /// match and belong in NAMED_KEYS.
    /// </summary>
    private static readonly Regex[] KEY_IN_CODE =
    {
        new(@"GetString\(""([^""]+)""\)"),
        new(@"LocalisedText\.On\([^,]+, ""([^""]+)"""),
        new(@"\b(?:Label|Button|B|Setting)\([^()""]*?""[^""]*"", ""([^""]+)"""),
    };

    [Fact]
    public void English_has_every_key_the_game_asks_for()
    {
        var wanted = new HashSet<string>(NAMED_KEYS);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoRoot(), "src", "Vexmoor"), "*.cs", SearchOption.AllDirectories))
        {
            // Generated sources under obj are not the game's own code and must not add keys.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var code = File.ReadAllText(file);
            foreach (var pattern in KEY_IN_CODE)
                foreach (Match m in pattern.Matches(code))
                    // A key built from parts ("language." + code) is checked as its family below.
                    if (!m.Groups[1].Value.EndsWith('.')) wanted.Add(m.Groups[1].Value);
        }
        wanted.UnionWith(ControlNames.TextKeys());
        foreach (var action in ControlBindings.ACTIONS) wanted.Add("action." + action);
        foreach (var code in LocalisationManager.SHIPPED_LANGUAGES) wanted.Add("language." + code);
        // Spell names are lowered to match the files: Dash asks for unlock.dash. A new enum value
        // therefore needs a text in English.
        foreach (var type in Enum.GetValues<UnlockableSpellType>()) wanted.Add("unlock." + type.ToString().ToLowerInvariant());
        Assert.Contains("pause.resume", wanted); // the scan found the menus' labels
        // The check is one-way: keys in English that nothing asks for do not fail it.
        Assert.Empty(wanted.Except(Read("en").Keys).Order());
    }

    [Fact]
    public void The_texts_that_are_formats_have_their_place_for_the_value_in_every_language()
    {
        foreach (var code in LocalisationManager.SHIPPED_LANGUAGES)
        {
            var texts = Read(code);
            foreach (var key in new[] { "merchantHealth", "bindings.presskey", "bindings.presspad", "bindings.pressstick", "key.Numpad" })
                Assert.True(texts[key].Contains("{0}"), $"{code}: '{key}' has no {{0}}");
        }
    }

    private static string RepoRoot()
    {
        // Climbs from the test binaries to the first folder holding Vexmoor.sln; past the drive's
        // root Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Vexmoor.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository's root is not above the tests");
    }
}
