using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vexmoor.Platform.Storage;

/// <summary>Text that is not the record it should be, with where it went wrong (line and column from 1).</summary>
public sealed class JsonRecordException(int line, int column, string reason)
    : Exception($"line {line}, column {column}: {reason}")
{
    public int Line { get; } = line;
    public int Column { get; } = column;
    public string Reason { get; } = reason;
}

/// <summary>
/// A JSON writer and reader of plain records: public fields by name, in declaration order; lists
/// as arrays; string-keyed maps as objects. A map's values are plain values, and they read back as
/// plain values too — a whole number as <see cref="long"/>, any other number as <see cref="double"/>,
/// texts, true/false, null, lists (<see cref="List{T}"/> of object) and maps — never as parser
/// objects that a caller would have to know. Members the record lacks are ignored and members the
/// text lacks keep the record's own starting values, so older and newer texts still read.
/// </summary>
public static class JsonRecords
{
    private static readonly JsonSerializerOptions _indented = Options(indented: true);
    private static readonly JsonSerializerOptions _compact = Options(indented: false);

    private static JsonSerializerOptions Options(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        Converters = { new PlainValueConverter() },
    };

    /// <summary>The record as JSON text, indented by default.</summary>
    public static string Write<T>(T record, bool indented = true) =>
        JsonSerializer.Serialize(record, indented ? _indented : _compact);

    /// <summary>Reads a record; throws <see cref="JsonRecordException"/> saying where the text is not one.</summary>
    public static T Read<T>(string text) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(text, _compact)
                   ?? throw new JsonRecordException(1, 1, "the text holds null instead of an object");
        }
        catch (JsonException e)
        {
            int line = (int)(e.LineNumber ?? 0) + 1;
            int column = (int)(e.BytePositionInLine ?? 0) + 1;
            throw new JsonRecordException(line, column, Describe(e));
        }
    }

    /// <summary>The parser's sentence without its own "Path: … | LineNumber: …" tail, and the path said plainly.</summary>
    public static string Describe(JsonException e)
    {
        var message = e.Message;
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        return string.IsNullOrEmpty(e.Path) || e.Path == "$" ? message : $"{message} (at {e.Path})";
    }

    /// <summary>Reads the values of maps and untyped lists as plain values; writes them by their own type.</summary>
    private sealed class PlainValueConverter : JsonConverter<object>
    {
        public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.Null: return null;
                case JsonTokenType.True: return true;
                case JsonTokenType.False: return false;
                case JsonTokenType.String: return reader.GetString();
                case JsonTokenType.Number:
                    // Boxed apart: a conditional expression would turn the whole number into a double.
                    if (reader.TryGetInt64(out long whole)) return whole;
                    return reader.GetDouble();
                case JsonTokenType.StartArray:
                {
                    var list = new List<object?>();
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) list.Add(Read(ref reader, typeof(object), options));
                    return list;
                }
                case JsonTokenType.StartObject:
                {
                    var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                    while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                    {
                        var name = reader.GetString()!;
                        reader.Read();
                        map[name] = Read(ref reader, typeof(object), options);
                    }
                    return map;
                }
                default:
                    throw new JsonException($"unexpected {reader.TokenType}");
            }
        }

        public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options)
        {
            var type = value.GetType();
            if (type == typeof(object)) { writer.WriteStartObject(); writer.WriteEndObject(); return; }
            JsonSerializer.Serialize(writer, value, type, options);
        }
    }
}
