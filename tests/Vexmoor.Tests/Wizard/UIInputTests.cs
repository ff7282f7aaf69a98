/*
 * Checks the UIInput queries against virtual devices. Each test changes the devices or presses a
 * control, steps a frame so the change is taken in, and then asks the queries. The answers belong
 * to that frame, so the order of press, step and question matters.
 */
using System.Numerics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

public class UIInputTests : EngineTestBase
{
    private static void Frame() => Engine.StepFrames(1);

    [Theory]
    [InlineData("LeftArrow", "Left")]
    [InlineData("A", "Left")]
    [InlineData("gamepad.dpad.left", "Left")]
    [InlineData("gamepad.leftStick.left", "Left")]
    [InlineData("D", "Right")]
    [InlineData("gamepad.leftStick.right", "Right")]
    [InlineData("W", "Up")]
    [InlineData("gamepad.dpad.up", "Up")]
    [InlineData("S", "Down")]
    [InlineData("gamepad.leftStick.down", "Down")]
    [InlineData("Enter", "Select")]
    [InlineData("gamepad.buttonSouth", "Select")]
    [InlineData("Backspace", "Cancel")]
    [InlineData("gamepad.buttonEast", "Cancel")]
    [InlineData("Escape", "Starter")]
    [InlineData("gamepad.start", "Starter")]
    [InlineData("E", "Use")]
    [InlineData("gamepad.buttonNorth", "Use")]
    [InlineData("Q", "KeyQ")]
    [InlineData("Space", "KeySpace")]
    public void A_press_answers_its_query_in_that_frame_only(string control, string query)
    {
        // Asking the whole table shows that a control answers its own query and none of the others
        // listed. KeyEsc is left out because Escape answers it as well as Starter.
        var queries = new Dictionary<string, Func<bool>>
        {
            ["Left"] = UIInput.Left, ["Right"] = UIInput.Right, ["Up"] = UIInput.Up, ["Down"] = UIInput.Down,
            ["Select"] = UIInput.Select, ["Cancel"] = UIInput.Cancel, ["Starter"] = UIInput.Starter, ["Use"] = UIInput.Use,
            ["KeyQ"] = UIInput.KeyQ, ["KeySpace"] = UIInput.KeySpace,
        };
        VirtualInput.Press(control);
        Frame();
        foreach (var (name, ask) in queries) Assert.Equal(name == query, ask());
        // The control is never released, so a false answer here shows that the queries report the
        // moment of pressing and not the holding.
        Frame();
        Assert.False(queries[query]());
    }

    [Fact]
    public void Select_with_a_keyboard_never_uses_the_pending_trigger_and_without_one_uses_it_once()
    {
        UIInput.TriggerSelect = true;
        Frame();
        Assert.False(UIInput.Select());
        // A refused trigger is kept, not dropped, so it is still pending when the keyboard goes
        // away below.
        Assert.True(UIInput.TriggerSelect);

        VirtualInput.SetKeyboardConnected(false);
        Frame();
        Assert.Null(UIInput.k);
        Assert.True(UIInput.Select());
        Assert.False(UIInput.TriggerSelect);
        // Asked again in the same frame: the first answer used up the trigger, so a second caller
        // gets false.
        Assert.False(UIInput.Select());
    }

    [Fact]
    public void Without_devices_every_query_answers_false()
    {
        VirtualInput.SetKeyboardConnected(false);
        Frame();
        Assert.Null(UIInput.g);
        Assert.Null(UIInput.k);
        // Each query is reached only if those before it answered false, so a pass means all six
        // ran without a keyboard or gamepad and none threw.
        Assert.False(UIInput.Left() || UIInput.Select() || UIInput.Cancel() || UIInput.Starter() || UIInput.KeyEsc() || UIInput.AndroidBackButton());
    }

    [Fact]
    public void The_back_button_is_only_read_on_the_phone_and_a_new_touch_shows_for_one_frame()
    {
        VirtualInput.Press("Escape");
        VirtualInput.TouchDown(0, new Vector2(100, 100));
        Frame();
        Assert.False(UIInput.AndroidBackButton()); // the desktop's Escape is not a back button
        Assert.True(UIInput.KeyEsc());
        Assert.True(UIInput.NewTouchThisFrame());
        // The finger stays down, so only the age of the touch changes between the two answers.
        Frame();
        Assert.False(UIInput.NewTouchThisFrame());
    }
}
