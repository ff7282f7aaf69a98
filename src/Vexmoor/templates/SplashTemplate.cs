using System.Numerics;
using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Camera;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;
using Vexmoor.UI;
using static Vexmoor.UI.MenuParts;

namespace Vexmoor.Flow;

/// <summary>
/// The splash screen: its own camera over a night-violet background that opens with an iris, the
/// studio mark lighting up in the middle, and over it the menu canvas with the language popup.
/// </summary>
public static class SplashTemplate
{
    public const int SORT_ORDER = 30;
    public static readonly Color BACKGROUND = Color.FromBytes(0x0e, 0x0b, 0x16);
    public const string MARK_SHEET = "studio/";

    public static void Build(SceneObject root)
    {
        var camera = root.AddComponent<Camera2D>();
        camera.BackgroundColor = BACKGROUND;
        var transition = FlowTemplates.CoveredIris(root, 0.6f);

        var mark = TemplateParts.Child(root, "StudioMark", new Vector2(0f, 0.5f));
        var renderer = TemplateParts.Renderer(mark, MARK_SHEET + "mark_dark", "Decor");
        var animator = mark.AddComponent<Animator>();
        animator.Renderer = renderer;
        animator.Controller = MarkAnimation();

        var canvas = FlowTemplates.PictureCanvas(root, SORT_ORDER);
        var group = UIBuilder.Panel(canvas, "Menu");
        group.Stretch();
        var popup = Panel(group, "LangPopup", Anchors.Center, new Vector2(256, 120), Vector2.Zero);
        var select = LanguageCarousel.Build(popup);

        var handler = root.AddComponent<SplashScreenHandler>();
        handler.Transitions = transition;
        handler.SplashAnimator = animator;
        handler.CorbelixSpriteRenderer = renderer;
        handler.LangPopup = popup.SceneObject;
        handler.LanguageSelect = select;
        handler.MainCanvasGroup = group;
    }

    /// <summary>Dark until "Play"; then the candle lights and the name wakes once, and the flame flickers on.</summary>
    private static AnimatorController? MarkAnimation()
    {
        if (!Sprites.TryGet(MARK_SHEET + "mark_dark", out var dark)
            || !AnimationClip.TryGet(MARK_SHEET + "mark_play", out var play)
            || !AnimationClip.TryGet(MARK_SHEET + "mark_lit", out var lit)) return null;
        var c = new AnimatorController("StudioMark");
        c.AddState("dark", 1f, true, dark);
        c.AddState("play", play);
        c.AddState("lit", lit);
        c.AddParameter(SplashScreenHandler.PLAY_TRIGGER, AnimatorParameterType.Trigger);
        c.AddTransition("dark", "play").When(SplashScreenHandler.PLAY_TRIGGER, AnimatorConditionMode.If);
        c.AddTransition("play", "lit").WithExitTime(1f);
        c.Validate();
        return c;
    }
}
