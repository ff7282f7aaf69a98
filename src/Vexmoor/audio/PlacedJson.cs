/*
 * Turns JSON text into a tree of values that each know their line and column, so that a later
 * check of meaning can point into the text. Parse encodes the text as UTF-8, indexes where its
 * lines begin, and walks the tokens once with a forward-only reader, building the tree by
 * recursion. The reader speaks in byte offsets, so each position is converted through the line
 * index to a line and a character column, both from 1. Syntax errors come back as a null root and
 * a filled error, not as an exception.
 */
using System.Text;
using System.Text.Json;

namespace Vexmoor.Audio;

internal enum PlacedKind { Object, Array, String, Number, Bool, Null }

/// <summary>A JSON value with the line and column where it starts, so a check of its meaning can point at it.</summary>
internal sealed class PlacedValue
{
    /// <summary>
    /// Decides which of the fields below is filled; the others keep their defaults.
    /// </summary>
    public PlacedKind Kind;
    public int Line, Column;
    public string String = "";
    public double Number;
    public bool Bool;
    /// <summary>
    /// A list in file order, so a name written twice appears twice.
    /// </summary>
    public readonly List<PlacedMember> Members = new();
    public readonly List<PlacedValue> Items = new();

    public string KindName => Kind switch
    {
        PlacedKind.Object => "an object",
        PlacedKind.Array => "a list",
        PlacedKind.String => "a text",
        PlacedKind.Number => "a number",
        PlacedKind.Bool => "true or false",
        _ => "null",
    };
}

/// <summary>
/// The position is that of the name's opening quote; the value carries its own. In {"a": 5} the
/// name is at column 2 and the value at column 7.
/// </summary>
internal readonly record struct PlacedMember(string Name, int Line, int Column, PlacedValue Value);

/// <summary>
/// Reads a small authored JSON file (// comments and trailing commas allowed) into values that keep
/// their positions. Columns count characters from 1, as an editor shows them.
/// </summary>
internal static class PlacedJson
{
    /// <summary>
    /// Nesting beyond MaxDepth raises a JsonException, which Parse reports as an error; this also
    /// bounds the recursion in ReadValue.
    /// </summary>
    private static readonly JsonReaderOptions OPTIONS = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    /// <summary>The parsed root, or null with the syntax error's place and message.</summary>
    public static PlacedValue? Parse(string text, out (int Line, int Column, string Message) error)
    {
        error = default;
        var bytes = Encoding.UTF8.GetBytes(text);
        var lineStarts = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, OPTIONS);
        try
        {
            if (!reader.Read())
            {
                error = (1, 1, "the file is empty");
                return null;
            }
            var root = ReadValue(ref reader, bytes, lineStarts);
            // The reader stops at the root's last token, so only another read notices what follows
            // it.
            if (reader.Read())
            {
                var (line, column) = Place(bytes, lineStarts, reader.TokenStartIndex);
                error = (line, column, "unexpected text after the end of the file's object");
                return null;
            }
            return root;
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from 0. For "é": x the x is at byte 6 but
            // follows 5 characters, so its column is 6.
            int line = (int)(e.LineNumber ?? 0);
            int bytePos = (int)(e.BytePositionInLine ?? 0);
            int column = line < lineStarts.Count ? CharColumn(bytes, lineStarts[line], lineStarts[line] + bytePos) : bytePos + 1;
            error = (line + 1, column, Clean(e.Message));
            return null;
        }
    }

    /// <summary>
    /// Expects the reader on the value's first token and leaves it on the last. The reader is a
    /// struct, so without ref the caller would not advance.
    /// </summary>
    private static PlacedValue ReadValue(ref Utf8JsonReader reader, byte[] bytes, List<int> lineStarts)
    {
        // Taken first, because reading children moves the reader on.
        var (line, column) = Place(bytes, lineStarts, reader.TokenStartIndex);
        var value = new PlacedValue { Line = line, Column = column };
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                value.Kind = PlacedKind.Object;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var (nameLine, nameColumn) = Place(bytes, lineStarts, reader.TokenStartIndex);
                    string name = reader.GetString() ?? "";
                    // Steps from the name to its value; input that breaks off here throws.
                    reader.Read();
                    value.Members.Add(new PlacedMember(name, nameLine, nameColumn, ReadValue(ref reader, bytes, lineStarts)));
                }
                break;
            case JsonTokenType.StartArray:
                value.Kind = PlacedKind.Array;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    value.Items.Add(ReadValue(ref reader, bytes, lineStarts));
                break;
            case JsonTokenType.String:
                value.Kind = PlacedKind.String;
                value.String = reader.GetString() ?? "";
                break;
            case JsonTokenType.Number:
                value.Kind = PlacedKind.Number;
                value.Number = reader.GetDouble();
                break;
            case JsonTokenType.True:
            case JsonTokenType.False:
                value.Kind = PlacedKind.Bool;
                value.Bool = reader.TokenType == JsonTokenType.True;
                break;
            default:
                value.Kind = PlacedKind.Null;
                break;
        }
        return value;
    }

    /// <summary>
    /// Scanning bytes is enough, as a newline byte never occurs inside a multi-byte UTF-8
    /// character.
    /// </summary>
    private static List<int> LineStarts(byte[] bytes)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    private static (int Line, int Column) Place(byte[] bytes, List<int> lineStarts, long offset)
    {
        int index = lineStarts.BinarySearch((int)offset);
        int line = index >= 0 ? index : ~index - 1;
        return (line + 1, CharColumn(bytes, lineStarts[line], (int)offset));
    }

    private static int CharColumn(byte[] bytes, int lineStart, int offset)
    {
        offset = Math.Clamp(offset, lineStart, bytes.Length);
        return Encoding.UTF8.GetCharCount(bytes, lineStart, offset - lineStart) + 1;
    }

    private static string Clean(string message)
    {
        // The reader appends its own "LineNumber: … | BytePositionInLine: …"; the place is already in front.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd();
    }
}
