/*
 * Maps a world level to the string that names its leaderboard. The constants hold the strings, a
 * private table lists them in world and level order, and the lookup reads world and number out of
 * the level's enum name to compute a position in that table. Levels outside the grid of four
 * worlds by ten levels get null, so a caller must be ready for a place without a board.
 */
namespace Vexmoor.Runs;

/// <summary>
/// The identifier of each world level's board at the leaderboard service. They are configuration:
/// the local boards use the level's own name; a service on line would be given its own values here.
/// </summary>
public static class LeaderboardIds
{
    /// <summary>
    /// Each value must differ from the others, or two levels would share a board. The local service
    /// finds a stored board by exact match on this string, so times saved under an old value are no
    /// longer found once it changes.
    /// </summary>
    public const string leaderboard_w01l01 = "W01L01";
    public const string leaderboard_w01l02 = "W01L02";
    public const string leaderboard_w01l03 = "W01L03";
    public const string leaderboard_w01l04 = "W01L04";
    public const string leaderboard_w01l05 = "W01L05";
    public const string leaderboard_w01l06 = "W01L06";
    public const string leaderboard_w01l07 = "W01L07";
    public const string leaderboard_w01l08 = "W01L08";
    public const string leaderboard_w01l09 = "W01L09";
    public const string leaderboard_w01l10 = "W01L10";
    public const string leaderboard_w02l01 = "W02L01";
    public const string leaderboard_w02l02 = "W02L02";
    public const string leaderboard_w02l03 = "W02L03";
    public const string leaderboard_w02l04 = "W02L04";
    public const string leaderboard_w02l05 = "W02L05";
    public const string leaderboard_w02l06 = "W02L06";
    public const string leaderboard_w02l07 = "W02L07";
    public const string leaderboard_w02l08 = "W02L08";
    public const string leaderboard_w02l09 = "W02L09";
    public const string leaderboard_w02l10 = "W02L10";
    public const string leaderboard_w03l01 = "W03L01";
    public const string leaderboard_w03l02 = "W03L02";
    public const string leaderboard_w03l03 = "W03L03";
    public const string leaderboard_w03l04 = "W03L04";
    public const string leaderboard_w03l05 = "W03L05";
    public const string leaderboard_w03l06 = "W03L06";
    public const string leaderboard_w03l07 = "W03L07";
    public const string leaderboard_w03l08 = "W03L08";
    public const string leaderboard_w03l09 = "W03L09";
    public const string leaderboard_w03l10 = "W03L10";
    public const string leaderboard_w04l01 = "W04L01";
    public const string leaderboard_w04l02 = "W04L02";
    public const string leaderboard_w04l03 = "W04L03";
    public const string leaderboard_w04l04 = "W04L04";
    public const string leaderboard_w04l05 = "W04L05";
    public const string leaderboard_w04l06 = "W04L06";
    public const string leaderboard_w04l07 = "W04L07";
    public const string leaderboard_w04l08 = "W04L08";
    public const string leaderboard_w04l09 = "W04L09";
    public const string leaderboard_w04l10 = "W04L10";

    /// <summary>
    /// Order matters: one row per world, ten levels to a row, since the lookup finds an entry by
    /// position alone.
    /// </summary>
    private static readonly string[] _byLevel =
    {
        leaderboard_w01l01, leaderboard_w01l02, leaderboard_w01l03, leaderboard_w01l04, leaderboard_w01l05, leaderboard_w01l06, leaderboard_w01l07, leaderboard_w01l08, leaderboard_w01l09, leaderboard_w01l10,
        leaderboard_w02l01, leaderboard_w02l02, leaderboard_w02l03, leaderboard_w02l04, leaderboard_w02l05, leaderboard_w02l06, leaderboard_w02l07, leaderboard_w02l08, leaderboard_w02l09, leaderboard_w02l10,
        leaderboard_w03l01, leaderboard_w03l02, leaderboard_w03l03, leaderboard_w03l04, leaderboard_w03l05, leaderboard_w03l06, leaderboard_w03l07, leaderboard_w03l08, leaderboard_w03l09, leaderboard_w03l10,
        leaderboard_w04l01, leaderboard_w04l02, leaderboard_w04l03, leaderboard_w04l04, leaderboard_w04l05, leaderboard_w04l06, leaderboard_w04l07, leaderboard_w04l08, leaderboard_w04l09, leaderboard_w04l10,
    };

    /// <summary>The board of a world level (world 1–4, level 1–10), or null for any other place.</summary>
    public static string? Of(Core.Levels level)
    {
        // The enum member's name decides, not its numeric value, so renaming a member can cost it
        // its board.
        var name = level.ToString();
        // The length is tested first, which keeps the character and span reads below within the
        // name.
        if (name.Length != 6 || name[0] != 'W' || name[3] != 'L') return null;
        if (!int.TryParse(name.AsSpan(1, 2), out int world) || !int.TryParse(name.AsSpan(4, 2), out int number)) return null;
        // These bounds keep the index within 0 to 39; W05L01 or W01L11 would end here.
        if (world is < 1 or > 4 || number is < 1 or > 10) return null;
        // W03L07 gives (3 - 1) * 10 + 7 - 1 = 26, the seventh entry of the third row.
        return _byLevel[(world - 1) * 10 + number - 1];
    }
}
