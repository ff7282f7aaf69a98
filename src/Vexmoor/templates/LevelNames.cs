namespace Vexmoor.Core;

/// <summary>Scene names that are levels: exactly a <see cref="Levels"/> value's name.</summary>
public static class LevelNames
{
    private static readonly Dictionary<string, Levels> _byName = Build();

    /// <summary>The level named <paramref name="sceneName"/>, or <see cref="Levels.None"/> for a scene that is not one.</summary>
    public static Levels Parse(string sceneName) =>
        _byName.TryGetValue(sceneName ?? "", out var level) ? level : Levels.None;

    private static Dictionary<string, Levels> Build()
    {
        // Exact names only: "3" or "town" is not a level, though Enum.TryParse would take them.
        var table = new Dictionary<string, Levels>(StringComparer.Ordinal);
        foreach (var level in Enum.GetValues<Levels>())
            if (level != Levels.None) table[level.ToString()] = level;
        return table;
    }
}
