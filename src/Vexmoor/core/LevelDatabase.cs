namespace Vexmoor.Core;

/// <summary>The level catalogue, authored in <c>content/data/LevelDatabase.json</c>.</summary>
public sealed class LevelDatabase
{
    public const string RESOURCE_NAME = "LevelDatabase";

    public List<PixelLevel> PixelLevels = new();

    /// <summary>Reads the shipped catalogue; throws <see cref="ContentException"/> when it is missing or damaged.</summary>
    public static LevelDatabase Load()
    {
        var db = ContentJson.Load<LevelDatabase>(RESOURCE_NAME);
        db.PixelLevels ??= new List<PixelLevel>();
        db.PixelLevels.RemoveAll(static l => l == null);
        return db;
    }

    /// <summary>The first record of <paramref name="level"/>; an error when the level has none.</summary>
    public PixelLevel GetLevel(Levels level)
    {
        foreach (var l in PixelLevels)
            if (l.LevelKey == level) return l;
        throw new LevelNotImplementedException(level);
    }

    public int GetTotalNumSecrets()
    {
        int n = 0;
        foreach (var l in PixelLevels)
            if (l.HasSecret) n++;
        return n;
    }
}

/// <summary>A level was asked for that the catalogue has no record of.</summary>
public sealed class LevelNotImplementedException(Levels level)
    : Exception("Level Not Implemented!!! :( " + level)
{
    public Levels Level { get; } = level;
}
