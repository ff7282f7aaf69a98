/*
 * Paints one tile through the palette and the mouse and reads it back from the ground layer.
 */
using System.Numerics;
using Vexmoor.Editor;
using Vexmoor.Platform.Input;

namespace Vexmoor.Tests.Editor;

public class EditorSmokeTests : EditorTestBase
{
    [Fact]
    public void PaintsATile()
    {
        OpenNewLevel();
        ChooseTile('8');
        Click(MouseButton.Left, WindowOfTile(20, 11));
        Assert.Equal('8', TileAt(20, 11));
    }
}
