using System.Numerics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.UI;

/// <summary>Keeps an element gently pulsing (a hint that waits for the player) while it is shown.</summary>
public class PulseUiElement : Component
{
    /// <summary>Seconds of one pulse.</summary>
    public float Rate = 1f;
    public Vector2 Amount = new(0.06f, 0.06f);

    public Vector2 _initialScale;

    protected override void OnEnable()
    {
        if (_initialScale.LengthSquared() < 1e-10f) _initialScale = Transform.LocalScale;
        Transform.LocalScale = _initialScale;
        Tweens.PunchScale(Transform, Amount, Rate, vibrato: 0, elasticity: 0f).SetLoops(-1).SetUnscaledTime();
    }

    protected override void OnDisable() => Tweens.Kill(Transform);
}
