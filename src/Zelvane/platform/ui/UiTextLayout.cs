namespace Zelvane.Platform;

/// <summary>Line breaking for interface texts.</summary>
internal static class UiTextLayout
{
    /// <summary>
    /// Splits <paramref name="text"/> at "\n" and, where a line is wider than <paramref name="maxWidth"/>, at the
    /// last space that still fits (the space itself is dropped); a single word wider than the box is broken
    /// between letters, at least one letter per line.
    /// </summary>
    public static void BreakLines(string text, IFontMetrics metrics, float sizePx, bool bold, float maxWidth,
        List<string> lines, List<float> widths)
    {
        lines.Clear();
        widths.Clear();
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var para = text.Substring(start, i - start);
            if (para.Length > 0 && para[^1] == '\r') para = para[..^1];
            WrapParagraph(para, metrics, sizePx, bold, maxWidth, lines, widths);
            start = i + 1;
        }
    }

    private static void WrapParagraph(string para, IFontMetrics m, float size, bool bold, float maxWidth, List<string> lines, List<float> widths)
    {
        var whole = m.MeasureWidth(para, size, bold);
        if (whole <= maxWidth || para.Length <= 1 || float.IsInfinity(maxWidth))
        {
            lines.Add(para);
            widths.Add(whole);
            return;
        }
        var rest = para;
        while (rest.Length > 0)
        {
            var w = m.MeasureWidth(rest, size, bold);
            if (w <= maxWidth)
            {
                lines.Add(rest);
                widths.Add(w);
                return;
            }
            // The longest prefix that fits, found by halving (widths grow with length).
            int lo = 1, hi = rest.Length - 1;
            while (lo < hi)
            {
                var mid = (lo + hi + 1) / 2;
                if (m.MeasureWidth(rest[..mid], size, bold) <= maxWidth) lo = mid;
                else hi = mid - 1;
            }
            var fit = lo;
            var cut = fit;
            var space = rest.LastIndexOf(' ', Math.Min(fit, rest.Length - 1));
            if (space > 0) cut = space;
            var line = rest[..cut].TrimEnd(' ');
            if (line.Length == 0)
            {
                line = rest[..fit];
                cut = fit;
            }
            lines.Add(line);
            widths.Add(m.MeasureWidth(line, size, bold));
            rest = rest[cut..].TrimStart(' ');
        }
    }
}
