/*
 * Checks the shipped scenes against the English texts, and the language files against the glyphs
 * of the default pixel font. Both tests collect their faults in a list and assert at the end, so
 * one run names them all.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.UI;

namespace Vexmoor.Tests.Content;

public class LanguageFilesTests : EngineTestBase
{
    /// <summary>
    /// Multiline lets ^ and $ match at each line. "  TextKey = menu.start" captures "menu.start",
    /// while "Door.TextKey = x" does not match.
    /// </summary>
    private static readonly Regex TEXT_KEY = new(@"^\s*TextKey\s*=\s*(\S+)\s*$", RegexOptions.Multiline);

    private static Dictionary<string, string> English() =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(DataPaths.Content("lang", "en.json")))!;

    [Fact]
    public void Every_text_key_of_the_scenes_has_an_english_text()
    {
        var english = English();
        var missing = new List<string>();
        // Counted so that a pattern which no longer matches the scene format fails instead of
        // passing with nothing missing.
        int keys = 0;
        foreach (var file in Directory.GetFiles(DataPaths.Content("scenes"), "*.scene"))
            foreach (Match m in TEXT_KEY.Matches(File.ReadAllText(file)))
            {
                keys++;
                var key = m.Groups[1].Value;
                if (!english.TryGetValue(key, out var text) || text.Trim().Length == 0) missing.Add(Path.GetFileName(file) + ": " + key);
            }
        Assert.True(keys > 0, "no scene names a text key");
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_language_file_uses_only_characters_the_font_has()
    {
        var font = PixelFont.Load(DataPaths.Content(PixelFont.DEFAULT_FILE));
        var missing = new List<string>();
        foreach (var file in Directory.GetFiles(DataPaths.Content("lang"), "*.json"))
        {
            var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!;
            // Line breaks need no glyph. Iteration goes by UTF-16 unit, so a character beyond
            // U+FFFF is looked up as two surrogates.
            foreach (var (key, text) in texts)
                foreach (var c in text)
                    if (c != '\n' && !font.HasGlyph(c)) missing.Add($"{Path.GetFileName(file)}: '{key}' has U+{(int)c:X4}");
        }
        Assert.Empty(missing);
    }
}
