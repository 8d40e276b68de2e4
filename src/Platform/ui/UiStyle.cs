namespace Brin.Platform.UI;

/// <summary>
/// The defaults a new view takes its colours and sizes from. The engine knows no palette of its
/// own: a game installs its look here once, before it builds its first view, and every button,
/// label and field made after that wears it.
/// </summary>
public sealed class UiStyle
{
    private static readonly ContextLocal<UiStyle> Installed = new(() => new());

    /// <summary>The style new views read their defaults from (the engine's own, where one is installed).</summary>
    public static UiStyle Current
    {
        get => Installed.Value;
        set => Installed.Value = value;
    }

    public UiColor Primary { get; init; } = UiColor.FromHex("#3C64C8");
    public UiColor Surface { get; init; } = UiColor.FromHex("#FFFFFF");
    public UiColor Border { get; init; } = UiColor.FromHex("#C8C8C8");
    public UiColor Text { get; init; } = UiColor.FromHex("#202020");
    public UiColor TextMuted { get; init; } = UiColor.FromHex("#707070");
    public UiColor TextOnColor { get; init; } = UiColor.FromHex("#FFFFFF");
    public UiColor Disabled { get; init; } = UiColor.FromHex("#B0B0B0");
    public UiColor OverlayDim { get; init; } = UiColor.FromHex("#00000099");

    /// <summary>The keyboard's focus ring.</summary>
    public UiColor FocusRing { get; init; } = UiColor.FromHex("#D9480F");

    /// <summary>The dark ring, for where <see cref="FocusRing"/> would not stand out from what lies under it.</summary>
    public UiColor FocusRingContrast { get; init; } = UiColor.FromHex("#202020");

    /// <summary>The light ring, for dark fills where neither of the other two stands out.</summary>
    public UiColor FocusRingLight { get; init; } = UiColor.FromHex("#FFFFFF");

    /// <summary>What lies under a view with no fill of its own nor any filled view around it.</summary>
    public UiColor Backdrop { get; init; } = UiColor.FromHex("#FFFFFF");

    public float BodySize { get; init; } = 20f;
    public float Spacing { get; init; } = 8f;
    public float CornerRadius { get; init; } = 12f;
    public float SmallCornerRadius { get; init; } = 6f;
    public float BorderWidth { get; init; } = 2f;
    public float ButtonHeight { get; init; } = 56f;
    public float MinTouchTarget { get; init; } = 48f;
}
