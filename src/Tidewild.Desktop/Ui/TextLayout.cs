namespace Tidewild.Desktop.Ui;

/// <summary>One laid-out line of a text: a range of the text's characters and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a text into lines: at every '\n', and at spaces where a line would be wider than the box
/// (a single word wider than the box stays whole). Reuses the caller's list, so layout allocates nothing.
/// </summary>
public static class TextLayout
{
    /// <param name="measure">Width of the characters text[start..start+length) at the wanted size.</param>
    public static void BreakLines(string text, float maxWidth, Func<string, int, int, float> measure, List<TextLine> lines)
    {
        lines.Clear();
        int lineStart = 0;
        while (lineStart <= text.Length)
        {
            int newline = text.IndexOf('\n', lineStart);
            int paragraphEnd = newline < 0 ? text.Length : newline;
            WrapParagraph(text, lineStart, paragraphEnd, maxWidth, measure, lines);
            if (newline < 0) break;
            lineStart = newline + 1;
        }
    }

    private static void WrapParagraph(string text, int start, int end, float maxWidth, Func<string, int, int, float> measure, List<TextLine> lines)
    {
        while (true)
        {
            float width = measure(text, start, end - start);
            if (maxWidth <= 0 || width <= maxWidth)
            {
                lines.Add(new TextLine(start, end - start, width));
                return;
            }
            // Take as many words as fit; at least one.
            int breakAt = -1;
            for (int i = start + 1; i < end; i++)
            {
                if (text[i] != ' ') continue;
                if (measure(text, start, i - start) > maxWidth) break;
                breakAt = i;
            }
            if (breakAt < 0)
            {
                int firstSpace = text.IndexOf(' ', start + 1, end - start - 1);
                if (firstSpace < 0)
                {
                    lines.Add(new TextLine(start, end - start, width));
                    return;
                }
                breakAt = firstSpace;
            }
            int lineEnd = breakAt;
            while (lineEnd > start && text[lineEnd - 1] == ' ') lineEnd--;
            lines.Add(new TextLine(start, lineEnd - start, measure(text, start, lineEnd - start)));
            start = breakAt + 1;
            while (start < end && text[start] == ' ') start++;
            if (start >= end) return;
        }
    }
}
