using System.Numerics;
using Brin.Platform;
using Brin.Platform.UI;
using Fennick.Views;

namespace Fennick.Appearance;

// A column of square tiles beside the figure: the piece's colour, its name under it, a lock over
// the pieces that can't be worn yet, a red "NEW" tag on the ones that just opened, and a thick
// frame with a tick on the piece the figure wears. Round arrows at the column's ends say that
// more pieces lie beyond them.
public partial class AccessoriesSliderView
{
    public const float TileSize = 104f;
    public const string NewText = "NEW";
    private const float NameHeight = 44f;
    private const float NameOverhang = 10f;

    public ListView<AccessoryItem> List { get; private set; } = null!;
    public View MoreAbove { get; private set; } = null!;
    public View MoreBelow { get; private set; } = null!;

    private const float SignSize = 34f;

    private void BuildLayout()
    {
        List = Add(new ListView<AccessoryItem>("AccessoriesList")
        {
            Orientation = Orientation.Vertical,
            // Room under the tile for a name of two lines at the smallest size the game uses.
            ItemSize = new Vector2(TileSize, TileSize + NameHeight),
            Spacing = 8f,
            Padding = new UiInsets(10f, 8f, 10f, 8f),
            CornerRadius = Theme.CornerRadius,
            ClipChildren = true,
        });
        List.StretchToParent();
        List.ItemTemplate = MakeTile;
        List.ItemUpdater = (view, item, _) =>
        {
            UpdateTile(view, item);
            MarkWorn();
        };
        List.SelectedIndex.Bind(_ => MarkWorn());

        MoreAbove = Add(ScrollSign("MoreAbove", Sprites.ArrowUp));
        MoreAbove.Place(new Vector2(0.5f, 0f), new Vector2(SignSize, SignSize), new Vector2(0f, 4f), new Vector2(0.5f, 0f));
        MoreBelow = Add(ScrollSign("MoreBelow", Sprites.ArrowDown));
        // Below the column, clear of the last name: the hats tab row leaves no such room above it.
        MoreBelow.Place(new Vector2(0.5f, 1f), new Vector2(SignSize, SignSize), new Vector2(0f, -6f), new Vector2(0.5f, 0f));
    }

    private static View ScrollSign(string id, string sprite)
    {
        var sign = new View(id)
        {
            Background = Theme.Primary,
            CornerRadius = SignSize * 0.5f,
            BorderColor = Theme.Surface,
            BorderWidth = Theme.BorderWidth,
            HitTestVisible = false,
            Active = false,
        };
        sign.Add(ThemedViews.Icon(id + "Arrow", sprite, Theme.TextOnColor, SignSize - 14f)).PlaceCenter(new Vector2(SignSize - 14f, SignSize - 14f));
        return sign;
    }

    /// <summary>An arrow at each end of the column beyond which more pieces lie.</summary>
    private void ShowScrollSigns()
    {
        MoreAbove.Active = List.ScrollOffset > 0.5f;
        MoreBelow.Active = List.ScrollOffset < List.MaxScroll - 0.5f;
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
        shade.Add(ThemedViews.Icon("Lock", Sprites.Lock, Theme.TextOnColor, 40f)).PlaceCenter(new Vector2(40f, 40f));
        var level = shade.Add(new Label("LockLevel")
        {
            FontSize = Theme.Small,
            Bold = true,
            Color = Theme.TextOnColor,
            HAlign = TextHAlign.Center,
            Wrap = false,
        });
        level.SetFormat("Level {0}", item.MLevelAvailable);
        level.StretchBottom(22f, new UiInsets(0f, 0f, 0f, 4f));

        var tag = swatch.Add(new TagPill("NewTag", TagPillLook.Word, Theme.Danger, ("NewTagText", NewText)));
        tag.Place(new Vector2(1f, 0f), new Vector2(56f, 24f), new Vector2(4f, -6f), new Vector2(1f, 0f));

        var worn = swatch.Add(new View("WornMark") { Background = Theme.Primary, CornerRadius = 13f, BorderColor = Theme.Surface, BorderWidth = Theme.BorderWidth, Active = false });
        worn.Place(new Vector2(0f, 0f), new Vector2(26f, 26f), new Vector2(-4f, -6f), new Vector2(0f, 0f));
        worn.Add(ThemedViews.Icon("WornTick", Sprites.Check, Theme.TextOnColor, 16f)).PlaceCenter(new Vector2(16f, 16f));

        var name = tile.Add(new Label("Name", item.MName)
        {
            FontSize = Theme.Small,
            LineSpacing = 1.1f,
            Color = Theme.Text,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Top,
            Wrap = true,
        });
        // A little wider than the picture, into the list's margin, so a longer language's one-word
        // names still fit on a line.
        name.StretchBottom(NameHeight, new UiInsets(-NameOverhang, 0f, -NameOverhang, 0f));
        UpdateTile(tile, item);
        return tile;
    }

    private static void UpdateTile(View tile, AccessoryItem item)
    {
        tile.Tag = item;
        tile.Find("Shade")!.Active = item.MLocked;
        tile.Find("NewTag")!.Active = item.MNew && !item.MLocked;
    }

    /// <summary>The piece the figure wears carries the frame and the tick, whether it was put on now or before.</summary>
    private void MarkWorn()
    {
        var worn = WornIndex;
        for (var i = 0; i < AccessoriesList.Count; i++)
        {
            if (List.ItemViewAt(i)?.Find("Swatch") is { } swatch)
            {
                var marked = i == worn;
                swatch.BorderColor = marked ? Theme.Primary : Theme.Border;
                swatch.BorderWidth = marked ? 5f : Theme.BorderWidth;
                if (swatch.Find("WornMark") is { } mark)
                {
                    mark.Active = marked;
                }
            }
        }
    }
}
