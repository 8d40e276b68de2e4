using System.Numerics;
using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

// A title under the top bar; above the resource bar a card with the three tabs, the row of pieces
// and the confirm button (hidden on later visits, where the Happiness button closes the wardrobe).
public partial class CustomizeCelebrityAccessoriesView
{
    public const string TitleText = "Dress your star";
    public const string ConfirmText = "Done";
    public const string LeaveHintText = "All set? Tap Happiness below to go back.";

    public AccessoryOptionsView AccessoryOptionsView { get; private set; } = null!;
    public AccessoriesSliderView AccessoriesSliderView { get; private set; } = null!;
    public GameButton ConfirmButton { get; private set; } = null!;

    /// <summary>Shown instead of the confirm button on later visits, which end through the Happiness button.</summary>
    public Label LeaveHint { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();

        var title = Add(ThemedViews.Title("WardrobeTitle", TitleText));
        title.StretchTop(44f, new UiInsets(20f, 96f, 20f, 0f));
        title.Color = Theme.Primary;

        var card = Add(new StackPanel("WardrobeCard")
        {
            Background = Theme.Surface,
            CornerRadius = Theme.CornerRadius * 1.5f,
            BorderColor = Theme.Border,
            BorderWidth = Theme.BorderWidth,
            BlocksInput = true,
            Padding = new UiInsets(14f, 12f, 14f, 10f),
            Spacing = 8f,
        });
        card.StretchBottom(AccessoryOptionsView.TabHeight + AccessoriesSliderView.TileSize + 36f + Theme.ButtonHeight + 48f,
            new UiInsets(14f, 0f, 14f, ResourceBarsView.PanelHeight + ResourceBarsView.PanelMargin + 6f));

        AccessoriesSliderView = new AccessoriesSliderView();
        AccessoryOptionsView = card.Add(new AccessoryOptionsView(AccessoriesSliderView));
        card.Add(AccessoriesSliderView);

        var buttonRow = card.Add(new View("WardrobeButtonRow") { Size = new Vector2(0f, Theme.ButtonHeight + 4f) });
        ConfirmButton = buttonRow.Add(ThemedViews.PrimaryButton("WardrobeConfirm", ConfirmText, 240f));
        ConfirmButton.Background = Theme.Accent;
        ConfirmButton.PlaceCenter(ConfirmButton.Size);
        ConfirmButton.Clicked += OnClickConfirm;
        LeaveHint = buttonRow.Add(ThemedViews.Text("WardrobeLeaveHint", LeaveHintText, Theme.Small + 1f, TextHAlign.Center));
        LeaveHint.VAlign = TextVAlign.Middle;
        LeaveHint.Color = Theme.TextMuted;
        LeaveHint.StretchToParent(new UiInsets(12f, 0f, 12f, 0f));
        LeaveHint.Active = false;
    }
}
