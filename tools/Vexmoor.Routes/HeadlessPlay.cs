using System.Globalization;
using System.Text.Json;
using Vexmoor.Core;
using Vexmoor.Flow;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Wizard;

namespace Vexmoor.Routes;

/// <summary>
/// Plays the real game headless in this process, with a fixed seed and its own empty data folder
/// (or one holding a given save document), and gives every scene it enters the input script asked
/// for. The level-completion test and the route tools both play through this, so a route that
/// passes here passes there. Frame numbers of a scene's script count from the scene's first frame,
/// in the same way for a scene entered through a door and for one the run starts in.
/// </summary>
public sealed class HeadlessPlay : IDisposable
{
    public const int SEED = 1;

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"vexmoor-play-{Guid.NewGuid():N}");
    private readonly List<string> _scenes = new();
    private readonly Dictionary<string, int> _enteredAt = new();
    private int _origin;
    private bool _wholeRun;

    /// <summary>
    /// The script for a scene just entered, its frames counted from the given absolute frame (null
    /// plays none). When set, each scene starts with every key up and plays only its own script.
    /// </summary>
    public Func<string, int, InputScript?>? ScriptForScene { get; set; }

    /// <summary>The run ends (exit code 0) as soon as this scene loads.</summary>
    public string? StopAt { get; set; }

    /// <summary>Told of every scene entered (after its script is in place), with the frame its script counts from.</summary>
    public event Action<Scene, int>? SceneEntered;

    /// <summary>Called at the end of every frame, when that frame's state is final.</summary>
    public event Action? FrameEnded;

    public string DataDir => _dataDir;

    /// <summary>The scenes the last run loaded, in order.</summary>
    public IReadOnlyList<string> Scenes => _scenes;

    /// <summary>The frame on which each scene was last entered.</summary>
    public IReadOnlyDictionary<string, int> EnteredAt => _enteredAt;

    /// <summary>The absolute frame the current scene's script counts from (0 with a script for the whole run).</summary>
    public int SceneOrigin => _origin;

    /// <summary>The current frame counted as the current scene's script counts it.</summary>
    public int SceneFrame => (int)Time.FrameCount - _origin;

    /// <summary>Stores a save document in the data folder, as if an earlier session had written it.</summary>
    public void UseSave(string saveJson)
    {
        Directory.CreateDirectory(_dataDir);
        new FilePreferencesStore(_dataDir).Save(new Dictionary<string, PreferenceValue>
        {
            [GameDatamanager.SaveFilePrefsKey] = PreferenceValue.Of(saveJson),
        });
    }

    /// <summary>
    /// Runs the game from <paramref name="startScene"/> (null: the game's first scene) for at most
    /// <paramref name="maxFrames"/> frames; returns its exit code.
    /// </summary>
    /// <remarks>
    /// With <paramref name="wholeRunScript"/> the run plays that one script from its first frame on,
    /// through every scene, as the game's --script does; <see cref="ScriptForScene"/> is then not asked.
    /// </remarks>
    public int Run(string? startScene, int maxFrames, string? wholeRunScript = null)
    {
        _scenes.Clear();
        _enteredAt.Clear();
        _origin = 0;
        _wholeRun = wholeRunScript != null;
        SceneManager.SceneLoaded.Subscribe(OnSceneLoaded);
        using var frames = Engine.AddSystem(EnginePhase.EndOfFrame, int.MaxValue, OnFrameEnded);
        try
        {
            var args = new List<string> { "--headless", "--frames", maxFrames.ToString(CultureInfo.InvariantCulture),
                                          "--data-dir", _dataDir, "--seed", SEED.ToString(CultureInfo.InvariantCulture) };
            if (startScene != null) args.AddRange(["--scene", startScene]);
            if (wholeRunScript != null) args.AddRange(["--script", wholeRunScript]);
            return Launcher.Run(args.ToArray(), TextWriter.Null, TextWriter.Null);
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

    private void OnFrameEnded(float _) => FrameEnded?.Invoke();

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single) return;
        // A scene loaded during a frame plays that frame; the scene a run starts in is loaded
        // before the first frame, which is frame 1. A script for the whole run counts from the run's start.
        if (!_wholeRun) _origin = Time.FrameCount == 0 ? 1 : (int)Time.FrameCount;
        _scenes.Add(scene.Name);
        _enteredAt[scene.Name] = (int)Time.FrameCount;
        // A run that starts in a level rather than in the game's first scene needs the objects
        // that scene would have made (the save is loaded with them), as a player's session has.
        if (_scenes.Count == 1) PersistentObjects.Ensure(WizardLife.TryGetLevel(scene.Name, out var level) ? level : Levels.None);
        if (scene.Name == StopAt)
        {
            Application.Quit(0);
        }
        else if (ScriptForScene != null)
        {
            // A new scene starts with every key up, as a player's fresh try would.
            VirtualInput.ReleaseAll();
            InputModule.PlayScript(ScriptForScene(scene.Name, _origin));
        }
        SceneEntered?.Invoke(scene, _origin);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dataDir, recursive: true); } catch (DirectoryNotFoundException) { }
    }
}
