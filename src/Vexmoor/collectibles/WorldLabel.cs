using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Collectibles;

/// <summary>
/// A few words or a number written in the world (a countdown, a price, a counter on a wall), in
/// the pixel font with a dark shadow, over the point it belongs to. Made in code with
/// <see cref="Add"/>; its object may be moved or let go of its owner like any other.
/// </summary>
public class WorldLabel : Component
{
    public UIText? Text;

    /// <summary>What the label says.</summary>
    public string Value
    {
        get => Text?.Text ?? "";
        set { if (Text != null) Text.Text = value; }
    }

    /// <summary>A label on its own child of <paramref name="owner"/>, centred <paramref name="offset"/> from the owner.</summary>
    public static WorldLabel Add(SceneObject owner, string name, Vector2 offset, Color color, TextAlign align = TextAlign.Center)
    {
        var obj = new SceneObject(name, owner.Transform) { Layer = owner.Layer };
        obj.Transform.LocalPosition = offset;
        var box = WorldUi.Add<UIPanel>(obj, name + "Canvas", Vector2.Zero);
        box.SizeDelta = new Vector2(80, 9);
        box.Pivot = new Vector2(0.5f, 0.5f);
        var text = UIBuilder.Text(box, "Text", "", align);
        text.Stretch();
        text.Wrap = false;
        text.Color = color;
        text.ShadowColor = TalkTemplates.INK;
        text.RaycastTarget = false;
        var label = obj.AddComponent<WorldLabel>();
        label.Text = text;
        return label;
    }
}
