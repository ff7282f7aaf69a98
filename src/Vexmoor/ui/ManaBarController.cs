using Vexmoor.Core;
using Vexmoor.Platform;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;
using Vexmoor.Wizard;

namespace Vexmoor.UI;

/// <summary>
/// The HUD's mana bar: it fills as the pool refills and is full exactly when a spell, dash or
/// slam can be used. A refused use can flash its back red.
/// </summary>
public class ManaBarController : Component
{
    public const float FLASH_IN_TIME = 0.05f;
    public const float FLASH_OUT_TIME = 0.1f;

    public static ManaBarController? Instance;

    /// <summary>The fill, cropped from the left by the pool's fraction (0..1).</summary>
    public UIImage? Slider;
    /// <summary>The bar's back, which flashes.</summary>
    public UIImage? SliderBG;

    public Color _bgStartColor;

    static ManaBarController() => Engine.Resetting += () => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        if (SliderBG != null) _bgStartColor = SliderBG.Color;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A scene without a mana pool (the flappy game) shows no bar for it.</summary>
    protected override void Start()
    {
        if (ManaController.Instance is not { IsDestroyed: false }) SceneObject.SetActive(false);
    }

    /// <summary>How full the bar shows, 0..1.</summary>
    public float Value => Slider?.FillAmount ?? 0f;

    protected override void Update()
    {
        if (PauseController.Paused || Slider == null) return;
        if (ManaController.Instance is not { IsDestroyed: false } mana) return;
        Slider.FillAmount = mana.CurrentManaPercentage;
    }

    public void FlashRed()
    {
        if (SliderBG == null) return;
        var bg = SliderBG;
        var back = _bgStartColor;
        Tweens.Kill(bg);
        Tweens.Color(bg, Color.Red, FLASH_IN_TIME).SetUnscaledTime()
              .OnComplete(() => Tweens.Color(bg, back, FLASH_OUT_TIME).SetUnscaledTime());
    }
}
