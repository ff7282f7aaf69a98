using System.Globalization;

namespace Vexmoor.Runs;

/// <summary>
/// The pieces a run clock is shown with, made once: "00" to "99", the same with a colon after them,
/// and "000" to "999". A clock that changes every frame shows them without building a string.
/// </summary>
public static class ClockDigits
{
    public static readonly string[] Two = Make(100, "00", "");
    public static readonly string[] TwoColon = Make(100, "00", ":");
    public static readonly string[] Three = Make(1000, "000", "");
    /// <summary>"0" to "999": counters shown every frame (a flappy score).</summary>
    public static readonly string[] Plain = Make(1000, "0", "");

    private static string[] Make(int count, string format, string after)
    {
        var pieces = new string[count];
        for (int i = 0; i < count; i++) pieces[i] = i.ToString(format, CultureInfo.InvariantCulture) + after;
        return pieces;
    }

    /// <summary>The piece of <paramref name="table"/> for <paramref name="value"/>, held to the table's range.</summary>
    public static string Of(string[] table, long value) => table[(int)Math.Clamp(value, 0, table.Length - 1)];

    /// <summary>
    /// A difference to a best time as the split display shows it: its sign, then minutes, seconds
    /// and tenths ("-0:05.2" ahead, "+1:02.5" behind).
    /// </summary>
    public static string FormatDelta(long milliseconds)
    {
        char sign = milliseconds < 0 ? '-' : '+';
        long ms = Math.Abs(milliseconds);
        long minutes = ms / 60000;
        long seconds = ms / 1000 % 60;
        long tenths = ms / 100 % 10;
        return string.Create(CultureInfo.InvariantCulture, $"{sign}{minutes}:{seconds:00}.{tenths}");
    }
}
