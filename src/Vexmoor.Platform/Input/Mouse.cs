using System.Numerics;

namespace Vexmoor.Platform.Input;

public enum MouseButton { Left, Right, Middle }

/// <summary>
/// The desktop mouse: where the pointer is, its three buttons and the wheel. Play never needs it
/// (the left button is also finger 0 of the <see cref="Touchscreen"/>, which is what menus and
/// touch buttons read); tools do: the level editor paints with the left button, erases with the
/// right, pans with the middle and zooms with the wheel. In the window the real mouse and the
/// virtual device (scripts, tests) both feed it: a button is down while either holds it.
/// </summary>
public sealed class Mouse : InputDevice
{
    private const int BUTTONS = 3;

    private readonly InputControl[] _buttons = new InputControl[BUTTONS];
    private readonly bool[] _real = new bool[BUTTONS];
    private readonly bool[] _virtual = new bool[BUTTONS];

    internal Mouse() : base("Mouse")
    {
        _buttons[(int)MouseButton.Left] = new InputControl(this, "mouse.left", signed: false);
        _buttons[(int)MouseButton.Right] = new InputControl(this, "mouse.right", signed: false);
        _buttons[(int)MouseButton.Middle] = new InputControl(this, "mouse.middle", signed: false);
        Connected = true;
    }

    /// <summary>The mouse (it is always there on the desktop; tests and scripts drive it virtually).</summary>
    public static Mouse Current
    {
        get { InputSystem.EnsureRegistered(); return InputSystem.Mouse; }
    }

    /// <summary>Where the pointer is, in window pixels from the top-left; null when it has never been seen.</summary>
    public Vector2? Position { get; internal set; }

    /// <summary>How far the wheel turned this frame, in notches: positive away from the player (scroll up).</summary>
    public float Scroll { get; private set; }

    public InputControl this[MouseButton button] => _buttons[(int)button];

    public InputControl LeftButton => _buttons[(int)MouseButton.Left];
    public InputControl RightButton => _buttons[(int)MouseButton.Right];
    public InputControl MiddleButton => _buttons[(int)MouseButton.Middle];

    internal void SetReal(MouseButton button, bool down)
    {
        int i = (int)button;
        if (_real[i] == down) return;
        _real[i] = down;
        Refresh(i);
    }

    internal void SetVirtual(MouseButton button, bool down)
    {
        int i = (int)button;
        _virtual[i] = down;
        Refresh(i);
    }

    internal void AddScroll(float notches)
    {
        if (!float.IsFinite(notches) || notches == 0f) return;
        Scroll += notches;
        LastActivityFrame = Runtime.Time.FrameCount;
    }

    private void Refresh(int i)
    {
        var button = _buttons[i];
        bool was = button.IsPressed;
        button.Set(_real[i] || _virtual[i] ? 1f : 0f);
        if (was != button.IsPressed) LastActivityFrame = Runtime.Time.FrameCount;
    }

    internal override void BeginFrame()
    {
        for (int i = 0; i < BUTTONS; i++) _buttons[i].BeginFrame();
        Scroll = 0f;
    }

    internal override void Clear()
    {
        for (int i = 0; i < BUTTONS; i++)
        {
            _buttons[i].Clear();
            _real[i] = false;
            _virtual[i] = false;
        }
        Scroll = 0f;
        Position = null;
    }
}
