/*
 * Checks the on-screen controls by calling the handlers that their buttons would call, with no
 * real touches involved. Setup builds the floor, the wizard and an InGameInputController wired to
 * bare scene objects, and has to run first in each test because it fills the fields. The tests
 * then look at which buttons are active, whether the game is paused and what the wizard does.
 */
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

public class TouchInputTests : WizardTestBase
{
    /// <summary>
    /// Records the glow calls in order, so a test can compare the whole sequence and catch an extra
    /// or missing call.
    /// </summary>
    private sealed class FakeGlow : ITouchButtonGlow
    {
        public readonly List<string> Calls = new();
        public void ShowGlow() => Calls.Add("show");
        public void HideGlow() => Calls.Add("hide");
        public void Pulse() => Calls.Add("pulse");
    }

    private InGameInputController _touch = null!;
    private SceneObject _door = null!, _jump = null!;

    /// <summary>
    /// Adds no ManaController itself, and the panel still opens in the tests that use this scene as
    /// it stands. A test about mana has to add its own pool.
    /// </summary>
    private WizardController Setup()
    {
        FlatScene();
        var w = SpawnSettled();
        _touch = new SceneObject("TouchControls").AddComponent<InGameInputController>();
        _door = new SceneObject("Door");
        _jump = new SceneObject("JumpButton");
        _touch.DoorButton = _door;
        _touch.SpellPanel = new SceneObject("SpellPanel");
        _touch.SpellPanel.SetActive(false);
        _touch.DashButton = new SceneObject("Dash").AddComponent<UIButton>();
        _touch.FireButton = new SceneObject("Fire").AddComponent<UIButton>();
        // The door button is in this list too, so opening the panel hides it along with the jump
        // button.
        _touch.AllMobileButtons = new[] { _door, _jump };
        return w;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_spell_panel_shows_the_use_button_again_only_if_it_was_showing(bool doorShowing)
    {
        Setup();
        _door.SetActive(doorShowing);
        _touch.DoSpell();
        Assert.True(_touch.SpellPanelOpen);
        Assert.True(PauseController.Paused);
        Assert.False(_door.ActiveSelf);
        Assert.False(_jump.ActiveSelf);

        // A second DoSpell closes the open panel. The jump button comes back in both cases, but
        // the door button returns only to the state it had before opening.
        _touch.DoSpell();
        Assert.False(_touch.SpellPanelOpen);
        Assert.False(PauseController.Paused);
        Assert.True(_jump.ActiveSelf);
        Assert.Equal(doorShowing, _door.ActiveSelf);
    }

    [Fact]
    public void The_spell_panel_does_not_open_with_99_percent_mana()
    {
        Setup();
        var mana = new SceneObject("Mana").AddComponent<ManaController>();
        // Backdates the last use by 99 percent of the refill time, which gives a nearly full pool
        // without stepping the clock. The next check confirms that fraction before the panel is
        // tried.
        mana._lastManaUsage = Time.GameTime - mana.timeToReachargeMana * 0.99f;
        Assert.Equal(0.99f, mana.CurrentManaPercentage, 3);

        _touch.DoSpell();
        Assert.False(_touch.SpellPanelOpen);
        Assert.False(PauseController.Paused);
    }

    [Fact]
    public void The_panels_ability_buttons_can_be_pressed_only_once_found()
    {
        Setup();
        // The unlock comes before the panel is shown, and Dash is the only spell found, so the
        // fire button serves as the counterexample.
        WizardManager.UnlockSpell(UnlockableSpellType.Dash);
        _touch.ShowSpellPanel();
        Assert.True(_touch.DashButton!.Interactable);
        Assert.False(_touch.FireButton!.Interactable);
    }

    [Fact]
    public void Dash_from_the_panel_closes_it_resumes_the_game_and_dashes()
    {
        var w = Setup();
        WizardManager.UnlockSpell(UnlockableSpellType.Dash);
        _touch.ShowSpellPanel();
        // No frame is stepped after the press, so closing, resuming and dashing must all happen
        // within this call.
        _touch.DashPressed();

        Assert.False(_touch.SpellPanelOpen);
        Assert.False(PauseController.Paused);
        Assert.True(w.IsDashing);
    }

    [Fact]
    public void A_spell_from_the_panel_never_leaves_the_game_frozen()
    {
        Setup();
        _touch.ShowSpellPanel();
        _touch.IcePressed();
        Assert.False(_touch.SpellPanelOpen);
        // The cast holds the world for its second, then gives it back.
        Assert.True(SpellCaster.IsCasting);
        // The extra 0.05 s carries the clock past the end of the cast, so the check does not fall
        // on its last moment.
        Engine.StepSeconds(SpellCaster.CastingTime + 0.05f);
        Assert.False(PauseController.Paused);
    }

    [Fact]
    public void The_spell_panel_stays_shut_around_a_blast_barrel_and_while_the_layout_is_edited()
    {
        var w = Setup();
        w.JustBlasted = true;
        _touch.ShowSpellPanel();
        Assert.False(_touch.SpellPanelOpen);
        // Cleared so that the next refusal can come only from the layout editor.
        w.JustBlasted = false;

        InGameInputController.LayoutEditorActive = static () => true;
        _touch.ShowSpellPanel();
        // No door has been set here; the call only has to return without throwing and leave the
        // panel shut.
        _touch.OpenDoor();
        Assert.False(_touch.SpellPanelOpen);
    }

    [Fact]
    public void The_touch_buttons_steer_the_wizard_and_light_their_glows()
    {
        var w = Setup();
        var left = new FakeGlow();
        var jump = new FakeGlow();
        _touch.LeftGlow = left;
        _touch.JumpGlow = jump;

        _touch.Left(true);
        // Gives the held button a few frames to reach the body's velocity, which is negative to
        // the left.
        Frames(3);
        Assert.Equal(-w.WizardSpeed, Body(w).Velocity.X, 3);
        _touch.Left(false);
        _touch.Jump();
        // A press and release with no frame between them fires one projectile and leaves no charge
        // running.
        _touch.RightShootDown();
        _touch.ShootUp();

        Assert.Equal(new[] { "show", "hide" }, left.Calls);
        Assert.Equal(new[] { "pulse" }, jump.Calls);
        Assert.Equal(1, w.JumpCount);
        Assert.Single(SceneObject.FindObjectsOfType<Projectile>());
        Assert.False(w.IsChargingShot);
    }

    [Fact]
    public void The_wizard_shows_the_use_button_in_front_of_a_door_and_hides_it_when_it_leaves()
    {
        var w = Setup();
        // Hidden first, so the button can become active only through the wizard entering the area.
        _door.SetActive(false);
        w.SetInteractableArea(new DoorStub());
        Assert.True(_door.ActiveSelf);
        w.ClearInteractableArea();
        Assert.False(_door.ActiveSelf);
    }

    /// <summary>
    /// Does nothing on Interact, because the test depends only on an area being present.
    /// </summary>
    private sealed class DoorStub : IInteractableArea
    {
        public void Interact() { }
    }
}
