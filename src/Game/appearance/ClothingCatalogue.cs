using System.Globalization;
using Brin.Platform.UI;
using Fennick.Store;

namespace Fennick.Appearance;

/// <summary>
/// How the wardrobe shows the pieces of the clothing catalogues (content/figure-wardrobe.json,
/// read with the figure): their pictures and colours, and the levels pieces open at.
/// </summary>
public static class ClothingCatalogue
{
    public const int LowestLevel = 1;
    public const int HighestLevel = 5;

    /// <summary>
    /// The picture of the N-th piece of a category, as the host paints it from the piece's own
    /// model ("piece:hat/0"); a host without such pictures shows the tile's colour and name alone.
    /// </summary>
    public static string IconKey(Enums.AccessoryTypeEnum type, int index) => type switch
    {
        Enums.AccessoryTypeEnum.Head => "piece:hat/",
        Enums.AccessoryTypeEnum.Shirt => "piece:outfit/",
        _ => "piece:shoes/",
    } + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The main colour of a piece, or the fallback when the piece names none.</summary>
    public static UiColor ColorOf(AccessoryItem item, UiColor fallback) =>
        string.IsNullOrEmpty(item.MColor) ? fallback : UiColor.FromHex(item.MColor);
}
