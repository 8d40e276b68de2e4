using System.Numerics;
using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

/// <summary>The screen of a fired celebrity. It has nothing to do: the game-over bubble leads on.</summary>
public class LoseModalView : View
{
    public LoseModalView() : base("LoseModal")
    {
        StretchToParent();
        var card = Add(ThemedViews.Card("LoseCard"));
        card.PlaceTopCenter(new Vector2(460f, 260f), new Vector2(0f, 120f));
        card.Add(ThemedViews.Medallion("LoseIcon", Sprites.Shield, Theme.Danger, 72f))
            .PlaceTopCenter(new Vector2(72f, 72f), new Vector2(0f, 20f));
        card.Add(ThemedViews.Title("LoseTitle", "Fired!")).StretchTop(44f, new UiInsets(20f, 100f, 20f, 0f));
        card.Add(ThemedViews.Text("LoseText", "Your star's security ran out. A new celebrity is on the way.", Theme.Body, TextHAlign.Center))
            .StretchTop(70f, new UiInsets(28f, 150f, 28f, 0f));
    }
}
