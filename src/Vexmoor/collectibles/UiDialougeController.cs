using Vexmoor.Localisation;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;

namespace Vexmoor.Collectibles;

/// <summary>
/// The dialogue box at the top of the screen: a portrait of who speaks, the line in the
/// player's language and, when asked for, the picture of a button. Scene events open and close it
/// (<see cref="DialogueTrigger"/>); it fades in and out and takes no input of its own.
/// </summary>
public class UiDialougeController : Component
{
    public UIImage? PortraitImage;
    public UIImage? ControlImage;
    public UIText? DialogText;
    public UIPanel? DialogeCanvasGroup;
    public SceneObject? ControlBG;

    public float _fadeTime = 0.3f;
    public bool _showing;

    private string _key = "";
    private Action? _afterHide;

    public static UiDialougeController? Instance;

    static UiDialougeController() => Engine.Resetting += () => Instance = null;

    /// <summary>The key of the line shown last.</summary>
    public string Key => _key;

    protected override void Awake()
    {
        Instance = this;
        _afterHide = AfterHide;
        LocalisationManager.LocalisationChanged.Subscribe(this, ShowText);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Opens the box with the line of <paramref name="key"/>; ignored while it is open.</summary>
    public void ShowDialouge(string key, Sprite? portraitSprite, Sprite? controlSprite)
    {
        if (_showing || DialogeCanvasGroup == null) return;
        _showing = true;
        _key = key;
        ControlBG?.SetActive(controlSprite != null);
        DialogeCanvasGroup.Alpha = 0f;
        ShowText();
        if (ControlImage != null)
        {
            ControlImage.SceneObject.SetActive(controlSprite != null);
            if (controlSprite != null) ControlImage.Sprite = controlSprite;
        }
        if (portraitSprite != null && PortraitImage != null) PortraitImage.Sprite = portraitSprite;
        DialogeCanvasGroup.SceneObject.SetActive(true);
        Tweens.Kill(DialogeCanvasGroup);
        Tweens.Fade(DialogeCanvasGroup, 1f, _fadeTime);
    }

    /// <summary>Fades the box out; it can be opened again once it has gone.</summary>
    public void Hide()
    {
        if (DialogeCanvasGroup == null) return;
        Tweens.Kill(DialogeCanvasGroup);
        Tweens.Fade(DialogeCanvasGroup, 0f, _fadeTime).OnComplete(_afterHide!);
    }

    private void AfterHide()
    {
        DialogeCanvasGroup?.SceneObject.SetActive(false);
        _showing = false;
    }

    private void ShowText()
    {
        if (DialogText == null || _key.Length == 0) return;
        var lang = LocalisationManager.GetFontForCurrentLang();
        if (lang?.Font is { } font) DialogText.Font = font;
        DialogText.MaxScale = LocalisationManager.LangFont.Scale(lang?.DialogueSize ?? 1f);
        DialogText.Text = LocalisationManager.GetString(_key);
    }
}
