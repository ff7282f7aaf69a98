using System.Text.Json.Serialization;

namespace Vexmoor.Core;

/// <summary>The general section of the save: coins, deaths, tutorial, bosses, modes, restaurants.</summary>
public sealed class GameDataStructure
{
    [JsonPropertyName("Coins"), JsonPropertyOrder(0)]
    public int Coins;

    [JsonPropertyName("Deaths"), JsonPropertyOrder(1)]
    public int Deaths;

    [JsonPropertyName("FinishedTutorial"), JsonPropertyOrder(2)]
    public bool FinishedTutorial;

    [JsonPropertyName("WizardSelected"), JsonPropertyOrder(3)]
    public bool WizardSelected;

    /// <summary>Indices of bosses killed at least once, each once.</summary>
    [JsonPropertyName("KilledBosses"), JsonPropertyOrder(4)]
    public List<int> KilledBosses = new();

    /// <summary>Kept in the file for old saves; nothing reads it.</summary>
    [JsonPropertyName("SeenIntro"), JsonPropertyOrder(5)]
    public bool SeenIntro;

    [JsonPropertyName("AllowDev"), JsonPropertyOrder(6)]
    public bool AllowDev;

    [JsonPropertyName("Casual"), JsonPropertyOrder(7)]
    public bool Casual;

    [JsonPropertyName("PizzaEnabled"), JsonPropertyOrder(8)]
    public bool PizzaEnabled;

    [JsonPropertyName("SushiEnabled"), JsonPropertyOrder(9)]
    public bool SushiEnabled;

    [JsonPropertyName("BurgerEnabled"), JsonPropertyOrder(10)]
    public bool BurgerEnabled;

    internal void FillMissing() => KilledBosses ??= new List<int>();
}
