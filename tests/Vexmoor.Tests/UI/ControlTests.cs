/*
 * Checks the slider and the text field both through their properties and through simulated touches
 * and keys. Tests place a control on a canvas from MakeCanvas, with At giving its rectangle where
 * touches matter, queue input on VirtualInput, and call Frame so that the UI takes it in. Input
 * set without a following Frame has no effect on the control yet, so the order of press, frame and
 * release matters.
 */
using Vexmoor.Platform.Input;
using Vexmoor.Platform.UI;

namespace Vexmoor.Tests.UI;

public class ControlTests : UITestBase
{
    /// <summary>
    /// Covers a value above, below and inside the range, rounding in whole-number mode (4.6 becomes
    /// 5), clamping there (99 becomes 10), and NaN, which must fall back to the minimum because no
    /// comparison would clamp it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 1f, false, 0.42f, 0.42f)]
    [InlineData(0f, 10f, true, 4.6f, 5f)]
    [InlineData(0f, 10f, true, 99f, 10f)]
    [InlineData(-5f, 5f, false, float.NaN, -5f)]
    public void SliderValueStaysInItsRange(float min, float max, bool whole, float set, float expected)
    {
        var canvas = MakeCanvas();
        var s = UIBuilder.Slider(canvas, "S", min, max, min, whole);
        s.Value = set;
        Assert.Equal(expected, s.Value, 5);
    }

    [Fact]
    public void NarrowingTheRangeClampsTheValueAndReportsIt()
    {
        var canvas = MakeCanvas();
        var s = UIBuilder.Slider(canvas, "S", 0, 10, 8);
        var seen = new List<float>();
        s.OnValueChanged += v => seen.Add(v);
        // Lowers the maximum below the current 8, so the value drops to 5 and one event carries
        // the clamped value, not the old one.
        s.MaxValue = 5;
        s.Value = 5; // unchanged: no event
        Assert.Equal(new[] { 5f }, seen);
    }

    /// <summary>
    /// One step is a tenth of the range: 0.3 + 0.1 = 0.4, while 0.95 + 0.1 and 0.05 − 0.1 overshoot
    /// and stop at 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 1, 1f)]
    [InlineData(0.05f, -1, 0f)]
    [InlineData(0.3f, 1, 0.4f)]
    public void SliderStepsByATenthAndClamps(float from, int direction, float expected)
    {
        var canvas = MakeCanvas();
        var s = UIBuilder.Slider(canvas, "S", 0, 1, from);
        s.StepBy(direction);
        Assert.Equal(expected, s.Value, 5);
    }

    [Fact]
    public void SetValueWithoutNotifyIsQuiet()
    {
        var canvas = MakeCanvas();
        var s = UIBuilder.Slider(canvas, "S", 0, 1, 0);
        int events = 0;
        s.OnValueChanged += _ => events++;
        s.SetValueWithoutNotify(0.7f);
        Assert.Equal(0.7f, s.Value);
        Assert.Equal(0, events);
    }

    [Fact]
    public void DraggingTheSliderFollowsTheFinger()
    {
        var canvas = MakeCanvas();
        var s = At(UIBuilder.Slider(canvas, "S", 0, 100, 50, wholeNumbers: true), 10, 10, 104, 8);
        s.HandleWidth = 4; // 100 units of travel from x = 12 to x = 112
        // The press is 37 − 12 = 25 units along the handle's travel, which maps directly to the
        // value 25.
        VirtualInput.TouchDown(0, Screen(37, 14));
        Frame();
        Assert.Equal(25f, s.Value);
        VirtualInput.TouchMove(0, Screen(300, 14)); // past the end: clamped
        Frame();
        Assert.Equal(100f, s.Value);
        VirtualInput.TouchUp(0);
        Frame();
        // A new finger goes down where the drag had ended, outside the slider's own rectangle (x
        // from 10 to 114). The earlier drag followed its finger out there only because it had
        // begun on the slider.
        VirtualInput.TouchDown(1, Screen(300, 14)); // a press beside the slider does nothing to it
        Frame();
        Assert.Equal(100f, s.Value);
    }

    [Fact]
    public void TextFieldTakesTypingOnceFocused()
    {
        var canvas = MakeCanvas();
        var f = At(UIBuilder.InputField(canvas, "F", "name", maxLength: 5), 0, 0, 100, 16);
        var submitted = new List<string>();
        f.OnSubmit += t => submitted.Add(t);
        // Typed before the field has focus, so it must be dropped and not appear once the field is
        // tapped.
        VirtualInput.Type("ignored");
        Frame();
        Assert.Equal("", f.Text);

        Tap(0, Screen(10, 8));
        Assert.True(f.IsFocused);
        VirtualInput.Type("Łódź!xyz"); // five characters fit
        Frame();
        Assert.Equal("Łódź!", f.Text);
        VirtualInput.Press(Key.Backspace);
        Frame();
        VirtualInput.Release(Key.Backspace);
        VirtualInput.Press(Key.Home);
        // Home and the character arrive in the same frame, and the text lands in front, so the key
        // has to be handled before the typed text. Backspace left four characters, which makes
        // room for this fifth.
        VirtualInput.Type(">");
        Frame();
        Assert.Equal(">Łódź", f.Text);
        VirtualInput.Release(Key.Home);
        VirtualInput.Press(Key.Enter);
        Frame();
        Assert.Equal(new[] { ">Łódź" }, submitted);
        Assert.False(f.IsFocused);
    }

    [Fact]
    public void HeldBackspaceRepeatsAfterAPause()
    {
        var canvas = MakeCanvas();
        var f = At(UIBuilder.InputField(canvas, "F"), 0, 0, 100, 16);
        f.Text = "abcdefghij";
        f.ActivateInputField();
        VirtualInput.Press(Key.Backspace);
        Frame();
        Assert.Equal("abcdefghi", f.Text);
        for (int i = 0; i < 23; i++) Frame(); // 0.4 s: the pause before repeating
        Assert.Equal("abcdefghi", f.Text);
        // Twelve frames are 0.2 s, about four repeats, which takes the nine letters to about five.
        // The range allows for the exact frame on which repeating begins.
        for (int i = 0; i < 12; i++) Frame(); // then one every 0.05 s
        Assert.InRange(f.Text.Length, 3, 6);
        VirtualInput.Release(Key.Backspace);
    }

    [Fact]
    public void PressingElsewhereOrEscapeLeavesTheField()
    {
        var canvas = MakeCanvas();
        var f = At(UIBuilder.InputField(canvas, "F"), 0, 0, 100, 16);
        var ended = 0;
        f.OnEndEdit += _ => ended++;
        f.ActivateInputField();
        Frame();
        // The tap is outside the 100 × 16 field. Leaving this way and leaving by Escape must each
        // raise OnEndEdit once, hence 2 at the end.
        Tap(0, Screen(200, 100));
        Assert.False(f.IsFocused);
        f.ActivateInputField();
        VirtualInput.Press(Key.Escape);
        Frame();
        Assert.False(f.IsFocused);
        Assert.Equal(2, ended);
    }
}
