/*
 * Drives buttons with simulated touches and a mouse, and checks which button gets each one and in
 * what order its press, release and click events come. A test makes a canvas first, because that
 * also sets up the scene and the screen size the coordinates rely on. It then places elements in
 * canvas units, feeds window positions to the virtual input and steps a frame before it checks.
 * Most checks read a shared log that the recorded buttons append to, so its order shows the order
 * of events across buttons as well as within one.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.UI;

namespace Vexmoor.Tests.UI;

public class PointerTests : UITestBase
{
    /// <summary>Counts a button's events as "name:click", "name:press", "name:release".</summary>
    private static UIButton Recorded(UIButton b, List<string> log)
    {
        // The handlers read the name when the event fires and append to the caller's list, so
        // several buttons can share one log. Returning the button lets the call wrap its creation.
        b.OnClick += () => log.Add($"{b.Name}:click");
        b.OnPress += () => log.Add($"{b.Name}:press");
        b.OnRelease += () => log.Add($"{b.Name}:release");
        return b;
    }

    [Fact]
    public void TheLaterOfTwoOverlappingButtonsGetsTheClick()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        // Under covers x 10 to 70 and y 10 to 40, Over covers x 40 to 100 and y 20 to 50. They
        // share x 40 to 70 and y 20 to 40, which holds (50, 25) but not (15, 15).
        Recorded(At(UIBuilder.Button(canvas, "Under", "u"), 10, 10, 60, 30), log);
        Recorded(At(UIBuilder.Button(canvas, "Over", "o"), 40, 20, 60, 30), log);

        Tap(0, Screen(50, 25)); // inside both
        Tap(0, Screen(15, 15)); // only inside the lower one
        Assert.Equal(new[] { "Over:press", "Over:release", "Over:click", "Under:press", "Under:release", "Under:click" }, log);
    }

    [Fact]
    public void AHigherCanvasCoversALowerOneWhateverTheCreationOrder()
    {
        // The higher canvas is made first, so if the later one won, as it does within a single
        // canvas, Below would get the tap.
        var top = MakeCanvas("Top", sortOrder: 5);
        var bottom = MakeCanvas("Bottom", sortOrder: 0);
        var log = new List<string>();
        Recorded(At(UIBuilder.Button(top, "OnTop", "t"), 0, 0, 100, 100), log);
        Recorded(At(UIBuilder.Button(bottom, "Below", "b"), 0, 0, 100, 100), log);
        Tap(0, Screen(50, 50));
        // A click comes after its press and release, so the last entry names the button that took
        // the tap.
        Assert.Equal("OnTop:click", log[^1]);
    }

    [Fact]
    public void AnImageOrBackdropInFrontStopsThePointerButPassThroughPanelsDoNot()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        Recorded(At(UIBuilder.Button(canvas, "Button", "b"), 0, 0, 100, 100), log);
        var glass = At(UIBuilder.Panel(canvas, "Glass"), 0, 0, 100, 100); // panels don't catch pointers by default
        Tap(0, Screen(50, 50));
        // A completed tap logs three entries: press, release and click. A count that stays the
        // same therefore means the tap was blocked, and a rise of three means it got through.
        Assert.Equal(3, log.Count);

        glass.RaycastTarget = true; // a modal backdrop
        Tap(0, Screen(50, 50));
        Assert.Equal(3, log.Count);

        glass.RaycastTarget = false;
        // The cover takes x and y from 0 to 50 of a button that is 100 wide and high, so (25, 25)
        // is blocked while (75, 75) still reaches the button.
        var cover = At(UIBuilder.Image(canvas, "Cover", Color.Black), 0, 0, 50, 50);
        Tap(0, Screen(25, 25));
        Assert.Equal(3, log.Count);
        Tap(0, Screen(75, 75)); // beside the cover
        Assert.Equal(6, log.Count);
        // A hidden image must stop blocking, so the same point that failed above now adds three
        // entries.
        cover.SceneObject.SetActive(false);
        Tap(0, Screen(25, 25));
        Assert.Equal(9, log.Count);
    }

    [Fact]
    public void TheLabelOfAButtonPassesThePointerToIt()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var b = Recorded(At(UIBuilder.Button(canvas, "B", "label"), 0, 0, 60, 20), log);
        // This makes the label itself catch pointers. It lies in front of its button, so the click
        // has to be handed on to the button behind it.
        b.Label!.RaycastTarget = true;
        Tap(0, Screen(30, 10));
        Assert.Contains("B:click", log);
    }

    [Fact]
    public void ReleasingOutsideReleasesWithoutAClick()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        Recorded(At(UIBuilder.Button(canvas, "B", "b"), 0, 0, 50, 50), log);
        VirtualInput.TouchDown(0, Screen(25, 25));
        Frame();
        // The finger leaves the 50 by 50 button while still down. The button that was pressed must
        // still get the release, or it would stay held, but lifting elsewhere is no click.
        VirtualInput.TouchMove(0, Screen(200, 100));
        Frame();
        VirtualInput.TouchUp(0);
        Frame();
        Assert.Equal(new[] { "B:press", "B:release" }, log);
    }

    [Fact]
    public void EachFingerIsTrackedOnItsOwn()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var left = Recorded(At(UIBuilder.Button(canvas, "Left", "<"), 0, 0, 40, 40), log);
        var jump = Recorded(At(UIBuilder.Button(canvas, "Jump", "J"), 200, 0, 40, 40), log);

        VirtualInput.TouchDown(0, Screen(20, 20));
        Frame();
        VirtualInput.TouchDown(1, Screen(220, 20));
        Frame();
        Assert.Equal(1, left.PressCount);
        Assert.Equal(1, jump.PressCount);
        VirtualInput.TouchUp(1);
        Frame();
        Assert.Equal(1, left.PressCount); // the left finger still holds its button
        Assert.Equal(0, jump.PressCount);
        // The button is already held, so this finger logs no second press. Lifting finger 0 then
        // gives a click without a release, because finger 2 keeps the count at 1; the release
        // comes when finger 2 lifts and the count reaches 0.
        VirtualInput.TouchDown(2, Screen(25, 25)); // a second finger on the held button
        Frame();
        VirtualInput.TouchUp(0);
        Frame();
        Assert.Equal(1, left.PressCount);
        VirtualInput.TouchUp(2);
        Frame();
        Assert.Equal(new[] { "Left:press", "Jump:press", "Jump:release", "Jump:click", "Left:click", "Left:release", "Left:click" }, log);
    }

    [Fact]
    public void ATapWithinOneFrameStillClicks()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        Recorded(At(UIBuilder.Button(canvas, "B", "b"), 0, 0, 50, 50), log);
        VirtualInput.TouchDown(3, Screen(10, 10));
        // No frame runs between down and up, so a check that only looked at whether the finger is
        // down at the frame would miss the tap.
        VirtualInput.TouchUp(3);
        Frame();
        Assert.Equal(new[] { "B:press", "B:release", "B:click" }, log);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void AHeldButtonThatGoesAwayReleasesSoNothingStaysHeld(string how)
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var b = Recorded(At(UIBuilder.Button(canvas, "B", "b"), 0, 0, 50, 50), log);
        VirtualInput.TouchDown(0, Screen(10, 10));
        Frame();
        switch (how)
        {
            case "hide": b.SceneObject.SetActive(false); break;
            case "disable": b.Interactable = false; break;
            // Destroying steps a frame before the finger lifts, while hiding and disabling are
            // followed by the lift in the same frame. The release has to come in both timings.
            case "destroy": Vexmoor.Platform.Runtime.SceneObject.Destroy(b.SceneObject); Frame(); break;
        }
        VirtualInput.TouchUp(0);
        Frame();
        // The finger lifts where it went down, yet there is no click, because the button was no
        // longer usable by then.
        Assert.Equal(new[] { "B:press", "B:release" }, log);
        Assert.Equal(0, b.PressCount);
    }

    [Fact]
    public void ADisabledButtonIgnoresPointersAndCodeClicks()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var b = Recorded(At(UIBuilder.Button(canvas, "B", "b"), 0, 0, 50, 50), log);
        b.Interactable = false;
        Tap(0, Screen(10, 10));
        // A click made from code must obey the disabled state just as a pointer does, so the log
        // stays empty after both.
        b.Click();
        Assert.Empty(log);
        Assert.Equal(SelectionState.Disabled, b.State);
    }

    [Fact]
    public void TheMouseHighlightsWhatItHovers()
    {
        var canvas = MakeCanvas();
        var b = At(UIBuilder.Button(canvas, "B", "b"), 0, 0, 50, 50);
        VirtualInput.SetPointer(Screen(10, 10));
        Frame();
        Assert.Equal(SelectionState.Highlighted, b.State);
        // The pointer still hovers here, so this also checks that Pressed wins over Highlighted.
        VirtualInput.TouchDown(0, Screen(10, 10));
        Frame();
        Assert.Equal(SelectionState.Pressed, b.State);
        VirtualInput.TouchUp(0);
        // The pointer moves off before the frame runs; left at (10, 10) it would still hover over
        // the button, and the state could not return to Normal.
        VirtualInput.SetPointer(Screen(100, 100));
        Frame();
        Assert.Equal(SelectionState.Normal, b.State);
    }

    [Fact]
    public void ACopiedButtonHasItsOwnEvents()
    {
        var canvas = MakeCanvas();
        var log = new List<string>();
        var original = Recorded(At(UIBuilder.Button(canvas, "Original", "o"), 0, 0, 50, 50), log);
        // The copy is made at the same place as the original, so it is moved to x 100 to 150
        // below. The two then don't overlap, and each tap can reach just one of them.
        var copy = Vexmoor.Platform.Runtime.SceneObject.Instantiate(original.SceneObject, System.Numerics.Vector2.Zero, 0f, canvas.Transform)
            .GetComponent<UIButton>()!;
        copy.AnchoredPosition = new System.Numerics.Vector2(100, 0);
        int copyClicks = 0;
        copy.OnClick += () => copyClicks++;
        Tap(0, Screen(110, 10));
        Assert.Equal(1, copyClicks);
        Assert.Empty(log); // the original's handlers stay with the original
        Tap(0, Screen(10, 10));
        Assert.Equal(new[] { "Original:press", "Original:release", "Original:click" }, log);
        Assert.Equal(1, copyClicks);
    }
}
