using Vexmoor.Platform.UI;

namespace Vexmoor.Tests.UI;

/// <summary>Whether drawn texts fit their boxes: no line wider than its box, no text taller.</summary>
internal static class TextFit
{
    /// <summary>Adds a line to <paramref name="overflows"/> for every drawn text of <paramref name="texts"/> that does not fit.</summary>
    public static void Check(IEnumerable<UIText> texts, string where, List<string> overflows)
    {
        foreach (var text in texts)
        {
            if (!text.IsDrawn || text.DisplayText.Length == 0) continue;
            int width = (int)MathF.Round(text.ScreenRect.Width), height = (int)MathF.Round(text.ScreenRect.Height);
            int widest = text.Lines.Count == 0 ? 0 : text.Lines.Max(l => l.Width) * text.ResolvedScale;
            if (widest > width || text.TextHeight > height)
                overflows.Add($"{where}: '{text.DisplayText.Replace("\n", "\\n")}' ({text.Name}) needs {widest}×{text.TextHeight}, has {width}×{height}");
        }
    }
}
