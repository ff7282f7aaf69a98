/*
 * Exercises LevelManager: loading levels, unlocking them, remembering positions and checkpoints,
 * and counting secrets, dishes and deaths. A test usually makes a level the active scene with
 * Enter, because much of LevelManager works on the current scene, then calls it and reads the
 * result from SceneManager, the save file or the recording FakeServices. Loads finish on later
 * frames, so Settle has to run before the active scene is checked. Full loads can be held by a
 * camera transition, diverted to a bonus room or redirected by a leaderboard run, and simple loads
 * skip the transition and the diversion.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Core;

public class LevelManagerTests : CoreTestBase
{
    /// <summary>
    /// Stands in for sound, HUD, music and achievements at once. It also implements the camera
    /// hook, but is registered as the camera only by tests that assign it themselves.
    /// </summary>
    private readonly FakeServices _services;

    /// <summary>
    /// No camera is registered here, so a full load starts without a transition unless a test sets
    /// one. CreateGameData makes Boot the active scene and supplies the save file that many tests
    /// read directly.
    /// </summary>
    public LevelManagerTests()
    {
        _services = FakeServices.RegisterAllButCamera();
        CreateGameData();
    }

    /// <summary>
    /// Returns the name of the scene that is active after two frames, which may differ from the
    /// target when the load was diverted or refused.
    /// </summary>
    private static string LoadAndSettle(Levels target, bool simple)
    {
        LevelManager.LoadLevel(target, simple);
        Settle();
        return SceneManager.ActiveSceneName;
    }

    // ---- loading ------------------------------------------------------------------------

    [Fact]
    public void AFullLoadWithoutACameraSwitchesAtOnceSavesAndResumes()
    {
        Enter(Levels.Town);
        int raised = 0;
        LevelManager.OnLevelLoad.Subscribe(() => raised++);
        LevelManager.SetCheckpoint(new Vector2(3, 4));

        // The checks before Settle cover what happens inside the call itself: the game pauses, the
        // checkpoint set in the old level is dropped, the load event is raised once and the new
        // level's song is requested. Only the scene change and the resume need frames.
        LevelManager.LoadLevel(Levels.LevelSelectW01, simple: false);
        Assert.True(PauseController.Paused);
        Assert.Equal(LevelManager.NO_POSITION, LevelManager.GetCheckpoint());
        Assert.Equal(1, raised);
        Assert.Equal(new[] { Levels.LevelSelectW01 }, _services.Songs);

        Settle();
        Assert.Equal("LevelSelectW01", SceneManager.ActiveSceneName);
        Assert.False(PauseController.Paused);
    }

    /// <summary>
    /// The fake camera keeps the callback instead of running it, so five frames pass with Town
    /// still active and the game paused. Raising the event and writing the save belong to the
    /// callback, which is why neither has happened before PendingTransition is invoked.
    /// </summary>
    [Fact]
    public void AFullLoadWaitsForTheCameraTransitionToEnd()
    {
        Enter(Levels.Town);
        GameServices.Camera = _services;
        int raised = 0;
        LevelManager.OnLevelLoad.Subscribe(() => raised++);

        LevelManager.LoadLevel(Levels.Museum, simple: false);
        Engine.StepFrames(5);
        Assert.Equal("Town", SceneManager.ActiveSceneName);
        Assert.Equal(0, raised);
        Assert.True(PauseController.Paused);
        Assert.False(PP.HasKey(GameDatamanager.SaveFilePrefsKey));

        _services.PendingTransition!();
        Assert.Equal(1, raised);
        Assert.True(PP.HasKey(GameDatamanager.SaveFilePrefsKey));
        Settle();
        Assert.Equal("Museum", SceneManager.ActiveSceneName);
        Assert.False(PauseController.Paused);
    }

    [Fact]
    public void ACameraOfAnUnloadedSceneIsNotWaitedFor()
    {
        Enter(Levels.Town);
        // The camera component belongs to Town, so entering Museum unloads it while GameServices
        // still holds the reference. The load must therefore check that the camera is still alive,
        // not just that one is registered.
        var camera = new SceneObject("Camera").AddComponent<ComponentCamera>();
        GameServices.Camera = camera;
        Enter(Levels.Museum);
        Assert.Equal("Flappy", LoadAndSettle(Levels.Flappy, simple: false));
        Assert.Equal(0, camera.Calls);
    }

    /// <summary>
    /// Counts requests and deliberately drops the callback: if the load waited for this camera, it
    /// would never finish and Flappy would not become active.
    /// </summary>
    private sealed class ComponentCamera : Component, ILevelCamera
    {
        public int Calls;
        public void ExitTransitionAndNotify(Action onEnded) => Calls++;
        public void ReopenView() { }
    }

    [Fact]
    public void ASimpleLoadNeitherRaisesTheLoadEventNorSaves()
    {
        Enter(Levels.Town);
        // A camera is registered so that the null PendingTransition below proves the simple load
        // did not ask for a transition, rather than that there was none to ask.
        GameServices.Camera = _services;
        int raised = 0;
        LevelManager.OnLevelLoad.Subscribe(() => raised++);
        Assert.Equal("WandShop", LoadAndSettle(Levels.WandShop, simple: true));
        Assert.Equal(0, raised);
        Assert.Null(_services.PendingTransition);
        Assert.False(PP.HasKey(GameDatamanager.SaveFilePrefsKey));
        Assert.False(PauseController.Paused);
    }

    [Fact]
    public void ALevelWithNoSceneLogsAndUnfreezesInsteadOfWaitingForever()
    {
        Enter(Levels.Town);
        // Scenes are registered for the defined level names only, and 61 is not one of them, so
        // its text is just "61". The load must undo its own pause, or the player would be left
        // frozen in Town.
        LevelManager.LoadLevel((Levels)61, simple: false);
        Settle();
        Assert.Equal("Town", SceneManager.ActiveSceneName);
        Assert.False(PauseController.Paused);
        Assert.True(Log.Contains("'61' can't be loaded", LogLevel.Error));
    }

    /// <summary>
    /// Unlocking W02L02 arms a one-time diversion. The first full load to the hub lands in W02Bonus
    /// instead, and that spends it, so the same request then reaches the hub.
    /// </summary>
    [Fact]
    public void UnlockingASecondLevelDivertsTheNextFullLoadThroughTheBonusRoomOnce()
    {
        Enter(Levels.W02L01);
        LevelManager.UnlockLevel(Levels.W02L02);

        Assert.Equal("W02Bonus", LoadAndSettle(Levels.LevelSelectW02, simple: false));
        Assert.Equal("LevelSelectW02", LoadAndSettle(Levels.LevelSelectW02, simple: false));
    }

    /// <summary>
    /// The first level of a world is still recorded as unlocked; only the bonus room diversion is
    /// left out.
    /// </summary>
    [Fact]
    public void UnlockingAWorldsFirstLevelDoesNotDivert()
    {
        Enter(Levels.W02L01);
        LevelManager.UnlockLevel(Levels.W02L01);
        Assert.Equal("LevelSelectW02", LoadAndSettle(Levels.LevelSelectW02, simple: false));
        Assert.True(LevelManager.IsLevelUnlocked(Levels.W02L01));
    }

    [Fact]
    public void ASimpleLoadIgnoresTheDiversionAndLeavesItArmed()
    {
        Enter(Levels.W02L01);
        LevelManager.UnlockLevel(Levels.W02L02);
        Assert.Equal("W03L04", LoadAndSettle(Levels.W03L04, simple: true));
        // The bonus room is the current level's world, now world 3.
        Assert.Equal("W03Bonus", LoadAndSettle(Levels.Town, simple: false));
        // The previous full load spent the diversion, so this one reaches Town.
        Assert.Equal("Town", LoadAndSettle(Levels.Town, simple: false));
    }

    /// <summary>
    /// The bonus room is worked out from the current scene, and neither Town nor Museum belongs to
    /// a world. With no room to divert to, the load falls back to the requested level.
    /// </summary>
    [Fact]
    public void ADiversionOutsideTheWorldsLoadsTheRequestedLevel()
    {
        Enter(Levels.Town);
        LevelManager.UnlockLevel(Levels.W01L05);
        Assert.Equal("Museum", LoadAndSettle(Levels.Museum, simple: false));
        Assert.Equal("Flappy", LoadAndSettle(Levels.Flappy, simple: false));
    }

    /// <summary>
    /// Covers a hub, a normal level and a bonus room as the starting scene. From W01Bonus the
    /// result is W01Bonus again, since it belongs to world 1 like its levels.
    /// </summary>
    [Theory]
    [InlineData(Levels.LevelSelectW02, "W02Bonus")]
    [InlineData(Levels.W04L10, "W04Bonus")]
    [InlineData(Levels.W01Bonus, "W01Bonus")]
    [InlineData(Levels.LevelSelectW03, "W03Bonus")]
    public void TheBonusRoomIsTheCurrentScenesWorld(Levels current, string bonus)
    {
        Enter(current);
        // Pausing first makes the last check meaningful: it shows that the load resumes the game,
        // not that it was running anyway.
        PauseController.Pause();
        LevelManager.LoadBonusLevel();
        Settle();
        Assert.Equal(bonus, SceneManager.ActiveSceneName);
        Assert.False(PauseController.Paused);
    }

    /// <summary>
    /// The requested hub is ignored while the run is active. Unlike other full loads this one does
    /// not resume at the end.
    /// </summary>
    [Fact]
    public void ALeaderboardRunEndsEveryFullLoadOnTheLeaderboardSceneWhichStaysPaused()
    {
        Enter(Levels.W01L03);
        LeaderBoardsManager.LeaderboardRunActive = true;
        Assert.Equal("LeaderBoards", LoadAndSettle(Levels.LevelSelectW01, simple: false));
        Assert.True(PauseController.Paused);
    }

    /// <summary>
    /// Town stays the active scene while LeaderBoards is also loaded beside it, so the boards are
    /// looked up by scene name. The pause is kept because their UI is showing.
    /// </summary>
    [Fact]
    public void TheTownAfterAFinishedLeaderboardRunOpensTheBoardsInsteadOfResuming()
    {
        Enter(Levels.W01L03);
        LeaderBoardsManager.JustComplete = true;
        Assert.Equal("Town", LoadAndSettle(Levels.Town, simple: false));
        Assert.True(LeaderBoardsManager.UIShowing);
        Assert.True(PauseController.Paused);
        Assert.NotNull(SceneManager.GetSceneByName("LeaderBoards"));
    }

    [Fact]
    public void DuringASpeedrunTheDiversionIsNotTaken()
    {
        Enter(Levels.W01L02);
        LevelManager.UnlockLevel(Levels.W01L03);
        // Set only after the unlock, because UnlockLevel does nothing during a speedrun and the
        // diversion would not have been armed. Without the speedrun this load would go to
        // W01Bonus.
        SpeedrunManager.SpeedrunActive = true;
        Assert.Equal("W01L03", LoadAndSettle(Levels.W01L03, simple: false));
    }

    // ---- unlocking ----------------------------------------------------------------------

    [Theory]
    [InlineData("none")]
    [InlineData("speedrun")]
    [InlineData("leaderboard")]
    public void UnlockLevelDoesNothingForNoneOrDuringRunsAgainstTheClock(string when)
    {
        Enter(Levels.W01L01);
        var level = Levels.W01L02;
        if (when == "none") level = Levels.None;
        if (when == "speedrun") SpeedrunManager.SpeedrunActive = true;
        if (when == "leaderboard") LeaderBoardsManager.LeaderboardRunActive = true;

        LevelManager.UnlockLevel(level);

        Assert.Empty(GameDatamanager.SaveFile!.LevelData.UnlockedLevels);
        // Both flags are cleared before the load because each would alter its destination: a
        // leaderboard run would send it to LeaderBoards, and a speedrun would hide an armed
        // diversion. Reaching Town then shows that the ignored unlock armed nothing.
        SpeedrunManager.SpeedrunActive = false;
        LeaderBoardsManager.LeaderboardRunActive = false;
        Assert.Equal("Town", LoadAndSettle(Levels.Town, simple: false));
    }

    /// <summary>
    /// Runs with Boot as the active scene, so unlocking does not depend on the current scene being
    /// a level.
    /// </summary>
    [Fact]
    public void UnlockingTwiceListsTheLevelOnce()
    {
        LevelManager.UnlockLevel(Levels.W03L05);
        LevelManager.UnlockLevel(Levels.W03L05);
        Assert.Equal(new[] { Levels.W03L05 }, GameDatamanager.SaveFile!.LevelData.UnlockedLevels);
    }

    /// <summary>
    /// Town, the first hub and W01L01 are open although a new save lists no unlocked levels, so
    /// their being open does not come from that list.
    /// </summary>
    [Theory]
    [InlineData(Levels.Town, true)]
    [InlineData(Levels.LevelSelectW01, true)]
    [InlineData(Levels.W01L01, true)]
    [InlineData(Levels.W01L02, false)]
    [InlineData(Levels.LevelSelectW02, false)]
    public void OnANewFileTheWayIntoTheFirstLevelIsOpen(Levels level, bool open)
    {
        Assert.Equal(open, LevelManager.IsLevelUnlocked(level));
    }

    /// <summary>
    /// Unlocking W01L02 by UnlockLevel would divert the next full load to W01Bonus. Arriving in
    /// W01L02 shows that the bulk unlock leaves the diversion unarmed.
    /// </summary>
    [Fact]
    public void UnlockAllLevelsOpensEveryCataloguedLevelWithoutArmingTheBonusRoom()
    {
        Enter(Levels.W01L01);
        LevelManager.UnlockAllLevels();
        foreach (var level in Enum.GetValues<Levels>())
            if (level != Levels.None && Enum.IsDefined(level)) Assert.True(LevelManager.IsLevelUnlocked(level), level.ToString());
        Assert.Equal("W01L02", LoadAndSettle(Levels.W01L02, simple: false));
    }

    // ---- title screen continue ---------------------------------------------------------

    [Theory]
    [InlineData(false, Levels.W03L04, "Intro")]
    [InlineData(true, Levels.W03L04, "LevelSelectW03")]
    [InlineData(true, Levels.Museum, "Town")]
    [InlineData(true, Levels.LevelSelectW01, "LevelSelectW01")]
    [InlineData(true, Levels.W02Bonus, "LevelSelectW02")]
    [InlineData(true, Levels.LevelSelectW04, "LevelSelectW04")]
    [InlineData(true, Levels.Town, "Town")]
    public void LevelToLoadContinuesInTheHubOfTheWorldLastLeft(bool tutorialDone, Levels lastLeft, string expected)
    {
        if (tutorialDone) GameDatamanager.TutorialFinished();
        GameDatamanager.SaveFile!.LevelData.LastWorldLevelLeft = lastLeft;
        Assert.Equal(expected, LevelManager.LevelToLoad());
    }

    // ---- positions ------------------------------------------------------------------------

    [Fact]
    public void LastWorldLevelLeftNamesTheHubWhoseFirstRecordIsNewest()
    {
        Enter(Levels.LevelSelectW01);
        LevelManager.SetLastPosition(new Vector2(1, 1));
        Enter(Levels.LevelSelectW02);
        LevelManager.SetLastPosition(new Vector2(2, 2));
        Enter(Levels.LevelSelectW01);
        LevelManager.SetLastPosition(new Vector2(3, 3));

        var data = GameDatamanager.SaveFile!.LevelData;
        Assert.Equal(Levels.LevelSelectW02, data.LastWorldLevelLeft);
        Assert.Equal(2, data.SavedLevelPositions.Count);
        Assert.Equal(new Vector2(3, 3), LevelManager.GetSavedLevelPosition());
        Assert.True(LevelManager.HasSavedLoactionForLevel(Levels.LevelSelectW02));
    }

    /// <summary>
    /// A normal level is not a place whose position is kept: the call adds no entry, and
    /// LastWorldLevelLeft keeps the value it had in the new file.
    /// </summary>
    [Fact]
    public void LevelsThatDoNotRecordPositionsIgnoreTheDoor()
    {
        Enter(Levels.W01L04);
        LevelManager.SetLastPosition(new Vector2(5, 5));
        Assert.False(LevelManager.HasSavedLoactionForLevel(Levels.W01L04));
        Assert.Equal(Levels.LevelSelectW01, GameDatamanager.SaveFile!.LevelData.LastWorldLevelLeft);
        Assert.Equal(LevelManager.NO_POSITION, LevelManager.GetSavedLevelPosition());
    }

    [Fact]
    public void WithNothingSavedThePositionAndCheckpointAreNone()
    {
        Enter(Levels.LevelSelectW01);
        // The literal is used in place of NO_POSITION to pin its value, as callers see (9999, 0)
        // when nothing is saved.
        Assert.Equal(new Vector2(9999, 0), LevelManager.GetSavedLevelPosition());
        Assert.Equal(new Vector2(9999, 0), LevelManager.GetCheckpoint());
        LevelManager.SetCheckpoint(new Vector2(4, 2));
        Assert.Equal(new Vector2(4, 2), LevelManager.GetCheckpoint());
        LevelManager.ResetCheckpoint();
        Assert.Equal(new Vector2(9999, 0), LevelManager.GetCheckpoint());
    }

    // ---- secrets --------------------------------------------------------------------------

    [Fact]
    public void ASecretIsRecordedOnceAndAnnouncedOnce()
    {
        Enter(Levels.W01L03);
        LevelManager.SecretFound();
        LevelManager.SecretFound();
        Assert.Equal(1, LevelManager.GetNumSecretsFound());
        Assert.True(LevelManager.IsSecretFoundForLevel(Levels.W01L03));
        Assert.Equal(1, _services.SecretNotes);
        Assert.Equal(new[] { SFXType.SecretFound }, _services.Sounds);
        Assert.Equal(0, _services.AllSecretsReports);
    }

    [Fact]
    public void TheLastSecretIsReportedToTheStore()
    {
        // The expected list comes from the catalogue's HasSecret flag, so the test follows the
        // data when levels change. The zero check at the top of the loop runs before every find,
        // which proves the report is raised by the last one and not sooner.
        var withSecrets = LevelManager.GetDatabase().PixelLevels.Where(l => l.HasSecret).Select(l => l.LevelKey).ToList();
        Assert.Equal(withSecrets.Count, LevelManager.GetTotalNumSecrets());
        foreach (var level in withSecrets)
        {
            Assert.Equal(0, _services.AllSecretsReports);
            Enter(level);
            LevelManager.SecretFound();
        }
        Assert.Equal(1, _services.AllSecretsReports);
    }

    [Fact]
    public void AWorldsSecretsCountItsHubAndBonusRoomToo()
    {
        // Twelve entries carry W01 in their key: ten levels, the hub and the bonus room. The world
        // counts as complete only when all twelve have a find.
        var world1 = LevelManager.GetDatabase().PixelLevels.Select(l => l.LevelKey).Where(l => l.ToString().Contains("W01")).ToList();
        Assert.Equal(12, world1.Count);
        foreach (var level in world1)
        {
            Assert.False(LevelManager.SecretsFoundInWorld("w01"));
            Enter(level);
            LevelManager.SecretFound();
        }
        Assert.True(LevelManager.SecretsFoundInWorld("w01"));
        // The world name is matched without regard to case. A name that matches no level gives
        // true, since no level is left lacking its secret, so callers must pass a real world name.
        Assert.True(LevelManager.SecretsFoundInWorld("W01"));
        Assert.False(LevelManager.SecretsFoundInWorld("w02"));
        Assert.True(LevelManager.SecretsFoundInWorld("no such world"));
    }

    // ---- restaurants --------------------------------------------------------------------------

    private static IEnumerable<Levels> WorldLevels()
    {
        for (int world = 0; world < 4; world++)
            for (int n = 1; n <= 10; n++)
                yield return (Levels)((int)Levels.LevelSelectW01 + world * 11 + n);
    }

    [Fact]
    public void TheFortiethPizzaUnlocksThePizzaWizard()
    {
        var levels = WorldLevels().ToList();
        // Guards the enum arithmetic: if the order of Levels changed, this would fail here rather
        // than as a puzzling wrong count further down.
        Assert.Equal(40, levels.Distinct().Count());
        Assert.All(levels, l => Assert.Matches("^W0[1-4]L(0[1-9]|10)$", l.ToString()));
        for (int i = 0; i < levels.Count; i++)
        {
            // Checked before each find, so the costume is still locked after 39 pizzas and opens
            // on the fortieth.
            Assert.False(WizardManager.IsCostumeUnlocked(WizardManager.PIZZA_INDEX));
            Enter(levels[i]);
            Assert.False(LevelManager.IsResturantItemFoundInCurrentLevel(ResturantType.PIZZA));
            LevelManager.ResturantItemFound(ResturantType.PIZZA);
            Assert.True(LevelManager.IsResturantItemFoundInCurrentLevel(ResturantType.PIZZA));
            Assert.Equal(i + 1, LevelManager.GetNumResturantItemsFound(ResturantType.PIZZA));
        }
        // Index 9 is written out to pin the costume's number, which the save file stores, and the
        // sushi wizard must stay locked as its dishes are counted apart.
        Assert.True(WizardManager.IsCostumeUnlocked(9));
        Assert.True(WizardManager.IsResturantWizardUnlocked(ResturantType.PIZZA));
        Assert.False(WizardManager.IsResturantWizardUnlocked(ResturantType.SUSHI));
        Assert.True(Log.Contains("Should Unlock", LogLevel.Info));
    }

    /// <summary>
    /// The list holds a level once, so the count stays at 1, but the sound is played on both calls,
    /// unlike a repeated secret, which is silent.
    /// </summary>
    [Fact]
    public void APizzaInALevelAlreadyListedAddsNothingButStillSounds()
    {
        Enter(Levels.W01L01);
        LevelManager.ResturantItemFound(ResturantType.PIZZA);
        LevelManager.ResturantItemFound(ResturantType.PIZZA);
        Assert.Equal(1, LevelManager.GetNumResturantItemsFound(ResturantType.PIZZA));
        Assert.Equal(0, LevelManager.GetNumResturantItemsFound(ResturantType.SUSHI));
        Assert.Equal(new[] { SFXType.SecretFound, SFXType.SecretFound }, _services.Sounds);
    }

    [Fact]
    public void AnUnknownDishOnlySounds()
    {
        Enter(Levels.W01L01);
        // C# lets any number be cast to an enum, so 5 reaches the code as a dish with no list. The
        // queries must answer zero or false rather than throw.
        var unknown = (ResturantType)5;
        LevelManager.ResturantItemFound(unknown);
        Assert.Single(_services.Sounds);
        Assert.Equal(0, LevelManager.GetNumResturantItemsFound(unknown));
        Assert.False(LevelManager.IsResturantItemFoundInCurrentLevel(unknown));
        Assert.False(WizardManager.IsResturantWizardUnlocked(unknown));
    }

    /// <summary>
    /// Lists absent from a save are null here. Counting must treat null as zero, and a find must
    /// create the list before adding to it; the pizza list ends up filled in too, although only a
    /// burger was found.
    /// </summary>
    [Fact]
    public void MissingRestaurantListsOfAnOlderSaveStartEmpty()
    {
        var data = GameDatamanager.SaveFile!.LevelData;
        data.PizzasFound = null;
        data.SushisFound = null;
        data.BurgersFound = null;
        Enter(Levels.W02L03);
        Assert.Equal(0, LevelManager.GetNumResturantItemsFound(ResturantType.SUSHI));
        LevelManager.ResturantItemFound(ResturantType.BURGER);
        Assert.Equal(new[] { Levels.W02L03 }, data.BurgersFound);
        Assert.NotNull(data.PizzasFound);
    }

    // ---- bonus index and death streak ---------------------------------------------------------

    [Fact]
    public void BonusIndexCyclesFromANewFile()
    {
        // The index steps on by one and wraps at the given count: a new file stores 0, so the
        // first result is (0 + 1) % 3 = 1 and the third is (2 + 1) % 3 = 0. The last value
        // returned is what the save keeps.
        var seen = Enumerable.Range(0, 7).Select(_ => LevelManager.GetBonusIndex(3)).ToArray();
        Assert.Equal(new[] { 1, 2, 0, 1, 2, 0, 1 }, seen);
        Assert.Equal(1, GameDatamanager.SaveFile!.LevelData.LastBonusLevel);
    }

    [Fact]
    public void TheHealthMerchantComesFromTheThirdDeathInARowInOneLevel()
    {
        Enter(Levels.W01L05);
        WizardLife.WizardDeath.Raise();
        WizardLife.WizardDeath.Raise();
        Assert.False(LevelManager.ShowHealthMerchant());
        WizardLife.WizardDeath.Raise();
        Assert.True(LevelManager.ShowHealthMerchant());

        // Casual mode only hides the merchant. It does not clear the streak, though turning it off
        // again is not checked here.
        GameDatamanager.SetCasual(true);
        Assert.False(LevelManager.ShowHealthMerchant());
        GameDatamanager.SetCasual(false);

        // Three deaths were already counted in W01L05, so a false after one death here shows that
        // the streak restarts in a different level. Two more bring it to three again.
        Enter(Levels.W01L06);
        WizardLife.WizardDeath.Raise();
        Assert.False(LevelManager.ShowHealthMerchant());
        WizardLife.WizardDeath.Raise();
        WizardLife.WizardDeath.Raise();
        Assert.True(LevelManager.ShowHealthMerchant());
        LevelManager.ResetConcurrentDeaths();
        Assert.False(LevelManager.ShowHealthMerchant());
    }

    /// <summary>
    /// Initalise may run more than once, so it must not add a second death handler. With two
    /// handlers, two deaths would count as four and pass the threshold of three.
    /// </summary>
    [Fact]
    public void InitialisingAgainDoesNotCountDeathsTwice()
    {
        LevelManager.Initalise();
        LevelManager.Initalise();
        Enter(Levels.W01L05);
        WizardLife.WizardDeath.Raise();
        WizardLife.WizardDeath.Raise();
        Assert.False(LevelManager.ShowHealthMerchant());
    }

    // ---- catalogue ------------------------------------------------------------------------------

    [Fact]
    public void TheCurrentLevelOfASceneThatIsNoLevelIsAnError()
    {
        // This scene's name is not in Levels, so the current level resolves to None, which the
        // catalogue lookup rejects. The exception text ends with that key.
        SceneManager.Register("WizardTesting", _ => { });
        SceneManager.LoadSceneNow("WizardTesting");
        var e = Assert.Throws<LevelNotImplementedException>(() => LevelManager.GetCurrentLevel());
        Assert.Equal("Level Not Implemented!!! :( None", e.Message);
        Enter(Levels.W01L01);
        Assert.Equal(Levels.W01L01, LevelManager.GetCurrentLevel().LevelKey);
    }

    [Fact]
    public void ALevelMissingFromTheCatalogueIsAnErrorNamingIt()
    {
        // An empty catalogue makes even a defined level unknown, so the lookup throws instead of
        // reporting the level as locked.
        LevelManager.UseDatabase(new LevelDatabase());
        var e = Assert.Throws<LevelNotImplementedException>(() => LevelManager.IsLevelUnlocked(Levels.W02L07));
        Assert.Equal("Level Not Implemented!!! :( W02L07", e.Message);
    }

    [Fact]
    public void TheMerchantLevelStartsAtTheTown()
    {
        Assert.Equal(Levels.Town, LevelManager.MerchentLevel);
    }
}
