using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.Graphics;

/// <summary>
/// Makes the light on the same object waver like a flame. It scales the drawn strength only, so
/// tweens of the light's colour keep working; disabling the component steadies the light.
/// </summary>
public sealed class LightFlicker : Component
{
    /// <summary>How much of the strength the flicker may take away (0..1).</summary>
    public float Amount = 0.25f;
    /// <summary>Wavers per second.</summary>
    public float Speed = 6f;

    private Light2D? _light;
    private float _phase;

    protected internal override void Awake()
    {
        _light = GetComponent<Light2D>();
        // Each flame its own rhythm, drawn once so frames stay free of random draws.
        _phase = Rng.Range(0f, 100f);
    }

    protected internal override void Update()
    {
        if (_light == null) return;
        float t = Time.GameTime * Speed + _phase;
        // Two detuned waves make an irregular but smooth flicker.
        float n = 0.5f + 0.3f * MathF.Sin(t * 2.1f) + 0.2f * MathF.Sin(t * 5.3f + 1.7f);
        _light._flicker = 1f - Math.Clamp(Amount, 0f, 1f) * Math.Clamp(n, 0f, 1f);
    }

    protected internal override void OnDisable()
    {
        if (_light != null) _light._flicker = 1f;
    }
}
