namespace Vexmoor.Runs;

/// <summary>One line of a board: who ran the level, and in what time.</summary>
public sealed class LeaderboardEntry
{
    public string PlayerName;
    public TimeSpan Time;

    public LeaderboardEntry(string playerName, TimeSpan time)
    {
        PlayerName = playerName;
        Time = time;
    }
}

/// <summary>A service's answer for one level's board.</summary>
public sealed class LeaderboardData
{
    /// <summary>The request succeeded; the rest means nothing when it did not.</summary>
    public bool IsValid;

    /// <summary>The best entries, best first, at most <see cref="LeaderBoardsManager.TOP_ENTRIES"/>.</summary>
    public LeaderboardEntry[]? Top10;

    /// <summary>The player's best time.</summary>
    public TimeSpan PlayerBest;

    /// <summary>The player's rank, 0 when the player has no time on the board.</summary>
    public int PlayerRank;

    /// <summary>The answer to a request that failed.</summary>
    public static LeaderboardData Invalid() => new() { IsValid = false };
}

/// <summary>
/// Where the leaderboards live: the local file of this game, or a service on line. Each world level
/// has a board of its own, named by its identifier (<see cref="LeaderboardIds"/>). Answers must
/// come on the game's main thread; the screens change as soon as they arrive.
/// </summary>
public interface ILeaderboardService
{
    /// <summary>The player's name at the service (empty without one).</summary>
    string Username { get; }

    /// <summary>Asks for a board; <paramref name="answer"/> gets it on the main thread (invalid when it could not be had).</summary>
    void Fetch(string board, Action<LeaderboardData> answer);

    /// <summary>Records the player's time on a board.</summary>
    void Submit(string board, TimeSpan time);
}
