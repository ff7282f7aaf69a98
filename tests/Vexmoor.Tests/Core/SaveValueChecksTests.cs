/*
 * Puts save text straight into the preferences, loads it, and checks what the game makes of it.
 * Wardrobe or level values with no meaning return to their new-file state with a warning, a hub
 * position outside the scene is dropped on entry, and unreadable text is logged in short form and
 * copied to disk. The text must be stored before CreateGameData or LoadSaveFile is called, because
 * those calls read it.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Core;

/// <summary>Saves that parse but hold values the game has no use for, and saves too large to print.</summary>
public class SaveValueChecksTests : CoreTestBase
{
    // Each stored document differs from a new file in one bad value only, so after the checks it is a new file again.
    [Theory]
    [InlineData("""{"WizardData":{"Wand":9999}}""", "WizardData.Wand")]
    [InlineData("""{"WizardData":{"Costume":9999}}""", "WizardData.Costume")]
    [InlineData("""{"WizardData":{"Costume":-1}}""", "WizardData.Costume")]
    [InlineData("""{"WizardData":{"UnlockedCostumes":[0,1,20]}}""", "WizardData.UnlockedCostumes")]
    [InlineData("""{"WizardData":{"UnlockedWands":[0,-4]}}""", "WizardData.UnlockedWands")]
    [InlineData("""{"LevelData":{"LastWorldLevelLeft":12345}}""", "LevelData.LastWorldLevelLeft")]
    [InlineData("""{"LevelData":{"SavedLevelPositions":[{"Level":2,"Pos":{"x":1e39,"y":0}}]}}""", "LevelData.SavedLevelPositions")]
    public void AValueOutsideTheCataloguesFallsBackToItsNewFileValueWithALogLineNamingTheField(string stored, string field)
    {
        PP.SetString(GameDatamanager.SaveFilePrefsKey, stored);
        CreateGameData();

        // Comparing the whole JSON also shows that nothing beside the bad value changed. The 1e39
        // case lies beyond the largest float, about 3.4e38, so that position can't be kept.
        Assert.Equal(NEW_FILE_JSON, GameDatamanager.GetSaveJson());
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(field));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(5f, 3f, true)]
    [InlineData(20f, 10f, true)]
    [InlineData(500f, 3f, false)]
    [InlineData(5f, -40f, false)]
    public void ASavedHubPositionOutsideTheLevelIsDroppedSoTheWizardStartsAtTheSpawnPoint(float x, float y, bool inside)
    {
        // The limits come from the SceneInfo built here. At 20 by 10 the corner (20, 10) still
        // counts as inside, while x = 500 or y = -40 doesn't.
        SceneManager.Register(nameof(Levels.LevelSelectW01), _ =>
        {
            var info = new SceneObject(SceneInfo.OBJECT_NAME).AddComponent<SceneInfo>();
            info.Width = 20;
            info.Height = 10;
        });
        // Level 2 is LevelSelectW01. The coordinates are whole numbers, so they print without a
        // decimal separator that a culture could turn into a comma.
        PP.SetString(GameDatamanager.SaveFilePrefsKey,
            "{\"LevelData\":{\"SavedLevelPositions\":[{\"Level\":2,\"Pos\":{\"x\":" + x + ",\"y\":" + y + "}}]}}");
        CreateGameData();
        Enter(Levels.LevelSelectW01);

        var expected = inside ? new Vector2(x, y) : LevelManager.NO_POSITION;
        Assert.Equal(expected, LevelManager.GetSavedLevelPosition());
        Assert.Equal(inside, !Log.Contains("outside the level", LogLevel.Warning));
        Assert.Equal(inside, LevelManager.HasSavedLoactionForLevel(Levels.LevelSelectW01));
    }

    [Fact]
    public void AHugeUnreadableSaveIsLoggedAsAnExcerptAndCopiedOnceOverRestarts()
    {
        var stored = "not a save " + new string('x', 100_000);
        PP.SetString(GameDatamanager.SaveFilePrefsKey, stored);

        // Two loads stand for two starts: each logs an error, but the second must not write
        // another copy.
        GameDatamanager.LoadSaveFile();
        GameDatamanager.LoadSaveFile();

        var errors = Log.Entries.Where(e => e.Level == LogLevel.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.True(e.Message.Length < 2_000, "the log line holds the whole save"));
        Assert.All(errors, e => Assert.Contains($"({stored.Length} characters in all)", e.Message));
        var copy = Assert.Single(Directory.GetFiles(DataFolder, GameDatamanager.UNREADABLE_SAVE_PREFIX + "*.json"));
        Assert.Equal(stored, File.ReadAllText(copy));
    }
}
