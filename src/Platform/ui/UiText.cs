namespace Brin.Platform.UI;

/// <summary>The text measurer every label wraps with.</summary>
public static class UiText
{
    private static ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? ApproximateTextMeasurer.Instance;
            // Labels compare this to re-wrap once when a host brings its real font.
            Version++;
        }
    }

    internal static int Version { get; private set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float DefaultLineSpacing = 1.25f;
}
