/*
 * Turns JSON text into a tree of values that remember the 1-based line and column where they
 * start. Parse encodes the text as UTF-8, indexes the line starts once, then has ReadValue walk
 * the tokens recursively with one reader passed by ref. Position and CharColumn translate the
 * reader's byte offsets into character columns. A JsonException at any depth ends the walk in
 * Parse, which returns null and fills the error tuple, so no partial tree gets out.
 */
using System.Text;
using System.Text.Json;

namespace Vexmoor.Platform.Audio;

internal enum JsonKind { Object, Array, String, Number, Bool, Null }

/// <summary>A JSON value with the line and column where it starts, for error messages that point at it.</summary>
internal sealed class JsonValue
{
    public JsonKind Kind;
    public int Line, Column;
    /// <summary>
    /// Kind decides which field below is filled; the others keep their defaults. An empty object or
    /// array has an empty list, not null.
    /// </summary>
    public string? String;
    public double Number;
    public bool Bool;
    public List<JsonMember>? Members;
    public List<JsonValue>? Items;
}

/// <summary>
/// Line and Column point at the name's opening quote: in { "a": 5 } the member is at column 3 and
/// its value at column 8.
/// </summary>
internal readonly record struct JsonMember(string Name, int Line, int Column, JsonValue Value);

/// <summary>
/// Reads JSON (with // comments and trailing commas allowed) into <see cref="JsonValue"/>s that keep
/// their positions. Columns count characters from 1, so a message points where an editor shows the text.
/// </summary>
internal static class JsonTree
{
    /// <summary>
    /// Nesting beyond MaxDepth makes the reader throw, which also bounds ReadValue's recursion.
    /// </summary>
    private static readonly JsonReaderOptions OPTIONS = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 32,
    };

    /// <summary>Parses the text; on a syntax error returns null with the error's line, column and message.</summary>
    public static JsonValue? Parse(string text, out (int Line, int Column, string Message) error)
    {
        error = default;
        var bytes = Encoding.UTF8.GetBytes(text);
        var lines = LineStarts(bytes);
        var reader = new Utf8JsonReader(bytes, OPTIONS);
        try
        {
            if (!reader.Read())
            {
                error = (1, 1, "the file is empty");
                return null;
            }
            var root = ReadValue(ref reader, bytes, lines);
            // Reading once more makes the reader check what follows the root: {} x is rejected,
            // while a trailing comment is skipped.
            if (reader.Read())
            {
                var (l, c) = Position(bytes, lines, reader.TokenStartIndex);
                error = (l, c, "unexpected text after the end of the JSON value");
                return null;
            }
            return root;
        }
        catch (JsonException e)
        {
            // The exception counts lines and bytes from 0. With one two-byte character among the 5
            // bytes before the error, the column is 5, not 6.
            int line = (int)(e.LineNumber ?? 0);
            int bytePos = (int)(e.BytePositionInLine ?? 0);
            int column = line < lines.Count ? CharColumn(bytes, lines[line], lines[line] + bytePos) : bytePos + 1;
            error = (line + 1, column, CleanMessage(e.Message));
            return null;
        }
    }

    private static JsonValue ReadValue(ref Utf8JsonReader reader, byte[] bytes, List<int> lines)
    {
        var (line, column) = Position(bytes, lines, reader.TokenStartIndex);
        var value = new JsonValue { Line = line, Column = column };
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                value.Kind = JsonKind.Object;
                value.Members = new List<JsonMember>();
                // ReadValue returns with the reader on the value's last token, so the next Read
                // lands on another name or the closing brace. Repeated names are all kept, in file
                // order.
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var (nl, nc) = Position(bytes, lines, reader.TokenStartIndex);
                    string name = reader.GetString() ?? "";
                    reader.Read();
                    value.Members.Add(new JsonMember(name, nl, nc, ReadValue(ref reader, bytes, lines)));
                }
                break;
            case JsonTokenType.StartArray:
                value.Kind = JsonKind.Array;
                value.Items = new List<JsonValue>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    value.Items.Add(ReadValue(ref reader, bytes, lines));
                break;
            case JsonTokenType.String:
                value.Kind = JsonKind.String;
                value.String = reader.GetString();
                break;
            case JsonTokenType.Number:
                value.Kind = JsonKind.Number;
                value.Number = reader.GetDouble();
                break;
            case JsonTokenType.True:
            case JsonTokenType.False:
                value.Kind = JsonKind.Bool;
                value.Bool = reader.TokenType == JsonTokenType.True;
                break;
            default:
                value.Kind = JsonKind.Null;
                break;
        }
        return value;
    }

    private static List<int> LineStarts(byte[] bytes)
    {
        var starts = new List<int> { 0 };
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') starts.Add(i + 1);
        return starts;
    }

    private static (int Line, int Column) Position(byte[] bytes, List<int> lines, long offset)
    {
        int index = lines.BinarySearch((int)offset);
        int line = index >= 0 ? index : ~index - 1;
        return (line + 1, CharColumn(bytes, lines[line], (int)offset));
    }

    /// <summary>1-based character column of a byte offset: continuation bytes of UTF-8 are not characters.</summary>
    private static int CharColumn(byte[] bytes, int lineStart, int offset)
    {
        int column = 1;
        for (int i = lineStart; i < offset && i < bytes.Length; i++)
            if ((bytes[i] & 0xC0) != 0x80) column++;
        return column;
    }

    // System.Text.Json's messages end with its own 0-based position; ours is in front already.
    private static string CleanMessage(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
