/*
 * Runs the icon animator frame by frame while the game is paused and records the order in which
 * its icons appear.
 */
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Tests.Graphics;

namespace Vexmoor.Tests.Effects;

/// <summary>The menu icon animator steps its image through the icons, wrapping, and ignores the pause.</summary>
public class IconAnimatorTests : EngineTestBase
{
    [Fact]
    public void IconsChangeAtTheRateWrapAndKeepGoingDuringThePause()
    {
        NewScene("Menu");
        var icons = TestArt.Frames("fx_icons", 3);
        var canvas = UIBuilder.Canvas("Canvas");
        UIImage image;
        using (Engine.BeginConstruction())
        {
            image = UIBuilder.Image(canvas, "Icon", Platform.Color.White);
            var animator = image.SceneObject.AddComponent<SimpleIconAnimator>();
            animator.Sprites = icons;
            animator.FPS = 4f;
        }
        PauseController.Pause();
        var seen = new List<string>();
        // With 60 frames to the second, 4 icons a second means a change every 15 frames, so 61
        // frames show four changes: 0, 1, 2, then 0 and 1 again.
        for (int i = 0; i < 61; i++)
        {
            Engine.StepFrames(1);
            var name = image.Sprite!.Name;
            // Adds a name only when it differs from the last one, so the list holds changes, not
            // frames.
            if (seen.Count == 0 || seen[^1] != name) seen.Add(name);
        }
        Assert.Equal(new[] { "0", "1", "2", "0", "1" }, seen);
    }
}
