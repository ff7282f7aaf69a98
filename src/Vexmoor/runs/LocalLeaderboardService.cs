using System.Text;
using Vexmoor.Platform.UI;

namespace Vexmoor.Runs;

/// <summary>A time kept on a local board.</summary>
public sealed class LocalBoardTime
{
    public string PlayerName = "";
    public long Milliseconds;
}

/// <summary>One level's board in the local file.</summary>
public sealed class LocalBoard
{
    public string Id = "";
    public List<LocalBoardTime> Times = new();
}

/// <summary>The local file of boards.</summary>
public sealed class LocalBoardsRecord
{
    public List<LocalBoard> Boards = new();

    /// <summary>Drops what no board can hold (boards without a name, times below zero); never a reason to set the file aside.</summary>
    public static string? Check(LocalBoardsRecord record)
    {
        record.Boards ??= new List<LocalBoard>();
        record.Boards.RemoveAll(b => b == null || string.IsNullOrEmpty(b.Id));
        foreach (var board in record.Boards)
        {
            board.Times ??= new List<LocalBoardTime>();
            board.Times.RemoveAll(t => t == null || t.Milliseconds < 0);
            foreach (var t in board.Times) t.PlayerName ??= "";
            board.Times.Sort(static (a, b) => a.Milliseconds.CompareTo(b.Milliseconds));
        }
        return null;
    }
}

/// <summary>
/// The leaderboards of a game with no service on line: each level's best times, kept in a file of
/// the data folder, by the name of this computer's user. It answers at once.
/// </summary>
public sealed class LocalLeaderboardService : ILeaderboardService
{
    public const string FILE_NAME = "leaderboards.json";

    /// <summary>Times kept per board: the best ones, as many as a board shows.</summary>
    public const int TIMES_KEPT = LeaderBoardsManager.TOP_ENTRIES;

    /// <summary>The longest name shown: it fits the board's name column.</summary>
    public const int MAX_NAME_LENGTH = 12;

    private readonly RunDataFile<LocalBoardsRecord> _file = new(FILE_NAME, "The leaderboard", static () => new LocalBoardsRecord(), LocalBoardsRecord.Check);
    private LocalBoardsRecord? _record;
    private readonly string _username;

    public LocalLeaderboardService() : this(Environment.UserName) { }

    public LocalLeaderboardService(string username) => _username = CleanName(username);

    public string Username => _username;

    public string FilePath => _file.Path;

    private LocalBoardsRecord Record => _record ??= _file.Load();

    public void Fetch(string board, Action<LeaderboardData> answer)
    {
        var times = Find(board)?.Times;
        var data = new LeaderboardData { IsValid = true, PlayerRank = 0 };
        if (times == null)
        {
            data.Top10 = Array.Empty<LeaderboardEntry>();
            answer(data);
            return;
        }
        int shown = Math.Min(times.Count, LeaderBoardsManager.TOP_ENTRIES);
        data.Top10 = new LeaderboardEntry[shown];
        for (int i = 0; i < shown; i++) data.Top10[i] = new LeaderboardEntry(times[i].PlayerName, TimeSpan.FromMilliseconds(times[i].Milliseconds));
        for (int i = 0; i < times.Count; i++)
        {
            if (times[i].PlayerName != _username) continue;
            data.PlayerRank = i + 1;
            data.PlayerBest = TimeSpan.FromMilliseconds(times[i].Milliseconds);
            break;
        }
        answer(data);
    }

    /// <summary>Adds the time where it belongs; only the best <see cref="TIMES_KEPT"/> stay, so a slower time never pushes out a faster one.</summary>
    public void Submit(string board, TimeSpan time)
    {
        var found = Find(board);
        if (found == null)
        {
            found = new LocalBoard { Id = board };
            Record.Boards.Add(found);
        }
        long ms = (long)time.TotalMilliseconds;
        int at = 0;
        // After equal times: the earlier run of a tie keeps its place.
        while (at < found.Times.Count && found.Times[at].Milliseconds <= ms) at++;
        if (at >= TIMES_KEPT) return;
        found.Times.Insert(at, new LocalBoardTime { PlayerName = _username, Milliseconds = ms });
        if (found.Times.Count > TIMES_KEPT) found.Times.RemoveRange(TIMES_KEPT, found.Times.Count - TIMES_KEPT);
        _file.Save(Record);
    }

    private LocalBoard? Find(string board)
    {
        foreach (var b in Record.Boards)
            if (b.Id == board) return b;
        return null;
    }

    /// <summary>A name the board's font can draw and its column can hold: letters, digits, spaces, '-', '_' and '.'.</summary>
    public static string CleanName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "";
        var font = PixelFont.Default;
        var clean = new StringBuilder();
        foreach (char c in name.Trim())
        {
            if (clean.Length == MAX_NAME_LENGTH) break;
            bool plain = char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.';
            if (plain && font.HasGlyph(c)) clean.Append(c);
        }
        return clean.ToString().Trim();
    }
}
