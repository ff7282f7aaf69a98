using System.Numerics;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.Tween;
using Vexmoor.Platform.UI;

namespace Vexmoor.UI;

/// <summary>
/// The keys-and-gamepad highlight of a menu button: selecting it gives it a short scale punch,
/// shows its outline and fades its glow up; deselecting puts all that back. It can also press its
/// button from code, exactly as a touch would, and shows a padlock over a locked button.
/// Navigators (<see cref="GamepadButtonSystem"/>, <see cref="VXButtonMatrix"/>) and menus with
/// their own logic (the pause menu, the spell selection) move the highlight by calling
/// <see cref="Select"/> and <see cref="Deselect"/>. Highlights run on real time, so they work in
/// menus that pause the game.
/// </summary>
public class GamepadUiButton : Component
{
    public const float PUNCH_TIME = 0.25f;
    public const float GLOW_FADE_TIME = 0.25f;
    public const float GLOW_START_FADE_TIME = 0.1f;

    /// <summary>Shown while selected (optional).</summary>
    public SceneObject? SelectedOutline;
    /// <summary>Shown while the button is locked (optional).</summary>
    public SceneObject? LockedSprite;
    /// <summary>Neighbours for <see cref="GamepadButtonSystem"/> (optional).</summary>
    public GamepadUiButton? Left, Right, Up, Down;
    /// <summary>A glow behind the button (optional); its authored alpha is what selection fades up to.</summary>
    public UIImage? Glow;

    public Vector2 _startingScale;
    public float _pulseAmount = 0.04f;
    public UISelectable? _button;
    public float _targetGlow;

    private bool _selected;

    /// <summary>True between <see cref="Select"/> and <see cref="Deselect"/>.</summary>
    public bool IsSelected => _selected;

    /// <summary>The button (or slider) this highlight belongs to.</summary>
    public UISelectable? Button => _button ??= GetComponent<UISelectable>();

    protected override void Awake()
    {
        if (Glow != null)
        {
            _targetGlow = Glow.Alpha;
            Tweens.Fade(Glow, 0f, GLOW_START_FADE_TIME).SetUnscaledTime();
        }
        _button ??= GetComponent<UISelectable>();
        _startingScale = Transform.LocalScale;
    }

    public void Select()
    {
        _selected = true;
        Tweens.PunchScale(Transform, new Vector2(_pulseAmount, _pulseAmount), PUNCH_TIME, vibrato: 0, elasticity: 0f).SetUnscaledTime();
        SelectedOutline?.SetActive(true);
        if (Glow == null) return;
        Tweens.Kill(Glow);
        Tweens.Fade(Glow, _targetGlow, GLOW_FADE_TIME).SetUnscaledTime();
    }

    public void Deselect()
    {
        _selected = false;
        // A button deselected before it woke keeps the size it has, not a size of nothing.
        if (_startingScale.LengthSquared() < 1e-10f) _startingScale = Transform.LocalScale;
        Tweens.Kill(Transform);
        Transform.LocalScale = _startingScale;
        SelectedOutline?.SetActive(false);
        if (Glow == null) return;
        Tweens.Kill(Glow);
        Tweens.Fade(Glow, 0f, GLOW_FADE_TIME).SetUnscaledTime();
    }

    /// <summary>Presses the button as a touch would; a button that can't be pressed ignores it.</summary>
    public void Push()
    {
        if (Button is UIButton { Interactable: true } button) button.Click();
    }

    public void Lock(bool active) => LockedSprite?.SetActive(active);
}
