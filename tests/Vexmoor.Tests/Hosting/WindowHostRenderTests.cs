using Vexmoor.Platform.Demos;
using Vexmoor.Platform.Hosting;

namespace Vexmoor.Tests.Hosting;

[Collection("Render")]
public class WindowHostRenderTests(RenderFixture render) : EngineTestBase
{
    [SkippableFact]
    public void TheDemoSceneDrawsUpscaledTheRightWayUp()
    {
        var shot = render.RunWindowed(DemoScene.NAME, frames: 20);
        // The window opens at the largest whole-number scale that fits the screen: ×4 on a 1280×720 one.
        Assert.Equal(0, shot.Width % WindowHost.VIEW_WIDTH);
        Assert.Equal(shot.Width / WindowHost.VIEW_WIDTH * WindowHost.VIEW_HEIGHT, shot.Height);
        if (render.OwnScreen) Assert.Equal((RenderFixture.XVFB_WIDTH, RenderFixture.XVFB_HEIGHT), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() >= 5, $"only {shot.DistinctColours()} colours: the picture is blank");

        // Background: the demo's clear colour, not black (the game picture fills the window at ×4).
        var corner = shot.At(shot.Width - 2, shot.Height - 2);
        Assert.Equal((0x1a, 0x1c, 0x2c), (corner.R, corner.G, corner.B));

        // The title text sits at the top left; a picture read back upside down would put it at the bottom.
        static bool Bright(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;
        Assert.True(shot.CountPixels(Bright, 0, 0, 240, 60) > 100, "no title at the top left");
        Assert.Equal(0, shot.CountPixels(Bright, 0, shot.Height - 60, 240, shot.Height));

        // Coloured squares are drawn in whole blocks of 4×4 window pixels (point-filtered ×4).
        Assert.True(shot.CountPixels(c => c.R > 200 && c.G < 100 && c.B < 120) > 16 * 16 * 4, "the red square is missing");
    }
}
