/*
 * Opens the pages of the HUD and its menus one after another in each shipped language and measures
 * the drawn texts against their boxes. The language is stored before the HUD is made, and each
 * page is given frames to settle before it is checked and closed again. Overflows are gathered in
 * a list and reported together at the end of the walk. The mode choice has a test of its own,
 * because it is a separate template that is shown without the HUD.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.UI;

/// <summary>
/// In every language the game ships, every text of the HUD and its menus fits its box: no line is
/// wider than its box and no text taller. Each page is opened as a player opens it, and texts
/// filled in by code are tried with everything they can say.
/// </summary>
public class TextFitTests : HudTestBase
{
    /// <summary>
    /// The theory takes one argument array per case, so each language code is wrapped in an array
    /// of its own and runs as a separate test.
    /// </summary>
    public static IEnumerable<object[]> Languages() => LocalisationManager.SHIPPED_LANGUAGES.Select(code => new object[] { code });

    /// <summary>
    /// Gathers overflows over the whole walk, so one run reports them all rather than stopping at
    /// the first. The test framework makes a new instance for each case, so languages don't mix.
    /// </summary>
    private readonly List<string> _overflows = new();

    /// <summary>Every text drawn now, checked against its box.</summary>
    private void Check(MainUIController hud, string where)
    {
        // A frame runs first so that code can fill in its texts, then the canvas is laid out at
        // the window size. The line widths and boxes measured next come from that layout.
        Frames(1);
        hud.TheCanvas!.Layout(new Vector2(WINDOW_W, WINDOW_H));
        TextFit.Check(hud.GetComponentsInChildren<UIText>(), where, _overflows);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void No_text_overflows_its_box(string code)
    {
        Preferences.SetString(LocalisationManager.LANG_KEY, code);
        // Registers an empty scene under the privacy page's name, so that name is known when the
        // menu uses it.
        SceneManager.Register(PausePanelController.PRIVACY_SCENE, _ => { });
        var hud = EnterWithHud();
        hud.PausePanelController!.DISCORD_LINK = "https://chat.example.org/x";
        Check(hud, "play");

        var menu = OpenPause(hud);
        Check(hud, "pause menu");
        // Each action brings up its own question in the same panel. It is cancelled before the
        // next one, and the frames on either side let the panel come and go.
        foreach (var question in new Action[] { () => menu.ChangeModePressed(true), menu.QuitGame, menu.ResetEverything, menu.OpenDiscord, menu.OpenPrivacy })
        {
            question();
            Frames(30);
            Check(hud, "question");
            menu.CancelAreYouSure();
            Frames(30);
        }

        menu.ShowLanguageSelect();
        Frames(30);
        // The check comes before the step to the right, so the language shown at first is included
        // and the loop makes one check for each shipped language.
        for (int i = 0; i < LocalisationManager.SHIPPED_LANGUAGES.Length; i++)
        {
            Check(hud, "languages");
            menu.LanguageSelect!.Right();
        }
        menu.CloseLanguageSelect();
        Frames(30);

        menu.ShowControlsPanel();
        Check(hud, "keyboard controls");
        menu.HideControlsPanel();
        // The controls panel is closed and opened again around this, so that it is shown with the
        // gamepad present. The gamepad stays connected through the settings, bindings and
        // notifications below.
        VirtualInput.ConnectGamepad();
        Frames(1);
        menu.ShowControlsPanel();
        Check(hud, "gamepad controls");
        menu.HideControlsPanel();

        var settings = menu.SettingsPanel!;
        menu.ShowSettings();
        Frames(30);
        // The window scale is part of what the settings page says, so the page is refreshed after
        // each change to show the new text.
        foreach (var scale in new[] { 0, 3 })
        {
            GameSettings.WindowScale = scale;
            settings.Refresh();
            Check(hud, "settings");
        }
        settings.ShowBindings();
        Frames(30);
        Check(hud, "key bindings");
        for (int i = 0; i < settings.BindingButtons.Length; i++)
        {
            settings.BeginCapture(i);
            if (settings.Capturing < 0) continue; // the stick's action has no keys to wait for
            Check(hud, "waiting for a binding");
            PressOnce(Key.Escape);
        }
        // The longest names a binding can show.
        foreach (var key in ControlNames.NAMED_KEYS)
        {
            // Puts each nameable key in the same slot in turn, so the names are measured in a real
            // button's box. The defaults come back after both loops, so no trial binding is left
            // behind.
            ControlBindings.SetKey("Jump", 0, key);
            settings.Refresh();
            Check(hud, "a key's name");
        }
        foreach (var pad in ControlNames.PAD_CONTROLS)
        {
            ControlBindings.SetPad("Jump", "gamepad." + pad);
            settings.Refresh();
            Check(hud, "a gamepad control's name");
        }
        ControlBindings.ResetToDefaults();
        settings.CloseBindings();
        Frames(30);
        menu.CloseSettings();
        Frames(30);

        menu.ShowButtonsPositionManager();
        Frames(2);
        Check(hud, "touch-button editor");
        menu.ButtonPositionsManager!.ExitEditMode();
        hud.HidePause();
        Frames(30);

        // The text key is built from the lower-cased enum name, so a value added to the enum is
        // tried here without a change to the test.
        foreach (var type in Enum.GetValues<UnlockableSpellType>())
        {
            hud.ShowSpellunlockNotification(LocalisationManager.GetString("unlock." + type.ToString().ToLowerInvariant()), type);
            Check(hud, "ability found");
        }
        hud.ShowCostumeUnlockNotification(Vexmoor.Platform.Graphics.Sprites.Get("hud/icon_costume"));
        Check(hud, "costume found");
        // Records a secret in the save first, so the notification is checked with a list that
        // isn't empty.
        GameDatamanager.CurrentSaveFile.LevelData.SecretsFound!.Add(Levels.W01L01);
        hud.ShowSecretFoundNotification();
        Check(hud, "secret found");
        foreach (var food in Enum.GetValues<ResturantType>())
        {
            hud.ResturantItemFound(food);
            Check(hud, "restaurant find");
        }
        Engine.StepSeconds(0.6f);
        hud.HideNotificationBG();
        Engine.StepSeconds(0.6f);

        // The gamepad has been connected since the controls page. It is removed here to get the
        // typed form of the secret panel, and connected again for the other form.
        VirtualInput.DisconnectGamepad();
        Frames(1);
        hud.ShowSecretEntryPanel();
        Frames(30);
        Check(hud, "secret code, typed");
        hud.HideSecretEntryPanel();
        Frames(40);
        VirtualInput.ConnectGamepad();
        Frames(1);
        hud.ShowSecretEntryPanel();
        Frames(30);
        Check(hud, "secret code, gamepad");

        // The same text can overflow in several checks that share a page name, such as the
        // questions, so repeated lines are dropped from the report.
        Assert.True(_overflows.Count == 0, string.Join("\n", _overflows.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_mode_choice_fits_in_every_language(string code)
    {
        Preferences.SetString(LocalisationManager.LANG_KEY, code);
        NewScene("Choice");
        // The panel is made straight from its template, so there is no HUD to pass to the Check
        // helper. The canvas is laid out and measured here, and the first text that overflows
        // fails the test.
        var panel = Templates.Instantiate(Templates.Get(UiTemplates.DIFFICULTY_PANEL), Vector2.Zero);
        Frames(2);
        var canvas = panel.GetComponent<Canvas>()!;
        canvas.Layout(new Vector2(WINDOW_W, WINDOW_H));
        foreach (var text in panel.GetComponentsInChildren<UIText>())
        {
            if (!text.IsDrawn || text.DisplayText.Length == 0) continue;
            int widest = text.Lines.Max(l => l.Width) * text.ResolvedScale;
            Assert.True(widest <= (int)MathF.Round(text.ScreenRect.Width) && text.TextHeight <= (int)MathF.Round(text.ScreenRect.Height),
                $"'{text.DisplayText}' needs {widest}×{text.TextHeight}, has {text.ScreenRect.Width}×{text.ScreenRect.Height}");
        }
    }
}
