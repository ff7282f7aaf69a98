using System.Text;
using System.Text.Json;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Core;

/// <summary>
/// Owns the save document for the whole run: loads or creates it when the persistent object of
/// the first scene is created, writes it back when a level load finishes its exit transition (and
/// from the few setters that save at once), and is the one way the rest of the game reads and
/// changes its general section.
/// </summary>
public class GameDatamanager : Component
{
    public const string DATA_VERSION = "19";

    /// <summary>The preferences key of the save document.</summary>
    public const string SaveFilePrefsKey = "SaveFile" + DATA_VERSION;

    /// <summary>Finds of one restaurant's dish that unlock its wizard: one per world level.</summary>
    public const int MaxNumResturantItems = 40;

    /// <summary>The recovery copy of a save that could not be read: this prefix, the UTC time, ".json".</summary>
    public const string UNREADABLE_SAVE_PREFIX = "unreadable-save-";

    private static readonly JsonSerializerOptions _saveJson = new() { IncludeFields = true };

    /// <summary>The current save document; replaced whole on load, create and reset.</summary>
    public static VexmoorSaveFile? SaveFile;

    /// <summary>Raised after every change of the coins.</summary>
    public static readonly GameEvent DataUpdateEvent = new();

    /// <summary>True while the town intro runs: no wizard is spawned and the camera looks for none.</summary>
    public static bool InCutscene;

    private static GameDatamanager? _instance;

    /// <summary>The game was paused because the window lost focus with no pause menu to open: focus coming back resumes it.</summary>
    private bool _pausedInBackground;

    /// <summary>The wardrobe on the persistent object (found on this object when not set).</summary>
    public WizardManager? WizardManager;

    static GameDatamanager() => Engine.Resetting += () =>
    {
        SaveFile = null;
        InCutscene = false;
        _instance = null;
    };

    public static GameDatamanager? Instance => _instance;

    public static bool Initialised => _instance != null && !_instance.IsDestroyed;

    /// <summary>The current document; a new one (in memory only) if none was loaded yet.</summary>
    internal static VexmoorSaveFile CurrentSaveFile => SaveFile ??= new VexmoorSaveFile();

    public static GameDataStructure _gameData => CurrentSaveFile.GameData;

    // ---- creation --------------------------------------------------------------------

    protected override void Awake()
    {
        DontDestroyOnLoad(SceneObject);
        _instance = this;
        LevelManager.Initalise();
        LoadSaveFile();
        WizardManager ??= GetComponent<WizardManager>() ?? FindObjectOfType<WizardManager>(includeInactive: true);
        WizardManager.instance = WizardManager;
        LevelManager.OnLevelLoad.Subscribe(this, SaveGameData);
        Application.Quitting += SaveOnQuit;
        StartStatistics();
    }

    protected override void OnDestroy()
    {
        Application.Quitting -= SaveOnQuit;
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>
    /// Quitting or closing the window keeps what was found since the last door (coins, finds):
    /// the document is written when it differs from the stored one. A new player who did nothing
    /// still has nothing stored, as before the first door.
    /// </summary>
    private static void SaveOnQuit()
    {
        if (SaveFile == null) return;
        var json = GetSaveJson();
        var stored = PP.HasKey(SaveFilePrefsKey) ? PP.GetString(SaveFilePrefsKey) : NewFileJson();
        if (json != stored) PP.SetString(SaveFilePrefsKey, json);
    }

    private static string NewFileJson() => JsonSerializer.Serialize(new VexmoorSaveFile(), _saveJson);

    /// <summary>Starts the store statistics once the store client is ready, asking again every second until it is.</summary>
    private Action? _startStatistics;

    private void StartStatistics()
    {
        var hooks = GameServices.Achievements;
        if (hooks is { Initialized: true }) hooks.Init();
        else Invoke(_startStatistics ??= StartStatistics, 1f); // one delegate for every retry
    }

    protected override void Update()
    {
        if (!DevEnabled()) Application.CursorVisible = false;
    }

    /// <summary>
    /// Going to the background (the window loses focus or is minimised) pauses a running game: the
    /// HUD opens its pause menu, which the player closes; with no HUD in the scene the world is
    /// paused here and resumes when the window comes back. Nothing is saved at that moment.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (PauseController.Paused) return;
            if (GameServices.Hud is { } hud)
            {
                hud.TogglePause();
                return;
            }
            PauseController.Pause();
            _pausedInBackground = true;
        }
        else if (_pausedInBackground)
        {
            _pausedInBackground = false;
            if (PauseController.Paused) PauseController.Resume();
        }
    }

    private static void DontDestroyOnLoad(SceneObject obj) => SceneObject.DontDestroyOnLoad(obj);

    // ---- the document ------------------------------------------------------------------

    public static void SaveGameData() => PP.SetString(SaveFilePrefsKey, GetSaveJson());

    public static void LoadSaveFile()
    {
        if (PP.HasKey(SaveFilePrefsKey)) LoadExistingSaveFile();
        else CreateNewSaveFile();
    }

    /// <summary>How much of an unreadable save the log line shows; the whole text is in the recovery file.</summary>
    public const int LOG_EXCERPT = 500;

    /// <summary>
    /// Reads the stored document. Members it lacks keep their new-file values and members it has
    /// beyond ours are ignored; values the game has no use for (a wand it does not have) go back to
    /// their new-file values. Text that can't be read is logged, copied to a recovery file once
    /// (the next save overwrites the stored text) and play goes on with a new document.
    /// </summary>
    public static void LoadExistingSaveFile()
    {
        var text = PP.GetString(SaveFilePrefsKey);
        try
        {
            var loaded = JsonSerializer.Deserialize<VexmoorSaveFile>(text, _saveJson)
                         ?? throw new JsonException("the stored document is null");
            loaded.FillMissing();
            SaveFileChecks.Check(loaded);
            SaveFile = loaded;
        }
        catch (Exception e)
        {
            Log.Error("Error loading existing save file, message: " + Excerpt(e.Message) + " save string: " + Excerpt(text));
            KeepUnreadableSave(text);
            CreateNewSaveFile();
        }
    }

    private static string Excerpt(string text) =>
        text.Length <= LOG_EXCERPT ? text : text[..LOG_EXCERPT] + $"… ({text.Length} characters in all)";

    private static void KeepUnreadableSave(string text)
    {
        try
        {
            var folder = DataPaths.PersistentData;
            var bytes = Encoding.UTF8.GetBytes(text);
            // The same damaged text is found again at every start until a save replaces it: one copy is enough.
            foreach (var earlier in Directory.GetFiles(folder, UNREADABLE_SAVE_PREFIX + "*.json"))
            {
                if (!KeptCopies.SameBytes(earlier, bytes)) continue;
                Log.Warning($"The unreadable save was copied to {earlier} before; the game goes on with a new save.");
                return;
            }
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'.'fff'Z'");
            var path = Path.Combine(folder, UNREADABLE_SAVE_PREFIX + stamp + ".json");
            for (int n = 2; File.Exists(path); n++)
                path = Path.Combine(folder, $"{UNREADABLE_SAVE_PREFIX}{stamp}-{n}.json");
            AtomicFile.Write(path, bytes);
            Log.Warning($"The unreadable save was copied to {path}; the game goes on with a new save.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The unreadable save couldn't be copied aside ({e.Message}); it stays in the store until the next save.");
        }
    }

    /// <summary>Makes a new document current; nothing is written until the next save.</summary>
    public static void CreateNewSaveFile() => SaveFile = new VexmoorSaveFile();

    /// <summary>The current document as JSON, or the empty string when there is none.</summary>
    public static string GetSaveJson() => SaveFile == null ? "" : JsonSerializer.Serialize(SaveFile, _saveJson);

    // ---- coins, deaths, bosses --------------------------------------------------------

    public static int GetCoins() => _gameData.Coins;

    public static void AddCoins(int amount)
    {
        _gameData.Coins += amount;
        DataUpdateEvent.Raise();
    }

    public static bool CanAfford(int amount) => _gameData.Coins >= amount;

    /// <summary>Takes coins, never leaving a negative balance.</summary>
    public static void SpendCoins(int amount)
    {
        var data = _gameData;
        data.Coins -= amount;
        if (data.Coins < 0) data.Coins = 0;
        DataUpdateEvent.Raise();
    }

    public static int GetDeaths() => _gameData.Deaths;

    public static void LogDeath() => _gameData.Deaths++;

    public static bool BossWasKilledAlready(int bossIndex) => _gameData.KilledBosses.Contains(bossIndex);

    public static void BossKilled(int bossIndex)
    {
        if (!_gameData.KilledBosses.Contains(bossIndex)) _gameData.KilledBosses.Add(bossIndex);
    }

    // ---- flags --------------------------------------------------------------------------

    public static bool HasFinishedTutorial() => _gameData.FinishedTutorial;

    public static void TutorialFinished()
    {
        GameServices.Achievements?.TutorialFinished();
        _gameData.FinishedTutorial = true;
    }

    public static bool IsBeginningWizardSelected() => _gameData.WizardSelected;

    public static void SetBeginningWizardSelected()
    {
        _gameData.WizardSelected = true;
        SaveGameData();
    }

    public static void SetCasual(bool casual)
    {
        _gameData.Casual = casual;
        SaveGameData();
    }

    public static bool IsCasualMode() => _gameData.Casual;

    public static void EnableDev()
    {
        _gameData.AllowDev = true;
        SaveGameData();
    }

    public static bool DevEnabled() => _gameData.AllowDev;

    public static bool IsResturantItemEnabled(ResturantType resturantType) => resturantType switch
    {
        ResturantType.PIZZA => _gameData.PizzaEnabled,
        ResturantType.SUSHI => _gameData.SushiEnabled,
        ResturantType.BURGER => _gameData.BurgerEnabled,
        _ => false,
    };

    public static void SetPizzaEnabled()
    {
        _gameData.PizzaEnabled = true;
        SaveGameData();
    }

    public static void SetSushiEnabled()
    {
        _gameData.SushiEnabled = true;
        SaveGameData();
    }

    public static void SetBurgerEnabled()
    {
        _gameData.BurgerEnabled = true;
        SaveGameData();
    }

    // ---- wiping -------------------------------------------------------------------------

    /// <summary>Deletes every key of the preferences store.</summary>
    public static void ClearSaveData() => PP.DeleteAll();

    /// <summary>
    /// The pause menu's reset: every stored key goes (settings too), a new document starts in
    /// memory, and the town intro plays again.
    /// </summary>
    public static void ResetProgress()
    {
        PP.DeleteAll();
        CreateNewSaveFile();
        PauseController.Resume();
        InCutscene = true;
        SceneManager.LoadScene(nameof(Levels.Town));
    }
}
