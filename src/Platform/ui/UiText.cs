namespace Brin.Platform.UI;

/// <summary>The text measurer every label wraps with, and the player's text size.</summary>
public static class UiText
{
    private static ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;
    private static float _scale = 1f;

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

    /// <summary>
    /// How much larger than designed every text is drawn (1 = as designed). Labels and fields take
    /// it at their next layout, so a change shows on the very next frame.
    /// </summary>
    public static float Scale
    {
        get => _scale;
        set
        {
            var scale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
            if (scale == _scale)
            {
                return;
            }
            _scale = scale;
            Version++;
        }
    }

    internal static int Version { get; private set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float DefaultLineSpacing = 1.25f;

    /// <summary>What a single line ends with when it is cut to fit.</summary>
    public const string Ellipsis = "…";
}
