/*
 * Builds the code panel's keyboard in one call to Build, which puts the controller on the pad's
 * own object, makes a button for each letter and hands the finished rows to it. Letter and delete
 * presses go to that controller, while OK and close go straight to the HUD. Positions come from
 * the key size and gap, so resizing a key moves the whole grid and the menu row beneath it.
 */
using System.Numerics;
using Vexmoor.Localisation;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.Collectibles;

/// <summary>
/// The code panel's on-screen keyboard for gamepads: the alphabet in three rows of nine (the last
/// key a space) and a row of delete, OK and close under it.
/// </summary>
public static class SecretKeyboardTemplate
{
    /// <summary>
    /// Build hands over rows 0, 1 and 2 by index, so at least three are needed; a fourth would be
    /// drawn but reach no row of the controller.
    /// </summary>
    public static readonly string[][] LETTER_ROWS =
    {
        new[] { "A", "B", "C", "D", "E", "F", "G", "H", "I" },
        new[] { "J", "K", "L", "M", "N", "O", "P", "Q", "R" },
        new[] { "S", "T", "U", "V", "W", "X", "Y", "Z", " " },
    };
    /// <summary>What the space key shows.</summary>
    public const string SPACE_LABEL = "_";
    public static readonly Vector2 KEY = new(20, 14);
    public const float GAP = 2f;
    public static readonly Vector2 MENU_KEY = new(62, 14);

    /// <summary>Builds the keyboard into <paramref name="pad"/>; the code typed so far shows in <paramref name="code"/>.</summary>
    public static GamepadSecretEntryController Build(UIPanel pad, MainUIController hud, UIText code)
    {
        var keyboard = pad.SceneObject.AddComponent<GamepadSecretEntryController>();
        keyboard.ShowText = code;
        var rows = new GamepadUiButton[LETTER_ROWS.Length][];
        // Nine keys of 20 with gaps of 2 give 9 * 22 - 2 = 196, so key centres run from -88 to 88.
        // The first row sets the left edge for all rows.
        float rowWidth = LETTER_ROWS[0].Length * (KEY.X + GAP) - GAP;
        for (int r = 0; r < LETTER_ROWS.Length; r++)
        {
            var keys = LETTER_ROWS[r];
            rows[r] = new GamepadUiButton[keys.Length];
            for (int c = 0; c < keys.Length; c++)
            {
                // Declared inside the loop so that each press handler captures its own letter; the
                // handler sends it in lower case, and the space key sends " " although it shows
                // the underscore.
                var letter = keys[c];
                var position = new Vector2(-rowWidth * 0.5f + KEY.X * 0.5f + c * (KEY.X + GAP), -36 - r * (KEY.Y + 3));
                var key = Button(pad, "Key" + (letter == " " ? "Space" : letter), "", () => keyboard.LetterPressed(letter.ToLowerInvariant()),
                                 Anchors.Top, KEY, position);
                var label = Text(key.SceneObject.GetComponent<UIButton>()!, "Label", TextAlign.Center);
                label.Stretch(1, 1, 1, 1);
                label.Text = letter == " " ? SPACE_LABEL : letter;
                rows[r][c] = key;
            }
        }
        keyboard.TopRow = rows[0];
        keyboard.MiddleRow = rows[1];
        keyboard.BottomRow = rows[2];

        // Three rows of 17 below -36, less 4 more, put the menu row at -91.
        float menuY = -36 - LETTER_ROWS.Length * (KEY.Y + 3) - 4;
        var delete = MenuKey(pad, "Delete", "secret.delete", keyboard.DeleteLetter, -MENU_KEY.X - 4, menuY);
        var ok = MenuKey(pad, "OK", "secret.ok", hud.CheckSecret, 0, menuY);
        var close = MenuKey(pad, "Close", "secret.close", hud.HideSecretEntryPanel, MENU_KEY.X + 4, menuY);
        keyboard.MenuRow = new[] { delete, ok, close };
        return keyboard;
    }

    private static GamepadUiButton MenuKey(UIPanel pad, string name, string key, Action press, float x, float y) =>
        Button(pad, name, key, press, Anchors.Top, MENU_KEY, new Vector2(x, y));
}
