using Vexmoor.Platform.Demos;
using Vexmoor.Tests.Hosting;

namespace Vexmoor.Tests.Demos;

[Collection("Render")]
public class UiDemoRenderTests(RenderFixture render) : EngineTestBase
{
    private static HashSet<(byte, byte, byte)> Colours(Screenshot shot, int x0, int y0, int x1, int y1)
    {
        var set = new HashSet<(byte, byte, byte)>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = shot.At(x, y);
                set.Add((p.R, p.G, p.B));
            }
        return set;
    }

    [SkippableFact]
    public void TextIsDrawnInWholeUnblendedPixels()
    {
        var shot = render.RunWindowed(UiDemo.NAME, frames: 10);
        // The title (gold over a dark shadow on the background) at ×8: a blurred or half-pixel
        // placed glyph would bring in blended colours.
        var title = Colours(shot, 240, 12, 1040, 108);
        Assert.Equal(new HashSet<(byte, byte, byte)> { (0xff, 0xe0, 0x7a), (0x0c, 0x0d, 0x16), (0x14, 0x15, 0x24) }, title);
        // The languages sample: ink on the panel, nothing in between.
        var sample = Colours(shot, 650, 130, 1240, 590);
        Assert.Equal(new HashSet<(byte, byte, byte)> { (0xf2, 0xf0, 0xe6), (0x22, 0x24, 0x3c) }, sample);

        // Every run of ink in a row of the sample is a whole number of font pixels (4 window pixels).
        for (int y = 130; y < 590; y += 7)
        {
            int run = 0;
            for (int x = 640; x < 1250; x++)
            {
                bool ink = shot.At(x, y).R == 0xf2;
                if (ink) { run++; continue; }
                Assert.True(run % 4 == 0, $"a run of {run} ink pixels at row {y}");
                run = 0;
            }
        }
    }
}
