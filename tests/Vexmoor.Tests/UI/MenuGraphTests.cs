/*
 * Proves that menus can be worked without a pointer by searching them breadth-first with simulated
 * key presses. Walk holds the search and is handed one callback that places the highlight and one
 * that reads it, so the same code serves the pause pages, the secret code keyboard and the mode
 * panel. For pause pages, AssertWalkReachesAll compares what the walk found with what Shown says
 * is visible. A test opens its page and steps some frames before walking, so that the page is up
 * when its buttons are read. The touch layout editor is checked differently, as one fixed cycle in
 * a known order.
 */
using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.UI;

namespace Vexmoor.Tests.UI;

/// <summary>
/// Every menu can be worked with keys and gamepad alone: from its first button, pressing the
/// directions reaches every button it shows. Each page is walked with real key presses: the
/// walk puts the highlight on each button found so far and presses each direction from there.
/// </summary>
public class MenuGraphTests : HudTestBase
{
    private static readonly string[] DIRECTIONS = { "LeftArrow", "RightArrow", "UpArrow", "DownArrow" };

    /// <summary>The buttons keys reach from <paramref name="start"/>; <paramref name="current"/> reads the highlight.</summary>
    private static HashSet<GamepadUiButton> Walk(GamepadUiButton start, Action<GamepadUiButton> highlight, Func<GamepadUiButton?> current)
    {
        // A button joins the queue only when it is new to this set, so the walk ends even though
        // neighbours lead back to each other.
        var reached = new HashSet<GamepadUiButton> { start };
        var queue = new Queue<GamepadUiButton>(reached);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var direction in DIRECTIONS)
            {
                // The highlight goes back to the same button before each direction, because the
                // previous press may have moved it. Without this the four presses would chain into
                // a path instead of testing four exits of one button.
                highlight(from);
                Frames(1);
                PressOnce(direction);
                // A press that leaves nothing highlighted, or lands on a button already found,
                // adds no work.
                if (current() is { } to && reached.Add(to)) queue.Enqueue(to);
            }
        }
        return reached;
    }

    /// <summary>
    /// ActiveInHierarchy also leaves out a button whose own flag is on but whose parent is hidden.
    /// </summary>
    private static HashSet<GamepadUiButton> Shown(Component page) =>
        page.GetComponentsInChildren<GamepadUiButton>().Where(b => b.SceneObject.ActiveInHierarchy).ToHashSet();

    private static void AssertWalkReachesAll(PausePanelController menu, Component page, GamepadUiButton start)
    {
        var shown = Shown(page);
        // A hidden start would make the walk meaningless, so it is ruled out first. The two
        // differences then catch a shown button that no key reaches and a reached button that the
        // page does not show; comparing names makes a failure say which one.
        Assert.Contains(start, shown);
        var reached = Walk(start, menu.SelectGPButton, () => menu.CurrentSelection);
        Assert.Empty(shown.Except(reached).Select(b => b.Name));
        Assert.Empty(reached.Except(shown).Select(b => b.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_main_page_with_or_without_its_optional_row(bool optionalRow)
    {
        if (optionalRow) SceneManager.Register(PausePanelController.PRIVACY_SCENE, _ => { });
        var hud = EnterWithHud();
        if (optionalRow) hud.PausePanelController!.DISCORD_LINK = "https://chat.example.org/x";
        var menu = OpenPause(hud);
        AssertWalkReachesAll(menu, menu.MainPausePanel!, menu.ResumeButton!);
        // Confirms that the optional row really was there or missing, so that the two cases do not
        // walk the same page twice.
        Assert.Equal(optionalRow, Shown(menu.MainPausePanel!).Contains(menu.DiscordButton!));
    }

    [Fact]
    public void The_question()
    {
        var menu = OpenPause(EnterWithHud());
        menu.QuitGame();
        Frames(30);
        AssertWalkReachesAll(menu, menu.AreYouSurePanel!, menu.AreYouSureCancelButton!);
    }

    [Fact]
    public void The_settings_and_the_key_bindings()
    {
        var menu = OpenPause(EnterWithHud());
        menu.ShowSettings();
        Frames(30);
        var settings = menu.SettingsPanel!;
        AssertWalkReachesAll(menu, settings.Panel!, settings.ShakeButton!);
        settings.ShowBindings();
        Frames(30);
        AssertWalkReachesAll(menu, settings.BindingsPanel!, settings.BindingButtons[0]);
    }

    [Fact]
    public void The_secret_code_letters()
    {
        VirtualInput.ConnectGamepad();
        var hud = EnterWithHud();
        hud.ShowSecretEntryPanel();
        Frames(40);
        var keyboard = hud.SecretGamepadPanel!.GetComponent<Vexmoor.Collectibles.GamepadSecretEntryController>()!;
        var rows = new[] { keyboard.TopRow, keyboard.MiddleRow, keyboard.BottomRow, keyboard.MenuRow };
        var start = keyboard.CurrentButton!;
        // The keyboard keeps its row, index and button in separate fields, so placing the
        // highlight sets them together. A button that is not in a row gives index -1 and that row
        // is passed over.
        var reached = Walk(start, b =>
        {
            foreach (var row in rows)
            {
                int c = Array.IndexOf(row, b);
                if (c < 0) continue;
                keyboard._currentRow = row;
                keyboard._currentIndex = c;
                keyboard._currentButton = b;
            }
        }, () => keyboard.CurrentButton);
        // The row lengths add up to the number of distinct buttons reached only if no button sits
        // in two rows and none is missed.
        Assert.Equal(rows.Sum(r => r.Length), reached.Count);
    }

    [Fact]
    public void The_mode_choice_of_a_new_player()
    {
        NewScene("Choice");
        var panel = Templates.Instantiate(Templates.Get(UiTemplates.DIFFICULTY_PANEL), Vector2.Zero);
        Frames(2);
        var choice = panel.GetComponent<DifficultySettingPanelController>()!;
        var system = panel.GetComponent<GamepadButtonSystem>()!;
        // The panel highlights its casual button by itself within the two frames; the walk then
        // starts from there.
        Assert.Same(choice.CasualButton, system.CurrentSelection);
        var reached = Walk(choice.CasualButton!, system.SelectButton, () => system.CurrentSelection);
        Assert.Equal(new[] { choice.CasualButton!, choice.ClassicButton! }.ToHashSet(), reached);
    }

    [Fact]
    public void The_touch_layout_editor_goes_round_every_button_then_reset_and_done()
    {
        var hud = EnterWithHud();
        var menu = OpenPause(hud);
        menu.ShowButtonsPositionManager();
        Frames(2);
        var layout = menu.ButtonPositionsManager!;
        // This order is the order in which the highlight is expected to travel, since the recorded
        // picks are compared as a sequence.
        var holders = new[] { layout.OpenButton!, layout.LeftButton!, layout.RightButton!, layout.ShootButton!, layout.JumpButton!, layout.SpellButton!, layout.ExtraShootButton! };
        var items = holders.Select(h => h.GetComponentInChildren<GamepadUiButton>()!).Append(layout.ResetButton!).Append(layout.DoneButton!).ToArray();
        var picked = new List<GamepadUiButton>();
        // Nine items and nine presses: the last press leaves "done" and comes round to the first
        // button. Assert.Single also fails a step on which none or two of them are selected.
        for (int i = 0; i < items.Length; i++)
        {
            picked.Add(Assert.Single(items, b => b.IsSelected));
            PressOnce(Key.E);
        }
        Assert.Equal(items, picked);
        PressOnce(Key.Enter); // on the use button again: moves on, changes nothing
        PressOnce(Key.Escape);
        Assert.False(ChangeButtonSizeController.EditModeActive);
        Assert.Equal(TouchControlsTemplate.DEFAULT_LAYOUT.All(), holders.Select(b => b.AnchoredPosition));
    }
}
