/*
 * Checks how the canvas turns a window size into a scale and how elements get their rectangles,
 * alpha and draw order from their parents. A test builds a small tree with UIBuilder, calls
 * Layout, and compares the results with numbers worked out by hand. Layout has to run again after
 * a change before the rectangles are read. Canvas rectangles have y going up from the bottom-left
 * corner, while window pixels have y going down from the top.
 */
using System.Numerics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.UI;

namespace Vexmoor.Tests.UI;

public class LayoutTests : UITestBase
{
    /// <summary>
    /// The scale is the smaller of width / 320 and height / 180, rounded down and never below 1.
    /// For 1366×768 both are about 4.27, so the scale is 4 and the canvas becomes 341.5 units wide:
    /// the spare pixels turn into extra room.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 4f)]
    [InlineData(1366, 768, 4f)]  // not a whole multiple: rounded down, never blurred
    [InlineData(1920, 1080, 6f)]
    [InlineData(640, 360, 2f)]
    [InlineData(320, 180, 1f)]
    [InlineData(200, 100, 1f)]   // smaller than the reference: never below one pixel a unit
    public void PixelPerfectCanvasScalesByWholeNumbers(int w, int h, float scale)
    {
        NewScene("UI");
        var canvas = UIBuilder.Canvas("C");
        canvas.Layout(new Vector2(w, h));
        Assert.Equal(scale, canvas.ScaleFactor);
        Assert.Equal(w / scale, canvas.Size.X, 3);
    }

    [Fact]
    public void SmoothCanvasMatchesWidthOrHeight()
    {
        NewScene("UI");
        var canvas = UIBuilder.Canvas("C", referenceResolution: new Vector2(1920, 1080));
        // Rounding to whole numbers has to be off, or the scale of about 0.667 could not come out.
        // A match of 0 takes the width alone: 1280 / 1920.
        canvas.PixelPerfect = false;
        canvas.MatchWidthOrHeight = 0f;
        canvas.Layout(new Vector2(1280, 720));
        Assert.Equal(1280f / 1920f, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void AnchoredElementsFollowTheWindowSize()
    {
        var canvas = MakeCanvas();
        var corner = UIBuilder.Panel(canvas, "TopRight");
        corner.Place(Anchors.TopRight, new Vector2(20, 10), new Vector2(-4, -4));
        var bar = UIBuilder.Panel(canvas, "BottomBar");
        bar.Stretch(0);
        // Moving the top anchors down to the bottom edge leaves the bar stretched in width only.
        // Its size is then relative across, 320 - 8 = 312, but a fixed 12 units high.
        bar.AnchorMax = new Vector2(1, 0);
        bar.SizeDelta = new Vector2(-8, 12);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.AnchoredPosition = new Vector2(0, 2);

        canvas.Layout(new Vector2(320, 180));
        // The corner box hangs from its top right: 320 - 4 - 20 = 296 across and 180 - 4 - 10 =
        // 166 up.
        Assert.Equal(new UIRect(296, 166, 20, 10), corner.CanvasRect);
        Assert.Equal(new UIRect(4, 2, 312, 12), bar.CanvasRect);

        canvas.Layout(new Vector2(400, 100));
        Assert.Equal(new UIRect(376, 86, 20, 10), corner.CanvasRect);
        Assert.Equal(new UIRect(4, 2, 392, 12), bar.CanvasRect);
        // In window pixels (y down) the corner box starts 4 pixels below the top edge.
        Assert.Equal(new UIRect(376, 4, 20, 10), corner.ScreenRect);
    }

    [Fact]
    public void StretchKeepsMarginsInsideTheParent()
    {
        var canvas = MakeCanvas();
        var panel = At(UIBuilder.Panel(canvas, "P"), 10, 20, 100, 50);
        var inner = UIBuilder.Panel(panel, "Inner");
        inner.Stretch(left: 1, bottom: 2, right: 3, top: 4);
        canvas.Layout();
        // The margins come off both sides: 100 - 1 - 3 = 96 wide and 50 - 2 - 4 = 44 high,
        // starting at 10 + 1 and 20 + 2.
        Assert.Equal(new UIRect(11, 22, 96, 44), inner.CanvasRect);
    }

    [Fact]
    public void ScaleShrinksTheBoxAndItsChildrenAboutThePivot()
    {
        var canvas = MakeCanvas();
        var panel = UIBuilder.Panel(canvas, "P");
        panel.Place(Anchors.Center, new Vector2(100, 40), Vector2.Zero);
        var child = UIBuilder.Panel(panel, "Child");
        child.Stretch(10);
        panel.Transform.LocalScale = new Vector2(0.5f, 1f);
        canvas.Layout();
        // Unscaled, the panel runs from x 110 to 210. Halved about its centre at 160 it starts at
        // 135 and is 50 wide. The child's margin shrinks with it, from 10 to 5, so the child
        // starts at 140.
        Assert.Equal(new UIRect(135, 70, 50, 40), panel.CanvasRect);
        Assert.Equal(new UIRect(140, 80, 40, 20), child.CanvasRect);

        panel.Transform.LocalScale = new Vector2(0f, 1f); // squeezed away: nothing to hit
        canvas.Layout();
        Assert.Equal(0f, child.CanvasRect.Width);
    }

    [Fact]
    public void DrawOrderIsHierarchyOrderAndHiddenBranchesAreNotDrawn()
    {
        var canvas = MakeCanvas();
        var a = UIBuilder.Panel(canvas, "A");
        var a1 = UIBuilder.Panel(a, "A1");
        var b = UIBuilder.Panel(canvas, "B");
        var hidden = UIBuilder.Panel(b, "Hidden");
        var underHidden = UIBuilder.Panel(hidden, "UnderHidden");
        hidden.Visible = false;
        var inactive = UIBuilder.Panel(canvas, "Inactive");
        inactive.SceneObject.SetActive(false);
        canvas.Layout();
        // An invisible element and its children stay in the list and are only marked as not drawn,
        // whereas an inactive object is left out of the list altogether.
        Assert.Equal(new UIElement[] { a, a1, b, hidden, underHidden }, canvas.DrawList);
        Assert.True(a1.IsDrawn);
        Assert.False(hidden.IsDrawn);
        Assert.False(underHidden.IsDrawn);
    }

    [Fact]
    public void PanelAlphaFadesEverythingInside()
    {
        var canvas = MakeCanvas();
        var outer = UIBuilder.Panel(canvas, "Outer");
        var inner = UIBuilder.Panel(outer, "Inner");
        var text = UIBuilder.Text(inner, "T", "hi");
        outer.Alpha = 0.5f;
        inner.Alpha = 0.5f;
        canvas.Layout();
        // Alphas multiply down the tree, 0.5 × 0.5 = 0.25, and never work upwards: the outer panel
        // keeps its own 0.5.
        Assert.Equal(0.25f, text.EffectiveAlpha, 5);
        Assert.Equal(0.5f, outer.EffectiveAlpha, 5);
    }

    [Fact]
    public void CanvasCanCoverOnlyTheGamePicture()
    {
        var canvas = MakeCanvas();
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.FitToGamePicture = true;
        canvas.Layout(new Vector2(1400, 720)); // the picture is 1280×720, centred
        // The 120 spare pixels are split evenly, 60 on each side. The canvas origin is its
        // bottom-left corner, so it maps to window pixel (60, 720).
        Assert.Equal(new UIRect(60, 0, 1280, 720), canvas.ScreenArea);
        Assert.Equal(new Vector2(320, 180), canvas.Size);
        Assert.Equal(new Vector2(60, 720), canvas.CanvasToScreen(Vector2.Zero));
    }

    [Fact]
    public void AnElementCanBeMovedToAWindowPixel()
    {
        var canvas = MakeCanvas();
        canvas.ScaleFactor = 2f;
        var parent = UIBuilder.Panel(canvas, "Parent");
        parent.Place(Anchors.Center, new Vector2(100, 60), Vector2.Zero);
        parent.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        var button = UIBuilder.Button(parent, "B", "b");
        button.Place(Anchors.BottomRight, new Vector2(20, 10), new Vector2(-5, 5), new Vector2(1, 0));
        canvas.Layout();
        // The position has to be worked back through the canvas scale of 2, the parent's scale of
        // 0.5 and the corner anchors. The layout is run again before the result is read, since it
        // is what places the button.
        button.SetScreenPosition(new Vector2(100, 50));
        canvas.Layout();
        Assert.Equal(new Vector2(100, 50), button.PivotScreenPosition);
        Assert.Equal(new Vector2(1, 0), button.Pivot); // anchors and pivot stay as authored
    }

    [Fact]
    public void ScreenPointsMapToElementLocalPoints()
    {
        var canvas = MakeCanvas();
        var p = At(UIBuilder.Panel(canvas, "P"), 10, 10, 100, 20);
        canvas.Layout();
        // Local points count from the panel's own bottom-left corner: 35 - 10 = 25 and 15 - 10 =
        // 5.
        Assert.Equal(new Vector2(25, 5), p.ScreenToLocal(Screen(35, 15)));
        Assert.Equal(InputSystem.ScreenSize, new Vector2(W, H));
    }
}
