/*
 * Builds the view tree of one measure's button and ties it to live values. BuildLayout has to run
 * before anything touches the view properties, which hold null until it fills them in. It picks
 * colour, sprite and ids from the resource type, nests the parts inside a tappable tile and leaves
 * three links behind: a tap goes to OnClickResourceButton, FillAmount drives ShowFill, and
 * NotificationCount drives the badge's text. Ring, lock, badge and red fill start switched off.
 */
using System.Numerics;
using Brin.Platform.UI;
using Fennick.Store;

namespace Fennick.Views;

// A square, round-cornered tile tinted in the measure's colour. The fill rises from the bottom
// inside it, the measure's icon sits on a coloured disc in the middle, the red badge pokes out of
// the top-right corner and the orange ring hugs the tile while its screen is open.
public partial class ResourceButtonView
{
    /// <summary>
    /// From top to bottom: 4 above the tile, 98 of tile, a gap of 6, 26 of caption and 2 below it,
    /// 136 in all. Changing one of these means changing the sum.
    /// </summary>
    public const float ButtonHeight = 136f;
    /// <summary>
    /// Fixed, while the bar resizes the button around it to 0.245 of the panel's width. On a panel
    /// narrower than 400 that is less than 98, and neighbouring tiles would overlap.
    /// </summary>
    public const float TileSize = 98f;
    private const float TileRadius = 24f;
    private const float FillInset = 5f;

    public GameButton Region_ResourceButton { get; private set; } = null!;
    public ImageView Image_Background { get; private set; } = null!;
    public ImageView Image_Fill_Green { get; private set; } = null!;
    public ImageView Image_Fill_Red { get; private set; } = null!;
    public ImageView Image_Detail { get; private set; } = null!;
    public ImageView Image_Foreground { get; private set; } = null!;
    public ImageView Image_Notifications { get; private set; } = null!;
    public ImageView Image_Lock { get; private set; } = null!;
    public ImageView SelectionRing { get; private set; } = null!;
    public Label NotificationText { get; private set; } = null!;
    public Label CaptionText { get; private set; } = null!;
    public ViewAnimation ShakeIcon { get; private set; } = null!;

    /// <summary>The icon's sprite key.</summary>
    public string Sprite_Foreground { get; private set; } = string.Empty;

    private void BuildLayout(Enums.ResourceTypeEnum type)
    {
        // The enum member's name ends up in the ids and is also the caption's text, so renaming a
        // member changes what the label is given.
        var name = type.ToString();
        var colour = ThemedViews.MeasureColor(type);
        Sprite_Foreground = ThemedViews.MeasureSprite(type);
        // The width is provisional: the bar sets a measured one at its first layout and keeps this
        // height.
        Size = new Vector2(128f, ButtonHeight);

        Region_ResourceButton = Add(new GameButton("ResourceButton_" + name)
        {
            Background = colour.Lighten(0.84f),
            CornerRadius = TileRadius,
            BorderColor = colour,
            BorderWidth = 3f,
        });
        Region_ResourceButton.PlaceTopCenter(new Vector2(TileSize, TileSize), new Vector2(0f, 4f));
        Region_ResourceButton.Clicked += OnClickResourceButton;

        Image_Background = Region_ResourceButton.Add(new ImageView("Background_" + name) { HitTestVisible = false });
        Image_Background.StretchToParent();

        // Clipping sits on this inner view and not on the button, so the badge, lock and ring can
        // stick out past the tile. Its radius, 24 - 5 = 19, keeps the corners parallel to the
        // tile's.
        var fillArea = Region_ResourceButton.Add(new View("FillArea_" + name) { ClipChildren = true, HitTestVisible = false, CornerRadius = TileRadius - FillInset });
        fillArea.StretchToParent(UiInsets.All(FillInset));
        Image_Fill_Green = fillArea.Add(MakeFill("FillGreen_" + name, Theme.Good));
        Image_Fill_Red = fillArea.Add(MakeFill("FillRed_" + name, Theme.Danger));
        Image_Fill_Red.Active = false;
        // Bound only once both fills exist, because ShowFill writes to both.
        FillAmount.Bind(ShowFill);

        Image_Detail = Region_ResourceButton.Add(new ImageView("Disc_" + name)
        {
            Background = colour,
            CornerRadius = 27f,
            BorderColor = Theme.Surface,
            BorderWidth = 3f,
            HitTestVisible = false,
        });
        Image_Detail.PlaceCenter(new Vector2(54f, 54f));
        Image_Foreground = Image_Detail.Add(ThemedViews.Icon("Icon_" + name, Sprite_Foreground, Theme.TextOnColor, 34f));
        Image_Foreground.PlaceCenter(new Vector2(34f, 34f));

        // Both tracks end where they begin, at rotation 0 and scale 1, so the disc comes to rest
        // unchanged. The icon is the disc's child and moves with it.
        ShakeIcon = new ViewAnimation(nameof(ShakeIcon)) { Duration = 0.45 }
            .Keys(AnimatedProperty.Rotation, true,
                Keyframe.Of(0, 0f), Keyframe.Of(0.2, -14f), Keyframe.Of(0.4, 12f), Keyframe.Of(0.6, -8f), Keyframe.Of(0.8, 4f), Keyframe.Of(1, 0f))
            .Keys(AnimatedProperty.Scale, true,
                Keyframe.Of(0, Vector2.One), Keyframe.Of(0.3, new Vector2(1.15f)), Keyframe.Of(1, Vector2.One));
        Image_Detail.Animations.Add(ShakeIcon);

        Image_Lock = Region_ResourceButton.Add(new ImageView("Lock_" + name, Sprites.Lock)
        {
            Background = Theme.Text,
            Color = Theme.TextOnColor,
            CornerRadius = 14f,
            HitTestVisible = false,
            Active = false,
        });
        Image_Lock.Place(new Vector2(0f, 0f), new Vector2(28f, 28f), new Vector2(4f, 4f), new Vector2(0.5f, 0.5f));

        SelectionRing = Region_ResourceButton.Add(new ImageView("Ring_" + name)
        {
            BorderColor = Theme.Accent,
            BorderWidth = 4f,
            CornerRadius = TileRadius + 6f,
            HitTestVisible = false,
            Active = false,
        });
        // Negative insets push the ring 7 outside the tile on each side, making it 112 square.
        SelectionRing.StretchToParent(UiInsets.All(-7f));

        Image_Notifications = Region_ResourceButton.Add(new ImageView("Badge_" + name)
        {
            Background = Theme.Danger,
            CornerRadius = 17f,
            BorderColor = Theme.Surface,
            BorderWidth = 3f,
            HitTestVisible = false,
            Active = false,
        });
        // Centred 4 in from the tile's right edge and 4 down, so 13 of its 34 stick out at the top
        // and at the right.
        Image_Notifications.Place(new Vector2(1f, 0f), new Vector2(34f, 34f), new Vector2(-4f, 4f), new Vector2(0.5f, 0.5f));
        NotificationText = Image_Notifications.Add(new Label("BadgeText_" + name)
        {
            FontSize = Theme.Small + 2f,
            Bold = true,
            Color = Theme.TextOnColor,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
            Wrap = false,
        });
        NotificationText.StretchToParent();
        NotificationText.BindText(NotificationCount);

        CaptionText = Add(new Label("Caption_" + name, name)
        {
            FontSize = Theme.Small,
            Bold = true,
            Color = Theme.Text,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
            Wrap = false,
        });
        CaptionText.StretchBottom(26f, new UiInsets(0f, 0f, 0f, 2f));
    }

    private static ImageView MakeFill(string id, UiColor colour)
    {
        var fill = new ImageView(id, Sprites.FillShape)
        {
            Color = colour.WithOpacity(0.78f),
            CornerRadius = TileRadius - FillInset,
            FillDirection = FillDirection.BottomToTop,
            HitTestVisible = false,
        };
        fill.StretchToParent();
        return fill;
    }

    /// <summary>The fill rises from the bottom: its top edge sits at the filled fraction of the tile.</summary>
    private void ShowFill(float amount)
    {
        // Out-of-range amounts are cut to the ends: 1.3 fills the tile, -0.2 empties it. Both
        // colours get the same level, so swapping which one is active needs no new amount.
        var level = Math.Clamp(amount, 0f, 1f);
        Image_Fill_Green.Fill = level;
        Image_Fill_Red.Fill = level;
    }
}
