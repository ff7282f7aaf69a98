/*
 * Builds the touch layer under a HUD panel and wires it to the wizard's input. Build makes a
 * stretched panel, has TouchButton make the seven movable buttons on it, adds the hidden spell
 * panel, and puts the pause button on a sibling panel. Two components share the results: the
 * layout controller holds the button holders for editing, and TouchControlsLink holds the glows,
 * holders and spell buttons. Instructions adds the editor's help to a canvas and needs the layout
 * controller that Build returns.
 */
using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.UI;

/// <summary>
/// The on-screen controls: left and right at the bottom left with a second shoot button above
/// them, jump, shoot, the spell button and the use button at the bottom right, the pause button in
/// the top right corner, and the touch spell panel. Each button reaches the wizard through the
/// scene's in-game input controller, and each can be dragged elsewhere in the layout editor.
/// </summary>
public static class TouchControlsTemplate
{
    /// <summary>
    /// Side of a button's square holder. The default left and right buttons have centres 30 apart
    /// (x 18 and 48), so 6 stays free between them; a larger size eats into that gap.
    /// </summary>
    public const float BUTTON_SIZE = 24f;

    /// <summary>The factory layout: positions from each button's corner of the screen.</summary>
    public static readonly ButtonPositionData DEFAULT_LAYOUT = new(
        open: new Vector2(-58, 44),
        left: new Vector2(18, 18),
        right: new Vector2(48, 18),
        shoot: new Vector2(-50, 16),
        jump: new Vector2(-20, 22),
        spell: new Vector2(-24, 52),
        extraShoot: new Vector2(18, 48));

    /// <summary>
    /// Buttons and Corner are siblings, so either can be hidden without the other; Layout is what
    /// Instructions needs.
    /// </summary>
    public readonly record struct Parts(SceneObject Buttons, SceneObject Corner, ChangeButtonSizeController Layout);

    /// <summary>
    /// Read afresh at each press, so no handler holds on to one controller; while there is none, a
    /// press does nothing.
    /// </summary>
    private static InGameInputController? Input => InGameInputController.Instance;

    public static Parts Build(UIPanel group, MainUIController hud)
    {
        var panel = UIBuilder.Panel(group, "TouchButtons");
        // Fills the group, so the corners the buttons are anchored to are the group's own corners.
        panel.Stretch();
        var layout = panel.SceneObject.AddComponent<ChangeButtonSizeController>();
        // The same layout places the buttons below, so their starting places and the controller's
        // defaults agree.
        layout.DefaultButtonPositions = DEFAULT_LAYOUT;
        layout.MainUI = hud;
        // On the HUD, which is always awake: the buttons' own panel may start hidden.
        var link = group.SceneObject.AddComponent<TouchControlsLink>();
        // Each TouchButton call adds its edit mark here, in call order.
        var bgs = new List<UIImage>();

        var d = DEFAULT_LAYOUT;
        layout.LeftButton = TouchButton(panel, "MoveLeftButton", "touch_left", Anchors.BottomLeft, d.LeftButtonPos, layout, bgs,
            static () => Input?.Left(true), static () => Input?.Left(false), out link.LeftGlow);
        layout.RightButton = TouchButton(panel, "MoveRightButton", "touch_right", Anchors.BottomLeft, d.RightButtonPos, layout, bgs,
            static () => Input?.Right(true), static () => Input?.Right(false), out link.RightGlow);
        // Both shoot buttons have their own press call but share ShootUp, which is not told which
        // of the two was let go.
        layout.ExtraShootButton = TouchButton(panel, "ExtraShootButton", "touch_shoot", Anchors.BottomLeft, d.ExtraShootButtonPos, layout, bgs,
            static () => Input?.LeftShootDown(), static () => Input?.ShootUp(), out link.ExtraShootGlow);
        layout.ShootButton = TouchButton(panel, "ShootButton", "touch_shoot", Anchors.BottomRight, d.ShootButtonPos, layout, bgs,
            static () => Input?.RightShootDown(), static () => Input?.ShootUp(), out link.ShootGlow);
        layout.JumpButton = TouchButton(panel, "JumpButton", "touch_jump", Anchors.BottomRight, d.JumpButtonPos, layout, bgs,
            static () => Input?.Jump(), null, out link.JumpGlow);
        layout.SpellButton = TouchButton(panel, "SpellButton", "touch_spell", Anchors.BottomRight, d.SpellButtonPos, layout, bgs,
            static () => Input?.DoSpell(), null, out link.SpellGlow);
        layout.OpenButton = TouchButton(panel, "OpenButton", "touch_open", Anchors.BottomRight, d.OpenButtonPos, layout, bgs,
            static () => Input?.OpenDoor(), null, out link.DoorGlow);
        // Copied only once all seven buttons exist: a button made after this would have no mark in
        // the array.
        layout.ButtonBGs = bgs.ToArray();
        link.DoorButton = layout.OpenButton.SceneObject;
        // These are the holders, not the inner buttons, so switching one off takes its glow, mark
        // and ring with it.
        link.AllMobileButtons = new[]
        {
            layout.LeftButton.SceneObject, layout.RightButton.SceneObject, layout.ExtraShootButton.SceneObject, layout.ShootButton.SceneObject,
            layout.JumpButton.SceneObject, layout.SpellButton.SceneObject, layout.OpenButton.SceneObject,
        };
        // The use button shows only where the wizard can use something.
        layout.OpenButton.SceneObject.SetActive(false);
        SpellPanel(panel, link);

        var corner = UIBuilder.Panel(group, "CornerButtons");
        corner.Stretch();
        // Made without TouchButton, so it has no glow, edit mark or MoveableButton, and the layout
        // controller is not given it.
        var pause = UIBuilder.Add<UIButton>(corner, "PauseButton");
        pause.Place(Anchors.TopRight, new Vector2(14, 14), new Vector2(-4, -4));
        pause.Sprite = Art("touch_pause");
        pause.Color = Color.White;
        pause.Navigable = false;
        pause.SelectedOutlineColor = Color.Clear;
        pause.OnPress.Subscribe(pause, static () => Input?.Pause());
        return new Parts(panel.SceneObject, corner.SceneObject, layout);
    }

    private static UIPanel TouchButton(UIPanel parent, string name, string frame, Vector2 anchor, Vector2 position,
        ChangeButtonSizeController layout, List<UIImage> bgs, Action onDown, Action? onUp, out ITouchButtonGlow glow)
    {
        var holder = UIBuilder.Panel(parent, name);
        // Both anchors on one point make SizeDelta the real size, and the middle pivot makes the
        // position that of the centre: shoot at (-50, 16) covers 38 to 62 in from the right edge
        // and 4 to 28 up.
        holder.AnchorMin = holder.AnchorMax = anchor;
        holder.Pivot = new Vector2(0.5f, 0.5f);
        holder.SizeDelta = new Vector2(BUTTON_SIZE, BUTTON_SIZE);
        holder.AnchoredPosition = position;

        var mark = UIBuilder.Image(holder, "EditMark", Color.White);
        mark.Sprite = Art("glow");
        mark.Border = GLOW_BORDER;
        mark.Stretch(-3);
        // Invisible but still active; the layout controller reaches it through the collected
        // array.
        mark.Alpha = 0f;
        mark.RaycastTarget = false;
        bgs.Add(mark);

        var light = UIBuilder.Image(holder, "Glow", Color.White);
        light.Sprite = Art("touch_glow");
        // At 32 against the button's 24, the glow shows 4 beyond each side.
        light.Place(Anchors.Center, new Vector2(32, 32), Vector2.Zero);
        light.RaycastTarget = false;
        var shine = holder.SceneObject.AddComponent<TouchButtonGlow>();
        shine.Glow = light;
        glow = shine;

        var button = UIBuilder.Add<UIButton>(holder, "Button");
        button.Stretch();
        button.Sprite = Art(frame);
        button.Color = Color.White;
        button.Navigable = false;
        button.SelectedOutlineColor = Color.Clear;
        button.Looks = new SelectableLooks(Color.White, Color.White, new Color(0.75f, 0.75f, 0.8f), Color.White);
        button.OnPress.Subscribe(button, onDown);
        // Only left, right and the two shoot buttons pass a release action; jump, spell and use
        // act on the press alone.
        if (onUp != null) button.OnRelease.Subscribe(button, onUp);

        // The editor's pick for keys and gamepad: a ring round the button.
        var ring = UIBuilder.Image(holder, "Outline", Color.White);
        ring.Sprite = Art("outline");
        ring.Border = BUTTON_BORDER;
        ring.Stretch(-2);
        // The ring is made after the button and covers it, so it must let touches through.
        ring.RaycastTarget = false;
        ring.SceneObject.SetActive(false);
        var pick = button.SceneObject.AddComponent<GamepadUiButton>();
        pick.SelectedOutline = ring.SceneObject;

        var move = holder.SceneObject.AddComponent<MoveableButton>();
        move.ChangeButtonSizeController = layout;
        // The holder is what moves, not the inner button, so picture, glow, mark and ring stay
        // together.
        move.RectTransform = holder;
        move.Button = button;
        return holder;
    }

    /// <summary>The touch spell panel: ice, fire, lightning, slam and dash, opened by the spell button.</summary>
    private static void SpellPanel(UIPanel parent, TouchControlsLink link)
    {
        // Five slots of 30 plus 8 give 158: the last button runs from 126 to 154, leaving 4 at the
        // right. A sixth spell needs a wider panel.
        var panel = Panel(parent, "SpellPanel", Anchors.Bottom, new Vector2(5 * 30 + 8, 38), new Vector2(0, 8));
        panel.SceneObject.SetActive(false);
        link.SpellPanel = panel.SceneObject;
        (string Icon, Action Press)[] spells =
        {
            ("icon_ice", static () => Input?.IcePressed()),
            ("icon_fire", static () => Input?.FirePressed()),
            ("icon_lightning", static () => Input?.LightningPressed()),
            ("icon_slam", static () => Input?.SlamPressed()),
            ("icon_dash", static () => Input?.DashPressed()),
        };
        var buttons = new UISelectable[spells.Length];
        for (int i = 0; i < spells.Length; i++)
        {
            var button = UIBuilder.Add<UIButton>(panel, spells[i].Icon);
            // The pivot is at the left middle, so x is the button's left edge: 6, 36, 66, 96, 126.
            button.Place(Anchors.Left, new Vector2(28, 28), new Vector2(6 + i * 30, 0), new Vector2(0, 0.5f));
            button.Sprite = Hud(spells[i].Icon);
            button.Color = Color.White;
            button.Navigable = false;
            button.SelectedOutlineColor = Color.Clear;
            button.OnPress.Subscribe(button, spells[i].Press);
            buttons[i] = button;
        }
        // These indexes follow the order of the spells array, so reordering it means changing them
        // too. Ice, at 0, is not linked.
        link.FireButton = buttons[1];
        link.LightningButton = buttons[2];
        link.SlamButton = buttons[3];
        link.DashButton = buttons[4];
    }

    /// <summary>The help of the layout editor, with its reset and done buttons.</summary>
    public static void Instructions(Canvas canvas, ChangeButtonSizeController layout)
    {
        // Starts hidden and is handed to the layout controller. The two buttons below call that
        // same instance, so it must be the one Build returned.
        var panel = Panel(canvas, "TouchInstructions", Anchors.Top, new Vector2(220, 60), new Vector2(0, -6), "notice");
        panel.SceneObject.SetActive(false);
        layout.Instructions = panel.SceneObject;
        var text = Label(panel, "Text", "touch.instructions", TextAlign.Top, DARK_INK);
        text.ShadowColor = Color.Clear;
        text.Place(Anchors.Top, new Vector2(208, 12), new Vector2(0, -5));
        var keys = Label(panel, "Keys", "touch.keys", TextAlign.Top, Color.FromBytes(0x6e, 0x44, 0x24));
        keys.ShadowColor = Color.Clear;
        keys.Place(Anchors.Top, new Vector2(208, 12), new Vector2(0, -18));
        // Reset and done are 96 wide and centred 52 either side of the middle, which leaves 8
        // between them and 10 to each edge of the 220 panel.
        layout.ResetButton = Button(panel, "ResetButton", "touch.reset", layout.ApplyDefaults, Anchors.Bottom, new Vector2(96, 14), new Vector2(-52, 6));
        layout.DoneButton = Button(panel, "DoneButton", "touch.done", layout.ExitEditMode, Anchors.Bottom, new Vector2(96, 14), new Vector2(52, 6), closes: true);
    }
}
