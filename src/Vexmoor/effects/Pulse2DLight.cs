using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Effects;

/// <summary>
/// A light that swells and sinks for ever: up by <see cref="Amount"/> over <see cref="Speed"/>
/// seconds, and back. Switched off, it lets go of the light (a hidden room's cover puts its lights
/// out that way) and starts again from the swell when switched on.
/// </summary>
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
    private string _tweenId = "";
    private static int _nextId;

    protected override void Awake()
    {
        _light2D ??= GetComponent<Light2D>();
        if (_light2D != null) _initialAlpha = _light2D.Color.A;
        _up = Up;
        _down = Down;
        _tweenId = "Pulse2DLight" + _nextId++;
    }

    protected override void OnEnable() => Up();

    protected override void OnDisable() => Tweens.Kill(_tweenId);

    private void Up()
    {
        if (_light2D != null) Tweens.FadeColor(_light2D, _initialAlpha + Amount, Speed).SetId(_tweenId).OnComplete(_down!);
    }

    private void Down()
    {
        if (_light2D != null) Tweens.FadeColor(_light2D, _initialAlpha, Speed).SetId(_tweenId).OnComplete(_up!);
    }
}
