/*
 * Checks how the statistics manager counts in memory, when it writes its local file, what it reads
 * back, and how it merges with a store client. Most tests build a manager through Make, drive it
 * through its static methods or the game's own events, then compare its tables with the file under
 * DataFolder and with the fake store. The fake is set as the static service before each test but
 * is not ready until a test says so, which keeps the local and the store behaviour apart. The last
 * tests cover the authored tables and unknown keys.
 */
using System.Text.Json;
using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Flow;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Core;

namespace Vexmoor.Tests.Flow;

/// <summary>
/// The store statistics: kills and achievements counted on this computer, kept in the local
/// statistics file, and passed on to a store client once one is ready.
/// </summary>
public class StoreStatsTests : CoreTestBase
{
    /// <summary>
    /// Holds the store's side in plain collections. Setting a statistic simply overwrites it, so
    /// any merging a test sees is the manager's work and not the store's.
    /// </summary>
    private sealed class FakeStore : IStoreService
    {
        public bool Ready { get; set; }
        public string? UserName { get; set; }
        public readonly Dictionary<string, int> Stats = new();
        public readonly HashSet<string> Achieved = new();
        /// <summary>
        /// Counts the calls to StoreStats, so a test can tell a single flush after a merge from one
        /// flush per changed entry.
        /// </summary>
        public int Stores;

        public bool TryGetStat(string name, out int value) => Stats.TryGetValue(name, out value);
        public void SetStat(string name, int value) => Stats[name] = value;
        public bool IsAchieved(string key) => Achieved.Contains(key);
        public void SetAchievement(string key) => Achieved.Add(key);
        public void StoreStats() => Stores++;
    }

    private readonly FakeStore _store = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with an empty store. The templates
    /// have to be registered before Make asks for one.
    /// </summary>
    public StoreStatsTests()
    {
        FlowTemplates.Register();
        SteamManager.Service = _store;
    }

    /// <summary>A small authored table: slimes counted, three of them earn an achievement; one event achievement.</summary>
    private SteamStatsManager Make()
    {
        // Folder and tables are filled in the callback because the read-back test finds its
        // restored count as soon as Make returns: by then the manager has already looked in its
        // folder and matched the keys.
        var obj = Templates.Instantiate(Templates.Get(FlowTemplates.STORE_STATS), default, 0f, null, o =>
        {
            var s = o.GetComponent<SteamStatsManager>()!;
            s.StatsFolder = DataFolder;
            s.EnemyKillStats = new[] { new EnemyKillStat { SteamKey = "kills_slime", EnemyType = EnemyType.GreenSlime } };
            s.KillAchievements = new[] { new KillAchievement { SteamKey = "slime_sweeper", EnemyType = EnemyType.GreenSlime, NumKillsRequired = 3 } };
            s.OneTimeAchievements = new[] { new Achievement { SteamKey = SteamStatsManager.TUTORIAL_KEY } };
        });
        return obj.GetComponent<SteamStatsManager>()!;
    }

    private string StatsPath => LocalStatsFile.PathIn(DataFolder);

    /// <summary>
    /// Parses the file afresh on each call and throws if it is missing, so every use also proves
    /// that the file was written by then.
    /// </summary>
    private JsonElement StoredFile() => JsonDocument.Parse(File.ReadAllText(StatsPath)).RootElement;

    [Fact]
    public void Kills_reach_the_game_states_seam_and_the_file_is_written_when_a_door_leads_on()
    {
        Make();
        for (int i = 0; i < 2; i++) GameServices.Achievements!.IncrementKillStat(EnemyType.GreenSlime);
        // Ghosts have no entry in this small table, so this kill must pass without an error and
        // leave the slime count at 2.
        GameServices.Achievements!.IncrementKillStat(EnemyType.Ghost);
        Assert.Equal(2, SteamStatsManager.GetKillStatByType(EnemyType.GreenSlime)!.CurrentCount);
        // Counting alone only changes memory. Raising the level load event is what writes the
        // file, and ChangeMade is false again afterwards.
        Assert.False(File.Exists(StatsPath));
        LevelManager.OnLevelLoad.Raise();
        Assert.Equal(2, StoredFile().GetProperty("Statistics").GetProperty("kills_slime").GetInt32());
        Assert.False(SteamStatsManager.ChangeMade);
    }

    [Fact]
    public void Enough_kills_earn_the_kind_s_achievement_once_and_it_is_stored_at_once()
    {
        var stats = Make();
        // Five kills run past the threshold of 3: the third earns the achievement, and the fourth
        // and fifth must not add it again, or the stored list would hold two entries. No level
        // load is raised, so earning it must write the file by itself.
        for (int i = 0; i < 5; i++) SteamStatsManager.IncrementKillStat(EnemyType.GreenSlime);
        Assert.True(stats.KillAchievements[0].Achieved);
        Assert.Equal(new[] { "slime_sweeper" }, StoredFile().GetProperty("Achievements").EnumerateArray().Select(e => e.GetString()));
        // No store client: nothing went anywhere else.
        Assert.Empty(_store.Achieved);
        Assert.Empty(_store.Stats);
    }

    [Fact]
    public void What_was_counted_before_is_read_back_at_the_next_start()
    {
        Make();
        SteamStatsManager.IncrementKillStat(EnemyType.GreenSlime);
        GameDatamanager.TutorialFinished();
        Application.NotifyQuitting();
        Engine.Reset();

        // This Make creates new table entries that start at zero and unearned, so the count of 1
        // and the earned tutorial can only have come from the file.
        var stats = Make();
        Assert.Equal(1, stats.EnemyKillStats[0].CurrentCount);
        Assert.True(stats.OneTimeAchievements[0].Achieved);
    }

    [Fact]
    public void A_ready_store_takes_the_larger_counts_and_what_was_earned_on_either_side()
    {
        var stats = Make();
        SteamStatsManager.IncrementKillStat(EnemyType.GreenSlime);
        SteamStatsManager.UnlockOneTimeA(SteamStatsManager.TUTORIAL_KEY);
        // The store's 7 stands against a local count of 1. The larger one wins, so the result is 7
        // and not the sum of 8.
        _store.Stats["kills_slime"] = 7;
        _store.Achieved.Add("slime_sweeper");
        _store.UserName = "Mira";
        _store.Ready = true;

        ((IAchievementHooks)stats).Init();
        Assert.True(SteamStatsManager.StatsInitialised);
        Assert.Equal(7, stats.EnemyKillStats[0].CurrentCount);
        Assert.True(stats.KillAchievements[0].Achieved);
        Assert.Contains(SteamStatsManager.TUTORIAL_KEY, _store.Achieved);
        Assert.Equal("Mira", SteamStatsManager.UserName);
        // One flush covers the whole merge, however many entries changed.
        Assert.Equal(1, _store.Stores);

        // Once initialised, a further kill goes straight to the store: 7 + 1 = 8, without another
        // Init.
        SteamStatsManager.IncrementKillStat(EnemyType.GreenSlime);
        Assert.Equal(8, _store.Stats["kills_slime"]);
    }

    [Fact]
    public void The_game_data_starts_the_store_statistics_only_once_the_client_is_ready()
    {
        Make();
        CreateGameData();
        Engine.StepSeconds(2.5f);
        Assert.False(SteamStatsManager.StatsInitialised);
        _store.Ready = true;
        // After 2.5 s without a client, 1.1 s is enough to notice it, so the game data has to keep
        // asking about once a second instead of giving up after its first try.
        Engine.StepSeconds(1.1f);
        Assert.True(SteamStatsManager.StatsInitialised);
    }

    /// <summary>
    /// Three kinds of damage: text that isn't JSON, valid JSON with nothing in it, and the right
    /// shape with a word where a number belongs. All must end the same way, with the old text kept
    /// under ".bad" and the count at 0.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("{\"Statistics\":{\"kills_slime\":\"many\"}}")]
    public void A_damaged_file_is_kept_aside_and_counting_starts_again(string damaged)
    {
        File.WriteAllText(StatsPath, damaged);
        var stats = Make();
        Assert.Equal(0, stats.EnemyKillStats[0].CurrentCount);
        Assert.Equal(damaged, File.ReadAllText(StatsPath + ".bad"));
        Assert.True(Log.Contains("can't be read", LogLevel.Warning));
        // The bad content must not block later writes: one new kill, stored explicitly, has to
        // appear as 1 in a readable file.
        SteamStatsManager.IncrementKillStat(EnemyType.GreenSlime);
        SteamStatsManager.StoreStats();
        Assert.Equal(1, StoredFile().GetProperty("Statistics").GetProperty("kills_slime").GetInt32());
    }

    [Fact]
    public void Negative_counts_and_empty_keys_in_the_file_are_dropped()
    {
        // Bad entries are dropped one by one and not with the whole file: -4 leaves the count at
        // 0, while the valid achievement beside the empty key still counts.
        File.WriteAllText(StatsPath, "{\"Statistics\":{\"kills_slime\":-4,\"\":3},\"Achievements\":[\"\",\"slime_sweeper\"]}");
        var stats = Make();
        Assert.Equal(0, stats.EnemyKillStats[0].CurrentCount);
        Assert.True(stats.KillAchievements[0].Achieved);
    }

    [Fact]
    public void The_authored_tables_hold_every_key_the_game_asks_for_and_a_statistic_for_every_enemy_kind()
    {
        var tables = StoreStatsTables.Load();
        var oneTime = tables.OneTimeAchievements.Select(a => a.SteamKey).ToHashSet();
        foreach (var key in new[]
                 {
                     SteamStatsManager.TUTORIAL_KEY, SteamStatsManager.ALL_SECRETS_KEY, SteamStatsManager.SLAM_KEY, SteamStatsManager.DASH_KEY,
                     SteamStatsManager.FIRE_KEY, SteamStatsManager.LIGHTNING_KEY, SteamStatsManager.BOSS_KNIGHT, SteamStatsManager.BOSS_TREE,
                     SteamStatsManager.BOSS_REAPER, SteamStatsManager.BOSS_DEVIL,
                 })
            Assert.Contains(key, oneTime);
        // Comparing sorted lists catches a kind that is missing as well as one listed twice, so
        // adding an EnemyType means adding its statistic too.
        Assert.Equal(Enum.GetValues<EnemyType>().OrderBy(t => t), tables.EnemyKillStats.Select(s => s.EnemyType).OrderBy(t => t));
        Assert.All(tables.KillAchievements, a => Assert.True(a.NumKillsRequired > 0, a.SteamKey));
    }

    [Fact]
    public void A_key_used_twice_in_the_tables_is_a_fault_of_the_file()
    {
        // The two uses sit in different tables, so Check has to compare keys across tables and not
        // just within each one.
        var tables = new StoreStatsTables
        {
            EnemyKillStats = new[] { new EnemyKillStat { SteamKey = "same" } },
            OneTimeAchievements = new[] { new Achievement { SteamKey = "same" } },
        };
        var e = Assert.Throws<ContentException>(tables.Check);
        Assert.Contains("'same' is used twice", e.Message);
    }

    [Fact]
    public void An_unknown_one_time_achievement_is_reported_and_nothing_is_earned()
    {
        var stats = Make();
        // Make's table knows only the tutorial key. An unknown one must leave a warning, and since
        // nothing changed, no file may appear.
        SteamStatsManager.BossDefeated("boss_nobody");
        Assert.True(Log.Contains("no one-time achievement 'boss_nobody'", LogLevel.Warning));
        Assert.False(File.Exists(StatsPath));
        Assert.All(stats.OneTimeAchievements, a => Assert.False(a.Achieved));
    }
}
