using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Storage;
using Vexmoor.Platform.UI;

namespace Vexmoor.Editor;

/// <summary>
/// The level being edited and every change to it. It holds the level's document and the objects
/// placed in the editor, makes new levels, saves them (S) into the editor's folder under their id
/// and loads the last saved text back (L); every edit goes through here so that it can be undone
/// exactly. Playing the level and exporting it both write it as a scene file first.
/// </summary>
public class LevelEditorManager : Component
{
    /// <summary>The darkness a level gets when its lights are switched on: the evening of the first world's levels.</summary>
    public const string DEFAULT_DARKNESS = "#0E1420B4";

    public static LevelEditorManager? Instance;

    /// <summary>The tiles of the level (on the editor's scene).</summary>
    public EditorTileGrid Tiles = null!;

    /// <summary>The document the load shortcut opens: the level as last saved or opened.</summary>
    public string TestLevelJson = "";

    /// <summary>The objects placed in the editor, in the order the document lists them.</summary>
    public readonly List<EditorObject> CurrentEditorObjects = new();

    /// <summary>Said whenever the editor has something to tell (saved, refused, what was skipped).</summary>
    public readonly GameEvent<string> StatusChanged = new();
    /// <summary>Raised when the level's name, tileset, size, darkness or layer changes (labels follow it).</summary>
    public readonly GameEvent LevelChanged = new();

    private EditorLevelModel? _currentLevel;
    private EditorCatalogue? _catalogue;
    private string _status = "";

    static LevelEditorManager() => Engine.Resetting += () => Instance = null;

    public EditorLevelModel? CurrentLevel => _currentLevel;
    public EditorCatalogue Catalogue => _catalogue ??= EditorCatalogue.Build();
    public EditorHistory History => EditorSession.History;
    public string Status => _status;
    public bool Dirty { get => EditorSession.Dirty; private set => EditorSession.Dirty = value; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        var keys = Keyboard.Current;
        // Letters typed into a text field are text, not shortcuts.
        if (keys == null || UIEventSystem.FocusedField != null || _currentLevel == null) return;
        if (keys.IsDown(Key.LeftCtrl) || keys.IsDown(Key.RightCtrl)) return;
        if (keys.WasPressedThisFrame(Key.S)) SaveCurrentLevel();
        if (keys.WasPressedThisFrame(Key.L)) LoadLevel();
    }

    // ---- the level ---------------------------------------------------------------------

    /// <summary>A new, empty level of the default size in the first world, saved once.</summary>
    public void CreateNewLevel()
    {
        ClearOutEditor();
        _currentLevel = new EditorLevelModel();
        Tiles.New(EditorLayers.DEFAULT_TILESET, EditorLayers.DEFAULT_WIDTH, EditorLayers.DEFAULT_HEIGHT);
        History.Clear();
        SaveCurrentLevel();
        LevelChanged.Raise();
    }

    /// <summary>
    /// Writes the level's objects and tiles into its document, writes the document into the
    /// editor's folder under the level's id and returns its text; null when there is no level yet
    /// or the file could not be written (the status says which).
    /// </summary>
    public string? SaveCurrentLevel()
    {
        if (_currentLevel == null)
        {
            Log.Error("There is no level to save: make a new level first.");
            Say(EditorText.Get("editor_status_no_level"));
            return null;
        }
        var json = JsonRecords.Write(FillModel());
        TestLevelJson = json;
        if (!LevelEditorFileManager.SaveLevelToDisk(_currentLevel.ID, json))
        {
            Say(EditorText.Get("editor_status_save_failed", LevelEditorFileManager.WhyInvalid(_currentLevel.ID) ?? LevelEditorFileManager.cacheDirectory));
            return null;
        }
        Dirty = false;
        Say(EditorText.Get("editor_status_saved", _currentLevel.Name));
        return json;
    }

    /// <summary>Opens the document of the load shortcut (the level as last saved or opened).</summary>
    public void LoadLevel()
    {
        if (TestLevelJson.Length == 0)
        {
            Say(EditorText.Get("editor_status_nothing_to_load"));
            return;
        }
        OpenText(TestLevelJson);
    }

    /// <summary>Opens a stored level by its id.</summary>
    public bool OpenStored(string levelId)
    {
        var text = LevelEditorFileManager.ReadLevel(levelId);
        if (text == null)
        {
            Say(EditorText.Get("editor_status_open_failed", levelId, LevelEditorFileManager.WhyInvalid(levelId) ?? LevelEditorFileManager.cacheDirectory));
            return false;
        }
        return OpenText(text);
    }

    /// <summary>Opens a document's text; a damaged one changes nothing and says why.</summary>
    public bool OpenText(string json)
    {
        try
        {
            var model = EditorLevelReader.Parse(json);
            if (!Open(model, out var problems)) return false;
            TestLevelJson = json;
            History.Clear();
            Dirty = false;
            Say(problems.Count == 0
                ? EditorText.Get("editor_status_opened", model.Name)
                : EditorText.Get("editor_status_opened_with_problems", model.Name, problems.Count, problems[0]));
            return true;
        }
        catch (EditorLevelDamagedException e)
        {
            Log.Warning($"The level document can't be opened, so nothing of it was loaded: {e.Message}");
            Say(EditorText.Get("editor_status_damaged", e.Message));
            return false;
        }
    }

    /// <summary>
    /// Replaces the level in the editor with <paramref name="model"/>. Everything is checked first:
    /// a damaged document throws and leaves the editor as it was. What was left out is in
    /// <paramref name="problems"/> and the log.
    /// </summary>
    public bool Open(EditorLevelModel model, out List<string> problems)
    {
        var content = EditorLevelReader.Read(model, Catalogue, static n => SceneFiles.Tilesets.GetValueOrDefault(n));
        problems = content.Problems;
        foreach (var p in problems) Log.Warning($"Level '{model.Name}': {p}");
        ClearOutEditor();
        _currentLevel = model;
        model.Tileset = content.Tileset;
        model.Darkness = content.Darkness;
        Tiles.Load(content.Tileset, content.Width, content.Height, content.Layers);
        // The placed objects were checked with the rest above; what was left out is already reported.
        CurrentEditorObjects.AddRange(EditorLevelPlayer.LoadLevel(model, Catalogue, new List<string>()));
        LevelChanged.Raise();
        return true;
    }

    /// <summary>Destroys every placed object and empties the list.</summary>
    public void ClearOutEditor()
    {
        foreach (var placed in CurrentEditorObjects)
            if (!placed.IsDestroyed) SceneObject.Destroy(placed.SceneObject);
        CurrentEditorObjects.Clear();
        EditorLevelPlayer.Forget();
    }

    /// <summary>The document with the editor's objects and tiles written into it.</summary>
    private EditorLevelModel FillModel()
    {
        var model = _currentLevel!;
        model.Objects.Clear();
        foreach (var placed in CurrentEditorObjects) model.Objects.Add(placed.GetBasicData());
        model.Tileset = Tiles.TilesetName;
        model.Width = Tiles.Width;
        model.Height = Tiles.Height;
        model.Layers = Tiles.ToLayers();
        return model;
    }

    /// <summary>The level as it is now, in the compact text that undo steps keep.</summary>
    public string CurrentState() => _currentLevel == null ? "" : JsonRecords.Write(FillModel(), indented: false);

    /// <summary>The level as it is now, read back as a document would be: what play and export write.</summary>
    public EditorLevelContent CurrentContent()
    {
        var objects = new List<EditorObjectData>(CurrentEditorObjects.Count);
        foreach (var o in CurrentEditorObjects)
            objects.Add(new EditorObjectData(o.EditorLevelObjectType, o.Position, o.Template, o.Fields.ToArray(), o.LightRadius, o.LightColor));
        return new EditorLevelContent
        {
            Tileset = Tiles.TilesetName, Width = Tiles.Width, Height = Tiles.Height, Darkness = _currentLevel?.Darkness ?? "",
            Layers = Tiles.CopyLayers(), Objects = objects, Problems = new List<string>(),
        };
    }

    // ---- edits ------------------------------------------------------------------------

    /// <summary>An edit begins (a stroke of the brush, a drag): undo will come back to the level as it is now.</summary>
    public void BeginEdit()
    {
        if (_currentLevel != null) History.Begin(CurrentState());
    }

    /// <summary>The edit ends; it becomes an undo step if it changed anything.</summary>
    public void EndEdit()
    {
        if (_currentLevel == null || !History.InEdit) return;
        if (History.End(CurrentState())) Dirty = true;
    }

    /// <summary>One change made at once (a click of a button, a key), kept as one undo step.</summary>
    public void Edit(Action change)
    {
        if (_currentLevel == null) return;
        bool outer = !History.InEdit;
        if (outer) BeginEdit();
        change();
        if (outer) EndEdit();
    }

    /// <summary>Paints one tile of the active layer ('.' erases); false when nothing changed.</summary>
    public bool PaintTile(int x, int y, char tile) => _currentLevel != null && Tiles.Paint(Tiles.ActiveLayer, x, y, tile);

    /// <summary>Places a new object of a palette entry at a world position (whole art pixels).</summary>
    public EditorObject? Place(EditorCatalogueEntry entry, Vector2 position)
    {
        if (_currentLevel == null || entry.IsTile) return null;
        EditorObject? placed = null;
        Edit(() =>
        {
            var data = new EditorObjectData(entry.Type, Snap(position), entry.Key, Array.Empty<KeyValuePair<string, string>>(),
                                            EditorObject.DEFAULT_LIGHT_RADIUS, EditorObject.DEFAULT_LIGHT_COLOR);
            placed = EditorLevelPlayer.Make(entry, data);
            CurrentEditorObjects.Add(placed);
        });
        return placed;
    }

    /// <summary>Moves a placed object (inside an edit: a drag is one step).</summary>
    public void Move(EditorObject placed, Vector2 position) => placed.Transform.Position = Snap(position);

    public void Delete(EditorObject placed)
    {
        if (!CurrentEditorObjects.Contains(placed)) return;
        Edit(() =>
        {
            CurrentEditorObjects.Remove(placed);
            SceneObject.Destroy(placed.SceneObject);
        });
    }

    /// <summary>
    /// Gives a placed object new properties (a template's field values; a light's "radius" and
    /// "color"), remade in its place so its look follows. False, and nothing changed, when a value
    /// does not suit: the reason is in the status line.
    /// </summary>
    public EditorObject? SetProperties(EditorObject placed, IReadOnlyList<KeyValuePair<string, string>> properties)
    {
        int index = CurrentEditorObjects.IndexOf(placed);
        if (index < 0) return null;
        var data = EditorProperties.Apply(placed, properties, out var error);
        if (data == null)
        {
            Say(error!);
            return null;
        }
        var entry = placed.EditorLevelObjectType == EditorLevelObjectType.Decoration
            ? EditorCatalogue.Decoration(placed.Template) : Catalogue.EntryFor(placed.EditorLevelObjectType, placed.Template);
        if (entry == null) return null;
        EditorObject? remade = null;
        Edit(() =>
        {
            SceneObject.Destroy(placed.SceneObject);
            remade = EditorLevelPlayer.Make(entry, data);
            CurrentEditorObjects[index] = remade;
        });
        return remade;
    }

    public void Rename(string name)
    {
        if (_currentLevel == null || name == _currentLevel.Name) return;
        Edit(() => _currentLevel.Name = name);
        LevelChanged.Raise();
    }

    public void SetTileset(string name)
    {
        if (_currentLevel == null || !SceneFiles.Tilesets.ContainsKey(name) || name == Tiles.TilesetName) return;
        Edit(() => Tiles.UseTileset(name));
        LevelChanged.Raise();
    }

    /// <summary>Switches the level's lighting on (with the usual darkness) or off.</summary>
    public void SetDark(bool dark)
    {
        if (_currentLevel == null || dark == (_currentLevel.Darkness.Length > 0)) return;
        Edit(() => _currentLevel.Darkness = dark ? DEFAULT_DARKNESS : "");
        LevelChanged.Raise();
    }

    public void Resize(int width, int height)
    {
        if (_currentLevel == null) return;
        width = Math.Clamp(width, 1, EditorLayers.MAX_SIZE);
        height = Math.Clamp(height, 1, EditorLayers.MAX_SIZE);
        if (width == Tiles.Width && height == Tiles.Height) return;
        Edit(() => Tiles.Resize(width, height));
        LevelChanged.Raise();
    }

    public void SetActiveLayer(int layer)
    {
        Tiles.SetActiveLayer(layer);
        EditorSession.Layer = Tiles.ActiveLayer;
        LevelChanged.Raise();
    }

    public void Undo() => Step(History.Undo(CurrentState()), "editor_status_nothing_to_undo");

    public void Redo() => Step(History.Redo(CurrentState()), "editor_status_nothing_to_redo");

    private void Step(string? state, string noneKey)
    {
        if (_currentLevel == null || state == null)
        {
            Say(EditorText.Get(noneKey));
            return;
        }
        // Every state was written by this editor from a level that opened: it reads back as it was.
        Open(EditorLevelReader.Parse(state), out _);
        Dirty = true;
    }

    /// <summary>Positions snap to whole art pixels, which scene files write exactly.</summary>
    public static Vector2 Snap(Vector2 p) =>
        new(MathF.Round(p.X * Sprite.PIXELS_PER_UNIT) / Sprite.PIXELS_PER_UNIT, MathF.Round(p.Y * Sprite.PIXELS_PER_UNIT) / Sprite.PIXELS_PER_UNIT);

    /// <summary>The placed object whose look is under a world point: the last placed of them, which is drawn on top.</summary>
    public EditorObject? ObjectAt(Vector2 world)
    {
        for (int i = CurrentEditorObjects.Count - 1; i >= 0; i--)
        {
            var placed = CurrentEditorObjects[i];
            if (!placed.IsDestroyed && BoundsOf(placed).Contains(world)) return placed;
        }
        return null;
    }

    /// <summary>The box a placed object takes up: its look, or a tile around its position when it has none.</summary>
    public static WorldRect BoundsOf(EditorObject placed)
    {
        var p = placed.Position;
        var box = new WorldRect(p.X - 0.5f, p.Y - 0.5f, p.X + 0.5f, p.Y + 0.5f);
        bool any = false;
        foreach (var r in placed.SceneObject.GetComponentsInChildren<SpriteRenderer>())
        {
            if (!r.TryGetBounds(out var b)) continue;
            box = any ? new WorldRect(MathF.Min(box.MinX, b.MinX), MathF.Min(box.MinY, b.MinY), MathF.Max(box.MaxX, b.MaxX), MathF.Max(box.MaxY, b.MaxY)) : b;
            any = true;
        }
        return box;
    }

    // ---- play and export -------------------------------------------------------------------

    /// <summary>The level as a scene file.</summary>
    public string SceneText() => EditorSceneExport.ToSceneText(CurrentContent(), _currentLevel?.Name ?? "", _currentLevel?.ID ?? "");

    /// <summary>Writes the level as a scene file beside its document; the path, or null.</summary>
    public string? Export()
    {
        if (_currentLevel == null) { Say(EditorText.Get("editor_status_no_level")); return null; }
        var text = SceneText();
        var errors = EditorPlaytest.Check(text);
        if (errors != null)
        {
            Say(EditorText.Get("editor_status_export_failed", errors));
            return null;
        }
        var path = LevelEditorFileManager.SaveSceneToDisk(_currentLevel.ID, text);
        Say(path != null
            ? EditorText.Get("editor_status_exported", path)
            : EditorText.Get("editor_status_save_failed", LevelEditorFileManager.WhyInvalid(_currentLevel.ID) ?? LevelEditorFileManager.cacheDirectory));
        return path;
    }

    /// <summary>Tries the level with the wizard; the play key there comes back here.</summary>
    public bool Play(Vector2 cameraPosition, int cameraStep)
    {
        if (_currentLevel == null) { Say(EditorText.Get("editor_status_no_level")); return false; }
        bool hasSpawn = false;
        foreach (var o in CurrentEditorObjects) hasSpawn |= o.EditorLevelObjectType == EditorLevelObjectType.WizardSpawner;
        if (!hasSpawn)
        {
            Say(EditorText.Get("editor_status_no_spawn"));
            return false;
        }
        var text = SceneText();
        var errors = EditorPlaytest.Check(text);
        if (errors != null)
        {
            Say(EditorText.Get("editor_status_play_failed", errors));
            return false;
        }
        EditorSession.Json = CurrentState();
        EditorSession.CameraPosition = cameraPosition;
        EditorSession.CameraStep = cameraStep;
        EditorSession.Layer = Tiles.ActiveLayer;
        EditorPlaytest.Start(text, Tiles.TilesetName);
        return true;
    }

    /// <summary>Takes the level back up after play.</summary>
    public void ResumeSession()
    {
        var json = EditorSession.Json;
        if (json == null) return;
        bool dirty = EditorSession.Dirty;
        Open(EditorLevelReader.Parse(json), out _);
        TestLevelJson = LevelEditorFileManager.ReadLevel(_currentLevel!.ID) ?? json;
        Dirty = dirty;
        SetActiveLayer(EditorSession.Layer);
        EditorSession.Json = null;
        if (EditorSession.Message is { } message) Say(message);
        EditorSession.Message = null;
    }

    public void Say(string message)
    {
        _status = message;
        Log.Info("Level editor: " + message);
        StatusChanged.Raise(message);
    }
}
