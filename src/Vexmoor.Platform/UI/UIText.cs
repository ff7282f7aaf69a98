using System.Numerics;
using Vexmoor.Platform.Tween;

namespace Vexmoor.Platform.UI;

/// <summary>
/// Text in the pixel font, laid out in its box: aligned, wrapped at spaces (optional), and with
/// <see cref="AutoSize"/> drawn at the largest whole-number pixel scale that fits the box.
/// <see cref="Scale"/> and the auto-size bounds are font pixels per canvas unit; on screen the
/// scale is rounded to whole window pixels, so every font pixel stays square.
/// </summary>
public sealed class UIText : UIElement, IColorTweenable, IAlphaTweenable
{
    private string _text = "";
    private string _display = "";
    private bool _upperCase;
    private PixelFont? _font;
    private readonly List<TextLine> _lines = new();
    private readonly List<TextLine> _scratch = new();
    private (string Text, int W, int H, int Scale, int Min, int Max, bool Wrap, bool Auto, int Spacing, PixelFont? Font) _laidOutFor;
    private int _resolvedScale = 1;

    public Color Color { get; set; } = Color.White;
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    public TextAlign Alignment = TextAlign.TopLeft;
    /// <summary>Break lines at spaces to fit the box's width.</summary>
    public bool Wrap = true;
    /// <summary>Choose the largest scale from <see cref="MinScale"/> to <see cref="MaxScale"/> at which the text fits the box without splitting a word.</summary>
    public bool AutoSize;
    /// <summary>Font pixels are this many canvas units (when not auto-sized).</summary>
    public int Scale = 1;
    public int MinScale = 1;
    public int MaxScale = 8;
    /// <summary>Extra font pixels between lines.</summary>
    public int LineSpacing;
    /// <summary>A one-pixel drop shadow under the text (clear for none); keeps text readable over busy pictures.</summary>
    public Color ShadowColor = Color.Clear;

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
            if (value == _text) return;
            _text = value;
            RefreshDisplay();
        }
    }

    /// <summary>Show the text in capitals (the stored text keeps its case).</summary>
    public bool UpperCase
    {
        get => _upperCase;
        set { if (value != _upperCase) { _upperCase = value; RefreshDisplay(); } }
    }

    /// <summary>The text as drawn (upper-cased when asked).</summary>
    public string DisplayText => _display;
    /// <summary>The lines after the last layout.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;
    /// <summary>Window pixels per font pixel after the last layout.</summary>
    public int ResolvedScale => _resolvedScale;
    /// <summary>Height of the laid-out text in window pixels.</summary>
    public float TextHeight => LinesHeight(_lines.Count, _resolvedScale);

    private void RefreshDisplay() => _display = _upperCase ? ToUpper(_text) : _text;

    /// <summary>Upper case as the game's languages expect it (the dotless ı becomes I).</summary>
    public static string ToUpper(string s)
    {
        var upper = s.ToUpperInvariant();
        return upper.Contains('ı') ? upper.Replace('ı', 'I') : upper;
    }

    protected override void OnLayout() => LayOut((int)MathF.Round(ScreenRect.Width), (int)MathF.Round(ScreenRect.Height), PixelScale.Y);

    /// <summary>Lays the text out in a box of window pixels at a canvas scale; results in <see cref="Lines"/> and <see cref="ResolvedScale"/>.</summary>
    public void LayOut(int boxWidth, int boxHeight, float canvasScale)
    {
        int scale = ToScreen(Scale, canvasScale), min = ToScreen(MinScale, canvasScale), max = ToScreen(Math.Max(MinScale, MaxScale), canvasScale);
        var key = (_display, boxWidth, boxHeight, scale, min, max, Wrap, AutoSize, LineSpacing, _font);
        if (key == _laidOutFor && _lines.Count > 0) return;
        _laidOutFor = key;
        if (!AutoSize)
        {
            _resolvedScale = scale;
            Font.Layout(_display, Wrap ? Math.Max(1, boxWidth / scale) : int.MaxValue, _lines);
            return;
        }
        for (int s = max; s >= min; s--)
        {
            if (!Fits(s, boxWidth, boxHeight)) continue;
            _resolvedScale = s;
            Font.Layout(_display, Wrap ? Math.Max(1, boxWidth / s) : int.MaxValue, _lines);
            return;
        }
        // Nothing fits: the smallest scale, overflowing the box.
        _resolvedScale = min;
        Font.Layout(_display, Wrap ? Math.Max(1, boxWidth / min) : int.MaxValue, _lines);
    }

    private bool Fits(int scale, int boxWidth, int boxHeight)
    {
        int maxWidth = Math.Max(1, boxWidth / scale);
        // A scale that splits a word across lines does not count as fitting.
        if (Font.Layout(_display, Wrap ? maxWidth : int.MaxValue, _scratch)) return false;
        if (LinesHeight(_scratch.Count, scale) > boxHeight) return false;
        foreach (var line in _scratch)
            if (line.Width > maxWidth) return false; // a word longer than the line
        return true;
    }

    private float LinesHeight(int count, int scale) =>
        count == 0 ? 0 : (count * Font.LineHeight + (count - 1) * LineSpacing) * scale;

    private static int ToScreen(int units, float canvasScale) => Math.Max(1, (int)MathF.Round(Math.Max(1, units) * canvasScale));

    /// <summary>Where the first line's top-left lies (window pixels) for the alignment.</summary>
    internal Vector2 TextOrigin()
    {
        var r = ScreenRect.Snapped();
        float height = TextHeight;
        float y = Alignment switch
        {
            TextAlign.Left or TextAlign.Center or TextAlign.Right => r.Y + MathF.Floor((r.Height - height) * 0.5f),
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.YMax - height,
            _ => r.Y,
        };
        return new Vector2(r.X, y);
    }

    protected internal override void Draw()
    {
        if (_display.Length == 0) return;
        var origin = TextOrigin();
        var r = ScreenRect.Snapped();
        if (ShadowColor.A > 0f)
            UIDraw.Text(Font, _display, _lines, origin + new Vector2(_resolvedScale, _resolvedScale), r.Width, Alignment, _resolvedScale, LineSpacing, ShadowColor, EffectiveAlpha * Color.A);
        UIDraw.Text(Font, _display, _lines, origin, r.Width, Alignment, _resolvedScale, LineSpacing, Color, EffectiveAlpha);
    }
}
