using Brin.Platform.UI;

namespace Fennick.Views;

/// <summary>
/// Picture keys the renderer draws in code, each registered as the stock icon it shows
/// (<see cref="Catalogue"/>). A key registered nowhere is the host's to draw as a plain shape.
/// </summary>
public static class Sprites
{
    public const string Heart = "icon.heart";
    public const string Coin = "icon.coin";
    public const string Shield = "icon.shield";
    public const string Star = "icon.star";
    public const string Gear = "icon.gear";
    public const string Bell = "icon.bell";
    public const string Check = "icon.check";
    public const string Cross = "icon.cross";

    /// <summary>A loudspeaker with sound waves: the read-aloud buttons.</summary>
    public const string Speaker = "icon.speaker";

    public const string Lock = "icon.lock";

    /// <summary>The signs that more of a list lies above or below.</summary>
    public const string ArrowUp = "icon.arrow.up";
    public const string ArrowDown = "icon.arrow.down";

    /// <summary>A plain shape in the view's colour and corners; with a partial fill, cut straight at the fill line.</summary>
    public const string FillShape = "shape.fill";

    /// <summary>The icons above as the host draws them; the game registers it with its services.</summary>
    public static SpriteCatalogue Catalogue() => new SpriteCatalogue()
        .Icon(Heart, StockIcon.Heart)
        .Icon(Coin, StockIcon.Coin)
        .Icon(Shield, StockIcon.Shield)
        .Icon(Star, StockIcon.Star)
        .Icon(Gear, StockIcon.Gear)
        .Icon(Bell, StockIcon.Bell)
        .Icon(Check, StockIcon.Check)
        .Icon(Cross, StockIcon.Cross)
        .Icon(Speaker, StockIcon.Speaker)
        .Icon(Lock, StockIcon.Lock)
        .Icon(ArrowUp, StockIcon.ArrowUp)
        .Icon(ArrowDown, StockIcon.ArrowDown);
}
