using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Storage;

/// <summary>The preferences file across restarts and after crashes that left it half-written.</summary>
public class PreferencesFileTests : EngineTestBase
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"vexmoor-prefs-{Guid.NewGuid():N}");
    private string PrefsFile => Path.Combine(_dir, FilePreferencesStore.FILE_NAME);

    public override void Dispose()
    {
        base.Dispose();
        Preferences.Use(new MemoryPreferencesStore());
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    /// <summary>A new store over the same folder, as when the game starts again.</summary>
    private void Restart() => Preferences.Use(new FilePreferencesStore(_dir));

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
        Preferences.SetInt("FirstStart", 2);
        Restart();
        Assert.Equal(2, Preferences.GetInt("FirstStart"));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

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
        Log.Clear();

        Restart();

        Assert.True(Preferences.Keys.Count == 0, $"{what}: the store should start empty");
        Assert.True(Log.Contains("is damaged", LogLevel.Error), $"{what}: not logged");
        Assert.Equal(damaged, File.ReadAllBytes(PrefsFile + ".bad"));

        // Play goes on: the next change writes a sound file again.
        Preferences.SetInt("FirstStart", 1);
        Restart();
        Assert.Equal(1, Preferences.GetInt("FirstStart"));
    }

    [Fact]
    public void ADamagedFileThatCannotBeKeptAsideIsNotReportedAsKept()
    {
        WriteSomeValues();
        File.WriteAllText(PrefsFile, "{\"FirstStart\": ");
        Directory.CreateDirectory(PrefsFile + ".bad"); // a folder stands where the copy would go
        Log.Clear();

        Restart();

        Assert.Empty(Preferences.Keys);
        Assert.True(Log.Contains("couldn't be kept as", LogLevel.Error), string.Join("\n", Log.Entries.Select(e => e.Message)));
        Assert.False(Log.Contains("was kept as", LogLevel.Error));
    }

    [Fact]
    public void AnAtomicWriteLeavesNoTemporaryFileBehind()
    {
        WriteSomeValues();
        Assert.Equal(new[] { FilePreferencesStore.FILE_NAME }, Directory.GetFiles(_dir).Select(Path.GetFileName));
    }
}
