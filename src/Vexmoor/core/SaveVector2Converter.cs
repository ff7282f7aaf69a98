/*
 * Converts a position between a Vector2 and a small JSON object, for members that name this
 * converter in an attribute, as SavedLevelPosition.Pos does.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexmoor.Core;

/// <summary>A 2D vector in the save file: <c>{"x":1.5,"y":3}</c>. Other members are ignored, a missing one reads as 0.</summary>
public sealed class SaveVector2Converter : JsonConverter<Vector2>
{
    /// <summary>
    /// Starts on the opening brace and must return on its matching closing brace, as the serializer
    /// requires; {"x":1.5,"z":[2]} gives (1.5, 0).
    /// </summary>
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a position must be an object with x and y");
        var v = Vector2.Zero;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return v;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("a position member has no name");
            var name = reader.GetString();
            // Steps from the name to its value, so that Skip passes over a whole nested object or
            // array and its closing brace can't end the position early.
            reader.Read();
            // Names match by exact case, and a repeated name overwrites the earlier value.
            if (name == "x") v.X = reader.GetSingle();
            else if (name == "y") v.Y = reader.GetSingle();
            else reader.Skip();
        }
        throw new JsonException("a position object is not closed");
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        // WriteNumber throws on NaN or infinity, so both coordinates must be finite.
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteEndObject();
    }
}
