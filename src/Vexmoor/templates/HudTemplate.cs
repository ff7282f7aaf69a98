/*
 * Builds the whole in-game overlay under one root object and wires it to the controllers that
 * drive it. Build adds the canvas and a MainUIController, then passes that controller or a parent
 * panel to the private helpers, which create images and text and store references to them in
 * controller fields. Hearts, mana and coins get controllers of their own on their own objects.
 * Nothing here updates at run time: the code sets starting states, with overlays transparent or
 * inactive, and leaves showing them to the controllers.
 */
using System.Numerics;
using Vexmoor.Localisation;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.UI;

/// <summary>
/// The HUD canvas of a playable scene, laid out on the 320×180 picture: hearts and the mana bar
/// top left, the coin counter top right, the run clock top centre, the touch controls along the
/// bottom, and over everything the notifications, the secret-code panel and the pause menu.
/// </summary>
public static class HudTemplate
{
    /// <summary>
    /// Lower than the intro's caption canvas (12), so captions sort above the HUD.
    /// </summary>
    public const int SORT_ORDER = 10;
    /// <summary>
    /// Sets the row's width, the number of heart images and the length of both arrays in Hearts, so
    /// these stay in step when it changes.
    /// </summary>
    public const int MAX_HEARTS = 5;
    /// <summary>
    /// Sizes and offsets passed to Place are in these units, with y pointing up: an element
    /// anchored at the top needs a negative y to move down into the picture, as the hearts do with
    /// (6, -6).
    /// </summary>
    public static readonly Vector2 REFERENCE = new(320, 180);

    public static readonly Color DAMAGE_RED = Color.FromBytes(0xe8, 0x38, 0x4a);
    public static readonly Color PAUSE_SHADE = Color.FromBytes(0x0c, 0x0d, 0x16);

    /// <summary>
    /// Adds a new canvas and controllers on every call, so give it a root that has none yet.
    /// </summary>
    public static void Build(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = REFERENCE;
        canvas.FitToGamePicture = true;
        canvas.SortOrder = SORT_ORDER;
        var hud = root.AddComponent<MainUIController>();
        hud.TheCanvas = canvas;

        // Stretched over the whole canvas and left active at zero alpha, so it must not be a
        // raycast target, or it could take presses meant for the controls.
        var flash = UIBuilder.Image(canvas, "DamageFlash", DAMAGE_RED.WithAlpha(0f));
        flash.Stretch();
        flash.RaycastTarget = false;
        hud.DamageFlashImage = flash;

        // Parent of the hearts, mana, coins, clock, boss bar, frame counter and touch controls, so
        // the controller can treat them as one through CanvasGroup. The flash, notices, secret
        // panel and pause menu hang on the canvas instead and do not follow this group.
        var group = UIBuilder.Panel(canvas, "HUD");
        group.Stretch();
        hud.CanvasGroup = group;
        Hearts(group);
        ManaBar(group);
        Coins(group);
        hud.SpeedrunCountdown = Runs.RunsTemplates.RunClock(group);
        var boss = UIBuilder.Panel(group, "BossHealthBar");
        boss.Place(Anchors.Bottom, new Vector2(160, 10), new Vector2(0, 6));
        Bosses.BossTemplates.HealthBar(boss);
        hud.BossHealthBar = boss.SceneObject;
        var fps = Text(group, "FPSCounter", TextAlign.BottomLeft, DIM);
        fps.Place(Anchors.BottomLeft, new Vector2(60, 12), new Vector2(2, 2));
        hud.FPSCounter = fps.SceneObject;

        // Must come before the pause menu and the instructions, since both are given the Layout it
        // returns. The controller and TouchControlsShower hold the same two panels, so a change
        // made through one is seen by the other.
        var touch = TouchControlsTemplate.Build(group, hud);
        hud.MobileButtonsPanel = touch.Buttons;
        hud.MobileOptionalPanel = touch.Corner;
        var shower = root.AddComponent<TouchControlsShower>();
        shower.Panels = new[] { touch.Buttons, touch.Corner };

        Notification(canvas, hud);
        SecretEntry(canvas, hud);

        // Starts both inactive and at zero alpha: whoever shows it has to activate the object as
        // well as raise the alpha.
        var shade = UIBuilder.Image(canvas, "PauseFade", PAUSE_SHADE.WithAlpha(0f));
        shade.Stretch();
        shade.SceneObject.SetActive(false);
        hud.PauseFade = shade;

        PauseMenuTemplate.Build(canvas, hud, touch.Layout);
        TouchControlsTemplate.Instructions(canvas, touch.Layout);
    }

    // ---- the wizard's state -------------------------------------------------------------------

    private static void Hearts(UIPanel group)
    {
        // Hearts stand 10 units apart and are 9 wide, leaving a gap of 1. With five, the row is 50
        // wide and the last heart starts at x = 40.
        var row = UIBuilder.Panel(group, "Hearts");
        row.Place(Anchors.TopLeft, new Vector2(MAX_HEARTS * 10, 8), new Vector2(6, -6));
        var hearts = row.SceneObject.AddComponent<InGameHeartsController>();
        hearts.CanvasGroup = row;
        hearts.Hearts = new UIImage[MAX_HEARTS];
        hearts.FadeHearts = new UIImage[MAX_HEARTS];
        for (int i = 0; i < MAX_HEARTS; i++)
        {
            var empty = UIBuilder.Image(row, "Heart" + i, Color.White);
            empty.Sprite = Hud("heart_empty");
            empty.Place(Anchors.TopLeft, new Vector2(9, 8), new Vector2(i * 10, 0));
            // A child of the empty heart, stretched to its size, so it covers it exactly and moves
            // with it.
            var full = UIBuilder.Image(empty, "Full", Color.White);
            full.Sprite = Hud("heart_full");
            full.Stretch();
            // Index i means the same heart in both arrays, counted from the left: Hearts takes the
            // empty picture, FadeHearts the full one on it.
            hearts.Hearts[i] = empty;
            hearts.FadeHearts[i] = full;
        }
    }

    private static void ManaBar(UIPanel group)
    {
        var frame = UIBuilder.Image(group, "ManaBar", Color.White);
        frame.Sprite = Hud("mana_frame");
        frame.Place(Anchors.TopLeft, new Vector2(36, 7), new Vector2(5, -16));
        frame.RaycastTarget = false;
        var back = UIBuilder.Image(frame, "Back", Color.White);
        back.Sprite = Hud("mana_back");
        // Back and fill share one size and place, so the back shows where the fill is cut away. At
        // 32 × 3 inside a 36 × 7 frame they leave a border of 2 on each side.
        back.Place(Anchors.TopLeft, new Vector2(32, 3), new Vector2(2, -2));
        var fill = UIBuilder.Image(frame, "Fill", Color.White);
        fill.Sprite = Hud("mana_fill");
        fill.Place(Anchors.TopLeft, new Vector2(32, 3), new Vector2(2, -2));
        fill.FillMethod = FillMethod.Horizontal;
        var bar = frame.SceneObject.AddComponent<ManaBarController>();
        bar.Slider = fill;
        bar.SliderBG = back;
    }

    private static void Coins(UIPanel group)
    {
        var panel = UIBuilder.Panel(group, "Coins");
        panel.Place(Anchors.TopRight, new Vector2(60, 10), new Vector2(-22, -5));
        var icon = UIBuilder.Image(panel, "Icon", Color.White);
        icon.Sprite = Hud("coin_icon");
        icon.Place(Anchors.Right, new Vector2(8, 8), new Vector2(0, 0));
        var amount = Text(panel, "Amount", TextAlign.Right, GOLD);
        // The icon takes the rightmost 8 units, so ending the number 10 units in leaves a gap of
        // 2. Being right-aligned, it grows to the left, away from the icon.
        amount.Place(Anchors.Right, new Vector2(50, 12), new Vector2(-10, 1));
        var rings = panel.SceneObject.AddComponent<InGameRingsShower>();
        rings.CanvasGroup = panel;
        rings.AmountText = amount;
    }

    // ---- notices ----------------------------------------------------------------------------------

    private static void Notification(Canvas canvas, MainUIController hud)
    {
        var panel = Panel(canvas, "Notification", Anchors.Center, new Vector2(200, 58), new Vector2(0, 20), "notice");
        panel.SceneObject.SetActive(false);
        hud.NotificationCanvasGroup = panel;

        // The icons are all stretched over this one 32 × 32 square, so only one should be active
        // at a time.
        var badge = UIBuilder.Panel(panel, "Icons");
        badge.Place(Anchors.Left, new Vector2(32, 32), new Vector2(10, 2));
        hud.FireIcon = Icon(badge, "FireIcon", "icon_fire");
        hud.LightningIcon = Icon(badge, "LightningIcon", "icon_lightning");
        hud.DashIcon = Icon(badge, "DashIcon", "icon_dash");
        hud.SlamIcon = Icon(badge, "SlamIcon", "icon_slam");
        hud.SecretIcon = Icon(badge, "SecretIcon", "icon_secret");
        hud.ConstumeIcon = Icon(badge, "ConstumeIcon", "icon_costume");
        // Built by hand rather than with Icon because the controller keeps the image itself, not
        // just its object. No sprite is set here, so one must be assigned before it is shown; its
        // aspect is preserved within the square.
        var costume = UIBuilder.Image(badge, "CostumeUnlockIcon", Color.White);
        costume.Stretch();
        costume.PreserveAspect = true;
        costume.SceneObject.SetActive(false);
        hud.CostumeUnlockIcon = costume;
        // A new icon has to be added here as well as to its own field, or code that goes through
        // this list will miss it.
        hud.AllNotificationIcons = new[] { hud.FireIcon, hud.LightningIcon, hud.DashIcon, hud.SlamIcon, hud.SecretIcon, hud.ConstumeIcon, costume.SceneObject };

        var text = Text(panel, "Text", TextAlign.Center, DARK_INK);
        text.ShadowColor = Color.Clear;
        text.Wrap = true;
        // Starts at x = 46, 4 units past the badge's right edge (10 + 32), and ends at 194 of the
        // panel's 200. It reaches down to 41, just above the hint, which begins at 43.
        text.Place(Anchors.TopLeft, new Vector2(148, 36), new Vector2(46, -5));
        hud.NotificationText = text;

        var hint = Label(panel, "Hint", "ui.continue", TextAlign.Center, Color.FromBytes(0x6e, 0x44, 0x24));
        hint.ShadowColor = Color.Clear;
        hint.Place(Anchors.Bottom, new Vector2(180, 12), new Vector2(0, 3));
        var pulse = hint.SceneObject.AddComponent<PulseUiElement>();
        pulse.Rate = 1.2f;
        pulse.Amount = new Vector2(0.05f, 0.05f);
    }

    /// <summary>
    /// Returns the object, already inactive, so that callers switch the icon by activating it.
    /// </summary>
    private static SceneObject Icon(UIPanel parent, string name, string frame)
    {
        var icon = UIBuilder.Image(parent, name, Color.White);
        icon.Sprite = Hud(frame);
        icon.Stretch();
        icon.SceneObject.SetActive(false);
        return icon.SceneObject;
    }

    // ---- the secret code ------------------------------------------------------------------------

    /// <summary>The longest code the panel takes: the pass phrase and a little room.</summary>
    public const int SECRET_CODE_LENGTH = Vexmoor.Collectibles.SecretEntryController.MAX_CODE_LENGTH;

    /// <summary>
    /// The panel and both of its input halves start inactive, so opening it takes two steps:
    /// activate the panel, then the half that suits the input device. The title belongs to the
    /// panel and serves both.
    /// </summary>
    private static void SecretEntry(Canvas canvas, MainUIController hud)
    {
        var panel = Panel(canvas, "SecretEntry", Anchors.Center, new Vector2(220, 120), new Vector2(0, 0));
        panel.SceneObject.SetActive(false);
        hud.SecretEntryCanvasGroup = panel;
        var title = Label(panel, "Title", "secret.title", TextAlign.Top, GOLD);
        title.Place(Anchors.Top, new Vector2(200, 12), new Vector2(0, -6));

        // Keyboard and touch: a text field and its OK button.
        var typed = UIBuilder.Panel(panel, "TouchPanel");
        typed.Stretch();
        typed.SceneObject.SetActive(false);
        hud.SecretTouchPanel = typed.SceneObject;
        var field = UIBuilder.InputField(typed, "Code", "", SECRET_CODE_LENGTH);
        field.Place(Anchors.Center, new Vector2(140, 16), new Vector2(0, 8));
        // Submitting the field and pressing OK both lead to CheckSecret. The submitted value is
        // dropped here; the controller has its own reference to the field.
        field.OnSubmit.Subscribe(hud, _ => hud.CheckSecret());
        hud.SecretEntryTouchField = field;
        var ok = Button(typed, "OK", "secret.ok", hud.CheckSecret, Anchors.Center, new Vector2(60, 14), new Vector2(0, -22));
        // Button must return an object that carries a UIButton, as a missing one would throw here.
        ok.SceneObject.GetComponent<UIButton>()!.Navigable = false;
        var hint = Label(typed, "Hint", "secret.hint", TextAlign.Center, DIM);
        hint.Place(Anchors.Bottom, new Vector2(200, 12), new Vector2(0, 6));

        // Gamepad: the letters as a grid to walk through, and the code so far.
        var pad = UIBuilder.Panel(panel, "GamepadPanel");
        pad.Stretch();
        pad.SceneObject.SetActive(false);
        hud.SecretGamepadPanel = pad.SceneObject;
        // The controller and the letter grid are given this same text object, so both work on one
        // display of the code.
        var code = Text(pad, "Code", TextAlign.Center, GOLD);
        code.Place(Anchors.Top, new Vector2(160, 12), new Vector2(0, -20));
        hud.GamepadSecretText = code;
        // The letters are the on-screen keyboard of the secret code.
        Vexmoor.Collectibles.SecretKeyboardTemplate.Build(pad, hud, code);
    }
}
