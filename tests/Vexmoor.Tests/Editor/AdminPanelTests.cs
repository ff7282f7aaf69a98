/*
 * Checks the developer panel from its creation to its shortcuts, on top of the level scenes of the
 * base class. The constructor installs the developer tools and Dispose takes them out again, so no
 * other test finds a panel. Most tests call DevPanel, which turns developer mode on, enters a
 * level and hands back the panel, then call a shortcut directly. The result is read from the
 * stored save through Stored as well as from memory, which tells a saved change from one that was
 * only made.
 */
using System.Text.Json;
using Vexmoor.Core;
using Vexmoor.Editor;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Tests.Level;

namespace Vexmoor.Tests.Editor;

/// <summary>
/// The developer panel: absent without developer mode, over every scene with it, and each
/// shortcut doing to the save what it says.
/// </summary>
public class AdminPanelTests : LevelTestBase
{
    public AdminPanelTests()
    {
        DeveloperToolsModule.Install();
    }

    public override void Dispose()
    {
        // The tools go before the base class tears down its scene. The reset of Application is
        // needed because the wiping test leaves a quit request behind.
        DeveloperToolsModule.Uninstall();
        Application.ResetForRun();
        base.Dispose();
    }

    /// <summary>
    /// Inactive objects are searched too, so a hidden panel still counts as present, while one
    /// already destroyed is turned into null.
    /// </summary>
    private static AdminController? Panel() => SceneObject.FindObjectOfType<AdminController>(includeInactive: true) is { IsDestroyed: false } a ? a : null;

    private static AdminController DevPanel()
    {
        // Developer mode has to be on before the level is entered, and the frames give the panel
        // time to appear; without either, the result would be null.
        GameDatamanager.EnableDev();
        Enter(Levels.W01L01);
        Frames(2);
        return Panel()!;
    }

    /// <summary>The save as it is stored now.</summary>
    private static JsonElement Stored(string section) =>
        JsonDocument.Parse(PP.GetString(GameDatamanager.SaveFilePrefsKey)).RootElement.GetProperty(section);

    [Fact]
    public void Without_developer_mode_no_scene_has_the_panel_and_one_that_is_made_goes_at_once()
    {
        Enter(Levels.W01L01);
        Frames(2);
        Enter(Levels.LevelSelectW01);
        Frames(2);
        Assert.Null(Panel());

        // A panel made by hand without developer mode destroys itself within a frame, and its
        // canvas must leave the list of canvases with it.
        var made = Templates.Instantiate(EditorTemplates.ADMIN_PANEL, default).GetComponent<AdminController>()!;
        Frames(1);
        Assert.True(made.IsDestroyed);
        Assert.DoesNotContain(Canvas.All, c => c.SceneObject == made.SceneObject);
    }

    [Fact]
    public void In_developer_mode_the_panel_stays_over_every_scene_and_names_each_one()
    {
        var panel = DevPanel();
        Assert.Equal("W01L01", panel.AdminSceneNameText.Text);
        Enter(Levels.LevelSelectW01);
        Frames(2);
        // The same instance has to live through the scene change, and the count below makes sure
        // that the second scene did not bring another.
        Assert.Same(panel, Panel());
        Assert.Equal("LevelSelectW01", panel.AdminSceneNameText.Text);
        Assert.Single(SceneObject.FindObjectsOfType<AdminController>(includeInactive: true));
    }

    [Fact]
    public void The_level_list_has_a_button_per_catalogue_level_that_goes_there()
    {
        var panel = DevPanel();
        // The buttons follow the catalogue's order, so an index in this list is also the index of
        // the button.
        var levels = LevelManager.GetDatabase().PixelLevels.Select(l => l.LevelKey.ToString()).ToList();
        Assert.Equal(levels, panel.LevelButtons.Select(b => b.Label!.Text).ToList());
        Assert.All(panel.LevelButtons, b => Assert.True(b.SceneObject.ActiveSelf));

        panel.ToggleAdminPanel();
        panel.ShowLevelList();
        panel.LevelButtons[levels.IndexOf("W01L03")].Click();
        Frames(3);
        Assert.Equal("W01L03", SceneManager.ActiveSceneName);
        Assert.Equal("W01L03", panel.AdminSceneNameText.Text);
        // Going to a level closes both the panel and its list, though the panel itself lives on.
        Assert.False(panel.AdminPanel.ActiveSelf);
        Assert.False(panel.LevelListParent.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_open_panel_and_its_level_list_allocate_nothing_frame_after_frame()
    {
        var panel = DevPanel();
        panel.ToggleAdminPanel();
        panel.ShowLevelList();
        // Sixty frames run first, so that allocations made only once after opening are not
        // counted.
        Frames(60);
        // The counter covers this thread alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes over 120 frames");
    }

    [Fact]
    public void Add_coins_adds_a_thousand_and_saves_them()
    {
        var panel = DevPanel();
        // Starting from 7 shows that the shortcut adds to the coins and does not set them: 7 +
        // 1000 = 1007.
        GameDatamanager.AddCoins(7);
        panel.AddCoins();
        Assert.Equal(1007, GameDatamanager.GetCoins());
        Assert.Equal(1007, Stored("GameData").GetProperty("Coins").GetInt32());
        // Loading again shows that the stored coins also come back through the game's own reader.
        GameDatamanager.LoadSaveFile();
        Assert.Equal(1007, GameDatamanager.GetCoins());
    }

    [Fact]
    public void Unlock_levels_unlocks_every_catalogue_level_finishes_the_tutorial_and_saves()
    {
        DevPanel().UnlockAllLevels();
        // Levels are stored as the numbers of their enum values, hence the cast.
        var unlocked = Stored("LevelData").GetProperty("UnlockedLevels").EnumerateArray().Select(e => (Levels)e.GetInt32()).ToHashSet();
        Assert.All(LevelManager.GetDatabase().PixelLevels, l => Assert.Contains(l.LevelKey, unlocked));
        Assert.True(Stored("GameData").GetProperty("FinishedTutorial").GetBoolean());
    }

    [Fact]
    public void Unlock_costumes_and_abilities_own_all_of_them_and_save()
    {
        var panel = DevPanel();
        panel.UnlockAllCostumes();
        panel.UnlockAllSpells();
        var wizard = Stored("WizardData");
        // The costumes are sorted before comparing, so their stored order is free; the spells
        // below must be stored in rising order.
        Assert.Equal(Enumerable.Range(0, WardrobeCatalogue.COSTUME_COUNT), wizard.GetProperty("UnlockedCostumes").EnumerateArray().Select(e => e.GetInt32()).Order());
        Assert.Equal(new[] { 0, 1, 2, 3 }, wizard.GetProperty("UnlockedSpells").EnumerateArray().Select(e => e.GetInt32()));
    }

    [Fact]
    public void Wiping_deletes_every_stored_key_and_quits()
    {
        var panel = DevPanel();
        // A key outside the save file shows that the wipe covers more than the save itself.
        PP.SetInt("SELECTED_LANG", 1);
        panel.DeletePlayerData();
        Assert.False(PP.HasKey(GameDatamanager.SaveFilePrefsKey));
        Assert.False(PP.HasKey("SELECTED_LANG"));
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Jumping_to_the_end_loads_the_end_scene_with_its_last_door_and_credits()
    {
        // The templates and the scene files are set up before the jump, since this test needs the
        // end scene with its real contents.
        Vexmoor.Flow.FlowTemplates.Register();
        Vexmoor.UI.UiTemplates.Register();
        Vexmoor.Platform.Content.SceneFiles.Initialise(key => Vexmoor.Platform.Graphics.Sprites.TryGet(key, out _));
        var panel = DevPanel();
        // All builders are put back but the one named EndGame, so the jump cannot end in a scene
        // registered under that name earlier.
        SceneManager.RestoreBuilders(new Dictionary<string, Action<Scene>>(SceneManager.SnapshotBuilders().Where(b => b.Key != "EndGame")));
        panel.LoadEndScene();
        Frames(3);
        Assert.Equal("EndGame", SceneManager.ActiveSceneName);
        Assert.False(PauseController.Paused);
        Assert.NotNull(Vexmoor.Flow.EndgameCutsceneController.Instance);
        Assert.Contains(SceneObject.FindObjectsOfType<Vexmoor.Level.Door>(), d => d.Name == "FinalDoor");
    }
}
