using System.Text.Json.Serialization;

namespace Vexmoor.Core;

/// <summary>The level section of the save: unlocks, secrets, restaurant finds and hub leaving spots.</summary>
public sealed class PixelLevelSaveData
{
    /// <summary>The bonus-room variant handed out last.</summary>
    [JsonPropertyName("LastBonusLevel"), JsonPropertyOrder(0)]
    public int LastBonusLevel;

    /// <summary>The hub where a leaving spot was first recorded most recently; the title screen continues there.</summary>
    [JsonPropertyName("LastWorldLevelLeft"), JsonPropertyOrder(1)]
    public Levels LastWorldLevelLeft = Levels.LevelSelectW01;

    [JsonPropertyName("UnlockedLevels"), JsonPropertyOrder(2)]
    public List<Levels> UnlockedLevels = new();

    [JsonPropertyName("SecretsFound"), JsonPropertyOrder(3)]
    public List<Levels> SecretsFound = new();

    // Older saves may lack the three restaurant lists; LevelManager creates them before use.
    [JsonPropertyName("PizzasFound"), JsonPropertyOrder(4)]
    public List<Levels>? PizzasFound = new();

    [JsonPropertyName("SushisFound"), JsonPropertyOrder(5)]
    public List<Levels>? SushisFound = new();

    [JsonPropertyName("BurgersFound"), JsonPropertyOrder(6)]
    public List<Levels>? BurgersFound = new();

    /// <summary>At most one record per level: where the wizard last left it through a door.</summary>
    [JsonPropertyName("SavedLevelPositions"), JsonPropertyOrder(7)]
    public List<SavedLevelPosition> SavedLevelPositions = new();

    public bool IsLevelUnlocked(Levels level) => UnlockedLevels.Contains(level);

    public void UnlockLevel(Levels level)
    {
        if (!UnlockedLevels.Contains(level)) UnlockedLevels.Add(level);
    }

    internal void FillMissing()
    {
        UnlockedLevels ??= new List<Levels>();
        SecretsFound ??= new List<Levels>();
        SavedLevelPositions ??= new List<SavedLevelPosition>();
        SavedLevelPositions.RemoveAll(static p => p == null);
        PizzasFound ??= new List<Levels>();
        SushisFound ??= new List<Levels>();
        BurgersFound ??= new List<Levels>();
    }
}
