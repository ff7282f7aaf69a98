using System.Numerics;
using Raylib_cs;
using Vexmoor.Platform.Graphics;
using Vexmoor.Platform.Hosting;

namespace Vexmoor.Platform.Content;

/// <summary>
/// Plain text drawn over the picture at window resolution, for the content tools (the gallery's
/// labels, the error card). It uses the built-in font of the window library, so it works even
/// when the game's own font or art failed to load: these screens must show whatever went wrong.
/// Positions are given in view pixels (the 320×180 picture) and mapped through the frame's scale.
/// </summary>
internal static class OverlayText
{
    // Texts cut to fit, by (text, size, room): the stages draw the same labels every frame.
    private static readonly Dictionary<(string, int, int), string> _fitted = new();

    /// <summary>The built-in font is drawn crisp at whole multiples of this size.</summary>
    public const int BASE_SIZE = 10;

    /// <summary>A font size that stays readable at every window size: one step per four picture scales.</summary>
    public static int SizeFor(in FrameInfo f, int steps = 1) => BASE_SIZE * Math.Max(1, steps * f.Scale / 4);

    public static Vector2 ToWindow(in FrameInfo f, float viewX, float viewY) =>
        new(f.Destination.X + viewX * f.Scale, f.Destination.Y + viewY * f.Scale);

    /// <summary>Draws text with its top-left at a view pixel, cut to <paramref name="maxViewWidth"/> view pixels (and marked as cut).</summary>
    public static void Draw(in FrameInfo f, string text, float viewX, float viewY, int size, Color color, float maxViewWidth = float.MaxValue)
    {
        if (!GraphicsDevice.IsAvailable || text.Length == 0) return;
        var at = ToWindow(f, viewX, viewY);
        float max = maxViewWidth * f.Scale;
        var key = (text, size, (int)max);
        if (_fitted.TryGetValue(key, out var fitted)) text = fitted;
        else
        {
            var cut = Raylib.MeasureText(text, size) > max ? Fit(text, size, max) : text;
            if (_fitted.Count > 4096) _fitted.Clear();
            _fitted[key] = cut;
            text = cut;
        }
        Raylib.DrawText(text, (int)at.X, (int)at.Y, size, DrawContext.ToRl(color));
    }

    /// <summary>Draws text at a window position (the error card lays itself out in window pixels).</summary>
    public static void DrawAt(string text, int x, int y, int size, Color color)
    {
        if (!GraphicsDevice.IsAvailable || text.Length == 0) return;
        Raylib.DrawText(text, x, y, size, DrawContext.ToRl(color));
    }

    public static int Measure(string text, int size) => GraphicsDevice.IsAvailable ? Raylib.MeasureText(text, size) : text.Length * size / 2;

    public static void FillRect(int x, int y, int w, int h, Color color)
    {
        if (!GraphicsDevice.IsAvailable) return;
        Raylib.DrawRectangle(x, y, w, h, DrawContext.ToRl(color));
    }

    /// <summary>Breaks text into lines no wider than <paramref name="width"/> window pixels (at spaces, else anywhere).</summary>
    public static List<string> Wrap(string text, int size, int width)
    {
        var lines = new List<string>();
        var rest = text;
        while (rest.Length > 0)
        {
            if (Measure(rest, size) <= width) { lines.Add(rest); break; }
            int cut = 1;
            while (cut < rest.Length && Measure(rest[..(cut + 1)], size) <= width) cut++;
            int space = rest.LastIndexOf(' ', cut - 1);
            if (space > cut / 2) cut = space + 1;
            lines.Add(rest[..cut].TrimEnd());
            rest = "  " + rest[cut..].TrimStart();
            if (rest.Trim().Length == 0) break;
        }
        return lines;
    }

    /// <summary>The text cut to fit, ending in two dots so a shortened name never passes for a whole one.</summary>
    private static string Fit(string text, int size, float max)
    {
        int n = text.Length;
        while (n > 1 && Raylib.MeasureText(text[..n] + CUT_MARK, size) > max) n--;
        return text[..n] + CUT_MARK;
    }

    /// <summary>What ends a cut text (the built-in font has no ellipsis).</summary>
    public const string CUT_MARK = "..";
}
