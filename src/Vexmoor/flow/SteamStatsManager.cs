using Vexmoor.Core;
using Vexmoor.Enemies;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Flow;

/// <summary>
/// The store's statistics and achievements: kills counted per enemy kind, achievements for enough
/// kills of a kind, and achievements earned once (a boss beaten, the tutorial finished, every
/// secret found, an ability found). Everything is counted on this computer and kept in the local
/// statistics file; while the store client is ready, each change is passed on to it as well. It
/// lives for the whole run on its own persistent object and answers the game state's hooks.
/// </summary>
public class SteamStatsManager : Component, IAchievementHooks
{
    /// <summary>The one-time achievements the game's own events unlock.</summary>
    public const string TUTORIAL_KEY = "tutorial_finished";
    public const string ALL_SECRETS_KEY = "all_secrets";
    public const string SLAM_KEY = "slam_unlocked";
    public const string DASH_KEY = "dash_unlocked";
    public const string FIRE_KEY = "fire_unlocked";
    public const string LIGHTNING_KEY = "lightning_unlocked";

    /// <summary>What the bosses' deaths pass to <see cref="BossDefeated"/>.</summary>
    public const string BOSS_KNIGHT = "boss_knight", BOSS_TREE = "boss_tree", BOSS_REAPER = "boss_reaper", BOSS_DEVIL = "boss_dark_lord";

    public const string UNKNOWN_USER = "unknown";

    public KillAchievement[] KillAchievements = Array.Empty<KillAchievement>();
    public Achievement[] OneTimeAchievements = Array.Empty<Achievement>();
    public EnemyKillStat[] EnemyKillStats = Array.Empty<EnemyKillStat>();
    /// <summary>Where the local statistics file lives; the data folder when empty.</summary>
    public string StatsFolder = "";

    private static bool _changeMade;
    private static SteamStatsManager? _instance;
    private static bool _statsInitialised;

    /// <summary>The player's name at the store.</summary>
    public static string UserName = UNKNOWN_USER;

    static SteamStatsManager() => Engine.Resetting += () =>
    {
        _changeMade = false;
        _instance = null;
        _statsInitialised = false;
        UserName = UNKNOWN_USER;
    };

    public static SteamStatsManager? Instance => _instance is { IsDestroyed: false } i ? i : null;

    /// <summary>The store's statistics were read (the client was found ready).</summary>
    public static bool StatsInitialised => _statsInitialised;

    /// <summary>Counts or achievements changed since the file was last written.</summary>
    public static bool ChangeMade => _changeMade;

    private string Folder => StatsFolder.Length > 0 ? StatsFolder : DataPaths.PersistentData;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        _instance = this;
        SceneObject.DontDestroyOnLoad(SceneObject);
        GameServices.Achievements = this;
        ReadLocalFile();
        // Written with the save: whenever a door leads on, and when the game quits.
        LevelManager.OnLevelLoad.Subscribe(this, StoreStats);
        Application.Quitting += StoreStats;
    }

    protected override void OnDestroy()
    {
        Application.Quitting -= StoreStats;
        GameServices.Unregister(this);
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private void ReadLocalFile()
    {
        var stored = LocalStatsFile.Read(Folder);
        foreach (var stat in EnemyKillStats)
            if (stored.Statistics.TryGetValue(stat.SteamKey, out var count)) stat.CurrentCount = count;
        foreach (var a in KillAchievements) a.Achieved |= stored.Achievements.Contains(a.SteamKey);
        foreach (var a in OneTimeAchievements) a.Achieved |= stored.Achievements.Contains(a.SteamKey);
    }

    private LocalStatsFile.Contents LocalContents()
    {
        var contents = new LocalStatsFile.Contents();
        foreach (var stat in EnemyKillStats) contents.Statistics[stat.SteamKey] = stat.CurrentCount;
        foreach (var a in KillAchievements) if (a.Achieved) contents.Achievements.Add(a.SteamKey);
        foreach (var a in OneTimeAchievements) if (a.Achieved) contents.Achievements.Add(a.SteamKey);
        return contents;
    }

    // ---- the store client ----------------------------------------------------------------

    /// <summary>The store client is ready: its statistics and achievements join the local ones, and what was earned here is passed on.</summary>
    public static void Init()
    {
        if (Instance == null || _statsInitialised) return;
        _statsInitialised = true;
        UserName = SteamManager.Service.UserName ?? UNKNOWN_USER;
        InitKillStats();
        InitAchievements();
        _changeMade = true;
        StoreStats();
    }

    /// <summary>Each kill count becomes the larger of the store's and the local one, and the store is told.</summary>
    public static void InitKillStats()
    {
        if (Instance is not { } manager) return;
        var store = SteamManager.Service;
        foreach (var stat in manager.EnemyKillStats)
        {
            if (store.TryGetStat(stat.SteamKey, out var value) && value > stat.CurrentCount) stat.CurrentCount = value;
            store.SetStat(stat.SteamKey, stat.CurrentCount);
        }
    }

    /// <summary>An achievement earned at the store or here counts on both.</summary>
    public static void InitAchievements()
    {
        if (Instance is not { } manager) return;
        foreach (var a in manager.KillAchievements) Join(a);
        foreach (var a in manager.OneTimeAchievements) Join(a);
    }

    private static void Join(Achievement a)
    {
        var store = SteamManager.Service;
        if (store.IsAchieved(a.SteamKey)) a.Achieved = true;
        else if (a.Achieved) store.SetAchievement(a.SteamKey);
    }

    private static bool StoreReady => _statsInitialised && SteamManager.Initialized;

    // ---- hooks -------------------------------------------------------------------------------

    /// <summary>One more enemy of this kind defeated; enough of them may earn its achievement.</summary>
    public static void IncrementKillStat(EnemyType type)
    {
        var stat = GetKillStatByType(type);
        if (stat == null) return;
        stat.CurrentCount++;
        UpdateStat(stat.SteamKey, stat.CurrentCount);
        CheckForKillAchievement(stat);
    }

    public static void BossDefeated(string key) => UnlockOneTimeA(key);

    public static void TutorialFinished() => UnlockOneTimeA(TUTORIAL_KEY);

    public static void AllSecretsFound() => UnlockOneTimeA(ALL_SECRETS_KEY);

    public static void SlamUnlocked() => UnlockOneTimeA(SLAM_KEY);

    public static void DashUnlocked() => UnlockOneTimeA(DASH_KEY);

    public static void FireUnlocked() => UnlockOneTimeA(FIRE_KEY);

    public static void LightningUnlocked() => UnlockOneTimeA(LIGHTNING_KEY);

    // ---- bodies ------------------------------------------------------------------------------

    public static void UpdateStat(string name, int data)
    {
        if (Instance == null) return;
        if (StoreReady) SteamManager.Service.SetStat(name, data);
        _changeMade = true;
    }

    /// <summary>Writes what changed to the local file and sends it to the store; nothing when nothing changed.</summary>
    public static void StoreStats()
    {
        if (Instance is not { } manager || !_changeMade) return;
        if (!LocalStatsFile.Write(manager.Folder, manager.LocalContents())) return;
        if (StoreReady) SteamManager.Service.StoreStats();
        _changeMade = false;
    }

    /// <summary>Earns an achievement once; it is stored at once, as a player expects to keep it even if the game stops now.</summary>
    public static void UnlockAchievement(Achievement achievement)
    {
        if (achievement.Achieved) return;
        achievement.Achieved = true;
        if (StoreReady) SteamManager.Service.SetAchievement(achievement.SteamKey);
        _changeMade = true;
        StoreStats();
    }

    public static void UnlockOneTimeA(string key)
    {
        if (Instance == null) return;
        var achievement = GetOneTimeAchievement(key);
        if (achievement == null)
        {
            Log.Warning($"There is no one-time achievement '{key}' in data/{StoreStatsTables.FILE}.json.");
            return;
        }
        UnlockAchievement(achievement);
    }

    /// <summary>Unlocks the kill achievement of the stat's kind once its count reaches what it asks for.</summary>
    public static void CheckForKillAchievement(EnemyKillStat killStat)
    {
        var achievement = GetKillAchievement(killStat.EnemyType);
        if (achievement == null || achievement.Achieved) return;
        if (killStat.CurrentCount >= achievement.NumKillsRequired) UnlockAchievement(achievement);
    }

    // ---- lookups -----------------------------------------------------------------------------

    public static EnemyKillStat? GetKillStatByType(EnemyType type)
    {
        if (Instance is not { } manager) return null;
        foreach (var stat in manager.EnemyKillStats)
            if (stat.EnemyType == type) return stat;
        return null;
    }

    public static KillAchievement? GetKillAchievement(EnemyType enemyType)
    {
        if (Instance is not { } manager) return null;
        foreach (var a in manager.KillAchievements)
            if (a.EnemyType == enemyType) return a;
        return null;
    }

    public static Achievement? GetOneTimeAchievement(string key)
    {
        if (Instance is not { } manager) return null;
        foreach (var a in manager.OneTimeAchievements)
            if (a.SteamKey == key) return a;
        return null;
    }

    // ---- the game state's seam ------------------------------------------------------------------

    bool IAchievementHooks.Initialized => SteamManager.Initialized;
    void IAchievementHooks.Init() => Init();
    void IAchievementHooks.TutorialFinished() => TutorialFinished();
    void IAchievementHooks.AllSecretsFound() => AllSecretsFound();
    void IAchievementHooks.IncrementKillStat(EnemyType enemyType) => IncrementKillStat(enemyType);
    void IAchievementHooks.SlamUnlocked() => SlamUnlocked();
    void IAchievementHooks.DashUnlocked() => DashUnlocked();
    void IAchievementHooks.FireUnlocked() => FireUnlocked();
    void IAchievementHooks.LightningUnlocked() => LightningUnlocked();
}
