using System.Numerics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Tests.UI;

/// <summary>
/// A 320×180 window with a canvas at scale 1, so a canvas unit is a window pixel; canvas y grows
/// upwards and window y downwards, which <see cref="Screen"/> converts.
/// </summary>
public abstract class UITestBase : EngineTestBase
{
    protected const int W = 320, H = 180;

    protected Canvas MakeCanvas(string name = "Canvas", int sortOrder = 0)
    {
        if (SceneManager.ActiveSceneName != "UI") NewScene("UI");
        VirtualInput.SetScreenSize(W, H);
        var canvas = UIBuilder.Canvas(name, sortOrder);
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ScaleFactor = 1f;
        return canvas;
    }

    /// <summary>A window pixel from canvas units.</summary>
    protected static Vector2 Screen(float x, float y) => new(x, H - y);

    protected static void Frame() => Engine.Step(Time.FIXED_STEP);

    /// <summary>A finger down and up at one place, over two frames.</summary>
    protected static void Tap(int finger, Vector2 at)
    {
        VirtualInput.TouchDown(finger, at);
        Frame();
        VirtualInput.TouchUp(finger);
        Frame();
    }

    /// <summary>A box pinned by its bottom-left corner at a canvas point.</summary>
    protected static T At<T>(T element, float x, float y, float w, float h) where T : UIElement
    {
        element.Place(Anchors.BottomLeft, new Vector2(w, h), new Vector2(x, y));
        return element;
    }
}
