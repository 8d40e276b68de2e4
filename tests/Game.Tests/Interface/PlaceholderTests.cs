using Brin.Platform.UI;
using Fennick;

namespace Brin.Game.Tests.Interface;

[Collection("Engine")]
public class PlaceholderTests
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

    /// <summary>No screen that is still a stand-in is a dead end: Esc, pressed a few times, always reaches the main screen.</summary>
    [Fact]
    public void Escape_leads_from_every_stand_in_screen_back_to_the_main_screen()
    {
        using var game = InterfacePlay.AtMainScreen();
        foreach (var view in Enum.GetValues<Enums.ViewEnum>())
        {
            game.Root.SwitchView(view);
            game.AdvanceSeconds(0.5);
            if (game.Root.GetScreen(view) is not Fennick.Views.PlaceholderScreenView)
            {
                continue;
            }
            for (var i = 0; i < 3 && !game.Root.IsCurrentView(Enums.ViewEnum.MainGame); i++)
            {
                game.PressKey(UiKey.Escape);
                game.AdvanceSeconds(0.5);
            }
            Assert.True(game.Root.IsCurrentView(Enums.ViewEnum.MainGame), view + " is a dead end");
        }
    }
}
