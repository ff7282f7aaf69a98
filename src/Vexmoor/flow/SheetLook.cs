using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Flow;

/// <summary>
/// A scene figure that plays one frame group of the art: the cutscenes' monsters (an enemy's
/// walk) and waking portals. The scene names the group; the figure faces left when told so.
/// </summary>
public class SheetLook : Component
{
    /// <summary>The frame group, "sheet/anim" (an enemy's "slime_green/walk", a portal's "props_w2/door_world").</summary>
    public string Clip = "";
    public bool FaceLeft;
    public SpriteRenderer? Renderer;
    public SimpleFrameAnimator? Animator;

    protected override void Awake()
    {
        Renderer ??= GetComponent<SpriteRenderer>();
        Animator ??= GetComponent<SimpleFrameAnimator>();
        if (Renderer != null) Renderer.FlipX = FaceLeft;
        if (Clip.Length == 0) return;
        if (!AnimationClip.TryGet(Clip, out var clip))
        {
            Log.Warning($"'{Name}' has no frame group '{Clip}' to play: it stays as it is.");
            return;
        }
        Animator?.Use(clip);
    }
}
