using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Views;

namespace Fennick.Minigames.Connection;

// The card: a big toggle button. Face down it is the game's purple with its number, a question
// mark and a coin; face up it is white with the statement; a risky statement turns it pale red
// with a red border and a "RISK" tag in the corner.
public partial class SocialMediaPolicyCardView
{
    /// <summary>The background of a card still face down (the layout's face).</summary>
    public static readonly UiColor CardFrontImage = Theme.Primary;

    /// <summary>The background of a turned card.</summary>
    public static readonly UiColor CardBackImage = Theme.Surface;

    /// <summary>The background of a turned risky card.</summary>
    public static readonly UiColor CardRedImage = UiColor.FromHex("#FFE1E1");

    /// <summary>The statement's size: the smallest the game uses, so a whole card stays readable.</summary>
    public static readonly float CardTextSize = Theme.Small;

    // Fits the strip above the statement, between the number and the "RISK" tag.
    private const float SpeakerSize = 26f;

    /// <summary>The height of a card in the two card games' grids: five lines of statement under the number.</summary>
    public const float CardHeight = 126f;

    public GameButton PolicyCard { get; private set; } = null!;

    /// <summary>The turned card's face, drawn inside the button so a card locked after turning keeps its colours.</summary>
    public View CardFace { get; private set; } = null!;
    public Label NumberLabel { get; private set; } = null!;
    public Label QuestionMark { get; private set; } = null!;
    public Label PolicyLabel { get; private set; } = null!;
    public View MoneyBag { get; private set; } = null!;
    public View RiskTag { get; private set; } = null!;

    /// <summary>Reads the turned card aloud; beside the card's number, over the card rather than in it, so a locked card still reads.</summary>
    public GameButton Speaker { get; private set; } = null!;

    public ViewAnimation FlipButtonAnimation { get; private set; } = null!;
    public ViewAnimation ColorRiskyButtons { get; private set; } = null!;
    public ViewAnimation DropMoney { get; private set; } = null!;
    public ViewAnimation HideMoney { get; private set; } = null!;
    public ViewAnimation ShowUnaffordable { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();
        // The keyboard's ring sits on this view when a card is only read (in a crisis): round like the card.
        CornerRadius = Theme.CornerRadius;
        PolicyCard = Add(new GameButton("PolicyCard" + Number)
        {
            IsToggle = true,
            Background = CardFrontImage,
            CornerRadius = Theme.CornerRadius,
            BorderColor = Theme.PrimaryDark,
            BorderWidth = Theme.BorderWidth,
        });
        PolicyCard.StretchToParent();
        PolicyCard.Clicked += OnRevealClick;

        CardFace = PolicyCard.Add(new View("PolicyFace" + Number)
        {
            Background = CardBackImage,
            CornerRadius = Theme.CornerRadius,
            BorderColor = Theme.Border,
            BorderWidth = Theme.BorderWidth,
            HitTestVisible = false,
            Active = false,
        });
        CardFace.StretchToParent();

        NumberLabel = PolicyCard.Add(new Label("PolicyNumber" + Number, Number.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            FontSize = Theme.Body,
            Bold = true,
            Color = Theme.TextOnColor,
            Wrap = false,
            HitTestVisible = false,
        });
        NumberLabel.PlaceTopLeft(new Vector2(30f, 24f), new Vector2(12f, 6f));

        QuestionMark = PolicyCard.Add(new Label("PolicyHidden" + Number, "?")
        {
            FontSize = Theme.Huge,
            Bold = true,
            Color = Theme.TextOnColor,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
            Wrap = false,
            HitTestVisible = false,
        });
        QuestionMark.StretchToParent(new UiInsets(0f, 10f, 0f, 0f));

        PolicyLabel = PolicyCard.Add(new Label("PolicyText" + Number, string.Empty)
        {
            FontSize = CardTextSize,
            // A little tighter than running text, so the longest statement keeps to five lines.
            LineSpacing = 1.15f,
            // A longer language's statement is set smaller rather than spilling off the card.
            MinFontSize = CardTextSize - 4f,
            Color = Theme.Text,
            VAlign = TextVAlign.Top,
            HitTestVisible = false,
            Active = false,
        });
        PolicyLabel.StretchToParent(new UiInsets(10f, 28f, 10f, 4f));

        MoneyBag = PolicyCard.Add(new TagPill("MoneyBag" + Number, TagPillLook.Price, Theme.Money,
            ("MoneyBagPrice" + Number, "-5"), ("MoneyBagIcon" + Number, Sprites.Coin)));
        MoneyBag.PlaceTopRight(new Vector2(64f, 30f), new Vector2(-8f, 6f));

        RiskTag = PolicyCard.Add(new TagPill("RiskTag" + Number, TagPillLook.Mark, Theme.Danger,
            ("RiskTagText" + Number, Texts.T("RISK")), ("RiskTagIcon" + Number, Sprites.Cross)) { Active = false });
        RiskTag.PlaceTopRight(new Vector2(90f, 24f), new Vector2(-8f, 4f));

        Speaker = Add(ReadAloud.Button("PolicySpeaker" + Number, "card " + Number, () => ShownText, SpeakerSize));
        Speaker.PlaceTopLeft(new Vector2(SpeakerSize, SpeakerSize), new Vector2(40f, 2f));
        Speaker.Active = false;

        FlipButtonAnimation = PolicyCard.Animations.Add(new ViewAnimation(nameof(FlipButtonAnimation)) { Duration = 0.3 }
            .Keys(AnimatedProperty.Scale, false, Keyframe.Of(0, Vector2.One), Keyframe.Of(0.5, new Vector2(0.02f, 1f)), Keyframe.Of(1, Vector2.One))
            .On(0.5, OnCompleteRelabelButton));
        ColorRiskyButtons = PolicyCard.Animations.Add(new ViewAnimation(nameof(ColorRiskyButtons)) { Duration = 0.4 }
            .Keys(AnimatedProperty.Rotation, true, Keyframe.Of(0, 0f), Keyframe.Of(0.25, -3f), Keyframe.Of(0.5, 3f), Keyframe.Of(0.75, -2f), Keyframe.Of(1, 0f)));
        DropMoney = MoneyBag.Animations.Add(new ViewAnimation(nameof(DropMoney)) { Duration = 0.35 }
            .Keys(AnimatedProperty.Offset, true, Keyframe.Of(0, Vector2.Zero), Keyframe.Of(1, new Vector2(0f, 40f)))
            .Keys(AnimatedProperty.Alpha, false, Keyframe.Of(0, 1f), Keyframe.Of(1, 0f))
            .On(1, PutMoneyAway));
        HideMoney = MoneyBag.Animations.Add(new ViewAnimation(nameof(HideMoney)) { Duration = 0.2 }
            .Keys(AnimatedProperty.Alpha, false, Keyframe.Of(0, 1f), Keyframe.Of(1, 0f))
            .On(1, PutMoneyAway));
        ShowUnaffordable = MoneyBag.Animations.Add(new ViewAnimation(nameof(ShowUnaffordable)) { Duration = 0.4 }
            .Keys(AnimatedProperty.Rotation, true, Keyframe.Of(0, 0f), Keyframe.Of(0.25, -10f), Keyframe.Of(0.5, 10f), Keyframe.Of(0.75, -6f), Keyframe.Of(1, 0f))
            .Keys(AnimatedProperty.Background, false, Keyframe.Of(0, Theme.Money), Keyframe.Of(1, Theme.Disabled)));
    }

    private void PutMoneyAway()
    {
        MoneyBag.Active = false;
    }

    /// <summary>Brings the card's picture in line with its state: face down, turned, turned and risky.</summary>
    private void RefreshFace()
    {
        CardFace.Active = IsFaceUp;
        CardFace.Background = _tinted ? CardRedImage : CardBackImage;
        CardFace.BorderColor = _tinted ? Theme.Danger : Theme.Border;
        CardFace.BorderWidth = _tinted ? Theme.BorderWidth + 1f : Theme.BorderWidth;
        NumberLabel.Color = IsFaceUp ? Theme.TextMuted : Theme.TextOnColor;
        QuestionMark.Active = !IsFaceUp;
        PolicyLabel.Active = IsFaceUp;
        RiskTag.Active = _tinted && IsFaceUp;
        Speaker.Active = IsFaceUp && ReadAloud.IsAvailable;
        if (IsFaceUp)
        {
            MoneyBag.Active = false;
        }
    }
}
