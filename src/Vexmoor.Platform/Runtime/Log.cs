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

    // Lines written by start-up work on worker threads wait here and join the log on the game's
    // thread once that work is done, so the log and its listeners stay on one thread.
    private static readonly System.Collections.Concurrent.ConcurrentQueue<LogEntry> _held = new();
    [ThreadStatic] private static bool _holding;

    /// <summary>Runs <paramref name="work"/> with its log lines held back for <see cref="ReleaseHeld"/>.</summary>
    internal static void HoldWhile(Action work)
    {
        _holding = true;
        try { work(); }
        finally { _holding = false; }
    }

    /// <summary>Adds the held lines to the log, in the order they were written.</summary>
    internal static void ReleaseHeld()
    {
        while (_held.TryDequeue(out var entry)) Add(entry);
    }

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, _clock.Elapsed.TotalSeconds);
        if (_holding)
        {
            _held.Enqueue(entry);
            return;
        }
        Add(entry);
    }

    private static void Add(LogEntry entry)
    {
        var level = entry.Level;
        var message = entry.Message;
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
