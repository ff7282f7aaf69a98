using System.Text.Json;
using Vexmoor.Core;
using Vexmoor.Routes;

namespace Vexmoor.Tests.Level;

/// <summary>
/// Plays the real game headless in this process, from its first scene on an empty data folder, and
/// drives each scene (the start-up screens and the levels) with its recorded input script (tests/Vexmoor.Tests/Levels/Scripts/LEVEL.script,
/// frame 1 = the level's first frame). Records the scenes it passes through and stops when a given
/// scene is reached. The route tools play routes through the same <see cref="HeadlessPlay"/>.
/// </summary>
internal sealed class LevelPlaythrough : IDisposable
{
    public const string SCRIPTS_FOLDER = RouteScripts.FOLDER;

    private readonly HeadlessPlay _play = new();

    public LevelPlaythrough()
    {
        _play.ScriptForScene = (scene, origin) =>
        {
            // The town's intro is watched to its end: the town's own route is for walking it.
            if (GameDatamanager.InCutscene) return null;
            var path = ScriptPath(scene);
            return File.Exists(path) ? RouteScript.Load(path).Shifted(origin) : null;
        };
    }

    /// <summary>The scenes the last run loaded, in order.</summary>
    public IReadOnlyList<string> Scenes => _play.Scenes;

    /// <summary>The frame on which each scene was last entered.</summary>
    public IReadOnlyDictionary<string, int> EnteredAt => _play.EnteredAt;

    public static string ScriptPath(string level) => RouteScripts.PathOf(level);

    /// <summary>
    /// Runs the game until <paramref name="stopAt"/> loads, for at most <paramref name="maxSeconds"/>
    /// of play, from its first scene or from <paramref name="startScene"/>; returns its exit code.
    /// </summary>
    public int Run(string stopAt, float maxSeconds, string? startScene = null)
    {
        _play.StopAt = stopAt;
        return _play.Run(startScene, maxFrames: (int)(maxSeconds * 60f));
    }

    /// <summary>The save document as it was written to the data folder, or null when none was.</summary>
    public JsonDocument? StoredSave() => _play.StoredSave();

    public void Dispose() => _play.Dispose();
}
