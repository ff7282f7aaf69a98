using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Effects;

/// <summary>The flash of a burst: its light starts at full strength each time the effect plays and dies away.</summary>
public class FlashFade : Component
{
    public Light2D? Light;
    public float Duration = 0.35f;

    private float _strength = 1f;

    protected override void Awake()
    {
        Light ??= GetComponentInChildren<Light2D>();
        if (Light != null) _strength = Light.Alpha;
    }

    protected override void OnEnable()
    {
        if (Light == null) return;
        Light.Alpha = _strength;
        Tweens.FadeColor(Light, 0f, Duration).SetEase(Ease.OutQuad);
    }
}
