/*
 * Tests the components that replace an animated sprite with its namesake from another sheet. The
 * constructor makes a white base sheet and a red and a blue one, and Figure builds an object whose
 * frame animator plays the base while a swap component of the chosen type overrides the result.
 * Drawn then reads what the renderer ends up showing. The remaining test covers the random spread
 * of animator speeds.
 */
using Vexmoor.Effects;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Graphics;

namespace Vexmoor.Tests.Effects;

/// <summary>Sheet swaps: after each frame's animation the drawn sprite becomes the other sheet's sprite of the same name.</summary>
public class SheetSwapTests : EngineTestBase
{
    /// <summary>
    /// The test framework makes a new instance for every test, so the counter is static; it gives
    /// each test sheet names of its own.
    /// </summary>
    private static int _serial;
    private readonly string _base, _red, _blue;
    private readonly Sprite[] _baseFrames;

    public SheetSwapTests()
    {
        int n = _serial++;
        _base = "swap_base_" + n;
        _red = "swap_red_" + n;
        _blue = "swap_blue_" + n;
        _baseFrames = new[] { "idle", "run", "jump" }.Select(f => TestArt.Sprite(_base, f, 8, 8, Color.White)).ToArray();
        // Jump is left out of both coloured sheets on purpose: it is the name the missing-sprite
        // tests ask for.
        foreach (var f in new[] { "idle", "run" })
        {
            TestArt.Sprite(_red, f, 8, 8, Color.FromBytes(255, 0, 0));
            TestArt.Sprite(_blue, f, 8, 8, Color.FromBytes(0, 0, 255));
        }
    }

    /// <summary>A figure whose frame animator steps through the base sheet's idle and run (10 a second), plus a swap component.</summary>
    private SceneObject Figure<T>(Action<T> configure, int frames = 2) where T : Component, new()
    {
        SceneObject obj;
        using (Engine.BeginConstruction())
        {
            obj = new SceneObject("Figure");
            obj.AddComponent<SpriteRenderer>();
            var animator = obj.AddComponent<SimpleFrameAnimator>();
            // The default of two leaves jump out of the animation, so a figure never meets the
            // missing sprite unless a test sets it by hand.
            animator.Sprites = _baseFrames.Take(frames).ToArray();
            animator.FPS = 10f;
            configure(obj.AddComponent<T>());
        }
        return obj;
    }

    private static Sprite Drawn(SceneObject obj) => obj.GetComponent<SpriteRenderer>()!.Sprite!;

    [Fact]
    public void ASheetFromAPathReplacesTheAnimatedSpriteByNameEveryFrame()
    {
        var obj = Figure<AnimateSpriteFromPath>(c => c.SpritesheetPath = _red);
        var names = new HashSet<string>();
        // Thirty frames are half a second, about five sprite changes at 10 a second, so idle and
        // run are both drawn and checked in every frame.
        for (int i = 0; i < 30; i++)
        {
            Engine.StepFrames(1);
            var sprite = Drawn(obj);
            Assert.Equal(_red, sprite.Sheet);
            names.Add(sprite.Name);
        }
        Assert.Equal(new HashSet<string> { "idle", "run" }, names);
        Assert.Same(Sprites.Get(_red + "/" + Drawn(obj).Name), obj.GetComponent<AnimateSpriteFromPath>()!.GetTheSprite());
    }

    [Fact]
    public void ASpriteTheSheetLacksStaysAsAnimatedAndIsReportedOnce()
    {
        var obj = Figure<AnimateSpriteFromPath>(c => c.SpritesheetPath = _red);
        Engine.StepFrames(1);
        // The animator is switched off first, or it would write idle or run over the sprite set by
        // hand on the next line.
        obj.GetComponent<SimpleFrameAnimator>()!.Enabled = false;
        obj.GetComponent<SpriteRenderer>()!.Sprite = _baseFrames[2]; // "jump": no red one
        // The lookup has ten frames in which to fail, yet only one error may be logged, so a
        // missing sprite does not flood the log.
        Engine.StepFrames(10);
        Assert.Same(_baseFrames[2], Drawn(obj));
        Assert.Equal(1, Log.Count(LogLevel.Error));
        Assert.True(Log.Contains("no sprite named 'jump'", LogLevel.Error));
    }

    [Fact]
    public void ACopyFromAListSwapsByNameAndNamesTheMissingSprite()
    {
        // This component is given the sprites themselves and not a path, so the sheet has to be
        // loaded before the figure is built.
        var list = Sprites.LoadSheet(_blue).ToArray();
        var obj = Figure<SimpleSpriteAnimCopy>(c => c.Spritesheet = list);
        Engine.StepFrames(20);
        Assert.Equal(_blue, Drawn(obj).Sheet);

        obj.GetComponent<SimpleFrameAnimator>()!.Enabled = false;
        obj.GetComponent<SpriteRenderer>()!.Sprite = _baseFrames[2];
        Engine.StepFrames(10);
        Assert.Same(_baseFrames[2], Drawn(obj));
        Assert.Equal(1, Log.Count(LogLevel.Error));
        Assert.True(Log.Contains(SimpleSpriteAnimCopy.NOT_FOUND + "jump", LogLevel.Error));
    }

    /// <summary>
    /// With an even choice between two sheets, 24 figures would all look alike about once in eight
    /// million runs. The looks of the first frame are then compared figure by figure for 20 more,
    /// so a fresh draw in any frame would show up.
    /// </summary>
    [Fact]
    public void ARandomLookIsPickedOncePerCopyAndKept()
    {
        var figures = Enumerable.Range(0, 24)
            .Select(_ => Figure<RandomAnimatorController>(c => c.SpritePaths = new[] { _red, _blue })).ToList();
        Engine.StepFrames(1);
        var looks = figures.Select(Drawn).Select(s => s.Sheet).ToList();
        Assert.Equal(2, looks.Distinct().Count());
        for (int i = 0; i < 20; i++)
        {
            Engine.StepFrames(1);
            for (int f = 0; f < figures.Count; f++) Assert.Equal(looks[f], Drawn(figures[f]).Sheet);
        }
        Assert.All(figures, f => Assert.Equal(Drawn(f).Sheet, f.GetComponent<RandomAnimatorController>()!.ChosenPath));
    }

    [Fact]
    public void AnimatorSpeedsAreSpreadBetweenNineAndElevenTenths()
    {
        var animators = Enumerable.Range(0, 40).Select(_ =>
        {
            var obj = new SceneObject("Bat");
            var animator = obj.AddComponent<Animator>();
            obj.AddComponent<AnomatorSpeedRandomiser>();
            return animator;
        }).ToList();
        Engine.StepFrames(1);
        Assert.All(animators, a => Assert.InRange(a.Speed, 0.9f, 1.1f));
        // Forty random speeds may now and then coincide, so more than 20 distinct ones is asked
        // for and not all 40.
        Assert.True(animators.Select(a => a.Speed).Distinct().Count() > 20);
    }
}
