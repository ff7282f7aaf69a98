using Vexmoor.Core;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Demos;

/// <summary>
/// A developer scene run with the game's real modules, content and scene file from a data folder
/// of its own, driven by the scene's recorded script (content/scenes/NAME.script).
/// </summary>
public abstract class DevSceneTestBase : EngineTestBase
{
    protected readonly string Scene;
    protected readonly string DataDir = Path.Combine(Path.GetTempPath(), $"vexmoor-devscene-{Guid.NewGuid():N}");

    protected DevSceneTestBase(string scene)
    {
        Scene = scene;
        ForgetCodeBuiltScene(scene);
    }

    protected string ScriptPath => DataPaths.Content("scenes", Scene + ".script");

    /// <summary>What the run left behind, for a failure's message.</summary>
    protected static string LogText =>
        $"scene '{SceneManager.ActiveSceneName}' objects [{string.Join(", ", Engine.Objects.Where(o => o.Transform.Parent == null).Select(o => o.Name))}] " +
        $"cutscene {GameDatamanager.InCutscene} log: " + string.Join(" | ", Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));

    /// <summary>
    /// Other tests stand in for a scene with an empty one made in code under the same name, and a
    /// scene made in code wins over a scene file for the rest of the process; here the file is wanted.
    /// </summary>
    private static void ForgetCodeBuiltScene(string name)
    {
        var builders = (Dictionary<string, Action<Scene>>)typeof(SceneManager)
            .GetField("_builders", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .GetValue(null)!;
        builders.Remove(name);
    }

    public override void Dispose()
    {
        base.Dispose();
        Application.ResetForRun();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Starts the game's modules, loads the scene, starts its script and hands over to <paramref name="play"/>; the modules are shut down after.</summary>
    protected void PlayInProcess(Action play)
    {
        SceneFiles.ResetForTests();
        EngineModules.InitialiseAll(new HostContext(HostKind.Headless, true, DataDir), typeof(SceneFiles).Assembly, typeof(Vexmoor.Program).Assembly);
        try
        {
            SceneManager.LoadSceneNow(Scene);
            InputModule.PlayScript(InputScript.Load(ScriptPath));
            play();
        }
        finally
        {
            EngineModules.ShutdownAll();
            SceneFiles.ResetForTests();
        }
    }
}
