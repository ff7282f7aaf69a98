using Vexmoor.Core;
using Vexmoor.Localisation;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>
/// The one-time choice of a new player between casual play (five hearts, back at the last
/// checkpoint after a fall) and classic play (three hearts, the level starts again). It fades in
/// after a moment; the first choice counts, and then it fades away and tells its owner.
/// </summary>
public class DifficultySettingPanelController : Component
{
    public const float FADE_IN_DELAY = 1f;
    public const float FADE_IN_TIME = 1f;
    public const float FADE_OUT_TIME = 0.5f;

    public static DifficultySettingPanelController? I;

    public UIPanel? CanvasGroup;
    public UIText? TitleText, CasualCheckpointsText, ClassicCheckpointsText;
    public GamepadUiButton? CasualButton, ClassicButton;
    /// <summary>Run once after the choice (the wizard selection goes on).</summary>
    public Action? OnFinish;

    public bool _selected;

    static DifficultySettingPanelController() => Engine.Resetting += () => I = null;

    protected override void Awake()
    {
        I = this;
        if (CanvasGroup != null) CanvasGroup.Alpha = 0f;
    }

    protected override void OnDestroy()
    {
        if (I == this) I = null;
    }

    protected override void Start()
    {
        SetText(TitleText, "gamemode.title");
        SetText(CasualCheckpointsText, "gamemode.casualcheckpoints");
        SetText(ClassicCheckpointsText, "gamemode.classiccheckpoints");
        if (CanvasGroup != null) Tweens.Fade(CanvasGroup, 1f, FADE_IN_TIME).SetDelay(FADE_IN_DELAY).SetUnscaledTime();
        CasualButton?.Deselect();
        ClassicButton?.Deselect();
        if (CasualButton != null) GetComponent<GamepadButtonSystem>()?.SelectButton(CasualButton);
    }

    private static void SetText(UIText? text, string key)
    {
        if (text == null) return;
        if (LocalisationManager.GetFontForCurrentLang()?.Font is { } font) text.Font = font;
        text.Text = LocalisationManager.GetString(key);
    }

    public void CasualSelected() => Choose(true);

    public void ClassicSelected() => Choose(false);

    private void Choose(bool casual)
    {
        if (_selected) return;
        _selected = true;
        GameDatamanager.SetCasual(casual);
        if (CanvasGroup == null)
        {
            Finish();
            return;
        }
        Tweens.Fade(CanvasGroup, 0f, FADE_OUT_TIME).SetUnscaledTime().OnComplete(Finish);
    }

    private void Finish()
    {
        OnFinish?.Invoke();
        Destroy(SceneObject);
    }
}
