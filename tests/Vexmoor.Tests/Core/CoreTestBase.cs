using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Core;

/// <summary>
/// A fresh engine plus what the game state needs: a private data folder, empty scenes for every
/// level name, and a helper that creates the persistent game-data object as the first scene does.
/// </summary>
public abstract class CoreTestBase : EngineTestBase
{
    private readonly string? _previousPersistent;
    protected readonly string DataFolder;

    protected CoreTestBase()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "vexmoor-core-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        // Read the field, not the property: the property would create the player's real data folder.
        _previousPersistent = (string?)typeof(DataPaths)
            .GetField("_persistent", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .GetValue(null);
        DataPaths.PersistentData = DataFolder;
        foreach (var name in Enum.GetNames<Levels>()) SceneManager.Register(name, _ => { });
    }

    public override void Dispose()
    {
        base.Dispose();
        typeof(DataPaths)
            .GetField("_persistent", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .SetValue(null, _previousPersistent);
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Builds the first scene's persistent object: game data with the wardrobe beside it.</summary>
    protected static GameDatamanager CreateGameData()
    {
        SceneManager.Register("Boot", _ => { });
        SceneManager.LoadSceneNow("Boot");
        var obj = new SceneObject("GameData");
        obj.AddComponent<WizardManager>();
        return obj.AddComponent<GameDatamanager>();
    }

    /// <summary>Makes a level the active scene at once.</summary>
    protected static void Enter(Levels level) => SceneManager.LoadSceneNow(level.ToString());

    /// <summary>Runs frames until pending scene loads are done.</summary>
    protected static void Settle() => Engine.StepFrames(2);

    protected static string StoredSave => Preferences.GetString(GameDatamanager.SaveFilePrefsKey, "");

    protected const string NEW_FILE_JSON =
        "{\"GameData\":{\"Coins\":0,\"Deaths\":0,\"FinishedTutorial\":false,\"WizardSelected\":false,\"KilledBosses\":[]," +
        "\"SeenIntro\":false,\"AllowDev\":false,\"Casual\":false,\"PizzaEnabled\":false,\"SushiEnabled\":false,\"BurgerEnabled\":false}," +
        "\"WizardData\":{\"Costume\":0,\"Wand\":0,\"UnlockedCostumes\":[0,1],\"UnlockedWands\":[0],\"UnlockedSpells\":[]}," +
        "\"LevelData\":{\"LastBonusLevel\":0,\"LastWorldLevelLeft\":2,\"UnlockedLevels\":[],\"SecretsFound\":[],\"PizzasFound\":[]," +
        "\"SushisFound\":[],\"BurgersFound\":[],\"SavedLevelPositions\":[]}}";
}

/// <summary>Records what the game state asks of the sound, HUD, music and store hooks.</summary>
public sealed class FakeServices : ISoundEffects, IGameHud, ILevelMusic, IAchievementHooks, ILevelCamera
{
    public readonly List<SFXType> Sounds = new();
    /// <summary>The loudness factor each sound of <see cref="Sounds"/> was played with.</summary>
    public readonly List<float> SoundFactors = new();
    public readonly List<Levels> Songs = new();
    public readonly List<Vexmoor.Enemies.EnemyType> Kills = new();
    public int SecretNotes, PauseToggles, HeartRebuilds, TutorialReports, AllSecretsReports, Inits, Reopens;
    public bool Ready;
    public Action? PendingTransition;
    public bool SpellUiShowing { get; set; }
    public readonly List<(string Text, UnlockableSpellType Type)> SpellNotes = new();
    public readonly List<Sprite> CostumeNotes = new();
    public readonly List<UnlockableSpellType> UnlockReports = new();

    public void PlaySoundFX(SFXType type, float dist)
    {
        Sounds.Add(type);
        SoundFactors.Add(dist);
    }
    public void SecretFound() => SecretNotes++;
    public void TogglePause() => PauseToggles++;
    public void UpdateNumHearts() => HeartRebuilds++;
    public void ShowDamage(int health) { }
    public void FlashDamage() { }
    public void ResturantItemFound(ResturantType type) { }
    /// <summary>What the boss health bar was told, in order.</summary>
    public readonly List<(float Current, float Max)> BossHealth = new();
    public void BossHealthChanged(float current, float max) => BossHealth.Add((current, max));
    public void PlaySong(Levels level) => Songs.Add(level);
    public bool Initialized => Ready;
    public void Init() => Inits++;
    public void TutorialFinished() => TutorialReports++;
    public void AllSecretsFound() => AllSecretsReports++;
    public void IncrementKillStat(Vexmoor.Enemies.EnemyType enemyType) => Kills.Add(enemyType);
    public void ExitTransitionAndNotify(Action onEnded) => PendingTransition = onEnded;
    public void ReopenView() => Reopens++;
    public void ShowSpellunlockNotification(string msg, UnlockableSpellType type) => SpellNotes.Add((msg, type));
    public void ShowCostumeUnlockNotification(Sprite sprite) => CostumeNotes.Add(sprite);
    public void SlamUnlocked() => UnlockReports.Add(UnlockableSpellType.Slam);
    public void DashUnlocked() => UnlockReports.Add(UnlockableSpellType.Dash);
    public void FireUnlocked() => UnlockReports.Add(UnlockableSpellType.Fire);
    public void LightningUnlocked() => UnlockReports.Add(UnlockableSpellType.Lightning);

    /// <summary>Registers everything except the camera (levels then load without a transition).</summary>
    public static FakeServices RegisterAllButCamera()
    {
        var f = new FakeServices();
        GameServices.Sound = f;
        GameServices.Hud = f;
        GameServices.Music = f;
        GameServices.Achievements = f;
        return f;
    }
}
