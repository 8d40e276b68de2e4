using Brin.Platform.UI;

namespace Brin.Desktop;

/// <summary>Lets the interface model wrap text with the real font, so lines break where the pixels end.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontSet _fonts;

    public FontTextMeasurer(FontSet fonts)
    {
        _fonts = fonts;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        _fonts.Measure(text, fontSize, bold ? FontWeight.Bold : FontWeight.Regular).X;
}
