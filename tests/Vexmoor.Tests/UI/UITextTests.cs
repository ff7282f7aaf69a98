using System.Numerics;
using Vexmoor.Platform.UI;

namespace Vexmoor.Tests.UI;

public class UITextTests : UITestBase
{
    private Canvas _canvas = null!;

    private UIText MakeText(string text, float w, float h)
    {
        var canvas = _canvas = MakeCanvas();
        var t = At(UIBuilder.Text(canvas, "T", text), 0, 0, w, h);
        t.Font = PixelFontTests.Tiny(); // 'a' 3 wide, space 2, spacing 1, lines 7 tall
        return t;
    }

    [Theory]
    [InlineData("aa aa", 18, 7, 1, 1)]    // one line, no room for scale 2
    [InlineData("aa aa", 37, 14, 2, 1)]   // 18 wide at 2 = 36 (+1 spare): one line of 14
    [InlineData("aa aa", 36, 40, 2, 1)]   // tall box: wrapping at 3 would need 2 lines of 21 = 42 > 40
    [InlineData("aa aa", 36, 42, 3, 2)]   // ... and at 42 it fits on two lines at 3
    [InlineData("aaaa", 10, 100, 1, 2)]   // a word too wide at every scale: the smallest, broken inside the word
    [InlineData("aa aa", 20, 100, 2, 2)]  // at 3 "aa" (7) would need splitting; 2 keeps whole words
    public void AutoSizePicksTheLargestWholeScaleThatFits(string text, int w, int h, int scale, int lines)
    {
        var t = MakeText(text, w, h);
        t.AutoSize = true;
        t.MinScale = 1;
        t.MaxScale = 8;
        _canvas.Layout();
        Assert.Equal(scale, t.ResolvedScale);
        Assert.Equal(lines, t.Lines.Count);
    }

    [Fact]
    public void AutoSizeFollowsTheCanvasScaleInWholePixels()
    {
        var t = MakeText("aa", 50, 40);
        t.AutoSize = true;
        t.MaxScale = 2;
        _canvas.ScaleFactor = 3f; // the box is 150×120 pixels; scale 2 units = 6 pixels a font pixel
        _canvas.Layout();
        Assert.Equal(6, t.ResolvedScale);
    }

    [Fact]
    public void FixedScaleWrapsToTheBoxWidth()
    {
        var t = MakeText("aa aa aa", 24, 50);
        t.Scale = 2; // 12 font pixels a line: "aa" (7) fits, "aa aa" (18) not
        _canvas.Layout();
        Assert.Equal(3, t.Lines.Count);
        t.Wrap = false;
        _canvas.Layout();
        Assert.Single(t.Lines);
    }

    [Theory]
    [InlineData("Zażółć gęślą", "ZAŻÓŁĆ GĘŚLĄ")]
    [InlineData("Işık şeker", "IŞIK ŞEKER")]
    [InlineData("straße", "STRAßE")]
    public void UpperCaseShowsCapitalsAndKeepsTheText(string text, string shown)
    {
        var t = MakeText(text, 100, 20);
        t.UpperCase = true;
        Assert.Equal(shown, t.DisplayText);
        Assert.Equal(text, t.Text);
        t.UpperCase = false;
        Assert.Equal(text, t.DisplayText);
    }

    [Theory]
    [InlineData(TextAlign.TopLeft, 0f)]
    [InlineData(TextAlign.Left, 16f)]       // (40 - 7) / 2, rounded down
    [InlineData(TextAlign.BottomRight, 33f)]
    public void VerticalAlignmentPlacesTheLinesInTheBox(TextAlign align, float y)
    {
        var t = MakeText("aa", 60, 40);
        t.Alignment = align;
        _canvas.Layout();
        Assert.Equal(new Vector2(0, 140 + y), t.TextOrigin());
    }

    [Fact]
    public void ColourAndAlphaAreTweenable()
    {
        var t = MakeText("aa", 60, 40);
        t.Alpha = 0.25f;
        Assert.Equal(0.25f, t.Color.A);
        Assert.Equal(1f, t.Color.R);
    }
}
