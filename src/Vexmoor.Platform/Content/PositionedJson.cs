using System.Text;
using System.Text.Json;

namespace Vexmoor.Platform.Content;

public enum PlacedKind { Object, Array, String, Number, Bool, Null }

/// <summary>
/// A JSON value with the line and column where it starts, so a check of its meaning can point at it.
/// <see cref="String"/> is "" unless the value is a text; <see cref="Members"/> and <see cref="Items"/>
/// are empty unless it is an object or a list.
/// </summary>
public sealed class PlacedValue
{
    public PlacedKind Kind;
    public int Line, Column;
    public string String = "";
    public double Number;
    public bool Bool;
    public readonly List<PlacedMember> Members = new();
    public readonly List<PlacedValue> Items = new();

    /// <summary>The kind in words, for messages such as "expected a list, not an object".</summary>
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

/// <summary>An object's member: its name, where the name starts, and its value.</summary>
public readonly record struct PlacedMember(string Name, int Line, int Column, PlacedValue Value);

/// <summary>
/// Reads an authored JSON file (// comments and trailing commas allowed) into values that keep their
/// positions, so a fault in the data can be reported as <c>file:line:column: message</c>. Columns count
/// characters from 1, so a message points where an editor shows the text.
/// </summary>
public static class PositionedJson
{
    /// <summary>How deeply objects and lists may nest; deeper text is a syntax error.</summary>
    public const int MAX_DEPTH = 32;

    private static readonly JsonReaderOptions OPTIONS = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MAX_DEPTH,
    };

    /// <summary>The parsed root, or null with the syntax error's line, column and message.</summary>
    public static PlacedValue? Parse(string text, out (int Line, int Column, string Message) error)
    {
        error = default;
        var bytes = Encoding.UTF8.GetBytes(text);
        var places = new JsonPlaces(bytes);
        var reader = new Utf8JsonReader(bytes, OPTIONS);
        try
        {
            // The reader sees the whole text at once, so it throws rather than stopping: on a text with no
            // value at all, and on anything but comments and spaces after the root value.
            reader.Read();
            var root = ReadValue(ref reader, places);
            reader.Read();
            return root;
        }
        catch (JsonException e)
        {
            error = places.Of(e);
            return null;
        }
        catch (BadValue e)
        {
            var (line, column) = places.At(e.Offset);
            error = (line, column, e.Message);
            return null;
        }
    }

    /// <summary>A value the reader accepts as JSON that we cannot use: a text with a lone surrogate, a number past double's range.</summary>
    private sealed class BadValue(long offset, string message) : Exception(message)
    {
        public long Offset { get; } = offset;
    }

    /// <summary>The string token as text; a lone surrogate written as an escape cannot become one.</summary>
    public static bool TryGetText(ref Utf8JsonReader reader, out string text)
    {
        try
        {
            text = reader.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private static string Text(ref Utf8JsonReader reader) =>
        TryGetText(ref reader, out var text) ? text : throw new BadValue(reader.TokenStartIndex, "the text has a lone surrogate escape, which is not a character");

    private static PlacedValue ReadValue(ref Utf8JsonReader reader, JsonPlaces places)
    {
        var (line, column) = places.At(reader.TokenStartIndex);
        var value = new PlacedValue { Line = line, Column = column };
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                value.Kind = PlacedKind.Object;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var (nameLine, nameColumn) = places.At(reader.TokenStartIndex);
                    string name = Text(ref reader);
                    reader.Read();
                    value.Members.Add(new PlacedMember(name, nameLine, nameColumn, ReadValue(ref reader, places)));
                }
                break;
            case JsonTokenType.StartArray:
                value.Kind = PlacedKind.Array;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                    value.Items.Add(ReadValue(ref reader, places));
                break;
            case JsonTokenType.String:
                value.Kind = PlacedKind.String;
                value.String = Text(ref reader);
                break;
            case JsonTokenType.Number:
                value.Kind = PlacedKind.Number;
                if (!reader.TryGetDouble(out value.Number) || !double.IsFinite(value.Number))
                    throw new BadValue(reader.TokenStartIndex, "the number is too large");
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
}

/// <summary>
/// Turns byte offsets of a UTF-8 JSON text, and the positions in System.Text.Json's errors, into
/// 1-based lines and character columns, so every loader reports <c>file:line:column</c> the same way.
/// </summary>
public sealed class JsonPlaces
{
    private readonly byte[] _bytes;
    private readonly List<int> _lineStarts = new() { 0 };
    // The last place asked for: values come in file order, so the next column counts on from here.
    private int _lastLine = -1, _lastOffset, _lastColumn;

    public JsonPlaces(byte[] bytes)
    {
        _bytes = bytes;
        for (int i = 0; i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') _lineStarts.Add(i + 1);
    }

    /// <summary>Line and column of the byte at <paramref name="offset"/>.</summary>
    public (int Line, int Column) At(long offset)
    {
        int index = _lineStarts.BinarySearch((int)offset);
        int line = index >= 0 ? index : ~index - 1;
        int column = line == _lastLine && offset >= _lastOffset
            ? _lastColumn + CharColumn(_lastOffset, (int)offset) - 1
            : CharColumn(_lineStarts[line], (int)offset);
        (_lastLine, _lastOffset, _lastColumn) = (line, (int)offset, column);
        return (line + 1, column);
    }

    /// <summary>The reader's error at our line and column, its message without the reader's own 0-based position.</summary>
    public (int Line, int Column, string Message) Of(JsonException e)
    {
        int line = (int)(e.LineNumber ?? 0);
        int bytePos = (int)(e.BytePositionInLine ?? 0);
        int column = line < _lineStarts.Count ? CharColumn(_lineStarts[line], _lineStarts[line] + bytePos) : bytePos + 1;
        return (line + 1, column, Clean(e.Message));
    }

    /// <summary>1-based character column of a byte offset: continuation bytes of UTF-8 are not characters.</summary>
    private int CharColumn(int lineStart, int offset)
    {
        int column = 1;
        for (int i = lineStart; i < offset && i < _bytes.Length; i++)
            if ((_bytes[i] & 0xC0) != 0x80) column++;
        return column;
    }

    // System.Text.Json's messages end with its own 0-based position; ours is in front already.
    private static string Clean(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }
}
