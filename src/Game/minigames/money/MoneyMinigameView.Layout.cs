/*
 * Builds the board screen's view tree: header, board, hint and, last, the legend that covers them.
 * The grid makes its cells from GridBlocks through a template, rebinds them through an updater,
 * and passes pointer moves on its slots to the path handlers. The turns label follows
 * RoundCountText and carries two pulses that are played by name when the turns change. The legend
 * is built once and then switched between an onscreen and an offscreen state.
 */
using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Views;

namespace Fennick.Minigames.Money;

// A header card with the job's name, the turns left and a legend button; the 5 × 5 board on a
// panel below it, with a see-through blocker over it while a turn plays; a one-line hint under the
// board. The legend lies over everything, with one line per kind of cell.
public partial class MoneyMinigameView
{
    /// <summary>
    /// RoundsChanged plays the pulses by these names, so the animations must be registered on the
    /// label under the same ones.
    /// </summary>
    public const string TurnsPulseGreenName = "TurnsTextPulseGreen";
    public const string TurnsPulseRedName = "TurnsTextPulseRed";

    /// <summary>
    /// Both the board and the hint are placed from these two, so the hint starts at 184 + 500 + 12
    /// = 696 and moves along when either changes.
    /// </summary>
    public const float BoardTop = 184f;
    public const float BoardSide = 500f;
    /// <summary>
    /// Padding and spacing together leave 500 - 2 × 10 - 4 × 8 = 448 for five cells in a row, or
    /// 89.6 each.
    /// </summary>
    private const float BoardPadding = 10f;
    private const float CellSpacing = 8f;

    /// <summary>Each picture with what it means, in the legend's order.</summary>
    public static readonly (string Picture, string Meaning)[] LegendEntries =
    {
        ("Player", "You start here. Put your finger on the star."),
        ("Destination", "The job. Draw your path to the flag."),
        ("Block", "A wall. Your path can't go through it."),
        ("Key", "A key opens every wall while it is on your path."),
        ("Bomb", "A bomb breaks the cells beside it."),
        ("TurnIncrease", "One more turn."),
        ("TurnDecrease", "One turn less."),
        ("TurnDecreaseNullifier", "Time saver: clears every lost-turn clock."),
        ("IncreaseHappiness", "Makes your star happier."),
        ("DecreaseHappiness", "Makes your star sadder."),
    };

    /// <summary>
    /// These stay null until BuildLayout has run, so nothing may touch them earlier.
    /// </summary>
    public ListView<MoneyGridBlock> GridList { get; private set; } = null!;
    public BlockerRegion RaycastBlocker { get; private set; } = null!;
    public View LegendModal { get; private set; } = null!;
    public GameButton LegendButton { get; private set; } = null!;
    public Label RoundCountLabel { get; private set; } = null!;
    public ViewAnimation TurnsTextPulseGreen { get; private set; } = null!;
    public ViewAnimation TurnsTextPulseRed { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();

        var header = Add(new HeadingCard("MoneyGameHeader", HeadingCardLook.Board,
            icon: ("MoneyGameIcon", Sprites.Coin, Theme.Money),
            title: ("MoneyGameTitle", "Job")));
        // The header spans 100 to 176, which leaves a gap of 8 above the board.
        header.PlaceTopCenter(new Vector2(BoardSide, 76f), new Vector2(0f, 100f));

        var turnsCaption = header.Add(ThemedViews.Text("TurnsCaption", "Turns", Theme.Small, TextHAlign.Right));
        turnsCaption.VAlign = TextVAlign.Middle;
        // The header's right-hand items are offset from its right edge, so their offsets depend on
        // each other's widths: the button takes 10 to 66, the count 74 to 138 and this caption
        // starts at 142. Widening one means moving those to its left.
        turnsCaption.Place(new Vector2(1f, 0.5f), new Vector2(70f, 30f), new Vector2(-142f, 0f));
        RoundCountLabel = header.Add(new Label("RoundCountText")
        {
            FontSize = Theme.Huge,
            Bold = true,
            Color = Theme.Primary,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
            Wrap = false,
        });
        RoundCountLabel.Place(new Vector2(1f, 0.5f), new Vector2(64f, 64f), new Vector2(-74f, 0f));
        // The label follows the bound value, so code that changes the turns sets RoundCountText
        // and leaves the label's text alone.
        RoundCountLabel.BindText(RoundCountText);
        // Pulse adds to RoundCountLabel, so the label has to exist before this call.
        TurnsTextPulseGreen = Pulse(TurnsPulseGreenName, Theme.Good);
        TurnsTextPulseRed = Pulse(TurnsPulseRedName, Theme.Danger);

        LegendButton = header.Add(ThemedViews.SecondaryButton("LegendButton", "?", 56f));
        LegendButton.Size = new Vector2(56f, 56f);
        LegendButton.Place(new Vector2(1f, 0.5f), LegendButton.Size, new Vector2(-10f, 0f));
        LegendButton.Clicked += ShowLegendModal;

        var board = Add(new View("MoneyBoard")
        {
            Background = Theme.Panel,
            CornerRadius = Theme.CornerRadius * 1.5f,
            BorderColor = Theme.Border,
            BorderWidth = Theme.BorderWidth,
        });
        board.PlaceTopCenter(new Vector2(BoardSide, BoardSide), new Vector2(0f, BoardTop));

        // The row length is MoneyGrid.Size here, while the key handling derives column and row
        // from Model.GridSize; the arrows match the picture only while the two are equal.
        GridList = board.Add(new ListView<MoneyGridBlock>(nameof(GridList))
        {
            ItemsPerLine = MoneyGrid.Size,
            ItemSize = Vector2.Zero,
            Spacing = CellSpacing,
            Padding = new UiInsets(BoardPadding, BoardPadding, BoardPadding, BoardPadding),
            SelectOnClick = false,
            ClipChildren = false,
        });
        GridList.StretchToParent();
        GridList.Items = GridBlocks;
        // The cast holds because ItemTemplate below creates this type; a different template needs
        // a different updater.
        GridList.ItemUpdater = (view, block, _) => ((MoneyMinigameGridBlockView)view).Bind(block);
        // The handlers are attached once as a slot is created and receive the slot, not the block,
        // so they keep working when the slot's cell is bound to a new block.
        GridList.ItemCreated += slot =>
        {
            slot.Id = "GridItem";
            slot.PointerEntered += _ => OnBlockMouseEnter(slot);
            slot.PointerExited += _ => OnBlockMouseExit(slot);
        };
        GridList.ItemTemplate = (block, _) => new MoneyMinigameGridBlockView(block);

        // Added after the grid, so it lies over the cells, and inside the board, so it leaves the
        // header's legend button uncovered. It starts inactive, letting the pointer reach the
        // cells.
        RaycastBlocker = board.Add(new BlockerRegion(nameof(RaycastBlocker)) { Active = false });
        RaycastBlocker.StretchToParent();

        var hint = Add(ThemedViews.Text("MoneyGameHint",
            "Drag from your star to the flag. Each path costs a turn and earns money.", Theme.Small, TextHAlign.Center));
        hint.Color = Theme.TextMuted;
        // Room for three lines, so the hint keeps its full size at the larger text sizes.
        hint.StretchTop(96f, new UiInsets(40f, BoardTop + BoardSide + 12f, 40f, 0f));

        // Comes last so that the legend is drawn over the header, board and hint.
        BuildLegend();
    }

    /// <summary>
    /// Adds a half-second pulse to the turns label and returns it. The scale peaks at 1.35 after
    /// 0.175 s, while the given colour holds until 0.3 s and then fades. The last keys are the
    /// label's resting scale and its own Theme.Primary; if that colour changes, the end key must
    /// change too, or a pulse leaves the label in the wrong colour.
    /// </summary>
    private ViewAnimation Pulse(string name, UiColor colour)
    {
        var pulse = new ViewAnimation(name) { Duration = 0.5 };
        pulse.Track(AnimatedProperty.Scale).Key(0, Vector2.One).Key(0.35, new Vector2(1.35f)).Key(1, Vector2.One);
        pulse.Track(AnimatedProperty.Color).Key(0, colour).Key(0.6, colour).Key(1, Theme.Primary);
        RoundCountLabel.Animations.Add(pulse);
        return pulse;
    }

    private void BuildLegend()
    {
        LegendModal = Add(new BlockerRegion(nameof(LegendModal), dimmed: true));
        LegendModal.StretchToParent();
        // Each state sets Active as well as Alpha, so a hidden legend is switched off and not
        // merely transparent, and does not block the board.
        LegendModal.DefineState(LegendOnscreen, new ViewState { Alpha = 1f, Active = true, Duration = 0.25 });
        LegendModal.DefineState(LegendOffscreen, new ViewState { Alpha = 0f, Active = false, Duration = 0.25 });
        // Set without animation, so the legend does not fade out when the screen first appears.
        LegendModal.SetState(LegendOffscreen, animate: false);

        // The card ends above the resource bar, which lies over the screens.
        const float rowHeight = 46f;
        const float rowsTop = 132f;
        // The height grows with the table: ten entries give 132 + 10 × 46 + 84 = 676, so from its
        // top at 96 the card ends at 772. Each further entry adds 46 and brings it closer to the
        // resource bar.
        var height = rowsTop + LegendEntries.Length * rowHeight + 84f;
        var card = LegendModal.Add(ThemedViews.Card("LegendCard"));
        card.PlaceTopCenter(new Vector2(500f, height), new Vector2(0f, 96f));
        card.Add(ThemedViews.Title("LegendTitle", "How a job works")).StretchTop(40f, new UiInsets(20f, 14f, 20f, 0f));
        var intro = card.Add(ThemedViews.Text("LegendIntro",
            "Drag a path through cells side by side, from the star to the flag. Each path earns money and costs one turn.",
            Theme.Small, TextHAlign.Center));
        // Runs from 58 to 122, just above the first row at 132; a taller intro needs a larger
        // rowsTop.
        intro.StretchTop(64f, new UiInsets(24f, 58f, 24f, 0f));

        for (var i = 0; i < LegendEntries.Length; i++)
        {
            var (picture, meaning) = LegendEntries[i];
            var row = card.Add(new View("LegendRow" + i));
            // Rows are 42 high on a step of 46, leaving 4 between them. The last of ten starts at
            // 132 + 9 × 46 = 546 and ends at 588, which keeps the bottom 88 for the button.
            row.StretchTop(rowHeight - 4f, new UiInsets(24f, rowsTop + i * rowHeight, 24f, 0f));
            var tile = row.Add(new View("LegendTile" + i)
            {
                Background = MoneyMinigameGridBlockView.TileColour,
                BorderColor = Theme.Border,
                BorderWidth = 2f,
                CornerRadius = Theme.SmallCornerRadius,
                HitTestVisible = false,
            });
            tile.Place(new Vector2(0f, 0.5f), new Vector2(42f, 42f));
            // Uses the same sprite lookup and tile colour as the board's cells, so the legend
            // shows what the player meets there; the picture names in LegendEntries must be ones
            // CellSprites knows.
            tile.Add(new ImageView("LegendPicture" + i, CellSprites.For(picture)) { HitTestVisible = false })
                .StretchToParent(new UiInsets(5f, 5f, 5f, 5f));
            var text = row.Add(ThemedViews.Text("LegendText" + i, Texts.T(meaning), Theme.Small));
            text.VAlign = TextVAlign.Middle;
            // The left inset is the tile's 42 plus a gap of 14.
            text.StretchToParent(new UiInsets(56f, 0f, 0f, 0f));
        }

        var dismiss = card.Add(ThemedViews.PrimaryButton("LegendDismiss", "Got it!", 200f));
        dismiss.PlaceBottomCenter(dismiss.Size, new Vector2(0f, -12f));
        // The keys that close the legend call this same handler, so both ways of closing behave
        // alike.
        dismiss.Clicked += OnClickLegendDismiss;
    }
}
