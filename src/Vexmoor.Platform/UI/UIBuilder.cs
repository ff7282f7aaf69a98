using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.UI;

/// <summary>
/// Shorthand for building UI in code: each call makes a named scene object under a parent with one
/// element on it, laid out by the element's layout helpers (<see cref="UIElement.Place"/>,
/// <see cref="UIElement.Stretch(float)"/>) afterwards.
/// </summary>
public static class UIBuilder
{
    /// <summary>A canvas on a new root object, scaled from a reference resolution (the game picture's by default).</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Vector2? referenceResolution = null, bool underScreenPass = false)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.UnderScreenPass = underScreenPass;
        if (referenceResolution is { } r) canvas.ReferenceResolution = r;
        UI.Canvas.SortCanvases();
        return canvas;
    }

    public static T Add<T>(Transform parent, string name) where T : UIElement, new()
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<T>();
    }

    public static T Add<T>(Component parent, string name) where T : UIElement, new() => Add<T>(parent.Transform, name);

    public static UIPanel Panel(Component parent, string name, Color? color = null)
    {
        var p = Add<UIPanel>(parent, name);
        if (color is { } c) p.Color = c;
        return p;
    }

    public static UIImage Image(Component parent, string name, Color color)
    {
        var i = Add<UIImage>(parent, name);
        i.Color = color;
        return i;
    }

    public static UIText Text(Component parent, string name, string text, TextAlign alignment = TextAlign.TopLeft)
    {
        var t = Add<UIText>(parent, name);
        t.Text = text;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A button with a centred label stretched over it.</summary>
    public static UIButton Button(Component parent, string name, string label, Action? onClick = null)
    {
        var b = Add<UIButton>(parent, name);
        if (onClick != null) b.OnClick.Subscribe(b, onClick);
        var text = Text(b, "Label", label, TextAlign.Center);
        text.Stretch(1);
        text.Wrap = false;
        b.Label = text;
        return b;
    }

    public static UISlider Slider(Component parent, string name, float min, float max, float value, bool wholeNumbers = false)
    {
        var s = Add<UISlider>(parent, name);
        s.MaxValue = max;
        s.MinValue = min;
        s.WholeNumbers = wholeNumbers;
        s.SetValueWithoutNotify(value);
        return s;
    }

    public static UIInputField InputField(Component parent, string name, string placeholder = "", int maxLength = 0)
    {
        var f = Add<UIInputField>(parent, name);
        f.Placeholder = placeholder;
        f.MaxLength = maxLength;
        return f;
    }
}
