using System.Numerics;
using Vexmoor.Platform.Input;
using Vexmoor.Platform.Runtime;

namespace Vexmoor.Platform.UI;

/// <summary>
/// A one-line text entry. A click (or submit while selected) focuses it; while focused it takes
/// the characters typed this frame (raylib's text input in the window, the virtual device in
/// tests and scripts), edits with Backspace, Delete, Left, Right, Home and End (held keys
/// repeat), Enter raises <see cref="OnSubmit"/> and leaves the field, Escape leaves it.
/// Text beyond <see cref="MaxLength"/> characters is refused.
/// </summary>
public sealed class UIInputField : UISelectable
{
    private const float REPEAT_DELAY = 0.4f;
    private const float REPEAT_RATE = 0.05f;
    private const float CARET_BLINK = 0.5f;

    private string _text = "";
    private int _caret;
    private bool _focused;
    private float _blink;
    private Key _repeatKey;
    private float _repeatTimer;
    private PixelFont? _font;

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int MaxLength;
    public string Placeholder = "";
    public Color TextColor = Color.White;
    public Color PlaceholderColor = new(1f, 1f, 1f, 0.45f);
    public Color BackgroundColor = Color.FromBytes(0x14, 0x15, 0x24);
    public Color OutlineColor = Color.FromBytes(0x6b, 0x70, 0xa8);
    public Color FocusedOutlineColor = Color.FromBytes(0xff, 0xe0, 0x7a);
    /// <summary>Font pixels per canvas unit.</summary>
    public int Scale = 1;
    /// <summary>Empty canvas units between the frame and the text.</summary>
    public float Padding = 3f;

    public GameEvent<string> OnValueChanged = new();
    public GameEvent<string> OnSubmit = new();
    /// <summary>Focus left the field (after a submit, Escape, or a click elsewhere).</summary>
    public GameEvent<string> OnEndEdit = new();

    public PixelFont Font
    {
        get => _font ??= PixelFont.Default;
        set => _font = value;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (MaxLength > 0 && value.Length > MaxLength) value = value[..MaxLength];
            if (value == _text) return;
            _text = value;
            _caret = Math.Min(_caret, _text.Length);
            OnValueChanged.Raise(_text);
        }
    }

    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    public bool IsFocused => _focused;

    /// <summary>Gives the field the keyboard (caret at the end).</summary>
    public void ActivateInputField()
    {
        if (!Interactable) return;
        if (!_focused) UIEventSystem.FocusField(this);
        _focused = true;
        _caret = _text.Length;
        _blink = 0f;
        Select();
    }

    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        UIEventSystem.FocusField(null);
        OnEndEdit.Raise(_text);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (_focused) DeactivateInputField();
    }

    protected override void OnPointerDown(in PointerData p, bool first) => ActivateInputField();

    protected internal override void HandleSubmit() => ActivateInputField();

    /// <summary>Takes this frame's typing; the event system calls it while the field has focus.</summary>
    internal void HandleKeyboard(float realDelta)
    {
        _blink += realDelta;
        var kb = Keyboard.Current;
        if (kb == null) return;
        // Editing keys first, then the typed characters: a frame with Home and a letter types at the start.
        EditKey(kb, Key.Backspace, realDelta);
        EditKey(kb, Key.Delete, realDelta);
        EditKey(kb, Key.LeftArrow, realDelta);
        EditKey(kb, Key.RightArrow, realDelta);
        if (kb.WasPressedThisFrame(Key.Home)) _caret = 0;
        if (kb.WasPressedThisFrame(Key.End)) _caret = _text.Length;
        foreach (char c in kb.TypedText) Insert(c);
        if (kb.WasPressedThisFrame(Key.Enter) || kb.WasPressedThisFrame(Key.NumpadEnter))
        {
            var text = _text;
            DeactivateInputField();
            OnSubmit.Raise(text);
            return;
        }
        if (kb.WasPressedThisFrame(Key.Escape)) DeactivateInputField();
    }

    /// <summary>An editing key acts when pressed and, held, repeats after a pause.</summary>
    private void EditKey(Keyboard kb, Key key, float dt)
    {
        if (kb.WasPressedThisFrame(key))
        {
            _repeatKey = key;
            _repeatTimer = REPEAT_DELAY;
            Edit(key);
            return;
        }
        if (_repeatKey != key || !kb.IsDown(key)) return;
        _repeatTimer -= dt;
        while (_repeatTimer <= 0f)
        {
            _repeatTimer += REPEAT_RATE;
            Edit(key);
        }
    }

    private void Edit(Key key)
    {
        _blink = 0f;
        switch (key)
        {
            case Key.Backspace when _caret > 0:
                _caret--;
                Text = _text.Remove(_caret, 1);
                break;
            case Key.Delete when _caret < _text.Length:
                Text = _text.Remove(_caret, 1);
                break;
            case Key.LeftArrow: _caret = Math.Max(0, _caret - 1); break;
            case Key.RightArrow: _caret = Math.Min(_text.Length, _caret + 1); break;
        }
    }

    private void Insert(char c)
    {
        if (char.IsControl(c) || char.IsSurrogate(c)) return;
        if (MaxLength > 0 && _text.Length >= MaxLength) return;
        int at = _caret;
        _caret++;
        _blink = 0f;
        Text = _text.Insert(at, c.ToString());
    }

    protected internal override void Draw()
    {
        var r = ScreenRect.Snapped();
        float ps = PixelScale.Y;
        var tint = LookTint;
        UIDraw.Fill(r, BackgroundColor * tint, EffectiveAlpha);
        UIDraw.Outline(r, ps, _focused || IsSelected ? FocusedOutlineColor : OutlineColor, EffectiveAlpha);

        int scale = Math.Max(1, (int)MathF.Round(Math.Max(1, Scale) * ps));
        var font = Font;
        float pad = MathF.Round(Padding * ps);
        float inner = r.Width - 2 * pad;
        bool empty = _text.Length == 0;
        string shown = empty ? Placeholder : _text;
        // Keep the caret in view: when the text is wider than the box, shift it left.
        int caretX = font.MeasureWidth(_text.AsSpan(0, _caret)) * scale;
        float shift = MathF.Max(0f, caretX + scale * 2 - inner);
        float top = r.Y + MathF.Floor((r.Height - font.LineHeight * scale) * 0.5f);
        var origin = new Vector2(r.X + pad - shift, top);
        if (_line.Count == 0 || _lineFor != shown)
        {
            _lineFor = shown;
            _line.Clear();
            _line.Add(new TextLine(0, shown.Length, font.MeasureWidth(shown)));
        }
        UIDraw.BeginClip(new UIRect(r.X + pad, r.Y, inner, r.Height));
        UIDraw.Text(font, shown, _line, origin, inner, TextAlign.TopLeft, scale, 0, empty ? PlaceholderColor : TextColor, EffectiveAlpha);
        if (_focused && (int)(_blink / CARET_BLINK) % 2 == 0)
        {
            // The caret spans the capitals and the descenders: as tall as a glyph.
            var caret = new UIRect(origin.X + caretX - scale, top + font.Above * scale, scale, font.GlyphRows * scale);
            UIDraw.Fill(caret, TextColor, EffectiveAlpha);
        }
        UIDraw.EndClip();
    }

    private readonly List<TextLine> _line = new(1);
    private string _lineFor = "";

    protected override void OnCopied()
    {
        base.OnCopied();
        OnValueChanged = new();
        OnSubmit = new();
        OnEndEdit = new();
        _focused = false;
    }
}
