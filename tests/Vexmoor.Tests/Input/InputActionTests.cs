/*
 * Checks when input actions call started, performed and canceled. Most tests bind an action,
 * collect its callbacks as text with Record, enable it, feed VirtualInput and step with Frame,
 * then compare the whole list, so a missing, extra or misplaced call fails. Button actions act on
 * presses and releases, value actions on each change away from zero and on the return to it.
 * Callbacks normally come during a step, but enabling or disabling an action can fire them at
 * once.
 */
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Input;

public class InputActionTests : EngineTestBase
{
    /// <summary>Records every callback of an action as "phase:value".</summary>
    private static List<string> Record(InputAction action)
    {
        // The list is returned while still empty and fills as callbacks arrive, so call this
        // before Enable, which may already fire some. Values keep at most two decimals: 1 is
        // written "1" and 0.3 is "0.3".
        var calls = new List<string>();
        action.started += c => calls.Add($"started:{c.ReadValue():0.##}");
        action.performed += c => calls.Add($"performed:{c.ReadValue():0.##}");
        action.canceled += c => calls.Add($"canceled:{c.ReadValue():0.##}");
        return calls;
    }

    private static void Frame() => Engine.Step(Time.FIXED_STEP);

    [Theory]
    [InlineData("Space")]
    [InlineData("gamepad.buttonSouth")]
    [InlineData("gamepad.dpad.left")]
    [InlineData("gamepad.rightTrigger")]
    public void ButtonActionStartsAndPerformsOnPressAndCancelsOnRelease(string control)
    {
        // No type is given, and the action behaves as a button, unlike the value actions below
        // that ask for their type.
        var action = new InputAction("Jump").AddBinding(control);
        var calls = Record(action);
        action.Enable();

        VirtualInput.Press(control);
        Frame();
        Assert.Equal(new[] { "started:1", "performed:1" }, calls);
        Assert.True(action.IsPressed());
        Assert.True(action.WasPressedThisFrame());

        Frame();
        Assert.Equal(2, calls.Count); // holding fires nothing more

        VirtualInput.Release(control);
        Frame();
        Assert.Equal(new[] { "started:1", "performed:1", "canceled:0" }, calls);
        Assert.False(action.IsPressed());
        Assert.True(action.WasReleasedThisFrame());
    }

    [Fact]
    public void ValueActionPerformsOnEveryChangeAndCancelsAtZero()
    {
        var joy = new InputAction("Joy", InputActionType.Value).AddBinding("gamepad.leftStick.x");
        var calls = Record(joy);
        joy.Enable();

        // The first move away from zero gives both started and performed; later changes give
        // performed alone, and the return to zero gives canceled without a performed.
        VirtualInput.SetAxis("gamepad.leftStick.x", 0.3f);
        Frame();
        VirtualInput.SetAxis("gamepad.leftStick.x", 0.3f);
        Frame(); // unchanged: nothing
        VirtualInput.SetAxis("gamepad.leftStick.x", -0.9f);
        Frame();
        VirtualInput.SetAxis("gamepad.leftStick.x", 0f);
        Frame();

        Assert.Equal(new[] { "started:0.3", "performed:0.3", "performed:-0.9", "canceled:0" }, calls);
    }

    [Fact]
    public void ValueActionSeesAStickAlreadyHeldWhenEnabledButAButtonActionDoesNot()
    {
        VirtualInput.SetAxis("gamepad.leftStick.x", 0.8f);
        VirtualInput.Press("Space");
        Frame();

        // Made only after the stick and the key are already held, so whatever the actions report
        // comes from their state at Enable and not from a new change.
        var joy = new InputAction("Joy", InputActionType.Value).AddBinding("gamepad.leftStick.x");
        var shoot = new InputAction("Shoot").AddBinding("Space");
        var joyCalls = Record(joy);
        var shootCalls = Record(shoot);
        joy.Enable();
        shoot.Enable();

        Assert.Equal(new[] { "started:0.8", "performed:0.8" }, joyCalls); // at once, inside Enable
        // Gives the button action a full step in which it could pick up the held key; it must not.
        Frame();
        Assert.Empty(shootCalls);

        VirtualInput.Release("Space");
        Frame();
        Assert.Empty(shootCalls); // the held press was never started, so its release cancels nothing

        // After the release a fresh press counts as usual, so the ignored one left nothing behind.
        VirtualInput.Press("Space");
        Frame();
        Assert.Equal(new[] { "started:1", "performed:1" }, shootCalls);
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("gamepad.dpad.right")]
    public void AButtonActionWithAnInitialStateCheckTakesAPressAlreadyHeldWhenEnabledAndCancelsOnItsRelease(string control)
    {
        VirtualInput.Press(control);
        Frame();

        var move = new InputAction("MoveRight") { InitialStateCheck = true }.AddBinding(control);
        // Recording and enabling happen on the clone, which shows that InitialStateCheck and the
        // binding are copied with it.
        var copy = move.Clone();
        var calls = Record(copy);
        copy.Enable();

        Assert.Equal(new[] { "started:1", "performed:1" }, calls); // at once, inside Enable
        Assert.True(copy.IsPressed());
        Frame();
        Assert.Equal(2, calls.Count);

        VirtualInput.Release(control);
        Frame();
        Assert.Equal(new[] { "started:1", "performed:1", "canceled:0" }, calls);
        Assert.False(copy.IsPressed());
    }

    [Fact]
    public void ReleaseStillArrivesWhileTheGameIgnoresPresses()
    {
        // The wizard ignores presses while paused but its release handlers are not gated.
        bool paused = false;
        bool moveLeft = false;
        var action = new InputAction("MoveLeft").AddBinding("A").AddBinding("LeftArrow");
        // Both handlers share the two local flags. Only the press looks at paused, so a release
        // during the pause still clears moveLeft and the wizard can't keep walking.
        action.performed += _ => { if (!paused) moveLeft = true; };
        action.canceled += _ => moveLeft = false;
        action.Enable();

        VirtualInput.Press("A");
        Frame();
        Assert.True(moveLeft);

        paused = true;
        VirtualInput.Release("A");
        Frame();
        Assert.False(moveLeft);

        VirtualInput.Press("LeftArrow");
        Frame();
        Assert.False(moveLeft); // the press during the pause was ignored by the handler
        VirtualInput.Release("LeftArrow");
        Frame();
        // The action went through its own press and release although the handler did nothing, and
        // is back to waiting.
        Assert.Equal(InputActionPhase.Waiting, action.Phase);
    }

    [Theory]
    [InlineData(0.69f, 0.7f, false)]
    [InlineData(0.7f, 0.7f, true)]
    [InlineData(1f, 0.7f, true)]
    [InlineData(-0.7f, 0.7f, false)] // a positive threshold wants the positive direction
    [InlineData(-0.7f, -0.7f, true)]
    [InlineData(-0.69f, -0.7f, false)]
    [InlineData(0.9f, -0.7f, false)]
    public void StickBoundToAButtonPressesAtItsThreshold(float stick, float threshold, bool pressed)
    {
        // The sign of the threshold picks the direction and its size the distance, and reaching it
        // exactly is enough: 0.7 presses at 0.7 and 0.69 doesn't, while -0.7 needs the stick at
        // -0.7 or further left.
        var right = new InputAction("Right").AddBinding("gamepad.leftStick.x", threshold);
        var calls = Record(right);
        right.Enable();
        VirtualInput.SetAxis("gamepad.leftStick.x", stick);
        Frame();
        Assert.Equal(pressed, right.IsPressed());
        // A press makes two calls, started and performed; below the threshold there are none.
        Assert.Equal(pressed ? 2 : 0, calls.Count);
    }

    [Fact]
    public void StickMovedFromFullRightToFullLeftInOneStepSwitchesDirectly()
    {
        // Two actions read the same axis, one for each direction, as a game would bind moving
        // right and left.
        var right = new InputAction("Right").AddBinding("gamepad.leftStick.x", 0.7f);
        var left = new InputAction("Left").AddBinding("gamepad.leftStick.x", -0.7f);
        var order = new List<string>();
        right.performed += _ => order.Add("right on");
        right.canceled += _ => order.Add("right off");
        left.performed += _ => order.Add("left on");
        right.Enable();
        left.Enable();
        VirtualInput.SetAxis("gamepad.leftStick.x", 1f);
        Frame();
        VirtualInput.SetAxis("gamepad.leftStick.x", -1f);
        Frame();
        // One step carries the stick across both thresholds, and the old direction must end before
        // the new one begins, so a game never sees both on at once.
        Assert.Equal(new[] { "right on", "right off", "left on" }, order);
    }

    [Fact]
    public void GamepadUnpluggedMidPressCancelsAndLeavesNothingHeld()
    {
        var jump = new InputAction("Jump").AddBinding("gamepad.buttonSouth");
        var joy = new InputAction("Joy", InputActionType.Value).AddBinding("gamepad.leftStick.x");
        var jumpCalls = Record(jump);
        var joyCalls = Record(joy);
        jump.Enable();
        joy.Enable();
        VirtualInput.Press("gamepad.buttonSouth");
        VirtualInput.SetAxis("gamepad.leftStick.x", -1f);
        Frame();
        // Kept from before the unplugging, as Gamepad.Current turns null and the old object is the
        // only way to read the button's last state.
        var pad = Gamepad.Current;
        Assert.NotNull(pad);
        Assert.True(pad.ButtonSouth.IsPressed);

        VirtualInput.DisconnectGamepad();
        Frame();
        Assert.Null(Gamepad.Current);
        // The last call of each list is looked at: losing the device ends a button press and a
        // held stick just as letting go would.
        Assert.Equal("canceled:0", jumpCalls[^1]);
        Assert.Equal("canceled:0", joyCalls[^1]);
        Assert.False(pad.ButtonSouth.IsPressed);
        Assert.True(pad.ButtonSouth.WasReleasedThisFrame);
        Assert.False(jump.IsPressed());

        // Plugged in again, the button reads released until pressed anew.
        VirtualInput.ConnectGamepad();
        Frame();
        Assert.False(Gamepad.Current!.ButtonSouth.IsPressed);
        // Still only started, performed and canceled: plugging in again fired nothing more.
        Assert.Equal(3, jumpCalls.Count);
    }

    [Fact]
    public void PressAndReleaseWithinOneFrameIsStillAWholePress()
    {
        var jump = new InputAction("Jump").AddBinding("Space");
        var calls = Record(jump);
        jump.Enable();
        // Both changes are sent before the one step, so the key is up again by the time the frame
        // reads it; the press must still be reported in full, with both "this frame" flags set.
        VirtualInput.Press("Space");
        VirtualInput.Release("Space");
        Frame();
        Assert.Equal(new[] { "started:1", "performed:1", "canceled:0" }, calls);
        Assert.True(Keyboard.Current!.WasPressedThisFrame(Key.Space));
        Assert.True(Keyboard.Current.WasReleasedThisFrame(Key.Space));
    }

    [Fact]
    public void DisablingAPressedActionCancelsItAndLaterInputIsIgnored()
    {
        var map = new InputActionMap("Gameplay");
        var shoot = map.AddAction("Shoot", InputActionType.Button, "Space", "gamepad.buttonWest");
        var calls = Record(shoot);
        map.Enable();
        VirtualInput.Press("gamepad.buttonWest");
        Frame();
        // No Frame follows before the check, so the cancel has to come from inside Disable.
        map.Disable();
        Assert.Equal(new[] { "started:1", "performed:1", "canceled:0" }, calls);
        // Both a release of the held button and a new press on the other binding are sent, and
        // neither may reach the disabled action.
        VirtualInput.Release("gamepad.buttonWest");
        VirtualInput.Press("Space");
        Frame();
        Assert.Equal(3, calls.Count);
        Assert.False(map.Enabled);
    }

    [Fact]
    public void EitherKeyOfAnAliasAndAnyBindingDrivesTheAction()
    {
        // "Shift" stands for either shift key, so pressing the right one is enough.
        var slam = new InputAction("Slam").AddBinding("Shift").AddBinding("gamepad.leftShoulder");
        var calls = Record(slam);
        slam.Enable();
        VirtualInput.Press("RightShift");
        Frame();
        // The action is already pressed, so a second control adds no call; it counts as released
        // only when the last held control goes up.
        VirtualInput.Press("gamepad.leftShoulder");
        Frame();
        VirtualInput.Release("RightShift");
        Frame();
        Assert.Equal(2, calls.Count); // still held through the shoulder
        VirtualInput.Release("gamepad.leftShoulder");
        Frame();
        Assert.Equal(new[] { "started:1", "performed:1", "canceled:0" }, calls);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndTheOthersStillRun()
    {
        var use = new InputAction("Use").AddBinding("E");
        bool second = false;
        // The throwing handler is added first, so the second one can run only if the exception is
        // caught for each handler separately.
        use.performed += _ => throw new InvalidOperationException("boom");
        use.performed += _ => second = true;
        use.Enable();
        VirtualInput.Press("E");
        Frame();
        Assert.True(second);
        Assert.True(Log.Contains("boom", LogLevel.Error));
    }

    [Theory]
    [InlineData("Spcae")]
    [InlineData("gamepad.buttonSouthh")]
    [InlineData("")]
    public void UnknownControlNamesAreRefusedWithTheNameInTheMessage(string name)
    {
        // The refusal comes while the action is being built, so a misspelt name fails at once and
        // not as a key that never responds. The quotes make an empty name visible in the message
        // too.
        var e = Assert.Throws<ArgumentException>(() => new InputAction("X").AddBinding(name));
        Assert.Contains($"'{name}'", e.Message);
    }

    [Fact]
    public void MapFindsActionsByNameAndClonesWithoutCallbacks()
    {
        var map = new InputActionMap("Gameplay");
        map.AddAction("Jump", InputActionType.Button, "W", "UpArrow", "gamepad.buttonSouth");
        bool fired = false;
        map["Jump"].performed += _ => fired = true;
        var copy = map.Clone();
        // Looking up "jump" finds "Jump", so names ignore case, and all three bindings came along.
        // An unknown name throws and doesn't give null.
        Assert.Equal(3, copy["jump"].Bindings.Count);
        Assert.Throws<KeyNotFoundException>(() => map["Fly"]);
        copy.Enable();
        VirtualInput.Press("W");
        Frame();
        // The clone is pressed while the flag stays false: its bindings work, but the handler
        // added to the first map was not carried over.
        Assert.True(copy["Jump"].IsPressed());
        Assert.False(fired);
    }
}
