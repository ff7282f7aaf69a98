namespace Vexmoor.Platform.Content;

/// <summary>A word of a content line and where it stands (1-based line and column).</summary>
public readonly record struct Token(string Text, int Line, int Column)
{
    public override string ToString() => Text;
}

/// <summary>
/// Splits content text into lines and words. Words are separated by spaces or tabs; a tab counts
/// as one column, so reported columns match what a plain editor shows as character positions.
/// </summary>
public static class ContentText
{
    /// <summary>
    /// Longest fault message kept whole: room for a list of every name a field takes, but not for a
    /// quoted token of thousands of characters, which keeps its start and end.
    /// </summary>
    public const int MAX_MESSAGE = 1_000;

    /// <summary>
    /// The message, shortened in the middle when it quotes a token thousands of characters long, so
    /// one broken line cannot flood the log or the error card.
    /// </summary>
    public static string Bounded(string message) =>
        message.Length <= MAX_MESSAGE ? message : message[..(MAX_MESSAGE - 200)] + " … " + message[^150..];

    /// <summary>The file's lines without their line endings (\n, \r\n or \r).</summary>
    public static string[] Lines(string text) => text.Split(["\r\n", "\n", "\r"], StringSplitOptions.None);

    /// <summary>True for blank lines and whole-line comments (the first non-blank characters are "//").</summary>
    public static bool IsBlankOrComment(string line)
    {
        var s = line.AsSpan().TrimStart(" \t");
        return s.Length == 0 || s.StartsWith("//");
    }

    public static List<Token> Split(string line, int lineNumber)
    {
        var tokens = new List<Token>();
        int i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && IsSpace(line[i])) i++;
            if (i >= line.Length) break;
            int start = i;
            while (i < line.Length && !IsSpace(line[i])) i++;
            tokens.Add(new Token(line[start..i], lineNumber, start + 1));
        }
        return tokens;
    }

    public static bool IsSpace(char c) => c == ' ' || c == '\t';

    /// <summary>Index of the first non-blank character and the length up to the last one.</summary>
    public static (int Start, int Length) Trimmed(string line)
    {
        int start = 0, end = line.Length;
        while (start < end && IsSpace(line[start])) start++;
        while (end > start && IsSpace(line[end - 1])) end--;
        return (start, end - start);
    }

    public static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out value)
        && float.IsFinite(value);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the '#' is required) into RGBA bytes packed as 0xRRGGBBAA.</summary>
    public static bool TryParseRgba(string text, out uint rgba)
    {
        rgba = 0;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        for (int i = 1; i < text.Length; i++)
        {
            int d = HexDigit(text[i]);
            if (d < 0) return false;
            rgba = (rgba << 4) | (uint)d;
        }
        if (text.Length == 7) rgba = (rgba << 8) | 0xFF;
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
