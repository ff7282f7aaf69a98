/*
 * Checks how the on-screen touch buttons are placed, edited, stored and shown. Positions live in
 * the preferences as JSON, and a HUD takes them up when it is made, so tests that start from a
 * stored layout write it before entering. The editor is opened from the pause menu, and leaving or
 * resetting it writes the positions back. Tests compare the anchored positions on the HUD with the
 * parsed preferences, which shows that the screen and the store agree.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.UI;

public class TouchLayoutTests : HudTestBase
{
    private static ChangeButtonSizeController Layout(MainUIController hud) => hud.PausePanelController!.ButtonPositionsManager!;

    /// <summary>
    /// The order has to match that of ButtonPositionData.All(), because the tests compare the two
    /// sequences item by item.
    /// </summary>
    private static UIElement[] Buttons(ChangeButtonSizeController l) =>
        new[] { l.OpenButton!, l.LeftButton!, l.RightButton!, l.ShootButton!, l.JumpButton!, l.SpellButton!, l.ExtraShootButton! };

    /// <summary>Opens the pause menu and the layout editor from it.</summary>
    private static ChangeButtonSizeController OpenEditor(MainUIController hud)
    {
        var menu = OpenPause(hud);
        menu.ShowButtonsPositionManager();
        // Gives the pause menu time to move out of the way before a test touches anything.
        Frames(20);
        return Layout(hud);
    }

    [Fact]
    public void A_stored_layout_round_trips_through_the_preferences()
    {
        var hud = EnterWithHud();
        var layout = Layout(hud);
        // The seven positions all differ, so two buttons swapped on the way to the store or back
        // would fail the comparison.
        var moved = new ButtonPositionData(new(-70, 40), new(20, 20), new(60, 20), new(-40, 30), new(-15, 25), new(-30, 60), new(25, 70));
        layout.ApplyPositions(moved);
        layout.SavePositions();

        var stored = Preferences.GetString(PrefsKeys.BUTTON_POSITIONS, "");
        // The JSON is spelled out here because a round trip alone would still pass if a property
        // were renamed, while layouts already stored on a device would lose that position.
        Assert.Contains("\"ExtraShootButtonPos\":{\"x\":25,\"y\":70}", stored);
        // Entering again makes a new HUD that has to read the preferences. The buttons are then
        // taken from the current instance, as the variables above still refer to the earlier HUD.
        EnterWithHud();
        Assert.Equal(moved.All(), Buttons(Layout(MainUIController.Instance!)).Select(b => b.AnchoredPosition));
    }

    /// <summary>
    /// The cases are text that isn't JSON, a string in place of a number, an enormous coordinate,
    /// an array in place of an object, and a JSON null. 1e30 is still a finite float, so reading
    /// the number doesn't rule it out by itself.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"OpenButtonPos\":{\"x\":\"left\",\"y\":1}}")]
    [InlineData("{\"LeftButtonPos\":{\"x\":1e30,\"y\":0}}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    public void A_damaged_stored_layout_falls_back_to_the_factory_layout_with_a_log_line(string stored)
    {
        Preferences.SetString(PrefsKeys.BUTTON_POSITIONS, stored);
        var hud = EnterWithHud();
        Assert.Equal(TouchControlsTemplate.DEFAULT_LAYOUT.All(), Buttons(Layout(hud)).Select(b => b.AnchoredPosition));
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The stored touch-button layout can't be used"));
    }

    [Fact]
    public void A_layout_stored_before_the_second_shoot_button_puts_that_button_at_its_factory_place()
    {
        // This JSON has six positions and no ExtraShootButtonPos. Unlike a damaged layout it must
        // not be thrown away: the positions it has are kept and the missing one is filled in.
        Preferences.SetString(PrefsKeys.BUTTON_POSITIONS,
            "{\"OpenButtonPos\":{\"x\":-70,\"y\":40},\"LeftButtonPos\":{\"x\":20,\"y\":20},\"RightButtonPos\":{\"x\":60,\"y\":20}," +
            "\"ShootButtonPos\":{\"x\":-40,\"y\":30},\"JumpButtonPos\":{\"x\":-15,\"y\":25},\"SpellButtonPos\":{\"x\":-30,\"y\":60}}");
        var layout = Layout(EnterWithHud());
        Assert.Equal(new Vector2(20, 20), layout.LeftButton!.AnchoredPosition);
        Assert.Equal(TouchControlsTemplate.DEFAULT_LAYOUT.ExtraShootButtonPos, layout.ExtraShootButton!.AnchoredPosition);
    }

    [Fact]
    public void Leaving_the_editor_without_moving_anything_stores_the_positions_and_brings_the_menu_back()
    {
        var hud = EnterWithHud();
        var layout = OpenEditor(hud);
        Assert.True(ChangeButtonSizeController.EditModeActive);
        Assert.True(hud.ChangeButtonsShowing);
        // The menu is pushed away from its resting place at zero while the editor is open, and has
        // to be back at zero after it closes.
        Assert.NotEqual(Vector2.Zero, hud.PausePanel!.AnchoredPosition);
        Assert.True(layout.Instructions!.ActiveSelf);

        // Escape closes just the editor. The game must still be paused below, with the menu
        // showing again.
        PressOnce(Key.Escape);
        Frames(20);
        Assert.False(ChangeButtonSizeController.EditModeActive);
        Assert.False(hud.ChangeButtonsShowing);
        Assert.Equal(Vector2.Zero, hud.PausePanel.AnchoredPosition);
        Assert.True(PauseController.Paused);
        var stored = ButtonPositionData.Parse(Preferences.GetString(PrefsKeys.BUTTON_POSITIONS, ""));
        Assert.Equal(TouchControlsTemplate.DEFAULT_LAYOUT.All(), stored.All());
    }

    [Fact]
    public void A_finger_drags_a_button_and_the_new_place_is_stored()
    {
        var hud = EnterWithHud();
        var layout = OpenEditor(hud);
        var jump = layout.JumpButton!;
        // ScreenRect is in window pixels, the same units the virtual input takes, so no conversion
        // is needed.
        var start = jump.ScreenRect.Center;
        VirtualInput.TouchDown(0, start);
        Frames(1);
        // Window y grows downwards and canvas y upwards, so taking 120 from the window y moves the
        // button up, which gives the +30 expected below.
        VirtualInput.TouchMove(0, start - new Vector2(200, 120));
        Frames(2);
        VirtualInput.TouchUp(0);
        Frames(2);
        // Leaving the editor is what stores the layout, so this must come before the preferences
        // are read.
        layout.ExitEditMode();

        // 200×120 window pixels are 50×30 canvas units at four pixels a unit.
        var expected = TouchControlsTemplate.DEFAULT_LAYOUT.JumpButtonPos + new Vector2(-50, 30);
        Assert.Equal(expected, jump.AnchoredPosition);
        Assert.Equal(expected, ButtonPositionData.Parse(Preferences.GetString(PrefsKeys.BUTTON_POSITIONS, "")).JumpButtonPos);
    }

    [Fact]
    public void Keys_pick_a_button_and_move_it()
    {
        var hud = EnterWithHud();
        var layout = OpenEditor(hud);
        PressOnce(Key.E); // from the use button to the left button
        PressOnce(Key.RightArrow);
        PressOnce(Key.UpArrow);
        // One arrow press moves the picked button four units: the right arrow adds 4 to x and the
        // up arrow adds 4 to y.
        Assert.Equal(TouchControlsTemplate.DEFAULT_LAYOUT.LeftButtonPos + new Vector2(4, 4), layout.LeftButton!.AnchoredPosition);
    }

    [Fact]
    public void The_reset_restores_and_stores_the_factory_layout()
    {
        // Starts from a moved layout, so the factory positions found at the end must come from the
        // reset and not from the start-up default.
        Preferences.SetString(PrefsKeys.BUTTON_POSITIONS, new ButtonPositionData(new(-70, 40), new(20, 20), new(60, 20), new(-40, 30), new(-15, 25), new(-30, 60), new(25, 70)).ToJson());
        var hud = EnterWithHud();
        var layout = OpenEditor(hud);
        layout.ResetButton!.Push();
        Frames(1);
        // The reset also closes the editor, so there is no call to leave it before the stored
        // layout is read.
        Assert.False(ChangeButtonSizeController.EditModeActive);
        Assert.Equal(TouchControlsTemplate.DEFAULT_LAYOUT.All(), Buttons(layout).Select(b => b.AnchoredPosition));
        Assert.Equal(TouchControlsTemplate.DEFAULT_LAYOUT.All(), ButtonPositionData.Parse(Preferences.GetString(PrefsKeys.BUTTON_POSITIONS, "")).All());
    }

    [Fact]
    public void The_use_button_shows_while_editing_and_hides_again_after()
    {
        var hud = EnterWithHud();
        var door = InGameInputController.Instance!.DoorButton!;
        Assert.False(door.ActiveSelf);
        var layout = OpenEditor(hud);
        // ActiveInHierarchy also needs every parent to be active, so this shows the button can
        // really be seen in the editor and not just that its own flag is set.
        Assert.True(door.ActiveInHierarchy);
        layout.ExitEditMode();
        Assert.False(door.ActiveSelf);
    }

    [Fact]
    public void A_tap_while_editing_gives_no_glow_and_works_nothing()
    {
        var hud = EnterWithHud();
        var layout = OpenEditor(hud);
        var glow = layout.JumpButton!.GetComponent<TouchButtonGlow>()!;
        VirtualInput.TouchDown(0, layout.JumpButton.ScreenRect.Center);
        Frames(3);
        // Checked while the finger is still down, when a normal press would light the glow.
        Assert.Equal(0f, glow.Glow!.Alpha);
        VirtualInput.TouchUp(0);
        Frames(1);
    }

    [Fact]
    public void On_a_desktop_the_touch_buttons_come_with_a_tap_and_go_with_the_keyboard()
    {
        var hud = EnterWithHud();
        var buttons = hud.MobileButtonsPanel!;
        Assert.False(buttons.ActiveSelf);
        // The panel is inactive at this point, so the tap isn't on a touch button; a touch on the
        // window is enough to bring the buttons up.
        VirtualInput.TouchDown(0, new Vector2(640, 300));
        Frames(1);
        VirtualInput.TouchUp(0);
        Frames(1);
        Assert.True(buttons.ActiveSelf);
        PressOnce(Key.D);
        Assert.False(buttons.ActiveSelf);
    }
}
