/*
 * Checks how keyboard and gamepad input reaches the wizard, from the action map up to walking,
 * facing, shooting and blocking. Most tests build a flat scene, spawn a wizard, change the virtual
 * input and step frames, then read the wizard's flags or its body's velocity. Input changes are
 * asserted after at least one stepped frame, so the order of press, step and assert matters.
 * Several tests cover input whose press and release fall on different sides of a pause, a respawn
 * or a control block.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

public class ControlsTests : WizardTestBase
{
    [Theory]
    [InlineData("W", "Jump")]
    [InlineData("UpArrow", "Jump")]
    [InlineData("gamepad.buttonSouth", "Jump")]
    [InlineData("Space", "Shoot")]
    [InlineData("gamepad.buttonWest", "Shoot")]
    [InlineData("A", "MoveLeft")]
    [InlineData("LeftArrow", "MoveLeft")]
    [InlineData("gamepad.dpad.left", "MoveLeft")]
    [InlineData("D", "MoveRight")]
    [InlineData("RightArrow", "MoveRight")]
    [InlineData("gamepad.dpad.right", "MoveRight")]
    [InlineData("E", "Use")]
    [InlineData("gamepad.buttonNorth", "Use")]
    [InlineData("gamepad.leftStick.x", "Joy")]
    [InlineData("LeftShift", "Slam")]
    [InlineData("RightShift", "Slam")]
    [InlineData("gamepad.leftShoulder", "Slam")]
    [InlineData("F", "Dash")]
    [InlineData("gamepad.rightShoulder", "Dash")]
    [InlineData("LeftAlt", "SpellWheel")]
    [InlineData("gamepad.leftTrigger", "SpellWheel")]
    [InlineData("Q", "DoSpell")]
    [InlineData("gamepad.rightTrigger", "DoSpell")]
    public void Each_control_drives_exactly_its_action_of_the_gameplay_map(string control, string action)
    {
        var controls = new PlayerControlls();
        var fired = new List<string>();
        foreach (var a in controls.Gameplay.Actions)
        {
            var name = a.Name;
            a.performed += _ => fired.Add(name);
        }
        // Handlers are attached before the map is enabled and the control pressed, so the list
        // records whatever that one press fires.
        controls.Enable();

        VirtualInput.Press(control);
        Frames(1);

        Assert.Equal(PlayerControlls.MAP_NAME, controls.Gameplay.Name);
        Assert.Equal(10, controls.Gameplay.Actions.Count);
        // Comparing the whole list, not just looking for the action, also fails when a control
        // drives a second action or fires its own twice.
        Assert.Equal(new[] { action }, fired);
    }

    [Fact]
    public void Each_wizard_has_its_own_copy_of_the_map_and_gives_it_up_when_destroyed()
    {
        FlatScene();
        var a = SpawnSettled();
        // The old map is kept in a local so it can still be checked once its wizard is destroyed.
        var first = a.Controls!;
        Assert.True(first.Enabled);
        SceneObject.Destroy(a.SceneObject);
        var b = SpawnSettled();
        Frames(1);

        Assert.False(first.Enabled);
        Assert.NotSame(first, b.Controls);
        Assert.True(b.Controls!.Enabled);
    }

    [Fact]
    public void A_demonstration_wizard_has_no_controls_and_walks_right()
    {
        FlatScene();
        var w = Spawn(Vector2.Zero, o => o.GetComponent<WizardController>()!.FakeWizard = true);
        // A is a left key, so ending more than one unit to the right shows that the held key had
        // no effect.
        VirtualInput.Press("A");
        Frames(30);

        Assert.Null(w.Controls);
        Assert.True(w.Transform.Position.X > 1f);
    }

    /// <summary>
    /// The stick acts as a switch, not a scale: 0.69 gives direction 0, while 0.7 already gives 1
    /// and therefore full WizardSpeed, not 70 percent of it.
    /// </summary>
    [Theory]
    [InlineData(0.69f, 0f)]
    [InlineData(-0.69f, 0f)]
    [InlineData(0.7f, 1f)]
    [InlineData(-0.7f, -1f)]
    [InlineData(1f, 1f)]
    public void The_stick_moves_the_wizard_only_from_0_7_on(float stick, float expectedDirection)
    {
        FlatScene();
        var w = SpawnSettled();
        VirtualInput.SetAxis("gamepad.leftStick.x", stick);
        Frames(3);

        Assert.Equal(expectedDirection, w.MovementValue);
        Assert.Equal(expectedDirection * w.WizardSpeed, Body(w).Velocity.X, 3);
    }

    [Fact]
    public void The_stick_flicked_from_full_right_to_full_left_turns_at_once_and_releasing_it_stops()
    {
        FlatScene();
        var w = SpawnSettled();
        VirtualInput.SetAxis("gamepad.leftStick.x", 1f);
        Frames(2);
        // The axis jumps from 1 to -1 without a frame at 0, so the change of sign itself has to
        // clear MoveRight.
        VirtualInput.SetAxis("gamepad.leftStick.x", -1f);
        Frames(1);
        Assert.True(w.MoveLeft);
        Assert.False(w.MoveRight);

        VirtualInput.SetAxis("gamepad.leftStick.x", 0f);
        Frames(1);
        Assert.False(w.MoveLeft);
        Assert.False(w.MoveRight);
    }

    [Fact]
    public void Holding_left_and_right_together_moves_left()
    {
        FlatScene();
        var w = SpawnSettled();
        VirtualInput.Press("D");
        VirtualInput.Press("A");
        Frames(5);

        Assert.Equal(-w.WizardSpeed, Body(w).Velocity.X, 3);
        Assert.False(w.FacingRight);
        Assert.True(w.Transform.LocalScale.X < 0f);
    }

    /// <summary>
    /// The control is pressed once, before the first wizard is destroyed, and not again. The second
    /// wizard must therefore find the held direction for itself, and must also react to a release
    /// whose press it did not see.
    /// </summary>
    [Theory]
    [InlineData("D", 1f)]
    [InlineData("RightArrow", 1f)]
    [InlineData("gamepad.dpad.right", 1f)]
    [InlineData("A", -1f)]
    [InlineData("gamepad.dpad.left", -1f)]
    public void A_direction_held_while_the_wizard_is_made_again_keeps_it_running_until_let_go(string control, float direction)
    {
        FlatScene();
        var first = SpawnSettled();
        VirtualInput.Press(control);
        Frames(5);
        Assert.Equal(direction, first.MovementValue);

        // A respawn: the wizard goes and a new one is made while the player keeps holding on.
        SceneObject.Destroy(first.SceneObject);
        Frames(1);
        var again = Spawn(Vector2.Zero);
        Frames(10);
        Assert.Equal(direction, again.MovementValue);
        Assert.Equal(direction * again.WizardSpeed, Body(again).Velocity.X, 3);

        VirtualInput.Release(control);
        Frames(2);
        Assert.Equal(0f, again.MovementValue);
        Assert.False(again.MoveLeft || again.MoveRight);
    }

    [Fact]
    public void A_direction_released_during_a_pause_is_forgotten_but_one_pressed_during_it_is_not_taken()
    {
        FlatScene();
        var w = SpawnSettled();
        VirtualInput.Press("D");
        Frames(1);
        Assert.True(w.MoveRight);

        PauseController.Pause();
        // A goes down during the pause and is still down at the end. MoveLeft staying false after
        // the resume shows that held keys are not read again there, unlike when a new wizard is
        // made.
        VirtualInput.Press("A");
        Frames(1);
        VirtualInput.Release("D");
        Frames(1);
        PauseController.Resume();
        Frames(1);

        Assert.False(w.MoveRight);
        Assert.False(w.MoveLeft); // pressed while paused: ignored until pressed again
    }

    [Fact]
    public void Shoot_pressed_or_released_while_paused_does_nothing_and_the_pause_drops_the_held_shot()
    {
        FlatScene();
        var w = SpawnSettled();
        VirtualInput.Press("Space");
        Frames(1);
        Assert.True(w.ShootHeld);
        Assert.True(w.IsChargingShot);

        PauseController.Pause();
        // No frame is stepped between Pause and these checks, so the held shot has to be dropped
        // within the Pause call itself.
        Assert.False(w.ShootHeld);
        Assert.False(w.IsChargingShot);
        VirtualInput.Release("Space");
        Frames(1);
        VirtualInput.Press("Space");
        Frames(1);
        PauseController.Resume();
        Frames(1);

        // The one sound belongs to the first press. Neither dropping the charge nor the release
        // and press during the pause may add another.
        Assert.Equal(1, CountSounds(SFXType.WizardShoot));
        Assert.False(w.IsChargingShot); // the charge has to be started again by a new press
    }

    [Fact]
    public void A_blocked_wizard_ignores_every_command_but_still_lets_go_of_a_direction()
    {
        FlatScene();
        var w = SpawnSettled();
        VirtualInput.Press("D");
        Frames(1);
        w.StopControl();
        // The release comes after StopControl and must still clear MoveRight, or the wizard would
        // hold a stale direction. The two taps would be heard as jump and shoot sounds if they got
        // through.
        VirtualInput.Release("D");
        Tap("W");
        Tap("Space");
        Frames(2);

        Assert.False(w.MoveRight);
        Assert.Empty(Services.Sounds);
        Assert.True(Body(w).IsKinematic);
    }
}
