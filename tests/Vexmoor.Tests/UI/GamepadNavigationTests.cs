/*
 * Tests menu control without a pointer, from the highlight on a single button up to two
 * navigators. GamepadUiButton shows and hides the highlight and passes a push on to its UIButton;
 * GamepadButtonSystem moves along neighbour links set by hand, and VXButtonMatrix moves through
 * rows and columns. MenuButton builds one button with its decorations, and Trio and Grid build on
 * it for the two navigators. Input goes through VirtualInput and takes effect when a frame is
 * stepped.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI;

public class GamepadNavigationTests : UITestBase
{
    /// <summary>
    /// The second frame lets the control be seen as released, so calling this twice with the same
    /// control makes two separate presses.
    /// </summary>
    private static void Key(string control)
    {
        VirtualInput.Press(control);
        Frame();
        VirtualInput.Release(control);
        Frame();
    }

    /// <summary>A button with its highlight, an outline and a padlock, built as a menu template builds it.</summary>
    private static (GamepadUiButton Highlight, UIButton Button) MenuButton(Component parent, string name, float glowAlpha = 0.8f, float scale = 1f)
    {
        // Components added in this scope do not wake until it ends, so the outline, padlock and
        // glow are already assigned when the highlight wakes and looks at them.
        using (Engine.BeginConstruction())
        {
            var button = UIBuilder.Button(parent, name, name);
            button.Transform.LocalScale = new Vector2(scale, scale);
            var outline = new SceneObject("Outline", button.Transform);
            outline.SetActive(false);
            var padlock = new SceneObject("Lock", button.Transform);
            padlock.SetActive(false);
            // A child of the parent, not of the button, so the button's scale and its punch do not
            // affect the glow.
            var glow = UIBuilder.Image(parent, name + "Glow", Color.White.WithAlpha(glowAlpha));
            var gp = button.SceneObject.AddComponent<GamepadUiButton>();
            gp.SelectedOutline = outline;
            gp.LockedSprite = padlock;
            gp.Glow = glow;
            return (gp, button);
        }
    }

    [Fact]
    public void Selecting_shows_the_outline_and_fades_the_glow_up_to_its_authored_strength_and_deselecting_puts_everything_back()
    {
        var canvas = MakeCanvas();
        var (gp, button) = MenuButton(canvas, "Play", glowAlpha: 0.8f, scale: 2f);
        var gpObject = MenuButton(canvas, "Other").Highlight; // a second one on the same canvas
        Engine.StepSeconds(0.2f);
        // The glow was built with alpha 0.8 but rests at 0 while the button is not selected. The
        // authored value must be remembered, since selecting fades back up to it and not to 1.
        Assert.Equal(0f, gp.Glow!.Alpha);

        gp.Select();
        // Short enough to land in the middle of the punch, when the scale is away from its resting
        // 2. The further 0.3 s let the glow finish its fade.
        Engine.StepSeconds(0.1f);
        Assert.True(gp.SelectedOutline!.ActiveSelf);
        Assert.NotEqual(new Vector2(2f, 2f), button.Transform.LocalScale); // the punch
        Engine.StepSeconds(0.3f);
        Assert.Equal(0.8f, gp.Glow.Alpha, 3);

        gp.Deselect();
        // Read without stepping a frame: the outline and the scale go back at once, even with
        // tweens still under way, and only the glow takes time to fade.
        Assert.False(gp.SelectedOutline.ActiveSelf);
        Assert.Equal(new Vector2(2f, 2f), button.Transform.LocalScale);
        Engine.StepSeconds(0.3f);
        Assert.Equal(0f, gp.Glow.Alpha);
        Assert.False(gpObject.IsSelected);
    }

    [Fact]
    public void A_button_deselected_before_it_woke_keeps_the_scale_it_has_then()
    {
        MakeCanvas();
        using (Engine.BeginConstruction())
        {
            var obj = new SceneObject("Late");
            obj.Transform.LocalScale = new Vector2(3f, 3f);
            var gp = obj.AddComponent<GamepadUiButton>();
            // Called inside the construction scope, before the component has woken. Deselect
            // normally restores the resting scale, so here it must leave the object's 3 alone and
            // not write a scale it has not recorded yet.
            gp.Deselect();
            Assert.Equal(new Vector2(3f, 3f), obj.Transform.LocalScale);
        }
    }

    [Fact]
    public void Push_clicks_like_a_touch_but_not_a_button_that_cannot_be_pressed_and_lock_shows_the_padlock()
    {
        var canvas = MakeCanvas();
        var (gp, button) = MenuButton(canvas, "Play");
        int clicks = 0;
        button.OnClick.Subscribe(() => clicks++);
        gp.Push();
        button.Interactable = false;
        // Does nothing, because the button is no longer interactable; the count therefore stays at
        // 1. Locking afterwards only shows the padlock and does not click.
        gp.Push();
        gp.Lock(true);
        Assert.Equal(1, clicks);
        Assert.True(gp.LockedSprite!.ActiveSelf);
        gp.Lock(false);
        Assert.False(gp.LockedSprite.ActiveSelf);
    }

    /// <summary>Three buttons under a navigator: a left of b, c under a; b hidden when asked.</summary>
    private (GamepadButtonSystem System, GamepadUiButton A, GamepadUiButton B, GamepadUiButton C, List<string> Pressed) Trio()
    {
        var canvas = MakeCanvas();
        var root = UIBuilder.Panel(canvas, "Menu");
        var system = root.SceneObject.AddComponent<GamepadButtonSystem>();
        var pressed = new List<string>();
        var (a, ab) = MenuButton(root, "a");
        var (b, bb) = MenuButton(root, "b");
        var (c, cb) = MenuButton(root, "c");
        ab.OnClick.Subscribe(() => pressed.Add("a"));
        bb.OnClick.Subscribe(() => pressed.Add("b"));
        cb.OnClick.Subscribe(() => pressed.Add("c"));
        // Only these four links exist. Other directions, such as up from a or right from b, have
        // no neighbour, and several tests depend on that.
        a.Right = b; b.Left = a;
        a.Down = c; c.Up = a;
        // Lets the new components wake before the first selection is made.
        Frame();
        system.SelectButton(a);
        return (system, a, b, c, pressed);
    }

    [Fact]
    public void With_left_and_up_pressed_together_only_one_move_is_made_and_left_comes_first()
    {
        var (system, a, b, c, _) = Trio();
        system.SelectButton(b);
        // From b, left leads to a while up leads nowhere. With both keys down in one frame the
        // selection must reach a and end there.
        VirtualInput.Press("LeftArrow");
        VirtualInput.Press("UpArrow");
        Frame();
        Assert.Same(a, system.CurrentSelection);
        Assert.True(a.IsSelected);
        Assert.False(b.IsSelected);
        Assert.False(c.IsSelected);
    }

    [Fact]
    public void A_move_towards_no_neighbour_stays_and_select_or_use_presses_the_highlighted_button()
    {
        var (system, a, _, c, pressed) = Trio();
        // a has no neighbour above, so the selection stays. Enter and the north gamepad button
        // then press c once each, which is why it is listed twice.
        Key("UpArrow");
        Assert.Same(a, system.CurrentSelection);
        Key("DownArrow");
        Key("Enter");
        Key("gamepad.buttonNorth");
        Assert.Same(c, system.CurrentSelection);
        Assert.Equal(new[] { "c", "c" }, pressed);
    }

    [Fact]
    public void A_hidden_neighbour_is_stepped_over_and_never_takes_the_highlight()
    {
        var (system, a, b, _, _) = Trio();
        // With b hidden, the navigator looks past it in the same direction, finds no link to the
        // right of b, and so leaves the highlight on a.
        b.SceneObject.SetActive(false);
        Key("RightArrow");
        Assert.Same(a, system.CurrentSelection);
        Assert.False(b.IsSelected);
    }

    [Fact]
    public void A_held_navigator_neither_moves_nor_presses_and_takes_input_again_once_released()
    {
        var (system, a, b, _, pressed) = Trio();
        // While held, the navigator ignores both the move and the press but keeps its selection,
        // so after Release the next move starts from a.
        system.Hold();
        Key("RightArrow");
        Key("Enter");
        Assert.Same(a, system.CurrentSelection);
        Assert.Empty(pressed);
        system.Release();
        Key("RightArrow");
        Assert.Same(b, system.CurrentSelection);
    }

    /// <summary>A 2×3 grid of buttons; row 0 is listed first.</summary>
    private (VXButtonMatrix Matrix, GamepadUiButton[,] Buttons, List<string> Pressed) Grid()
    {
        var canvas = MakeCanvas();
        var root = UIBuilder.Panel(canvas, "Grid");
        var matrix = root.SceneObject.AddComponent<VXButtonMatrix>();
        var buttons = new GamepadUiButton[2, 3];
        var pressed = new List<string>();
        matrix.Rows = new ButtonRow[2];
        for (int r = 0; r < 2; r++)
        {
            var row = new GamepadUiButton[3];
            for (int c = 0; c < 3; c++)
            {
                // Declared inside the loop so that each click handler captures its own name.
                // Capturing the loop counters instead would make the handlers share variables that
                // have moved on by the time of a click.
                var name = $"{r}{c}";
                var (gp, button) = MenuButton(root, name);
                button.OnClick.Subscribe(() => pressed.Add(name));
                buttons[r, c] = row[c] = gp;
            }
            matrix.Rows[r] = new ButtonRow(row);
        }
        // The rows are in place before this frame wakes the matrix. Activate then puts the
        // highlight on row 0, column 0, where the tests start.
        Frame();
        matrix.Activate();
        return (matrix, buttons, pressed);
    }

    [Fact]
    public void Three_steps_right_in_a_row_of_three_come_back_to_the_first_button()
    {
        var (matrix, buttons, _) = Grid();
        // Columns wrap at both ends: three steps right go 0, 1, 2 and back to 0, and one step left
        // from 0 goes to 2.
        Key("RightArrow");
        Assert.Same(buttons[0, 1], matrix.CurrentButton);
        Key("RightArrow");
        Key("RightArrow");
        Assert.Same(buttons[0, 0], matrix.CurrentButton);
        Key("LeftArrow");
        Assert.Same(buttons[0, 2], matrix.CurrentButton);
        Assert.True(buttons[0, 2].IsSelected);
        Assert.False(buttons[0, 0].IsSelected);
    }

    [Fact]
    public void Up_from_the_last_row_goes_to_row_zero_and_a_change_of_row_keeps_the_column()
    {
        var (matrix, buttons, _) = Grid();
        Key("RightArrow");
        // Up raises the row index, so from row 0 it goes to row 1, and the next Up wraps from the
        // last row back to 0. Down from row 0 wraps to row 1. Column 1 is kept throughout.
        Key("UpArrow");
        Assert.Same(buttons[1, 1], matrix.CurrentButton);
        Key("UpArrow");
        Assert.Same(buttons[0, 1], matrix.CurrentButton);
        Key("DownArrow");
        Assert.Same(buttons[1, 1], matrix.CurrentButton);
    }

    [Fact]
    public void Select_presses_the_current_button_unless_it_cannot_be_pressed_and_an_inactive_grid_takes_no_input()
    {
        var (matrix, buttons, pressed) = Grid();
        Key("Enter");
        buttons[0, 0].Button!.Interactable = false;
        Key("Enter");
        // Clears the current button, so the arrow key that follows moves nothing. The single "00"
        // comes from the first Enter, as the second met a button that was not interactable.
        matrix.Deactivate();
        Key("RightArrow");
        Assert.Equal(new[] { "00" }, pressed);
        Assert.Null(matrix.CurrentButton);
        Assert.False(buttons[0, 1].IsSelected);
    }
}
