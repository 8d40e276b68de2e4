/*
 * Estimates text width without any font by counting Unicode runes, so a surrogate pair counts once
 * and a combining mark counts as its own character.
 */
using System.Text;

namespace Brin.Platform.UI;

/// <summary>Headless stand-in for a font: every code point is 0.55 × the font size wide.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public const float WidthPerCharacter = 0.55f;

    /// <summary>
    /// Bold has no effect on the result; four runes at size 20 give 4 × 0.55 × 20 = 44.
    /// </summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var count = 0;
        foreach (var _ in text.EnumerateRunes())
        {
            count++;
        }
        return count * WidthPerCharacter * fontSize;
    }

    public static int CountRunes(string text)
    {
        var count = 0;
        foreach (var _ in text.EnumerateRunes())
        {
            count++;
        }
        return count;
    }
}
