using Vexmoor.Core;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>
/// The row of hearts. It shows itself when the number of hearts changes or the wizard is hit and
/// fades away again; a hit drains the lost heart and leaves the row faintly on screen while the
/// wizard is wounded. Each heart is an empty heart with a full one laid over it (the full one is
/// what drains).
/// </summary>
public class InGameHeartsController : Component
{
    public const float SHOW_TIME = 0.25f;
    public const float HOLD_TIME = 0.25f;
    public const float HIDE_TIME = 0.5f;
    public const float DRAIN_TIME = 0.75f;
    /// <summary>How faint the row stays while the wizard has lost hearts.</summary>
    public const float WOUNDED_ALPHA = 0.25f;

    public static InGameHeartsController? Instance;

    /// <summary>One empty heart per possible heart.</summary>
    public UIImage[] Hearts = Array.Empty<UIImage>();
    /// <summary>The full hearts over them.</summary>
    public UIImage[] FadeHearts = Array.Empty<UIImage>();
    public UIPanel? CanvasGroup;

    public int _fullHealth;

    static InGameHeartsController() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        if (CanvasGroup != null) CanvasGroup.Alpha = 0f;
        WizardSpawner.OnCasualRespawn.Subscribe(this, UpdateNumHearts);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (SceneManager.ActiveSceneName != nameof(Levels.Title)) UpdateNumHearts();
    }

    /// <summary>Shows as many hearts as the wizard has now, all full again (a new wizard or the potion).</summary>
    public void UpdateNumHearts()
    {
        _fullHealth = WizardManager.GetHealth();
        for (int i = 0; i < Hearts.Length; i++)
        {
            bool shown = i < _fullHealth;
            Hearts[i].SceneObject.SetActive(shown);
            if (i >= FadeHearts.Length) continue;
            // A heart drained before a respawn or the potion must not stay empty.
            Tweens.Kill(FadeHearts[i]);
            FadeHearts[i].Alpha = 1f;
        }
        ShowHearts();
    }

    private void ShowHearts()
    {
        if (CanvasGroup == null) return;
        Tweens.Kill(CanvasGroup);
        var panel = CanvasGroup;
        Tweens.Fade(panel, 1f, SHOW_TIME).SetUnscaledTime()
              .OnComplete(() => Tweens.Fade(panel, 0f, HIDE_TIME).SetDelay(HOLD_TIME).SetUnscaledTime());
    }

    /// <summary>The wizard was hit and has <paramref name="health"/> hearts left: the lost one drains away.</summary>
    public void ShowDamage(int health)
    {
        if (CanvasGroup == null || health < 0 || health >= FadeHearts.Length) return;
        var heart = FadeHearts[health];
        float rest = health < _fullHealth ? WOUNDED_ALPHA : 0f;
        var panel = CanvasGroup;
        Tweens.Kill(panel);
        Tweens.Fade(panel, 1f, SHOW_TIME).SetUnscaledTime().OnComplete(() =>
            Tweens.Fade(heart, 0f, DRAIN_TIME).SetUnscaledTime().OnComplete(() =>
                Tweens.Fade(panel, rest, HIDE_TIME).SetDelay(HOLD_TIME).SetUnscaledTime()));
    }
}
