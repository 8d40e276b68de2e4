using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

// A card in the middle of a dimmed screen: the bell above it, the question, then "No" and "Yes"
// side by side, or a single "OK" when there is nothing to decline. The card grows with the
// question, so a long one never runs under the bell or the buttons.
public partial class ConfirmationDialogView
{
    private const float CardWidth = 470f;
    private const float MinCardHeight = 240f;
    private const float ButtonWidth = 180f;
    private const float IconSize = 56f;
    private const float SidePadding = 28f;
    // Below the half of the bell that hangs inside the card, with room to breathe.
    private const float TextTop = IconSize * 0.5f + 20f;
    private const float ButtonMargin = 24f;
    private const float TextToButtons = 24f;
    private static readonly float TextBottom = ButtonMargin + Theme.ButtonHeight + TextToButtons;
    private const float ScreenMargin = 40f;
    private static readonly float MessageSize = Theme.Body + 2f;

    public ViewSwitcher ConfirmationViewSwitcher { get; private set; } = null!;
    public View ConfirmationCard { get; private set; } = null!;
    public View ConfirmationIcon { get; private set; } = null!;
    public Label ConfirmationMessageLabel { get; private set; } = null!;
    public GameButton AcceptButton { get; private set; } = null!;
    public GameButton DeclineButton { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();

        ConfirmationViewSwitcher = Add(new ViewSwitcher(nameof(ConfirmationViewSwitcher))
        {
            Transition = SwitchTransition.CrossFade,
            TransitionDuration = 0.2,
        });
        ConfirmationViewSwitcher.StretchToParent();
        ConfirmationViewSwitcher.Add(new View("ConfirmationHidden")).StretchToParent();
        var shown = ConfirmationViewSwitcher.Add(new View("ConfirmationShown"));
        shown.StretchToParent();

        shown.Add(new BlockerRegion("ConfirmationBackdrop", dimmed: true)).StretchToParent();

        ConfirmationCard = shown.Add(ThemedViews.Card("ConfirmationCard"));
        ConfirmationCard.PlaceCenter(new Vector2(CardWidth, MinCardHeight), new Vector2(0f, -40f));
        ConfirmationIcon = ConfirmationCard.Add(ThemedViews.Medallion("ConfirmationIcon", Sprites.Bell, Theme.Accent, IconSize))
            .PlaceTopCenter(new Vector2(IconSize, IconSize), new Vector2(0f, -IconSize * 0.5f));

        ConfirmationMessageLabel = ConfirmationCard.Add(ThemedViews.Text("ConfirmationMessage", string.Empty, MessageSize, TextHAlign.Center));
        ConfirmationMessageLabel.Bold = true;
        ConfirmationMessageLabel.VAlign = TextVAlign.Middle;
        ConfirmationMessageLabel.StretchToParent(new UiInsets(SidePadding, TextTop, SidePadding, TextBottom));
        ConfirmationMessageLabel.BindText(ConfirmationMessage);

        AcceptButton = ConfirmationCard.Add(ThemedViews.PrimaryButton("ConfirmationAccept", "OK", ButtonWidth));
        AcceptButton.Clicked += OnAcceptClicked;
        DeclineButton = ConfirmationCard.Add(ThemedViews.SecondaryButton("ConfirmationDecline", "No", ButtonWidth));
        DeclineButton.Clicked += OnDeclineClicked;
        DeclineActive.Bind(ArrangeButtons);
    }

    // Runs before the card is placed: the card takes the height its question needs, and a question
    // too long for the screen is set a little smaller (never below the smallest readable size).
    protected override void OnLayout()
    {
        var label = ConfirmationMessageLabel;
        var width = CardWidth - SidePadding * 2f;
        var room = MathF.Max(MinCardHeight, Bounds.H - ScreenMargin * 2f) - TextTop - TextBottom;
        var size = MessageSize;
        label.FontSize = size;
        while (label.MeasurePreferred(width).Y > room && size > Theme.Small)
        {
            size = MathF.Max(Theme.Small, size - 1f);
            label.FontSize = size;
        }
        var height = MathF.Max(MinCardHeight, TextTop + label.MeasurePreferred(width).Y + TextBottom);
        var wanted = new Vector2(CardWidth, height);
        if (ConfirmationCard.Size != wanted)
        {
            // Centred as before, as long as the taller card still fits above the bottom edge.
            var lift = MathF.Min(40f, MathF.Max(0f, (Bounds.H - height) * 0.5f - ScreenMargin));
            ConfirmationCard.PlaceCenter(wanted, new Vector2(0f, -lift));
        }
    }

    private void ArrangeButtons(bool declineShown)
    {
        DeclineButton.Active = declineShown;
        AcceptButton.Text = declineShown ? "Yes" : "OK";
        var size = new Vector2(ButtonWidth, Theme.ButtonHeight);
        if (declineShown)
        {
            DeclineButton.PlaceBottomCenter(size, new Vector2(-ButtonWidth * 0.5f - 10f, -ButtonMargin));
            AcceptButton.PlaceBottomCenter(size, new Vector2(ButtonWidth * 0.5f + 10f, -ButtonMargin));
        }
        else
        {
            AcceptButton.PlaceBottomCenter(size, new Vector2(0f, -ButtonMargin));
        }
    }
}
