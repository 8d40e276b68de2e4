using System.Globalization;
using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

// The cover: the game's name on the theme's deep purple, a rounded bar that fills, its percentage
// and a hint that says "Loading…" until a tap can skip ahead. The whole cover is one big tap target.
public partial class LoadingView
{
    private const float TrackWidth = 380f;

    public View LoadingBarFill { get; private set; } = null!;
    public Label LoadingPercentLabel { get; private set; } = null!;
    public Label LoadingHint { get; private set; } = null!;

    /// <summary>One line about something start-up mended on its own; empty when there is nothing to say.</summary>
    public Label LoadingNotice { get; private set; } = null!;

    private const string HintPulse = "Pulse";

    public const string LoadingText = "Loading…";
    public const string TapText = "Tap anywhere to start";

    private void BuildLayout()
    {
        StretchToParent();
        Background = Theme.PrimaryDark;
        BlocksInput = true;
        Clicked += OnClick;

        var glow = Add(new View("LoadingGlow") { Background = Theme.Primary, CornerRadius = 200f, HitTestVisible = false });
        glow.PlaceCenter(new Vector2(400f, 400f), new Vector2(0f, -175f));

        Add(ThemedViews.Medallion("LoadingStar", Sprites.Star, Theme.Accent, 120f)).PlaceCenter(new Vector2(120f, 120f), new Vector2(0f, -230f));

        var title = Add(ThemedViews.Title("LoadingTitle", "Brin", Theme.Huge * 1.5f));
        title.Color = Theme.TextOnColor;
        title.PlaceCenter(new Vector2(480f, 80f), new Vector2(0f, -100f));

        var subtitle = Add(ThemedViews.Text("LoadingSubtitle", "Look after your celebrity, online and off.", Theme.Body, TextHAlign.Center));
        subtitle.Color = Theme.TextOnColor.WithOpacity(0.85f);
        subtitle.PlaceCenter(new Vector2(460f, 60f), new Vector2(0f, -30f));

        var track = Add(new View("LoadingBarTrack")
        {
            Background = Theme.TextOnColor.WithOpacity(0.2f),
            CornerRadius = 16f,
            HitTestVisible = false,
        });
        track.PlaceCenter(new Vector2(TrackWidth, 32f), new Vector2(0f, 90f));

        LoadingBarFill = track.Add(new View("LoadingBarFill") { Background = Theme.Accent, CornerRadius = 16f, HitTestVisible = false });
        LoadingBarFill.StretchToParent(UiInsets.All(4f));
        LoadingBarFill.AnchorMax = new Vector2(0f, 1f);

        LoadingPercentLabel = Add(new Label("LoadingPercent")
        {
            FontSize = Theme.Body,
            Bold = true,
            Color = Theme.TextOnColor,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
            Wrap = false,
        });
        LoadingPercentLabel.PlaceCenter(new Vector2(300f, 30f), new Vector2(0f, 136f));
        BarWidth.Bind(ShowBarWidth);

        LoadingNotice = Add(ThemedViews.Text("LoadingNotice", "", Theme.Small, TextHAlign.Center));
        LoadingNotice.Color = Theme.TextOnColor;
        LoadingNotice.PlaceCenter(new Vector2(460f, 90f), new Vector2(0f, 210f));

        LoadingHint = Add(ThemedViews.Text("LoadingHint", LoadingText, Theme.Body, TextHAlign.Center));
        LoadingHint.Color = Theme.TextOnColor.WithOpacity(0.7f);
        LoadingHint.PlaceBottomCenter(new Vector2(460f, 40f), new Vector2(0f, -60f));
        LoadingHint.Animations.Add(new ViewAnimation(HintPulse) { Duration = 1.2, Loop = AnimationLoop.PingPong }.Alpha(1f, 0.45f));
    }

    private void ShowBarWidth(string width)
    {
        var text = width.TrimEnd('%').Trim();
        // Written in the player's own number format, so read back the same way.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out var percent))
        {
            percent = 0f;
        }
        percent = Math.Clamp(percent, 0f, 100f);
        LoadingBarFill.AnchorMax = new Vector2(percent / 100f, 1f);
        // The bound text keeps every digit; the player needs only whole percents.
        LoadingPercentLabel.SetFormat("{0}%", (int)percent);
    }
}
