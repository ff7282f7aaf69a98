namespace Vexmoor.Platform.Runtime;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: a name, its place in the build list, and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>Index in the build list, or -1 for scenes outside it (the persistent root, demo scenes).</summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject obj) { if (!_roots.Contains(obj)) _roots.Add(obj); }
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public override string ToString() => Name;
}
