using System.Numerics;

namespace Vexmoor.Platform.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger on the screen. Positions are window pixels, origin top-left, y down.</summary>
public sealed class TouchControl
{
    public int Id { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 StartPosition { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public TouchPhase Phase { get; internal set; }
    /// <summary>The finger is on the screen (false in the frame it was lifted).</summary>
    public bool IsPressed => Phase != TouchPhase.Ended;
    /// <summary>The finger came down this frame (still true when it was also lifted this frame).</summary>
    public bool WasPressedThisFrame { get; internal set; }
    public bool WasReleasedThisFrame => Phase == TouchPhase.Ended;
    internal bool IsVirtual;

    public override string ToString() => $"touch{Id} {Phase} ({Position.X:0},{Position.Y:0})";
}

/// <summary>
/// The touchscreen. On the desktop the mouse acts as one finger (id 0) while its left button is
/// held; the virtual device (scripts, tests) adds any number of fingers. <see cref="Touches"/>
/// lists the fingers on the screen plus those lifted this frame.
/// </summary>
public sealed class Touchscreen : InputDevice
{
    private readonly List<TouchControl> _touches = new();
    private readonly Stack<TouchControl> _pool = new();

    internal Touchscreen() : base("Touchscreen") => Connected = true;

    public static Touchscreen? Current
    {
        get { InputSystem.EnsureRegistered(); return InputSystem.Touchscreen.Connected ? InputSystem.Touchscreen : null; }
    }

    public IReadOnlyList<TouchControl> Touches => _touches;

    /// <summary>The oldest finger on the screen, or null.</summary>
    public TouchControl? PrimaryTouch
    {
        get
        {
            for (int i = 0; i < _touches.Count; i++)
                if (_touches[i].IsPressed || _touches[i].WasPressedThisFrame) return _touches[i];
            return null;
        }
    }

    /// <summary>Where the mouse pointer hovers (window pixels), or null without a pointer.</summary>
    public Vector2? PointerPosition { get; internal set; }

    /// <summary>True when some finger came down this frame.</summary>
    public bool AnyTouchBeganThisFrame
    {
        get
        {
            for (int i = 0; i < _touches.Count; i++)
                if (_touches[i].WasPressedThisFrame) return true;
            return false;
        }
    }

    public TouchControl? FindTouch(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].Id == id) return _touches[i];
        return null;
    }

    internal void Down(int id, Vector2 position, bool isVirtual)
    {
        var t = FindTouch(id);
        if (t != null && t.Phase != TouchPhase.Ended)
        {
            Move(t, position);
            return;
        }
        if (t != null) _touches.Remove(t); // lifted and put down again within one frame: a new touch
        else t = _pool.Count > 0 ? _pool.Pop() : new TouchControl();
        t.Id = id;
        t.Position = position;
        t.StartPosition = position;
        t.Delta = Vector2.Zero;
        t.Phase = TouchPhase.Began;
        t.WasPressedThisFrame = true;
        t.IsVirtual = isVirtual;
        _touches.Add(t);
        LastActivityFrame = Runtime.Time.FrameCount;
    }

    internal void Move(int id, Vector2 position)
    {
        var t = FindTouch(id);
        if (t != null && t.Phase != TouchPhase.Ended) Move(t, position);
    }

    private void Move(TouchControl t, Vector2 position)
    {
        if (position == t.Position) return;
        t.Delta += position - t.Position;
        t.Position = position;
        if (t.Phase != TouchPhase.Began) t.Phase = TouchPhase.Moved;
        LastActivityFrame = Runtime.Time.FrameCount;
    }

    internal void Up(int id)
    {
        var t = FindTouch(id);
        if (t == null || t.Phase == TouchPhase.Ended) return;
        t.Phase = TouchPhase.Ended;
        LastActivityFrame = Runtime.Time.FrameCount;
    }

    internal bool IsDown(int id, bool isVirtual)
    {
        var t = FindTouch(id);
        return t != null && t.IsPressed && t.IsVirtual == isVirtual;
    }

    internal void SetConnected(bool connected)
    {
        if (Connected == connected) return;
        if (!connected)
            for (int i = 0; i < _touches.Count; i++) _touches[i].Phase = TouchPhase.Ended;
        Connected = connected;
    }

    internal override void BeginFrame()
    {
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase == TouchPhase.Ended)
            {
                _touches.RemoveAt(i);
                _pool.Push(t);
                continue;
            }
            t.Phase = TouchPhase.Stationary;
            t.WasPressedThisFrame = false;
            t.Delta = Vector2.Zero;
        }
    }

    internal override void Clear()
    {
        foreach (var t in _touches) _pool.Push(t);
        _touches.Clear();
        PointerPosition = null;
        Connected = true;
        // Frame numbers start again after a reset: an old run's last use must not look recent.
        LastActivityFrame = 0;
    }
}
