using System.Text.Json.Serialization;

namespace Vexmoor.Core;

/// <summary>The wardrobe section of the save: what the wizard wears and owns.</summary>
public sealed class WizardSaveData
{
    /// <summary>Index of the worn costume in the costume catalogue.</summary>
    [JsonPropertyName("Costume"), JsonPropertyOrder(0)]
    public int Costume;

    /// <summary>Index of the held wand in the wand catalogue.</summary>
    [JsonPropertyName("Wand"), JsonPropertyOrder(1)]
    public int Wand;

    /// <summary>A new player owns the two starting wizards, 0 and 1.</summary>
    [JsonPropertyName("UnlockedCostumes"), JsonPropertyOrder(2)]
    public List<int> UnlockedCostumes = NewUnlockedCostumes();

    [JsonPropertyName("UnlockedWands"), JsonPropertyOrder(3)]
    public List<int> UnlockedWands = NewUnlockedWands();

    [JsonPropertyName("UnlockedSpells"), JsonPropertyOrder(4)]
    public List<UnlockableSpellType> UnlockedSpells = new();

    private static List<int> NewUnlockedCostumes() => new() { 0, 1 };
    private static List<int> NewUnlockedWands() => new() { 0 };

    internal void FillMissing()
    {
        UnlockedCostumes ??= NewUnlockedCostumes();
        UnlockedWands ??= NewUnlockedWands();
        UnlockedSpells ??= new List<UnlockableSpellType>();
    }
}
