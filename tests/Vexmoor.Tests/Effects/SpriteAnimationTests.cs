/*
 * Steps the fixed-rate frame animator through simulated time and compares the sprite names it
 * shows. Animation builds an object with numbered sprites, and Watch advances the engine and
 * records each change, so a test can state the expected sequence as a list. Expected counts come
 * from the rate: at 16 sprites a second and 60 frames a second, a sprite lasts 3.75 frames.
 */
using Vexmoor.Core;
using Vexmoor.Effects;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Graphics;

namespace Vexmoor.Tests.Effects;

/// <summary>The fixed-rate frame animator: its rate, its one-shot removal, and how it holds during pauses.</summary>
public class SpriteAnimationTests : EngineTestBase
{
    /// <summary>
    /// Numbers the sheets so that every animation gets freshly named frames, also across tests.
    /// </summary>
    private static int _sheets;

    private static SimpleSpriteAnimation Animation(int sprites, float fps, bool destroyAfterOne = false, bool ignorePause = false)
    {
        var frames = TestArt.Frames("fx_anim_" + _sheets++, sprites);
        SimpleSpriteAnimation anim;
        using (Engine.BeginConstruction())
        {
            var obj = new SceneObject("Puff");
            obj.AddComponent<SpriteRenderer>();
            anim = obj.AddComponent<SimpleSpriteAnimation>();
            anim.Sprites = frames;
            anim.FPS = fps;
            anim.DestroyAfterOne = destroyAfterOne;
            anim.IgnorePause = ignorePause;
        }
        return anim;
    }

    private static string Shown(SimpleSpriteAnimation anim) => anim.GetComponent<SpriteRenderer>()!.Sprite!.Name;

    /// <summary>The sprite names shown, one entry per change, over <paramref name="frames"/> frames.</summary>
    private static List<string> Watch(SimpleSpriteAnimation anim, int frames)
    {
        var seen = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            Engine.StepFrames(1);
            // Has to come before the sprite is read, because a one-shot animation removes its own
            // object while it is being watched.
            if (anim.IsDestroyed) break;
            var name = Shown(anim);
            if (seen.Count == 0 || seen[^1] != name) seen.Add(name);
        }
        return seen;
    }

    /// <summary>
    /// Eight sprites at 16 a second last 0.5 seconds, or 30 frames. The last sprite appears at 7/16
    /// = 0.44 seconds, so after 29 frames all eight have been seen and the object is still there;
    /// the further 0.1 seconds carry it past its end.
    /// </summary>
    [Fact]
    public void EightSpritesAtSixteenFramesASecondPlayOnceAndTheObjectGoesAfterHalfASecond()
    {
        var anim = Animation(8, 16f, destroyAfterOne: true);
        var seen = Watch(anim, 29); // 0.48 s
        Assert.False(anim.IsDestroyed);
        Assert.Equal(new[] { "0", "1", "2", "3", "4", "5", "6", "7" }, seen);

        Engine.StepSeconds(0.1f);
        Assert.True(anim.SceneObject.IsDestroyed);
        Assert.Null(SceneObject.Find("Puff"));
    }

    [Fact]
    public void WithoutDestroyAfterOneItLoopsAtItsRate()
    {
        var anim = Animation(4, 8f);
        var seen = Watch(anim, 61); // a second: eight changes after the first frame
        Assert.Equal(new[] { "0", "1", "2", "3", "0", "1", "2", "3", "0" }, seen);
        Assert.False(anim.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DuringTheGlobalPauseItHoldsItsFrameUnlessItIgnoresThePause(bool ignorePause)
    {
        var anim = Animation(8, 16f, ignorePause: ignorePause);
        Engine.StepSeconds(0.2f);
        PauseController.Pause();
        var held = Shown(anim);
        var during = Watch(anim, 30);
        // Half a second at 16 a second gives about eight changes; seven leaves room for where in a
        // sprite's time the watch begins.
        if (ignorePause) Assert.True(during.Count >= 7, "it kept running");
        else Assert.Equal(new[] { held }, during);

        PauseController.Resume();
        // The wait must not bring the loop back to the held sprite. A held animation moves on by
        // about 3 of its 8 sprites; one that ran through the pause moves about 11, which is also 3
        // past the start.
        Engine.StepSeconds(0.2f);
        Assert.NotEqual(held, Shown(anim));
    }

    [Fact]
    public void PauseAndResumeHoldTheFrameAndGoOnFromTheNextOne()
    {
        var anim = Animation(8, 16f);
        Engine.StepSeconds(0.2f);
        anim.Pause();
        var held = int.Parse(Shown(anim));
        Assert.Equal(new[] { held.ToString() }, Watch(anim, 30));

        anim.Resume();
        // Resume shows the next sprite at once, before any frame is stepped. The remainder handles
        // the wrap, from 7 back to 0.
        Assert.Equal(((held + 1) % 8).ToString(), Shown(anim));
        // A second resume does not double the rate.
        anim.Resume();
        var seen = Watch(anim, 30); // half a second: about eight changes, not sixteen
        Assert.InRange(seen.Count, 7, 10);
    }

    [Fact]
    public void PauseAndResumeDoNothingWhenItIgnoresThePause()
    {
        var anim = Animation(8, 16f, ignorePause: true);
        Engine.StepSeconds(0.1f);
        anim.Pause();
        Assert.True(Watch(anim, 30).Count >= 7);
    }

    /// <summary>
    /// An empty sprite array must neither set a sprite nor log an error, although the rate still
    /// asks for changes.
    /// </summary>
    [Fact]
    public void WithNoSpritesItShowsNothingAndFailsNothing()
    {
        var anim = Animation(0, 16f);
        Engine.StepSeconds(0.2f);
        Assert.Null(anim.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }
}
