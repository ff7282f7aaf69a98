using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Bosses;

/// <summary>
/// The boss's health bar along the bottom of the HUD, shown in the tenth level of each world. It
/// starts full and shows the share of health left; a pale strip behind the fill marks what the
/// last hits took and drains after it, so a big hit reads as big.
/// </summary>
public class BossHealthBar : Component
{
    /// <summary>Seconds the strip waits after a hit before it drains, and the share of the bar it drains a second.</summary>
    public const float CHIP_HOLD = 0.4f;
    public const float CHIP_DRAIN = 0.6f;

    /// <summary>The bar of the current scene.</summary>
    public static BossHealthBar? Instance;

    /// <summary>The fill, from 0 (empty) to 1 (full).</summary>
    public UIImage? HealthBar;
    /// <summary>The strip behind the fill that follows it down.</summary>
    public UIImage? Chip;

    private float _value = 1f;
    private float _chip = 1f;
    private float _drainAt;

    static BossHealthBar() => Engine.Resetting += () => Instance = null;

    /// <summary>The share of health the bar shows.</summary>
    public float Value => _value;

    protected override void Awake()
    {
        Instance = this;
        Show();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows <paramref name="current"/> ÷ <paramref name="max"/>: a dying boss's bar is empty, never less.</summary>
    public void OnHealthChange(float current, float max)
    {
        float value = max > 0f ? Math.Clamp(current / max, 0f, 1f) : 0f;
        if (value < _value) _drainAt = Time.GameTime + CHIP_HOLD;
        else _chip = value;
        _value = value;
        Show();
    }

    protected override void LateUpdate()
    {
        if (_chip <= _value || Time.GameTime < _drainAt) return;
        _chip = MathF.Max(_value, _chip - CHIP_DRAIN * Time.DeltaTime);
        Show();
    }

    private void Show()
    {
        if (HealthBar != null) HealthBar.FillAmount = _value;
        if (Chip != null) Chip.FillAmount = _chip;
    }
}
