/*
 * Builds the listening scene in code and leaves its behaviour to a SoundBoardController on the
 * canvas. Build first sees that the audio objects exist, then creates the tabs, rows and texts and
 * hands them to the controller's public fields. Clicks on tabs and rows go to the controller's
 * ShowList and ClickRow. The controller's Start writes to these widgets, so they must be assigned
 * before it runs.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Platform.Audio;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Platform;
using static Vexmoor.Platform.UI.MenuColors;

namespace Vexmoor.Demos;

/// <summary>
/// A scene for listening reviews (<c>--scene SoundBoard</c>): every sound effect and every song,
/// each played the way the game plays it. Up and down choose, Enter or Space plays, Tab switches
/// between effects and songs; a click on a row chooses and plays it.
/// </summary>
public static class SoundBoard
{
    public const string NAME = "SoundBoard";

    /// <summary>Rows shown at once; the list scrolls to keep the chosen row in view.</summary>
    public const int ROWS = 10;
    public const float ROW_HEIGHT = 12f;

    /// <summary>
    /// The controller uses these two colours as well, to repaint tabs and rows whenever the choice
    /// changes.
    /// </summary>
    internal static readonly Color RowColor = Color.FromBytes(0x2c, 0x2f, 0x4f);
    internal static readonly Color ChosenColor = Color.FromBytes(0x5a, 0x4a, 0x8c);

    [SceneBuilder(NAME)]
    public static void Build(Scene scene)
    {
        RenderStages.ClearColor = Backdrop;
        // The board plays effects through the game's own controller, so it needs the audio objects.
        if (!Templates.Contains(AudioTemplates.SFX_CONTROLLER)) AudioTemplates.Register();
        AudioTemplates.EnsurePersistentAudio(Core.Levels.None);

        var canvas = UIBuilder.Canvas("SoundBoard Canvas");
        var board = canvas.SceneObject.AddComponent<SoundBoardController>();

        var title = UIBuilder.Text(canvas, "Title", "Sound board", TextAlign.TopLeft);
        title.Place(Anchors.TopLeft, new Vector2(150, 12), new Vector2(6, -4));
        title.Color = Gold;
        title.ShadowColor = Shadow;
        title.UpperCase = true;

        // Tabs start without a caption; the controller's Start writes it, with the number of names
        // in each list.
        board.EffectsTab = Tab(canvas, "EffectsTab", new Vector2(6, -18));
        board.SongsTab = Tab(canvas, "SongsTab", new Vector2(80, -18));
        board.EffectsTab.OnClick.Subscribe(board, () => board.ShowList(SoundBoardController.EFFECTS));
        board.SongsTab.OnClick.Subscribe(board, () => board.ShowList(SoundBoardController.SONGS));

        var list = UIBuilder.Panel(canvas, "List", PanelColor);
        // Ten rows of 12 plus 4 for the margins give a height of 124.
        list.Place(Anchors.TopLeft, new Vector2(148, ROWS * ROW_HEIGHT + 4), new Vector2(6, -35));
        board.Rows = new UIButton[ROWS];
        for (int i = 0; i < ROWS; i++)
        {
            // The click handler needs its own copy: handlers capturing i would share one variable
            // and would all see ROWS after the loop.
            int row = i;
            var button = UIBuilder.Button(list, "Row" + i, "");
            // Rows are 12 apart but 11 high, which leaves a gap of one; row 3 sits at -2 - 36 =
            // -38.
            button.Place(Anchors.TopLeft, new Vector2(144, ROW_HEIGHT - 1), new Vector2(2, -2 - i * ROW_HEIGHT));
            button.Navigable = false;
            button.Color = RowColor;
            button.Label!.Alignment = TextAlign.Left;
            button.Label.Stretch(4, 0, 2, 0);
            // Passes the place on screen, not the index in the list; the controller adds the
            // scroll.
            button.OnClick.Subscribe(board, () => board.ClickRow(row));
            board.Rows[i] = button;
        }

        var info = UIBuilder.Panel(canvas, "Info", PanelColor);
        info.Place(Anchors.TopRight, new Vector2(154, ROWS * ROW_HEIGHT + 4), new Vector2(-6, -35));
        board.Heading = UIBuilder.Text(info, "Heading", "", TextAlign.TopLeft);
        board.Heading.Place(Anchors.TopLeft, new Vector2(146, 12), new Vector2(4, -3));
        board.Heading.Color = Gold;
        board.Details = UIBuilder.Text(info, "Details", "", TextAlign.TopLeft);
        // The height is 120 - 30 = 90, so the text ends 107 below the panel's top and stays clear
        // of the NowPlaying line at the foot.
        board.Details.Place(Anchors.TopLeft, new Vector2(146, ROWS * ROW_HEIGHT - 30), new Vector2(4, -17));
        board.Details.Color = Ink;
        board.NowPlaying = UIBuilder.Text(info, "NowPlaying", "", TextAlign.BottomLeft);
        board.NowPlaying.Place(Anchors.BottomLeft, new Vector2(146, 12), new Vector2(4, 3), new Vector2(0, 0));
        board.NowPlaying.Color = Dim;

        var hint = UIBuilder.Text(canvas, "Hint", "Up/Down choose  Enter/Space/click play  Tab switch", TextAlign.Bottom);
        hint.Place(Anchors.Bottom, new Vector2(308, 12), new Vector2(0, 3), new Vector2(0.5f, 0));
        hint.Color = Dim;
    }

    private static UIButton Tab(Canvas canvas, string name, Vector2 position)
    {
        var tab = UIBuilder.Button(canvas, name, "");
        tab.Place(Anchors.TopLeft, new Vector2(72, 14), position);
        tab.Navigable = false;
        return tab;
    }
}
