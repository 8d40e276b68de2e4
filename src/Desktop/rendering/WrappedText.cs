/*
 * Breaks text into lines no wider than a limit and draws them centred, one below the other. Draw
 * calls Layout first, which measures words through the font set and refills the shared line list
 * only when text, width, size or weight differ from the last call, so drawing the same text each
 * frame costs no measuring here.
 */
using System.Numerics;
using Raylib_cs;

namespace Brin.Desktop;

/// <summary>Centred text broken into lines at word boundaries; the breaks are kept until the text changes.</summary>
public sealed class WrappedText
{
    private readonly FontSet _fonts;
    private readonly List<string> _lines = new();
    private string? _text;
    private float _width;
    private float _size;
    private FontWeight _weight;

    public WrappedText(FontSet fonts)
    {
        _fonts = fonts;
    }

    /// <summary>
    /// A live view of the list: the next Layout with other arguments rewrites it.
    /// </summary>
    public IReadOnlyList<string> Lines => _lines;

    public void Layout(string text, float maxWidth, float size, FontWeight weight)
    {
        if (text == _text && maxWidth == _width && size == _size && weight == _weight)
        {
            return;
        }
        _text = text;
        _width = maxWidth;
        _size = size;
        _weight = weight;
        _lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var tryLine = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && _fonts.Measure(tryLine, size, weight).X > maxWidth)
                {
                    _lines.Add(line);
                    line = word;
                }
                else
                {
                    line = tryLine;
                }
                // A word wider than the line (a long folder path) is cut where it must be.
                while (line.Length > 1 && _fonts.Measure(line, size, weight).X > maxWidth)
                {
                    // Takes the longest prefix that fits, but at least one character, so the loop
                    // ends at any width. If four characters fit, a ten-letter word gives 4, 4 and
                    // a rest of 2 that the next word may join.
                    var cut = line.Length - 1;
                    while (cut > 1 && _fonts.Measure(line[..cut], size, weight).X > maxWidth)
                    {
                        cut--;
                    }
                    _lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            // Runs for an empty paragraph too, so "a\n\nb" keeps its blank middle line.
            _lines.Add(line);
        }
    }

    public void Draw(string text, Vector2 topCentre, float maxWidth, float size, Color color, FontWeight weight = FontWeight.Regular)
    {
        Layout(text, maxWidth, size, weight);
        var lineHeight = size * 1.3f;
        for (var i = 0; i < _lines.Count; i++)
        {
            // At size 20 the line height is 26, so the first two lines are placed 13 and 39 below
            // the top.
            _fonts.DrawCentred(_lines[i], new Vector2(topCentre.X, topCentre.Y + lineHeight * (i + 0.5f)), size, color, weight);
        }
    }
}
