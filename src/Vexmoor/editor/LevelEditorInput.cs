using System.Numerics;
using Vexmoor.Platform;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Editor;

/// <summary>
/// The mouse and keys on the level. With a tile chosen in the palette the left button paints it
/// on the active layer and the right button erases; with an object chosen a click places it
/// (on half tiles, or on any art pixel with Shift held), and in every other case a click picks
/// up the object under the pointer to drag it, the right button or Delete removes it. Space with
/// the left button, or the middle button, drags the view; the wheel zooms. Ctrl+Z and Ctrl+Y (or
/// Ctrl+Shift+Z) undo and redo, G shows the grid, Tab changes layer, F5 plays, E exports, Escape
/// puts the chosen brush down.
/// </summary>
public class LevelEditorInput : Component
{
    public const string CURSOR_SPRITE = EditorCatalogue.ICON_SHEET + "/cursor";
    public const float OBJECT_SNAP = 0.5f;
    public static readonly Color PAINT_CURSOR = Color.FromBytes(0xff, 0xff, 0xff, 0xd0);
    public static readonly Color ERASE_CURSOR = Color.FromBytes(0xff, 0x60, 0x60, 0xd0);
    public static readonly Color SELECTION_COLOR = Color.FromBytes(0xff, 0xe0, 0x7a);

    public LevelEditorManager Manager = null!;
    public EditorCamera Camera = null!;

    /// <summary>Raised when the chosen palette entry changes (null: none, the pick-and-drag hand).</summary>
    public readonly GameEvent<EditorCatalogueEntry?> BrushChanged = new();
    /// <summary>Raised when another object is selected (null: none).</summary>
    public readonly GameEvent<EditorObject?> SelectionChanged = new();
    /// <summary>Raised when the tile under the pointer changes: its column and row from the bottom.</summary>
    public readonly GameEvent<Vector2> PointerMoved = new();

    private enum Stroke { None, Paint, Erase, Drag, Pan }

    private EditorCatalogueEntry? _brush;
    private EditorObject? _selected;
    private Stroke _stroke;
    private (int X, int Y) _lastTile;
    private Vector2 _grabOffset;
    private Vector2? _panFrom;
    private SpriteRenderer _cursor = null!;
    private LineRenderer _outline = null!;
    private Vector2 _outlinedAt;
    private Vector2 _lastPointerTile = new(float.NaN, float.NaN);

    public EditorCatalogueEntry? Brush => _brush;
    public EditorObject? Selected => _selected is { IsDestroyed: false } s ? s : null;

    protected override void Awake()
    {
        _cursor = EditorOverlay.Add<SpriteRenderer>(Transform, "Cursor", 110);
        _cursor.Sprite = Sprites.TryGet(CURSOR_SPRITE, out var s) ? s : null;
        _cursor.Enabled = false;
        _outline = EditorOverlay.Frame(Transform, "Selection", 111, SELECTION_COLOR);
        _outline.Enabled = false;
    }

    /// <summary>Chooses what the left button does: a tile, an object to place, or (null) pick and drag.</summary>
    public void ChooseBrush(EditorCatalogueEntry? entry)
    {
        _brush = entry;
        if (entry != null) Select(null);
        BrushChanged.Raise(entry);
    }

    public void Select(EditorObject? placed)
    {
        if (placed == _selected) return;
        _selected = placed;
        ShowOutline();
        SelectionChanged.Raise(Selected);
    }

    protected override void OnDisable()
    {
        EndStroke();
        if (_cursor != null) _cursor.Enabled = false;
    }

    protected override void Update()
    {
        if (Manager.CurrentLevel == null) return;
        if (_selected is { IsDestroyed: true } || (_selected != null && !Manager.CurrentEditorObjects.Contains(_selected))) Select(null);
        Keys();
        Pointer();
        if (Selected is { } s && s.Position != _outlinedAt) ShowOutline();
    }

    // ---- keys --------------------------------------------------------------------------

    private void Keys()
    {
        var keys = Keyboard.Current;
        if (keys == null || UIEventSystem.FocusedField != null) return;
        bool ctrl = keys.IsDown(Key.LeftCtrl) || keys.IsDown(Key.RightCtrl);
        bool shift = keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift);
        if (ctrl && keys.WasPressedThisFrame(Key.Z)) { if (shift) Redo(); else Undo(); }
        if (ctrl && keys.WasPressedThisFrame(Key.Y)) Redo();
        if (ctrl) return;
        if (keys.WasPressedThisFrame(Key.G)) Manager.Tiles.SetGridVisible(!Manager.Tiles.GridVisible);
        if (keys.WasPressedThisFrame(Key.Tab))
        {
            int n = EditorLayers.ALL.Length;
            Manager.SetActiveLayer((Manager.Tiles.ActiveLayer + (shift ? n - 1 : 1)) % n);
        }
        if ((keys.WasPressedThisFrame(Key.Delete) || keys.WasPressedThisFrame(Key.Backspace)) && Selected is { } s) Manager.Delete(s);
        if (keys.WasPressedThisFrame(Key.Escape)) { ChooseBrush(null); Select(null); }
        if (keys.WasPressedThisFrame(EditorPlaytest.PLAY_KEY)) Play();
        if (keys.WasPressedThisFrame(Key.E)) Manager.Export();
    }

    public void Undo()
    {
        EndStroke();
        Manager.Undo();
    }

    public void Redo()
    {
        EndStroke();
        Manager.Redo();
    }

    public void Play() => Manager.Play(Camera.Transform.Position, Camera.Step);

    // ---- pointer -----------------------------------------------------------------------

    private void Pointer()
    {
        var mouse = Mouse.Current;
        if (mouse.Position is not { } at)
        {
            _cursor.Enabled = false;
            return;
        }
        bool overUI = UIEventSystem.IsOverUI(at);
        var world = Camera.WindowToWorld(at);
        ShowCursor(world, overUI && _stroke == Stroke.None);
        if (!overUI && mouse.Scroll != 0f) Camera.ZoomAt(at, mouse.Scroll > 0f ? 1 : -1);

        if (_stroke != Stroke.None)
        {
            Continue(world, at, mouse);
            return;
        }
        if (overUI) return;
        var keys = Keyboard.Current;
        bool space = keys != null && UIEventSystem.FocusedField == null && keys.IsDown(Key.Space);
        if (mouse.LeftButton.WasPressedThisFrame)
        {
            if (space) { _stroke = Stroke.Pan; _panFrom = at; }
            else LeftDown(world, keys);
        }
        else if (mouse.RightButton.WasPressedThisFrame) RightDown(world);
    }

    private void LeftDown(Vector2 world, Keyboard? keys)
    {
        if (_brush is { IsTile: true } tile)
        {
            BeginStroke(Stroke.Paint, world);
            PaintTo(world, tile.Tile);
            return;
        }
        var hit = Manager.ObjectAt(world);
        Manager.BeginEdit();
        if (hit == null && _brush != null) hit = Manager.Place(_brush, SnapFor(world, keys));
        if (hit == null)
        {
            Manager.EndEdit();
            Select(null);
            return;
        }
        Select(hit);
        _grabOffset = hit.Position - world;
        _stroke = Stroke.Drag;
    }

    private void RightDown(Vector2 world)
    {
        if (_brush is { IsTile: true })
        {
            BeginStroke(Stroke.Erase, world);
            PaintTo(world, EditorLayers.EMPTY);
            return;
        }
        if (Manager.ObjectAt(world) is { } hit) Manager.Delete(hit);
    }

    private void BeginStroke(Stroke stroke, Vector2 world)
    {
        _stroke = stroke;
        _lastTile = Manager.Tiles.TileAt(world);
        Manager.BeginEdit();
    }

    private void Continue(Vector2 world, Vector2 at, Mouse mouse)
    {
        switch (_stroke)
        {
            case Stroke.Paint when mouse.LeftButton.IsPressed: PaintTo(world, _brush is { IsTile: true } t ? t.Tile : EditorLayers.EMPTY); return;
            case Stroke.Erase when mouse.RightButton.IsPressed: PaintTo(world, EditorLayers.EMPTY); return;
            case Stroke.Drag when mouse.LeftButton.IsPressed:
                if (Selected is { } s) Manager.Move(s, SnapFor(world + _grabOffset, Keyboard.Current));
                return;
            case Stroke.Pan when mouse.LeftButton.IsPressed:
                if (_panFrom is { } from) Camera.Transform.Position += Camera.WindowToWorld(from) - Camera.WindowToWorld(at);
                _panFrom = at;
                return;
        }
        EndStroke();
    }

    private void EndStroke()
    {
        if (_stroke is Stroke.Paint or Stroke.Erase or Stroke.Drag) Manager?.EndEdit();
        _stroke = Stroke.None;
        _panFrom = null;
    }

    /// <summary>Paints every tile on the line from the last tile to the pointer's, so a fast stroke leaves no gaps.</summary>
    private void PaintTo(Vector2 world, char tile)
    {
        var (x1, y1) = Manager.Tiles.TileAt(world);
        var (x0, y0) = _lastTile;
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1, err = dx + dy;
        while (true)
        {
            Manager.PaintTile(x0, y0, tile);
            if (x0 == x1 && y0 == y1) break;
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
        _lastTile = (x1, y1);
    }

    /// <summary>Objects land on half tiles, where doors, checkpoints and enemies stand; with Shift on any art pixel.</summary>
    private static Vector2 SnapFor(Vector2 world, Keyboard? keys)
    {
        bool free = keys != null && (keys.IsDown(Key.LeftShift) || keys.IsDown(Key.RightShift));
        if (free) return LevelEditorManager.Snap(world);
        return new Vector2(MathF.Round(world.X / OBJECT_SNAP) * OBJECT_SNAP, MathF.Round(world.Y / OBJECT_SNAP) * OBJECT_SNAP);
    }

    private void ShowCursor(Vector2 world, bool hidden)
    {
        var (x, y) = Manager.Tiles.TileAt(world);
        var tile = new Vector2(x, Manager.Tiles.Height - 1 - y);
        if (tile != _lastPointerTile)
        {
            _lastPointerTile = tile;
            PointerMoved.Raise(tile);
        }
        _cursor.Enabled = !hidden && _brush is { IsTile: true };
        if (!_cursor.Enabled) return;
        _cursor.Transform.Position = Manager.Tiles.CenterOf(x, y);
        _cursor.Color = _stroke == Stroke.Erase ? ERASE_CURSOR : PAINT_CURSOR;
    }

    private void ShowOutline()
    {
        var s = Selected;
        _outline.Enabled = s != null;
        if (s == null) return;
        _outlinedAt = s.Position;
        EditorOverlay.SetBox(_outline, LevelEditorManager.BoundsOf(s));
    }
}
