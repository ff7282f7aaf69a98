using System.Numerics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.UI;

/// <summary>
/// Routes input to the UI once a frame, right after the devices update: lays out every canvas,
/// sends each finger (or the mouse) to the topmost control under it — a later-drawn element
/// covers an earlier one, and any image or backdrop in front stops the pointer — and runs menu
/// navigation for the selected control: arrows, d-pad or left stick move to the neighbour
/// (held, they repeat), Enter or the gamepad's south button submits, Escape or the east button
/// cancels. Nothing is selected until a menu asks (<see cref="SetSelected"/> or
/// <see cref="FirstSelected"/>), so gameplay keys never press HUD buttons. Menus that poll input
/// themselves turn <see cref="NavigationEnabled"/> off and call <see cref="Move"/>,
/// <see cref="Submit"/> and <see cref="Cancel"/>.
/// </summary>
public static class UIEventSystem
{
    /// <summary>Order within the Input phase: after the devices and actions.</summary>
    public const int ORDER = InputSystem.DEVICE_ORDER + 100;

    private const float REPEAT_DELAY = 0.4f;
    private const float REPEAT_RATE = 0.12f;

    private readonly record struct Press(int PointerId, UISelectable Target);

    private static readonly List<Press> _presses = new();
    private static bool _registered;
    private static UISelectable? _hovered;
    private static MoveDirection? _heldDirection;
    private static float _repeatTimer;

    /// <summary>The control highlighted for keys and gamepad, or null.</summary>
    public static UISelectable? Selected { get; private set; }
    /// <summary>Selected by the first navigation input when nothing is selected (a menu sets it when it opens).</summary>
    public static UISelectable? FirstSelected { get; set; }
    /// <summary>The text field that has the keyboard, or null.</summary>
    public static UIInputField? FocusedField { get; private set; }
    /// <summary>Built-in key and gamepad navigation; menus that read input themselves turn it off.</summary>
    public static bool NavigationEnabled { get; set; } = true;

    public static GameEvent<UISelectable?> SelectionChanged = new();
    /// <summary>A navigation move, after it was applied (also when nothing was selected).</summary>
    public static GameEvent<MoveDirection> Moved = new();
    /// <summary>A submit, with the control it went to (null when nothing was selected).</summary>
    public static GameEvent<UISelectable?> Submitted = new();
    public static GameEvent Cancelled = new();

    internal static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        InputSystem.EnsureRegistered();
        Engine.AddSystem(EnginePhase.Input, ORDER, Update);
        Engine.Resetting += Reset;
    }

    private static void Reset()
    {
        _presses.Clear();
        _hovered = null;
        _heldDirection = null;
        Selected = null;
        FirstSelected = null;
        FocusedField = null;
        NavigationEnabled = true;
        SelectionChanged.Clear();
        Moved.Clear();
        Submitted.Clear();
        Cancelled.Clear();
        Canvas.ResetAll();
    }

    /// <summary>Lays out every canvas for the current window size (also done each frame before input and drawing).</summary>
    public static void LayoutAll()
    {
        var size = InputSystem.ScreenSize;
        var all = Canvas.All;
        for (int i = 0; i < all.Count; i++) all[i].Layout(size);
    }

    private static void Update(float realDelta)
    {
        LayoutAll();
        var selectables = UISelectable.AllActive;
        for (int i = 0; i < selectables.Count; i++) selectables[i].Tick(realDelta);
        HandlePointers();
        if (FocusedField != null)
        {
            if (FocusedField.IsUsable) FocusedField.HandleKeyboard(realDelta);
            else FocusedField.DeactivateInputField();
            return;
        }
        if (NavigationEnabled) HandleNavigation(realDelta);
    }

    // ---- pointers ------------------------------------------------------------------

    /// <summary>The control that a pointer at this window pixel reaches, or null (nothing there, or something in front that is not a control).</summary>
    public static UISelectable? HandlerAt(Vector2 screen)
    {
        var all = Canvas.All;
        for (int c = all.Count - 1; c >= 0; c--)
        {
            var canvas = all[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var hit = canvas.Raycast(screen);
            if (hit == null) continue;
            for (var t = hit.Transform; t != null && t != canvas.Transform; t = t.Parent)
                if (UIElement.Of(t.SceneObject) is UISelectable s) return s.IsUsable ? s : null;
            return null;
        }
        return null;
    }

    /// <summary>True when an element that takes pointers lies under this window pixel (a tool then leaves the world under it alone).</summary>
    public static bool IsOverUI(Vector2 screen)
    {
        var all = Canvas.All;
        for (int c = all.Count - 1; c >= 0; c--)
            if (all[c].IsActiveAndEnabled && all[c].Raycast(screen) != null) return true;
        return false;
    }

    private static void HandlePointers()
    {
        var ts = Touchscreen.Current;
        // Fingers that vanished without lifting (the device went away) let go of their controls.
        for (int i = _presses.Count - 1; i >= 0; i--)
        {
            var p = _presses[i];
            if (ts != null && ts.FindTouch(p.PointerId) != null) continue;
            _presses.RemoveAt(i);
            p.Target.EndPress(new PointerData(p.PointerId, Vector2.Zero, Vector2.Zero), inside: false);
        }
        if (ts == null) { SetHovered(null); return; }

        var touches = ts.Touches;
        bool anyDown = false;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            anyDown |= t.IsPressed;
            if (t.WasPressedThisFrame) PointerDown(t);
            int index = IndexOf(t.Id);
            if (index < 0) continue;
            var target = _presses[index].Target;
            var data = new PointerData(t.Id, t.Position, t.Delta);
            if (t.Delta != Vector2.Zero && !t.WasReleasedThisFrame) target.OnPointerDrag(data);
            if (t.WasReleasedThisFrame)
            {
                if (t.Delta != Vector2.Zero) target.OnPointerDrag(data);
                _presses.RemoveAt(index);
                target.EndPress(data, inside: HandlerAt(t.Position) == target);
            }
        }
        SetHovered(!anyDown && ts.PointerPosition is { } pointer ? HandlerAt(pointer) : null);
    }

    private static void PointerDown(TouchControl t)
    {
        var target = HandlerAt(t.StartPosition);
        if (FocusedField != null && target != FocusedField) FocusedField.DeactivateInputField();
        if (target == null) return;
        _presses.Add(new Press(t.Id, target));
        target.BeginPress(new PointerData(t.Id, t.StartPosition, Vector2.Zero));
    }

    private static int IndexOf(int pointerId)
    {
        for (int i = 0; i < _presses.Count; i++)
            if (_presses[i].PointerId == pointerId) return i;
        return -1;
    }

    private static void SetHovered(UISelectable? s)
    {
        if (s == _hovered) return;
        if (_hovered != null) _hovered.IsHovered = false;
        _hovered = s;
        if (s != null) s.IsHovered = true;
    }

    internal static void ForgetPointersOn(UISelectable s)
    {
        for (int i = _presses.Count - 1; i >= 0; i--)
            if (_presses[i].Target == s) _presses.RemoveAt(i);
    }

    /// <summary>A control went away: it keeps no selection, hover, focus or pointers.</summary>
    internal static void Forget(UISelectable s)
    {
        ForgetPointersOn(s);
        if (_hovered == s) _hovered = null;
        if (Selected == s) SetSelected(null);
        if (FocusedField == s) FocusedField = null;
    }

    internal static void FocusField(UIInputField? field) => FocusedField = field;

    // ---- navigation ----------------------------------------------------------------

    public static void SetSelected(UISelectable? s)
    {
        if (s == Selected) return;
        var old = Selected;
        Selected = s;
        old?.NotifySelected(false);
        s?.NotifySelected(true);
        SelectionChanged.Raise(s);
    }

    /// <summary>Moves the highlight (or steps the selected slider); with nothing selected, selects <see cref="FirstSelected"/>.</summary>
    public static void Move(MoveDirection direction)
    {
        var current = Selected;
        if (current == null || !current.IsUsable)
        {
            if (FirstSelected is { IsUsable: true } first) SetSelected(first);
        }
        else if (!current.HandleMove(direction))
        {
            var next = current.FindNeighbour(direction);
            if (next != null) SetSelected(next);
        }
        Moved.Raise(direction);
    }

    /// <summary>Presses the selected control (a button clicks, a text field takes focus).</summary>
    public static void Submit()
    {
        var s = Selected;
        if (s != null && !s.IsUsable) s = null;
        s?.HandleSubmit();
        Submitted.Raise(s);
    }

    public static void Cancel() => Cancelled.Raise();

    private static void HandleNavigation(float dt)
    {
        var kb = Keyboard.Current;
        var pad = Gamepad.Current;
        var dir = ReadDirection(kb, pad, dt);
        if (dir is { } d) Move(d);
        bool submit = (kb != null && (kb.WasPressedThisFrame(Key.Enter) || kb.WasPressedThisFrame(Key.NumpadEnter)))
                      || (pad != null && pad.ButtonSouth.WasPressedThisFrame);
        bool cancel = (kb != null && kb.WasPressedThisFrame(Key.Escape)) || (pad != null && pad.ButtonEast.WasPressedThisFrame);
        if (submit && Selected != null) Submit();
        if (cancel) Cancel();
    }

    private static MoveDirection? ReadDirection(Keyboard? kb, Gamepad? pad, float dt)
    {
        for (int i = 0; i < 4; i++)
        {
            var d = (MoveDirection)i;
            if (!Pressed(kb, pad, d)) continue;
            _heldDirection = d;
            _repeatTimer = REPEAT_DELAY;
            return d;
        }
        if (_heldDirection is not { } held) return null;
        if (!Held(kb, pad, held)) { _heldDirection = null; return null; }
        _repeatTimer -= dt;
        if (_repeatTimer > 0f) return null;
        _repeatTimer += REPEAT_RATE;
        return held;
    }

    private static bool Pressed(Keyboard? kb, Gamepad? pad, MoveDirection d) =>
        (kb != null && kb.WasPressedThisFrame(KeyFor(d))) ||
        (pad != null && (pad[DpadFor(d)].WasPressedThisFrame || pad[StickFor(d)].WasPressedThisFrame));

    private static bool Held(Keyboard? kb, Gamepad? pad, MoveDirection d) =>
        (kb != null && kb.IsDown(KeyFor(d))) || (pad != null && (pad[DpadFor(d)].IsPressed || pad[StickFor(d)].IsPressed));

    private static Key KeyFor(MoveDirection d) => d switch
    {
        MoveDirection.Left => Key.LeftArrow,
        MoveDirection.Right => Key.RightArrow,
        MoveDirection.Up => Key.UpArrow,
        _ => Key.DownArrow,
    };

    private static GamepadControl DpadFor(MoveDirection d) => d switch
    {
        MoveDirection.Left => GamepadControl.DpadLeft,
        MoveDirection.Right => GamepadControl.DpadRight,
        MoveDirection.Up => GamepadControl.DpadUp,
        _ => GamepadControl.DpadDown,
    };

    private static GamepadControl StickFor(MoveDirection d) => d switch
    {
        MoveDirection.Left => GamepadControl.LeftStickLeft,
        MoveDirection.Right => GamepadControl.LeftStickRight,
        MoveDirection.Up => GamepadControl.LeftStickUp,
        _ => GamepadControl.LeftStickDown,
    };
}
