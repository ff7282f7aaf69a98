using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests;

/// <summary>
/// Gives each test a fresh engine: no scenes, no objects, time at zero, empty log and preferences,
/// and afterwards the scene builders it found (a test's empty "W01L01" must not hide the scene
/// file from the tests after it).
/// </summary>
public abstract class EngineTestBase : IDisposable
{
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = SceneManager.SnapshotBuilders();

    protected EngineTestBase()
    {
        Engine.Reset();
        // The build list is host-wide set-up that survives resets; a test sets its own.
        SceneManager.SetBuildList(Array.Empty<string>());
        Log.Clear();
        Rng.Reseed(1234);
        Preferences.Use(new MemoryPreferencesStore());
    }

    public virtual void Dispose()
    {
        Engine.Reset();
        SceneManager.RestoreBuilders(_sceneBuilders);
    }

    /// <summary>Loads an empty scene made in code and returns it.</summary>
    protected static Scene NewScene(string name = "Test", Action<Scene>? build = null)
    {
        SceneManager.Register(name, build ?? (_ => { }));
        return SceneManager.LoadSceneNow(name)!;
    }
}
