using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.UI;

/// <summary>
/// A horizontal slider. Its value stays within <see cref="MinValue"/>..<see cref="MaxValue"/>
/// (whole numbers only when asked). A pointer sets the value where it presses and drags; while
/// selected, left/right (keys, d-pad, stick) step it by <see cref="Step"/>. <see cref="OnValueChanged"/>
/// fires on every change of value, from the player or from code.
/// </summary>
public sealed class UISlider : UISelectable
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;

    public GameEvent<float> OnValueChanged = new();

    /// <summary>The amount a key or gamepad step moves the value; 0 means a tenth of the range (1 with whole numbers).</summary>
    public float Step;

    public Color TrackColor = Color.FromBytes(0x0c, 0x0d, 0x16);
    public Color FillColor = Color.FromBytes(0x5b, 0xd1, 0x8b);
    public Color HandleColor = Color.FromBytes(0xf2, 0xf0, 0xe6);
    public Color SelectedOutlineColor = Color.FromBytes(0xff, 0xe0, 0x7a);
    /// <summary>Width of the handle in canvas units.</summary>
    public float HandleWidth = 4f;

    public float MinValue
    {
        get => _min;
        set { _min = value; if (_max < _min) _max = _min; SetValue(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; if (_min > _max) _min = _max; SetValue(_value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; SetValue(_value, notify: true); }
    }

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Where the value lies in the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without firing <see cref="OnValueChanged"/> (a menu filling in stored settings).</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    private void SetValue(float value, bool notify)
    {
        if (float.IsNaN(value)) value = _min;
        value = Math.Clamp(value, _min, _max);
        if (_wholeNumbers) value = Math.Clamp(MathF.Round(value), MathF.Ceiling(_min), MathF.Floor(_max));
        if (value == _value) return;
        _value = value;
        if (notify) OnValueChanged.Raise(value);
    }

    /// <summary>The step a key or gamepad press moves.</summary>
    public float EffectiveStep => Step > 0f ? Step : _wholeNumbers ? 1f : (_max - _min) / 10f;

    /// <summary>Moves the value one step up (+1) or down (−1).</summary>
    public void StepBy(int direction)
    {
        if (!Interactable) return;
        // Rounding away float dust keeps ten steps of 0.1 from landing on 0.99999994.
        float v = _value + direction * EffectiveStep;
        v = MathF.Round(v * 10000f) / 10000f;
        Value = v;
    }

    protected override void OnPointerDown(in PointerData p, bool first) => SetFromPointer(p);
    protected internal override void OnPointerDrag(in PointerData p) => SetFromPointer(p);

    private void SetFromPointer(in PointerData p)
    {
        if (!Interactable) return;
        var local = ScreenToLocal(p.ScreenPosition);
        float travel = Size.X - HandleWidth;
        NormalizedValue = travel > 0f ? (local.X - HandleWidth * 0.5f) / travel : 0f;
    }

    protected internal override bool HandleMove(MoveDirection direction)
    {
        if (direction == MoveDirection.Left) { StepBy(-1); return true; }
        if (direction == MoveDirection.Right) { StepBy(1); return true; }
        return false;
    }

    protected internal override void Draw()
    {
        var r = ScreenRect;
        float ps = PixelScale.X;
        var tint = LookTint;
        var trackH = MathF.Max(ps, MathF.Round(r.Height * 0.4f / ps) * ps);
        var track = new UIRect(r.X, r.Y + MathF.Floor((r.Height - trackH) * 0.5f), r.Width, trackH);
        UIDraw.Fill(track, TrackColor, EffectiveAlpha);
        float handleW = HandleWidth * ps;
        float handleX = r.X + (r.Width - handleW) * NormalizedValue;
        UIDraw.Fill(new UIRect(track.X, track.Y, handleX - track.X + handleW * 0.5f, track.Height), FillColor, EffectiveAlpha);
        var handle = new UIRect(handleX, r.Y, handleW, r.Height);
        UIDraw.Fill(handle, HandleColor * tint, EffectiveAlpha);
        if (IsSelected && SelectedOutlineColor.A > 0f) UIDraw.Outline(handle, ps, SelectedOutlineColor, EffectiveAlpha);
    }

    protected override void OnCopied()
    {
        base.OnCopied();
        OnValueChanged = new();
    }
}
