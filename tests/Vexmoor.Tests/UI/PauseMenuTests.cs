/*
 * Drives the pause menu of a running level by button pushes, direct calls and key presses, and
 * checks the results in the save, the preferences, the active scene and the HUD. Actions with
 * consequences share one question panel: the action raises it, and then either ConfirmAreYouSure
 * or the highlighted cancel button answers it. Menu builds the usual starting state, and the
 * frames stepped after an action let the change of page or scene happen before it is checked.
 * Addresses the game opens are collected in _opened by a launcher that the constructor installs
 * and Dispose removes.
 */
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.UI;
using Vexmoor.Runs;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI;

public class PauseMenuTests : HudTestBase
{
    /// <summary>
    /// Starts empty for every case, because xUnit creates a new instance of the class for each one.
    /// </summary>
    private readonly List<string> _opened = new();

    /// <summary>
    /// Stands in for the real browser, so an opened address is recorded and no window appears.
    /// </summary>
    public PauseMenuTests() => Application.SetBrowserLauncherForTests(_opened.Add);

    /// <summary>
    /// The launcher is static and outlives this object; left in place, it would go on adding to
    /// this instance's list during later tests. The base class cleans up last.
    /// </summary>
    public override void Dispose()
    {
        Application.SetBrowserLauncherForTests(null);
        Application.ResetForRun();
        base.Dispose();
    }

    /// <summary>
    /// Has to be an https address, or the menu hides its chat button.
    /// </summary>
    private const string CHAT = "https://chat.example.org/invite/vexmoor";

    /// <summary>The pause menu of a level with the chat link set and a privacy scene to go to.</summary>
    private PausePanelController Menu(Levels level = Levels.W01L02)
    {
        SceneManager.Register(PausePanelController.PRIVACY_SCENE, _ => { });
        var hud = EnterWithHud(level);
        // Set before OpenPause, so that the link is already there when the menu decides whether to
        // show its chat button.
        hud.PausePanelController!.DISCORD_LINK = CHAT;
        return OpenPause(hud);
    }

    /// <summary>
    /// An action that is not listed falls through to privacy, so a misspelt name in the test data
    /// would quietly test that button.
    /// </summary>
    private static GamepadUiButton ButtonFor(PausePanelController m, string action) => action switch
    {
        "casual" => m.CasualButton!,
        "classic" => m.ClassicButton!,
        "quit" => m.ExitGameButton!,
        "reset" => m.ResetProgressButton!,
        "chat" => m.DiscordButton!,
        _ => m.PrivacyButton!,
    };

    /// <summary>
    /// Gives the text expected on the question panel in the current language. Both mode buttons ask
    /// the same question.
    /// </summary>
    private static string QuestionFor(string action) => LocalisationManager.GetString(action switch
    {
        "casual" or "classic" => "pause.changeGameMode",
        "quit" => "ui.quitgame",
        "reset" => "ui.resetprogress",
        "chat" => "ui.discord",
        _ => "privacy_change",
    });

    /// <summary>What the action changes when it goes ahead; the same text before and after a "no" means nothing happened.</summary>
    private string Consequences() =>
        $"casual={GameDatamanager.IsCasualMode()} quit={Application.QuitRequested} coins={GameDatamanager.GetCoins()} " +
        $"opened={_opened.Count} scene={SceneManager.ActiveSceneName} consent={Preferences.HasKey(PrefsKeys.PRIVACY_AGREED)}";

    [Theory]
    [InlineData("casual")]
    [InlineData("classic")]
    [InlineData("quit")]
    [InlineData("reset")]
    [InlineData("chat")]
    [InlineData("privacy")]
    public void Each_action_with_consequences_asks_first_and_no_changes_nothing(string action)
    {
        // Consent and coins are put in place first so that losing them would show. With no coins
        // and no consent, a reset that wrongly went ahead could leave the text of Consequences
        // unchanged.
        Preferences.SetInt(PrefsKeys.PRIVACY_AGREED, 1);
        GameDatamanager.AddCoins(25);
        var menu = Menu();
        // Taken after the menu is open, since the text includes the name of the active scene.
        var before = Consequences();

        ButtonFor(menu, action).Push();
        Frames(30);
        Assert.True(menu.AreYouSureShowing);
        Assert.True(menu.AreYouSurePanel!.SceneObject.ActiveSelf);
        Assert.False(menu.MainPausePanel!.SceneObject.ActiveSelf);
        Assert.Equal(QuestionFor(action), menu.AreYouSureText!.Text);
        // The highlight rests on "no", so a careless second Enter does no harm; the key press that
        // follows depends on this.
        Assert.Same(menu.AreYouSureCancelButton, menu.CurrentSelection);

        PressOnce(Key.Enter); // on "no"
        Frames(30);
        Assert.False(menu.AreYouSureShowing);
        Assert.True(menu.MainPausePanel.SceneObject.ActiveSelf);
        // Closing the question hands the highlight back to the button that raised it.
        Assert.Same(ButtonFor(menu, action), menu.CurrentSelection);
        // A further wait, so that a delayed effect such as a scene change would have time to show
        // before the comparison.
        Frames(60);
        Assert.Equal(before, Consequences());
    }

    [Theory]
    [InlineData("Backspace")]
    [InlineData("Escape")]
    [InlineData("gamepad.buttonEast")]
    public void Back_on_the_question_closes_it_and_leaves_the_menu_open(string control)
    {
        var menu = Menu();
        menu.QuitGame();
        Frames(30);
        PressOnce(control);
        Frames(30);
        Assert.False(menu.AreYouSureShowing);
        // Back steps out one level only: the question goes, the pause menu stays.
        Assert.True(MainUIController.Instance!.PauseMenuOpen);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void Yes_to_a_mode_change_stores_the_mode_and_starts_the_level_again()
    {
        var menu = Menu();
        menu.ChangeModePressed(true);
        Frames(30);
        menu.ConfirmAreYouSure();
        Frames(3);
        Assert.True(GameDatamanager.IsCasualMode());
        // The mode has to be written to the preferences and not just held in memory, because the
        // level is loaded again straight after.
        Assert.Contains(GameDatamanager.SaveFilePrefsKey, Preferences.Keys);
        Assert.Equal(nameof(Levels.W01L02), SceneManager.ActiveSceneName);
        // The scene has the same name as before, so a different controller object is what proves
        // that the level was really reloaded.
        Assert.NotSame(menu, MainUIController.Instance!.PausePanelController);
        Assert.False(PauseController.Paused);
    }

    [Fact]
    public void Yes_to_quitting_quits()
    {
        var menu = Menu();
        menu.QuitGame();
        Frames(30);
        menu.ConfirmAreYouSure();
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Yes_to_resetting_starts_a_new_save_for_real()
    {
        // Three kinds of progress are made and saved, so the reset has both live state and a
        // stored save to clear.
        GameDatamanager.AddCoins(99);
        GameDatamanager.TutorialFinished();
        LevelManager.UnlockLevel(Levels.W01L03);
        GameDatamanager.SaveGameData();
        // The town's intro shows its captions, whose template the start-up flow registers.
        Vexmoor.Flow.FlowTemplates.Register();
        // Builds a bare town from the player input and the level UI spawner, which is enough for
        // the intro to start in it.
        SceneManager.Register(nameof(Levels.Town), _ =>
        {
            Templates.Instantiate(Templates.Get(Vexmoor.Wizard.WizardTemplates.IN_GAME_INPUT), System.Numerics.Vector2.Zero);
            Templates.Instantiate(Templates.Get(UiTemplates.LEVEL_UI_SPAWNER), System.Numerics.Vector2.Zero);
        });
        var menu = Menu();
        menu.ResetEverything();
        Frames(30);
        menu.ConfirmAreYouSure();
        Frames(3);
        Assert.Equal(0, GameDatamanager.GetCoins());
        Assert.False(GameDatamanager.HasFinishedTutorial());
        Assert.False(LevelManager.IsLevelUnlocked(Levels.W01L03));
        Assert.Equal(nameof(Levels.Town), SceneManager.ActiveSceneName);
        // Passes if the stored save is gone, and also if a new one has already been written, as
        // long as it does not still hold the 99 coins.
        Assert.False(Preferences.HasKey(GameDatamanager.SaveFilePrefsKey) && Preferences.GetString(GameDatamanager.SaveFilePrefsKey, "").Contains("\"Coins\":99"));
        // The town plays its intro again: captions instead of the HUD.
        Assert.Null(MainUIController.Instance);
        Assert.NotNull(Vexmoor.Flow.CutsceneUIController.Instance);
        Assert.True(GameDatamanager.InCutscene);
        Assert.False(PauseController.Paused);
    }

    [Fact]
    public void Yes_to_the_chat_opens_its_address_and_the_question_stays_until_closed()
    {
        var menu = Menu();
        menu.OpenDiscord();
        Frames(30);
        menu.ConfirmAreYouSure();
        // Compares the whole list, so opening the address twice would fail as well.
        Assert.Equal(new[] { CHAT }, _opened);
        Assert.True(menu.AreYouSureShowing);
    }

    /// <summary>
    /// An empty link, plain http and a file address each leave the button hidden.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("http://chat.example.org/plain")]
    [InlineData("file:///etc/passwd")]
    public void Without_an_https_address_there_is_no_chat_button(string link)
    {
        // Enters the level directly, because Menu would set a valid link of its own.
        var hud = EnterWithHud();
        hud.PausePanelController!.DISCORD_LINK = link;
        var menu = OpenPause(hud);
        Assert.False(menu.DiscordButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_privacy_button_is_offered_now_that_the_game_has_its_privacy_screen()
    {
        // No privacy scene is registered by hand here: the button appears because the scene files
        // supply one.
        Vexmoor.Platform.Content.SceneFiles.Initialise(key => Vexmoor.Platform.Graphics.Sprites.TryGet(key, out _));
        var menu = OpenPause(EnterWithHud());
        Assert.True(menu.PrivacyButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Yes_to_the_privacy_change_forgets_the_consent_and_opens_the_privacy_screen()
    {
        Preferences.SetInt(PrefsKeys.PRIVACY_REQUESTED, 1);
        Preferences.SetInt(PrefsKeys.PRIVACY_AGREED, 1);
        var menu = Menu();
        menu.OpenPrivacy();
        Frames(30);
        menu.ConfirmAreYouSure();
        Frames(2);
        // The fallback of -1 tells a stored 0 from a missing key. The third key is never set in
        // this test, so its 0 must have been written by the confirmation.
        Assert.Equal(0, Preferences.GetInt(PrefsKeys.PRIVACY_REQUESTED, -1));
        Assert.Equal(0, Preferences.GetInt(PrefsKeys.PRIVACY_AGREED, -1));
        Assert.Equal(0, Preferences.GetInt(PrefsKeys.IOS_PRIVACY_AGREED, -1));
        Assert.Equal(PausePanelController.PRIVACY_SCENE, SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// A level or bonus room leads to the level select of its own world, and a level select leads
    /// one step further out, to the town. The arcade games lead to the museum, the shop to the
    /// town, and the town to itself.
    /// </summary>
    [Theory]
    [InlineData("W02Bonus", Levels.LevelSelectW02)]
    [InlineData("LevelSelectW03", Levels.Town)]
    [InlineData("ArcadeRogue", Levels.Museum)]
    [InlineData("Flappy", Levels.Museum)]
    [InlineData("Circus", Levels.Museum)]
    [InlineData("PizzaShop", Levels.Town)]
    [InlineData("W04L07", Levels.LevelSelectW04)]
    [InlineData("Town", Levels.Town)]
    public void The_hub_button_leads_to_the_hub_of_where_the_wizard_is(string level, Levels hub) =>
        Assert.Equal(hub, PausePanelController.HubFor(level));

    [Fact]
    public void The_hub_button_loads_the_worlds_hub()
    {
        var menu = Menu(Levels.W01L03);
        menu.HubButton!.Push();
        Frames(3);
        Assert.Equal(nameof(Levels.LevelSelectW01), SceneManager.ActiveSceneName);
    }

    [Theory]
    [InlineData("hub")]
    [InlineData("privacy")]
    public void During_a_speedrun_the_hub_and_privacy_buttons_end_the_run_at_the_current_level(string button)
    {
        var menu = Menu(Levels.W03L04);
        // With a run active neither button asks a question or goes to its usual place. Both store
        // the current level's name as the end of the run and load the end scene.
        SpeedrunManager.SpeedrunActive = true;
        if (button == "hub") menu.HubPressed();
        else menu.OpenPrivacy();
        Frames(3);
        Assert.False(menu.AreYouSureShowing);
        Assert.Equal("W03L04", SpeedrunManager.EndLevel);
        Assert.Equal(nameof(Levels.SpeedRunEndScene), SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// A step up from 0.95 would give 1.05 and is held at 1; a step down from 0.05 would give -0.05
    /// and is held at 0; 0.5 simply becomes 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.95f, true, 1f)]
    [InlineData(0.05f, false, 0f)]
    [InlineData(0.5f, true, 0.6f)]
    public void A_volume_step_moves_the_effects_by_a_tenth_within_nothing_and_full_and_plays_a_sample(float from, bool right, float to)
    {
        var menu = Menu();
        menu.SFXSlider!.Value = from;
        // Cleared after the slider is set, so the sample found below can only come from the step
        // itself.
        Services.Sounds.Clear();
        menu.AdjustSFXVolume(right);
        Assert.Equal(to, menu.SFXSlider.Value, 4);
        Assert.Equal(to, SFXController.GetSFXVolume(), 4);
        Assert.Contains(SFXType.MenuCheck, Services.Sounds);
    }

    [Fact]
    public void Left_and_right_on_the_highlighted_music_slider_change_the_stored_music_volume()
    {
        var menu = Menu();
        // Two moves up from the button highlighted on opening end on the music slider, which the
        // next assertion confirms.
        PressOnce(Key.UpArrow);
        PressOnce(Key.UpArrow);
        Assert.Same(menu.MusicSliderGP, menu.CurrentSelection);
        // Each press takes off a tenth: 1 to 0.9 to 0.8. The fallback of 1 in the check below
        // means a volume that was never stored fails.
        PressOnce(Key.LeftArrow);
        PressOnce(Key.LeftArrow);
        Assert.Equal(0.8f, Preferences.GetFloat(PrefsKeys.MUSIC_VOLUME, 1f), 4);
        Assert.Same(menu.MusicSliderGP, menu.CurrentSelection);
    }

    [Fact]
    public void The_menu_opens_with_the_stored_volumes_on_its_sliders()
    {
        // Stored before the menu exists, since this test is about what the sliders pick up on
        // opening.
        Preferences.SetFloat(PrefsKeys.MUSIC_VOLUME, 0.3f);
        Preferences.SetFloat(PrefsKeys.SFX_VOLUME, 0.7f);
        var menu = Menu();
        Assert.Equal(0.3f, menu.MusicSlider!.Value, 4);
        Assert.Equal(0.7f, menu.SFXSlider!.Value, 4);
    }

    [Fact]
    public void The_mode_in_play_looks_chosen()
    {
        GameDatamanager.SetCasual(true);
        var menu = Menu();
        Assert.Same(menu.CasualPressedSprite, menu.CasualButtonImage!.Sprite);
        Assert.Same(menu.ClassicNormalSprite, menu.ClassicButtonImage!.Sprite);
    }

    [Fact]
    public void Choosing_a_language_closes_the_carousel_and_every_label_speaks_it_at_once()
    {
        var menu = Menu();
        // The label is fetched once and read again after the change, which shows that the existing
        // text is updated and not merely a newly built one.
        var resume = menu.ResumeButton!.GetComponentInChildren<UIText>()!;
        Assert.Equal("Resume", resume.Text);
        menu.LanguageSelectButton!.Push();
        Frames(30);
        Assert.True(menu.LangSelectShowing);
        PressOnce(Key.RightArrow); // English → Deutsch
        PressOnce(Key.Enter);
        Frames(30);
        Assert.False(menu.LangSelectShowing);
        Assert.True(menu.MainPausePanel!.SceneObject.ActiveSelf);
        Assert.Equal("de", Preferences.GetString(LocalisationManager.LANG_KEY, ""));
        Assert.Equal("Weiter", resume.Text);
        Assert.Same(menu.LanguageSelectButton, menu.CurrentSelection);
    }

    [Fact]
    public void The_controls_help_shows_the_keys_bound_now_and_any_menu_key_closes_it()
    {
        var menu = Menu();
        // Two moves down from the opening highlight reach the controls button; the last assertion
        // finds the highlight there again.
        PressOnce(Key.DownArrow);
        PressOnce(Key.DownArrow);
        PressOnce(Key.Enter);
        Assert.True(menu.DesktopControlsShowing);
        Assert.True(menu.DesktopControlsPanel!.ActiveSelf);
        var lines = menu.DesktopControllsText!.Text.Split('\n');
        // Names and keys are two texts whose lines match by position, so the line number of
        // "Shoot" in one picks its key in the other. If the name were missing, the index of -1
        // would throw and fail the test.
        Assert.Equal("Space", lines[Array.IndexOf(menu.DesktopControlsNames!.Text.Split('\n'), "Shoot")]);
        PressOnce(Key.Enter);
        Assert.False(menu.DesktopControlsShowing);
        Assert.False(menu.DesktopControlsPanel.ActiveSelf);
        Assert.Same(menu.ControlsButton, menu.CurrentSelection);
    }

    [Fact]
    public void With_a_gamepad_the_controls_help_shows_the_gamepad()
    {
        // Connected before the menu opens, so ShowControlsPanel finds a gamepad and picks that
        // panel over the desktop one.
        VirtualInput.ConnectGamepad();
        var menu = Menu();
        menu.ShowControlsPanel();
        Assert.True(menu.GamepadControlsPanel!.ActiveSelf);
        Assert.False(menu.DesktopControlsPanel!.ActiveSelf);
        // Looks for a line that is exactly "A", not for the letter somewhere in the text.
        Assert.Contains("A", menu.GamepadControlsText!.Text.Split('\n'));
    }

    [Fact]
    public void A_notification_over_the_menu_takes_the_keys_until_it_is_gone()
    {
        var menu = Menu();
        var hud = MainUIController.Instance!;
        hud.ShowSpellunlockNotification("Dash", Vexmoor.Core.UnlockableSpellType.Dash);
        // Gives the notice time to appear before the key press, and later to leave. Had Enter
        // reached the resume button beneath, the menu would have closed and the game would no
        // longer be paused.
        Engine.StepSeconds(0.6f);
        PressOnce(Key.Enter); // dismisses the notice, presses no menu button
        Engine.StepSeconds(0.6f);
        Assert.True(hud.PauseMenuOpen);
        Assert.True(PauseController.Paused);
    }
}
