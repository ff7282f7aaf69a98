/*
 * Resolves save fixtures by name and checks the JSON they give, mostly by reading it into the
 * game's save type. The table covers names that combine a world, a level and a casual suffix; the
 * last test covers the inputs that yield no save, a file's own text or an error.
 */
using System.Text.Json;
using Vexmoor.Core;
using Vexmoor.Routes;

namespace Vexmoor.Tests.Tools;

/// <summary>The named save states routes start from, read back as the game reads a save.</summary>
public class SaveFixturesTests
{
    /// <summary>
    /// System.Text.Json skips fields unless told otherwise. A name that resolves to null would make
    /// Deserialize throw, so the fresh start is tested without this helper.
    /// </summary>
    private static VexmoorSaveFile Read(string name) =>
        JsonSerializer.Deserialize<VexmoorSaveFile>(SaveFixtures.Resolve(name)!, new JsonSerializerOptions { IncludeFields = true })!;

    /// <summary>
    /// Both sides of the boundary are given: world1-L03 has to open W01L03 and leave W01L04 shut.
    /// None means there is no later level to check.
    /// </summary>
    public static TheoryData<string, Levels, Levels, bool, int> Cases => new()
    {
        // fixture, last level open, first level still shut, casual, abilities
        { "classic", Levels.W01L01, Levels.W01L02, false, 0 },
        { "casual", Levels.W01L01, Levels.W01L02, true, 0 },
        { "world1-L03", Levels.W01L03, Levels.W01L04, false, 0 },
        { "world2-L06+casual", Levels.W02L06, Levels.W02L07, true, 2 },
        { "everything", Levels.W04L10, Levels.None, false, 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_fixture_opens_the_levels_up_to_its_last_and_the_abilities_found_before(string name, Levels last, Levels shut, bool casual, int abilities)
    {
        var save = Read(name);
        Assert.True(save.GameData.FinishedTutorial);
        Assert.Equal(casual, save.GameData.Casual);
        Assert.Contains(last, save.LevelData.UnlockedLevels);
        if (shut != Levels.None) Assert.DoesNotContain(shut, save.LevelData.UnlockedLevels);
        Assert.Equal(abilities, save.WizardData.UnlockedSpells.Count);
    }

    [Fact]
    public void Fresh_stores_nothing_a_file_is_read_as_it_is_and_an_unknown_name_says_what_exists()
    {
        Assert.Null(SaveFixtures.Resolve(null));
        Assert.Null(SaveFixtures.Resolve(SaveFixtures.FRESH));
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, "{\"GameData\":{\"Coins\":7}}");
            // An existing path is returned as text without being completed or reformatted.
            Assert.Equal("{\"GameData\":{\"Coins\":7}}", SaveFixtures.Resolve(file));
        }
        finally { File.Delete(file); }
        var e = Assert.Throws<ArgumentException>(() => SaveFixtures.Resolve("world9-L01"));
        Assert.Contains("'world9-L01'", e.Message);
        Assert.Contains("worldW-LNN", e.Message);
    }
}
