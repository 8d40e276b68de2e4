/*
 * Builds the top bar's view tree once, from the constructor, and keeps the parts that the rest of
 * the class changes later. A cross-fading switcher holds two pages, an empty one and the bar
 * itself, and ShowInfoBar picks between them by index. The name label follows CelebrityNameText
 * through a binding, while the blocker is set by hand from SettingsButtonDisabled, here and again
 * in DisableSettingsButton.
 */
using System.Numerics;
using Brin.Platform.UI;

namespace Fennick.Views;

// A rounded strip across the top: the level chip on the left, the name in the middle and the
// gear on the right. It fades in and out with the main screens.
public partial class TopInfoBarView
{
    public const float BarHeight = 76f;
    private const float Margin = 10f;

    public ViewSwitcher TopBarVisibilitySwitcher { get; private set; } = null!;
    public LevelIndicatorView LevelIndicator { get; private set; } = null!;
    public Label CelebrityNameLabel { get; private set; } = null!;
    public GameButton SettingsButton { get; private set; } = null!;
    public BlockerRegion TopBlockerRegion { get; private set; } = null!;

    private void BuildLayout()
    {
        StretchTop(BarHeight, new UiInsets(Margin, Margin, Margin, 0f));

        TopBarVisibilitySwitcher = Add(new ViewSwitcher(nameof(TopBarVisibilitySwitcher))
        {
            Transition = SwitchTransition.CrossFade,
            TransitionDuration = 0.3,
        });
        TopBarVisibilitySwitcher.StretchToParent();
        // The order of adding gives the page numbers: this empty page is 0 and the bar is 1, as
        // ShowInfoBar expects, so swapping them would invert showing and hiding.
        TopBarVisibilitySwitcher.Add(new View("TopBarHidden")).StretchToParent();
        var bar = TopBarVisibilitySwitcher.Add(new View("TopBarShown")
        {
            Background = Theme.Surface.WithOpacity(0.92f),
            CornerRadius = BarHeight * 0.5f,
            BorderColor = Theme.Border,
            BorderWidth = Theme.BorderWidth,
            BlocksInput = true,
        });
        bar.StretchToParent();

        LevelIndicator = bar.Add(new LevelIndicatorView());
        LevelIndicator.Place(new Vector2(0f, 0.5f), new Vector2(118f, 60f), new Vector2(8f, 0f));

        CelebrityNameLabel = bar.Add(new Label("CelebrityNameText")
        {
            FontSize = Theme.Title - 2f,
            Bold = true,
            Color = Theme.Text,
            HAlign = TextHAlign.Center,
            VAlign = TextVAlign.Middle,
            Wrap = false,
        });
        // Clears both neighbours: the level chip ends at 8 + 118 = 126, and the button takes 60 +
        // 8 = 68 from the right.
        CelebrityNameLabel.StretchToParent(new UiInsets(136f, 0f, 80f, 0f));
        // The name is the player's own: never looked up, never stretched.
        CelebrityNameLabel.Translate = false;
        CelebrityNameLabel.BindText(CelebrityNameText);

        SettingsButton = bar.Add(new GameButton(nameof(SettingsButton))
        {
            Background = Theme.Primary,
            CornerRadius = 30f,
        });
        SettingsButton.Place(new Vector2(1f, 0.5f), new Vector2(60f, 60f), new Vector2(-8f, 0f));
        SettingsButton.Add(ThemedViews.Icon("SettingsIcon", Sprites.Gear, Theme.TextOnColor, 34f)).PlaceCenter(new Vector2(34f, 34f));
        SettingsButton.Clicked += OnClickSettingsButton;

        TopBlockerRegion = bar.Add(new BlockerRegion(nameof(TopBlockerRegion))
        {
            Background = Theme.Surface.WithOpacity(0.55f),
            CornerRadius = 30f,
        });
        // Same anchor, size and offset as the settings button, so the two must be moved together.
        TopBlockerRegion.Place(new Vector2(1f, 0.5f), new Vector2(60f, 60f), new Vector2(-8f, 0f));
        // Only the starting state; a later write to SettingsButtonDisabled alone does not reach
        // the blocker.
        TopBlockerRegion.Active = SettingsButtonDisabled.Value;
    }
}
