namespace Vexmoor.Platform.Runtime;

/// <summary>
/// Loads scenes by name or build index, singly or on top of others. A load asked for during a
/// frame happens at the start of the next frame, so that no object is destroyed while the
/// current frame still runs over it. A scene is built either by a registered builder (scenes
/// made in code) or by a resolver (the content loader turns scene files into builders).
/// </summary>
public static class SceneManager
{
    public const string PERSISTENT_SCENE_NAME = "DontDestroyOnLoad";

    private static readonly List<string> _buildList = new();
    private static readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private static readonly List<Func<string, Action<Scene>?>> _resolvers = new();
    private static readonly List<Scene> _loaded = new();
    private static readonly List<(string Name, LoadSceneMode Mode)> _pending = new();
    private static Scene? _active;
    private static Scene? _building;
    private static Scene _persistent = NewPersistent();

    /// <summary>Raised after each load, once the new scene's objects exist and have woken.</summary>
    public static GameEvent<Scene, LoadSceneMode> SceneLoaded = new();
    /// <summary>Raised after a scene has been unloaded.</summary>
    public static GameEvent<Scene> SceneUnloaded = new();

    public static Scene? ActiveScene => _active;
    public static string ActiveSceneName => _active?.Name ?? "";
    public static IReadOnlyList<Scene> LoadedScenes => _loaded;
    public static Scene PersistentScene => _persistent;
    public static IReadOnlyList<string> BuildList => _buildList;
    public static bool HasPendingLoad => _pending.Count > 0;

    /// <summary>How long the latest load took, the old scenes' unloading and the new one's building together.</summary>
    public static double LastLoadMilliseconds { get; private set; }

    /// <summary>Where an object created right now goes: the scene being built, else the active one.</summary>
    internal static Scene SceneForNewObjects => _building ?? _active ?? EnsureUntitled();

    public static void SetBuildList(IEnumerable<string> sceneNames)
    {
        _buildList.Clear();
        _buildList.AddRange(sceneNames);
    }

    public static int GetBuildIndex(string name) => _buildList.IndexOf(name);

    /// <summary>Registers a scene made in code (demo scenes, the first scene).</summary>
    public static void Register(string name, Action<Scene> builder) => _builders[name] = builder;

    /// <summary>The registered builders as they are now, for <see cref="RestoreBuilders"/>.</summary>
    internal static Dictionary<string, Action<Scene>> SnapshotBuilders() => new(_builders, StringComparer.Ordinal);

    /// <summary>
    /// Puts the registered builders back as they were (tests): a builder registered under a scene
    /// file's name would otherwise hide that file from every later load in the process.
    /// </summary>
    internal static void RestoreBuilders(Dictionary<string, Action<Scene>> snapshot)
    {
        _builders.Clear();
        foreach (var (name, builder) in snapshot) _builders[name] = builder;
    }

    /// <summary>Adds a resolver asked for scenes with no registered builder (scene files).</summary>
    public static void AddResolver(Func<string, Action<Scene>?> resolver)
    {
        if (!_resolvers.Contains(resolver)) _resolvers.Add(resolver);
    }

    public static bool CanLoad(string name) => FindBuilder(name) != null;

    public static Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Asks for a load at the start of the next frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => _pending.Add((name, mode));

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the build list has {_buildList.Count} scenes.");
            return;
        }
        LoadScene(_buildList[buildIndex], mode);
    }

    /// <summary>Loads at once (hosts at start-up, tests). Returns the scene, or null when it cannot be found.</summary>
    public static Scene? LoadSceneNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var builder = FindBuilder(name);
        if (builder == null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build list or has no scene file.");
            return null;
        }

        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray()) UnloadNow(s);
        }

        var scene = new Scene(name, _buildList.IndexOf(name)) { IsLoaded = true };
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || _active == null) _active = scene;

        var previousBuilding = _building;
        _building = scene;
        try
        {
            using (Engine.BeginConstruction())
            {
                try { builder(scene); }
                catch (Exception e) { Log.Exception(e, $"Building scene '{name}'"); }
            }
        }
        finally { _building = previousBuilding; }

        LastLoadMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        SceneLoaded.Raise(scene, mode);
        return scene;
    }

    public static void UnloadScene(string name)
    {
        var scene = GetSceneByName(name);
        if (scene == null) { Log.Warning($"Scene '{name}' is not loaded and cannot be unloaded."); return; }
        UnloadNow(scene);
    }

    public static void SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded) _active = scene;
    }

    internal static void MakePersistent(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root._scene != _persistent) root.MoveToScene(_persistent);
    }

    internal static void ProcessPending()
    {
        if (_pending.Count == 0) return;
        // Take a copy: a builder may ask for another load, which then waits for the next frame.
        var batch = _pending.ToArray();
        _pending.Clear();
        foreach (var (name, mode) in batch) LoadSceneNow(name, mode);
    }

    private static void UnloadNow(Scene scene)
    {
        Pool.ReclaimFrom(scene);
        foreach (var root in scene.RootObjects.ToArray()) Engine.DestroyImmediate(root);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[^1] : null;
        SceneUnloaded.Raise(scene);
    }

    private static Action<Scene>? FindBuilder(string name)
    {
        if (_builders.TryGetValue(name, out var b)) return b;
        foreach (var r in _resolvers)
        {
            var found = r(name);
            if (found != null) return found;
        }
        return null;
    }

    private static Scene EnsureUntitled()
    {
        var s = new Scene("Untitled", -1) { IsLoaded = true };
        _loaded.Add(s);
        _active = s;
        return s;
    }

    private static Scene NewPersistent() => new(PERSISTENT_SCENE_NAME, -1) { IsLoaded = true };

    /// <summary>Forgets every scene, builder and resolver state that belongs to a run (tests, restarts).</summary>
    internal static void Reset()
    {
        _loaded.Clear();
        _pending.Clear();
        _active = null;
        _building = null;
        _persistent = NewPersistent();
    }
}
