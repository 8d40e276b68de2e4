using Fennick;
using System.Numerics;
using Brin.Platform.UI;
using Fennick.Views;

// A card in the middle of a dimmed screen: the question, then "Yes" and "No" side by side, or a
// single "OK" when there is nothing to decline.
public partial class ConfirmationDialogView
{
    private const float CardWidth = 470f;
    private const float CardHeight = 300f;
    private const float ButtonWidth = 180f;

    public ViewSwitcher ConfirmationViewSwitcher { get; private set; } = null!;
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

        var card = shown.Add(ThemedViews.Card("ConfirmationCard"));
        card.PlaceCenter(new Vector2(CardWidth, CardHeight), new Vector2(0f, -40f));
        card.Add(ThemedViews.Medallion("ConfirmationIcon", Sprites.Bell, Theme.Accent, 56f))
            .PlaceTopCenter(new Vector2(56f, 56f), new Vector2(0f, -28f));

        ConfirmationMessageLabel = card.Add(ThemedViews.Text("ConfirmationMessage", string.Empty, Theme.Body + 2f, TextHAlign.Center));
        ConfirmationMessageLabel.Bold = true;
        ConfirmationMessageLabel.VAlign = TextVAlign.Middle;
        ConfirmationMessageLabel.StretchToParent(new UiInsets(28f, 40f, 28f, 104f));
        ConfirmationMessageLabel.BindText(ConfirmationMessage);

        AcceptButton = card.Add(ThemedViews.PrimaryButton("ConfirmationAccept", "OK", ButtonWidth));
        AcceptButton.Clicked += OnAcceptClicked;
        DeclineButton = card.Add(ThemedViews.SecondaryButton("ConfirmationDecline", "No", ButtonWidth));
        DeclineButton.Clicked += OnDeclineClicked;
        DeclineActive.Bind(ArrangeButtons);
    }

    private void ArrangeButtons(bool declineShown)
    {
        DeclineButton.Active = declineShown;
        AcceptButton.Text = declineShown ? "Yes" : "OK";
        var size = new Vector2(ButtonWidth, Theme.ButtonHeight);
        if (declineShown)
        {
            DeclineButton.PlaceBottomCenter(size, new Vector2(-ButtonWidth * 0.5f - 10f, -24f));
            AcceptButton.PlaceBottomCenter(size, new Vector2(ButtonWidth * 0.5f + 10f, -24f));
        }
        else
        {
            AcceptButton.PlaceBottomCenter(size, new Vector2(0f, -24f));
        }
    }
}
