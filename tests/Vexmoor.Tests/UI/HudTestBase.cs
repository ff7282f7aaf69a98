using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.Tests.Level;
using Vexmoor.UI;
using Vexmoor.Wizard;

namespace Vexmoor.Tests.UI;

/// <summary>
/// A level with the game's HUD in it, as a playable scene has it: the level kit's in-game input
/// controller and the HUD canvas from its template, in a 1280×720 window (the canvas then draws
/// four window pixels to a picture pixel). Helpers press keys for a frame and find things by name.
/// </summary>
public abstract class HudTestBase : LevelTestBase
{
    protected const int WINDOW_W = 1280, WINDOW_H = 720;

    protected HudTestBase()
    {
        UiTemplates.Register();
        VirtualInput.SetScreenSize(WINDOW_W, WINDOW_H);
    }

    /// <summary>Enters <paramref name="level"/> with its HUD (and a wizard when asked) and lets it settle.</summary>
    protected MainUIController EnterWithHud(Levels level = Levels.W01L01, bool wizard = false, Action? furnish = null)
    {
        EnterLevel(level, () =>
        {
            Templates.Instantiate(Templates.Get(WizardTemplates.IN_GAME_INPUT), Vector2.Zero);
            Templates.Instantiate(Templates.Get(UiTemplates.LEVEL_UI), Vector2.Zero);
            if (wizard) Spawn(new Vector2(0f, 0.05f));
            furnish?.Invoke();
        });
        Frames(2);
        return MainUIController.Instance!;
    }

    /// <summary>Presses a control for one frame, then lets it go over the next.</summary>
    protected static void PressOnce(string control)
    {
        VirtualInput.Press(control);
        Frames(1);
        VirtualInput.Release(control);
        Frames(1);
    }

    protected static void PressOnce(Key key) => PressOnce(key.ToString());

    /// <summary>The object called <paramref name="name"/> anywhere below <paramref name="root"/> (hidden ones too).</summary>
    protected static SceneObject Find(Component root, string name) =>
        Search(root.Transform, name) ?? throw new InvalidOperationException($"no '{name}' under '{root.Name}'");

    private static SceneObject? Search(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t.SceneObject;
        foreach (var child in t.Children)
            if (Search(child, name) is { } found) return found;
        return null;
    }

    protected static T Find<T>(Component root, string name) where T : class =>
        Find(root, name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>Opens the pause menu with Escape and waits for it to slide in.</summary>
    protected static PausePanelController OpenPause(MainUIController hud)
    {
        PressOnce(Key.Escape);
        Frames(30);
        return hud.PausePanelController!;
    }
}
