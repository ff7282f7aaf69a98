namespace Vexmoor.Platform.Runtime;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double RealTime);

/// <summary>
/// The one log of the game. Entries are kept in memory (bounded) so tests and the
/// developer tools can read them back; the console echo can be switched off.
/// </summary>
public static class Log
{
    private const int MAX_ENTRIES = 4096;
    private static readonly List<LogEntry> _entries = new();
    private static readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    /// <summary>Echo to stderr (the exe turns it on; tests leave it off).</summary>
    public static bool EchoToConsole { get; set; }

    /// <summary>Lowest level that is echoed to the console.</summary>
    public static LogLevel EchoLevel { get; set; } = LogLevel.Info;

    public static event Action<LogEntry>? Written;

    public static IReadOnlyList<LogEntry> Entries => _entries;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) =>
        Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _clock.Elapsed.TotalSeconds);
        if (_entries.Count >= MAX_ENTRIES) _entries.RemoveRange(0, MAX_ENTRIES / 4);
        _entries.Add(entry);
        if (EchoToConsole && level >= EchoLevel)
            Console.Error.WriteLine($"[{level}] {message}");
        Written?.Invoke(entry);
    }

    public static bool Contains(string fragment, LogLevel? level = null)
    {
        foreach (var e in _entries)
            if ((level == null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal))
                return true;
        return false;
    }

    public static int Count(LogLevel level)
    {
        int n = 0;
        foreach (var e in _entries) if (e.Level == level) n++;
        return n;
    }

    public static void Clear() => _entries.Clear();
}
