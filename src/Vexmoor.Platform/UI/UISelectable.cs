using System.Numerics;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

public enum MoveDirection { Left, Right, Up, Down }

/// <summary>Colour multipliers for the four looks of a control (values above 1 brighten).</summary>
public readonly record struct SelectableLooks(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly SelectableLooks Default = new(
        Color.White, new Color(1.3f, 1.3f, 1.3f), new Color(0.65f, 0.65f, 0.7f), new Color(0.55f, 0.55f, 0.55f, 0.6f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>A pointer (finger or mouse) as a control sees it.</summary>
public readonly record struct PointerData(int PointerId, Vector2 ScreenPosition, Vector2 Delta);

/// <summary>
/// Base of the controls a player works: buttons, sliders, text fields. It shows one of four looks
/// (normal, highlighted when selected by keys/gamepad or under the mouse, pressed, disabled),
/// knows its neighbours for menu navigation (explicit, or the nearest control in that direction),
/// and receives pointer and navigation events from the <see cref="UIEventSystem"/>.
/// </summary>
public abstract class UISelectable : UIElement
{
    private static readonly List<UISelectable> _active = new();

    private bool _interactable = true;
    private int _presses;
    private float _submitFlash;
    // Copying a live object copies its fields but not read-only ones: a copy keeps its own birth
    // number and inherits the original's in _copiedBirth, which tells the two apart.
    private static int _births;
    private readonly int _birth;
    private int _copiedBirth;

    protected UISelectable() => _copiedBirth = _birth = ++_births;

    public SelectableLooks Looks = SelectableLooks.Default;
    /// <summary>Explicit neighbours for navigation; a null one is found automatically when <see cref="AutomaticNavigation"/>.</summary>
    public UISelectable? NavLeft, NavRight, NavUp, NavDown;
    public bool AutomaticNavigation = true;
    /// <summary>False keeps navigation from ever landing here (on-screen touch controls).</summary>
    public bool Navigable = true;

    public GameEvent OnSelected = new();
    public GameEvent OnDeselected = new();

    /// <summary>A control that is not interactable ignores pointers and submits, and looks disabled.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) CancelPresses();
        }
    }

    public bool IsSelected => UIEventSystem.Selected == this;
    public bool IsHovered { get; internal set; }
    /// <summary>Pointers (fingers) holding the control down now.</summary>
    public int PressCount => _presses;

    public SelectionState State =>
        !_interactable ? SelectionState.Disabled
        : _presses > 0 || _submitFlash > 0f ? SelectionState.Pressed
        : IsSelected || IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Every control on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<UISelectable> AllActive => _active;

    protected override bool DefaultRaycastTarget => true;
    protected override float GroupAlpha => _interactable ? 1f : Looks.Disabled.A;

    /// <summary>The colour multiplier of the current look.</summary>
    protected Color LookTint
    {
        get
        {
            var t = Looks.For(State);
            return new Color(t.R, t.G, t.B, 1f);
        }
    }

    public void Select() => UIEventSystem.SetSelected(this);

    protected internal override void Awake()
    {
        if (_copiedBirth == _birth) return;
        _copiedBirth = _birth;
        OnCopied();
    }

    /// <summary>
    /// A copy (<c>Instantiate</c> of a live object) starts with its own, empty events and no
    /// presses: listeners added to the original in code stay with the original, as a copied
    /// button must not run the first one's handlers.
    /// </summary>
    protected virtual void OnCopied()
    {
        OnSelected = new();
        OnDeselected = new();
        _presses = 0;
        _submitFlash = 0f;
        IsHovered = false;
    }

    protected internal override void OnEnable() => _active.Add(this);

    protected internal override void OnDisable()
    {
        _active.Remove(this);
        CancelPresses();
        IsHovered = false;
        UIEventSystem.Forget(this);
    }

    /// <summary>True when the control can take navigation and pointers now.</summary>
    public bool IsUsable => _interactable && IsActiveAndEnabled && IsDrawn;

    internal void BeginPress(in PointerData p)
    {
        _presses++;
        OnPointerDown(p, _presses == 1);
    }

    internal void EndPress(in PointerData p, bool inside)
    {
        if (_presses == 0) return;
        _presses--;
        OnPointerUp(p, inside, _presses == 0);
    }

    /// <summary>Lets go of every pointer (the control was hidden, disabled or made non-interactable): releases fire, clicks don't.</summary>
    internal void CancelPresses()
    {
        if (_presses == 0) return;
        _presses = 0;
        UIEventSystem.ForgetPointersOn(this);
        OnPointerUp(new PointerData(-1, Vector2.Zero, Vector2.Zero), inside: false, last: true);
    }

    protected virtual void OnPointerDown(in PointerData p, bool first) { }
    protected internal virtual void OnPointerDrag(in PointerData p) { }
    protected virtual void OnPointerUp(in PointerData p, bool inside, bool last) { }

    /// <summary>A navigation move while selected; return true when the control used it (a slider's left/right).</summary>
    protected internal virtual bool HandleMove(MoveDirection direction) => false;

    /// <summary>The submit input while selected (Enter, the gamepad's south button).</summary>
    protected internal virtual void HandleSubmit() { }

    /// <summary>Shows the pressed look briefly (a submit from keys or gamepad).</summary>
    protected void FlashPressed(float seconds = 0.1f) => _submitFlash = seconds;

    internal void Tick(float realDelta)
    {
        if (_submitFlash > 0f) _submitFlash -= realDelta;
    }

    internal void NotifySelected(bool selected)
    {
        if (selected) OnSelected.Raise(); else OnDeselected.Raise();
    }

    private UISelectable? ExplicitNeighbour(MoveDirection direction) => direction switch
    {
        MoveDirection.Left => NavLeft,
        MoveDirection.Right => NavRight,
        MoveDirection.Up => NavUp,
        _ => NavDown,
    };

    /// <summary>The neighbour in a direction: the explicit one (stepping over disabled ones), else the nearest usable control that way on the same canvas.</summary>
    public UISelectable? FindNeighbour(MoveDirection direction)
    {
        var explicitOne = ExplicitNeighbour(direction);
        if (explicitOne != null)
        {
            // A disabled or hidden neighbour is stepped over to its own neighbour that way.
            for (int hop = 0; hop < 16 && explicitOne != null; hop++)
            {
                if (explicitOne.IsUsable && explicitOne.Navigable) return explicitOne;
                explicitOne = explicitOne.ExplicitNeighbour(direction);
            }
            return null;
        }
        if (!AutomaticNavigation) return null;
        var dir = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        var from = CanvasRect.Center;
        UISelectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s == this || !s.IsUsable || !s.Navigable || s.Canvas != Canvas) continue;
            var d = s.CanvasRect.Center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Prefer what lies straight ahead: sideways distance counts double.
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
