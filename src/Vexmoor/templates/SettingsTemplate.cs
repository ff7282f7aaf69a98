/*
 * Builds two sibling pages under one panel, both inactive at first, and fills the fields of the
 * SettingsPanelController that runs them. Build makes the controller and links it with the pause
 * menu both ways, then passes it to SettingsPage and BindingsPage. Each page creates its buttons,
 * wires their presses to the controller and leaves the value or key texts in its fields. Gamepad
 * movement is linked last, once the buttons it joins exist.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.UI;

/// <summary>
/// The settings page (a column of settings, each a button with its value on the right) and the
/// key bindings page (a grid: an action a row; two keys and a gamepad control a column).
/// </summary>
public static class SettingsTemplate
{
    public static readonly Vector2 SETTING = new(224, 14);
    public const float SETTINGS_TOP = -22f, SETTINGS_ROW = 17f;

    /// <summary>
    /// Rows are as tall as their pitch, so binding cells touch vertically; only columns have a gap.
    /// </summary>
    public const float BINDINGS_TOP = -18f, BINDING_ROW = 12f;
    public const float NAME_WIDTH = 74f, CELL_WIDTH = 53f, CELL_GAP = 2f, LEFT = 8f;

    public static void Build(UIPanel panel, PausePanelController menu)
    {
        var settings = panel.SceneObject.AddComponent<SettingsPanelController>();
        settings.PauseMenu = menu;
        menu.SettingsPanel = settings;
        SettingsPage(panel, settings);
        BindingsPage(panel, settings);
    }

    private static void SettingsPage(UIPanel panel, SettingsPanelController settings)
    {
        var page = UIBuilder.Panel(panel, "SettingsPanel");
        page.Stretch();
        page.SceneObject.SetActive(false);
        settings.Panel = page;
        page.SceneObject.AddComponent<GamepadButtonSystem>();
        var heading = Label(page, "Heading", "settings.title", TextAlign.Top, GOLD, capitalise: true);
        heading.Place(Anchors.Top, new Vector2(200, 12), new Vector2(0, -5));

        // Shared with the local function below, which raises it on each call; the order of the
        // calls is therefore the order on the page, from -22 down in steps of 17.
        int row = 0;
        // Makes one setting and returns its button, handing back the text on its right through
        // value so the caller can store it straight in a controller field. That text is left
        // unfilled here.
        GamepadUiButton Setting(string name, string key, Action click, out UIText? value)
        {
            var pos = new Vector2(0, SETTINGS_TOP - row++ * SETTINGS_ROW);
            var button = Button(page, name, "", click, Anchors.Top, SETTING, pos);
            var ui = (UIButton)button.Button!;
            var label = Label(ui, "Label", key, TextAlign.Left);
            label.Stretch(6, 1, 60, 1);
            var shown = Text(ui, "Value", TextAlign.Right, GOLD);
            shown.Stretch(150, 1, 14, 1);
            value = shown;
            return button;
        }

        settings.ShakeButton = Setting("ShakeButton", "settings.shake", settings.ToggleShake, out settings.ShakeValue);
        settings.FlashButton = Setting("FlashButton", "settings.flash", settings.ToggleFlash, out settings.FlashValue);
        settings.RetroButton = Setting("RetroButton", "settings.retro", settings.ToggleRetro, out settings.RetroValue);
        settings.WindowButton = Setting("WindowButton", "settings.window", settings.NextWindowScale, out settings.WindowValue);
        settings.FullscreenButton = Setting("FullscreenButton", "settings.fullscreen", settings.ToggleFullscreen, out settings.FullscreenValue);
        // This row opens the other page and has no value to keep, so its text goes to a local and
        // gets a fixed arrow.
        settings.BindingsButton = Setting("BindingsButton", "settings.bindings", settings.ShowBindings, out var arrow);
        arrow!.Text = ">";
        // After six settings row is 6, which puts this button at -22 - 6 * 17 = -124. The menu is
        // read from the controller when the button is pressed, and nothing happens if it is null.
        settings.BackButton = Button(page, "BackButton", "ui.back", () => settings.PauseMenu?.CloseSettings(), Anchors.Top, SETTING,
            new Vector2(0, SETTINGS_TOP - row * SETTINGS_ROW), closes: true);
        // Listed in the order they stand on the page; a new setting must be added here as well as
        // above.
        Column(true, settings.ShakeButton, settings.FlashButton, settings.RetroButton, settings.WindowButton, settings.FullscreenButton, settings.BindingsButton, settings.BackButton);
    }

    private static void BindingsPage(UIPanel panel, SettingsPanelController settings)
    {
        var page = UIBuilder.Panel(panel, "BindingsPanel");
        page.Stretch();
        page.SceneObject.SetActive(false);
        settings.BindingsPanel = page;
        settings.BindingsSystem = page.SceneObject.AddComponent<GamepadButtonSystem>();
        var heading = Label(page, "Heading", "bindings.title", TextAlign.Left, GOLD);
        heading.Place(Anchors.TopLeft, new Vector2(NAME_WIDTH + 4, 12), new Vector2(LEFT, -4));
        // Three fixed headers, while the cells below follow COLUMNS; change both together.
        string[] headers = { "bindings.key", "bindings.key", "bindings.pad" };
        for (int c = 0; c < headers.Length; c++)
        {
            var header = Label(page, "Column" + c, headers[c], TextAlign.Center, DIM);
            header.Place(Anchors.TopLeft, new Vector2(CELL_WIDTH, 12), new Vector2(CellX(c), -4));
        }

        var actions = ControlBindings.ACTIONS;
        int columns = SettingsPanelController.COLUMNS;
        // The grid is stored flat, row by row: with 3 columns, row 2 and column 1 is 2 * 3 + 1 =
        // 7. Buttons and labels share this index, and BeginCapture receives it too.
        var buttons = new GamepadUiButton[actions.Length * columns];
        var labels = new UIText[buttons.Length];
        for (int r = 0; r < actions.Length; r++)
        {
            float y = BINDINGS_TOP - r * BINDING_ROW;
            var name = Label(page, "Action_" + actions[r], "action." + actions[r], TextAlign.Left);
            name.Place(Anchors.TopLeft, new Vector2(NAME_WIDTH, 12), new Vector2(LEFT, y));
            for (int c = 0; c < columns; c++)
            {
                // A fresh variable for each cell, because the press handler captures it; capturing
                // r and c instead would give every handler their final values.
                int index = r * columns + c;
                var button = Button(page, $"Binding_{actions[r]}_{c}", "", () => settings.BeginCapture(index), Anchors.TopLeft,
                    new Vector2(CELL_WIDTH, BINDING_ROW), new Vector2(CellX(c), y));
                var label = Text((UIButton)button.Button!, "Label", TextAlign.Center);
                label.Stretch(1, 0, 1, 0);
                buttons[index] = button;
                labels[index] = label;
            }
        }
        // Links need neighbours on all sides, so they wait until the whole grid is filled. Edges
        // get null and do not wrap round; the bottom row's Down is replaced further on.
        for (int r = 0; r < actions.Length; r++)
            for (int c = 0; c < columns; c++)
            {
                var b = buttons[r * columns + c];
                b.Left = c > 0 ? buttons[r * columns + c - 1] : null;
                b.Right = c < columns - 1 ? buttons[r * columns + c + 1] : null;
                b.Up = r > 0 ? buttons[(r - 1) * columns + c] : null;
                b.Down = r < actions.Length - 1 ? buttons[(r + 1) * columns + c] : null;
            }
        settings.BindingButtons = buttons;
        settings.BindingLabels = labels;

        // The prompt follows the last row, so it moves down 12 for each action added: 8 actions
        // give -18 - 96 = -114. The two buttons below hang from the panel's bottom edge and stay
        // put, so a longer list closes in on them.
        float bottom = BINDINGS_TOP - actions.Length * BINDING_ROW;
        settings.BindingsPrompt = Text(page, "Prompt", TextAlign.Center, DIM);
        settings.BindingsPrompt.Place(Anchors.Top, new Vector2(236, 12), new Vector2(0, bottom - 1));
        settings.ResetBindingsButton = Button(page, "ResetBindings", "bindings.reset", settings.ResetBindings, Anchors.Bottom, new Vector2(110, 14), new Vector2(-57, 5));
        settings.BindingsBackButton = Button(page, "BindingsBack", "ui.back", settings.CloseBindings, Anchors.Bottom, new Vector2(110, 14), new Vector2(57, 5), closes: true);
        Pair(settings.ResetBindingsButton, settings.BindingsBackButton);
        // Index of the bottom row's first cell. With no actions it would be negative and the
        // lookups below would throw, so at least one action is required.
        int last = (actions.Length - 1) * columns;
        // Must come after the grid links, which set these to null. Columns 0 and 1 lead down to
        // reset and later ones to back; going up, reset returns to the first cell and back to the
        // last, so column 1 does not return to itself.
        for (int c = 0; c < columns; c++) buttons[last + c].Down = c < 2 ? settings.ResetBindingsButton : settings.BindingsBackButton;
        settings.ResetBindingsButton.Up = buttons[last];
        settings.BindingsBackButton.Up = buttons[last + columns - 1];
    }

    /// <summary>
    /// Left edge of a cell, past the name column and a gap of 4: 86, 141 and 196 for columns 0 to
    /// 2. Headers use it too, which keeps them over their cells.
    /// </summary>
    private static float CellX(int column) => LEFT + NAME_WIDTH + 4 + column * (CELL_WIDTH + CELL_GAP);
}
