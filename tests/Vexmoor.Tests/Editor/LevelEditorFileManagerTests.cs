/*
 * Checks how level documents are stored on disk, using a data folder inside the test's own folder.
 * The constructor redirects PersistentData before a test touches LevelEditorFileManager, which
 * derives its folder from it. The tests then save and read by id, and look at the real files and
 * the log to see what was written, refused or reported.
 */
using Vexmoor.Editor;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Core;

namespace Vexmoor.Tests.Editor;

/// <summary>The editor's folder of level documents, named by level id, and the ids it refuses.</summary>
public class LevelEditorFileManagerTests : CoreTestBase
{
    /// <summary>The data folder sits one down in the test's own folder, so a write that escaped it would show.</summary>
    private readonly string _data;

    public LevelEditorFileManagerTests()
    {
        _data = Path.Combine(DataFolder, "data");
        Vexmoor.Platform.Storage.DataPaths.PersistentData = _data;
    }

    private string Folder => Path.Combine(_data, LevelEditorFileManager.FOLDER);

    /// <summary>
    /// Sorted, because GetFiles promises no order and the lists from before and after are compared
    /// item by item.
    /// </summary>
    private string[] FilesAround() => Directory.GetFiles(DataFolder, "*", SearchOption.AllDirectories).Order().ToArray();

    [Fact]
    public void A_level_is_kept_under_vxEditor_in_the_data_folder_as_its_id_dot_json()
    {
        Assert.Equal(Folder, LevelEditorFileManager.cacheDirectory);
        Assert.True(LevelEditorFileManager.SaveLevelToDisk("3f2a9c1e-0b7d-4e55-9a61-2d4c8e7f1a30", "{ \"Name\": \"A\" }"));
        var path = Path.Combine(Folder, "3f2a9c1e-0b7d-4e55-9a61-2d4c8e7f1a30.json");
        Assert.Equal("{ \"Name\": \"A\" }", File.ReadAllText(path));
        Assert.Equal("{ \"Name\": \"A\" }", LevelEditorFileManager.GetJsonFromCachePath(path));
        // A missing file gives null, not an exception.
        Assert.Null(LevelEditorFileManager.GetJsonFromCachePath(Path.Combine(Folder, "missing.json")));
    }

    [Theory]
    [InlineData("..")]
    [InlineData("../escaped")]
    [InlineData("../../escaped")]
    [InlineData("sub/level")]
    [InlineData("sub\\level")]
    [InlineData("/tmp/escaped")]
    [InlineData("level.json")]
    [InlineData("two words")]
    [InlineData("niveau-é")]
    [InlineData("C:escaped")]
    [InlineData("")]
    [InlineData("a-level-id-that-is-far-longer-than-any-id-the-editor-would-ever-make-1")]
    public void A_level_id_other_than_letters_digits_dashes_and_underscores_is_refused(string id)
    {
        // A refusal must show in each way a caller could notice it: false from the save, null from
        // the read, no new file, an error in the log and a reason from WhyInvalid.
        var before = FilesAround();
        Assert.False(LevelEditorFileManager.SaveLevelToDisk(id, "{}"));
        Assert.Null(LevelEditorFileManager.ReadLevel(id));
        Assert.Equal(before, FilesAround());
        Assert.False(Directory.Exists(Path.Combine(DataFolder, "escaped")));
        Assert.True(Log.Contains("Level file refused:", LogLevel.Error));
        Assert.NotNull(LevelEditorFileManager.WhyInvalid(id));
    }

    [Fact]
    public void A_refused_id_is_explained_in_words()
    {
        Assert.Equal("the level id '../x' may hold only letters, digits, '-' and '_'", LevelEditorFileManager.WhyInvalid("../x"));
        Assert.Equal("the level has no id", LevelEditorFileManager.WhyInvalid(""));
        // Null means that the id is valid.
        Assert.Null(LevelEditorFileManager.WhyInvalid("Level_2-b"));
    }

    [Fact]
    public void Stored_levels_are_listed_newest_first_and_stray_files_are_not()
    {
        LevelEditorFileManager.SaveLevelToDisk("older", "{}");
        LevelEditorFileManager.SaveLevelToDisk("newer", "{}");
        // Two saves in quick succession may get the same time, so the older one is set back an
        // hour to make the order certain.
        File.SetLastWriteTimeUtc(Path.Combine(Folder, "older.json"), DateTime.UtcNow.AddHours(-1));
        // This stray has the right extension but spaces in its name; the next has the wrong
        // extension.
        File.WriteAllText(Path.Combine(Folder, "not an id.json"), "{}");
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "");
        Assert.Equal(new[] { "newer", "older" }, LevelEditorFileManager.StoredLevelIds());
    }

    [Fact]
    public void A_write_that_fails_leaves_no_file_and_says_so()
    {
        // A directory that already has the target's name makes the write fail.
        Directory.CreateDirectory(Path.Combine(Folder, "blocked.json"));
        Assert.False(LevelEditorFileManager.SaveLevelToDisk("blocked", "{}"));
        Assert.True(Directory.Exists(Path.Combine(Folder, "blocked.json")));
        Assert.True(Log.Contains("couldn't be written", LogLevel.Warning));
        // GetFiles does not list directories, so an empty result means that no partial or
        // temporary file was left beside the blocking one.
        Assert.Empty(Directory.GetFiles(Folder));
    }
}
