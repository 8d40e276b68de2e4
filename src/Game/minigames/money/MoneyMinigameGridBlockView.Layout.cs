using System.Numerics;
using Brin.Platform.UI;
using Fennick.Views;

namespace Fennick.Minigames.Money;

// A rounded tile: the background says whether the cell is plain, face down, on offer to the path
// or walked; the picture over it says what the cell holds. The flip and the reveal squeeze the tile
// to a line and open it again, changing its face at the half-way point; the pops grow and shrink.
public partial class MoneyMinigameGridBlockView
{
    public const string FlipAnimationName = "FlipAnimation";
    public const string RevealAnimationName = "RevealNewBlockAnimation";
    public const string PopInAnimationName = "BlockPopInAnimation";
    public const string PopOutAnimationName = "BlockPopOutAnimation";

    /// <summary>Seconds of the flip and of the reveal; each turns at its middle.</summary>
    public const double FlipSeconds = 0.3;
    public const double PopInSeconds = 0.35;
    public const double PopOutSeconds = 0.5;

    /// <summary>Picture pages, named as the board's states show them.</summary>
    public static readonly string[] PictureNames =
    {
        "Blank", "Player", "Destination", "Block", "Key", "Unblocked", "TurnIncrease", "TurnDecrease",
        "TurnDecreaseNullified", "TurnDecreaseNullifier", "IncreaseHappiness", "DecreaseHappiness", "Bomb",
    };

    public static readonly UiColor TileColour = UiColor.FromHex("#FFFFFF");
    public static readonly UiColor BackColour = UiColor.FromHex("#5B47D6");
    public static readonly UiColor HighlightColour = UiColor.FromHex("#FFE7A8");
    public static readonly UiColor WalkedColour = UiColor.FromHex("#9BE3B8");

    public View Face { get; private set; } = null!;
    public View BlockRegion { get; private set; } = null!;
    public ViewSwitcher BlockBackgroundSwitcher { get; private set; } = null!;
    public ViewSwitcher BlockImageSwitcher { get; private set; } = null!;
    public ImageView BombedImage { get; private set; } = null!;

    public ViewAnimation FlipAnimation { get; private set; } = null!;
    public ViewAnimation RevealNewBlockAnimation { get; private set; } = null!;
    public ViewAnimation BlockPopInAnimation { get; private set; } = null!;
    public ViewAnimation BlockPopOutAnimation { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchToParent();
        // The cell draws nothing itself; its corners are the face's, for the keyboard's ring to follow.
        CornerRadius = Theme.CornerRadius;

        Face = Add(new View(nameof(Face)) { HitTestVisible = false });
        Face.StretchToParent();

        BlockRegion = Face.Add(new View(nameof(BlockRegion)) { CornerRadius = Theme.CornerRadius, HitTestVisible = false });
        BlockRegion.StretchToParent();

        BlockBackgroundSwitcher = BlockRegion.Add(new ViewSwitcher(nameof(BlockBackgroundSwitcher)) { TransitionDuration = 0.15 });
        BlockBackgroundSwitcher.StretchToParent();
        AddBackground(BlankBackground, TileColour, Theme.Border);
        AddBackground(BackBackground, BackColour, Theme.PrimaryDark);
        AddBackground(HighlightBackground, HighlightColour, Theme.Warning);
        AddBackground(WalkedBackground, WalkedColour, Theme.Good);

        BlockImageSwitcher = Face.Add(new ViewSwitcher(nameof(BlockImageSwitcher)) { TransitionDuration = 0.15 });
        BlockImageSwitcher.StretchToParent(new UiInsets(10f, 10f, 10f, 10f));
        foreach (var name in PictureNames)
        {
            var picture = BlockImageSwitcher.Add(new ImageView(name, name == "Blank" ? null : CellSprites.For(name))
            {
                HitTestVisible = false,
            });
            picture.StretchToParent();
        }

        BombedImage = Face.Add(new ImageView(nameof(BombedImage), CellSprites.Bombed) { HitTestVisible = false });
        BombedImage.StretchToParent();
        BombedImage.BindActive(IsBombed);

        FlipAnimation = Turn(FlipAnimationName, OnAnimationReverseStart);
        RevealNewBlockAnimation = Turn(RevealAnimationName, OnRevealReverse);

        BlockPopInAnimation = new ViewAnimation(PopInAnimationName) { Duration = PopInSeconds };
        BlockPopInAnimation.Track(AnimatedProperty.Scale)
            .Key(0, new Vector2(0.2f)).Key(0.65, new Vector2(1.15f)).Key(1, Vector2.One);
        Animations.Add(BlockPopInAnimation);

        BlockPopOutAnimation = new ViewAnimation(PopOutAnimationName) { Duration = PopOutSeconds };
        BlockPopOutAnimation.Track(AnimatedProperty.Scale, target: BlockImageSwitcher)
            .Key(0, Vector2.One).Key(0.4, new Vector2(1.35f)).Key(1, Vector2.Zero);
        Animations.Add(BlockPopOutAnimation);

        ShowModel();
    }

    private void AddBackground(string name, UiColor fill, UiColor border)
    {
        var page = BlockBackgroundSwitcher.Add(new View(name)
        {
            Background = fill,
            BorderColor = border,
            BorderWidth = 3f,
            CornerRadius = Theme.CornerRadius,
            HitTestVisible = false,
        });
        page.StretchToParent();
    }

    /// <summary>A squeeze to a vertical line and back, with the face changed at the line.</summary>
    private ViewAnimation Turn(string name, Action atTurn)
    {
        var animation = new ViewAnimation(name) { Duration = FlipSeconds, Easing = Easing.InOutQuad };
        animation.Track(AnimatedProperty.Scale, target: Face)
            .Key(0, Vector2.One).Key(0.5, new Vector2(0f, 1f)).Key(1, Vector2.One);
        animation.On(0.5, atTurn);
        Animations.Add(animation);
        return animation;
    }
}
