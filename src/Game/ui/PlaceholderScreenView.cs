using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

/// <summary>
/// A screen whose real content is still to come: a card with an icon, a title and a line saying
/// what will be there, and always a way back (the Back button or Esc): to the main screen, or for
/// a minigame stand-in to its list, since the resource bar is locked while a minigame is open.
/// </summary>
public class PlaceholderScreenView : View
{
    private readonly Enums.ViewEnum _backTo;

    public PlaceholderScreenView(string sprite, string title, string description, Enums.ViewEnum backTo = Enums.ViewEnum.MainGame)
    {
        _backTo = backTo;
        StretchToParent();

        var height = 330f;
        var card = Add(ThemedViews.Card("PlaceholderCard"));
        card.PlaceTopCenter(new Vector2(480f, height), new Vector2(0f, 104f));

        card.Add(ThemedViews.Medallion("PlaceholderIcon", sprite, Theme.Primary, 64f))
            .PlaceTopCenter(new Vector2(64f, 64f), new Vector2(0f, 20f));
        TitleLabel = card.Add(ThemedViews.Title("PlaceholderTitle", title));
        TitleLabel.StretchTop(40f, new UiInsets(20f, 94f, 20f, 0f));
        DescriptionLabel = card.Add(ThemedViews.Text("PlaceholderText", description, Theme.Body, TextHAlign.Center));
        DescriptionLabel.StretchTop(90f, new UiInsets(28f, 140f, 28f, 0f));

        var back = card.Add(ThemedViews.SecondaryButton("PlaceholderBack", "Back"));
        back.PlaceBottomCenter(back.Size, new Vector2(0f, -20f));
        back.Clicked += OnClickBack;
    }

    public Label TitleLabel { get; }
    public Label DescriptionLabel { get; }

    public override bool OnKey(UiKey key)
    {
        if (key != UiKey.Escape)
        {
            return false;
        }
        OnClickBack();
        return true;
    }

    private void OnClickBack()
    {
        ResourceBarsView.Instance?.BlockInteractions(false);
        TopInfoBarView.Instance?.DisableSettingsButton(false);
        Brin_RootView.Instance?.SwitchView(_backTo);
    }
}
