/*
 * Runs the level editor's main menu, stored-level list and edit view, turning clicks and typed
 * text into calls on the manager, the input and the camera. Start wires the buttons and subscribes
 * to events of the manager and the input; the handlers then redraw the labels, the palette or the
 * property panel from the current state. Show makes one screen visible, and Update looks at that
 * to decide whether the mouse wheel pages the file list or scrolls the palette. Palette and file
 * list are both a fixed set of buttons over a longer list, with a scroll offset added to the slot
 * number. The public references must be assigned before Start, which uses them without null
 * checks.
 */
using System.Globalization;
using System.Numerics;
using Vexmoor.Localisation;
using Vexmoor.Platform;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Editor;

/// <summary>
/// The editor's screens. The main menu comes first: a new level, a stored level to open, or back
/// to the game. The edit view has the tool bar (menu, the level's name, its world, the layer
/// painted on, lighting, grid, undo, redo, save, export and play), the palette of what can be
/// placed in pages by kind, the properties of the selected object, and a status line. Every text
/// comes from the language files; names of tiles, templates and levels are the game's own.
/// </summary>
public class LevelEditorUiController : Component
{
    /// <summary>
    /// Set in Awake, and cleared in OnDestroy only while it still points at this object, so a newer
    /// controller's registration survives the old one's end.
    /// </summary>
    public static LevelEditorUiController? Instance;

    public UIPanel MainMenuPanel = null!;
    public UIPanel EditViewPanel = null!;
    public UIPanel FileListPanel = null!;

    public LevelEditorManager Manager = null!;
    public LevelEditorInput Input = null!;
    public EditorCamera Camera = null!;

    // the tool bar
    public UIButton MenuButton = null!, TilesetButton = null!, LayerButton = null!, DarkButton = null!, GridButton = null!;
    public UIButton UndoButton = null!, RedoButton = null!, SaveButton = null!, ExportButton = null!, PlayButton = null!;
    public UIInputField NameField = null!;
    // the palette
    public UIText CategoryLabel = null!;
    public UIButton PreviousCategory = null!, NextCategory = null!, HandButton = null!;
    /// <summary>
    /// Runs parallel to PaletteIcons: RefreshPalette uses one index for both, so there must be at
    /// least as many icons as buttons.
    /// </summary>
    public UIButton[] PaletteButtons = Array.Empty<UIButton>();
    public UIImage[] PaletteIcons = Array.Empty<UIImage>();
    // the status line
    public UIText StatusText = null!, InfoText = null!;
    public UIButton NarrowerButton = null!, WiderButton = null!, LowerButton = null!, TallerButton = null!;
    // the selected object
    public UIPanel PropertyPanel = null!;
    public UIText PropertyTitle = null!;
    /// <summary>
    /// Each box holds one property as a line of text, written by EditorProperties.ToLine and read
    /// back by TryParseLine.
    /// </summary>
    public UIInputField[] PropertyFields = Array.Empty<UIInputField>();
    public UIButton ApplyButton = null!, DeleteButton = null!;
    // the stored levels
    public UIText FileTitle = null!;
    public UIButton[] FileRows = Array.Empty<UIButton>();
    public UIButton FileBackButton = null!, FileUpButton = null!, FileDownButton = null!;
    // the main menu's buttons and texts
    public UIButton NewLevelButton = null!, OpenLevelButton = null!, LeaveButton = null!;
    public UIText MenuTitle = null!, MenuHint = null!;

    public static readonly Color CHOSEN = Color.FromBytes(0x5a, 0x4a, 0x8c);
    public static readonly Color UNCHOSEN = Color.FromBytes(0x2c, 0x2f, 0x4f);

    /// <summary>
    /// Enum.GetValues sorts by numeric value, so that is the order of the palette's pages.
    /// _category is an index into this array, not the enum's own number.
    /// </summary>
    private static readonly EditorCategory[] CATEGORIES = Enum.GetValues<EditorCategory>();

    private int _category;
    /// <summary>
    /// Index in _entries of the entry shown in the first palette slot; ScrollPalette keeps it on
    /// the start of a row.
    /// </summary>
    private int _paletteScroll;
    private List<EditorCatalogueEntry> _entries = new();
    /// <summary>
    /// The tileset _entries was built for. Refresh compares it with the level's tileset to know
    /// when the page is out of date.
    /// </summary>
    private Tileset? _paletteTileset;
    private readonly List<(string Id, string Name)> _files = new();
    private int _fileScroll;
    /// <summary>
    /// True once the menu button has warned about unsaved changes; ShowEditorView resets it.
    /// </summary>
    private bool _leaveAsked;
    /// <summary>
    /// The navigation setting found in Start, put back in OnDestroy because it is shared with the
    /// rest of the game's UI.
    /// </summary>
    private bool _navigationWas;
    private Vector2 _pointerTile;
    /// <summary>
    /// The hovered palette slot, not an index into _entries; -1 when the pointer is over none.
    /// </summary>
    private int _hovered = -1;

    public EditorCategory Category => CATEGORIES[_category];
    public IReadOnlyList<EditorCatalogueEntry> PaletteEntries => _entries;
    public IReadOnlyList<(string Id, string Name)> Files => _files;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // The editor reads the arrow keys itself (they pan); menu navigation would move the buttons' selection too.
        _navigationWas = UIEventSystem.NavigationEnabled;
        UIEventSystem.NavigationEnabled = false;
        Wire();
        SetTexts();
        LocalisationManager.LocalisationChanged.Subscribe(this, SetTexts);
        // The text is cut when the message arrives, so the label holds only the shortened form.
        Manager.StatusChanged.Subscribe(this, s => StatusText.Text = Shortened(StatusText, s));
        Manager.LevelChanged.Subscribe(this, Refresh);
        Input.SelectionChanged.Subscribe(this, ShowProperties);
        // A new brush changes only which slot is highlighted, so the page is redrawn without
        // rebuilding its entries or moving its scroll.
        Input.BrushChanged.Subscribe(this, _ => RefreshPalette());
        Input.PointerMoved.Subscribe(this, tile => { _pointerTile = tile; RefreshInfo(); });
        // A level kept in the session skips the main menu. The subscriptions above come first so
        // that events raised while resuming reach their handlers, and the camera is placed before
        // ShowEditorView because the info line drawn there reads Camera.Scale.
        if (EditorSession.HasLevel)
        {
            Manager.ResumeSession();
            Camera.Show(EditorSession.CameraPosition, EditorSession.CameraStep);
            ShowEditorView();
            return;
        }
        ShowMainMenu();
    }

    protected override void OnDestroy()
    {
        UIEventSystem.NavigationEnabled = _navigationWas;
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        // Without the edit view there is no palette to follow, so only the wheel over the file
        // list is handled.
        if (!EditViewPanel.Visible) { ScrollFiles(); return; }
        int hovered = -1;
        for (int i = 0; i < PaletteButtons.Length; i++)
            if (PaletteButtons[i].IsHovered && PaletteButtons[i].Visible) hovered = i;
        // The info text is rewritten only when the slot under the pointer changes, not on every
        // frame.
        if (hovered != _hovered)
        {
            _hovered = hovered;
            RefreshInfo();
        }
        var mouse = Mouse.Current;
        // Wheel up gives -1, a row towards the start of the page; wheel down gives 1. Nothing
        // scrolls when the mouse has no position or is outside the palette's panel.
        if (mouse.Scroll != 0f && mouse.Position is { } at && PaletteContains(at)) ScrollPalette(mouse.Scroll > 0f ? -1 : 1);
    }

    // ---- the menu's buttons ------------------------------------------------------------------

    /// <summary>The new-level button: a new level in the edit view.</summary>
    public void NewLevelClicked()
    {
        Manager.CreateNewLevel();
        // A null brush is the hand, so a brush chosen for the level before does not carry over
        // into this one.
        Input.ChooseBrush(null);
        ShowEditorView();
        LookAtLevel();
    }

    /// <summary>The open button: the list of stored levels, the newest first.</summary>
    public void LoadLevelClicked()
    {
        // Rebuilt at each opening. NameOf reads and parses each stored level for its name, so the
        // time this takes grows with their number and size.
        _files.Clear();
        foreach (var id in LevelEditorFileManager.StoredLevelIds()) _files.Add((id, NameOf(id)));
        _fileScroll = 0;
        Show(FileListPanel);
        RefreshFiles();
    }

    /// <summary>Hides the menus and shows the edit view.</summary>
    public void ShowEditorView()
    {
        Show(EditViewPanel);
        _leaveAsked = false;
        Refresh();
    }

    public void ShowMainMenu() => Show(MainMenuPanel);

    /// <summary>One screen at a time; the level takes the mouse only in the edit view.</summary>
    private void Show(UIPanel screen)
    {
        MainMenuPanel.Visible = screen == MainMenuPanel;
        FileListPanel.Visible = screen == FileListPanel;
        EditViewPanel.Visible = screen == EditViewPanel;
        // Disabling the input with the edit view hidden keeps clicks on the menus from also acting
        // on the level behind them.
        Input.Enabled = screen == EditViewPanel;
    }

    /// <summary>Opens the stored level of a row of the list.</summary>
    public void OpenFile(int row)
    {
        // Rows count from 0 on the page shown: with _fileScroll at 8, row 3 opens entry 11. A row
        // past the end of the list does nothing.
        int index = _fileScroll + row;
        if (index >= _files.Count) return;
        if (!Manager.OpenStored(_files[index].Id))
        {
            // On failure the list stays open and its title shows the manager's reason, until
            // RefreshFiles writes the title again.
            FileTitle.Text = Manager.Status;
            return;
        }
        Input.ChooseBrush(null);
        ShowEditorView();
        LookAtLevel();
    }

    /// <summary>The menu button; with unsaved changes it asks for a second press first.</summary>
    public void MenuClicked()
    {
        // The first press with unsaved changes only sets the flag and warns; the next one passes
        // this test and leaves the view. With nothing unsaved, one press is enough.
        if (Manager.Dirty && !_leaveAsked)
        {
            _leaveAsked = true;
            Manager.Say(EditorText.Get("editor_status_unsaved"));
            return;
        }
        ShowMainMenu();
    }

    /// <summary>Back to the game: the editor's session is forgotten.</summary>
    public void LeaveClicked()
    {
        // Cleared before leaving because Start resumes a session that still has a level instead of
        // showing the main menu.
        EditorSession.Clear();
        Flow.Boot.Continue();
    }

    /// <summary>
    /// Centres the view in tile units: a level of 40 by 20 tiles is looked at from (20, 10).
    /// </summary>
    private void LookAtLevel() => Camera.Show(new Vector2(Manager.Tiles.Width * 0.5f, Manager.Tiles.Height * 0.5f), EditorCamera.DEFAULT_STEP);

    private static string NameOf(string id)
    {
        // The id stands in when the text cannot be had or the level has no name. A damaged level
        // is caught here and marked in its row, so it does not stop the rest of the list from
        // being built.
        var text = LevelEditorFileManager.ReadLevel(id);
        if (text == null) return id;
        try { return EditorLevelReader.Parse(text).Name ?? id; }
        catch (EditorLevelDamagedException) { return id + " (" + EditorText.Get("editor_file_damaged") + ")"; }
    }

    // ---- the tool bar ------------------------------------------------------------------------

    private void Wire()
    {
        // Must run only once per controller, as Start does; a second run would subscribe the
        // handlers again and each click would act twice.
        NewLevelButton.OnClick.Subscribe(this, NewLevelClicked);
        OpenLevelButton.OnClick.Subscribe(this, LoadLevelClicked);
        LeaveButton.OnClick.Subscribe(this, LeaveClicked);
        FileBackButton.OnClick.Subscribe(this, ShowMainMenu);
        FileUpButton.OnClick.Subscribe(this, () => { _fileScroll = Math.Max(0, _fileScroll - FileRows.Length); RefreshFiles(); });
        // Moves a whole page, and only if entries remain beyond this one. With 10 rows and 23
        // files the offset goes 0, 10, 20 and stays there, since 20 + 10 is not below 23.
        FileDownButton.OnClick.Subscribe(this, () => { if (_fileScroll + FileRows.Length < _files.Count) _fileScroll += FileRows.Length; RefreshFiles(); });
        for (int i = 0; i < FileRows.Length; i++)
        {
            // The handler needs its own copy: a for loop has a single variable, so handlers
            // capturing i would all see its final value, FileRows.Length.
            int row = i;
            FileRows[i].OnClick.Subscribe(this, () => OpenFile(row));
        }

        MenuButton.OnClick.Subscribe(this, MenuClicked);
        // A name of nothing but spaces becomes the default name, so a level is not renamed to a
        // blank.
        NameField.OnEndEdit.Subscribe(this, name => Manager.Rename(name.Trim().Length == 0 ? EditorLevelModel.NEW_NAME : name.Trim()));
        TilesetButton.OnClick.Subscribe(this, NextTileset);
        // The remainder wraps the last layer round to the first: with 3 layers, 2 goes to (2 + 1)
        // % 3 = 0.
        LayerButton.OnClick.Subscribe(this, () => Manager.SetActiveLayer((Manager.Tiles.ActiveLayer + 1) % EditorLayers.ALL.Length));
        // An empty Darkness means a lit level, so the click asks for dark then and for light
        // otherwise. With no level the comparison with null is false, and light is asked for.
        DarkButton.OnClick.Subscribe(this, () => Manager.SetDark(Manager.CurrentLevel?.Darkness.Length == 0));
        // The grid is switched on the tile view directly, so Refresh is called here to recolour
        // the button.
        GridButton.OnClick.Subscribe(this, () => { Manager.Tiles.SetGridVisible(!Manager.Tiles.GridVisible); Refresh(); });
        UndoButton.OnClick.Subscribe(this, Input.Undo);
        RedoButton.OnClick.Subscribe(this, Input.Redo);
        SaveButton.OnClick.Subscribe(this, () => Manager.SaveCurrentLevel());
        ExportButton.OnClick.Subscribe(this, () => Manager.Export());
        PlayButton.OnClick.Subscribe(this, Input.Play);

        PreviousCategory.OnClick.Subscribe(this, () => ShowCategory(_category - 1));
        NextCategory.OnClick.Subscribe(this, () => ShowCategory(_category + 1));
        HandButton.OnClick.Subscribe(this, () => Input.ChooseBrush(null));
        for (int i = 0; i < PaletteButtons.Length; i++)
        {
            // Copied for the same reason as the file rows: each handler must keep its own slot
            // number.
            int slot = i;
            PaletteButtons[i].OnClick.Subscribe(this, () => ChooseSlot(slot));
        }

        NarrowerButton.OnClick.Subscribe(this, () => Resize(-1, 0));
        WiderButton.OnClick.Subscribe(this, () => Resize(1, 0));
        LowerButton.OnClick.Subscribe(this, () => Resize(0, -1));
        TallerButton.OnClick.Subscribe(this, () => Resize(0, 1));

        ApplyButton.OnClick.Subscribe(this, ApplyProperties);
        DeleteButton.OnClick.Subscribe(this, () => { if (Input.Selected is { } s) Manager.Delete(s); });
        // Submitting any one box applies all of them, just as the apply button does.
        foreach (var field in PropertyFields) field.OnSubmit.Subscribe(this, _ => ApplyProperties());
    }

    private void NextTileset()
    {
        var list = SceneFiles.TilesetList;
        if (list.Count == 0) return;
        // Finds the current tileset by name and steps to the next, wrapping at the end: of 3
        // tilesets, index 2 leads to 0. A name not in the list is treated as index 0.
        int at = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == Manager.Tiles.TilesetName) at = i;
        Manager.SetTileset(list[(at + 1) % list.Count].Name);
    }

    /// <summary>Grows or shrinks the grid by a tile, or ten with Shift held.</summary>
    private void Resize(int dx, int dy)
    {
        var keys = Keyboard.Current;
        int step = keys != null && (keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift)) ? 10 : 1;
        // One of dx and dy is 0, so one side changes at a time: width 40 with dx = -1 and Shift
        // held asks for 30. No limit on the size is applied here; the manager gets the plain sum.
        Manager.Resize(Manager.Tiles.Width + dx * step, Manager.Tiles.Height + dy * step);
    }

    /// <summary>Every label that follows the level: name, world, layer, lighting, grid, size.</summary>
    private void Refresh()
    {
        var level = Manager.CurrentLevel;
        if (level == null) return;
        // Left alone while focused, or a change of the level would overwrite the name being typed.
        if (!NameField.IsFocused) NameField.Text = level.Name;
        TilesetButton.Label!.Text = Manager.Tiles.TilesetName;
        LayerButton.Label!.Text = EditorText.Get("editor_layer_" + EditorLayers.ALL[Manager.Tiles.ActiveLayer].Name);
        DarkButton.Color = level.Darkness.Length > 0 ? CHOSEN : UNCHOSEN;
        GridButton.Color = Manager.Tiles.GridVisible ? CHOSEN : UNCHOSEN;
        // Rebuilt only for another tileset, because ShowCategory also returns the palette to its
        // top, which would be a nuisance after each edit.
        if (_paletteTileset != Manager.Tiles.Tileset) ShowCategory(_category);
        RefreshInfo();
    }

    private void RefreshInfo()
    {
        // A hovered palette entry's name takes the place of the pointer position, level size and
        // zoom. The second test covers a slot that has no entry on the current page.
        if (_hovered >= 0 && _paletteScroll + _hovered < _entries.Count)
        {
            InfoText.Text = _entries[_paletteScroll + _hovered].Name;
            return;
        }
        InfoText.Text = string.Create(CultureInfo.InvariantCulture,
            $"{_pointerTile.X:0}, {_pointerTile.Y:0}   {Manager.Tiles.Width} × {Manager.Tiles.Height}   ×{ZoomText(Camera.Scale)}");
    }

    /// <summary>
    /// Scales below 1 are written as fractions: 3 gives "3" and 0.25 gives "1/4".
    /// </summary>
    private static string ZoomText(float scale) => scale >= 1f ? scale.ToString("0", CultureInfo.InvariantCulture) : "1/" + (1f / scale).ToString("0", CultureInfo.InvariantCulture);

    // ---- the palette -------------------------------------------------------------------------

    public void ShowCategory(int category)
    {
        // In C# the remainder of a negative number is negative, so the length is added and the
        // remainder taken again. With 5 categories, -1 becomes 4 and 5 becomes 0, which lets the
        // arrow buttons pass either end.
        _category = ((category % CATEGORIES.Length) + CATEGORIES.Length) % CATEGORIES.Length;
        _paletteScroll = 0;
        _paletteTileset = Manager.Tiles.Tileset;
        _entries = EntriesOf(Category);
        // The language key is built from the enum value's name in lower case, so renaming a
        // category also needs a new key in the language files.
        CategoryLabel.Text = EditorText.Get("editor_category_" + Category.ToString().ToLowerInvariant());
        RefreshPalette();
    }

    /// <summary>What a page of the palette holds: the world's tiles and decorations follow the level's tileset.</summary>
    public List<EditorCatalogueEntry> EntriesOf(EditorCategory category)
    {
        // Without a tileset these two pages are empty instead of failing; the other pages are
        // filtered from the manager's catalogue and keep its order.
        var tileset = Manager.Tiles.Tileset;
        if (category == EditorCategory.Tiles) return tileset == null ? new() : EditorCatalogue.TilesOf(tileset);
        if (category == EditorCategory.Decorations) return tileset == null ? new() : EditorCatalogue.DecorationsOf(tileset);
        var list = new List<EditorCatalogueEntry>();
        foreach (var e in Manager.Catalogue.Objects)
            if (e.Category == category) list.Add(e);
        return list;
    }

    private void ChooseSlot(int slot)
    {
        int index = _paletteScroll + slot;
        if (index < _entries.Count) Input.ChooseBrush(_entries[index]);
    }

    private void ScrollPalette(int rows)
    {
        int max = Math.Max(0, _entries.Count - PaletteButtons.Length);
        int step = rows * EditorSceneLayout.PALETTE_COLUMNS;
        // The upper limit is rounded up to a whole row so that columns stay aligned. With 4
        // columns, 12 buttons and 21 entries, max is 9 and the limit (9 + 3) / 4 * 4 = 12, which
        // shows entries 12 to 20. When everything fits, the limit is 0.
        _paletteScroll = Math.Clamp(_paletteScroll + step, 0, (max + EditorSceneLayout.PALETTE_COLUMNS - 1) / EditorSceneLayout.PALETTE_COLUMNS * EditorSceneLayout.PALETTE_COLUMNS);
        RefreshPalette();
    }

    private bool PaletteContains(Vector2 window)
    {
        // The palette's area is that of the panel holding the first button, so the buttons must be
        // direct children of that panel for the wheel to work.
        var panel = PaletteButtons.Length > 0 ? PaletteButtons[0].SceneObject.Transform.Parent?.SceneObject.GetComponent<UIPanel>() : null;
        return panel != null && panel.ScreenRect.Contains(window);
    }

    private void RefreshPalette()
    {
        for (int i = 0; i < PaletteButtons.Length; i++)
        {
            int index = _paletteScroll + i;
            var button = PaletteButtons[i];
            button.Visible = index < _entries.Count;
            if (!button.Visible) continue;
            var entry = _entries[index];
            PaletteIcons[i].Sprite = entry.Icon;
            // Written for each entry, tinted or white, because slots are reused: a tint left from
            // one page would otherwise colour another entry's icon.
            PaletteIcons[i].Color = entry.Type == EditorLevelObjectType.Light && entry.Category == EditorCategory.Markers
                ? Color.FromBytes(0xff, 0xb0, 0x60) : Color.White;
            // The brush may come from an earlier build of the same page, so an entry with equal
            // fields counts as chosen as well as the very same object.
            button.Color = ReferenceEquals(Input.Brush, entry) || SameEntry(Input.Brush, entry) ? CHOSEN : UNCHOSEN;
        }
        HandButton.Color = Input.Brush == null ? CHOSEN : UNCHOSEN;
    }

    private static bool SameEntry(EditorCatalogueEntry? a, EditorCatalogueEntry b) =>
        a != null && a.Category == b.Category && a.Type == b.Type && a.Key == b.Key && a.Tile == b.Tile;

    // ---- the selected object -------------------------------------------------------------

    private void ShowProperties(EditorObject? placed)
    {
        PropertyPanel.Visible = placed != null;
        if (placed == null) return;
        PropertyTitle.Text = placed.DisplayName;
        var properties = EditorProperties.Of(placed);
        bool editable = EditorProperties.HasProperties(placed);
        for (int i = 0; i < PropertyFields.Length; i++)
        {
            PropertyFields[i].Visible = editable;
            // Boxes without a property are emptied, or ApplyProperties would give this object the
            // lines of the one selected before.
            PropertyFields[i].Text = i < properties.Count ? EditorProperties.ToLine(properties[i]) : "";
        }
        ApplyButton.Visible = editable;
    }

    /// <summary>Gives the selected object the properties typed in the boxes (empty boxes are none).</summary>
    public void ApplyProperties()
    {
        if (Input.Selected is not { } placed) return;
        // All lines are parsed before anything is changed, so one bad line leaves the object as it
        // was and names that line in the status.
        var properties = new List<KeyValuePair<string, string>>();
        foreach (var field in PropertyFields)
        {
            var line = field.Text.Trim();
            if (line.Length == 0) continue;
            if (!EditorProperties.TryParseLine(line, out var property))
            {
                Manager.Say(EditorText.Get("editor_status_bad_property_line", line));
                return;
            }
            properties.Add(property);
        }
        if (Manager.SetProperties(placed, properties) is { } remade)
        {
            // SetProperties hands back a remade object, so the selection has to move to it; a null
            // result leaves the selection alone and reports nothing here.
            Input.Select(remade);
            Manager.Say(EditorText.Get("editor_status_properties_set", remade.DisplayName));
        }
    }

    // ---- the stored levels ---------------------------------------------------------------------

    private void RefreshFiles()
    {
        FileTitle.Text = _files.Count == 0 ? EditorText.Get("editor_files_none") : EditorText.Get("editor_files_title");
        for (int i = 0; i < FileRows.Length; i++)
        {
            int index = _fileScroll + i;
            FileRows[i].Visible = index < _files.Count;
            if (FileRows[i].Visible) FileRows[i].Label!.Text = _files[index].Name;
        }
        FileUpButton.Visible = _fileScroll > 0;
        FileDownButton.Visible = _fileScroll + FileRows.Length < _files.Count;
    }

    private void ScrollFiles()
    {
        // Update also gets here on the main menu, where the list is hidden and its buttons must
        // not be clicked.
        if (!FileListPanel.Visible) return;
        float scroll = Mouse.Current.Scroll;
        // The wheel presses the page buttons, so it shares their handlers and limits; RefreshFiles
        // hides a button when there is no page in its direction.
        if (scroll > 0f && FileUpButton.Visible) FileUpButton.Click();
        else if (scroll < 0f && FileDownButton.Visible) FileDownButton.Click();
    }

    // ---- texts ---------------------------------------------------------------------------------

    /// <summary>The texts that the labels' own keys do not give (they follow the level or the page), and the tool bar's widths.</summary>
    private void SetTexts()
    {
        FileUpButton.Label!.Text = "^";
        FileDownButton.Label!.Text = "v";
        PreviousCategory.Label!.Text = "<";
        NextCategory.Label!.Text = ">";
        NameField.Placeholder = EditorText.Get("editor_name_placeholder");
        foreach (var field in PropertyFields) field.Placeholder = EditorText.Get("editor_property_placeholder");
        if (Manager.CurrentLevel != null) Refresh();
        // Called even without a level, since Refresh is skipped then and the category label still
        // needs its text. It also fetches the label again after a change of language.
        ShowCategory(_category);
        if (FileListPanel.Visible) RefreshFiles();
        LayOutToolBar();
    }

    /// <summary>
    /// Sizes the tool bar's buttons to their texts in the language shown (the layer and world
    /// buttons to the longest text they can show) and gives the level's name the room that is left.
    /// </summary>
    private void LayOutToolBar()
    {
        var layerNames = new List<string>();
        foreach (var layer in EditorLayers.ALL) layerNames.Add(EditorText.Get("editor_layer_" + layer.Name));
        var tilesetNames = new List<string>();
        foreach (var tileset in SceneFiles.TilesetList) tilesetNames.Add(tileset.Name);
        var buttons = new[] { MenuButton, TilesetButton, LayerButton, DarkButton, GridButton, UndoButton, RedoButton, SaveButton, ExportButton, PlayButton };
        var widths = new float[buttons.Length];
        float used = 0f;
        for (int i = 0; i < buttons.Length; i++)
        {
            // Layer and world buttons are measured against every name they can show, so the bar
            // does not shift when the layer or world changes.
            var texts = buttons[i] == LayerButton ? layerNames : buttons[i] == TilesetButton ? tilesetNames : new List<string> { buttons[i].Label!.Text };
            widths[i] = ButtonWidth(buttons[i].Label!, texts);
            used += widths[i] + GAP;
        }
        // Each button's gap is already in used; the two further gaps are the left margin and the
        // one after the name field. If the reference width were 640 and 500 were used, the field
        // would get 640 - 4 - 500 = 136, within its limits of 60 and 160.
        float nameWidth = Math.Clamp(EditorSceneLayout.REFERENCE.X - GAP * 2 - used, MIN_NAME_WIDTH, MAX_NAME_WIDTH);
        float x = GAP;
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i].SizeDelta = new Vector2(widths[i], buttons[i].SizeDelta.Y);
            buttons[i].AnchoredPosition = new Vector2(x, buttons[i].AnchoredPosition.Y);
            x += widths[i] + GAP;
            // The name field sits directly after the menu button, so x moves on by its width once,
            // before the remaining buttons are placed.
            if (buttons[i] != MenuButton) continue;
            NameField.SizeDelta = new Vector2(nameWidth, NameField.SizeDelta.Y);
            NameField.AnchoredPosition = new Vector2(x, NameField.AnchoredPosition.Y);
            x += nameWidth + GAP;
        }
    }

    /// <summary>
    /// A message cut to the width of its line, ending in "…" (the whole message is in the log): a
    /// long path would otherwise run under the texts beside it.
    /// </summary>
    public static string Shortened(UIText line, string message)
    {
        var font = line.Font;
        // The font measures unscaled text, so the line's width is divided by its scale: 300 at
        // scale 2 leaves room for 150. A scale below 1 counts as 1, which also avoids dividing by
        // zero.
        int room = (int)(line.SizeDelta.X / Math.Max(1, line.Scale));
        if (font.MeasureWidth(message) <= room) return message;
        // Characters are dropped from the end until the rest fits together with the "…"; if none
        // fit, only the "…" remains. Trailing spaces are trimmed so that it follows a word
        // directly.
        int keep = message.Length;
        while (keep > 0 && font.MeasureWidth(message.AsSpan(0, keep)) + font.Advance('…') > room) keep--;
        return message[..keep].TrimEnd() + "…";
    }

    private const float GAP = 2f;
    private const float PADDING = 10f;
    private const float MIN_BUTTON_WIDTH = 28f;
    private const float MIN_NAME_WIDTH = 60f;
    private const float MAX_NAME_WIDTH = 160f;

    private static float ButtonWidth(UIText label, List<string> texts)
    {
        // Starts from the minimum, so short or missing texts still give a usable button. At scale
        // 1 a text 30 wide gives 40 with padding, while one 12 wide gives 22 and is raised to 28.
        float widest = MIN_BUTTON_WIDTH;
        foreach (var text in texts) widest = MathF.Max(widest, label.Font.MeasureWidth(text) * label.Scale + PADDING);
        return widest;
    }
}
