namespace Brin.Platform.UI;

/// <summary>The text measurer every label wraps with, and the player's text size.</summary>
public static class UiText
{
    // Per engine: a window's real font or a test's larger text is that game's alone.
    private static readonly ContextLocal<Settings> Current = new(() => new());

    public static ITextMeasurer Measurer
    {
        get => Current.Value.Measurer;
        set
        {
            var settings = Current.Value;
            settings.Measurer = value ?? ApproximateTextMeasurer.Instance;
            // Labels compare this to re-wrap once when a host brings its real font.
            settings.Version++;
        }
    }

    /// <summary>
    /// How much larger than designed every text is drawn (1 = as designed). Labels and fields take
    /// it at their next layout, so a change shows on the very next frame.
    /// </summary>
    public static float Scale
    {
        get => Current.Value.Scale;
        set
        {
            var settings = Current.Value;
            var scale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 3f) : 1f;
            if (scale == settings.Scale)
            {
                return;
            }
            settings.Scale = scale;
            settings.Version++;
        }
    }

    internal static int Version => Current.Value.Version;

    private sealed class Settings
    {
        public ITextMeasurer Measurer = ApproximateTextMeasurer.Instance;
        public float Scale = 1f;
        public int Version;
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float DefaultLineSpacing = 1.25f;

    /// <summary>What a single line ends with when it is cut to fit.</summary>
    public const string Ellipsis = "…";
}
