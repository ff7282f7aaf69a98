/*
 * Runs the gallery scene on installed test art and drives it through virtual keys and host
 * options. The constructor installs the art and registers the scene; Open then loads it and
 * returns the Gallery. A test that wants a starting page has to set the host option before Open,
 * since the page is checked straight after loading with no frame stepped.
 */
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Demos;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Demos;

public class GalleryTests : EngineTestBase
{
    /// <summary>
    /// Read before a test replaces the static context, and put back in Dispose so that a page
    /// option doesn't reach other tests.
    /// </summary>
    private readonly HostContext _context = HostContext.Current;

    public GalleryTests()
    {
        InstallArt();
        SceneManager.Register(Gallery.SCENE_NAME, Gallery.Build);
    }

    public override void Dispose()
    {
        HostContext.SetForTests(_context);
        base.Dispose();
    }

    private static void InstallArt()
    {
        var text = "sheet coin folder Pickups\npalette\ny #FFFF00\nend\nframe 1\nyy\nend\nframe 2\ny\nend\nanim spin 8 loop 1 2\n";
        // Thirty sheets of 40 by 40 pixels give the gallery enough to fill more than two pages,
        // which the paging test needs.
        for (int i = 0; i < 30; i++) text += $"sheet big{i}\npalette\nk #000000\nend\nframe 1\n" + string.Concat(Enumerable.Repeat(new string('k', 40) + "\n", 40)) + "end\n";
        ArtLibrary.Install(ArtLoader.Load([("gallery.txt", text)]));
    }

    private static Gallery Open()
    {
        SceneManager.LoadSceneNow(Gallery.SCENE_NAME);
        return SceneObject.FindObjectOfType<Gallery>()!;
    }

    [Fact]
    public void ShowsThePagesSpritesWithItsAnimsPlayingAndTurnsPagesWithTheArrows()
    {
        var g = Open();
        Assert.True(g.PageCount > 2);
        var renderers = SceneObject.FindObjectsOfType<SpriteRenderer>();
        Assert.Contains(renderers, r => r.Sprite?.Key == "coin/1" && r.GetComponent<SimpleFrameAnimator>() != null);

        VirtualInput.Press(Key.RightArrow);
        // The key stays down for two frames, yet the page must move from 0 to 1 and no further: a
        // held arrow turns one page.
        Engine.StepFrames(2);
        VirtualInput.Release(Key.RightArrow);
        Engine.StepFrames(1);
        Assert.Equal(1, g.Page);
        var keys = SceneObject.FindObjectsOfType<SpriteRenderer>().Select(r => r.Sprite?.Key).ToList();
        Assert.Equal(g.Pages[1].Items.Count(i => i.Kind != GalleryItemKind.Label), keys.Count); // the old page is gone

        VirtualInput.Press(Key.LeftArrow);
        Engine.StepFrames(1);
        // The release and second press come with no frame between them and must still count as a
        // new press. The first press goes from page 1 to 0, the second wraps to the last.
        VirtualInput.Release(Key.LeftArrow);
        VirtualInput.Press(Key.LeftArrow);
        Engine.StepFrames(2);
        Assert.Equal(g.PageCount - 1, g.Page); // from the first page back round to the last
    }

    [Fact]
    public void OpensAtThePageTheOptionNames()
    {
        // The option counts pages from one and Page from zero, so "3" opens index 2.
        HostContext.SetForTests(_context with { Options = new Dictionary<string, string?> { [Gallery.PAGE_OPTION] = "3" } });
        var g = Open();
        Assert.Equal(2, g.Page);
        Assert.DoesNotContain("there is no page", g.Title);
    }

    [Fact]
    public void APagePastTheLastShowsTheLastAndSaysSo()
    {
        HostContext.SetForTests(_context with { Options = new Dictionary<string, string?> { [Gallery.PAGE_OPTION] = "99" } });
        var g = Open();
        Assert.Equal(g.PageCount - 1, g.Page);
        Assert.Contains($"page {g.PageCount}/{g.PageCount}", g.Title);
        Assert.Contains("there is no page 99", g.Title);
        Assert.True(Log.Contains($"there is no page 99, so page {g.PageCount} is shown", LogLevel.Warning));

        // Turning the page leaves the word behind.
        g.ShowPage(0);
        Assert.DoesNotContain("there is no page", g.Title);
    }
}
