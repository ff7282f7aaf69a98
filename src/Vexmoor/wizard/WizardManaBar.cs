using System.Numerics;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Wizard;

/// <summary>
/// The small mana bar over the wizard's hat, drawn in the world with the wizard: a frame and a
/// fill that grows from the left. It fades as a whole, so a tween can fade it like any sprite.
/// </summary>
public class WizardManaBar : Component, IAlphaTweenable
{
    public SpriteRenderer? Frame;

    /// <summary>The fill; its sprite's pivot is its centre, so the bar moves it as it shrinks to keep its left end still.</summary>
    public SpriteRenderer? Fill;

    private float _fillAmount = 1f;
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set
        {
            _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (Frame != null) Frame.Alpha = _alpha;
            if (Fill != null) Fill.Alpha = _alpha;
        }
    }

    /// <summary>How much of the bar is filled, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (Fill?.Sprite is not { } sprite) return;
            float width = sprite.Width / (float)Sprite.PIXELS_PER_UNIT;
            var t = Fill.Transform;
            // The fill sits centred in the frame when full; its left end stays put as it empties.
            t.LocalScale = new Vector2(_fillAmount, 1f);
            t.LocalPosition = new Vector2(-width * 0.5f * (1f - _fillAmount), t.LocalPosition.Y);
        }
    }

    protected override void Awake()
    {
        // Drawn over the light map, so the bar reads in the darkest level.
        Frame?.Unlit = true;
        Fill?.Unlit = true;
        FillAmount = _fillAmount;
    }
}
