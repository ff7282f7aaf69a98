/*
 * Follows the save document between GameDatamanager's memory and the preference store, and checks
 * a few application settings at the end. CreateGameData loads whatever text is stored, so tests
 * that need an existing save write it with PP beforehand. After that, GetSaveJson shows the
 * document in memory and StoredSave the text in the store; comparing the two, or looking for the
 * key, tells whether a change has been saved. Many changes stay in memory until a saving setter, a
 * full level load, SaveGameData or quitting writes the whole document.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;

namespace Vexmoor.Tests.Core;

public class SaveFileTests : CoreTestBase
{
    private const string ERROR_PREFIX = "Error loading existing save file, message: ";

    [Fact]
    public void FirstStartHasTheNewFileDocumentAndStoresNothingUntilAFullLevelLoad()
    {
        CreateGameData();

        Assert.Equal(NEW_FILE_JSON, GameDatamanager.GetSaveJson());
        Assert.False(PP.HasKey(GameDatamanager.SaveFilePrefsKey));

        // A simple load changes the scene without saving, so the key must still be absent once it
        // has settled.
        LevelManager.LoadLevel(Levels.Town, simple: true);
        Settle();
        Assert.False(PP.HasKey(GameDatamanager.SaveFilePrefsKey));

        LevelManager.LoadLevel(Levels.Town, simple: false);
        // No Settle before this check: the full load stores the document within the call, not when
        // the new scene arrives.
        Assert.Equal(NEW_FILE_JSON, StoredSave);
    }

    [Fact]
    public void SaveKeyIsSaveFileFollowedByTheDataVersion()
    {
        // The literal pins the version on purpose. A new version means a new key, and a save
        // stored under the old key would no longer be found by loading.
        Assert.Equal("SaveFile19", GameDatamanager.SaveFilePrefsKey);
        Assert.Equal(GameDatamanager.SaveFilePrefsKey, PrefsKeys.SAVE_FILE);
    }

    [Fact]
    public void GetSaveJsonIsEmptyWhenThereIsNoDocument()
    {
        // CreateGameData has not run, so no document is in memory; callers get an empty string and
        // not null.
        Assert.Equal("", GameDatamanager.GetSaveJson());
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"Unknown\":{\"deep\":[1,{\"x\":2}]},\"GameData\":{\"Extra\":true}}")]
    [InlineData("{\"GameData\":{},\"WizardData\":{},\"LevelData\":{}}")]
    [InlineData("{\"GameData\":null,\"WizardData\":{\"UnlockedCostumes\":null},\"LevelData\":{\"PizzasFound\":null}}")]
    public void DocumentsWithMissingOrExtraMembersLoadWithNewFileValues(string stored)
    {
        // Has to come before CreateGameData, which does the loading.
        PP.SetString(GameDatamanager.SaveFilePrefsKey, stored);
        CreateGameData();

        // Comparing the written-out text shows both halves at once: missing or null members took
        // their new-file values, and unknown members were dropped.
        Assert.Equal(NEW_FILE_JSON, GameDatamanager.GetSaveJson());
        Assert.Equal(new[] { 0, 1 }, GameDatamanager.SaveFile!.WizardData.UnlockedCostumes);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void StoredValuesAreReadByNameAndEnumsAndVectorsByTheirStoredForm()
    {
        // Members are out of order and Pos carries an extra z, so matching must go by name. Enums
        // are stored as numbers: level 13 is LevelSelectW02, 4 is W01L02 and 15 is W02L02; spell 2
        // is Fire and 0 is Slam. The repeated spell 2 must survive, as loading does not remove
        // duplicates.
        PP.SetString(GameDatamanager.SaveFilePrefsKey,
            "{\"LevelData\":{\"SavedLevelPositions\":[{\"Pos\":{\"y\":-2.25,\"z\":7,\"x\":12.5},\"Level\":13}]," +
            "\"LastWorldLevelLeft\":13,\"UnlockedLevels\":[4,15]},\"GameData\":{\"Coins\":42,\"KilledBosses\":[2]}," +
            "\"WizardData\":{\"UnlockedSpells\":[2,2,0],\"Costume\":7}}");
        CreateGameData();

        var save = GameDatamanager.SaveFile!;
        Assert.Equal(42, GameDatamanager.GetCoins());
        Assert.True(GameDatamanager.BossWasKilledAlready(2));
        Assert.Equal(7, WizardManager.CurrentCostume);
        Assert.Equal(new[] { UnlockableSpellType.Fire, UnlockableSpellType.Fire, UnlockableSpellType.Slam }, save.WizardData.UnlockedSpells);
        Assert.Equal(new[] { Levels.W01L02, Levels.W02L02 }, save.LevelData.UnlockedLevels);
        Assert.Equal(Levels.LevelSelectW02, save.LevelData.LastWorldLevelLeft);
        var pos = Assert.Single(save.LevelData.SavedLevelPositions);
        Assert.Equal(Levels.LevelSelectW02, pos.Level);
        Assert.Equal(new Vector2(12.5f, -2.25f), pos.Pos);
    }

    [Fact]
    public void AWrittenDocumentReadsBackToTheSameText()
    {
        CreateGameData();
        GameDatamanager.AddCoins(17);
        GameDatamanager.BossKilled(3);
        WizardManager.SetCostume(4);
        WizardManager.UnlockSpell(UnlockableSpellType.Dash);
        // The position is filed under the level being played, so the level has to be entered
        // before SetLastPosition; it comes out as level 24 in the stored text.
        Enter(Levels.LevelSelectW03);
        LevelManager.SetLastPosition(new Vector2(3.5f, 0.25f));
        LevelManager.UnlockLevel(Levels.W03L02);
        GameDatamanager.SaveGameData();
        var written = StoredSave;
        Assert.Contains("\"SavedLevelPositions\":[{\"Level\":24,\"Pos\":{\"x\":3.5,\"y\":0.25}}]", written);

        // Replaces the document in memory but not the stored text, so the final comparison can
        // only succeed through a real load.
        GameDatamanager.CreateNewSaveFile();
        GameDatamanager.LoadSaveFile();
        Assert.Equal(written, GameDatamanager.GetSaveJson());
    }

    /// <summary>
    /// Covers plain text, a member of the wrong type, a root that is no object, a bare null and a
    /// missing closing brace. A null root counts as unreadable, unlike null members inside a
    /// document, which load as defaults.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"GameData\":{\"Coins\":\"many\"}}")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{\"GameData\":{\"Coins\":5}")]
    public void UnreadableTextIsLoggedKeptAsARecoveryFileAndReplacedAtTheNextSave(string stored)
    {
        PP.SetString(GameDatamanager.SaveFilePrefsKey, stored);
        CreateGameData();

        // The exact line: the fixed text, the parser's message, then the stored text.
        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith(ERROR_PREFIX, error.Message);
        Assert.EndsWith(" save string: " + stored, error.Message);
        // Prefix and suffix alone would also match a line with nothing between them; the extra
        // length proves that the parser's message is there.
        Assert.True(error.Message.Length > ERROR_PREFIX.Length + " save string: ".Length + stored.Length, "the parser's message is missing");

        // Play goes on with a new document; the stored text is untouched until the next save.
        Assert.Equal(NEW_FILE_JSON, GameDatamanager.GetSaveJson());
        Assert.Equal(stored, StoredSave);

        var copy = Assert.Single(Directory.GetFiles(DataFolder, GameDatamanager.UNREADABLE_SAVE_PREFIX + "*.json"));
        Assert.Equal(stored, File.ReadAllText(copy));
        Assert.True(Log.Contains(copy, LogLevel.Warning), "the log must name the recovery file");

        // The full load overwrites the unreadable text in the store, after which the recovery file
        // is the only copy left.
        LevelManager.LoadLevel(Levels.Town, simple: false);
        Assert.Equal(NEW_FILE_JSON, StoredSave);
        Assert.Equal(stored, File.ReadAllText(copy));
    }

    [Fact]
    public void TwoUnreadableLoadsKeepTwoRecoveryFiles()
    {
        PP.SetString(GameDatamanager.SaveFilePrefsKey, "first damage");
        GameDatamanager.LoadSaveFile();
        PP.SetString(GameDatamanager.SaveFilePrefsKey, "second damage");
        GameDatamanager.LoadSaveFile();

        // Two loads in quick succession must get different file names, or the second would
        // overwrite the first. The texts are sorted because GetFiles promises no order.
        var texts = Directory.GetFiles(DataFolder, GameDatamanager.UNREADABLE_SAVE_PREFIX + "*.json").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first damage", "second damage" }, texts);
    }

    [Theory]
    [InlineData(30, 50, 0)]
    [InlineData(30, 30, 0)]
    [InlineData(30, 10, 20)]
    [InlineData(0, 0, 0)]
    public void SpendCoinsNeverGoesBelowZeroAndAlwaysRaisesTheEvent(int held, int spent, int left)
    {
        CreateGameData();
        GameDatamanager.AddCoins(held);
        int raised = 0;
        // Subscribed after AddCoins, which raises the same event, so the count belongs to
        // SpendCoins alone. One event is due even when nothing changes, as in the case 0, 0, 0.
        GameDatamanager.DataUpdateEvent.Subscribe(() => raised++);

        GameDatamanager.SpendCoins(spent);

        Assert.Equal(left, GameDatamanager.GetCoins());
        Assert.Equal(1, raised);
        // Tests the edge of CanAfford: with 20 coins left, a price of 20 is affordable and 21 is
        // not.
        Assert.Equal(left >= 0, GameDatamanager.CanAfford(left));
        Assert.False(GameDatamanager.CanAfford(left + 1));
    }

    [Fact]
    public void AddCoinsRaisesTheEventAndDoesNotSave()
    {
        CreateGameData();
        int raised = 0;
        GameDatamanager.DataUpdateEvent.Subscribe(() => raised++);
        GameDatamanager.AddCoins(5);
        GameDatamanager.AddCoins(1);
        Assert.Equal(6, GameDatamanager.GetCoins());
        Assert.Equal(2, raised);
        Assert.False(PP.HasKey(GameDatamanager.SaveFilePrefsKey));
    }

    [Fact]
    public void ABossKilledTwiceIsListedOnce()
    {
        CreateGameData();
        GameDatamanager.BossKilled(2);
        GameDatamanager.BossKilled(2);
        GameDatamanager.BossKilled(0);
        // Bosses stay in the order of their first kill, so 2 comes before 0, and the repeated 2
        // adds nothing.
        Assert.Equal(new[] { 2, 0 }, GameDatamanager._gameData.KilledBosses);
        Assert.True(GameDatamanager.BossWasKilledAlready(2));
        Assert.False(GameDatamanager.BossWasKilledAlready(1));
    }

    /// <summary>
    /// Each row pairs a label for the failure message with a change; the delegates run only inside
    /// the test, once CreateGameData has made the document.
    /// </summary>
    public static TheoryData<string, Action> SavingSetters => new()
    {
        { "wizard selected", GameDatamanager.SetBeginningWizardSelected },
        { "casual", () => GameDatamanager.SetCasual(true) },
        { "developer", GameDatamanager.EnableDev },
        { "pizza", GameDatamanager.SetPizzaEnabled },
        { "sushi", GameDatamanager.SetSushiEnabled },
        { "burger", GameDatamanager.SetBurgerEnabled },
        { "spell", () => WizardManager.UnlockSpell(UnlockableSpellType.Lightning) },
        { "all costumes", WizardManager.UnlockAllCostumes },
    };

    [Theory]
    [MemberData(nameof(SavingSetters))]
    public void SettersThatSaveWriteTheWholeDocumentAtOnce(string what, Action change)
    {
        CreateGameData();
        // AddCoins does not save, so finding these 3 coins in the store shows that the setter
        // wrote the whole document and not just its own value.
        GameDatamanager.AddCoins(3);
        change();
        Assert.True(PP.HasKey(GameDatamanager.SaveFilePrefsKey), what);
        Assert.Equal(GameDatamanager.GetSaveJson(), StoredSave);
        Assert.Contains("\"Coins\":3", StoredSave);
    }

    /// <summary>
    /// Each change must leave the document different from a new one. The spend row therefore keeps
    /// 5 - 1 = 4 coins, and the bonus row works because GetBonusIndex, despite its name, alters the
    /// save data.
    /// </summary>
    public static TheoryData<string, Action> InMemoryChanges => new()
    {
        { "coins", () => GameDatamanager.AddCoins(4) },
        { "spend", () => { GameDatamanager.AddCoins(5); GameDatamanager.SpendCoins(1); } },
        { "death", GameDatamanager.LogDeath },
        { "boss", () => GameDatamanager.BossKilled(1) },
        { "tutorial", GameDatamanager.TutorialFinished },
        { "costume", () => WizardManager.SetCostume(5) },
        { "wand", () => WizardManager.SetCurrentWand(2) },
        { "level", () => LevelManager.UnlockLevel(Levels.W01L02) },
        { "bonus", () => LevelManager.GetBonusIndex(3) },
    };

    [Theory]
    [MemberData(nameof(InMemoryChanges))]
    public void OtherChangesWaitForTheNextSave(string what, Action change)
    {
        CreateGameData();
        change();
        Assert.False(PP.HasKey(GameDatamanager.SaveFilePrefsKey), what);
        // Without this check a change that did nothing would pass, since it would not store
        // anything either.
        Assert.NotEqual(NEW_FILE_JSON, GameDatamanager.GetSaveJson());
    }

    [Fact]
    public void TutorialFinishedIsReportedToTheStoreHookFirst()
    {
        var services = FakeServices.RegisterAllButCamera();
        CreateGameData();
        // Starts as true, so the false asserted below can only come from the hook having run
        // before the flag was set.
        bool flagWhenReported = true;
        // Takes the place of the registered achievement fake, which is why that fake's count stays
        // at 0.
        GameServices.Achievements = new ReportProbe(() => flagWhenReported = GameDatamanager.HasFinishedTutorial());
        GameDatamanager.TutorialFinished();
        Assert.False(flagWhenReported);
        Assert.True(GameDatamanager.HasFinishedTutorial());
        Assert.Equal(0, services.TutorialReports);
    }

    /// <summary>
    /// Reports itself as not initialised, yet TutorialFinished must still reach it; the callback
    /// lets the test look at the game state at that very moment.
    /// </summary>
    private sealed class ReportProbe(Action onTutorial) : IAchievementHooks
    {
        public bool Initialized => false;
        public void Init() { }
        public void TutorialFinished() => onTutorial();
        public void AllSecretsFound() { }
    }

    [Theory]
    [InlineData(ResturantType.PIZZA)]
    [InlineData(ResturantType.SUSHI)]
    [InlineData(ResturantType.BURGER)]
    public void EachRestaurantSetterOpensOnlyItsOwnRestaurant(ResturantType kind)
    {
        CreateGameData();
        Action set = kind switch
        {
            ResturantType.PIZZA => GameDatamanager.SetPizzaEnabled,
            ResturantType.SUSHI => GameDatamanager.SetSushiEnabled,
            _ => GameDatamanager.SetBurgerEnabled,
        };
        set();
        foreach (var other in Enum.GetValues<ResturantType>())
            Assert.Equal(other == kind, GameDatamanager.IsResturantItemEnabled(other));
        // C# does not range-check enum casts, so the value 3 reaches the method, which must answer
        // false and not throw.
        Assert.False(GameDatamanager.IsResturantItemEnabled((ResturantType)3));
    }

    [Fact]
    public void ResetProgressWipesEveryKeyAndPlaysTheTownIntro()
    {
        CreateGameData();
        GameDatamanager.AddCoins(99);
        GameDatamanager.SaveGameData();
        PP.SetString(PrefsKeys.SELECTED_LANG_CODE, "de");
        PP.SetInt(PrefsKeys.SELECTED_LANG, 1);
        Preferences.SetFloat(PrefsKeys.MUSIC_VOLUME, 0.3f);
        Preferences.SetFloat(PrefsKeys.SFX_VOLUME, 0.4f);
        PP.SetInt(PrefsKeys.PRIVACY_AGREED, 1);
        PP.SetString(PrefsKeys.BUTTON_POSITIONS, "{}");
        PP.SetInt(PrefsKeys.ChestKey(new Vector2(12.5f, 3f), "W01L02"), 1);
        // Starts the reset from a paused level, so that it also has to leave the level and release
        // the pause.
        Enter(Levels.W01L04);
        PauseController.Pause();

        GameDatamanager.ResetProgress();

        // Checked before Settle: the wipe, the new document, the cutscene flag and the unpausing
        // take effect inside ResetProgress, while the move to Town finishes later.
        Assert.Empty(Preferences.Keys);
        Assert.Equal(NEW_FILE_JSON, GameDatamanager.GetSaveJson());
        Assert.True(GameDatamanager.InCutscene);
        Assert.False(PauseController.Paused);
        Settle();
        Assert.Equal("Town", SceneManager.ActiveSceneName);
        Assert.True(GameDatamanager.InCutscene);
        // Asked again after the move, because a full level load would have stored the new document
        // and left a key behind.
        Assert.Empty(Preferences.Keys);
    }

    [Fact]
    public void BuiltKeysJoinTheirPiecesWithoutSeparators()
    {
        // Whole coordinates are written without decimals, so 3f becomes "3". The chest key ends in
        // the data version and thus changes along with it, while the damage key carries no
        // version.
        Assert.Equal("ChestKey_12.5_3_W01L02DV: 19", PrefsKeys.ChestKey(new Vector2(12.5f, 3f), "W01L02"));
        Assert.Equal("DamageKey_-4_0.25_Town", PrefsKeys.DamageKey(new Vector2(-4f, 0.25f), "Town"));
    }

    [Fact]
    public void PPForwardsToTheStoreWithItsDefaults()
    {
        Assert.Equal("", PP.GetString("absent"));
        Assert.Equal(7, PP.GetInt("absent", 7));
        PP.SetInt("n", 3);
        PP.SetString("s", "text");
        Assert.Equal(3, PP.GetInt("n", 7));
        // Read through Preferences and not PP, to show that both work on the same store.
        Assert.Equal("text", Preferences.GetString("s"));
        PP.DeleteKey("n");
        Assert.False(PP.HasKey("n"));
        // Clears more than the save: the unrelated key "s" goes too.
        GameDatamanager.ClearSaveData();
        Assert.Empty(Preferences.Keys);
    }

    [Fact]
    public void CreationKeepsTheObjectAcrossLoadsAndWiresTheWardrobe()
    {
        var data = CreateGameData();
        Assert.True(GameDatamanager.Initialised);
        Assert.Same(data.GetComponent<WizardManager>(), WizardManager.instance);
        // A level change destroys ordinary scene objects, so surviving it shows that the data
        // object was made persistent.
        Enter(Levels.Town);
        Assert.False(data.IsDestroyed);
        Assert.True(GameDatamanager.Initialised);
    }

    [Fact]
    public void StoreStatisticsStartOnceTheStoreIsReadyCheckingEverySecond()
    {
        var services = FakeServices.RegisterAllButCamera();
        CreateGameData();
        // Long enough for checks at about 1 and 2 seconds, both of which find the store not ready.
        Engine.StepSeconds(2.5f);
        Assert.Equal(0, services.Inits);
        services.Ready = true;
        // Slightly more than one interval, so a check falls inside it wherever the last one was;
        // the 3 seconds after that show that Init is not repeated.
        Engine.StepSeconds(1.1f);
        Assert.Equal(1, services.Inits);
        Engine.StepSeconds(3f);
        Assert.Equal(1, services.Inits);
    }

    [Fact]
    public void GoingToTheBackgroundOpensThePauseMenuUnlessAlreadyPaused()
    {
        var services = FakeServices.RegisterAllButCamera();
        CreateGameData();
        Engine.BroadcastApplicationPause(true);
        Assert.Equal(1, services.PauseToggles);
        Engine.BroadcastApplicationPause(false);
        Assert.Equal(1, services.PauseToggles);
        // With the world already paused a toggle could close an open menu, so going to the
        // background must leave the count at 1.
        PauseController.Pause();
        Engine.BroadcastApplicationPause(true);
        Assert.Equal(1, services.PauseToggles);
        Assert.False(PP.HasKey(GameDatamanager.SaveFilePrefsKey));
    }

    [Theory]
    [InlineData(false, false)] // running: the background pauses, coming back resumes
    [InlineData(true, true)]   // already paused (a level change, a menu): left as it is
    public void WithoutAPauseMenuGoingToTheBackgroundPausesTheWorldUntilTheWindowComesBack(bool pausedBefore, bool pausedAfter)
    {
        // No services are registered here, so there is no pause menu to open and the world itself
        // is paused. Coming back resumes only a pause that the background caused.
        CreateGameData();
        if (pausedBefore) PauseController.Pause();

        Engine.BroadcastApplicationPause(true);
        Assert.True(PauseController.Paused);
        Engine.BroadcastApplicationPause(false);
        Assert.Equal(pausedAfter, PauseController.Paused);
    }

    [Theory]
    [InlineData(null, 0, null)]          // a new player who found nothing: still nothing stored
    [InlineData(null, 5, 5)]             // coins found before any door are kept
    [InlineData("{\"GameData\":{\"Coins\":3}}", 4, 7)] // and added to a stored save
    public void QuittingWritesTheSaveWhenItHoldsSomethingTheStoredOneDoesNot(string? stored, int found, int? coinsStored)
    {
        // A null means that the key is absent altogether, which is not the same as storing an
        // empty text.
        if (stored != null) PP.SetString(GameDatamanager.SaveFilePrefsKey, stored);
        CreateGameData();
        if (found > 0) GameDatamanager.AddCoins(found);

        Vexmoor.Platform.Hosting.Application.NotifyQuitting();

        // A null expectation means quitting must not write at all, not even a new-file document.
        // Otherwise the total is stored plus found coins, such as 3 + 4 = 7.
        if (coinsStored == null)
        {
            Assert.False(PP.HasKey(GameDatamanager.SaveFilePrefsKey));
            return;
        }
        Assert.Equal(GameDatamanager.GetSaveJson(), StoredSave);
        Assert.Contains($"\"Coins\":{coinsStored}", StoredSave);
    }
}

/// <summary>
/// Shares the core fixture but looks at static application settings, so each test first sets the
/// opposite of the value it expects.
/// </summary>
public class ApplicationSettingsTests : CoreTestBase
{
    [Fact]
    public void ThePointerHidesEachFrameUnlessDeveloperModeIsOn()
    {
        CreateGameData();
        // Made visible by hand, so the false after one frame must come from that frame's update;
        // hiding it once at start-up would not pass.
        Vexmoor.Platform.Hosting.Application.CursorVisible = true;
        Engine.StepFrames(1);
        Assert.False(Vexmoor.Platform.Hosting.Application.CursorVisible);

        GameDatamanager.EnableDev();
        Vexmoor.Platform.Hosting.Application.CursorVisible = true;
        Engine.StepFrames(3);
        Assert.True(Vexmoor.Platform.Hosting.Application.CursorVisible);
    }

    [Fact]
    public void GameInitKeepsTheScreenOnAtSixtyFrames()
    {
        Vexmoor.Platform.Hosting.Application.KeepScreenOn = false;
        Vexmoor.Platform.Hosting.Application.TargetFrameRate = 0;
        NewScene();
        // No frame is stepped afterwards, so GameInit has to apply its settings while the
        // component is being added.
        new SceneObject("Init").AddComponent<GameInit>();
        Assert.True(Vexmoor.Platform.Hosting.Application.KeepScreenOn);
        Assert.Equal(60, Vexmoor.Platform.Hosting.Application.TargetFrameRate);
    }
}
