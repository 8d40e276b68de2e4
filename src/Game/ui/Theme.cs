using Brin.Platform.UI;

namespace Fennick.Views;

/// <summary>
/// The one look of the game: a warm, bright palette for young players with dark text on light
/// surfaces and white text on the strong colours, type sizes and spacing in logical pixels of the
/// 540×960 canvas. Screens take their colours and sizes from here so they look of one piece.
/// </summary>
public static class Theme
{
    // ---- palette ----
    public static readonly UiColor Background = UiColor.FromHex("#FFF6E8");
    public static readonly UiColor Surface = UiColor.FromHex("#FFFFFF");
    public static readonly UiColor Panel = UiColor.FromHex("#FFEBD2");
    public static readonly UiColor Primary = UiColor.FromHex("#5B47D6");
    public static readonly UiColor PrimaryDark = UiColor.FromHex("#3F2FA8");
    public static readonly UiColor Accent = UiColor.FromHex("#FF7A30");
    public static readonly UiColor Secondary = UiColor.FromHex("#139FD6");
    public static readonly UiColor Text = UiColor.FromHex("#2A1F45");
    public static readonly UiColor TextMuted = UiColor.FromHex("#6B6283");
    public static readonly UiColor TextOnColor = UiColor.FromHex("#FFFFFF");
    public static readonly UiColor Good = UiColor.FromHex("#1E9E5A");
    public static readonly UiColor Danger = UiColor.FromHex("#D9363E");
    public static readonly UiColor Warning = UiColor.FromHex("#FFB21E");
    public static readonly UiColor OverlayDim = UiColor.FromHex("#1A1233A6");
    public static readonly UiColor Border = UiColor.FromHex("#E3D3BF");
    /// <summary>The keyboard's ring: a deeper orange than <see cref="Accent"/>, so it stands out 3:1 on the light cards and the backdrop.</summary>
    public static readonly UiColor FocusRingColour = UiColor.FromHex("#D9480F");
    /// <summary>The ring on the game's purple and coloured buttons: near-black, 3:1 even on <see cref="Primary"/>.</summary>
    public static readonly UiColor FocusRingDark = UiColor.FromHex("#070510");
    public static readonly UiColor Disabled = UiColor.FromHex("#BDB6C9");

    // One colour per measure, so a bar, its screen and its badge agree.
    public static readonly UiColor Happiness = UiColor.FromHex("#FF5FA2");
    public static readonly UiColor Money = UiColor.FromHex("#2DB56B");
    public static readonly UiColor Security = UiColor.FromHex("#2F7FE0");
    public static readonly UiColor Popularity = UiColor.FromHex("#FFA51F");

    // ---- type sizes (logical px) ----
    /// <summary>
    /// The smallest text the game draws: on the usual 540×960 window nothing a player reads is
    /// smaller (players are about twelve). Tags, hints and card statements use it as it is.
    /// </summary>
    public static readonly float Small = 16f;
    public static readonly float Body = 20f;
    public static readonly float Title = 28f;
    public static readonly float Huge = 44f;

    // ---- shapes and spacing ----
    public static readonly float Spacing = 8f;
    public static readonly float CornerRadius = 16f;
    public static readonly float SmallCornerRadius = 8f;
    public static readonly float BorderWidth = 2f;

    /// <summary>Finger-sized: nothing tappable is shorter than 56 px.</summary>
    public static readonly float ButtonHeight = 64f;
    public static readonly float MinTouchTarget = 56f;

    public static readonly float CanvasWidth = 540f;
    public static readonly float CanvasHeight = 960f;

    /// <summary>Spacing multiples: <c>Theme.Space(2)</c> is 16 px.</summary>
    public static float Space(float units) => Spacing * units;

    /// <summary>The engine's defaults for new views, in this palette.</summary>
    public static UiStyle Style { get; } = new()
    {
        Primary = Primary,
        Surface = Surface,
        Border = Border,
        Text = Text,
        TextMuted = TextMuted,
        TextOnColor = TextOnColor,
        Disabled = Disabled,
        OverlayDim = OverlayDim,
        FocusRing = FocusRingColour,
        FocusRingContrast = FocusRingDark,
        FocusRingLight = Surface,
        Backdrop = Background,
        BodySize = Body,
        Spacing = Spacing,
        CornerRadius = CornerRadius,
        SmallCornerRadius = SmallCornerRadius,
        BorderWidth = BorderWidth,
        ButtonHeight = ButtonHeight,
        MinTouchTarget = MinTouchTarget,
    };

    /// <summary>Makes every view built from now on wear the game's look.</summary>
    public static void Install() => UiStyle.Current = Style;
}
