using Vexmoor.Localisation;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;

namespace Vexmoor.Flow;

/// <summary>Which plain font stands in for a language's own font in the cutscene captions.</summary>
public sealed class FontFixLookup
{
    public PixelFont? RichFontAsset;
    public PixelFont? Font;
}

/// <summary>
/// The captions of the town intro: one line at a time, faded in, held and faded out over a dark
/// screen, in the language's caption size. Its skip button ends the intro.
/// </summary>
public class CutsceneUIController : Component
{
    public PixelFont? FallbackFont;
    public List<FontFixLookup> FontFixes = new();

    /// <summary>Raised by the skip button.</summary>
    public static readonly GameEvent OnSkipCutscenePressed = new();

    public static CutsceneUIController? Instance;

    /// <summary>The caption layer's alpha.</summary>
    public UIPanel? CanvasGroup;
    public UIText? CinematicText;
    /// <summary>A white sheet over the picture that a thunderclap lights for a moment.</summary>
    public UIImage? FlashImage;

    public const float FLASH_ALPHA = 0.8f;
    public const float FLASH_TIME = 0.4f;

    private Tween _fade;

    static CutsceneUIController() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        if (CanvasGroup != null) CanvasGroup.Alpha = 0f;
        if (CinematicText == null) return;
        var langFont = LocalisationManager.GetFontForCurrentLang();
        CinematicText.Font = GetFixedFont(langFont?.Font);
        CinematicText.Scale = (int)(langFont?.CutsceneSize ?? 1f);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The plain font for a language's font: the first lookup made for it, else the fallback.</summary>
    public PixelFont GetFixedFont(PixelFont? fontAsset)
    {
        foreach (var fix in FontFixes)
            if (fix != null && fix.RichFontAsset != null && ReferenceEquals(fix.RichFontAsset, fontAsset) && fix.Font != null) return fix.Font;
        return FallbackFont ?? PixelFont.Default;
    }

    /// <summary>Shows <paramref name="msg"/>: fades in over <paramref name="inTime"/>, holds, fades out, then calls <paramref name="onComplete"/>.</summary>
    public void ShowCinematicText(string msg, float inTime, float stayTime, float outTime, Action? onComplete)
    {
        if (CinematicText != null) CinematicText.Text = msg;
        if (CanvasGroup == null)
        {
            onComplete?.Invoke();
            return;
        }
        _fade.Kill();
        _fade = Tweens.Fade(CanvasGroup, 1f, inTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            _fade = Tweens.Fade(CanvasGroup, 0f, outTime).SetEase(Ease.Linear).SetDelay(stayTime).OnComplete(() => onComplete?.Invoke());
        });
    }

    /// <summary>Lightning: the picture goes white and fades back.</summary>
    public void Flash()
    {
        if (FlashImage == null) return;
        Tweens.Kill(FlashImage);
        FlashImage.Alpha = FLASH_ALPHA;
        Tweens.Fade(FlashImage, 0f, FLASH_TIME).SetEase(Ease.OutQuad);
    }

    /// <summary>The skip button.</summary>
    public void SkipCutscenePressed() => OnSkipCutscenePressed.Raise();
}
