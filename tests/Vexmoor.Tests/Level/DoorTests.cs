/*
 * Follows a door from the wizard stepping up to it to the scene that opens behind it: locks,
 * padlocks, unlocks, saved positions and the way back from a failed load. Tests enter a level,
 * place a door with its target and optional unlock, then use it with the E key or by calling
 * Interact. Some results are there as soon as Interact returns; the change of scene needs Settle,
 * a few frames or, with a real camera, the length of its transition. Progress, speedrun state,
 * scene builders and the scene folder are static, so the order of setup matters.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Level;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Runs;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Level;

public class DoorTests : LevelTestBase
{
    /// <summary>A camera that holds every level change until the test lets its exit transition end.</summary>
    private sealed class HeldCamera : ILevelCamera
    {
        /// <summary>
        /// One entry for every level change asked for, so its count tells how often a door really
        /// opened.
        /// </summary>
        public readonly List<Action> Waiting = new();
        /// <summary>
        /// The callback is kept and not called, which leaves the level change pending and the door
        /// in its opening state.
        /// </summary>
        public void ExitTransitionAndNotify(Action onEnded) => Waiting.Add(onEnded);
        public void ReopenView() { }
    }

    [Fact]
    public void A_door_to_a_locked_level_ignores_the_wizard_until_the_level_is_unlocked_then_works()
    {
        EnterLevel(Levels.LevelSelectW01);
        var door = PlaceDoor(3f, Levels.W01L03);
        var w = SpawnSettled();

        Teleport(w, 3f);
        Tap("E");
        Frames(2);

        Assert.True(door.Locked);
        // A locked door never becomes the wizard's current area, so the key press had nothing to
        // act on.
        Assert.Null(w.CurrentInteractableArea);
        Assert.False(door.OpenGlow!.IsActive);
        Assert.False(door.AlreadyOpening);
        Assert.Equal(nameof(Levels.LevelSelectW01), SceneManager.ActiveSceneName);

        // Unlocked while the scene is open: the same door now takes the wizard. (Written into the
        // save directly, so the unlock does not also send the player through the bonus room.)
        GameDatamanager.CurrentSaveFile.LevelData.UnlockLevel(Levels.W01L03);
        // The wizard was standing at the door when the level was unlocked. It leaves and comes
        // back so that the door gets a fresh arrival to react to.
        Teleport(w, -3f);
        Teleport(w, 3f);
        Assert.Same(door, w.CurrentInteractableArea);
        Assert.True(door.OpenGlow.IsActive);

        Tap("E");
        Frames(2);
        Assert.Equal(nameof(Levels.W01L03), SceneManager.ActiveSceneName);
    }

    [Fact]
    public void Leaving_an_unlocked_door_forgets_it_and_stops_the_glow()
    {
        EnterLevel(Levels.LevelSelectW01);
        var door = PlaceDoor(3f, Levels.W01L01);
        var w = SpawnSettled();

        Teleport(w, 3f);
        Assert.Same(door, w.CurrentInteractableArea);
        // Six units away, clear of the door, so the door has to let go of the wizard and switch
        // off its glow.
        Teleport(w, -3f);

        Assert.Null(w.CurrentInteractableArea);
        Assert.False(door.OpenGlow!.IsActive);
    }

    [Fact]
    public void A_door_opens_once_however_often_it_is_pressed()
    {
        EnterLevel(Levels.W01L02);
        var camera = new HeldCamera();
        GameServices.Camera = camera;
        var door = PlaceDoor(3f, Levels.LevelSelectW01, unlocks: Levels.W01L03);

        // Both ways in are tried, Interact and Open, since they must share the same guard against
        // opening twice.
        door.Interact();
        door.Interact();
        door.Open();

        Assert.True(door.AlreadyOpening);
        Assert.Single(camera.Waiting);
        Assert.Equal(1, CountSounds(SFXType.OpenDoor));
        // The held camera never lets the level change, so the unlock must have been given when the
        // door was used and not after the transition.
        Assert.Contains(Levels.W01L03, Unlocked);
    }

    [Theory]
    [InlineData(Levels.LevelSelectW01, Levels.W01L02)] // the exit door
    [InlineData(Levels.LevelSelectW01, Levels.None)]   // a way back without finishing
    [InlineData(Levels.Town, Levels.None)]
    public void Leaving_W01L01_by_any_door_finishes_the_tutorial(Levels leadsTo, Levels unlocks)
    {
        EnterLevel(Levels.W01L01);
        var door = PlaceDoor(3f, leadsTo, unlocks);
        Assert.False(GameDatamanager.HasFinishedTutorial());

        // No Settle follows: the tutorial has to be finished and reported within the call, before
        // the scene changes.
        door.Interact();

        Assert.True(GameDatamanager.HasFinishedTutorial());
        Assert.Equal(1, Services.TutorialReports);
    }

    [Fact]
    public void Leaving_the_intro_does_not_finish_the_tutorial()
    {
        EnterLevel(Levels.Intro);
        // This door leads into W01L01, not out of it; arriving in the tutorial level must not
        // count as finishing it.
        PlaceDoor(3f, Levels.W01L01).Interact();
        Settle();

        Assert.Equal(nameof(Levels.W01L01), SceneManager.ActiveSceneName);
        Assert.False(GameDatamanager.HasFinishedTutorial());
    }

    [Theory]
    [InlineData(false, nameof(Levels.W01Bonus))]       // first completion: through the bonus room
    [InlineData(true, nameof(Levels.LevelSelectW01))]  // done before: straight to the hub, no second unlock
    public void An_exit_door_unlocks_the_next_level_only_the_first_time(bool alreadyUnlocked, string sceneAfter)
    {
        // This unlock is recorded in Unlocked too. Either way the list ends with one entry: from
        // here in one row, from the door in the other. A second unlock by the door would break the
        // count.
        if (alreadyUnlocked) GameDatamanager.CurrentSaveFile.LevelData.UnlockLevel(Levels.W01L03);
        EnterLevel(Levels.W01L02);
        var door = PlaceDoor(3f, Levels.LevelSelectW01, unlocks: Levels.W01L03);

        door.Interact();
        Settle();

        Assert.Equal(sceneAfter, SceneManager.ActiveSceneName);
        Assert.Equal(1, Unlocked.Count(l => l == Levels.W01L03));
        Assert.Single(Unlocked);
    }

    [Fact]
    public void A_press_before_the_entry_transition_has_ended_is_ignored_and_a_later_one_works()
    {
        EnterLevel(Levels.LevelSelectW01);
        // Nothing ends this camera's entry transition by itself, so the level stays in its opening
        // phase until the test calls OnTransitionEnterEnd.
        var camera = new SceneObject("Camera").AddComponent<CameraController>();
        var door = PlaceDoor(3f, Levels.W01L01);

        door.Interact();
        Settle();
        // The early press must not use the door up, or the later one would be refused as a repeat.
        Assert.False(door.AlreadyOpening);
        Assert.Equal(nameof(Levels.LevelSelectW01), SceneManager.ActiveSceneName);

        camera.OnTransitionEnterEnd();
        door.Interact();
        Settle();
        Assert.Equal(nameof(Levels.W01L01), SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_boss_door_shows_its_padlock_and_stays_shut_until_the_boss_unlocks_it()
    {
        // Two separate locks are at work. The level behind the door is open, so the door reacts to
        // the wizard; the boss lock alone keeps it from opening.
        EnterLevel(Levels.W01L10);
        var door = PlaceDoor(3f, Levels.LevelSelectW01, unlocks: Levels.LevelSelectW02, bossLocked: true);
        var w = SpawnSettled();

        Assert.True(door.Lock!.ActiveSelf);
        // Level-unlocked, so the wizard gets the button and the glow; the press does nothing.
        Teleport(w, 3f);
        Assert.Same(door, w.CurrentInteractableArea);
        Assert.True(door.OpenGlow!.IsActive);
        Tap("E");
        Frames(2);
        Assert.False(door.AlreadyOpening);
        Assert.Equal(nameof(Levels.W01L10), SceneManager.ActiveSceneName);

        door.BossUnlock();
        Assert.False(door.Lock.ActiveSelf);
        Assert.False(door.BossLocked);
        // Checked before the second key press: the boss's unlock opens the next world, not the
        // wizard's use of the door.
        Assert.Contains(Levels.LevelSelectW02, Unlocked);

        // The wizard still stands at the door from before, so the same key press that did nothing
        // now works without a new approach.
        Tap("E");
        Frames(2);
        // The boss's unlock sent the player through the world's bonus room first.
        Assert.Equal(nameof(Levels.W01Bonus), SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData(Levels.W01L01, false, true, false)]
    [InlineData(Levels.W01L05, false, true, true)]  // level not unlocked
    [InlineData(Levels.W01L01, true, true, true)]   // boss door
    [InlineData(Levels.W02L01, false, false, true)] // always unlocked, but the level has no scene
    public void The_padlock_shows_on_locked_and_boss_doors_and_doors_to_levels_without_a_scene(Levels leadsTo, bool bossLocked, bool hasScene, bool padlockShown)
    {
        // No scene: neither a builder nor a scene file of that name.
        var noFiles = Directory.CreateTempSubdirectory("vexmoor-no-scenes-");
        var files = Vexmoor.Platform.Content.SceneFiles.Directory;
        // Pointing the scene folder at an empty directory hides scene files; the builder is taken
        // away separately, as either one would count as a scene.
        if (!hasScene) Vexmoor.Platform.Content.SceneFiles.Directory = noFiles.FullName;
        try
        {
            if (!hasScene) RemoveScene(leadsTo);
            EnterLevel(Levels.LevelSelectW01);
            var door = PlaceDoor(3f, leadsTo, bossLocked: bossLocked);
            Assert.Equal(padlockShown, door.Lock!.ActiveSelf);
            // Locked speaks of the level behind the door and not of the boss: a boss door shows
            // the padlock while Locked stays false.
            Assert.Equal(padlockShown && !bossLocked, door.Locked);
        }
        finally
        {
            // The folder setting is static, so it is put back even when the test fails, and before
            // the temporary directory it points to is deleted.
            Vexmoor.Platform.Content.SceneFiles.Directory = files;
            noFiles.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_level_load_that_finds_no_scene_opens_the_picture_again_and_gives_back_the_wizard_and_the_door()
    {
        // The first completion of W02L02 goes through the world's bonus room, here one with no scene:
        // no scene files at all, and no builder for it.
        var noFiles = Directory.CreateTempSubdirectory("vexmoor-no-scenes-");
        var files = Vexmoor.Platform.Content.SceneFiles.Directory;
        Vexmoor.Platform.Content.SceneFiles.Directory = noFiles.FullName;
        try { NoBonusSceneLoad(); }
        finally
        {
            Vexmoor.Platform.Content.SceneFiles.Directory = files;
            noFiles.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The body of the test above, kept apart so that the caller can restore the scene folder
    /// whatever happens here. The first use of the door unlocks W02L03 and heads for the missing
    /// bonus room. The second finds that level already unlocked, skips the bonus room and reaches
    /// the hub.
    /// </summary>
    private void NoBonusSceneLoad()
    {
        RemoveScene(Levels.W02Bonus);
        GameDatamanager.CurrentSaveFile.LevelData.UnlockLevel(Levels.LevelSelectW02);
        EnterLevel(Levels.W02L02);
        var camera = Templates.Instantiate(CameraTemplates.CAMERA, Vector2.Zero).GetComponent<CameraController>()!;
        var door = PlaceDoor(3f, Levels.LevelSelectW02, unlocks: Levels.W02L03);
        var w = SpawnSettled();
        // A real camera is in play here, and a press during its entry transition would be ignored.
        Seconds(1f); // the level has opened
        Assert.True(camera.EnterFinished);

        door.Interact();
        Seconds(1.5f); // the exit transition ends and the load fails; the picture opens again
        Assert.Equal(nameof(Levels.W02L02), SceneManager.ActiveSceneName);
        Assert.True(Log.Contains("'W02Bonus' can't be loaded", LogLevel.Error));
        // A failed load has to undo what the exit began: the pause is lifted, the picture is
        // uncovered and the door can be used again.
        Assert.False(PauseController.Paused);
        Assert.Equal(0f, camera.Transitions!.Coverage);
        Assert.False(door.AlreadyOpening);

        float x = w.Transform.Position.X;
        // Held for ten frames to show that the keyboard really moves the wizard again, not just
        // that the pause flag is off.
        VirtualInput.Press("D");
        Frames(10);
        VirtualInput.Release("D");
        Assert.True(w.Transform.Position.X > x + 0.5f, "the wizard did not walk after the failed load");

        door.Interact();
        Seconds(1f);
        Assert.Equal(nameof(Levels.LevelSelectW02), SceneManager.ActiveSceneName);
    }

    /// <summary>Takes the (empty) scene of <paramref name="level"/> away, as for a level that is not built yet.</summary>
    [Theory]
    [InlineData("", "props_town")]     // the town's own portal
    [InlineData("props_w2", "props_w2")]
    public void A_world_portal_wears_the_props_of_the_sheet_it_names_or_else_of_its_scene(string sheet, string shown)
    {
        EnterLevel(Levels.Town);
        var door = Templates.Instantiate(Templates.Get(LevelTemplates.WORLD_DOOR), new Vector2(3f, 0f), 0f, null,
            o => o.GetComponent<DoorLook>()!.Sheet = sheet).GetComponent<DoorLook>()!;
        // Two frames for the look to put on its sprite before the sheet is read.
        Frames(2);
        Assert.Equal(shown, door.Renderer!.Sprite!.Sheet);
    }

    /// <summary>
    /// Removes the level's builder and puts the remaining set back. A scene file of the same name
    /// would also count, so callers point the scene folder at an empty directory first; otherwise
    /// the closing check can fail.
    /// </summary>
    private static void RemoveScene(Levels level)
    {
        var builders = SceneManager.SnapshotBuilders();
        builders.Remove(level.ToString());
        SceneManager.RestoreBuilders(builders);
        Assert.False(LevelManager.HasScene(level));
    }

    [Fact]
    public void The_wand_shop_exit_returns_to_where_the_merchant_was_met_and_then_forgets_it()
    {
        LevelManager.MerchentLevel = Levels.LevelSelectW01;
        EnterLevel(Levels.WandShop);
        // The door is placed with Town as its target, yet the shop exit goes to the merchant's
        // level instead. Afterwards MerchentLevel is Town again, which stands for no meeting
        // remembered.
        PlaceDoor(3f, Levels.Town, shopExit: true).Interact();
        Settle();

        Assert.Equal(nameof(Levels.LevelSelectW01), SceneManager.ActiveSceneName);
        Assert.Equal(Levels.Town, LevelManager.MerchentLevel);
    }

    [Theory]
    [InlineData(Levels.W01L02, Levels.W01L03, nameof(Levels.W01L03))]  // the run skips the hub
    [InlineData(Levels.W01L02, Levels.None, nameof(Levels.W01L02))]    // a door without an unlock is spent
    [InlineData(Levels.W04L10, Levels.None, nameof(Levels.EndGame))]   // the last level's door goes on
    public void In_a_speedrun_exit_doors_go_from_level_to_level(Levels level, Levels unlocks, string sceneAfter)
    {
        SpeedrunManager.SpeedrunActive = true;
        EnterLevel(level);
        // The ordinary exit doors name the hub as their target, so landing in W01L03 shows that a
        // speedrun follows the unlock and not the target.
        var door = PlaceDoor(3f, level == Levels.W04L10 ? Levels.EndGame : Levels.LevelSelectW01, unlocks);
        door.Interact();
        Settle();

        Assert.Equal(sceneAfter, SceneManager.ActiveSceneName);
        // The door counts as used even in the row where the scene stays the same, and the run
        // writes no unlock into the player's progress.
        Assert.True(door.AlreadyOpening);
        Assert.Empty(Unlocked);
    }

    [Fact]
    public void Using_a_hub_door_remembers_it_so_the_wizard_comes_back_there()
    {
        EnterLevel(Levels.LevelSelectW01);
        PlaceDoor(7.5f, Levels.W01L01).Interact();
        Settle();

        Assert.True(LevelManager.HasSavedLoactionForLevel(Levels.LevelSelectW01));
        // Entered again because GetSavedLevelPosition takes no level and answers for the current
        // one. The door's 7.5 is far from the start, so the value cannot be a default.
        EnterLevel(Levels.LevelSelectW01);
        Assert.Equal(new System.Numerics.Vector2(7.5f, 0f), LevelManager.GetSavedLevelPosition());
    }

    [Fact]
    public void A_door_drops_the_health_potion_and_the_run_of_deaths()
    {
        EnterLevel(Levels.W01L02);
        WizardManager.EnableHealthPotion();
        // Three deaths bring up the health merchant, which the check below confirms, so the door
        // has something to clear.
        LevelManager.OnWizardDeath();
        LevelManager.OnWizardDeath();
        LevelManager.OnWizardDeath();
        Assert.True(LevelManager.ShowHealthMerchant());

        // Potion and deaths are dropped during the call itself; the test does not wait for the
        // next scene.
        PlaceDoor(3f, Levels.LevelSelectW01).Interact();

        Assert.False(WizardManager.HealthPotion);
        Assert.False(LevelManager.ShowHealthMerchant());
    }
}
