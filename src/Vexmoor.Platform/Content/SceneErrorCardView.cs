using System.Numerics;
using Vexmoor.Platform.Hosting;
using Vexmoor.Platform.Runtime;
using Vexmoor.Platform.UI;

namespace Vexmoor.Platform.Content;

/// <summary>Draws the error card's text over a dark picture while the card's scene is loaded.</summary>
internal sealed class SceneErrorCardView : Component
{
    private static readonly Color PANEL = Color.FromBytes(0x1b, 0x16, 0x27, 0xF0);
    private static readonly Color TITLE = Color.FromBytes(0xF2, 0xC9, 0x4C);
    private static readonly Color TEXT = Color.FromBytes(0xEE, 0xEE, 0xF4);
    private static readonly Color HINT = Color.FromBytes(0x9A, 0xC8, 0xF0);
    private static SceneErrorCardView? _shown;

    private List<string> _lines = new();
    private List<(string Text, Color Color, int Gap)> _wrapped = new();
    private (int Size, int Width) _wrappedFor;

    public IReadOnlyList<string> Text => _lines;

    public static void Create(SceneErrorCard card, List<string> lines)
    {
        var view = card.SceneObject.AddComponent<SceneErrorCardView>();
        view._lines = lines;
    }

    protected internal override void OnEnable() => _shown = this;

    protected internal override void OnDisable()
    {
        if (_shown == this) _shown = null;
    }

    /// <summary>Twice the game picture: the faults are long lines of text.</summary>
    public static readonly Vector2 CARD_RESOLUTION = new(640, 360);
    private const float MARGIN = 8f, LINE = 12f;

    /// <summary>The card as UI in the game's font: the title on top, the faults below it, the hint at the bottom.</summary>
    public static Canvas CreateWithGameFont(List<string> lines)
    {
        var canvas = UIBuilder.Canvas("SceneErrorCard Canvas", 1000, CARD_RESOLUTION);
        UIBuilder.Panel(canvas, "Panel", PANEL).Stretch(0);
        var title = UIBuilder.Text(canvas, "Title", lines[0]);
        title.Color = TITLE;
        title.Stretch(MARGIN, CARD_RESOLUTION.Y - MARGIN - LINE, MARGIN, MARGIN);
        var body = UIBuilder.Text(canvas, "Faults", string.Join("\n", lines.GetRange(1, lines.Count - 2)));
        body.Color = TEXT;
        body.Stretch(MARGIN, MARGIN + 2 * LINE, MARGIN, MARGIN + 2 * LINE);
        var hint = UIBuilder.Text(canvas, "Hint", lines[^1]);
        hint.Color = HINT;
        hint.Stretch(MARGIN, MARGIN, MARGIN, CARD_RESOLUTION.Y - MARGIN - LINE);
        return canvas;
    }

    /// <summary>The overlay stage: title, faults and the hint, wrapped to the window.</summary>
    internal static void Draw(FrameInfo f)
    {
        var view = _shown;
        if (view == null || view._lines.Count == 0) return;
        int size = OverlayText.SizeFor(f, 2);
        int pad = size;
        OverlayText.FillRect(0, 0, f.WindowWidth, f.WindowHeight, PANEL);
        int y = pad, width = f.WindowWidth - 2 * pad;
        if (view._wrappedFor != (size, width)) view.Wrap(size, width);
        foreach (var (line, color, gap) in view._wrapped)
        {
            y += gap;
            if (y + size > f.WindowHeight - pad) return;
            OverlayText.DrawAt(line, pad, y, size, color);
            y += size + size / 3;
        }
    }

    /// <summary>Breaks the card's lines for a text size and width (again only when the window changes).</summary>
    private void Wrap(int size, int width)
    {
        _wrappedFor = (size, width);
        _wrapped = new List<(string, Color, int)>();
        for (int i = 0; i < _lines.Count; i++)
        {
            bool title = i == 0, hint = i == _lines.Count - 1;
            var color = title ? TITLE : hint ? HINT : TEXT;
            int gap = hint || i == 1 ? size / 2 : 0;
            foreach (var line in OverlayText.Wrap(_lines[i], size, width))
            {
                _wrapped.Add((line, color, gap));
                gap = 0;
            }
        }
    }
}
