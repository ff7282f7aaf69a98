/*
 * Checks that controls can be rebound, stored, read back and reset, and that the settings pages
 * change the values the game really uses. The first half calls ControlBindings directly and uses
 * ActionsOf to see which actions a control fires; the second half goes through the pause menu's
 * settings with simulated keys and button pushes. Choices are kept in Preferences, so several
 * tests also look at the stored key or write one by hand before a reload.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.UI;

public class KeyBindingsTests : HudTestBase
{
    public override void Dispose()
    {
        // Full screen, window scale and the largest scale are static and are changed by tests
        // here, so they are put back before the shared teardown runs; otherwise they would carry
        // over into the next test.
        Application.ResetForRun();
        base.Dispose();
    }

    /// <summary>Which gameplay actions a control performs now, on a fresh copy of the wizard's controls.</summary>
    private static List<string> ActionsOf(string control)
    {
        // A new copy of the controls picks up the bindings as they are at this moment, so the
        // result does not depend on a wizard being in the scene.
        var controls = new PlayerControlls();
        var fired = new List<string>();
        foreach (var a in controls.Gameplay.Actions)
        {
            var name = a.Name;
            a.performed += _ => fired.Add(name);
        }
        controls.Enable();
        // The press and the release each get a frame of their own, so the control is up again
        // before the next call. An action that fired twice would be listed twice, so comparing
        // with a single name also proves that it fired once.
        VirtualInput.Press(control);
        Frames(1);
        VirtualInput.Release(control);
        Frames(1);
        controls.Disable();
        return fired;
    }

    [Fact]
    public void A_rebound_key_drives_its_action_and_the_old_one_no_longer_does()
    {
        Assert.True(ControlBindings.SetKey("Jump", 0, "K"));
        // K goes in slot 0, where W was. The other slot is untouched, so UpArrow must still jump.
        Assert.Equal(new[] { "Jump" }, ActionsOf("K"));
        Assert.Empty(ActionsOf("W"));
        Assert.Equal(new[] { "Jump" }, ActionsOf("UpArrow")); // the second key stays
    }

    [Fact]
    public void A_rebinding_reaches_a_wizard_already_playing()
    {
        FlatScene();
        // The wizard exists before the rebinding, so the change has to reach controls that are
        // already enabled. ActionsOf only proves it for a fresh copy; the rise of more than half a
        // unit proves it for the living wizard.
        var wizard = SpawnSettled();
        ControlBindings.SetPad("Jump", "gamepad.rightShoulder");
        Assert.Empty(ActionsOf("gamepad.buttonSouth"));
        float y = wizard.Transform.Position.Y;
        VirtualInput.Press("gamepad.rightShoulder");
        Frames(10);
        VirtualInput.Release("gamepad.rightShoulder");
        Assert.True(wizard.Transform.Position.Y > y + 0.5f);
    }

    [Fact]
    public void A_key_taken_for_one_action_leaves_the_action_that_had_it()
    {
        ControlBindings.SetKey("Dash", 1, "Space");
        Assert.Equal(new[] { "Dash" }, ActionsOf("Space"));
        // Space was the first key of Shoot. Giving it to Dash leaves that slot null, so one key
        // never drives two actions.
        Assert.Null(ControlBindings.GetKey("Shoot", 0));
        // "Shift" is either shift key: taking the left one away takes the alias.
        ControlBindings.SetKey("Use", 1, "LeftShift");
        Assert.Equal(new[] { "Use" }, ActionsOf("LeftShift"));
        Assert.Empty(ActionsOf("RightShift"));
    }

    /// <summary>
    /// In order: two keys that may not be rebound, a gamepad control given as a key, a keyboard key
    /// for the stick action, and a name that is no key. A refusal must also leave the stored
    /// preference unwritten, not just return false.
    /// </summary>
    [Theory]
    [InlineData("Jump", "Escape")]
    [InlineData("Jump", "F11")]
    [InlineData("Jump", "gamepad.buttonSouth")]
    [InlineData("Joy", "K")]
    [InlineData("Jump", "NoSuchKey")]
    public void Keys_that_cannot_be_bound_are_refused_and_change_nothing(string action, string key)
    {
        Assert.False(ControlBindings.SetKey(action, 0, key));
        Assert.True(ControlBindings.IsDefault());
        Assert.False(Preferences.HasKey(PrefsKeys.CONTROL_BINDINGS));
    }

    /// <summary>
    /// In order: the start button, a stick axis for a button action, a button for the stick action,
    /// and a keyboard key. An action only accepts a control of its own kind.
    /// </summary>
    [Theory]
    [InlineData("Jump", "gamepad.start")]
    [InlineData("Jump", "gamepad.leftStick.x")]
    [InlineData("Joy", "gamepad.buttonSouth")]
    [InlineData("Jump", "Space")]
    public void Gamepad_controls_that_cannot_be_bound_are_refused(string action, string control) =>
        Assert.False(ControlBindings.SetPad(action, control));

    [Fact]
    public void The_stick_takes_the_other_stick()
    {
        Assert.True(ControlBindings.SetPad("Joy", "gamepad.rightStick.x"));
        Assert.Contains("gamepad.rightStick.x", ControlBindings.PathsFor("Joy"));
    }

    [Fact]
    public void The_choice_is_kept_and_read_again_and_the_reset_brings_back_the_shipped_bindings()
    {
        ControlBindings.SetKey("Shoot", 0, "J");
        // Reload reads the stored choice again, so J can only still be there if SetKey wrote it to
        // Preferences.
        ControlBindings.Reload();
        Assert.Equal("J", ControlBindings.GetKey("Shoot", 0));
        Assert.Equal(new[] { "Shoot" }, ActionsOf("J"));

        ControlBindings.ResetToDefaults();
        Assert.True(ControlBindings.IsDefault());
        // A reset removes the stored entry instead of writing the defaults into it, so having no
        // entry means that nothing was changed.
        Assert.False(Preferences.HasKey(PrefsKeys.CONTROL_BINDINGS));
        Assert.Equal(new[] { "Shoot" }, ActionsOf("Space"));
        Assert.Empty(ActionsOf("J"));
    }

    /// <summary>
    /// The cases fail at different depths: text that does not parse, a key name that is unknown,
    /// three keys where an action has two slots, a button for the stick, and a number where an
    /// object belongs. Loading must not throw for any of them.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Jump\":{\"Keys\":[\"NoSuchKey\"],\"Pad\":null}}")]
    [InlineData("{\"Jump\":{\"Keys\":[\"K\",\"L\",\"M\"]}}")]
    [InlineData("{\"Joy\":{\"Pad\":\"gamepad.buttonSouth\"}}")]
    [InlineData("{\"Jump\":5}")]
    public void A_damaged_stored_choice_is_logged_and_the_shipped_bindings_are_used(string stored)
    {
        Preferences.SetString(PrefsKeys.CONTROL_BINDINGS, stored);
        ControlBindings.Reload();
        Assert.True(ControlBindings.IsDefault());
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("controls"));
        Assert.Equal(new[] { "Jump" }, ActionsOf("W"));
    }

    /// <summary>The key bindings page, opened from the pause menu's settings.</summary>
    private (PausePanelController Menu, SettingsPanelController Settings) OpenBindings()
    {
        var menu = OpenPause(EnterWithHud());
        var settings = menu.SettingsPanel!;
        menu.ShowSettings();
        Frames(30);
        settings.ShowBindings();
        Frames(30);
        return (menu, settings);
    }

    [Fact]
    public void The_bindings_page_takes_the_next_key_pressed_and_shows_it()
    {
        var (menu, settings) = OpenBindings();
        // The buttons are stored row by row, one row for each action, so the row's start is the
        // action's index times COLUMNS. Column 0 is the first key.
        int jumpKey = Array.IndexOf(ControlBindings.ACTIONS, "Jump") * SettingsPanelController.COLUMNS;
        menu.SelectGPButton(settings.BindingButtons[jumpKey]);
        PressOnce(Key.Enter);
        // Enter is only the press that starts the waiting; it must not be taken as the new binding
        // itself.
        Assert.Equal(jumpKey, settings.Capturing);
        Assert.Contains(SettingsPanelController.ActionName("Jump"), settings.BindingsPrompt!.Text);
        PressOnce(Key.K);
        Assert.Equal(-1, settings.Capturing);
        Assert.Equal("K", ControlBindings.GetKey("Jump", 0));
        Assert.Equal("K", settings.BindingLabels[jumpKey].Text);
        Assert.Same(settings.BindingButtons[jumpKey], menu.CurrentSelection);

        // Enter can be a binding too, and does not start waiting again.
        PressOnce(Key.Enter);
        // The first Enter starts the waiting and the second is captured. That same press must not
        // also push the selected button, or Capturing would be back at jumpKey instead of -1.
        PressOnce(Key.Enter);
        Assert.Equal("Enter", ControlBindings.GetKey("Jump", 0));
        Assert.Equal(-1, settings.Capturing);
    }

    [Theory]
    [InlineData("Escape", "W")]
    [InlineData("Delete", null)]
    public void While_waiting_escape_gives_up_and_delete_empties_the_slot(string key, string? left)
    {
        var (menu, settings) = OpenBindings();
        int jumpKey = Array.IndexOf(ControlBindings.ACTIONS, "Jump") * SettingsPanelController.COLUMNS;
        settings.BeginCapture(jumpKey);
        Frames(1);
        // Escape keeps the W that was there, and Delete leaves the slot null. Neither may close
        // the bindings page, although Escape would normally mean going back.
        PressOnce(key);
        Assert.Equal(-1, settings.Capturing);
        Assert.Equal(left, ControlBindings.GetKey("Jump", 0));
        Assert.True(settings.BindingsShowing);
    }

    [Fact]
    public void A_gamepad_button_pressed_while_waiting_becomes_the_gamepad_binding()
    {
        VirtualInput.ConnectGamepad();
        var (_, settings) = OpenBindings();
        // The gamepad column follows the key slots, so its offset within the row is KEY_SLOTS.
        int dashPad = Array.IndexOf(ControlBindings.ACTIONS, "Dash") * SettingsPanelController.COLUMNS + ControlBindings.KEY_SLOTS;
        settings.BeginCapture(dashPad);
        Frames(1);
        PressOnce("gamepad.buttonWest");
        Assert.Equal("gamepad.buttonWest", ControlBindings.GetPad("Dash"));
        // The west button belonged to Shoot, so taking it empties that binding, just as with keys.
        Assert.Null(ControlBindings.GetPad("Shoot"));
    }

    [Theory]
    [InlineData("shake")]
    [InlineData("flash")]
    [InlineData("retro")]
    [InlineData("fullscreen")]
    public void Each_setting_toggles_is_kept_and_takes_effect(string setting)
    {
        var hud = EnterWithHud(furnish: () => new SceneObject("Camera").AddComponent<Camera2D>());
        var menu = OpenPause(hud);
        var settings = menu.SettingsPanel!;
        menu.ShowSettings();
        Frames(30);
        // Each case reads the value where the game uses it, not the setting that was stored, so a
        // toggle that is saved but never applied fails. The retro case needs the camera added
        // above and counts a missing effect as off.
        Func<bool> effect = setting switch
        {
            "shake" => () => CameraShake.Allowed,
            "flash" => () => Vexmoor.Enemies.DamageShower.FlashesAllowed,
            "retro" => () => GameSettings.FindRetro(Camera2D.Main!.SceneObject) is { Enabled: true },
            _ => () => Application.Fullscreen,
        };
        bool before = effect();
        var button = setting switch
        {
            "shake" => settings.ShakeButton!,
            "flash" => settings.FlashButton!,
            "retro" => settings.RetroButton!,
            _ => settings.FullscreenButton!,
        };
        button.Push();
        Assert.NotEqual(before, effect());
        string key = setting switch
        {
            "shake" => PrefsKeys.SCREEN_SHAKE,
            "flash" => PrefsKeys.HIT_FLASH,
            "retro" => PrefsKeys.RETRO_SCREEN,
            _ => PrefsKeys.FULLSCREEN,
        };
        // The fallback of -1 tells a setting that was never stored from one stored as 0.
        Assert.Equal(effect() ? 1 : 0, Preferences.GetInt(key, -1));
        button.Push();
        Assert.Equal(before, effect());
    }

    [Fact]
    public void The_window_size_steps_through_auto_and_every_scale_that_fits_and_left_and_right_step_it_too()
    {
        // The largest scale limits the steps: pushing from auto, which is 0, gives 1, 2, 3 and
        // then 0 again. Two presses to the left from 1 go to 0 and wrap round to 3.
        Application.MaxWindowScale = 3;
        var menu = OpenPause(EnterWithHud());
        var settings = menu.SettingsPanel!;
        menu.ShowSettings();
        Frames(30);
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            settings.WindowButton!.Push();
            seen.Add(Application.WindowScale);
        }
        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, seen);
        Assert.Equal(1, Preferences.GetInt(PrefsKeys.WINDOW_SCALE, -1));
        Assert.Equal("1×", settings.WindowValue!.Text);
        menu.SelectGPButton(settings.WindowButton!);
        PressOnce(Key.LeftArrow);
        PressOnce(Key.LeftArrow);
        Assert.Equal(3, Application.WindowScale);
    }

    [Fact]
    public void Stored_settings_are_applied_at_start()
    {
        // The values are written straight to Preferences, as if left by an earlier session, so
        // only Apply can carry them into the game.
        Preferences.SetInt(PrefsKeys.SCREEN_SHAKE, 0);
        Preferences.SetInt(PrefsKeys.HIT_FLASH, 0);
        Preferences.SetInt(PrefsKeys.FULLSCREEN, 1);
        Preferences.SetInt(PrefsKeys.WINDOW_SCALE, 2);
        GameSettings.Apply();
        Assert.False(CameraShake.Allowed);
        Assert.False(Vexmoor.Enemies.DamageShower.FlashesAllowed);
        Assert.True(Application.Fullscreen);
        Assert.Equal(2, Application.WindowScale);
    }

    [Fact]
    public void With_shakes_off_the_camera_stays_still_and_a_run_draws_the_same_random_numbers()
    {
        NewScene("Shake");
        var camera = new SceneObject("Camera");
        camera.AddComponent<Camera2D>();
        var shake = camera.AddComponent<CameraShake>();
        GameSettings.ScreenShake = false;
        // Both halves start from the same seed and compare the number drawn after the shake. They
        // match only if Shake leaves the generator in the same place whether or not shakes are
        // allowed, so the setting cannot change the course of a run.
        Rng.Reseed(7);
        shake.Shake(ShakePreset.Heavy);
        float off = Rng.Range(0f, 1f);
        Assert.False(shake.IsShaking);
        GameSettings.ScreenShake = true;
        Rng.Reseed(7);
        shake.Shake(ShakePreset.Heavy);
        Assert.True(shake.IsShaking);
        Assert.Equal(off, Rng.Range(0f, 1f));
    }
}
