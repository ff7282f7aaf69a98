using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Effects;

/// <summary>A light that swells and sinks for ever: up by <see cref="Amount"/> over <see cref="Speed"/> seconds, and back.</summary>
public class Pulse2DLight : Component
{
    /// <summary>Seconds per half pulse.</summary>
    public float Speed = 1f;
    /// <summary>Strength added at the peak.</summary>
    public float Amount = 0.2f;

    public Light2D? _light2D;
    public float _initialAlpha;

    private Action? _up;
    private Action? _down;

    protected override void Awake()
    {
        _light2D ??= GetComponent<Light2D>();
        if (_light2D != null) _initialAlpha = _light2D.Color.A;
        _up = Up;
        _down = Down;
    }

    protected override void Start() => Up();

    private void Up()
    {
        if (_light2D != null) Tweens.FadeColor(_light2D, _initialAlpha + Amount, Speed).OnComplete(_down!);
    }

    private void Down()
    {
        if (_light2D != null) Tweens.FadeColor(_light2D, _initialAlpha, Speed).OnComplete(_up!);
    }
}
