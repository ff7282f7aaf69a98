/*
 * Drives the two spell menus through simulated key taps, direct handler calls and stepped time,
 * then checks the state they share: the pause, the mana pool and Services.SpellUiShowing. The menu
 * tests call Arena first, because the pool, the selection and the wizard are null until it has
 * built the scene. Keyboard tests then go through OpenSelection, while touch tests build their own
 * controls with TouchControls. The last two tests need neither menu and make a small scene of
 * their own.
 */
using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.Wizard;

/// <summary>Opening and working the keyboard spell selection and the touch spell panel.</summary>
public class SpellSelectionTests : SpellTestBase
{
    [Fact]
    public void The_spell_key_opens_the_selection_only_with_a_completely_full_pool()
    {
        Arena();
        Mana.UseMana();
        // Stops at 9.9 s of the 10 s refill, so the pool is 99 percent full and the key must still
        // be refused.
        Seconds(RECHARGE - 0.1f);
        OpenSelection();
        Assert.False(Selection.Showing);
        Assert.False(PauseController.Paused);

        // Brings the wait to at least 10.05 s, just past a full pool.
        Seconds(0.15f);
        OpenSelection();
        Assert.True(Selection.Showing);
        Assert.True(PauseController.Paused);
        Assert.True(Services.SpellUiShowing);
    }

    /// <summary>
    /// The order is a ring that skips what is not found. With "FL", going left from ice gives fire,
    /// then wraps to lightning, then returns to ice. With "F" alone the second left skips lightning
    /// and lands on ice again.
    /// </summary>
    [Theory]
    // Found besides ice, then the keys pressed from ice, then where the selection ends.
    [InlineData("", "L", SpellType.Ice)]
    [InlineData("", "R", SpellType.Ice)]
    [InlineData("F", "L", SpellType.Fire)]
    [InlineData("F", "LL", SpellType.Ice)]
    [InlineData("F", "R", SpellType.Fire)]
    [InlineData("F", "RR", SpellType.Ice)]
    [InlineData("FL", "L", SpellType.Fire)]
    [InlineData("FL", "LL", SpellType.Lightning)]
    [InlineData("FL", "LLL", SpellType.Ice)]
    [InlineData("FL", "R", SpellType.Lightning)]
    [InlineData("FL", "RR", SpellType.Fire)]
    [InlineData("FL", "RRR", SpellType.Ice)]
    [InlineData("L", "R", SpellType.Lightning)]
    [InlineData("L", "L", SpellType.Ice)]
    public void Left_and_right_move_round_the_spells_found_fire_ice_lightning_from_left_to_right(string found, string keys, SpellType expected)
    {
        var unlocked = new List<UnlockableSpellType>();
        if (found.Contains('F')) unlocked.Add(UnlockableSpellType.Fire);
        if (found.Contains('L')) unlocked.Add(UnlockableSpellType.Lightning);
        Arena(unlocked.ToArray());
        OpenSelection();
        foreach (char key in keys) Tap(key == 'L' ? "LeftArrow" : "RightArrow");

        Assert.Equal(expected, Selection._currentSelection);
        Assert.True(SelectedButton(expected).IsSelected);
        // Only the first three enum values are checked, because SelectedButton answers the ice
        // button for anything that is not fire or lightning. A further value would be tested
        // against ice and fail whenever ice is the expected choice.
        foreach (var other in Enum.GetValues<SpellType>().Take(3).Where(t => t != expected))
            Assert.False(SelectedButton(other).IsSelected);
        // The expected text is looked up through the same name key, so the check holds in
        // whichever language is loaded.
        Assert.Equal(Vexmoor.Localisation.LocalisationManager.GetString(DesktopSpellUiController.NameKey(expected)), Selection.SelectionLabel!.Text);
    }

    private GamepadUiButton SelectedButton(SpellType type) => type switch
    {
        SpellType.Fire => Selection.FireButton!,
        SpellType.Lightning => Selection.LightningButton!,
        _ => Selection.IceButton!,
    };

    /// <summary>
    /// Ice counts as found without being unlocked, so with only lightning unlocked just the fire
    /// button carries a padlock.
    /// </summary>
    [Fact]
    public void Spells_not_yet_found_show_a_padlock_and_the_selection_always_opens_on_ice()
    {
        Arena(UnlockableSpellType.Lightning);
        OpenSelection();
        Assert.True(Selection.FireButton!.LockedSprite!.ActiveSelf);
        Assert.False(Selection.LightningButton!.LockedSprite!.ActiveSelf);
        Assert.False(Selection.IceButton!.LockedSprite!.ActiveSelf);
        Assert.True(Selection.IceButton.SelectedOutline!.ActiveSelf);

        // Moves to lightning before closing, so a selection that remembered its last choice would
        // reopen there and fail the final check.
        Tap("RightArrow");
        Tap("Q");
        // Gives the fade time to end; the next Q has to open a closed selection.
        Seconds(1f);
        Assert.False(Selection.Showing);
        OpenSelection();
        Assert.Equal(SpellType.Ice, Selection._currentSelection);
    }

    [Theory]
    [InlineData("Q")]
    [InlineData("Backspace")]
    [InlineData("gamepad.buttonEast")]
    public void Closing_without_casting_gives_the_game_back_spends_nothing_and_a_key_during_the_fade_casts_nothing(string control)
    {
        Arena();
        // The pad must be connected before its button is tapped; the keyboard rows leave it out.
        if (control.StartsWith("gamepad")) Platform.Input.VirtualInput.ConnectGamepad();
        OpenSelection();
        Tap(control);
        // The pause ends with the closing key itself, while the selection is still fading. That
        // leaves a gap in which cast keys reach a running game, and the next two taps fall into
        // it.
        Assert.False(PauseController.Paused);
        Tap("Space");
        Tap("Enter");
        // Waits well past the fade, so a cast that started late would show in the sound count or
        // the mana.
        Seconds(1.5f);
        Assert.False(SpellCaster.IsCasting);
        Assert.True(Mana.ManaReady());
        Assert.Equal(0, CountSounds(SFXType.SpellCharge));
        Assert.False(Selection.Showing);
        Assert.False(Services.SpellUiShowing);
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("Enter")]
    [InlineData("E")]
    public void Each_cast_key_casts_the_chosen_spell_and_the_selection_fades_away(string control)
    {
        Arena();
        OpenSelection();
        Tap(control);
        Assert.True(SpellCaster.IsCasting);
        // The pause carries over from the menu to the cast without a gap.
        Assert.True(PauseController.Paused);
        Seconds(1.1f);
        Assert.False(Selection.Showing);
        Assert.False(Services.SpellUiShowing);
        // Only 1.1 s of the 10 s refill have passed, so a pool that is not ready shows that the
        // cast spent it.
        Assert.False(Mana.ManaReady());
    }

    [Fact]
    public void While_the_hud_shows_a_spell_menu_the_selection_does_not_open()
    {
        Arena();
        // Sets the shared flag by hand to stand for another open menu. The pool is full, so the
        // flag is the only thing left to refuse the key.
        Services.SpellUiShowing = true;
        OpenSelection();
        Assert.False(Selection.Showing);
        Assert.False(PauseController.Paused);
    }

    // ---- the touch panel -------------------------------------------------------------------

    private static InGameInputController TouchControls()
    {
        // Call this after Arena. The panel is replaced by a bare inactive object, so each test
        // starts with it shut.
        var input = Templates.Instantiate(WizardTemplates.IN_GAME_INPUT, Vector2.Zero).GetComponent<InGameInputController>()!;
        input.SpellPanel = new SceneObject("SpellPanel");
        input.SpellPanel.SetActive(false);
        return input;
    }

    [Fact]
    public void The_touch_panel_opens_with_a_full_pool_only_and_its_ice_button_casts()
    {
        Arena();
        var touch = TouchControls();
        Mana.UseMana();
        // Waits 9.9 s of the 10 s refill; the 0.2 s added further down makes 10.1 s and fills the
        // pool.
        Seconds(RECHARGE * 0.99f);
        touch.DoSpell();
        Assert.False(touch.SpellPanelOpen);

        Seconds(RECHARGE * 0.02f);
        touch.DoSpell();
        Assert.True(touch.SpellPanelOpen);
        Assert.True(PauseController.Paused);
        Assert.True(Services.SpellUiShowing);

        touch.IcePressed();
        Assert.False(touch.SpellPanelOpen);
        Assert.False(Services.SpellUiShowing);
        Assert.True(SpellCaster.IsCasting);
        // The panel has closed and cleared its flag, yet the game stays paused because the cast
        // now holds it. The pause ends only when the cast does, within the next 1.1 s.
        Assert.True(PauseController.Paused);
        Seconds(1.1f);
        Assert.False(PauseController.Paused);
        Assert.False(Mana.ManaReady());
    }

    /// <summary>
    /// Tries both orders: the panel while the selection is open, then the selection while the panel
    /// is open. Between them the selection is closed and given a second to fade.
    /// </summary>
    [Fact]
    public void Only_one_spell_menu_is_ever_open()
    {
        Arena();
        var touch = TouchControls();
        OpenSelection();
        touch.ShowSpellPanel();
        Assert.False(touch.SpellPanelOpen);
        Tap("Q");
        Seconds(1f);

        touch.DoSpell();
        Assert.True(touch.SpellPanelOpen);
        // Calls Show directly instead of tapping the key, so the refusal has to hold for callers
        // that bypass the input.
        Selection.Show();
        Assert.False(Selection.Showing);
    }

    [Fact]
    public void The_touch_panel_refuses_spells_not_yet_found_and_only_gives_the_game_back()
    {
        Arena();
        var touch = TouchControls();
        touch.DoSpell();
        // Arena was given no unlocked spells, so fire is refused. The press still ends the pause,
        // and the mana stays unspent.
        touch.FirePressed();
        Assert.False(PauseController.Paused);
        Assert.False(SpellCaster.IsCasting);
        Assert.True(Mana.ManaReady());
    }

    // ---- the small pieces ----------------------------------------------------------------------

    [Fact]
    public void A_spell_icon_swells_a_fifth_when_chosen_and_shrinks_back_when_let_go_even_while_paused()
    {
        NewScene("IconTest");
        var icon = new SceneObject("Icon").AddComponent<SpellSelectIcon>();
        // Pausing before the first Select means both size changes have to run on time that the
        // pause does not stop.
        PauseController.Pause();
        icon.Select();
        Seconds(0.3f);
        Assert.Equal(SpellSelectIcon.SELECTED_SCALE, icon.Transform.LocalScale.X, 3);
        icon.UnSelect();
        Seconds(0.3f);
        Assert.Equal(1f, icon.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_highlight_deselected_before_it_woke_keeps_the_size_it_has()
    {
        NewScene("ButtonTest");
        var obj = new SceneObject("Button");
        obj.Transform.LocalScale = new Vector2(2f, 2f);
        var button = obj.AddComponent<GamepadUiButton>();
        // A zero starting scale stands for a button that has not yet recorded its size. If
        // Deselect restored that value, the button would shrink to nothing instead of staying at
        // 2.
        button._startingScale = Vector2.Zero;
        button.Deselect();
        Assert.Equal(new Vector2(2f, 2f), obj.Transform.LocalScale);
    }
}
