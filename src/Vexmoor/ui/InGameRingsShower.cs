using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;

namespace Vexmoor.UI;

/// <summary>
/// The coin counter. It pops up whenever coins are added or spent and fades out a little after
/// the last change; in the wand shop and the museum, where coins are spent, it stays on screen.
/// </summary>
public class InGameRingsShower : Component
{
    public const float FADE_IN_TIME = 0.25f;
    public const float FADE_OUT_TIME = 0.5f;
    /// <summary>How long the counter stays after the last change.</summary>
    public const float SHOW_TIME = 1.25f;

    public UIPanel? CanvasGroup;
    public UIText? AmountText;

    public bool _fadingUp;
    public string _fadeOutGuid = Guid.NewGuid().ToString("N");
    public bool _constantShow;

    // The number on show, so the text is rebuilt only when it changes.
    private int _shownCoins = -1;

    protected override void Awake()
    {
        GameDatamanager.DataUpdateEvent.Subscribe(this, JustGotARing);
        var level = SceneManager.ActiveSceneName.ToLowerInvariant();
        _constantShow = level.Contains("wand") || level.Contains("museum");
        if (CanvasGroup != null) CanvasGroup.Alpha = 0f;
        if (_constantShow) JustGotARing();
    }

    protected override void Update()
    {
        if (_constantShow) ShowCoins();
    }

    public void JustGotARing()
    {
        if (CanvasGroup == null) return;
        if (_constantShow && CanvasGroup.Alpha >= 1f) return;
        Tweens.Kill(_fadeOutGuid);
        CancelInvoke(nameof(FadeOut));
        Invoke(nameof(FadeOut), SHOW_TIME);
        if (CanvasGroup.Alpha < 1f && !_fadingUp)
        {
            _fadingUp = true;
            Tweens.Fade(CanvasGroup, 1f, FADE_IN_TIME).SetUnscaledTime().OnComplete(() => _fadingUp = false);
        }
        ShowCoins();
    }

    public void FadeOut()
    {
        if (_constantShow || CanvasGroup == null) return;
        Tweens.Fade(CanvasGroup, 0f, FADE_OUT_TIME).SetUnscaledTime().SetId(_fadeOutGuid);
    }

    private void ShowCoins()
    {
        if (AmountText == null) return;
        int coins = GameDatamanager.GetCoins();
        if (coins == _shownCoins) return;
        _shownCoins = coins;
        AmountText.Text = coins.ToString();
    }
}
