/*
 * Builds the circus challenge on one scene object: its two controllers, the gamepad button system,
 * and a canvas with three panels. The panels take their names from constants on
 * CircusLevelController, and no reference to them is handed over here, so a panel's name must
 * change through its constant. The win panel is tied to CircusChallenge instead, which receives
 * the time text and one button as fields and supplies both click handlers.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.Arcade;

/// <summary>
/// The circus challenge's controller and its panels on the 320×180 picture: the banner that waits
/// for the start, the note of a failed go, and the panel of a win with its two buttons.
/// </summary>
public static class CircusTemplate
{
    /// <summary>Under the HUD's pause menu, over the level.</summary>
    public const int SORT_ORDER = 8;

    public static void Build(SceneObject root)
    {
        root.AddComponent<CircusLevelController>();
        var challenge = root.AddComponent<CircusChallenge>();
        challenge.Buttons = root.AddComponent<GamepadButtonSystem>();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudTemplate.REFERENCE;
        canvas.FitToGamePicture = true;
        canvas.SortOrder = SORT_ORDER;

        // Offsets run down from the panel's top edge: title 4 to 16, rules 16 to 38, hint 40 to
        // 52, inside a height of 58. Rules that wrap beyond their 22 units would run into the
        // hint.
        var banner = Panel(canvas, CircusLevelController.START_PANEL, Anchors.Top, new Vector2(300, 58), new Vector2(0, -18));
        var title = Label(banner, "Title", "circus.title", TextAlign.Top, GOLD, capitalise: true);
        title.Place(Anchors.Top, new Vector2(280, 12), new Vector2(0, -4));
        var rules = Label(banner, "Rules", "circus.rules", TextAlign.Top);
        rules.Wrap = true;
        rules.Place(Anchors.Top, new Vector2(284, 22), new Vector2(0, -16));
        var hint = Label(banner, "Hint", "circus.start", TextAlign.Top, DIM);
        hint.Place(Anchors.Top, new Vector2(284, 12), new Vector2(0, -40));
        hint.SceneObject.AddComponent<PulseUiElement>();

        var failed = Panel(canvas, CircusLevelController.FAILED_PANEL, Anchors.Center, new Vector2(180, 24), new Vector2(0, -8), "notice");
        var caught = Label(failed, "Text", "circus.failed", TextAlign.Center, DARK_INK);
        caught.ShadowColor = Color.Clear;
        caught.Stretch(4, 2, 4, 2);

        var won = Panel(canvas, CircusLevelController.SUCCESS_PANEL, Anchors.Center, new Vector2(200, 70), new Vector2(0, -14));
        var cheer = Label(won, "Text", "circus.won", TextAlign.Top, GOLD);
        cheer.Place(Anchors.Top, new Vector2(190, 12), new Vector2(0, -6));
        challenge.WinTimeText = Text(won, "Time", TextAlign.Top);
        challenge.WinTimeText.Scale = 2;
        challenge.WinTimeText.ShadowColor = Color.Clear;
        challenge.WinTimeText.Place(Anchors.Top, new Vector2(190, 18), new Vector2(0, -20));
        // The challenge must exist by now, since the handlers are bound to it. At 86 wide and
        // centred 46 either side of the middle, the buttons leave a gap of 6 and fit the panel's
        // 200.
        var again = Button(won, "AnotherGoButton", "circus.again", challenge.AnotherGo, Anchors.Bottom, new Vector2(86, 16), new Vector2(-46, 6));
        var museum = Button(won, "MuseumButton", "circus.museum", challenge.BackToMuseum, Anchors.Bottom, new Vector2(86, 16), new Vector2(46, 6), closes: true);
        Pair(again, museum);
        challenge.AnotherGoButton = again;
    }
}
