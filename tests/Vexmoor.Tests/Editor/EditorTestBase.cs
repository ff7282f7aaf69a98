using System.Numerics;
using Vexmoor.Audio;
using Vexmoor.Editor;
using Vexmoor.Platform.Content;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Tests.Level;

namespace Vexmoor.Tests.Editor;

/// <summary>
/// The level editor's scene headless: the game's art, tilesets and templates, a private data
/// folder, and helpers that click and drag with the virtual mouse at world points and palette
/// entries, one frame at a time, as a person would.
/// </summary>
public abstract class EditorTestBase : LevelTestBase
{
    protected LevelEditorManager Manager = null!;
    protected LevelEditorInput Input = null!;
    protected LevelEditorUiController Ui = null!;
    protected EditorCamera Camera = null!;

    protected EditorTestBase()
    {
        SceneFiles.Initialise(static key => Sprites.TryGet(key, out _));
        AudioTemplates.Register();
        Vexmoor.Demos.DevSceneTemplates.Register();
        Vexmoor.Collectibles.CollectibleTemplates.Register();
        EditorTemplates.Register();
        // The editor scene makes the run's persistent objects like any scene started on its own; the
        // store statistics among them come from the flow's templates.
        Vexmoor.Flow.FlowTemplates.Register();
    }

    public override void Dispose()
    {
        EditorSession.Clear();
        base.Dispose();
        SceneFiles.ResetForTests();
    }

    /// <summary>Opens the editor scene and lets it settle on its main menu.</summary>
    protected void OpenEditor()
    {
        NewScene(EditorScene.NAME, EditorScene.Build);
        Frames(2);
        Manager = LevelEditorManager.Instance!;
        Input = SceneObject.FindObjectOfType<LevelEditorInput>(includeInactive: true)!;
        Ui = LevelEditorUiController.Instance!;
        Camera = SceneObject.FindObjectOfType<EditorCamera>()!;
    }

    /// <summary>The editor with a new, empty level in the edit view.</summary>
    protected void OpenNewLevel()
    {
        OpenEditor();
        Ui.NewLevelClicked();
        Frames(1);
    }

    /// <summary>The window pixel that shows a world point.</summary>
    protected Vector2 WindowOf(Vector2 world)
    {
        var view = Camera.Camera.WorldToScreen(world);
        var size = Vexmoor.Platform.Input.InputSystem.ScreenSize;
        var frame = Vexmoor.Platform.Hosting.WindowHost.Layout((int)size.X, (int)size.Y);
        return new Vector2(frame.Destination.X + view.X * frame.Scale, frame.Destination.Y + view.Y * frame.Scale);
    }

    /// <summary>The centre of a tile (column, row from the bottom) in window pixels.</summary>
    protected Vector2 WindowOfTile(int x, int yFromBottom) => WindowOf(new Vector2(x + 0.5f, yFromBottom + 0.5f));

    protected static void Click(MouseButton button, Vector2 window)
    {
        VirtualInput.MouseButton(button, true, window);
        Frames(1);
        VirtualInput.MouseButton(button, false, window);
        Frames(1);
    }

    /// <summary>Presses at the first point, moves through the others a frame each, and lets go at the last.</summary>
    protected static void Drag(MouseButton button, params Vector2[] points)
    {
        VirtualInput.MouseButton(button, true, points[0]);
        Frames(1);
        for (int i = 1; i < points.Length; i++)
        {
            VirtualInput.MouseMove(points[i]);
            Frames(1);
        }
        VirtualInput.MouseButton(button, false, points[^1]);
        Frames(1);
    }

    /// <summary>The centre of a UI element in window pixels (after the last layout).</summary>
    protected static Vector2 CentreOf(Vexmoor.Platform.UI.UIElement element)
    {
        var r = element.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>Chooses a palette entry by clicking its button, turning the palette's pages as needed.</summary>
    protected void ChooseInPalette(EditorCategory category, Func<EditorCatalogueEntry, bool> which)
    {
        for (int turns = 0; Ui.Category != category; turns++)
        {
            Assert.True(turns < 10, $"no palette page {category}");
            Click(MouseButton.Left, CentreOf(Ui.NextCategory));
        }
        int index = Ui.PaletteEntries.ToList().FindIndex(e => which(e));
        Assert.True(index >= 0, $"nothing like that on the {category} page");
        Click(MouseButton.Left, CentreOf(Ui.PaletteButtons[index]));
        Assert.Same(Ui.PaletteEntries[index], Input.Brush);
    }

    protected void ChooseTile(char tile) => ChooseInPalette(EditorCategory.Tiles, e => e.Tile == tile);

    /// <summary>The tile of the active layer at a column and a row counted from the bottom.</summary>
    protected char TileAt(int x, int yFromBottom, int layer = EditorLayers.GROUND_INDEX) =>
        Manager.Tiles.Get(layer, x, Manager.Tiles.Height - 1 - yFromBottom);
}
