using System.Numerics;
using System.Text.Json.Serialization;

namespace Vexmoor.Core;

/// <summary>Where the wizard last left a level through a door.</summary>
public sealed class SavedLevelPosition
{
    [JsonPropertyName("Level"), JsonPropertyOrder(0)]
    public Levels Level;

    [JsonPropertyName("Pos"), JsonPropertyOrder(1), JsonConverter(typeof(SaveVector2Converter))]
    public Vector2 Pos;

    public SavedLevelPosition() { }

    public SavedLevelPosition(Levels level, Vector2 pos)
    {
        Level = level;
        Pos = pos;
    }
}
