namespace Brin.Platform.UI;

/// <summary>Measures text for wrapping; the desktop host installs one backed by its real font.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in canvas pixels of one line of text.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
}
