/*
 * Runs the in-game HUD through simulated frames and checks what the player would see: hearts,
 * coins, mana, the hit flash, notifications, the pause menu, run clocks and secret code entry. A
 * typical test sets up the static game state, calls EnterWithHud, steps time with Frames or
 * Engine.StepSeconds, and then reads the controllers' fields. Setup that the HUD reads while it is
 * built, such as casual mode or the screen size, has to come before EnterWithHud. Much of the
 * state lives in statics such as PauseController and GameDatamanager, so the order of calls inside
 * a test is part of what it checks.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Runs;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.UI;

public class HudTests : HudTestBase
{
    /// <summary>
    /// Looked up through the static Instance on every use, so it works only once a scene with the
    /// heart row has been entered; before that the member access would throw on null.
    /// </summary>
    private static InGameHeartsController Hearts => InGameHeartsController.Instance!;

    /// <summary>
    /// Counts the hearts whose own object is switched on, not the length of the list, so a heart
    /// that is kept in the list but hidden does not count. Fading the whole row does not change
    /// this number either.
    /// </summary>
    private static int HeartsShown() => Hearts.Hearts.Count(h => h.SceneObject.ActiveSelf);

    /// <summary>
    /// Three hearts is the plain row, and casual mode or the potion alone brings it to five. Both
    /// flags are set before the scene is entered, so the row has to come up at the right length
    /// without being told of a change.
    /// </summary>
    [Theory]
    [InlineData(false, false, 3)]
    [InlineData(true, false, 5)]
    [InlineData(false, true, 5)]
    public void The_heart_row_has_as_many_hearts_as_the_mode_and_the_potion_give(bool casual, bool potion, int hearts)
    {
        GameDatamanager.SetCasual(casual);
        WizardManager.HealthPotion = potion;
        EnterWithHud();
        Assert.Equal(hearts, HeartsShown());
        Assert.All(Hearts.FadeHearts, h => Assert.Equal(1f, h.Alpha));
    }

    [Fact]
    public void A_hit_that_leaves_two_of_three_hearts_drains_heart_two_and_leaves_the_row_faint()
    {
        EnterWithHud(wizard: true);
        Frames(60);
        // One hit takes the row from three hearts to two. The list counts from zero, so the third
        // heart at index 2 must drain to alpha 0 while index 1 stays full.
        WizardLife.Instance!.ApplyDamage(false);
        Engine.StepSeconds(2.5f);
        Assert.Equal(0f, Hearts.FadeHearts[2].Alpha);
        Assert.Equal(1f, Hearts.FadeHearts[1].Alpha);
        // The group's alpha is separate from the alpha of each heart: a wounded row rests at
        // WOUNDED_ALPHA instead of vanishing. The last argument compares to three decimals, which
        // absorbs float error from the fade.
        Assert.Equal(InGameHeartsController.WOUNDED_ALPHA, Hearts.CanvasGroup!.Alpha, 3);
    }

    [Fact]
    public void The_potion_fills_the_row_again_and_the_row_fades_away_when_whole()
    {
        EnterWithHud(wizard: true);
        Frames(60);
        WizardLife.Instance!.ApplyDamage(false);
        Engine.StepSeconds(2.5f);
        // The wizard is at two of three hearts here. The potion must both lengthen the row to five
        // and fill every heart, including the one just drained.
        WizardManager.EnableHealthPotion();
        Engine.StepSeconds(1.5f);
        Assert.Equal(5, HeartsShown());
        Assert.All(Hearts.FadeHearts, h => Assert.Equal(1f, h.Alpha));
        // Only the group has faded, so the five hearts above are still active and at full alpha
        // even though nothing of the row can be seen.
        Assert.Equal(0f, Hearts.CanvasGroup!.Alpha);
    }

    [Fact]
    public void The_coin_counter_shows_the_coins_on_a_change_and_fades_out_after_the_last_one()
    {
        var hud = EnterWithHud();
        var rings = Find<InGameRingsShower>(hud, "Coins");
        // The timing shows that a new coin restarts the wait. At the second pair of checks more
        // than two seconds have passed since the first coins but only one since the last, and the
        // counter is still at full alpha. Two seconds after the last coin it has gone.
        GameDatamanager.AddCoins(7);
        Frames(20);
        Assert.Equal("7", rings.AmountText!.Text);
        Assert.Equal(1f, rings.CanvasGroup!.Alpha);
        Engine.StepSeconds(1f);
        GameDatamanager.AddCoins(1); // a second coin keeps it up
        Engine.StepSeconds(1f);
        Assert.Equal("8", rings.AmountText.Text);
        Assert.Equal(1f, rings.CanvasGroup.Alpha);
        Engine.StepSeconds(1f);
        Assert.Equal(0f, rings.CanvasGroup.Alpha);
    }

    [Theory]
    [InlineData(Levels.WandShop)]
    [InlineData(Levels.Museum)]
    public void Where_coins_are_spent_the_counter_stays_and_follows_the_coins_every_frame(Levels shop)
    {
        GameDatamanager.AddCoins(30);
        var hud = EnterWithHud(shop);
        var rings = Find<InGameRingsShower>(hud, "Coins");
        // Three seconds is longer than the two after which the counter is gone in an ordinary
        // level, so a full alpha here shows that the shop and the museum do not start the fade.
        Engine.StepSeconds(3f);
        Assert.Equal(1f, rings.CanvasGroup!.Alpha);
        GameDatamanager.SpendCoins(12);
        // A single frame must be enough for the text to go from 30 to 18, as the counter reads the
        // coins each frame in these levels.
        Frames(1);
        Assert.Equal("18", rings.AmountText!.Text);
        Engine.StepSeconds(3f);
        Assert.Equal(1f, rings.CanvasGroup.Alpha);
    }

    [Fact]
    public void The_mana_bar_follows_the_pool_and_stands_still_while_paused()
    {
        // The pool is added to the scene through the furnish callback, because the bar has nothing
        // to follow without a ManaController.
        var hud = EnterWithHud(furnish: () => new SceneObject("Mana").AddComponent<ManaController>());
        var bar = Find<ManaBarController>(hud, "ManaBar");
        Frames(2);
        Assert.Equal(1f, bar.Value);
        var mana = ManaController.Instance!;
        mana.UseMana();
        Engine.StepSeconds(mana.timeToReachargeMana / 2f);
        Assert.Equal(mana.CurrentManaPercentage, bar.Value, 3);
        // Matching the pool is not enough, since a bar and a pool that both stood still would
        // match too. Half the recharge time after a use, the value has to be near one half, which
        // shows the pool was emptied and is refilling.
        Assert.InRange(bar.Value, 0.45f, 0.55f);
        PauseController.Pause();
        float paused = bar.Value;
        // A whole second passes while paused with the pool only partly full, so a bar or pool that
        // ignored the pause would have moved. The comparison is exact.
        Engine.StepSeconds(1f);
        Assert.Equal(paused, bar.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_hit_flashes_the_screen_red_for_a_moment_unless_the_player_turned_hit_flashes_off(bool flashes)
    {
        GameSettings.HitFlash = flashes;
        var hud = EnterWithHud(wizard: true);
        Frames(60);
        WizardLife.Instance!.ApplyDamage(false);
        // No frame is stepped between the hit and this check, so the flash must be set at full
        // strength in the damage call itself. With the setting off the alpha must stay at 0 both
        // now and after the 0.3 seconds.
        Assert.Equal(flashes ? MainUIController.DAMAGE_FLASH_ALPHA : 0f, hud.DamageFlashImage!.Alpha, 3);
        Engine.StepSeconds(0.3f);
        Assert.Equal(0f, hud.DamageFlashImage.Alpha);
    }

    [Fact]
    public void A_notification_pauses_the_game_ignores_input_while_it_fades_in_and_resumes_the_game_once_dismissed()
    {
        var hud = EnterWithHud();
        // The pause must be in force as soon as the call returns, before any frame has run, or the
        // game could move on behind the notification.
        hud.ShowSpellunlockNotification("You found the dash!", UnlockableSpellType.Dash);
        Assert.True(PauseController.Paused);
        Frames(5);
        PressOnce(Key.Enter); // still fading in
        Engine.StepSeconds(0.6f);
        Assert.True(hud.NotificationShowing);
        // The notification puts the text in capitals itself; callers pass it in ordinary case.
        Assert.Equal("YOU FOUND THE DASH!", hud.NotificationText!.Text);
        Assert.True(hud.DashIcon!.ActiveSelf);
        Assert.False(hud.FireIcon!.ActiveSelf);

        PressOnce(Key.Enter);
        // Showing and pausing end at different moments: NotificationShowing drops with the key
        // press, while the pause and the active object last until the fade-out is done.
        Assert.False(hud.NotificationShowing);
        Assert.True(PauseController.Paused); // until it has faded out
        Engine.StepSeconds(0.6f);
        Assert.False(PauseController.Paused);
        Assert.False(hud.NotificationCanvasGroup!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_notification_over_the_first_replaces_it_and_one_dismissal_resumes_the_game()
    {
        var hud = EnterWithHud();
        hud.ShowSpellunlockNotification("Slam", UnlockableSpellType.Slam);
        Engine.StepSeconds(0.6f);
        // Called while the first notification is fully up and already holds the pause. The icon of
        // the first must be switched off, and the pause must not be taken twice, or the single
        // dismissal below would leave the game paused.
        hud.ShowCostumeUnlockNotification(Sprites.Get("hud/icon_costume"));
        Assert.False(hud.SlamIcon!.ActiveSelf);
        Assert.True(hud.CostumeUnlockIcon!.SceneObject.ActiveSelf);
        Engine.StepSeconds(0.6f);
        PressOnce(Key.Enter);
        Engine.StepSeconds(0.6f);
        Assert.False(PauseController.Paused);
    }

    [Fact]
    public void A_notification_over_another_pause_leaves_that_pause_alone()
    {
        var hud = EnterWithHud();
        // This pause belongs to someone else and is taken before the notification appears.
        // Dismissing the notification may release only a pause that it took itself, so the game
        // must still be paused at the end.
        PauseController.Pause();
        hud.ShowSpellunlockNotification("Fire", UnlockableSpellType.Fire);
        Engine.StepSeconds(0.6f);
        PressOnce(Key.Enter);
        Engine.StepSeconds(0.6f);
        Assert.True(PauseController.Paused);
    }

    [Fact]
    public void The_third_secret_of_the_game_shows_its_line_and_the_count_a_quarter_second_after_the_find()
    {
        var hud = EnterWithHud();
        // The save's list is filled by hand because the count on screen comes from it; SecretFound
        // is called once and three entries give the 3 in the text.
        GameDatamanager.CurrentSaveFile.LevelData.SecretsFound!.AddRange(new[] { Levels.W01L01, Levels.W01L02, Levels.W01L03 });
        hud.SecretFound();
        // The two steps sit on either side of the quarter second: nothing shows at 0.2 seconds,
        // and the notification is up by 0.3.
        Engine.StepSeconds(0.2f);
        Assert.False(hud.NotificationCanvasGroup!.SceneObject.ActiveSelf);
        Engine.StepSeconds(0.1f);
        Assert.True(hud.SecretIcon!.ActiveSelf);
        Assert.Equal(Vexmoor.Localisation.LocalisationManager.GetString("ui.secretfound") + "\n3/" + LevelManager.GetTotalNumSecrets(), hud.NotificationText!.Text);
    }

    [Fact]
    public void The_pizza_notification_counts_out_of_forty()
    {
        var hud = EnterWithHud();
        GameDatamanager.CurrentSaveFile.LevelData.PizzasFound!.AddRange(new[] { Levels.W01L01, Levels.W01L02, Levels.W01L03, Levels.W01L04, Levels.W01L05 });
        hud.PizzaFound();
        // Five entries give 5/40. Only the ending is compared, so the line above the count may
        // change freely. No time is stepped first, so this text is set without the delay that a
        // secret has.
        Assert.EndsWith("\n5/40", hud.NotificationText!.Text);
        Assert.True(hud.SecretIcon!.ActiveSelf);
    }

    [Fact]
    public void The_pause_menu_opens_in_the_frame_of_the_key_press()
    {
        var hud = EnterWithHud();
        var parked = hud.PausePanel!.AnchoredPosition;
        // The key is held down across exactly one frame, so the checks that follow describe the
        // very frame that saw it. By then the game must be paused and the panel already moving up
        // from where it was parked; 20 frames later it rests at the centre.
        VirtualInput.Press("Escape");
        Frames(1);
        Assert.True(PauseController.Paused);
        Assert.True(hud.PauseMenuOpen);
        Assert.True(hud.PausePanel.AnchoredPosition.Y > parked.Y);
        VirtualInput.Release("Escape");
        Frames(20);
        Assert.Equal(Vector2.Zero, hud.PausePanel.AnchoredPosition);
        PressOnce(Key.Escape);
        Engine.StepSeconds(0.4f);
        Assert.False(PauseController.Paused);
        Assert.False(hud.PauseMenuOpen);
    }

    [Fact]
    public void The_window_losing_focus_opens_the_pause_menu()
    {
        var hud = EnterWithHud();
        // The broadcast stands in for the window losing focus. One frame is stepped before the
        // menu has to be open and the game paused.
        Engine.BroadcastApplicationPause(true);
        Frames(1);
        Assert.True(hud.PauseMenuOpen);
        Assert.True(PauseController.Paused);
    }

    [Theory]
    [InlineData(1280, 720, -360f)]
    [InlineData(1920, 1080, -190f)]
    public void The_pause_panel_parks_out_of_sight_below_the_screen(int width, int height, float y)
    {
        // The size is set before the HUD is entered because the parked position is worked out from
        // it on entry. The same value must be both remembered in _pauseOutPos and applied to the
        // panel.
        VirtualInput.SetScreenSize(width, height);
        var hud = EnterWithHud();
        Assert.Equal(new Vector2(0f, y), hud._pauseOutPos);
        Assert.Equal(hud._pauseOutPos, hud.PausePanel!.AnchoredPosition);
    }

    [Theory]
    [InlineData("spell menu")]
    [InlineData("touch editor")]
    [InlineData("level load")]
    public void The_pause_key_does_nothing_while_something_else_holds_the_game(string what)
    {
        var hud = EnterWithHud();
        // Three separate holders must each block the key: the two flags on the HUD, and a pause
        // that the menu did not take itself, which is what a level load looks like to it.
        switch (what)
        {
            case "spell menu": hud.SpellUiShowing = true; break;
            case "touch editor": hud.ChangeButtonsShowing = true; break;
            default: PauseController.Pause(); break;
        }
        PressOnce(Key.Escape);
        Assert.False(hud.PauseMenuOpen);
    }

    [Fact]
    public void During_a_leaderboard_run_the_pause_key_gives_the_run_up_and_goes_to_the_town()
    {
        var hud = EnterWithHud();
        // With this flag set the same key takes another path: the run ends and the town is loaded,
        // and the menu must not open on the way. Three frames leave room for the scene change.
        LeaderBoardsManager.LeaderboardRunActive = true;
        PressOnce(Key.Escape);
        Frames(3);
        Assert.False(LeaderBoardsManager.LeaderboardRunActive);
        Assert.Equal(nameof(Levels.Town), SceneManager.ActiveSceneName);
        // The pattern is also false when there is no controller at all, so the check holds whether
        // or not the new scene has a HUD.
        Assert.False(MainUIController.Instance is { PauseMenuOpen: true });
    }

    /// <summary>
    /// World one and world three both show the bar in their tenth level, so it depends on the
    /// level's place in the world and not on one particular boss. The third level is the
    /// counter-example.
    /// </summary>
    [Theory]
    [InlineData(Levels.W01L10, true)]
    [InlineData(Levels.W03L10, true)]
    [InlineData(Levels.W01L03, false)]
    public void The_boss_bar_is_on_only_in_the_tenth_level_of_a_world(Levels level, bool shown)
    {
        var hud = EnterWithHud(level);
        Assert.Equal(shown, hud.BossHealthBar!.ActiveSelf);
    }

    [Fact]
    public void The_stats_at_the_top_of_the_pause_menu_show_the_coins_and_the_hearts_left()
    {
        GameDatamanager.AddCoins(42);
        var hud = EnterWithHud(wizard: true);
        Frames(60);
        WizardLife.Instance!.ApplyDamage(false);
        var stats = Find<InGameStatsController>(hud, "Stats");
        OpenPause(hud);
        Assert.Equal("42", stats.CoinsText!.Text);
        // Classic play: three frames in the middle of five, the first two of them lit.
        Assert.Equal(new[] { false, true, true, true, false }, stats.HealthSections.Select(s => s.Transform.Parent!.SceneObject.ActiveSelf));
        // The frames are the parents and the fills are the sections themselves, so a lost heart
        // shows as an active frame with an inactive fill. One hit out of three leaves index 3 in
        // that state, while the outer two have neither.
        Assert.Equal(new[] { false, true, true, false, false }, stats.HealthSections.Select(s => s.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_hud_allocates_nothing_frame_after_frame()
    {
        // A store client that is ready, so the game data does not ask for one every second.
        Services.Ready = true;
        // The wand shop is used because its counter follows the coins every frame, so text rebuilt
        // without a change in the amount would show up as allocation.
        GameDatamanager.AddCoins(1234);
        var hud = EnterWithHud(Levels.WandShop, furnish: () => new SceneObject("Mana").AddComponent<ManaController>());
        ManaController.Instance!.UseMana(); // the bar fills through the frames measured
        VirtualInput.TouchDown(0, new Vector2(640, 300)); // the touch buttons show
        VirtualInput.TouchUp(0);
        Frames(120);
        Assert.True(hud.MobileButtonsPanel!.ActiveSelf);
        // The 120 frames stepped before this let the opening animations and first-time work pass,
        // so only the steady cost of a frame is measured.
        Assert.Equal(0, SteadyBytes(frames: 120));
    }

    /// <summary>Bytes allocated over a run of frames once the code has settled (the runtime's first compilations allocate once).</summary>
    private static long SteadyBytes(int frames)
    {
        long bytes = 0;
        // Up to four runs are measured and the first clean one ends the search: 500 bytes and then
        // 0 returns 0. An allocation that happens every frame shows in all four, and the last
        // count is returned for the failure message. Only the current thread is counted.
        for (int attempt = 0; attempt < 4; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Engine.StepFrames(frames);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) return 0;
        }
        return bytes;
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_run_clock_shows_only_during_a_run(bool speedrun, bool leaderboard, bool shown)
    {
        SpeedrunManager.SpeedrunActive = speedrun;
        LeaderBoardsManager.LeaderboardRunActive = leaderboard;
        var hud = EnterWithHud();
        Frames(1);
        Assert.Equal(shown, hud.SpeedrunCountdown!.SceneObject.ActiveSelf);
        // No frame runs between the clock's last update and this comparison, so the text and the
        // run's own time string should describe the same moment.
        if (speedrun) Assert.Equal(SpeedrunManager.GetElapsedTimeString(), hud.SpeedrunCountdown.Text);
        if (leaderboard) Assert.Equal(LeaderBoardsManager.GetElapsedTimeString(), hud.SpeedrunCountdown.Text);
    }

    /// <summary>
    /// 3723.9 seconds is 1 hour, 2 minutes and 3.9 seconds. The speedrun format keeps the hours and
    /// cuts the fraction, while the leaderboard format has minutes, seconds and milliseconds and no
    /// hours. 59.99 must read as 59, not round up to a full minute.
    /// </summary>
    [Theory]
    [InlineData(3723.9, "01:02:03", "02:03:900")]
    [InlineData(59.99, "00:00:59", "00:59:990")]
    [InlineData(0.0, "00:00:00", "00:00:000")]
    public void The_run_clocks_read_as_the_runs_show_them(double seconds, string speedrun, string leaderboard)
    {
        Assert.Equal(speedrun, SpeedrunManager.FormatRunTime(TimeSpan.FromSeconds(seconds)));
        Assert.Equal(leaderboard, LeaderBoardsManager.FormatRunTime(TimeSpan.FromSeconds(seconds)));
    }

    /// <summary>
    /// Records each code it is handed and calls done straight away, so a test can see what was
    /// submitted and the panel gets its answer without any waiting.
    /// </summary>
    private sealed class SecretCheck : ISecretEntry
    {
        public readonly List<string> Codes = new();
        public void CheckSecretEntry(string code, Action done)
        {
            Codes.Add(code);
            done();
        }
    }

    [Fact]
    public void The_typed_secret_code_goes_to_the_secret_check_and_the_panel_closes_and_resumes_the_game()
    {
        var check = new SecretCheck();
        // Put in place before the HUD is entered, so that the panel's check goes to the recorder.
        GameServices.SecretEntry = check;
        var hud = EnterWithHud();
        hud.ShowSecretEntryPanel();
        Assert.True(PauseController.Paused);
        Assert.True(hud.SecretTouchPanel!.ActiveSelf);
        // The field has focus as soon as the panel opens, which is why the typing below needs no
        // click first.
        Assert.True(hud.SecretEntryTouchField!.IsFocused);
        VirtualInput.Type("wizard");
        Frames(1);
        PressOnce(Key.Enter);
        Engine.StepSeconds(0.6f);
        Assert.Equal(new[] { "wizard" }, check.Codes);
        Assert.False(hud.SecretEntryCanvasGroup!.SceneObject.ActiveSelf);
        Assert.False(PauseController.Paused);
    }

    [Fact]
    public void With_a_gamepad_the_code_is_spelt_on_the_letter_grid()
    {
        var check = new SecretCheck();
        GameServices.SecretEntry = check;
        // The gamepad has to be connected before the panel opens, as that is when the letter grid
        // is chosen over the text field.
        VirtualInput.ConnectGamepad();
        var hud = EnterWithHud();
        hud.ShowSecretEntryPanel();
        Assert.True(hud.SecretGamepadPanel!.ActiveSelf);
        Frames(2);
        PressOnce("gamepad.buttonSouth");         // a
        PressOnce("gamepad.dpad.right");
        PressOnce("gamepad.buttonSouth");         // b
        PressOnce("gamepad.dpad.down");
        // K is the eleventh letter and sits under b, the second, so a row holds nine letters: a to
        // i, then j to r. From k the first step down therefore lands in the last letter row and
        // the second on the menu row.
        PressOnce("gamepad.buttonSouth");         // k, under b
        Assert.Equal("abk", hud.GamepadSecretText!.Text);
        PressOnce("gamepad.dpad.down");
        PressOnce("gamepad.dpad.down");           // the menu row, on OK in its middle
        PressOnce("gamepad.buttonSouth");
        Assert.Equal(new[] { "abk" }, check.Codes);
    }

    [Fact]
    public void Escape_leaves_the_code_panel_without_a_check()
    {
        var check = new SecretCheck();
        GameServices.SecretEntry = check;
        var hud = EnterWithHud();
        hud.ShowSecretEntryPanel();
        // Leaving must close the panel and release its pause just as a submitted code does, but
        // without the check ever being called.
        PressOnce(Key.Escape);
        Engine.StepSeconds(0.6f);
        Assert.Empty(check.Codes);
        Assert.False(hud.SecretEntryShowing);
        Assert.False(PauseController.Paused);
    }
}
