using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Level;

/// <summary>
/// The pulsing glow that marks a door or stand the wizard can use: up in half a second, down in
/// one, over and over while active. Switched off, it finishes the fade-down it is in and stays dark.
/// </summary>
public class DoorGlowSprite : Component
{
    /// <summary>Seconds of one fade-down; a fade-up takes half of it.</summary>
    public const float FADE_TIME = 1f;

    /// <summary>The glow's picture (this object's sprite renderer unless set).</summary>
    public SpriteRenderer? SpriteRenderer;

    /// <summary>A light that pulses with the glow; may be empty.</summary>
    public Light2D? Light2D;

    private float _originalAplha;
    private float _fadeTime = FADE_TIME;
    private bool _active;
    private bool _cycling;
    private Action? _fadeDown;
    private Action? _afterFadeDown;

    /// <summary>The glow keeps pulsing while true.</summary>
    public bool IsActive => _active;

    /// <summary>A fade cycle is running (it may be the last fade-down after <see cref="Disable"/>).</summary>
    public bool IsPulsing => _cycling;

    protected override void Awake()
    {
        SpriteRenderer ??= GetComponent<SpriteRenderer>();
        _fadeDown = FadeDown;
        _afterFadeDown = AfterFadeDown;
        _fadeTime = FADE_TIME;
        if (SpriteRenderer != null)
        {
            _originalAplha = SpriteRenderer.Alpha;
            SpriteRenderer.Alpha = 0f;
        }
        // The light belongs to the glow: dark until the first pulse.
        if (Light2D != null) Light2D.Alpha = 0f;
    }

    protected override void OnDestroy()
    {
        if (SpriteRenderer != null) Tweens.Kill(SpriteRenderer);
        if (Light2D != null) Tweens.Kill(Light2D);
    }

    /// <summary>
    /// Starts pulsing. While a cycle is still running (the wizard came back during the last
    /// fade-down) it simply goes on, so two cycles never fight over the same alpha.
    /// </summary>
    public void Activate()
    {
        _active = true;
        if (!_cycling) FadeUp();
    }

    /// <summary>Stops pulsing once the current fade-down has ended.</summary>
    public void Disable() => _active = false;

    private void FadeUp()
    {
        float half = _fadeTime * 0.5f;
        var lightTween = Light2D != null ? Tweens.Fade(Light2D, 1f, half) : default;
        if (SpriteRenderer != null)
        {
            SpriteRenderer.Alpha = 0f;
            _cycling = true;
            Tweens.Fade(SpriteRenderer, _originalAplha, half).OnComplete(_fadeDown!);
        }
        else if (lightTween.IsActive)
        {
            // A glow made of light only keeps its beat on the light's tween.
            _cycling = true;
            lightTween.OnComplete(_fadeDown!);
        }
    }

    private void FadeDown()
    {
        if (IsDestroyed) return;
        var lightTween = Light2D != null ? Tweens.Fade(Light2D, 0f, _fadeTime) : default;
        if (SpriteRenderer != null) Tweens.Fade(SpriteRenderer, 0f, _fadeTime).OnComplete(_afterFadeDown!);
        else lightTween.OnComplete(_afterFadeDown!);
    }

    private void AfterFadeDown()
    {
        if (IsDestroyed) return;
        _cycling = false;
        if (_active) FadeUp();
    }
}
