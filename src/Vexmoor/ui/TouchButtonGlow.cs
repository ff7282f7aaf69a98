/*
 * Fades one image's alpha up, down, or up and back; each method first kills the tween already
 * running on that image, so two fades don't compete for its alpha.
 */
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>The light round a touch button: it glows while held and pulses when tapped (never while the layout is edited).</summary>
public class TouchButtonGlow : Component, ITouchButtonGlow
{
    public const float FadeTime = 0.1f;
    public const float FadeUpTarget = 0.6f;

    public UIImage? Glow;

    protected override void Awake()
    {
        if (Glow != null) Glow.Alpha = 0f;
    }

    public void ShowGlow()
    {
        if (ChangeButtonSizeController.EditModeActive || Glow == null || Glow.Alpha > 0f) return;
        Tweens.Kill(Glow);
        // Unscaled time keeps the fade running when the game's time scale is zero.
        Tweens.Fade(Glow, FadeUpTarget, FadeTime).SetUnscaledTime();
    }

    public void HideGlow()
    {
        if (ChangeButtonSizeController.EditModeActive || Glow == null || Glow.Alpha <= 0f) return;
        Tweens.Kill(Glow);
        Tweens.Fade(Glow, 0f, FadeTime).SetUnscaledTime();
    }

    public void Pulse()
    {
        if (ChangeButtonSizeController.EditModeActive || Glow == null) return;
        // The completion callback uses this local, so both halves act on the same image even if
        // the field is reassigned meanwhile.
        var glow = Glow;
        Tweens.Kill(glow);
        // Up then down, 0.1 s each, so a full pulse lasts about 0.2 s.
        Tweens.Fade(glow, FadeUpTarget, FadeTime).SetUnscaledTime().OnComplete(() => Tweens.Fade(glow, 0f, FadeTime).SetUnscaledTime());
    }
}
