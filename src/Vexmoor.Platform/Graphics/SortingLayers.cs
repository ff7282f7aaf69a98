using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// The ordered list of sorting layers: a renderer on a later layer draws over every renderer on
/// an earlier one, whatever their orders. The list is data: the game may replace it at start-up.
/// </summary>
public static class SortingLayers
{
    public const string DEFAULT = "Default";

    private static readonly string[] BUILT_IN =
    {
        "Background", "Parallax", "Tiles", DEFAULT, "Decor", "Pickups", "Enemies", "Player",
        "Projectiles", "Effects", "Foreground",
    };

    private static readonly List<string> _names = new();
    private static readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    private static readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    static SortingLayers() => Define(BUILT_IN);

    public static IReadOnlyList<string> Names => _names;

    /// <summary>Changes whenever the list is redefined, so renderers know to look their layer up again.</summary>
    public static int Version { get; private set; }

    /// <summary>Replaces the list (back to front). "Default" is added at the front when missing.</summary>
    public static void Define(IEnumerable<string> backToFront)
    {
        _names.Clear();
        _index.Clear();
        _warned.Clear();
        Version++;
        foreach (var n in backToFront)
        {
            if (string.IsNullOrWhiteSpace(n) || _index.ContainsKey(n)) continue;
            _index[n] = _names.Count;
            _names.Add(n);
        }
        if (!_index.ContainsKey(DEFAULT))
        {
            _names.Insert(0, DEFAULT);
            _index.Clear();
            for (int i = 0; i < _names.Count; i++) _index[_names[i]] = i;
        }
    }

    /// <summary>Back to the built-in list.</summary>
    public static void ResetToBuiltIn() => Define(BUILT_IN);

    public static bool Exists(string name) => _index.ContainsKey(name);

    /// <summary>
    /// The layer's place in the list. An unknown name draws as "Default" and is reported once,
    /// so a typo in a scene shows up in the log instead of silently reordering the picture.
    /// </summary>
    public static int IndexOf(string? name)
    {
        if (name != null && _index.TryGetValue(name, out var i)) return i;
        if (name != null && _warned.Add(name)) Log.Warning($"Unknown sorting layer '{name}'; drawing it as '{DEFAULT}'.");
        return _index[DEFAULT];
    }
}
