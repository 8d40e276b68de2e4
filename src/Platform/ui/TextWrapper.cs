namespace Brin.Platform.UI;

/// <summary>
/// Greedy word wrapping: explicit line breaks are kept, words move to the next line, a word longer
/// than the line is cut (after a slash where it has one, so a path breaks between its folders).
/// </summary>
public static class TextWrapper
{
    public static void Wrap(string text, float maxWidth, float fontSize, bool bold, bool wrap, ITextMeasurer measurer, List<string> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        var start = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', start);
            var end = newline < 0 ? text.Length : newline;
            var paragraph = text.AsSpan(start, end - start).TrimEnd('\r');
            if (!wrap || maxWidth <= 0)
            {
                into.Add(paragraph.ToString());
            }
            else
            {
                WrapParagraph(paragraph, maxWidth, fontSize, bold, measurer, into);
            }
            if (newline < 0)
            {
                break;
            }
            start = newline + 1;
        }
    }

    private static void WrapParagraph(ReadOnlySpan<char> p, float maxWidth, float fontSize, bool bold, ITextMeasurer m, List<string> into)
    {
        var lineStart = SkipSpaces(p, 0);
        if (lineStart >= p.Length)
        {
            into.Add(string.Empty);
            return;
        }
        while (lineStart < p.Length)
        {
            // Take whole words while the line still fits.
            var lastFit = -1;
            var scan = lineStart;
            while (true)
            {
                var wordEnd = scan;
                while (wordEnd < p.Length && p[wordEnd] != ' ')
                {
                    wordEnd++;
                }
                if (m.MeasureWidth(p[lineStart..wordEnd], fontSize, bold) > maxWidth)
                {
                    break;
                }
                lastFit = wordEnd;
                if (wordEnd >= p.Length)
                {
                    break;
                }
                scan = wordEnd + 1;
            }
            if (lastFit <= lineStart)
            {
                // The first word alone is too long: cut it where the line is full, keeping at least one code point.
                var cut = lineStart;
                while (cut < p.Length && p[cut] != ' ')
                {
                    var next = cut + (char.IsHighSurrogate(p[cut]) && cut + 1 < p.Length ? 2 : 1);
                    if (cut > lineStart && m.MeasureWidth(p[lineStart..next], fontSize, bold) > maxWidth)
                    {
                        break;
                    }
                    cut = next;
                }
                // A path (a folder, an address) reads best cut after one of its slashes.
                var slash = p[lineStart..cut].LastIndexOf('/');
                if (slash > 0 && cut < p.Length && p[cut] != ' ')
                {
                    cut = lineStart + slash + 1;
                }
                lastFit = cut;
            }
            into.Add(p[lineStart..lastFit].TrimEnd(' ').ToString());
            lineStart = SkipSpaces(p, lastFit);
        }
    }

    /// <summary>
    /// The longest start of <paramref name="line"/> that fits <paramref name="maxWidth"/> with "…"
    /// after it, cut between code points and without trailing spaces; the ellipsis alone when not
    /// even one letter fits.
    /// </summary>
    public static string Ellipsize(string line, float maxWidth, float fontSize, bool bold, ITextMeasurer measurer)
    {
        const string Ellipsis = "…";
        if (measurer.MeasureWidth(line, fontSize, bold) <= maxWidth)
        {
            return line;
        }
        var room = maxWidth - measurer.MeasureWidth(Ellipsis, fontSize, bold);
        var end = 0;
        while (end < line.Length)
        {
            var next = end + (char.IsHighSurrogate(line[end]) && end + 1 < line.Length ? 2 : 1);
            if (measurer.MeasureWidth(line.AsSpan(0, next), fontSize, bold) > room)
            {
                break;
            }
            end = next;
        }
        return line.AsSpan(0, end).TrimEnd(' ').ToString() + Ellipsis;
    }

    private static int SkipSpaces(ReadOnlySpan<char> p, int i)
    {
        while (i < p.Length && p[i] == ' ')
        {
            i++;
        }
        return i;
    }
}
