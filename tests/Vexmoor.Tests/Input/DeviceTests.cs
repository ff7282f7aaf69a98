/*
 * Checks what the keyboard, gamepad and touchscreen report when VirtualInput feeds them. Each test
 * sets some input, steps the engine with Frame and then reads the device, since changes show up
 * only in a step. The "this frame" answers hold for that one step, so the number of Frame calls
 * between input and check is part of each test.
 */
using System.Numerics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Tests.Input;

public class DeviceTests : EngineTestBase
{
    private static void Frame() => Engine.Step(Time.FIXED_STEP);

    [Fact]
    public void KeyIsPressedThenHeldThenReleased()
    {
        VirtualInput.Press(Key.Space);
        Frame();
        var kb = Keyboard.Current!;
        Assert.True(kb.WasPressedThisFrame(Key.Space));
        Assert.True(kb.IsDown(Key.Space));
        Frame();
        // Nothing new was sent, so only the "this frame" flag falls; the key stays down until its
        // release.
        Assert.False(kb.WasPressedThisFrame(Key.Space));
        Assert.True(kb.IsDown(Key.Space));
        VirtualInput.Release(Key.Space);
        Frame();
        Assert.True(kb.WasReleasedThisFrame(Key.Space));
        Assert.False(kb.IsDown(Key.Space));
    }

    [Fact]
    public void GamepadIsAbsentUntilPluggedInAndStickHalvesFollowTheAxis()
    {
        Frame();
        Assert.Null(Gamepad.Current);
        // Moving an axis is enough to plug the virtual gamepad in.
        VirtualInput.SetAxis("gamepad.leftStick.x", -0.6f);
        Frame();
        var pad = Gamepad.Current!;
        Assert.Equal(-0.6f, pad.LeftStick.X, 5);
        // Each half reads its own direction as a positive amount: -0.6 on the axis is 0.6 on the
        // left half and 0 on the right.
        Assert.Equal(0.6f, pad[GamepadControl.LeftStickLeft].Value, 5);
        Assert.Equal(0f, pad[GamepadControl.LeftStickRight].Value);
        Assert.True(pad[GamepadControl.LeftStickLeft].WasPressedThisFrame);
    }

    [Fact]
    public void UnpluggedKeyboardIsAbsentAndReleasesItsKeys()
    {
        VirtualInput.Press(Key.E);
        Frame();
        VirtualInput.SetKeyboardConnected(false);
        Frame();
        Assert.Null(Keyboard.Current);
        VirtualInput.SetKeyboardConnected(true);
        Frame();
        // No release was ever sent; losing the keyboard alone let go of the key, and plugging it
        // in again doesn't bring the press back.
        Assert.False(Keyboard.Current!.IsDown(Key.E));
    }

    [Fact]
    public void FingersAreTrackedSeparately()
    {
        VirtualInput.TouchDown(0, new Vector2(10, 10));
        VirtualInput.TouchDown(1, new Vector2(500, 300));
        Frame();
        var ts = Touchscreen.Current!;
        Assert.Equal(2, ts.Touches.Count);
        Assert.True(ts.AnyTouchBeganThisFrame);
        VirtualInput.TouchMove(1, new Vector2(520, 300));
        VirtualInput.TouchUp(0);
        Frame();
        // A lifted finger stays listed for one frame as Ended, so that game code can see it go;
        // the next frame drops it.
        Assert.Equal(TouchPhase.Ended, ts.FindTouch(0)!.Phase);
        var moved = ts.FindTouch(1)!;
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        // The delta covers this frame's movement (520 - 500 = 20), while the start position stays
        // where the finger first landed.
        Assert.Equal(new Vector2(20, 0), moved.Delta);
        Assert.Equal(new Vector2(500, 300), moved.StartPosition);
        Frame();
        Assert.Single(ts.Touches);
        Assert.Equal(TouchPhase.Stationary, ts.Touches[0].Phase);
    }

    [Fact]
    public void TypedTextLastsOneFrame()
    {
        VirtualInput.Type("héllo");
        Frame();
        Assert.Equal("héllo", Keyboard.Current!.TypedText.ToString());
        Frame();
        Assert.Equal(0, Keyboard.Current.TypedText.Length);
    }

    [Fact]
    public void EngineResetReleasesEverythingWithoutEvents()
    {
        var jump = new InputAction("Jump").AddBinding("Space");
        int canceled = 0;
        jump.canceled += _ => canceled++;
        jump.Enable();
        VirtualInput.Press("Space");
        VirtualInput.Press("gamepad.buttonSouth");
        Frame();
        Engine.Reset();
        // Steps once more after the reset, so a late cancel would have had its chance to arrive.
        Frame();
        Assert.False(Keyboard.Current!.IsDown(Key.Space));
        Assert.Null(Gamepad.Current);
        Assert.False(jump.Enabled);
        Assert.Equal(0, canceled);
    }
}
