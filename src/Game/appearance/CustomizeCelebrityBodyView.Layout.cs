using System.Numerics;
using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

// A title under the top bar; at the bottom one card with the option chip, the shaping sliders,
// a row of round skin swatches and the confirm button. The figure stands in the clear middle.
public partial class CustomizeCelebrityBodyView
{
    public const string TitleText = "Shape your star";
    public const string SkinText = "Skin";
    public const string ConfirmText = "Next";
    public const float SwatchSize = 48f;

    public CustomizationOptionsView Options { get; private set; } = null!;
    public CustomizationCarouselView Carousel { get; private set; } = null!;
    public ListView<Swatch> SwatchList { get; private set; } = null!;
    public GameButton ConfirmButton { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();

        var title = Add(ThemedViews.Title("BodyTitle", TitleText));
        title.StretchTop(44f, new UiInsets(20f, 96f, 20f, 0f));
        title.Color = Theme.Primary;

        var card = Add(new StackPanel("BodyCard")
        {
            Background = Theme.Surface,
            CornerRadius = Theme.CornerRadius * 1.5f,
            BorderColor = Theme.Border,
            BorderWidth = Theme.BorderWidth,
            BlocksInput = true,
            Padding = new UiInsets(18f, 12f, 18f, 14f),
            Spacing = 4f,
        });
        card.StretchBottom(440f, new UiInsets(14f, 0f, 14f, 14f));

        Options = card.Add(new CustomizationOptionsView());
        Carousel = card.Add(new CustomizationCarouselView());

        card.Add(ThemedViews.Text("SkinCaption", SkinText, Theme.Small + 1f, TextHAlign.Center)).Size = new Vector2(0f, 24f);
        SwatchList = card.Add(new ListView<Swatch>("BodySwatches")
        {
            Orientation = Orientation.Horizontal,
            ItemSize = new Vector2(SwatchSize, SwatchSize),
            Spacing = 8f,
            Padding = new UiInsets(6f, 4f, 6f, 4f),
            Size = new Vector2(0f, SwatchSize + 12f),
            CornerRadius = Theme.CornerRadius,
        });
        SwatchList.ItemTemplate = (swatch, index) => new View("Swatch" + index)
        {
            Background = SkinSwatches.ToUiColor(swatch.m_Color),
            CornerRadius = SwatchSize * 0.5f,
            BorderColor = Theme.Border,
            BorderWidth = Theme.BorderWidth,
            HitTestVisible = false,
        };

        var buttonRow = card.Add(new View("BodyButtonRow") { Size = new Vector2(0f, Theme.ButtonHeight + 12f) });
        ConfirmButton = buttonRow.Add(ThemedViews.PrimaryButton("BodyConfirm", ConfirmText, 240f));
        ConfirmButton.Background = Theme.Accent;
        ConfirmButton.PlaceCenter(ConfirmButton.Size, new Vector2(0f, 4f));
        ConfirmButton.Clicked += OnClickConfirm;
    }

    /// <summary>The marked swatch wears a thick ring in the game's colour; the others a thin one.</summary>
    private void MarkSelectedSwatch()
    {
        for (var i = 0; i < BodySwatches.Count; i++)
        {
            if (SwatchList.ItemViewAt(i) is { } view)
            {
                var marked = i == SwatchList.SelectedIndex.Value;
                view.BorderColor = marked ? Theme.Primary : Theme.Border;
                view.BorderWidth = marked ? 5f : Theme.BorderWidth;
            }
        }
    }
}
