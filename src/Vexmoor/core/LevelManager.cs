using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;
using Vexmoor.Wizard;

namespace Vexmoor.Core;

/// <summary>
/// Turns a <see cref="Levels"/> value into a scene load, knows the current level (the active
/// scene's name), decides what is unlocked, and records progress inside levels: unlocks, secrets,
/// restaurant finds and where the wizard left a hub. Progress goes into the save document owned
/// by <see cref="GameDatamanager"/>; nothing here saves by itself.
/// </summary>
public static class LevelManager
{
    /// <summary>x = 9999 stands for "no position" (checkpoint, saved positions).</summary>
    public static readonly Vector2 NO_POSITION = new(9999f, 0f);

    /// <summary>Where the wand shop's exit door returns to.</summary>
    public static Levels MerchentLevel = Levels.Town;

    /// <summary>Raised when a level load with transition is about to switch scenes (the save is written then).</summary>
    public static readonly GameEvent OnLevelLoad = new();

    /// <summary>Raised when a level load found no scene to load: the game goes on where it was (a used door opens again).</summary>
    public static readonly GameEvent OnLevelLoadFailed = new();

    private static LevelDatabase? _levelDatabase;
    private static bool _levelJustUnlocked;
    private static int _concurrentWizardDeaths;
    private static Levels _lastDeathLevel = Levels.None;
    private static Vector2 _checkpoint = NO_POSITION;
    private static readonly Dictionary<string, Levels> _levelsByName = BuildNameTable();

    static LevelManager() => Engine.Resetting += ResetRunState;

    private static PixelLevelSaveData _currentLevelSaveData => GameDatamanager.CurrentSaveFile.LevelData;

    // ---- set-up ---------------------------------------------------------------------

    /// <summary>Loads the catalogue and listens to scene loads and wizard deaths (once, however often called).</summary>
    public static void Initalise()
    {
        _levelDatabase = LoadDatabase();
        SceneManager.SceneLoaded -= SceneManager_sceneLoaded;
        SceneManager.SceneLoaded += SceneManager_sceneLoaded;
        WizardLife.WizardDeath.Unsubscribe(OnWizardDeath);
        WizardLife.WizardDeath.Subscribe(OnWizardDeath);
    }

    public static LevelDatabase GetDatabase() => _levelDatabase ??= LoadDatabase();

    /// <summary>Replaces the catalogue (tests, tools).</summary>
    public static void UseDatabase(LevelDatabase database) => _levelDatabase = database;

    private static LevelDatabase LoadDatabase()
    {
        try { return LevelDatabase.Load(); }
        catch (ContentException e)
        {
            Log.Error($"The level catalogue couldn't be loaded: {e.Message}");
            return new LevelDatabase();
        }
    }

    // ---- current level ----------------------------------------------------------------

    /// <summary>The catalogue record of the active scene; an error when the scene is not a catalogued level.</summary>
    public static PixelLevel GetCurrentLevel() => GetDatabase().GetLevel(CurrentLevelKey());

    /// <summary>The active scene as a level value; <see cref="Levels.None"/> for scenes that are not levels.</summary>
    private static Levels CurrentLevelKey() =>
        _levelsByName.TryGetValue(SceneManager.ActiveSceneName, out var level) ? level : Levels.None;

    private static Dictionary<string, Levels> BuildNameTable()
    {
        // Exact names only: a scene called "3" or " Town" is not a level.
        var table = new Dictionary<string, Levels>(StringComparer.Ordinal);
        foreach (var level in Enum.GetValues<Levels>()) table[level.ToString()] = level;
        return table;
    }

    // ---- loading --------------------------------------------------------------------

    /// <summary>
    /// Changes level. Everything freezes until the next scene has loaded. A simple load switches at
    /// once and does nothing else; a full load plays the camera's exit transition first, then raises
    /// <see cref="OnLevelLoad"/> and may divert to a leaderboard or bonus scene.
    /// </summary>
    public static void LoadLevel(Levels level, bool simple)
    {
        ResetCheckpoint();
        PauseController.Pause();
        GameServices.Music?.PlaySong(level);
        if (simple)
        {
            LoadSceneNamed(level.ToString());
            return;
        }

        var camera = GameServices.Camera;
        if (camera == null) AfterExitTransition(level);
        else camera.ExitTransitionAndNotify(() => AfterExitTransition(level));
    }

    private static void AfterExitTransition(Levels level)
    {
        OnLevelLoad.Raise();
        if (LeaderBoardsManager.LeaderboardRunActive)
        {
            LoadSceneNamed(nameof(Levels.LeaderBoards));
        }
        else if (_levelJustUnlocked && !SpeedrunManager.SpeedrunActive)
        {
            // A level was completed for the first time: the world's bonus room comes first.
            _levelJustUnlocked = false;
            LoadBonusLevel(level);
        }
        else
        {
            LoadSceneNamed(level.ToString());
        }
    }

    /// <summary>Loads the bonus room of the current level's world (a hub counts as its world).</summary>
    public static void LoadBonusLevel() => LoadBonusLevel(Levels.None);

    private static void LoadBonusLevel(Levels fallback)
    {
        var bonus = BonusLevelOf(SceneManager.ActiveSceneName);
        if (bonus != Levels.None)
        {
            LoadSceneNamed(bonus.ToString());
        }
        else if (fallback != Levels.None)
        {
            // Outside the four worlds there is no bonus room: go where the player was going.
            LoadSceneNamed(fallback.ToString());
        }
        else
        {
            Log.Warning($"The scene '{SceneManager.ActiveSceneName}' belongs to no world, so there is no bonus room to load.");
            PauseController.Resume();
        }
    }

    private static Levels BonusLevelOf(string levelName)
    {
        if (levelName.Contains("W01", StringComparison.Ordinal)) return Levels.W01Bonus;
        if (levelName.Contains("W02", StringComparison.Ordinal)) return Levels.W02Bonus;
        if (levelName.Contains("W03", StringComparison.Ordinal)) return Levels.W03Bonus;
        if (levelName.Contains("W04", StringComparison.Ordinal)) return Levels.W04Bonus;
        return Levels.None;
    }

    /// <summary>True when the level has a scene to load (a level of the catalogue may not be built yet).</summary>
    public static bool HasScene(Levels level) => level != Levels.None && SceneManager.CanLoad(level.ToString());

    private static void LoadSceneNamed(string sceneName)
    {
        if (!SceneManager.CanLoad(sceneName))
        {
            // Waiting paused behind a closed picture for a scene that will never load would freeze
            // the game for good: the player gets the scene they are in back, picture, world and all.
            Log.Error($"The level '{sceneName}' can't be loaded: there is no scene of that name. The game stays in '{SceneManager.ActiveSceneName}'.");
            GameServices.Camera?.ReopenView();
            PauseController.Resume();
            OnLevelLoadFailed.Raise();
            return;
        }
        SceneManager.LoadScene(sceneName);
    }

    /// <summary>Ends the freeze begun by <see cref="LoadLevel"/> once the next scene is there.</summary>
    private static void SceneManager_sceneLoaded(Scene scene, LoadSceneMode mode)
    {
        var name = scene.Name.ToLowerInvariant();
        if (name.Contains("leader")) return;
        if (name.Contains("town") && LeaderBoardsManager.JustComplete)
        {
            LeaderBoardsManager.Showleaderboards();
            return;
        }
        PauseController.Resume();
    }

    /// <summary>The scene the title screen continues to: the tutorial until it is done, then the hub of the world last left.</summary>
    public static string LevelToLoad()
    {
        if (!GameDatamanager.HasFinishedTutorial()) return nameof(Levels.Intro);
        var last = _currentLevelSaveData.LastWorldLevelLeft.ToString().ToLowerInvariant();
        if (last.Contains("w01")) return nameof(Levels.LevelSelectW01);
        if (last.Contains("w02")) return nameof(Levels.LevelSelectW02);
        if (last.Contains("w03")) return nameof(Levels.LevelSelectW03);
        if (last.Contains("w04")) return nameof(Levels.LevelSelectW04);
        return nameof(Levels.Town);
    }

    // ---- unlocking --------------------------------------------------------------------

    public static bool IsLevelUnlocked(Levels level) =>
        GetDatabase().GetLevel(level).AlwaysUnlocked || _currentLevelSaveData.IsLevelUnlocked(level);

    /// <summary>
    /// Unlocks a level. Unlocking anything but a world's first level means a level was completed
    /// for the first time, which sends the player through the bonus room at the next full load.
    /// Runs against the clock unlock nothing.
    /// </summary>
    public static void UnlockLevel(Levels level)
    {
        if (level == Levels.None || SpeedrunManager.SpeedrunActive || LeaderBoardsManager.LeaderboardRunActive) return;
        if (!level.ToString().ToLowerInvariant().Contains("l01")) _levelJustUnlocked = true;
        _currentLevelSaveData.UnlockLevel(level);
    }

    /// <summary>Developer tool: every catalogued level, without arming the bonus room.</summary>
    public static void UnlockAllLevels()
    {
        foreach (var level in GetDatabase().PixelLevels) _currentLevelSaveData.UnlockLevel(level.LevelKey);
    }

    // ---- positions ------------------------------------------------------------------

    /// <summary>Remembers where the wizard left the current level (hubs only), so it comes back there.</summary>
    public static void SetLastPosition(Vector2 pos)
    {
        var current = GetCurrentLevel();
        if (!current.ShouldRecordPosition) return;
        var positions = _currentLevelSaveData.SavedLevelPositions;
        foreach (var saved in positions)
        {
            if (saved.Level != current.LevelKey) continue;
            saved.Pos = pos;
            return;
        }
        positions.Add(new SavedLevelPosition(current.LevelKey, pos));
        _currentLevelSaveData.LastWorldLevelLeft = current.LevelKey;
    }

    public static bool HasSavedLoactionForLevel(Levels level)
    {
        foreach (var saved in _currentLevelSaveData.SavedLevelPositions)
            if (saved.Level == level) return true;
        return false;
    }

    /// <summary>Where the wizard last left the current level, or <see cref="NO_POSITION"/>.</summary>
    public static Vector2 GetSavedLevelPosition()
    {
        var level = GetCurrentLevel().LevelKey;
        var positions = _currentLevelSaveData.SavedLevelPositions;
        for (int i = 0; i < positions.Count; i++)
        {
            if (positions[i].Level != level) continue;
            var pos = positions[i].Pos;
            if (InsideLevel(pos)) return pos;
            // A wizard placed outside the tile grid falls forever in an empty, black world.
            Log.Warning($"The save's LevelData.SavedLevelPositions entry for {level} is ({pos.X}, {pos.Y}), outside the level; it was dropped and the wizard starts at the spawn point.");
            positions.RemoveAt(i);
            return NO_POSITION;
        }
        return NO_POSITION;
    }

    /// <summary>Within the active scene's tile grid (any finite place when the scene has none).</summary>
    private static bool InsideLevel(Vector2 pos)
    {
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y)) return false;
        if (SceneInfo.Current is not { Width: > 0, Height: > 0 } info) return true;
        return pos.X >= 0f && pos.X <= info.Width && pos.Y >= 0f && pos.Y <= info.Height;
    }

    public static void ResetCheckpoint() => _checkpoint = NO_POSITION;
    public static Vector2 GetCheckpoint() => _checkpoint;
    public static void SetCheckpoint(Vector2 pos) => _checkpoint = pos;

    // ---- secrets ----------------------------------------------------------------------

    /// <summary>Records the current level's secret, once, and tells the player.</summary>
    public static void SecretFound()
    {
        var level = GetCurrentLevel().LevelKey;
        var found = _currentLevelSaveData.SecretsFound;
        if (found.Contains(level)) return;
        found.Add(level);
        GameServices.Hud?.SecretFound();
        GameServices.Sound?.PlaySoundFX(SFXType.SecretFound, 1f);
        if (GetNumSecretsFound() == GetTotalNumSecrets()) GameServices.Achievements?.AllSecretsFound();
    }

    public static bool IsSecretFoundForLevel(Levels level) => _currentLevelSaveData.SecretsFound.Contains(level);

    public static int GetNumSecretsFound() => _currentLevelSaveData.SecretsFound.Count;

    public static int GetTotalNumSecrets() => GetDatabase().GetTotalNumSecrets();

    /// <summary>
    /// True when every catalogued level whose name contains <paramref name="world"/> (any case),
    /// hub and bonus room included, has its secret found; true when no level matches.
    /// </summary>
    public static bool SecretsFoundInWorld(string world)
    {
        var w = world.ToLowerInvariant();
        var found = _currentLevelSaveData.SecretsFound;
        foreach (var level in GetDatabase().PixelLevels)
        {
            if (!level.LevelKey.ToString().ToLowerInvariant().Contains(w)) continue;
            if (!found.Contains(level.LevelKey)) return false;
        }
        return true;
    }

    // ---- restaurant collectibles ------------------------------------------------------

    public static bool IsResturantItemFoundInCurrentLevel(ResturantType resturantType)
    {
        CheckForResturantInitialisation();
        var list = FoundList(resturantType);
        return list != null && list.Contains(GetCurrentLevel().LevelKey);
    }

    public static int GetNumResturantItemsFound(ResturantType resturantType)
    {
        CheckForResturantInitialisation();
        return FoundList(resturantType)?.Count ?? 0;
    }

    /// <summary>Records the current level's dish of this kind; the 40th level unlocks that restaurant's wizard.</summary>
    public static void ResturantItemFound(ResturantType resturantType)
    {
        CheckForResturantInitialisation();
        var list = FoundList(resturantType);
        if (list != null)
        {
            var level = GetCurrentLevel().LevelKey;
            if (!list.Contains(level)) list.Add(level);
        }
        GameServices.Sound?.PlaySoundFX(SFXType.SecretFound, 1f);
        if (list != null && list.Count == GameDatamanager.MaxNumResturantItems) WizardManager.UnlockResturantWizard(resturantType);
    }

    /// <summary>Older saves have no restaurant lists; they start empty.</summary>
    public static void CheckForResturantInitialisation()
    {
        var data = _currentLevelSaveData;
        data.PizzasFound ??= new List<Levels>();
        data.SushisFound ??= new List<Levels>();
        data.BurgersFound ??= new List<Levels>();
    }

    private static List<Levels>? FoundList(ResturantType resturantType) => resturantType switch
    {
        ResturantType.PIZZA => _currentLevelSaveData.PizzasFound,
        ResturantType.SUSHI => _currentLevelSaveData.SushisFound,
        ResturantType.BURGER => _currentLevelSaveData.BurgersFound,
        _ => null,
    };

    // ---- bonus rooms and death streak ---------------------------------------------------

    /// <summary>The next of <paramref name="max"/> bonus-room variants, cycling 1, 2, …, max − 1, 0, 1, …</summary>
    public static int GetBonusIndex(int max)
    {
        var data = _currentLevelSaveData;
        data.LastBonusLevel++;
        if (data.LastBonusLevel >= max) data.LastBonusLevel = 0;
        return data.LastBonusLevel;
    }

    /// <summary>Counts deaths in a row in the same level (the health merchant appears from the third).</summary>
    public static void OnWizardDeath()
    {
        // Test scenes are not levels; their deaths count under None rather than failing.
        var level = CurrentLevelKey();
        _concurrentWizardDeaths = level == _lastDeathLevel ? _concurrentWizardDeaths + 1 : 1;
        _lastDeathLevel = level;
    }

    public static void ResetConcurrentDeaths() => _concurrentWizardDeaths = 0;

    public static bool ShowHealthMerchant() => _concurrentWizardDeaths > 2 && !GameDatamanager.IsCasualMode();

    private static void ResetRunState()
    {
        MerchentLevel = Levels.Town;
        _levelJustUnlocked = false;
        _concurrentWizardDeaths = 0;
        _lastDeathLevel = Levels.None;
        _checkpoint = NO_POSITION;
        _levelDatabase = null;
    }
}
