/*
 * Builds views already dressed in the colours, sizes and radii of Theme, so a screen only has to
 * add and place them. The factories keep no state: each call makes a new view, except AsCard,
 * which restyles the view it is handed. Card goes through AsCard and Medallion through Icon, so a
 * change to either inner method reaches both. The two measure lookups turn a resource type into a
 * colour and a sprite key that can be passed to Icon or Medallion.
 */
using System.Numerics;
using Brin.Platform.UI;
using Fennick.Store;

namespace Fennick.Views;

/// <summary>The game's building blocks in its one look: cards, titles, text, buttons and icons.</summary>
public static class ThemedViews
{
    /// <summary>A white rounded card with a soft border.</summary>
    public static View Card(string id = "") => AsCard(new View(id));

    /// <summary>Gives a view the card's look: white, rounded, a soft border, and taps stop at it.</summary>
    public static T AsCard<T>(T view) where T : View
    {
        view.Background = Theme.Surface;
        // Half as round again as the theme's corner: 16 × 1.5 = 24 px.
        view.CornerRadius = Theme.CornerRadius * 1.5f;
        view.BorderColor = Theme.Border;
        view.BorderWidth = Theme.BorderWidth;
        view.BlocksInput = true;
        // The same instance comes back in its own type, so a caller can style a subclass and keep
        // using its members.
        return view;
    }

    public static Label Title(string id, string text, float? size = null)
    {
        return new Label(id, text)
        {
            FontSize = size ?? Theme.Title,
            Bold = true,
            Color = Theme.Text,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
        };
    }

    /// <summary>
    /// Unlike a title, the words start at the top of the label's box, so a paragraph grows downward
    /// from a fixed first line.
    /// </summary>
    public static Label Text(string id, string text, float? size = null, TextHAlign align = TextHAlign.Left)
    {
        return new Label(id, text)
        {
            FontSize = size ?? Theme.Body,
            Color = Theme.Text,
            HAlign = align,
            VAlign = TextVAlign.Top,
        };
    }

    /// <summary>
    /// The radius is half the height (64 gives 32), which makes the ends half circles; a width
    /// below 64 would break that shape.
    /// </summary>
    public static GameButton PrimaryButton(string id, string text, float width = 220f)
    {
        var button = new GameButton(id, text)
        {
            Background = Theme.Primary,
            CornerRadius = Theme.ButtonHeight * 0.5f,
            Size = new Vector2(width, Theme.ButtonHeight),
        };
        button.Caption.FontSize = Theme.Body + 2f;
        return button;
    }

    public static GameButton SecondaryButton(string id, string text, float width = 220f)
    {
        var button = new GameButton(id, text)
        {
            Background = Theme.Surface,
            BorderColor = Theme.Primary,
            BorderWidth = Theme.BorderWidth + 1f,
            CornerRadius = Theme.ButtonHeight * 0.5f,
            Size = new Vector2(width, Theme.ButtonHeight),
        };
        // The caption takes the border's purple because the fill here is white.
        button.Caption.Color = Theme.Primary;
        button.Caption.FontSize = Theme.Body + 2f;
        return button;
    }

    /// <summary>A picture by sprite key, drawn in one colour.</summary>
    public static ImageView Icon(string id, string sprite, UiColor color, float size)
    {
        return new ImageView(id, sprite)
        {
            Color = color,
            Size = new Vector2(size, size),
            HitTestVisible = false,
        };
    }

    /// <summary>A round coloured disc with a white icon on it.</summary>
    public static View Medallion(string id, string sprite, UiColor color, float size)
    {
        var disc = new View(id)
        {
            Background = color,
            CornerRadius = size * 0.5f,
            Size = new Vector2(size, size),
            HitTestVisible = false,
        };
        // The icon covers 62 % of the disc, so a 50 px disc holds a 31 px icon; both factors must
        // change together.
        disc.Add(Icon(id + ".Icon", sprite, Theme.TextOnColor, size * 0.62f)).PlaceCenter(new Vector2(size * 0.62f));
        return disc;
    }

    /// <summary>
    /// Any type not named here falls to Popularity; keep the cases in step with MeasureSprite, or a
    /// measure's icon and colour will disagree.
    /// </summary>
    public static UiColor MeasureColor(Enums.ResourceTypeEnum type) => type switch
    {
        Enums.ResourceTypeEnum.Happiness => Theme.Happiness,
        Enums.ResourceTypeEnum.Money => Theme.Money,
        Enums.ResourceTypeEnum.Security => Theme.Security,
        _ => Theme.Popularity,
    };

    public static string MeasureSprite(Enums.ResourceTypeEnum type) => type switch
    {
        Enums.ResourceTypeEnum.Happiness => Sprites.Heart,
        Enums.ResourceTypeEnum.Money => Sprites.Coin,
        Enums.ResourceTypeEnum.Security => Sprites.Shield,
        _ => Sprites.Star,
    };
}
