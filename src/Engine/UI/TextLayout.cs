namespace GarageRush.Engine.UI;

/// <summary>Breaks text into lines: at line feeds, and at spaces (or inside a word too long for a line) when wrapping.</summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/>; a <paramref name="maxWidth"/> of infinity means no wrapping.</summary>
    public static void Break(ReadOnlySpan<char> text, float fontSize, float maxWidth, IFontMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        int paragraphStart = 0;
        while (true)
        {
            int end = text[paragraphStart..].IndexOf('\n');
            end = end < 0 ? text.Length : paragraphStart + end;
            BreakParagraph(text, paragraphStart, end, fontSize, maxWidth, metrics, lines);
            if (end >= text.Length) return;
            paragraphStart = end + 1;
        }
    }

    private static void BreakParagraph(ReadOnlySpan<char> text, int start, int end, float fontSize, float maxWidth, IFontMetrics metrics, List<TextLine> lines)
    {
        int lineStart = start;
        while (true)
        {
            int lineEnd = FitLine(text, lineStart, end, fontSize, maxWidth, metrics);
            int trimmed = lineEnd;
            while (trimmed > lineStart && text[trimmed - 1] == ' ') trimmed--;
            var span = text.Slice(lineStart, trimmed - lineStart);
            lines.Add(new TextLine(lineStart, span.Length, metrics.MeasureText(span, fontSize)));
            if (lineEnd >= end) return;
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }

    /// <summary>The end of the longest run from <paramref name="start"/> that fits: after the last space that fits, else as many characters as fit (at least one).</summary>
    private static int FitLine(ReadOnlySpan<char> text, int start, int end, float fontSize, float maxWidth, IFontMetrics metrics)
    {
        if (float.IsPositiveInfinity(maxWidth) || metrics.MeasureText(text.Slice(start, end - start), fontSize) <= maxWidth) return end;
        int lastBreak = -1;
        for (int i = start + 1; i <= end; i++)
        {
            if (i < end && text[i] != ' ') continue;
            int wordEnd = i;
            while (wordEnd > start && text[wordEnd - 1] == ' ') wordEnd--;
            if (metrics.MeasureText(text.Slice(start, wordEnd - start), fontSize) > maxWidth) break;
            lastBreak = i;
        }
        if (lastBreak > start) return lastBreak;
        int fit = start + 1;
        while (fit < end && metrics.MeasureText(text.Slice(start, fit + 1 - start), fontSize) <= maxWidth) fit++;
        return fit;
    }
}
