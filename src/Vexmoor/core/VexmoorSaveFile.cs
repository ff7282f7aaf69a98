using System.Text.Json.Serialization;

namespace Vexmoor.Core;

/// <summary>
/// The whole save document: three sections, written in this order. Member names and order are
/// part of the stored format, so they are pinned here rather than left to reflection.
/// </summary>
public sealed class VexmoorSaveFile
{
    [JsonPropertyName("GameData"), JsonPropertyOrder(0)]
    public GameDataStructure GameData = new();

    [JsonPropertyName("WizardData"), JsonPropertyOrder(1)]
    public WizardSaveData WizardData = new();

    [JsonPropertyName("LevelData"), JsonPropertyOrder(2)]
    public PixelLevelSaveData LevelData = new();

    /// <summary>
    /// A stored <c>null</c> reads like a missing member: it gets the new-file value, so that a
    /// hand-edited or older document can't leave a section or list that later code trips over.
    /// </summary>
    internal void FillMissing()
    {
        GameData ??= new GameDataStructure();
        WizardData ??= new WizardSaveData();
        LevelData ??= new PixelLevelSaveData();
        GameData.FillMissing();
        WizardData.FillMissing();
        LevelData.FillMissing();
    }
}
