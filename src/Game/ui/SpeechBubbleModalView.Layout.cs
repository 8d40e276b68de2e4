using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

// A white comic bubble above the celebrity's head, its tail pointing down at the figure, the
// celebrity's name on a purple tag across its top edge and a big "OK" in the corner. The screen
// behind dims; a tap on the dimmed part puts the bubble away.
public partial class SpeechBubbleModalView
{
    private const float BubbleWidth = 480f;
    private const float MinBubbleHeight = 220f;
    private const float MaxBubbleHeight = 600f;
    private const float TextTop = 40f;
    private const float TextBottom = 100f;
    private const float TextSide = 28f;
    private const string PopAnimation = "Pop";

    public BlockerRegion SpeechBubbleOverlay { get; private set; } = null!;
    public View SpeechBubble { get; private set; } = null!;
    public View SpeechBubblePanel { get; private set; } = null!;
    public Label TextBubbleLabel { get; private set; } = null!;
    public Label CelebNameLabel { get; private set; } = null!;
    public GameButton DismissButton { get; private set; } = null!;

    /// <summary>Reads the bubble aloud: a round button on the bubble's top edge, across from the name tag.</summary>
    public GameButton Speaker { get; private set; } = null!;
    public View EarningsTag { get; private set; } = null!;
    public Label EarningsMoneyLabel { get; private set; } = null!;
    public Label EarningsXpLabel { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();
        DefineState(Onscreen, new ViewState { Alpha = 1f, Active = true, Duration = 0.2 });
        DefineState(Offscreen, new ViewState { Alpha = 0f, Active = false, Duration = 0.2 });
        StateReached += state => SetTapsEnabled(state == Onscreen);

        SpeechBubbleOverlay = Add(new BlockerRegion(nameof(SpeechBubbleOverlay), dimmed: true));
        SpeechBubbleOverlay.StretchToParent();
        SpeechBubbleOverlay.Clicked += OnClickAnywhereToDismiss;

        SpeechBubble = Add(new View(nameof(SpeechBubble)));
        SpeechBubble.PlaceTopCenter(new Vector2(BubbleWidth, 300f), new Vector2(0f, 130f));
        SpeechBubble.Pivot = new Vector2(0.5f, 1f);
        SpeechBubble.Animations.Add(new ViewAnimation(PopAnimation) { Duration = 0.28, Easing = Easing.OutBack }
            .Scale(new Vector2(0.85f), Vector2.One));

        // Drawn before the panel, so only its lower half shows below the panel's edge: the tail.
        var tail = SpeechBubble.Add(new View("SpeechBubbleTail")
        {
            Background = Theme.Surface,
            BorderColor = Theme.Primary,
            BorderWidth = 3f,
            CornerRadius = 4f,
            Rotation = 45f,
            HitTestVisible = false,
        });
        tail.Place(new Vector2(0.5f, 1f), new Vector2(38f, 38f), new Vector2(0f, 0f), new Vector2(0.5f, 0.5f));

        SpeechBubblePanel = SpeechBubble.Add(new View(nameof(SpeechBubblePanel))
        {
            Background = Theme.Surface,
            CornerRadius = 30f,
            BorderColor = Theme.Primary,
            BorderWidth = 3f,
            // A tap on the bubble itself is not a tap beside it.
            BlocksInput = true,
        });
        SpeechBubblePanel.StretchToParent();

        TextBubbleLabel = SpeechBubblePanel.Add(new Label(nameof(TextBubbleLabel))
        {
            FontSize = Theme.Body + 2f,
            Color = Theme.Text,
            VAlign = TextVAlign.Top,
        });
        TextBubbleLabel.StretchToParent(new UiInsets(TextSide, TextTop, TextSide, TextBottom));
        TextBubbleLabel.BindText(ModalText);

        var nameTag = SpeechBubble.Add(new TagPill("CelebNameTag", TagPillLook.Name, Theme.Primary, (nameof(CelebName), string.Empty)));
        nameTag.Place(new Vector2(0f, 0f), new Vector2(230f, 40f), new Vector2(24f, 0f), new Vector2(0f, 0.5f));
        CelebNameLabel = nameTag.Words;
        // The star's name as the player typed it, in every language.
        CelebNameLabel.Translate = false;
        CelebNameLabel.BindText(CelebName);
        CelebName.Bind(name => nameTag.Active = name.Length > 0);

        Speaker = SpeechBubble.Add(ReadAloud.Button("SpeechBubbleSpeaker", "bubble", () => ReadAloud.Shown(TextBubbleLabel), 44f));
        Speaker.BorderColor = Theme.Surface;
        Speaker.BorderWidth = 3f;
        Speaker.Place(new Vector2(1f, 0f), Speaker.Size, new Vector2(-30f, 0f), new Vector2(1f, 0.5f));
        Speaker.Active = false;

        DismissButton = SpeechBubblePanel.Add(ThemedViews.PrimaryButton("SpeechBubbleDismiss", "OK", 150f));
        DismissButton.PlaceBottomRight(DismissButton.Size, new Vector2(-20f, -20f));
        DismissButton.Clicked += OnClickDismiss;

        // What a job earned, beside the OK button: the rise in Money and the experience.
        EarningsTag = SpeechBubblePanel.Add(new View(nameof(EarningsTag))
        {
            Background = Theme.Panel,
            CornerRadius = 25f,
            HitTestVisible = false,
        });
        EarningsTag.PlaceBottomLeft(new Vector2(286f, 50f), new Vector2(18f, -27f));
        EarningsTag.Add(ThemedViews.Icon("EarningsCoin", Sprites.Coin, Theme.Money, 26f))
            .Place(new Vector2(0f, 0.5f), new Vector2(26f, 26f), new Vector2(10f, 0f), new Vector2(0f, 0.5f));
        EarningsMoneyLabel = EarningsTag.Add(new Label(nameof(EarningsMoneyLabel))
        {
            FontSize = Theme.Body,
            Bold = true,
            Color = Theme.Text,
            VAlign = TextVAlign.Middle,
            Wrap = false,
        });
        EarningsMoneyLabel.StretchToParent(new UiInsets(42f, 0f, 126f, 0f));
        EarningsTag.Add(ThemedViews.Icon("EarningsStar", Sprites.Star, Theme.Popularity, 26f))
            .Place(new Vector2(0f, 0.5f), new Vector2(26f, 26f), new Vector2(170f, 0f), new Vector2(0f, 0.5f));
        EarningsXpLabel = EarningsTag.Add(new Label(nameof(EarningsXpLabel))
        {
            FontSize = Theme.Body,
            Bold = true,
            Color = Theme.Text,
            VAlign = TextVAlign.Middle,
            Wrap = false,
        });
        EarningsXpLabel.StretchToParent(new UiInsets(202f, 0f, 8f, 0f));
        EarningsTag.Active = false;
    }

    /// <summary>Sizes the bubble to its text, so a short line makes a small bubble; its top stays under the top bar.</summary>
    private void FitToText()
    {
        var textHeight = TextBubbleLabel.MeasurePreferred(BubbleWidth - 2f * TextSide).Y;
        var height = Math.Clamp(textHeight + TextTop + TextBottom, MinBubbleHeight, MaxBubbleHeight);
        SpeechBubble.Size = new Vector2(BubbleWidth, height);
        // The pivot is at the tail, where the pop grows from, so the offset names the bottom edge.
        SpeechBubble.Offset = new Vector2(0f, 130f + height);
    }

    private void PopIn()
    {
        SetTapsEnabled(true);
        SpeechBubble.Play(PopAnimation);
    }

    /// <summary>While the bubble fades out, taps must not dismiss it a second time.</summary>
    private void SetTapsEnabled(bool enabled)
    {
        // The overlay keeps swallowing taps; the button just stops taking them, and keeps its colour.
        SpeechBubbleOverlay.Interactable = enabled;
        DismissButton.HitTestVisible = enabled;
    }
}
