/*
 * Builds the chip's button, star, label and bar, and ties them to the bound level and progress.
 * The constructor calls BuildLayout once, after the property initializers have created LevelValue
 * and LevelProgress, so both can be bound here. Later changes to those values reach the label and
 * bar without another layout pass.
 */
using System.Globalization;
using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

// A small chip: a star with "Lv 1" beside it and a thin bar underneath.
public partial class LevelIndicatorView
{
    public GameButton LevelButton { get; private set; } = null!;
    public Label LevelLabel { get; private set; } = null!;
    public ProgressBar LevelBar { get; private set; } = null!;

    private void BuildLayout()
    {
        LevelButton = Add(new GameButton("LevelButton")
        {
            Background = Theme.Popularity.Lighten(0.8f),
            BorderColor = Theme.Popularity,
            BorderWidth = Theme.BorderWidth,
            CornerRadius = 30f,
        });
        LevelButton.StretchToParent();
        LevelButton.Clicked += OnClick;

        LevelButton.Add(ThemedViews.Icon("LevelStar", Sprites.Star, Theme.Popularity, 28f))
            .Place(new Vector2(0f, 0.5f), new Vector2(28f, 28f), new Vector2(12f, -6f));

        LevelLabel = LevelButton.Add(new Label("LevelText")
        {
            FontSize = Theme.Body,
            Bold = true,
            Color = Theme.Text,
            VAlign = TextVAlign.Middle,
            Wrap = false,
            HitTestVisible = false,
        });
        // Left 46 clears the star, which ends at 12 + 28 = 40; bottom 22 clears the bar, whose top
        // edge is 10 + 8 = 18 above the chip's bottom.
        LevelLabel.StretchToParent(new UiInsets(46f, 6f, 8f, 22f));
        LevelValue.Bind(level => LevelLabel.SetFormat("Lv {0}", level));

        LevelBar = LevelButton.Add(new ProgressBar("LevelProgressBar")
        {
            Background = Theme.Surface,
            FillColor = Theme.Popularity,
            CornerRadius = 4f,
            HitTestVisible = false,
        });
        LevelBar.StretchBottom(8f, new UiInsets(14f, 0f, 14f, 10f));
        // Follows the tweened value, not the saved one, so the bar glides to a target that HeadFor
        // clamps to 0 to 1.
        LevelBar.BindValue(LevelProgress);
    }
}
