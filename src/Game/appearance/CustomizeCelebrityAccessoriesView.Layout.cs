using System.Numerics;
using Brin.Platform.UI;
using Fennick.Views;

namespace Fennick.Appearance;

// The figure stands in the middle and must be seen from hat to shoes, so the wardrobe keeps to
// the edges: the three tabs under the title, the pieces in a column on the right, and at the
// bottom the confirm button (first visit) or, on later visits, a line saying how to leave while
// the resource bar is back.
public partial class CustomizeCelebrityAccessoriesView
{
    public const string TitleText = "Dress your star";
    public const string ConfirmText = "Done";
    public const string LeaveHintText = "All set? Tap Happiness below to go back.";
    public const float ColumnWidth = 136f;

    public AccessoryOptionsView AccessoryOptionsView { get; private set; } = null!;
    public AccessoriesSliderView AccessoriesSliderView { get; private set; } = null!;
    public GameButton ConfirmButton { get; private set; } = null!;

    /// <summary>Shown instead of the confirm button on later visits, which end through the Happiness button.</summary>
    public Label LeaveHint { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();

        var title = Add(ThemedViews.Title("WardrobeTitle", TitleText));
        title.StretchTop(40f, new UiInsets(20f, 90f, 20f, 0f));
        title.Color = Theme.Primary;

        AccessoriesSliderView = new AccessoriesSliderView();
        AccessoryOptionsView = Add(new AccessoryOptionsView(AccessoriesSliderView));
        AccessoryOptionsView.StretchTop(AccessoryOptionsView.TabHeight, new UiInsets(14f, 136f, 14f, 0f));

        var column = Add(ThemedViews.Card("WardrobeColumn"));
        column.Place(new Vector2(1f, 0f), new Vector2(ColumnWidth, 560f), new Vector2(-12f, 200f), new Vector2(1f, 0f));
        column.Add(AccessoriesSliderView).StretchToParent(new UiInsets(2f, 4f, 2f, 4f));

        // The first visit has no resource bar, so the button sits low under the figure's feet;
        // later visits have the bar there, and the hint sits just above it.
        ConfirmButton = Add(ThemedViews.PrimaryButton("WardrobeConfirm", ConfirmText, 240f));
        ConfirmButton.Background = Theme.Accent;
        ConfirmButton.PlaceBottomCenter(ConfirmButton.Size, new Vector2(0f, -56f));
        ConfirmButton.Clicked += OnClickConfirm;
        LeaveHint = Add(new Label("WardrobeLeaveHint", LeaveHintText)
        {
            FontSize = Theme.Small + 1f,
            Bold = true,
            Color = Theme.TextMuted,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
        });
        LeaveHint.StretchBottom(28f, new UiInsets(14f, 0f, 14f, ResourceBarsView.PanelHeight + ResourceBarsView.PanelMargin + 6f));
        LeaveHint.Active = false;
    }
}
