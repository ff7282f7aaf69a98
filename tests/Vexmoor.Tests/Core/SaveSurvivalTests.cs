using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Core;

/// <summary>The save over the real file store: a restart of the game, and a process killed while writing.</summary>
public class SaveSurvivalTests : CoreTestBase
{
    /// <summary>What a second start of the exe with the same --data-dir does: a fresh engine over a fresh store on the same folder.</summary>
    private void Restart()
    {
        Engine.Reset();
        Log.Clear();
        Preferences.Use(new FilePreferencesStore(DataFolder));
        foreach (var name in Enum.GetNames<Levels>()) SceneManager.Register(name, _ => { });
        CreateGameData();
    }

    [Fact]
    public void ProgressSavedAtALevelLoadIsThereAfterARestart()
    {
        Preferences.Use(new FilePreferencesStore(DataFolder));
        CreateGameData();
        GameDatamanager.AddCoins(12);
        WizardManager.SetCurrentWand(1);
        Enter(Levels.W01L01);
        LevelManager.UnlockLevel(Levels.W01L02);
        LevelManager.LoadLevel(Levels.LevelSelectW01, simple: false);
        var saved = GameDatamanager.GetSaveJson();

        Restart();

        Assert.Equal(saved, GameDatamanager.GetSaveJson());
        Assert.Equal(12, GameDatamanager.GetCoins());
        Assert.True(WizardManager.IsWandUnlocked(1));
        Assert.True(LevelManager.IsLevelUnlocked(Levels.W01L02));
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void ChangesNotYetSavedAreGoneAfterARestartButSavedOnesStay()
    {
        Preferences.Use(new FilePreferencesStore(DataFolder));
        CreateGameData();
        GameDatamanager.SetCasual(true);
        GameDatamanager.AddCoins(50);

        Restart();

        Assert.True(GameDatamanager.IsCasualMode());
        Assert.Equal(0, GameDatamanager.GetCoins());
    }

    [Fact]
    public void ATornWriteLeftByAKilledProcessNeverReplacesTheSave()
    {
        Preferences.Use(new FilePreferencesStore(DataFolder));
        CreateGameData();
        GameDatamanager.AddCoins(30);
        GameDatamanager.SaveGameData();
        var good = GameDatamanager.GetSaveJson();
        var prefsFile = Path.Combine(DataFolder, FilePreferencesStore.FILE_NAME);
        var goodBytes = File.ReadAllBytes(prefsFile);

        // A process killed in the middle of the next save leaves its temporary file half written
        // beside the real one; the rename that would have replaced prefs.json never happened.
        GameDatamanager.AddCoins(70);
        var newer = new Dictionary<string, PreferenceValue>
        {
            [GameDatamanager.SaveFilePrefsKey] = PreferenceValue.Of(GameDatamanager.GetSaveJson()),
        };
        new FilePreferencesStore(Path.Combine(DataFolder, "scratch")).Save(newer);
        var full = File.ReadAllBytes(Path.Combine(DataFolder, "scratch", FilePreferencesStore.FILE_NAME));
        var torn = Path.Combine(DataFolder, $".{FilePreferencesStore.FILE_NAME}.99999.tmp");
        File.WriteAllBytes(torn, full.AsSpan(0, full.Length / 2).ToArray());
        Assert.Equal(goodBytes, File.ReadAllBytes(prefsFile));

        Restart();

        Assert.Equal(good, GameDatamanager.GetSaveJson());
        Assert.Equal(30, GameDatamanager.GetCoins());
        Assert.Equal(0, Log.Count(LogLevel.Error));
        Assert.False(File.Exists(prefsFile + ".bad"));

        // The restarted game saves over it normally.
        GameDatamanager.AddCoins(1);
        GameDatamanager.SaveGameData();
        Restart();
        Assert.Equal(31, GameDatamanager.GetCoins());
    }

    [Fact]
    public void EverySaveLeavesACompleteReadableFileBehind()
    {
        Preferences.Use(new FilePreferencesStore(DataFolder));
        CreateGameData();
        var prefsFile = Path.Combine(DataFolder, FilePreferencesStore.FILE_NAME);
        for (int i = 1; i <= 5; i++)
        {
            GameDatamanager.AddCoins(i);
            GameDatamanager.SaveGameData();
            // What a reader (or a restart after a kill right now) finds is a whole document.
            var onDisk = new FilePreferencesStore(DataFolder).Load();
            Assert.Equal(GameDatamanager.GetSaveJson(), onDisk[GameDatamanager.SaveFilePrefsKey].Text);
            Assert.Empty(Directory.GetFiles(DataFolder, "*.tmp"));
        }
        Assert.True(File.Exists(prefsFile));
    }

    /// <summary>The first scene of a run: the persistent game data, and a probe that plays a little.</summary>
    private sealed class SaveProbe : Component
    {
        public static int CoinsAtStart = -1;
        protected internal override void Start()
        {
            CoinsAtStart = GameDatamanager.GetCoins();
            GameDatamanager.AddCoins(5);
            LevelManager.LoadLevel(Levels.Town, simple: false);
        }
    }

    [Fact]
    public void TwoRunsOfTheExeOverOneDataFolderContinueTheSameSave()
    {
        SceneManager.Register("SaveProbe", _ =>
        {
            var obj = new SceneObject("GameData");
            obj.AddComponent<WizardManager>();
            obj.AddComponent<GameDatamanager>();
            obj.AddComponent<SaveProbe>();
        });
        string[] args = ["--headless", "--frames", "10", "--data-dir", DataFolder, "--scene", "SaveProbe"];
        try
        {
            Assert.Equal(0, Vexmoor.Launcher.Run(args, TextWriter.Null, TextWriter.Null));
            Assert.Equal(0, SaveProbe.CoinsAtStart);
            Assert.Equal("Town", SceneManager.ActiveSceneName);

            Assert.Equal(0, Vexmoor.Launcher.Run(args, TextWriter.Null, TextWriter.Null));
            Assert.Equal(5, SaveProbe.CoinsAtStart);
            Assert.Equal(10, GameDatamanager.GetCoins());
        }
        finally { Vexmoor.Platform.Hosting.Application.ResetForRun(); }
    }
}
