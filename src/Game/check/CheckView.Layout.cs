/*
 * Builds the risk check's pages once, when the view is constructed, and wires their buttons to
 * Start, Answer, Skip and Close. The pages hold no text of their own for the heading and body: the
 * labels are bound to Heading, Body and Counter, which the other half of the class fills before it
 * calls ShowPage. CheckSwitcher's active index is the state both halves share, since it decides
 * whether the check is open, whether a question is being asked and which labels are read aloud.
 */
using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Views;

namespace Fennick.Check;

// A card in the middle of a dimmed screen, in three pages: the offer (title, a line, Start and
// Skip), the question (its number, the rule in quotes, "Would you connect?", Yes / No / Not sure
// side by side and a quiet "Skip the rest" under them) and the end (a line or the two scores, OK).
public partial class CheckView
{
    /// <summary>
    /// These are positions in CheckSwitcher, so they must match the order in which BuildLayout adds
    /// the pages. IsOpen, IsAsking and ShownText all compare or look up the active index by them.
    /// </summary>
    private const int HiddenPage = 0;
    private const int IntroPage = 1;
    private const int QuestionPage = 2;
    private const int EndPage = 3;

    private const float CardWidth = 480f;
    private const float CardHeight = 520f;
    /// <summary>
    /// Three answers and two gaps take 3 * 136 + 2 * 12 = 432, which leaves 24 on either side of a
    /// 480 wide card.
    /// </summary>
    private const float AnswerWidth = 136f;
    private const float AnswerGap = 12f;

    public ViewSwitcher CheckSwitcher { get; private set; } = null!;
    public GameButton StartButton { get; private set; } = null!;
    public GameButton SkipButton { get; private set; } = null!;
    public GameButton YesButton { get; private set; } = null!;
    public GameButton NoButton { get; private set; } = null!;
    public GameButton NotSureButton { get; private set; } = null!;
    public GameButton SkipRestButton { get; private set; } = null!;
    public GameButton DoneButton { get; private set; } = null!;
    public Label StatementLabel { get; private set; } = null!;

    /// <summary>Reads the rule and its question aloud.</summary>
    public GameButton Speaker { get; private set; } = null!;

    // Per page, the labels R reads, top to bottom.
    private readonly Dictionary<int, Label[]> _pageTexts = new();

    /// <summary>
    /// The constructor calls this after the initialisers have made Heading, Body, Counter and
    /// _pageTexts, which the bindings below need.
    /// </summary>
    private void BuildLayout()
    {
        StretchToParent();
        // ShowPage animates only when the check was closed, so the fade is seen on opening and
        // closing, while one question replaces another at once.
        CheckSwitcher = Add(new ViewSwitcher(nameof(CheckSwitcher))
        {
            Transition = SwitchTransition.CrossFade,
            TransitionDuration = 0.2,
        });
        CheckSwitcher.StretchToParent();
        // Index 0 is an empty page without a BlockerRegion, so a closed check puts nothing over
        // the game.
        CheckSwitcher.Add(new View("CheckHidden")).StretchToParent();

        var intro = Page("CheckIntro", Sprites.Star, Theme.Popularity);
        var introTitle = intro.Add(HeadingLabel("CheckIntroTitle"));
        introTitle.StretchTop(120f, new UiInsets(36f, 56f, 36f, 0f));
        var introText = intro.Add(BodyLabel("CheckIntroText", Theme.Body));
        introText.StretchToParent(new UiInsets(40f, 160f, 40f, 130f));
        _pageTexts[IntroPage] = [introTitle, introText];
        StartButton = intro.Add(ThemedViews.PrimaryButton("CheckStart", "Start", 180f));
        StartButton.PlaceBottomCenter(StartButton.Size, new Vector2(100f, -32f));
        StartButton.Clicked += Start;
        SkipButton = intro.Add(ThemedViews.SecondaryButton("CheckSkip", "Skip", 180f));
        SkipButton.PlaceBottomCenter(SkipButton.Size, new Vector2(-100f, -32f));
        // Skipping here leaves the stored state at Offered, which is enough for CheckProgress.Due
        // not to offer this phase again.
        SkipButton.Clicked += Skip;

        var question = Page("CheckQuestion", Sprites.Star, Theme.Popularity);
        var counter = question.Add(ThemedViews.Text("CheckCounter", string.Empty, Theme.Small + 2f, TextHAlign.Center));
        counter.Color = Theme.TextMuted;
        counter.StretchTop(30f, new UiInsets(36f, 52f, 36f, 0f));
        counter.BindText(Counter);
        StatementLabel = question.Add(BodyLabel("CheckStatement", Theme.Body + 4f));
        StatementLabel.Bold = true;
        // The rule ends 230 above the card's bottom and the question below it fills 176 to 220, so
        // a taller question line would run into the rule.
        StatementLabel.StretchToParent(new UiInsets(36f, 96f, 36f, 230f));
        var questionTitle = question.Add(HeadingLabel("CheckQuestionTitle"));
        questionTitle.StretchBottom(44f, new UiInsets(36f, 0f, 36f, 176f));
        // The rule comes first because it stands above the question here, the reverse of the other
        // pages' heading and body. The counter is left out, so it is not read as part of the text.
        _pageTexts[QuestionPage] = [StatementLabel, questionTitle];
        // The text is passed as a function because the labels are still empty now; it has to be
        // fetched when the button is used. ShowPage hides the button when reading aloud is not
        // available.
        Speaker = question.Add(ReadAloud.Button("CheckSpeaker", "question", () => ShownText, 44f));
        Speaker.PlaceTopRight(Speaker.Size, new Vector2(-16f, 16f));
        var size = new Vector2(AnswerWidth, Theme.ButtonHeight);
        YesButton = question.Add(ThemedViews.PrimaryButton("CheckYes", "Yes", AnswerWidth));
        YesButton.Background = Theme.Good;
        // Centres lie 136 + 12 = 148 apart, at -148, 0 and 148, with No in the middle.
        YesButton.PlaceBottomCenter(size, new Vector2(-(AnswerWidth + AnswerGap), -100f));
        YesButton.Clicked += () => Answer(CheckChoice.Yes);
        NoButton = question.Add(ThemedViews.PrimaryButton("CheckNo", "No", AnswerWidth));
        NoButton.Background = Theme.Danger;
        NoButton.PlaceBottomCenter(size, new Vector2(0f, -100f));
        NoButton.Clicked += () => Answer(CheckChoice.No);
        NotSureButton = question.Add(ThemedViews.SecondaryButton("CheckNotSure", "Not sure", AnswerWidth));
        NotSureButton.PlaceBottomCenter(size, new Vector2(AnswerWidth + AnswerGap, -100f));
        NotSureButton.Clicked += () => Answer(CheckChoice.NotSure);
        SkipRestButton = question.Add(ThemedViews.SecondaryButton("CheckSkipRest", "Skip the rest", 220f));
        SkipRestButton.PlaceBottomCenter(SkipRestButton.Size, new Vector2(0f, -24f));
        // Answers given so far stay counted, but the phase is not marked finished.
        SkipRestButton.Clicked += Skip;
        var keys = question.Add(ThemedViews.Text("CheckKeys", "Keys: Y yes, N no, U not sure", Theme.Small, TextHAlign.Center));
        keys.Color = Theme.TextMuted;
        keys.StretchBottom(24f, new UiInsets(36f, 0f, 36f, 4f));

        var end = Page("CheckEnd", Sprites.Heart, Theme.Happiness);
        var endTitle = end.Add(HeadingLabel("CheckEndTitle"));
        endTitle.StretchTop(110f, new UiInsets(36f, 70f, 36f, 0f));
        var endText = end.Add(BodyLabel("CheckEndText", Theme.Body + 2f));
        endText.StretchToParent(new UiInsets(40f, 180f, 40f, 200f));
        _pageTexts[EndPage] = [endTitle, endText];
        DoneButton = end.Add(ThemedViews.PrimaryButton("CheckDone", "OK", 200f));
        DoneButton.PlaceBottomCenter(DoneButton.Size, new Vector2(0f, -32f));
        // Answer has marked the phase finished before this page shows, so OK only has to close and
        // run the waiting callback.
        DoneButton.Clicked += Close;
    }

    /// <summary>
    /// Returns the card, not the page, so callers place their content relative to the card. The
    /// backdrop goes in first to lie behind it.
    /// </summary>
    private View Page(string id, string sprite, UiColor colour)
    {
        var page = CheckSwitcher.Add(new View(id));
        page.StretchToParent();
        page.Add(new BlockerRegion(id + "Backdrop", dimmed: true)).StretchToParent();
        var card = page.Add(ThemedViews.Card(id + "Card"));
        card.PlaceCenter(new Vector2(CardWidth, CardHeight), new Vector2(0f, -30f));
        // Half of the 60 high medallion stands above the card's top edge.
        card.Add(ThemedViews.Medallion(id + "Icon", sprite, colour, 60f)).PlaceTopCenter(new Vector2(60f, 60f), new Vector2(0f, -30f));
        return card;
    }

    // The heading and the body are filled in the language played already (a rule in quotes, a
    // score line), so their labels show them as they are rather than look them up again.
    private Label HeadingLabel(string id)
    {
        // All three headings share one bound value, so it must be set before its page is shown.
        var label = ThemedViews.Title(id, string.Empty, Theme.Title);
        label.Translate = false;
        label.BindText(Heading);
        return label;
    }

    private Label BodyLabel(string id, float size)
    {
        var label = ThemedViews.Text(id, string.Empty, size, TextHAlign.Center);
        label.Translate = false;
        label.VAlign = TextVAlign.Middle;
        label.BindText(Body);
        return label;
    }
}
