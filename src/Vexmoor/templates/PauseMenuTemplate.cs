/*
 * Builds the pause menu's elements and hands them to PausePanelController, whose methods they call
 * when used. Build makes the hidden outer panel, ties the controller and the HUD to each other,
 * then builds the pages one after another. The page methods here store their elements in the
 * controller or return them to Build for storing, so the controller must exist before they run.
 * The main page also links its buttons by hand for keys and gamepad, and those links have to match
 * the grid on screen.
 */
using System.Numerics;
using Vexmoor.Localisation;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.UI;

/// <summary>
/// The pause menu: one framed panel with the coins and hearts along its top, and its pages — the
/// main page (the volumes above a grid of two columns of buttons), the question, the language
/// carousel, the controls help, the settings and the key bindings. Every button names its
/// neighbours, so keys and gamepad walk the whole page.
/// </summary>
public static class PauseMenuTemplate
{
    /// <summary>
    /// These numbers depend on each other: a left button runs from 16 to 126 and a right one from
    /// 130 to 240, which leaves 16 at the panel's right edge as on its left.
    /// </summary>
    public static readonly Vector2 PANEL_SIZE = new(256, 172);
    public static readonly Vector2 BUTTON = new(110, 14);
    public const float LEFT = 16f, RIGHT = 130f;
    /// <summary>
    /// Offsets from the panel's top, negative going down. Buttons 14 high placed every 17 leave
    /// gaps of 3; the sixth row starts at -54 - 5 * 17 = -139 and ends at -153, inside the panel's
    /// 172.
    /// </summary>
    public const float GRID_TOP = -54f, ROW = 17f;

    public static void Build(Canvas canvas, MainUIController hud, ChangeButtonSizeController layout)
    {
        var panel = Panel(canvas, "PausePanel", Anchors.Center, PANEL_SIZE, Vector2.Zero);
        // Hides the whole menu at first. The main page itself is left active, while the question,
        // language and help pages are switched off one by one, so showing the panel brings up the
        // main page without them.
        panel.SceneObject.SetActive(false);
        hud.PausePanel = panel;
        var menu = panel.SceneObject.AddComponent<PausePanelController>();
        menu.Frame = panel;
        menu.mainUIController = hud;
        menu.ButtonPositionsManager = layout;
        hud.PausePanelController = menu;

        MainPage(panel, menu, hud);
        Question(panel, menu);
        Languages(panel, menu);
        // The out arguments write straight into the controller's members, which therefore have to
        // stay fields: C# does not accept a property there.
        menu.DesktopControlsPanel = ControlsHelp(panel, menu, "DesktopControlsPanel", out menu.DesktopControlsNames, out menu.DesktopControllsText);
        menu.GamepadControlsPanel = ControlsHelp(panel, menu, "GamepadControlsPanel", out menu.GamepadControlsNames, out menu.GamepadControlsText);
        SettingsTemplate.Build(panel, menu);
    }

    /// <summary>Coins at the top left, a heart slot for each heart the wizard can have at the top right.</summary>
    private static void Stats(UIPanel panel)
    {
        var stats = UIBuilder.Panel(panel, "Stats");
        stats.Stretch();
        var controller = stats.SceneObject.AddComponent<InGameStatsController>();
        var coin = UIBuilder.Image(stats, "CoinIcon", Color.White);
        coin.Sprite = Hud("coin_icon");
        coin.Place(Anchors.TopLeft, new Vector2(8, 8), new Vector2(9, -7));
        controller.CoinsText = Text(stats, "Coins", TextAlign.Left, GOLD);
        controller.CoinsText.Place(Anchors.TopLeft, new Vector2(50, 12), new Vector2(20, -5));
        controller.HealthSections = new UIImage[HudTemplate.MAX_HEARTS];
        // Index 0 is the leftmost heart and the last sits 9 from the right edge; with five hearts
        // the offsets would run from -49 to -9. The full heart lies over its empty frame, and only
        // the full one goes into HealthSections, so hiding a section uncovers the empty heart.
        for (int i = 0; i < HudTemplate.MAX_HEARTS; i++)
        {
            var frame = UIBuilder.Image(stats, "HeartFrame" + i, Color.White);
            frame.Sprite = Hud("heart_empty");
            frame.Place(Anchors.TopRight, new Vector2(9, 8), new Vector2(-9 - (HudTemplate.MAX_HEARTS - 1 - i) * 10, -7));
            var section = UIBuilder.Image(frame, "Heart", Color.White);
            section.Sprite = Hud("heart_full");
            section.Stretch();
            controller.HealthSections[i] = section;
        }
    }

    /// <summary>
    /// Top left corner of a grid cell, for example column 1, row 2 gives (130, -88). Any column
    /// other than 0 counts as the right one.
    /// </summary>
    private static Vector2 Cell(int column, int row) => new(column == 0 ? LEFT : RIGHT, GRID_TOP - row * ROW);

    private static void MainPage(UIPanel panel, PausePanelController menu, MainUIController hud)
    {
        var page = UIBuilder.Panel(panel, "MainPausePanel");
        page.Stretch();
        menu.MainPausePanel = page;
        var system = page.SceneObject.AddComponent<GamepadButtonSystem>();
        menu.MainButtons = system;
        var title = Label(page, "Title", "pause.title", TextAlign.Top, GOLD, capitalise: true);
        title.Place(Anchors.Top, new Vector2(120, 12), new Vector2(0, -5));
        Stats(page);

        // The slider tops lie 2 below these values, at -22 and -38; the second ends at -47, which
        // leaves 7 before the grid.
        menu.MusicSlider = Volume(page, "Music", "pause.music", -20f, menu.MusicVolumeChanged, out menu.MusicSliderGP);
        menu.SFXSlider = Volume(page, "SFX", "pause.effects", -36f, menu.SXFVolumeChanged, out menu.SFXSliderGP);

        // The closes flag only picks the closing sound in place of the click sound; the closing
        // itself is up to the click action.
        GamepadUiButton B(string name, string key, Action click, int column, int row, bool closes = false) =>
            Button(page, name, key, click, Anchors.TopLeft, BUTTON, Cell(column, row), closes);

        menu.ResumeButton = B("ResumeButton", "pause.resume", hud.ClosePauseButton, 0, 0, closes: true);
        menu.LanguageSelectButton = B("LanguageButton", "pause.language", menu.ShowLanguageSelect, 1, 0);
        menu.CasualButton = B("CasualButton", "pause.casual", () => menu.ChangeModePressed(true), 0, 1);
        menu.ClassicButton = B("ClassicButton", "pause.classic", () => menu.ChangeModePressed(false), 1, 1);
        menu.ControlsButton = B("ControlsButton", "pause.controls", menu.ShowControlsPanel, 0, 2);
        menu.SettingsButton = B("SettingsButton", "pause.settings", menu.ShowSettings, 1, 2);
        menu.TouchLayoutButton = B("TouchLayoutButton", "pause.touchlayout", menu.ShowButtonsPositionManager, 0, 3);
        menu.HubButton = B("HubButton", "pause.hub", menu.HubPressed, 1, 3);
        menu.ResetProgressButton = B("ResetButton", "pause.reset", menu.ResetEverything, 0, 4);
        menu.ExitGameButton = B("QuitButton", "pause.quit", menu.QuitGame, 1, 4);
        menu.DiscordButton = B("DiscordButton", "pause.discord", menu.OpenDiscord, 0, 5);
        menu.PrivacyButton = B("PrivacyButton", "pause.privacy", menu.OpenPrivacy, 1, 5);

        // The cast gives null if the highlight's button is not a UIButton. Both mode buttons share
        // the same two pictures, either of which is null when the art is missing.
        menu.CasualButtonImage = menu.CasualButton.Button as UIButton;
        menu.ClassicButtonImage = menu.ClassicButton.Button as UIButton;
        menu.CausalNormalSprite = menu.ClassicNormalSprite = Art("button");
        menu.CasualPressedSprite = menu.ClassicPressedSprite = Art("button_on");

        // The index in these arrays is the grid row, so an entry must stand at the row given to
        // its B call above; otherwise the keys would move differently from what the screen shows.
        GamepadUiButton?[] left = { menu.ResumeButton, menu.CasualButton, menu.ControlsButton, menu.TouchLayoutButton, menu.ResetProgressButton, menu.DiscordButton };
        GamepadUiButton?[] right = { menu.LanguageSelectButton, menu.ClassicButton, menu.SettingsButton, menu.HubButton, menu.ExitGameButton, menu.PrivacyButton };
        // The left column is linked with the sliders in front, so the way down is music, effects,
        // Resume and on to Discord. Without wrapping, both ends stop.
        Column(false, Prepend(menu.MusicSliderGP, menu.SFXSliderGP, left));
        Column(false, right);
        // Must come after Column, which has just cleared this link because Language tops its
        // column. The way back differs: down from the effects slider leads to Resume.
        menu.LanguageSelectButton.Up = menu.SFXSliderGP;
        menu.SFXSliderGP!.Down = menu.ResumeButton;
        // Runs over the left array and indexes the right one, so the right needs at least as many
        // entries; both have six.
        for (int i = 0; i < left.Length; i++) Pair(left[i], right[i]);
        system.FirstButton = menu.ResumeButton;
    }

    /// <summary>
    /// Returns a new array and leaves rest untouched: six buttons become eight, and Resume moves
    /// from index 0 to 2.
    /// </summary>
    private static GamepadUiButton?[] Prepend(GamepadUiButton? a, GamepadUiButton? b, GamepadUiButton?[] rest)
    {
        var all = new GamepadUiButton?[rest.Length + 2];
        all[0] = a;
        all[1] = b;
        rest.CopyTo(all, 2);
        return all;
    }

    /// <summary>A volume row: its name, then a slider over the rest of the row.</summary>
    private static UISlider Volume(UIPanel page, string name, string key, float y, Action changed, out GamepadUiButton? highlight)
    {
        var label = Label(page, name + "Label", key, TextAlign.Left);
        label.Place(Anchors.TopLeft, new Vector2(90, 12), new Vector2(LEFT, y));
        var slider = UIBuilder.Slider(page, name + "Slider", 0f, 1f, 1f);
        // The slider starts at 112 and is 256 - 32 - 96 = 128 wide, so it ends at 240, level with
        // the right column of buttons.
        slider.Place(Anchors.TopLeft, new Vector2(PANEL_SIZE.X - 2 * LEFT - 96, 9), new Vector2(LEFT + 96, y - 2));
        slider.TrackColor = Color.FromBytes(0x1b, 0x16, 0x27);
        slider.FillColor = Color.FromBytes(0xe0, 0x9a, 0x18);
        slider.HandleColor = Color.FromBytes(0xff, 0xd8, 0x4a);
        slider.SelectedOutlineColor = Color.Clear;
        // The engine's own key navigation and outline are turned off because the GamepadUiButton
        // added below does that work with the ring.
        slider.Navigable = false;
        // Subscribed after the slider has its starting value of 1, so creating it does not call
        // the handler. The new value is not passed on.
        slider.OnValueChanged.Subscribe(slider, _ => changed());
        var ring = UIBuilder.Image(slider, "Outline", Color.White);
        ring.Sprite = Art("outline");
        ring.Border = BUTTON_BORDER;
        // The negative margin makes the ring reach 3 beyond the slider on each side.
        ring.Stretch(-3);
        ring.RaycastTarget = false;
        ring.SceneObject.SetActive(false);
        highlight = slider.SceneObject.AddComponent<GamepadUiButton>();
        highlight.SelectedOutline = ring.SceneObject;
        return slider;
    }

    /// <summary>
    /// The page is one for all questions: its text starts empty and is kept in the controller to be
    /// filled in, and both answers go to the controller's methods.
    /// </summary>
    private static void Question(UIPanel panel, PausePanelController menu)
    {
        var page = UIBuilder.Panel(panel, "AreYouSurePanel");
        page.Stretch();
        page.SceneObject.SetActive(false);
        menu.AreYouSurePanel = page;
        var system = page.SceneObject.AddComponent<GamepadButtonSystem>();
        var text = Text(page, "Question", TextAlign.Center);
        // Text turns wrapping off; a question may need several lines, so it is turned on again
        // here.
        text.Wrap = true;
        text.Place(Anchors.Center, new Vector2(220, 72), new Vector2(0, 10));
        menu.AreYouSureText = text;
        // Centres at -50 and 50 with a width of 90 leave a gap of 10 between the two answers.
        menu.AreYouSureConfirmButton = Button(page, "YesButton", "ui.yes", menu.ConfirmAreYouSure, Anchors.Bottom, new Vector2(90, 14), new Vector2(-50, 18));
        menu.AreYouSureCancelButton = Button(page, "NoButton", "ui.no", menu.CancelAreYouSure, Anchors.Bottom, new Vector2(90, 14), new Vector2(50, 18), closes: true);
        Pair(menu.AreYouSureConfirmButton, menu.AreYouSureCancelButton);
        // The first button is No, so the page does not start on the answer that confirms.
        system.FirstButton = menu.AreYouSureCancelButton;
    }

    /// <summary>
    /// The carousel's arrows and language buttons are not navigable and no GamepadButtonSystem is
    /// added here, unlike on the main page; the LanguageSelect kept in the controller handles the
    /// turning.
    /// </summary>
    private static void Languages(UIPanel panel, PausePanelController menu)
    {
        var page = UIBuilder.Panel(panel, "LanguageSelectPanel");
        page.Stretch();
        page.SceneObject.SetActive(false);
        menu.LanguageSelectPanel = page;
        menu.LanguageSelect = LanguageCarousel.Build(page);
    }

    /// <summary>The controls help laid over the menu: the actions on the left, what they are bound to on the right.</summary>
    private static SceneObject ControlsHelp(UIPanel panel, PausePanelController menu, string name, out UIText names, out UIText bound)
    {
        // Panel brings its own background, which covers the page below and stops clicks. Stretch
        // then replaces the size given here, so the help follows its parent.
        var help = Panel(panel, name, Anchors.Center, PANEL_SIZE, Vector2.Zero);
        help.Stretch();
        help.SceneObject.SetActive(false);
        var title = Label(help, "Title", "controls", TextAlign.Top, GOLD, capitalise: true);
        title.Place(Anchors.Top, new Vector2(200, 12), new Vector2(0, -5));
        // Both texts start empty and have the same top and height, so line n of the actions meets
        // line n of the bindings only while both are filled in the same order.
        names = Text(help, "Actions", TextAlign.TopLeft);
        names.Place(Anchors.TopLeft, new Vector2(110, 124), new Vector2(20, -22));
        bound = Text(help, "Bindings", TextAlign.TopRight, GOLD);
        bound.Place(Anchors.TopRight, new Vector2(110, 124), new Vector2(-20, -22));
        var hint = Label(help, "Hint", "controls.close", TextAlign.Bottom, DIM);
        hint.Place(Anchors.Bottom, new Vector2(230, 12), new Vector2(0, 6));
        return help.SceneObject;
    }
}
