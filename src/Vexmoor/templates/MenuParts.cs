using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Localisation;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.UI;

/// <summary>
/// The pieces every menu of the game is built from, so they all look and behave alike: framed
/// panels, buttons with their four looks, the gold highlight ring and glow of keys and gamepad, a
/// padlock, localised labels, and the click sounds.
/// </summary>
public static class MenuParts
{
    public static readonly SpriteBorder PANEL_BORDER = SpriteBorder.All(4);
    public static readonly SpriteBorder NOTICE_BORDER = SpriteBorder.All(3);
    public static readonly SpriteBorder BUTTON_BORDER = SpriteBorder.All(3);
    public static readonly SpriteBorder GLOW_BORDER = SpriteBorder.All(5);

    public static readonly Color INK = MenuColors.Ink;
    public static readonly Color DIM = MenuColors.Dim;
    public static readonly Color GOLD = MenuColors.Gold;
    public static readonly Color SHADOW = MenuColors.Shadow;
    /// <summary>Text on the parchment of notices.</summary>
    public static readonly Color DARK_INK = Color.FromBytes(0x1b, 0x16, 0x27);

    /// <summary>A picture of the menu sheet, or null when the art is missing (the element then draws as a box).</summary>
    public static Sprite? Art(string frame) => Sprites.TryGet("menu/" + frame, out var s) ? s : null;

    public static Sprite? Hud(string frame) => Sprites.TryGet("hud/" + frame, out var s) ? s : null;

    /// <summary>A framed panel pinned at <paramref name="anchor"/> of its parent.</summary>
    public static UIPanel Panel(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string frame = "panel")
    {
        var panel = UIBuilder.Panel(parent, name);
        panel.Place(anchor, size, position);
        var back = UIBuilder.Image(panel, "Back", Color.White);
        back.Sprite = Art(frame);
        back.Border = frame == "notice" ? NOTICE_BORDER : PANEL_BORDER;
        back.Stretch();
        back.RaycastTarget = true; // clicks on the panel stop here
        if (back.Sprite == null) back.Color = MenuColors.PanelColor;
        return panel;
    }

    /// <summary>A text in the menu's ink with a shadow, its words from the language files.</summary>
    public static UIText Label(Component parent, string name, string key, TextAlign align, Color? color = null, bool capitalise = false)
    {
        var text = UIBuilder.Text(parent, name, "", align);
        text.Color = color ?? INK;
        text.ShadowColor = SHADOW;
        text.Wrap = false;
        text.RaycastTarget = false;
        if (key.Length > 0) LocalisedText.On(text, key, capitalise);
        return text;
    }

    /// <summary>A text set by code (numbers, names of controls).</summary>
    public static UIText Text(Component parent, string name, TextAlign align, Color? color = null)
    {
        var text = UIBuilder.Text(parent, name, "", align);
        text.Color = color ?? INK;
        text.ShadowColor = SHADOW;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A menu button: its glow (behind it), the button with its looks, a label, the highlight ring
    /// and a padlock (both hidden), and the click sound. The highlight for keys and gamepad is its
    /// <see cref="GamepadUiButton"/>.
    /// </summary>
    public static GamepadUiButton Button(Component parent, string name, string key, Action onClick, Vector2 anchor, Vector2 size, Vector2 position, bool closes = false)
    {
        var glow = UIBuilder.Image(parent, name + "Glow", Color.White);
        glow.Sprite = Art("glow");
        glow.Border = GLOW_BORDER;
        glow.Place(anchor, size + new Vector2(8, 8), position + (anchor - new Vector2(0.5f, 0.5f)) * 8f);
        glow.RaycastTarget = false;

        var button = FramedButton(parent, name, anchor, size, position);
        button.OnClick.Subscribe(button, onClick);
        if (closes) button.SceneObject.AddComponent<MenuCloseSFX>();
        else button.SceneObject.AddComponent<ButtonClickSFX>();

        if (key.Length > 0)
        {
            var label = Label(button, "Label", key, TextAlign.Center);
            label.Stretch(3, 1, 3, 1);
            button.Label = label;
        }

        var outline = UIBuilder.Image(button, "Outline", Color.White);
        outline.Sprite = Art("outline");
        outline.Border = BUTTON_BORDER;
        outline.Stretch();
        outline.RaycastTarget = false;
        outline.SceneObject.SetActive(false);

        var padlock = UIBuilder.Image(button, "Lock", Color.White);
        padlock.Sprite = Art("lock");
        padlock.Place(Anchors.Right, new Vector2(7, 8), new Vector2(-3, 0));
        padlock.RaycastTarget = false;
        padlock.SceneObject.SetActive(false);

        // Built inside a template, so the highlight wakes after these are set: it takes the
        // glow's full strength as the strength to fade up to, and fades the glow out.
        var gp = button.SceneObject.AddComponent<GamepadUiButton>();
        gp.SelectedOutline = outline.SceneObject;
        gp.LockedSprite = padlock.SceneObject;
        gp.Glow = glow;
        gp._button = button;
        return gp;
    }

    /// <summary>
    /// A button in the menu frame art with its four looks (the pictures carry the looks, so they
    /// are not tinted) and no frame of the engine's own for keys: the highlight draws that.
    /// </summary>
    public static UIButton FramedButton(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var button = UIBuilder.Add<UIButton>(parent, name);
        button.Place(anchor, size, position);
        button.Sprite = Art("button");
        button.HighlightedSprite = Art("button_hi");
        button.PressedSprite = Art("button_down");
        button.DisabledSprite = Art("button_off");
        button.Border = BUTTON_BORDER;
        button.Color = Color.White;
        button.Looks = new SelectableLooks(Color.White, Color.White, Color.White, new Color(1f, 1f, 1f, 0.75f));
        button.SelectedOutlineColor = Color.Clear;
        return button;
    }

    /// <summary>Links buttons into a column (up and down), the last back to the first only when <paramref name="wrap"/>.</summary>
    public static void Column(bool wrap, params GamepadUiButton?[] buttons)
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            if (b == null) continue;
            b.Up = i > 0 ? buttons[i - 1] : wrap ? buttons[^1] : null;
            b.Down = i < buttons.Length - 1 ? buttons[i + 1] : wrap ? buttons[0] : null;
        }
    }

    /// <summary>Links two buttons side by side.</summary>
    public static void Pair(GamepadUiButton? left, GamepadUiButton? right)
    {
        if (left != null) left.Right = right;
        if (right != null) right.Left = left;
    }
}
