/*
 * Builds the level editor's scene and lays out its screens. EditorScene.Build spawns the managers,
 * then the camera, the tile grid, the level manager and the input, and last calls
 * EditorSceneLayout.Build for the interface. The layout adds a LevelEditorUiController to the
 * canvas and passes it through one helper per screen area; each stores the controls it makes in
 * the controller's fields and attaches no click handling. The controller comes back without its
 * manager, input and camera, which EditorScene.Build then sets. Places and sizes are in canvas
 * units, with negative y running down from a top anchor.
 */
using System.Numerics;
using Vexmoor.Localisation;
using Vexmoor.Platform;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using static Vexmoor.Platform.UI.MenuColors;

namespace Vexmoor.Editor;

/// <summary>
/// The level editor, a developer scene (<c>--scene Editor</c>; no level leads to it): the
/// game's managers, the editor's camera, the level's tiles and placed objects, and its screens.
/// </summary>
public static class EditorScene
{
    public const string NAME = "Editor";
    public static readonly Color BACKGROUND = Color.FromBytes(0x10, 0x11, 0x1c);

    [SceneBuilder(NAME)]
    public static void Build(Scene scene)
    {
        DebugController.SpawnManagersNow();
        // The play scene must be known by name before it can be loaded. EditorPlaytest.Start
        // registers it again, so the same name and builder are registered repeatedly in one run.
        EditorPlaytest.Register();

        var cameraObj = new SceneObject("Editor Camera");
        var camera2D = cameraObj.AddComponent<Camera2D>();
        camera2D.BackgroundColor = BACKGROUND;
        RenderStages.ClearColor = BACKGROUND;
        var camera = cameraObj.AddComponent<EditorCamera>();
        // The grid's bottom-left corner is at the world's origin and a tile is one unit wide, so
        // half the default size is the middle of a default level: one 30 tiles wide would have it
        // at x = 15.
        cameraObj.Transform.Position = new Vector2(EditorLayers.DEFAULT_WIDTH * 0.5f, EditorLayers.DEFAULT_HEIGHT * 0.5f);

        var root = new SceneObject("Level Editor");
        // The tiles need an object of their own: EditorTileGrid moves its transform to (0, height)
        // whenever it redraws, and on the root that shift would carry the other editor objects
        // along.
        var tilesObj = new SceneObject("Tiles", root.Transform);
        var tiles = tilesObj.AddComponent<EditorTileGrid>();
        var manager = root.AddComponent<LevelEditorManager>();
        // References are set only after AddComponent has returned, so code that runs while a
        // component is being added can't count on them.
        manager.Tiles = tiles;
        root.AddComponent<EditorLevelPlayer>();
        var input = root.AddComponent<LevelEditorInput>();
        input.Manager = manager;
        input.Camera = camera;
        // Input starts switched off, as the scene opens with the main menu showing. Nothing in
        // this method switches it on; the controller is given the reference below.
        input.Enabled = false;

        var ui = EditorSceneLayout.Build();
        ui.Manager = manager;
        ui.Input = input;
        ui.Camera = camera;
    }
}

/// <summary>
/// The editor's screens, laid out on a canvas of 640 × 360 units (twice the game picture's, so
/// the tool bar and palette hold a level's worth of buttons while the level shows around them).
/// </summary>
public static class EditorSceneLayout
{
    /// <summary>
    /// The playtest's hint canvas uses this size too, so a change here also moves and scales that
    /// hint.
    /// </summary>
    public static readonly Vector2 REFERENCE = new(640, 360);
    /// <summary>
    /// Holds a button 14 high, placed 2 below the top edge, with 2 left under it.
    /// </summary>
    public const float BAR = 18f;
    public const float STATUS = 14f;
    /// <summary>
    /// Fits four slots: the last starts at 3 + 3 × 20 = 63 and is 18 wide, ending at 81, which
    /// leaves the same margin of 3 as at the left. Change it together with PALETTE_COLUMNS and
    /// SLOT.
    /// </summary>
    public const float PALETTE_WIDTH = 84f;
    public const float PROPERTIES_WIDTH = 160f;
    public const int PALETTE_COLUMNS = 4;
    /// <summary>
    /// The column is 360 - 18 - 14 = 328 high. Row 14, the last, starts 35 + 14 × 19 = 301 down and
    /// ends at 319; a sixteenth row would end at 338, over the status line.
    /// </summary>
    public const int PALETTE_ROWS = 15;
    public const float SLOT = 19f;
    public const int PROPERTY_LINES = 6;
    /// <summary>
    /// The last row ends 24 + 11 × 18 + 16 = 238 down a box 280 high, and the back button begins at
    /// 256. A thirteenth row would touch that button.
    /// </summary>
    public const int FILE_ROWS = 12;

    private static readonly Color BAR_COLOR = Color.FromBytes(0x1a, 0x1b, 0x2e, 0xf0);

    public static LevelEditorUiController Build()
    {
        var canvas = UIBuilder.Canvas("Editor Canvas", sortOrder: 10, referenceResolution: REFERENCE);
        // The controller is added first because the helpers below write into its fields.
        var ui = canvas.SceneObject.AddComponent<LevelEditorUiController>();

        var edit = Full(canvas, "EditView");
        edit.SceneObject.AddComponent<EditorPanelController>();
        ui.EditViewPanel = edit;
        TopBar(edit, ui);
        Palette(edit, ui);
        StatusLine(edit, ui);
        Properties(edit, ui);

        ui.MainMenuPanel = MainMenu(canvas, ui);
        ui.FileListPanel = FileList(canvas, ui);
        return ui;
    }

    /// <summary>
    /// Leaves RaycastTarget alone, unlike Solid. The edit view covers the whole screen, so if it
    /// caught the pointer no click would reach the level.
    /// </summary>
    private static UIPanel Full(Component parent, string name)
    {
        var p = UIBuilder.Panel(parent, name);
        p.Stretch();
        return p;
    }

    /// <summary>A panel that catches the pointer, so a click on it never reaches the level under it.</summary>
    private static UIPanel Solid(Component parent, string name, Color color)
    {
        var p = UIBuilder.Panel(parent, name, color);
        p.RaycastTarget = true;
        return p;
    }

    /// <summary>A bar along an edge of the screen: anchored between two points of it, <paramref name="size"/> across.</summary>
    private static UIPanel Bar(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var bar = Solid(parent, name, BAR_COLOR);
        bar.AnchorMin = anchorMin;
        bar.AnchorMax = anchorMax;
        bar.Pivot = pivot;
        // The size is added to the span between the anchors: 0 keeps the full length of the edge,
        // and a negative value shortens it. Column passes -(18 + 14), so a height of 360 becomes
        // 328.
        bar.SizeDelta = size;
        // Column's offset of (14 - 18) / 2 = -2 puts its centre at 178 instead of 180, so it runs
        // from 14 to 342, exactly between the status line and the tool bar.
        bar.AnchoredPosition = position;
        return bar;
    }

    /// <summary>A column between the tool bar and the status line, at the left (0) or the right (1) edge.</summary>
    private static UIPanel Column(Component parent, string name, float side, float width) =>
        Bar(parent, name, new Vector2(side, 0), new Vector2(side, 1), new Vector2(side, 0.5f), new Vector2(width, -(BAR + STATUS)), new Vector2(0, (STATUS - BAR) * 0.5f));

    /// <summary>A button; with a text key its label follows the language.</summary>
    private static UIButton Button(Component parent, string name, float width, Vector2 at, Vector2 anchor, float height = 14f, string? key = null)
    {
        var b = UIBuilder.Button(parent, name, "");
        b.Place(anchor, new Vector2(width, height), at);
        b.Navigable = false;
        // The starting colour of all the editor's buttons; Play and Delete replace it after this
        // call returns.
        b.Color = LevelEditorUiController.UNCHOSEN;
        // Without a key the label stays empty here, as for the tileset and layer buttons, the
        // palette slots and the file rows.
        if (key != null) LocalisedText.On(b.Label!, key);
        return b;
    }

    private static UIText Text(Component parent, string name, TextAlign align, Vector2 size, Vector2 at, Vector2 anchor, Color color)
    {
        var t = UIBuilder.Text(parent, name, "", align);
        t.Place(anchor, size, at);
        t.Color = color;
        t.Wrap = false;
        return t;
    }

    // ---- the tool bar --------------------------------------------------------------------------

    private static void TopBar(Component parent, LevelEditorUiController ui)
    {
        var bar = Bar(parent, "ToolBar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, BAR), Vector2.Zero);

        // Widths and places follow the texts of the language shown (the controller lays the bar out).
        UIButton Next(string name, string? key = null) => Button(bar, name, 40, new Vector2(0, -2f), Anchors.TopLeft, key: key);
        ui.MenuButton = Next("Menu", "editor_menu");
        var field = UIBuilder.InputField(bar, "Name", "", 40);
        field.Place(Anchors.TopLeft, new Vector2(120, 14), new Vector2(0, -2f));
        field.Navigable = false;
        ui.NameField = field;
        ui.TilesetButton = Next("Tileset");
        ui.LayerButton = Next("Layer");
        ui.DarkButton = Next("Dark", "editor_dark");
        ui.GridButton = Next("Grid", "editor_grid");
        ui.UndoButton = Next("Undo", "editor_undo");
        ui.RedoButton = Next("Redo", "editor_redo");
        ui.SaveButton = Next("Save", "editor_save");
        ui.ExportButton = Next("Export", "editor_export");
        ui.PlayButton = Next("Play", "editor_play");
        ui.PlayButton.Color = Color.FromBytes(0x2e, 0x6b, 0x4a);
    }

    // ---- the palette ---------------------------------------------------------------------------

    private static void Palette(Component parent, LevelEditorUiController ui)
    {
        var panel = Column(parent, "Palette", 0f, PALETTE_WIDTH);

        ui.CategoryLabel = Text(panel, "Category", TextAlign.Center, new Vector2(PALETTE_WIDTH - 4, 14), new Vector2(0, -2), Anchors.Top, Gold);
        ui.PreviousCategory = Button(panel, "Previous", 14, new Vector2(2, -18), Anchors.TopLeft);
        ui.NextCategory = Button(panel, "Next", 14, new Vector2(-2, -18), Anchors.TopRight);
        // The width leaves 18 at each side: an arrow button of 14, its margin of 2 and a gap of 2.
        ui.HandButton = Button(panel, "Hand", PALETTE_WIDTH - 36, new Vector2(0, -18), Anchors.Top, key: "editor_hand");

        int count = PALETTE_COLUMNS * PALETTE_ROWS;
        ui.PaletteButtons = new UIButton[count];
        ui.PaletteIcons = new UIImage[count];
        for (int i = 0; i < count; i++)
        {
            // Slots fill row by row. Slot 6 is column 2, row 1, so it lies at x = 3 + 2 × 20 = 43
            // and y = -35 - 19 = -54.
            int col = i % PALETTE_COLUMNS, row = i / PALETTE_COLUMNS;
            var b = Button(panel, "Slot" + i, SLOT - 1, new Vector2(3 + col * (SLOT + 1), -35 - row * SLOT), Anchors.TopLeft, SLOT - 1);
            var icon = UIBuilder.Image(b, "Icon", Color.White);
            icon.Stretch(1);
            icon.PreserveAspect = true;
            // The icon covers its button and would otherwise take the pointer from it.
            icon.RaycastTarget = false;
            // Both arrays share the slot index, so icon i always belongs to button i.
            ui.PaletteButtons[i] = b;
            ui.PaletteIcons[i] = icon;
        }
    }

    // ---- the status line -----------------------------------------------------------------------

    private static void StatusLine(Component parent, LevelEditorUiController ui)
    {
        var bar = Bar(parent, "StatusBar", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, STATUS), Vector2.Zero);
        ui.StatusText = Text(bar, "Status", TextAlign.Left, new Vector2(380, STATUS), new Vector2(4, 0), Anchors.BottomLeft, Ink);
        ui.StatusText.Pivot = new Vector2(0, 0);
        // The four size buttons reach 2 + 3 × 28 + 26 = 112 in from the right edge; 118 leaves a
        // gap of 6 beside them.
        ui.InfoText = Text(bar, "Info", TextAlign.Right, new Vector2(150, STATUS), new Vector2(-118, 0), Anchors.BottomRight, Dim);
        ui.InfoText.Pivot = new Vector2(1, 0);
        float x = -2f;
        // Each call moves x on by 28 to the left, so the order of the calls below is the order
        // from right to left: Taller ends up at the edge and Narrower innermost.
        UIButton Size(string name, string key)
        {
            var b = Button(bar, name, 26, new Vector2(x, 0), Anchors.BottomRight, STATUS, key);
            b.Pivot = new Vector2(1, 0);
            x -= 28f;
            return b;
        }
        ui.TallerButton = Size("Taller", "editor_taller");
        ui.LowerButton = Size("Lower", "editor_lower");
        ui.WiderButton = Size("Wider", "editor_wider");
        ui.NarrowerButton = Size("Narrower", "editor_narrower");
    }

    // ---- the selected object's properties ------------------------------------------------------

    private static void Properties(Component parent, LevelEditorUiController ui)
    {
        var panel = Column(parent, "Properties", 1f, PROPERTIES_WIDTH);
        panel.Visible = false;
        ui.PropertyPanel = panel;
        ui.PropertyTitle = Text(panel, "Title", TextAlign.Left, new Vector2(PROPERTIES_WIDTH - 8, 14), new Vector2(4, -2), Anchors.TopLeft, Gold);
        ui.PropertyFields = new UIInputField[PROPERTY_LINES];
        for (int i = 0; i < PROPERTY_LINES; i++)
        {
            var f = UIBuilder.InputField(panel, "Property" + i, "", 60);
            f.Place(Anchors.TopLeft, new Vector2(PROPERTIES_WIDTH - 8, 14), new Vector2(4, -20 - i * 16));
            f.Navigable = false;
            ui.PropertyFields[i] = f;
        }
        // The last field starts at -20 - 5 × 16 = -100 and ends at -114, so the buttons at -120
        // follow 6 below it, and move along when PROPERTY_LINES changes.
        float y = -24 - PROPERTY_LINES * 16;
        ui.ApplyButton = Button(panel, "Apply", 74, new Vector2(4, y), Anchors.TopLeft, key: "editor_apply");
        ui.DeleteButton = Button(panel, "Delete", 74, new Vector2(-4, y), Anchors.TopRight, key: "editor_delete");
        ui.DeleteButton.Color = Color.FromBytes(0x6b, 0x2e, 0x3a);
    }

    // ---- the menus -----------------------------------------------------------------------------

    private static UIPanel MainMenu(Canvas canvas, LevelEditorUiController ui)
    {
        var backdrop = Solid(canvas, "MainMenu", Backdrop.WithAlpha(0.85f));
        backdrop.Stretch();
        var box = UIBuilder.Panel(backdrop, "Box", PanelColor);
        box.Place(Anchors.Center, new Vector2(260, 150), Vector2.Zero);
        ui.MenuTitle = Text(box, "Title", TextAlign.Center, new Vector2(240, 24), new Vector2(0, -10), Anchors.Top, Gold);
        ui.MenuTitle.Scale = 2;
        LocalisedText.On(ui.MenuTitle, "editor_title");
        ui.MenuHint = Text(box, "Hint", TextAlign.Center, new Vector2(250, 14), new Vector2(0, -38), Anchors.Top, Dim);
        LocalisedText.On(ui.MenuHint, "editor_menu_hint");
        ui.NewLevelButton = Button(box, "NewLevel", 160, new Vector2(0, -62), Anchors.Top, 16, "editor_new_level");
        ui.OpenLevelButton = Button(box, "OpenLevel", 160, new Vector2(0, -84), Anchors.Top, 16, "editor_open_level");
        ui.LeaveButton = Button(box, "Leave", 160, new Vector2(0, -112), Anchors.Top, 16, "editor_leave");
        // The backdrop is returned, not the box, so that showing or hiding the panel takes the
        // pointer-catching cover with it.
        return backdrop;
    }

    private static UIPanel FileList(Canvas canvas, LevelEditorUiController ui)
    {
        var backdrop = Solid(canvas, "FileList", Backdrop.WithAlpha(0.85f));
        backdrop.Stretch();
        // Starts hidden, whereas the main menu is left visible.
        backdrop.Visible = false;
        var box = UIBuilder.Panel(backdrop, "Box", PanelColor);
        box.Place(Anchors.Center, new Vector2(340, 280), Vector2.Zero);
        ui.FileTitle = Text(box, "Title", TextAlign.Center, new Vector2(320, 14), new Vector2(0, -6), Anchors.Top, Gold);
        ui.FileRows = new UIButton[FILE_ROWS];
        for (int i = 0; i < FILE_ROWS; i++)
        {
            // Shifted 10 left of centre, a row spans 10 to 310 of the box's 340, clear of the
            // scroll buttons at 320 to 336.
            var row = Button(box, "Row" + i, 300, new Vector2(-10, -24 - i * 18), Anchors.Top, 16);
            row.Label!.Alignment = TextAlign.Left;
            row.Label.Stretch(4, 0, 2, 0);
            ui.FileRows[i] = row;
        }
        ui.FileUpButton = Button(box, "Up", 16, new Vector2(-4, -24), Anchors.TopRight, 16);
        // Lines up with the last row, as the up button does with the first: -24 - 11 × 18 = -222.
        ui.FileDownButton = Button(box, "Down", 16, new Vector2(-4, -24 - (FILE_ROWS - 1) * 18), Anchors.TopRight, 16);
        ui.FileBackButton = Button(box, "Back", 100, new Vector2(0, 8), Anchors.Bottom, 16, "editor_back");
        // With the pivot on the bottom edge, the offset of 8 is the gap between the button and the
        // bottom of the box.
        ui.FileBackButton.Pivot = new Vector2(0.5f, 0);
        return backdrop;
    }
}

/// <summary>Marks the edit view's panel: the tool bar, the palette, the status line and the properties live in it.</summary>
public class EditorPanelController : Component
{
}
