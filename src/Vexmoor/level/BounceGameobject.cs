using System.Numerics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Level;

/// <summary>A bobbing decoration: while enabled it is knocked out by <see cref="Amount"/> and springs back, over and over; switched off it stands at its place again.</summary>
public class BounceGameobject : Component
{
    public Vector2 Amount = new(0f, 0.125f);
    public float Duration = 1f;
    public Ease Ease = Ease.Linear;
    public Vector2 _originalPosition;

    protected override void Awake() => _originalPosition = Transform.LocalPosition;

    protected override void OnEnable() =>
        Tweens.PunchPosition(Transform, Amount, Duration, vibrato: 0, elasticity: 1f).SetLoops(-1).SetEase(Ease);

    protected override void OnDisable()
    {
        Tweens.Kill(Transform);
        Transform.LocalPosition = _originalPosition;
    }
}
