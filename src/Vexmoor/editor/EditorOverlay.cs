using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Editor;

/// <summary>
/// The editor's own marks in the level — the grid, the level's edge, the tile cursor, the
/// selection's frame: drawn over everything and at their own colours whatever the lighting.
/// </summary>
public static class EditorOverlay
{
    public const string SORTING_LAYER = "Foreground";

    public static T Add<T>(Transform parent, string name, int order) where T : Renderer, new()
    {
        var r = new SceneObject(name, parent).AddComponent<T>();
        r.SortingLayer = SORTING_LAYER;
        r.SortingOrder = order;
        r.Unlit = true;
        return r;
    }

    /// <summary>A frame one art pixel wide.</summary>
    public static LineRenderer Frame(Transform parent, string name, int order, Color color)
    {
        var line = Add<LineRenderer>(parent, name, order);
        line.Loop = true;
        line.Color = color;
        line.Width = 1f / Sprite.PIXELS_PER_UNIT;
        return line;
    }

    public static void SetBox(LineRenderer frame, WorldRect box)
    {
        frame.PositionCount = 4;
        frame.SetPosition(0, new Vector2(box.MinX, box.MinY));
        frame.SetPosition(1, new Vector2(box.MaxX, box.MinY));
        frame.SetPosition(2, new Vector2(box.MaxX, box.MaxY));
        frame.SetPosition(3, new Vector2(box.MinX, box.MaxY));
    }
}
