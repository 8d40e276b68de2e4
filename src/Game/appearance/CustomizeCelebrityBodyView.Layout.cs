/*
 * Builds the controls of the body screen and keeps the ring on the chosen swatch up to date. The
 * constructor in the other part of the class calls BuildLayout first, because it then fills
 * SwatchList, binds its selection to MarkSelectedSwatch and hands the controls to the focus ring.
 * The layout only creates and places views: taps on swatches and the confirm button are answered
 * by handlers in that other part.
 */
using System.Numerics;
using Brin.Platform.UI;
using Fennick.Views;

namespace Fennick.Appearance;

// The figure stands in the middle and must be seen while it is shaped, so the controls keep to
// the top and the bottom: under the title a card with the option chip and the two sliders, at
// the bottom a card with the round skin swatches and the confirm button.
public partial class CustomizeCelebrityBodyView
{
    public const string TitleText = "Shape your star";
    public const string HeadText = "Head size";
    public const string ConfirmText = "Next";
    public const float SwatchSize = 46f;
    /// <summary>
    /// Width of the caption column at the left of the shape card; the carousel's left inset is the
    /// same number, so captions and sliders do not overlap.
    /// </summary>
    private const float CaptionWidth = 100f;

    /// <summary>
    /// The control properties are null until BuildLayout has run, despite their non-nullable types.
    /// </summary>
    public CustomizationOptionsView Options { get; private set; } = null!;
    public CustomizationCarouselView Carousel { get; private set; } = null!;
    public ListView<Swatch> SwatchList { get; private set; } = null!;
    public GameButton ConfirmButton { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();

        var title = Add(ThemedViews.Title("BodyTitle", TitleText));
        title.StretchTop(36f, new UiInsets(20f, 88f, 20f, 0f));
        title.Color = Theme.Primary;

        var shape = Add(ThemedViews.Card("BodyShapeCard"));
        // Two slider rows plus 16, which is the 8 above and the 8 below that the carousel's insets
        // take off again.
        shape.PlaceTopCenter(new Vector2(512f, 2f * CustomizationCarouselView.RowHeight + 16f), new Vector2(0f, 126f));
        Options = shape.Add(new CustomizationOptionsView());
        // The caption starts at x 8 and is 92 wide, so it ends at 100, where the carousel begins.
        // Its y is the card's inset of 8 plus 8 within the row.
        Options.Place(new Vector2(0f, 0f), new Vector2(CaptionWidth - 8f, 36f), new Vector2(8f, 8f + 8f), Vector2.Zero);
        var head = shape.Add(ThemedViews.Text("HeadCaption", HeadText, Theme.Small, TextHAlign.Center));
        head.Bold = true;
        head.Color = Theme.TextMuted;
        head.VAlign = TextVAlign.Middle;
        // Same place as the option chip but one RowHeight lower, which lines it up with the second
        // row.
        head.Place(new Vector2(0f, 0f), new Vector2(CaptionWidth - 8f, 36f), new Vector2(8f, 8f + CustomizationCarouselView.RowHeight + 8f), Vector2.Zero);
        Carousel = shape.Add(new CustomizationCarouselView());
        Carousel.StretchToParent(new UiInsets(CaptionWidth, 8f, 8f, 8f));

        var bottom = Add(new StackPanel("BodyCard")
        {
            Background = Theme.Surface,
            CornerRadius = Theme.CornerRadius * 1.5f,
            BorderColor = Theme.Border,
            BorderWidth = Theme.BorderWidth,
            BlocksInput = true,
            Padding = new UiInsets(16f, 10f, 16f, 10f),
            Spacing = 6f,
        });
        // The height is a sum of the parts and must follow them: the list (SwatchSize + 12), the
        // button row (ButtonHeight + 8), and 26 for the panel's padding of 10 above and below plus
        // the spacing of 6 between its two children.
        bottom.StretchBottom(SwatchSize + 12f + Theme.ButtonHeight + 8f + 26f, new UiInsets(14f, 0f, 14f, 12f));

        SwatchList = bottom.Add(new ListView<Swatch>("BodySwatches")
        {
            Orientation = Orientation.Horizontal,
            ItemSize = new Vector2(SwatchSize, SwatchSize),
            Spacing = 10f,
            Padding = new UiInsets(8f, 5f, 8f, 5f),
            Size = new Vector2(0f, SwatchSize + 12f),
            CornerRadius = Theme.CornerRadius,
        });
        // The button shows m_Color, while choosing it gives the skin m_AppliedColor. A radius of
        // half the side turns the 46 square into a circle.
        SwatchList.ItemTemplate = (swatch, index) => new View("Swatch" + index)
        {
            Background = SkinSwatches.ToUiColor(swatch.m_Color),
            CornerRadius = SwatchSize * 0.5f,
            BorderColor = Theme.Border,
            BorderWidth = Theme.BorderWidth,
            HitTestVisible = false,
        };

        var buttonRow = bottom.Add(new View("BodyButtonRow") { Size = new Vector2(0f, Theme.ButtonHeight + 8f) });
        ConfirmButton = buttonRow.Add(ThemedViews.PrimaryButton("BodyConfirm", ConfirmText, 240f));
        ConfirmButton.Background = Theme.Accent;
        ConfirmButton.PlaceCenter(ConfirmButton.Size);
        ConfirmButton.Clicked += OnClickConfirm;
    }

    /// <summary>The marked swatch wears a thick ring in the game's colour; the others a thin one.</summary>
    private void MarkSelectedSwatch()
    {
        // Every swatch is repainted, not just the new choice, so that the one marked before loses
        // its ring. With the index at -1 none is marked.
        for (var i = 0; i < BodySwatches.Count; i++)
        {
            // The list may have no view for an index; such a swatch is skipped.
            if (SwatchList.ItemViewAt(i) is { } view)
            {
                var marked = i == SwatchList.SelectedIndex.Value;
                view.BorderColor = marked ? Theme.Primary : Theme.Border;
                view.BorderWidth = marked ? 5f : Theme.BorderWidth;
            }
        }
    }
}
