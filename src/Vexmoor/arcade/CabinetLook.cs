using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Arcade;

/// <summary>
/// A cabinet's marquee and screen show its game: the arcade sheet's "marquee_KIND" and the
/// "screen_KIND" frames playing (KIND is the cabinet's type in small letters).
/// </summary>
public class CabinetLook : Component
{
    public SpriteRenderer? Marquee, Screen;

    public void Set(SpriteRenderer marquee, SpriteRenderer screen)
    {
        Marquee = marquee;
        Screen = screen;
    }

    protected override void Start()
    {
        var kind = (GetComponent<ArcadeCabinet>()?.Type ?? ArcadeType.FLAPPY).ToString().ToLowerInvariant();
        if (Marquee != null && Sprites.TryGet("arcade/marquee_" + kind, out var marquee)) Marquee.Sprite = marquee;
        if (Screen == null || !AnimationClip.TryGet("arcade/screen_" + kind, out var clip)) return;
        var animator = Screen.SceneObject.AddComponent<SimpleFrameAnimator>();
        animator.Renderer = Screen;
        animator.Use(clip);
    }
}
