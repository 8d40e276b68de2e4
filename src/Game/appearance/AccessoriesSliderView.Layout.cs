using System.Numerics;
using Brin.Platform.UI;
using Fennick;
using Fennick.Views;

// A column of square tiles beside the figure: the piece's colour, its name under it, a lock over
// the pieces that can't be worn yet and a red "NEW" tag on the ones that just opened.
public partial class AccessoriesSliderView
{
    public const float TileSize = 104f;
    public const string NewText = "NEW";

    public ListView<AccessoryItem> List { get; private set; } = null!;

    private void BuildLayout()
    {
        List = Add(new ListView<AccessoryItem>("AccessoriesList")
        {
            Orientation = Orientation.Vertical,
            ItemSize = new Vector2(TileSize, TileSize + 28f),
            Spacing = 8f,
            Padding = new UiInsets(10f, 8f, 10f, 8f),
            CornerRadius = Theme.CornerRadius,
            ClipChildren = true,
        });
        List.StretchToParent();
        List.ItemTemplate = MakeTile;
        List.ItemUpdater = (view, item, _) => UpdateTile(view, item);
        List.SelectedIndex.Bind(_ => MarkSelected());
    }

    private static View MakeTile(AccessoryItem item, int index)
    {
        var tile = new View("Accessory." + item.MGuid) { HitTestVisible = false, Tag = item };
        var swatch = tile.Add(new View("Swatch")
        {
            // A light shade of the piece's colour, so its picture reads on top of it.
            Background = UiColor.Lerp(ClothingCatalogue.ColorOf(item, Theme.Panel), UiColor.White, 0.45f),
            CornerRadius = Theme.CornerRadius,
            BorderColor = Theme.Border,
            BorderWidth = Theme.BorderWidth,
        });
        swatch.StretchTop(TileSize - 8f, new UiInsets(4f, 4f, 4f, 0f));
        if (!string.IsNullOrEmpty(item.MAccessoryIcon))
        {
            // A piece with a colour of its own is drawn in it (a host without a picture for the key
            // paints the plain shape, so the tile still shows the colour); a piece without one
            // shows its picture as it is.
            swatch.Add(new ImageView("Icon", item.MAccessoryIcon)
            {
                Color = ClothingCatalogue.ColorOf(item, UiColor.White),
                CornerRadius = Theme.CornerRadius - 6f,
                HitTestVisible = false,
            }).StretchToParent(new UiInsets(8f, 8f, 8f, 8f));
        }
        var shade = swatch.Add(new View("Shade") { Background = UiColor.Black.WithOpacity(0.45f), CornerRadius = Theme.CornerRadius });
        shade.StretchToParent();
        shade.Add(ThemedViews.Icon("Lock", "icon.lock", Theme.TextOnColor, 40f)).PlaceCenter(new Vector2(40f, 40f));
        var level = shade.Add(new Label("LockLevel", "Level " + item.MLevelAvailable)
        {
            FontSize = Theme.Small - 2f,
            Bold = true,
            Color = Theme.TextOnColor,
            HAlign = TextHAlign.Center,
            Wrap = false,
        });
        level.StretchBottom(20f, new UiInsets(0f, 0f, 0f, 4f));

        var tag = swatch.Add(new View("NewTag") { Background = Theme.Danger, CornerRadius = 10f });
        tag.Place(new Vector2(1f, 0f), new Vector2(50f, 22f), new Vector2(4f, -6f), new Vector2(1f, 0f));
        tag.Add(new Label("NewTagText", NewText)
        {
            FontSize = Theme.Small - 3f,
            Bold = true,
            Color = Theme.TextOnColor,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
            Wrap = false,
        }).StretchToParent();

        var name = tile.Add(new Label("Name", item.MName)
        {
            FontSize = Theme.Small - 3f,
            Color = Theme.Text,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Top,
            Wrap = true,
        });
        name.StretchBottom(34f);
        UpdateTile(tile, item);
        return tile;
    }

    private static void UpdateTile(View tile, AccessoryItem item)
    {
        tile.Tag = item;
        tile.Find("Shade")!.Active = item.MLocked;
        tile.Find("NewTag")!.Active = item.MNew && !item.MLocked;
    }

    /// <summary>The piece put on last wears a ring in the game's colour.</summary>
    private void MarkSelected()
    {
        for (var i = 0; i < AccessoriesList.Count; i++)
        {
            if (List.ItemViewAt(i)?.Find("Swatch") is { } swatch)
            {
                var marked = i == List.SelectedIndex.Value;
                swatch.BorderColor = marked ? Theme.Primary : Theme.Border;
                swatch.BorderWidth = marked ? 5f : Theme.BorderWidth;
            }
        }
    }
}
