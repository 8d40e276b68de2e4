using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Minigames.Connection;

// Top to bottom, between the top bar and the locked resource bar: a heading card with the site's
// name, the six cards in three rows of two, and the prompt: the question with YES and NO, or the
// verdict with what the cards said and a button to go on.
public partial class PopularityMinigameView
{
    private const float Top = 92f;
    private const float HeadingHeight = HeadingCard.LineHeight;
    private const float CardHeight = SocialMediaPolicyCardView.CardHeight;
    private const float CardSpacing = 8f;
    private const float ListTop = Top + HeadingHeight + 8f;

    // A long verdict may take room from the cards, which are all face up by then, down to this.
    private const float SmallestCardHeight = 94f;
    // Clear of the resource bar below, which starts 160 px above the bottom edge.
    private const float PromptHeight = 230f;
    private const float VerdictButtonHeight = 46f;
    private const float MarkSize = 32f;

    public FocusRing Focus { get; private set; } = null!;
    public Label InspectingHeading { get; private set; } = null!;
    public Label InspectingSubtitle { get; private set; } = null!;
    public ListView<SocialMediaSitePolicy> PolicyList { get; private set; } = null!;
    public ViewSwitcher ConnectPromptSwitcher { get; private set; } = null!;
    public Label ConnectionPromptLabel { get; private set; } = null!;
    public GameButton AcceptNetworkButton { get; private set; } = null!;
    public GameButton RejectNetworkButton { get; private set; } = null!;
    public GameButton LowRiskDismissButton { get; private set; } = null!;
    public GameButton HighRiskDismissButton { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();
        Focus = new FocusRing("ConnectionFocusRing").Add(FocusTargets).NumberKeys(CardButton);

        var heading = Add(new HeadingCard("InspectingCard", HeadingCardLook.Line,
            icon: ("InspectingIcon", Sprites.Star, Theme.Popularity),
            title: (nameof(InspectingHeading), "Inspecting"),
            hint: (nameof(InspectingSubtitle), string.Empty)));
        heading.StretchTop(HeadingHeight, new UiInsets(10f, Top, 10f, 0f));
        InspectingHeading = heading.Title;
        InspectingSubtitle = heading.Hint!;

        PolicyList = Add(new ListView<SocialMediaSitePolicy>(nameof(PolicyList))
        {
            ItemsPerLine = 2,
            ItemSize = new Vector2(0f, CardHeight),
            Spacing = CardSpacing,
            SelectOnClick = false,
        });
        PolicyList.StretchTop(3f * CardHeight + 2f * CardSpacing, new UiInsets(10f, ListTop, 10f, 0f));
        PolicyList.Items = Policies;
        PolicyList.ItemTemplate = (policy, index) => new SocialMediaPolicyCardView(policy, index + 1);

        _promptCard = Add(ThemedViews.Card("ConnectPromptCard"));
        ConnectPromptSwitcher = _promptCard.Add(new ViewSwitcher(nameof(ConnectPromptSwitcher)));
        ConnectPromptSwitcher.StretchToParent();

        var decide = ConnectPromptSwitcher.Add(new View("DecisionPrompt"));
        decide.StretchToParent();
        ConnectionPromptLabel = decide.Add(ThemedViews.Text(nameof(ConnectionPromptLabel), string.Empty, Theme.Body, TextHAlign.Center));
        // Down to just above the buttons, so the question keeps more of a larger text size.
        ConnectionPromptLabel.StretchTop(106f, new UiInsets(20f, 24f, 20f, 0f));
        AcceptNetworkButton = decide.Add(ThemedViews.PrimaryButton(nameof(AcceptNetworkButton), "YES, connect", 220f));
        AcceptNetworkButton.Background = Theme.Good;
        AcceptNetworkButton.PlaceBottomLeft(AcceptNetworkButton.Size, new Vector2(24f, -28f));
        AcceptNetworkButton.Clicked += OnAcceptConnection;
        RejectNetworkButton = decide.Add(ThemedViews.PrimaryButton(nameof(RejectNetworkButton), "NO, thanks", 220f));
        RejectNetworkButton.Background = Theme.Danger;
        RejectNetworkButton.PlaceBottomRight(RejectNetworkButton.Size, new Vector2(-24f, -28f));
        RejectNetworkButton.Clicked += OnRejectConnection;

        LowRiskDismissButton = AddVerdictPage("LowRiskVerdict", Theme.Good, "LowRiskDismissButton");
        HighRiskDismissButton = AddVerdictPage("HighRiskVerdict", Theme.Danger, "HighRiskDismissButton");
        SetCardHeight(CardHeight);
    }

    private View _promptCard = null!;
    private readonly List<StackPanel> _verdictStacks = new();
    private readonly List<Label[]> _verdictLabels = new();
    private readonly List<GameButton> _verdictSpeakers = new();

    /// <summary>The speaker buttons of the two verdict pages (safe, risky).</summary>
    public IReadOnlyList<GameButton> VerdictSpeakers => _verdictSpeakers;

    /// <summary>The verdict as its page shows it, top to bottom; empty before the decision.</summary>
    public string VerdictText => ConnectPromptSwitcher.ActiveIndex is 1 or 2
        ? ReadAloud.Join(_verdictLabels[ConnectPromptSwitcher.ActiveIndex - 1])
        : string.Empty;

    /// <summary>The height the cards have now; shorter than usual only while a long verdict needs the room.</summary>
    public float CurrentCardHeight { get; private set; }

    private void SetCardHeight(float height)
    {
        CurrentCardHeight = height;
        PolicyList.Active = true;
        var list = 3f * height + 2f * CardSpacing;
        PolicyList.ItemSize = new Vector2(0f, height);
        PolicyList.StretchTop(list, new UiInsets(10f, ListTop, 10f, 0f));
        _promptCard.StretchTop(PromptHeight + 3f * (CardHeight - height), new UiInsets(10f, ListTop + list + 8f, 10f, 0f));
    }

    /// <summary>Gives the verdict the height its wrapped texts need, taken evenly from the three rows of cards.</summary>
    private void FitVerdict(int page)
    {
        var stack = _verdictStacks[page == 1 ? 0 : 1];
        var width = _promptCard.Bounds.W > 0f ? _promptCard.Bounds.W : Math.Max(0f, Bounds.W - 20f);
        if (width <= 0f)
        {
            return;
        }
        var needed = stack.MeasurePreferred(width).Y + VerdictButtonHeight + 12f;
        var over = Math.Max(0f, needed - PromptHeight);
        if (over > 3f * (CardHeight - SmallestCardHeight))
        {
            // Larger text can need more than the cards can give and stay readable: the verdict then
            // takes their whole place (it names the cards read and the risks itself).
            CurrentCardHeight = 0f;
            PolicyList.Active = false;
            _promptCard.StretchTop(3f * CardHeight + 2f * CardSpacing + 8f + PromptHeight, new UiInsets(10f, ListTop, 10f, 0f));
            return;
        }
        SetCardHeight(Math.Max(SmallestCardHeight, CardHeight - MathF.Ceiling(over / 3f)));
    }

    // A call that was too careful is no danger, so it is told in amber, not red; dark enough to read on white.
    private static readonly UiColor CarefulColour = UiColor.FromHex("#A85A00");

    public View JudgementMark { get; private set; } = null!;

    private readonly List<(View Disc, ImageView Icon, Label Line)> _judgementRows = new();

    // Top to bottom: the judgement of the call with its mark, what the site is, why, the cards,
    // then the button. The texts are stacked by their wrapped height, so a long reason pushes the
    // rest down instead of running over it.
    private GameButton AddVerdictPage(string id, UiColor colour, string buttonId)
    {
        var page = ConnectPromptSwitcher.Add(new View(id));
        page.StretchToParent();
        var stack = page.Add(new StackPanel(id + "Stack")
        {
            Sizing = StackSizing.Fit,
            Spacing = 6f,
            Padding = new UiInsets(16f, 12f, 16f, 0f),
        });
        stack.StretchToParent(new UiInsets(0f, 0f, 0f, VerdictButtonHeight + 12f));
        _verdictStacks.Add(stack);

        var judgement = stack.Add(new MarkedLine(id + "Judgement", MarkSize));
        judgement.Line.FontSize = Theme.Body;
        judgement.Line.Bold = true;
        judgement.Line.BindText(VerdictJudgement);
        var icon = (ImageView)judgement.Mark.Children[0];
        _judgementRows.Add((judgement.Mark, icon, judgement.Line));

        var title = stack.Add(new Label(id + "Title", string.Empty)
        {
            FontSize = Theme.Small + 1f,
            Bold = true,
            Color = colour,
        });
        title.BindText(ConnectionConsequence);
        var reason = stack.Add(ThemedViews.Text(id + "Reason", string.Empty, Theme.Small));
        reason.LineSpacing = 1.15f;
        reason.BindText(ConnectionConsequenceSubscript);
        var detail = stack.Add(ThemedViews.Text(id + "Detail", string.Empty, Theme.Small));
        detail.Bold = true;
        detail.LineSpacing = 1.15f;
        detail.BindText(VerdictDetail);

        _verdictLabels.Add(new[] { judgement.Line, title, reason, detail });
        var speaker = page.Add(ReadAloud.Button(id + "Speaker", "verdict", () => VerdictText, VerdictButtonHeight));
        speaker.PlaceBottomLeft(speaker.Size, new Vector2(16f, -8f));
        speaker.Active = false;
        _verdictSpeakers.Add(speaker);

        var button = page.Add(ThemedViews.PrimaryButton(buttonId, "Continue", 200f));
        button.Size = new Vector2(200f, VerdictButtonHeight);
        button.PlaceBottomCenter(button.Size, new Vector2(0f, -8f));
        button.Clicked += OnDismissScreen;
        return button;
    }

    /// <summary>The judgement in words and in a mark (a tick or a cross), never by its colour alone.</summary>
    private void ShowJudgementMark(ConnectionVerdict verdict)
    {
        var colour = verdict.Outcome switch
        {
            VerdictOutcome.RightConnect or VerdictOutcome.RightRefuse => Theme.Good,
            VerdictOutcome.RiskyConnected => Theme.Danger,
            _ => CarefulColour,
        };
        foreach (var (disc, icon, line) in _judgementRows)
        {
            disc.Background = colour;
            icon.Sprite = verdict.IsRightCall ? Sprites.Check : Sprites.Cross;
            line.Color = colour;
        }
    }

    /// <summary>A line of text with a round mark before it; as tall as its wrapped text, at least the mark.</summary>
    private sealed class MarkedLine : View
    {
        private readonly float _markSize;

        public MarkedLine(string id, float markSize) : base(id)
        {
            _markSize = markSize;
            Mark = Add(ThemedViews.Medallion(id + "Mark", Sprites.Check, Theme.Good, markSize));
            Mark.PlaceTopLeft(new Vector2(markSize, markSize), Vector2.Zero);
            Line = Add(new Label(id + "Text", string.Empty) { VAlign = TextVAlign.Middle });
            Line.StretchToParent(new UiInsets(markSize + 10f, 0f, 0f, 0f));
        }

        public View Mark { get; }

        public Label Line { get; }

        public override Vector2 MeasurePreferred(float availableWidth) =>
            new(availableWidth, MathF.Max(_markSize, Line.MeasurePreferred(availableWidth - _markSize - 10f).Y));
    }
}
