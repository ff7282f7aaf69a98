/*
 * Checks how keyboard, d-pad and stick input moves the shared selection in UIEventSystem between
 * controls, and what submit and cancel do to it. Most tests lay out a small grid or a pair of
 * controls, select one or set FirstSelected, send input through Key and then read
 * UIEventSystem.Selected. Positions matter, because without explicit neighbours the next control
 * is found from where the controls lie. Sliders and focused text fields are covered separately,
 * since they keep some directions for themselves.
 */
using Vexmoor.Platform.Input;
using Vexmoor.Platform.UI;

namespace Vexmoor.Tests.UI;

public class NavigationTests : UITestBase
{
    /// <summary>
    /// One full tap. The frame after the release lets the input system see the control go up, so
    /// the next tap of the same control counts as a new press and not as a held one.
    /// </summary>
    private static void Key(string control)
    {
        VirtualInput.Press(control);
        Frame();
        VirtualInput.Release(control);
        Frame();
    }

    /// <summary>A 2×2 grid of buttons: a b on top, c d below.</summary>
    private (UIButton A, UIButton B, UIButton C, UIButton D) Grid()
    {
        // Larger y is higher on the screen: a and b at 100 lie above c and d at 70.
        var canvas = MakeCanvas();
        return (At(UIBuilder.Button(canvas, "a", "a"), 10, 100, 40, 20), At(UIBuilder.Button(canvas, "b", "b"), 60, 100, 40, 20),
                At(UIBuilder.Button(canvas, "c", "c"), 10, 70, 40, 20), At(UIBuilder.Button(canvas, "d", "d"), 60, 70, 40, 20));
    }

    [Fact]
    public void NothingIsSelectedUntilAMenuAsksSoGameplayKeysPressNothing()
    {
        // Neither Select nor FirstSelected is used here, so the keys have nothing to start from.
        var (a, _, _, _) = Grid();
        int clicks = 0;
        a.OnClick += () => clicks++;
        Key("RightArrow");
        Key("Enter");
        Key("gamepad.buttonSouth");
        Assert.Null(UIEventSystem.Selected);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void TheFirstMoveSelectsTheMenusFirstControlThenMovesGoToTheNearestNeighbour()
    {
        var (a, b, c, d) = Grid();
        UIEventSystem.FirstSelected = a;
        // With nothing selected, the first move ignores its direction: down lands on a, not on c
        // below it.
        Key("DownArrow");
        Assert.Same(a, UIEventSystem.Selected);
        Key("RightArrow");
        Assert.Same(b, UIEventSystem.Selected);
        Key("gamepad.dpad.down");
        Assert.Same(d, UIEventSystem.Selected);
        // Pushing the stick for one frame and centring it again counts as a single step left, from
        // d to c.
        VirtualInput.SetAxis("gamepad.leftStick.x", -0.9f);
        Frame();
        VirtualInput.SetAxis("gamepad.leftStick.x", 0f);
        Frame();
        Assert.Same(c, UIEventSystem.Selected);
        Key("LeftArrow"); // nothing further left: stays
        Assert.Same(c, UIEventSystem.Selected);
        Assert.Equal(SelectionState.Highlighted, c.State);
    }

    [Fact]
    public void ExplicitNeighboursWinAndDisabledOrUnnavigableOnesAreSkipped()
    {
        var (a, b, c, d) = Grid();
        // By position b would be next on the right, so landing on d shows that the explicit link
        // comes first.
        a.NavRight = d;
        a.Select();
        Key("RightArrow");
        Assert.Same(d, UIEventSystem.Selected);
        b.Interactable = false;
        Key("UpArrow"); // b is straight above but disabled: the next control above is a
        Assert.Same(a, UIEventSystem.Selected);
        c.Navigable = false;
        Key("DownArrow"); // c is straight below but a touch control: d is the next below
        Assert.Same(d, UIEventSystem.Selected);
    }

    [Fact]
    public void ADisabledExplicitNeighbourIsSteppedOver()
    {
        var (a, b, c, d) = Grid();
        a.NavDown = c;
        c.NavDown = d; // a chain down: a → c → d
        // A disabled neighbour passes the move along its own link in the same direction, so one
        // press goes from a through c to d.
        c.Interactable = false;
        a.Select();
        Key("DownArrow");
        Assert.Same(d, UIEventSystem.Selected);
        d.NavDown = b;
        b.SceneObject.SetActive(false);
        Key("DownArrow"); // the only one below is hidden: stay
        Assert.Same(d, UIEventSystem.Selected);
    }

    [Fact]
    public void SubmitClicksTheSelectedButtonAndCancelIsAnnounced()
    {
        var (a, _, _, _) = Grid();
        int clicks = 0, cancels = 0;
        a.OnClick += () => clicks++;
        UIEventSystem.Cancelled += () => cancels++;
        a.Select();
        Key("Enter");
        Key("gamepad.buttonSouth");
        Key("Escape");
        Key("gamepad.buttonEast");
        // Keyboard and gamepad each count once: Enter and the south button make two clicks, Escape
        // and the east button two cancels.
        Assert.Equal(2, clicks);
        Assert.Equal(2, cancels);
    }

    [Fact]
    public void ASelectedSliderTakesLeftAndRightAndPassesUpAndDownOn()
    {
        var canvas = MakeCanvas();
        var s = At(UIBuilder.Slider(canvas, "S", 0, 1, 0.5f), 10, 100, 80, 8);
        var below = At(UIBuilder.Button(canvas, "Below", "b"), 10, 60, 80, 16);
        s.Select();
        // A step is a tenth of the range: 0.5 goes to 0.6, then two steps left give 0.4. Down is
        // of no use to the slider and moves the selection on.
        Key("RightArrow");
        Assert.Equal(0.6f, s.Value, 5);
        Key("gamepad.dpad.left");
        Key("gamepad.dpad.left");
        Assert.Equal(0.4f, s.Value, 5);
        Key("DownArrow");
        Assert.Same(below, UIEventSystem.Selected);
    }

    [Fact]
    public void AHeldDirectionRepeats()
    {
        var canvas = MakeCanvas();
        // With whole numbers a step is 1, so the value simply counts the steps taken.
        var s = At(UIBuilder.Slider(canvas, "S", 0, 100, 0, wholeNumbers: true), 10, 100, 80, 8);
        s.Select();
        VirtualInput.Press("RightArrow");
        // The repeats fall at 0.40, 0.52, 0.64, 0.76 and 0.88 s. A sixth would be due at 1.00 s,
        // just after the last of the 60 frames.
        for (int i = 0; i < 60; i++) Frame(); // one second: the press, then repeats after 0.4 s every 0.12 s
        VirtualInput.Release("RightArrow");
        Assert.Equal(1 + 5, s.Value);
    }

    [Fact]
    public void ATextFieldWithFocusKeepsTheArrowKeys()
    {
        var canvas = MakeCanvas();
        var f = At(UIBuilder.InputField(canvas, "F"), 10, 100, 80, 16);
        var other = At(UIBuilder.Button(canvas, "Other", "o"), 100, 100, 40, 16);
        f.Text = "abc";
        f.Select();
        Key("Enter"); // submit on a selected field focuses it
        Assert.True(f.IsFocused);
        // The caret starts behind "abc" at 3, so left gives 2. The first right brings it back to 3
        // and the second has nowhere to go, yet must not jump to the button on the right.
        Key("LeftArrow");
        Assert.Equal(2, f.CaretPosition);
        Key("RightArrow");
        Key("RightArrow");
        Assert.Same(f, UIEventSystem.Selected);
        Assert.NotSame(other, UIEventSystem.Selected);
    }

    [Fact]
    public void HidingTheSelectedControlClearsTheSelection()
    {
        var (a, _, _, _) = Grid();
        a.Select();
        a.SceneObject.SetActive(false);
        // No frame is stepped in between: hiding the control clears the selection at once.
        Assert.Null(UIEventSystem.Selected);
    }
}
