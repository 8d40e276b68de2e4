using Brin.Platform.UI;
using Fennick.Appearance;
using Fennick.Store;

namespace Brin.Game.Tests.Interface;

public class ScreensTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_pill_opens_the_wardrobe_and_back_or_escape_returns_to_the_main_screen_with_the_bar(bool withEscape)
    {
        // The wardrobe is a real screen now: a player who has been through creation leaves it
        // through the Happiness button (its way back) or Esc.
        using var game = Brin.Game.Tests.Play.GameHarness.StartReturningPlayer(
            beforeBuild: g => g.Host.Context.Prefs.SetInt(CustomizeCelebrityAccessoriesView.SeenTutorialKey, 1));
        game.FinishLoading();
        game.AdvanceSeconds(1.2);
        Assert.True(game.Tap("LevelButton"));
        game.AdvanceSeconds(0.5);
        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.CustomizeCelebrityAccessories));
        Assert.True(game.Bars.ResourceBarVisible);

        if (withEscape)
        {
            game.PressKey(UiKey.Escape);
        }
        else
        {
            Assert.True(game.Tap("ResourceButton_Happiness"));
        }
        game.AdvanceSeconds(0.5);

        Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame));
        Assert.True(game.Bars.ResourceBarVisible);
    }

    /// <summary>Every view value has the screen of its own subsystem, in the order of the values: no stand-in is built.</summary>
    [Fact]
    public void Every_view_has_its_own_screen_in_the_order_of_the_views()
    {
        using var game = InterfacePlay.AtMainScreen();
        var views = Enum.GetValues<Enums.ViewEnum>();

        Assert.Equal(views.Select(v => v.ToString()), game.Root.MainViewSwitcher.Children.Select(p => p.Id));
        foreach (var view in views)
        {
            var screen = game.Root.GetScreen(view);
            Assert.NotEqual(typeof(View), screen.GetType());
            Assert.Contains(screen.GetType().Name.Replace("View", string.Empty, StringComparison.Ordinal), ScreenNames(view));
        }
    }

    // What the screen of a view value is called: its own name, or the name of the subsystem's screen.
    private static string[] ScreenNames(Enums.ViewEnum view) => view switch
    {
        Enums.ViewEnum.MainGame => ["MainGame"],
        Enums.ViewEnum.Resource_Happiness => ["HappinessResource"],
        Enums.ViewEnum.Resource_Money => ["MoneyResource"],
        Enums.ViewEnum.Resource_Security => ["SecurityResource"],
        Enums.ViewEnum.Resource_Popularity => ["PopularityResource"],
        Enums.ViewEnum.Minigame_Money => ["MoneyMinigame"],
        Enums.ViewEnum.Minigame_Security => ["SecurityMinigame"],
        Enums.ViewEnum.Minigame_Popularity => ["PopularityMinigame"],
        _ => [view.ToString()],
    };
}
