using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Level;

/// <summary>
/// A door's picture in the props of the scene's world: closed until the door opens, then open.
/// The closed picture may be a frame group (a world portal), which then plays. An empty name keeps
/// what the renderer shows.
/// </summary>
public class DoorLook : Component
{
    /// <summary>The door's renderer (this object's unless set).</summary>
    public SpriteRenderer? Renderer;

    /// <summary>Frame (or frame group) names in the world's prop sheet.</summary>
    public string ClosedFrame = "door_closed";
    public string OpenFrame = "door_open";

    /// <summary>The prop sheet the frames come from; empty: the sheet of the scene's world. The town's
    /// portals each wear the look of the world they lead to.</summary>
    public string Sheet = "";

    private string FrameSheet => Sheet.Length > 0 ? Sheet : WorldProps.SheetForActiveScene();

    protected override void Awake()
    {
        Renderer ??= GetComponent<SpriteRenderer>();
    }

    protected override void Start() => ShowClosed();

    /// <summary>The door is shut (as the scene starts, and again after a level load that led nowhere).</summary>
    public void ShowClosed()
    {
        if (Renderer == null || ClosedFrame.Length == 0) return;
        var sheet = FrameSheet;
        if (AnimationClip.TryGet(sheet + "/" + ClosedFrame, out var clip))
        {
            var animator = GetComponent<SimpleFrameAnimator>() ?? SceneObject.AddComponent<SimpleFrameAnimator>();
            animator.Renderer = Renderer;
            animator.Enabled = true;
            animator.Use(clip);
        }
        else
        {
            Renderer.Sprite = WorldProps.Frame(sheet, ClosedFrame, Renderer.Sprite);
        }
    }

    /// <summary>The door has opened.</summary>
    public void ShowOpen()
    {
        if (Renderer == null || OpenFrame.Length == 0) return;
        if (GetComponent<SimpleFrameAnimator>() is { } animator) animator.Enabled = false;
        Renderer.Sprite = WorldProps.Frame(FrameSheet, OpenFrame, Renderer.Sprite);
    }
}
