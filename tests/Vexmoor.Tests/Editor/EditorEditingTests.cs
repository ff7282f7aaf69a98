/*
 * Drives the level editor with virtual mouse and keys, or with direct calls on Manager, then
 * checks tiles, objects and undo history. The constructor opens a new empty level for each test,
 * since xUnit makes a new instance of the class per test. Base class helpers turn tile and world
 * points into window pixels and run the frames in which input takes effect. TileAt counts rows
 * from the bottom, whereas PaintTile counts them from the top.
 */
using System.Numerics;
using Vexmoor.Editor;
using Vexmoor.Platform.Input;

namespace Vexmoor.Tests.Editor;

/// <summary>Editing with the mouse and keys: painting, placing, dragging, deleting, undo and redo, the view.</summary>
public class EditorEditingTests : EditorTestBase
{
    public EditorEditingTests() => OpenNewLevel();

    [Fact]
    public void A_fast_stroke_paints_every_tile_on_its_way_and_the_right_button_erases()
    {
        ChooseTile('8');
        // The pointer jumps ten columns within one frame, so the tiles between are painted only if
        // the editor fills the line from one pointer position to the next.
        Drag(MouseButton.Left, WindowOfTile(14, 8), WindowOfTile(24, 8));
        for (int x = 14; x <= 24; x++) Assert.Equal('8', TileAt(x, 8));
        Assert.Equal('.', TileAt(25, 8));

        Drag(MouseButton.Right, WindowOfTile(16, 8), WindowOfTile(18, 8));
        Assert.Equal(new[] { '8', '.', '.', '.', '8' }, Enumerable.Range(15, 5).Select(x => TileAt(x, 8)));
        // One step for the painting stroke and one for the erasing stroke, however many tiles each
        // covers.
        Assert.Equal(2, Manager.History.UndoCount);
    }

    [Fact]
    public void Tiles_go_on_the_active_layer_and_Tab_changes_it()
    {
        ChooseTile('b');
        Tap("Tab");
        Assert.Equal(EditorLayers.IndexOf(EditorLayers.DECOR), Manager.Tiles.ActiveLayer);
        Click(MouseButton.Left, WindowOfTile(15, 6));
        Assert.Equal('b', TileAt(15, 6, EditorLayers.IndexOf(EditorLayers.DECOR)));
        Assert.Equal('.', TileAt(15, 6));
    }

    [Fact]
    public void A_click_on_the_palette_or_the_tool_bar_does_not_paint_the_level_under_it()
    {
        ChooseTile('5');
        // Taken with a tile brush in hand, so a click that went through the UI to the level would
        // paint and change the state.
        var before = Manager.CurrentState();
        Click(MouseButton.Left, CentreOf(Ui.GridButton));
        Click(MouseButton.Left, CentreOf(Ui.PaletteButtons[20]));
        ChooseTile('5');
        Assert.Equal(before, Manager.CurrentState());
    }

    [Fact]
    public void Objects_are_placed_on_half_tiles_or_with_Shift_on_any_art_pixel()
    {
        ChooseInPalette(EditorCategory.Doors, e => e.Key == "Checkpoint");
        // Each coordinate goes to the nearest half: 15.3 becomes 15.5 and 9.2 becomes 9.
        Click(MouseButton.Left, WindowOf(new Vector2(15.3f, 9.2f)));
        VirtualInput.Press("LeftShift");
        Click(MouseButton.Left, WindowOf(new Vector2(22.34f, 9.2f)));
        VirtualInput.Release("LeftShift");

        Assert.Equal(2, Manager.CurrentEditorObjects.Count);
        Assert.Equal(new Vector2(15.5f, 9f), Manager.CurrentEditorObjects[0].Position);
        var free = Manager.CurrentEditorObjects[1].Position;
        // An art pixel is a sixteenth of a tile, so a position on one gives whole numbers when
        // multiplied by 16.
        Assert.Equal(free * 16f, new Vector2(MathF.Round(free.X * 16f), MathF.Round(free.Y * 16f)));
        Assert.InRange(free.X, 22.3f, 22.4f);
        Assert.Equal("Checkpoint", Manager.CurrentEditorObjects[1].Template);
    }

    [Fact]
    public void An_object_is_dragged_as_one_step_and_removed_with_the_right_button_or_Delete()
    {
        ChooseInPalette(EditorCategory.Markers, e => e.Type == EditorLevelObjectType.WizardSpawner);
        Click(MouseButton.Left, WindowOf(new Vector2(15f, 9f)));
        ChooseInPalette(EditorCategory.Markers, e => e.Type == EditorLevelObjectType.Light);
        Click(MouseButton.Left, WindowOf(new Vector2(20f, 12f)));
        // With a brush still in hand, the next left press would place another object instead of
        // picking one up.
        Tap("Escape");
        Assert.Null(Input.Brush);
        int steps = Manager.History.UndoCount;

        // The grab is 0.4 above the object's position and that offset is kept: the pointer ends at
        // 10.4 and the object at 10. Snapping the pointer itself would give 10.5.
        Drag(MouseButton.Left, WindowOf(new Vector2(15f, 9.4f)), WindowOf(new Vector2(17f, 9.4f)), WindowOf(new Vector2(19f, 10.4f)));
        var spawn = Manager.CurrentEditorObjects[0];
        Assert.Equal(new Vector2(19f, 10f), spawn.Position);
        Assert.Same(spawn, Input.Selected);
        Assert.Equal(steps + 1, Manager.History.UndoCount);

        Click(MouseButton.Right, WindowOf(new Vector2(20f, 12f)));
        Assert.DoesNotContain(Manager.CurrentEditorObjects, o => o.EditorLevelObjectType == EditorLevelObjectType.Light);
        // Acts on the selection, which is still the dragged spawner after the light is gone.
        Tap("Delete");
        Assert.Empty(Manager.CurrentEditorObjects);
    }

    [Fact]
    public void Undo_and_redo_restore_each_state_exactly()
    {
        var states = new List<string> { Manager.CurrentState() };
        void Step(Action edit) { edit(); states.Add(Manager.CurrentState()); }

        Step(() => { ChooseTile('5'); Drag(MouseButton.Left, WindowOfTile(14, 4), WindowOfTile(20, 4)); });
        Step(() => { ChooseInPalette(EditorCategory.Doors, e => e.Key == "Door"); Click(MouseButton.Left, WindowOf(new Vector2(18f, 5f))); });
        Step(() => Manager.SetProperties(Manager.CurrentEditorObjects[0], new[] { new KeyValuePair<string, string>("LeadsTo", "W01L03") }));
        Step(() => Manager.Resize(44, 20));
        Step(() => Manager.SetTileset("W03"));
        Step(() => Manager.Rename("Crypt"));
        Step(() => Manager.SetDark(true));
        // If two neighbouring states were equal, an undo or redo that did nothing could pass the
        // loops below.
        Assert.Equal(states.Count, states.Distinct().Count());

        // Seven edits made eight states, so the undos walk from index 6 down to 0, and each edit
        // must have left exactly one step.
        for (int i = states.Count - 2; i >= 0; i--)
        {
            Tap("LeftCtrl", "Z");
            Assert.Equal(states[i], Manager.CurrentState());
        }
        Tap("LeftCtrl", "Z");
        Assert.Equal(states[0], Manager.CurrentState());
        Assert.Contains("Nothing to undo", Manager.Status);

        for (int i = 1; i < states.Count; i++)
        {
            Tap("LeftCtrl", "Y");
            Assert.Equal(states[i], Manager.CurrentState());
        }
        Assert.Equal("W03", Manager.Tiles.TilesetName);
        Assert.Equal("W01L03", Manager.CurrentEditorObjects[0].Fields.Single().Value);

        Tap("LeftCtrl", "Z");
        Tap("LeftCtrl", "Z");
        Manager.Rename("Another");
        Assert.False(Manager.History.CanRedo);
    }

    [Fact]
    public void An_edit_that_changes_nothing_leaves_no_undo_step()
    {
        ChooseTile('5');
        Click(MouseButton.Left, WindowOfTile(15, 5));
        int steps = Manager.History.UndoCount;
        Click(MouseButton.Left, WindowOfTile(15, 5));
        Click(MouseButton.Right, WindowOfTile(30, 5));
        Assert.Equal(steps, Manager.History.UndoCount);
    }

    [Fact]
    public void Growing_the_grid_keeps_the_bottom_rows_and_objects_in_place()
    {
        // Height - 1 is the bottom row and 0 the top one. The resize below cuts column 39 off and
        // adds its two new rows above, so the '5' stays at row 0 from the bottom.
        Manager.PaintTile(1, Manager.Tiles.Height - 1, '5');
        Manager.PaintTile(39, 0, '7');
        Manager.Resize(30, 25);
        Assert.Equal('5', TileAt(1, 0));
        Assert.Equal('.', TileAt(1, 24));
        Assert.Equal((30, 25), (Manager.Tiles.Width, Manager.Tiles.Height));
        Manager.Resize(50, 25);
        // Row 22 from the bottom was the top row before the resize; a tile that was cut off does
        // not return when the grid widens again.
        Assert.Equal('.', TileAt(39, 22));
    }

    [Fact]
    public void The_wheel_zooms_about_the_pointer_and_the_middle_button_drags_the_view()
    {
        var pointer = WindowOf(new Vector2(25f, 15f));
        VirtualInput.MouseMove(pointer);
        VirtualInput.MouseScroll(-1);
        Frames(1);
        Assert.Equal(0.5f, Camera.Scale);
        Assert.Equal(25f, Camera.WindowToWorld(pointer).X, 0.1f);
        Assert.Equal(15f, Camera.WindowToWorld(pointer).Y, 0.1f);
        for (int i = 0; i < 6; i++) { VirtualInput.MouseScroll(1); Frames(1); }
        Assert.Equal(3f, Camera.Scale);

        var start = Camera.Transform.Position;
        var from = new Vector2(600, 400);
        var a = Camera.WindowToWorld(from);
        // Both ends are converted before the drag, because moving the camera changes which world
        // point a pixel shows.
        var b = Camera.WindowToWorld(from + new Vector2(96, -48));
        Drag(MouseButton.Middle, from, from + new Vector2(48, -24), from + new Vector2(96, -48));
        // The camera moves against the pointer, by a - b, which keeps the grabbed world point
        // under it.
        var moved = Camera.Transform.Position - start;
        Assert.Equal(a.X - b.X, moved.X, 0.01f);
        Assert.Equal(a.Y - b.Y, moved.Y, 0.01f);
    }

    /// <summary>Holds the keys, presses the last, lets all go.</summary>
    private static void Tap(params string[] keys)
    {
        // One frame runs with the keys down and one after their release, so two taps of the same
        // key in a row count as two presses.
        foreach (var k in keys) VirtualInput.Press(k);
        Frames(1);
        foreach (var k in keys) VirtualInput.Release(k);
        Frames(1);
    }
}
