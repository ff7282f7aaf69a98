using System.Numerics;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Collectibles;

/// <summary>
/// Words and small pictures that belong to things in the world — speech bubbles, prices on
/// pedestals, a countdown, a counter on a wall — are drawn in the pixel font on a canvas of their
/// own that lives inside the thing (so it comes and goes with it), under the retro pass like the
/// world, one canvas unit to a game pixel, and kept over the thing by a <see cref="WorldAnchor"/>.
/// </summary>
public static class WorldUi
{
    /// <summary>Over the world, under the HUD (10) and the signs' bubbles (5).</summary>
    public const int SORT_ORDER = 4;

    /// <summary>Among the camera's steps: after the camera has settled for the frame.</summary>
    public const int PLACE_ORDER = 50;

    /// <summary>A canvas inside <paramref name="owner"/> with one root element, the one a <see cref="WorldAnchor"/> on the owner keeps in place.</summary>
    public static T Add<T>(SceneObject owner, string name, Vector2 offset, int sortOrder = SORT_ORDER) where T : UIElement, new()
    {
        var canvasObject = new SceneObject(name, owner.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(Camera2D.VIEW_PIXELS_WIDTH, Camera2D.VIEW_PIXELS_HEIGHT);
        canvas.FitToGamePicture = true;
        canvas.UnderScreenPass = true;
        canvas.SortOrder = sortOrder;
        var root = UIBuilder.Add<T>(canvas, name + "Root");
        root.AnchorMin = root.AnchorMax = Anchors.BottomLeft;
        root.RaycastTarget = false;
        var anchor = owner.AddComponent<WorldAnchor>();
        anchor.Element = root;
        anchor.Offset = offset;
        return root;
    }

    /// <summary>Window-independent scale of world UI: the camera's zoom in whole game pixels, at least 1.</summary>
    public static float PixelScale(Camera2D camera) => MathF.Max(1f, MathF.Round(camera.Scale));
}
