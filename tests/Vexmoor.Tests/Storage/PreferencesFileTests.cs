/*
 * Drives the static Preferences through a FilePreferencesStore over a temporary folder that is new
 * for each test instance. A test writes values or plants a file, calls Restart so that a fresh
 * store has to load from disk, then checks the values, the files left in the folder and the error
 * log. Damage is expected to end up in .bad copies beside the preferences file, and full-disk
 * failures are brought about with symbolic links at the paths the store writes to. Because
 * Preferences is shared by the whole process, Dispose has to put a memory store back.
 */
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Storage;

/// <summary>The preferences file across restarts and after crashes that left it half-written.</summary>
public class PreferencesFileTests : EngineTestBase
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"vexmoor-prefs-{Guid.NewGuid():N}");
    private string PrefsFile => Path.Combine(_dir, FilePreferencesStore.FILE_NAME);

    /// <summary>
    /// The order matters: the links go first, and the memory store replaces the file store before
    /// the folder is deleted, so that later use of Preferences can't write into it. A folder that
    /// was never made is no error.
    /// </summary>
    public override void Dispose()
    {
        FreeTheDisk();
        base.Dispose();
        Preferences.Use(new MemoryPreferencesStore());
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>A new store over the same folder, as when the game starts again.</summary>
    private void Restart() => Preferences.Use(new FilePreferencesStore(_dir));

    /// <summary>
    /// No save call follows the changes, so each has to reach the file by itself. The values are
    /// picked to strain the format: JSON nested in a text with escapes and non-ASCII letters, a
    /// negative float, 0.1f, which has no exact binary form, and a key that is set and then
    /// deleted.
    /// </summary>
    private void WriteSomeValues()
    {
        Restart();
        Preferences.SetString("SaveFile19", "{\"coins\": 12, \"name\": \"Ünïcode ✓\\n\"}");
        Preferences.SetInt("FirstStart", 1);
        Preferences.SetFloat("MusicVolume", -12.25f);
        Preferences.SetFloat("Tiny", 0.1f);
        Preferences.SetInt("Doomed", 5);
        Preferences.DeleteKey("Doomed");
    }

    [Fact]
    public void ValuesSurviveARestart()
    {
        WriteSomeValues();
        Restart();
        Assert.Equal("{\"coins\": 12, \"name\": \"Ünïcode ✓\\n\"}", Preferences.GetString("SaveFile19"));
        Assert.Equal(1, Preferences.GetInt("FirstStart"));
        Assert.Equal(-12.25f, Preferences.GetFloat("MusicVolume"));
        Assert.Equal(0.1f, Preferences.GetFloat("Tiny"));
        Assert.False(Preferences.HasKey("Doomed"));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void DeleteAllSurvivesARestart()
    {
        WriteSomeValues();
        Preferences.DeleteAll();
        Restart();
        Assert.Empty(Preferences.Keys);
    }

    [Fact]
    public void ALeftoverTemporaryFileFromACrashedWriteChangesNothing()
    {
        WriteSomeValues();
        // A crash between writing the temporary file and renaming it leaves this behind.
        File.WriteAllText(Path.Combine(_dir, $".{FilePreferencesStore.FILE_NAME}.{Environment.ProcessId}.tmp"), "{\"SaveFile19\": {\"s\": \"hal");
        File.WriteAllText(Path.Combine(_dir, $".{FilePreferencesStore.FILE_NAME}.99999.tmp"), "garbage");
        Restart();
        Assert.Equal(1, Preferences.GetInt("FirstStart"));
        // One leftover carries this process's own id, which is the very name the store uses for
        // its next temporary file, so this write has to succeed in spite of it.
        Preferences.SetInt("FirstStart", 2);
        Restart();
        Assert.Equal(2, Preferences.GetInt("FirstStart"));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Each function takes the bytes of a good file and returns the damaged ones. The last case is
    /// valid JSON, but its one entry is a bare 1 instead of an object such as {"i": 1}, so dropping
    /// it leaves the store empty as well.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "truncated", good => good[..(good.Length / 2)] },
        { "empty", _ => [] },
        { "garbage", _ => [0xff, 0x00, 0x13, 0x37, 0x7b] },
        { "not an object", _ => "[1, 2, 3]"u8.ToArray() },
        { "entry of the wrong shape", _ => "{\"FirstStart\": 1}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsKeptAsideLoggedAndTheStoreStartsEmpty(string what, Func<byte[], byte[]> damage)
    {
        WriteSomeValues();
        var damaged = damage(File.ReadAllBytes(PrefsFile));
        File.WriteAllBytes(PrefsFile, damaged);
        // Cleared here so that the errors checked below can come from the restart alone.
        Log.Clear();

        Restart();

        Assert.True(Preferences.Keys.Count == 0, $"{what}: the store should start empty");
        Assert.True(Log.Contains("is damaged", LogLevel.Error), $"{what}: not logged");
        // The copy has to match byte for byte, which also holds for the empty file: its copy
        // exists and has no bytes.
        Assert.Equal(damaged, File.ReadAllBytes(PrefsFile + ".bad"));

        // Play goes on: the next change writes a sound file again.
        Preferences.SetInt("FirstStart", 1);
        Restart();
        Assert.Equal(1, Preferences.GetInt("FirstStart"));
    }

    // A full disk, made of the places the store writes to pointing at a device that is always full.
    // A failed write deletes its temporary file, as it should on a real disk, so each step fills again.
    private readonly List<string> _full = new();

    /// <summary>
    /// Writing to /dev/full fails for lack of space, so a link to it at a path makes a write
    /// through that path fail. Old links are removed first, since creating a link over an existing
    /// one throws.
    /// </summary>
    private void FillTheDisk()
    {
        FreeTheDisk();
        // These names have to follow the store's own pattern, a dot, the target's name, the
        // process id and .tmp. If the store's naming changes, the links are passed by and the
        // writes succeed.
        foreach (var name in new[] { "prefs.json", "prefs.json.bad", "prefs.json.2.bad" })
        {
            var tmp = Path.Combine(_dir, $".{name}.{Environment.ProcessId}.tmp");
            File.CreateSymbolicLink(tmp, "/dev/full");
            _full.Add(tmp);
        }
        // Where a plain copy without a temporary file would go.
        File.CreateSymbolicLink(PrefsFile + ".bad", "/dev/full");
        _full.Add(PrefsFile + ".bad");
    }

    private void FreeTheDisk()
    {
        foreach (var link in _full) File.Delete(link);  // no error when the link is gone already
        _full.Clear();
    }

    [Fact]
    public void ADamagedFileIsNotReplacedWhileTheDiskIsTooFullToKeepACopy()
    {
        Assert.True(File.Exists("/dev/full"), "this test needs /dev/full");
        WriteSomeValues();
        var damaged = "{\"FirstStart\": "u8.ToArray();
        File.WriteAllBytes(PrefsFile, damaged);
        FillTheDisk();
        Log.Clear();

        Restart();
        FillTheDisk();
        Preferences.SetInt("FirstStart", 2);
        FillTheDisk();
        Preferences.SetInt("FirstStart", 3);

        Assert.True(Log.Contains("couldn't be kept", LogLevel.Error), string.Join("\n", Log.Entries.Select(e => e.Message)));
        Assert.False(Log.Contains("was kept as", LogLevel.Error));
        // Both changes fail to reach the disk, yet the complaint is logged once rather than on
        // every change.
        Assert.Single(Log.Entries, e => e.Message.StartsWith("The preferences couldn't be written"));
        // With no copy made, this file is the one place that still holds the damaged text, so the
        // store may not overwrite it.
        Assert.Equal(damaged, File.ReadAllBytes(PrefsFile));
        // Links are left out by their target; a real file of zero length would be the remains of a
        // copy that ran out of room.
        Assert.DoesNotContain(Directory.GetFiles(_dir), f => new FileInfo(f).LinkTarget == null && new FileInfo(f).Length == 0);

        // Once there is room, the damaged text is kept first and then the new values are written.
        FreeTheDisk();
        // It takes another change to make the store try again; freeing the space does nothing by
        // itself.
        Preferences.SetInt("FirstStart", 4);
        Assert.Contains(Directory.GetFiles(_dir, "prefs.json*.bad"), f => File.ReadAllBytes(f).SequenceEqual(damaged));
        Restart();
        Assert.Equal(4, Preferences.GetInt("FirstStart"));
    }

    [Fact]
    public void AReadOnlyFileIsLeftAsItIsAndSaidOnce()
    {
        WriteSomeValues();
        var before = File.ReadAllBytes(PrefsFile);
        File.SetAttributes(PrefsFile, FileAttributes.ReadOnly);
        try
        {
            Restart();
            Preferences.SetInt("FirstStart", 7);
            Preferences.SetInt("FirstStart", 8);

            Assert.Equal(before, File.ReadAllBytes(PrefsFile));
            // The store keeps working from memory: the new value can be read back although the
            // file still holds the old one.
            Assert.Equal(8, Preferences.GetInt("FirstStart"));
            Assert.Single(Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("read-only"));
        }
        finally
        {
            // Windows refuses to delete a read-only file, so the attribute has to go before
            // Dispose removes the folder, even when an assertion failed.
            File.SetAttributes(PrefsFile, FileAttributes.Normal);
        }
    }

    // Each entry stands between two good ones; only it is dropped.
    public static TheoryData<string, byte[]> DamagedEntries => new()
    {
        { "a number where a text is stored", "{\"s\": 5}"u8.ToArray() },
        { "a text where a whole number is stored", "{\"i\": \"5\"}"u8.ToArray() },
        { "a text where a float is stored", "{\"f\": \"x\"}"u8.ToArray() },
        { "a lone surrogate", "{\"s\": \"a\\ud800b\"}"u8.ToArray() },
        { "invalid UTF-8", [.. "{\"s\": \"a"u8, 0xC3, 0x28, .. "\"}"u8] },
        { "a float past float range", "{\"f\": 1e999}"u8.ToArray() },
        { "a whole number past int range", "{\"i\": 99999999999}"u8.ToArray() },
        { "not an object", "7"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void ADamagedEntryIsDroppedAloneLoggedAndTheFileKeptAside(string what, byte[] entry)
    {
        // Joined as bytes, since the invalid UTF-8 case can't pass through a string unchanged. For
        // the entry 7 the middle reads "Broken": 7, with a good entry on either side, so loading
        // has to carry on past the bad one.
        byte[] file = [.. "{\"FirstStart\": {\"i\": 1},\n \"Broken\": "u8, .. entry, .. ",\n \"Volume\": {\"f\": 0.5}}"u8];
        Directory.CreateDirectory(_dir);
        File.WriteAllBytes(PrefsFile, file);

        Restart();

        Assert.True(Preferences.GetInt("FirstStart") == 1 && Preferences.GetFloat("Volume") == 0.5f, $"{what}: the good entries must load");
        Assert.False(Preferences.HasKey("Broken"), what);
        // One damaged entry gives one error, which names its key so that a player's report can be
        // traced to it.
        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("'Broken'", error.Message);
        Assert.Equal(file, File.ReadAllBytes(PrefsFile + ".bad"));

        // Saving goes on, and what it writes reads back clean.
        Preferences.SetInt("Later", 2);
        // The first start's error is dropped here, so the zero below speaks for the rewritten file
        // alone.
        Log.Clear();
        Restart();
        Assert.Equal(2, Preferences.GetInt("Later"));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void ANameThatIsNotTextDropsOnlyItsEntry()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsFile, "{\"\\udc00\": {\"i\": 1}, \"Kept\": {\"i\": 2}}");
        Restart();
        Assert.Equal(new[] { "Kept" }, Preferences.Keys);
        // The name is a lone surrogate and can't be printed as text, so the log gives the entry's
        // place instead, counted from one.
        Assert.True(Log.Contains("entry 1", LogLevel.Error));
    }

    [Fact]
    public void AByteOrderMarkIsAccepted()
    {
        Directory.CreateDirectory(_dir);
        // The mark stands before the opening brace, where JSON has no room for it, so the loader
        // has to skip it rather than take the file for damaged.
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. "{\"FirstStart\": {\"i\": 3}}"u8]);
        Restart();
        Assert.Equal(3, Preferences.GetInt("FirstStart"));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void EachNewDamageKeepsTheEarlierCopiesAndTheSameDamageIsCopiedOnce()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(PrefsFile, "first damage");
        Restart();
        // Nothing was set in between, so the same damaged file is still in place and is met a
        // second time.
        Restart();
        Assert.True(Log.Contains("before", LogLevel.Error), "a second start over the same damage says it was kept already");
        File.WriteAllText(PrefsFile, "second damage");
        Restart();

        // Sorted, because the order in which GetFiles returns names is not guaranteed. Three
        // starts over two different damages have to give exactly two copies.
        var kept = Directory.GetFiles(_dir, "prefs.json*.bad").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first damage", "second damage" }, kept);
    }

    [Fact]
    public void TemporaryFilesOfKilledWritersAreSweptAtStart()
    {
        WriteSomeValues();
        // Process ids this large are never handed out; process 1 always runs and may be writing.
        var dead = Path.Combine(_dir, $".{FilePreferencesStore.FILE_NAME}.999999999.tmp");
        var running = Path.Combine(_dir, $".{FilePreferencesStore.FILE_NAME}.1.tmp");
        File.WriteAllText(dead, "half a write");
        File.WriteAllText(running, "a write in progress");
        Restart();
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(running));
    }

    [Fact]
    public void AnAtomicWriteLeavesNoTemporaryFileBehind()
    {
        WriteSomeValues();
        // GetFiles also lists names that begin with a dot, so a temporary file left by any of the
        // six changes would show up here.
        Assert.Equal(new[] { FilePreferencesStore.FILE_NAME }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }
}
