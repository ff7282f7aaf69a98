using System.Numerics;
using Vexmoor.Localisation;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;

namespace Vexmoor.Collectibles;

/// <summary>
/// The speech bubble over a talking character or a merchant: a parchment bubble with the line in
/// the player's language, and, where the character can be used, a picture of the button to use it
/// with. The picture is the one of the controls the player is playing with (the key on a keyboard,
/// the button on a gamepad, the touch button on a screen) and changes with them while it shows.
/// It is set up invisible and fades in and out; a fade in and a fade out are guarded separately,
/// so walking back in while it fades out turns it round at once.
/// </summary>
public class SpeachBubbleSystem : Component
{
    public const float FADE_TIME = 0.2f;
    /// <summary>Widest bubble text, in game pixels; longer lines wrap.</summary>
    public const int MAX_TEXT_WIDTH = 112;
    /// <summary>Room between the bubble's edge and its text.</summary>
    public const int PADDING = 4;
    /// <summary>Room between the button picture and the text beside it.</summary>
    public const int PICTURE_GAP = 3;

    /// <summary>The bubble itself (its frame and tail); its alpha fades them together.</summary>
    public UIPanel? Bubble;
    /// <summary>The picture of a button, beside the text.</summary>
    public UIImage? InputSprite;
    /// <summary>The name of the key or button printed on <see cref="InputSprite"/>.</summary>
    public UIText? InputLabel;
    /// <summary>The text when there is no button picture.</summary>
    public UIText? NormalText;
    /// <summary>The text beside a button picture.</summary>
    public UIText? InputText;
    /// <summary>The frame of the bubble, sized to the text.</summary>
    public UIImage? Frame;

    public UIText? _text;
    public bool _isShowing;
    public bool _isHiding;

    private Sprite? _touchPicture;
    private DeviceKind _shownDevice;
    private readonly List<TextLine> _lines = new();
    private Action? _showDone, _hideDone;

    /// <summary>The text shown (in the language it was set up in).</summary>
    public string Text => _text?.Text ?? "";

    /// <summary>The bubble has a button picture.</summary>
    public bool HasPicture => _touchPicture != null;

    /// <summary>How visible the bubble is, 0 to 1.</summary>
    public float Alpha => Bubble?.Alpha ?? 0f;

    protected override void Awake()
    {
        _showDone = () => _isShowing = false;
        _hideDone = () => _isHiding = false;
    }

    /// <summary>Sets the bubble up, invisible, with the line of <paramref name="textId"/> in the player's language.</summary>
    public void Setup(string textId, Sprite? inputSprite) => DirectSetup(LocalisationManager.GetString(textId), inputSprite);

    /// <summary>Sets the bubble up, invisible, with <paramref name="text"/>; no <paramref name="inputSprite"/> means no button picture.</summary>
    public void DirectSetup(string text, Sprite? inputSprite)
    {
        _touchPicture = inputSprite;
        bool picture = inputSprite != null;
        NormalText?.SceneObject.SetActive(!picture);
        InputText?.SceneObject.SetActive(picture);
        InputSprite?.SceneObject.SetActive(picture);
        Kill();
        if (InputSprite != null) InputSprite.Alpha = 0f;
        if (InputLabel != null) InputLabel.Alpha = 0f;
        _text = picture ? InputText : NormalText;
        if (Bubble != null) Bubble.Alpha = 0f;
        _isShowing = _isHiding = false;
        if (_text == null) return;
        _text.Alpha = 0f;
        var lang = LocalisationManager.GetFontForCurrentLang();
        if (lang?.Font is { } font) _text.Font = font;
        _text.Scale = LocalisationManager.LangFont.Scale(lang?.DialogueSize ?? 1f);
        _text.Text = text;
        if (picture) ShowDevicePicture(DeviceInUse.Current);
        LayOut();
    }

    /// <summary>Fades the bubble in (ignored while it is already fading in).</summary>
    public void Show()
    {
        if (_isShowing) return;
        _isShowing = true;
        if (Bubble != null) Fade(Bubble, 1f, _showDone);
        else _isShowing = false;
        if (_text != null) Fade(_text, 1f, null);
        if (HasPicture) FadePicture(1f);
    }

    /// <summary>Fades the bubble out (ignored while it is already fading out).</summary>
    public void Hide()
    {
        if (_isHiding) return;
        _isHiding = true;
        if (Bubble != null) Fade(Bubble, 0f, null);
        if (_text != null) Fade(_text, 0f, _hideDone);
        else _isHiding = false;
        if (HasPicture) FadePicture(0f);
    }

    protected override void Update()
    {
        // Someone who picks up a gamepad while reading is shown the gamepad's button.
        if (!HasPicture || Alpha <= 0f) return;
        var device = DeviceInUse.Current;
        if (device == _shownDevice) return;
        ShowDevicePicture(device);
        LayOut();
    }

    protected override void OnDestroy() => Kill();

    private void FadePicture(float to)
    {
        if (InputSprite != null) Fade(InputSprite, to, null);
        if (InputLabel != null) Fade(InputLabel, to, null);
    }

    private static void Fade(IAlphaTweenable target, float to, Action? done)
    {
        var tween = Tweens.Fade(target, to, FADE_TIME);
        if (done != null) tween.OnComplete(done);
    }

    private void Kill()
    {
        if (Bubble != null) Tweens.Kill(Bubble);
        if (NormalText != null) Tweens.Kill(NormalText);
        if (InputText != null) Tweens.Kill(InputText);
        if (InputSprite != null) Tweens.Kill(InputSprite);
        if (InputLabel != null) Tweens.Kill(InputLabel);
    }

    private void ShowDevicePicture(DeviceKind device)
    {
        _shownDevice = device;
        if (InputSprite == null) return;
        var prompt = InteractPrompt.For(device, _touchPicture);
        InputSprite.Sprite = prompt.Picture;
        InputSprite.SetNativeSize();
        if (InputLabel != null) InputLabel.Text = prompt.Label;
    }

    /// <summary>Sizes the bubble round its text (and picture), growing upwards from the tail.</summary>
    private void LayOut()
    {
        if (_text == null) return;
        var font = _text.Font;
        int scale = Math.Max(1, _text.Scale);
        int pictureWidth = HasPicture && InputSprite?.Sprite is { } p ? p.Width + PICTURE_GAP : 0;
        int pictureHeight = HasPicture && InputSprite?.Sprite is { } q ? q.Height : 0;
        int natural = font.MeasureWidth(_text.Text) * scale;
        int wrapAt = Math.Min(MAX_TEXT_WIDTH, natural);
        var (w, h) = font.Measure(_text.Text, Math.Max(1, wrapAt / scale), _lines);
        int textWidth = w * scale, textHeight = h * scale;
        int innerHeight = Math.Max(textHeight, pictureHeight);
        var size = new Vector2(textWidth + pictureWidth + 2 * PADDING, innerHeight + 2 * PADDING);
        if (Bubble != null) Bubble.SizeDelta = size;
        if (Frame != null) Frame.Stretch();
        _text.Place(Anchors.Left, new Vector2(textWidth + 1, textHeight), new Vector2(PADDING + pictureWidth, 0f), new Vector2(0f, 0.5f));
        _text.Alignment = TextAlign.Left;
        if (InputSprite != null && HasPicture)
            InputSprite.Place(Anchors.Left, InputSprite.SizeDelta, new Vector2(PADDING, 0f), new Vector2(0f, 0.5f));
    }
}
