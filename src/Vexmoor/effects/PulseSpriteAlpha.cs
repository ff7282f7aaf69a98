using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Effects;

/// <summary>A sprite that breathes: it fades down to <see cref="Amount"/> and back to full, once every <see cref="Rate"/> seconds, for ever.</summary>
public class PulseSpriteAlpha : Component
{
    /// <summary>Seconds per whole pulse.</summary>
    public float Rate = 2f;
    /// <summary>The lowest alpha.</summary>
    public float Amount = 0.4f;
    public SpriteRenderer? _spriteRenderer;

    private Action? _fadeDown;
    private Action? _fadeUp;

    protected override void Awake()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        _fadeDown = FadeDown;
        _fadeUp = FadeUp;
    }

    protected override void Start() => FadeDown();

    private void FadeDown()
    {
        if (_spriteRenderer != null) Tweens.Fade(_spriteRenderer, Amount, Rate * 0.5f).OnComplete(_fadeUp!);
    }

    private void FadeUp()
    {
        if (_spriteRenderer != null) Tweens.Fade(_spriteRenderer, 1f, Rate * 0.5f).OnComplete(_fadeDown!);
    }
}
