using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.Flow;

/// <summary>
/// The end credits' layer: the game's logo in the middle of the sky, and the block of the ending
/// story and credits that starts below the picture and scrolls up through it, with a hint that a
/// press ends it.
/// </summary>
public static class EndgameTemplate
{
    public const int SORT_ORDER = 40;
    /// <summary>The scrolling block: as wide as the picture allows a comfortable line, as tall as the whole text.</summary>
    public static readonly Vector2 BLOCK = new(240, 900);

    public static void Build(SceneObject root)
    {
        var canvas = FlowTemplates.PictureCanvas(root, SORT_ORDER);
        var credits = root.AddComponent<EndgameCutsceneController>();
        // The whole text, story and credits, has passed the middle of the picture by the time the 55 seconds are up.
        credits.CreditsSpeed = 14.5f;
        credits.CameraEndY = 14f;
        credits.CameraScrollSpeed = 6f;

        var layer = UIBuilder.Panel(canvas, "CreditsLayer");
        layer.Stretch();
        credits.CreditsCanvasGroup = layer;
        var logo = UIBuilder.Image(layer, "Logo", Color.White);
        logo.Sprite = TemplateParts.Find("logo/logo");
        logo.Place(Anchors.Center, new Vector2(164, 37), new Vector2(0, 10));
        logo.RaycastTarget = false;
        credits.Logo = logo;

        var block = UIBuilder.Panel(layer, "Credits");
        // Pinned by its top edge to the picture's bottom edge: it enters from below.
        block.Place(Anchors.Bottom, BLOCK, Vector2.Zero, pivot: Anchors.Top);
        credits.Credits = block;
        var text = Text(block, "CreditsText", TextAlign.Top, INK);
        text.Wrap = true;
        text.Stretch();
        credits.CreditsText = text;

        var hint = Label(layer, "Hint", "endgame.skip", TextAlign.BottomRight, DIM);
        hint.Place(Anchors.BottomRight, new Vector2(150, 12), new Vector2(-4, 3));
        credits.SkipHint = hint.SceneObject;
    }
}
