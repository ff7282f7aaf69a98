using System.Globalization;
using System.Text;
using System.Text.Json;
using Vexmoor.Core;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Level;

/// <summary>
/// Plays the real game headless in this process, from its first scene on an empty data folder, and
/// drives each level with its recorded input script (tests/Vexmoor.Tests/Levels/Scripts/LEVEL.script,
/// frame 1 = the level's first frame). Records the scenes it passes through and stops when a given
/// scene is reached.
/// </summary>
internal sealed class LevelPlaythrough : IDisposable
{
    public const string SCRIPTS_FOLDER = "tests/Vexmoor.Tests/Levels/Scripts";

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"vexmoor-play-{Guid.NewGuid():N}");
    private string _stopAt = "";
    private readonly List<string> _scenes = new();
    private readonly Dictionary<string, int> _enteredAt = new();

    /// <summary>The scenes the last run loaded, in order.</summary>
    public IReadOnlyList<string> Scenes => _scenes;

    /// <summary>The frame on which each scene was last entered.</summary>
    public IReadOnlyDictionary<string, int> EnteredAt => _enteredAt;

    public static string ScriptPath(string level) => Path.Combine(RepositoryRoot(), SCRIPTS_FOLDER, level + ".script");

    /// <summary>Runs the game until <paramref name="stopAt"/> loads, for at most <paramref name="maxSeconds"/> of play; returns its exit code.</summary>
    public int Run(string stopAt, float maxSeconds)
    {
        _stopAt = stopAt;
        _scenes.Clear();
        _enteredAt.Clear();
        SceneManager.SceneLoaded.Subscribe(OnSceneLoaded);
        try
        {
            int frames = (int)(maxSeconds * 60f);
            return Launcher.Run(["--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", _dataDir, "--seed", "1"],
                                TextWriter.Null, TextWriter.Null);
        }
        finally
        {
            SceneManager.SceneLoaded.Unsubscribe(OnSceneLoaded);
            InputModule.PlayScript(null);
        }
    }

    /// <summary>The save document as it was written to the data folder, or null when none was.</summary>
    public JsonDocument? StoredSave()
    {
        var values = new FilePreferencesStore(_dataDir).Load();
        return values.TryGetValue(GameDatamanager.SaveFilePrefsKey, out var v) && v.Text is { } text ? JsonDocument.Parse(text) : null;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single) return;
        _scenes.Add(scene.Name);
        _enteredAt[scene.Name] = (int)Time.FrameCount;
        if (scene.Name == _stopAt)
        {
            Application.Quit(0);
            return;
        }
        // A new scene starts with every key up, as a player's fresh try would.
        VirtualInput.ReleaseAll();
        var path = ScriptPath(scene.Name);
        InputModule.PlayScript(File.Exists(path) ? Shifted(path, (int)Time.FrameCount) : null);
    }

    /// <summary>The script with its frames counted from <paramref name="startFrame"/> instead of the run's start.</summary>
    public static InputScript Shifted(string path, int startFrame)
    {
        var text = new StringBuilder();
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.TrimStart();
            int end = 0;
            while (end < line.Length && char.IsAsciiDigit(line[end])) end++;
            if (end == 0) text.AppendLine(raw);
            else text.Append(int.Parse(line[..end], CultureInfo.InvariantCulture) + startFrame).AppendLine(line[end..]);
        }
        return InputScript.Parse(text.ToString(), path);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vexmoor.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root (Vexmoor.sln) is not above " + AppContext.BaseDirectory);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
