/*
 * Builds the mode choice as a canvas with one panel, and hands its parts to
 * DifficultySettingPanelController through fields. The two buttons call back into that controller,
 * and the title and both descriptions are made without a text key, unlike the buttons, so their
 * words have to be set through those fields.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.UI;

/// <summary>The mode choice of a new player: a title, and a button for each mode with what it means under it.</summary>
public static class DifficultyPanelTemplate
{
    public const int SORT_ORDER = 20;

    public static void Build(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = HudTemplate.REFERENCE;
        canvas.FitToGamePicture = true;
        canvas.SortOrder = SORT_ORDER;
        var panel = Panel(canvas, "Panel", Anchors.Center, new Vector2(260, 120), Vector2.Zero);
        // Added before the buttons, because their click handlers are methods of this instance.
        var controller = root.AddComponent<DifficultySettingPanelController>();
        controller.CanvasGroup = panel;
        var system = root.AddComponent<GamepadButtonSystem>();

        controller.TitleText = Text(panel, "Title", TextAlign.Top, GOLD);
        controller.TitleText.Place(Anchors.Top, new Vector2(240, 12), new Vector2(0, -6));
        controller.CasualButton = Button(panel, "CasualButton", "pause.casual", controller.CasualSelected, Anchors.Top, new Vector2(110, 16), new Vector2(-60, -26));
        controller.ClassicButton = Button(panel, "ClassicButton", "pause.classic", controller.ClassicSelected, Anchors.Top, new Vector2(110, 16), new Vector2(60, -26));
        Pair(controller.CasualButton, controller.ClassicButton);
        // Gives the button system its starting button, which is the casual one.
        system.FirstButton = controller.CasualButton;

        // Each description shares its button's width and sideways offset, so the two columns line
        // up. It starts 48 down, 6 below the button's end at 42, and stops at 114 of the panel's
        // 120.
        controller.CasualCheckpointsText = Text(panel, "CasualText", TextAlign.Top);
        controller.CasualCheckpointsText.Wrap = true;
        controller.CasualCheckpointsText.Place(Anchors.Top, new Vector2(110, 66), new Vector2(-60, -48));
        controller.ClassicCheckpointsText = Text(panel, "ClassicText", TextAlign.Top);
        controller.ClassicCheckpointsText.Wrap = true;
        controller.ClassicCheckpointsText.Place(Anchors.Top, new Vector2(110, 66), new Vector2(60, -48));
    }
}
