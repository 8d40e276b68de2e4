/*
 * Builds the crisis screen's three pages once and later resizes the last one to fit its texts.
 * BuildLayout makes the focus ring and the page switcher, then has one builder fill each page; the
 * labels and lists are bound to the view's observable values, so the game code changes what is
 * shown by setting those values and switching pages. The inspection page holds a second switcher,
 * with the question first and the outcome second. FitBlameOutcome shares that page's height
 * between the cards and the prompt, and has to run after the outcome's texts are set, because it
 * measures them.
 */
using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Minigames.Connection;
using Fennick.Store;
using Fennick.Views;

namespace Fennick.Minigames.Crisis;

// Three pages. Page 0 only says that there is nothing to investigate (a way in without an open
// crisis); page 1 is the crisis with its four suspects; page 2 one suspect's six cards, face up,
// with the question to blame it and then the outcome.
public partial class SecurityMinigameView
{
    /// <summary>
    /// The headings of pages 1 and 2 hang from Top and what lies below them is offset from it, so a
    /// change here moves both pages as a whole.
    /// </summary>
    private const float Top = 92f;
    private const float HeadingHeight = 86f;
    private const float CardHeight = SocialMediaPolicyCardView.CardHeight;
    private const float CardSpacing = 8f;

    /// <summary>
    /// These stay null until BuildLayout has run, which the constructor sees to; the game code then
    /// uses them without null checks.
    /// </summary>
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

    /// <summary>Reads the blame's outcome aloud.</summary>
    public GameButton BlameSpeaker { get; private set; } = null!;

    // The texts R reads where the ring is on no card.
    private Label _noCrisisText = null!;
    private Label _crisisTitle = null!;
    private Label _crisisHint = null!;
    private Label _blameQuestion = null!;
    private Label _blameOutcome = null!;
    private Label _blameDetail = null!;

    private void BuildLayout()
    {
        StretchToParent();
        // The ring is given methods instead of a fixed list, since its targets change with the
        // page. Both methods read the switcher and the buttons, so they can only be asked once the
        // pages below are built.
        Focus = new FocusRing("CrisisFocusRing").Add(FocusTargets).NumberKeys(SummaryCardButton);
        SecurityMinigameViewSwitcher = Add(new ViewSwitcher(nameof(SecurityMinigameViewSwitcher)));
        SecurityMinigameViewSwitcher.StretchToParent();
        // The order of these calls gives the pages their indices 0, 1 and 2, which OnShown, OnKey,
        // ReadFocused and FocusTargets all compare against; a page added in between would shift
        // them.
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
        _noCrisisText = card.Add(ThemedViews.Text("CrisisNoneText", "There is no crisis to investigate right now.", Theme.Body, TextHAlign.Center));
        _noCrisisText.StretchTop(56f, new UiInsets(24f, 84f, 24f, 0f));
        NoCrisisBackButton = card.Add(ThemedViews.SecondaryButton("CrisisNoneBack", "Back"));
        NoCrisisBackButton.PlaceBottomCenter(NoCrisisBackButton.Size, new Vector2(0f, -16f));
        NoCrisisBackButton.Clicked += OnClickNoCrisisBack;
    }

    private void BuildSuspectsPage()
    {
        var page = SecurityMinigameViewSwitcher.Add(new View("CrisisSuspects"));
        page.StretchToParent();
        var heading = page.Add(new HeadingCard("CrisisHeading", HeadingCardLook.Wrapped,
            icon: ("CrisisIcon", Sprites.Shield, Theme.Danger),
            title: ("CrisisTitle", string.Empty),
            hint: ("CrisisHint", string.Empty)));
        // The heading ends 8 below its minimum of room for the list: 92 + 86 + 20 = 198, while the
        // suspects start at 92 + 86 + 28 = 206.
        heading.StretchTop(HeadingHeight + 20f, new UiInsets(10f, Top, 10f, 0f));
        var title = heading.Title;
        title.Color = Theme.Danger;
        title.BindText(ThreatType, t => Texts.F("Crisis: {0}", t));
        _crisisTitle = title;
        var hint = heading.Hint!;
        _crisisHint = hint;
        hint.BindText(CelebName, n => n.Length > 0
            ? Texts.F("One of {0}'s apps is misusing data. Open each suspect, read its cards and blame the one behind it.", n)
            : "One of your star's apps is misusing data. Open each suspect, read its cards and blame the one behind it.");

        SuspectList = page.Add(new ListView<SocialMediaEntity>(nameof(SuspectList))
        {
            ItemSize = new Vector2(0f, 96f),
            Spacing = 8f,
            SelectOnClick = false,
        });
        // Tall enough for exactly four suspects, the culprit and three decoys: 4 × 96 + 3 × 8 =
        // 408. More suspects would need a new height here.
        SuspectList.StretchTop(4f * 96f + 3f * 8f, new UiInsets(10f, Top + HeadingHeight + 28f, 10f, 0f));
        SuspectList.Items = EstablishedConnections;
        // Numbers count from 1 so that they agree with SummaryCardButton, which turns a number
        // key's index into the card numbered index + 1.
        SuspectList.ItemTemplate = (site, index) => new SocialMediaSummaryCardView(site, index + 1);
    }

    private void BuildInspectionPage()
    {
        var page = SecurityMinigameViewSwitcher.Add(new View("CrisisInspect"));
        page.StretchToParent();
        var heading = page.Add(new HeadingCard("SuspectHeading", HeadingCardLook.Line,
            icon: ("SuspectIcon", Sprites.Shield, Theme.Security),
            title: ("SuspectName", string.Empty),
            hint: ("SuspectHint", string.Empty)));
        heading.StretchTop(HeadingCard.LineHeight, new UiInsets(10f, Top, 10f, 0f));
        heading.Title.BindText(CulpritSiteName, n => Texts.F("Suspect: {0}", n));
        heading.Hint!.BindText(ThreatType, t => Texts.F("Does a card explain the {0}?", t.ToLower(Texts.Culture)));

        InspectList = page.Add(new ListView<SocialMediaSitePolicy>(nameof(InspectList))
        {
            ItemsPerLine = 2,
            ItemSize = new Vector2(0f, CardHeight),
            Spacing = CardSpacing,
            SelectOnClick = false,
        });
        // Six cards, two to a line, make three rows with two gaps. FitBlameOutcome repeats this
        // sum and the offset of 70, so the two places must change together.
        InspectList.StretchTop(3f * CardHeight + 2f * CardSpacing, new UiInsets(10f, Top + 70f, 10f, 0f));
        InspectList.Items = CulpritPolicies;
        InspectList.ItemTemplate = (policy, index) => new SocialMediaPolicyCardView(policy, index + 1);

        var prompt = page.Add(ThemedViews.Card("BlamePromptCard"));
        _blamePrompt = prompt;
        // Starts 8 below the last row of cards. FitBlameOutcome(false) works out this same
        // position and height, which is how the prompt returns to its normal size for the next
        // suspect.
        prompt.StretchTop(PromptHeight, new UiInsets(10f, Top + 70f + 3f * CardHeight + 2f * CardSpacing + 8f, 10f, 0f));
        BlamePromptSwitcher = prompt.Add(new ViewSwitcher(nameof(BlamePromptSwitcher)));
        BlamePromptSwitcher.StretchToParent();

        // Added first, so the question is index 0 and the outcome index 1; OnClickBlameButton and
        // OnKey tell an open question from a given verdict by that index.
        var ask = BlamePromptSwitcher.Add(new View("BlameQuestion"));
        ask.StretchToParent();
        var question = ask.Add(ThemedViews.Text("BlameQuestionText", string.Empty, Theme.Body, TextHAlign.Center));
        question.StretchTop(60f, new UiInsets(20f, 18f, 20f, 0f));
        question.BindText(CulpritSiteName, n => Texts.F("Is {0} the app behind this crisis?", n));
        _blameQuestion = question;
        BlameButton = ask.Add(ThemedViews.PrimaryButton(nameof(BlameButton), "Blame it", 220f));
        BlameButton.Background = Theme.Danger;
        BlameButton.PlaceBottomLeft(BlameButton.Size, new Vector2(24f, -22f));
        BlameButton.Clicked += OnClickBlameButton;
        DoNotBlameButton = ask.Add(ThemedViews.SecondaryButton(nameof(DoNotBlameButton), "Not this one", 220f));
        DoNotBlameButton.PlaceBottomRight(DoNotBlameButton.Size, new Vector2(-24f, -22f));
        DoNotBlameButton.Clicked += OnClickDoNotBlameButton;

        var outcome = BlamePromptSwitcher.Add(new View("BlameOutcome"));
        outcome.StretchToParent();
        // Stacked by their wrapped height, so a two-line outcome pushes the detail down instead of over it.
        _outcomeStack = outcome.Add(new StackPanel("BlameOutcomeStack")
        {
            Sizing = StackSizing.Fit,
            Spacing = 4f,
            Padding = new UiInsets(20f, 18f, 20f, 0f),
        });
        _outcomeStack.StretchToParent(new UiInsets(0f, 0f, 0f, OutcomeButtonRoom));
        var text = _outcomeStack.Add(ThemedViews.Text("BlameOutcomeText", string.Empty, Theme.Body, TextHAlign.Center));
        text.Bold = true;
        text.BindText(BlameConsequences);
        _blameOutcome = text;
        var detail = _outcomeStack.Add(ThemedViews.Text("BlameOutcomeDetail", string.Empty, Theme.Small, TextHAlign.Center));
        detail.BindText(BlameDetail);
        _blameDetail = detail;
        // The texts are joined when the button is pressed, not now, so it reads the latest
        // verdict. It stays off until Blame finds that reading aloud is available.
        BlameSpeaker = outcome.Add(ReadAloud.Button("BlameOutcomeSpeaker", "verdict", () => ReadAloud.Join(_blameOutcome, _blameDetail), 46f));
        BlameSpeaker.PlaceBottomLeft(BlameSpeaker.Size, new Vector2(16f, -22f));
        BlameSpeaker.Active = false;
        ReturnToCulpritScreenButton = outcome.Add(ThemedViews.SecondaryButton(nameof(ReturnToCulpritScreenButton), "Back to suspects", 260f));
        ReturnToCulpritScreenButton.PlaceBottomCenter(ReturnToCulpritScreenButton.Size, new Vector2(0f, -22f));
        ReturnToCulpritScreenButton.Clicked += ReturnToCulpritScreen;
        DismissScreenButton = outcome.Add(ThemedViews.PrimaryButton(nameof(DismissScreenButton), "Done", 220f));
        // Sits on the same spot as the button back to the suspects, so only one of the two may be
        // active; Blame turns on this one after a right blame and the other after a wrong one.
        DismissScreenButton.PlaceBottomCenter(DismissScreenButton.Size, new Vector2(0f, -22f));
        DismissScreenButton.Clicked += OnDismissScreen;
    }

    private const float PromptHeight = 180f;
    /// <summary>
    /// The lowest height a card may shrink to, which limits what the three rows can give the
    /// outcome to 3 × (CardHeight - 94).
    /// </summary>
    private const float SmallestCardHeight = 94f;
    // The room under the outcome's texts: the button and the gaps around it.
    private const float OutcomeButtonRoom = 22f + 64f + 8f;

    private View _blamePrompt = null!;
    private StackPanel _outcomeStack = null!;

    /// <summary>
    /// Gives the blame's outcome the height its wrapped texts need (larger text needs more),
    /// taken evenly from the three rows of cards; where even the smallest cards leave too little,
    /// the outcome takes the cards' place, as it names the risky cards itself.
    /// </summary>
    private void FitBlameOutcome(bool outcome)
    {
        // The prompt may have no width yet if it has not been laid out; then the canvas width less
        // its two side margins of 10 stands in, so that the texts still wrap at a realistic width.
        var width = _blamePrompt.Bounds.W > 0f ? _blamePrompt.Bounds.W : Math.Max(0f, Theme.CanvasWidth - 20f);
        // How much the outcome exceeds the normal prompt. The button takes 22 + 64 + 8 = 94 of the
        // 180, so texts up to 86 high need nothing extra, and texts 110 high give 110 + 94 - 180 =
        // 24. The question never asks for more.
        var over = outcome ? Math.Max(0f, _outcomeStack.MeasurePreferred(width).Y + OutcomeButtonRoom - PromptHeight) : 0f;
        var listTop = Top + 70f;
        // Turned on again first, because an earlier outcome may have hidden the list and this
        // method also prepares the page for the next suspect.
        InspectList.Active = true;
        if (over > 3f * (CardHeight - SmallestCardHeight))
        {
            InspectList.Active = false;
            // With the cards gone the prompt starts where they did and covers their rows, the gap
            // of 8 and its own normal height, so its bottom edge stays put.
            _blamePrompt.StretchTop(3f * CardHeight + 2f * CardSpacing + 8f + PromptHeight, new UiInsets(10f, listTop, 10f, 0f));
            return;
        }
        // Each row gives a third, rounded up so that the three together never give too little: 24
        // over takes 8 from each, 25 takes 9 from each. The maximum keeps the rounding from going
        // below the smallest card.
        var cardHeight = Math.Max(SmallestCardHeight, CardHeight - MathF.Ceiling(over / 3f));
        var list = 3f * cardHeight + 2f * CardSpacing;
        InspectList.ItemSize = new Vector2(0f, cardHeight);
        InspectList.StretchTop(list, new UiInsets(10f, listTop, 10f, 0f));
        // The prompt gains exactly what the rows lost, so the list, the gap and the prompt always
        // add up to the same total height.
        _blamePrompt.StretchTop(PromptHeight + 3f * (CardHeight - cardHeight), new UiInsets(10f, listTop + list + 8f, 10f, 0f));
    }
}
