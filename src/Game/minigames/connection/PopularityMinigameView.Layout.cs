using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

// Top to bottom, between the top bar and the locked resource bar: a heading card with the site's
// name, the six cards in three rows of two, and the prompt: the question with YES and NO, or the
// verdict with what the cards said and a button to go on.
public partial class PopularityMinigameView
{
    private const float Top = 92f;
    private const float HeadingHeight = 62f;
    private const float CardHeight = 122f;
    private const float CardSpacing = 8f;
    private const float PromptTop = Top + HeadingHeight + 8f + 3f * CardHeight + 2f * CardSpacing + 8f;
    private const float PromptHeight = 238f;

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

        var heading = Add(ThemedViews.Card("InspectingCard"));
        heading.StretchTop(HeadingHeight, new UiInsets(10f, Top, 10f, 0f));
        heading.Add(ThemedViews.Medallion("InspectingIcon", Sprites.Star, Theme.Popularity, 44f))
            .Place(new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(10f, 0f));
        InspectingHeading = heading.Add(new Label(nameof(InspectingHeading), "Inspecting")
        {
            FontSize = Theme.Body + 2f,
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
        });
        InspectingHeading.StretchTop(28f, new UiInsets(66f, 6f, 10f, 0f));
        InspectingSubtitle = heading.Add(new Label(nameof(InspectingSubtitle), string.Empty)
        {
            FontSize = Theme.Small - 1f,
            Color = Theme.TextMuted,
            Wrap = false,
        });
        InspectingSubtitle.StretchTop(22f, new UiInsets(66f, 34f, 10f, 0f));

        PolicyList = Add(new ListView<SocialMediaSitePolicy>(nameof(PolicyList))
        {
            ItemsPerLine = 2,
            ItemSize = new Vector2(0f, CardHeight),
            Spacing = CardSpacing,
            SelectOnClick = false,
        });
        PolicyList.StretchTop(3f * CardHeight + 2f * CardSpacing, new UiInsets(10f, Top + HeadingHeight + 8f, 10f, 0f));
        PolicyList.Items = Policies;
        PolicyList.ItemTemplate = (policy, index) => new SocialMediaPolicyCardView(policy, index + 1);

        var prompt = Add(ThemedViews.Card("ConnectPromptCard"));
        prompt.StretchTop(PromptHeight, new UiInsets(10f, PromptTop, 10f, 0f));
        ConnectPromptSwitcher = prompt.Add(new ViewSwitcher(nameof(ConnectPromptSwitcher)));
        ConnectPromptSwitcher.StretchToParent();

        var decide = ConnectPromptSwitcher.Add(new View("DecisionPrompt"));
        decide.StretchToParent();
        ConnectionPromptLabel = decide.Add(ThemedViews.Text(nameof(ConnectionPromptLabel), string.Empty, Theme.Body, TextHAlign.Center));
        ConnectionPromptLabel.StretchTop(80f, new UiInsets(20f, 24f, 20f, 0f));
        AcceptNetworkButton = decide.Add(ThemedViews.PrimaryButton(nameof(AcceptNetworkButton), "YES, connect", 220f));
        AcceptNetworkButton.Background = Theme.Good;
        AcceptNetworkButton.PlaceBottomLeft(AcceptNetworkButton.Size, new Vector2(24f, -28f));
        AcceptNetworkButton.Clicked += OnAcceptConnection;
        RejectNetworkButton = decide.Add(ThemedViews.PrimaryButton(nameof(RejectNetworkButton), "NO, thanks", 220f));
        RejectNetworkButton.Background = Theme.Danger;
        RejectNetworkButton.PlaceBottomRight(RejectNetworkButton.Size, new Vector2(-24f, -28f));
        RejectNetworkButton.Clicked += OnRejectConnection;

        LowRiskDismissButton = AddVerdictPage("LowRiskVerdict", Theme.Good, Sprites.Check, "LowRiskDismissButton");
        HighRiskDismissButton = AddVerdictPage("HighRiskVerdict", Theme.Danger, Sprites.Cross, "HighRiskDismissButton");
    }

    private GameButton AddVerdictPage(string id, UiColor colour, string sprite, string buttonId)
    {
        var page = ConnectPromptSwitcher.Add(new View(id));
        page.StretchToParent();
        page.Add(ThemedViews.Medallion(id + "Icon", sprite, colour, 36f))
            .PlaceTopLeft(new Vector2(36f, 36f), new Vector2(16f, 14f));
        var title = page.Add(new Label(id + "Title", string.Empty)
        {
            FontSize = Theme.Body + 2f,
            Bold = true,
            Color = colour,
            VAlign = TextVAlign.Middle,
        });
        title.StretchTop(36f, new UiInsets(62f, 14f, 16f, 0f));
        title.BindText(ConnectionConsequence);
        var reason = page.Add(ThemedViews.Text(id + "Reason", string.Empty, 14f));
        reason.StretchTop(74f, new UiInsets(18f, 54f, 16f, 0f));
        reason.BindText(ConnectionConsequenceSubscript);
        var detail = page.Add(ThemedViews.Text(id + "Detail", string.Empty, 14f));
        detail.Bold = true;
        detail.StretchTop(52f, new UiInsets(18f, 128f, 16f, 0f));
        detail.BindText(VerdictDetail);
        var button = page.Add(ThemedViews.PrimaryButton(buttonId, "Continue", 200f));
        button.Size = new Vector2(200f, 52f);
        button.PlaceBottomCenter(button.Size, new Vector2(0f, -8f));
        button.Clicked += OnDismissScreen;
        return button;
    }
}
