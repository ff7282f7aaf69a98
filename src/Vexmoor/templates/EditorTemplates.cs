/*
 * Registers the developer tools' templates and builds their interface in code. The admin panel's
 * canvas holds three groups: a corner strip with the toggle button and scene name, a column of
 * shortcuts, and a level list. Clicks go to methods of the AdminController on the same object,
 * which also receives the groups and the level button template as fields. The shortcuts and the
 * list start inactive, while the strip stays active.
 */
using System.Numerics;
using Vexmoor.Localisation;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using static Vexmoor.Platform.UI.MenuColors;

namespace Vexmoor.Editor;

/// <summary>
/// The developer tools' templates: the developer panel (over every scene in developer mode), the
/// button it makes for each level, and the controller that spawns a test scene's managers.
/// </summary>
public static class EditorTemplates
{
    public const string ADMIN_PANEL = "AdminPanel";
    public const string ADMIN_LEVEL_BUTTON = "AdminLevelButton";
    public const string DEBUG_CONTROLLER = "DebugController";

    /// <summary>Drawn over everything the game shows, the pause menu and the retro screen included.</summary>
    public const int SORT_ORDER = 1000;
    /// <summary>
    /// Twice as fine as a 320×180 picture, so sizes in this class are not comparable with those of
    /// panels laid out on that grid.
    /// </summary>
    public static readonly Vector2 REFERENCE = new(640, 360);

    private static readonly Color DANGER = Color.FromBytes(0x8a, 0x2e, 0x3a);
    private static readonly Color BUTTON = Color.FromBytes(0x3b, 0x3f, 0x6b);

    public static void Register()
    {
        // Registered ahead of the panel, whose builder looks this template up by name.
        Templates.Register(ADMIN_LEVEL_BUTTON, BuildLevelButton);
        Templates.Register(ADMIN_PANEL, BuildAdminPanel);
        Templates.Register(DEBUG_CONTROLLER, static root => root.AddComponent<DebugController>());
    }

    private static void BuildLevelButton(SceneObject root)
    {
        // This template puts no text in the label and no handler on the button; whoever creates a
        // copy has to supply both.
        var button = root.AddComponent<UIButton>();
        button.Navigable = false;
        button.Color = BUTTON;
        var label = new SceneObject("Label", root.Transform).AddComponent<UIText>();
        label.Alignment = TextAlign.Center;
        label.Wrap = false;
        label.Stretch(1);
        button.Label = label;
    }

    private static void BuildAdminPanel(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = REFERENCE;
        canvas.SortOrder = SORT_ORDER;
        var admin = root.AddComponent<AdminController>();
        // If the lookup finds nothing, the template is registered on the spot and that result
        // used, so the panel can also be built without Register having run.
        admin.LevelButtonPrefab = Templates.Find(ADMIN_LEVEL_BUTTON) ?? Templates.Register(ADMIN_LEVEL_BUTTON, BuildLevelButton);

        // Always on screen: the developer button and the scene's name beside it.
        var group = UIBuilder.Panel(canvas, "AdminButtonGroup");
        group.Place(Anchors.TopRight, new Vector2(200, 14), new Vector2(-2, -2));
        group.Alpha = 0.85f;
        admin.AdminButtonCanvasGroup = group;
        var toggle = Button(group, "AdminButton", "admin_button", new Vector2(40, 14), Vector2.Zero, Anchors.TopRight, admin.ToggleAdminPanel);
        toggle.Color = Color.FromBytes(0x6b, 0x4a, 0x2e);
        admin.AdminButton = toggle.SceneObject;
        var name = UIBuilder.Text(group, "SceneName", "", TextAlign.Right);
        // The name ends 44 from the right, 4 clear of the 40-wide toggle, and its 156 fill the
        // rest of the strip's 200.
        name.Place(Anchors.TopRight, new Vector2(156, 14), new Vector2(-44, 0));
        name.Color = Gold;
        name.ShadowColor = Shadow;
        name.Wrap = false;
        admin.AdminSceneNameText = name;

        // The shortcuts, shown and hidden by the button.
        var panel = UIBuilder.Panel(canvas, "AdminPanel", PanelColor.WithAlpha(0.94f));
        // The strip covers 2 to 16 from the top, so starting at 18 leaves the toggle uncovered
        // while the shortcuts are open.
        panel.Place(Anchors.TopRight, new Vector2(132, 138), new Vector2(-2, -18));
        panel.RaycastTarget = true;
        admin.AdminPanel = panel.SceneObject;
        var y = -4f;
        // Each call places one button and moves the captured y down by 19, which is 16 of button
        // and 3 of gap, so the order of calls is the order on screen. Seven rows start at 4 and
        // end at 134 of the panel's 138; an eighth needs a taller panel. The key serves as both
        // object name and text key.
        void Row(string key, Action click, Color? color = null)
        {
            var b = Button(panel, key, key, new Vector2(124, 16), new Vector2(0, y), Anchors.Top, click);
            // Without a colour the row keeps the one set by the Button helper.
            if (color is { } c) b.Color = c;
            y -= 19f;
        }
        Row("admin_levels", admin.ShowLevelList);
        Row("admin_add_coins", admin.AddCoins);
        Row("admin_unlock_levels", admin.UnlockAllLevels);
        Row("admin_unlock_costumes", admin.UnlockAllCostumes);
        Row("admin_unlock_abilities", admin.UnlockAllSpells);
        Row("admin_end_game", admin.LoadEndScene);
        Row("admin_wipe_and_quit", admin.DeletePlayerData, DANGER);
        panel.SceneObject.SetActive(false);

        // Every level of the catalogue, opened from the panel.
        var list = UIBuilder.Panel(canvas, "LevelList", Backdrop.WithAlpha(0.96f));
        list.Place(Anchors.Center, new Vector2(610, 220), new Vector2(0, 0));
        list.RaycastTarget = true;
        var title = UIBuilder.Text(list, "Title", "", TextAlign.Left);
        LocalisedText.On(title, "admin_levels");
        title.Place(Anchors.TopLeft, new Vector2(300, 14), new Vector2(8, -4));
        title.Color = Gold;
        Button(list, "Close", "admin_close", new Vector2(50, 14), new Vector2(-6, -4), Anchors.TopRight, admin.HideLevelList);
        // This transform already holds the title and the close button, so code that clears or
        // counts its children must allow for them.
        admin.LevelListParent = list.Transform;
        list.SceneObject.SetActive(false);
    }

    private static UIButton Button(Component parent, string name, string key, Vector2 size, Vector2 at, Vector2 anchor, Action click)
    {
        // Created with empty text because the words come from the key attached to its label on the
        // next line. That step relies on the builder having made a label.
        var b = UIBuilder.Button(parent, name, "");
        LocalisedText.On(b.Label!, key);
        b.Place(anchor, size, at);
        b.Navigable = false;
        b.Color = BUTTON;
        b.OnClick.Subscribe(b, click);
        return b;
    }
}
