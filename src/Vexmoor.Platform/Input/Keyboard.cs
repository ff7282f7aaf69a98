namespace Vexmoor.Platform.Input;

/// <summary>
/// The keyboard. In the window the real keys and the virtual device (scripts) both feed it: a key
/// is down while either source holds it. Text typed this frame is in <see cref="TypedText"/>.
/// </summary>
public sealed class Keyboard : InputDevice
{
    private const int MAX_TYPED_PER_FRAME = 64;

    private readonly InputControl[] _keys;
    private readonly bool[] _real;
    private readonly bool[] _virtual;
    private readonly char[] _typed = new char[MAX_TYPED_PER_FRAME];
    private int _typedCount;

    internal Keyboard() : base("Keyboard")
    {
        var names = Enum.GetNames<Key>();
        _keys = new InputControl[names.Length];
        _real = new bool[names.Length];
        _virtual = new bool[names.Length];
        for (int i = 0; i < names.Length; i++) _keys[i] = new InputControl(this, names[i], signed: false);
        Connected = true;
    }

    /// <summary>The keyboard, or null when none is connected (a phone without one; tests can unplug it).</summary>
    public static Keyboard? Current
    {
        get { InputSystem.EnsureRegistered(); return InputSystem.Keyboard.Connected ? InputSystem.Keyboard : null; }
    }

    public InputControl this[Key key] => _keys[(int)key];

    public bool IsDown(Key key) => _keys[(int)key].IsPressed;
    public bool WasPressedThisFrame(Key key) => _keys[(int)key].WasPressedThisFrame;
    public bool WasReleasedThisFrame(Key key) => _keys[(int)key].WasReleasedThisFrame;

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyPressedThisFrame
    {
        get
        {
            for (int i = 1; i < _keys.Length; i++)
                if (_keys[i].WasPressedThisFrame) return true;
            return false;
        }
    }

    /// <summary>The characters typed this frame, in order (text fields read this).</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    internal int KeyCount => _keys.Length;

    internal void SetReal(Key key, bool down)
    {
        int i = (int)key;
        if (_real[i] == down) return;
        _real[i] = down;
        Refresh(i);
    }

    internal void SetVirtual(Key key, bool down)
    {
        int i = (int)key;
        _virtual[i] = down;
        Refresh(i);
    }

    internal void AddTyped(char c)
    {
        if (_typedCount < MAX_TYPED_PER_FRAME) _typed[_typedCount++] = c;
    }

    private void Refresh(int i)
    {
        var key = _keys[i];
        bool was = key.IsPressed;
        key.Set(Connected && (_real[i] || _virtual[i]) ? 1f : 0f);
        if (was != key.IsPressed) LastActivityFrame = Runtime.Time.FrameCount;
    }

    internal void SetConnected(bool connected)
    {
        if (Connected == connected) return;
        Connected = connected;
        // Unplugging releases every key (and reports the releases) so nothing stays held, and
        // forgets what the sources held: a keyboard plugged back in starts with every key up.
        for (int i = 0; i < _keys.Length; i++)
        {
            if (!connected) _real[i] = _virtual[i] = false;
            Refresh(i);
        }
    }

    internal override void BeginFrame()
    {
        for (int i = 0; i < _keys.Length; i++) _keys[i].BeginFrame();
        _typedCount = 0;
    }

    internal override void Clear()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            _keys[i].Clear();
            _real[i] = false;
            _virtual[i] = false;
        }
        _typedCount = 0;
        Connected = true;
        // Frame numbers start again after a reset: an old run's last use must not look recent.
        LastActivityFrame = 0;
    }
}
