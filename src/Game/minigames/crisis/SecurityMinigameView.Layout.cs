using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

// Three pages. Page 0 only says that there is nothing to investigate (a way in without an open
// crisis); page 1 is the crisis with its four suspects; page 2 one suspect's six cards, face up,
// with the question to blame it and then the outcome.
public partial class SecurityMinigameView
{
    private const float Top = 92f;
    private const float HeadingHeight = 86f;
    private const float CardHeight = 122f;
    private const float CardSpacing = 8f;

    public FocusRing Focus { get; private set; } = null!;
    public ViewSwitcher SecurityMinigameViewSwitcher { get; private set; } = null!;
    public ListView<SocialMediaEntity> SuspectList { get; private set; } = null!;
    public ListView<SocialMediaSitePolicy> InspectList { get; private set; } = null!;
    public ViewSwitcher BlamePromptSwitcher { get; private set; } = null!;
    public GameButton BlameButton { get; private set; } = null!;
    public GameButton DoNotBlameButton { get; private set; } = null!;
    public GameButton DismissScreenButton { get; private set; } = null!;
    public GameButton ReturnToCulpritScreenButton { get; private set; } = null!;
    public GameButton NoCrisisBackButton { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();
        Focus = new FocusRing("CrisisFocusRing").Add(FocusTargets).NumberKeys(SummaryCardButton);
        SecurityMinigameViewSwitcher = Add(new ViewSwitcher(nameof(SecurityMinigameViewSwitcher)));
        SecurityMinigameViewSwitcher.StretchToParent();
        BuildNoCrisisPage();
        BuildSuspectsPage();
        BuildInspectionPage();
    }

    private void BuildNoCrisisPage()
    {
        var page = SecurityMinigameViewSwitcher.Add(new View("CrisisNone"));
        page.StretchToParent();
        var card = page.Add(ThemedViews.Card("CrisisNoneCard"));
        card.PlaceTopCenter(new Vector2(480f, 220f), new Vector2(0f, 104f));
        card.Add(ThemedViews.Medallion("CrisisNoneIcon", Sprites.Shield, Theme.Security, 56f))
            .PlaceTopCenter(new Vector2(56f, 56f), new Vector2(0f, 16f));
        card.Add(ThemedViews.Text("CrisisNoneText", "There is no crisis to investigate right now.", Theme.Body, TextHAlign.Center))
            .StretchTop(56f, new UiInsets(24f, 84f, 24f, 0f));
        NoCrisisBackButton = card.Add(ThemedViews.SecondaryButton("CrisisNoneBack", "Back"));
        NoCrisisBackButton.PlaceBottomCenter(NoCrisisBackButton.Size, new Vector2(0f, -16f));
        NoCrisisBackButton.Clicked += OnClickNoCrisisBack;
    }

    private void BuildSuspectsPage()
    {
        var page = SecurityMinigameViewSwitcher.Add(new View("CrisisSuspects"));
        page.StretchToParent();
        var heading = page.Add(ThemedViews.Card("CrisisHeading"));
        heading.StretchTop(HeadingHeight + 20f, new UiInsets(10f, Top, 10f, 0f));
        heading.Add(ThemedViews.Medallion("CrisisIcon", Sprites.Shield, Theme.Danger, 44f))
            .PlaceTopLeft(new Vector2(44f, 44f), new Vector2(10f, 10f));
        var title = heading.Add(new Label("CrisisTitle", string.Empty)
        {
            FontSize = Theme.Body + 2f,
            Bold = true,
            Color = Theme.Danger,
            Wrap = false,
        });
        title.StretchTop(28f, new UiInsets(66f, 10f, 10f, 0f));
        title.BindText(ThreatType, t => "Crisis: " + t);
        var hint = heading.Add(ThemedViews.Text("CrisisHint", string.Empty, Theme.Small - 1f));
        hint.Color = Theme.TextMuted;
        hint.StretchToParent(new UiInsets(66f, 40f, 12f, 6f));
        hint.BindText(CelebName, n => "One of " + (n.Length > 0 ? n : "your star") + "'s apps is misusing data. Open each suspect, read its cards and blame the one behind it.");

        SuspectList = page.Add(new ListView<SocialMediaEntity>(nameof(SuspectList))
        {
            ItemSize = new Vector2(0f, 96f),
            Spacing = 8f,
            SelectOnClick = false,
        });
        SuspectList.StretchTop(4f * 96f + 3f * 8f, new UiInsets(10f, Top + HeadingHeight + 28f, 10f, 0f));
        SuspectList.Items = EstablishedConnections;
        SuspectList.ItemTemplate = (site, index) => new SocialMediaSummaryCardView(site, index + 1);
    }

    private void BuildInspectionPage()
    {
        var page = SecurityMinigameViewSwitcher.Add(new View("CrisisInspect"));
        page.StretchToParent();
        var heading = page.Add(ThemedViews.Card("SuspectHeading"));
        heading.StretchTop(62f, new UiInsets(10f, Top, 10f, 0f));
        heading.Add(ThemedViews.Medallion("SuspectIcon", Sprites.Shield, Theme.Security, 44f))
            .Place(new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(10f, 0f));
        var name = heading.Add(new Label("SuspectName", string.Empty)
        {
            FontSize = Theme.Body + 2f,
            Bold = true,
            Color = Theme.Text,
            Wrap = false,
        });
        name.StretchTop(28f, new UiInsets(66f, 6f, 10f, 0f));
        name.BindText(CulpritSiteName, n => "Suspect: " + n);
        var hint = heading.Add(new Label("SuspectHint", string.Empty)
        {
            FontSize = Theme.Small - 1f,
            Color = Theme.TextMuted,
            Wrap = false,
        });
        hint.StretchTop(22f, new UiInsets(66f, 34f, 10f, 0f));
        hint.BindText(ThreatType, t => "Does a card explain the " + t.ToLowerInvariant() + "?");

        InspectList = page.Add(new ListView<SocialMediaSitePolicy>(nameof(InspectList))
        {
            ItemsPerLine = 2,
            ItemSize = new Vector2(0f, CardHeight),
            Spacing = CardSpacing,
            SelectOnClick = false,
        });
        InspectList.StretchTop(3f * CardHeight + 2f * CardSpacing, new UiInsets(10f, Top + 70f, 10f, 0f));
        InspectList.Items = CulpritPolicies;
        InspectList.ItemTemplate = (policy, index) => new SocialMediaPolicyCardView(policy, index + 1);

        var prompt = page.Add(ThemedViews.Card("BlamePromptCard"));
        prompt.StretchTop(180f, new UiInsets(10f, Top + 70f + 3f * CardHeight + 2f * CardSpacing + 8f, 10f, 0f));
        BlamePromptSwitcher = prompt.Add(new ViewSwitcher(nameof(BlamePromptSwitcher)));
        BlamePromptSwitcher.StretchToParent();

        var ask = BlamePromptSwitcher.Add(new View("BlameQuestion"));
        ask.StretchToParent();
        var question = ask.Add(ThemedViews.Text("BlameQuestionText", string.Empty, Theme.Body, TextHAlign.Center));
        question.StretchTop(60f, new UiInsets(20f, 18f, 20f, 0f));
        question.BindText(CulpritSiteName, n => "Is " + n + " the app behind this crisis?");
        BlameButton = ask.Add(ThemedViews.PrimaryButton(nameof(BlameButton), "Blame it", 220f));
        BlameButton.Background = Theme.Danger;
        BlameButton.PlaceBottomLeft(BlameButton.Size, new Vector2(24f, -22f));
        BlameButton.Clicked += OnClickBlameButton;
        DoNotBlameButton = ask.Add(ThemedViews.SecondaryButton(nameof(DoNotBlameButton), "Not this one", 220f));
        DoNotBlameButton.PlaceBottomRight(DoNotBlameButton.Size, new Vector2(-24f, -22f));
        DoNotBlameButton.Clicked += OnClickDoNotBlameButton;

        var outcome = BlamePromptSwitcher.Add(new View("BlameOutcome"));
        outcome.StretchToParent();
        var text = outcome.Add(ThemedViews.Text("BlameOutcomeText", string.Empty, Theme.Body, TextHAlign.Center));
        text.Bold = true;
        text.StretchTop(60f, new UiInsets(20f, 18f, 20f, 0f));
        text.BindText(BlameConsequences);
        var detail = outcome.Add(ThemedViews.Text("BlameOutcomeDetail", string.Empty, 14f, TextHAlign.Center));
        detail.StretchTop(40f, new UiInsets(20f, 62f, 20f, 0f));
        detail.BindText(BlameDetail);
        ReturnToCulpritScreenButton = outcome.Add(ThemedViews.SecondaryButton(nameof(ReturnToCulpritScreenButton), "Back to suspects", 260f));
        ReturnToCulpritScreenButton.PlaceBottomCenter(ReturnToCulpritScreenButton.Size, new Vector2(0f, -22f));
        ReturnToCulpritScreenButton.Clicked += ReturnToCulpritScreen;
        DismissScreenButton = outcome.Add(ThemedViews.PrimaryButton(nameof(DismissScreenButton), "Done", 220f));
        DismissScreenButton.PlaceBottomCenter(DismissScreenButton.Size, new Vector2(0f, -22f));
        DismissScreenButton.Clicked += OnDismissScreen;
    }
}
